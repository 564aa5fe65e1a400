using LaneNinja.Engine;
using LaneNinja.Game.Content.World;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>Scene 2: the game. For now a lit stretch of the village track under a sky, bending away.</summary>
public static class GameScene
{
    public static void Build(SceneBuild scene, GameLaunch launch)
    {
        var render = Runtime.Current.Render;
        render.Settings.SkyColor = Color.FromHex("#6FB7E8");
        render.Settings.SkyHorizonColor = Color.FromHex("#DCEFF8");
        render.Settings.FogEnabled = true;
        render.Settings.FogColor = Color.FromHex("#DCEFF8");
        render.Settings.FogStart = 70f;
        render.Settings.FogEnd = 230f;
        render.Settings.AmbientColor = new Color(0.42f, 0.45f, 0.5f);
        // A bend to the right and down, as the run's world bender swings it.
        Shader.SetGlobalVector(ShaderGlobals.OffsetName, new Vector4(18f, -12f, 0f, 0f));
        Shader.SetGlobalFloat(ShaderGlobals.CurvatureXName, 0f);
        Shader.SetGlobalFloat(ShaderGlobals.CurvatureYName, 0f);

        var cam = scene.Add(new SceneObject("Main Camera") { Tag = Camera.MainCameraTag });
        cam.Placement.Position = new Vector3(0, 4.6f, -7.5f);
        cam.Placement.LookAt(new Vector3(0, 1.4f, 10f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 400f;

        var sun = scene.Add(new SceneObject("Sun"));
        sun.Placement.EulerAngles = new Vector3(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E0");
        light.Intensity = 0.8f;

        scene.Add(PreviewTrack.Build(300f, 7));
        DevTools.AddTo(scene, launch);
    }
}
