using System.Numerics;
using Engine;

namespace Engine.Tests.Visuals;

public class HiddenFacesTest
{
    private static HiddenFaces.Part Box(Vector3 centre, Vector3 size, bool occludes = true) =>
        new(MeshFactory.Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), occludes);

    private static HiddenFaces.Part Placed(Mesh mesh, Vector3 centre, Vector3 size, float yaw = 0f) =>
        new(mesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(centre));

    // A little house as the scenery builds one: a stone footing, a wall box, corner posts half in
    // the wall, a band under the eaves, a roof over the wall's top, a door leaf on the front,
    // a pole sunk in the footing, a ball on a box, and a glass pane (which hides nothing).
    private static List<HiddenFaces.Part> House()
    {
        var roof = MeshFactory.Frustum(0.70710677f, 0.2f, 4);
        var parts = new List<HiddenFaces.Part>
        {
            Box(new Vector3(0, 0.175f, 0), new Vector3(4.3f, 0.35f, 3.3f)),
            Box(new Vector3(0, 0.35f + 1.25f, 0), new Vector3(4f, 2.5f, 3f)),
            Box(new Vector3(0, 2.85f - 0.1f, 0), new Vector3(4.12f, 0.24f, 3.12f)),
            Placed(roof, new Vector3(0, 2.8f + 0.6f, 0), new Vector3(5.6f, 1.2f, 4.6f), MathF.PI / 4f),
            Box(new Vector3(0.5f, 0.35f + 0.9f, 1.5f + 0.02f), new Vector3(1.2f, 1.8f, 0.04f)),
            Placed(MeshFactory.Cylinder, new Vector3(-1.8f, 0.6f, 1.4f), new Vector3(0.2f, 1.2f, 0.2f)),
            Box(new Vector3(3f, 0.5f, 0), new Vector3(1f, 1f, 1f)),
            Placed(MeshFactory.SphereOf(5, 8), new Vector3(3f, 1f, 0), new Vector3(0.6f, 0.6f, 0.6f)),
            Box(new Vector3(-1f, 1.6f, 1.51f), new Vector3(0.8f, 0.6f, 0.02f), occludes: false),
        };
        foreach (var x in new[] { -2f, 2f })
        {
            foreach (var z in new[] { -1.5f, 1.5f })
                parts.Add(Box(new Vector3(x, 0.35f + 1.25f, z), new Vector3(0.24f, 2.5f, 0.24f)));
        }
        return parts;
    }

    [Fact]
    public void Faces_inside_solids_between_touching_ones_and_on_the_ground_go_and_flush_ones_stay()
    {
        var parts = new List<HiddenFaces.Part>
        {
            Box(new Vector3(0, 0.5f, 0), Vector3.One),
            Box(new Vector3(1, 0.5f, 0), Vector3.One),
            Box(new Vector3(0, 1.5f, 0), Vector3.One, occludes: false),
            Box(new Vector3(0.25f, 0.5f, 5), new Vector3(0.5f, 1f, 1f)),
            Box(new Vector3(0, 0.5f, 5), Vector3.One),
            Placed(MeshFactory.SphereOf(5, 8), new Vector3(0, 3f, 9), new Vector3(2f)),
            Box(new Vector3(0, 3f, 9), new Vector3(0.5f)),
        };

        var hidden = HiddenFaces.Find(parts, floor: 0f);
        var withoutFloor = HiddenFaces.Find(parts);

        static int Count(bool[]? h) => h?.Count(x => x) ?? 0;
        // The two boxes side by side: each loses the face against the other (2 triangles) and its bottom.
        Assert.Equal(4, Count(hidden[0]));
        Assert.Equal(4, Count(hidden[1]));
        Assert.Equal(2, Count(withoutFloor[0]));
        // The glass box on top hides nothing, but loses its bottom on the solid box under it.
        Assert.Equal(2, Count(hidden[2]));
        Assert.Equal(2, Count(hidden[0]) - Count(withoutFloor[0]));
        // A box inside another, flush with three of its sides: the faces inside go, the flush ones
        // stay (either may show there, as before), and the outer box keeps all but its bottom.
        Assert.Equal(2 + 2, Count(hidden[3]));
        Assert.Equal(2, Count(hidden[4]));
        // A ball is shaded round: its faces turned from the sun still catch light, and what is
        // inside it shades them in the shadow map, so it hides nothing.
        Assert.Null(hidden[6]);
    }

    [Fact]
    public void The_kept_faces_show_the_same_surface_from_every_eye_above_the_ground()
    {
        var parts = House();
        var hidden = HiddenFaces.Find(parts, floor: 0f);
        Assert.True(hidden.Sum(h => h?.Count(x => x) ?? 0) >= 40, "the house has faces to leave out");

        // From eyes all around and above, every ray meets the same first front face with and without the hidden ones.
        var rays = 0;
        for (var a = 0; a < 24; a++)
        {
            for (var e = 0; e < 4; e++)
            {
                var eye = new Vector3(MathF.Cos(a * MathF.PI / 12f) * 9f, 0.3f + e * 2.5f, MathF.Sin(a * MathF.PI / 12f) * 9f);
                for (var tx = -6; tx <= 6; tx++)
                {
                    for (var ty = 0; ty <= 8; ty++)
                    {
                        var target = new Vector3(tx * 0.5f, ty * 0.45f, (tx % 3) * 0.4f);
                        var ray = Vector3.Normalize(target - eye);
                        var all = FirstFrontHit(parts, null, eye, ray);
                        var kept = FirstFrontHit(parts, hidden, eye, ray);
                        Assert.Equal(all.Distance, kept.Distance, 3);
                        if (all.Part >= 0)
                            rays++;
                    }
                }
            }
        }
        Assert.True(rays > 5000);
    }

    // The nearest triangle facing the eye (the ones facing away are culled when drawn).
    private static (float Distance, int Part) FirstFrontHit(List<HiddenFaces.Part> parts, bool[]?[]? hidden, Vector3 eye, Vector3 ray)
    {
        var best = (Distance: float.MaxValue, Part: -1);
        for (var p = 0; p < parts.Count; p++)
        {
            var (mesh, matrix, _) = parts[p];
            Matrix4x4.Invert(matrix, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                if (hidden?[p] is { } h && h[t / 3])
                    continue;
                var (i, j, k) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
                var (a, b, c) = (Vector3.Transform(mesh.Vertices[i], matrix), Vector3.Transform(mesh.Vertices[j], matrix), Vector3.Transform(mesh.Vertices[k], matrix));
                var normal = Vector3.TransformNormal(mesh.Normals[i] + mesh.Normals[j] + mesh.Normals[k], normalMatrix);
                if (Vector3.Dot(normal, ray) >= 0f || !Intersect(eye, ray, a, b, c, out var d))
                    continue;
                if (d < best.Distance)
                    best = (d, p);
            }
        }
        return best;
    }

    private static bool Intersect(Vector3 origin, Vector3 ray, Vector3 a, Vector3 b, Vector3 c, out float distance)
    {
        distance = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f)
            return false;
        var s = origin - a;
        var u = Vector3.Dot(s, p) / det;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(ray, q) / det;
        if (u < -1e-5f || v < -1e-5f || u + v > 1f + 1e-5f)
            return false;
        distance = Vector3.Dot(e2, q) / det;
        return distance > 0f;
    }
}
