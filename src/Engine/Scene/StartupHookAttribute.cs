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
    public static List<MethodInfo> Find<TAttribute>(IEnumerable<Assembly> assemblies) where TAttribute : Attribute
    {
        var found = new List<MethodInfo>();
        foreach (var asm in assemblies)
        {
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
        }
        return found;
    }

    public static List<MethodInfo> StartupHooksInOrder(IEnumerable<Assembly> assemblies)
    {
        var hooks = Find<StartupHookAttribute>(assemblies);
        hooks.Sort((a, b) =>
        {
            var oa = a.GetCustomAttribute<StartupHookAttribute>()!.Order;
            var ob = b.GetCustomAttribute<StartupHookAttribute>()!.Order;
            if (oa != ob)
                return oa.CompareTo(ob);
            var ta = string.CompareOrdinal(a.DeclaringType!.FullName, b.DeclaringType!.FullName);
            return ta != 0 ? ta : string.CompareOrdinal(a.Name, b.Name);
        });
        return hooks;
    }
}
