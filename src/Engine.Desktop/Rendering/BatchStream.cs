/*
 * Collects the frame's moving meshes into CPU arrays and hands them to the GPU in a few draws. A
 * frame runs Begin, then Add per mesh, then Draw; Begin empties the chunks but keeps their arrays
 * and GPU buffers for reuse. Add asks Reserve for a chunk with room, has BatchMerge write the
 * transformed vertices at its end, and lets Advance append the indices and move the counts.
 * _current marks the last chunk in use, so Begin and Draw stop there.
 */
using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Renderers that move, merged on the CPU every frame into reused buffers and drawn in as few
/// draws as 16-bit indices allow (one per 65535 vertices), in the order they were added.
/// </summary>
internal sealed unsafe class BatchStream : IDisposable
{
    private sealed class Chunk : IDisposable
    {
        /// <summary>
        /// Only one of Vertices and Positions is filled, chosen by _positionsOnly; the other stays
        /// empty.
        /// </summary>
        public BatchVertex[] Vertices = Array.Empty<BatchVertex>();
        public Vector3[] Positions = Array.Empty<Vector3>();
        public ushort[] Indices = Array.Empty<ushort>();
        public int VertexCount;
        public int IndexCount;
        public readonly GpuVertices Gpu = new();
        public readonly GpuTriangles Triangles = new();

        public void Dispose()
        {
            Triangles.Dispose();
            Gpu.Dispose();
        }
    }

    private readonly bool _positionsOnly;
    private readonly List<Chunk> _chunks = new();
    private int _current;

    /// <param name="positionsOnly">True for a depth pass: only positions are written.</param>
    public BatchStream(bool positionsOnly) => _positionsOnly = positionsOnly;

    /// <summary>Vertices added since <see cref="Begin"/>.</summary>
    public int VertexCount { get; private set; }

    public void Begin()
    {
        // The count check covers a stream that has no chunks yet, where _current is 0 but nothing
        // can be indexed.
        for (var i = 0; i <= _current && i < _chunks.Count; i++)
            (_chunks[i].VertexCount, _chunks[i].IndexCount) = (0, 0);
        _current = 0;
        VertexCount = 0;
    }

    public void Add(PreparedMesh mesh, in Matrix4x4 world, in SurfaceLook look)
    {
        if (_positionsOnly)
        {
            foreach (var part in mesh.DepthParts)
            {
                var chunk = Reserve(part.VertexCount, part.Indices.Length);
                // The span is taken after Reserve, which may have replaced the array with a larger
                // one.
                BatchMerge.WritePositions(part, world, chunk.Positions.AsSpan(chunk.VertexCount));
                Advance(chunk, part.Indices, part.VertexCount);
            }
            return;
        }
        var parts = mesh.Parts;
        if (parts.Length == 0)
            return;
        // Computed once per mesh, since its parts share one world matrix, and only after the empty
        // check, so a mesh without parts costs no inversion.
        var normalMatrix = BatchMerge.NormalMatrix(world);
        foreach (var part in parts)
        {
            var chunk = Reserve(part.VertexCount, part.Indices.Length);
            BatchMerge.Write(part, world, normalMatrix, look, chunk.Vertices.AsSpan(chunk.VertexCount));
            Advance(chunk, part.Indices, part.VertexCount);
        }
    }

    private void Advance(Chunk chunk, ushort[] indices, int vertices)
    {
        // Indices are written before the counts move, because the old VertexCount is the base
        // added to each: with 100 vertices already in the chunk, the part's index 3 becomes 103.
        BatchMerge.WriteIndices(indices, chunk.VertexCount, chunk.Indices.AsSpan(chunk.IndexCount));
        chunk.VertexCount += vertices;
        chunk.IndexCount += indices.Length;
        VertexCount += vertices;
    }

    /// <summary>Uploads what was added and draws it with the bound shader; returns the number of draws.</summary>
    public int Draw()
    {
        var draws = 0;
        for (var i = 0; i <= _current && i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            if (chunk.IndexCount == 0)
                continue;
            if (_positionsOnly)
            {
                fixed (Vector3* v = chunk.Positions)
                    chunk.Gpu.Upload(v, chunk.VertexCount * sizeof(Vector3));
            }
            else
            {
                fixed (BatchVertex* v = chunk.Vertices)
                    chunk.Gpu.Upload(v, chunk.VertexCount * sizeof(BatchVertex));
            }
            // Bind comes after the vertex upload, which may reallocate the buffer and raise its
            // Generation, and before the index upload, which needs the vertex array Bind creates.
            chunk.Triangles.Bind(chunk.Gpu, _positionsOnly ? VertexLayout.Positions : VertexLayout.Full);
            fixed (ushort* idx = chunk.Indices)
                chunk.Triangles.Upload(idx, chunk.IndexCount);
            chunk.Triangles.Draw();
            draws++;
        }
        return draws;
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks)
            chunk.Dispose();
        _chunks.Clear();
    }

    // The chunk that takes the part: the current one while it stays within 16-bit indices, else the next.
    private Chunk Reserve(int vertexCount, int indexCount)
    {
        if (_chunks.Count == 0)
            _chunks.Add(new Chunk());
        var chunk = _chunks[_current];
        // With a limit of 65535, a chunk holding 60000 vertices can't take 6000 more, so the part
        // goes whole into the next chunk. Earlier chunks aren't revisited for smaller parts, which
        // preserves the draw order.
        if (chunk.VertexCount + vertexCount > MeshCache.MaxVerticesPerPart)
        {
            _current++;
            if (_current == _chunks.Count)
                _chunks.Add(new Chunk());
            chunk = _chunks[_current];
            (chunk.VertexCount, chunk.IndexCount) = (0, 0);
        }
        var vertices = chunk.VertexCount + vertexCount;
        if (_positionsOnly)
            BatchMerge.Reserve(ref chunk.Positions, vertices, chunk.VertexCount);
        else
            BatchMerge.Reserve(ref chunk.Vertices, vertices, chunk.VertexCount);
        BatchMerge.Reserve(ref chunk.Indices, chunk.IndexCount + indexCount, chunk.IndexCount);
        return chunk;
    }
}
