using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Characters;

/// <summary>The colours of a ninja: the suit, its trim (belt, wraps, sheath), the headband and the skin.</summary>
public sealed record NinjaLook(string Name, Color Body, Color Trim, Color Headband, Color Skin)
{
    /// <summary>The free ninja of the selection screen's first slot, and the runner's look unless chosen otherwise.</summary>
    public static readonly NinjaLook Earth = new("Earth Ninja",
        Color.FromHex("#3B3F4C"), Color.FromHex("#8C6A43"), Color.FromHex("#D8402E"), Color.FromHex("#E9B98F"));

    public static readonly NinjaLook Sky = new("Sky Ninja",
        Color.FromHex("#EEF2F7"), Color.FromHex("#6E8FB8"), Color.FromHex("#3F8FE0"), Color.FromHex("#F1C9A5"));

    public static readonly NinjaLook Fire = new("Fire Ninja",
        Color.FromHex("#A8271F"), Color.FromHex("#2A1A17"), Color.FromHex("#F5B531"), Color.FromHex("#D9A07A"));

    public static readonly NinjaLook Water = new("Water Ninja",
        Color.FromHex("#1E5E7A"), Color.FromHex("#D9E4E8"), Color.FromHex("#37C2B0"), Color.FromHex("#C98E68"));

    public static NinjaLook Default => Earth;

    /// <summary>The looks of the selection screen's slots, in slot order.</summary>
    public static IReadOnlyList<NinjaLook> Presets { get; } = new[] { Earth, Sky, Fire, Water };
}
