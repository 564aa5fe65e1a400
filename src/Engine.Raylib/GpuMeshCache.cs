using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes, uploaded once per version. Raylib meshes index with 16 bits, so a
/// mesh of more than 65,535 vertices is cut into several. Copies unused for a while are freed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxChunkVertices = 65535;
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int[] _remap = Array.Empty<int>();
    private readonly List<int> _chunkVertices = new();
    private readonly List<int> _chunkIndices = new();

    private sealed class Entry
    {
        public int Version;
        public RMesh[] Chunks = Array.Empty<RMesh>();
        public int LastUsed;
    }

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    public RMesh[] Get(Mesh mesh, int frame)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version - 1 };
            _entries.Add(mesh, e);
        }
        if (e.Version != mesh.Version)
        {
            Unload(e);
            e.Chunks = Upload(mesh);
            e.Version = mesh.Version;
            Uploads++;
        }
        e.LastUsed = frame;
        return e.Chunks;
    }

    /// <summary>Frees copies of meshes not drawn for a while (track pieces left behind).</summary>
    public void Sweep(int frame)
    {
        foreach (var (mesh, e) in _entries)
            if (frame - e.LastUsed > EvictAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Unload(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    private RMesh[] Upload(Mesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.Indices.Length == 0) return Array.Empty<RMesh>();
        if (mesh.VertexCount <= MaxChunkVertices) return new[] { Build(mesh, null, mesh.Indices) };

        // Cut by triangles, renumbering the vertices each piece uses.
        if (_remap.Length < mesh.VertexCount) _remap = new int[mesh.VertexCount];
        Array.Fill(_remap, -1, 0, mesh.VertexCount);
        var chunks = new List<RMesh>();
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            if (_chunkVertices.Count > MaxChunkVertices - 3) Flush(mesh, chunks);
            for (var k = 0; k < 3; k++)
            {
                var v = idx[t + k];
                if (_remap[v] < 0)
                {
                    _remap[v] = _chunkVertices.Count;
                    _chunkVertices.Add(v);
                }
                _chunkIndices.Add(_remap[v]);
            }
        }
        Flush(mesh, chunks);
        return chunks.ToArray();
    }

    private void Flush(Mesh mesh, List<RMesh> chunks)
    {
        if (_chunkIndices.Count == 0) return;
        chunks.Add(Build(mesh, _chunkVertices, _chunkIndices.ToArray()));
        foreach (var v in _chunkVertices) _remap[v] = -1;
        _chunkVertices.Clear();
        _chunkIndices.Clear();
    }

    /// <summary>One raylib mesh from the given vertices (all when null) and local indices.</summary>
    private static RMesh Build(Mesh mesh, List<int>? vertices, int[] indices)
    {
        var n = vertices?.Count ?? mesh.VertexCount;
        var m = new RMesh
        {
            VertexCount = n,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)RL.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (var i = 0; i < n; i++)
        {
            var s = vertices?[i] ?? i;
            var p = mesh.Vertices[s];
            var no = mesh.Normals[s];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = no.X;
            m.Normals[i * 3 + 1] = no.Y;
            m.Normals[i * 3 + 2] = no.Z;
            var uv = uvs != null ? uvs[s] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X;
            m.TexCoords[i * 2 + 1] = uv.Y;
            var c = colors != null ? colors[s] : Color.White;
            m.Colors[i * 4] = c.R8;
            m.Colors[i * 4 + 1] = c.G8;
            m.Colors[i * 4 + 2] = c.B8;
            m.Colors[i * 4 + 3] = c.A8;
        }
        for (var i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
        RL.UploadMesh(ref m, false);
        // The GPU has it now; the CPU copy would only take memory. The indices stay: raylib draws a
        // mesh without them as a plain triangle list.
        FreeCpu(ref m);
        return m;
    }

    private static void FreeCpu(ref RMesh m)
    {
        RL.MemFree(m.Vertices);
        RL.MemFree(m.Normals);
        RL.MemFree(m.TexCoords);
        RL.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    private static void Unload(Entry e)
    {
        foreach (var c in e.Chunks) RL.UnloadMesh(c);
        e.Chunks = Array.Empty<RMesh>();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
