/*
 * Steps a CountDown through its images and checks the handover that follows: the HUD appears and
 * the run controller starts its spawn schedules. The constructor spawns a tagged controller and a
 * hidden HUD; Make adds the count-down and ticks once, so its first step has already run. Tests
 * then call tweenPunch directly for the later steps and use Frames for the timed removal.
 * Schedules are counted through the Runtime's PendingCalls, against a number measured by
 * SchedulesAddedByOneStart.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Cameras;

public sealed class CountDownTests : IDisposable
{
    private readonly Runtime _rt = new();
    private readonly GameController _game;
    private readonly SceneObject _hud;
    private readonly Material _shared = new("Countdown");
    private readonly Texture[] _images = Enumerable.Range(0, 4).Select(i => new Texture("count" + i, 2, 2)).ToArray();

    public CountDownTests()
    {
        var gc = new SceneObject("Run") { Tag = "GameController" };
        _game = gc.AddComponent<GameController>();
        _rt.Spawn(gc);
        _hud = _rt.Spawn(new SceneObject("HUD"));
        // Hidden at the start, so finding it active later proves that the handover took place.
        _hud.SetActive(false);
    }

    public void Dispose()
    {
        _rt.Dispose();
    }

    private (SceneObject Obj, CountDown Count, MeshRenderer Renderer) Make()
    {
        var obj = new SceneObject("CountDown");
        var renderer = obj.AddComponent(new MeshRenderer(MeshBuilder.Quad(1f, 1f), _shared));
        var count = obj.AddComponent<CountDown>();
        count.CountDownTextures = _images;
        count.hudParent = _hud;
        _rt.Spawn(obj);
        _rt.Tick(); // starts: the first step
        return (obj, count, renderer);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    [Fact]
    public void Each_step_shows_the_next_image_at_six_times_size_and_the_last_at_three()
    {
        var (obj, count, renderer) = Make();
        // Make never sets this field, so the component has found the controller by itself.
        Assert.Same(_game, count.gameControllerScript);

        // The tick in Make ran step one, so its result is recorded before the loop adds steps two
        // to four.
        var seen = new List<(Texture? Image, Vector3 Scale)> { (renderer.Material!.MainTexture, obj.Placement.LocalScale) };
        for (var step = 1; step < 4; step++)
        {
            count.tweenPunch();
            seen.Add((renderer.Material!.MainTexture, obj.Placement.LocalScale));
        }

        Assert.Equal(new (Texture?, Vector3)[]
        {
            (_images[0], new Vector3(6f)), (_images[1], new Vector3(6f)),
            (_images[2], new Vector3(6f)), (_images[3], new Vector3(3f)),
        }, seen);
        Assert.Equal(4, count.i);
        Assert.True(renderer.Enabled);
        Assert.Null(_shared.MainTexture); // the images go on this renderer's own copy
        Assert.False(_hud.ActiveSelf);
    }

    [Fact]
    public void The_fifth_step_hides_it_and_its_removal_a_tenth_of_a_second_later_shows_the_hud()
    {
        var (obj, count, renderer) = Make();
        // Four calls on top of the one from Make give the fifth step.
        for (var step = 1; step < 5; step++) count.tweenPunch();

        Assert.False(renderer.Enabled);
        Assert.Equal(new Vector3(6f), obj.Placement.LocalScale);
        Assert.Equal(5, count.i);
        Frames(3); // 0.05 s: still there
        Assert.False(obj.IsDestroyed);
        Assert.False(_hud.ActiveSelf);

        // Seven frames in all are about 0.117 s, just past the tenth of a second.
        Frames(4);
        Assert.True(obj.IsDestroyed);
        Assert.True(_hud.ActiveSelf);
    }

    [SkippableFact]
    public void Removing_it_starts_the_spawn_schedules_once_not_once_for_the_disable_and_again_for_the_destroy()
    {
        // Measured before Make, because the measurement ticks the runtime and would otherwise use
        // up a frame of the count-down.
        var perStart = SchedulesAddedByOneStart();
        Skip.If(perStart == 0, "the run controller does not schedule spawns yet");
        var (obj, count, _) = Make();
        // Set by hand so that its return to false shows that the controller was started.
        _game.stopObsticalIns = true;
        for (var step = 1; step < 5; step++) count.tweenPunch();
        // Taken after the last step and before the removal, so the difference holds what the
        // removal added.
        var before = _rt.PendingCalls;
        Frames(7);
        Assert.True(obj.IsDestroyed);
        Assert.False(_game.stopObsticalIns);
        Assert.Equal(before + perStart, _rt.PendingCalls);
    }

    [Fact]
    public void Switching_it_off_hands_over_too_and_a_later_removal_does_not_hand_over_again()
    {
        var perStart = SchedulesAddedByOneStart();
        var (obj, _, _) = Make();
        var before = _rt.PendingCalls;
        obj.SetActive(false);
        Assert.True(_hud.ActiveSelf);
        Assert.Equal(before + perStart, _rt.PendingCalls);

        // Hidden again so that a second handover would show.
        _hud.SetActive(false);
        SceneObject.DestroyImmediate(obj);
        Assert.False(_hud.ActiveSelf);
        Assert.Equal(before + perStart, _rt.PendingCalls);
    }

    [Fact]
    public void Without_a_run_controller_or_images_the_count_down_still_runs_and_shows_the_hud()
    {
        // Goes before the count-down is spawned, so there is no controller to find; the object
        // also gets no renderer and no images.
        SceneObject.DestroyImmediate(_game.Owner);
        var obj = new SceneObject("CountDown");
        var count = obj.AddComponent<CountDown>();
        count.hudParent = _hud;
        _rt.Spawn(obj);
        _rt.Tick();
        Assert.Null(count.gameControllerScript);
        for (var step = 1; step < 5; step++) count.tweenPunch();
        Frames(10);
        Assert.True(obj.IsDestroyed);
        Assert.True(_hud.ActiveSelf);
    }

    /// <summary>How many calls one start of the run controller's schedules registers (0 while it schedules nothing).</summary>
    private int SchedulesAddedByOneStart()
    {
        // A separate controller is started, so the one under test keeps its state, and the count
        // follows the controller's real schedules instead of a fixed number.
        var probe = new SceneObject("probe").AddComponent<GameController>();
        _rt.Spawn(probe.Owner);
        var before = _rt.PendingCalls;
        probe.ON_GAME_Start();
        var added = _rt.PendingCalls - before;
        SceneObject.DestroyImmediate(probe.Owner);
        _rt.Tick(); // drops the probe's calls
        return added;
    }
}
