using System.Globalization;
using System.Numerics;

namespace Corvane;

/// <summary>
/// An integer kept masked in memory and in saved records: <c>v</c> is the value XOR a random key
/// <c>k</c>, and <c>c</c> is a check over both. A value edited in memory or in a saved file fails
/// the check and reads as 0 rather than passing as real. Every assignment draws a new key; the
/// default (all members zero) holds 0.
/// </summary>
public struct CryptoInt : IEquatable<CryptoInt>
{
    public int k;
    public int v;
    public int c;

    public CryptoInt(int value)
    {
        k = NewKey();
        v = value ^ k;
        c = Check(k, v);
    }

    /// <summary>The integer held; 0 when the masked form fails its check.</summary>
    public readonly int Value => IsValid ? v ^ k : 0;

    /// <summary>Whether the masked form is one this type wrote.</summary>
    public readonly bool IsValid => c == Check(k, v);

    public static implicit operator CryptoInt(int value) => new(value);

    public static implicit operator int(CryptoInt value) => value.Value;

    public static explicit operator string(CryptoInt value) => value.ToString();

    public static CryptoInt operator ++(CryptoInt value) => new(unchecked(value.Value + 1));

    public override readonly string ToString() => Value.ToString(CultureInfo.InvariantCulture);

    public readonly bool Equals(CryptoInt other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is CryptoInt other && Equals(other);

    public override readonly int GetHashCode() => Value;

    private static int NewKey()
    {
        int key;
        do
            key = Random.Shared.Next(int.MinValue, int.MaxValue);
        while (key == 0);
        return key;
    }

    // Zero for the all-zero default, so an unassigned field reads as a valid 0.
    private static int Check(int key, int masked) =>
        unchecked((int)(BitOperations.RotateLeft((uint)masked * 0x9E3779B1u, 13) ^ ((uint)key * 0x85EBCA77u)));
}
