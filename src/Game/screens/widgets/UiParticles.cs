using System.Numerics;
using Corvane;
using Engine;

/// <summary>
/// A small user-interface sparkle emitter: its child images drift out from its centre and fade,
/// each on its own phase. Stopping lets the sparkles in flight finish; a burst throws every
/// sparkle out once.
/// </summary>
public class UiParticles : Base
{
    public float lifetime = 1.2f;
    public float distance = 90f;
    public bool loop = true;

    /// <summary>Filled from the child images when the emitter wakes.</summary>
    public List<Image> sparkles = new();

    private float[] _age = [];
    private bool[] _alive = [];
    private bool _emitting;

    public bool IsPlaying => _emitting;

    protected override void Awake()
    {
        if (sparkles.Count == 0)
            sparkles = GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.SceneObject != SceneObject).ToList();
        _age = new float[sparkles.Count];
        _alive = new bool[sparkles.Count];
        foreach (var s in sparkles)
            s.SceneObject.SetActive(false);
    }

    public void Play()
    {
        _emitting = true;
        for (var i = 0; i < sparkles.Count; i++)
        {
            _alive[i] = true;
            _age[i] = -lifetime * i / Math.Max(1, sparkles.Count);
        }
    }

    public void Stop() => _emitting = false;

    /// <summary>Throws every sparkle out at once, without looping.</summary>
    public void Burst()
    {
        _emitting = false;
        for (var i = 0; i < sparkles.Count; i++)
        {
            _alive[i] = true;
            _age[i] = 0f;
        }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledFrameTime;
        for (var i = 0; i < sparkles.Count; i++)
        {
            var sparkle = sparkles[i];
            if (sparkle == null || !_alive[i])
                continue;
            _age[i] += dt;
            if (_age[i] >= lifetime)
            {
                if (_emitting && loop)
                    _age[i] -= lifetime;
                else
                {
                    _alive[i] = false;
                    sparkle.SceneObject.SetActive(false);
                    continue;
                }
            }
            if (_age[i] < 0f)
            {
                sparkle.SceneObject.SetActive(false);
                continue;
            }
            var t = _age[i] / lifetime;
            var angle = (i * 137.5f + (int)(Time.UnscaledTime / lifetime) * 61f) * MathF.PI / 180f;
            var reach = distance * (1f - (1f - t) * (1f - t));
            sparkle.SceneObject.SetActive(true);
            sparkle.RectTransform!.anchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            var c = sparkle.color;
            sparkle.color = new Color(c.r, c.g, c.b, 1f - t);
        }
    }
}
