using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Menus;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>Scene 0: the logo on a dark ground, then on to the loading screen.</summary>
public static class SplashScene
{
    // The logo quad sits this far ahead of the camera; with a 60° view the screen is about 5.8 units tall there,
    // so 1.75 units matches the old 220-pixel logo at 720 lines and 0.5 up its old place above the title.
    private const float LogoDistance = 5f;
    private const float LogoSize = 1.75f;
    private const float LogoHeight = 0.5f;

    private static Texture? _logoTexture;

    /// <summary>The logo's texture, painted once per process (another thread may ask first).</summary>
    public static Texture Logo() => LazyInitializer.EnsureInitialized(ref _logoTexture, static () => SpriteSheet.DrawShuriken("SplashLogo", 256, Palette.Night));

    public static void Build(SceneBuild scene, GameLaunch launch)
    {
        var cam = scene.Add(new SceneObject("Main Camera") { Tag = Camera.MainCameraTag });
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearColor = Palette.Night;

        var logo = scene.Add(new SceneObject("Logo"));
        logo.Placement.Position = new Vector3(0f, LogoHeight, LogoDistance);
        var material = new Material("SplashLogo", Color.White.WithAlpha(0f))
        {
            MainTexture = Logo(),
            Unlit = true,
            Transparent = true,
            Fog = false,
            Bend = false,
        };
        logo.AddComponent<MeshRenderer>(new MeshRenderer(MeshBuilder.Quad(LogoSize, LogoSize), material));
        logo.AddComponent<Spin>().DegreesPerSecond = 90f;

        var splash = scene.Add(new SceneObject("SplashScreen")).AddComponent<SpalshScreen>();
        splash.logo = logo;

        // Only the words are interface: no backdrop, so the camera's dark ground and the logo show through.
        var ui = scene.Add(UiKit.Root("SplashUI"));
        UiKit.Label(ui, "Title", "LANE NINJA", 72, new Vector2(0, -110), Palette.Paper);
        UiKit.Label(ui, "Tagline", "run  \u00b7  jump  \u00b7  roll  \u00b7  throw", 26, new Vector2(0, -170), Palette.Steel);

        DevTools.AddTo(scene, launch);
    }
}
