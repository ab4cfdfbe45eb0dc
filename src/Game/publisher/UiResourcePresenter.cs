using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvane;
using Corvane.Localization;
using Corvane.Widgets;
using Engine;

namespace Infrastructure;

/// <summary>
/// An animated currency counter: a text (and optional icon) showing an amount. A gain lets
/// particles fly from where it happened to the counter, and the shown amount counts up as each one
/// arrives, with a shake and a tick; a loss shows at once. Every enabled counter of one concrete
/// type reacts to a gain together. The concrete type supplies the true amount through <see cref="Value"/>.
/// </summary>
public abstract class UiResourcePresenter<T> : Base where T : UiResourcePresenter<T>
{
    public enum SourceType
    {
        Profile = 0,
        PlayingTotal = 1,
        PlayingGrabbed = 2,
        PlayingAvailable = 3,
    }

    public enum EmitFrom
    {
        Volume = 0,
        Eadge = 1,
    }

    private static readonly Func<float, string> DefaultConvert =
        static amount => MathF.Round(amount, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>The enabled counters of this type.</summary>
    public static readonly List<T> all = new();

    public static Func<float, string> convertFunction = DefaultConvert;

    /// <summary>Counts arrivals so that every third one ticks.</summary>
    public static int soundCounter;

    public SourceType source;
    public Text? text;
    public Vector2 textShakeRange = new(0.1f, 0.5f);
    public Image? icon;
    public Vector2 iconShakeRange = new(0.1f, 0.5f);
    public CurveOrConstant startLifetime = new(2f);
    public CurveOrConstant startSpeed = new(50f);
    public int maxParticles = 20;
    public float rateOverTime;
    public bool burst = true;
    public EmitFrom emitFrom;
    public AudioClip? particleSound;
    public AudioClip? finishedSound;
    public UiParticleRenderer? particleRenderer;
    public Canvas? canvas;

    private bool _shownRtl;

    public float shakeTime;
    public float currentValue;
    public float currentStepValue = 1f;

    private Action? _onParticleDead;
    private Action? _onFinished;
    private bool _subscribed;

    /// <summary>The true amount.</summary>
    public abstract int Value { get; }

    public event Action OnParticleDead
    {
        add => Events.Add(ref _onParticleDead, value);
        remove => Events.Remove(ref _onParticleDead, value);
    }

    public event Action OnFinished
    {
        add => Events.Add(ref _onFinished, value);
        remove => Events.Remove(ref _onFinished, value);
    }

    /// <summary>The amount the counter shows now, as text.</summary>
    public string DisplayedText => text != null ? text.text : "";

    /// <summary>Clears the type's process-wide state; each concrete type calls it from its own reset.</summary>
    protected static void ResetType()
    {
        all.Clear();
        convertFunction = DefaultConvert;
        soundCounter = 0;
    }

    /// <summary>Animates a gain of <paramref name="amount"/> from <paramref name="startTransform"/> (a user-interface element or a scene object).</summary>
    public static void Add(Transform? startTransform, int amount)
    {
        if (amount <= 0)
            return;
        foreach (var presenter in all.ToArray())
        {
            if (presenter != null)
                presenter.StartRoutine(presenter.Emit(startTransform, amount));
        }
    }

    /// <summary>Shows a loss at once on every enabled counter.</summary>
    public static void Remove(int amount)
    {
        foreach (var presenter in all.ToArray())
        {
            if (presenter == null)
                continue;
            presenter.currentValue = presenter.Value;
            presenter.UpdateText();
        }
    }

    public static void SetConvertFunction(Func<float, string> customConvertFunction) =>
        convertFunction = customConvertFunction ?? DefaultConvert;

    protected override void OnEnable()
    {
        if (canvas == null)
            canvas = GetComponentInParent<Canvas>();
        if (!all.Contains((T)this))
            all.Add((T)this);
        currentValue = Value;
        UpdateText();
        if (particleRenderer != null && !_subscribed)
        {
            particleRenderer.OnParticleDead += ParticleDead;
            particleRenderer.OnAllFinished += Finished;
            _subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        all.Remove((T)this);
        if (particleRenderer != null && _subscribed)
        {
            particleRenderer.OnParticleDead -= ParticleDead;
            particleRenderer.OnAllFinished -= Finished;
        }
        _subscribed = false;
        shakeTime = 0f;
        SetScales(Vector3.One, Vector3.One);
    }

    protected override void Update()
    {
        // A language change shows the number again in that language's digits.
        if (_shownRtl != LocalKit.IsRtl)
            UpdateText();
        if (shakeTime <= 0f)
            return;
        shakeTime -= Time.UnscaledFrameTime;
        if (shakeTime > 0f)
            SetScales(Shaken(textShakeRange), Shaken(iconShakeRange));
        else
            SetScales(Vector3.One, Vector3.One);
    }

    private IEnumerator Emit(Transform? startTransform, int amount)
    {
        if (particleRenderer == null || startTransform == null || startTransform.SceneObject == null)
        {
            Finished();
            yield break;
        }
        currentStepValue = amount > maxParticles ? amount / (float)maxParticles : 1f;
        var count = Math.Min(amount, maxParticles);
        var fromUi = startTransform is RectTransform && startTransform.SceneObject.GetComponentInParent<Canvas>() != null;
        for (var i = 0; i < count; i++)
        {
            if (i > 0 && !burst && rateOverTime > 0.1f)
                yield return Wait.RealSeconds(1f / rateOverTime);
            if (particleRenderer == null || startTransform == null)
                yield break;
            var (start, spread) = fromUi ? UiStart((RectTransform)startTransform) : SceneStart(startTransform);
            AddParticle(start, spread, i / (float)count);
        }
    }

    // The element's centre in the renderer's space; it spreads over half its size.
    private (Vector2 Start, Vector2 Spread) UiStart(RectTransform start)
    {
        var rect = start.CanvasRect;
        return (ToRenderer(rect.center), rect.size / 2f);
    }

    // A point within the object's bounds, seen through the main camera.
    private (Vector2 Start, Vector2 Spread) SceneStart(Transform start)
    {
        var extents = Vector3.One;
        var mesh = start.SceneObject.GetComponentInChildren<MeshRenderer>();
        if (mesh != null)
            extents = mesh.BoundsExtents;
        var random = Runtime.Current!.Random;
        var offset = new Vector3(
            (random.NextSingle() - 0.5f) * extents.X,
            (random.NextSingle() - 0.5f) * extents.Y,
            (random.NextSingle() - 0.5f) * extents.Z);
        var world = start.Position + offset;
        var camera = Camera.Main;
        Vector2 canvasPoint;
        if (camera == null)
            canvasPoint = new Vector2(Screen.Width / 2f, Screen.Height / 2f) / Screen.CanvasScale;
        else
        {
            var screen = camera.WorldToScreenPoint(world);
            // Behind the camera: from the bottom edge, where the player stands.
            var pixels = screen.Z > 0f ? new Vector2(screen.X, screen.Y) : new Vector2(Screen.Width / 2f, Screen.Height);
            canvasPoint = canvas != null ? canvas.FromScreen(pixels) : pixels / Screen.CanvasScale;
        }
        return (ToRenderer(canvasPoint), Vector2.One);
    }

    // From canvas units to the renderer's own units about its centre (its ancestors may be scaled).
    private Vector2 ToRenderer(Vector2 canvasPoint)
    {
        var rt = particleRenderer!.RectTransform;
        if (rt == null)
            return Vector2.Zero;
        var rendererRect = rt.CanvasRect;
        var ownWidth = rt.rect.width;
        var scale = ownWidth > 0.001f && rendererRect.width > 0.001f ? rendererRect.width / ownWidth : 1f;
        return (canvasPoint - rendererRect.center) / scale;
    }

    private void AddParticle(Vector2 start, Vector2 spread, float timeFraction)
    {
        var random = Runtime.Current!.Random;
        var direction = emitFrom == EmitFrom.Eadge ? OnUnitCircle(random) : InsideUnitCircle(random);
        var emission = start + spread * direction;
        var away = emission - start;
        var unit = away.LengthSquared() > 1e-8f ? Vector2.Normalize(away) : OnUnitCircle(random);
        var speed = startSpeed.Evaluate(timeFraction, random.NextSingle());
        var lifetime = startLifetime.Evaluate(timeFraction, random.NextSingle());
        particleRenderer!.AddParticle(emission, unit * speed, lifetime);
    }

    private void ParticleDead()
    {
        currentValue = MathF.Min(currentValue + currentStepValue, Value);
        shakeTime = 0.1f;
        UpdateText();
        if (soundCounter == 0)
            AudioManager.PlaySound(particleSound, 0.98f + 0.04f * Runtime.Current!.Random.NextSingle());
        soundCounter = (soundCounter + 1) % 3;
        Events.SafeInvoke(_onParticleDead);
    }

    private void Finished()
    {
        currentValue = Value;
        UpdateText();
        AudioManager.PlaySound(finishedSound);
        Events.SafeInvoke(_onFinished);
    }

    private void UpdateText()
    {
        if (text == null)
            return;
        // Numbers read in the language's digits, as the localized texts around them do.
        var shown = convertFunction(currentValue);
        _shownRtl = LocalKit.IsRtl;
        text.text = _shownRtl ? PersianTextUI.ShapeText(shown, true) : shown;
    }

    private void SetScales(Vector3 textScale, Vector3 iconScale)
    {
        if (text != null)
            text.Transform.LocalScale = textScale;
        if (icon != null)
            icon.Transform.LocalScale = iconScale;
    }

    private static Vector3 Shaken(Vector2 range)
    {
        var random = Runtime.Current!.Random;
        return new Vector3(1f + (random.NextSingle() * 2f - 1f) * range.X, 1f + (random.NextSingle() * 2f - 1f) * range.Y, 1f);
    }

    private static Vector2 InsideUnitCircle(Random random)
    {
        var angle = random.NextSingle() * MathF.PI * 2f;
        var radius = MathF.Sqrt(random.NextSingle());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    private static Vector2 OnUnitCircle(Random random)
    {
        var angle = random.NextSingle() * MathF.PI * 2f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
