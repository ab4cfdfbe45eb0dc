namespace Engine;

/// <summary>A Java object reached through the bridge: made by class name, called by method name.</summary>
public sealed class JavaObject : IDisposable
{
    private IJavaStandIn? _target;

    /// <summary>Creates an object of the class; throws <see cref="JavaException"/> when the class is unknown.</summary>
    public JavaObject(string className, params object?[] args)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
        _target = Java.Runtime.Construct(className, args);
    }

    internal JavaObject(string className, IJavaStandIn target)
    {
        ClassName = className;
        _target = target;
    }

    public string ClassName { get; }

    public void Call(string method, params object?[] args) => Target.Call(method, args);

    /// <summary>Calls a method and converts its result: a Java null gives the default of <typeparamref name="T"/>.</summary>
    public T? Call<T>(string method, params object?[] args) => JavaValues.Convert<T>(Target.Call(method, args), method);

    public void Dispose() => _target = null;

    public override string ToString() => _target is null ? ClassName + " (released)" : _target.ToString() ?? ClassName;

    private IJavaStandIn Target => _target ?? throw new JavaException("The Java object " + ClassName + " was released.");
}

/// <summary>The static side of a Java class.</summary>
public sealed class JavaClass
{
    private readonly IJavaStandIn _statics;

    public JavaClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
        _statics = Java.Runtime.ClassOf(className);
    }

    public string ClassName { get; }

    public void CallStatic(string method, params object?[] args) => _statics.Call(method, args);

    public T? CallStatic<T>(string method, params object?[] args) => JavaValues.Convert<T>(_statics.Call(method, args), method);

    public override string ToString() => ClassName;
}

internal static class JavaValues
{
    public static T? Convert<T>(object? value, string method)
    {
        switch (value)
        {
            case null:
                return default;
            case T typed:
                return typed;
            case IJavaStandIn standIn when typeof(T) == typeof(JavaObject):
                return (T)(object)new JavaObject(standIn.GetType().Name, standIn);
            case int i when typeof(T) == typeof(long):
                return (T)(object)(long)i;
            default:
                throw new JavaException($"{method} returned {value.GetType().Name}, not {typeof(T).Name}");
        }
    }
}
