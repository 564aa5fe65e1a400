using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

/// <summary>A fresh runtime on a 1280 × 720 virtual screen with a main camera at the origin looking forward.</summary>
public sealed class RenderFixture : IDisposable
{
    public RenderFixture(int width = 1280, int height = 720)
    {
        Platform = new HeadlessPlatform(width, height);
        Runtime = new Runtime(new RuntimeOptions { Platform = Platform });
        CameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = CameraObject.AddComponent<Camera>();
        Runtime.Spawn(CameraObject);
    }

    public HeadlessPlatform Platform { get; }
    public Runtime Runtime { get; }
    public SceneObject CameraObject { get; }
    public Camera Camera { get; }

    /// <summary>Spawns a unit box renderer with a probe that counts its visibility callbacks.</summary>
    public (MeshRenderer Renderer, VisibilityProbe Probe) SpawnBox(Vector3 position, string name = "Box")
    {
        var o = new SceneObject(name);
        o.Placement.Position = position;
        var r = o.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material()));
        var p = o.AddComponent<VisibilityProbe>();
        Runtime.Spawn(o);
        return (r, p);
    }

    public void Dispose() => Runtime.Dispose();
}
