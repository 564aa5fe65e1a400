/*
 * Checks how SelectScene moves the menu camera between three worlds and when it must ignore input.
 * The constructor spawns the GameController; Start then builds the camera, its selector and two
 * arrow objects and ticks once, so GameData has to be set before Start. Swipe and Press change the
 * shared TestInput and tick, and Settle ticks until the move ends. Results come from
 * currentChapter, which counts from 1 and changes as a move begins, from
 * GameData.CurrentScenePlayer, which counts from 0 and is written as it ends, and from the
 * camera's Z, 100 apart per world.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Services;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Player;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Menus;

/// <summary>
/// The menu camera's world selector on a small stage: a run controller waiting in the menu, the camera
/// looking along −x at the first world, its two arrow buttons, and whatever a test puts before the lens.
/// </summary>
public sealed class WorldSelectorTests : IDisposable
{
    /// <summary>
    /// Z is 0 at the first world, so the camera stands at 0, 100 or 200 when it is at rest.
    /// </summary>
    private static readonly Vector3 CameraStart = new(6.5f, 2.2f, 0f);
    /// <summary>
    /// The middle of the 1280 × 720 headless screen, and so the point straight ahead of the camera.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);

    private readonly TestInput _in = new();
    private readonly Runtime _rt;
    /// <summary>
    /// Unset until Start has run; CameraZ, Settle and the checks on the arrows all need that call
    /// first.
    /// </summary>
    private SelectScene _sel = null!;
    private SceneObject _left = null!, _right = null!;

    public WorldSelectorTests()
    {
        _rt = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform(1280, 720), Input = _in });
        ServiceSettings.Current = new ServiceSettings { AdsEnabled = false };
        var game = new SceneObject("GameController") { Tag = "GameController" };
        game.AddComponent<GameController>();
        _rt.Spawn(game);
    }

    public void Dispose()
    {
        _rt.Dispose();
    }

    /// <summary>
    /// Set once the constructor has spawned the controller, which is why the null check is waived.
    /// </summary>
    private GameController Game => GameController.Static!;

    /// <summary>Places the camera with its selector as the game scene does (100 apart, three worlds) and starts it.</summary>
    private SelectScene Start(bool startOnChosen = false)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Placement.Position = CameraStart;
        // Turned to look along −x while the worlds lie along z, so a change of world slides the
        // camera sideways.
        cam.Placement.EulerAngles = new Vector3(0f, -90f, 0f);
        cam.AddComponent<Camera>();
        _sel = cam.AddComponent<SelectScene>();
        _sel.betweenDistance = 100f;
        _sel.totalChapter = 3;
        // Assigned before the camera is spawned, as are the distance and the count, because the
        // selector uses them when it starts.
        _sel.startOnChosen = startOnChosen;
        _left = new SceneObject("LeftBtn");
        _right = new SceneObject("RightBtn");
        // Hidden as it would be at the first world. The selector leaves both arrows as they are
        // until the first move.
        _left.SetActive(false);
        _sel.LeftBtn = _left;
        _sel.RightBtn = _right;
        _rt.Spawn(cam);
        _rt.Spawn(_left);
        _rt.Spawn(_right);
        // Lets the selector start, so the camera already stands at its world when a test reads its
        // position.
        _rt.Tick();
        return _sel;
    }

    private float CameraZ => _sel.Placement.Position.Z;

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    /// <summary>Press at one point for a frame, release <paramref name="dx"/> pixels along x the next.</summary>
    private void Swipe(float dx, Vector2? from = null)
    {
        // Only the horizontal travel matters to the callers: a dx of 0 is a plain tap at this
        // point, and a negative one is a finger moving left.
        var at = from ?? Centre;
        _in.Pointer = at;
        _in.Down = true;
        _rt.Tick();
        _in.Pointer = at + new Vector2(dx, 0f);
        _in.Down = false;
        _rt.Tick();
    }

    private void Settle()
    {
        // Stops after 300 ticks, five seconds, so a move that never ends fails the test instead of
        // hanging it.
        for (var i = 0; i < 300 && _sel.moving; i++) _rt.Tick();
        Assert.False(_sel.moving, "the camera move never ended");
    }

    /// <summary>
    /// The second tick runs with the key up, so a later press of the same key counts as a new one.
    /// </summary>
    private void Press(Key key)
    {
        _in.Keys.Add(key);
        _rt.Tick();
        _in.Keys.Remove(key);
        _rt.Tick();
    }

    /// <summary>A box collider straight ahead of the camera, where a tap at the screen centre lands.</summary>
    private SceneObject Prop(SceneObject prop)
    {
        // Gifts are built hidden, and a hidden one cannot be tapped.
        prop.SetActive(true);
        // Same height and z as the camera's start and 4.5 units in front of it, so the line of
        // sight through the screen centre meets it.
        prop.Placement.Position = new Vector3(2f, 2.2f, 0f);
        _rt.Spawn(prop);
        _rt.Tick();
        return prop;
    }

    // ---- swipes -------------------------------------------------------------------------------

    [Theory]
    // start world, finger travel in pixels, chapter after, camera travel along z
    [InlineData(0, -150f, 2, 100f)] // finger left: next world
    [InlineData(0, 150f, 1, 0f)] // finger right on the first world: nothing
    [InlineData(2, -150f, 3, 0f)] // finger left on the last world: nothing
    [InlineData(2, 150f, 2, -100f)] // finger right: previous world
    [InlineData(1, -21f, 3, 100f)] // just past the tap band
    [InlineData(1, 21f, 1, -100f)]
    [InlineData(1, -20f, 2, 0f)] // exactly 20 pixels is a tap
    [InlineData(1, 20f, 2, 0f)]
    public void A_swipe_moves_one_world_against_the_finger_and_never_past_the_ends(int world, float dx, int chapter, float dz)
    {
        // A plain start goes back to the first world, so a row that begins at world 1 or 2 must
        // also set PlayAgain for its index to count.
        GameData.PlayAgain = world > 0;
        GameData.CurrentScenePlayer = world;
        Start();
        // Read after Start, because the camera may already stand at 100 or 200; dz is the travel
        // from there.
        var z0 = CameraZ;
        Swipe(dx);
        Settle();
        Assert.Equal(chapter, _sel.currentChapter);
        Assert.Equal(z0 + dz, CameraZ, 3);
        // Holds for the rows without a move too: the recorded index stays one below the chapter.
        Assert.Equal(chapter - 1, GameData.CurrentScenePlayer);
    }

    /// <summary>
    /// Walks to the last world and back with one swipe too many at each end. Both arrows show in
    /// the middle, and the arrow that would lead past an end is hidden there.
    /// </summary>
    [Fact]
    public void Repeated_swipes_stay_within_the_three_worlds_and_the_arrows_follow()
    {
        Start();
        Swipe(-200f);
        Settle();
        Assert.True(_left.ActiveSelf);
        Assert.True(_right.ActiveSelf);
        Swipe(-200f);
        Settle();
        Assert.Equal(3, _sel.currentChapter);
        Assert.False(_right.ActiveSelf);
        Swipe(-200f);
        Settle();
        Assert.Equal(3, _sel.currentChapter);
        Assert.Equal(200f, CameraZ, 3);

        Swipe(200f);
        Settle();
        Swipe(200f);
        Settle();
        Swipe(200f);
        Settle();
        Assert.Equal(1, _sel.currentChapter);
        Assert.False(_left.ActiveSelf);
        Assert.True(_right.ActiveSelf);
        Assert.Equal(0f, CameraZ, 3);
    }

    [Fact]
    public void The_chosen_world_is_recorded_only_when_the_move_ends_and_the_move_runs_on_real_time()
    {
        Start();
        Swipe(-150f);
        Assert.True(_sel.moving);
        Assert.Equal(2, _sel.currentChapter);
        Assert.Equal(0, GameData.CurrentScenePlayer);
        // Paused: the move goes on, since it runs on real time.
        Time.TimeScale = 0f;
        // Three frames are enough to leave the first world but not to arrive, so the range check
        // catches a move that froze as well as one that jumped.
        Frames(3);
        var midway = CameraZ;
        Assert.InRange(midway, 0.01f, 99.99f);
        Assert.Equal(0, GameData.CurrentScenePlayer);
        Settle();
        Assert.Equal(100f, CameraZ, 3);
        Assert.Equal(1, GameData.CurrentScenePlayer);
    }

    /// <summary>
    /// Starts at the middle world, index 1, so that there is room for a step either way and each
    /// key shows its direction.
    /// </summary>
    [Theory]
    [InlineData(Key.RightArrow, 3)]
    [InlineData(Key.D, 3)]
    [InlineData(Key.LeftArrow, 1)]
    [InlineData(Key.A, 1)]
    public void Arrow_keys_and_A_D_step_the_worlds_like_the_buttons(Key key, int chapter)
    {
        GameData.PlayAgain = true;
        GameData.CurrentScenePlayer = 1;
        Start();
        Press(key);
        Settle();
        Assert.Equal(chapter, _sel.currentChapter);
        Assert.Equal(chapter - 1, GameData.CurrentScenePlayer);
    }

    /// <summary>
    /// Binding J and L replaces A and D, so D leaves the chapter at 2, where it started.
    /// </summary>
    [Theory]
    [InlineData(Key.L, 3)] // bound to right
    [InlineData(Key.J, 1)] // bound to left
    [InlineData(Key.D, 2)] // no longer right: nothing
    public void The_keys_bound_to_left_and_right_step_the_worlds_instead_of_A_and_D(Key key, int chapter)
    {
        // Bound before Start. The outcome is checked so that a refused binding fails here and not
        // later as a step that never came.
        Assert.Equal(KeyBindings.Outcome.Bound, KeyBindings.TryBind(BindAction.Left, Key.J, out _));
        Assert.Equal(KeyBindings.Outcome.Bound, KeyBindings.TryBind(BindAction.Right, Key.L, out _));
        GameData.PlayAgain = true;
        GameData.CurrentScenePlayer = 1;
        Start();
        Press(key);
        Settle();
        Assert.Equal(chapter, _sel.currentChapter);
    }

    [Fact]
    public void The_buttons_do_nothing_while_the_camera_moves()
    {
        Start();
        _sel.NextScene();
        // One tick gets the move under way; the two calls below must then be ignored, leaving the
        // single step to chapter 2 and Z 100.
        _rt.Tick();
        Assert.True(_sel.moving);
        _sel.NextScene();
        _sel.PreviousScene();
        Settle();
        Assert.Equal(2, _sel.currentChapter);
        Assert.Equal(100f, CameraZ, 3);
    }

    // ---- when input is read -------------------------------------------------------------------

    public enum Gate { Moving, TimeScaleZero, OtherScreen, RunStarted, OverOverlay }

    /// <summary>
    /// Each gate breaks one condition for reading a swipe and leaves the others as Start set them.
    /// The swipe itself is the same in every case, and would otherwise move to the next world.
    /// </summary>
    [Theory]
    [InlineData(Gate.Moving)]
    [InlineData(Gate.TimeScaleZero)]
    [InlineData(Gate.OtherScreen)]
    [InlineData(Gate.RunStarted)]
    [InlineData(Gate.OverOverlay)]
    public void Swipes_are_ignored_outside_the_open_main_menu(Gate gate)
    {
        Start();
        var expected = 1;
        switch (gate)
        {
            case Gate.Moving:
                _sel.NextScene();
                _rt.Tick();
                // This step comes from NextScene itself; the swipe made during the move must not
                // add another.
                expected = 2;
                break;
            case Gate.TimeScaleZero:
                Time.TimeScale = 0f;
                break;
            case Gate.OtherScreen:
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.StoreMenu;
                break;
            case Gate.RunStarted:
                Game.currentGameState = GameState.Ready;
                break;
            case Gate.OverOverlay:
                var overlay = UiKit.Overlay("Caption");
                var plate = overlay.AddChild("Plate").AddComponent<UiRect>();
                // At 2000 units each way the plate is meant to cover the whole 1280 × 720 screen,
                // so the swipe begins over it.
                plate.Width = 2000f;
                plate.Height = 2000f;
                plate.BlocksPointer = true;
                _rt.Spawn(overlay);
                _rt.Tick();
                break;
        }
        Swipe(-150f);
        // Gives a wrongly accepted swipe a full second to show itself.
        Frames(60);
        Assert.Equal(expected, _sel.currentChapter);
        // Only the Moving case may still be finishing its own move; in the others nothing may have
        // started one.
        Assert.False(_sel.moving && gate != Gate.Moving);
    }

    [Fact]
    public void A_press_that_starts_on_a_toolkit_button_is_neither_a_swipe_nor_a_tap()
    {
        Start();
        var ui = UiKit.Root("Menu");
        var clicks = 0;
        // Placed with no offset, so it lies under Centre, where Swipe presses by default.
        UiKit.Button(ui, "PlayButton", "PLAY", 300, 120, Vector2.Zero, _ => clicks++);
        _rt.Spawn(ui);
        _rt.Tick();
        using var log = new LogCapture();
        // Stands right behind the button, so a tap that got through the interface would write the
        // gift's log line.
        Prop(VideoGifts.Gift("VideoGift1"));

        Swipe(-300f); // starts on the button, ends off it
        Swipe(0f); // a tap on the button, with a gift behind it
        Frames(40);
        Assert.Equal(1, _sel.currentChapter);
        Assert.Equal(0f, CameraZ, 3);
        Assert.DoesNotContain("-------VideoGift---------", log.Lines);

        // The same swipe begun off the button moves on.
        Swipe(-300f, new Vector2(640f, 100f));
        Settle();
        Assert.Equal(2, _sel.currentChapter);
    }

    /// <summary>
    /// When the run starts, the selector gives up its move where it is. The world it was heading
    /// for is not recorded, because that happens only on arrival.
    /// </summary>
    [Fact]
    public void A_run_that_starts_during_a_move_leaves_the_camera_to_the_follow_camera()
    {
        Start();
        Swipe(-150f);
        Frames(2);
        Game.currentGameState = GameState.Ready;
        // One tick for the selector to notice the new state; the position is read after it and
        // must then stay exactly the same.
        _rt.Tick();
        var z = CameraZ;
        Frames(60);
        Assert.False(_sel.moving);
        Assert.Equal(z, CameraZ);
        Assert.Equal(0, GameData.CurrentScenePlayer);
    }

    // ---- taps ---------------------------------------------------------------------------------

    [Theory]
    [InlineData("VideoGift", true)]
    [InlineData("Untagged", false)]
    [InlineData("Player", false)]
    public void A_tap_opens_the_video_offer_only_on_a_video_gift(string tag, bool opens)
    {
        Start();
        // The hub that a gift tap opens the offer on; present here, left out in the next test.
        _rt.Spawn(new SceneObject("Menu")).AddComponent<MainMenuScreens>();
        var prop = VideoGifts.Gift("Prop");
        // Every row uses the same object with the same collider, so the tag alone decides the
        // outcome.
        prop.Tag = tag;
        Prop(prop);
        using var log = new LogCapture();
        // Five pixels of travel is within the 20-pixel band, so this is a tap and the world stays
        // the same.
        Swipe(5f);
        Frames(2);
        Assert.Equal(opens, log.Lines.Contains("-------VideoGift---------"));
        Assert.Equal(1, _sel.currentChapter);
        Assert.False(_sel.moving);
    }

    [Fact]
    public void A_hidden_gift_or_a_tap_beside_it_opens_nothing_and_a_missing_hub_is_skipped()
    {
        Start();
        var gift = Prop(VideoGifts.Gift("VideoGift1"));
        using var log = new LogCapture();
        // Near a corner of the screen, where the line of sight passes the gift by.
        Swipe(0f, new Vector2(40f, 40f));
        Assert.DoesNotContain("-------VideoGift---------", log.Lines);
        gift.SetActive(false);
        Swipe(0f);
        Assert.DoesNotContain("-------VideoGift---------", log.Lines);
        // No hub in this scene: the log line, and no exception.
        gift.SetActive(true);
        // The same tap as the one just before, now with the gift visible, which shows that hiding
        // it was what made the difference.
        Swipe(0f);
        Assert.Contains("-------VideoGift---------", log.Lines);
    }

    // ---- start --------------------------------------------------------------------------------

    [Theory]
    // start on the chosen world by play-again (or launch), world index, camera offset, chapter
    [InlineData(false, 0, 0f, 1)]
    [InlineData(false, 1, 100f, 2)]
    [InlineData(false, 2, 200f, 3)]
    [InlineData(true, 2, 200f, 3)]
    [InlineData(true, 1, 100f, 2)]
    public void Starting_on_the_chosen_world_puts_the_camera_there(bool byLaunch, int world, float dz, int chapter)
    {
        // Exactly one of the two flags is set in each row, and either is enough. World 2 gives an
        // offset of 2 × 100 and chapter 3.
        GameData.PlayAgain = !byLaunch;
        GameData.CurrentScenePlayer = world;
        Start(startOnChosen: byLaunch);
        Assert.Equal(chapter, _sel.currentChapter);
        Assert.Equal(CameraStart.Z + dz, CameraZ, 3);
        Assert.Equal(world, GameData.CurrentScenePlayer);
        // The arrows keep what the scene set until the first move.
        Assert.False(_left.ActiveSelf);
        Assert.True(_right.ActiveSelf);
    }

    /// <summary>
    /// With neither PlayAgain nor startOnChosen set, the stored index 2 is put back to 0 and the
    /// camera does not move.
    /// </summary>
    [Fact]
    public void A_plain_start_forgets_the_last_world()
    {
        GameData.CurrentScenePlayer = 2;
        Start();
        Assert.Equal(1, _sel.currentChapter);
        Assert.Equal(0, GameData.CurrentScenePlayer);
        Assert.Equal(CameraStart.Z, CameraZ);
    }

    // ---- the selector's interface ---------------------------------------------------------------

    [Fact]
    public void The_arrow_buttons_step_the_selector_and_the_caption_names_the_world_in_view()
    {
        Start();
        // Building the interface puts its own arrow buttons in place of the two that Start
        // assigned, hence the identity check below.
        var ui = WorldSelector.Build(_sel);
        _rt.Spawn(ui);
        _rt.Tick();
        Assert.Same(ui.FindChild("LeftBtn"), _sel.LeftBtn);
        Assert.False(_sel.LeftBtn!.ActiveSelf);
        var caption = ui.FindChild("WorldName")!.GetComponent<UiLabel>()!;
        Assert.Equal("Bamboo Village", caption.Text);

        var next = _rt.Ui.FindButton("RightBtn")!;
        var at = _rt.Ui.ScreenCentreOf(next);
        // A press and release at the button's centre, going through the interface and not calling
        // NextScene directly.
        Swipe(0f, at);
        Assert.Equal(2, _sel.currentChapter);
        // Checked before Settle: the caption follows currentChapter, which changes as the move
        // begins, while the recorded index waits for its end.
        Assert.Equal("Lantern City", caption.Text);
        Settle();
        Assert.Equal(1, GameData.CurrentScenePlayer);
        Swipe(0f, at);
        Settle();
        Assert.Equal("Night Bridge", caption.Text);
        Assert.False(_sel.RightBtn!.ActiveSelf);
        Assert.Equal(200f, CameraZ, 3);
    }

    [Fact]
    public void The_video_gifts_stand_hidden_beside_each_runner_and_leave_with_its_surroundings()
    {
        var players = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            players[i] = new SceneObject("ScenePlayer" + (i + 1));
            players[i].Placement.Position = new Vector3(0f, 0f, RunLayout.ScenePlayerZ(i));
            // The gift is attached to this child and not to the runner, so it goes when the
            // surroundings do.
            players[i].AddChild("House");
        }
        var gifts = VideoGifts.Build(players);
        Assert.Equal(3, gifts.Length);
        for (var i = 0; i < 3; i++)
        {
            Assert.False(gifts[i].ActiveSelf);
            Assert.Equal("VideoGift", gifts[i].Tag);
            Assert.Same(players[i].FindChild("House"), gifts[i].Parent);
            Assert.NotNull(gifts[i].GetComponent<BoxCollider>());
            // Placement.Position is the world position, so the runner's own z has to be added to
            // the stand offset.
            Assert.Equal(RunLayout.ScenePlayerZ(i) + VideoGifts.StandOffset.Z, gifts[i].Placement.Position.Z, 3);
        }
    }
}
