using System.Numerics;

namespace Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Inside a ball of the shape's radius, flying outwards.</summary>
    Sphere,

    /// <summary>From a disc of the shape's radius facing the object's forward axis, fanning out by the cone angle.</summary>
    Cone,
}

/// <summary>Whether live particles move with their object (local) or stay where they were emitted (world).</summary>
public enum SimulationSpace
{
    Local,
    World,
}

/// <summary>A start colour: one colour, or a random pick between the two ends of a range.</summary>
public struct ColorRange
{
    public bool twoColors;
    public Color colorMin;
    public Color colorMax;

    public ColorRange(Color color)
    {
        twoColors = false;
        colorMin = color;
        colorMax = color;
    }

    public ColorRange(Color min, Color max)
    {
        twoColors = true;
        colorMin = min;
        colorMax = max;
    }

    /// <summary>The single colour (the upper end of a range); setting it sets both ends.</summary>
    public Color color
    {
        readonly get => colorMax;
        set
        {
            colorMin = value;
            colorMax = value;
        }
    }

    public static implicit operator ColorRange(Color color) => new(color);

    public readonly Color Evaluate(float random01) => twoColors ? Color.Lerp(colorMin, colorMax, random01) : colorMax;
}

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float size;
    public Color startColor;
    public Color color;
}

/// <summary>
/// Emits and moves particles in scaled time (nothing while the time scale is 0): a rate per second
/// and timed bursts over each <see cref="MainModule.duration"/>, repeated when looping; each particle
/// lives, falls by the gravity modifier, and takes its size and colour over its life. Randomness comes
/// from the run's seeded source, so runs repeat. Only counts, positions, sizes and colours are
/// simulated; the desktop draws them as billboards.
/// </summary>
public sealed class ParticleSystem : Component
{
    public sealed class MainModule
    {
        public float duration = 5f;
        public bool loop = true;
        public CurveOrConstant startLifetime = 5f;
        public CurveOrConstant startSpeed = 5f;
        public CurveOrConstant startSize = 1f;
        public ColorRange startColor = Color.White;
        public float gravityModifier;
        public int maxParticles = 1000;
        public SimulationSpace simulationSpace = SimulationSpace.Local;

        internal MainModule Copy()
        {
            var copy = (MainModule)MemberwiseClone();
            copy.startLifetime = CopyOf(startLifetime);
            copy.startSpeed = CopyOf(startSpeed);
            copy.startSize = CopyOf(startSize);
            return copy;
        }
    }

    public struct Burst
    {
        public float time;
        public int count;
        public int cycles;
        public float repeatInterval;

        public Burst(float time, int count, int cycles = 1, float repeatInterval = 0.01f)
        {
            this.time = time;
            this.count = count;
            this.cycles = cycles;
            this.repeatInterval = repeatInterval;
        }
    }

    public sealed class EmissionModule
    {
        public bool enabled = true;

        /// <summary>Particles per second, over the normalised time of the duration.</summary>
        public CurveOrConstant rateOverTime = 10f;

        public List<Burst> bursts = new();

        internal EmissionModule Copy() => new() { enabled = enabled, rateOverTime = CopyOf(rateOverTime), bursts = new List<Burst>(bursts ?? new List<Burst>()) };
    }

    public sealed class ShapeModule
    {
        public bool enabled = true;
        public ParticleShape shape = ParticleShape.Cone;
        public float radius = 1f;

        /// <summary>Half-angle of the cone in degrees.</summary>
        public float angle = 25f;

        internal ShapeModule Copy() => (ShapeModule)MemberwiseClone();
    }

    public sealed class ColorOverLifetimeModule
    {
        public bool enabled;

        /// <summary>Multiplies the start colour, over the normalised age.</summary>
        public Gradient color = new();

        internal ColorOverLifetimeModule Copy() => new()
        {
            enabled = enabled,
            color = color is null ? new Gradient() : new Gradient(color.colorKeys ?? new(), color.alphaKeys ?? new()),
        };
    }

