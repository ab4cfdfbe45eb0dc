using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>One coin of a gold crate: after a short rest it arcs into the ninja, chimes and is gone.</summary>
public class GoldCoin : Script
{
    public void Setup(float delay, float duration, Curve pathCurve)
    {
        var player = Playground.player;
        var destination = player != null ? player.Transform.Position : Transform.Position;
        StartRoutine(Fly(delay, duration, pathCurve, destination));
    }

    private IEnumerator Fly(float delay, float duration, Curve pathCurve, Vector3 destination)
    {
        yield return Wait.Seconds(delay + Range(-0.2f, 0.3f));
        // The flight is scripted from here: physics would drag the coin off its arc.
        var body = GetComponent<RigidBody>();
        if (body != null)
            body.isKinematic = true;
        var start = Transform.Position;
        var startRotation = Transform.Rotation;
        var endRotation = MathEx.Euler(0f, Range(0f, 90f), 0f);
        var t = 0f;
        while (duration > 0f && t <= 1f)
        {
            Transform.Rotation = Quaternion.Slerp(startRotation, endRotation, t);
            Transform.Position = Vector3.Lerp(start, destination, t) + MathEx.Up * pathCurve.Evaluate(t);
            yield return null;
            t += Time.FrameTime / duration;
        }
        Corvane.AudioManager.PlaySound(Factory.Sounds.coin, 1f);
        Transform.Position = destination;
        SceneObject.Destroy(SceneObject);
    }

    private static float Range(float min, float max) => min + (max - min) * Projectiles.Random01();
}
