namespace Corvane;

/// <summary>Marks a class-level function as a developer-console command, typed as "class name args…".</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class ConsoleAttribute : Attribute
{
    public ConsoleAttribute(string className, string methodName = "", string info = "")
    {
        cmdClass = (className ?? "").ToLowerInvariant();
        cmdMethod = (methodName ?? "").ToLowerInvariant();
        cmdInfo = info ?? "";
    }

    public string cmdClass { get; }

    public string cmdMethod { get; }

    public string cmdInfo { get; }
}
