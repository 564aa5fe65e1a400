namespace LaneNinja.Engine;

/// <summary>The desktop's text clipboard, as far as a host offers one.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or "" when there is none.</summary>
    string GetClipboardText();

    void SetClipboardText(string text);
}
