/*
 * Places hazards from the scene's own palette ahead of a live runner and checks what the game
 * makes of them. Each test starts a run through Playing, instantiates a template at a distance
 * measured from the runner's position, then ticks until the hazard has reacted. Crashes are off,
 * so the run outlasts whatever the track itself puts in the way.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Hazards;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>The projectile, a cart and an animal spot in a run of the real game scene.</summary>
public sealed class HazardSceneTests
{
    /// <summary>
    /// Needs a built scene, because the container is reached through its static; an unknown name
    /// throws.
    /// </summary>
    private static Template Palette(string name) => ObjectContainer.Static!.AllObjects.First(t => t.Name == name);

    /// <summary>
    /// Returns only once the run is playing, within three seconds; the caller disposes it.
    /// </summary>
    private static GameSceneRun Playing(int world)
    {
        var run = new GameSceneRun(world, crashesOff: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 180));
        return run;
    }

    [Fact]
    public void A_thrown_projectile_breaks_a_palette_barrel_ahead_of_the_runner_and_leaves_its_debris_there()
    {
        using var run = Playing(0);
        var runner = run.Runner.Placement.Position;
        var barrel = Palette("Barrel").Instantiate(new Vector3(runner.X, 0f, runner.Z + 12f));
        // Read before the throw, because the later checks need the place after the barrel is
        // destroyed.
        var spot = barrel.Placement.Position;
        // The projectile is named after the count before the throw: with 20 left, it is
        // "Projectile20" and 19 remain.
        var left = run.Game.TotalProjectileCount;

        InputController.Static!.ThrowShuriken();
        var projectile = SceneObject.Find("Projectile" + left);
        Assert.NotNull(projectile);
        Assert.Equal(left - 1, run.Game.TotalProjectileCount);

        Assert.True(run.Until(() => barrel.IsDestroyed, 60));
        Assert.True(projectile!.IsDestroyed);
        Assert.True(ShurikenController.isShurikenTouches);
        Assert.Equal(spot, ShurikenController.brokenBarrrel);
        var debris = run.Game.barrel;
        Assert.NotNull(debris);
        Assert.True(debris!.IsLive);
        Assert.Equal(spot, debris.Placement.Position);
    }

    [Fact]
    public void A_palette_cart_ahead_charges_at_the_runner_at_20_units_a_second_once_seen_with_its_wheels_turning()
    {
        using var run = Playing(1);
        var runner = run.Runner.Placement.Position;
        var cart = Palette("CartBlocker").Instantiate(new Vector3(RunLayout.LaneX[0], 0f, runner.Z + 90f));
        var mover = cart.GetComponent<ObstacleMoving_Cart>()!;
        var wheel = cart.FindChild("WheelFront")!;
        // One frame lets the cart be seen before the measurement starts.
        run.Frames(1);
        Assert.True(mover.isVisible);
        var z0 = cart.Placement.Position.Z;
        var w0 = wheel.Placement.LocalRotation;
        var t0 = run.Rt.Clock.GameTimeD;
        run.Frames(20);
        var travelled = z0 - cart.Placement.Position.Z;
        // Expected distance comes from elapsed game time, not the frame count: a third of a second
        // gives about 6.67 units, towards lower Z.
        Assert.Equal(20.0 * (run.Rt.Clock.GameTimeD - t0), travelled, 2);
        Assert.Equal(RunLayout.LaneX[0], cart.Placement.Position.X, 3);
        Assert.NotEqual(w0, wheel.Placement.LocalRotation);
    }

    /// <summary>
    /// The depth is how many parents lie between the figure's first box collider and its root:
    /// three in worlds 0 and 1, one in world 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    public void An_animal_spot_ahead_gets_a_figure_of_its_world_once_the_runners_volume_reaches_it(int world, int depth)
    {
        using var run = Playing(world);
        // What the scene will hold: the container, and the volumes under the runner.
        SceneObject.Spawn(HazardContent.AnimalContainerObject());
        // Without keepWorld the volumes keep their local offsets, now relative to the runner, and
        // travel with it.
        foreach (var v in HazardContent.RunnerVolumes()) v.Placement.SetParent(run.Runner.Placement, keepWorld: false);
        var runner = run.Runner.Placement.Position;
        var spotObj = Palette("AnimalSpot").Instantiate(new Vector3(RunLayout.LaneX[2], 0f, runner.Z + 70f));
        var spot = spotObj.GetComponent<AnimalsController>()!;

        Assert.True(run.Until(() => spot.animal != null, 300));
        // Placed 70 ahead, the spot must fill while still over 30 away.
        Assert.True(spot.Placement.Position.Z - run.Runner.Placement.Position.Z > 30f);
        var animal = spot.animal!;
        Assert.Same(spotObj, animal.Parent);
        var names = (world == 2 ? AnimalFigures.QiaoAnimals() : AnimalFigures.AllObjects()).Select(t => t.Name);
        Assert.Contains(animal.Name, names);

        var part = animal.GetComponentInChildren<BoxCollider>()!;
        Assert.Equal("Animals", part.Tag);
        // Climbs exactly depth parents, so a figure nested differently ends on another object and
        // fails.
        var up = part.Owner;
        for (var i = 0; i < depth; i++) up = up.Parent!;
        Assert.Same(animal, up);
        Assert.Equal(world, GameData.CurrentScenePlayer);
    }
}
