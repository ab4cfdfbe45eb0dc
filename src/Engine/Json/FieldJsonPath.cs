/*
 * Keeps a stack of member names and item indices, pushed before a nested value is handled and
 * popped after it.
 */
using System.Text;

namespace Engine;

/// <summary>The member path being read or written, formatted only when an error needs it.</summary>
internal sealed class FieldJsonPath
{
    private readonly List<(string? Name, int Index)> _parts = new();

    public int Depth => _parts.Count;

    public void Push(string name) => _parts.Add((name, -1));
    public void Push(int index) => _parts.Add((null, index));
    public void Pop() => _parts.RemoveAt(_parts.Count - 1);

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var (name, index) in _parts)
        {
            // A null name marks an index: the parts items, 2 and time come out as "items[2].time",
            // with no dot before a bracket.
            if (name == null)
            {
                text.Append('[').Append(index).Append(']');
                continue;
            }
            if (text.Length > 0)
                text.Append('.');
            text.Append(name);
        }
        return text.ToString();
    }
}
