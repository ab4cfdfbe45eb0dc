/*
 * Maps the built-in vector, quaternion and colour structs to and from at most four floats, so that
 * the reader and the writer can handle them with one loop. The name arrays, Split and Join must
 * agree on the order of members, because values pass between them by index alone.
 */
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>The built-in structs written as objects of float members.</summary>
internal static class FloatStructs
{
    private static readonly string[] _xy = ["x", "y"];
    private static readonly string[] _xyz = ["x", "y", "z"];
    private static readonly string[] _xyzw = ["x", "y", "z", "w"];
    private static readonly string[] _rgba = ["r", "g", "b", "a"];
    /// <summary>
    /// Static fields are initialised from top to bottom, so the UTF-8 arrays must stay below the
    /// string arrays they are built from.
    /// </summary>
    private static readonly byte[][] _xyUtf8 = [.. _xy.Select(n => Encoding.UTF8.GetBytes(n))];
    private static readonly byte[][] _xyzUtf8 = [.. _xyz.Select(n => Encoding.UTF8.GetBytes(n))];
    private static readonly byte[][] _xyzwUtf8 = [.. _xyzw.Select(n => Encoding.UTF8.GetBytes(n))];
    private static readonly byte[][] _rgbaUtf8 = [.. _rgba.Select(n => Encoding.UTF8.GetBytes(n))];

    /// <summary>
    /// Vector4 and Quaternion share the default arm. A kind with other member names needs its own
    /// arm here and in Utf8Names.
    /// </summary>
    public static string[] Names(FieldJsonKind kind) => kind switch
    {
        FieldJsonKind.Vector2 => _xy,
        FieldJsonKind.Vector3 => _xyz,
        FieldJsonKind.Color => _rgba,
        _ => _xyzw,
    };

    public static byte[][] Utf8Names(FieldJsonKind kind) => kind switch
    {
        FieldJsonKind.Vector2 => _xyUtf8,
        FieldJsonKind.Vector3 => _xyzUtf8,
        FieldJsonKind.Color => _rgbaUtf8,
        _ => _xyzwUtf8,
    };

    /// <summary>Copies the members of a boxed built-in struct into parts; returns their names.</summary>
    public static string[] Split(FieldJsonKind kind, object value, Span<float> parts)
    {
        // The runtime type decides what is copied, while kind only selects the names, so both must
        // mean the same struct. Entries past its last member are left as they were: a Vector2
        // writes only the first two.
        switch (value)
        {
            case Vector2 v:
                parts[0] = v.X; parts[1] = v.Y;
                break;
            case Vector3 v:
                parts[0] = v.X; parts[1] = v.Y; parts[2] = v.Z;
                break;
            case Vector4 v:
                parts[0] = v.X; parts[1] = v.Y; parts[2] = v.Z; parts[3] = v.W;
                break;
            case Quaternion q:
                parts[0] = q.X; parts[1] = q.Y; parts[2] = q.Z; parts[3] = q.W;
                break;
            case Color c:
                parts[0] = c.r; parts[1] = c.g; parts[2] = c.b; parts[3] = c.a;
                break;
        }
        return Names(kind);
    }

    /// <summary>
    /// Uses only as many entries as the struct has members. Kinds not listed give a Color.
    /// </summary>
    public static object Join(FieldJsonKind kind, ReadOnlySpan<float> p) => kind switch
    {
        FieldJsonKind.Vector2 => new Vector2(p[0], p[1]),
        FieldJsonKind.Vector3 => new Vector3(p[0], p[1], p[2]),
        FieldJsonKind.Vector4 => new Vector4(p[0], p[1], p[2], p[3]),
        FieldJsonKind.Quaternion => new Quaternion(p[0], p[1], p[2], p[3]),
        _ => new Color(p[0], p[1], p[2], p[3]),
    };
}
