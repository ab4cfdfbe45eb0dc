using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Carries an armed explosive crate along an arc to a point, then lets it fly on in a straight line,
/// without gravity, until it touches something and goes off.
/// </summary>
public class ThrownTnt : Script
{
    /// <summary>The flight hands over to the body this short of the destination.</summary>
    public const float HandOverDistance = 0.5f;

    public TntCrate? tnt;
    public RigidBody? rigidbody;

    public void Setup(Vector3 nextPosition, float moveSpeed, Curve moveCurve)
    {
        StartRoutine(Flight(nextPosition, moveSpeed, moveCurve));
        if (rigidbody != null)
            rigidbody.useGravity = false;
        if (tnt != null)
            tnt.throwing = true;
    }

    private IEnumerator Flight(Vector3 nextPosition, float moveSpeed, Curve moveCurve)
    {
        var distance = Vector3.Distance(Transform.Position, nextPosition);
        var point = Transform.Position;
        var travelled = 0f;
        var last = Transform.Position;
        var moved = false;
        while (travelled < distance - HandOverDistance)
        {
            if (tnt != null && tnt.opened)
                yield break;
            var step = moveSpeed * Time.FrameTime;
            point = MoveTowards(point, nextPosition, step);
            travelled += step;
            last = Transform.Position;
            Transform.Position = point + MathEx.Up * moveCurve.Evaluate(travelled / distance);
            moved = true;
            yield return null;
        }
        if (moved && rigidbody != null && Time.FrameTime > 0f)
            rigidbody.velocity = (Transform.Position - last) / Time.FrameTime;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= step || length < 1e-6f ? to : from + delta * (step / length);
    }
}
