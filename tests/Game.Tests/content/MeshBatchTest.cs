/*
 * Checks how MeshBatch merges added parts into meshes. Every test goes through Build, which fills
 * a batch, builds it under a fresh root and returns the meshes of its renderers. The tests cover
 * the reuse of meshes between equal builds, the hiding of vertices inside other parts, the vertex
 * limit and the split by ground square.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Environments;

namespace Game.Tests.Content;

public class MeshBatchTest
{
    private static Mesh[] Build(Action<MeshBatch> add)
    {
        var batch = new MeshBatch();
        add(batch);
        var root = new SceneObject("Root");
        batch.Build(root.Transform, "Scenery");
        return root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.mesh!).ToArray();
    }

    /// <summary>
    /// The order of the calls matters to the asserts: the white house comes first, so its vertices
    /// open the first mesh, and the cylinder comes second, so its tint is the last colour there.
    /// The red box is the second material.
    /// </summary>
    private static void Street(MeshBatch b, float houseX)
    {
        b.Add(Shapes.Box, new Vector3(houseX, 0, 0), Vector3.One, Quaternion.Identity, Color.White);
        b.Add(Shapes.Cylinder, new Vector3(0, 1, 0), new Vector3(1, 2, 1), Quaternion.Identity, Color.White, tint: new Color(0.5f, 0.5f, 0.5f));
        b.Add(Shapes.Box, Vector3.Zero, Vector3.One, Quaternion.Identity, new Color(1, 0, 0));
    }

    [Fact]
    public void The_same_parts_share_their_meshes_and_a_moved_part_gets_a_new_one()
    {
        var first = Build(b => Street(b, 3f));
        var again = Build(b => Street(b, 3f));
        var moved = Build(b => Street(b, 4f));

        Assert.Equal(2, first.Length);
        Assert.Equal(first, again);
        Assert.NotSame(first[0], moved[0]);
        // What a part hides depends on the whole build, so the other material is merged again, the same.
        Assert.Equal(first[1].Vertices, moved[1].Vertices);
        Assert.Equal(first[1].Indices, moved[1].Indices);
        // Moving the house from x 3 to x 4 must shift its first vertex by exactly one unit.
        Assert.Equal(first[0].Vertices[0] + Vector3.UnitX, moved[0].Vertices[0]);
        // The cylinder stands in the red box: its bottom cap (a centre and nine rim vertices) is hidden there.
        Assert.Equal(first[0].Vertices.Length, Shapes.Box.Vertices.Length + Shapes.Cylinder.Vertices.Length - 10);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), first[0].Colors![^1]);
    }

    [Fact]
    public void A_material_past_the_vertex_limit_splits_into_whole_parts()
    {
        var per = Shapes.Box.Vertices.Length;
        var boxes = 60_000 / per + 10;
        var meshes = Build(b =>
        {
            // The boxes are 0.1 wide and stand 0.25 apart, so none touches another and no vertices
            // are hidden.
            for (var i = 0; i < boxes; i++)
                b.Add(Shapes.Box, new Vector3(i % 60 * 0.25f, 0, i / 60 * 0.25f), new Vector3(0.1f), Quaternion.Identity, Color.White);
        });

        // With 24 vertices per box, 60,000 / 24 = 2,500 boxes fill the first mesh and the ten left
        // over give 240 vertices.
        Assert.Equal([60_000 / per * per, 10 * per], meshes.Select(m => m.Vertices.Length));
        Assert.All(meshes, m => Assert.True(m.Indices.Max() < m.Vertices.Length));
    }

    [Fact]
    public void Parts_of_one_material_are_merged_per_square_of_ground()
    {
        var meshes = Build(b =>
        {
            b.Add(Shapes.Box, new Vector3(1, 0, 1), Vector3.One, Quaternion.Identity, Color.White);
            b.Add(Shapes.Box, new Vector3(MeshBatch.SquareSize - 1, 0, 3), Vector3.One, Quaternion.Identity, Color.White);
            b.Add(Shapes.Box, new Vector3(MeshBatch.SquareSize + 1, 0, 1), Vector3.One, Quaternion.Identity, Color.White);
            // Only z differs in sign from the first box, so this part checks that ground squares
            // also divide at zero.
            b.Add(Shapes.Box, new Vector3(1, 0, -1), Vector3.One, Quaternion.Identity, Color.White);
        });

        Assert.Equal([2 * 24, 24, 24], meshes.Select(m => m.Vertices.Length));
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), meshes[0].BoundsMin);
        Assert.Equal(new Vector3(MeshBatch.SquareSize - 0.5f, 0.5f, 3.5f), meshes[0].BoundsMax);
        Assert.Equal(MeshBatch.SquareSize + 0.5f, meshes[1].BoundsMin.X);
        Assert.Equal(-0.5f, meshes[2].BoundsMax.Z);
    }
}
