/*
 * Holds the shared colours the sprite classes paint with, parsed from hex when the type is
 * initialised; a change here reaches all the icons that use that colour.
 */
using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Art;

/// <summary>The house colours of the interface and the splash.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromHex("#1B1F2A");
    public static readonly Color Night = Color.FromHex("#11141C");
    public static readonly Color Paper = Color.FromHex("#F4EFE3");
    public static readonly Color Ember = Color.FromHex("#E8552B");
    public static readonly Color Gold = Color.FromHex("#F5C542");
    public static readonly Color Steel = Color.FromHex("#B8C4D6");
    public static readonly Color Jade = Color.FromHex("#3FAE7A");
}
