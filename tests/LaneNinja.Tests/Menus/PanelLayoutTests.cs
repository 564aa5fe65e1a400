/*
 * Drives the real menu scenes headlessly and measures where widgets land on the screen, in pixels
 * with y down. Each test starts its own GameSceneRun with the Services day, reaches a panel by
 * clicks, keys or waiting, and lets frames pass before it reads a rectangle. The tests that walk
 * the Sizes table resize one live run over and over and gather failures in a list, so a single run
 * reports all the bad sizes. Allowed, Printed and OnScreen produce the rectangles; Inside and
 * Overlap judge them. The panels and their controllers are found through statics such as
 * MainMenuScreens.main and SceneObject.Find, so a lookup holds only while its run is alive.
 */
using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Game;
using LaneNinja.Tests.Services;

namespace LaneNinja.Tests.Menus;

/// <summary>
/// The menus at every window shape the game allows, from 4:3 to 21:9 and tall: each panel opened the way a
/// player opens it, the window then resized through the table of sizes, and at each size every card and
/// every button of the panel on the screen and above the advert banner whenever the banner shows.
/// </summary>
public sealed class PanelLayoutTests
{
    /// <summary>
    /// The order matters, because each size is reached from the one before it in the same run: five
    /// wide windows, two tall ones, then a small wide one, so a layout has to switch to tall and
    /// back again.
    /// </summary>
    private static readonly (int W, int H)[] Sizes =
    {
        (1280, 720), (1024, 768), (1920, 1080), (2560, 1080), (3440, 1440), (720, 1280), (1080, 1920), (640, 360),
    };

    // A day long after adverts may show.
    private static void Services() => DeviceClock.Current = new FixedDay(new DateTime(2026, 3, 2, 18, 0, 0));

    /// <summary>
    /// Looked up afresh at each use, so it follows the run in progress; with no menu object it
    /// throws here, with a clear message, rather than at some later member.
    /// </summary>
    private static MainMenuScreens Hub => MainMenuScreens.main ?? throw new InvalidOperationException("no hub");

    /// <summary>
    /// The property pattern is also false when there is no AdHost, so runs started without adverts
    /// can ask too.
    /// </summary>
    private static bool BannerShown => GameSession.Current.AdHost is { BannerShown: true };

    /// <summary>
    /// The cast holds only for runs on the headless platform, whose resolution can be set directly.
    /// </summary>
    private static void Resize(GameSceneRun run, int w, int h)
    {
        ((HeadlessPlatform)run.Rt.Platform).SetResolution(w, h, false);
        // Rectangles read straight after the change could still belong to the old size, so two
        // frames pass first.
        run.Frames(2);
    }

    /// <summary>The screen, less the banner's strip while it shows: where a panel must lie.</summary>
    private static PixelRect Allowed(GameSceneRun run)
    {
        // With y down, the bottom edge is the larger number: Y plus Height.
        var safe = Screen.SafeArea;
        var bottom = safe.Y + safe.Height;
        if (BannerShown)
        {
            // The banner is looked up on each call, since its strip may move with the window's
            // size.
            var strip = SceneObject.Find("AdBanner")!.FindChild("Strip")!.GetComponent<UiRect>()!;
            // A strip that is not laid out would give a meaningless rectangle, and the panel would
            // then be measured against the wrong edge.
            Assert.True(strip.IsShown, "the banner is said to show but its strip is not laid out");
            // The strip's Y is its top edge. If the safe area ends at 720 and the strip starts at
            // 630, panels must end by 630; Min keeps the safe area's own edge if that is higher
            // up.
            bottom = MathF.Min(bottom, strip.ScreenRect.Y);
        }
        return new PixelRect(safe.X, safe.Y, safe.Width, bottom - safe.Y);
    }

