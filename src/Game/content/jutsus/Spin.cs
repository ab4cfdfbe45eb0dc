using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>Turns its object about a local axis at a steady rate (a vortex's swirl, a ball's sheen).</summary>
public sealed class Spin : Script
{
    public Vector3 axis = MathEx.Up;
    public float degreesPerSecond = 360f;

    protected override void Update() => Transform.Rotate(axis, degreesPerSecond * Time.FrameTime);
}

/// <summary>Jumps its object to a new random turn and size every few frames, so arcs of lightning and flames flicker.</summary>
public sealed class Crackle : Script
{
    public int everyFrames = 3;
    public float minScale = 0.7f;
    public float maxScale = 1.3f;

    /// <summary>Off: only the size flickers and the object keeps its turn (flame tongues).</summary>
    public bool turn = true;

    // The authored scale, taken before the first jump and kept by copies (a copy of a flickering
    // object must not take its flickered size as its own).
    private Vector3 _unitScale;
    private bool _hasUnitScale;

    protected override void Update()
    {
        if (!_hasUnitScale)
        {
            _unitScale = Transform.LocalScale;
            _hasUnitScale = true;
        }
        if (everyFrames > 1 && Time.FrameCount % everyFrames != 0)
            return;
        if (Runtime.Current is not { } runtime)
            return;
        var random = runtime.Random;
        if (turn)
            Transform.LocalRotation = MathEx.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f);
        Transform.LocalScale = _unitScale * (minScale + (maxScale - minScale) * random.NextSingle());
    }
}
