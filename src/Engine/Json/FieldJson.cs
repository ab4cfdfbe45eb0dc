using System.Text.Json;

namespace Engine;

/// <summary>
/// Saves records as JSON by their fields: public instance fields and non-public ones marked
/// [SerializeField], minus [NonSerialized] and readonly fields; base-class fields first, each class
/// in declaration order. Nested classes and structs are objects, List&lt;T&gt; and arrays are arrays,
/// enums are integers, floats use their shortest round-trip form, and Vector2/3/4, Quaternion and
/// Color are objects of their components. No type information is written; fields of types without
/// a saved form (dictionaries and other collections, delegates, interfaces) are skipped.
/// </summary>
/// <remarks>
/// Reading creates objects with their parameterless constructor, so members missing from the text
/// keep their constructor and initializer defaults; unknown members are ignored. Nested records
/// already present in a field are filled in place. Type mismatches and malformed text throw
/// <see cref="FieldJsonException"/> naming the member path.
/// </remarks>
public static class FieldJson
{
    public static string ToJson(object value, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        return FieldJsonWriter.Write(value, ObjectContract(value.GetType(), nameof(value)), pretty);
    }

    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        var contract = ObjectContract(type, nameof(type));
        if (contract.Kind == FieldJsonKind.Record && !contract.CanCreate)
            throw new ArgumentException($"{type.Name} has no parameterless constructor", nameof(type));
        return FieldJsonReader.Read(json, contract, contract.Create());
    }

    /// <summary>
    /// Sets the members present in json on an existing object and leaves the rest alone. On error
    /// the members read before it keep their new values.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        if (type.IsValueType)
            throw new ArgumentException($"{type.Name} is a struct; a boxed copy cannot be filled in place, use FromJson", nameof(target));
        FieldJsonReader.Read(json, ObjectContract(type, nameof(target)), target);
    }

    /// <summary>
    /// Parses general JSON (localisation tables, remote settings) into a read-only tree that needs
    /// no disposing. Malformed text throws <see cref="FieldJsonException"/>.
    /// </summary>
    public static JsonElement ParseTree(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new FieldJsonException("", "malformed JSON: " + e.Message, e);
        }
    }

    private static FieldJsonContract ObjectContract(Type type, string parameter)
    {
        var contract = FieldJsonContract.For(type);
        if (!contract.IsObject)
            throw new ArgumentException($"{type.Name} is not a class or struct with fields; only records can be the top-level value", parameter);
        return contract;
    }
}
