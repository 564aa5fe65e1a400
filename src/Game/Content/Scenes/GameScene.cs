using LaneNinja.Engine;
using LaneNinja.Game.Content.Audio;
using LaneNinja.Game.Content.Characters;
using LaneNinja.Game.Content.Hazards;
using LaneNinja.Game.Content.Obstacles;
using LaneNinja.Game.Content.World;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;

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
        // The idle menu's demo (made once per session): the build that ends a demo puts the player's prefs
        // back before anything here reads them, and opens the menu on the world the demo played.
        var attract = AttractMode.Install(launch);
        var backFromDemo = attract?.SceneBuilding() ?? false;
        // --play starts a run in the first game scene only; a reload for home must stay in the menu.
        var session = GameSession.Current;
        var playNow = launch.PlayWorld is >= 0 and <= 2 && !session.GameSceneBuilt;
        session.GameSceneBuilt = true;
        if (playNow) GameData.CurrentScenePlayer = launch.PlayWorld!.Value;
        // The world the menu opens on: the one played last after a play-again, else the first (the
        // selector resets its choice when the menu opens anew).
        var world = playNow || GameData.PlayAgain || backFromDemo ? Math.Clamp(GameData.CurrentScenePlayer, 0, 2) : 0;
        var render = Runtime.Current.Render;
        WorldContent.ApplyAtmosphere(render, world);
        // A gentle bend down and to the right; the world bender will swing it during a run. Reduced motion
        // keeps the world straight from the first frame.
        Shader.SetGlobalVector(ShaderGlobals.OffsetName, PrefKeys.ReducedMotionOn() ? Vector4.Zero : new Vector4(18f, -12f, 0f, 0f));
        Shader.SetGlobalFloat(ShaderGlobals.CurvatureXName, 0f);
        Shader.SetGlobalFloat(ShaderGlobals.CurvatureYName, 0f);

        // The character chosen on the character screen, if still owned, is the one every runner wears.
        var look = NinjaLook.ForSlot(Playerselection.SelectedPlayer());

        // The run controller first: its singleton is what the rest of the scene looks for.
        scene.Add(RunController(look));
        scene.Add(Palette());
        // The adverts' manager outlives reloads: the copy a reload brings takes itself away at creation.
        if (ServiceSettings.Current.AdsEnabled)
            scene.Add(new SceneObject("MobileAdsManager")).AddComponent<MobileAdsManager>().useDefaultNetworks = true;

        var sun = scene.Add(new SceneObject("Sun"));
        var (sunColor, sunIntensity, sunAngles) = WorldContent.Sun(world);
        sun.Placement.EulerAngles = sunAngles;
        var light = sun.AddComponent<Light>();
        light.Color = sunColor;
        light.Intensity = sunIntensity;
        sun.AddComponent<AtmosphereFollower>().sun = light;

        var runHud = RunHud.Build();
        scene.Add(runHud.Root);
        var hudPanel = runHud.Hud;
        var hud = runHud.Component;
        scene.Add(SoundContent.Build());
        var buttons = scene.Add(RunControls.Buttons());
        var camera = scene.Add(MainCamera(buttons));
        var selector = camera.AddComponent<SelectScene>();
        selector.betweenDistance = RunLayout.ScenePlayerSpacing;
        selector.totalChapter = 3;
        selector.startOnChosen = playNow || backFromDemo;
        scene.Add(RunControls.Input());

        scene.Add(HazardContent.AnimalContainerObject());
        // A plane circling high over each world's start, seen from the menu and in the first seconds of a run.
        for (var i = 0; i < 3; i++)
            scene.Add(HazardContent.Plane().Build()).Placement.Position = new Vector3(0f, 16f, RunLayout.ScenePlayerZ(i) + 90f);

        var players = new SceneObject[3];
        for (var i = 0; i < 3; i++) players[i] = scene.Add(ScenePlayers.Build(i, look));
        var chaser = scene.Add(ScenePlayers.Chaser());

        var hub = scene.Add(new SceneObject("MainMenuScreens")).AddComponent<MainMenuScreens>();
        hub.ScenePlayer1 = players[0];
        hub.ScenePlayer2 = players[1];
        hub.ScenePlayer3 = players[2];
        hub.Chaser = chaser;
        hub.VideoGift = VideoGifts.Build(players);
        if (playNow) hub.PlayAtStart = launch.PlayWorld!.Value;

        var panels = MenuPanels.Build();
        MissionsPanel.Build(panels.MissionsContent, panels.MainMenu, panels.Missions);
        foreach (var root in panels.Roots) scene.Add(root);
        hub.MainMenuParent = panels.MainMenu;
        hub.UnSufficentCoinsMenuParent = panels.NoCoins;
        hub.StoreMenuParent = panels.Store;
        hub.missionsParent = panels.Missions;
        hub.SettingParent = panels.Settings;
        hub.ExitParent = panels.Exit;
        hub.HudMenuParent = hudPanel;
        hub.ContinueScreeParent = runHud.ContinueScreen;
        hub.UnSufficentCoisGameOverParent = runHud.NoCoins;
        hub.PauseMenuParent = panels.Pause;
        hub.RewardedCoinsParent = panels.RewardedCoins;
        hub.VideoPanelParent = panels.VideoOffer;
        StorePanel.Build(panels.StoreContent, panels.NoCoins, launch.Dev);
        // The world arrows and name belong to the main menu: they come and go with it.
        WorldSelector.Build(selector, world).Placement.SetParent(panels.MainMenu.Placement, keepWorld: false);
        foreach (var root in CharacterScreen.Build(panels.MainMenu).Roots) scene.Add(root);
        // The leaderboard's button on the main menu, its sign-in and board; the cross-promotion window the
        // hub may open at start; with --dev, the services' developer harness.
        foreach (var root in LeaderboardPanel.Build(panels.MainMenu).Roots) scene.Add(root);
        scene.Add(CrossPromotionPanel.Build().Root);
        if (CrossPromotionPanel.DevHarness(launch) is { } harness) scene.Add(harness);

        // The more-apps page: its button on the main menu shows once the page has games to list.
        scene.Add(MoreAppsPanel.Build(panels.MainMenu.FindInChildren("MoreApp")).Owner);

        var summary = RunSummary.Build();
        scene.Add(summary.Panel);
        hud.GameEndMenuParent = summary.Panel;
        hub.GameEndMenuParent = summary.Panel;

        var tutorial = scene.Add(TutorialPanel.Build(hudPanel));
        if (launch.Dev) scene.Add(new SceneObject("RestartLevel")).AddComponent<RestartLevel>();
        if (launch.Autoplay)
        {
            var bot = scene.Add(new SceneObject("AutoPlayer"));
            bot.AddComponent<AutoPlayer>();
            bot.AddComponent<MenuPilot>().tutorial = tutorial.GetComponentInChildren<Tutorials>(includeInactive: true);
        }

        if (attract != null) attract.Caption = scene.Add(AttractCaption.Build());

        DevTools.AddTo(scene, launch);
    }

    /// <summary>The camera, at the first world's menu view: the world selector moves it on to the chosen one.</summary>
    private static SceneObject MainCamera(SceneObject controls)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Placement.Position = ScenePlayers.MenuCameraPosition(0);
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

    private static SceneObject RunController(NinjaLook look)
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
            new Template("Player", () => ScenePlayers.Runner(0, look)),
            new Template("Player", () => ScenePlayers.Runner(1, look)),
            new Template("Player", () => ScenePlayers.Runner(2, look)),
        };
        var generator = o.AddComponent<ObstacleGenerator>();
        generator.FirstDistance = RunLayout.FirstDistance;
        generator.SecondStartDistance = RunLayout.SecondStartDistance;
        generator.projectileRefill = ObstacleContent.ProjectileRefill();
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
