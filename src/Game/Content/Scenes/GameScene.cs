using LaneNinja.Engine;
using LaneNinja.Game.Content.Audio;
using LaneNinja.Game.Content.Hazards;
using LaneNinja.Game.Content.Obstacles;
using LaneNinja.Game.Content.World;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// Scene 2, the game: the camera, the run controller with its obstacle generator, the palette of lane
/// objects, the three worlds' scene players, the chaser and the run's controls.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// A thrown projectile starts at chest height, 2 units ahead: clear of the runner's capsule even when
    /// two physics steps (0.8 units at the top speed) run before the projectile's first move. Any nearer,
    /// the runner meets its own copy, whose name makes it a refill.
    /// </summary>
    public static readonly Vector3 ProjectileOffset = new(0f, 0.3f, 2.0f);

    public static void Build(SceneBuild scene, GameLaunch launch)
    {
        var world = launch.PlayWorld is >= 0 and <= 2 ? launch.PlayWorld.Value : Math.Clamp(GameData.CurrentScenePlayer, 0, 2);
        GameData.CurrentScenePlayer = world;
        var render = Runtime.Current.Render;
        WorldContent.ApplyAtmosphere(render, world);
        // A gentle bend down and to the right; the world bender will swing it during a run.
        Shader.SetGlobalVector(ShaderGlobals.OffsetName, new Vector4(18f, -12f, 0f, 0f));
        Shader.SetGlobalFloat(ShaderGlobals.CurvatureXName, 0f);
        Shader.SetGlobalFloat(ShaderGlobals.CurvatureYName, 0f);

        // The run controller first: its singleton is what the rest of the scene looks for.
        scene.Add(RunController());
        scene.Add(Palette());

        var sun = scene.Add(new SceneObject("Sun"));
        var (sunColor, sunIntensity, sunAngles) = WorldContent.Sun(world);
        sun.Placement.EulerAngles = sunAngles;
        var light = sun.AddComponent<Light>();
        light.Color = sunColor;
        light.Intensity = sunIntensity;

        var runHud = RunHud.Build();
        scene.Add(runHud.Root);
        scene.Add(SoundContent.Build());
        var buttons = scene.Add(RunControls.Buttons());
        scene.Add(MainCamera(world, buttons));
        scene.Add(RunControls.Input());

        scene.Add(HazardContent.AnimalContainerObject());
        // A plane circling high over each world's start, seen from the menu and in the first seconds of a run.
        for (var i = 0; i < 3; i++)
            scene.Add(HazardContent.Plane().Build()).Placement.Position = new Vector3(0f, 16f, RunLayout.ScenePlayerZ(i) + 90f);

        var players = new SceneObject[3];
        for (var i = 0; i < 3; i++) players[i] = scene.Add(ScenePlayers.Build(i));
        var chaser = scene.Add(ScenePlayers.Chaser());

        var starter = scene.Add(new SceneObject("RunStarter")).AddComponent<RunStarter>();
        starter.ScenePlayer1 = players[0];
        starter.ScenePlayer2 = players[1];
        starter.ScenePlayer3 = players[2];
        starter.Chaser = chaser;
        starter.PlayAtStart = launch.PlayWorld ?? -1;
        if (launch.PlayWorld == null) starter.Hint = scene.Add(RunControls.StartHint());
        starter.AgainHint = scene.Add(RunControls.AgainHint());
        if (launch.Autoplay) scene.Add(new SceneObject("AutoPlayer")).AddComponent<AutoPlayer>();

        DevTools.AddTo(scene, launch);
    }

    private static SceneObject MainCamera(int world, SceneObject controls)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Placement.Position = ScenePlayers.MenuCameraPosition(world);
        cam.Placement.EulerAngles = ScenePlayers.MenuCameraAngles;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 400f;
        var follow = cam.AddComponent<PlayerCamera>();
        follow.thisTransform = cam.Placement;
        follow.gameInputController = controls;
        follow.currentCam = PlayerCamera.Cam.NormalCam;
        cam.AddComponent<cullFixer>();
        return cam;
    }

    private static SceneObject RunController()
    {
        var o = new SceneObject("GameController") { Tag = "GameController" };
        var game = o.AddComponent<GameController>();
        game.StartWorlds = WorldContent.StartWorlds();
        game.World1 = WorldContent.World1();
        game.World2 = WorldContent.World2();
        game.powerUps = ObstacleContent.PowerUps();
        game.coins = ObstacleContent.CoinRows();
        game.coins_FlyMode = ObstacleContent.FlyCoinRows();
        game.Projectile = ObstacleContent.Projectile();
        game.brokenBarrel = ObstacleContent.BrokenBarrel();
        game.brokenPot = ObstacleContent.BrokenPot();
        game.lanePositions = (float[])RunLayout.LaneX.Clone();
        game.NewWayDistance = RunLayout.NewWayDistance;
        game.distanceToStopWorlds = RunLayout.DistanceToStopWorlds;
        game.ProjectileOffset = ProjectileOffset;
        game.AllPlayers = new[]
        {
            new Template("Player", () => ScenePlayers.Runner(0)),
            new Template("Player", () => ScenePlayers.Runner(1)),
            new Template("Player", () => ScenePlayers.Runner(2)),
        };
        var generator = o.AddComponent<ObstacleGenerator>();
        generator.FirstDistance = RunLayout.FirstDistance;
        generator.SecondStartDistance = RunLayout.SecondStartDistance;
        // Start bent the way the first swing goes, matching the global set above, so nothing jumps at load.
        o.AddComponent<curverSetter>().curveOffsetValues = curverSetter.RightCurve;
        // Slow rolling hills over the sway, and a little extra sideways drift: small beside the ±18 of
        // the sway, so the lanes stay in sight.
        var curves = o.AddComponent<CurveController>();
        curves.EndX = 4f;
        curves.EndY = 3f;
        curves.SpeedToChange = 0.4f;
        curves.TimeToChange = 6f;
        return o;
    }

    private static SceneObject Palette()
    {
        var o = new SceneObject("ObjectContainer");
        var palette = o.AddComponent<ObjectContainer>();
        palette.AllObjects = ObstacleContent.Palette();
        palette.lanePositions = new Vector3(RunLayout.LaneX[0], RunLayout.LaneX[1], RunLayout.LaneX[2]);
        return o;
    }
}
