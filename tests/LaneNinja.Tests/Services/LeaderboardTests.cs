/*
 * Drives the leaderboard, the run summary and the cross-promotion panel through a headless runtime
 * whose data folder, input, log and link launcher the tests control. A test that needs stored
 * scores writes the score file first and then builds the menu, since the services are ready once
 * the menu is up; after that it types, presses keys or calls the panels directly and reads back
 * panel state, the log or the file. Frames pass only when a helper or test ticks the runtime. The
 * link opener, service settings, current screen and active social service are static, so the class
 * runs in the process-wide collection and puts the opener back on disposal.
 */
using System.Text.Json;
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Platform;
using LaneNinja.Tests.Player;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Services;

/// <summary>
/// The leaderboard as the menu builds it over the local games services (typed sign-in, scores saved
/// per player in the data folder, the board overlay) and the run summary's report of a new best; then
/// the cross-promotion panel's paging and store links and its controller's window.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class LeaderboardTests : IDisposable
{
    /// <summary>
    /// This id is both the key under "boards" in the score file and the argument given to the
    /// services. The damaged-file cases spell it out inside their JSON text, so a change here must
    /// be made there too.
    /// </summary>
    private const string Board = "lane-ninja-best-distance";

    private readonly TestFolder _folder = new();
    private readonly TestInput _in = new();
    private readonly LogCapture _log = new();
    private readonly UriOpener _savedOpener = Application.Opener;
    private readonly RecordingLauncher _launcher = new("/usr/bin/xdg-open");
    /// <summary>
    /// Not readonly: the sign-in test disposes it and puts a second runtime here to act as the next
    /// launch, and Dispose then ends whichever one is current.
    /// </summary>
    private Runtime _rt;

    public LeaderboardTests()
    {
        // Store links go to the recording launcher, so a test can read what would have been
        // started.
        Application.Opener = new UriOpener(_launcher, RuntimePlatform.LinuxPlayer);
        _rt = NewRuntime();
    }

    public void Dispose()
    {
        // The runtime goes first and the folder last, because the runtime was given that folder as
        // its data folder.
        _rt.Dispose();
        _log.Dispose();
        Application.Opener = _savedOpener;
        _folder.Dispose();
    }

    private Runtime NewRuntime()
    {
        var rt = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform(1280, 720), Input = _in, DataFolder = _folder.Path });
        // Fresh settings for each runtime keep one test's package names from reaching the next. A
        // test that wants its own settings must therefore assign them after this has run.
        ServiceSettings.Current = new ServiceSettings();
        return rt;
    }

    // ---- fixture ----

    /// <summary>The leaderboard's objects under a bare main menu, started.</summary>
    private LeaderboardPanel.Built Menu()
    {
        // The caller gets the objects after one tick, and from then on Social.Active can be used.
        // A score file that the menu should find has to be on disk before this call.
        var mainMenu = UiKit.Root("MainMenu");
        var built = LeaderboardPanel.Build(mainMenu);
        _rt.Spawn(mainMenu);
        foreach (var root in built.Roots) _rt.Spawn(root);
        _rt.Tick();
        return built;
    }

    private void Type(string text)
    {
        _in.Typed = text;
        _rt.Tick();
    }

    private void Press(Key key)
    {
        // The key is down for one tick and up for the next, so pressing the same key again later
        // counts as a new press.
        _in.Keys.Add(key);
        _rt.Tick();
        _in.Keys.Remove(key);
        _rt.Tick();
    }

    private string ScoreFile => _folder.File(ScoreBook.FileName);

    /// <summary>
    /// Writes the JSON by hand instead of going through ScoreBook, so the tests also pin the file's
    /// layout: a "player" name and, under "boards", a map of names to scores. A name given twice
    /// keeps its last score, and no rows gives a board that exists but is empty.
    /// </summary>
    private void WriteScores(string? player, params (string Name, long Score)[] rows)
    {
        var board = new Dictionary<string, long>();
        foreach (var (name, score) in rows) board[name] = score;
        var doc = new Dictionary<string, object?> { ["player"] = player, ["boards"] = new Dictionary<string, object> { [Board] = board } };
        File.WriteAllText(ScoreFile, JsonSerializer.Serialize(doc));
    }

    /// <summary>A started summary over a HUD holding the run's distance.</summary>
    private void FinishRun(float distance)
    {
        var h = new SceneObject("HUD");
        var hud = h.AddComponent<Tov_IngameUiControl>();
        _rt.Spawn(h);
        _rt.Tick();
        // The HUD is started by the tick above and switched off before its distance is set, so its
        // own updates do not run over the value when the summary ticks. The summary is spawned
        // last because it needs the HUD and the distance in place.
        hud.Enabled = false;
        Tov_IngameUiControl.Static = hud;
        hud.inGameDistance = distance;
        var s = new SceneObject("GameEnd");
        s.AddComponent<GameEnd>();
        _rt.Spawn(s);
        _rt.Tick();
    }

    // ---- sign-in ----

    [Fact]
    public void TypedNameSignsInIsSavedAndOpensTheLeaderPanel()
    {
        var m = Menu();
        var lb = m.Component;
        Assert.False(lb.Authenticated);

        lb.buttonClicked();
        Assert.True(lb.loginPanel!.ActiveSelf);
        Assert.True(LaneNinja.Game.Common.InputHold.Current.IsTop(lb), "the panel holds the menu's keys");

        // Login only begins the wait; the card is checked after a tick, and the result comes once
        // a name is submitted.
        lb.Login();
        _rt.Tick();
        Assert.True(lb.isAuthenticating);
        Assert.True(m.SignIn.card!.ActiveSelf);

        // A second press while the card waits changes nothing.
        lb.buttonClicked();
        Assert.False(lb.leaderPanel!.ActiveSelf);

        // Backspace removes the "x", giving "Ken", and the next text makes "Kenji" with two
        // trailing spaces. The card keeps those spaces while typing; the name signed in has them
        // trimmed.
        Type("Kenx");
        Press(Key.Backspace);
        Type("ji  ");
        Assert.Equal("Kenji  ", m.SignIn.Typed);
        Press(Key.Return);

        Assert.False(lb.isAuthenticating);
        Assert.True(lb.Authenticated);
        Assert.Equal("Kenji", Social.Active!.LocalUserName);
        Assert.False(m.SignIn.card.ActiveSelf);
        Assert.False(lb.loginPanel.ActiveSelf);
        Assert.True(lb.leaderPanel.ActiveSelf);
        Assert.Equal("Kenji", lb.playerLabel!.Text);

        // The next launch finds the player still signed in.
        _rt.Dispose();
        // The new runtime shares only the data folder with the old one, so the sign-in has to
        // survive there.
        _rt = NewRuntime();
        var again = Menu();
        Assert.True(again.Component.Authenticated);
        Assert.Equal("Kenji", Social.Active!.LocalUserName);
    }

    [Fact]
    public void BackingOutOrABlankNameLeavesTheLoginPanelForAnotherTry()
    {
        var m = Menu();
        var lb = m.Component;
        lb.buttonClicked();
        lb.Login();
        _rt.Tick();

        // Three spaces trim to nothing, so Return is refused: the card stays up with its hint, the
        // sign-in is still waiting, and no score file is written.
        Type("   ");
        Press(Key.Return);
        Assert.True(m.SignIn.card!.ActiveSelf);
        Assert.True(m.SignIn.emptyHint!.ActiveSelf);
        Assert.True(lb.isAuthenticating);

        // Escape answers the card only; the login panel under it stays.
        Press(Key.Escape);
        Assert.False(m.SignIn.card.ActiveSelf);
        Assert.False(lb.isAuthenticating);
        Assert.False(lb.Authenticated);
        Assert.True(lb.loginPanel!.ActiveSelf);
        Assert.False(File.Exists(ScoreFile));

        lb.Login();
        _rt.Tick();
        Type("Aiko");
        m.SignIn.Submit();
        Assert.True(lb.Authenticated);

        // With every card closed the menu has its keys back.
        lb.HideLeaderPanel();
        _rt.Tick();
        Assert.Equal(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);
    }

    // ---- the run summary's report ----

    [Theory]
    [InlineData(0f, 1234.9f, true, 1234L)]
    [InlineData(1000f, 1000.2f, true, 1000L)]
    [InlineData(1234.9f, 1234.9f, true, null)]
    [InlineData(2000f, 1500f, true, null)]
    [InlineData(0f, 1234.9f, false, null)]
    public void OnlyANewBestIsReportedTruncatedAndOnlyWhenSignedIn(float storedBest, float distance, bool signedIn, long? reported)
    {
        // Without this file nobody is signed in and the board must stay empty even for a new best.
        // It is written before the menu is built so that the player is found.
        if (signedIn) WriteScores("Kenji");
        Menu();
        Prefs.SetFloat(PrefKeys.BestDistance, storedBest);

        FinishRun(distance);

        // The comparison uses the full distances and only the report is truncated: 1000.2 beats
        // 1000 and is reported as 1000, while 1234.9 against an equal best reports nothing.
        var rows = ScoreBook.Load().Rows(Board);
        if (reported is { } score) Assert.Equal(new ScoreEntry("Kenji", score), Assert.Single(rows));
        else Assert.Empty(rows);
        // The best is kept on the device either way.
        Assert.Equal(Math.Max(storedBest, distance), Prefs.GetFloat(PrefKeys.BestDistance, 0f));
    }

    // ---- the board ----

    [Fact]
    public void TheBoardListsEachPlayersBestInOrderAndPicksOutThePlayer()
    {
        WriteScores("Mei", ("Ren", 900), ("Mei", 400), ("Aoi", 900), ("Sora", 1500));
        var m = Menu();
        var services = Social.Active!;

        // A lower score than the player's best leaves it; a higher one replaces it.
        services.ReportScore(300, Board, _ => { });
        services.ReportScore(1000, Board, _ => { });
        m.Component.ShowLoaderBoards();

        var b = m.Board;
        Assert.True(b.board!.ActiveSelf);
        Assert.False(b.emptyNote!.ActiveSelf);
        // Mei starts at 400, ignores 300 and rises to 1000, which puts her second. Aoi and Ren tie
        // on 900 and are listed by name although Ren comes first in the file, and they get places
        // 3 and 4, not a shared one.
        string[] names = { "Sora", "Mei", "Aoi", "Ren" };
        string[] scores = { "1500 m", "1000 m", "900 m", "900 m" };
        for (var r = 0; r < names.Length; r++)
        {
            Assert.Equal(names[r], b.nameLabels[r].Text);
            Assert.Equal(scores[r], b.scoreLabels[r].Text);
            Assert.Equal((r + 1).ToString(), b.rankLabels[r].Text);
        }
        Assert.False(b.rowPlates[names.Length].Owner.ActiveSelf);
        // PlayerRow counts from zero, so 1 is the row labelled 2.
        Assert.Equal(1, b.PlayerRow);
        Assert.Equal(b.playerRowColor, b.rowPlates[1].Color);
        Assert.Equal(b.rowColor, b.rowPlates[0].Color);

        // Saved per player in the data folder.
        using var doc = JsonDocument.Parse(File.ReadAllText(ScoreFile));
        Assert.Equal(1000, doc.RootElement.GetProperty("boards").GetProperty(Board).GetProperty("Mei").GetInt64());

        Press(Key.Escape);
        Assert.False(b.board.ActiveSelf);
    }

    [Fact]
    public void APlayerBelowTheShownRowsTakesTheLastRowWithTheirPlace()
    {
        // Three more entries than the board shows. Scores fall by one from 1000, so P0 leads, and
        // the final entry is replaced by the player with a score of 1, which is last.
        var rows = new (string, long)[LeaderboardPanel.Rows + 3];
        for (var i = 0; i < rows.Length; i++) rows[i] = ("P" + i, 1000 - i);
        rows[^1] = ("Me", 1);
        WriteScores("Me", rows);
        var m = Menu();
        m.Component.ShowLoaderBoards();

        var last = LeaderboardPanel.Rows - 1;
        Assert.Equal(last, m.Board.PlayerRow);
        Assert.Equal("Me", m.Board.nameLabels[last].Text);
        // The rank label gives the true place among all entries, three more than the number of the
        // row it stands in.
        Assert.Equal(rows.Length.ToString(), m.Board.rankLabels[last].Text);
        Assert.Equal("P0", m.Board.nameLabels[0].Text);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"player\": \"Ann\", \"boards\": {\"lane-ninja-best-distance\": {\"Ann\": \"far\"}}}")]
    [InlineData("{\"player\": \"Ann\", \"boards\": {\"lane-ninja-best-distance\": {\"Ann\": -5}}}")]
    [InlineData("{\"player\": \"   \"}")]
    public void ADamagedScoresFileGivesAnEmptyBoardAndALogLine(string damaged)
    {
        // The cases are broken JSON, a root that is not an object, a score that is text, a
        // negative score and a blank player name. Each must be treated as damage to the whole
        // file: nobody is signed in, no row is kept, and the old text is found unchanged under the
        // damaged-file name.
        File.WriteAllText(ScoreFile, damaged);
        var m = Menu();

        Assert.Contains(_log.Lines, l => l.StartsWith("Leaderboard: leaderboard.json is damaged", StringComparison.Ordinal));
        Assert.False(m.Component.Authenticated);
        Assert.Equal(damaged, File.ReadAllText(_folder.File(ScoreBook.DamagedFileName)));

        // Opened through the service because nobody is signed in here.
        Social.Active!.ShowLeaderboardUI(Board);
        Assert.True(m.Board.board!.ActiveSelf);
        Assert.True(m.Board.emptyNote!.ActiveSelf);
        Assert.All(m.Board.rowPlates, p => Assert.False(p.Owner.ActiveSelf));
    }

    // ---- cross-promotion ----

    private CrossPromotionPanel.Built Promotion()
    {
        var built = CrossPromotionPanel.Build();
        _rt.Spawn(built.Root);
        _rt.Tick();
        return built;
    }

    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(2, true, 0)]
    [InlineData(1, false, 0)]
    [InlineData(1, true, 2)]
    public void PagingWrapsAndBringsThePageInFromItsSide(int from, bool right, int to)
    {
        // Three pages wrap at both ends: left from 0 gives 2, and right from 2 gives 0.
        var p = Promotion().Panel;
        p.Show1();
        p.current_tag = from;
        if (right) p.Right();
        else p.Left();

        Assert.Equal(to, p.current_tag);
        for (var i = 0; i < p.sprite_bg.Length; i++)
        {
            // The shown page sits one depth above the others, and only its dot is lit.
            Assert.Equal(i == to ? 60 : 59, p.sprite_bg[i].Depth);
            Assert.Equal(i == to ? LaneNinja.Game.Content.Art.LeaderSprites.DotOn : LaneNinja.Game.Content.Art.LeaderSprites.DotOff, p.sprite_down_point[i].SpriteName);
        }
        var slide = p.sprite_bg[to].GetComponent<UiTweenPosition>()!;
        Assert.True(slide.Enabled);
        // Checked before any tick, while the page is still at its starting offset: 800 to the
        // right for Right, 800 to the left for Left.
        Assert.Equal(new Vector3(right ? 800f : -800f, 0f, 0f), p.sprite_bg[to].Placement.LocalPosition);

        // The page ends where it belongs.
        for (var f = 0; f < 60; f++) _rt.Tick();
        Assert.Equal(Vector3.Zero, p.sprite_bg[to].Placement.LocalPosition);
    }

    [Fact]
    public void ShowAndCloseMoveTheHubsScreenButTheWindowFromTheHubDoesNot()
    {
        var p = Promotion().Panel;
        // Show keeps the page already chosen, so page 1 gets the higher depth. It uses 40 and 39,
        // where Show1 followed by paging uses 60 and 59.
        p.current_tag = 1;
        p.Show();
        Assert.True(p.obj!.ActiveSelf);
        Assert.Equal(MainMenuScreens.MenuScreens.SettingPanel, MainMenuScreens.currentScreen);
        Assert.Equal(40, p.sprite_bg[1].Depth);
        Assert.Equal(39, p.sprite_bg[0].Depth);
        p.Close();
        Assert.False(p.obj.ActiveSelf);
        Assert.Equal(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);

        // Missions is neither of the screens that Show and Close set, so any write by Show1 would
        // be noticed.
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.Missions;
        p.Show1();
        Assert.True(p.obj.ActiveSelf);
        Assert.Equal(MainMenuScreens.MenuScreens.Missions, MainMenuScreens.currentScreen);
    }

    [Theory]
    [InlineData(0, "com.example.first")]
    [InlineData(1, "com.example.second")]
    [InlineData(2, "com.example.third")]
    public void DownLoadOpensTheStorePageOfTheShownGame(int page, string package)
    {
        // Set before the panel is built, so that the panel has these names when DownLoad runs.
        ServiceSettings.Current = new ServiceSettings
        {
            CrossPromotedPackage1 = "com.example.first",
            CrossPromotedPackage2 = "com.example.second",
            CrossPromotedPackage3 = "com.example.third",
        };
        var p = Promotion().Panel;
        p.current_tag = page;
        p.DownLoad();

        var opened = Assert.Single(_launcher.Started);
        Assert.Equal(new[] { StoreLinks.AppDetailsBase + package }, opened.ArgumentList.ToArray());
    }

    [Fact]
    public void PagesPastTheThirdOpenNothingAndAMissingPackageIsLoggedOnly()
    {
        var p = Promotion().Panel;
        // A fourth page makes index 3 valid while there are still only three package names. The
        // first page's sprite is reused because only the count matters here.
        p.sprite_bg = new[] { p.sprite_bg[0], p.sprite_bg[1], p.sprite_bg[2], p.sprite_bg[0] };
        p.current_tag = 3;
        p.DownLoad();
        Assert.Empty(_launcher.Started);
        Assert.DoesNotContain(UIGameShow.StoreError, _log.Lines);

        // Page index 1 goes with packagename_2. Captured log lines add up, so the check that no
        // error was logged has to come before this step.
        p.packagename_2 = "";
        p.current_tag = 1;
        p.DownLoad();
        Assert.Empty(_launcher.Started);
        Assert.Contains(UIGameShow.StoreError, _log.Lines);
    }

    [Fact]
    public void ThePromotionWindowWaitsTheGivenHoursBetweenShows()
    {
        var built = Promotion();
        var c = built.Controller;
        // The controller's clock reads this captured variable, so assigning it a later time moves
        // the clock on without waiting.
        var at = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        c.now = () => at;
        Assert.Same(c, CrossPromotion.main);
        Assert.True(c.IsPromotionLoaded);

        Assert.True(c.ShowPromotionWindow(4));
        Assert.True(built.Panel.obj!.ActiveSelf);
        built.Panel.Close();

        // 3.9 hours is short of the 4 asked for and is refused, while a wait of 0 lets the window
        // show at the same moment.
        at = at.AddHours(3.9);
        Assert.False(c.ShowPromotionWindow(4));
        Assert.False(built.Panel.obj.ActiveSelf);
        Assert.True(c.ShowPromotionWindow(0));
        built.Panel.Close();

        // This is exactly 4 hours after the zero-wait show and 7.9 after the first, so the limit
        // itself is enough.
        at = at.AddHours(4);
        Assert.True(c.ShowPromotionWindow(4));

        // A name of only spaces counts as missing, and with all three missing there is nothing to
        // promote.
        built.Panel.packagename_1 = built.Panel.packagename_2 = built.Panel.packagename_3 = " ";
        Assert.False(c.IsPromotionLoaded);
    }
}
