/*
 * Runs an ally that fights by itself once Setup has stored its tuning and started the Life
 * routine. Each round of Life picks the closest enemy, then marks, faces, leaps, faces again,
 * attacks and waits, one step finishing before the next begins. The steps share _target and the
 * marker's position, so Mark must come before Leap.
 */
using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The bear ally: it leaps from enemy to enemy of the current segment and mauls each, until the
/// game is lost or won. A marker shows where it will land, just short of its next enemy.
/// </summary>
public class Bear : Script
{
    private const float LandShort = 0.3f;
    private const float FaceDuration = 0.7f;
    private const float FaceAgainDuration = 0.2f;
    private const float MinLeap = 1.5f;
    private const float AttackWindUp = 0.7f;
    private const int AttackDamage = 5;

    public Transform? nextTargetTransform;
    public Transform? rotateAnchor;
    public Animator? animator;

    /// <summary>
    /// Seconds waited after each attack, and between searches while no enemy is found.
    /// </summary>
    private float _attackInterval;
    private float _moveSpeed;
    private Curve _moveCurve = Curve.Constant(0f);

    [NonSerialized]
    private Enemy? _target;

    /// <summary>The enemy the bear is going for, or null between attacks.</summary>
    public Enemy? Target => _target;

    /// <summary>Lets the bear loose under the playground; <paramref name="moveCurve"/> is the leap's height over its progress (0..1).</summary>
    public Bear Setup(float attackInterval, float moveSpeed, Curve moveCurve)
    {
        _attackInterval = attackInterval;
        _moveSpeed = moveSpeed;
        _moveCurve = moveCurve;
        if (moveSpeed <= 0f)
            Log.Error($"Bear: move speed {moveSpeed} is not above 0; it lands on each marker at once.");
        SceneObject.SetActive(true);
        var playground = Playground.Instance.Transform;
        Transform.SetParent(playground, true);
        // Detached from the bear, so that the leap does not carry its own landing point along.
        if (nextTargetTransform != null)
            nextTargetTransform.SetParent(playground, true);
        StartRoutine(Life());
        return this;
    }

    private IEnumerator Life()
    {
        // Tested only between rounds: a round already begun runs to its end even if the game is
        // decided meanwhile.
        while (!GameOver)
        {
            var segment = Segment.GetCurrentSegment();
            _target = segment == null ? null : segment.GetClosestEnemy(Transform.Position);
            if (_target == null)
            {
                yield return Wait.Seconds(_attackInterval);
                continue;
            }
            yield return Mark(_target);
            yield return Face(FaceDuration);
            yield return Leap();
            yield return Face(FaceAgainDuration);
            yield return Attack();
            yield return Wait.Seconds(_attackInterval);
            // Matters when the loop ends; otherwise the next round assigns a new target in the
            // same step.
            _target = null;
        }
        yield return null;
    }

    private static bool GameOver
    {
        get
        {
            var player = Playground.player;
            // A missing player counts as game over, which ends Life for good.
            return player == null || player.State is Player.StateMode.Lost or Player.StateMode.Finished;
        }
    }

    /// <summary>The landing marker, a little short of the target on the bear's side.</summary>
    private IEnumerator Mark(Enemy target)
    {
        if (nextTargetTransform == null)
            yield break;
        ShowMarker(false);
        var to = target.Transform.Position;
        var d = to - Transform.Position;
        var direction = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Zero;
        // With the enemy 5 away, the marker lies 4.7 from the bear; at zero distance it lies on
        // the enemy itself.
        nextTargetTransform.Position = to - direction * LandShort;
        yield return null;
        ShowMarker(true);
        yield return null;
    }

    private IEnumerator Face(float duration)
    {
        if (rotateAnchor == null)
            yield break;
        var from = rotateAnchor.Rotation;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            if (_target == null)
                yield break;
            // The look rotation is recomputed every frame, so the turn follows a moving enemy.
            rotateAnchor.Rotation = Quaternion.Lerp(from, LookAtTarget(_target), elapsed / duration);
            elapsed += Time.FrameTime;
            yield return null;
        }
        // The loop stops before the fraction reaches 1, so the last bit of the turn is made here.
        if (_target != null)
            rotateAnchor.Rotation = LookAtTarget(_target);
    }

    private Quaternion LookAtTarget(Enemy target)
    {
        var d = target.Transform.Position - rotateAnchor!.Position;
        // Height is dropped so the anchor turns without tilting.
        d.Y = 0f;
        return d.LengthSquared() > 1e-8f ? MathEx.LookRotation(Vector3.Normalize(d)) : rotateAnchor.Rotation;
    }

    /// <summary>A hop onto the marker: along the ground at the move speed, raised by the curve over the way.</summary>
    private IEnumerator Leap()
    {
        if (nextTargetTransform == null)
            yield break;
        var start = Transform.Position;
        var end = nextTargetTransform.Position;
        var total = Vector3.Distance(start, end);
        // As the marker is 0.3 short, an enemy nearer than about 1.8 is attacked without a leap:
        // 1.7 away leaves 1.4.
        if (total < MinLeap)
            yield break;
        if (_moveSpeed <= 0f)
        {
            Transform.Position = end;
            yield break;
        }
        var point = start;
        var travelled = 0f;
        while (travelled < total)
        {
            // The point stays on the straight line, apart from the raised Transform, so the
            // curve's height never counts as progress. Halfway through a leap of 5, travelled is
            // 2.5 and the curve is read at 0.5.
            point = MathEx.MoveTowards(point, end, _moveSpeed * Time.FrameTime);
            travelled = Vector3.Distance(start, point);
            Transform.Position = point + MathEx.Up * _moveCurve.Evaluate(travelled / total);
            yield return null;
        }
        // Removes any height left over if the curve does not end at 0.
        Transform.Position = end;
    }

    private IEnumerator Attack()
    {
        var target = _target;
        // An enemy already flung, dead or charmed is spared, but Life still waits the full
        // interval before choosing another.
        if (target == null || target.State is Enemy.StateMode.Throwing or Enemy.StateMode.Dead or Enemy.StateMode.Enchanted)
            yield break;
        if (animator != null)
            animator.SetTrigger("Attack");
        yield return Wait.Seconds(AttackWindUp);
        if (target != null)
            target.TakeDamage(AttackDamage);
    }

    private void ShowMarker(bool visible)
    {
        if (nextTargetTransform != null)
            nextTargetTransform.SceneObject.SetActive(visible);
    }
}
