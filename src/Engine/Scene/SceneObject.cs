using System.Numerics;

namespace Engine;

/// <summary>
/// A named node of the scene: a transform, an ordered list of components, an active flag, a tag
/// and a layer. Objects made while a template is being built stay detached (outside the scene,
/// their components not yet created) until they are instantiated.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> _components = new();
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _inScene;
    internal Runtime? _runtime;
    internal Func<SceneObject>? _templateBuilder;

    public SceneObject(string name = "Object", bool rect = false, Transform? parent = null)
    {
        Name = name;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        var runtime = Runtime.Current;
        if (runtime is not null && !runtime.BuildingTemplate)
        {
            _runtime = runtime;
            if (parent is null)
            {
                _inScene = true;
                runtime.Scene.AddRoot(this);
                RefreshActive();
            }
        }
        if (parent is not null)
            Reparent(parent);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !_destroyed;

    /// <summary>Part of the live scene (not a template and not destroyed).</summary>
    public bool InScene => _inScene && !_destroyed;

    /// <summary>Kept across scene loads; the game has one scene, so this only marks service objects.</summary>
    public bool Persistent { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public void KeepAcrossLoads() => Persistent = true;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || _destroyed)
            return;
        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type, true)!);

    /// <summary>
    /// Changes whenever any object gets a new parent or a component is added or destroyed, so what
    /// is found by walking parents and their components (a collider's body) can be kept until then.
    /// </summary>
    internal static int StructureVersion;

    internal Component AddComponent(Component component)
    {
        if (_destroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        component.Attach(this);
        _components.Add(component);
        StructureVersion++;
        if (_activeInHierarchy)
            component.Activate();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c._destroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && InScene)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform._children)
        {
            var c = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Components of type T on this object and every descendant, in depth-first order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
            return;
        foreach (var c in _components)
        {
            if (c is T t && !c._destroyed)
                list.Add(t);
        }
        foreach (var child in Transform._children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Path from the scene root, names joined by '/'.</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var t = Transform; t is not null; t = t.Parent)
                parts.Add(t.Name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    public override string ToString() => Name;

    // ---- scene-wide statics -------------------------------------------------------------

    /// <summary>Creates a fresh copy: a template is built anew, a live object is deep-copied.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepLocal = true)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        var copy = original._templateBuilder is not null ? runtime.BuildTemplate(original._templateBuilder) : Cloner.Clone(original);
        copy._templateBuilder = null;
        copy.Name = original.Name;
        runtime.Attach(copy, parent);
        return copy;
    }

    /// <summary>What <see cref="Instantiate(SceneObject, Transform?, bool)"/> makes of a prototype built by <paramref name="builder"/>.</summary>
    internal static SceneObject InstantiateBuilt(Func<SceneObject> builder, Transform? parent)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        var copy = runtime.BuildTemplate(builder);
        runtime.Attach(copy, parent);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        var copy = original._templateBuilder is not null ? runtime.BuildTemplate(original._templateBuilder) : Cloner.Clone(original);
        copy._templateBuilder = null;
        copy.Name = original.Name;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        runtime.Attach(copy, parent, position, rotation);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null, bool keepLocal = true) where T : Component
    {
        var copy = Instantiate(original.SceneObject, parent, keepLocal);
        return (T)FindMatching(original, copy);
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.SceneObject, position, rotation, parent);
        return (T)FindMatching(original, copy);
    }

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target._destroyed)
            return;
        Runtime.Current?.RequestDestroy(target, delay);
    }

    /// <summary>Destroys at once, with the disable and destroy notifications on the spot.</summary>
    public static void DestroyNow(EngineObject? target)
    {
        if (target is null || target._destroyed)
            return;
        Runtime.DestroyImmediate(target);
    }

    /// <summary>The first component of type T on an active object of the scene, in scene order.</summary>
    public static T? FindFirst<T>() where T : class => Runtime.Current?.Scene.FindFirst<T>();

    /// <summary>Every component of type T on active objects of the scene, in scene order.</summary>
    public static List<T> FindAll<T>() where T : class => Runtime.Current?.Scene.FindAll<T>() ?? new List<T>();

    /// <summary>An active object by path from the scene root ("Canvas/State_Main/Start").</summary>
    public static SceneObject? Find(string path) => Runtime.Current?.Scene.Find(path);

    // ---- internals -------------------------------------------------------------------------

    private static Component FindMatching(Component original, SceneObject copyRoot) =>
        copyRoot._components[original.SceneObject._components.IndexOf(original)];

    internal int RootIndex() => _runtime?.Scene.IndexOf(this) ?? 0;

    internal void SetRootIndex(int index) => _runtime?.Scene.Move(this, index);

    internal void Reparent(Transform? parent)
    {
        var wasInScene = _inScene;
        StructureVersion++;
        if (Transform.Parent is null && _inScene)
            _runtime?.Scene.RemoveRoot(this);
        Transform.LinkParent(parent);
        if (parent is null)
        {
            if (_runtime is not null && (wasInScene || !_runtime.BuildingTemplate))
            {
                SetInScene(true);
                _runtime.Scene.AddRoot(this);
            }
        }
        else
        {
            _runtime ??= parent.SceneObject._runtime;
            SetInScene(parent.SceneObject._inScene);
        }
        RefreshActive();
    }

    internal void SetInScene(bool inScene)
    {
        _inScene = inScene;
        foreach (var c in Transform._children)
            c.SceneObject.SetInScene(inScene);
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and sends the enable and disable notifications.</summary>
    internal void RefreshActive()
    {
        if (_destroyed)
            return;
        var parent = Transform.Parent;
        var active = _activeSelf && _inScene && (parent is null || parent.SceneObject._activeInHierarchy);
        if (active != _activeInHierarchy)
        {
            _activeInHierarchy = active;
            for (var i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c._destroyed)
                    continue;
                if (active)
                {
                    if (!_activeInHierarchy)
                        break;
                    c.Activate();
                }
                else
                {
                    c.Deactivate();
                }
            }
        }
        for (var i = 0; i < Transform._children.Count; i++)
            Transform._children[i].SceneObject.RefreshActive();
    }
}
