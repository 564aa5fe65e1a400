namespace LaneNinja.Game.Progress;

/// <summary>Process-wide values that survive scene reloads and are never saved.</summary>
public static class GameData
{
    /// <summary>The height in pixels of the screen's safe area, stored by the menu hub when it is created.</summary>
    public static float SaveArea;
}
