using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A vertex of a merged batch, in world space, carrying its material so that renderers of
/// different materials share one draw: the colour is the material's colour times the vertex
/// colour, the surface holds the emission (rgb) and the gloss (w; <see cref="UnlitGloss"/> for
/// unlit surfaces).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct BatchVertex
{
    /// <summary>The gloss that marks an unlit surface; real gloss values are 0..1.</summary>
    public const float UnlitGloss = -2f;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Color;
    public Vector4 Surface;
}

/// <summary>
/// A GPU vertex buffer that grows as needed. Raylib binds every shader's attributes to fixed
/// locations (position 0, normal 2, colour 3, tangent 4); batches use the tangent slot for the surface.
/// </summary>
internal sealed unsafe class GpuVertices : IDisposable
{
    public uint Id { get; private set; }

    /// <summary>Counts reallocations, so views can point their attributes at the new buffer.</summary>
    public int Generation { get; private set; }

    private int _capacity;

    public void Upload(void* data, int bytes)
    {
        if (bytes > _capacity)
        {
            if (Id != 0)
                Rlgl.UnloadVertexBuffer(Id);
            _capacity = Math.Max(bytes, _capacity * 2);
            Id = Rlgl.LoadVertexBuffer(null, _capacity, true);
            Generation++;
        }
        if (bytes > 0)
            Rlgl.UpdateVertexBuffer(Id, data, bytes, 0);
    }

    public void Dispose()
    {
        if (Id != 0)
            Rlgl.UnloadVertexBuffer(Id);
        Id = 0;
        _capacity = 0;
    }
}

/// <summary>What a vertex buffer holds and what a draw reads of it.</summary>
internal enum VertexLayout
{
    /// <summary><see cref="BatchVertex"/>es, all of it read.</summary>
    Full,

    /// <summary>Bare positions (depth passes).</summary>
    Positions,
}

/// <summary>
/// Triangles drawn from a <see cref="GpuVertices"/>: a vertex array with its own index buffer, so
/// one set of vertices can be drawn with different subsets of its triangles.
/// </summary>
internal sealed unsafe class GpuTriangles : IDisposable
{
    private const int FloatType = 0x1406;

    private uint _vao;
    private uint _ebo;
    private int _capacity;
    private int _generation = -1;

    /// <summary>Indices of the last upload.</summary>
    public int Count { get; private set; }

    /// <summary>Points the attributes at <paramref name="vertices"/> (again after it grew).</summary>
    public void Bind(GpuVertices vertices, VertexLayout layout)
    {
        if (_generation == vertices.Generation && _vao != 0)
            return;
        if (_vao != 0)
            Rlgl.UnloadVertexArray(_vao);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(vertices.Id);
        var stride = layout == VertexLayout.Positions ? sizeof(Vector3) : sizeof(BatchVertex);
        Attribute(0, 3, stride, 0);
        if (layout == VertexLayout.Full)
        {
            Attribute(2, 3, stride, 12);
            Attribute(3, 4, stride, 24);
            Attribute(4, 4, stride, 40);
        }
        if (_ebo != 0)
            Rlgl.EnableVertexBufferElement(_ebo);
        Rlgl.DisableVertexArray();
        _generation = vertices.Generation;
    }

    public void Upload(ushort* indices, int count)
    {
        Rlgl.EnableVertexArray(_vao);
        var bytes = count * sizeof(ushort);
        if (bytes > _capacity)
        {
            if (_ebo != 0)
                Rlgl.UnloadVertexBuffer(_ebo);
            _capacity = Math.Max(bytes, _capacity * 2);
            _ebo = Rlgl.LoadVertexBufferElement(null, _capacity, true);
        }
        if (bytes > 0)
            Rlgl.UpdateVertexBufferElements(_ebo, indices, bytes, 0);
        Rlgl.DisableVertexArray();
        Count = count;
    }

    public void Draw()
    {
        if (Count == 0)
            return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, Count, null);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vao != 0)
            Rlgl.UnloadVertexArray(_vao);
        if (_ebo != 0)
            Rlgl.UnloadVertexBuffer(_ebo);
        (_vao, _ebo, _capacity, _generation, Count) = (0, 0, 0, -1, 0);
    }

    private static void Attribute(uint location, int components, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, FloatType, false, stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }
}
