/*
 * Performs the jutsus that work at close range on a JutsuStage and checks whom they reach, with
 * what strength and for how long. Equip builds a jutsu at eye height, sets it up and gives it a
 * level; Perform sends its sign and steps until the shared completion list grows. Plain stage
 * targets record damage and blasts, while RecordingEnemy stands in where a jutsu needs an Enemy.
 * The test framework creates a new instance of the class for each test, so the stage, player and
 * achievement list are fresh every time.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Ninja.Content.Close;
using Ninja.Content.Jutsus;
using Zemi;
using static Jutsu;

namespace Game.Tests.Combat;

/// <summary>The jutsus that act around the ninja: charge, blades, shock wave, whirlwind, columns, roots, fear and ants.</summary>
public class CloseJutsuTest : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the stage is already up when the
    /// constructor creates the player object.
    /// </summary>
    private readonly JutsuStage _stage = JutsuStage.Start();
    private readonly List<(Achievement.AchievementType Type, int Value)> _set = new();
    private readonly Player _player;

    public CloseJutsuTest()
    {
        Achievement.Set += (type, value) => _set.Add((type, value));
        _player = new SceneObject("Player").AddComponent<Player>();
        Playground.player = _player;
    }

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(0, 2f, 1)]
    [InlineData(2, 3.36f, 3)]
    public void A_chidori_charge_zaps_one_enemy_per_charge_and_then_ends(int level, float factor, int zaps)
    {
        var chidori = Equip<ChidoriJutsu>(JutsuType.Chidori, level);
        // Parked 30 to 39 units away, so that no enemy is in reach until the loop brings it close.
        var enemies = Enumerable.Range(0, 4).Select(i => Enemy(new Vector3(0f, 0f, 30f + 3f * i))).ToList();
        chidori.OnReceiveCommand(chidori.jutsuSign);
        _stage.StepUntil(() => chidori.Charged, 1f, "the hands charge");
        Assert.Equal(factor, PlayInfo.jutsuSpeedFactor, 3);
        Assert.Equal(factor, _stage.Hand.speed, 3);

        // Enemies are brought within 1.5 units one at a time and then moved aside, so each can use
        // up at most one charge and the order of zaps is known.
        var ratesAfterZap = new List<float>();
        foreach (var enemy in enemies)
        {
            enemy.Transform.Position = new Vector3(0f, 0f, 1.5f);
            _stage.StepSeconds(0.05f);
            ratesAfterZap.Add(chidori.rightHandParticleSystem!.emission.rateOverTime.constant);
            enemy.Transform.Position = new Vector3(40f, 0f, 0f);
            _stage.StepSeconds(0.05f);
        }

        // Damage is the level plus one. At level 2 the first three enemies each take 3 and the
        // fourth nothing; at level 0 only the first is hurt, by 1.
        Assert.Equal(enemies.Select((_, i) => i < zaps ? new[] { level + 1 } : []), enemies.Select(e => e.hits.ToArray()));
        Assert.False(chidori.Charged);
        Assert.Equal(1f, PlayInfo.jutsuSpeedFactor);
        Assert.Equal(1f, _stage.Hand.speed);
        Assert.False(chidori.rightHandParticleSystem!.isPlaying);
        // With three charges the rate is still the charged one after the first zap and changes
        // after the second, when one charge is left. At level 0 the only zap ends the charge, so
        // there is nothing to compare.
        if (level == 2)
            Assert.Equal([ChidoriJutsu.ChargedEmissionRate, ChidoriJutsu.LastChargeEmissionRate], ratesAfterZap.Take(2));
    }

    [Fact]
    public void Jutsus_performed_during_a_top_level_charge_wait_a_third_as_long_and_at_full_length_once_it_lapses()
    {
        var chidori = Equip<ChidoriJutsu>(JutsuType.Chidori, 2);
        var root = Equip<RootJutsu>(JutsuType.Root, 0);
        chidori.OnReceiveCommand(chidori.jutsuSign);
        _stage.StepUntil(() => _stage.Completions.Count == 1, 2f, "the chidori performance ends");
        Assert.True(chidori.Charged, "the charge outlives the performance");

        var charged = RootToIdle(root);
        // No enemy is near to use up the charges, so only the end of the duration can finish the
        // charge.
        _stage.StepUntil(() => !chidori.Charged, chidori.duration + 1f, "the charge lapses");
        var plain = RootToIdle(root);

        // The factor 3.36 shortens the 0.8 s to about 0.24 s.
        Assert.InRange(charged, 0.8f / 3.36f - JutsuStage.FrameTime, 0.8f / 3.36f + 3 * JutsuStage.FrameTime);
        Assert.InRange(plain, 0.8f - JutsuStage.FrameTime, 0.8f + 3 * JutsuStage.FrameTime);
        Assert.Empty(_stage.Problems);
    }

    [Fact]
    public void Katana_blades_grow_with_the_level_fly_one_per_slash_and_cut_everything_in_their_path()
    {
        var katana = Equip<KatanaJutsu>(JutsuType.Katana, 2);
        // Stepping down from level 2 to 1 shows that the blade size is set from the level and not
        // multiplied onto the previous size.
        katana.SetJutsuLevel(1);
        var box = katana.strikes[0].GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(0.35f, 1.9f, 0.4f), box.size);
        Assert.Equal(1.9f, katana.strikes[0].GetComponentInChildren<TrailRenderer>(includeInactive: true)!.widthMultiplier);

        var row = new[] { 4f, 6f, 8f }.Select(z => _stage.Target(new Vector3(0f, JutsuStage.Eyes.Y - 0.35f, z), 0.6f)).ToList();
        // Two slashes more than there are blades; the surplus ones must neither launch anything
        // nor fail.
        for (var i = 0; i < katana.strikes.Count + 2; i++)
            katana.Strike();
        _stage.StepSeconds(0.2f);
        Assert.Equal(katana.strikes.Count, _stage.Shots("KatanaStrike").Count);
        _stage.StepSeconds(1.2f);

        // One entry per blade on each of the three targets: a blade cuts a target once and flies
        // on to the next. At level 1 a cut deals 2.
        Assert.All(row, probe => Assert.Equal(Enumerable.Repeat(2, katana.strikes.Count), probe.damage));
        Assert.Empty(_stage.Shots("KatanaStrike"));
    }

    [Fact]
    public void A_punch_hurls_every_attackable_collider_touching_its_sphere_and_flattens_its_wave()
    {
        // The radius is set before Setup runs, so the jutsu is set up with 3 units.
        var punch = Equip<PunchJutsu>(JutsuType.AlmightyPush, 0, p => p.radius = 3f);
        punch.Transform.Rotation = MathEx.Euler(30f, 45f, 0f);
        var eyes = JutsuStage.Eyes;
        // Centred 3.4 units away, outside the 3 unit sphere, this target counts because its
        // collider touches the sphere; the one at 3.6 no longer does.
        var edge = _stage.Target(eyes + new Vector3(3.4f, 0f, 0f));
        var near = _stage.Target(eyes + new Vector3(0f, 0f, 1f));
        var beyond = _stage.Target(eyes + new Vector3(-3.6f, 0f, 0f));
        _stage.Obstacle(eyes + new Vector3(0f, 0f, -1.5f), Vector3.One);

        Perform(punch);

        Assert.Equal([(1, punch.throwForce, eyes)], edge.blasts);
        Assert.Equal([(1, punch.throwForce, eyes)], near.blasts);
        Assert.Empty(beyond.blasts);
        // Two is the number of targets hurled; the obstacle lies inside the sphere but is not
        // counted.
        Assert.Equal([(Achievement.AchievementType.PunchAttack, 2)], _set);
        Assert.Equal(MathEx.Up, punch.Transform.Up, new Vector3Near(0.001f));
        // The 30 degree pitch is gone while the 45 degree yaw remains, which gives a level forward
        // halfway between X and Z.
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 0f, 1f)), punch.Transform.Forward, new Vector3Near(0.001f));
    }

    [Fact]
    public void A_tornado_gathers_then_travels_ahead_hurling_what_it_meets_and_is_gone_after_its_duration()
    {
        var jutsu = Equip<TornadoJutsu>(JutsuType.Tornado, 2);
        var probe = _stage.Target(new Vector3(0f, 1f, 8f));
        Perform(jutsu);
        var tornado = _stage.Shots("Tornado").Single();
        Assert.Equal(new Vector3(1.4f), tornado.Transform.LocalScale, new Vector3Near(0.001f));
        Assert.True(jutsu.levelUpParticles!.ActiveSelf);

        _stage.StepUntil(() => probe.blasts.Count > 0, jutsu.duration, "the tornado reaches the target");
        var hit = Assert.Single(probe.blasts);
        Assert.Equal(3, hit.Amount);
        Assert.Equal(jutsu.throwForce, hit.ThrowForce);
        // A further full duration after the hit, which outlasts the tornado whenever it reached
        // the target.
        _stage.StepSeconds(jutsu.duration);
        Assert.True(tornado.IsDestroyed);
    }

    [Fact]
    public void Force_columns_stand_while_the_jutsu_performs_hurl_what_they_catch_and_drop_when_stopped()
    {
        var jutsu = Equip<ForceColumnJutsu>(JutsuType.ForceColumn, 1);
        var column = jutsu.forceColumnParent!.Transform.GetChild(0);
        // The columns do the hurling themselves, so the force set on the jutsu has to be passed on
        // to them.
        Assert.Equal(jutsu.throwForce, column.SceneObject.GetComponent<ForceColumn>()!.throwForce);
        Assert.Equal(1.25f, column.LocalScale.X, 3);
        var probe = _stage.Target(column.Position + new Vector3(0f, 1f, 0f), 0.5f);

        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        _stage.StepSeconds(0.3f);
        Assert.True(jutsu.forceColumnParent.ActiveSelf);
        Assert.Equal([(1, jutsu.throwForce, column.Position)], probe.blasts);
        jutsu.StopJutsu();
        // Checked without a step in between: StopJutsu itself must drop the columns.
        Assert.False(jutsu.forceColumnParent.ActiveSelf);
        _stage.StepSeconds(4f);
        // Four seconds without a completion show that the stopped performance does not finish
        // later on.
        Assert.Empty(_stage.Completions);

        // A stopped jutsu can be performed again, and this time the columns drop because it ends
        // by itself.
        Perform(jutsu);
        Assert.False(jutsu.forceColumnParent.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 5f, 5f)]
    [InlineData(1, 10f, 8f)]
    [InlineData(2, 15f, 11f)]
    public void Root_and_fear_reach_every_enemy_within_their_radius_for_their_level(int level, float rootSeconds, float fearSeconds)
    {
        var root = Equip<RootJutsu>(JutsuType.Root, 2);
        // Both jutsus go to level 2 first, so the durations must come from the level just set: 5,
        // 10 and 15 s for roots and 5, 8 and 11 s for fear.
        root.SetJutsuLevel(level);
        var fear = Equip<FearJutsu>(JutsuType.Fear, 2);
        fear.SetJutsuLevel(level);
        var inside = Enemy(new Vector3(0f, 0f, root.radius - 1f));
        // This enemy must escape both jutsus, so the distance holds only while the root radius
        // does not reach past the fear radius by about 3 units.
        var outside = Enemy(new Vector3(0f, 0f, fear.radius + 3f));
        _stage.Obstacle(new Vector3(2f, 1f, 2f), Vector3.One);

        Perform(root);
        Perform(fear);

        Assert.Equal([(rootSeconds, root.rootColor[level])], inside.roots);
        Assert.Equal([fearSeconds], inside.fears);
        Assert.Empty(outside.roots);
        Assert.Empty(outside.fears);
        // Ground, then the enemy, then the wall: the wall takes the achievement back to 0.
        Assert.Equal([0, 1, 0], _set.Where(s => s.Type == Achievement.AchievementType.RootEnemy).Select(s => s.Value));
    }

    /// <summary>
    /// Each number is an ant's target as a rank in nearness. A lone enemy gets all eight ants; with
    /// three, the first four take the nearest, the next four the second nearest, and the third gets
    /// none.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(3, new[] { 0, 0, 0, 0, 1, 1, 1, 1 })]
    public void Summoned_ants_split_between_the_nearest_enemies(int enemyCount, int[] nearness)
    {
        var jutsu = Equip<SummonAntJutsu>(JutsuType.SummonAnts, 0);
        var segment = new SceneObject("Segment").AddComponent<Segment>();
        Segment.all.Add(segment);
        // Listed farthest first: the jutsu sorts them by nearness.
        var byNearness = Enumerable.Range(0, enemyCount).Select(i => Enemy(new Vector3(0f, 0f, 20f - 5f * i))).Reverse().ToList();
        // Called through Enumerable because Reverse on a List would resolve to the method that
        // reverses in place and returns nothing. With three enemies the segment gets z = 20, 15,
        // 10.
        segment.enemies.AddRange(Enumerable.Reverse(byNearness));

        Perform(jutsu);

        var ants = _stage.Playground.Children.Select(c => c.SceneObject.GetComponent<Ant>()).Where(a => a != null).Select(a => a!).ToList();
        Assert.Equal(Enumerable.Range(0, jutsu.amount), ants.Select(a => a.id));
        Assert.Equal(nearness.Select(n => byNearness[n]), ants.Select(a => (RecordingEnemy)a.target!));
        Assert.All(ants, a => Assert.Equal(jutsu.antDamage, a.attackDamage));
        Assert.All(ants, a => Assert.True(a.Transform.Position.Y < 0.1f, "an ant stands on the ground"));
    }

    private T Equip<T>(JutsuType type, int level, Action<T>? author = null) where T : Jutsu
    {
        var o = new SceneObject(type + "Jutsu");
        o.Transform.Position = JutsuStage.Eyes;
        var jutsu = (T)JutsuTemplates.Build(type, o.Transform)!;
        // Runs between Build and Setup, so a test can change fields before the jutsu reads them.
        author?.Invoke(jutsu);
        jutsu.Setup(_stage.Hand, () => _stage.Completions.Add(_stage.Frame));
        jutsu.SetJutsuLevel(level);
        _stage.Host.Step();
        return jutsu;
    }

    /// <summary>
    /// Compares with the count from before, so earlier completions do not end the wait. The list is
    /// shared by all equipped jutsus, so no other one may be about to complete.
    /// </summary>
    private void Perform(Jutsu jutsu)
    {
        var done = _stage.Completions.Count;
        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        _stage.StepUntil(() => _stage.Completions.Count > done, 8f, $"{jutsu.jutsu} completes");
    }

    private float RootToIdle(RootJutsu root)
    {
        var start = _stage.Time;
        Perform(root);
        // Read after Perform has returned, so the last Idle entry belongs to this performance and
        // not to an earlier one.
        return _stage.HandStates.Last("Idle").Time - start;
    }

    /// <summary>
    /// Wires up by hand the layer, collider and player of an enemy that no template provides.
    /// </summary>
    private RecordingEnemy Enemy(Vector3 position)
    {
        var o = new SceneObject("Enemy") { Layer = PhysicsLayer.Enemy };
        o.Transform.Position = position;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 1f, 0f);
        capsule.radius = 0.3f;
        var enemy = o.AddComponent<RecordingEnemy>();
        // The Enemy is given the same capsule that physics queries will hit.
        enemy.colliders = [capsule];
        enemy.player = _player;
        return enemy;
    }
}

/// <summary>An enemy that only records what is done to it.</summary>
internal sealed class RecordingEnemy : Enemy
{
    public readonly List<int> hits = new();
    public readonly List<(float Seconds, Color Color)> roots = new();
    public readonly List<float> fears = new();

    /// <summary>
    /// None of the overrides calls the base method, so no health is lost and no state changes, and
    /// one enemy can record any number of effects.
    /// </summary>
    public override void TakeDamage(int amount) => hits.Add(amount);

    public override void Root(float freezeDuration, Color rootColor) => roots.Add((freezeDuration, rootColor));

    public override void Fear(float fearDuration) => fears.Add(fearDuration);
}

/// <summary>Vectors equal within a tolerance per component.</summary>
internal sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Values that compare equal must share a hash code, and under a tolerance only a constant
    /// guarantees that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
