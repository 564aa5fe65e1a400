using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Art;

namespace LaneNinja.Game.Services;

/// <summary>
/// The desktop networks' presence in the game: it survives scene loads, runs their main-thread delays on
/// real time, puts advert cards up and shows the banner strip at the bottom of the window while the
/// current banner wants to be seen. While the strip shows, the interface keeps its height clear, so the
/// cards and panels lay out above it.
/// </summary>
public sealed class AdHost : Behaviour
{
    public const float BannerHeight = 90f;

    private struct Pending
    {
        public float Due;
        public Action Action;
    }

    private readonly List<Pending> _pending = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<(float Delay, Action Action)> _inbox = new();
    private readonly List<Action> _due = new();
    private Runtime? _runtime;
    private SceneObject? _strip;
    private DesktopBannerAd? _banner;
    private bool _stripShown;
    private int _adverts;

    /// <summary>The host of the current runtime, made on first use.</summary>
    public static AdHost Current
    {
        get
        {
            var rt = Runtime.Current;
            var session = GameSession.Current;
            if (session.AdHost is { } h && !h.IsDestroyed && h.Owner.IsLive) return h;
            var o = new SceneObject("AdHost");
            var host = o.AddComponent<AdHost>();
            host._runtime = rt;
            rt.Spawn(o);
            SceneObject.KeepAcrossLoads(o);
            session.AdHost = host;
            return host;
        }
    }

    /// <summary>The advert card on screen, if any, without making a host.</summary>
    public static AdvertCard? ShownCard => GameSession.Current.AdHost is { IsDestroyed: false } h ? h.Card : null;

    /// <summary>The card on screen, if any.</summary>
    public AdvertCard? Card { get; private set; }

    /// <summary>Whether the banner strip is on screen.</summary>
    public bool BannerShown => _stripShown;

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/> of real time.</summary>
    public void After(float seconds, Action action) =>
        _pending.Add(new Pending { Due = Time.RealTime + MathF.Max(0f, seconds), Action = action });

    /// <summary>As <see cref="After"/>, asked from any thread; the delay starts at the next frame tick.</summary>
    public void AfterFromAnyThread(float seconds, Action action) => _inbox.Enqueue((seconds, action));

    /// <summary>The banner whose wishes the strip follows; a destroyed one takes the strip away.</summary>
    public void SetBanner(DesktopBannerAd? banner) => _banner = banner;

    public void ForgetBanner(DesktopBannerAd banner)
    {
        if (_banner == banner) _banner = null;
    }

    /// <summary>Puts a house advert on the whole window; a card already up is closed first.</summary>
    public AdvertCard ShowCard(bool timed, string kind, Action? onWatched, Action<bool> onClosed)
    {
        Card?.Close();
        var root = AdvertCard.Build(HouseAdvert.Pick(_adverts++), timed, kind);
        var card = root.GetComponent<AdvertCard>()!;
        card.onWatched = onWatched;
        card.onClosed = complete =>
        {
            if (Card == card) Card = null;
            onClosed(complete);
        };
        Runtime.Current.Spawn(root);
        SceneObject.KeepAcrossLoads(root);
        Card = card;
        return card;
    }

    protected override void OnDestroy()
    {
        var session = GameSession.Current;
        if (session.AdHost == this) session.AdHost = null;
        if (_stripShown) KeepClear(false);
    }

    protected override void OnFrame()
    {
        while (_inbox.TryDequeue(out var asked)) After(asked.Delay, asked.Action);
        if (_pending.Count > 0) RunDue();
        var want = _banner is { Visible: true };
        if (want == _stripShown) return;
        _stripShown = want;
        if (want && _strip == null) _strip = BuildStrip();
        _strip?.SetActive(want);
        KeepClear(want);
    }

    private void KeepClear(bool strip)
    {
        var rt = _runtime ?? Runtime.Current;
        rt.Ui.BottomInset = strip ? BannerHeight : 0f;
    }

    private void RunDue()
    {
        var now = Time.RealTime;
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Due > now) continue;
            _due.Add(_pending[i].Action);
            _pending.RemoveAt(i);
        }
        // In the order they were asked for; a call may ask for more.
        for (var i = _due.Count - 1; i >= 0; i--) _due[i]();
        _due.Clear();
    }

    private static SceneObject BuildStrip()
    {
        var root = UiKit.Overlay("AdBanner");
        // The strip is what the others keep clear of: it sits on the screen's own bottom edge.
        root.GetComponent<UiRoot>()!.UsesWholeScreen = true;
        var o = root.AddChild("Strip");
        var back = o.AddComponent<UiRect>();
        back.Color = Palette.Ink;
        back.Height = BannerHeight;
        back.Depth = 200;
        var anchor = o.AddComponent<UiAnchor>();
        anchor.Side = UiSide.Bottom;
        anchor.StretchWidth = true;
        UiKit.Sprite(o, "Icon", MenuSprites.Store, 64, 64, new Vector2(-440, 0), 201);
        UiKit.Label(o, "Text", "New upgrades in the Lane Ninja store: run longer with a stronger magnet!", 26, new Vector2(40, 0), Palette.Gold, 202).Width = 880;
        Runtime.Current.Spawn(root);
        SceneObject.KeepAcrossLoads(root);
        return root;
    }
}
