using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace LaneNinja.Engine;

/// <summary>
/// The six planes of a view-projection matrix (row vectors, clip depth −w..w), each with its normal
/// pointing inwards, for testing boxes without allocating.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    // The planes again for the loose test, four at a time: left, right, bottom, top, then near, far and two
    // that never decide (always wholly inside). Span is |x| + |y| + |z|, how far a cube of half-size 1
    // reaches across a plane; slack is the rounding room that does not grow with the cube.
    private readonly Vector128<float> _x0, _y0, _z0, _w0, _span0, _slack0;
    private readonly Vector128<float> _x1, _y1, _z1, _w1, _span1, _slack1;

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
        _x0 = Vector128.Create(_left.X, _right.X, _bottom.X, _top.X);
        _y0 = Vector128.Create(_left.Y, _right.Y, _bottom.Y, _top.Y);
        _z0 = Vector128.Create(_left.Z, _right.Z, _bottom.Z, _top.Z);
        _w0 = Vector128.Create(_left.W, _right.W, _bottom.W, _top.W);
        _span0 = Vector128.Abs(_x0) + Vector128.Abs(_y0) + Vector128.Abs(_z0);
        _slack0 = Vector128.Abs(_w0) * 1e-4f + Vector128.Create(1e-3f);
        _x1 = Vector128.Create(_near.X, _far.X, 0f, 0f);
        _y1 = Vector128.Create(_near.Y, _far.Y, 0f, 0f);
        _z1 = Vector128.Create(_near.Z, _far.Z, 0f, 0f);
        _w1 = Vector128.Create(_near.W, _far.W, 1f, 1f);
        _span1 = Vector128.Abs(_x1) + Vector128.Abs(_y1) + Vector128.Abs(_z1);
        _slack1 = Vector128.Create(MathF.Abs(_near.W) * 1e-4f + 1e-3f, MathF.Abs(_far.W) * 1e-4f + 1e-3f, 0f, 0f);
    }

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
        var cx = Vector128.Create(centre.X);
        var cy = Vector128.Create(centre.Y);
        var cz = Vector128.Create(centre.Z);
        var r = Vector128.Create(radius);
        // The rounding room grows with the figures: the largest coordinate and the radius.
        var size = Vector128.Create((MathF.Max(MathF.Abs(centre.X), MathF.Max(MathF.Abs(centre.Y), MathF.Abs(centre.Z))) + radius) * 1e-4f);
        var d0 = _x0 * cx + _y0 * cy + _z0 * cz + _w0;
        var d1 = _x1 * cx + _y1 * cy + _z1 * cz + _w1;
        var reach0 = _span0 * r;
        var reach1 = _span1 * r;
        var slack0 = _slack0 + _span0 * size;
        var slack1 = _slack1 + _span1 * size;
        if (Vector128.LessThanAny(d0 + reach0, -slack0) || Vector128.LessThanAny(d1 + reach1, -slack1)) return -1;
        // Not wholly inside every plane (a NaN compares false and lands here too): only the box can tell.
        return Vector128.GreaterThanOrEqualAll(d0 - reach0, slack0) && Vector128.GreaterThanOrEqualAll(d1 - reach1, slack1) ? 1 : 0;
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
