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

    /// <summary>Slot 4: a bamboo-green suit with straw trim and a white band.</summary>
    public static readonly NinjaLook Forest = new("Forest Ninja",
        Color.FromHex("#3F7A36"), Color.FromHex("#D6BE7A"), Color.FromHex("#F4F1E8"), Color.FromHex("#E3B48A"));

    /// <summary>Slot 5: a violet suit with gold trim and a pink band, the dearest of the six.</summary>
    public static readonly NinjaLook Storm = new("Storm Ninja",
        Color.FromHex("#4A2C6E"), Color.FromHex("#E2C04B"), Color.FromHex("#F0509C"), Color.FromHex("#D79B74"));

    public static NinjaLook Default => Earth;

    /// <summary>The looks of the selection screen's slots, in slot order.</summary>
    public static IReadOnlyList<NinjaLook> Presets { get; } = new[] { Earth, Sky, Fire, Water, Forest, Storm };

    /// <summary>The look of a character slot; a slot without one wears the default.</summary>
    public static NinjaLook ForSlot(int slot) => (uint)slot < (uint)Presets.Count ? Presets[slot] : Default;
}
