namespace Engine;

/// <summary>
/// A piece of behaviour or data attached to a scene object.
/// Life cycle: <c>Awake</c> when the object is first active in the scene (inside AddComponent or
/// Instantiate, before the caller gets it back), <c>OnEnable</c> on every activation, <c>Start</c>
/// once at the start pass before its first <c>Update</c>, <c>OnDisable</c> on deactivation, and
/// <c>OnDestroy</c> when destroyed. Exceptions thrown from any callback are logged and end only that call.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;
    internal bool _awoken;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    internal void Attach(SceneObject owner) => _owner = owner;

    internal bool IsAttached => _owner is not null;

    /// <summary>Called when the object becomes active in the scene: creation on the first time, then enable.</summary>
    internal virtual void Activate()
    {
        if (!_awoken)
        {
            _awoken = true;
            Runtime.Guard(this, "Awake", static c => c.OnCreated());
        }
    }

    internal virtual void Deactivate()
    {
    }

    /// <summary>Engine-side creation hook for data components (scripts use Awake).</summary>
    internal virtual void OnCreated()
    {
    }

    internal virtual void OnDestroyed()
    {
    }

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _enableNotified;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_destroyed || !IsAttached || !SceneObject._activeInHierarchy || !_awoken)
                return;
            if (value)
                NotifyEnable();
            else
                NotifyDisable();
        }
    }

    /// <summary>Enabled and on an object that is active in the scene.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && IsAttached && SceneObject.ActiveInHierarchy;

    internal override void Activate()
    {
        base.Activate();
        if (_enabled && !_enableNotified && !_destroyed && SceneObject._activeInHierarchy)
            NotifyEnable();
    }

    internal override void Deactivate()
    {
        if (_enableNotified)
            NotifyDisable();
    }

    internal virtual void NotifyEnable() => _enableNotified = true;

    internal virtual void NotifyDisable() => _enableNotified = false;
}
