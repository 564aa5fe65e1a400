/*
 * Builds meshes with MeshBuilder and checks their geometry: winding, normals, bounds, subdivision,
 * colours and merging. Make turns a name from Primitives into a mesh, so the theories run over the
 * same set of shapes, and AssertFacesOutward is the winding check shared by the primitive and
 * merge tests. The last fact covers the Mesh class itself, which validates its arrays on
 * construction and raises a version number when told of a change.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each name here needs an arm in Make, which throws on an unknown one. A shape added to both
    /// is picked up by the winding test and the colour test.
    /// </summary>
    public static TheoryData<string> Primitives => new() { "box", "long box", "quad", "plane", "cylinder", "cone", "sphere", "capsule" };

    /// <summary>
    /// With a null colour the builders leave Colors null, and with a colour they fill one entry per
    /// vertex; tests below rely on both.
    /// </summary>
    private static Mesh Make(string kind, Color? color = null) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3), color),
        "long box" => MeshBuilder.Box(new Vector3(0.2f, 0.1f, 40), color, segmentsZ: 10),
        "quad" => MeshBuilder.Quad(2, 1, color),
        "plane" => MeshBuilder.Plane(4, 40, 2, 10, color),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2, 12, color),
        "cone" => MeshBuilder.Cone(0.5f, 2, 12, color),
        "sphere" => MeshBuilder.Sphere(1, 12, 8, color),
        "capsule" => MeshBuilder.Capsule(0.5f, 2, 12, 4, color),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Every triangle faces the way its vertex normals point (front faces wind so that
    /// cross(b − a, c − a) points outwards), and none is degenerate.
    /// </summary>
    private static void AssertFacesOutward(Mesh m)
    {
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            // The cross product's length is twice the triangle's area, so a near-zero length means
            // that corners coincide or lie on one line. The limit of 1e-6 is absolute, so a very
            // small test mesh could trip it.
            var cross = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            Assert.True(cross.Length() > 1e-6f, $"{m.Name}: triangle {i / 3} is degenerate");
            // The three normals are summed, not averaged, since only the sign of the dot product
            // matters. On curved shapes they differ from corner to corner, and the sum stands for
            // the whole face.
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(cross, n) > 0, $"{m.Name}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_face_outwards_with_unit_normals_and_centred_bounds(string kind)
    {
        var m = Make(kind);
        AssertFacesOutward(m);
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
        Assert.NotNull(m.Uvs);
        Assert.Null(m.Colors);
        var centre = (m.BoundsMin + m.BoundsMax) * 0.5f;
        // Shapes are centred on the middle of their bounds, not on their base: a cone of height 2
        // runs from y = -1 to y = 1.
        Assert.True(centre.Length() < 1e-4f, $"{kind} is centred at {centre}");
    }

    [Theory]
    [InlineData("box", 1f, 2f, 3f)]
    [InlineData("plane", 4f, 0f, 40f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    [InlineData("sphere", 2f, 2f, 2f)]
    public void Primitive_sizes(string kind, float x, float y, float z)
    {
        // Sizes follow from the arguments in Make: radius 0.5 gives a width of 1, and the
        // capsule's height of 2 includes its round ends. Twelve segments put vertices on both the
        // x and z axes, so the full diameter is reached; with ten, one of the two widths would
        // come out short.
        var m = Make(kind);
        var size = m.BoundsMax - m.BoundsMin;
        Assert.Equal(x, size.X, 1e-3f);
        Assert.Equal(y, size.Y, 1e-3f);
        Assert.Equal(z, size.Z, 1e-3f);
    }

    [Fact]
    public void Plane_and_long_box_are_subdivided_along_their_length()
    {
        var m = MeshBuilder.Plane(4, 60, 2, 12);
        // Two by twelve cells need one more line of vertices each way, 3 * 13 = 39, and two
        // triangles per cell make 48.
        Assert.Equal(3 * 13, m.VertexCount);
        Assert.Equal(2 * 12 * 2, m.TriangleCount);
        // Distinct compares floats exactly, so vertices of one row must share the very same z.
        Assert.Equal(13, m.Vertices.Select(v => v.Z).Distinct().Count());

        var bar = MeshBuilder.Box(new Vector3(0.2f, 0.1f, 40), segmentsZ: 8);
        Assert.Equal(9, bar.Vertices.Select(v => v.Z).Distinct().Count());
        // The two end caps stay whole with 2 triangles each, and the four long sides have 8 cells
        // of 2 triangles: 4 + 64 = 68.
        Assert.Equal(2 * 2 + 4 * 8 * 2, bar.TriangleCount);
        // Each of the six faces has its own four corners, because vertices shared between faces
        // could not carry a separate flat normal for each.
        Assert.Equal(24, MeshBuilder.Box(Vector3.One).VertexCount);
    }

    [Fact]
    public void Merge_keeps_counts_colours_and_placement()
    {
        var red = new Color(1, 0, 0);
        var box = MeshBuilder.Box(Vector3.One, Color.White);
        var pillar = MeshBuilder.Cylinder(0.25f, 3f, 8); // no colours: takes the tint
        var painted = MeshBuilder.Box(Vector3.One, new Color(0.5f, 1, 1));
        var merged = MeshBuilder.Merge(new[]
        {
            (box, Matrix4x4.CreateTranslation(-2, 0, 0), red),
            (pillar, Matrix4x4.CreateTranslation(0, 1.5f, 10), new Color(0, 1, 0)),
            (painted, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(2, 0, 0), new Color(1, 0.5f, 1)),
        }, "Segment");

        Assert.Equal("Segment", merged.Name);
        Assert.Equal(box.VertexCount + pillar.VertexCount + painted.VertexCount, merged.VertexCount);
        Assert.Equal(box.Indices.Length + pillar.Indices.Length + painted.Indices.Length, merged.Indices.Length);
        Assert.Equal(red, merged.Colors![0]);
        Assert.Equal(new Color(0, 1, 0), merged.Colors[box.VertexCount]);
        // The vertex colour is multiplied by the part's tint, channel by channel: (0.5, 1, 1)
        // times (1, 0.5, 1) gives (0.5, 0.5, 1).
        Assert.Equal(new Color(0.5f, 0.5f, 1), merged.Colors[^1]);
        // The minimum x comes from the red box, -2 - 0.5. The minimum y and z come from the
        // painted box, which is scaled to a half-size of 1 before it is moved.
        Assert.Equal(new Vector3(-2.5f, -1f, -1f), merged.BoundsMin);
        // Here x is the painted box's 2 + 1, y is the top of the pillar, 1.5 + 1.5, and z is the
        // pillar's 10 plus its radius of 0.25.
        Assert.Equal(new Vector3(3f, 3f, 10.25f), merged.BoundsMax);
        // Indices of later parts point at their own vertices.
        Assert.All(merged.Indices.Skip(box.Indices.Length + pillar.Indices.Length),
            i => Assert.True(i >= box.VertexCount + pillar.VertexCount));
        AssertFacesOutward(merged);
    }

    [Fact]
    public void Merge_with_a_mirroring_or_rotating_transform_keeps_faces_and_normals_outward()
    {
        var box = MeshBuilder.Box(new Vector3(1, 2, 3));
        var merged = MeshBuilder.Merge(new[]
        {
            (box, Matrix4x4.CreateScale(-1, 1, 1), Color.White),
            (box, Matrix4x4.CreateScale(1, 4, 1) * Matrix4x4.CreateRotationZ(0.7f), Color.White),
        });
        // A mirroring scale reverses the winding of each triangle, so Merge has to swap the index
        // order of that part to keep it in step with the transformed normals.
        AssertFacesOutward(merged);
        Assert.All(merged.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
        // A non-uniform scale tilts normals the right way: the top face still points along the box's local up.
        var up = Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.CreateRotationZ(0.7f));
        Assert.Contains(merged.Normals, n => Vector3.Distance(n, up) < 1e-4f);
    }

    [Fact]
    public void Merge_keeps_texture_coordinates_only_when_a_part_has_them()
    {
        // This triangle is wound to face -z, in agreement with its normals, and is built without
        // texture coordinates.
        var bare = new Mesh("Tri", new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX },
            new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ }, new[] { 0, 1, 2 });
        Assert.Null(MeshBuilder.Merge(new[] { (bare, Matrix4x4.Identity, Color.White) }).Uvs);
        var mixed = MeshBuilder.Merge(new[] { (bare, Matrix4x4.Identity, Color.White), (MeshBuilder.Quad(1, 1), Matrix4x4.Identity, Color.White) });
        // Three bare vertices and the quad's four share one array; the bare part comes first and
        // is filled with zeros so that later entries stay aligned with their vertices.
        Assert.Equal(7, mixed.Uvs!.Length);
        Assert.Equal(Vector2.Zero, mixed.Uvs[0]);
    }

    [Fact]
    public void Mesh_rejects_mismatched_data_and_counts_its_changes()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        // The four rejected cases are, in order: fewer normals than vertices, an index count that
        // is no multiple of three, an index past the last vertex, and fewer colours than vertices.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n.Take(2).ToArray(), new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, new[] { 0, 1, 2 }, colors: new Color[2]));

        var m = new Mesh("ok", v, n, new[] { 0, 1, 2 });
        var version = m.Version;
        m.Vertices[0] = new Vector3(-5, 0, 0);
        // Writing into Vertices goes unnoticed by the mesh; this call brings the bounds up to date
        // and raises the version.
        m.MarkChanged();
        Assert.Equal(-5f, m.BoundsMin.X);
        m.SetColor(Color.Red);
        Assert.All(m.Colors!, c => Assert.Equal(Color.Red, c));
        // One step is for MarkChanged and one for SetColor, which reports its own change.
        Assert.Equal(version + 2, m.Version);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void A_given_colour_paints_every_vertex(string kind)
    {
        var m = Make(kind, new Color(0.2f, 0.4f, 0.6f));
        Assert.Equal(m.VertexCount, m.Colors!.Length);
        Assert.All(m.Colors, c => Assert.Equal(new Color(0.2f, 0.4f, 0.6f), c));
    }
}
