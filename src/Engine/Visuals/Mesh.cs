using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle geometry made in code: positions, normals, optional vertex colours, and indices
/// (clockwise front faces seen from outside, in engine space).
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh {name}: {vertices.Length} vertices but {normals.Length} normals.");
        if (indices.Length % 3 != 0 || indices.Any(i => i < 0 || i >= vertices.Length))
            throw new ArgumentException($"Mesh {name}: bad triangle indices.");
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh {name}: {vertices.Length} vertices but {colors.Length} colours.");
        this.name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public string name;
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>
    /// The same shape with fewer steps around, drawn instead of this one while the renderer's
    /// bounding sphere is at most <see cref="CoarserBelow"/> pixels (or shadow texels) in radius,
    /// where the two cannot be told apart; it may have a coarser one of its own.
    /// </summary>
    public Mesh? Coarser { get; private set; }

    /// <summary>Bounding-sphere radius, in pixels, at or below which <see cref="Coarser"/> is drawn.</summary>
    public float CoarserBelow { get; private set; }

    /// <summary>Gives this mesh its coarser level, once, while it is made; returns this mesh.</summary>
    public Mesh WithCoarser(Mesh coarser, float below)
    {
        if (Coarser is not null)
            throw new InvalidOperationException($"Mesh {name} has a coarser level already.");
        (Coarser, CoarserBelow) = (coarser, below);
        return this;
    }

    /// <summary>The coarsest level of this mesh that still looks the same at a bounding-sphere radius of <paramref name="pixels"/>.</summary>
    public Mesh ForSize(float pixels)
    {
        var m = this;
        while (m.Coarser is not null && pixels <= m.CoarserBelow)
            m = m.Coarser;
        return m;
    }

    public override string ToString() => name;
}

/// <summary>Surface look of a mesh: base colour, glow and texture scroll.</summary>
public sealed class Material
{
    public Color color = Color.White;
    public Color emission = Color.Black;

    /// <summary>Shininess 0..1 for a small specular highlight.</summary>
    public float gloss = 0.2f;

    /// <summary>Drawn without lighting (beams, glows, sky pieces).</summary>
    public bool unlit;

    /// <summary>Blended by alpha (drawn after opaque geometry).</summary>
    public bool transparent;

    public System.Numerics.Vector2 mainTextureOffset;

    public Material Clone() => (Material)MemberwiseClone();
}

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material material = new();

    /// <summary>World-space half size of the mesh bounds.</summary>
    public Vector3 BoundsExtents
    {
        get
        {
            if (mesh is null)
                return Vector3.Zero;
            return (mesh.BoundsMax - mesh.BoundsMin) * 0.5f * Transform.LossyScale;
        }
    }
}
