using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// A behaviour with game code. Override the callbacks you need; only overridden per-frame
/// callbacks cost anything per frame. Timed routines started here belong to this script and die
/// when its object is deactivated or destroyed (not when the script is merely disabled).
/// </summary>
/// <remarks>
/// The life of a script, in the order its hooks are called:
/// <code>
/// Awake          once, inside AddComponent / Instantiate, before the caller gets the object
///                (for an object created inactive: when it is first activated)
/// OnEnable       right after Awake, and each time the script or its object is enabled again
///                (the opener's own set-up, such as a screen's Setup(...), runs after these two)
/// Start          once, in the start pass of the next frame that finds it enabled
/// each frame:    FixedUpdate (0, 1 or more fixed steps, with physics and trigger/contact hooks)
///                -> Update -> routines resume -> LateUpdate -> OnScreenDraw (desktop)
/// OnDisable      when the script or its object is disabled, and before OnDestroy
/// OnDestroy      once, at the end of the frame that asked for Destroy (at once for DestroyNow)
/// between frames: OnPause(true/false) on focus loss or minimise, OnQuit before the program ends
/// </code>
/// OnAnimationEvent fires in the animators' pass after Update; OnRectSizeChanged when the layout
/// resizes the object. docs/architecture.md ("The frame") gives the whole frame.
/// </remarks>
public abstract class Script : Behaviour
{
    internal bool _started;
    internal bool _registered;
    internal List<Routine>? _routines;
    internal readonly ScriptTraits _traits;

    protected Script() => _traits = ScriptTraits.Of(GetType());

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The application lost (true) or regained (false) focus or was minimised.</summary>
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>An animation event named after a method of this script fired.</summary>
    protected internal virtual void OnAnimationEvent(string name) { }

    /// <summary>The rectangle transform's size changed.</summary>
    protected internal virtual void OnRectSizeChanged() { }

    /// <summary>Immediate drawing on top of everything, after the user interface (desktop only).</summary>
    protected internal virtual void OnScreenDraw(IScreenOverlay overlay) { }

    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerExited(Collider other) { }
    protected internal virtual void OnContact(Contact contact) { }

    /// <summary>Starts a routine; it runs at once up to its first wait. Returns its handle.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var runtime = Runtime.Current;
        if (runtime is null || _destroyed || !IsAttached || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object '{(IsAttached ? SceneObject.Name : GetType().Name)}' is inactive.");
            return Routine.Finished;
        }
        var r = new Routine(this, routine);
        (_routines ??= new List<Routine>()).Add(r);
        runtime.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.Owner, this))
            return;
        routine.Kill();
        _routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (_routines is null)
            return;
        foreach (var r in _routines)
            r.Kill();
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => _routines?.Remove(r);

    internal override void OnCreated() => Awake();

    internal override void NotifyEnable()
    {
        base.NotifyEnable();
        Runtime.Current?.RegisterScript(this);
        Runtime.Guard(this, "OnEnable", static s => ((Script)s).OnEnable());
    }

    internal override void NotifyDisable()
    {
        base.NotifyDisable();
        Runtime.Guard(this, "OnDisable", static s => ((Script)s).OnDisable());
    }

    internal override void Deactivate()
    {
        base.Deactivate();
        StopAllRoutines();
    }

    internal override void OnDestroyed()
    {
        StopAllRoutines();
        OnDestroy();
    }

    internal void InvokeStart()
    {
        _started = true;
        Start();
    }

    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();

    internal bool CanRun => !_destroyed && Enabled && SceneObject._activeInHierarchy;
}

/// <summary>Which per-frame callbacks a script type overrides, found once per type.</summary>
internal sealed class ScriptTraits
{
    private static readonly Dictionary<Type, ScriptTraits> _cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }

    public static ScriptTraits Of(Type type)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(type, out var t))
                return t;
            t = new ScriptTraits
            {
                HasUpdate = Overrides(type, "Update"),
                HasLateUpdate = Overrides(type, "LateUpdate"),
                HasFixedUpdate = Overrides(type, "FixedUpdate"),
            };
            _cache[type] = t;
            return t;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Script);
    }
}
