namespace LaneNinja.Engine;

/// <summary>
/// Copying text for the player to paste elsewhere. It goes to the host's clipboard; a host without one
/// keeps the text for this process only, so a copy never fails.
/// </summary>
public static class Clipboard
{
    private static string _fallback = "";

    public static string GetText() =>
        Runtime.TryCurrent?.Platform is IClipboard clipboard ? clipboard.GetClipboardText() : _fallback;

    public static void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Runtime.TryCurrent?.Platform is IClipboard clipboard) clipboard.SetClipboardText(text);
        else _fallback = text;
    }
}
