namespace LaneNinja.Engine;

/// <summary>
/// Triangles made in code: positions, normals, optional texture coordinates and per-vertex colours,
/// and three indices per triangle. Front faces wind clockwise seen from outside (x right, y up,
/// z forward), so cross(b − a, c − a) points out of the surface. Changing the data through
/// <see cref="SetData"/> or <see cref="MarkChanged"/> bumps <see cref="Version"/> so a renderer uploads it again.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Validate(vertices, normals, indices, uvs, colors);
        Uvs = uvs;
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    /// <summary>Texture coordinates, v upwards (0 at the bottom row of the image).</summary>
    public Vector2[]? Uvs { get; private set; }
    public Color[]? Colors { get; private set; }
    public int[] Indices { get; private set; }

    /// <summary>Corners of the box around the vertices, in the mesh's own axes.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>
    /// The same surfaces in fewer triangles (the same places, colours and texture coordinates), which the
    /// renderer draws instead where this mesh is far from the camera and the difference is a pixel or two;
    /// null draws this mesh at every distance.
    /// </summary>
    public Mesh? Far { get; set; }

    public int Version { get; private set; }
    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Replaces all the data at once.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Validate(vertices, normals, indices, uvs, colors);
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Uvs = uvs;
        Colors = colors;
        MarkChanged();
    }

    /// <summary>Call after writing into the arrays directly.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Paints every vertex one colour.</summary>
    public void SetColor(Color color)
    {
        var c = Colors is { Length: var n } && n == Vertices.Length ? Colors : new Color[Vertices.Length];
        Array.Fill(c, color);
        Colors = c;
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    private static void Validate(Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? uvs, Color[]? colors)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (uvs != null && uvs.Length != vertices.Length) throw new ArgumentException("One texture coordinate per vertex is needed.", nameof(uvs));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException("An index points past the vertices.", nameof(indices));
    }
}
