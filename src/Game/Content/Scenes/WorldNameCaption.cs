using LaneNinja.Engine;
using LaneNinja.Game.Menus;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>Shows the name of the world the selector has in view; it changes as soon as a move begins.</summary>
public sealed class WorldNameCaption : Behaviour
{
    public SelectScene? selector;
    public UiLabel? label;
    public string[] names = Array.Empty<string>();

    protected override void OnFrame()
    {
        if (selector == null || label == null || names.Length == 0) return;
        var name = names[Math.Clamp(selector.currentChapter - 1, 0, names.Length - 1)];
        // The same string instance each time, so this only writes when the world changes.
        if (!ReferenceEquals(label.Text, name)) label.Text = name;
    }
}
