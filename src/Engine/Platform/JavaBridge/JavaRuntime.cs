namespace Engine;

/// <summary>A C# stand-in for one Java object (or for a Java class's static side).</summary>
public interface IJavaStandIn
{
    /// <summary>
    /// Runs a method by name. Arguments are texts, 64-bit integers, 32-bit integers, booleans,
    /// floats or other stand-ins; the result is one of those or null. Throws
    /// <see cref="JavaException"/> for a method it does not have.
    /// </summary>
    object? Call(string method, object?[] args);
}

/// <summary>The Java side as the engine's bridge sees it.</summary>
public interface IJavaRuntime
{
    /// <summary>Creates an object of the class; throws <see cref="JavaException"/> when the class is unknown.</summary>
    IJavaStandIn Construct(string className, object?[] args);

    /// <summary>The static side of the class; throws <see cref="JavaException"/> when the class is unknown.</summary>
    IJavaStandIn ClassOf(string className);

    /// <summary>Runs the action on the Java UI thread.</summary>
    void RunOnUiThread(Action action);
}

/// <summary>A Java call failed on the Java side (unknown class or method, or the method threw).</summary>
public sealed class JavaException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The desktop's Java side: stand-ins registered by class name. Calls run on the caller's thread,
/// as the bridge's calls do; <see cref="RunOnUiThread"/> runs on a thread of its own.
/// </summary>
public sealed class JavaRegistry : IJavaRuntime, IDisposable
{
    private readonly object _lock = new();
    private readonly Dictionary<string, Func<object?[], IJavaStandIn>> _constructors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IJavaStandIn> _statics = new(StringComparer.Ordinal);
    private WorkerThread? _uiThread;

    /// <summary>Registers how objects of the class are made (replacing an earlier registration).</summary>
    public void Register(string className, Func<object?[], IJavaStandIn> constructor)
    {
        lock (_lock)
            _constructors[className] = constructor;
    }

    /// <summary>Registers the static side of the class.</summary>
    public void RegisterStatic(string className, IJavaStandIn statics)
    {
        lock (_lock)
            _statics[className] = statics;
    }

    public bool Has(string className)
    {
        lock (_lock)
            return _constructors.ContainsKey(className) || _statics.ContainsKey(className);
    }

    public IJavaStandIn Construct(string className, object?[] args)
    {
        Func<object?[], IJavaStandIn>? constructor;
        lock (_lock)
            _constructors.TryGetValue(className, out constructor);
        if (constructor is null)
            throw new JavaException("java.lang.ClassNotFoundException: " + className);
        return constructor(args);
    }

    public IJavaStandIn ClassOf(string className)
    {
        lock (_lock)
        {
            if (_statics.TryGetValue(className, out var statics))
                return statics;
        }
        throw new JavaException("java.lang.ClassNotFoundException: " + className);
    }

    public void RunOnUiThread(Action action)
    {
        WorkerThread thread;
        lock (_lock)
            thread = _uiThread ??= new WorkerThread("Java UI thread");
        thread.Post(action);
    }

    /// <summary>Blocks until every action handed to <see cref="RunOnUiThread"/> has run.</summary>
    public void WaitForUiThread()
    {
        WorkerThread? thread;
        lock (_lock)
            thread = _uiThread;
        thread?.WaitIdle();
    }

    public void Dispose()
    {
        WorkerThread? thread;
        lock (_lock)
        {
            thread = _uiThread;
            _uiThread = null;
        }
        thread?.Dispose();
    }
}

/// <summary>
/// Where the bridge finds the Java side: the platform's <see cref="IJavaRuntime"/> service, or a
/// registry of stand-ins that lives for one run.
/// </summary>
public static class Java
{
    private static JavaRegistry? _registry;

    public static IJavaRuntime Runtime
    {
        get
        {
            var service = Engine.Runtime.Current?.GetService<IJavaRuntime>();
            if (service is not null)
                return service;
            var registry = Volatile.Read(ref _registry);
            if (registry is not null)
                return registry;
            var fresh = new JavaRegistry();
            return Interlocked.CompareExchange(ref _registry, fresh, null) ?? fresh;
        }
    }

    /// <summary>The run's own registry, or null when the platform supplies the Java side.</summary>
    public static JavaRegistry? Registry => Runtime as JavaRegistry;

    public static void RunOnUiThread(Action action) => Runtime.RunOnUiThread(action);

    [ResetStatics]
    internal static void ResetStatics() => Interlocked.Exchange(ref _registry, null)?.Dispose();
}
