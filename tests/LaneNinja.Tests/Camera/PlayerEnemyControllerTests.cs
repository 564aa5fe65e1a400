/*
 * Drives the chaser behind the runner through requests written to currentEnemyState. A frame takes
 * a chasing or attack request, resets the field to none and sets enemyTargetposition, and the
 * figure then moves toward that point by a fixed amount per frame. A chase also schedules a return
 * to ten behind after five seconds of game time. The constructor parents the chaser to the runner,
 * so positions are local and negative z means behind.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.Characters;
using LaneNinja.Game.Run;
using States = LaneNinja.Game.Run.PlayerEnemyController.PlayerEnemyStates;

namespace LaneNinja.Tests.Cameras;

public sealed class PlayerEnemyControllerTests : IDisposable
{
    private readonly Runtime _rt = new();
    private readonly PlayerEnemyController _chase;
    private readonly Placement _enemy;
    private readonly AnimationController _anims;

    public PlayerEnemyControllerTests()
    {
        var runner = new SceneObject("Runner");
        // Far from the origin, so mixing up local and world positions would give plainly wrong
        // numbers.
        runner.Placement.Position = new Vector3(2.6f, 1.2f, 300f);
        var chaser = ChaserModel.Build();
        chaser.Placement.SetParent(runner.Placement, keepWorld: false);
        chaser.Placement.LocalPosition = new Vector3(0f, 0f, -10f);
        _enemy = chaser.Placement;
        _anims = chaser.GetComponent<AnimationController>()!;
        _chase = runner.AddComponent<PlayerEnemyController>();
        _chase.enemy = _enemy;
        _chase.enemyAnims = _anims;
        _rt.Spawn(runner);
    }

    public void Dispose() => _rt.Dispose();

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    private float Z => _enemy.LocalPosition.Z;

    /// <summary>
    /// Reads the animator's current state on layer 0, so it reports what is playing and not what
    /// was requested.
    /// </summary>
    private bool Attacking => _anims.GetCurrentStateInfo(0).IsName(ChaserAnimator.AttackState);

    [Fact]
    public void It_waits_ten_behind_and_is_the_single_instance()
    {
        Assert.Same(_chase, PlayerEnemyController.Static);
        Assert.Equal(States.none, _chase.currentEnemyState);
        Frames(30);
        Assert.Equal(new Vector3(0f, 0f, -10f), _enemy.LocalPosition);
        Assert.False(Attacking);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)] // a slower game does not slow the approach: it is per frame
    [InlineData(0f)]
    public void Chasing_closes_to_five_behind_at_a_tenth_per_frame(float timeScale)
    {
        _rt.Clock.TimeScale = timeScale;
        _chase.currentEnemyState = States.chasing;
        // This one frame both takes the request and makes the first move, from −10 to −9.9.
        Frames(1);
        Assert.Equal(States.none, _chase.currentEnemyState);
        Assert.Equal(new Vector3(0f, 0f, -5f), _chase.enemyTargetposition);
        Assert.Equal(-9.9f, Z, 4);
        Frames(9);
        Assert.Equal(-9f, Z, 3);
        // 55 frames in all, while 5 units at a tenth each need 50; the spare ones would reveal an
        // overshoot.
        Frames(45);
        Assert.Equal(-5f, Z, 4); // arrives exactly, no overshoot
    }

    [Fact]
    public void After_five_game_seconds_of_chasing_it_drops_back_to_ten()
    {
        _chase.currentEnemyState = States.chasing;
        Frames(1);
        Frames(290); // 4.85 s
        Assert.Equal(-5f, Z, 4);
        // Now 306 frames, or 5.1 s, have passed, so the return has fired.
        Frames(15);
        Assert.Equal(new Vector3(0f, 0f, -10f), _chase.enemyTargetposition);
        Frames(60);
        Assert.Equal(-10f, Z, 4);
    }

    [Fact]
    public void A_second_chase_while_a_return_is_pending_schedules_another_and_the_first_to_fire_sends_it_back()
    {
        _chase.currentEnemyState = States.chasing;
        Frames(1);
        Frames(180); // 3 s later, chase again
        _chase.currentEnemyState = States.chasing;
        Frames(1);
        // 307 frames in all: about 5.1 s after the first chase but only 2.1 s after the second.
        Frames(125); // the first return (5 s after the first chase) has fired, 2 s after the second chase
        Assert.Equal(new Vector3(0f, 0f, -10f), _chase.enemyTargetposition);

        // The second return still fires 5 s after the second chase, even over an attack in between.
        _chase.currentEnemyState = States.attack;
        Frames(1);
        Assert.Equal(new Vector3(0f, 0f, -2f), _chase.enemyTargetposition);
        // Frame 488 is about 5.1 s after the second chase, which was taken at frame 182.
        Frames(180);
        Assert.Equal(new Vector3(0f, 0f, -10f), _chase.enemyTargetposition);
    }

    [Fact]
    public void An_attack_closes_to_two_behind_and_swings()
    {
        _chase.currentEnemyState = States.attack;
        Frames(1);
        Assert.Equal(States.none, _chase.currentEnemyState);
        Assert.Equal(new Vector3(0f, 0f, -2f), _chase.enemyTargetposition);
        Assert.True(Attacking);
        // From −10 to −2 is 8 units, or 80 frames at a tenth each.
        Frames(80);
        Assert.Equal(-2f, Z, 4);
        Assert.False(_rt.PendingCalls > 0); // an attack schedules no return
    }

    [Fact]
    public void Reset_to_chase_runs_again_ten_behind_and_drops_a_request_not_yet_taken()
    {
        _chase.currentEnemyState = States.attack;
        Frames(40);
        // No frame runs between this request and the reset, so the reset must clear it or the
        // chaser would attack again.
        _chase.currentEnemyState = States.attack;
        _chase.ResetToChase();
        Frames(1);
        Assert.Equal(States.none, _chase.currentEnemyState);
        Assert.Equal(new Vector3(0f, 0f, -10f), _chase.enemyTargetposition);
        Assert.False(Attacking);
        // The 40 frames of attack brought it about 4 units closer, so 100 frames are ample for the
        // way back.
        Frames(100);
        Assert.Equal(-10f, Z, 4);
    }

    [Fact]
    public void Quick_hide_puts_it_seventy_behind_at_once_and_keeps_it_there()
    {
        _chase.currentEnemyState = States.chasing;
        Frames(10);
        _chase.QuickHideEnemy();
        Assert.Equal(new Vector3(0f, 0f, -70f), _enemy.LocalPosition);
        // Had only the position been changed and not the goal, the figure would creep forward by 3
        // units here.
        Frames(30);
        Assert.Equal(new Vector3(0f, 0f, -70f), _enemy.LocalPosition);
    }

    [Theory]
    [InlineData(States.Idle)]
    [InlineData(States.movingBack)]
    public void Idle_and_moving_back_request_nothing(States state)
    {
        _chase.currentEnemyState = state;
        Frames(20);
        // These two values are not reset to none, unlike chasing and attack.
        Assert.Equal(state, _chase.currentEnemyState);
        Assert.Equal(new Vector3(0f, 0f, -10f), _chase.enemyTargetposition);
        Assert.False(Attacking);
        Assert.Equal(0, _rt.PendingCalls);
    }

    [Fact]
    public void Without_a_figure_or_an_animation_the_requests_still_go_through()
    {
        // Only the component's references are cleared; the test's own _enemy still points at the
        // figure, which lets the last check show that it was not moved.
        _chase.enemy = null;
        _chase.enemyAnims = null;
        _chase.currentEnemyState = States.attack;
        Frames(1);
        _chase.QuickHideEnemy();
        _chase.ResetToChase();
        _chase.currentEnemyState = States.chasing;
        Frames(1);
        Assert.Equal(new Vector3(0f, 0f, -5f), _chase.enemyTargetposition);
        Assert.Equal(new Vector3(0f, 0f, -10f), _enemy.LocalPosition);
    }
}