    public sealed class SizeOverLifetimeModule
    {
        public bool enabled;

        /// <summary>Multiplies the start size, over the normalised age.</summary>
        public CurveOrConstant size = 1f;

        internal SizeOverLifetimeModule Copy() => new() { enabled = enabled, size = CopyOf(size) };
    }

    public MainModule main = new();
    public EmissionModule emission = new();
    public ShapeModule shape = new();
    public ColorOverLifetimeModule colorOverLifetime = new();
    public SizeOverLifetimeModule sizeOverLifetime = new();

    /// <summary>Plays whenever its object is shown.</summary>
    public bool playOnAwake = true;

    [NonSerialized]
    private Particle[] _particles = Array.Empty<Particle>();

    [NonSerialized]
    private int _count;

    [NonSerialized]
    private bool _playing;

    [NonSerialized]
    private bool _emitting;

    [NonSerialized]
    private bool _cycleStart;

    [NonSerialized]
    private float _time;

    [NonSerialized]
    private float _emitDebt;

    [NonSerialized]
    internal VisualsSystem? _system;

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a finished system that does not loop has no particle left.</summary>
    public bool isPlaying => _playing;

    public bool isEmitting => _emitting;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle of the duration.</summary>
    public float time => _time;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public Vector3 WorldPosition(in Particle p) =>
        main.simulationSpace == SimulationSpace.World ? p.position : Transform.TransformPoint(p.position);

