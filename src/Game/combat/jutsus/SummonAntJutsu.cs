/*
 * Spawns ants from a hidden template in small batches and hands each one an enemy of the current
 * segment. SetJutsuLevel picks the swarm's size, spread and damage, which PerformJutsuRoutine then
 * uses to deal out targets through Spawn. The swarm is spawned even when there is no enemy, with a
 * null target.
 */
using System.Collections;
using Engine;
using Zemi;

/// <summary>A swarm of ants, split between the enemies of the segment nearest the ninja.</summary>
public class SummonAntJutsu : Jutsu
{
    public int amount = 8;
    public int targets = 2;
    public SceneObject? ant;
    public float antDamage = 0.25f;

    /// <summary>A burst played where the ants pour out of the ground; optional.</summary>
    public SceneObject? effect;

    protected override void Start()
    {
        if (ant != null)
            ant.SetActive(false);
    }

    public override void SetJutsuLevel(int level)
    {
        // The level is used as given, and one outside 0 to 2 leaves the current values in place.
        switch (level)
        {
            case 0:
                (amount, targets, antDamage) = (8, 2, 0.25f);
                break;
            case 1:
                (amount, targets, antDamage) = (15, 3, 0.4f);
                break;
            case 2:
                (amount, targets, antDamage) = (20, 5, 0.5f);
                var template = ant != null ? ant.GetComponent<Ant>() : null;
                if (template != null)
                    template.EnableParticle();
                break;
        }
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(1f);
        Projectiles.PlaySound(Factory.Sounds.antSummoning);
        Projectiles.SpawnBurst(effect);
        var segment = Segment.GetCurrentSegment();
        var enemies = segment != null ? segment.enemies : new List<Enemy>();
        // Enemy's own comparison sets the order, and the front of the list is served first.
        enemies.Sort();
        var t = 0;
        // Integer division gives the share of each target; zero or fewer targets puts the whole
        // swarm in one share.
        var perTarget = targets > 0 ? amount / targets : amount;
        for (var i = 0; i < amount; i++)
        {
            // Moves on once the share is used up, but stops at the last enemy, which takes the
            // rest. With 15 ants, 3 targets and 2 enemies the share is 5: ants 0 to 4 go to the
            // first, 5 to 14 to the second.
            if (t < enemies.Count - 1 && i >= perTarget * (t + 1))
                t++;
            // The loop yields between spawns, so the count is read afresh and the remainder keeps
            // the index in range if the list has shrunk.
            Spawn(enemies.Count == 0 ? null : enemies[t % enemies.Count], i);
            if (i % 3 == 0)
                yield return null;
        }
        yield return Scaled(1.5f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    private void Spawn(Enemy? target, int id)
    {
        if (ant == null)
            return;
        var copy = SceneObject.Instantiate(ant, Transform.Position, System.Numerics.Quaternion.Identity, Projectiles.Root);
        copy.SetActive(true);
        var summoned = copy.GetComponent<Ant>();
        if (summoned != null)
            summoned.Setup(target, id, antDamage);
    }
}
