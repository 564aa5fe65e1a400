/*
 * Drives the splash and loading scenes through a Runtime one tick at a time and checks which scene
 * is active, what was loaded and what the components hold. The constructor registers three scenes
 * in a fixed order, and each finished load adds its scene's index to _loads. A test either loads a
 * registered scene or spawns one component by itself, sets input, clock or component fields, and
 * calls Frames so that they take effect. Frame counts stand in for time at 60 ticks a second, with
 * a few spare frames on either side of a deadline.
 */
using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;

namespace LaneNinja.Tests.Menus;

/// <summary>
/// The splash and loading scenes as the game builds them, in front of a light stand-in for the game scene:
/// when each one moves on, what input cuts the splash short, the logo alpha and the loading caption.
/// </summary>
public sealed class SceneFlowTests : IDisposable
{
    /// <summary>
    /// The runtime polls this same object, so a test presses and releases by changing its fields
    /// between ticks.
    /// </summary>
    private readonly Pointer _in = new();
    private readonly Runtime _rt;
    /// <summary>
    /// Scene indices in the order their loads finished; a scene that was asked for but is still
    /// building is not in it yet.
    /// </summary>
    private readonly List<int> _loads = new();

    public SceneFlowTests()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 3, Input = _in, Platform = new HeadlessPlatform() });
        var launch = new GameLaunch();
        // The order of these Add calls gives the indices: Splash 0, Loading 1, Game 2. They must
        // agree with the GameSetup constants and with the literal numbers the tests compare with
        // _loads.
        _rt.Scenes.Add(new SceneDefinition("Splash", b => SplashScene.Build(b, launch)));
        _rt.Scenes.Add(new SceneDefinition("Loading", b => LoadingScene.Build(b, launch)));
        // A single empty object, so a load of the game scene can be seen without building the real
        // one.
        _rt.Scenes.Add(new SceneDefinition("Game", b => b.Add(new SceneObject("GameStandIn"))));
        _rt.Scenes.Loaded += i => _loads.Add(i);
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>A pointer button and keys the test holds; polled at the start of each frame.</summary>
    private sealed class Pointer : IInputSource
    {
        public bool Down;
        public readonly HashSet<Key> Keys = new();

        /// <summary>
        /// The button is written on every poll, so clearing Down releases it. Keys are only ever
        /// set to true here, and no test in this class lets one go again.
        /// </summary>
        public void Poll(RawInput state, int frame)
        {
            state.Buttons[0] = Down;
            foreach (var k in Keys) state.Keys[(int)k] = true;
        }
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    /// <summary>
    /// Fails when there is no such component as well as when there are several, so each use also
    /// checks that exactly one exists.
    /// </summary>
    private T Only<T>() where T : class => Assert.Single(_rt.FindAll<T>());

    // ---- splash -----------------------------------------------------------------------------

    [Fact]
    public void The_splash_moves_on_to_the_loading_screen_after_one_second_and_keeps_the_screen_awake()
    {
        // SleepTimeout is static and may hold a value from elsewhere; starting from the system
        // setting means the later check passes only if the splash changed it.
        Screen.SleepTimeout = Screen.SystemSetting;
        _rt.Scenes.LoadNow(GameSetup.SplashScene);
        // 55 frames are 0.92 s, just short of the second. The 10 that follow bring it to 1.08 s,
        // which leaves room for the load itself.
        Frames(55);
        Assert.Equal(GameSetup.SplashScene, _rt.Scenes.ActiveIndex);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);

        Frames(10);
        Assert.Equal(GameSetup.LoadingScene, _rt.Scenes.ActiveIndex);
        Assert.Equal(new[] { 0, 1 }, _loads);
        Assert.False(_rt.QuitRequested);
    }

    [Fact]
    public void The_splash_waits_on_game_time_but_a_touch_still_cuts_it_short()
    {
        _rt.Scenes.LoadNow(GameSetup.SplashScene);
        // With game time stopped, 200 frames add nothing to the one-second wait, so only the touch
        // can end it.
        _rt.Clock.TimeScale = 0f;
        Frames(200);
        Assert.Equal(GameSetup.SplashScene, _rt.Scenes.ActiveIndex);

        _in.Down = true;
        Frames(2);
        Assert.Equal(GameSetup.LoadingScene, _rt.Scenes.ActiveIndex);
    }

    /// <summary>
    /// The last row matters most: touch and Escape in the same frame both take effect, so the next
    /// scene loads and the quit is requested too.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, false)]
    [InlineData(true, false, 1, false)]   // a touch loads the loading screen at once
    [InlineData(false, true, 0, true)]    // Escape quits from the splash
    [InlineData(true, true, 1, true)]
    public void Touch_and_escape_on_the_splash(bool touch, bool escape, int sceneAfter, bool quits)
    {
        _rt.Scenes.LoadNow(GameSetup.SplashScene);
        // Five frames are far short of the one-second wait, so a scene change afterwards can only
        // come from the touch.
        Frames(5);
        _in.Down = touch;
        if (escape) _in.Keys.Add(Key.Escape);
        Frames(2); // the frame that reads the input, then the one at whose start the load happens
        Assert.Equal(sceneAfter, _rt.Scenes.ActiveIndex);
        Assert.Equal(quits, _rt.QuitRequested);
    }

    /// <summary>
    /// Each frame closes 1% of the gap to 255, whatever the start: 0 goes to 2.55 and then 5.0745,
    /// -300 goes to -294.45, and 254 goes to 254.01. The value nears 255 without a jump or a clamp
    /// at zero.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-300f)]
    [InlineData(254f)]
    public void The_logo_alpha_climbs_a_hundredth_of_the_way_to_255_each_frame(float start)
    {
        _rt.Scenes.LoadNow(GameSetup.SplashScene);
        var splash = Only<SpalshScreen>();
        var renderer = splash.logo!.GetComponent<MeshRenderer>()!;
        // Taken before the first frame, because the checks after the loop need the material the
        // renderer had before the splash changed its alpha.
        var shared = renderer.Material!;
        var sharedColour = shared.Color;
        splash.alphaValue = start;

        var expected = start;
        for (var frame = 0; frame < 40; frame++)
        {
            Frames(1);
            expected += (255f - expected) * 0.01f;
            Assert.Equal(expected, splash.alphaValue, 3);
            Assert.Equal(expected, renderer.Material!.Color.A, 3);
            Assert.Equal(splash.c, renderer.Material.Color);
        }
        // only the alpha changes, and only on the logo's own copy of its material
        var colour = renderer.Material!.Color;
        Assert.Equal((sharedColour.R, sharedColour.G, sharedColour.B), (colour.R, colour.G, colour.B));
        Assert.NotSame(shared, renderer.Material);
        Assert.Equal(sharedColour, shared.Color);
    }

    /// <summary>
    /// The 0 to 255 value goes into Color.A unscaled, where 1 is already opaque. One frame from
    /// zero gives 2.55, and A8 reads 255.
    /// </summary>
    [Fact]
    public void The_first_frame_already_shows_the_logo_opaque_from_a_zero_start()
    {
        _rt.Scenes.LoadNow(GameSetup.SplashScene);
        var splash = Only<SpalshScreen>();
        Assert.Equal(0f, splash.alphaValue);
        Frames(1);
        Assert.Equal(2.55f, splash.alphaValue, 4);
        Assert.Equal(255, splash.logo!.GetComponent<MeshRenderer>()!.Material!.Color.A8);
    }

    [Fact]
    public void A_splash_without_a_logo_still_moves_on()
    {
        // Spawned without loading the splash scene, so _loads starts empty and the loading scene
        // is its only entry. The alpha stays at zero because there is no logo to fade.
        var splash = _rt.Spawn(new SceneObject("Splash")).AddComponent<SpalshScreen>();
        Frames(65);
        Assert.Equal(new[] { 1 }, _loads);
        Assert.Equal(0f, splash.alphaValue);
    }

    // ---- loading panels ---------------------------------------------------------------------

    [Fact]
    public void The_loading_screen_loads_the_game_scene_in_the_background_after_a_fifth_of_a_second()
    {
        _rt.Scenes.LoadNow(GameSetup.LoadingScene);
        // 10 frames are 0.167 s, before the 0.2 s mark; 3 more make 0.217 s, after it. The
        // justOnce flag turns true when the load is asked for, not when it finishes.
        Frames(10);
        Assert.False(Only<LoadingMenu>().justOnce);
        Frames(3);
        Assert.True(Only<LoadingMenu>().justOnce);
        // in the background: the loading screen stays up for a few frames while the game scene builds
        Frames(2);
        Assert.Equal(GameSetup.LoadingScene, _rt.Scenes.ActiveIndex);
        Frames(8);
        Assert.Equal(GameSetup.GameScene, _rt.Scenes.ActiveIndex);
        Frames(200); // the spinner's two-second backstop died with the loading screen
        Assert.Equal(new[] { 1, 2 }, _loads);
    }

    [Fact]
    public void The_loading_panel_starts_its_load_only_once()
    {
        var menu = _rt.Spawn(new SceneObject("Panel")).AddComponent<LoadingMenu>();
        menu.PlayGame();
        // Short enough for the first load to be still building, so the second call meets a live
        // panel.
        Frames(3);
        menu.PlayGame(); // still on screen: a second load would rebuild the game scene after the first
        Frames(30);
        Assert.Equal(new[] { 2 }, _loads);
    }

    [Fact]
    public void A_panel_whose_load_was_already_started_loads_nothing()
    {
        var menu = _rt.Spawn(new SceneObject("Panel")).AddComponent<LoadingMenu>();
        // Set by hand before the delay runs out; 60 frames then give the timer five times the
        // fifth of a second it needs.
        menu.justOnce = true;
        Frames(60);
        Assert.Empty(_loads);
    }

    [Fact]
    public void The_spinning_panel_loads_the_game_scene_in_the_background_after_two_seconds()
    {
        _rt.Spawn(new SceneObject("Spinner")).AddComponent<LoadingRotation>();
        // 119 frames are 1.98 s, one frame short of the two seconds.
        Frames(119);
        Assert.Empty(_loads);
        Frames(4);
        Assert.Empty(_loads); // asked for, still building
        Frames(10);
        Assert.Equal(new[] { 2 }, _loads);
    }

    /// <summary>
    /// The turn counts frames, not time, so all three time scales must give the same 9 × 10 = 90
    /// degrees, even with the clock stopped.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_loading_image_turns_ten_degrees_clockwise_about_its_own_forward_axis_each_frame(float timeScale)
    {
        var parent = _rt.Spawn(new SceneObject("Tilted"));
        // Parent and image are both tilted, so a turn about the world's or the parent's Z axis
        // would end in a different rotation and fail.
        parent.Placement.EulerAngles = new Vector3(0f, 90f, 0f);
        var image = parent.AddChild("LoadinBg");
        image.Placement.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        var start = image.Placement.Rotation;
        _rt.Spawn(new SceneObject("Spinner")).AddComponent<LoadingRotation>().LoadinBg = image;
        _rt.Clock.TimeScale = timeScale;

        Frames(9);
        // The factor on the right is applied first, which makes this a turn about the image's own
        // Z axis before its starting rotation.
        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -90f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // near -1; hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, image.Placement.Rotation)) > 0.9999f,
            $"rotation {image.Placement.Rotation}, expected {expected}");
        // its forward axis never moves
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, start), image.Placement.Forward) < 1e-4f);
    }

    [Fact]
    public void A_spinning_panel_without_an_image_still_loads()
    {
        _rt.Spawn(new SceneObject("Spinner")).AddComponent<LoadingRotation>();
        Frames(140);
        Assert.Equal(new[] { 2 }, _loads);
    }

    // ---- loading caption --------------------------------------------------------------------

    private (loadingText Cycle, UiLabel Label) Caption(params string[] texts)
    {
        var o = _rt.Spawn(new SceneObject("Caption"));
        var label = o.AddComponent<UiLabel>();
        // A text that is in none of the arrays, so a test can tell a label that was never written
        // from one that was.
        label.Text = "start";
        var cycle = o.AddComponent<loadingText>();
        cycle.loading = label;
        cycle.TextArray = texts;
        return (cycle, label);
    }

    [Theory]
    [InlineData(0.49f, "a")]
    [InlineData(0.5f, "a")]    // a half goes to the even neighbour
    [InlineData(0.51f, "b")]
    [InlineData(1.5f, "c")]
    [InlineData(2.5f, "c")]
    [InlineData(2.9f, "d")]
    public void The_caption_shown_is_the_one_at_the_rounded_position(float index, string shown)
    {
        var (cycle, label) = Caption("a", "b", "c", "d");
        // Stops the index from advancing, so the frame rounds exactly the value set below and
        // leaves it unchanged.
        _rt.Clock.TimeScale = 0f;
        cycle.index = index;
        Frames(1);
        Assert.Equal(shown, label.Text);
        Assert.Equal(index, cycle.index);
    }

    /// <summary>
    /// The index grows by speed × timeScale / 60 a frame and starts over on the frame after it
    /// passes the last index, 3. At speed 7, 3 / (7 / 60) is 25.7, so frame 26 passes it and frame
    /// 27 shows the first text again.
    /// </summary>
    [Theory]
    [InlineData(5f, 1.3f, 29)]   // 6.5 captions a second: past 3 after 28 frames
    [InlineData(7f, 1f, 27)]
    [InlineData(5f, 0.7f, 53)]   // game time: a slower clock cycles slower
    public void The_caption_cycles_through_every_text_at_its_speed_and_starts_over(float speed, float timeScale, int wrapFrame)
    {
        var (cycle, label) = Caption("a", "b", "c", "d");
        cycle.speed = speed;
        _rt.Clock.TimeScale = timeScale;
        var seen = new List<string>();
        for (var frame = 1; frame <= wrapFrame; frame++)
        {
            Frames(1);
            // Adds a text only when it differs from the one before, so the list holds the order of
            // captions and not one entry per frame.
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
            if (frame == wrapFrame - 1) Assert.Equal("d", label.Text);
        }
        Assert.Equal(new[] { "a", "b", "c", "d", "a" }, seen);
        // Exactly one step from zero: what the index had beyond 3 is dropped at the restart, not
        // carried over.
        Assert.Equal(speed * timeScale / 60f, cycle.index, 4);
    }

    [Fact]
    public void The_caption_keeps_its_default_speed_of_five_a_second_from_the_real_scene()
    {
        _rt.Scenes.LoadNow(GameSetup.LoadingScene);
        var cycle = Only<loadingText>();
        Assert.Equal(5f, cycle.speed);
        Assert.NotNull(cycle.loading);
        Assert.True(cycle.TextArray.Length > 1);
        Frames(1);
        Assert.Equal(cycle.TextArray[0], cycle.loading!.Text);
        Frames(7); // 8/12 of a caption in: the second one
        Assert.Equal(cycle.TextArray[1], cycle.loading.Text);
    }

    [Fact]
    public void A_caption_with_no_texts_or_no_label_does_not_fail()
    {
        // No arguments give an empty array, so this caption has nothing to show and its index must
        // stay at zero.
        var (empty, label) = Caption();
        var (unlabelled, _) = Caption("x", "y");
        unlabelled.loading = null;
        Frames(30);
        Assert.Equal("start", label.Text);
        Assert.Equal(0f, empty.index);
        // 30 frames at five a second would add 2.5, so a value no higher than 1, the last index of
        // two texts, shows that it wrapped without a label.
        Assert.InRange(unlabelled.index, 0f, 1f); // still cycling
        Assert.NotEqual(0f, unlabelled.index);
    }
}
