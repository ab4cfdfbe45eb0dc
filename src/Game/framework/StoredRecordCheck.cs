using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane;

/// <summary>
/// Whether a record read from a file is one the game could have written: every masked value passes
/// its check, and no list, array or nested record that a new record has is missing (null), nor any
/// element of a list of records. Damage of that kind would otherwise read as 0 or break a screen.
/// </summary>
public static class StoredRecordCheck
{
    private const int MaxDepth = 8;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();
    private static readonly ConcurrentDictionary<Type, HashSet<FieldInfo>> _required = new();

    /// <summary>What is wrong with <paramref name="record"/>, naming the field; null when it is sound.</summary>
    public static string? Problem(object? record) =>
        record is null ? "it holds no value" : Walk(record, "", 0);

    private static string? Walk(object value, string path, int depth)
    {
        if (depth > MaxDepth)
            return null;
        switch (value)
        {
            case CryptoInt masked:
                return masked.IsValid ? null : $"{Name(path)} fails its check";
            case string or IConvertible:
                return null;
            case IList list:
                for (var i = 0; i < list.Count; i++)
                {
                    var item = list[i];
                    var at = path + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
                    if (item is null)
                    {
                        if (IsOurs(ElementType(list.GetType())))
                            return $"{at} is null";
                        continue;
                    }
                    if (Walk(item, at, depth + 1) is { } problem)
                        return problem;
                }
                return null;
        }
        var type = value.GetType();
        if (!IsOurs(type))
            return null;
        var required = Required(type);
        foreach (var field in Fields(type))
        {
            var member = field.GetValue(value);
            var at = path.Length == 0 ? field.Name : path + "." + field.Name;
            if (member is null)
            {
                if (required.Contains(field))
                    return $"{at} is null";
                continue;
            }
            if (Walk(member, at, depth + 1) is { } problem)
                return problem;
        }
        return null;
    }

    private static string Name(string path) => path.Length == 0 ? "the value" : path;

    // Records of the game and its libraries; engine and system types hold no masked values.
    private static bool IsOurs(Type? type) =>
        type is not null && !type.IsPrimitive && !type.IsEnum && type.Assembly == typeof(StoredRecordCheck).Assembly;

    private static Type? ElementType(Type listType) =>
        listType.IsArray ? listType.GetElementType() : listType.IsGenericType ? listType.GetGenericArguments()[0] : null;

    private static FieldInfo[] Fields(Type type) => _fields.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)))
            .ToArray());

    // The fields a new record fills in: a stored null there is damage, not a choice.
    private static HashSet<FieldInfo> Required(Type type) => _required.GetOrAdd(type, static t =>
    {
        var set = new HashSet<FieldInfo>();
        if (t.IsValueType || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) is null)
            return set;
        object fresh;
        try
        {
            fresh = Activator.CreateInstance(t)!;
        }
        catch (TargetInvocationException)
        {
            return set;
        }
        foreach (var field in Fields(t))
        {
            if (!field.FieldType.IsValueType && field.FieldType != typeof(string) && field.GetValue(fresh) is not null)
                set.Add(field);
        }
        return set;
    });
}
