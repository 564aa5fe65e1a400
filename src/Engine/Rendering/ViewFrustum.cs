using System.Runtime.CompilerServices;

namespace LaneNinja.Engine;

/// <summary>
/// The six planes of a view-projection matrix (row vectors, clip depth −w..w), each with its normal
/// pointing inwards, for testing boxes without allocating.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    // Each plane's |x| + |y| + |z|: how far a cube of half-size 1 reaches across it.
    private readonly Vector4 _spanA;
    private readonly Vector2 _spanB;

    public ViewFrustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Norm(c4 + c1);
        _right = Norm(c4 - c1);
        _bottom = Norm(c4 + c2);
        _top = Norm(c4 - c2);
        _near = Norm(c4 + c3);
        _far = Norm(c4 - c3);
        _spanA = new Vector4(Span(_left), Span(_right), Span(_bottom), Span(_top));
        _spanB = new Vector2(Span(_near), Span(_far));
    }

    private static float Span(Vector4 p) => MathF.Abs(p.X) + MathF.Abs(p.Y) + MathF.Abs(p.Z);

    private static Vector4 Norm(Vector4 p)
    {
        var l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 0 ? p / l : p;
    }

    /// <summary>Whether any part of the axis-aligned box may be inside (conservative near the corners).</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max) &&
        Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    public bool Contains(Vector3 point) => Intersects(point, point);

    /// <summary>
    /// What <see cref="Intersects"/> would say of any box within the cube of half-size
    /// <paramref name="radius"/> around <paramref name="centre"/>, when that is certain: 1 for inside, −1 for
    /// outside, 0 when the cube straddles a plane (or the figures are not finite) and only the box itself can tell.
    /// </summary>
    public int Classify(Vector3 centre, float radius)
    {
        // The rounding allowance grows with the figures: the largest coordinate and the radius.
        var size = MathF.Max(MathF.Abs(centre.X), MathF.Max(MathF.Abs(centre.Y), MathF.Abs(centre.Z))) + radius;
        var inside = 1;
        if (Side(_left, _spanA.X, centre, radius, size, ref inside) || Side(_right, _spanA.Y, centre, radius, size, ref inside) ||
            Side(_bottom, _spanA.Z, centre, radius, size, ref inside) || Side(_top, _spanA.W, centre, radius, size, ref inside) ||
            Side(_near, _spanB.X, centre, radius, size, ref inside) || Side(_far, _spanB.Y, centre, radius, size, ref inside))
            return -1;
        return inside;
    }

    /// <summary>True when the cube is wholly outside the plane; clears <paramref name="inside"/> when it is not wholly inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Side(Vector4 p, float span, Vector3 c, float r, float size, ref int inside)
    {
        var d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        var reach = r * span;
        // Room for the rounding of the box's own corners and of the plane test, which work on figures this large.
        var slack = 1e-4f * (span * size + MathF.Abs(p.W)) + 1e-3f;
        if (d + reach < -slack) return true;
        if (!(d - reach >= slack)) inside = 0; // NaN lands here too
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Inside(Vector4 p, Vector3 min, Vector3 max)
    {
        // The box corner farthest along the plane's normal.
        var x = p.X >= 0 ? max.X : min.X;
        var y = p.Y >= 0 ? max.Y : min.Y;
        var z = p.Z >= 0 ? max.Z : min.Z;
        return p.X * x + p.Y * y + p.Z * z + p.W >= 0;
    }
}
