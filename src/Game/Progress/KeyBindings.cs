using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>
/// Which key does each of the run's actions, kept per action in the prefs as the key's name. The arrows,
/// Escape, Enter, Tab, F11 and Alt are not on offer: they keep their fixed jobs (the arrows steer too,
/// Escape backs out and pauses, Enter throws and presses, Tab moves the menus' focus, F11 and Alt+Enter
/// switch fullscreen). One key does one action, so binding a key another action has is refused.
/// </summary>
public static class KeyBindings
{
    /// <summary>Every action, in the order the settings list them.</summary>
    public static readonly BindAction[] Actions =
        { BindAction.Left, BindAction.Right, BindAction.Jump, BindAction.Roll, BindAction.Throw, BindAction.Pause };

    /// <summary>What a bind attempt came to.</summary>
    public enum Outcome
    {
        Bound,
        Fixed,
        Taken,
    }

    public static Key Default(BindAction action) => action switch
    {
        BindAction.Left => Key.A,
        BindAction.Right => Key.D,
        BindAction.Jump => Key.W,
        BindAction.Roll => Key.S,
        BindAction.Throw => Key.Space,
        _ => Key.P,
    };

    public static string PrefKey(BindAction action) => action switch
    {
        BindAction.Left => PrefKeys.BindLeft,
        BindAction.Right => PrefKeys.BindRight,
        BindAction.Jump => PrefKeys.BindJump,
        BindAction.Roll => PrefKeys.BindRoll,
        BindAction.Throw => PrefKeys.BindThrow,
        _ => PrefKeys.BindPause,
    };

    /// <summary>The action's caption in the settings and their messages.</summary>
    public static string Caption(BindAction action) => action switch
    {
        BindAction.Left => "Left",
        BindAction.Right => "Right",
        BindAction.Jump => "Jump",
        BindAction.Roll => "Roll",
        BindAction.Throw => "Throw",
        _ => "Pause",
    };

    /// <summary>Keys that keep their own job and are never bound.</summary>
    public static bool IsFixed(Key key) => key is Key.None or >= Key.Count
        or Key.LeftArrow or Key.RightArrow or Key.UpArrow or Key.DownArrow
        or Key.Escape or Key.Return or Key.Tab or Key.F11 or Key.LeftAlt or Key.RightAlt;

    /// <summary>The action's key: the stored one, or the default when none is stored or it cannot be bound.</summary>
    public static Key Get(BindAction action)
    {
        var stored = Prefs.GetString(PrefKey(action), "");
        // The name only: a number would parse as whichever key has that value.
        return stored.Length > 0 && char.IsLetter(stored[0]) && Enum.TryParse<Key>(stored, out var key) && !IsFixed(key) && Enum.IsDefined(key)
            ? key
            : Default(action);
    }

    /// <summary>The action's key went down this tick.</summary>
    public static bool Down(BindAction action) => Input.GetKeyDown(Get(action));

    /// <summary>The action <paramref name="key"/> is bound to, if any.</summary>
    public static BindAction? ActionOf(Key key)
    {
        foreach (var a in Actions)
            if (Get(a) == key) return a;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> and keeps it, unless the key is fixed or
    /// another action has it; <paramref name="message"/> says why not (empty when bound).
    /// </summary>
    public static Outcome TryBind(BindAction action, Key key, out string message)
    {
        if (IsFixed(key))
        {
            message = Name(key) + " cannot be bound";
            return Outcome.Fixed;
        }
        if (ActionOf(key) is { } other && other != action)
        {
            message = Name(key) + " is already bound to " + Caption(other);
            return Outcome.Taken;
        }
        Prefs.SetString(PrefKey(action), key.ToString());
        message = "";
        return Outcome.Bound;
    }

    /// <summary>A key's short name for a caption: "W", "Space", "1", "LShift".</summary>
    public static string Name(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Return => "Enter",
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        Key.LeftArrow => "←",
        Key.RightArrow => "→",
        Key.UpArrow => "↑",
        Key.DownArrow => "↓",
        Key.LeftShift => "LShift",
        Key.RightShift => "RShift",
        Key.LeftControl => "LCtrl",
        Key.RightControl => "RCtrl",
        Key.LeftAlt => "LAlt",
        Key.RightAlt => "RAlt",
        _ => key.ToString(),
    };
}
