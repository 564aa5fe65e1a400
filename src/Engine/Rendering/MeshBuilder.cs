namespace LaneNinja.Engine;

/// <summary>
/// Low-poly primitives centred on the origin, and merging many parts into one static mesh so a whole
/// building or track segment is drawn in one call. With a colour given, every vertex carries it.
/// </summary>
public static class MeshBuilder
{
    /// <summary>
    /// A box of <paramref name="size"/> with flat faces; each face maps the whole texture. The four long
    /// sides are cut into <paramref name="segmentsZ"/> pieces along z so that long bars (rails, lane
    /// lines, walls) follow the world bend instead of cutting straight through it.
    /// </summary>
    public static Mesh Box(Vector3 size, Color? color = null, int segmentsZ = 1)
    {
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new Builder(8 + 16 * (segmentsZ + 1), 12 + 24 * segmentsZ);
        var h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitY, h, segmentsZ, 1);
        Face(b, -Vector3.UnitX, Vector3.UnitY, h, segmentsZ, 1);
        Face(b, Vector3.UnitZ, Vector3.UnitY, h, 1, 1);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, h, 1, 1);
        Face(b, Vector3.UnitY, Vector3.UnitZ, h, 1, segmentsZ);
        Face(b, -Vector3.UnitY, -Vector3.UnitZ, h, 1, segmentsZ);
        return b.Build("Box", color);
    }

    /// <summary>One face of a box as a grid of quads across (<paramref name="segU"/>) and up (<paramref name="segV"/>).</summary>
    private static void Face(Builder b, Vector3 n, Vector3 up, Vector3 half, int segU, int segV)
    {
        var right = Vector3.Cross(n, up);
        var c = n * half;
        var u = right * half;
        var v = up * half;
        var first = -1;
        for (var j = 0; j <= segV; j++)
        for (var i = 0; i <= segU; i++)
        {
            float fu = (float)i / segU, fv = (float)j / segV;
            var k = b.Vertex(c + u * (fu * 2 - 1) + v * (fv * 2 - 1), n, new Vector2(fu, fv));
            if (first < 0) first = k;
        }
        var row = segU + 1;
        for (var j = 0; j < segV; j++)
        for (var i = 0; i < segU; i++)
        {
            var bl = first + j * row + i;
            b.QuadIndices(bl, bl + row, bl + row + 1, bl + 1);
        }
    }

    /// <summary>A flat rectangle of <paramref name="width"/> × <paramref name="height"/> in the x-y plane facing −z (towards a camera looking forward).</summary>
    public static Mesh Quad(float width, float height, Color? color = null)
    {
        var b = new Builder(4, 6);
        var u = new Vector3(width * 0.5f, 0, 0);
        var v = new Vector3(0, height * 0.5f, 0);
        b.Quad(-u - v, -u + v, u + v, u - v, -Vector3.UnitZ);
        return b.Build("Quad", color);
    }

    /// <summary>
    /// A ground rectangle in the x-z plane facing up, cut into a grid so that the bending vertex stage
    /// has vertices to move along long pieces. Texture coordinates run 0..1 over the whole plane.
    /// </summary>
    public static Mesh Plane(float width, float length, int segmentsX = 1, int segmentsZ = 1, Color? color = null)
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new Builder((segmentsX + 1) * (segmentsZ + 1), segmentsX * segmentsZ * 6);
        for (var j = 0; j <= segmentsZ; j++)
        for (var i = 0; i <= segmentsX; i++)
        {
            float u = (float)i / segmentsX, v = (float)j / segmentsZ;
            b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u, v));
        }
        var row = segmentsX + 1;
        for (var j = 0; j < segmentsZ; j++)
        for (var i = 0; i < segmentsX; i++)
        {
            var bl = j * row + i;
            b.QuadIndices(bl, bl + row, bl + row + 1, bl + 1);
        }
        return b.Build("Plane", color);
    }

    /// <summary>An upright cylinder (axis y) with caps (unless <paramref name="caps"/> is false: a tube), <paramref name="height"/> tall, centred.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? color = null, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var b = new Builder((segments + 1) * 2 + (segments + 2) * 2, segments * 12);
        var h = height * 0.5f;
        for (var k = 0; k <= segments; k++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * k / segments);
            var n = new Vector3(c, 0, s);
            float u = (float)k / segments;
            b.Vertex(new Vector3(c * radius, -h, s * radius), n, new Vector2(u, 0));
            b.Vertex(new Vector3(c * radius, h, s * radius), n, new Vector2(u, 1));
        }
        for (var k = 0; k < segments; k++)
        {
            var i = k * 2;
            b.QuadIndices(i, i + 1, i + 3, i + 2);
        }
        if (caps)
        {
            Cap(b, radius, h, segments, up: true);
            Cap(b, radius, -h, segments, up: false);
        }
        return b.Build("Cylinder", color);
    }

    private static void Cap(Builder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var k = 0; k <= segments; k++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * k / segments);
            b.Vertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (var k = 0; k < segments; k++)
        {
            int a = centre + 1 + k, a1 = a + 1;
            if (up) b.Triangle(centre, a1, a);
            else b.Triangle(centre, a, a1);
        }
    }

    /// <summary>A cone standing on its base (axis y), <paramref name="height"/> tall, centred.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new Builder(segments * 3 + segments + 2, segments * 6);
        var h = height * 0.5f;
        for (var k = 0; k < segments; k++)
        {
            float a0 = MathF.Tau * k / segments, a1 = MathF.Tau * (k + 1) / segments, am = (a0 + a1) * 0.5f;
            var p0 = b.Vertex(new Vector3(MathF.Cos(a0) * radius, -h, MathF.Sin(a0) * radius), SlopeNormal(a0, radius, height), new Vector2((float)k / segments, 0));
            var tip = b.Vertex(new Vector3(0, h, 0), SlopeNormal(am, radius, height), new Vector2((k + 0.5f) / segments, 1));
            var p1 = b.Vertex(new Vector3(MathF.Cos(a1) * radius, -h, MathF.Sin(a1) * radius), SlopeNormal(a1, radius, height), new Vector2((k + 1f) / segments, 0));
            b.Triangle(p0, tip, p1);
        }
        Cap(b, radius, -h, segments, up: false);
        return b.Build("Cone", color);
    }

    private static Vector3 SlopeNormal(float angle, float radius, float height) =>
        Vector3.Normalize(new Vector3(MathF.Cos(angle) * height, radius, MathF.Sin(angle) * height));

    /// <summary>A sphere of latitude rings and longitude segments.</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, Color? color = null)
    {
        rings = Math.Max(2, rings);
        Span<(float Phi, float Y)> rows = stackalloc (float, float)[rings + 1];
        for (var i = 0; i <= rings; i++) rows[i] = (-MathF.PI / 2 + MathF.PI * i / rings, 0f);
        return Rounded("Sphere", radius, rows, segments, color);
    }

    /// <summary>An upright capsule (axis y), <paramref name="height"/> tall including both rounded ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int capRings = 4, Color? color = null)
    {
        capRings = Math.Max(1, capRings);
        var half = Math.Max(0f, height * 0.5f - radius);
        Span<(float Phi, float Y)> rows = stackalloc (float, float)[capRings * 2 + 2];
        var n = 0;
        for (var i = 0; i <= capRings; i++) rows[n++] = (-MathF.PI / 2 + MathF.PI / 2 * i / capRings, -half);
        for (var i = 0; i <= capRings; i++) rows[n++] = (MathF.PI / 2 * i / capRings, half);
        return Rounded("Capsule", radius, rows, segments, color);
    }

    private static Mesh Rounded(string name, float radius, ReadOnlySpan<(float Phi, float Y)> rows, int segments, Color? color)
    {
        segments = Math.Max(3, segments);
        var b = new Builder(rows.Length * (segments + 1), (rows.Length - 1) * segments * 6);
        var bottom = rows[0].Y - radius;
        var span = rows[^1].Y + radius - bottom;
        foreach (var (phi, y) in rows)
        {
            var (sp, cp) = MathF.SinCos(phi);
            for (var k = 0; k <= segments; k++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * k / segments);
                var n = new Vector3(cp * c, sp, cp * s);
                var p = n * radius + new Vector3(0, y, 0);
                b.Vertex(p, n, new Vector2((float)k / segments, (p.Y - bottom) / span));
            }
        }
        var row = segments + 1;
        for (var i = 0; i < rows.Length - 1; i++)
        for (var k = 0; k < segments; k++)
        {
            int bl = i * row + k, tl = bl + row, tr = tl + 1, br = bl + 1;
            // Rows that collapse onto a pole would make degenerate triangles.
            if (i > 0) b.Triangle(bl, tr, br);
            if (i < rows.Length - 2) b.Triangle(bl, tl, tr);
        }
        return b.Build(name, color);
    }

    /// <summary>
    /// One static mesh holding every part placed by its transform, with each vertex's colour multiplied
    /// by the part's tint (parts without colours take the tint). Texture coordinates are kept when any
    /// part has them. A mirroring transform keeps faces pointing outwards.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> parts, string name = "Merged")
    {
        int vCount = 0, iCount = 0;
        var anyUv = false;
        foreach (var (m, _, _) in parts)
        {
            vCount += m.VertexCount;
            iCount += m.Indices.Length;
            anyUv |= m.Uvs != null;
        }
        var verts = new Vector3[vCount];
        var normals = new Vector3[vCount];
        var colors = new Color[vCount];
        var uvs = anyUv ? new Vector2[vCount] : null;
        var indices = new int[iCount];
        int vo = 0, io = 0;
        foreach (var (m, t, tint) in parts)
        {
            var normalMatrix = Matrix4x4.Invert(t, out var inv) ? Matrix4x4.Transpose(inv) : t;
            for (var i = 0; i < m.VertexCount; i++)
            {
                verts[vo + i] = Vector3.Transform(m.Vertices[i], t);
                var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                normals[vo + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : n;
                colors[vo + i] = m.Colors != null ? m.Colors[i] * tint : tint;
                if (uvs != null && m.Uvs != null) uvs[vo + i] = m.Uvs[i];
            }
            var mirrored = t.GetDeterminant() < 0;
            var src = m.Indices;
            for (var i = 0; i < src.Length; i += 3)
            {
                indices[io + i] = src[i] + vo;
                indices[io + i + 1] = src[mirrored ? i + 2 : i + 1] + vo;
                indices[io + i + 2] = src[mirrored ? i + 1 : i + 2] + vo;
            }
            vo += m.VertexCount;
            io += src.Length;
        }
        return new Mesh(name, verts, normals, indices, uvs, colors);
    }

    /// <summary>Collects vertices and triangles; quads wind bottom-left, top-left, top-right, bottom-right.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v;
        private readonly List<Vector3> _n;
        private readonly List<Vector2> _uv;
        private readonly List<int> _i;

        public Builder(int vertices, int indices)
        {
            _v = new List<Vector3>(vertices);
            _n = new List<Vector3>(vertices);
            _uv = new List<Vector2>(vertices);
            _i = new List<int>(indices);
        }

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _v.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        public void QuadIndices(int bl, int tl, int tr, int br)
        {
            Triangle(bl, tl, tr);
            Triangle(bl, tr, br);
        }

        public void Quad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector3 n)
        {
            var a = Vertex(bl, n, new Vector2(0, 0));
            Vertex(tl, n, new Vector2(0, 1));
            Vertex(tr, n, new Vector2(1, 1));
            Vertex(br, n, new Vector2(1, 0));
            QuadIndices(a, a + 1, a + 2, a + 3);
        }

        public Mesh Build(string name, Color? color)
        {
            Color[]? colors = null;
            if (color is { } c)
            {
                colors = new Color[_v.Count];
                Array.Fill(colors, c);
            }
            return new Mesh(name, _v.ToArray(), _n.ToArray(), _i.ToArray(), _uv.ToArray(), colors);
        }
    }
}
