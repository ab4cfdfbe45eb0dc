using System.Numerics;
using Engine;

namespace Ninja.Content.Beams;

/// <summary>
/// Shows the meshes below its object only while <see cref="source"/> emits, pulsing their size: the
/// light of a muzzle flare or of a beam's impact, which particles alone do not give.
/// </summary>
public sealed class BeamGlow : Script
{
    public ParticleSystem? source;
    public float pulse = 0.15f;
    public float pulsesPerSecond = 3f;

    private readonly List<MeshRenderer> _renderers = new();
    // The authored scale, taken before the first pulse and kept by copies.
    private Vector3 _shape;
    private bool _hasShape;

    protected override void Awake()
    {
        if (!_hasShape)
        {
            _shape = Transform.LocalScale;
            _hasShape = true;
        }
        Show(false);
    }

    protected override void LateUpdate()
    {
        var on = source != null && source.isEmitting;
        Show(on);
        if (on)
            Transform.LocalScale = _shape * (1f + pulse * MathF.Sin(Time.GameTime * pulsesPerSecond * MathF.Tau));
    }

    private void Show(bool shown)
    {
        if (_renderers.Count == 0)
            _renderers.AddRange(SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        foreach (var renderer in _renderers)
        {
            if (renderer != null)
                renderer.Enabled = shown;
        }
    }
}
