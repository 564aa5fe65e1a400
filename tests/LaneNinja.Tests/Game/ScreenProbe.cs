using LaneNinja.Engine;
using LaneNinja.Game.Content;

namespace LaneNinja.Tests.Game;

/// <summary>
/// Where things land on the screen of a headless run: world points through the main camera, bent as the
/// renderer bends them, in pixels with y down from the top-left corner (as interface rectangles are).
/// </summary>
internal sealed class ScreenProbe
{
    private readonly Runtime _rt;

    public ScreenProbe(Runtime rt) => _rt = rt;

    public Camera Camera => Camera.Main ?? throw new InvalidOperationException("no main camera");
    public float Width => _rt.Platform.ScreenWidth;
    public float Height => _rt.Platform.ScreenHeight;

    /// <summary>A world point on screen, and whether it is in front of the camera.</summary>
    public (Vector2 Pixel, bool InFront) Project(Vector3 world)
    {
        var cam = Camera;
        var view = Vector3.Transform(world, cam.ViewMatrix);
        var bent = _rt.Render.BendViewPosition(view);
        var clip = Vector4.Transform(new Vector4(bent, 1f), cam.ProjectionMatrix(cam.Aspect));
        if (clip.W <= cam.Near) return (default, false);
        var x = (clip.X / clip.W * 0.5f + 0.5f) * Width;
        var y = (0.5f - clip.Y / clip.W * 0.5f) * Height;
        return (new Vector2(x, y), true);
    }

    /// <summary>The screen rectangle around every corner of the renderers' world boxes; null when none is in front.</summary>
    public PixelRect? RectOf(IEnumerable<MeshRenderer> renderers)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var any = false;
        foreach (var r in renderers)
        {
            var (lo, hi) = r.WorldBounds;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var (p, front) = Project(corner);
                if (!front) continue;
                any = true;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return any ? new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y) : null;
    }

    /// <summary>The renderers of a figure's body (its rig under the hips), leaving out what else hangs on it.</summary>
    public static MeshRenderer[] Body(SceneObject figure) =>
        (figure.FindChild(LaneNinja.Game.Content.Characters.NinjaModel.HipsName) ?? figure).GetComponentsInChildren<MeshRenderer>();

    /// <summary>
    /// Points on the ground of the given lanes, across each lane's middle and along the track from
    /// <paramref name="fromZ"/> for <paramref name="length"/> units: what a runner needs to see of them.
    /// </summary>
    public IEnumerable<(int Lane, float Ahead, Vector2 Pixel)> LanePoints(IEnumerable<int> lanes, float fromZ, float length)
    {
        foreach (var lane in lanes)
            for (var ahead = 0f; ahead <= length; ahead += 1f)
                for (var across = -0.9f; across <= 0.9f; across += 0.45f)
                {
                    var (p, front) = Project(new Vector3(RunLayout.LaneX[lane] + across, 0.05f, fromZ + ahead));
                    if (front) yield return (lane, ahead, p);
                }
    }

    public static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
