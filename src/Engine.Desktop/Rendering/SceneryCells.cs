using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Keeps renderers that stand still merged on the GPU: an opaque renderer whose pose, mesh and
/// material have not changed for <see cref="StillFrames"/> frames joins the cell of the ground
/// under it, a square of <see cref="CellSize"/> metres, whose vertices are merged once in world
/// space with their materials. A cell is merged again only when one of its renderers moves,
/// changes, goes or another joins; a renderer that moves leaves its cell and is drawn with the
/// moving ones until it stands still again. Each pass still tests every renderer on its own and
/// draws only the triangles of those it keeps, from an index list rebuilt when that set changes.
/// </summary>
internal sealed unsafe class SceneryCells : IDisposable
{
    public const int StillFrames = 30;
    public const float CellSize = 16f;

    /// <summary>What the cells know of one renderer.</summary>
    public sealed class Entry
    {
        public MeshRenderer Renderer = null!;
        public Mesh? Mesh;
        public PreparedMesh Prepared = null!;
        public Matrix4x4 World;
        public SurfaceLook Look;

        /// <summary>Frames in a row without a change.</summary>
        public int Still;

        public Cell? Cell;
        public int SeenFrame;

        /// <summary>Where its parts lie in the cell: chunk, then first index and index count of the drawn and the depth triangles.</summary>
        public readonly List<Placement> Placements = new();
    }

    public readonly record struct Placement(int Chunk, int First, int Count, int DepthFirst, int DepthCount);

    private static readonly Comparison<Cell> NearFirst = (a, b) => a.Nearest.CompareTo(b.Nearest);

    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _all = new();
    private readonly Dictionary<(int X, int Z), Cell> _cells = new();
    private readonly List<Cell> _dirty = new();
    private readonly List<Cell>[] _visible = { new(), new() };
    private BatchVertex[] _scratch = Array.Empty<BatchVertex>();
    private Vector3[] _depthScratch = Array.Empty<Vector3>();
    private int _frame;
    private int _passStamp;

    /// <summary>This frame's entry of each renderer given to <see cref="Update"/>, in the same order.</summary>
    public List<Entry> Entries { get; } = new();

    public int CellCount => _cells.Count;

    /// <summary>The cell that holds <paramref name="r"/>, or null while it moves (or was not seen).</summary>
    public Cell? CellOf(MeshRenderer r) => _entries.TryGetValue(r, out var e) ? e.Cell : null;