    /// <summary>
    /// The margin shrinks the outer box on all four sides, and half a pixel of slack forgives
    /// rounding. With outer.X at 100 and a margin of 10, inner.X may be as low as 109.5.
    /// </summary>
    private static bool Inside(PixelRect inner, PixelRect outer, float margin = 0f) =>
        inner.X >= outer.X + margin - 0.5f && inner.Y >= outer.Y + margin - 0.5f
        && inner.Right <= outer.Right - margin + 0.5f && inner.Bottom <= outer.Bottom - margin + 0.5f;

    /// <summary>
    /// Boxes must share more than half a pixel on both axes to count, so neighbours that merely
    /// touch pass. If a.Right is 100, a box starting at 99.5 is clear and one starting at 99
    /// overlaps.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    /// <summary>
    /// A widget can be laid out and still be fully transparent, so both conditions are needed
    /// before it counts as visible.
    /// </summary>
    private static bool Drawn(UiWidget w) => w.IsShown && w.DrawAlpha > 0f;

    /// <summary>The printed text of a label, in pixels (its box may be far wider than its words).</summary>
    private static PixelRect Printed(UiLabel l)
    {
        // Pixels per layout unit, taken from the height and used for both axes. A box 40 units
        // high drawn 60 pixels high gives 1.5, so text of 100 by 20 units measures 150 by 30
        // pixels.
        var k = l.ScreenRect.Height / l.Height;
        var size = l.PrintedSize * k;
        var c = l.ScreenRect.Centre;
        // The words sit against the side of the box that the alignment names; anything but left or
        // right is treated as centred.
        var x = l.Align switch
        {
            TextAlign.Left => l.ScreenRect.X,
            TextAlign.Right => l.ScreenRect.Right - size.X,
            _ => c.X - size.X * 0.5f,
        };
        // Vertically the text is taken to be centred in its box, whatever the alignment.
        return new PixelRect(x, c.Y - size.Y * 0.5f, size.X, size.Y);
    }

    // ---- every panel at every size ---------------------------------------------------------------

    /// <summary>The panels, whether the banner shows over them, and how a player gets there.</summary>
    public static TheoryData<string, bool> Panels() => new()
    {
        { "store", true },
        { "missions", true },
        { "summary", true },
        { "pause", true },
        { "settings", false },
        { "exit", false },
        { "characters", false },
        { "character purchase", false },
        { "leaderboard", false },
        { "free coins", false },
        { "continue", false },
    };

