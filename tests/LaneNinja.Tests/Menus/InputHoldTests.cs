/*
 * Checks who answers a key when something lies over the menu or the run. The first test works
 * InputHold by hand: overlays take and release the hold, and a tick must pass before a new press
 * or a freed hold counts. The other tests start the game scene through GameSceneRun, put a window,
 * an advert or a crash screen in the way, and compare panels, selector or runner before and after
 * the presses. Most waits are frame counts at 60 to the second.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Game;
using LaneNinja.Tests.Player;

namespace LaneNinja.Tests.Menus;

/// <summary>One owner for each key a tick: the overlay on top, else the menu or the run under it.</summary>
public sealed class InputHoldTests
{
    // ---- the hold's order --------------------------------------------------------------------

    [Fact]
    public void Escape_closes_only_the_overlay_on_top_and_what_is_under_it_waits_a_tick()
    {
        // A key stays down while it is in this set, and the runtime sees a change only at the next
        // Tick, so each change below is followed by one.
        var keys = new TestInput();
        using var rt = new Runtime(new RuntimeOptions { Input = keys });
        var hold = InputHold.Current;
        object below = "below", above = "above";
        rt.Tick();
        Assert.True(hold.Free);

        hold.Take(below);
        hold.Take(above);
        Assert.True(hold.IsTop(above));
        Assert.False(hold.Free);

        keys.Keys.Add(Key.Escape);
        rt.Tick();
        // The refused callers ask first on purpose: a refusal must not use up the press that the
        // top overlay still has to get.
        Assert.False(hold.TakeEscape(below)); // not on top
        Assert.False(hold.TakeEscape(null));  // the menu under both
        Assert.True(hold.TakeEscape(above));
        hold.Release(above);
        Assert.True(hold.IsTop(below));
        // The lower overlay is now on top but is still refused. Otherwise one Escape would close
        // both in the same tick.
        Assert.False(hold.TakeEscape(below)); // this tick's Escape is answered
        keys.Keys.Remove(Key.Escape);
        rt.Tick();

        // Taking again puts an overlay back on top; releasing what does not hold changes nothing.
        hold.Take(above);
        // It is already held beneath the other, so this second Take must move it up rather than be
        // ignored.
        hold.Take(below);
        Assert.True(hold.IsTop(below));
        hold.Release("never held");
        hold.Release(below);
        hold.Release(above);
        Assert.False(hold.Free); // let go this tick: a key of this tick still belongs to what closed
        rt.Tick();
        Assert.True(hold.Free);
        keys.Keys.Add(Key.Escape);
        rt.Tick();
        Assert.True(hold.TakeEscape(null));
    }

    // ---- the game -----------------------------------------------------------------------------

    private static void SeenBefore() => Prefs.SetInt(PrefKeys.IsFirstLoadGame, 1);

    [Fact]
    public void On_a_later_launch_Escape_under_the_More_games_window_closes_the_window_and_nothing_else()
    {
        using var run = new GameSceneRun(world: null, services: SeenBefore);
        run.Frames(5);
        var window = CrossPromotion.main!.window!.obj!;
        Assert.True(window.ActiveInHierarchy, "the window is offered on a later launch");
        var hub = MainMenuScreens.main!;

        // The exit panel and the screen are checked along with the window, because a press that
        // also reached the menu would open the exit panel in the same go.
        run.Press(Key.Escape);
        Assert.False(window.ActiveInHierarchy);
        Assert.False(hub.ExitParent!.ActiveInHierarchy);
        Assert.Equal(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);

        // With the window gone, Escape offers the exit as usual.
        run.Press(Key.Escape);
        Assert.True(hub.ExitParent.ActiveInHierarchy);
    }

    [Fact]
    public void The_More_games_window_never_opens_over_a_run_started_at_once_and_waits_for_the_menu()
    {
        using var run = new GameSceneRun(world: 0, services: SeenBefore);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        var window = CrossPromotion.main!.window!.obj!;
        Assert.False(window.ActiveInHierarchy);
        // This flag is true with the stored 1 of a later launch. It must outlast the run, since
        // the window opened by Home below depends on the offer still being there.
        Assert.True(GameData.isFirstLoadGame, "the offer is kept for the menu");
        Assert.True(InputHold.Current.Free);

        // The keys steer the runner as usual.
        var lane = run.Runner.currentLane;
        run.Press(Key.A);
        Assert.NotEqual(lane, run.Runner.currentLane);

        // Home: the menu opens and the window with it.
        MainMenuScreens.main!.OnButtunClick("Home");
        // The window is looked up afresh each frame instead of through the variable above, because
        // Home reloads the scene; the null checks cover the frames in between.
        Assert.True(run.Until(() => CrossPromotion.main?.window?.obj is { ActiveInHierarchy: true }, 600));
        Assert.Equal(GameState.SelectPlayer, GameController.Static!.currentGameState);
    }

    public static TheoryData<string> Overlays => new() { "more apps", "advert" };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void The_world_selector_does_not_move_behind_an_overlay(string overlay)
    {
        using var run = new GameSceneRun(world: null);
        run.Frames(5);
        var selector = run.Rt.FindFirst<SelectScene>()!;
        // The position is kept for an exact comparison later, so the selector has to be at rest
        // here.
        var at = selector.Owner.Placement.Position;
        SceneObject card;
        if (overlay == "more apps")
        {
            MoreAppsHandler.Instance!.ShowMoreApp();
            card = MoreAppsHandler.Instance._moreAppsPanel!;
        }
        else
        {
            card = AdvertCard.Build(HouseAdvert.Pick(0), timed: false, "Advert");
            run.Rt.Spawn(card);
        }
        // The overlay gets two frames to take the hold before the first key arrives.
        run.Frames(2);

        foreach (var key in new[] { Key.RightArrow, Key.LeftArrow, Key.D, Key.A }) run.Press(key);
        run.Frames(60);
        Assert.False(selector.moving);
        Assert.Equal(at, selector.Owner.Placement.Position);
        Assert.Equal(GameState.SelectPlayer, GameController.Static!.currentGameState);

        // Escape closes the overlay only; then the arrows move the selector again.
        Assert.True(InputHold.Current.IsHeld, "held by " + InputHold.Current.TopName);
        run.Press(Key.Escape);
        // Passes whether closing destroys the card or only hides it, so one check serves both
        // overlays.
        Assert.False(card.IsLive && card.ActiveInHierarchy);
        Assert.False(MainMenuScreens.main!.ExitParent!.ActiveInHierarchy);
        run.Press(Key.RightArrow);
        Assert.True(selector.moving);
    }

    [Fact]
    public void After_a_crash_the_keys_and_swipes_no_longer_reach_the_runner()
    {
        using var run = new GameSceneRun(world: 0);
        // Collects the names of the sounds the player plays. SoundHeard is set on the type, not on
        // this run's runner.
        var sounds = new List<string>();
        PlayerController.SoundHeard = sounds.Add;
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        Assert.True(run.Until(() => run.Runner.CurrentState == PlayerStates.PlayerDead, 60 * 120), "no crash in two minutes");
        var hub = MainMenuScreens.main!;
        // Death comes before the continue screen, so the steering waits until the screen is really
        // up.
        Assert.True(run.Until(() => hub.ContinueScreeParent is { ActiveInHierarchy: true }, 600));

        // Tries keys and a swipe, then compares lane, sounds and stored swipe counts with their
        // values from before. The lane alone would prove little: from a middle lane, A then D ends
        // where it began.
        void Steer()
        {
            var lane = run.Runner.currentLane;
            var swipesLeft = Prefs.GetInt("MissionswipeLeftCount", 0);
            var swipesRight = Prefs.GetInt("MissionswipeRightCount", 0);
            sounds.Clear();
            foreach (var key in new[] { Key.A, Key.D, Key.LeftArrow, Key.RightArrow }) run.Press(key);
            // A swipe to the left across the window.
            run.Keys.Pointer = new Vector2(900, 360);
            run.Keys.Down = true;
            for (var i = 0; i < 8; i++)
            {
                // The tick comes before the move, so the press is first seen at x 900. Eight steps
                // of 80 then bring the pointer to 260, where it is released.
                run.Rt.Tick();
                run.Keys.Pointer -= new Vector2(80, 0);
            }
            run.Keys.Down = false;
            run.Frames(2);
            Assert.Equal(lane, run.Runner.currentLane);
            Assert.DoesNotContain("swipe", sounds);
            Assert.Equal(swipesLeft, Prefs.GetInt("MissionswipeLeftCount", 0));
            Assert.Equal(swipesRight, Prefs.GetInt("MissionswipeRightCount", 0));
        }

        // Run once under the continue screen and again under the summary, since each has to keep
        // the input from the runner.
        Steer();
        // The continue clock runs out: the summary.
        Assert.True(run.Until(() => hub.GameEndMenuParent is { ActiveInHierarchy: true }, 60 * 30));
        Steer();
    }
}
