using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>Each time its object is shown, swells it from one size to another (times its authored scale) while its meshes fade out: flashes, shock waves.</summary>
public sealed class Blast : Script
{
    public float seconds = 0.3f;
    public float startScale = 0.2f;
    public float endScale = 1f;

    /// <summary>Stay bright for most of the swell and fade at the end (fire), instead of fading from the start (flashes).</summary>
    public bool holdBright;

    private readonly List<(MeshRenderer Renderer, float Alpha)> _renderers = new();
    // The authored scale (a flat ring stays flat), taken before the first swell and kept by copies.
    private Vector3 _shape;
    private bool _hasShape;
    private float _age;

    protected override void OnEnable()
    {
        if (!_hasShape)
        {
            _shape = Transform.LocalScale;
            _hasShape = true;
        }
        if (_renderers.Count == 0)
        {
            foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>())
                _renderers.Add((r, r.material.color.a));
        }
        _age = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        _age += Time.FrameTime;
        Apply(seconds > 0f ? Math.Clamp(_age / seconds, 0f, 1f) : 1f);
    }

    private void Apply(float t)
    {
        Transform.LocalScale = _shape * MathEx.Lerp(startScale, endScale, t);
        var fade = holdBright ? 1f - t * t : (1f - t) * (1f - t);
        foreach (var (renderer, alpha) in _renderers)
        {
            if (renderer == null)
                continue;
            renderer.Enabled = t < 1f;
            renderer.material.color = renderer.material.color.WithAlpha(alpha * fade);
        }
    }
}
