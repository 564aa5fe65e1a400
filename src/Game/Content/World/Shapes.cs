using LaneNinja.Engine;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// Unit-sized convex pieces the engine's primitives lack: pyramids, gable roofs and flared eaves.
/// Each is centred on the origin and one unit in every direction, flat-shaded, so the scenery kit can
/// scale it to any size.
/// </summary>
internal static class Shapes
{
    /// <summary>A square pyramid: base ±0.5 at y = −0.5, apex at y = +0.5.</summary>
    public static readonly Mesh Pyramid = Frustum(0f, "Pyramid");

    /// <summary>A gable roof running along z: its ridge at the top, its eaves at x = ±0.5.</summary>
    public static readonly Mesh Prism = BuildPrism();

    /// <summary>A hipped roof whose top is a small flat square: the tiers of pagodas and shop roofs.</summary>
    public static readonly Mesh Eaves = Frustum(0.28f, "Eaves");

    /// <summary>A box cut ten times along z, for rails, walls and strips long enough to follow the world bend.</summary>
    public static readonly Mesh LongBox = MeshBuilder.Box(Vector3.One, null, 10);

    /// <summary>A flat ground sheet (top face only), cut into a grid so it bends with the world.</summary>
    public static readonly Mesh Sheet = MeshBuilder.Plane(1f, 1f, 4, 8);

    /// <summary>A cut pyramid: base ±0.5 at the bottom, a top square of ±<paramref name="top"/>/2.</summary>
    private static Mesh Frustum(float top, string name)
    {
        var h = 0.5f;
        var t = top * 0.5f;
        var b0 = new Vector3(-0.5f, -h, -0.5f);
        var b1 = new Vector3(0.5f, -h, -0.5f);
        var b2 = new Vector3(0.5f, -h, 0.5f);
        var b3 = new Vector3(-0.5f, -h, 0.5f);
        var t0 = new Vector3(-t, h, -t);
        var t1 = new Vector3(t, h, -t);
        var t2 = new Vector3(t, h, t);
        var t3 = new Vector3(-t, h, t);
        var f = new FaceList();
        f.Quad(b0, b1, t1, t0);
        f.Quad(b1, b2, t2, t1);
        f.Quad(b2, b3, t3, t2);
        f.Quad(b3, b0, t0, t3);
        f.Quad(b0, b3, b2, b1);
        if (top > 0f) f.Quad(t0, t1, t2, t3);
        return f.Build(name);
    }

    private static Mesh BuildPrism()
    {
        var l0 = new Vector3(-0.5f, -0.5f, -0.5f);
        var r0 = new Vector3(0.5f, -0.5f, -0.5f);
        var p0 = new Vector3(0f, 0.5f, -0.5f);
        var l1 = new Vector3(-0.5f, -0.5f, 0.5f);
        var r1 = new Vector3(0.5f, -0.5f, 0.5f);
        var p1 = new Vector3(0f, 0.5f, 0.5f);
        var f = new FaceList();
        f.Tri(l0, r0, p0);
        f.Tri(l1, r1, p1);
        f.Quad(l0, l1, p1, p0);
        f.Quad(r0, r1, p1, p0);
        f.Quad(l0, r0, r1, l1);
        return f.Build("Prism");
    }

    /// <summary>Flat faces of a convex shape around the origin; each face is turned to look outwards.</summary>
    private sealed class FaceList
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();

        public void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) return;
            // Front faces satisfy cross(b − a, c − a) pointing out: the origin lies inside every piece.
            if (Vector3.Dot(n, (a + b + c) / 3f) < 0f)
            {
                (b, c) = (c, b);
                n = -n;
            }
            n = Vector3.Normalize(n);
            _v.Add(a);
            _v.Add(b);
            _v.Add(c);
            _n.Add(n);
            _n.Add(n);
            _n.Add(n);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public Mesh Build(string name)
        {
            var indices = new int[_v.Count];
            for (var i = 0; i < indices.Length; i++) indices[i] = i;
            return new Mesh(name, _v.ToArray(), _n.ToArray(), indices);
        }
    }
}
