using System.Numerics;
using Engine;

namespace Ninja.Content.Beams;

/// <summary>
/// Streams its children along a beam line from the hand outwards, evenly spaced over the nearer
/// part of the beam and spinning: hearts, frost stars, sparks of a curse. Hidden while the line is
/// collapsed.
/// </summary>
public sealed class BeamBeads : Script
{
    public LineRenderer? line;

    /// <summary>How far along the beam the beads run, at most.</summary>
    public float reach = 14f;

    public float speed = 6f;
    public float degreesPerSecond = 180f;

    private readonly List<MeshRenderer> _renderers = new();

    protected override void Awake() => Show(false);

    protected override void LateUpdate()
    {
        if (line == null || line.positionCount < 2)
        {
            Show(false);
            return;
        }
        var from = line.WorldPosition(0);
        var to = line.WorldPosition(line.positionCount - 1);
        var length = Vector3.Distance(from, to);
        if (length < 0.05f)
        {
            Show(false);
            return;
        }
        Show(true);
        var run = MathF.Min(length, reach);
        var direction = (to - from) / length;
        var count = Transform.ChildCount;
        var travelled = Time.GameTime * speed / run;
        for (var i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i);
            var along = (float)i / count + travelled;
            along -= MathF.Floor(along);
            child.Position = from + direction * (run * along);
            child.LocalEulerAngles = new Vector3(0f, 0f, MathEx.Wrap360((Time.GameTime * degreesPerSecond) + i * 47f));
        }
    }

    private void Show(bool shown)
    {
        if (_renderers.Count == 0)
            _renderers.AddRange(SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        foreach (var renderer in _renderers)
        {
            if (renderer != null && renderer.Enabled != shown)
                renderer.Enabled = shown;
        }
    }
}
