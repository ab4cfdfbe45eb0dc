/*
 * Copies an object tree in two passes that share one map from each original to its copy. CopyTree
 * first builds the whole tree with empty components and fills the map; then CopyFields runs for
 * each component pair and passes every field value through Remap. The order matters, because a
 * field may point to an object that comes later in the tree and has no copy until the first pass
 * ends.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep-copies a live object tree: objects, transforms and components with their fields. References
/// into the copied tree are remapped to the copies; references outside it are kept; lists and
/// arrays are copied. Routines and engine bookkeeping are not copied.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Field lists found by reflection, cached per component type; read and written only under the
    /// lock in FieldsOf.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> _fields = new();

    public static SceneObject Clone(SceneObject original)
    {
        var runtime = Runtime.Current!;
        // Keys compare by identity, so an Equals override on a component cannot merge two
        // originals into one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy = null!;
        runtime.RunDetached(() => copy = CopyTree(original, null, map));
        foreach (var (from, to) in map.ToArray())
        {
            if (from is Component fc && to is Component tc)
                CopyFields(fc, tc, map);
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject o, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(o.Name, o.Transform is RectTransform, parent)
        {
            Tag = o.Tag,
            Layer = o.Layer,
        };
        if (!o.ActiveSelf)
            copy.SetActive(false);
        copy.Transform.CopyLocalFrom(o.Transform);
        map[o] = copy;
        map[o.Transform] = copy.Transform;
        foreach (var c in o._components)
        {
            // A destroyed component gets no map entry, so a copied field that refers to it keeps
            // pointing at the original.
            if (c._destroyed)
                continue;
            // Passing true also accepts a non-public parameterless constructor; a type without any
            // such constructor throws here.
            var cc = (Component)Activator.CreateInstance(c.GetType(), true)!;
            copy.AddComponent(cc);
            map[c] = cc;
        }
        foreach (var child in o.Transform._children)
            CopyTree(child.SceneObject, copy.Transform, map);
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
        // FieldsOf stops before Behaviour, so the enabled flag is not among the copied fields and
        // is carried over here.
        if (from is Behaviour fb && to is Behaviour tb)
            tb.Enabled = fb.Enabled;
    }

    /// <summary>
    /// Only engine objects are looked up in the map. A list held by two fields therefore becomes
    /// two separate lists in the copy.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case ClickEvent:
                return new ClickEvent();
            // The copy starts without the original's listeners.
            case IListenerList listeners:
                return listeners.CreateEmpty();
            case string:
                return value;
            case Material material:
                return material.Clone();
            case Curve or Gradient or CurveOrConstant:
                // Authored data that a copy may change on its own: copied through the field form.
                return FieldJson.FromJson(FieldJson.ToJson(value), value.GetType());
            case Array array:
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                    newList.Add(Remap(item, map));
                return newList;
            // Value types arrive boxed and are copied by SetValue; other reference types, such as
            // a dictionary, stay shared with the original.
            default:
                return value;
        }
    }

    // Fields of game and data components, minus the engine's own bookkeeping.
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (_fields)
        {
            if (_fields.TryGetValue(type, out var cached))
                return cached;
            var list = new List<FieldInfo>();
            // Walks up one class at a time with DeclaredOnly, since reflection on a derived type
            // leaves out private fields of its bases.
            for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(Script); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Skipped fields keep whatever the new component's constructor gave them.
                    if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                        continue;
                    list.Add(f);
                }
            }
            cached = list.ToArray();
            _fields[type] = cached;
            return cached;
        }
    }
}
