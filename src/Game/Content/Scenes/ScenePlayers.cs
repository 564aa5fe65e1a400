using LaneNinja.Engine;
using LaneNinja.Game.Content.Characters;
using LaneNinja.Game.Content.Effects;
using LaneNinja.Game.Content.Hazards;
using LaneNinja.Game.Content.Obstacles;
using LaneNinja.Game.Content.World;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The three scene players: one runner per world, standing in its menu surroundings ("House") until a
/// run starts, and the chaser that joins the chosen runner.
/// </summary>
public static class ScenePlayers
{
    /// <summary>In the menu the runner stands a step to the side of its lane and faces the menu camera;
    /// the ready sequence turns it to the track and slides it onto x = 0.</summary>
    public static readonly Vector3 MenuStandLocal = new(1.0f, RunLayout.RunnerStandY, 0f);

    /// <summary>The menu camera of a world: beside its runner, looking back across it along −x.</summary>
    public static Vector3 MenuCameraPosition(int world) => new(6.5f, 2.2f, RunLayout.ScenePlayerZ(world));

    public static readonly Vector3 MenuCameraAngles = new(0f, -90f, 0f);

    /// <summary>The scene player of a world, its runner in <paramref name="look"/> (the default look when null).</summary>
    public static SceneObject Build(int world, NinjaLook? look = null)
    {
        var root = new SceneObject("ScenePlayer" + (world + 1));
        root.Placement.LocalPosition = new Vector3(0f, 0f, RunLayout.ScenePlayerZ(world));
        var runner = Runner(world, look);
        runner.Placement.SetParent(root.Placement, keepWorld: false);
        var house = WorldContent.House(world);
        house.Name = "House";
        house.Placement.SetParent(root.Placement, keepWorld: false);
        return root;
    }

    /// <summary>The runner: capsule, animation, the runner's behaviour with this game's measures, its figure and camera target.</summary>
    public static SceneObject Runner(int world, NinjaLook? look = null)
    {
        var o = new SceneObject("Player") { Tag = "Player" };
        o.Placement.LocalPosition = MenuStandLocal;
        o.Placement.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        var capsule = o.AddComponent<CapsuleController>();
        capsule.Height = RunLayout.StandingHeight;
        capsule.Radius = RunLayout.CapsuleRadius;
        capsule.Center = RunLayout.StandingPosition;

        var animator = o.AddComponent<AnimationController>();
        animator.Asset = RunnerAnimator.Asset;

        var probe = o.AddComponent<PlayerObstacleCheck>();
        probe.charPositionOffset = RunLayout.ProbeOffset;
        o.AddComponent<DownToStandingEvent>();

        var figure = NinjaModel.Build(look ?? NinjaLook.Default, "Ninja");
        figure.Placement.SetParent(o.Placement, keepWorld: false);
        o.AddComponent(FigureShadows.Runner());

        // The volume that wakes the animal spots ahead. The matching "Destroy" volume is left out: the spot
        // removes whatever tagged "Destroy" touches it, which would be the runner's own volume.
        var show = HazardContent.ShowAnimalsVolume();
        show.Placement.SetParent(o.Placement, keepWorld: false);

        var sparkle = CoinSparkle.Build();
        sparkle.Owner.Placement.SetParent(o.Placement, keepWorld: false);

        var target = o.AddChild(PlayerCamera.CameraTargetName);
        target.Placement.LocalPosition = RunLayout.CameraTargetLocal;

        var pc = o.AddComponent<PlayerController>();
        pc.playerAnimator = animator;
        pc.ObstacleCheck = probe;
        pc.StandingHeight = RunLayout.StandingHeight;
        pc.DownHeight = RunLayout.DownHeight;
        pc.StandingPosition = RunLayout.StandingPosition;
        pc.DownPosistion = RunLayout.DownPosistion;
        pc.flyPosition = RunLayout.FlyPosition;
        pc.LanesPositions = (float[])RunLayout.LaneX.Clone();
        pc.LaneLimits = new[] { RunLayout.LaneX[0] - RunLayout.LaneSpacing / 2, RunLayout.LaneX[2] + RunLayout.LaneSpacing / 2 };
        pc.laneShiftSpeed = RunLayout.LaneShiftSpeed;
        pc.currentLane = PlayerController.PlayerLane.two;
        pc.lastLane = PlayerController.PlayerLane.two;
        pc.targetLanePosition = RunLayout.LaneX[1];
        pc.lanePosition = RunLayout.LaneX[1];
        pc.tilt = RunLayout.Tilt;
        pc.flySpeed = RunLayout.FlySpeed;
        // Flight eases up from where the runner stands, not from below the ground.
        pc.flyHeight = RunLayout.RunnerStandY;
        pc.powerObj_JetPack = figure.FindInChildren(NinjaModel.JetPackName);
        pc.powerObj_Magnet = figure.FindInChildren(NinjaModel.MagnetName);
        pc.shoe1 = figure.FindInChildren(NinjaModel.ShoeLName);
        pc.shoe2 = figure.FindInChildren(NinjaModel.ShoeRName);
        pc.coinParticle = sparkle;
        RunnerEffects.AddTo(o, figure, world);
        return o;
    }

    /// <summary>The chaser: waits inactive until a run starts, then follows 10 units behind the runner.</summary>
    public static SceneObject Chaser()
    {
        var holder = new SceneObject("Enemy");
        // The chaser's places (10, 5 and 2 behind) are along its holder's z; the holder stands a little
        // to the runner's right, so a chaser standing over a fallen runner does not hide it from the camera.
        holder.Placement.LocalPosition = new Vector3(1.7f, 0f, 0f);
        var figure = ChaserModel.Build("Chaser");
        figure.Placement.SetParent(holder.Placement, keepWorld: false);
        figure.AddComponent(FigureShadows.Chaser());
        figure.Placement.LocalPosition = PlayerEnemyController.WaitPosition + new Vector3(0f, RunLayout.RunnerStandY - 1.2f, 0f);
        var chaser = holder.AddComponent<PlayerEnemyController>();
        chaser.enemy = figure.Placement;
        chaser.enemyAnims = figure.GetComponent<AnimationController>();
        holder.AddComponent<ChaserStage>();
        holder.SetActive(false);
        return holder;
    }
}