    /// <summary>Starts emitting from the beginning of the duration (a system already playing goes on); with children, the ones below it too.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            foreach (var ps in GetComponentsInChildren<ParticleSystem>())
                ps.Play(false);
            return;
        }
        if (_playing || !SceneObject.ActiveInHierarchy)
            return;
        _playing = true;
        _emitting = true;
        _cycleStart = true;
        _time = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (withChildren)
        {
            foreach (var ps in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                ps.Stop(false, clear);
            return;
        }
        _playing = false;
        _emitting = false;
        if (clear)
            _count = 0;
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren)
        {
            foreach (var ps in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                ps.Clear(false);
            return;
        }
        _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles at once (within the cap).</summary>
    public void Emit(int count)
    {
        var random = Runtime.Current?.Random;
        if (random is not null)
            Spawn(count, random);
    }

    internal void Tick(float dt, Random random)
    {
        if (_emitting)
            Emission(dt, random);
        Age(dt);
        if (_playing && !_emitting && _count == 0)
            _playing = false;
    }

    private void Emission(float dt, Random random)
    {
        var duration = MathF.Max(main.duration, 1e-3f);
        var from = _time;
        var to = from + dt;
        var inclusive = _cycleStart;
        _cycleStart = false;
        if (emission.enabled)
        {
            var rate = MathF.Max(0f, emission.rateOverTime.Evaluate(Math.Clamp(from / duration, 0f, 1f), random.NextSingle()));
            _emitDebt += rate * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Spawn(n, random);
            Bursts(from, MathF.Min(to, duration), inclusive, random);
        }
        if (to < duration)
        {
            _time = to;
            return;
        }
        if (!main.loop)
        {
            _time = duration;
            _emitting = false;
            return;
        }
        _time = to - duration * MathF.Floor(to / duration);
        if (emission.enabled)
            Bursts(0f, _time, true, random);
    }

    private void Bursts(float from, float to, bool inclusive, Random random)
    {
        foreach (var b in emission.bursts)
        {
            var cycles = Math.Max(1, b.cycles);
            for (var k = 0; k < cycles; k++)
            {
                var t = b.time + k * MathF.Max(b.repeatInterval, 1e-4f);
                if (t > to)
                    break;
                if (t > from || (inclusive && t == from))
                    Spawn(b.count, random);
            }
        }
    }

    private void Spawn(int n, Random random)
    {
        if (n <= 0)
            return;
        var cap = Math.Max(0, main.maxParticles);
        n = Math.Min(n, cap - _count);
        if (n <= 0)
            return;
        if (_particles.Length < _count + n)
            Array.Resize(ref _particles, Math.Min(cap, Math.Max(_count + n, Math.Max(16, _particles.Length * 2))));
        var world = main.simulationSpace == SimulationSpace.World;
        var t = Transform;
        var normalised = Math.Clamp(_time / MathF.Max(main.duration, 1e-3f), 0f, 1f);
        for (var i = 0; i < n; i++)
        {
            Launch(random, out var position, out var direction);
            var p = new Particle
            {
                lifetime = MathF.Max(1e-3f, main.startLifetime.Evaluate(normalised, random.NextSingle())),
                startSize = main.startSize.Evaluate(normalised, random.NextSingle()),
                startColor = main.startColor.Evaluate(random.NextSingle()),
            };
            var speed = main.startSpeed.Evaluate(normalised, random.NextSingle());
            p.position = world ? t.TransformPoint(position) : position;
            p.velocity = (world ? t.TransformDirection(direction) : direction) * speed;
            p.size = p.startSize;
            p.color = p.startColor;
            _particles[_count++] = p;
        }
    }

    // A start point and unit direction in the object's space.
    private void Launch(Random random, out Vector3 position, out Vector3 direction)
    {
        if (!shape.enabled)
        {
            position = Vector3.Zero;
            direction = MathEx.Forward;
            return;
        }
        var r = MathF.Max(0f, shape.radius);
        if (shape.shape == ParticleShape.Sphere)
        {
            var d = RandomDirection(random);
            position = d * (r * MathF.Cbrt(random.NextSingle()));
            direction = d;
            return;
        }
        var angle = random.NextSingle() * MathF.Tau;
        var radial = MathF.Sqrt(random.NextSingle());
        var disc = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * radial;
        position = disc * r;
        var spread = MathF.Tan(Math.Clamp(shape.angle, 0f, 89f) * MathEx.Deg2Rad);
        direction = Vector3.Normalize(MathEx.Forward + disc * spread);
    }

    private static Vector3 RandomDirection(Random random)
    {
        var z = random.NextSingle() * 2f - 1f;
        var a = random.NextSingle() * MathF.Tau;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private void Age(float dt)
    {
        if (_count == 0)
            return;
        var gravity = MathEx.Up * (-9.81f * main.gravityModifier);
        if (main.simulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        var colour = colorOverLifetime.enabled ? colorOverLifetime.color : null;
        var size = sizeOverLifetime.enabled ? sizeOverLifetime.size : null;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            var life = p.age / p.lifetime;
            p.size = size is null ? p.startSize : p.startSize * size.Evaluate(life);
            p.color = colour is null ? p.startColor : p.startColor * colour.Evaluate(life);
            i++;
        }
    }

    private static CurveOrConstant CopyOf(CurveOrConstant? c) => c is null
        ? new CurveOrConstant()
        : new CurveOrConstant { mode = c.mode, constant = c.constant, constantMin = c.constantMin, constantMax = c.constantMax, curve = c.curve };

    // A copied object shares its original's modules (the copier keeps nested objects): take our own
    // before anyone can change them.
    internal override void OnCreated()
    {
        main = (main ?? new MainModule()).Copy();
        emission = (emission ?? new EmissionModule()).Copy();
        shape = (shape ?? new ShapeModule()).Copy();
        colorOverLifetime = (colorOverLifetime ?? new ColorOverLifetimeModule()).Copy();
        sizeOverLifetime = (sizeOverLifetime ?? new SizeOverLifetimeModule()).Copy();
    }

    internal override void Activate()
    {
        base.Activate();
        var system = Runtime.Current?.GetSystem<VisualsSystem>();
        if (system is not null && _system is null)
            system.Register(this);
        if (playOnAwake)
            Play(false);
    }

    internal override void Deactivate()
    {
        base.Deactivate();
        _system?.Unregister(this);
        Stop(false, clear: true);
    }
}
