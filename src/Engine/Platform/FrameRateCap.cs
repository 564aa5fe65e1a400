using System.Globalization;

namespace LaneNinja.Engine;

/// <summary>
/// How fast the window draws (<see cref="IPlatform.FrameRateCap"/>), a player's setting kept in the prefs
/// store under <see cref="PrefKey"/>: the display's rate (the default), 60, 120 or 144 frames a second, or
/// as fast as it can. Only the drawing follows it: the game runs 60 ticks a second of wall time whatever
/// it is.
/// </summary>
public static class FrameRateCap
{
    /// <summary>int: 0 the display's rate, -1 uncapped, else frames a second.</summary>
    public const string PrefKey = "FrameRateCap";

    public const int DisplayRate = 0;
    public const int Uncapped = -1;

    /// <summary>The choices a player is offered, in order.</summary>
    public static readonly int[] Choices = { DisplayRate, 60, 120, 144, Uncapped };

    /// <summary>A stored or given value that makes sense, else the display's rate.</summary>
    public static int Sanitize(int value) => value is DisplayRate or Uncapped or (>= 10 and <= 1000) ? value : DisplayRate;

    /// <summary>The cap kept in a prefs store, made sensible; the display's rate when none is kept.</summary>
    public static int Stored(IPrefsStore store) => Sanitize(store.TryGetInt(PrefKey, out var v) ? v : DisplayRate);

    /// <summary>"display", "uncapped" or a number of frames a second (10 to 1000).</summary>
    public static bool TryParse(string text, out int value)
    {
        value = DisplayRate;
        switch (text.ToLowerInvariant())
        {
            case "display": return true;
            case "uncapped":
            case "off":
                value = Uncapped;
                return true;
        }
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 10 and <= 1000)
        {
            value = n;
            return true;
        }
        return false;
    }

    /// <summary>The frames a second raylib should wait for: 0 waits for nothing (vsync may still pace it).</summary>
    public static int TargetFps(int cap, int displayRate) => cap switch
    {
        Uncapped => 0,
        DisplayRate => displayRate is >= 10 and <= 1000 ? displayRate : 60,
        _ => cap,
    };

    public static string Describe(int cap) => cap switch
    {
        Uncapped => "uncapped",
        DisplayRate => "display rate",
        _ => cap.ToString(CultureInfo.InvariantCulture) + " fps",
    };
}
