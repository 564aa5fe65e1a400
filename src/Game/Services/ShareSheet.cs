using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>
/// The desktop's share sheet: there is no list of apps to share to, so the text goes to the clipboard
/// and a note tells the player to paste it wherever they like.
/// </summary>
public static class ShareSheet
{
    public const string CopiedNote = "Link copied — share it with your friends!";

    public static void Share(string subject, string body, string chooserTitle)
    {
        Clipboard.SetText(body);
        ServiceToast.Show(subject, CopiedNote);
    }
}
