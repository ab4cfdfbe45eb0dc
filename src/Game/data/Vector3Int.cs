/*
 * Carries three integers as one mutable value compared by content; both operators and the object
 * overload defer to the typed Equals.
 */
namespace Zemi;

/// <summary>Three 32-bit integers, as content records list enemies: (type, level, spawner or count).</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    public int x;
    public int y;
    public int z;

    public Vector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public readonly bool Equals(Vector3Int other) => x == other.x && y == other.y && z == other.z;
    public override readonly bool Equals(object? obj) => obj is Vector3Int other && Equals(other);
    /// <summary>
    /// Must hash only fields that Equals compares, or equal values could hash apart and be missed
    /// in sets and dictionaries.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public static bool operator ==(Vector3Int a, Vector3Int b) => a.Equals(b);
    public static bool operator !=(Vector3Int a, Vector3Int b) => !a.Equals(b);
    public override readonly string ToString() => $"({x}, {y}, {z})";
}
