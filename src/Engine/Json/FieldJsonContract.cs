using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Engine;

internal enum FieldJsonKind
{
    Unsupported,
    Bool,
    Integer,
    Enum,
    Single,
    Double,
    Decimal,
    String,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Record,
    List,
    Array,
}

internal sealed class FieldJsonField
{
    public FieldJsonField(FieldInfo info, FieldJsonContract contract)
    {
        Info = info;
        Name = info.Name;
        Utf8Name = Encoding.UTF8.GetBytes(info.Name);
        Contract = contract;
    }

    public FieldInfo Info { get; }
    public string Name { get; }
    public byte[] Utf8Name { get; }
    public FieldJsonContract Contract { get; }
}

/// <summary>
/// How one type is written and read. Built once per type by reflection and cached; contracts refer
/// to each other directly, so recursive record types share one instance.
/// </summary>
internal sealed class FieldJsonContract
{
    private static readonly Dictionary<Type, FieldJsonContract> _cache = new();
    private static readonly object _lock = new();

    private FieldJsonContract(Type type) => Type = type;

    public Type Type { get; }
    public FieldJsonKind Kind { get; private set; }

    /// <summary>For integers and enums: the type code of the stored integer.</summary>
    public TypeCode IntegerCode { get; private set; }

    /// <summary>For lists and arrays: the element contract.</summary>
    public FieldJsonContract? Element { get; private set; }

    /// <summary>For lists and arrays: the List&lt;T&gt; type elements are collected into.</summary>
    public Type? ListType { get; private set; }

    /// <summary>For records: serialised fields, base-class fields first, each class in declaration order.</summary>
    public FieldJsonField[] Fields { get; private set; } = [];

    /// <summary>Class records only: whether a parameterless constructor exists.</summary>
    public bool CanCreate { get; private set; }

    /// <summary>Whether reading fills the field's current value (records, built-in structs) rather than replacing it.</summary>
    public bool FillsCurrent => Kind is FieldJsonKind.Record or >= FieldJsonKind.Vector2 and <= FieldJsonKind.Color;

    /// <summary>Whether the type can be a top-level value: a record or a built-in struct.</summary>
    public bool IsObject => FillsCurrent;

    public static FieldJsonContract For(Type type)
    {
        lock (_lock)
            return Build(type);
    }

    public object Create()
    {
        if (Type.IsValueType)
            return Activator.CreateInstance(Type)!;
        return Activator.CreateInstance(Type, nonPublic: true)!;
    }

    private static FieldJsonContract Build(Type type)
    {
        if (_cache.TryGetValue(type, out var known))
            return known;
        var contract = new FieldJsonContract(type);
        // Registered before its fields are built so a type that refers to itself finds this instance.
        _cache[type] = contract;
        contract.Classify();
        return contract;
    }

    private void Classify()
    {
        var type = Type;
        if (type == typeof(bool))
            Kind = FieldJsonKind.Bool;
        else if (type == typeof(float))
            Kind = FieldJsonKind.Single;
        else if (type == typeof(double))
            Kind = FieldJsonKind.Double;
        else if (type == typeof(decimal))
            Kind = FieldJsonKind.Decimal;
        else if (type == typeof(string))
            Kind = FieldJsonKind.String;
        else if (type == typeof(Vector2))
            Kind = FieldJsonKind.Vector2;
        else if (type == typeof(Vector3))
            Kind = FieldJsonKind.Vector3;
        else if (type == typeof(Vector4))
            Kind = FieldJsonKind.Vector4;
        else if (type == typeof(Quaternion))
            Kind = FieldJsonKind.Quaternion;
        else if (type == typeof(Color))
            Kind = FieldJsonKind.Color;
        else if (type.IsEnum)
        {
            Kind = FieldJsonKind.Enum;
            IntegerCode = Type.GetTypeCode(Enum.GetUnderlyingType(type));
        }
        else if (IsInteger(type))
        {
            Kind = FieldJsonKind.Integer;
            IntegerCode = Type.GetTypeCode(type);
        }
        else if (type.IsSZArray)
            ClassifySequence(FieldJsonKind.Array, type.GetElementType()!);
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            ClassifySequence(FieldJsonKind.List, type.GetGenericArguments()[0]);
        else if (IsRecordType(type))
        {
            Kind = FieldJsonKind.Record;
            CanCreate = type.IsValueType || type.GetConstructor(
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
            Fields = CollectFields(type);
        }
    }

    private void ClassifySequence(FieldJsonKind kind, Type elementType)
    {
        var element = Build(elementType);
        if (element.Kind == FieldJsonKind.Unsupported)
            return;
        Kind = kind;
        Element = element;
        ListType = typeof(List<>).MakeGenericType(elementType);
    }

    private static bool IsInteger(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or
            TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64 => true,
        _ => false,
    };

    // Collections other than List<T> and arrays (dictionaries, sets, ...), delegates, abstract types,
    // pointers and nullable values have no saved form; fields of those types are skipped.
    private static bool IsRecordType(Type type) =>
        !type.IsPrimitive && !type.IsPointer && !type.IsByRef && !type.IsAbstract && !type.IsInterface &&
        !type.IsArray && !type.ContainsGenericParameters && type != typeof(object) && type != typeof(IntPtr) &&
        !typeof(Delegate).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type) &&
        Nullable.GetUnderlyingType(type) == null && !type.IsByRefLike;

    private static FieldJsonField[] CollectFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var fields = new List<FieldJsonField>();
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var info in t.GetFields(declared))
            {
                if (info.IsInitOnly || info.IsDefined(typeof(NonSerializedAttribute), false))
                    continue;
                if (!info.IsPublic && !info.IsDefined(typeof(SerializeFieldAttribute), true))
                    continue;
                var contract = Build(info.FieldType);
                if (contract.Kind == FieldJsonKind.Unsupported)
                    continue;
                // A derived field hiding a base field of the same name replaces it, so names stay unique.
                fields.RemoveAll(f => f.Name == info.Name);
                fields.Add(new FieldJsonField(info, contract));
            }
        }
        return fields.ToArray();
    }
}