    /// <summary>
    /// The banner flag only demands a banner where it is true. A false row does not forbid one,
    /// because Allowed looks for itself and trims the space if a banner is up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_card_and_its_buttons_lie_on_screen_and_above_the_banner_at_every_size(string panel, bool banner)
    {
        // Open hands over ownership of the run, and the using disposes it even when an assertion
        // stops the loop.
        using var run = Open(panel, out var shown);
        var failures = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            Resize(run, w, h);
            var at = $"{panel} at {w}x{h}";
            // These two checks stop the test at once, as measurements of a vanished panel or
            // without the expected banner would prove nothing.
            Assert.True(shown.ActiveInHierarchy, at + ": the panel went away");
            if (banner) Assert.True(BannerShown, at + ": the banner should show over it");
            var allowed = Allowed(run);
            // Only cards that are drawn count, so hidden alternatives inside the panel cannot
            // cause a failure.
            var cards = shown.GetComponentsInChildren<UiSprite>().Where(s => s.SpriteName == SpriteSheet.Card && Drawn(s)).ToList();
            // A button is judged by its HitWidget, the area that takes the press; buttons without
            // one are left out.
            var buttons = shown.GetComponentsInChildren<UiButton>().Where(b => b.HitWidget is { } hw && Drawn(hw)).ToList();
            // Without this, empty lists would let the loops below pass having checked nothing.
            Assert.True(cards.Count > 0 && buttons.Count > 0, at + ": no card or no button shows");
            foreach (var c in cards)
                if (!Inside(c.ScreenRect, allowed)) failures.Add($"{at}: card {c.Owner.Name} {c.ScreenRect} leaves {allowed}");
            foreach (var b in buttons)
                if (!Inside(b.HitWidget!.ScreenRect, allowed)) failures.Add($"{at}: button {b.Owner.Name} {b.HitWidget.ScreenRect} leaves {allowed}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Opens a panel as a player would and returns the run; <paramref name="shown"/> is the panel's object.</summary>
    private static GameSceneRun Open(string panel, out SceneObject shown)
    {
        // These three names need a run in progress; the others start on the main menu, which a
        // null world selects below.
        var inRun = panel is "summary" or "pause" or "continue";
        // Crashes are off for pause alone, so the run cannot end before the key is pressed;
        // summary and continue are reached only through a crash.
        var run = new GameSceneRun(world: inRun ? 0 : null, ads: true, crashesOff: panel == "pause", services: Services);
        try
        {
            shown = inRun ? OpenInRun(run, panel) : OpenOnMenu(run, panel);
            return run;
        }
        catch
        {
            // The caller's using has not received the run yet, so a failure while opening must
            // dispose it here.
            run.Dispose();
            throw;
        }
    }

    private static SceneObject OpenOnMenu(GameSceneRun run, string panel)
    {
        // Let the adverts load, as they have by the time a player reaches for a button.
        run.Seconds(3);
        void Press(string name)
        {
            // Throwing on a missing button stops a wrong or hidden name from being mistaken for a
            // panel that failed to open.
            var b = run.Rt.Ui.FindButton(name) ?? throw new InvalidOperationException("no button " + name);
            b.Click();
            run.Frames(3);
        }
        switch (panel)
        {
            case "store":
                Press("Store");
                // The banner may come up some frames after the panel, so it is awaited here before
                // the caller begins to measure.
                Assert.True(run.Until(() => BannerShown, 300), "no banner over the store");
                return Hub.StoreMenuParent!;
            case "missions":
                Press("Mission");
                Assert.True(run.Until(() => BannerShown, 300), "no banner over the missions");
                return Hub.missionsParent!;
            case "settings":
                Press("Setting");
                return Hub.SettingParent!;
            case "exit":
                Press("Exit");
                return Hub.ExitParent!;
            case "characters":
                Press(MenuPanels.CharactersButton);
                return SceneObject.Find("PlayerSelection")!;
            case "character purchase":
                // The purse is filled before the screen opens. Next then leaves the first
                // character for one that offers Buy, and pressing Buy brings up the popup being
                // measured.
                TotalCoins.Static!.AddCoins(20000);
                Press(MenuPanels.CharactersButton);
                run.Seconds(0.5);
                Press("Next");
                run.Seconds(0.5);
                Press("Buy");
                return SceneObject.Find("BuyPopUp")!;
            case "leaderboard":
                Press(LeaderboardPanel.ButtonName);
                return SceneObject.Find("LeaderBoards")!.FindChild("LoginPanel")!;
            case "free coins":
                // What a tap on the menu's gift opens.
                Hub.ShowVideoPanel();
                run.Frames(2);
                return Hub.VideoPanelParent!;
        }
        // Reached only by a name without a case, so a new row in Panels needs a case here or in
        // OpenInRun.
        throw new ArgumentException(panel);
    }

    private static SceneObject OpenInRun(GameSceneRun run, string panel)
    {
        // The run has to be in its Playing state before the pause key or a crash can be expected.
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 300), "the run did not start");
        if (panel == "pause")
        {
            run.Seconds(2);
            run.Press(Key.P);
            Assert.True(run.Until(() => BannerShown, 300), "no banner over the pause menu");
            return Hub.PauseMenuParent!;
        }
        // Nothing steers the runner from here on, so the wait ends when it crashes and the
        // continue screen comes up.
        Assert.True(run.Until(() => Hub.ContinueScreeParent is { ActiveInHierarchy: true }, 90 * 60), "no crash");
        // The continue screen comes first on the way to the summary; left unanswered, it gives way
        // to the summary awaited next.
        if (panel == "continue") return Hub.ContinueScreeParent!;
        Assert.True(run.Until(() => Hub.GameEndMenuParent is { ActiveInHierarchy: true }, 20 * 60), "no summary");
        // The condition has a side effect: each poll closes an advert if one is up, then looks for
        // PlayAgain, so an advert that arrives late is closed as well.
        Assert.True(run.Until(() => CloseAdvert() && run.Rt.Ui.FindButton("PlayAgain") != null, 20 * 60), "no buttons on the summary");
        Assert.True(run.Until(() => BannerShown, 300), "no banner over the summary");
        return Hub.GameEndMenuParent!;
    }

