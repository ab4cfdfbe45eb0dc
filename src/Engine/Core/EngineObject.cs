using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null and converts to
/// false, so "does it still exist" checks read naturally. Never use <c>?.</c>, <c>??</c> or
/// <c>is null</c> on engine objects: those bypass the overloaded comparison.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;

    /// <summary>True once destroyed; the object then reads as null.</summary>
    public bool IsDestroyed => _destroyed;

    public static bool operator ==(EngineObject? x, EngineObject? y)
    {
        var xNull = x is null || x._destroyed;
        var yNull = y is null || y._destroyed;
        if (xNull || yNull)
            return xNull && yNull;
        return ReferenceEquals(x, y);
    }

    public static bool operator !=(EngineObject? x, EngineObject? y) => !(x == y);

    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
