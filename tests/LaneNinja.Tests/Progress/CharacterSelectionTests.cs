using LaneNinja.Engine;
using LaneNinja.Game.Services;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Content.Characters;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Game;
using LaneNinja.Tests.Player;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Progress;

/// <summary>
/// The character screen as the game builds it, beside a coin bank and a bare main menu carrying the
/// button that opens it; the last tests use the real game scene with its hub and world selector.
/// </summary>
public sealed class CharacterSelectionTests : IDisposable
{
    // 19 frames are a little over the 0.3 s browse guard; 17 are inside it.
    private const int PastGuard = 19;
    private const int InsideGuard = 17;

    private readonly TestInput _in = new();
    private readonly Runtime _rt;
    private readonly SceneObject _menu;
    private readonly TotalCoins _bank;
    private readonly CharacterScreen.Built _screen;

    public CharacterSelectionTests()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Input = _in, Platform = new HeadlessPlatform(1280, 720) });
        ServiceSettings.Current = new ServiceSettings { AdsEnabled = false };
        _menu = UiKit.Root("MainMenu");
        UiKit.IconButton(_menu, MenuPanels.CharactersButton, CharacterSprites.Characters, 96, Vector2.Zero, null);
        var bankObject = new SceneObject("Bank");
        _bank = bankObject.AddComponent<TotalCoins>();
        _screen = CharacterScreen.Build(_menu);
        var roots = new List<SceneObject> { _menu, bankObject };
        roots.AddRange(_screen.Roots);
        _rt.SpawnAll(roots);
        Frames(PastGuard);
        Click(MenuPanels.CharactersButton);
    }

    private bool _fixtureGone;

    public void Dispose()
    {
        LeaveFixture();
    }

    /// <summary>The real-scene tests run in a runtime of their own.</summary>
    private void LeaveFixture()
    {
        if (_fixtureGone) return;
        _fixtureGone = true;
        _rt.Dispose();
    }

    private Playerselection Screen => _screen.Screen;

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    /// <summary>Presses a shown button by name and lets one frame pass.</summary>
    private void Click(string name)
    {
        var button = _rt.Ui.FindButton(name);
        Assert.True(button != null, $"no button '{name}' is shown");
        button!.Click();
        _rt.Tick();
    }

    private void Browse(string button, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Click(button);
            Frames(PastGuard);
        }
    }

    private void SetBalance(int banked, int credit = 0)
    {
        Prefs.SetInt(PrefKeys.TotalCoins, banked);
        Prefs.SetInt(PrefKeys.AddMissionCoins, credit);
        _bank.UpdateCoins();
    }

    /// <summary>Browses to a slot and presses "Buy".</summary>
    private void BuySlot(int slot)
    {
        Browse("Next", slot);
        Assert.Equal(slot, Playerselection.PlayerIndex);
        Click("Buy");
    }

    [Fact]
    public void Opening_the_screen_shows_the_free_ninja_in_the_gallery_camera_and_leaves_the_main_menu()
    {
        Assert.True(_screen.Panel.ActiveSelf);
        Assert.False(_menu.ActiveSelf);
        Assert.Same(_screen.Camera, Camera.Main);
        Assert.NotEqual(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);
        Assert.Equal("Earth Ninja", Screen.PlayerNameText!.Text);
        Assert.Equal("FREE ", Screen.PlayerPriceDisplayText!.Text);
        Assert.Equal("Run", Screen.playOrBuy!.Text);
        Assert.Equal("WITHSTAND 1 HIT ", Screen.playerDescriptionText!.Text);
        Assert.True(Screen.playButton!.ActiveSelf);
        Assert.False(Screen.buyButton!.ActiveSelf);
    }

    [Fact]
    public void Browsing_walks_the_slot_table_and_stops_on_the_last_slot()
    {
        var seen = new List<(string Name, string Price, string Description, string Button)>();
        for (var i = 0; i < 7; i++)
        {
            Browse("Next", 1);
            seen.Add((Screen.PlayerNameText!.Text, Screen.PlayerPriceDisplayText!.Text, Screen.playerDescriptionText!.Text, Screen.playOrBuy!.Text));
        }

        Assert.Equal(new[]
        {
            ("Sky Ninja", "10000 ", "WITHSTAND 2 HITS ", "Buy"),
            ("Fire Ninja", "30000 ", "WITHSTAND 3 HITS ", "Buy"),
            ("Water Ninja", "40000 ", "WITHSTAND 4 HITS ", "Buy"),
            // Slots 4 and 5 keep the description of the slot before them.
            ("", "Price  : 50000 ", "WITHSTAND 4 HITS ", "Buy"),
            ("Name : FFF", "PRice  : 7000 ", "WITHSTAND 4 HITS ", "Buy"),
            ("Name : FFF", "PRice  : 7000 ", "WITHSTAND 4 HITS ", "Buy"),
            ("Name : FFF", "PRice  : 7000 ", "WITHSTAND 4 HITS ", "Buy"),
        }, seen);
        Assert.Equal(5, Playerselection.PlayerIndex);
        Assert.False(Screen.playButton!.ActiveSelf);
        Assert.True(Screen.buyButton!.ActiveSelf);

        // The camera glides and stops exactly on the last model's place; Previous stops at slot 0.
        Frames(120);
        Assert.Equal(Screen.targetPlayerCamPositions[5], Screen.playerCamera!.LocalPosition);
        Browse("Previous", 7);
        Assert.Equal(0, Playerselection.PlayerIndex);
        Assert.Equal("Earth Ninja", Screen.PlayerNameText!.Text);
        Assert.Equal("WITHSTAND 1 HIT", Screen.playerDescriptionText!.Text);
        Assert.True(Screen.playButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(6, 6, 5, 5)] // past the last model: the last camera position's slot
    [InlineData(6, 3, 5, 2)] // fewer camera positions than models: their last slot
    [InlineData(6, 6, 2, 3)]
    [InlineData(4, 6, 3, 5)]
    public void Next_past_the_models_jumps_to_the_last_camera_position(int models, int cams, int from, int expected)
    {
        Screen.PlayerMeshObjs = new SceneObject?[models];
        Screen.targetPlayerCamPositions = new Vector3[cams];
        Playerselection.PlayerIndex = from;
        Screen.showNextPlayer();
        Assert.Equal(expected, Playerselection.PlayerIndex);
        // A slot the camera has no place for leaves it where it is rather than failing.
        Frames(2);
    }

    [Fact]
    public void A_browse_step_within_a_third_of_a_second_of_the_last_one_is_ignored_in_either_direction()
    {
        Click("Next");
        Frames(InsideGuard - 3);
        Click("Next");
        Assert.Equal(1, Playerselection.PlayerIndex);
        Click("Previous");
        Assert.Equal(1, Playerselection.PlayerIndex);
        Assert.Equal("Sky Ninja", Screen.PlayerNameText!.Text);

        // The ignored steps did not restart the guard: it counts from the step that was taken.
        Frames(PastGuard - InsideGuard + 1);
        Click("Previous");
        Assert.Equal(0, Playerselection.PlayerIndex);
    }

    [Theory]
    [InlineData(-19f, 0f, 2)]
    [InlineData(19f, 0f, 2)]
    [InlineData(0f, 19f, 2)]
    [InlineData(-21f, 0f, 3)] // to the left: the next slot
    [InlineData(21f, 0f, 1)] // to the right: the previous one
    [InlineData(-12f, 18f, 3)] // longer than 20 along the diagonal, and left
    [InlineData(0f, -25f, 1)] // straight down counts as not to the left
    public void A_drag_longer_than_twenty_pixels_browses_once_by_its_direction(float dx, float dy, int expected)
    {
        Browse("Next", 2);
        var start = new Vector2(600f, 300f);
        _in.Pointer = start;
        _in.Down = true;
        Frames(1);
        // Creep out in small steps and hold there.
        for (var k = 1; k <= 4; k++)
        {
            _in.Pointer = start + new Vector2(dx, dy) * (k / 4f);
            Frames(1);
        }
        Frames(PastGuard);
        _in.Down = false;
        Frames(1);
        Assert.Equal(expected, Playerselection.PlayerIndex);
    }

    [Fact]
    public void A_swipe_browses_once_per_press_however_far_it_goes()
    {
        for (var i = 0; i < 2; i++)
        {
            _in.Pointer = new Vector2(700f, 300f);
            _in.Down = true;
            Frames(1);
            _in.Pointer = new Vector2(640f, 300f);
            Frames(PastGuard);
            _in.Pointer = new Vector2(400f, 300f);
            Frames(PastGuard);
            _in.Down = false;
            Frames(1);
        }
        Assert.Equal(2, Playerselection.PlayerIndex);
    }

    [Theory]
    [InlineData(1, 10000, 0, true, 10000)]
    [InlineData(1, 9999, 0, false, 0)]
    [InlineData(1, 9000, 1000, true, 10000)] // the mission credit counts toward the price
    [InlineData(5, 6000, 0, true, 6000)] // slot 5 shows 7000 but asks 6000
    [InlineData(5, 5999, 0, false, 0)]
    [InlineData(4, 49999, 0, false, 0)]
    public void Buy_opens_the_pop_up_when_the_spendable_balance_covers_the_price_else_the_notice(
        int slot, int banked, int credit, bool popUp, int quoted)
    {
        SetBalance(banked, credit);
        BuySlot(slot);

        Assert.Equal(popUp, _screen.PopUp.ActiveSelf);
        Assert.Equal(!popUp, _screen.Notice.ActiveSelf);
        Assert.False(_screen.Panel.ActiveSelf);
        Assert.Equal(quoted, buyPopUP.PlayerCost);
        Assert.Equal(MainMenuScreens.MenuScreens.UnSufficentCoinsMenu, MainMenuScreens.currentScreen);
        // Nothing is charged or owned before "YES"; the gallery stays in view behind either card.
        Assert.Equal(banked, Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Equal(0, PrefKeys.ReadPlayerPurchased(slot));
        Assert.Same(_screen.Camera, Camera.Main);

        if (popUp) return;
        Click("ok");
        Assert.False(_screen.Notice.ActiveSelf);
        Assert.True(_screen.Panel.ActiveSelf);
        Assert.Equal(slot, Playerselection.PlayerIndex);
    }

    [Fact]
    public void Buy_on_the_free_slot_does_nothing()
    {
        SetBalance(50000);
        Screen.purchasePlayer();
        Frames(1);
        Assert.True(_screen.Panel.ActiveSelf);
        Assert.False(_screen.PopUp.ActiveSelf);
        Assert.False(_screen.Notice.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 10000, 0, 0)]
    [InlineData(1, 10000, 2500, 2500)] // coins gained while the pop-up was up are kept
    [InlineData(1, 10000, -4000, -4000)] // and coins lost meanwhile do not stop the charge
    [InlineData(5, 6000, 0, 0)]
    public void Yes_charges_the_quoted_price_and_unlocks_the_slot(int slot, int banked, int changeMeanwhile, int left)
    {
        SetBalance(banked);
        BuySlot(slot);
        _bank.AddCoins(changeMeanwhile);
        Click("YES");

        Assert.Equal(left, Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Equal(left, _bank.totalCoins);
        Assert.Equal(1, Prefs.GetInt("isPlayer" + slot + "Purchased", 0));
        Assert.False(_screen.PopUp.ActiveSelf);
        Assert.True(_screen.Panel.ActiveSelf);
        Assert.True(Screen.playButton!.ActiveSelf);
        Assert.False(Screen.buyButton!.ActiveSelf);
        // The caption catches up on the next browse step, not before.
        Assert.NotEqual("Run", Screen.playOrBuy!.Text);

        Frames(PastGuard);
        Browse("Previous", 1);
        Browse("Next", 1);
        Assert.Equal("Run", Screen.playOrBuy!.Text);
        Assert.True(Screen.playButton!.ActiveSelf);
    }

    [Fact]
    public void Yes_charges_whatever_the_quoted_price_holds()
    {
        SetBalance(30000);
        BuySlot(2);
        buyPopUP.PlayerCost = 1234;
        Click("YES");
        Assert.Equal(30000 - 1234, Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Equal(1, PrefKeys.ReadPlayerPurchased(2));
    }

    [Fact]
    public void No_and_Escape_close_the_pop_up_without_charging()
    {
        SetBalance(20000);
        BuySlot(1);
        Click("NO");
        Assert.False(_screen.PopUp.ActiveSelf);
        Assert.True(_screen.Panel.ActiveSelf);

        Click("Buy");
        Assert.True(_screen.PopUp.ActiveSelf);
        _in.Keys.Add(Key.Escape);
        Frames(1);
        _in.Keys.Remove(Key.Escape);
        Frames(1);

        Assert.False(_screen.PopUp.ActiveSelf);
        // Back on the screen, and the same Escape did not go on to close the screen too.
        Assert.True(_screen.Panel.ActiveSelf);
        Assert.Same(_screen.Camera, Camera.Main);
        Assert.Equal(20000, Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Equal(0, PrefKeys.ReadPlayerPurchased(1));
    }

    [Fact]
    public void Run_on_an_owned_slot_stores_the_choice_and_shows_the_loading_card()
    {
        Prefs.SetInt(PrefKeys.PlayerPurchased(2), 1);
        Browse("Next", 2);
        Assert.Equal("Run", Screen.playOrBuy!.Text);
        Click("Select");

        Assert.Equal(2, Prefs.GetInt(PrefKeys.SelectedPlayer, 0));
        Assert.False(_screen.Panel.ActiveSelf);
        Assert.True(_screen.Loading.ActiveSelf);
    }

    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(2, 2, 2)]
    [InlineData(2, -1, 0)] // chosen once, no longer owned
    [InlineData(3, 2, 0)] // owning another slot does not count
    [InlineData(5, 5, 5)]
    [InlineData(6, 6, 0)] // no such slot, even with a key for it
    [InlineData(-1, -1, 0)]
    public void The_stored_choice_counts_only_when_it_is_an_owned_slot(int stored, int owned, int expected)
    {
        Prefs.SetInt(PrefKeys.SelectedPlayer, stored);
        if (owned >= 0) Prefs.SetInt(PrefKeys.PlayerPurchased(owned), 1);
        Assert.Equal(expected, Playerselection.SelectedPlayer());
    }

    [Fact]
    public void Back_returns_to_the_main_menu_and_its_camera()
    {
        Click("Back");
        Assert.False(_screen.Panel.ActiveSelf);
        Assert.False(_screen.Gallery.ActiveSelf);
        Assert.True(_menu.ActiveSelf);
        Assert.Equal(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Every_slot_has_its_own_look_on_its_model()
    {
        var bodies = new HashSet<Color>();
        for (var i = 0; i < Playerselection.SlotCount; i++)
        {
            var look = NinjaLook.ForSlot(i);
            Assert.True(bodies.Add(look.Body), $"slot {i} repeats a suit colour");
            Assert.Contains(look.Body, Colours(Screen.PlayerMeshObjs[i]!));
            Assert.Contains(look.Headband, Colours(Screen.PlayerMeshObjs[i]!));
        }
        Assert.Same(NinjaLook.Default, NinjaLook.ForSlot(Playerselection.SlotCount));
        Assert.Same(NinjaLook.Default, NinjaLook.ForSlot(-1));
    }

    internal static HashSet<Color> Colours(SceneObject o) =>
        o.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Mesh!.Colors!).ToHashSet();

    // ---- in the real game scene ----------------------------------------------------------------

    [Fact]
    public void In_the_game_scene_a_bought_and_chosen_ninja_runs_the_next_run()
    {
        LeaveFixture();
        using var run = new GameSceneRun(world: null);
        Prefs.SetInt(PrefKeys.TotalCoins, 10000);
        TotalCoins.Static!.UpdateCoins();
        run.Frames(30);

        void Press(string name)
        {
            Assert.True(run.Until(() => run.Rt.Ui.FindButton(name) != null, 10), $"no button '{name}' is shown");
            run.Rt.Ui.FindButton(name)!.Click();
            run.Frames(PastGuard);
        }

        Press(MenuPanels.CharactersButton);
        Press("Next");
        Press("Buy");
        Press("YES");
        Assert.Equal(0, Prefs.GetInt(PrefKeys.TotalCoins, 0));
        var hub = MainMenuScreens.main;
        Press("Select");
        Assert.True(run.Until(() => MainMenuScreens.main is { } h && h != hub && GameController.Static is { currentGameState: GameState.SelectPlayer }, 600),
            "the game scene did not come back");
        Assert.Equal(1, Prefs.GetInt(PrefKeys.SelectedPlayer, 0));
        run.Frames(30);
        run.Press(Key.Return);
        Assert.True(run.Until(() => GameController.Static is { currentGameState: GameState.Playing }, 600), "the run never started");

        var runner = Colours(run.Runner.Owner);
        Assert.Contains(NinjaLook.Sky.Body, runner);
        Assert.Contains(NinjaLook.Sky.Headband, runner);
        Assert.DoesNotContain(NinjaLook.Earth.Body, runner);
        // The spare runners the run controller keeps wear it too.
        Assert.All(run.Game.AllPlayers, t => Assert.Contains(NinjaLook.Sky.Body, Colours(t.Build())));
    }

    [Fact]
    public void In_the_game_scene_the_screen_holds_off_the_world_selector_and_Escape_hands_it_back()
    {
        LeaveFixture();
        using var run = new GameSceneRun(world: null);
        run.Frames(30);
        var menuCamera = Camera.Main;
        Assert.NotNull(menuCamera);
        run.Rt.Ui.FindButton(MenuPanels.CharactersButton)!.Click();
        run.Frames(2);
        Assert.NotSame(menuCamera, Camera.Main);

        // The arrow keys belong to the world selector only on the main menu.
        run.Press(Key.RightArrow);
        run.Frames(60);
        Assert.Equal(0, GameData.CurrentScenePlayer);

        // Escape on the pop-up goes back to the screen even though the hub takes it too.
        Prefs.SetInt(PrefKeys.TotalCoins, 10000);
        TotalCoins.Static!.UpdateCoins();
        run.Frames(PastGuard);
        run.Rt.Ui.FindButton("Next")!.Click();
        run.Frames(PastGuard);
        run.Rt.Ui.FindButton("Buy")!.Click();
        run.Frames(2);
        run.Press(Key.Escape);
        Assert.NotNull(run.Rt.Ui.FindButton("Buy"));
        Assert.Null(run.Rt.Ui.FindButton("PlayButton"));
        Assert.NotEqual(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);

        // Escape on the screen closes it: the menu camera and the world selector work as before.
        run.Press(Key.Escape);
        Assert.Same(menuCamera, Camera.Main);
        Assert.NotNull(run.Rt.Ui.FindButton("PlayButton"));
        Assert.Equal(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);
        Assert.False(run.Rt.Ui.FindButton("ExitGame") != null, "the same Escape opened the exit panel");
        run.Press(Key.RightArrow);
        Assert.True(run.Until(() => GameData.CurrentScenePlayer == 1, 120), "the world selector did not move");
    }
}
