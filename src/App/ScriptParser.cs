/*
 * Turns script text into a time-ordered list of actions, which ScriptInput plays by walking it
 * forward once. Each line loses its comment, is split at whitespace and is checked by the rules of
 * its verb; the first bad line throws, so a caller gets a whole list or none. ParseKey and
 * ParsePadButton look names up in the enums' name tables. ScriptInput calls them again on the
 * stored names, so parsing and playback must agree on what a name means.
 */
using System.Globalization;
using LaneNinja.Engine;

namespace LaneNinja.App;

/// <summary>
/// Reads an input script: one action a line, "TIME ACTION [ARGS]", TIME in real seconds from start,
/// '#' starts a comment. Errors name the file and the line.
/// </summary>
public static class ScriptParser
{
    public static List<ScriptAction> Parse(string text, string fileName)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            // The cut is at the first '#' anywhere, so "1.5 key A # jump" keeps its action, while
            // a recording's header lines become empty and are skipped below.
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits at any whitespace, so the '\r' left by a "\r\n" line ending
            // disappears too.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            var lineNo = n + 1;
            string Where() => $"{fileName}:{lineNo}";
            // Only digits and a decimal point are allowed in the number: "1.5" and ".5" parse,
            // "-1" and "1e3" do not.
            if (!double.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var t) || t < 0 || t > 1e7)
                throw new FormatException($"{Where()}: '{parts[0]}' is not a time in seconds");
            if (parts.Length < 2) throw new FormatException($"{Where()}: an action is missing after the time");
            var verb = parts[1].ToLowerInvariant();
            // The count includes the time and the verb, so Need(3) asks for exactly one argument.
            // Extra words fail as well as missing ones.
            void Need(int count)
            {
                if (parts.Length != count) throw new FormatException($"{Where()}: '{verb}' takes {count - 2} argument(s)");
            }
            switch (verb)
            {
                case "press":
                    Need(3);
                    // The button name is not checked here, as it is looked up among the shown
                    // buttons at playback, where a miss only logs a warning. It must be a single
                    // word: "press Play Again" has four parts and fails.
                    actions.Add(new ScriptAction(t, ScriptVerb.Press, parts[2], 0, 0, lineNo));
                    break;
                case "swipe":
                    Need(3);
                    var dir = parts[2].ToLowerInvariant();
                    if (dir is not ("left" or "right" or "up" or "down"))
                        throw new FormatException($"{Where()}: swipe goes left, right, up or down, not '{parts[2]}'");
                    // Stored in lower case because ScriptInput compares it exactly and takes any
                    // other text as down.
                    actions.Add(new ScriptAction(t, ScriptVerb.Swipe, dir, 0, 0, lineNo));
                    break;
                case "key":
                case "keydown":
                case "keyup":
                    Need(3);
                    // ScriptInput uses the parsed key as an index without checking it again, so an
                    // unknown name has to stop here.
                    if (ParseKey(parts[2]) == Key.None) throw new FormatException($"{Where()}: unknown key '{parts[2]}'");
                    actions.Add(new ScriptAction(t, verb switch
                    {
                        "key" => ScriptVerb.Key,
                        "keydown" => ScriptVerb.KeyDown,
                        _ => ScriptVerb.KeyUp,
                    }, parts[2], 0, 0, lineNo));
                    break;
                case "pointer":
                    Need(5);
                    var phase = parts[2].ToLowerInvariant();
                    if (phase is not ("down" or "move" or "up"))
                        throw new FormatException($"{Where()}: pointer takes down, move or up, not '{parts[2]}'");
                    // The finite test is needed besides the parse, which accepts "NaN" and turns
                    // too large a number into infinity. Negative and off-screen positions pass.
                    if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                        || !float.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                        || !float.IsFinite(x) || !float.IsFinite(y))
                        throw new FormatException($"{Where()}: pointer needs X and Y in pixels");
                    actions.Add(new ScriptAction(t, phase switch
                    {
                        "down" => ScriptVerb.PointerDown,
                        "move" => ScriptVerb.PointerMove,
                        _ => ScriptVerb.PointerUp,
                    }, "", x, y, lineNo));
                    break;
                case "wheel":
                    Need(3);
                    if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) || !float.IsFinite(amount))
                        throw new FormatException($"{Where()}: wheel needs an amount, not '{parts[2]}'");
                    actions.Add(new ScriptAction(t, ScriptVerb.Wheel, "", amount, 0, lineNo));
                    break;
                case "char":
                    Need(3);
                    // A code rather than the character itself: a typed '#' or space would not survive the line.
                    if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var code)
                        || code is < 1 or > char.MaxValue || char.IsControl((char)code))
                        throw new FormatException($"{Where()}: char needs the decimal code of a typed character, not '{parts[2]}'");
                    // Code 65 is stored as "A"; 10 is refused as a control character and 70000 as
                    // more than one UTF-16 unit. Playback reads only the first character of the
                    // argument.
                    actions.Add(new ScriptAction(t, ScriptVerb.Char, ((char)code).ToString(), 0, 0, lineNo));
                    break;
                case "pad":
                case "paddown":
                case "padup":
                    Need(3);
                    if (ParsePadButton(parts[2]) is not { } button) throw new FormatException($"{Where()}: unknown pad button '{parts[2]}'");
                    // The enum's own name is stored, so "pad left" is kept as "DPadLeft".
                    actions.Add(new ScriptAction(t, verb switch
                    {
                        "pad" => ScriptVerb.Pad,
                        "paddown" => ScriptVerb.PadDown,
                        _ => ScriptVerb.PadUp,
                    }, button.ToString(), 0, 0, lineNo));
                    break;
                case "stick":
                    Need(4);
                    // Written as "not at most 1" because every comparison with NaN is false: a
                    // plain "greater than 1" would let NaN through.
                    if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var sx)
                        || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var sy)
                        || !(MathF.Abs(sx) <= 1f) || !(MathF.Abs(sy) <= 1f))
                        throw new FormatException($"{Where()}: stick needs X and Y, each from -1 to 1");
                    actions.Add(new ScriptAction(t, ScriptVerb.Stick, "", sx, sy, lineNo));
                    break;
                case "padconnect":
                case "paddisconnect":
                    Need(2);
                    actions.Add(new ScriptAction(t, verb == "padconnect" ? ScriptVerb.PadConnect : ScriptVerb.PadDisconnect, "", 0, 0, lineNo));
                    break;
                case "quit":
                    Need(2);
                    actions.Add(new ScriptAction(t, ScriptVerb.Quit, "", 0, 0, lineNo));
                    break;
                default:
                    throw new FormatException($"{Where()}: unknown action '{parts[1]}'");
            }
        }
        // List.Sort is not stable, so the line number decides between equal times and keeps a
        // keydown ahead of the keyup written below it. ScriptInput stops at the first action not
        // yet due, so an unsorted list would hold back earlier ones.
        actions.Sort((a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Line.CompareTo(b.Line));
        return actions;
    }

    /// <summary>
    /// GetNames orders by value, and the slice drops Count and what follows it. The index serves as
    /// the enum value, so members must run from 0 without gaps or duplicates.
    /// </summary>
    private static readonly string[] PadNames = Enum.GetNames<PadButton>()[..(int)PadButton.Count];
    private static readonly string[] KeyNames = Enum.GetNames<Key>()[..(int)Key.Count];

    /// <summary>A pad button by its name ("A", "Start", "DPadLeft"), or null; the d-pad also as "left", "right", "up", "down".</summary>
    public static PadButton? ParsePadButton(string name)
    {
        var alias = name.ToLowerInvariant() switch
        {
            "left" => "DPadLeft",
            "right" => "DPadRight",
            "up" => "DPadUp",
            "down" => "DPadDown",
            _ => name,
        };
        // By name only: Enum.TryParse would take "3" for a button too.
        for (var i = 0; i < PadNames.Length; i++)
            if (string.Equals(PadNames[i], alias, StringComparison.OrdinalIgnoreCase)) return (PadButton)i;
        return null;
    }

    /// <summary>A key by its name ("A", "Space", "LeftArrow") or a short alias ("left", "esc", "enter").</summary>
    public static Key ParseKey(string name)
    {
        // A single digit gets the prefix its key name needs, so "7" looks for "Alpha7"; names
        // without an alias go through unchanged.
        var alias = name.ToLowerInvariant() switch
        {
            "left" => "LeftArrow",
            "right" => "RightArrow",
            "up" => "UpArrow",
            "down" => "DownArrow",
            "esc" => "Escape",
            "enter" => "Return",
            "shift" => "LeftShift",
            "ctrl" => "LeftControl",
            var s when s.Length == 1 && char.IsDigit(s[0]) => "Alpha" + s,
            _ => name,
        };
        // By name only: Enum.TryParse would also take a number ("1234", "-7") or a list ("A,B") and give a
        // value past the last key, which the script's key table cannot hold.
        for (var i = 1; i < KeyNames.Length; i++)
            if (string.Equals(KeyNames[i], alias, StringComparison.OrdinalIgnoreCase)) return (Key)i;
        // None doubles as the answer for an unknown name; the loop starts at 1, past the first
        // entry.
        return Key.None;
    }
}
