namespace Engine;

/// <summary>
/// The walkable cells and heights of the last few navigation builds, by everything a build reads:
/// the grid, the agent's sizes and slope, and every ground and obstacle shape, bit for bit. A level
/// built again from the same content (the next level in the same scenery, a retry) gets the same
/// grid without rasterising and carving it again. Shared by the runs of a process.
/// </summary>
internal static class NavBuildCache
{
    // A village grid is a few hundred thousand cells; two entries cover a level and the one before.
    private const int Capacity = 2;

    private static readonly object _lock = new();
    private static readonly List<Entry> _entries = new();

    /// <summary>The inputs of a build, as the bits of every number it reads.</summary>
    public static int[] Key(NavGrid grid, float minUp, float agentRadius, float agentHeight, float stepHeight,
        List<WorldShape> grounds, List<WorldShape> obstacles)
    {
        var key = new List<int>(16 + (grounds.Count + obstacles.Count + 2) * 32)
        {
            grid.Width, grid.Depth, Bits(grid.OriginX), Bits(grid.OriginZ), Bits(grid.CellSize),
            Bits(minUp), Bits(agentRadius), Bits(agentHeight), Bits(stepHeight), grounds.Count, obstacles.Count,
        };
        foreach (var s in grounds)
            Add(key, s);
        foreach (var s in obstacles)
            Add(key, s);
        return key.ToArray();
    }

    /// <summary>Fills the grid's cells from an earlier build with the same key; false when there is none.</summary>
    public static bool TryRestore(int[] key, NavGrid grid)
    {
        var hash = Hash(key);
        lock (_lock)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Hash != hash || !e.Key.AsSpan().SequenceEqual(key))
                    continue;
                e.Walkable.AsSpan().CopyTo(grid.Walkable);
                e.Height.AsSpan().CopyTo(grid.Height);
                // The most recently used stays.
                _entries.RemoveAt(i);
                _entries.Add(e);
                return true;
            }
        }
        return false;
    }

    public static void Store(int[] key, NavGrid grid)
    {
        var entry = new Entry(Hash(key), key, (bool[])grid.Walkable.Clone(), (float[])grid.Height.Clone());
        lock (_lock)
        {
            if (_entries.Count >= Capacity)
                _entries.RemoveAt(0);
            _entries.Add(entry);
        }
    }

    private static void Add(List<int> key, in WorldShape s)
    {
        key.Add((int)s.Kind);
        Add(key, s.Center);
        Add(key, s.A);
        Add(key, s.B);
        key.Add(Bits(s.Radius));
        Add(key, s.AxisX);
        Add(key, s.AxisY);
        Add(key, s.AxisZ);
        Add(key, s.HalfExtents);
        key.Add(Bits(s.BoundRadius));
        Add(key, s.Min);
        Add(key, s.Max);
    }

    private static void Add(List<int> key, System.Numerics.Vector3 v)
    {
        key.Add(Bits(v.X));
        key.Add(Bits(v.Y));
        key.Add(Bits(v.Z));
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static int Hash(int[] key)
    {
        var h = new HashCode();
        foreach (var k in key)
            h.Add(k);
        return h.ToHashCode();
    }

    private sealed record Entry(int Hash, int[] Key, bool[] Walkable, float[] Height);
}
