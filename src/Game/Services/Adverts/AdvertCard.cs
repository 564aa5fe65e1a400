using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Common;

namespace LaneNinja.Game.Services;

/// <summary>
/// A desktop advert on the whole window: a house advert with a close button. A timed card counts the
/// watch down; closing it before the end counts as skipped. Time is real time, so a paused or slowed
/// game does not stretch the advert.
/// </summary>
public sealed class AdvertCard : Behaviour
{
    public const string CloseButtonName = "AdClose";

    /// <summary>Seconds of watching a timed card asks for.</summary>
    public float watchSeconds = 5f;

    /// <summary>Counts down to the end of the watch; off for a plain interstitial.</summary>
    public bool timed;

    public UiLabel? countdown;

    /// <summary>Called once when the watch reaches its end.</summary>
    public Action? onWatched;

    /// <summary>Called once when the card closes, with whether the whole watch was seen.</summary>
    public Action<bool>? onClosed;

    private float _seen;
    private int _shownSecond = -1;
    private bool _watched, _closed;

    // Built once: the countdown changes its text once a second from these.
    private static readonly string[] Seconds = BuildSeconds(60);

    private OverlayHold? _hold;

    public float SecondsSeen => _seen;
    public bool Watched => _watched;

    protected override void OnFrame()
    {
        if (_closed) return;
        // Escape or Enter stand for the close button, so a keyboard alone gets past an advert.
        if (_hold is { IsTop: true } && (_hold.TakeEscape() || Input.GetKeyDown(Key.Return)))
        {
            Close();
            return;
        }
        _seen += Time.UnscaledDeltaTime;
        if (timed && !_watched && _seen >= watchSeconds)
        {
            _watched = true;
            onWatched?.Invoke();
        }
        if (!timed || countdown == null) return;
        var left = _watched ? 0 : Math.Clamp((int)MathF.Ceiling(watchSeconds - _seen), 1, Seconds.Length - 1);
        if (left == _shownSecond) return;
        _shownSecond = left;
        countdown.Text = Seconds[left];
    }

    /// <summary>The close button: ends the advert and takes the card away.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        var complete = timed ? _watched : true;
        SceneObject.Destroy(Owner.Placement.Root.Owner);
        onClosed?.Invoke(complete);
    }

    /// <summary>The card's object tree, unborn: a dim window, the advert, its caption and the close button.</summary>
    public static SceneObject Build(HouseAdvert advert, bool timed, string kind)
    {
        var root = UiKit.Overlay("AdvertScreen");
        // A house advert covers the whole window, the banner's strip too.
        root.GetComponent<UiRoot>()!.UsesWholeScreen = true;
        var dim = UiKit.Backdrop(root, "Dim", new Color(0.03f, 0.04f, 0.07f, 0.94f), 200);
        dim.BlocksPointer = true;
        var card = UiKit.Sprite(root, "Card", SpriteSheet.Card, 900, 600, Vector2.Zero, 201);
        card.Color = Palette.Paper;
        card.BlocksPointer = true;
        UiKit.Sprite(card.Owner, "Picture", AdSprites.Backdrop, 820, 300, new Vector2(0, 110), 202);
        UiKit.Sprite(card.Owner, "Icon", advert.Icon, 180, 180, new Vector2(0, 110), 203);
        UiKit.Label(card.Owner, "Kind", kind, 22, new Vector2(-320, -272), Palette.Steel, 204).Width = 220;
        UiKit.Label(card.Owner, "Title", advert.Title, 48, new Vector2(0, -90), Palette.Ink, 204);
        var line = UiKit.Label(card.Owner, "Line", advert.Line, 28, new Vector2(0, -150), Palette.Ink, 204);
        line.Width = 820;
        // The card holds the input while it is up: nothing under it sees its keys or presses.
        var hold = root.AddComponent<OverlayHold>();
        var component = root.AddComponent<AdvertCard>();
        component._hold = hold;
        component.timed = timed;
        if (timed)
            component.countdown = UiKit.Label(card.Owner, "Countdown", Seconds[5], 30, new Vector2(0, -230), Palette.Ember, 204);
        var close = UiKit.IconButton(card.Owner, CloseButtonName, MenuSprites.Close, 76, new Vector2(410, 260), _ => component.Close(), Palette.Gold, 230);
        UiKit.Tip(close, "Close", UiSide.Bottom);
        return root;
    }

    private static string[] BuildSeconds(int n)
    {
        var s = new string[n];
        s[0] = "Reward earned - close when you like";
        for (var i = 1; i < n; i++) s[i] = "Reward in " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        return s;
    }
}
