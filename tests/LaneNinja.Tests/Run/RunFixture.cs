using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;

namespace LaneNinja.Tests.Run;

/// <summary>
/// A fresh runtime for the run's components (its game session starts clean with it), and small builders for the objects the run controller and the obstacle generator work with.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    public RunFixture(int seed = 1)
    {
        Rt = new Runtime(new RuntimeOptions { Seed = seed });
        // No adverts unless a test is about them.
        ServiceSettings.Current = new ServiceSettings { AdsEnabled = false };
    }

    public Runtime Rt { get; }

    /// <summary>A template whose copies are a bare object of that name, after an optional touch.</summary>
    public static Template Marker(string name, Action<SceneObject>? build = null) => new(name, () =>
    {
        var o = new SceneObject(name);
        build?.Invoke(o);
        return o;
    });

    /// <summary>A track segment that removes itself once far behind, as the worlds' segments do.</summary>
    public static Template Segment(string name) => Marker(name, o => o.AddComponent<groundDestroyer>());

    /// <summary>
    /// The run controller's object as the game scene has it: tagged "GameController", with the obstacle
    /// generator and the world bender beside the controller. Started before it is returned.
    /// </summary>
    public GameController Controller(Action<GameController>? configure = null, Action<ObstacleGenerator>? generator = null)
    {
        var o = new SceneObject("GameController") { Tag = "GameController" };
        var gc = o.AddComponent<GameController>();
        var gen = o.AddComponent<ObstacleGenerator>();
        o.AddComponent<curverSetter>();
        configure?.Invoke(gc);
        generator?.Invoke(gen);
        Rt.Spawn(o);
        Rt.Tick();
        return gc;
    }

    /// <summary>A runner with the camera-target child the follow camera is aimed at.</summary>
    public PlayerController Runner(float z = 0f)
    {
        var o = new SceneObject("Runner");
        o.Placement.Position = new Vector3(0f, 1.2f, z);
        o.AddChild("CameraTarget").Placement.LocalPosition = new Vector3(0f, 0f, -6f);
        var pc = o.AddComponent<PlayerController>();
        Rt.Spawn(o);
        PlayerController.thisPosition = o.Placement.Position;
        return pc;
    }

    /// <summary>Moves the runner and its shared position, as its physics step would.</summary>
    public static void MoveRunner(PlayerController pc, float z)
    {
        pc.Placement.Position = new Vector3(pc.Placement.Position.X, pc.Placement.Position.Y, z);
        PlayerController.thisPosition = pc.Placement.Position;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Rt.Tick();
    }

    /// <summary>Ticks until this many more game seconds have passed.</summary>
    public void Seconds(float s)
    {
        var end = Rt.Clock.GameTimeD + s - 1e-6;
        while (Rt.Clock.GameTimeD < end) Rt.Tick();
    }

    /// <summary>Live objects whose name starts with the prefix.</summary>
    public List<SceneObject> Live(string prefix) =>
        Rt.Objects.Where(o => o.IsLive && o.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public void Dispose() => Rt.Dispose();
}
