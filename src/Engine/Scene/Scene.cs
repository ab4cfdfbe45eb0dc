/*
 * Keeps the ordered list of root objects and answers searches over the trees below them.
 * SceneObject edits the list as objects are created, reparented or reordered, and forwards its
 * static lookups here. The searches for components and names start from each root in list order
 * and skip inactive branches, so root order decides which match comes first.
 */
namespace Engine;

/// <summary>The one live scene: its root objects in order. Searches walk it depth-first.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// Reparenting an object that is already a root removes it and adds it again, which puts it
    /// last. The Contains test keeps an object from being listed, and so searched and counted,
    /// twice.
    /// </summary>
    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o))
            _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int IndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void Move(SceneObject o, int index)
    {
        if (!_roots.Remove(o))
            return;
        // The index applies to the list after removal. With three roots, a request for 5 is
        // clamped to 2, the end. An object that is not a root is left out.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = FindIn<T>(root);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        // Iterates over a copy, so a change to the root list during the walk cannot invalidate the
        // enumeration.
        foreach (var root in _roots.ToArray())
        {
            // CollectInChildren tests only each object's own active flag, so the root's full
            // state, including destruction, must be checked here first.
            if (root.ActiveInHierarchy)
                root.CollectInChildren(list, includeInactive: false);
        }
        return list;
    }

    /// <summary>Fills <paramref name="into"/> with every component of type T on active objects, in scene order, without allocating.</summary>
    public void CollectAll<T>(List<T> into) where T : class
    {
        into.Clear();
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].ActiveInHierarchy)
                _roots[i].CollectInChildren(into, includeInactive: false);
        }
    }

    /// <summary>Counts every live object of the scene, active or not.</summary>
    public int CountObjects()
    {
        var n = 0;
        foreach (var r in _roots)
            n += Count(r.Transform);
        return n;

        static int Count(Transform t)
        {
            var c = 1;
            foreach (var child in t._children)
                c += Count(child);
            return c;
        }
    }

    /// <summary>An active object by path from the scene root, names joined by '/'.</summary>
    public SceneObject? Find(string path)
    {
        // For "Canvas/State_Main/Start" the slash is at 6: "Canvas" selects the root and
        // "State_Main/Start" is resolved from its transform. If that fails, the loop goes on to
        // later roots of the same name.
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || !root.ActiveInHierarchy)
                continue;
            if (slash < 0)
                return root;
            var t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null && t.SceneObject.ActiveInHierarchy)
                return t.SceneObject;
        }
        return null;
    }

    /// <summary>Every active object whose name is <paramref name="name"/>, depth-first.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindByName(root, name);
            if (found is not null)
                return found;
        }
        return null;

        static SceneObject? FindByName(SceneObject o, string name)
        {
            if (!o.ActiveInHierarchy)
                return null;
            if (o.Name == name)
                return o;
            foreach (var c in o.Transform._children)
            {
                var f = FindByName(c.SceneObject, name);
                if (f is not null)
                    return f;
            }
            return null;
        }
    }

    private static T? FindIn<T>(SceneObject o) where T : class
    {
        // An inactive object ends the search of its whole branch. Its own components are tried
        // before its children's.
        if (!o.ActiveInHierarchy)
            return null;
        var own = o.GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var c in o.Transform._children)
        {
            var found = FindIn<T>(c.SceneObject);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Only empties the list; the objects keep their scene and active flags and get no
    /// notifications.
    /// </summary>
    internal void Clear() => _roots.Clear();
}
