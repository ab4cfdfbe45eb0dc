/*
 * Loads each environment template found in the campaign and challenge folders, instantiates it and
 * compares it with the layout record read from the same file. Segments are matched by position:
 * child i of the template's segments node must agree with entry i of the layout in its counts of
 * spawners, hostages, crates and props. The distance and direction of the enemy spawners from the
 * ninja's marker are then measured. Each instance is destroyed before the next file is taken.
 */
using System.Numerics;
using Corvane;
using Engine;
using Game.Tests.Support;
using Zemi;

namespace Game.Tests.Gameplay.Level;

/// <summary>Every environment template holds what its layout promises the level records.</summary>
public class EnvironmentContentTest : IDisposable
{
    private readonly HeadlessHost _host = GameRun.Boot();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_template_has_the_segments_and_spawn_points_of_its_layout()
    {
        var files = ResourceFiles.FindAll(Factory.Environments.CampaignFolder, false)
            .Concat(ResourceFiles.FindAll(Factory.Environments.ChallengeFolder, false)).ToList();
        // The exact count guards the loop, which would pass without checking anything if the
        // folders came back empty.
        Assert.Equal(5, files.Count);
        foreach (var file in files)
        {
            var campaign = file.dire == Factory.Environments.CampaignFolder;
            var layout = ContentRecords.Load<EnvironmentLayout>(file)!;
            var template = Resources.LoadTemplate(file.path);
            Assert.True(template != null, $"no template at {file.path}");
            var environment = SceneObject.Instantiate(template!).GetComponent<Environment>()!;
            Assert.True(environment.navMeshSurface != null, file.path);
            Assert.Equal(layout.segments.Count, environment.segments!.ChildCount);

            for (var i = 0; i < layout.segments.Count; i++)
            {
                var expected = layout.segments[i];
                var where = $"{file.path} segment {i}";
                var o = environment.segments.GetChild(i).SceneObject;
                var segment = o.GetComponent<Segment>()!;
                Assert.True(segment != null, where);
                // Works in both directions: a campaign file needs a CampaignSegment, and a
                // challenge file must not have one.
                Assert.Equal(campaign, segment is CampaignSegment);
                var marker = segment.playerPosition!;
                Assert.True(marker != null, where);
                Assert.Equal(expected.enemySpawners, segment.enemySpawners!.ChildCount);
                Assert.All(segment.enemySpawners.Children, s => Assert.True(s.SceneObject.GetComponent<EnemySpawner>() != null, where));
                Assert.Equal(expected.hostages, segment.hostages!.ChildCount);
                Assert.All(segment.hostages.Children, h => Assert.True(h.SceneObject.GetComponent<HostageSpawner>() != null, where));
                Assert.Equal(expected.goldCrates, o.GetComponentsInChildren<GoldCrateSpawner>().Count);
                Assert.Equal(expected.props, o.GetComponentsInChildren<PropsSpawner>().Count);
                Assert.Contains(o.GetComponentsInChildren<BoxCollider>(), c => c.Layer == PhysicsLayer.Ground);

                // The sum of the offsets points to the middle of the arena, and its length does
                // not matter to the angle. Offsets (-5, 0, 15) and (5, 0, 15) add up to (0, 0,
                // 30), straight ahead. Challenge segments get a limit of 180 degrees, which
                // accepts any direction.
                var towards = Vector3.Zero;
                foreach (var spawner in segment.enemySpawners.Children)
                {
                    var offset = spawner.Position - marker.Position;
                    Assert.InRange(offset.Length(), 12f, 25f);
                    towards += offset;
                }
                // The ninja's marker faces its arena.
                Assert.InRange(MathEx.Angle(marker.Forward, towards), 0f, campaign ? 25f : 180f);
            }
            SceneObject.DestroyNow(environment.SceneObject);
        }
    }
}
