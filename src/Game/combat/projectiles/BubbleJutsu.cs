/*
 * Plays a bubble effect ahead of the ninja and switches a trigger collider on for a limited time.
 * SetJutsuLevel has to run first: it finds the collider and particle system on bubbleOrigin, sizes
 * both for the level and leaves the collider off. PerformJutsuRoutine then opens and closes the
 * zone through SetZone, and StopJutsu closes it early. Catching the enemies is left to the Bubble
 * script, which reacts to colliders entering.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>A zone of bubbles ahead of the ninja; for two seconds every enemy in it is caught in a bubble.</summary>
public class BubbleJutsu : Jutsu
{
    public float range;
    public float radius;
    public float radiusAddedLevel;
    public SceneObject? bubbleOrigin;
    public Gradient[] levelUpColors = [];
    public SphereCollider? collider;
    public ParticleSystem? particleSystem;

    /// <summary>Extra bubbles per second for each level.</summary>
    public const float RateAddedLevel = 4f;

    private bool _started;
    private float _startRadius;
    private float _startRate;
    private float _startShapeRadius;

    public override void SetJutsuLevel(int level)
    {
        level = Effective(level);
        if (bubbleOrigin == null)
        {
            Log.Error($"{Name}: no bubble origin; the bubble cannot be levelled.");
            return;
        }
        collider = bubbleOrigin.GetComponent<SphereCollider>();
        particleSystem = bubbleOrigin.GetComponent<ParticleSystem>();
        // Comes after the components are fetched, because the starting rate and shape radius are
        // read from the particle system; before that they would be stored as 0.
        CaptureStart();
        if (particleSystem != null)
        {
            // Built on the captured rate, so repeated calls do not add up: a start of 10 gives 10
            // + 4 * 2 = 18 bubbles per second at level 2.
            particleSystem.emission.rateOverTime = _startRate + RateAddedLevel * level;
            var colors = LevelColors(level);
            if (colors != null)
            {
                particleSystem.colorOverLifetime.enabled = true;
                particleSystem.colorOverLifetime.color = new Gradient(colors.colorKeys, colors.alphaKeys);
            }
            particleSystem.shape.radius = _startShapeRadius + radiusAddedLevel * level;
        }
        bubbleOrigin.Transform.LocalPosition = new Vector3(0f, 0f, range);
        // Grows by the same step as the particle shape, so the catching zone and the visible
        // bubbles widen together, each from its own starting radius.
        radius = _startRadius + radiusAddedLevel * level;
        if (collider != null)
        {
            collider.radius = radius;
            collider.Enabled = false;
        }
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        if (particleSystem != null)
            particleSystem.Play();
        yield return Scaled(0.2f);
        Projectiles.PlaySound(Factory.Sounds.bubble);
        yield return Scaled(0.4f);
        // The zone opens only after 0.2 + 0.4 of scaled waiting, once the bubbles are already
        // streaming. The two seconds that follow are plain seconds and do not go through Scaled.
        SetZone(true);
        yield return Wait.Seconds(2f);
        SetZone(false);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    public override void StopJutsu()
    {
        // An interrupted routine never reaches its own SetZone(false), so the collider is switched
        // off here.
        SetZone(false);
        if (particleSystem != null)
            particleSystem.Stop(withChildren: true);
        base.StopJutsu();
    }

    private void SetZone(bool enabled)
    {
        if (collider != null)
            collider.Enabled = enabled;
    }

    // Every level needs a colour; data that lists fewer keeps to its last one.
    private Gradient? LevelColors(int level)
    {
        // An empty list yields null and the caller keeps the particle colours as they are. With
        // two colours, level 2 is cut to index 1, the last one.
        if (levelUpColors.Length == 0)
            return null;
        return levelUpColors[Math.Min(level, levelUpColors.Length - 1)];
    }

    private void CaptureStart()
    {
        if (_started)
            return;
        _started = true;
        _startRadius = radius;
        _startRate = particleSystem != null ? particleSystem.emission.rateOverTime.constant : 0f;
        _startShapeRadius = particleSystem != null ? particleSystem.shape.radius : 0f;
    }
}
