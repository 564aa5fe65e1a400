using System.Collections.Concurrent;
using System.Text;
using LaneNinja.Engine;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Platform;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Services;

/// <summary>
/// The more-apps page against a server and a cache that try to exhaust it: more games than it lists,
/// icons that are tiny files but huge images, a cache over its byte budget, names that would make it
/// ask the server for folders. Memory is sampled as live managed bytes each frame, and the frame loop's
/// share of the work as the icons it takes a frame; wall time is never measured here.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class MoreAppsBudgetTests : IDisposable
{
    private static readonly DateTime Today = new(2026, 4, 11, 10, 0, 0); // day 101
    private static readonly Lazy<byte[]> HugeIcon = new(() => TinyHugePng.Make(4096, 4096, white: true));

    private readonly TestFolder _data = new();
    private readonly LoopbackServer _server = new();
    private readonly LogCapture _log = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly Runtime _rt;

    public MoreAppsBudgetTests()
    {
        _rt = new Runtime(new RuntimeOptions { DataFolder = _data.Path, Platform = new HeadlessPlatform(1280, 720) });
        ServiceSettings.Current = new ServiceSettings { MoreAppsTimeoutSeconds = 10f, MoreAppsMaxIconBytes = 64 * 1024 };
        DeviceClock.Current = new FixedDay(Today);
        MoreAppsHandler._updatesChecked = false;
    }

    public void Dispose()
    {
        _rt.Dispose();
        _server.Dispose();
        _log.Dispose();
        _data.Dispose();
    }

    // ---- helpers ---------------------------------------------------------------------------

    private static string Games(int version, IEnumerable<string> icons) =>
        "{\"Version\":" + version + ",\"games\":[" +
        string.Join(",", icons.Select(i => "{\"name\":\"Game " + i + "\",\"icon\":\"" + i + "\",\"pkg\":\"com.studio.g" + i.Length + "\"}")) + "]}";

    private static string[] Names(int n) => Enumerable.Range(0, n).Select(i => "icon" + i).ToArray();

    private static byte[] SmallPng()
    {
        var t = new Texture("icon", 8, 8);
        for (var y = 0; y < 8; y++)
        for (var x = 0; x < 8; x++)
            t.SetPixel(x, y, Color.FromBytes((byte)(x * 30), (byte)(y * 30), 90, 255));
        return ImageCodec.EncodePng(t);
    }

    private void Serve(string path, byte[] body) =>
        _server.On(path, async ctx =>
        {
            _hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
            ctx.Response.StatusCode = 200;
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });

    private int IconHits => _hits.Where(h => h.Key.StartsWith("img/", StringComparison.Ordinal)).Sum(h => h.Value);

    private MoreAppsHandler Open()
    {
        if (MoreAppsHandler.Instance is { } old) SceneObject.DestroyImmediate(old.Owner);
        var page = MoreAppsPanel.Build(_rt.Spawn(new SceneObject("MoreAppButton")));
        page.configFileUrl = _server.Url("adsMore.json");
        page.imageBaseUrl = _server.Url("img/");
        _rt.Spawn(page.Owner);
        return page;
    }

    /// <summary>
    /// Ticks until the page is idle, waiting (never timing) on whatever it waits for, and calls
    /// <paramref name="eachFrame"/> after every tick.
    /// </summary>
    private void Settle(MoreAppsHandler page, Action? eachFrame = null)
    {
        var quiet = 0;
        for (var frame = 0; frame < 20_000; frame++)
        {
            if (page.CurrentRequest is { IsDone: false } r) Assert.True(r.Completion.Wait(TimeSpan.FromSeconds(60)), "a download never ended");
            if (page.CurrentIconJob is { IsDone: false } j) Assert.True(j.Completion.Wait(TimeSpan.FromSeconds(60)), "an icon never ended");
            _rt.Tick();
            eachFrame?.Invoke();
            quiet = page.CurrentRequest == null && page.CurrentIconJob == null ? quiet + 1 : 0;
            if (quiet >= 8) return;
        }
        Assert.Fail("the page never settled");
    }

    /// <summary>Per frame: the list grows by at most the per-frame count, and live managed memory stays under the bound.</summary>
    private sealed class FrameWatch(MoreAppsList list, long boundBytes)
    {
        private readonly long _start = GC.GetTotalMemory(forceFullCollection: true);
        private int _lastCount = list.Count;
        public long PeakAboveStart { get; private set; }
        public int MostAddedInAFrame { get; private set; }

        public void Sample()
        {
            MostAddedInAFrame = Math.Max(MostAddedInAFrame, list.Count - _lastCount);
            _lastCount = list.Count;
            // Live bytes, not garbage the collector has not come to yet; the icon worker's buffers count while it decodes.
            var above = GC.GetTotalMemory(forceFullCollection: true) - _start;
            PeakAboveStart = Math.Max(PeakAboveStart, above);
            Assert.True(above < boundBytes, $"live managed memory grew by {above / (1024 * 1024)} MB with {list.Count} icons listed");
        }
    }

    // One full-size 4096² decode (64 MB of RGBA and stb's working copy) is allowed at a time, plus the small icons.
    private const long MemoryBound = 200L * 1024 * 1024;

    private static void AssertSmallIcons(MoreAppsList list, int pixels)
    {
        foreach (var item in list.Items)
        {
            Assert.NotNull(item.sprite);
            Assert.True(item.sprite!.Width <= pixels && item.sprite.Height <= pixels, $"{item.appName}: {item.sprite.Width}x{item.sprite.Height}");
        }
    }

    // ---- a hostile server ------------------------------------------------------------------

    [Fact]
    public void A_hundred_games_with_huge_icons_give_at_most_the_entry_budget_of_small_icons_off_the_frame_thread()
    {
        var names = Names(100);
        Serve("adsMore.json", Encoding.UTF8.GetBytes(Games(1, names)));
        foreach (var n in names) Serve("img/" + n, HugeIcon.Value);

        var page = Open();
        var list = page.GetComponent<MoreAppsList>()!;
        var watch = new FrameWatch(list, MemoryBound);
        Settle(page, watch.Sample);

        Assert.Equal(names[..32].Select(n => "Game " + n), list.Items.Select(i => i.appName));
        Assert.Equal(32, IconHits);
        Assert.Contains("MoreAppsPage: Skipped the 68 entries past the first 32", _log.Lines);
        AssertSmallIcons(list, 256);
        Assert.All(list.Items, i => Assert.Equal((256, 256), (i.sprite!.Width, i.sprite.Height)));
        Assert.InRange(watch.MostAddedInAFrame, 1, MoreAppsHandler.IconsPerFrame);
        Assert.InRange(page.MostIconsTakenInAFrame, 1, MoreAppsHandler.IconsPerFrame);
        Assert.False(page.DecodedOnFrameThread);

        // The cache holds the small JPEGs, within its budget.
        long total = 0;
        foreach (var n in names[..32])
        {
            var bytes = File.ReadAllBytes(_data.File(n + ".png"));
            Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, bytes[..3]);
            Assert.True(ImageCodec.TryReadSize(bytes, out var w, out var h) && w == 256 && h == 256);
            total += bytes.Length;
        }
        Assert.True(total <= ServiceSettings.Current.MoreAppsMaxCacheBytes);
        Assert.False(File.Exists(_data.File(names[32] + ".png")));
    }

    [Fact]
    public void Icons_past_the_cache_budget_are_skipped_and_not_written()
    {
        var names = Names(6);
        Serve("adsMore.json", Encoding.UTF8.GetBytes(Games(1, names)));
        var png = SmallPng();
        foreach (var n in names) Serve("img/" + n, png);
        // What the cache keeps of this icon: decoded, already small, re-encoded as JPEG.
        Assert.True(ImageCodec.TryDecode(png, "x", out var decoded));
        var one = ImageCodec.EncodeJpeg(decoded!).Length;
        ServiceSettings.Current.MoreAppsMaxCacheBytes = 3 * one + one / 2;

        var page = Open();
        Settle(page);

        var list = page.GetComponent<MoreAppsList>()!;
        Assert.Equal(names[..3].Select(n => "Game " + n), list.Items.Select(i => i.appName));
        Assert.Equal(names[..3].Select(n => n + ".png"),
            Directory.GetFiles(_data.Path, "icon*.png").Select(Path.GetFileName).Order());
        Assert.Single(_log.Lines, l => l.StartsWith("MoreAppsPage: Skipped entry 3 and any later one that does not fit", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("a\u202Egpj")]  // would show as "ajpg.png" in a file list
    [InlineData("x\u2067y")]    // a right-to-left isolate
    [InlineData("trail.")]
    public void An_icon_name_that_is_not_a_plain_file_name_is_never_requested(string icon)
    {
        Serve("adsMore.json", Encoding.UTF8.GetBytes(Games(1, new[] { "good", icon })));
        Serve("img/good", SmallPng());
        // The folders a dot name would reach, counted in case one is asked for.
        foreach (var folder in new[] { "", "img", "img/", "img/." }) Serve(folder, Encoding.UTF8.GetBytes("<html>index</html>"));

        var page = Open();
        Settle(page);

        Assert.Equal(new[] { "Game good" }, page.GetComponent<MoreAppsList>()!.Items.Select(i => i.appName));
        Assert.Contains("MoreAppsPage: Skipped entry 1: its icon name is not a plain file name", _log.Lines);
        Assert.Equal(new[] { "adsMore.json", "img/good" }, _hits.Keys.Order());
        Assert.Equal(new[] { "adsMore.json", "good.png" },
            Directory.GetFiles(_data.Path).Select(Path.GetFileName).Where(n => !n!.StartsWith("prefs", StringComparison.Ordinal)).Order());
    }

    // ---- a cache from before icons were shrunk -------------------------------------------------

    private string[] CacheHugeIcons(int n)
    {
        var names = Names(n);
        File.WriteAllText(_data.File(MoreAppsHandler.DescriptorFileName), Games(1, names));
        foreach (var name in names) File.WriteAllBytes(_data.File(name + ".png"), HugeIcon.Value);
        // Checked today: no server is asked.
        _rt.PrefsStore.SetInt(PrefKeys.UpdateAdsMoreTime, 101);
        return names;
    }

    [Fact]
    public void A_cache_of_huge_icons_fills_the_list_a_few_a_frame_and_is_rewritten_small_for_the_next_load()
    {
        var names = CacheHugeIcons(32);

        var page = Open();
        var list = page.GetComponent<MoreAppsList>()!;
        _rt.Tick();
        // The frame that builds the page decodes nothing itself.
        Assert.InRange(list.Count, 0, MoreAppsHandler.IconsPerFrame);
        var watch = new FrameWatch(list, MemoryBound);
        Settle(page, watch.Sample);

        Assert.Equal(names.Select(n => "Game " + n), list.Items.Select(i => i.appName));
        AssertSmallIcons(list, 256);
        Assert.InRange(watch.MostAddedInAFrame, 1, MoreAppsHandler.IconsPerFrame);
        Assert.False(page.DecodedOnFrameThread);
        Assert.Empty(_hits);
        var rewritten = names.Select(n => File.ReadAllBytes(_data.File(n + ".png"))).ToArray();
        Assert.All(rewritten, b => Assert.True(ImageCodec.TryReadSize(b, out var w, out _) && w == 256));

        // The next load reads the small files as they are.
        page = Open();
        Settle(page);
        Assert.Equal(32, page.GetComponent<MoreAppsList>()!.Count);
        Assert.Equal(rewritten, names.Select(n => File.ReadAllBytes(_data.File(n + ".png"))));
    }

    [Fact]
    public void A_cached_icon_file_over_the_icon_byte_limit_is_not_read_but_downloaded_again()
    {
        var names = Names(2);
        File.WriteAllText(_data.File(MoreAppsHandler.DescriptorFileName), Games(1, names));
        File.WriteAllBytes(_data.File("icon0.png"), SmallPng());
        // A valid image padded past the limit: the size alone refuses it.
        File.WriteAllBytes(_data.File("icon1.png"), SmallPng().Concat(new byte[ServiceSettings.Current.MoreAppsMaxIconBytes]).ToArray());
        _rt.PrefsStore.SetInt(PrefKeys.UpdateAdsMoreTime, 101);
        Serve("img/icon1", SmallPng());

        var page = Open();
        Settle(page);

        Assert.Equal(2, page.GetComponent<MoreAppsList>()!.Count);
        Assert.Equal(new[] { "img/icon1" }, _hits.Keys);
        Assert.True(new FileInfo(_data.File("icon1.png")).Length < 4096);
    }

    [Fact]
    public void A_page_destroyed_while_icons_are_decoding_takes_no_late_icon()
    {
        var names = CacheHugeIcons(12);
        var page = Open();
        var list = page.GetComponent<MoreAppsList>()!;
        _rt.Tick();
        var taken = list.Count;
        SceneObject.DestroyImmediate(page.Owner);

        // Whatever the worker had begun ends; then the frames run on.
        WaitDrained(page);
        for (var i = 0; i < 10; i++) _rt.Tick();

        Assert.Equal(taken, list.Count);
        // Only icons the page took before it went were rewritten small.
        var small = names.Count(n => ImageCodec.TryReadSize(File.ReadAllBytes(_data.File(n + ".png")), out var w, out _) && w == 256);
        Assert.InRange(small, 0, taken);
        Assert.DoesNotContain(_log.Lines, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
    }

    private static void WaitDrained(MoreAppsHandler page) =>
        Assert.True(page.IconWorkDrained.Wait(TimeSpan.FromSeconds(120)), "the icon worker never drained");
}
