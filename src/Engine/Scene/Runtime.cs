using System.Reflection;

namespace Engine;

/// <summary>What a run is made of: the game's assemblies, its first scene, its folders and services.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Assemblies searched for start-up hooks and static resets.</summary>
    public List<Assembly> Assemblies { get; } = new();

    /// <summary>Builds the first scene (called at boot, before the start-up hooks).</summary>
    public Action? BuildFirstScene { get; set; }

    /// <summary>Directory of the data assets; defaults to "Resources" beside the program.</summary>
    public string? ResourcesRoot { get; set; }

    public AppPaths? Paths { get; set; }

    public AppInfo App { get; set; } = AppInfo.Default;

    public int Seed { get; set; } = Environment.TickCount;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Extra platform services the game looks up by type (bridges, stand-ins).</summary>
    public Dictionary<Type, object> Services { get; } = new();
}

/// <summary>
/// One run of the engine. A frame, in this order:
/// 1. advance the clock; sample input and route pointer events, then keys, to the user interface;
/// 2. start pass: Start on every enabled script that has not started (scripts created during the pass start in it);
/// 3. fixed steps while the accumulated game time allows (all of it, the frame being clamped): FixedUpdate, then physics and contacts;
/// 4. Update on every enabled script in first-enable order; resume routines; run task continuations; delayed destroys that are due;
/// 5. advance the simulations (navigation, animators, particles, audio);
/// 6. LateUpdate; then destroys requested this frame;
/// 7. (desktop only) draw;
/// 8. end of frame: routines waiting for it, frame-end callbacks (screen capture, store flush); destroys requested there.
/// Pause, resume and quit are delivered between frames.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly List<Script> _scripts = new();
    private List<Script> _startQueue = new();
    private List<Script> _startKeep = new();
    private readonly List<EngineObject> _deferredDestroys = new();
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly List<Action> _endOfFrame = new();
    private readonly FrameSyncContext _sync = new();
    private int _detachedDepth;
    private bool _scriptsDirty;
    private bool _booted;
    private bool _inFrame;
    private SynchronizationContext? _previousContext;

    public Runtime(RuntimeOptions options)
    {
        if (Current is not null)
            throw new InvalidOperationException("Another runtime is already running; dispose it first.");
        Options = options;
        Clock = new Clock();
        Scene = new Scene();
        Input = new InputState();
        Routines = new RoutineScheduler(Clock);
        Tasks = new TaskPump(Clock, _sync);
        Pointer = new PointerSystem(this);
        Focus = new KeyboardFocus(Pointer);
        Paths = options.Paths ?? AppPaths.CreateTemporary(options.App.ProductName);
        Resources = new ResourceFolder(this, options.ResourcesRoot ?? System.IO.Path.Combine(AppContext.BaseDirectory, "Resources"));
        Random = new Random(options.Seed);
        Prefs = new KeyValueStore(Paths.DataFolder, status: SaveStatus, writer: Saves);
        _endOfFrame.Add(Prefs.FlushAtFrameEnd);
        AddSystem(Physics = new PhysicsWorld(this));
        AddSystem(Navigation = new NavWorld(this));
        AddSystem(new AnimationSystem(this));
        AddSystem(new VisualsSystem(this));
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        AddSystem(Audio = new AudioSystem(Clock, GetService<IAudioOut>()));
        Current = this;
    }

    /// <summary>The running runtime, or null between runs.</summary>
    public static Runtime? Current { get; private set; }

    public RuntimeOptions Options { get; }
    public Clock Clock { get; }
    public Scene Scene { get; }
    public InputState Input { get; }
    public PointerSystem Pointer { get; }
    public KeyboardFocus Focus { get; }
    public ResourceFolder Resources { get; }
    public AppPaths Paths { get; }
    public Random Random { get; }
    public KeyValueStore Prefs { get; }

    /// <summary>Files of the data folder that cannot be saved in this run, and the player's notice of it.</summary>
    public SaveStatus SaveStatus { get; } = new();

    /// <summary>Writes the data files off the main thread; every save of the run goes through it.</summary>
    public SaveWriter Saves { get; } = new();
    public PhysicsWorld Physics { get; }
    public NavWorld Navigation { get; }
    public AudioSystem Audio { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool IsPlaying => _booted;
    public bool QuitRequested { get; private set; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Cameras enabled on active objects, in the order they were enabled (<see cref="Camera.Main"/> reads them).</summary>
    internal List<Camera> EnabledCameras { get; } = new();
    internal TaskPump Tasks { get; }
    internal bool BuildingTemplate => _detachedDepth > 0;

    /// <summary>Live scripts (the ones updated each frame), for statistics.</summary>
    public int ScriptCount => _scripts.Count;

    public int RoutineCount => Routines.Count;

    public int PendingTaskCount => Tasks.Count;

    public T? GetService<T>() where T : class => Options.Services.TryGetValue(typeof(T), out var s) ? s as T : null;

    public void AddSystem(IFrameSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
                return t;
        }
        return null;
    }

    /// <summary>Registers a callback for the end of every frame (after drawing).</summary>
    public void OnEndOfFrame(Action action) => _endOfFrame.Add(action);

    /// <summary>Resets the game's statics, builds the first scene, then runs the start-up hooks.</summary>
    public void Boot()
    {
        if (_booted)
            throw new InvalidOperationException("The runtime has already booted.");
        EnterContext();
        Saves.BeginBatch();
        try
        {
            foreach (var reset in StaticHooks.Find<ResetStaticsAttribute>(AllAssemblies()))
                reset.Invoke(null, null);
            _booted = true;
            Options.BuildFirstScene?.Invoke();
            foreach (var hook in StaticHooks.StartupHooksInOrder(Options.Assemblies))
            {
                try
                {
                    hook.Invoke(null, null);
                }
                catch (TargetInvocationException e)
                {
                    Log.Exception($"Start-up hook {hook.DeclaringType?.Name}.{hook.Name} failed:", e.InnerException ?? e);
                }
            }
        }
        finally
        {
            Saves.EndBatch();
            LeaveContext();
        }
    }

    /// <summary>Runs one whole frame (no drawing) with <paramref name="realDt"/> seconds of real time.</summary>
    public void Step(float realDt)
    {
        BeginFrame(realDt);
        EndFrame();
    }

    /// <summary>Frame phases 1 to 6; the desktop host draws after this and then calls <see cref="EndFrame"/>.</summary>
    public void BeginFrame(float realDt)
    {
        EnterContext();
        if (!_inFrame)
        {
            _inFrame = true;
            Saves.BeginBatch();
        }
        try
        {
            Clock.Advance(realDt);
            Input.Sample();
            var events = Input.FrameEvents;
            for (var i = 0; i < events.Count; i++)
            {
                if (events[i].IsKey)
                    continue;
                Pointer.Handle(events[i]);
                if (events[i].Phase == PointerPhase.Down)
                    Focus.PointerDown(Pointer.CurrentHit);
            }
            Focus.Route(Input);

            StartPass();
            FixedSteps();

            for (var i = 0; i < _scripts.Count; i++)
            {
                var s = _scripts[i];
                if (s._traits.HasUpdate && s._started && s.CanRun)
                    Guard(s, "Update", static c => ((Script)c).InvokeUpdate());
            }
            Routines.Resume(endOfFrame: false);
            Tasks.Run();
            DelayedDestroys();

            foreach (var system in _systems)
                GuardSystem(system, static s => s.Simulate());

            for (var i = 0; i < _scripts.Count; i++)
            {
                var s = _scripts[i];
                if (s._traits.HasLateUpdate && s._started && s.CanRun)
                    Guard(s, "LateUpdate", static c => ((Script)c).InvokeLateUpdate());
            }
            ProcessDestroys();
        }
        finally
        {
            LeaveContext();
        }
    }

    /// <summary>Frame phase 8: end-of-frame routines and callbacks, then destroys requested there.</summary>
    public void EndFrame()
    {
        EnterContext();
        try
        {
            Routines.Resume(endOfFrame: true);
            foreach (var action in _endOfFrame)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    Log.Exception("End-of-frame callback failed:", e);
                }
            }
            ProcessDestroys();
            if (_scriptsDirty)
            {
                _scripts.RemoveAll(static s => s._destroyed);
                _scriptsDirty = false;
            }
        }
        finally
        {
            // The frame's saves, one per file, go to the writer's thread.
            if (_inFrame)
            {
                _inFrame = false;
                Saves.EndBatch();
            }
            LeaveContext();
        }
    }

    /// <summary>The application lost or regained focus; every active script hears it, in scene order.</summary>
    public void DeliverPause(bool paused)
    {
        EnterContext();
        try
        {
            foreach (var s in Scene.FindAll<Script>())
                Guard(s, "OnPause", paused ? static c => ((Script)c).OnPause(true) : static c => ((Script)c).OnPause(false));
        }
        finally
        {
            // A paused application may be ended without another word: everything saved is on disk first.
            if (paused)
                Saves.Finish();
            LeaveContext();
        }
    }

    /// <summary>The application is quitting; every active script hears it, in scene order.</summary>
    public void DeliverQuit()
    {
        EnterContext();
        try
        {
            foreach (var s in Scene.FindAll<Script>())
                Guard(s, "OnQuit", static c => ((Script)c).OnQuit());
        }
        finally
        {
            Saves.Finish();
            LeaveContext();
        }
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    public void Dispose()
    {
        Prefs.Flush();
        Saves.Dispose();
        if (ReferenceEquals(Current, this))
            Current = null;
        foreach (var system in _systems)
            (system as IDisposable)?.Dispose();
    }

    // ---- objects ---------------------------------------------------------------------------

    internal SceneObject BuildTemplate(Func<SceneObject> builder)
    {
        SceneObject built = null!;
        RunDetached(() => built = builder());
        return built;
    }

    internal void RunDetached(Action action)
    {
        _detachedDepth++;
        try
        {
            action();
        }
        finally
        {
            _detachedDepth--;
        }
    }

    /// <summary>Puts a detached tree into the scene under <paramref name="parent"/>, creating its components.</summary>
    internal void Attach(SceneObject root, Transform? parent, System.Numerics.Vector3? position = null, System.Numerics.Quaternion? rotation = null)
    {
        SetRuntime(root);
        root.Reparent(parent);
        if (position.HasValue)
            root.Transform.Position = position.Value;
        if (rotation.HasValue)
            root.Transform.Rotation = rotation.Value;
    }

    private void SetRuntime(SceneObject o)
    {
        o._runtime = this;
        foreach (var c in o.Transform._children)
            SetRuntime(c.SceneObject);
    }

    internal void RegisterScript(Script s)
    {
        if (s._registered)
            return;
        s._registered = true;
        _scripts.Add(s);
        _startQueue.Add(s);
    }

    internal void RequestDestroy(EngineObject target, float delay)
    {
        if (delay > 0f)
            _delayedDestroys.Add((target, Clock.GameTimeExact + delay));
        else
            _deferredDestroys.Add(target);
    }

    internal static void DestroyImmediate(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o:
                DestroyObject(o);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            case Transform t:
                DestroyObject(t.SceneObject);
                break;
        }
        if (Current is not null)
            Current._scriptsDirty = true;
    }

    private static void DestroyObject(SceneObject o)
    {
        if (o._destroyed)
            return;
        if (o._activeInHierarchy)
            DeactivateTree(o);
        NotifyDestroyTree(o);
        var parent = o.Transform.Parent;
        if (parent is not null)
            parent._children.Remove(o.Transform);
        else
            o._runtime?.Scene.RemoveRoot(o);
        MarkDestroyed(o);
    }

    private static void DeactivateTree(SceneObject o)
    {
        o._activeInHierarchy = false;
        foreach (var c in o._components.ToArray())
        {
            if (!c._destroyed)
                c.Deactivate();
        }
        foreach (var child in o.Transform._children.ToArray())
        {
            if (child.SceneObject._activeInHierarchy)
                DeactivateTree(child.SceneObject);
        }
    }

    private static void NotifyDestroyTree(SceneObject o)
    {
        foreach (var c in o._components.ToArray())
        {
            if (c._awoken && !c._destroyed)
                Guard(c, "OnDestroy", static x => x.OnDestroyed());
        }
        foreach (var child in o.Transform._children.ToArray())
            NotifyDestroyTree(child.SceneObject);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        SceneObject.StructureVersion++;
        o._destroyed = true;
        o.Transform._destroyed = true;
        foreach (var c in o._components)
            c._destroyed = true;
        foreach (var child in o.Transform._children)
            MarkDestroyed(child.SceneObject);
    }

    private static void DestroyComponent(Component c)
    {
        if (c._destroyed)
            return;
        c.Deactivate();
        if (c._awoken)
            Guard(c, "OnDestroy", static x => x.OnDestroyed());
        c._destroyed = true;
        SceneObject.StructureVersion++;
        if (c.IsAttached)
            c.SceneObject._components.Remove(c);
    }

    // ---- frame phases ------------------------------------------------------------------------

    private void StartPass()
    {
        if (_startQueue.Count == 0)
            return;
        _startKeep.Clear();
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var s = _startQueue[i];
            if (s._destroyed || s._started)
                continue;
            if (!s.CanRun)
            {
                _startKeep.Add(s);
                continue;
            }
            Guard(s, "Start", static c => ((Script)c).InvokeStart());
            s._started = true;
        }
        (_startQueue, _startKeep) = (_startKeep, _startQueue);
        _startKeep.Clear();
    }

    // Every fixed step the accumulated game time holds is run, so physics keeps pace with game time
    // at any frame rate. The clock's frame clamp bounds the count (1/3 s at 0.02 s is 17 steps at
    // time scale 1); the cap only guards against a degenerate step length or a huge time scale.
    private void FixedSteps()
    {
        if (Clock.FixedStep <= 0f)
            return;
        var cap = (int)MathF.Ceiling(Clock.MaxFrameTime * MathF.Max(1f, Clock.TimeScale) / Clock.FixedStep) + 1;
        var steps = 0;
        while (Clock.FixedAccumulator >= Clock.FixedStep)
        {
            Clock.FixedAccumulator -= Clock.FixedStep;
            if (steps++ >= cap)
                continue;
            Clock.InFixedStep = true;
            try
            {
                for (var i = 0; i < _scripts.Count; i++)
                {
                    var s = _scripts[i];
                    if (s._traits.HasFixedUpdate && s._started && s.CanRun)
                        Guard(s, "FixedUpdate", static c => ((Script)c).InvokeFixedUpdate());
                }
                foreach (var system in _systems)
                    GuardSystem(system, static sys => sys.FixedStep());
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private void DelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
            return;
        var now = Clock.GameTimeExact;
        var kept = 0;
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var entry = _delayedDestroys[i];
            if (entry.Due <= now)
                _deferredDestroys.Add(entry.Target);
            else
                _delayedDestroys[kept++] = entry;
        }
        _delayedDestroys.RemoveRange(kept, _delayedDestroys.Count - kept);
    }

    private void ProcessDestroys()
    {
        for (var i = 0; i < _deferredDestroys.Count; i++)
        {
            var target = _deferredDestroys[i];
            if (!target._destroyed)
                DestroyImmediate(target);
        }
        _deferredDestroys.Clear();
    }

    internal static void Guard(Component c, string callback, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception($"{callback} of {c} failed:", e);
        }
    }

    private static void GuardSystem(IFrameSystem system, Action<IFrameSystem> call)
    {
        try
        {
            call(system);
        }
        catch (Exception e)
        {
            Log.Exception($"{system.GetType().Name} failed:", e);
        }
    }

    private IEnumerable<Assembly> AllAssemblies()
    {
        yield return typeof(Runtime).Assembly;
        foreach (var a in Options.Assemblies)
        {
            if (a != typeof(Runtime).Assembly)
                yield return a;
        }
    }

    private void EnterContext()
    {
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_sync);
    }

    private void LeaveContext() => SynchronizationContext.SetSynchronizationContext(_previousContext);
}

/// <summary>An engine simulation advanced by the frame loop (physics, navigation, animation, particles, audio).</summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first.</summary>
    int Order { get; }

    /// <summary>Once per fixed step, after the scripts' FixedUpdate.</summary>
    void FixedStep();

    /// <summary>Once per frame, after updates, routines and tasks.</summary>
    void Simulate();
}
