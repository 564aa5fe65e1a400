namespace LaneNinja.Engine;

/// <summary>
/// Tells each renderer's object when it enters or leaves the main camera's view (its culling field of
/// view), after the late ticks. A renderer switched off while seen counts as leaving; with no main
/// camera nothing is seen. While nothing is drawn, only renderers whose objects listen are judged: the
/// others' <see cref="MeshRenderer.IsVisible"/> then stays as it was.
/// </summary>
public sealed class VisibilitySystem
{
    private readonly Runtime _runtime;

    internal VisibilitySystem(Runtime runtime) => _runtime = runtime;

    internal void Update()
    {
        var render = _runtime.Render;
        var leaving = render.Leaving;
        for (var i = 0; i < leaving.Count; i++)
        {
            var r = leaving[i];
            // Switched back on before this update: it is judged with the others below.
            if (r.RenderSlot >= 0 || !r.IsVisible) continue;
            r.IsVisible = false;
            if (!r.IsDestroyed) Notify(r, visible: false);
        }
        leaving.Clear();

        var camera = render.MainCamera;
        var frustum = camera != null ? new ViewFrustum(camera.CullingMatrixFor(render.Aspect)) : default;
        var items = render.RendererList.Items;
        // With nothing drawn, a renderer's sight only matters to the behaviours on its object that hear it:
        // one with none (the runner's limbs, the track and its dressing) is left unjudged.
        var judgeAll = render.IsDrawn;
        // Callbacks may switch renderers on or off; a renderer moved by that is judged next frame.
        for (var i = 0; i < items.Count; i++)
        {
            // One with colliders is still judged: its box leaves the placement clean, as physics expects.
            // (The flags are read afresh: a callback may have grown them.)
            if (!judgeAll && !render.HeardAt[i]) continue;
            var r = items[i];
            var seen = false;
            if (camera != null && r.Mesh is { } mesh) seen = Seen(r, mesh, in frustum);
            if (seen == r.IsVisible) continue;
            r.IsVisible = seen;
            Notify(r, seen);
        }
    }

    /// <summary>
    /// Whether the renderer's world box meets the frustum. A box that has moved is first judged by a loose
    /// cube around it, which needs none of the box's own matrix work: when the cube is wholly in or wholly out
    /// the box is too, and only a cube on an edge takes the box itself. Spinning coins are most of what moves.
    /// Objects with colliders always take the box: making it leaves their placement clean, as physics expects.
    /// </summary>
    private static bool Seen(MeshRenderer r, Mesh mesh, in ViewFrustum frustum)
    {
        var p = r.Placement;
        if (!r.HasBoundsFor(mesh, p) && p.ColliderCount == 0)
        {
            r.LooseSphere(mesh, p, out var centre, out var radius);
            var side = frustum.Classify(centre, radius);
            if (side != 0) return side > 0;
        }
        var (min, max) = r.WorldBounds;
        return frustum.Intersects(min, max);
    }

    private static void Notify(MeshRenderer r, bool visible)
    {
        var components = r.Owner.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (visible) b.OnBecameVisible();
                else b.OnBecameInvisible();
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name} on '{b.Owner.Name}': {e}");
            }
        }
    }
}
