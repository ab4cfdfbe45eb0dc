using System.Numerics;
using Engine;

namespace Ninja.Content.Close;

/// <summary>Each time its object is shown, pushes it up out of the ground from <see cref="depth"/> below its place.</summary>
public sealed class Rise : Script
{
    public float depth = 2f;
    public float seconds = 0.18f;
    public float delay;

    private Vector3 _home;
    private bool _hasHome;
    private float _age;

    protected override void OnEnable()
    {
        if (!_hasHome)
        {
            _home = Transform.LocalPosition;
            _hasHome = true;
        }
        _age = 0f;
        Apply();
    }

    protected override void Update()
    {
        _age += Time.FrameTime;
        Apply();
    }

    private void Apply()
    {
        var t = Math.Clamp((_age - delay) / seconds, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        Transform.LocalPosition = _home - MathEx.Up * (depth * (1f - eased));
    }
}
