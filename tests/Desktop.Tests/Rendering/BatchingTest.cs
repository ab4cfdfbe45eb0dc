/*
 * Exercises the steps that turn renderers and meshes into batches, without a GL context.
 * SceneryCells is fed the same renderer list frame after frame, and the first test follows
 * renderers into and out of their cells. The other tests pass meshes through MeshCache.Prepare,
 * then inspect the parts directly or hand them on to DepthPart.Of or BatchMerge.Write. Sorted and
 * Area reduce triangles to forms that can be compared although vertices were renumbered.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Rendering;

// What the 3D batches decide on the CPU: which renderers stand still in which cell, and what their
// merged vertices hold. Uploading and drawing need a GL context and are looked at in screenshots.
public class BatchingTest
{
    private static MeshRenderer Renderer(string name, Vector3 position, Material? material = null)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Cube;
        if (material != null)
            r.material = material;
        r.Transform.Position = position;
        return r;
    }

    private static void Frames(SceneryCells cells, MeshCache meshes, List<MeshRenderer> renderers, int count)
    {
        // One Update stands for one drawn frame, so the count is how long the renderers in the
        // list are observed.
        for (var i = 0; i < count; i++)
            cells.Update(renderers, meshes);
    }

    [Fact]
    public void A_renderer_joins_its_cell_after_standing_still_and_leaves_it_when_it_moves_changes_or_goes()
    {
        // Declared before the cells, so it is disposed after them: using variables are released in
        // reverse order.
        using var host = HeadlessHost.Boot(new RuntimeOptions { Seed = 1 });
        var meshes = new MeshCache();
        using var cells = new SceneryCells();
        var wall = Renderer("Wall", new Vector3(1f, 0f, 1f));
        var crate = Renderer("Crate", new Vector3(5f, 0f, 3f));
        // One unit past the cell size along z, which puts it in the neighbouring cell, while wall
        // and crate share the first.
        var far = Renderer("Far", new Vector3(1f, 0f, SceneryCells.CellSize + 1f));
        var glass = Renderer("Glass", new Vector3(2f, 0f, 2f), new Material { transparent = true });
        var renderers = new List<MeshRenderer> { wall, crate, far, glass };

        Frames(cells, meshes, renderers, SceneryCells.StillFrames);
        // A newly seen renderer needs StillFrames + 1 updates: after StillFrames it is still drawn
        // on its own, and the next one lets it join.
        Assert.Null(cells.CellOf(wall));
        Frames(cells, meshes, renderers, 1);
        Assert.NotNull(cells.CellOf(wall));
        Assert.Same(cells.CellOf(wall), cells.CellOf(crate));
        Assert.NotSame(cells.CellOf(wall), cells.CellOf(far));
        Assert.Null(cells.CellOf(glass));
        // One cell holds wall and crate, the other holds far; the transparent glass joins none.
        Assert.Equal(2, cells.CellCount);

        // Each kind of change takes the renderer out of its cell, and it comes back once still again.
        var changes = new (string What, Action Change)[]
        {
            ("moved", () => crate.Transform.Position += new Vector3(0f, 0.01f, 0f)),
            ("recoloured", () => crate.material.color = Color.Red),
            ("made to glow", () => crate.material.emission = Color.White),
            ("given another mesh", () => crate.mesh = MeshFactory.Sphere),
        };
        // The crate returns after the update that notices the change plus StillFrames more, the
        // same total as for a new renderer. The wall must stay throughout, so a change to one
        // member may not throw out its neighbours.
        foreach (var (what, change) in changes)
        {
            change();
            Frames(cells, meshes, renderers, 1);
            Assert.True(cells.CellOf(crate) == null, what);
            Assert.NotNull(cells.CellOf(wall));
            Frames(cells, meshes, renderers, SceneryCells.StillFrames);
            Assert.True(cells.CellOf(crate) != null, what + ", then still");
        }

        // A parent that moves carries its children out of their cells.
        crate.Transform.SetParent(wall.Transform);
        // One update more than StillFrames, so the crate is back even if the new parent counts as
        // a change.
        Frames(cells, meshes, renderers, SceneryCells.StillFrames + 1);
        Assert.NotNull(cells.CellOf(crate));
        // The crate's own position is not assigned here; only its world pose changes, through the
        // parent. Comparing local poses would leave it merged at the old place.
        wall.Transform.Position += Vector3.UnitX;
        Frames(cells, meshes, renderers, 1);
        Assert.Null(cells.CellOf(wall));
        Assert.Null(cells.CellOf(crate));

        // A renderer no longer drawn (disabled, destroyed) leaves its cell at once.
        Frames(cells, meshes, renderers, SceneryCells.StillFrames);
        // Shows that far was in a cell until now, so the null after its removal comes from leaving
        // the list.
        Assert.NotNull(cells.CellOf(far));
        renderers.Remove(far);
        Frames(cells, meshes, renderers, 1);
        Assert.Null(cells.CellOf(far));

        // Cells left empty are let go (merging the others would need a GL context).
        renderers.Clear();
        Frames(cells, meshes, renderers, 1);
        cells.MergeChanged();
        Assert.Equal(0, cells.CellCount);
    }

    [Fact]
    public void A_mesh_over_16_bit_indices_is_cut_into_parts_that_keep_every_triangle()
    {
        // 300 × 300 gives 90,000 vertices, more than the 65,536 that a 16-bit index can tell
        // apart.
        const int side = 300;
        var vertices = new Vector3[side * side];
        var normals = new Vector3[vertices.Length];
        for (var z = 0; z < side; z++)
        {
            for (var x = 0; x < side; x++)
            {
                vertices[z * side + x] = new Vector3(x, 0f, z);
                normals[z * side + x] = Vector3.UnitY;
            }
        }
        var indices = new List<int>();
        for (var z = 0; z < side - 1; z++)
        {
            for (var x = 0; x < side - 1; x++)
            {
                var a = z * side + x;
                // Two triangles per grid square. The first runs a, one step along z, one step
                // along x, whose cross product points up like the normals; the parts must come out
                // with it pointing down.
                indices.AddRange(new[] { a, a + side, a + 1, a + 1, a + side, a + side + 1 });
            }
        }
        var mesh = new Mesh("Ground", vertices, normals, indices.ToArray());

        var parts = MeshCache.Prepare(mesh);

        Assert.True(parts.Length >= 2);
        Assert.All(parts, p => Assert.InRange(p.VertexCount, 1, MeshCache.MaxVerticesPerPart));
        // Triangles are compared by corner positions, since each part numbers its vertices anew
        // and the mesh's indices mean nothing there.
        var expected = new HashSet<(Vector3, Vector3, Vector3)>();
        for (var t = 0; t < indices.Count; t += 3)
            expected.Add(Sorted(vertices[indices[t]], vertices[indices[t + 1]], vertices[indices[t + 2]]));
        var seen = new HashSet<(Vector3, Vector3, Vector3)>();
        foreach (var p in parts)
        {
            for (var t = 0; t < p.Indices.Length; t += 3)
            {
                // Indices count from the start of their own part, so they are looked up in that
                // part's positions only.
                var (a, b, c) = (p.Positions[p.Indices[t]], p.Positions[p.Indices[t + 1]], p.Positions[p.Indices[t + 2]]);
                // Wound the other way round from the engine's order, as OpenGL wants front faces.
                Assert.True(Vector3.Cross(b - a, c - a).Y < 0f);
                seen.Add(Sorted(a, b, c));
            }
        }
        Assert.Equal(expected.Count, seen.Count);
        Assert.True(expected.SetEquals(seen));
    }

    [Fact]
    public void Triangles_without_area_are_left_out_and_the_rest_cover_the_same_surface()
    {
        // A sphere's quads that meet at a pole each have one triangle whose corners coincide.
        var sphere = MeshFactory.SphereOf(6, 8);

        var part = MeshCache.Prepare(sphere)[0];

        // Eight triangles vanish at each of the two poles, 16 in all.
        Assert.Equal(sphere.Indices.Length / 3 - 2 * 8, part.Indices.Length / 3);
        // The dropped triangles had no area, so the sum may not change; a difference means that a
        // visible triangle was lost or doubled.
        Assert.Equal(Area(sphere.Vertices, sphere.Indices), Area(part.Positions, part.Indices), 4);
        for (var t = 0; t < part.Indices.Length; t += 3)
            Assert.True(Vector3.Cross(part.Positions[part.Indices[t + 1]] - part.Positions[part.Indices[t]], part.Positions[part.Indices[t + 2]] - part.Positions[part.Indices[t]]).Length() > 1e-6f);
    }

    /// <summary>
    /// Adds up half the length of each triangle's cross product, so winding does not matter. It is
    /// generic because a mesh and its prepared parts may store indices in different integer types.
    /// </summary>
    private static float Area<T>(Vector3[] positions, IReadOnlyList<T> indices) where T : System.Numerics.IBinaryInteger<T>
    {
        var area = 0f;
        for (var t = 0; t < indices.Count; t += 3)
        {
            var (a, b, c) = (positions[int.CreateChecked(indices[t])], positions[int.CreateChecked(indices[t + 1])], positions[int.CreateChecked(indices[t + 2])]);
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        return area;
    }

    [Fact]
    public void The_depth_copy_of_a_mesh_shares_its_positions_and_keeps_every_triangle()
    {
        var part = MeshCache.Prepare(MeshFactory.Cube)[0];

        // Depth needs no normals, so vertices that differ only in those can become one.
        var depth = DepthPart.Of(part);

        // A cube's 24 drawn vertices (a normal per face) are its 8 corners.
        Assert.Equal(24, part.VertexCount);
        Assert.Equal(8, depth.VertexCount);
        Assert.Equal(part.Indices.Length, depth.Indices.Length);
        // Compared corner by corner through both index lists: the numbers may differ, but the
        // triangles must keep their order and winding.
        for (var i = 0; i < part.Indices.Length; i++)
            Assert.Equal(part.Positions[part.Indices[i]], depth.Positions[depth.Indices[i]]);
    }

    [Fact]
    public void Merged_vertices_carry_the_world_pose_and_the_material()
    {
        // Despite its name this is one triangle lying flat, its normals up and its middle vertex
        // grey and half transparent to test the colour product.
        var mesh = new Mesh("Quad",
            new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            new[] { 0, 2, 1 },
            new[] { Color.White, new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.White });
        var part = MeshCache.Prepare(mesh)[0];
        // Squashed along x and turned about z: normals must stay perpendicular to the surface.
        var world = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(10f, 2f, 3f);
        var material = new Material { color = new Color(1f, 0.5f, 0.25f, 0.4f), emission = new Color(0.1f, 0.2f, 0.3f), gloss = 0.7f };
        var dest = new BatchVertex[3];

        // Fills one entry per vertex of the part, in the part's order, so the destination needs
        // room for all three.
        BatchMerge.Write(part, world, BatchMerge.NormalMatrix(world), SurfaceLook.Of(material), dest);

        for (var i = 0; i < 3; i++)
            Assert.True(Vector3.Distance(Vector3.Transform(part.Positions[i], world), dest[i].Position) < 1e-4f);
        // A normal at right angles to two edges of the triangle is at right angles to its surface.
        // Both are normalized below, so the stretch in the world matrix does not affect the
        // tolerance.
        var edgeX = dest[1].Position - dest[0].Position;
        var edgeZ = dest[2].Position - dest[0].Position;
        foreach (var v in dest)
        {
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(v.Normal), Vector3.Normalize(edgeX))) < 1e-4f);
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(v.Normal), Vector3.Normalize(edgeZ))) < 1e-4f);
        }
        // Opaque: alpha stays the vertex colour's; the vertex colour multiplies the material's.
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 1f), dest[0].Color);
        // The grey vertex halves the colour: 1, 0.5, 0.25 become 0.5, 0.25, 0.125. Its alpha of
        // 0.5 stands alone, the material's 0.4 being ignored while it is opaque.
        Assert.True(Vector4.Distance(new Vector4(0.5f, 0.25f, 0.125f, 0.5f), dest[1].Color) < 0.01f);
        // The emission's red, green and blue fill the first three components, and the gloss the
        // fourth.
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.7f), dest[0].Surface);

        material.transparent = true;
        material.unlit = true;
        // SurfaceLook.Of is called again to take in the changed material.
        BatchMerge.Write(part, world, BatchMerge.NormalMatrix(world), SurfaceLook.Of(material), dest);
        // Once transparent, the material's alpha counts: 1 from the vertex times 0.4.
        Assert.Equal(0.4f, dest[0].Color.W, 4);
        // An unlit surface is marked in the gloss component, so the material's 0.7 no longer
        // appears there.
        Assert.Equal(BatchVertex.UnlitGloss, dest[0].Surface.W);
    }

    /// <summary>
    /// Puts the corners in order of x, then y, then z, so that a triangle equals itself whichever
    /// corner comes first and whichever way it is wound. For example (1,0,0), (0,0,1), (0,0,0)
    /// becomes (0,0,0), (0,0,1), (1,0,0).
    /// </summary>
    private static (Vector3, Vector3, Vector3) Sorted(Vector3 a, Vector3 b, Vector3 c)
    {
        var list = new[] { a, b, c }.OrderBy(v => v.X).ThenBy(v => v.Y).ThenBy(v => v.Z).ToArray();
        return (list[0], list[1], list[2]);
    }
}
