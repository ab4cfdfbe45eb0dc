using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Marks a static method without parameters that runs once at launch, after the first scene is
/// built and before the first frame. Hooks run by ascending <see cref="Order"/>, then by type and
/// method name, so the order is the same on every launch.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupHookAttribute(int order = 0) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>
/// Marks a static method without parameters that puts a class's process-wide state back to its
/// initial value. Every boot calls them first, so a fresh run never sees the last run's singletons.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ResetStaticsAttribute : Attribute
{
}

internal static class StaticHooks
{
    // Assemblies never change once loaded, so each is scanned once per process for each attribute.
    private static readonly ConcurrentDictionary<(Assembly, Type), MethodInfo[]> _found = new();

    public static List<MethodInfo> Find<TAttribute>(IEnumerable<Assembly> assemblies) where TAttribute : Attribute
    {
        var found = new List<MethodInfo>();
        foreach (var asm in assemblies)
            found.AddRange(_found.GetOrAdd((asm, typeof(TAttribute)), key => Scan<TAttribute>(key.Item1)));
        return found;
    }

    public static List<MethodInfo> StartupHooksInOrder(IEnumerable<Assembly> assemblies)
    {
        var hooks = Find<StartupHookAttribute>(assemblies)
            .Select(m => (Method: m, m.GetCustomAttribute<StartupHookAttribute>()!.Order))
            .ToList();
        hooks.Sort((a, b) =>
        {
            if (a.Order != b.Order)
                return a.Order.CompareTo(b.Order);
            var ta = string.CompareOrdinal(a.Method.DeclaringType!.FullName, b.Method.DeclaringType!.FullName);
            return ta != 0 ? ta : string.CompareOrdinal(a.Method.Name, b.Method.Name);
        });
        return hooks.Select(h => h.Method).ToList();
    }

    private static MethodInfo[] Scan<TAttribute>(Assembly asm) where TAttribute : Attribute
    {
        var found = new List<MethodInfo>();
        foreach (var type in asm.GetTypes())
        {
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetCustomAttribute<TAttribute>() is null)
                    continue;
                if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                    throw new InvalidOperationException($"{type.FullName}.{m.Name} must be static and take no parameters.");
                found.Add(m);
            }
        }
        return found.ToArray();
    }
}
