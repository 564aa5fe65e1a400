using System.Text.Json;
using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game;

/// <summary>The run's fields of the frame trace: the game state, the runner, the HUD's readouts and the live track counts.</summary>
public sealed class RunTrace(Runtime runtime) : ITraceSource
{
    // Cached so a trace line does not build the name again each frame.
    private static readonly string[] ScreenNames = Enum.GetNames<MainMenuScreens.MenuScreens>();

    /// <summary>The name of the topmost panel: an overlay, the continue screen, the no-coins end or the run summary.</summary>
    public static string? Panel()
    {
        if (Common.InputHold.Current.TopName is { } overlay) return overlay;
        if (MainMenuScreens.main is not { IsDestroyed: false } hub) return null;
        if (hub.GameEndMenuParent is { ActiveInHierarchy: true }) return "RunSummary";
        if (hub.UnSufficentCoisGameOverParent is { ActiveInHierarchy: true }) return "NoCoinsGameOver";
        if (hub.ContinueScreeParent is { ActiveInHierarchy: true }) return "ContinueScreen";
        return null;
    }

    public void WriteFields(Utf8JsonWriter json)
    {
        if (runtime.Scenes.ActiveIndex != GameSetup.GameScene) return;
        if (GameController.Static is { IsDestroyed: false } game)
            json.WriteString("gameState", game.currentGameState.ToString());
        json.WriteString("screen", ScreenNames[(int)MainMenuScreens.currentScreen]);
        // What is on top: an overlay holding the input, else the end-of-run panel shown, else nothing.
        if (Panel() is { } panel) json.WriteString("panel", panel);
        else json.WriteNull("panel");

        if (MainMenuScreens.main?.PC is { IsDestroyed: false } pc)
        {
            var p = pc.Placement.Position;
            json.WriteStartObject("player");
            json.WriteString("state", pc.CurrentState.ToString());
            json.WriteNumber("lane", (int)pc.currentLane);
            json.WriteNumber("x", MathF.Round(p.X, 3));
            json.WriteNumber("y", MathF.Round(p.Y, 3));
            json.WriteNumber("z", MathF.Round(p.Z, 3));
            json.WriteNumber("speed", MathF.Round(pc.speed, 3));
            json.WriteNumber("coins", pc.Coin);
            json.WriteStartArray("powerUps");
            if (pc.isMagnetIndicator) json.WriteStringValue("magnet");
            if (pc.isMultiplierIndicator) json.WriteStringValue("multiplier");
            if (pc.isFlyModeIndicator) json.WriteStringValue("fly");
            if (pc.isJumpModeIndicator) json.WriteStringValue("jump");
            json.WriteEndArray();
            json.WriteEndObject();
        }

        if (Tov_IngameUiControl.Static is { IsDestroyed: false } hud)
        {
            json.WriteStartObject("hud");
            json.WriteNumber("coins", hud.inGameCoinCount);
            json.WriteNumber("distance", hud.ShownDistance);
            json.WriteNumber("multiplier", hud.multiplierValue);
            // Null until the panel has first shown the stock.
            if (hud.ShownProjectiles >= 0) json.WriteNumber("projectiles", hud.ShownProjectiles);
            else json.WriteNull("projectiles");
            json.WriteEndObject();
            if (hud.ClockFillBar is { } clock) json.WriteNumber("continueFill", MathF.Round(clock.FillAmount, 4));
            else json.WriteNull("continueFill");
        }
        else json.WriteNull("continueFill");

        json.WriteStartObject("world");
        json.WriteNumber("segments", LiveSegments(runtime));
        json.WriteNumber("groups", LiveGroups());
        json.WriteEndObject();
    }

    /// <summary>Track segments in the scene: objects carrying a segment clean-up component.</summary>
    public static int LiveSegments(Runtime runtime)
    {
        var n = 0;
        var objects = runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].IsLive && objects[i].GetComponent<groundDestroyer>() != null) n++;
        return n;
    }

    public static int LiveGroups()
    {
        if (ObstacleGenerator.Static is not { } gen) return 0;
        var n = 0;
        for (var i = 0; i < gen.AllObjects.Count; i++)
            if (gen.IsLive(i)) n++;
        return n;
    }
}
