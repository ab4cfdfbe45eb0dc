namespace Engine;

/// <summary>
/// Malformed JSON text, or a value that does not fit the field it is read into.
/// <see cref="Path"/> names the member, for example "items[2].time"; it is empty at the root.
/// </summary>
public sealed class FieldJsonException : Exception
{
    public FieldJsonException(string path, string problem, Exception? inner = null)
        : base(path.Length > 0 ? path + ": " + problem : problem, inner)
    {
        Path = path;
        Problem = problem;
    }

    public string Path { get; }
    public string Problem { get; }
}
