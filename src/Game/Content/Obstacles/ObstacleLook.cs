using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Obstacles;

/// <summary>
/// The colours of the things on the track in one world. The cue colours (yellow/black on what you jump,
/// red/white on what you roll under, green on springboards) are the same everywhere so a player learns
/// them once; the materials around them change with the world.
/// </summary>
internal sealed record ObstacleLook(
    Color Wood, Color WoodDark, Color Frame, Color Accent, Color Trim,
    Color Stone, Color StoneDark, Color Rope, Color Cloth, Color Load,
    Color Barrel, Color Hoop, Color Pot, Color PotBand, Color Rocket, Color RocketBand)
{
    public static readonly Color HazardYellow = Color.FromHex("#F4C20D");
    public static readonly Color HazardBlack = Color.FromHex("#1E1E1E");
    public static readonly Color RollRed = Color.FromHex("#E03A3A");
    public static readonly Color RollWhite = Color.FromHex("#F5F2EA");
    public static readonly Color PadGreen = Color.FromHex("#3DDC6A");
    public static readonly Color Flame = Color.FromHex("#FF9A2E");
    public static readonly Color FlameCore = Color.FromHex("#FFE36B");
    public static readonly Color Iron = Color.FromHex("#4A4C52");
    public static readonly Color Bark = Color.FromHex("#6E4A2C");
    public static readonly Color LogEnd = Color.FromHex("#D9B27C");

    /// <summary>Day bamboo village: bamboo, pale wood, hay.</summary>
    public static readonly ObstacleLook Village = new(
        Wood: Color.FromHex("#B98552"), WoodDark: Color.FromHex("#7A5233"), Frame: Color.FromHex("#7FB241"),
        Accent: Color.FromHex("#5C8F2E"), Trim: Color.FromHex("#E9D9A6"),
        Stone: Color.FromHex("#A9A39A"), StoneDark: Color.FromHex("#807A72"), Rope: Color.FromHex("#C9A86A"),
        Cloth: Color.FromHex("#D8402F"), Load: Color.FromHex("#E3C35A"),
        Barrel: Color.FromHex("#A8743F"), Hoop: Color.FromHex("#55575E"),
        Pot: Color.FromHex("#C46A3A"), PotBand: Color.FromHex("#F0DDB8"),
        Rocket: Color.FromHex("#D7322B"), RocketBand: Color.FromHex("#F5C542"));

    /// <summary>Lantern city at dusk: red lacquer, gold, paper lanterns.</summary>
    public static readonly ObstacleLook City = new(
        Wood: Color.FromHex("#8A4B33"), WoodDark: Color.FromHex("#4A2A1E"), Frame: Color.FromHex("#B8262B"),
        Accent: Color.FromHex("#E2B042"), Trim: Color.FromHex("#FFD98A"),
        Stone: Color.FromHex("#9A909A"), StoneDark: Color.FromHex("#6C6470"), Rope: Color.FromHex("#D4B070"),
        Cloth: Color.FromHex("#2E8C78"), Load: Color.FromHex("#F28A3C"),
        Barrel: Color.FromHex("#8C3A2A"), Hoop: Color.FromHex("#D6A640"),
        Pot: Color.FromHex("#EDEFF5"), PotBand: Color.FromHex("#2F5FB8"),
        Rocket: Color.FromHex("#E8B530"), RocketBand: Color.FromHex("#C0262C"));

    /// <summary>Night bridge over water: grey stone, rope, dark timber.</summary>
    public static readonly ObstacleLook Bridge = new(
        Wood: Color.FromHex("#7A5E45"), WoodDark: Color.FromHex("#4A3A2C"), Frame: Color.FromHex("#8D939C"),
        Accent: Color.FromHex("#C9A86A"), Trim: Color.FromHex("#BFC6D0"),
        Stone: Color.FromHex("#9AA1AB"), StoneDark: Color.FromHex("#666D78"), Rope: Color.FromHex("#D6B677"),
        Cloth: Color.FromHex("#3D5A8A"), Load: Color.FromHex("#8A6A4A"),
        Barrel: Color.FromHex("#7D5A3A"), Hoop: Color.FromHex("#3A3C42"),
        Pot: Color.FromHex("#5E8C7A"), PotBand: Color.FromHex("#D8E4DC"),
        Rocket: Color.FromHex("#3F7FD0"), RocketBand: Color.FromHex("#F2F2F2"));

    private static readonly ObstacleLook[] ByWorld = { Village, City, Bridge };

    /// <summary>The world the copies being built belong to (the chosen scene player, clamped to 0..2).</summary>
    public static int CurrentWorld => Math.Clamp(GameData.CurrentScenePlayer, 0, ByWorld.Length - 1);

    public static ObstacleLook Of(int world) => ByWorld[Math.Clamp(world, 0, ByWorld.Length - 1)];
}
