/*
 * Tells box shapes from capsule ones; an unset value reads as Box.
 */
namespace LaneNinja.Engine;

internal enum ShapeKind
{
    Box = 0,
    Capsule = 1,
}
