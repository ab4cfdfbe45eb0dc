/*
 * Tests the power-ups, from the charges in the profile to their effect in play. One test sets up a
 * whole player and checks which charges come into force, one drives the bare base class, and one
 * plays the freeze through on two enemies. A charge has to be stored before set-up, which reads it
 * and either records the power-up or passes it over; in the last two tests a matching command then
 * starts a performance that ends in the completion callback.
 */
using System.Numerics;
using Engine;
using Game.Tests.Combat.Enemies;
using Game.Tests.Gameplay;
using Ninja.Content;
using Ninja.Content.PowerUps;
using Zemi;
using Kind = PowerUp.PowerUpType;
using Mode = Zemi.Info.Level.Mode;
using Game.Tests.Support;

namespace Game.Tests.Combat;

public class PowerUpTest
{
    /// <summary>
    /// Differs from the results 0, 2 and 3 expected in the cases below, so an untouched record can
    /// be told from a written one.
    /// </summary>
    private const int EarlierRecord = 7;

    [Theory]
    [InlineData(Mode.Campaign, new Kind[0], EarlierRecord)]
    [InlineData(Mode.Campaign, new[] { Kind.Freeze }, 0)]
    [InlineData(Mode.Campaign, new[] { Kind.Bear, Kind.SuperJutsu }, 2)]
    [InlineData(Mode.Campaign, new[] { Kind.Freeze, Kind.Bear, Kind.SuperJutsu, Kind.HostageShield }, 3)]
    [InlineData(Mode.Challenging, new[] { Kind.Freeze, Kind.Bear, Kind.SuperJutsu, Kind.HostageShield }, EarlierRecord)]
    public void The_charged_power_ups_are_in_force_for_the_game_and_only_the_freeze_is_kept_to_fire(Mode mode, Kind[] charged, int record)
    {
        using var host = NinjaRun.Boot();
        foreach (var type in Enum.GetValues<Kind>())
            Profile.SetPowerUp((int)type, charged.Contains(type) ? 1 : 0);
        var player = NinjaRun.BuildCampaign(mode);
        PlayInfo.records.powerUp = EarlierRecord;
        var bear = player.powerUpGroup!.Find("Bear")!.SceneObject.GetComponent<BearPowerUp>()!.bear!;
        var aura = player.powerUpGroup.Find("SuperJutsu")!.SceneObject.GetComponent<SuperJutsuPowerUp>()!.aura;

        // Power-ups go first: they set the super flag, and a jutsu fixes its label during its own
        // set-up, so the other order would lose the closing Z.
        player.SetupPowerUps(() => { });
        player.SetupJutsus(() => { });
        // The power-ups' own start comes after the set-up here: it must not undo it.
        host.Step(3);

        // In the challenging mode charges are ignored, so the same four kinds are expected to do
        // nothing and the earlier record stays.
        var inForce = mode == Mode.Campaign ? charged : [];
        Assert.Equal(inForce.Contains(Kind.Freeze) ? [typeof(FreezePowerUp)] : Type.EmptyTypes, player.powerUps.Select(p => p.GetType()));
        Assert.Equal(record, PlayInfo.records.powerUp);
        Assert.Equal(inForce.Contains(Kind.SuperJutsu), PlayInfo.superJutsu);
        Assert.Equal(inForce.Contains(Kind.HostageShield), PlayInfo.hostageShield);
        Assert.All(player.jutsus, j => Assert.Equal(inForce.Contains(Kind.SuperJutsu), j.eventLabel.EndsWith('Z')));
        Assert.Equal(2, aura.Count);
        Assert.All(aura, part => Assert.Equal(inForce.Contains(Kind.SuperJutsu), part.ActiveInHierarchy));

        var playground = Playground.Instance.Transform;
        Assert.Equal(inForce.Contains(Kind.Bear), bear.SceneObject.ActiveInHierarchy);
        Assert.Equal(inForce.Contains(Kind.Bear), bear.Transform.Parent == playground);
        Assert.Equal(inForce.Contains(Kind.Bear), playground.Children.Any(c => c.Name.StartsWith("Bear Arrival", StringComparison.Ordinal)));
        if (inForce.Contains(Kind.Bear))
            Assert.Equal(player.Transform.Position.Y, bear.Transform.Position.Y, 3);
        Assert.Empty(host.Problems);
    }

