using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Progress;

/// <summary>
/// The power-up timer bars: each active power-up's bar drains with game time at a rate set by its
/// upgrade level, and switches the power-up off when it runs empty.
/// </summary>
public class ProgressBar : Behaviour
{
    public static ProgressBar? main { get => GameSession.Current.ProgressBar; set => GameSession.Current.ProgressBar = value; }

    public UiSprite? magnetProgressBar;
    public UiSprite? multiplierProgressBar;
    public UiSprite? flyModeProgressBar;
    public UiSprite? jumpModeProgressbar;
    public PlayerController? playerScript;
    public int MagnetValue, MultiplerValue, JetpackValue, DoubleJumpValue;

    /// <summary>Fill lost per game second at strength 0; a bar lasts 50 / (4 − strength) seconds.</summary>
    private const float DrainPerSecond = 0.02f;

    protected override void OnCreate() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    protected override void OnStart()
    {
        MagnetValue = Prefs.GetInt("MagnetCount_Ingame", 1);
        MultiplerValue = Prefs.GetInt("MultiplierCount_Ingame", 1);
        JetpackValue = Prefs.GetInt("FlyPower_Ingame", 1);
        DoubleJumpValue = Prefs.GetInt("JumpPower_Ingame", 1);
    }

    public void SetPlayerScript(PlayerController PC) => playerScript = PC;

    protected override void OnFrame()
    {
        if (Time.TimeScale == 0f || GameController.Static is not { currentGameState: GameState.Playing }) return;
        var pc = playerScript;
        if (pc == null || pc.IsDestroyed) return;
        var dt = Time.DeltaTime;
        if (pc.isMagnetIndicator && Drain(magnetProgressBar, MagnetValue, dt)) pc.switchOffMagnet();
        if (pc.isMultiplierIndicator && Drain(multiplierProgressBar, MultiplerValue, dt)) pc.switchOffMultiplier();
        if (pc.isFlyModeIndicator && Drain(flyModeProgressBar, JetpackValue, dt)) pc.JetPackPowerReset();
        if (pc.isJumpModeIndicator && Drain(jumpModeProgressbar, DoubleJumpValue, dt)) pc.PowerJumpReset();
    }

    /// <summary>Drains one bar; true when it is now empty.</summary>
    private static bool Drain(UiSprite? bar, int strength, float dt)
    {
        if (bar == null) return false;
        bar.FillAmount -= dt * (4 - strength) * DrainPerSecond;
        return bar.FillAmount == 0f;
    }
}