    /// <summary>
    /// Takes this frame's renderers: notes what changed and moves renderers into and out of cells
    /// (the cells that changed are merged by <see cref="MergeChanged"/>).
    /// </summary>
    public void Update(List<MeshRenderer> renderers, MeshCache meshes)
    {
        _frame++;
        Entries.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!_entries.TryGetValue(r, out var e))
            {
                e = new Entry { Renderer = r };
                _entries[r] = e;
                _all.Add(e);
            }
            var mesh = r.mesh!;
            var world = r.Transform.LocalToWorld;
            var look = SurfaceLook.Of(r.material);
            e.Prepared = meshes.Get(mesh);
            if (!ReferenceEquals(e.Mesh, mesh) || e.World != world || e.Look != look)
            {
                (e.Mesh, e.World, e.Look, e.Still) = (mesh, world, look, 0);
                if (e.Cell != null)
                    Leave(e);
            }
            else if (e.Cell == null && ++e.Still >= StillFrames && !look.Transparent)
            {
                Join(e);
            }
            e.SeenFrame = _frame;
            Entries.Add(e);
        }
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var e = _all[i];
            if (e.SeenFrame == _frame)
                continue;
            if (e.Cell != null)
                Leave(e);
            _entries.Remove(e.Renderer);
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }
    }

    /// <summary>Merges and uploads the cells whose renderers changed; frees the ones left empty.</summary>
    public void MergeChanged()
    {
        foreach (var cell in _dirty)
        {
            cell.Dirty = false;
            if (cell.Members.Count == 0)
            {
                cell.Dispose();
                _cells.Remove(cell.Key);
            }
            else
            {
                cell.Rebuild(ref _scratch, ref _depthScratch);
            }
        }
        _dirty.Clear();
    }

    /// <summary>Starts a pass: no cell is shown in it yet.</summary>
    public void BeginPass(BatchPass pass)
    {
        _passStamp++;
        _visible[(int)pass].Clear();
    }

    /// <summary>A renderer of a cell is drawn in this pass, at <paramref name="depth"/> from the eye.</summary>
    public void Show(BatchPass pass, Entry e, float depth)
    {
        var cell = e.Cell!;
        var p = (int)pass;
        if (cell.Stamp[p] != _passStamp)
        {
            cell.Stamp[p] = _passStamp;
            cell.Want[p].Clear();
            cell.Nearest = float.MaxValue;
            _visible[p].Add(cell);
        }
        cell.Want[p].Add(e);
        cell.Nearest = MathF.Min(cell.Nearest, depth);
    }

    /// <summary>Draws the cells shown in this pass, near first, with the bound shader; returns the number of draws.</summary>
    public int Draw(BatchPass pass)
    {
        var cells = _visible[(int)pass];
        if (pass == BatchPass.Camera)
            cells.Sort(NearFirst);
        var draws = 0;
        foreach (var cell in cells)
            draws += cell.Draw(pass);
        return draws;
    }

    public void Dispose()
    {
        foreach (var cell in _cells.Values)
            cell.Dispose();
        _cells.Clear();
        _entries.Clear();
        _all.Clear();
    }

    private void Join(Entry e)
    {
        var mesh = e.Mesh!;
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, e.World);
        var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        if (!_cells.TryGetValue(key, out var cell))
        {
            cell = new Cell(key);
            _cells[key] = cell;
        }
        e.Cell = cell;
        cell.Members.Add(e);
        MarkDirty(cell);
    }

    private void Leave(Entry e)
    {
        var cell = e.Cell!;
        cell.Members.Remove(e);
        e.Cell = null;
        e.Placements.Clear();
        MarkDirty(cell);
    }

    private void MarkDirty(Cell cell)
    {
        if (cell.Dirty)
            return;
        cell.Dirty = true;
        _dirty.Add(cell);
    }

    /// <summary>The merged renderers of one square of ground, in chunks of at most 65535 vertices.</summary>
    public sealed class Cell : IDisposable
    {
        private sealed class Chunk : IDisposable
        {
            public readonly GpuVertices Gpu = new();
            public readonly GpuVertices DepthGpu = new();
            public readonly GpuTriangles[] Views = { new(), new() };
            public ushort[] Indices = Array.Empty<ushort>();
            public ushort[] DepthIndices = Array.Empty<ushort>();
            public ushort[] Shown = Array.Empty<ushort>();

            public void Dispose()
            {
                foreach (var view in Views)
                    view.Dispose();
                Gpu.Dispose();
                DepthGpu.Dispose();
            }
        }

        private readonly List<Chunk> _chunks = new();
        private int _used;
        private readonly bool[] _shownValid = new bool[2];

        public Cell((int X, int Z) key) => Key = key;

        public (int X, int Z) Key { get; }

        public List<Entry> Members { get; } = new();

        public bool Dirty { get; set; }

        // Per pass: the pass stamp that last showed the cell, the renderers to draw this time and
        // the ones whose triangles the index list holds.
        public readonly int[] Stamp = new int[2];
        public List<Entry>[] Want { get; } = { new(), new() };
        private readonly List<Entry>[] _shown = { new(), new() };

        /// <summary>Distance (squared) to the nearest renderer shown in the camera pass.</summary>
        public float Nearest { get; set; }

        /// <summary>Merges every member's vertices in world space (and their shared positions for depth) and uploads them.</summary>
        public void Rebuild(ref BatchVertex[] scratch, ref Vector3[] depthScratch)
        {
            var chunk = -1;
            int vertexCount = 0, indexCount = 0, depthVertices = 0, depthIndices = 0;
            foreach (var e in Members)
            {
                e.Placements.Clear();
                var parts = e.Prepared.Parts;
                if (parts.Length == 0)
                    continue;
                var depthParts = e.Prepared.DepthParts;
                var normalMatrix = BatchMerge.NormalMatrix(e.World);
                for (var k = 0; k < parts.Length; k++)
                {
                    var part = parts[k];
                    var depth = depthParts[k];
                    if (chunk < 0 || vertexCount + part.VertexCount > MeshCache.MaxVerticesPerPart)
                    {
                        if (chunk >= 0)
                            Upload(_chunks[chunk], scratch, vertexCount, depthScratch, depthVertices);
                        chunk++;
                        if (chunk == _chunks.Count)
                            _chunks.Add(new Chunk());
                        (vertexCount, indexCount, depthVertices, depthIndices) = (0, 0, 0, 0);
                    }
                    var c = _chunks[chunk];
                    BatchMerge.Reserve(ref scratch, vertexCount + part.VertexCount, vertexCount);
                    BatchMerge.Write(part, e.World, normalMatrix, e.Look, scratch.AsSpan(vertexCount));
                    BatchMerge.Reserve(ref c.Indices, indexCount + part.Indices.Length, indexCount);
                    BatchMerge.WriteIndices(part.Indices, vertexCount, c.Indices.AsSpan(indexCount));
                    BatchMerge.Reserve(ref depthScratch, depthVertices + depth.VertexCount, depthVertices);
                    BatchMerge.WritePositions(depth, e.World, depthScratch.AsSpan(depthVertices));
                    BatchMerge.Reserve(ref c.DepthIndices, depthIndices + depth.Indices.Length, depthIndices);
                    BatchMerge.WriteIndices(depth.Indices, depthVertices, c.DepthIndices.AsSpan(depthIndices));
                    e.Placements.Add(new Placement(chunk, indexCount, part.Indices.Length, depthIndices, depth.Indices.Length));
                    vertexCount += part.VertexCount;
                    indexCount += part.Indices.Length;
                    depthVertices += depth.VertexCount;
                    depthIndices += depth.Indices.Length;
                }
            }
            if (chunk >= 0)
                Upload(_chunks[chunk], scratch, vertexCount, depthScratch, depthVertices);
            _used = chunk + 1;
            for (var i = _chunks.Count - 1; i >= _used; i--)
            {
                _chunks[i].Dispose();
                _chunks.RemoveAt(i);
            }
            _shownValid[0] = _shownValid[1] = false;
        }

        public int Draw(BatchPass pass)
        {
            var p = (int)pass;
            var want = Want[p];
            if (!_shownValid[p] || !Same(want, _shown[p]))
            {
                ShowOnly(p, want);
                (_shown[p], Want[p]) = (want, _shown[p]);
                _shownValid[p] = true;
            }
            var draws = 0;
            for (var i = 0; i < _used; i++)
            {
                var view = _chunks[i].Views[p];
                if (view.Count == 0)
                    continue;
                view.Draw();
                draws++;
            }
            return draws;
        }

        public void Dispose()
        {
            foreach (var chunk in _chunks)
                chunk.Dispose();
            _chunks.Clear();
            _used = 0;
        }

        // Uploads the index list of the pass: the triangles of the renderers it shows.
        private void ShowOnly(int pass, List<Entry> shown)
        {
            for (var i = 0; i < _used; i++)
            {
                var chunk = _chunks[i];
                var count = 0;
                var depthPass = pass == (int)BatchPass.Shadow;
                var source = depthPass ? chunk.DepthIndices : chunk.Indices;
                foreach (var e in shown)
                {
                    foreach (var placement in e.Placements)
                    {
                        if (placement.Chunk != i)
                            continue;
                        var (first, length) = depthPass ? (placement.DepthFirst, placement.DepthCount) : (placement.First, placement.Count);
                        BatchMerge.Reserve(ref chunk.Shown, count + length, count);
                        source.AsSpan(first, length).CopyTo(chunk.Shown.AsSpan(count));
                        count += length;
                    }
                }
                var view = chunk.Views[pass];
                if (depthPass)
                    view.Bind(chunk.DepthGpu, VertexLayout.Positions);
                else
                    view.Bind(chunk.Gpu, VertexLayout.Full);
                fixed (ushort* idx = chunk.Shown)
                    view.Upload(idx, count);
            }
        }

        private static void Upload(Chunk chunk, BatchVertex[] vertices, int count, Vector3[] positions, int positionCount)
        {
            fixed (BatchVertex* v = vertices)
                chunk.Gpu.Upload(v, count * sizeof(BatchVertex));
            fixed (Vector3* p = positions)
                chunk.DepthGpu.Upload(p, positionCount * sizeof(Vector3));
        }

        private static bool Same(List<Entry> a, List<Entry> b)
        {
            if (a.Count != b.Count)
                return false;
            for (var i = 0; i < a.Count; i++)
            {
                if (!ReferenceEquals(a[i], b[i]))
                    return false;
            }
            return true;
        }
    }
}

/// <summary>The passes that draw batches: the camera's view and the sun's shadow map.</summary>
internal enum BatchPass
{
    Camera,
    Shadow,
}
