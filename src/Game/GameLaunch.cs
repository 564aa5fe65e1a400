namespace LaneNinja.Game;

/// <summary>How the app started the game.</summary>
public sealed class GameLaunch
{
    /// <summary>Developer build: adds the screenshot and frame-rate tools to scenes.</summary>
    public bool Dev { get; init; }

    /// <summary>Start a run in this world (0..2) as soon as the game scene runs, skipping splash and loading.</summary>
    public int? PlayWorld { get; init; }

    /// <summary>Start in borderless fullscreen for this session (the stored window mode is left as it is).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Vsync off for this session whatever the settings say (--no-vsync, the timedemo).</summary>
    public bool NoVsync { get; init; }

    /// <summary>The built-in bot plays the run instead of the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// The idle menu never plays its demo run: a session whose input is being recorded or replayed must
    /// play out the same again, and a demo would stand between the input and what it did.
    /// </summary>
    public bool NoAttract { get; init; }
}
