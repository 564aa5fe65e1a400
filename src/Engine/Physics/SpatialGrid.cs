namespace LaneNinja.Engine;

/// <summary>
/// A uniform grid over the ground plane (x, z): each cell lists the colliders whose bounds reach into
/// it. A track runs along the plane, so height is left out. Colliders spanning too many cells go to a
/// short list that every query checks instead.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerCollider = 64;
    private const float MaxCoordinate = 1e7f;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly Stack<List<Collider>> _pool = new();
    private float _cellSize;
    private float _inv;
    private int[] _seen = new int[64];
    private int _stamp;

    public SpatialGrid(float cellSize) => SetCellSize(cellSize);

    public float CellSize => _cellSize;
    public List<Collider> OversizedList { get; } = new();
    public int CellCount => _cells.Count;

    // Occupied extents in cells; they only grow, which is harmless for ray clipping.
    public int MinX { get; private set; } = int.MaxValue;
    public int MinZ { get; private set; } = int.MaxValue;
    public int MaxX { get; private set; } = int.MinValue;
    public int MaxZ { get; private set; } = int.MinValue;
    public bool IsEmpty => MinX > MaxX;

    /// <summary>Only while empty: the cell lists would otherwise be wrong.</summary>
    public void SetCellSize(float cellSize)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        if (_cells.Count > 0 || OversizedList.Count > 0) throw new InvalidOperationException("The grid already holds colliders.");
        _cellSize = cellSize;
        _inv = 1f / cellSize;
    }

    public int Cell(float v) => (int)MathF.Floor(v * _inv);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public List<Collider>? GetCell(int x, int z) => _cells.TryGetValue(Key(x, z), out var list) ? list : null;

    /// <summary>
    /// Room for this many occupied cells, their lists made ahead, and a query's marks for colliders
    /// numbered up to <paramref name="ids"/>.
    /// </summary>
    public void Reserve(int cells, int ids)
    {
        _cells.EnsureCapacity(cells);
        _pool.EnsureCapacity(cells);
        for (var n = _cells.Count + _pool.Count; n < cells; n++) _pool.Push(new List<Collider>(32));
        OversizedList.EnsureCapacity(cells / 8);
        if (_seen.Length < ids) Array.Resize(ref _seen, ids);
    }

    // ---- membership ------------------------------------------------------------------------

    public void Insert(Collider c)
    {
        var b = c.WorldBounds;
        var min = b.Min;
        var max = b.Max;
        if (!Finite(min) || !Finite(max))
        {
            c.Oversized = true;
            c.InGrid = true;
            OversizedList.Add(c);
            return;
        }
        int x0 = Cell(min.X), z0 = Cell(min.Z), x1 = Cell(max.X), z1 = Cell(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            c.Oversized = true;
            c.InGrid = true;
            c.GridX0 = x0; c.GridZ0 = z0; c.GridX1 = x1; c.GridZ1 = z1;
            OversizedList.Add(c);
            return;
        }
        c.Oversized = false;
        c.InGrid = true;
        c.GridX0 = x0; c.GridZ0 = z0; c.GridX1 = x1; c.GridZ1 = z1;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    // Roomy from the start: pooled lists move between cells, and a crowded cell must not regrow one.
                    list = _pool.Count > 0 ? _pool.Pop() : new List<Collider>(32);
                    _cells.Add(key, list);
                }
                list.Add(c);
            }
        }
        if (x0 < MinX) MinX = x0;
        if (z0 < MinZ) MinZ = z0;
        if (x1 > MaxX) MaxX = x1;
        if (z1 > MaxZ) MaxZ = z1;
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        if (c.Oversized)
        {
            OversizedList.Remove(c);
            c.Oversized = false;
            return;
        }
        for (var x = c.GridX0; x <= c.GridX1; x++)
        {
            for (var z = c.GridZ0; z <= c.GridZ1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) continue;
                var i = list.IndexOf(c);
                if (i < 0) continue;
                // Order inside a cell does not matter; swap-remove keeps removal cheap.
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                if (list.Count == 0)
                {
                    _cells.Remove(key);
                    _pool.Push(list);
                }
            }
        }
    }

    /// <summary>Re-files a collider whose bounds changed, if they now cover other cells.</summary>
    public void Update(Collider c)
    {
        if (!c.InGrid)
        {
            Insert(c);
            return;
        }
        if (!c.Oversized)
        {
            var b = c.WorldBounds;
            var min = b.Min;
            var max = b.Max;
            if (Finite(min) && Finite(max) && Cell(min.X) == c.GridX0 && Cell(min.Z) == c.GridZ0
                && Cell(max.X) == c.GridX1 && Cell(max.Z) == c.GridZ1)
                return;
        }
        Remove(c);
        Insert(c);
    }

    private static bool Finite(Vector3 v) =>
        MathF.Abs(v.X) < MaxCoordinate && MathF.Abs(v.Y) < MaxCoordinate && MathF.Abs(v.Z) < MaxCoordinate;

    // ---- queries -----------------------------------------------------------------------------

    /// <summary>Starts a query in which each collider is reported once.</summary>
    public void BeginQuery(int idCapacity)
    {
        if (_seen.Length < idCapacity) Array.Resize(ref _seen, Math.Max(idCapacity, _seen.Length * 2));
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
    }

    /// <summary>True the first time a collider is met in the current query.</summary>
    public bool FirstVisit(Collider c)
    {
        if (_seen[c.Id] == _stamp) return false;
        _seen[c.Id] = _stamp;
        return true;
    }

    /// <summary>Adds every collider whose cells meet the bounds (each once) to <paramref name="into"/>.</summary>
    public void Query(Bounds bounds, int idCapacity, List<Collider> into)
    {
        BeginQuery(idCapacity);
        var list = OversizedList;
        for (var i = 0; i < list.Count; i++)
            if (FirstVisit(list[i])) into.Add(list[i]);
        if (IsEmpty) return;
        var min = bounds.Min;
        var max = bounds.Max;
        if (!Finite(min) || !Finite(max)) return;
        int x0 = Math.Max(Cell(min.X), MinX), z0 = Math.Max(Cell(min.Z), MinZ);
        int x1 = Math.Min(Cell(max.X), MaxX), z1 = Math.Min(Cell(max.Z), MaxZ);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var cell)) continue;
                for (var i = 0; i < cell.Count; i++)
                    if (FirstVisit(cell[i])) into.Add(cell[i]);
            }
        }
    }
}
