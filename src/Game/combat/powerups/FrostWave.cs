using System.Numerics;
using Engine;

/// <summary>
/// A ring of ice shards that races out over the ground from its object to a given radius, then
/// fades; a frosted disc spreads under it. The shards keep their size however far the ring goes.
/// </summary>
public sealed class FrostWave : Script
{
    public const float StartRadius = 0.6f;

    /// <summary>The ring always goes at least this far, and a little past the farthest enemy.</summary>
    public const float MinRadius = 7f;
    public const float Overshoot = 1.5f;

    public float fadeSeconds = 0.45f;
    public List<Transform> shards = new();
    public Transform? disc;

    private readonly List<(MeshRenderer Renderer, float Alpha)> _renderers = new();
    private float _radius = MinRadius;
    private float _seconds = 0.6f;
    private float _age;

    /// <summary>Sends the ring out to just past <paramref name="radius"/> in <paramref name="seconds"/>.</summary>
    public void Reach(float radius, float seconds)
    {
        _radius = MathF.Max(MinRadius, radius + Overshoot);
        _seconds = MathF.Max(seconds, 0.05f);
        _age = 0f;
        Apply();
    }

    protected override void OnEnable()
    {
        if (_renderers.Count == 0)
        {
            foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(true))
                _renderers.Add((r, r.material.color.a));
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
        var t = Math.Clamp(_age / _seconds, 0f, 1f);
        // Fast off the mark, easing as it reaches the far enemies.
        var eased = 1f - (1f - t) * (1f - t);
        var radius = MathEx.Lerp(StartRadius, _radius, eased);
        for (var i = 0; i < shards.Count; i++)
        {
            var shard = shards[i];
            if (shard == null)
                continue;
            var angle = i * MathF.Tau / shards.Count;
            var p = shard.LocalPosition;
            shard.LocalPosition = new Vector3(MathF.Sin(angle) * radius, p.Y, MathF.Cos(angle) * radius);
        }
        if (disc != null)
        {
            var s = disc.LocalScale;
            disc.LocalScale = new Vector3(radius * 2f, s.Y, radius * 2f);
        }
        var fadeT = fadeSeconds > 0f ? Math.Clamp((_age - _seconds) / fadeSeconds, 0f, 1f) : (_age >= _seconds ? 1f : 0f);
        var fade = 1f - fadeT;
        foreach (var (renderer, alpha) in _renderers)
        {
            if (renderer == null)
                continue;
            renderer.Enabled = fade > 0f;
            renderer.material.color = renderer.material.color.WithAlpha(alpha * fade);
        }
    }
}
