/*
 * Casts the vortex in timed steps: the held template is shown, then Throw clones it, hands the
 * clone the current values through BlackHole.Setup and gives it a push. The template itself stays
 * in the hand's holder, which is shown and hidden around the throw. SetJutsuLevel fills the fields
 * that Throw reads at release, so a level set before that moment shapes the vortex.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>A vortex summoned in the hand and lobbed ahead; where it lands it drags everything around it in.</summary>
public class BlackHoleJutsu : HeldProjectileJutsu
{
    public SceneObject? blackHole;
    public Vector2 throwForce;
    public Vector2 throwForceAddedLevel;
    public float radius;
    public float radiusAddedLevel;
    public float duration;
    public float durationAddedLevel;
    public float forceMagnitude;
    public float forceMagnitudeAddedLevel;

    private bool _started;
    private Vector2 _startThrowForce;
    private float _startRadius;
    private float _startDuration;
    private float _startForceMagnitude;

    protected override SceneObject? ProjectileTemplate => blackHole;

    public override void SetJutsuLevel(int level)
    {
        // Has to come before the fields are overwritten. Levels are added to the captured values,
        // so going from level 1 to level 2 gives start + 2 × added, not start + 3 × added.
        CaptureStart();
        level = Effective(level);
        throwForce = _startThrowForce + throwForceAddedLevel * level;
        radius = _startRadius + radiusAddedLevel * level;
        duration = _startDuration + durationAddedLevel * level;
        forceMagnitude = _startForceMagnitude + forceMagnitudeAddedLevel * level;
        if (blackHole == null)
            return;
        // The particles are switched on in the template, so vortexes cloned from it later carry
        // them.
        var vortex = blackHole.GetComponent<BlackHole>();
        if (vortex != null)
            vortex.EnableUpgradeParticle(level);
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Wait.Seconds(0.1f);
        Projectiles.PlaySound(Factory.Sounds.summonBlackHole);
        ShowHeld(true);
        yield return Scaled(1.6f);
        Throw();
        yield return Scaled(0.8f);
        yield return Finish();
    }

    private void Throw()
    {
        if (blackHole == null)
            return;
        var copy = SceneObject.Instantiate(blackHole, blackHole.Transform.Position, blackHole.Transform.Rotation, Projectiles.Root);
        // Hidden only after the clone has taken the template's world pose; the clone hangs under
        // the playground root, so hiding the holder does not hide it.
        ShowHeld(false);
        var vortex = copy.GetComponent<BlackHole>();
        if (vortex != null)
            vortex.Setup(radius, forceMagnitude, duration);
        copy.SetActive(true);
        var body = copy.GetComponent<RigidBody>();
        if (body == null)
            return;
        body.constraints = RigidBodyConstraints.None;
        // VelocityChange ignores mass, so X is the speed added forward and Y the speed added
        // upward. The constraints are cleared first because a frozen body would not move.
        body.AddForce(Transform.Forward * throwForce.X + Transform.Up * throwForce.Y, ForceMode.VelocityChange);
    }

    private void CaptureStart()
    {
        if (_started)
            return;
        _started = true;
        _startThrowForce = throwForce;
        _startRadius = radius;
        _startDuration = duration;
        _startForceMagnitude = forceMagnitude;
    }
}
