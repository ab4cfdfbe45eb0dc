using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>What a renderer's material puts into each of its batch vertices.</summary>
/// <param name="Tint">Multiplies the vertex colour: the material's colour, alpha 1 when drawn opaque.</param>
/// <param name="Surface">Emission (rgb) and gloss (w), or <see cref="BatchVertex.UnlitGloss"/> for unlit.</param>
internal readonly record struct SurfaceLook(Vector4 Tint, Vector4 Surface, bool Transparent, bool Unlit)
{
    public static SurfaceLook Of(Material m)
    {
        var alpha = m.transparent ? Math.Clamp(m.color.a, 0f, 1f) : 1f;
        return new SurfaceLook(
            new Vector4(m.color.r, m.color.g, m.color.b, alpha),
            new Vector4(m.emission.r, m.emission.g, m.emission.b, m.unlit ? BatchVertex.UnlitGloss : m.gloss),
            m.transparent, m.unlit);
    }
}

/// <summary>Writes mesh parts into world-space batch vertices and indices.</summary>
internal static class BatchMerge
{
    /// <summary>The matrix that carries normals as <paramref name="world"/> carries positions (inverse transpose).</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 world) =>
        Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;

    public static void Write(MeshPart part, in Matrix4x4 world, in Matrix4x4 normalMatrix, in SurfaceLook look, Span<BatchVertex> dest)
    {
        var positions = part.Positions;
        var normals = part.Normals;
        var colors = part.Colors;
        var tint = look.Tint;
        var surface = look.Surface;
        dest = dest[..positions.Length];
        for (var i = 0; i < dest.Length; i++)
        {
            ref var v = ref dest[i];
            v.Position = Vector3.Transform(positions[i], world);
            v.Normal = Vector3.TransformNormal(normals[i], normalMatrix);
            v.Color = colors[i] * tint;
            v.Surface = surface;
        }
    }

    public static void WritePositions(DepthPart part, in Matrix4x4 world, Span<Vector3> dest)
    {
        var positions = part.Positions;
        dest = dest[..positions.Length];
        for (var i = 0; i < dest.Length; i++)
            dest[i] = Vector3.Transform(positions[i], world);
    }

    /// <summary>Copies <paramref name="source"/> with <paramref name="baseVertex"/> added to each index.</summary>
    public static void WriteIndices(ReadOnlySpan<ushort> source, int baseVertex, Span<ushort> dest)
    {
        dest = dest[..source.Length];
        if (baseVertex == 0)
        {
            source.CopyTo(dest);
            return;
        }
        for (var i = 0; i < dest.Length; i++)
            dest[i] = (ushort)(source[i] + baseVertex);
    }

    /// <summary>Grows <paramref name="array"/> to hold at least <paramref name="needed"/> items, keeping its first <paramref name="keep"/>.</summary>
    public static void Reserve<T>(ref T[] array, int needed, int keep)
    {
        if (array.Length >= needed)
            return;
        var grown = new T[Math.Max(needed, Math.Max(array.Length * 2, 1024))];
        Array.Copy(array, grown, keep);
        array = grown;
    }
}
