using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Beams;

/// <summary>The shaped meshes of the beam effects: flat, two-sided and unit sized in the XY plane, facing along Z.</summary>
internal static class BeamMeshes
{
    private static readonly Lazy<Mesh> _heart = new(() => Flat("heart", HeartOutline(28)));
    private static readonly Lazy<Mesh> _sparkle = new(() => Flat("sparkle", JutsuMeshes.StarOutline(4, 0.5f, 0.1f)));
    private static readonly Lazy<Mesh> _snowflake = new(() => Flat("snowflake", JutsuMeshes.StarOutline(6, 0.5f, 0.16f)));

    /// <summary>A heart, its point down, about one unit across.</summary>
    public static Mesh Heart => _heart.Value;

    /// <summary>A four-pointed glint, tips 0.5 from the centre.</summary>
    public static Mesh Sparkle => _sparkle.Value;

    /// <summary>A six-pointed frost star, tips 0.5 from the centre.</summary>
    public static Mesh Snowflake => _snowflake.Value;

    private static Vector2[] HeartOutline(int points)
    {
        var outline = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var t = MathF.Tau * i / points;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            // Centred on the middle of its height, so the fan from the origin stays inside.
            outline[i] = new Vector2(x, y + 2.5f) / 32f;
        }
        return outline;
    }

    /// <summary>A fan from the origin over the outline, once facing -Z and once +Z.</summary>
    private static Mesh Flat(string name, Vector2[] outline)
    {
        var n = outline.Length;
        var vertices = new Vector3[(n + 1) * 2];
        var normals = new Vector3[vertices.Length];
        var indices = new List<int>(n * 6);
        for (var side = 0; side < 2; side++)
        {
            var at = side * (n + 1);
            var normal = side == 0 ? -MathEx.Forward : MathEx.Forward;
            vertices[at] = Vector3.Zero;
            normals[at] = normal;
            for (var i = 0; i < n; i++)
            {
                vertices[at + 1 + i] = new Vector3(outline[i].X, outline[i].Y, 0f);
                normals[at + 1 + i] = normal;
            }
            for (var i = 0; i < n; i++)
            {
                var a = at + 1 + i;
                var b = at + 1 + (i + 1) % n;
                if (side == 0)
                    indices.AddRange([at, a, b]);
                else
                    indices.AddRange([at, b, a]);
            }
        }
        return new Mesh(name, vertices, normals, indices.ToArray());
    }
}
