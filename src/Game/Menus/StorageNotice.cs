using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Art;

namespace LaneNinja.Game.Menus;

/// <summary>
/// A small line at the top of the window when the player's progress is not being saved: while the disk is
/// full (or writes fail) it stays up and the store is asked every few seconds of real time to write what it
/// kept, so changes made meanwhile land once there is room again, without another write; a store that can
/// only be read (a read-only file, another copy of the game) is said once, for a few seconds. One per
/// runtime, kept across scene loads; it reads the host's store, so the demo run's stand-in does not hide it.
/// </summary>
public sealed class StorageNotice : Behaviour
{
    public const string DiskFullText = "progress cannot be saved: the disk is full";
    public const string WriteFailingText = "progress cannot be saved right now: retrying";
    public const string ReadOnlyText = "progress is read-only: changes will not be kept";
    public const string InUseText = "the game is open twice: progress is read-only";
    public const string UnavailableText = "progress cannot be saved this time";

    /// <summary>Real seconds between two tries of a store whose writes fail.</summary>
    public const float RetrySeconds = 4f;

    /// <summary>Real seconds a state that does not change (read-only) is shown, once.</summary>
    public const float OnceSeconds = 10f;

    // A thin strip against the top edge: between the HUD's coin box and its distance on a wide window, and
    // above their numbers on a narrow one; clear of the runner and of the menu's title either way.
    private const float Width = 480f;
    private const float Height = 30f;
    private const float CentreBelowTop = 17f;

    private SceneObject? _pill;
    private UiLabel? _label;
    private float _retryClock;
    private PrefsStatus _saidOnce = PrefsStatus.Saved;
    private float _onceAge;

    /// <summary>The text on screen now, or null.</summary>
    public string? Shown => _pill is { ActiveSelf: true } ? _label?.Text : null;

    /// <summary>Adds the notice to a runtime; it builds its picture only when there is something to say.</summary>
    public static StorageNotice Install(Runtime runtime)
    {
        var o = UiKit.Overlay(nameof(StorageNotice));
        var notice = o.AddComponent<StorageNotice>();
        runtime.Spawn(o);
        SceneObject.KeepAcrossLoads(o);
        return notice;
    }

    /// <summary>The current runtime's notice, if the game was set up there.</summary>
    public static StorageNotice? Find() => SceneObject.Find(nameof(StorageNotice))?.GetComponent<StorageNotice>();

    protected override void OnFrame()
    {
        var store = Runtime.Current.HostPrefsStore;
        var status = store.Status;
        if (status is PrefsStatus.DiskFull or PrefsStatus.WriteFailing)
        {
            _retryClock += Time.UnscaledDeltaTime;
            if (_retryClock >= RetrySeconds)
            {
                _retryClock = 0f;
                store.RetryUnsaved();
                status = store.Status;
            }
        }
        else
        {
            _retryClock = 0f;
        }
        Say(TextFor(status));
    }

    private string? TextFor(PrefsStatus status)
    {
        switch (status)
        {
            case PrefsStatus.DiskFull: return DiskFullText;
            case PrefsStatus.WriteFailing: return WriteFailingText;
            case PrefsStatus.ReadOnly or PrefsStatus.InUse or PrefsStatus.Unavailable:
                if (_saidOnce != status) { _saidOnce = status; _onceAge = 0f; }
                _onceAge += Time.UnscaledDeltaTime;
                if (_onceAge > OnceSeconds) return null;
                return status switch
                {
                    PrefsStatus.ReadOnly => ReadOnlyText,
                    PrefsStatus.InUse => InUseText,
                    _ => UnavailableText,
                };
            default: return null;
        }
    }

    private void Say(string? text)
    {
        if (text == null)
        {
            if (_pill is { ActiveSelf: true }) _pill.SetActive(false);
            return;
        }
        if (_pill == null) Build();
        if (!ReferenceEquals(_label!.Text, text)) _label.Text = text;
        if (!_pill!.ActiveSelf) _pill.SetActive(true);
    }

    private void Build()
    {
        var top = Owner.AddChild("Top");
        top.AddComponent<UiAnchor>().Side = UiSide.Top;
        var pill = top.AddChild("Pill");
        pill.Placement.LocalPosition = new Vector3(0f, -CentreBelowTop, 0f);
        // Under the toasts (210 and up): a due reminder may cover it for a moment, never the other way.
        var card = UiKit.Sprite(pill, "Card", SpriteSheet.Card, Width, Height, Vector2.Zero, 205);
        card.Color = new Color(Palette.Ink.R, Palette.Ink.G, Palette.Ink.B, 0.88f);
        _label = UiKit.Label(pill, "Text", "", 20f, Vector2.Zero, Palette.Gold, 206);
        _label.Width = Width - 24f;
        _pill = pill;
    }
}
