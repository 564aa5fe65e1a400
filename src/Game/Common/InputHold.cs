using LaneNinja.Engine;

namespace LaneNinja.Game.Common;

/// <summary>
/// Who may read the keys and the pointer this tick. An overlay (the more-apps page, an advert card, the
/// leaderboard cards, the character screen and its pop-ups, the cross-promotion window, a no-coins card)
/// takes the hold while it is up; the last one taken is on top and is the only one that reads input.
/// The hub, the world selector, the runner's controls and the shortcuts read only while the hold is free,
/// and not in a tick in which an overlay opened or closed: a key that closed the top card must not also
/// act on what lies under it. Escape is answered once a tick, by whoever is on top.
/// </summary>
public sealed class InputHold
{
    private readonly List<object> _owners = new();

    /// <summary>The hold of the current runtime's session.</summary>
    public static InputHold Current => GameSession.Current.Hold;
    private int _changedFrame = -1;
    private int _escapeFrame = -1;

    /// <summary>Whether any overlay holds the input.</summary>
    public bool IsHeld => _owners.Count > 0;

    /// <summary>The overlay on top, or null.</summary>
    public object? Top => _owners.Count > 0 ? _owners[^1] : null;

    /// <summary>The hub, the selector and the run may read input: nothing holds it, and nothing let go of it this tick.</summary>
    public bool Free => _owners.Count == 0 && _changedFrame != Time.FrameCount;

    /// <summary>Puts <paramref name="owner"/> on top (again, if it already held).</summary>
    public void Take(object owner)
    {
        _owners.Remove(owner);
        _owners.Add(owner);
        _changedFrame = Time.FrameCount;
    }

    /// <summary>Lets go for <paramref name="owner"/>; nothing for one that does not hold.</summary>
    public void Release(object owner)
    {
        if (_owners.Remove(owner)) _changedFrame = Time.FrameCount;
    }

    public bool Holds(object owner) => _owners.Contains(owner);

    /// <summary>Whether <paramref name="owner"/> is the overlay on top: the one that reads input.</summary>
    public bool IsTop(object owner) => _owners.Count > 0 && ReferenceEquals(_owners[^1], owner);

    /// <summary>
    /// Escape went down this tick, <paramref name="owner"/> is on top (null: the hold is free) and no one has
    /// answered it yet; the caller answers it, so it closes only the topmost thing.
    /// </summary>
    public bool TakeEscape(object? owner)
    {
        if (!BackPressed || _escapeFrame == Time.FrameCount) return false;
        if (owner == null ? !Free : !IsTop(owner)) return false;
        _escapeFrame = Time.FrameCount;
        return true;
    }

    /// <summary>
    /// "Back" went down this tick: Escape, or the pad's B whenever the runner does not take it (for the
    /// runner it rolls).
    /// </summary>
    public static bool BackPressed =>
        Input.GetKeyDown(Key.Escape)
        || (Input.GetPadButtonDown(PadButton.B) && !Player.PlayGameManager.RunnerTakesInput(Player.PlayGameManager.Static?.playerScript));

    /// <summary>Whether this tick's Escape has been answered.</summary>
    public bool EscapeAnswered => _escapeFrame == Time.FrameCount;

    /// <summary>The name of the overlay on top, for the trace.</summary>
    public string? TopName => Top switch
    {
        null => null,
        Component c => c.Owner.Name,
        var o => o.ToString(),
    };
}
