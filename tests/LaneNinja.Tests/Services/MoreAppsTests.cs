/*
 * Drives the more-apps page frame by frame against a local HTTP server and checks the resulting
 * list, cached files, stored day and log lines. The constructor swaps process-wide state (link
 * opener, service settings, device clock) and starts a headless runtime over a scratch folder. A
 * test registers the server's answers and, where it needs one, a cached state, and only then calls
 * Open, because the page starts its requests from there. Open builds the page, points it at the
 * server and hands it to Settle, which ticks until nothing is in flight. Hit counts kept by the
 * server handlers tell a download from a read of the cache.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using LaneNinja.Engine;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Platform;
using LaneNinja.Tests.Player;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Services;

/// <summary>
/// The more-apps page against a real HTTP server on loopback: the descriptor and icon downloads, the
/// cache in a scratch data folder, the daily rule, hostile server answers, and the page itself.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class MoreAppsTests : IDisposable
{
    // 2026-04-11 is day 101 of its year.
    private static readonly DateTime Today = new(2026, 4, 11, 10, 0, 0);

    // The data folder sits in a folder of the test's own, so what lands beside it is the test's to count.
    private readonly TestFolder _root = new();
    private readonly TestFolder _data;
    private readonly LoopbackServer _server = new();
    private readonly TestInput _in = new();
    private readonly LogCapture _log = new();
    private readonly RecordingLauncher _launcher = new("xdg-open");
    /// <summary>
    /// Read by the field initializer, so it holds the opener from before the constructor body
    /// replaces it; Dispose puts it back.
    /// </summary>
    private readonly UriOpener _savedOpener = Application.Opener;
    /// <summary>
    /// Counts requests by server path. The server's handlers write it while the test thread reads
    /// it, hence the concurrent dictionary.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly Runtime _rt;
    /// <summary>
    /// Null until the first Open, then reused by later ones, so a test that reopens the page keeps
    /// watching the same button.
    /// </summary>
    private SceneObject? _button;

    public MoreAppsTests()
    {
        _data = _root.Inside("data");
        Application.Opener = new UriOpener(_launcher, RuntimePlatform.LinuxPlayer);
        _rt = new Runtime(new RuntimeOptions { Input = _in, DataFolder = _data.Path, Platform = new HeadlessPlatform(1280, 720) });
        // Limits small enough for a test to exceed quickly: half a second for an answer, 65536
        // bytes for an icon, 16384 for a descriptor. The expected error lines in the theories
        // below quote these byte counts, so change them together.
        ServiceSettings.Current = new ServiceSettings { MoreAppsTimeoutSeconds = 0.5f, MoreAppsMaxIconBytes = 64 * 1024, MoreAppsMaxDescriptorBytes = 16 * 1024 };
        // Pins the day to number 101, which the tests compare with the stored day. A test that
        // needs another date replaces this clock before it calls Open.
        DeviceClock.Current = new FixedDay(Today);
    }

    public void Dispose()
    {
        // The runtime works on the data folder, so it ends first and the folder tree is removed
        // last.
        _rt.Dispose();
        _server.Dispose();
        _log.Dispose();
        Application.Opener = _savedOpener;
        _root.Dispose();
    }

    // ---- helpers ---------------------------------------------------------------------------

    private static string Game(string name, string icon, string pkg) =>
        "{\"name\":\"" + name + "\",\"icon\":\"" + icon + "\",\"pkg\":\"" + pkg + "\"}";

    /// <summary>
    /// The helpers paste text into the JSON without escaping it, so a caller must pass text that is
    /// already valid inside a JSON string. A backslash in a name has to arrive here as two.
    /// </summary>
    private static string Descriptor(int version, params string[] games) =>
        "{\"Version\":" + version + ",\"games\":[" + string.Join(",", games) + "]}";

    /// <summary>
    /// Derives name and package from the icon name: "a" gives the title "Game a" and the package
    /// com.studio.a, which is what the title assertions expect.
    /// </summary>
    private static string Games(int version, params string[] icons) =>
        Descriptor(version, icons.Select(i => Game("Game " + i, i, "com.studio." + i)).ToArray());

    /// <summary>
    /// Makes an 8 by 8 opaque grey image. Of its 256 bytes, those at index 3, 7, 11 and so on are
    /// alpha and stay 255; the others take the shade.
    /// </summary>
    private static byte[] Png(byte shade)
    {
        var pixels = new byte[8 * 8 * 4];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (i % 4) == 3 ? (byte)255 : shade;
        return ImageCodec.EncodePng(new Texture("icon", 8, 8, pixels));
    }

    /// <summary>
    /// Registering a path again replaces its answer but keeps its hit count. A path that was never
    /// registered gets a 404 and is not counted.
    /// </summary>
    private void Serve(string path, byte[] body, int status = 200) =>
        _server.On(path, async ctx =>
        {
            // Counted before the body is sent, so a download the client gives up on halfway still
            // counts.
            _hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });

    private void ServeDescriptor(string json) => Serve("adsMore.json", Encoding.UTF8.GetBytes(json));

    private void ServeIcons(params string[] icons)
    {
        // Shades run 40, 70, 100 and so on; the byte cast wraps from the ninth icon on.
        for (var i = 0; i < icons.Length; i++) Serve("img/" + icons[i], Png((byte)(40 + i * 30)));
    }

    private int Hits(string path) => _hits.GetValueOrDefault(path);

    /// <summary>
    /// Lays down what an earlier run would have left: descriptor, icons and the day of the last
    /// check. The icons are PNG data, while the page stores its downloads as JPEG, so the first
    /// bytes of a file show whether it was downloaded again.
    /// </summary>
    private void Cache(string json, int storedDay, params string[] icons)
    {
        File.WriteAllText(_data.File(MoreAppsHandler.DescriptorFileName), json);
        foreach (var icon in icons) File.WriteAllBytes(_data.File(icon + ".png"), Png(200));
        _rt.PrefsStore.SetInt(PrefKeys.UpdateAdsMoreTime, storedDay);
    }

    /// <summary>A fresh page in the scene (the previous one removed), started and run until it is idle.</summary>
    private MoreAppsHandler Open(IReadOnlyList<MoreAppEntry>? builtIn = null, bool settle = true)
    {
        // Two pages must not live side by side, so the one from an earlier Open goes first. The
        // static flag for the daily check is left alone, which makes a second Open act as a
        // reopening within the same process.
        if (MoreAppsHandler.Instance is { } old) SceneObject.DestroyImmediate(old.Owner);
        _button ??= _rt.Spawn(new SceneObject("MoreAppButton"));
        var page = MoreAppsPanel.Build(_button, builtIn);
        // The addresses are set between Build and Spawn, so they are in place before the page runs
        // its first frame and sends a request.
        page.configFileUrl = _server.Url("adsMore.json");
        page.imageBaseUrl = _server.Url("img/");
        page.logOn = true;
        _rt.Spawn(page.Owner);
        _rt.Tick();
        // With settle false the caller gets the page after a single frame, while the download may
        // still be out, and has to call Settle itself.
        if (settle) Settle(page);
        return page;
    }

    /// <summary>Ticks until no download or icon has been in flight for a few frames, waiting on each one's completion.</summary>
    private void Settle(MoreAppsHandler page)
    {
        // Frames in a row with nothing in flight. One idle frame proves little, since the page may
        // be between two icons, so eight are required and any new work sets the count back to
        // zero.
        var quiet = 0;
        for (var frame = 0; frame < 5000; frame++)
        {
            // Blocks on the real completion instead of spinning. Ticks cost almost no time, so the
            // 5000 frames could run out before a slow answer or the half-second timeout arrives.
            if (page.CurrentRequest is { IsDone: false } r) Assert.True(r.Completion.Wait(TimeSpan.FromSeconds(30)), "a download never ended");
            if (page.CurrentIconJob is { IsDone: false } j) Assert.True(j.Completion.Wait(TimeSpan.FromSeconds(30)), "an icon never ended");
            _rt.Tick();
            quiet = page.CurrentRequest == null && page.CurrentIconJob == null ? quiet + 1 : 0;
            if (quiet >= 8) return;
        }
        // Reached when the page keeps starting new work for 5000 frames, for example by retrying a
        // failed download without end.
        Assert.Fail("the page never settled");
    }

    private static MoreAppsList List(MoreAppsHandler page) => page.GetComponent<MoreAppsList>()!;

    private static string[] Titles(MoreAppsHandler page) => List(page).Items.Select(i => i.appName).ToArray();

    private string CachedText => File.ReadAllText(_data.File(MoreAppsHandler.DescriptorFileName));

    private bool Logged(string line) => _log.Lines.Contains(line);

    private bool LoggedStart(string start) => _log.Lines.Any(l => l.StartsWith(start, StringComparison.Ordinal));

    // ---- first load and the built-in list ----------------------------------------------------

    [Fact]
    public void First_load_writes_the_cache_and_the_icons_and_replaces_the_built_in_list()
    {
        var json = Games(3, "ninja_run", "sky_jump");
        ServeDescriptor(json);
        ServeIcons("ninja_run", "sky_jump");
        var shipped = new MoreAppEntry { icon = new Texture("shipped", 4, 4), name = "Shipped", storeId = "com.studio.shipped" };

        // Stops after one frame to see the built-in entry on screen before the downloaded list
        // takes its place.
        var page = Open(new[] { shipped }, settle: false);
        Assert.Equal(new[] { "Shipped" }, Titles(page));
        Assert.True(_button!.ActiveSelf);
        Settle(page);

        Assert.Equal(json, CachedText);
        foreach (var icon in new[] { "ninja_run", "sky_jump" })
        {
            // Stored as JPEG whatever the name says, and readable again.
            var bytes = File.ReadAllBytes(_data.File(icon + ".png"));
            Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, bytes[..3]);
            Assert.True(ImageCodec.TryDecode(bytes, icon, out var t) && t!.Width == 8);
        }
        Assert.Equal(new[] { "Game ninja_run", "Game sky_jump" }, Titles(page));
        Assert.All(List(page).Items, i => Assert.NotNull(i.sprite));
        Assert.Null(page.GetComponent<BuiltInMoreApps>());
        // The fallback of -1 makes a missing key fail the comparison instead of passing as some
        // day.
        Assert.Equal(101, _rt.PrefsStore.TryGetInt(PrefKeys.UpdateAdsMoreTime, out var day) ? day : -1);
        Assert.True(Logged("MoreAppsPage: Descriptor downloaded"));
        Assert.True(Logged("MoreAppsPage: First time file load"));
        Assert.True(Logged("MoreAppsPage: data path: " + _data.File("adsMore.json")));
        Assert.True(MoreAppsHandler._updatesChecked);
        Assert.Equal(1, Hits("adsMore.json"));

        // Runs the second item's action as a click would. The link must reach the launcher as one
        // whole argument, and Single also proves that just one process was started.
        List(page).Items[1].btnAction!();
        Assert.Equal("https://play.google.com/store/apps/details?id=com.studio.sky_jump", page.link);
        Assert.Equal(new[] { page.link }, _launcher.Started.Single().ArgumentList.ToArray());
    }

    [Fact]
    public void Without_logging_only_the_error_lines_are_written()
    {
        // Icon "b" is listed but not served, so its 404 provokes the error lines that must appear
        // even with logging off.
        ServeDescriptor(Games(1, "a", "b"));
        ServeIcons("a");
        if (MoreAppsHandler.Instance is { } old) SceneObject.DestroyImmediate(old.Owner);
        // Built by hand because Open turns logOn on. It also has no button, so this covers a page
        // that nothing on screen opens.
        var page = MoreAppsPanel.Build();
        page.configFileUrl = _server.Url("adsMore.json");
        page.imageBaseUrl = _server.Url("img/");
        _rt.Spawn(page.Owner);
        Settle(page);

        Assert.Equal(new[] { "Game a" }, Titles(page));
        var mine = _log.Lines.Where(l => l.StartsWith("MoreAppsPage: ", StringComparison.Ordinal)).ToArray();
        // One failed icon gives two lines: the request's own error, then the page's note about the
        // image. A third line would mean that ordinary progress is logged without logOn.
        Assert.Equal(2, mine.Length);
        Assert.StartsWith("MoreAppsPage: VexaWebRequest error: HTTP 404", mine[0]);
        Assert.Equal("MoreAppsPage: Failded to load image", mine[1]);
    }

    // ---- the daily rule ----------------------------------------------------------------------

    [Theory]
    [InlineData(2026, 4, 11, 101, false)] // already checked today
    [InlineData(2026, 4, 12, 101, true)]  // a later day
    [InlineData(2027, 1, 2, 364, true)]   // the year turned: the stored day is past today's number
    [InlineData(2026, 4, 11, 100, true)]
    public void A_cached_list_shows_at_once_and_is_checked_again_only_on_another_day(int y, int m, int d, int storedDay, bool due)
    {
        // The rule compares day numbers for inequality, not order. On 2 January 2027 today is day
        // 2 and the stored day is 364: a test for "later than" would see no new day, yet a check
        // is due.
        DeviceClock.Current = new FixedDay(new DateTime(y, m, d, 9, 0, 0));
        var cached = Games(4, "a", "b");
        Cache(cached, storedDay, "a", "b");
        // Same version, other text: nothing of it may reach the cache.
        ServeDescriptor(Games(4, "x"));

        var page = Open();

        Assert.Equal(new[] { "Game a", "Game b" }, Titles(page));
        Assert.True(_button!.ActiveSelf);
        Assert.Equal(due ? 1 : 0, Hits("adsMore.json"));
        Assert.Equal(due, Logged("MoreAppsPage: Downloaded version is not new."));
        Assert.Equal(cached, CachedText);
        Assert.True(_rt.PrefsStore.TryGetInt(PrefKeys.UpdateAdsMoreTime, out var day));
        // An unchanged version does not move the stored day, even when the check ran. With 101
        // stored and day 102 today, 101 remains.
        Assert.Equal(storedDay, day);
        Assert.True(MoreAppsHandler._updatesChecked);
        Assert.Equal(0, Hits("img/a") + Hits("img/b"));
    }

    [Fact]
    public void The_check_runs_once_per_process_and_again_in_the_next()
    {
        // Day 90 differs from today's 101, so a check is due. The unchanged version leaves 90 in
        // place, which means only the static flag can hold back the second Open.
        Cache(Games(4, "a"), 90, "a");
        ServeDescriptor(Games(4, "a"));
        Open();
        Open();
        Assert.Equal(1, Hits("adsMore.json"));

        // A new process forgets the check; the unchanged version left the stored day where it was.
        MoreAppsHandler._updatesChecked = false;
        Open();
        Assert.Equal(2, Hits("adsMore.json"));
    }

    // ---- a new version ---------------------------------------------------------------------

    [Fact]
    public void A_new_version_with_fewer_games_deletes_the_dropped_positions_icons_and_downloads_all_icons_again()
    {
        // Day 100 is yesterday, so the check is due and finds version 2. The list shrinks from
        // four games to one, which drops positions 1 to 3. The game at position 3 keeps its icon
        // under old_named.png, a name that deletion by position does not reach.
        Cache(Games(1, "MoreAppIcon_0", "MoreAppIcon_1", "MoreAppIcon_2", "old_named"), 100,
            "MoreAppIcon_0", "MoreAppIcon_1", "MoreAppIcon_2", "old_named");
        var json = Games(2, "MoreAppIcon_0");
        ServeDescriptor(json);
        ServeIcons("MoreAppIcon_0");

        var page = Open();

        Assert.Equal(json, CachedText);
        Assert.True(File.Exists(_data.File("MoreAppIcon_0.png")));
        Assert.False(File.Exists(_data.File("MoreAppIcon_1.png")));
        Assert.False(File.Exists(_data.File("MoreAppIcon_2.png")));
        // Only the positions' files go; the one stored under its own name stays.
        Assert.True(File.Exists(_data.File("old_named.png")));
        // This icon was already cached, yet a new version fetches it again, since the picture may
        // have changed under the same name.
        Assert.Equal(1, Hits("img/MoreAppIcon_0"));
        // The cached file was a PNG, so a JPEG header proves that the download overwrote it.
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, File.ReadAllBytes(_data.File("MoreAppIcon_0.png"))[..3]);
        Assert.Equal(new[] { "Game MoreAppIcon_0" }, Titles(page));
        Assert.True(_rt.PrefsStore.TryGetInt(PrefKeys.UpdateAdsMoreTime, out var day));
        Assert.Equal(101, day);
    }

    // ---- broken cache and failed downloads ---------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unreadable_cache_leaves_the_list_empty_until_a_readable_descriptor_replaces_it(bool serverHasOne)
    {
        // JSON cut off in the middle, with today as the stored day. The daily rule alone would
        // skip the download, so a request here shows that an unreadable cache overrides it.
        Cache("{\"Version\": 3, \"games\": [", 101);
        var json = Games(3, "a");
        if (serverHasOne)
        {
            ServeDescriptor(json);
            ServeIcons("a");
        }

        var page = Open();

        Assert.True(LoggedStart("MoreAppsPage: Json parse error"));
        Assert.True(Logged("MoreAppsPage: desciptor is NULL"));
        if (serverHasOne)
        {
            Assert.Equal(json, CachedText);
            Assert.Equal(new[] { "Game a" }, Titles(page));
            Assert.True(_button!.ActiveSelf);
        }
        else
        {
            Assert.True(LoggedStart("MoreAppsPage: VexaWebRequest error: HTTP 404"));
            // A failed download leaves even the broken cache file as it was; only a readable
            // descriptor replaces it.
            Assert.Equal("{\"Version\": 3, \"games\": [", CachedText);
            Assert.Equal(0, List(page).Count);
            Assert.False(_button!.ActiveSelf);
        }
    }

    [Fact]
    public void A_failed_icon_skips_its_game_resets_the_marker_and_is_tried_again_next_time()
    {
        // Starts the marker at a value other than zero, so that the reset can be seen.
        _rt.PrefsStore.SetInt(PrefKeys.AdsFullIndex, 5);
        ServeDescriptor(Games(1, "a", "b", "c"));
        ServeIcons("a", "c");

        var page = Open();

        Assert.Equal(new[] { "Game a", "Game c" }, Titles(page));
        Assert.False(File.Exists(_data.File("b.png")));
        Assert.True(LoggedStart("MoreAppsPage: VexaWebRequest error: HTTP 404"));
        Assert.True(Logged("MoreAppsPage: Failded to load image"));
        Assert.True(_rt.PrefsStore.TryGetInt(PrefKeys.AdsFullIndex, out var marker));
        Assert.Equal(0, marker);

        ServeIcons("a", "b", "c");
        // The descriptor was checked in this process, so the list now comes from the cache and
        // only the missing icon is fetched.
        page = Open();
        Assert.Equal(new[] { "Game a", "Game b", "Game c" }, Titles(page));
        // Still the one hit from the first Open: the icon was read from disk this time.
        Assert.Equal(1, Hits("img/a"));
        // The earlier 404 came from an unregistered path and was not counted, so this single hit
        // is the retry.
        Assert.Equal(1, Hits("img/b"));
    }

    [Theory]
    [InlineData("not json at all", "MoreAppsPage: Error parsing downloaded descriptor file")]
    [InlineData("{\"Version\":\"seven\",\"games\":[]}", "MoreAppsPage: Error parsing downloaded descriptor file")]
    [InlineData("{\"Version\":1,\"games\":[3]}", "MoreAppsPage: Error parsing downloaded descriptor file")]
    [InlineData("huge", "MoreAppsPage: VexaWebRequest error: Response body is larger than 16384 bytes")]
    [InlineData("hang", "MoreAppsPage: VexaWebRequest error: Request timed out")]
    [InlineData("500", "MoreAppsPage: VexaWebRequest error: HTTP 500")]
    public void A_descriptor_download_that_fails_writes_nothing(string answer, string line)
    {
        var never = new TaskCompletionSource();
        switch (answer)
        {
            // Each entry takes 37 bytes, so 2000 of them with their commas come to about 76,000,
            // well past the limit of 16384. The JSON itself is valid, so size alone must cause the
            // refusal.
            case "huge": ServeDescriptor("{\"Version\":1,\"games\":[" + string.Join(",", Enumerable.Repeat(Game("g", "g", "com.g"), 2000)) + "]}"); break;
            // The handler waits on a task that stays open, so no answer comes and the client's
            // half-second timeout has to end the request.
            case "hang": _server.On("adsMore.json", _ => never.Task); break;
            case "500": Serve("adsMore.json", Array.Empty<byte>(), 500); break;
            default: ServeDescriptor(answer); break;
        }
        try
        {
            var page = Open(settle: false);
            // The frame loop goes on while the download is out.
            for (var i = 0; i < 20; i++) _rt.Tick();
            Settle(page);

            Assert.True(LoggedStart(line), string.Join("\n", _log.Lines));
            Assert.False(File.Exists(_data.File(MoreAppsHandler.DescriptorFileName)));
            // No day is stored after a failure, so the failed attempt does not pass for today's
            // check.
            Assert.False(_rt.PrefsStore.HasKey(PrefKeys.UpdateAdsMoreTime));
            Assert.Equal(0, List(page).Count);
            Assert.False(_button!.ActiveSelf);
        }
        finally
        {
            // Lets the waiting handler finish even when an assertion threw, before Dispose shuts
            // the server down.
            never.TrySetResult();
        }
    }

    // ---- what a server may send ----------------------------------------------------------------

    [Theory]
    [InlineData("../escape", "com.studio.bad", "MoreAppsPage: Skipped entry 1: its icon name is not a plain file name")]
    [InlineData("sub/dir", "com.studio.bad", "MoreAppsPage: Skipped entry 1: its icon name is not a plain file name")]
    [InlineData("..\\\\win", "com.studio.bad", "MoreAppsPage: Skipped entry 1: its icon name is not a plain file name")]
    [InlineData("", "com.studio.bad", "MoreAppsPage: Skipped entry 1: its icon name is not a plain file name")]
    [InlineData(".", "com.studio.bad", "MoreAppsPage: Skipped entry 1: its icon name is not a plain file name")]
    [InlineData("..", "com.studio.bad", "MoreAppsPage: Skipped entry 1: its icon name is not a plain file name")]
    [InlineData("bad\u202Egpj", "com.studio.bad", "MoreAppsPage: Skipped entry 1: its icon name is not a plain file name")]
    [InlineData("bad", "com.studio.bad&id=com.evil", "MoreAppsPage: Skipped entry 1: its package id is not a package id")]
    [InlineData("bad", "x/../../dev?id=1#top", "MoreAppsPage: Skipped entry 1: its package id is not a package id")]
    [InlineData("bad", "com.a b", "MoreAppsPage: Skipped entry 1: its package id is not a package id")]
    [InlineData("bad", "com.studio.bad", "MoreAppsPage: VexaWebRequest error: Response is not a usable image")]
    [InlineData("big", "com.studio.big", "MoreAppsPage: VexaWebRequest error: Response body is larger than 65536 bytes")]
    [InlineData("slow", "com.studio.slow", "MoreAppsPage: VexaWebRequest error: Request timed out")]
    public void A_hostile_entry_is_logged_and_skipped_and_nothing_leaves_the_data_folder(string icon, string pkg, string line)
    {
        // The bad entry sits at index 1, the number the log lines name, between two good ones.
        // Both neighbours must still appear, which shows that skipping an entry does not end the
        // loop. The theory's "..\\\\win" is two backslashes in the JSON and one after parsing.
        var json = Descriptor(1, Game("Good", "good", "com.studio.good"), Game("Bad", icon, pkg), Game("Last", "last", "com.studio.last"));
        ServeDescriptor(json);
        ServeIcons("good", "last");
        // Icons that a plain name would fetch, in case the checks above let one through.
        Serve("img/bad", Encoding.UTF8.GetBytes("<html>this is no image</html>"));
        Serve("img/big", new byte[200_000]);
        var never = new TaskCompletionSource();
        _server.On("img/slow", _ => never.Task);
        // The parent of the data folder, where a name such as "../escape" would land if it were
        // joined to the path unchecked. Its entries are counted before the page opens and again
        // afterwards.
        var outside = Path.GetDirectoryName(_data.Path)!;
        var before = Directory.GetFileSystemEntries(outside).Length;
        try
        {
            var page = Open();

            Assert.True(Logged(line) || LoggedStart(line), string.Join("\n", _log.Lines));
            Assert.Equal(new[] { "Good", "Last" }, Titles(page));
            // Preference files are left out because the runtime keeps its own there. The rest is
            // sorted, since the file system promises no order.
            Assert.Equal(new[] { "adsMore.json", "good.png", "last.png" },
                Directory.GetFileSystemEntries(_data.Path).Select(Path.GetFileName).Where(n => !n!.StartsWith("prefs", StringComparison.Ordinal)).Order().ToArray());
            Assert.Equal(before, Directory.GetFileSystemEntries(outside).Length);
        }
        finally
        {
            never.TrySetResult();
        }
    }

    [Theory]
    [InlineData("com.studio.game", "com.studio.game")]
    [InlineData("com.a&id=com.evil", "com.a%26id%3Dcom.evil")]
    [InlineData("x/../dev?id=1#top", "x%2F..%2Fdev%3Fid%3D1%23top")]
    [InlineData("a b", "a%20b")]
    public void A_store_button_keeps_the_store_uri_shape_whatever_the_id(string id, string escaped)
    {
        // No descriptor is served, so the page settles on an empty list; the action under test
        // needs no entry.
        var page = Open();
        page.getBtnAction(id)();

        Assert.Equal("https://play.google.com/store/apps/details?id=" + escaped, page.link);
        // Parsing the link shows what a browser would make of it. For "com.a&id=com.evil" the
        // ampersand and equals sign are escaped, so the query holds one id whose unescaped value
        // is the whole input.
        var uri = new Uri(page.link);
        Assert.Equal("play.google.com", uri.Host);
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        Assert.Equal("", uri.Fragment);
        Assert.Equal(id, Uri.UnescapeDataString(uri.Query["?id=".Length..]));
        Assert.DoesNotContain('&', uri.Query);
        Assert.Equal(page.link, _launcher.Started.Single().ArgumentList.Single());
    }

    // ---- the page ----------------------------------------------------------------------------

    [Fact]
    public void The_page_opens_and_closes_by_its_button_and_by_escape()
    {
        var page = Open();
        Assert.False(page.IsShown);
        page.ShowMoreApp();
        _rt.Tick();
        Assert.True(page.IsShown);

        // The key is held for exactly one frame and then released, so it cannot close the page
        // again after the next ShowMoreApp.
        _in.Keys.Add(Key.Escape);
        _rt.Tick();
        _in.Keys.Clear();
        Assert.False(page.IsShown);

        page.ShowMoreApp();
        _rt.Tick();
        var close = page.Owner.FindInChildren("Close")!.GetComponent<UiButton>()!;
        // The click closes the page at once, so no tick is needed before the check.
        close.Click();
        Assert.False(page.IsShown);
    }

    [Fact]
    public void The_list_scrolls_within_its_ends_and_shows_only_the_rows_inside_the_view()
    {
        var page = Open();
        var list = List(page);
        for (var i = 0; i < 10; i++) list.Add(new ItemContainer { appName = "G" + i });
        page.ShowMoreApp();
        _rt.Tick();

        var rows = list.content!;
        bool Shown(int i) => rows.FindChild("Item" + i)!.ActiveSelf;
        // The number of whole rows that fit. At offset zero, rows 0 to visible - 1 are shown and
        // row visible is the first one hidden.
        var visible = (int)(list.viewHeight / list.rowHeight);
        Assert.True(Shown(0) && Shown(visible - 1) && !Shown(visible));

        _in.Keys.Add(Key.DownArrow);
        _rt.Tick();
        _in.Keys.Clear();
        // A second frame without the key: the offset must stay at one row, so a single press moves
        // a single step.
        _rt.Tick();
        Assert.Equal(list.rowHeight, list.Offset);
        Assert.True(!Shown(0) && Shown(visible));

        // Two notches of the wheel towards the player: two rows further down; one away: one back up.
        _in.Wheel = -2f;
        _rt.Tick();
        // One row from the arrow key plus two from the wheel.
        Assert.Equal(3 * list.rowHeight, list.Offset);
        _in.Wheel = 1f;
        _rt.Tick();
        Assert.Equal(2 * list.rowHeight, list.Offset);

        // Far beyond the end, so the offset must stop at MaxOffset. The last row, 9, is then
        // visible and the row just above the view, 9 - visible, is hidden.
        list.Scroll(10_000f);
        Assert.Equal(list.MaxOffset, list.Offset);
        Assert.True(Shown(9) && !Shown(9 - visible));
        list.Scroll(-10_000f);
        Assert.Equal(0f, list.Offset);

        list.Clear();
        Assert.Equal(0, list.Count);
        // Checked without a tick in between: Clear has to detach the row objects at once, not at
        // the end of the frame.
        Assert.Equal(0, rows.Placement.ChildCount);
    }
}
