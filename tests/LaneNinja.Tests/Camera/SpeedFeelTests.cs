using LaneNinja.Engine;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Cameras;

/// <summary>The view widening with the run's speed: the rule, and the follow camera that applies it.</summary>
public sealed class SpeedFeelTests : IDisposable
{
    private readonly Runtime _rt = new();
    private readonly GameController _game;
    private readonly PlayerCamera _follow;
    private readonly Camera _view;
    private readonly cullFixer _cull;

    public SpeedFeelTests()
    {
        var gc = new SceneObject("GameController") { Tag = "GameController" };
        _game = gc.AddComponent<GameController>();
        _rt.Spawn(gc);
        GameController.Static = _game;
        _game.currentGameState = GameState.Ready;

        // As the game scene makes it: the view, the follow, then the culling fixer.
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        _view = cam.AddComponent<Camera>();
        _view.FieldOfView = 60f;
        _follow = cam.AddComponent<PlayerCamera>();
        _cull = cam.AddComponent<cullFixer>();
        _rt.Spawn(cam);
        _rt.Tick();
    }

    public void Dispose() => _rt.Dispose();

    private void Seconds(float s)
    {
        for (var i = 0; i < (int)(s * 60); i++) _rt.Tick();
    }

    [Theory]
    [InlineData(1f, false, 0f)]
    [InlineData(1.06f, false, 1.5f)]
    [InlineData(1.16f, false, 4f)]
    [InlineData(1.24f, false, 6f)]
    [InlineData(1.4f, false, 6f)] // capped
    [InlineData(0.5f, false, 0f)] // slower than normal never narrows the view
    [InlineData(0f, false, 0f)]
    [InlineData(1.3f, true, 0f)] // reduced motion: none
    public void The_view_widens_twenty_five_degrees_per_unit_of_time_scale_up_to_six(float timeScale, bool reduced, float degrees) =>
        Assert.Equal(degrees, SpeedFeel.Widening(timeScale, reduced), 3);

    [Theory]
    [InlineData(1f, false, false, 0f)]
    [InlineData(1.04f, false, false, 0f)]
    [InlineData(1.12f, false, false, 0.5f)]
    [InlineData(1.2f, false, false, 1f)]
    [InlineData(1.4f, false, false, 1f)]
    [InlineData(1f, true, false, SpeedFeel.FlightLines)]
    [InlineData(1.35f, true, false, 1f)]
    [InlineData(1.3f, true, true, 0f)]
    [InlineData(float.NaN, false, false, 0f)]
    public void Speed_lines_come_in_past_1_04_are_full_from_1_2_show_in_flight_and_never_with_reduced_motion(float timeScale, bool flying, bool reduced, float strength) =>
        Assert.Equal(strength, SpeedFeel.Lines(timeScale, flying, reduced), 3);

    [Fact]
    public void Playing_fast_the_drawn_view_eases_out_to_the_widened_one_and_back_when_the_speed_resets()
    {
        _game.currentGameState = GameState.Playing;
        _rt.Clock.TimeScale = 1.16f;
        Seconds(0.25f);
        Assert.InRange(_view.FieldOfView, 60.5f, 63.5f); // on its way, not a jump
        Seconds(6f);
        Assert.Equal(64f, _view.FieldOfView, 1);
        // The culling fixer puts its normal view back before each draw: it holds the widened one.
        Assert.Equal(_view.FieldOfView, _cull.originalValue, 3);
        Assert.Equal(cullFixer.CullingAngle, _view.CullingFieldOfView);

        // Paused (time stopped) or crashed, the view stays as it was.
        _game.currentGameState = GameState.Pause;
        _rt.Clock.TimeScale = 0f;
        Seconds(2f);
        Assert.Equal(64f, _view.FieldOfView, 1);

        // A continue resets the speed: the view narrows again, gently.
        _game.currentGameState = GameState.Playing;
        _rt.Clock.TimeScale = 1f;
        Seconds(0.25f);
        Assert.True(_view.FieldOfView > 61f);
        Seconds(8f);
        Assert.Equal(60f, _view.FieldOfView, 1);
    }

    [Theory]
    [InlineData(GameState.Ready, false)]
    [InlineData(GameState.SelectPlayer, false)]
    [InlineData(GameState.Playing, true)]
    public void Before_a_run_or_with_reduced_motion_the_view_keeps_its_sixty_degrees(GameState state, bool reduced)
    {
        if (reduced) Prefs.SetInt(PrefKeys.ReducedMotion, 1);
        _game.currentGameState = state;
        _rt.Clock.TimeScale = 1.4f;
        Seconds(5f);
        Assert.Equal(60f, _view.FieldOfView, 3);
        Assert.Equal(60f, _cull.originalValue, 3);
    }
}