    // The summary puts an advert up before its buttons: the player closes it.
    private static bool CloseAdvert()
    {
        // Does nothing when no advert is up. The constant true lets the call sit in front of && in
        // a wait condition without affecting the outcome.
        AdHost.ShownCard?.Close();
        return true;
    }

    // ---- the run summary's badge -----------------------------------------------------------------

    [Fact]
    public void The_new_best_badge_stays_well_inside_the_card_and_clear_of_the_buttons_through_its_pop_and_beat()
    {
        using var run = new GameSceneRun(world: 0, ads: true, services: Services);
        Assert.True(run.Until(() => Hub.GameEndMenuParent is { ActiveInHierarchy: true }, 120 * 60), "no summary");
        var summary = Hub.GameEndMenuParent!;
        var badge = summary.FindInChildren("NewBestBadge")!;
        // The badge can appear later than the summary, and waiting for its first active frame lets
        // the checks below begin with the pop.
        Assert.True(run.Until(() => badge.ActiveInHierarchy, 10 * 60), "a first run is a new best, but no badge showed");
        var card = summary.FindChild("Summary")!.FindChild("Card")!.GetComponent<UiSprite>()!;
        var parts = badge.GetComponentsInChildren<UiSprite>();
        // The sprites are fetched once and measured again on each frame; the count makes sure that
        // both parts were found.
        Assert.Equal(2, parts.Length);

        var failures = new List<string>();
        // The margin is turned into pixels by the card's own scale: a card 400 units high drawn
        // 600 pixels high gives 15. A button that does not show is skipped, so this can also run
        // while the advert still holds the buttons back.
        void Check(string at)
        {
            // Ten units clear of the card's edge, whatever the beat's scale.
            var margin = 10f * card.ScreenRect.Height / card.Height;
            foreach (var p in parts)
            {
                if (!Inside(p.ScreenRect, card.ScreenRect, margin)) failures.Add($"{at}: {p.Owner.Name} {p.ScreenRect} within {margin:0.#} px of the card's edge {card.ScreenRect}");
                foreach (var name in new[] { "PlayAgain", "Home" })
                    if (run.Rt.Ui.FindButton(name) is { } b && Overlap(p.ScreenRect, b.HitWidget!.ScreenRect)) failures.Add($"{at}: {p.Owner.Name} covers {name}");
            }
        }
        // From the moment it pops in, through a whole beat.
        for (var i = 0; i < 90; i++)
        {
            // Checked before the frame advances, so frame 0 is the state in which the badge was
            // first seen.
            Check($"1280x720, frame {i}");
            run.Frames(1);
        }
        // From here the buttons are present, so the checks at each size test the badge against
        // them too.
        Assert.True(run.Until(() => CloseAdvert() && run.Rt.Ui.FindButton("PlayAgain") != null, 20 * 60), "no buttons on the summary");
        foreach (var (w, h) in Sizes)
        {
            Resize(run, w, h);
            // Ten samples, five frames apart, catch the badge at different scales of its beat
            // without checking each frame at each size.
            for (var i = 0; i < 50; i += 5)
            {
                Check($"{w}x{h}, frame {i}");
                run.Frames(5);
            }
        }
        // One misplaced part can fail on many frames, so the message is cut to twenty lines while
        // the count still decides the result.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    // ---- the main menu ---------------------------------------------------------------------------

    private static readonly string[] IconButtons =
    {
        "Store", "Mission", "Setting", "Exit", MenuPanels.CharactersButton, "More", "Review", "Share", LeaderboardPanel.ButtonName,
    };

    /// <summary>
    /// Gathers the boxes of buttons, printed labels and titles at each size, then tests them
    /// against the screen and one another. The hero is compared with Play alone.
    /// </summary>
    [Fact]
    public void On_the_main_menu_every_icon_button_has_its_label_nothing_overlaps_and_the_play_button_leaves_the_hero_whole()
    {
        using var run = new GameSceneRun(world: null, services: Services);
        run.Frames(3);
        var menu = Hub.MainMenuParent!;
        // The search includes inactive objects because the controller may be switched off on the
        // menu; only its owner is wanted, for the meshes beneath it.
        var hero = Hub.ScenePlayer1!.GetComponentInChildren<PlayerController>(includeInactive: true)!.Owner;
        var failures = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            Resize(run, w, h);
            var at = $"{w}x{h}";
            var screen = new PixelRect(0, 0, w, h);
            var boxes = new List<(string Name, PixelRect Rect)>();
            foreach (var name in IconButtons)
            {
                var b = run.Rt.Ui.FindButton(name);
                // A missing button is noted and skipped, so the remaining names are still checked
                // at this size.
                if (b == null)
                {
                    failures.Add($"{at}: no {name} button shows");
                    continue;
                }
                var label = b.Owner.FindChild("Label")?.GetComponent<UiLabel>();
                // The pattern also rejects a null label, so Drawn is never given one.
                if (label is not { Text.Length: > 0 } || !Drawn(label))
                {
                    failures.Add($"{at}: {name} has no label under it");
                    continue;
                }
                var text = Printed(label);
                // With y down, the text's top must not be above the button's bottom edge, give or
                // take half a pixel.
                if (text.Y < b.HitWidget!.ScreenRect.Bottom - 0.5f) failures.Add($"{at}: the label of {name} is not under it");
                boxes.Add((name, b.HitWidget.ScreenRect));
                boxes.Add((name + " label \"" + label.Text + "\"", text));
            }
            // These two carry no label that is checked here, so only their press areas join the
            // list.
            foreach (var name in new[] { "PlayButton", "RightBtn" })
                if (run.Rt.Ui.FindButton(name) is { } b) boxes.Add((name, b.HitWidget!.ScreenRect));
            foreach (var title in new[] { menu.FindChild("Title"), SceneObject.Find("WorldSelector")!.FindChild("WorldName") })
                boxes.Add((title!.Name, Printed(title.GetComponent<UiLabel>()!)));

            foreach (var (name, r) in boxes)
                if (!Inside(r, screen)) failures.Add($"{at}: {name} {r} is off the screen");
            // Starting j after i compares each pair once: with nothing missing, 22 boxes make 231
            // pairs. The exemption below depends on Title being added before WorldName, since it
            // tests the names in that order only.
            for (var i = 0; i < boxes.Count; i++)
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    // The world's name sits close under the game's title on purpose; the text boxes' line gaps touch.
                    if (boxes[i].Name == "Title" && boxes[j].Name == "WorldName") continue;
                    if (Overlap(boxes[i].Rect, boxes[j].Rect)) failures.Add($"{at}: {boxes[i].Name} overlaps {boxes[j].Name}");
                }

            var play = run.Rt.Ui.FindButton("PlayButton")!.HitWidget!.ScreenRect;
            // Projected again at each size, because the window's shape changes where the hero
            // falls on the screen.
            var body = OnScreen(hero, w, h);
            if (Overlap(play, body)) failures.Add($"{at}: Play {play} covers the hero {body}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Covers a wide, a nearly square and a tall window, with a new run for each, and walks through
    /// the worlds by the arrow as a player would.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void In_every_world_the_play_button_leaves_the_hero_whole(int w, int h)
    {
        using var run = new GameSceneRun(world: null, services: Services);
        Resize(run, w, h);
        var selector = SceneObject.Find("Main Camera")!.GetComponent<SelectScene>()!;
        // The index is the world's number, so the array must keep the order in which the arrow
        // visits them.
        var heroes = new[] { Hub.ScenePlayer1, Hub.ScenePlayer2, Hub.ScenePlayer3 };
        for (var world = 0; world < heroes.Length; world++)
        {
            if (world > 0)
            {
                run.Rt.Ui.FindButton("RightBtn")!.Click();
                // Both conditions are needed: the right world must be current and the camera at
                // rest, or the hero would be projected from a point on the way.
                Assert.True(run.Until(() => !selector.moving && GameData.CurrentScenePlayer == world, 600), "the camera did not reach world " + world);
                run.Frames(2);
            }
            var hero = heroes[world]!.GetComponentInChildren<PlayerController>(includeInactive: true)!.Owner;
            var play = run.Rt.Ui.FindButton("PlayButton")!.HitWidget!.ScreenRect;
            var body = OnScreen(hero, w, h);
            Assert.False(Overlap(play, body), $"world {world}: Play {play} covers the hero {body}");
        }
    }

    /// <summary>The screen box (pixels, y down) round every vertex of an object's shown meshes, as the menu camera sees them.</summary>
    private static PixelRect OnScreen(SceneObject o, int w, int h)
    {
        // The result is a plain box round the vertices, so it can take in empty corners that the
        // hero's outline does not fill.
        var camera = Camera.Main!;
        // Starting from the opposite extremes lets the first vertex set all four edges. If no mesh
        // is shown they stay as they are, and the assertion at the end fails.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh is not { } mesh) continue;
            var toWorld = r.Placement.LocalToWorld;
            foreach (var v in mesh.Vertices)
            {
                // Screen points come back with y up while widget rectangles have y down, hence h -
                // s.Y below: in a window 720 high, a point at 500 becomes 220.
                var s = camera.WorldToScreenPoint(Vector3.Transform(v, toWorld));
                x0 = MathF.Min(x0, s.X);
                x1 = MathF.Max(x1, s.X);
                y0 = MathF.Min(y0, h - s.Y);
                y1 = MathF.Max(y1, h - s.Y);
            }
        }
        // A hero outside the window could never overlap Play, and the callers' checks would pass
        // for the wrong reason.
        Assert.True(x1 > 0 && x0 < w && y1 > 0 && y0 < h, "the hero is not in the menu's view");
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    // ---- the character screen --------------------------------------------------------------------

    [Fact]
    public void The_character_screen_keeps_its_title_clear_of_back_and_the_coins_and_its_card_clear_of_the_arrows_at_every_size()
    {
        using var run = new GameSceneRun(world: null, services: Services);
        run.Frames(3);
        run.Rt.Ui.FindButton(MenuPanels.CharactersButton)!.Click();
        run.Frames(3);
        var screen = SceneObject.Find("PlayerSelection")!;
        var layout = screen.GetComponent<CharacterRoomLayout>()!;
        var failures = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            Resize(run, w, h);
            var at = $"{w}x{h}";
            // Tall must follow the window in both directions as the table moves from wide to tall
            // and back; a square window would count as wide.
            Assert.Equal(h > w, layout.Tall);
            var title = Printed(screen.FindChild("Title")!.GetComponent<UiLabel>()!);
            var purse = screen.FindChild("Coins")!.FindChild("Plate")!.GetComponent<UiSprite>()!.ScreenRect;
            var card = screen.FindChild("Card")!.GetComponent<UiSprite>()!.ScreenRect;
            // The title goes in by its printed words, not its box, which could reach under Back or
            // the coins without any text doing so.
            var named = new List<(string, PixelRect)> { ("title", title), ("coins", purse), ("card", card) };
            foreach (var name in new[] { "Back", "Previous", "Next" })
                named.Add((name, run.Rt.Ui.FindButton(name)!.HitWidget!.ScreenRect));
            foreach (var (name, r) in named)
                if (!Inside(r, new PixelRect(0, 0, w, h))) failures.Add($"{at}: {name} {r} is off the screen");
            for (var i = 0; i < named.Count; i++)
                for (var j = i + 1; j < named.Count; j++)
                    if (Overlap(named[i].Item2, named[j].Item2)) failures.Add($"{at}: {named[i].Item1} overlaps {named[j].Item1}");
            // The camera stands at the browsed model's stop for this shape of window.
            var sel = screen.GetComponent<Playerselection>()!;
            // The comparison is exact, so the camera must already have settled at its stop within
            // the frames that Resize runs.
            Assert.Equal(sel.targetPlayerCamPositions[Playerselection.PlayerIndex], sel.playerCamera!.LocalPosition);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // ---- tips and casing -------------------------------------------------------------------------

    [Fact]
    public void An_icon_button_without_a_label_shows_its_tip_on_hover_and_on_focus_only()
    {
        using var run = new GameSceneRun(world: null, services: Services);
        run.Frames(3);
        var next = run.Rt.Ui.FindButton("RightBtn")!;
        var tip = next.Owner.FindChild("Tip")!;
        // The tip must start hidden, or its showing on hover would prove nothing.
        Assert.False(tip.ActiveSelf);

        var centre = run.Rt.Ui.ScreenCentreOf(next);
        // The pointer takes the centre just as ScreenCentreOf gives it, with no flip of y.
        run.Keys.Pointer = centre;
        run.Frames(2);
        Assert.True(tip.ActiveSelf, "no tip while the pointer is over the arrow");
        Assert.Equal("Next world", tip.FindChild("Text")!.GetComponent<UiLabel>()!.Text);
        // This run is never resized, so the window is taken to be 1280 by 720.
        Assert.True(Inside(tip.GetComponent<UiSprite>()!.ScreenRect, new PixelRect(0, 0, 1280, 720)), "the tip is off the screen");

        // A point near the corner, away from the arrow, stands for the pointer leaving. It also
        // makes sure that the later focus check is not satisfied by hover.
        run.Keys.Pointer = new Vector2(5, 5);
        run.Frames(2);
        Assert.False(tip.ActiveSelf, "the tip stays after the pointer left");

        // The focus ring on it shows the tip too, and moving the ring on takes it away.
        for (var i = 0; i < 30 && run.Rt.Ui.Focused != next; i++) run.Press(Key.Tab);
        // The loop above gives up after 30 presses, so this tells a ring that never arrived from a
        // tip that failed to show.
        Assert.Same(next, run.Rt.Ui.Focused);
        Assert.True(tip.ActiveSelf, "no tip while the ring is on the arrow");
        run.Press(Key.Tab);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void Every_buy_button_reads_Buy()
    {
        using var run = new GameSceneRun(world: null, services: Services);
        run.Seconds(1.5);
        run.Rt.Ui.FindButton("Store")!.Click();
        run.Frames(3);
        // The search ignores case and the assertion below does not, so a label reading BUY is
        // found and then fails instead of being missed.
        var storeBuys = Hub.StoreMenuParent!.GetComponentsInChildren<UiLabel>().Where(l => l.Text.Equals("buy", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Equal(4, storeBuys.Count);
        Assert.All(storeBuys, l => Assert.Equal("Buy", l.Text));
        // The store is closed first, so the character screen is opened from the menu itself.
        run.Rt.Ui.FindButton("CloseStore")!.Click();
        run.Frames(3);

        run.Rt.Ui.FindButton(MenuPanels.CharactersButton)!.Click();
        var sel = SceneObject.Find("PlayerSelection")!.GetComponent<Playerselection>()!;
        var seen = new List<string>();
        // Slot 0 is skipped because the screen opens on it; each pass presses Next once, so the
        // counter stays in step with the character being browsed.
        for (var slot = 1; slot < Playerselection.SlotCount; slot++)
        {
            run.Seconds(0.4);
            run.Rt.Ui.FindButton("Next")!.Click();
            run.Frames(2);
            Assert.True(sel.buyButton!.ActiveSelf, $"slot {slot} is owned");
            // The same label serves all the slots, so its text is collected at each stop and
            // judged after the loop.
            seen.Add(sel.playOrBuy!.Text);
        }
        Assert.All(seen, t => Assert.Equal("Buy", t));
    }
}
