namespace Engine;

/// <summary>A named call at a normalised time of a state (0 its start, 1 its end).</summary>
public struct AnimationEventKey
{
    public float normalizedTime;
    public string methodName;

    public AnimationEventKey(float normalizedTime, string methodName)
    {
        this.normalizedTime = normalizedTime;
        this.methodName = methodName;
    }
}

/// <summary>One state of an animator: a clip of <see cref="length"/> seconds, looping or not, with its events.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public float length = 1f;
    public bool loop;

    /// <summary>Multiplies the animator's own speed in this state.</summary>
    public float speed = 1f;

    public List<AnimationEventKey> events = new();
}

/// <summary>
/// A move from one state (or from any state, when <see cref="from"/> is empty) to another: when its
/// trigger is set, or, without a trigger or with <see cref="hasExitTime"/>, once the state has played
/// to <see cref="exitTime"/> (normalised; with a trigger as well, both must hold). A move from any
/// state is taken on its trigger alone.
/// </summary>
public sealed class AnimatorTransition
{
    public string from = "";
    public string to = "";
    public string trigger = "";
    public bool hasExitTime;
    public float exitTime = 1f;
}

/// <summary>
/// The states and transitions an <see cref="Animator"/> plays: data, with helpers to write it in
/// code. The trigger parameters are <see cref="parameters"/> followed by every transition's trigger.
/// </summary>
public sealed class AnimatorGraph
{
    /// <summary>The <see cref="AnimatorTransition.from"/> of a transition taken from any state.</summary>
    public const string AnyState = "";

    /// <summary>The state played first; the first state when empty.</summary>
    public string defaultState = "";

    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();
    public List<string> parameters = new();

    public AnimatorGraph State(string name, float length, bool loop = false, params (float NormalizedTime, string Method)[] events)
    {
        var state = new AnimatorState { name = name, length = length, loop = loop };
        foreach (var (time, method) in events)
            state.events.Add(new AnimationEventKey(time, method));
        states.Add(state);
        return this;
    }

    /// <summary>From <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorGraph OnTrigger(string from, string to, string trigger)
    {
        transitions.Add(new AnimatorTransition { from = from, to = to, trigger = trigger });
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once <paramref name="from"/> has played to <paramref name="exitTime"/>.</summary>
    public AnimatorGraph OnExit(string from, string to, float exitTime = 1f)
    {
        transitions.Add(new AnimatorTransition { from = from, to = to, hasExitTime = true, exitTime = exitTime });
        return this;
    }
}
