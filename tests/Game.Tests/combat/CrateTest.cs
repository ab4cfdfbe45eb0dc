/*
 * Runs crates built from the real templates in an EnemyArena and checks how they open, fly, set
 * each other off and pay out coins. The constructor finishes start-up, resets the shared PlayInfo
 * and hangs a ShakeProbe on the main camera before a test places anything. A test then puts crates
 * under the Playground with Place, hits them with TakeDamage or a fired weapon, and steps the
 * arena until the effect shows. Results are read from the crate, from PlayInfo, from the recorded
 * shakes and from the arena's list of achievements, which Destroyed counts.
 */
using System.Numerics;
using Engine;
using Game.Tests.Combat.Enemies;
using Ninja.Content.Crates;
using Ninja.Content.Jutsus;
using Zemi;
using Game.Tests.Support;

namespace Game.Tests.Combat;

/// <summary>The crates of the real templates on an open field, with the stand-in ninja at the origin.</summary>
public class CrateTest : IDisposable
{
    private readonly EnemyArena _arena = new();
    private readonly ShakeProbe _shakes;

    public CrateTest()
    {
        _arena.RunUntil(() => Infrastructure.Loader.IsCompleted, 10f, "start-up completes");
        PlayInfo.Reset();
        // Camera.Main has to exist by now, so this comes after start-up. The TNT tests later read
        // the blasts' shakes from this probe.
        _shakes = Camera.Main!.SceneObject.AddComponent<ShakeProbe>();
    }

    public void Dispose() => _arena.Dispose();

    [Theory]
    [InlineData("shuriken")]
    [InlineData("fire ball")]
    public void A_shot_opens_a_crate_at_once_and_a_blast_flings_it_to_burst_where_it_lands(string weapon)
    {
        var crate = Place<Crate>(CrateTemplates.CratePath, new Vector3(0f, 0f, 8f));

        TestShots.Fire(weapon, new Vector3(0f, 0.5f, 0f));
        // The weapons take different routes: the star opens the crate on the hit, while the blast
        // throws it and leaves the opening to the landing.
        if (weapon == "shuriken")
        {
            _arena.RunUntil(() => crate.opened, 1f, "the star cuts the crate");
        }
        else
        {
            // Waiting for a height above 0.5 catches the crate in mid-air, so the next check
            // proves that the blast alone did not open it.
            _arena.RunUntil(() => crate.Transform.Position.Y > 0.5f, 1f, "the blast flings the crate");
            Assert.False(crate.opened);
            _arena.RunUntil(() => crate.opened, 3f, "the crate lands");
            Assert.InRange(crate.Transform.Position.Y, -0.05f, 0.3f);
            Assert.True(crate.Transform.Position.Z > 8.5f, "thrown away from the blast");
        }

        // An opened crate is hidden and frozen but its object stays, which is why its position and
        // components can still be read here.
        Assert.False(crate.mesh!.Enabled);
        Assert.False(crate.collider!.Enabled);
        Assert.Equal(RigidBodyConstraints.FreezeAll, crate.GetComponent<RigidBody>()!.constraints);
        Assert.Equal(1, Destroyed());
        Assert.Empty(_arena.host.Problems);
    }

    /// <summary>
    /// The first row starts on the ground, so the landing ends the flight after about a second. The
    /// second starts 200 up, where 2.5 seconds of free fall cover only some 31 units at earth
    /// gravity, so the fuse has to end it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, 1.3f)]
    [InlineData(200f, 2.45f, 2.55f)]
    public void A_flung_crate_bursts_once_on_landing_or_at_the_latest_two_and_a_half_seconds_after_the_blast(float height, float earliest, float latest)
    {
        // High up, the crate falls through the whole fuse without touching anything.
        var crate = Place<Crate>(CrateTemplates.CratePath, new Vector3(0f, height, 8f));
        var start = _arena.Time;

        // The blast is placed one unit behind the crate.
        crate.TakeDamage(1, new Vector2(0f, 5f), crate.Transform.Position - MathEx.Forward);
        _arena.RunUntil(() => crate.opened, 3f, "the crate bursts");

        Assert.InRange(_arena.Time - start, earliest, latest);
        // In the first row this runs on to at least 2.9 seconds after the blast, past the 2.5
        // second fuse, so a fuse that survived the landing would show up as a second count.
        _arena.StepSeconds(2f);
        Assert.Equal(1, Destroyed());
    }

