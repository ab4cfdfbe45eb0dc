/*
 * Plays a short burst with the object's own children as the pieces. OnEnable gathers them at the
 * centre, shows them and draws a velocity for each; Update then moves and shrinks them until the
 * time is up and hides them. Both arrays are matched to the children by index, and switching the
 * object off and on plays the burst again.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>Each time its object is shown, flings its children out from its centre; they fall, shrink and vanish (sparks, embers, shards).</summary>
public sealed class Scatter : Script
{
    public float speedMin = 3f;
    public float speedMax = 7f;
    public float gravity = 6f;
    public float seconds = 0.6f;

    // The children's authored scales, taken before the first fling and kept by copies.
    private Vector3[] _shapes = [];
    private Vector3[] _velocities = [];
    private bool _hasShapes;
    private float _age;

    protected override void OnEnable()
    {
        var count = Transform.ChildCount;
        // Read once only: a finished burst leaves the children shrunk, and reading again would
        // make that their full size.
        if (!_hasShapes)
        {
            _shapes = new Vector3[count];
            for (var i = 0; i < count; i++)
                _shapes[i] = Transform.GetChild(i).LocalScale;
            _hasShapes = true;
        }
        _velocities = new Vector3[count];
        // With no current runtime there is no random source, and the pieces all go straight up at
        // speedMax.
        var random = Runtime.Current?.Random;
        for (var i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i);
            child.LocalPosition = Vector3.Zero;
            child.SceneObject.SetActive(true);
            var direction = random is null ? MathEx.Up : RandomDirection(random);
            var speed = random is null ? speedMax : speedMin + (speedMax - speedMin) * random.NextSingle();
            _velocities[i] = direction * speed;
        }
        _age = 0f;
    }

    protected override void Update()
    {
        var dt = Time.FrameTime;
        _age += dt;
        // At 0.15 of 0.6 seconds t is 0.25 and the pieces keep 75% of their size; a length of zero
        // or less hides them on the first update.
        var t = seconds > 0f ? Math.Clamp(_age / seconds, 0f, 1f) : 1f;
        // The smallest count keeps the index inside both arrays when children were added or
        // removed since.
        var count = Math.Min(Transform.ChildCount, Math.Min(_velocities.Length, _shapes.Length));
        for (var i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i);
            if (t >= 1f)
            {
                child.SceneObject.SetActive(false);
                continue;
            }
            _velocities[i] -= MathEx.Up * (gravity * dt);
            child.LocalPosition += _velocities[i] * dt;
            child.LocalScale = _shapes[i] * (1f - t);
        }
    }

    private static Vector3 RandomDirection(Random random)
    {
        // A uniform height plus a uniform angle spreads directions evenly over the sphere; height
        // 0.6 gives a ring of radius 0.8. Max keeps rounding from putting a negative under the
        // root.
        var z = random.NextSingle() * 2f - 1f;
        var a = random.NextSingle() * MathF.Tau;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }
}
