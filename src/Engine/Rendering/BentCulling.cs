namespace LaneNinja.Engine;

/// <summary>
/// Decides what the renderer can leave out, judged where things are drawn rather than where they stand:
/// the world shader bends camera space (see <see cref="RenderWorld.BendViewPosition"/>), shifting a point
/// sideways and up by the bend per squared unit of depth past where it starts, so a box is moved into
/// camera space, widened by the least and the most shift its depths can take, and tested against the
/// drawing view's frustum. Whatever lies wholly past <see cref="FogEnd"/> is left out too: the fog has
/// turned it into its own colour there, the colour the sky's bottom row is painted in.
/// This is for drawing only: what the game is told is visible comes from <see cref="VisibilitySystem"/>.
/// </summary>
public readonly struct BentCulling
{
    private readonly Matrix4x4 _view;
    private readonly ViewFrustum _frustum;
    private readonly Vector2 _bend;
    private readonly float _bendStart;
    private readonly float _margin;

    /// <param name="view">World to camera space (row vectors, z ahead).</param>
    /// <param name="projection">The projection the culling frustum is made from (camera space to clip space).</param>
    /// <param name="bend">Sideways and vertical shift per squared unit of depth (x, y), and the depth it starts at (z): the shader's own.</param>
    /// <param name="fogEnd">Depth past which fogged things are all fog; infinity when there is no fog.</param>
    /// <param name="margin">Camera-space units every box is grown by, for what is drawn a little off its stored place (motion smoothing between steps).</param>
    public BentCulling(in Matrix4x4 view, in Matrix4x4 projection, Vector3 bend, float fogEnd, float margin = 0f)
    {
        _view = view;
        _frustum = new ViewFrustum(projection);
        _bend = new Vector2(bend.X, bend.Y);
        _bendStart = bend.Z;
        FogEnd = fogEnd;
        _margin = margin;
    }

    /// <summary>Depth ahead past which a fogged box is left out.</summary>
    public float FogEnd { get; }

    /// <summary>
    /// Whether any of the world box may show; <paramref name="fogged"/> and <paramref name="bent"/> say
    /// whether its material takes the fog and the bend.
    /// </summary>
    public bool Visible(Vector3 worldMin, Vector3 worldMax, bool fogged, bool bent) =>
        Visible(worldMin, worldMax, fogged, bent, out _);

    /// <summary>As above, also giving how far ahead of the eye the box begins (camera-space depth, 0 or less when it reaches the eye).</summary>
    public bool Visible(Vector3 worldMin, Vector3 worldMax, bool fogged, bool bent, out float nearDepth) =>
        Judge(MeshRenderer.TransformBounds(worldMin, worldMax, _view), fogged, bent, out nearDepth);

    /// <summary>Whether any of a box in a mesh's own axes, placed by <paramref name="localToWorld"/>, may show.</summary>
    public bool Visible(Vector3 localMin, Vector3 localMax, in Matrix4x4 localToWorld, bool fogged, bool bent) =>
        Visible(localMin, localMax, localToWorld, fogged, bent, out _);

    /// <summary>As above, also giving how far ahead of the eye the box begins (camera-space depth, 0 or less when it reaches the eye).</summary>
    public bool Visible(Vector3 localMin, Vector3 localMax, in Matrix4x4 localToWorld, bool fogged, bool bent, out float nearDepth) =>
        Judge(MeshRenderer.TransformBounds(localMin, localMax, localToWorld * _view), fogged, bent, out nearDepth);

    /// <summary>A camera-space box grown by the margin, judged; its nearest depth given out.</summary>
    private bool Judge((Vector3 Min, Vector3 Max) box, bool fogged, bool bent, out float nearDepth)
    {
        nearDepth = box.Min.Z - _margin;
        return VisibleInView(box.Min - new Vector3(_margin), box.Max + new Vector3(_margin), fogged, bent);
    }

    /// <summary>The test on a camera-space box: the bend's shift added, then the frustum and the fog.</summary>
    public bool VisibleInView(Vector3 min, Vector3 max, bool fogged, bool bent)
    {
        if (max.Z <= 0f) return false; // wholly behind the eye
        if (fogged && min.Z > FogEnd) return false;
        if (!bent) return _frustum.Intersects(min, max);
        // The shift grows with depth past the start, so over the box's depths it runs from the nearest
        // depth's to the farthest's; the sign of the bend decides which end is the least.
        var d0 = MathF.Max(0f, min.Z - _bendStart);
        var d1 = MathF.Max(0f, max.Z - _bendStart);
        var k0 = d0 * d0;
        var k1 = d1 * d1;
        var sx0 = _bend.X * k0;
        var sx1 = _bend.X * k1;
        var sy0 = _bend.Y * k0;
        var sy1 = _bend.Y * k1;
        var bentMin = new Vector3(min.X + MathF.Min(sx0, sx1), min.Y + MathF.Min(sy0, sy1), min.Z);
        var bentMax = new Vector3(max.X + MathF.Max(sx0, sx1), max.Y + MathF.Max(sy0, sy1), max.Z);
        return _frustum.Intersects(bentMin, bentMax);
    }
}