    [Fact]
    public void Opening_a_crate_jostles_only_the_crate_touching_it()
    {
        // Opened in the frame they appear, before physics parts the neighbours.
        var opened = Place<Crate>(CrateTemplates.CratePath, new Vector3(0f, 0f, 8f), settle: false);
        // Its centre is 0.95 from the opened crate's, against 3 for the crate on the other side.
        var touching = Place<Crate>(CrateTemplates.CratePath, new Vector3(0.95f, 0f, 8f), settle: false);
        var apart = Place<Crate>(CrateTemplates.CratePath, new Vector3(-3f, 0f, 8f), settle: false);

        opened.TakeDamage(1);
        var highest = 0f;
        // The hop is short, so the greatest height over 30 frames is kept; the height at the end
        // could be back at zero.
        for (var i = 0; i < 30; i++)
        {
            _arena.Step();
            highest = MathF.Max(highest, touching.Transform.Position.Y);
        }

        Assert.True(highest > 0.02f, "the neighbour hops");
        Assert.False(touching.opened);
        Assert.True(Vector3.Distance(new Vector3(-3f, 0f, 8f), apart.Transform.Position) < 0.01f, $"moved to {apart.Transform.Position}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_gold_crate_sprays_coins_into_the_ninja_that_count_unless_the_level_is_won_or_coins_are_off(bool noCoin, bool won)
    {
        // The setting is written in each row, false included, so that no row depends on what an
        // earlier one left.
        Config.CustomAdPlaces.noCoin = noCoin;
        var hud = new SceneObject("Hud", rect: true);
        hud.AddComponent<Canvas>();
        // The HUD is off while the counter is built under it, so the counter becomes active as a
        // finished whole.
        hud.SetActive(false);
        var counter = Ninja.Content.Screens.CounterTemplates.Coins(hud.Transform, "Coins", UiCoinsPresenter.SourceType.PlayingGrabbed);
        hud.SetActive(true);
        var crate = Place<GoldCrate>(CrateTemplates.GoldCratePath, new Vector3(2f, 0f, 6f));
        // Winning comes before the hit, so the coins already fly in a won level.
        if (won)
            _arena.player.Win();

        crate.TakeDamage(1);

        // With coins off the hit leaves the crate shut, and there is no flight to follow.
        if (noCoin)
        {
            Assert.False(crate.opened);
            Assert.True(crate.collider!.Enabled);
            Assert.Equal(0, PlayInfo.stats.availableCoins);
            return;
        }
        // Opening books the whole gemAmount as available at once. Coins that arrive move it to
        // grabbed: with 10 gems, 10 and 0 become 0 and 10, or stay 10 and 0 when the level is won.
        Assert.Equal(crate.gemAmount, PlayInfo.stats.availableCoins);
        // ToList fixes the set of coins now; a lazy query would read the children again after the
        // flight, when the coins are destroyed.
        var coins = crate.coinParent!.Children.Select(c => c.SceneObject).ToList();
        Assert.NotEmpty(coins);
        Assert.All(coins, c => Assert.True(c.ActiveInHierarchy));
        _arena.StepSeconds(crate.coinMoveDelay + crate.coinMoveDuration + 0.4f);

        Assert.All(coins, c => Assert.True(c.IsDestroyed));
        Assert.Equal(won ? crate.gemAmount : 0, PlayInfo.stats.availableCoins);
        Assert.Equal(won ? 0 : crate.gemAmount, PlayInfo.stats.grabbedCoins);
        // The grabbed coins fly on into the level's coin counter.
        _arena.StepSeconds(1.5f);
        Assert.Equal(won ? "0" : crate.gemAmount.ToString(), counter.text!.text);
        Assert.Empty(_arena.host.Problems);
    }

    [Fact]
    public void A_hex_crate_turns_the_enemies_within_its_radius_into_chickens()
    {
        // This enemy stands 6 units from the crate and the other 11, so the hex radius has to lie
        // between the two.
        var near = _arena.Spawn(EnemyArena.Ninja, new Vector3(6f, 0f, 10f));
        var far = _arena.Spawn(EnemyArena.Ninja, new Vector3(-11f, 0f, 10f));
        var crate = Place<HexCrate>(CrateTemplates.HexCratePath, new Vector3(0f, 0f, 10f));

        crate.TakeDamage(1, new Vector2(7f, 5f), new Vector3(0f, 0f, 9f));

        Assert.True(crate.opened, "a blast opens it at once");
        Assert.True(near.turnToChicken);
        Assert.False(far.turnToChicken);
    }

    [Fact]
    public void A_tnt_crate_blasts_enemies_and_sets_off_the_crates_around_it_in_the_same_frame()
    {
        var enemy = _arena.Spawn(EnemyArena.Ninja, new Vector3(4f, 0f, 10f));
        var first = Place<TntCrate>(CrateTemplates.TntCratePath, new Vector3(0f, 0f, 10f));
        var second = Place<TntCrate>(CrateTemplates.TntCratePath, new Vector3(3f, 0f, 12f));
        var third = Place<TntCrate>(CrateTemplates.TntCratePath, new Vector3(-3f, 0f, 12f));
        var plain = Place<Crate>(CrateTemplates.CratePath, new Vector3(0f, 0f, 15f));

        // No step follows before the checks, so the whole chain must run inside this call. The two
        // other TNT crates stand about 3.6 units away, the plain one 5.
        first.TakeDamage(1);

        Assert.True(second.opened && third.opened);
        // One entry for each TNT crate, with intensity 0.5 and duration 0.6; the plain crate adds
        // none.
        Assert.Equal([(0.5f, 0.6f), (0.5f, 0.6f), (0.5f, 0.6f)], _shakes.shakes);
        Assert.False(plain.opened, "a plain crate is flung first");
        Assert.True(enemy.health <= 0);
        // Three seconds outlast both the flight and the 2.5 second fuse of the plain crate, which
        // then makes the fourth destroyed one.
        _arena.StepSeconds(3f);
        Assert.True(plain.opened);
        Assert.Equal(4, Destroyed());
    }

    [Fact]
    public void An_armed_tnt_crate_explodes_at_its_first_contact()
    {
        var crate = Place<TntCrate>(CrateTemplates.TntCratePath, new Vector3(0f, 2f, 10f));
        crate.ArmExplosive();

        _arena.RunUntil(() => crate.opened, 2f, "the crate lands");

        Assert.InRange(crate.Transform.Position.Y, -0.05f, 0.1f);
        Assert.Single(_shakes.shakes);
    }

    [Fact]
    public void A_camera_shake_restarts_when_shaken_again_and_always_ends_at_rest()
    {
        SceneObject.Destroy(_shakes);
        var camera = Camera.Main!.Transform;
        // A position other than the origin is set before SetLocalPosition, so a shake that ended
        // at zero would fail the last check.
        camera.LocalPosition = new Vector3(1f, 2f, 3f);
        var shake = camera.SceneObject.AddComponent<CameraShake>();
        shake.SetLocalPosition();
        var rest = camera.LocalPosition;

        shake.ShakeCamera(0.5f, 0.6f);
        // The first shake would end at 0.5 seconds. Restarted at 0.4, it still runs at 0.8 and
        // ends at 0.9, so at 1.1 the camera must be at rest.
        _arena.StepSeconds(0.4f);
        Assert.NotEqual(rest, camera.LocalPosition);
        shake.ShakeCamera(0.5f, 0.6f);
        _arena.StepSeconds(0.4f);
        Assert.NotEqual(rest, camera.LocalPosition);
        _arena.StepSeconds(0.3f);

        Assert.Equal(rest, camera.LocalPosition);
    }

    [Fact]
    public void The_explosives_power_up_throws_an_armed_crate_at_the_nearest_enemy_every_four_seconds_and_none_at_nobody()
    {
        Zemi.Profile.SetPowerUp((int)PowerUp.PowerUpType.ThrowTnt, 1);
        Segment.all.Add(_arena.segment);
        var holder = new SceneObject("PowerUp");
        holder.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var powerUp = CrateTemplates.BuildTntPowerUp(holder.Transform);
        _arena.Step();

        Assert.Null(powerUp.Setup(null, null));
        Assert.Equal((int)PowerUp.PowerUpType.ThrowTnt, PlayInfo.records.powerUp);
        Assert.False(powerUp.tntBox!.ActiveSelf);
        // Nobody to throw at: no crate piles up in front of the ninja.
        _arena.StepSeconds(8.2f);
        Assert.Empty(Thrown());

        var enemy = _arena.Spawn(EnemyArena.Ninja, new Vector3(1f, 0f, 12f));
        // With the 8.2 seconds before, this reaches about 11.9; the next 0.2 cross 12, the third
        // four-second mark. The rhythm therefore runs on while there is nobody to throw at.
        _arena.StepSeconds(3.7f);
        Assert.Empty(Thrown());
        _arena.StepSeconds(0.2f);
        var box = Assert.Single(Thrown()).GetComponent<TntCrate>()!;
        _arena.RunUntil(() => box.opened, 3f, "the box lands and explodes");
        Assert.True(EnemyArena.Flat(box.Transform.Position, new Vector3(1f, 0f, 12f)) < 2.5f, $"exploded at {box.Transform.Position}");
        Assert.True(enemy.health <= 0);

        // Two more periods pass with the enemy dead, and the first box must still be the only one.
        _arena.StepSeconds(8f);
        Assert.Equal(new[] { box.SceneObject }, Thrown());
        Assert.DoesNotContain(_arena.host.LogLines, l => l.Message.Contains("------------>>"));
    }

    /// <summary>
    /// An exploded box stays in this list as long as its object is not destroyed, so the list holds
    /// boxes thrown so far and not just those in flight.
    /// </summary>
    private List<SceneObject> Thrown() =>
        Playground.Instance.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name == "ThrownTnt" && !o.IsDestroyed).ToList();

    /// <summary>
    /// Settling steps the whole arena by one frame, so crates placed earlier move on too. Pass
    /// false when several crates must meet a hit in the frame they appear.
    /// </summary>
    private T Place<T>(string path, Vector3 position, bool settle = true) where T : Crate
    {
        var template = Resources.LoadTemplate(path)!;
        var crate = SceneObject.Instantiate(template, position, Quaternion.Identity, Playground.Instance.Transform).GetComponent<T>()!;
        if (settle)
            _arena.Step();
        return crate;
    }

    /// <summary>
    /// Counts the entries reported, not the sum of their values.
    /// </summary>
    private int Destroyed() => _arena.added.Count(a => a.Type == Achievement.AchievementType.DestroyCrate);

    /// <summary>Stands in for the camera's shake component and records every shake.</summary>
    private sealed class ShakeProbe : Script, ICameraShake
    {
        /// <summary>
        /// Keeps intensity and duration in call order, so a test can compare the whole sequence.
        /// Inside CrateTest this nested class hides the namespace's own ShakeProbe.
        /// </summary>
        public readonly List<(float Intensity, float Duration)> shakes = new();

        public void ShakeCamera(float intensity, float duration) => shakes.Add((intensity, duration));
    }
}