    [Fact]
    public void The_base_power_up_needs_a_charge_and_answers_only_its_own_command_a_frame_later()
    {
        using var arena = new EnemyArena();
        var powerUp = new SceneObject("Power Up").AddComponent<PowerUp>();
        powerUp.powerUp = Kind.HostageShield;
        var completions = 0;
        Profile.SetPowerUp((int)Kind.HostageShield, 0);
        // Without a charge set-up returns null, so the caller has nothing to keep, and the record
        // stands at -1.
        Assert.Null(powerUp.Setup(null, () => completions++));
        Assert.Equal(-1, PlayInfo.records.powerUp);

        Profile.SetPowerUp((int)Kind.HostageShield, 2);
        Assert.Same(powerUp, powerUp.Setup(null, () => completions++));
        Assert.Equal((int)Kind.HostageShield, PlayInfo.records.powerUp);

        powerUp.OnReceiveCommand(Kind.Freeze);
        arena.Step(3);
        Assert.Equal(0, completions);

        powerUp.OnReceiveCommand(Kind.HostageShield);
        Assert.Contains(Log.Lines, l => l.Message == "Base Power Up");
        // The log line comes at once, the completion with the next step.
        Assert.Equal(0, completions);
        arena.Step();
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_freeze_ices_every_enemy_of_the_segment_for_five_seconds_even_one_a_laser_froze()
    {
        using var arena = new EnemyArena();
        Segment.all.Add(arena.segment);
        var running = arena.Spawn(EnemyArena.Ninja, new Vector3(-3, 0, 14));
        var lasered = arena.Spawn(EnemyArena.Ninja, new Vector3(5, 0, 16));
        arena.Wake(running, lasered);
        lasered.Freeze(2f, false);

        var hands = new SceneObject("Hands").AddComponent<Animator>();
        hands.graph = HandAnimation.Build(out _);
        var o = new SceneObject("Freeze");
        var freeze = (FreezePowerUp)PowerUpBuilder.Build(Kind.Freeze, o.Transform)!;
        freeze.powerUp = Kind.Freeze;
        Profile.SetPowerUp((int)Kind.Freeze, 1);
        var completions = 0;
        Assert.Same(freeze, freeze.Setup(hands, () => completions++));
        arena.Step();

        var start = arena.Time;
        freeze.OnReceiveCommand(Kind.Freeze);
        arena.Step(2);
        Assert.Equal(FreezePowerUp.HandTrigger, hands.CurrentState);
        var wave = Playground.Instance.Transform.Children.Single(c => c.Name.StartsWith("Frost Wave", StringComparison.Ordinal));

        // Waits on the running enemy, because the lasered one is in the freeze state already and
        // would end the wait at once.
        arena.RunUntil(() => running.State == Enemy.StateMode.Freeze, 0.7f, "the freeze lands after the push");
        Assert.InRange(arena.Time - start, FreezePowerUp.PushSeconds - 0.02f, FreezePowerUp.PushSeconds + 0.02f);
        Assert.True(running.powerRooted && lasered.powerRooted);
        arena.RunUntil(() => completions == 1, 0.3f, "the power-up completes a moment after the freeze");

        // The laser's two seconds are long gone; the ice holds both until its five are up.
        arena.StepSeconds(4.5f);
        // The variable still holds a reference, so this relies on the engine's equality treating a
        // destroyed object as null; Assert.Null would look at the reference alone.
        Assert.True(wave == null, "the wave's copy is gone");
        Assert.All(new[] { running, lasered }, e => Assert.Equal(Enemy.StateMode.Freeze, e.State));
        arena.StepSeconds(0.6f);
        Assert.All(new[] { running, lasered }, e => Assert.NotEqual(Enemy.StateMode.Freeze, e.State));
        Assert.Equal(1, completions);
        Assert.Empty(arena.host.Problems);
    }
}
