using System.Numerics;
using Engine;

namespace Corvane.Widgets;

/// <summary>
/// Draws small pictures that burst out from where they are added and are then drawn in to this
/// element's centre, each arriving exactly at the end of its lifetime. Positions and velocities are
/// in this element's layout units, relative to its centre. It runs on unscaled time, so it also
/// plays while the game is paused, and it reports each arrival and the arrival of the last one.
/// </summary>
public class UiParticleRenderer : Script
{
    /// <summary>The picture of a particle (none: a plain round dot of <see cref="color"/>).</summary>
    public Sprite? sprite;
    public Color color = Color.White;

    /// <summary>Layout units of a particle of unit size.</summary>
    public float particleSize = 36f;

    /// <summary>How far, in seconds of its start velocity, a particle drifts before it is drawn in.</summary>
    public float drift = 0.35f;

    private readonly List<Particle> _alive = new();
    private readonly Stack<Image> _spare = new();
    private Action? _onParticleDead;
    private Action? _onAllFinished;

    private sealed class Particle
    {
        public Image image = null!;
        public Vector2 start;
        public Vector2 velocity;
        public float lifetime;
        public float age;
        public float size;
    }

    /// <summary>A particle has arrived.</summary>
    public event Action OnParticleDead
    {
        add => Events.Add(ref _onParticleDead, value);
        remove => Events.Remove(ref _onParticleDead, value);
    }

    /// <summary>The last particle in flight has arrived.</summary>
    public event Action OnAllFinished
    {
        add => Events.Add(ref _onAllFinished, value);
        remove => Events.Remove(ref _onAllFinished, value);
    }

    public int AliveCount => _alive.Count;

    /// <summary>Adds a particle at <paramref name="position"/> moving at <paramref name="velocity"/>; it arrives after <paramref name="lifetime"/> seconds.</summary>
    public void AddParticle(Vector2 position, Vector2 velocity, float lifetime, float size = 1f)
    {
        var image = _spare.Count > 0 ? _spare.Pop() : NewImage();
        image.SceneObject.SetActive(true);
        var particle = new Particle
        {
            image = image,
            start = position,
            velocity = velocity,
            lifetime = MathF.Max(lifetime, 0.01f),
            size = size,
        };
        _alive.Add(particle);
        Place(particle);
    }

    /// <summary>Removes every particle in flight without reporting them.</summary>
    public void Clear()
    {
        foreach (var p in _alive)
            Retire(p.image);
        _alive.Clear();
    }

    protected override void OnDisable() => Clear();

    protected override void Update()
    {
        if (_alive.Count == 0)
            return;
        var dt = Time.UnscaledFrameTime;
        var arrived = 0;
        for (var i = _alive.Count - 1; i >= 0; i--)
        {
            var p = _alive[i];
            p.age += dt;
            if (p.age < p.lifetime)
            {
                Place(p);
                continue;
            }
            Retire(p.image);
            _alive.RemoveAt(i);
            arrived++;
        }
        for (var i = 0; i < arrived; i++)
            Events.SafeInvoke(_onParticleDead);
        if (arrived > 0 && _alive.Count == 0)
            Events.SafeInvoke(_onAllFinished);
    }

    // Out along the start velocity with an easing-out drift, while an ease-in pull draws it to the centre.
    private void Place(Particle p)
    {
        var u = Math.Clamp(p.age / p.lifetime, 0f, 1f);
        var drifted = p.start + p.velocity * (drift * (1f - (1f - u) * (1f - u)));
        var pull = u * u * (3f - 2f * u);
        var rt = p.image.RectTransform!;
        rt.anchoredPosition = drifted * (1f - pull);
        var grow = MathF.Min(1f, u * 8f);
        var shrink = 1f - 0.35f * pull;
        rt.sizeDelta = new Vector2(particleSize, particleSize) * (p.size * grow * shrink);
    }

    private Image NewImage()
    {
        var o = new SceneObject("Particle", rect: true, parent: Transform);
        o.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(particleSize, particleSize), Vector2.Zero);
        var image = o.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.cornerRadius = particleSize / 2f;
        image.catchesTouches = false;
        return image;
    }

    private void Retire(Image image)
    {
        if (image == null)
            return;
        image.SceneObject.SetActive(false);
        _spare.Push(image);
    }
}
