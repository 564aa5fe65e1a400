using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes, uploaded once per version. A large mesh that runs a long way along z (a
/// track segment's merged scenery) is cut into a few slices along it, each with its own box, so the
/// renderer leaves out the slices behind the camera or lost in the fog; slices are long because every
/// piece drawn is a draw call more. A mesh with a coarser version (<see cref="Mesh.Far"/>) has that one
/// cut at the same places, so each slice can be drawn in either. Raylib meshes index with 16 bits, so a
/// piece of more than 65,535 vertices is cut again. Copies unused for a while are freed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxChunkVertices = 65535;
    // Long enough that a track layout coming round again (a few every minute) is still there: uploading
    // a segment's scenery again would stall the frame it comes into sight on.
    private const int EvictAfterFrames = 3600;

    /// <summary>About how long a slice is along z, in the mesh's own units.</summary>
    public const float SliceLength = 28f;

    /// <summary>Meshes with fewer triangles than this stay whole: a slice of them saves less than a draw call costs.</summary>
    public const int SliceFromTriangles = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int[] _remap = Array.Empty<int>();
    private readonly List<int> _chunkVertices = new();
    private readonly List<int> _chunkIndices = new();

    /// <summary>
    /// One stretch of a mesh: its pieces in <see cref="Entry.Chunks"/> (the mesh's own, then the coarse
    /// version's, none when it has none) and the box round the mesh's own, in the mesh's axes.
    /// </summary>
    public struct Slice
    {
        public int First, Count, FarFirst, FarCount;
        public Vector3 Min, Max;
    }

    /// <summary>A mesh's GPU pieces, by slice.</summary>
    public sealed class Entry
    {
        public int Version;
        // The coarse version uploaded with it, if any. With one, a slice where it has nothing (its parts
        // there all left out from afar) draws nothing from afar rather than the fine pieces.
        public Mesh? Far;
        public int FarVersion;
        public RMesh[] Chunks = Array.Empty<RMesh>();
        public Slice[] Slices = Array.Empty<Slice>();
        public int LastUsed;
    }

    private readonly List<RMesh> _built = new();
    private readonly List<Vector3> _builtMin = new();
    private readonly List<Vector3> _builtMax = new();
    private readonly List<Slice> _builtSlices = new();
    private readonly List<List<int>> _slices = new();
    private readonly List<List<int>> _farSlices = new();

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    public Entry Get(Mesh mesh, int frame)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version - 1 };
            _entries.Add(mesh, e);
        }
        var far = mesh.Far;
        if (e.Version != mesh.Version || !ReferenceEquals(e.Far, far) || (far != null && e.FarVersion != far.Version))
        {
            Unload(e);
            Upload(mesh);
            e.Chunks = _built.ToArray();
            e.Slices = _builtSlices.ToArray();
            _built.Clear();
            _builtMin.Clear();
            _builtMax.Clear();
            _builtSlices.Clear();
            e.Version = mesh.Version;
            e.Far = far;
            e.FarVersion = far?.Version ?? 0;
            Uploads++;
        }
        e.LastUsed = frame;
        return e;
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

    private void Upload(Mesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.Indices.Length == 0) return;
        var far = mesh.Far is { VertexCount: > 0 } f && f.Indices.Length > 0 ? f : null;
        var slices = MeshSlices.Count(mesh, SliceLength, SliceFromTriangles);
        if (slices < 2)
        {
            var first = _built.Count;
            UploadWhole(mesh);
            var farFirst = _built.Count;
            if (far != null) UploadWhole(far);
            AddSlice(first, farFirst, mesh.BoundsMin, mesh.BoundsMax);
            return;
        }
        MeshSlices.Assign(mesh, slices, _slices);
        if (far != null) MeshSlices.Assign(far, slices, _farSlices, mesh.BoundsMin.Z, mesh.BoundsMax.Z);
        for (var i = 0; i < slices; i++)
        {
            if (_slices[i].Count == 0) continue;
            var first = _built.Count;
            Cut(mesh, _slices[i]);
            var (min, max) = BoxOf(first, _built.Count);
            var farFirst = _built.Count;
            if (far != null && _farSlices[i].Count > 0) Cut(far, _farSlices[i]);
            AddSlice(first, farFirst, min, max);
        }
    }

    private void UploadWhole(Mesh mesh)
    {
        if (mesh.VertexCount <= MaxChunkVertices) Add(Build(mesh, null, mesh.Indices), mesh.BoundsMin, mesh.BoundsMax);
        else Cut(mesh, AllTriangles(mesh));
    }

    /// <summary>A slice of the pieces built from <paramref name="first"/>: the mesh's own up to <paramref name="farFirst"/>, the coarse version's after.</summary>
    private void AddSlice(int first, int farFirst, Vector3 min, Vector3 max) =>
        _builtSlices.Add(new Slice
        {
            First = first,
            Count = farFirst - first,
            FarFirst = farFirst,
            FarCount = _built.Count - farFirst,
            Min = min,
            Max = max,
        });

    private (Vector3 Min, Vector3 Max) BoxOf(int from, int to)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = from; i < to; i++)
        {
            min = Vector3.Min(min, _builtMin[i]);
            max = Vector3.Max(max, _builtMax[i]);
        }
        return (min, max);
    }

    private static List<int> AllTriangles(Mesh mesh)
    {
        var all = new List<int>(mesh.TriangleCount);
        for (var t = 0; t < mesh.Indices.Length; t += 3) all.Add(t);
        return all;
    }

    /// <summary>Pieces of at most 65,535 vertices from the given triangles (each by its first index), renumbering the vertices each uses.</summary>
    private void Cut(Mesh mesh, List<int> triangles)
    {
        // Every slot is −1 between pieces: Flush puts back the ones a piece used.
        if (_remap.Length < mesh.VertexCount)
        {
            _remap = new int[mesh.VertexCount];
            Array.Fill(_remap, -1);
        }
        var idx = mesh.Indices;
        foreach (var t in triangles)
        {
            if (_chunkVertices.Count > MaxChunkVertices - 3) Flush(mesh);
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
        Flush(mesh);
    }

    private void Flush(Mesh mesh)
    {
        if (_chunkIndices.Count == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _chunkVertices)
        {
            min = Vector3.Min(min, mesh.Vertices[v]);
            max = Vector3.Max(max, mesh.Vertices[v]);
        }
        Add(Build(mesh, _chunkVertices, _chunkIndices.ToArray()), min, max);
        foreach (var v in _chunkVertices) _remap[v] = -1;
        _chunkVertices.Clear();
        _chunkIndices.Clear();
    }

    private void Add(RMesh piece, Vector3 min, Vector3 max)
    {
        _built.Add(piece);
        _builtMin.Add(min);
        _builtMax.Add(max);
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
        e.Slices = Array.Empty<Slice>();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
