/*
 * Tags a contact pair or event as trigger or collision.
 */
namespace LaneNinja.Engine;

internal enum ContactKind
{
    None = 0,
    Trigger = 1,
    Collision = 2,
}
