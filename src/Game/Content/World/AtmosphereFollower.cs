using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// Keeps the sky, fog and sun those of the world chosen on the menu: the village's noon, the city's dusk
/// and the bridge's night each get their own light. While the menu's camera moves from one world to the
/// next, the next world's sky, fog and light blend in over the move, as far as the camera has come.
/// </summary>
public sealed class AtmosphereFollower : Behaviour
{
    /// <summary>The scene's sun.</summary>
    public Light? sun;

    private int _shown = -1;
    private bool _blending;
    private SelectScene? _selector;
    private Camera? _lookedAt;

    protected override void OnFrame()
    {
        // The selector rides on the menu camera: looked for once per camera.
        var camera = Runtime.Current.Render.MainCamera;
        if (!ReferenceEquals(camera, _lookedAt))
        {
            _lookedAt = camera;
            _selector = camera?.GetComponent<SelectScene>();
        }
        if (_selector is { moving: true } s && GameController.Static is not { currentGameState: not GameState.SelectPlayer })
        {
            var (from, to, t) = MoveBlend(s.position, s.targetPosition, s.Placement.Position);
            Show(from, to, t);
            _blending = true;
            _shown = -1;
            return;
        }

        var world = Math.Clamp(GameData.CurrentScenePlayer, 0, 2);
        if (world == _shown && !_blending) return;
        _blending = false;
        _shown = world;
        Show(world, world, 0f);
    }

    private void Show(int from, int to, float t)
    {
        WorldAtmosphere.Apply(Runtime.Current.Render, from, to, t);
        if (sun == null) return;
        var (color, intensity, rotation) = WorldAtmosphere.SunBetween(from, to, t);
        sun.Color = color;
        sun.Intensity = intensity;
        sun.Owner.Placement.Rotation = rotation;
    }

    /// <summary>The world at a menu camera's place along the track (the worlds' menu corners lie one spacing apart).</summary>
    public static int WorldAt(float z) =>
        Math.Clamp((int)MathF.Round((z - RunLayout.ScenePlayerZ(0)) / RunLayout.ScenePlayerSpacing), 0, 2);

    /// <summary>
    /// The worlds a camera move from <paramref name="start"/> to <paramref name="target"/> goes between, and how
    /// far along it a camera at <paramref name="now"/> is (0 at the start, 1 at the target).
    /// </summary>
    public static (int From, int To, float T) MoveBlend(Vector3 start, Vector3 target, Vector3 now)
    {
        var from = WorldAt(start.Z);
        var to = WorldAt(target.Z);
        var way = target - start;
        var length = way.LengthSquared();
        var t = length > 1e-6f ? Math.Clamp(Vector3.Dot(now - start, way) / length, 0f, 1f) : 1f;
        return (from, to, t);
    }
}
