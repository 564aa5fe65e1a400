using LaneNinja.Engine;

namespace LaneNinja.Game.Common;

/// <summary>
/// Holds the input for the overlay it sits on for as long as that overlay is up (active): what is under it
/// neither sees its keys nor its presses, and the overlay reads them only while it is on top.
/// </summary>
public sealed class OverlayHold : Behaviour
{
    /// <summary>The hold of <paramref name="overlay"/>'s root, added when it has none.</summary>
    public static OverlayHold On(SceneObject overlay) => overlay.GetComponent<OverlayHold>() ?? overlay.AddComponent<OverlayHold>();

    public bool IsTop => InputHold.Current.IsTop(this);

    /// <summary>This tick's Escape, when this overlay is on top and no one answered it yet.</summary>
    public bool TakeEscape() => InputHold.Current.TakeEscape(this);

    protected override void OnEnable() => InputHold.Current.Take(this);

    protected override void OnDisable() => InputHold.Current.Release(this);
}
