namespace Engine;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/>: one current state at a time, no blending. Each frame, in
/// scaled time (frozen while disabled or while the time scale is 0): the first transition whose
/// trigger is set is taken (from any state first, then from the current one) and consumes that
/// trigger; the state's time moves on by the frame time × <see cref="speed"/> × the state's speed, and
/// every event passed on the way calls <see cref="Script.OnAnimationEvent"/> on the enabled scripts of
/// this object, once per loop; then exit-time transitions are taken, carrying the time left over into
/// the next state. Triggers stay set until a transition uses them or they are reset. The desktop
/// poses the object from <see cref="CurrentState"/> and <see cref="StatePhase"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxTransitionsPerFrame = 8;

    public AnimatorGraph? graph;
    public float speed = 1f;

    [NonSerialized]
    private readonly List<string> _parameters = new();

    [NonSerialized]
    private AnimatorGraph? _compiled;

    [NonSerialized]
    private bool _isCompiled;

    [NonSerialized]
    private Compiled _c = Compiled.Empty;

    [NonSerialized]
    private bool[] _latched = Array.Empty<bool>();

    [NonSerialized]
    private int _state = -1;

    // Normalised time in the current state, counting loops (2.25 = a quarter into the third loop).
    [NonSerialized]
    private float _time;

    // An event exactly at _time is still due (the state was just entered or played).
    [NonSerialized]
    private bool _fresh;

    [NonSerialized]
    private int _stateSerial;

    [NonSerialized]
    private HashSet<string>? _warned;

    [NonSerialized]
    internal AnimationSystem? _system;

    /// <summary>The trigger names this animator knows.</summary>
    public IReadOnlyList<string> Parameters
    {
        get
        {
            EnsureCompiled();
            return _parameters;
        }
    }

    /// <summary>Name of the current state, or "" without a graph.</summary>
    public string CurrentState
    {
        get
        {
            EnsureCompiled();
            return _state >= 0 ? _c.States[_state].name : "";
        }
    }

    /// <summary>Normalised time in the current state, loops counted.</summary>
    public float NormalizedTime
    {
        get
        {
            EnsureCompiled();
            return _time;
        }
    }

    /// <summary>Where the current state is within its clip, 0..1 (a finished clip that does not loop stays at 1).</summary>
    public float StatePhase
    {
        get
        {
            EnsureCompiled();
            if (_state < 0)
                return 0f;
            if (!_c.States[_state].loop)
                return Math.Clamp(_time, 0f, 1f);
            return _time - MathF.Floor(_time);
        }
    }

    public bool IsInState(string name) => CurrentState == name;

    public void SetTrigger(string name)
    {
        var i = ParameterIndex(name);
        if (i >= 0)
            _latched[i] = true;
    }

    public void ResetTrigger(string name)
    {
        var i = ParameterIndex(name);
        if (i >= 0)
            _latched[i] = false;
    }

    public bool IsTriggerSet(string name)
    {
        EnsureCompiled();
        var i = _parameters.IndexOf(name);
        return i >= 0 && _latched[i];
    }

    /// <summary>Jumps to <paramref name="stateName"/> at <paramref name="normalizedTime"/> now; its events from there on fire as it plays.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureCompiled();
        var s = StateIndex(stateName);
        if (s < 0)
        {
            Log.Error($"Animator of {SceneObject.Name}: no state \"{stateName}\" to play.");
            return;
        }
        Enter(s, float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f);
    }

    /// <summary>Reads the graph again after it was edited; back to the default state, triggers cleared.</summary>
    public void Rebind()
    {
        _isCompiled = false;
        EnsureCompiled();
    }

    internal void Tick(float dt)
    {
        EnsureCompiled();
        if (_state < 0)
            return;
        TakeTriggerTransition();
        var state = _c.States[_state];
        var seconds = dt * MathF.Max(0f, speed) * MathF.Max(0f, state.speed);
        Advance(seconds);
        for (var i = 0; i < MaxTransitionsPerFrame && _state >= 0 && TakeExitTransition(); i++)
        {
        }
    }

    private void Advance(float seconds)
    {
        var state = _c.States[_state];
        var previous = _time;
        var next = state.length > 0f ? previous + seconds / state.length : seconds > 0f || _fresh ? MathF.Max(previous, 1f) : previous;
        var inclusive = _fresh;
        _time = next;
        _fresh = false;
        FireEvents(previous, next, inclusive);
    }

    private void FireEvents(float from, float to, bool inclusive)
    {
        var events = _c.Events[_state];
        if (events.Length == 0 || (to <= from && !inclusive))
            return;
        var serial = _stateSerial;
        var loop = _c.States[_state].loop;
        var firstCycle = loop ? (int)MathF.Floor(from) - 1 : 0;
        var lastCycle = loop ? Math.Min((int)MathF.Floor(to), firstCycle + 64) : 0;
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            foreach (var e in events)
            {
                var t = cycle + (loop ? e.normalizedTime : Math.Clamp(e.normalizedTime, 0f, 1f));
                if (t > to || t < from || (t == from && !inclusive))
                    continue;
                Send(e.methodName);
                if (serial != _stateSerial || _system is null)
                    return;
            }
        }
    }

    private void Send(string method)
    {
        var components = SceneObject._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Script s || !s.CanRun)
                continue;
            try
            {
                s.OnAnimationEvent(method);
            }
            catch (Exception e)
            {
                Log.Exception($"Animation event {method} of {s} failed:", e);
            }
        }
    }

    private void TakeTriggerTransition()
    {
        foreach (var t in _c.Transitions)
        {
            if (t.From >= 0 && t.From != _state)
                continue;
            if (t.Trigger < 0 || (t.ExitTime.HasValue && t.From >= 0) || !_latched[t.Trigger])
                continue;
            _latched[t.Trigger] = false;
            Enter(t.To, 0f);
            return;
        }
    }

    private bool TakeExitTransition()
    {
        foreach (var t in _c.Transitions)
        {
            if (t.From != _state || !t.ExitTime.HasValue || _time < t.ExitTime.Value)
                continue;
            if (t.Trigger >= 0 && !_latched[t.Trigger])
                continue;
            if (t.Trigger >= 0)
                _latched[t.Trigger] = false;
            var old = _c.States[_state];
            var left = old.speed > 0f ? (_time - t.ExitTime.Value) * old.length / old.speed : 0f;
            Enter(t.To, 0f);
            Advance(left * MathF.Max(0f, _c.States[_state].speed));
            return true;
        }
        return false;
    }

    private void Enter(int state, float normalizedTime)
    {
        _state = state;
        _time = normalizedTime;
        _fresh = true;
        _stateSerial++;
    }

    private int ParameterIndex(string name)
    {
        EnsureCompiled();
        var i = _parameters.IndexOf(name);
        if (i < 0 && (_warned ??= new HashSet<string>()).Add(name))
            Log.Warning($"Animator of {SceneObject.Name}: no trigger \"{name}\".");
        return i;
    }

    private int StateIndex(string name)
    {
        for (var i = 0; i < _c.States.Length; i++)
        {
            if (_c.States[i].name == name)
                return i;
        }
        return -1;
    }

    private void EnsureCompiled()
    {
        if (_isCompiled && ReferenceEquals(_compiled, graph))
            return;
        _isCompiled = true;
        _compiled = graph;
        _parameters.Clear();
        if (graph is null)
        {
            _c = Compiled.Empty;
            _latched = Array.Empty<bool>();
            _state = -1;
            return;
        }
        _parameters.AddRange(graph.parameters);
        foreach (var t in graph.transitions)
        {
            if (!string.IsNullOrEmpty(t.trigger) && !_parameters.Contains(t.trigger))
                _parameters.Add(t.trigger);
        }
        var states = graph.states.ToArray();
        var events = new AnimationEventKey[states.Length][];
        for (var i = 0; i < states.Length; i++)
        {
            var list = new List<AnimationEventKey>(states[i].events ?? new List<AnimationEventKey>());
            list.Sort(static (a, b) => a.normalizedTime.CompareTo(b.normalizedTime));
            events[i] = list.ToArray();
        }
        _c = new Compiled(states, events, Array.Empty<CompiledTransition>());
        var transitions = new List<CompiledTransition>();
        // Transitions from any state are looked at first.
        foreach (var anyFirst in new[] { true, false })
        {
            foreach (var t in graph.transitions)
            {
                var fromAny = string.IsNullOrEmpty(t.from);
                if (fromAny != anyFirst)
                    continue;
                var from = fromAny ? -1 : StateIndex(t.from);
                var to = StateIndex(t.to);
                if ((!fromAny && from < 0) || to < 0)
                {
                    Log.Error($"Animator of {SceneObject.Name}: transition from \"{t.from}\" to \"{t.to}\" names a missing state.");
                    continue;
                }
                var trigger = string.IsNullOrEmpty(t.trigger) ? -1 : _parameters.IndexOf(t.trigger);
                float? exit = t.hasExitTime || trigger < 0 ? t.exitTime : null;
                if (fromAny && trigger < 0)
                    continue;
                transitions.Add(new CompiledTransition(from, to, trigger, exit));
            }
        }
        _c = new Compiled(states, events, transitions.ToArray());
        _latched = new bool[_parameters.Count];
        var start = StateIndex(graph.defaultState);
        Enter(start >= 0 ? start : states.Length > 0 ? 0 : -1, 0f);
    }

    internal override void NotifyEnable()
    {
        base.NotifyEnable();
        var system = Runtime.Current?.GetSystem<AnimationSystem>();
        if (system is not null && _system is null)
            system.Register(this);
    }

    internal override void NotifyDisable()
    {
        base.NotifyDisable();
        _system?.Unregister(this);
    }

    private readonly record struct CompiledTransition(int From, int To, int Trigger, float? ExitTime);

    private sealed record Compiled(AnimatorState[] States, AnimationEventKey[][] Events, CompiledTransition[] Transitions)
    {
        public static readonly Compiled Empty = new(Array.Empty<AnimatorState>(), Array.Empty<AnimationEventKey[]>(), Array.Empty<CompiledTransition>());
    }
}
