using LaneNinja.Engine;
using LaneNinja.Game.Content.Obstacles;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Game;

namespace LaneNinja.Tests.Content;

/// <summary>What runs or floats above the track has a blob shadow the renderer draws, from the feet down.</summary>
public class ShadowCasterTests
{
    [Fact]
    public void In_a_run_the_runner_and_the_chaser_cast_shadows_that_start_full_at_their_feet()
    {
        using var g = new GameSceneRun(1, crashesOff: true);
        Assert.True(g.Until(() => g.Game.currentGameState == GameState.Playing));
        g.Seconds(1);
        var shadows = g.Rt.Render.Shadows;
        var runner = g.Runner.Owner.GetComponent<BlobShadow>()!;
        Assert.Contains(runner, shadows);
        // Running on the ground: the spot is at its fullest.
        Assert.Equal(runner.Radius, runner.ShapeAt(g.Runner.Placement.Position.Y).Radius, 1e-3f);

        var chaser = MainMenuScreens.main!.Chaser!.GetComponentInChildren<BlobShadow>()!;
        Assert.True(chaser.Owner.ActiveInHierarchy, "the chaser waits active behind the runner once a run is on");
        Assert.Contains(chaser, shadows);
        Assert.Equal(chaser.Radius, chaser.ShapeAt(chaser.Placement.Position.Y).Radius, 1e-3f);

        // A jump takes the runner's spot down in size, and it comes back on landing.
        g.Press(Key.UpArrow);
        var smallest = runner.Radius;
        for (var i = 0; i < 90; i++)
        {
            g.Frames(1);
            smallest = MathF.Min(smallest, runner.ShapeAt(g.Runner.Placement.Position.Y).Radius);
        }
        Assert.InRange(smallest, runner.Radius * BlobShadow.SmallestScale, runner.Radius * 0.8f);
        Assert.Equal(runner.Radius, runner.ShapeAt(g.Runner.Placement.Position.Y).Radius, 1e-3f);
    }

    [Fact]
    public void Every_pickup_floats_over_a_shadow_of_its_own()
    {
        using var rt = new Runtime(new RuntimeOptions());
        foreach (var pickup in ObstacleContent.PowerUps().Append(ObstacleContent.ProjectileRefill()))
        {
            var o = pickup.Instantiate();
            var shadow = o.GetComponent<BlobShadow>();
            Assert.True(shadow != null, $"{pickup.Name} has no shadow");
            Assert.Contains(shadow, rt.Render.Shadows);
        }
    }
}
