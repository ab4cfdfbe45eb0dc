/*
 * Turns JSON text into an object graph in a single forward pass. Read encodes the text to UTF-8 in
 * a pooled buffer, Root checks the outer object, and Record matches member names to fields and
 * hands each value to Value. Value branches on the contract's kind and recurses through Record,
 * Sequence or FloatStruct for nested data. The methods share one Utf8JsonReader, passed by
 * reference: each value method starts with it on the first token of its value and leaves it on the
 * last. They also share the member path, which supplies the location in error messages.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads JSON text straight into fields with a Utf8JsonReader, keeping the member path so every
/// error, malformed text included, names where it happened.
/// </summary>
internal sealed class FieldJsonReader
{
    /// <summary>
    /// Pushed before a member or element is read and popped only after it succeeds. The pops are
    /// deliberately not in finally blocks: when a read throws, the path must still point at the
    /// failing member when Root's catch clauses build their error.
    /// </summary>
    private readonly FieldJsonPath _path = new();

    private FieldJsonReader()
    {
    }

    /// <summary>
    /// Reads the root object of json into target and returns the result: target itself for a record
    /// (a boxed struct is filled in its box), a new box for a built-in struct.
    /// </summary>
    public static object Read(string json, FieldJsonContract contract, object target)
    {
        var text = json.AsSpan();
        // Utf8JsonReader rejects a byte order mark, so a leading one is dropped before encoding.
        if (text.Length > 0 && text[0] == '\uFEFF')
            text = text[1..];
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            var length = Encoding.UTF8.GetBytes(text, buffer);
            // The pool may hand out a larger array than asked for, holding old bytes past the
            // text, so the reader sees only the encoded length.
            var reader = new Utf8JsonReader(buffer.AsSpan(0, length), new JsonReaderOptions { MaxDepth = FieldJsonWriter.MaxDepth });
            return new FieldJsonReader().Root(ref reader, contract, target);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private object Root(ref Utf8JsonReader reader, FieldJsonContract contract, object target)
    {
        try
        {
            if (!reader.Read())
                throw Error("no JSON value");
            if (reader.TokenType != JsonTokenType.StartObject)
                throw Expected("object", ref reader);
            var result = contract.Kind == FieldJsonKind.Record
                ? Record(ref reader, contract, target)
                : FloatStruct(ref reader, contract.Kind, target);
            // Anything but white space after the root object is malformed; Read throws for it.
            reader.Read();
            return result;
        }
        catch (JsonException e)
        {
            throw Error("malformed JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // A member name with an escaped lone surrogate fails when it is compared with the field names.
            throw Error("invalid text: " + e.Message, e);
        }
    }

    /// <summary>
    /// Returns the boxed value for the caller to store. Current is the value to fill, or null to
    /// start afresh; only records and built-in structs use it.
    /// </summary>
    private object? Value(ref Utf8JsonReader reader, FieldJsonContract contract, object? current)
    {
        switch (contract.Kind)
        {
            case FieldJsonKind.Bool:
                return reader.TokenType switch
                {
                    JsonTokenType.True => true,
                    JsonTokenType.False => false,
                    _ => throw Expected("boolean", ref reader),
                };
            case FieldJsonKind.Integer:
                return Integer(ref reader, contract.IntegerCode, contract.Type);
            case FieldJsonKind.Enum:
                // Only the range of the underlying integer type is checked, so a number that
                // matches no named enum member is accepted.
                return Enum.ToObject(contract.Type, Integer(ref reader, contract.IntegerCode, contract.Type));
            case FieldJsonKind.Single:
                return Single(ref reader);
            case FieldJsonKind.Double:
                return Double(ref reader);
            case FieldJsonKind.Decimal:
                if (reader.TokenType != JsonTokenType.Number)
                    throw Expected("number", ref reader);
                return reader.TryGetDecimal(out var m) ? m : throw Error("number out of range for Decimal");
            case FieldJsonKind.String:
                return reader.TokenType switch
                {
                    JsonTokenType.String => String(ref reader),
                    JsonTokenType.Null => null,
                    _ => throw Expected("string", ref reader),
                };
            case FieldJsonKind.Record:
                // A null is stored for a class record, but for a struct record it falls through to
                // "expected object, got null".
                if (reader.TokenType == JsonTokenType.Null && !contract.Type.IsValueType)
                    return null;
                if (reader.TokenType != JsonTokenType.StartObject)
                    throw Expected("object", ref reader);
                // An existing class instance is filled in place, so other references to it see the
                // change. A struct arrives as a boxed copy, which Record's caller must store back.
                return Record(ref reader, contract, current ?? Create(contract));
            case FieldJsonKind.List:
            case FieldJsonKind.Array:
                return Sequence(ref reader, contract);
            default:
                if (reader.TokenType != JsonTokenType.StartObject)
                    throw Expected("object", ref reader);
                return FloatStruct(ref reader, contract.Kind, current);
        }
    }

    private object Record(ref Utf8JsonReader reader, FieldJsonContract contract, object instance)
    {
        var fields = contract.Fields;
        var next = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var field = Find(ref reader, fields, ref next);
            if (field == null)
            {
                // Read steps from the name to its value; Skip then moves to the end of an object
                // or array and stays put on a scalar, so the loop's next Read finds the next name.
                reader.Read();
                reader.Skip();
                continue;
            }
            _path.Push(field.Name);
            reader.Read();
            // Kinds that are not filled get null here, so a list in the text replaces the field's
            // list instead of adding to it. A member given twice is read twice: the later scalar
            // wins, while a later record fills the result of the earlier one.
            var current = field.Contract.FillsCurrent ? field.Info.GetValue(instance) : null;
            field.Info.SetValue(instance, Value(ref reader, field.Contract, current));
            _path.Pop();
        }
        return instance;
    }

    // Members usually arrive in declaration order, so the search starts after the last match.
    private static FieldJsonField? Find(ref Utf8JsonReader reader, FieldJsonField[] fields, ref int next)
    {
        for (var n = 0; n < fields.Length; n++)
        {
            // The modulo wraps the search round: with three fields, a match at index 2 sets next
            // to 3, and the next search starts at 3 % 3 = 0. With no fields the loop body never
            // runs, so there is no division by zero.
            var i = (next + n) % fields.Length;
            if (reader.ValueTextEquals(fields[i].Utf8Name))
            {
                next = i + 1;
                return fields[i];
            }
        }
        return null;
    }

    private object? Sequence(ref Utf8JsonReader reader, FieldJsonContract contract)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw Expected("array", ref reader);
        var items = (IList)Activator.CreateInstance(contract.ListType!)!;
        var element = contract.Element!;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count before adding is the index of the element being read, so the third element
            // is reported as [2].
            _path.Push(items.Count);
            items.Add(Value(ref reader, element, null));
            _path.Pop();
        }
        if (contract.Kind == FieldJsonKind.List)
            return items;
        // The length is known only once the closing bracket is reached, hence the list first and
        // the array after.
        var array = Array.CreateInstance(element.Type, items.Count);
        items.CopyTo(array, 0);
        return array;
    }

    private object FloatStruct(ref Utf8JsonReader reader, FieldJsonKind kind, object? current)
    {
        Span<float> parts = stackalloc float[4];
        // Starting from the current components keeps those the text omits: a Vector3 of (1, 2, 3)
        // given only a second component of 5 becomes (1, 5, 3).
        if (current != null)
            FloatStructs.Split(kind, current, parts);
        var names = FloatStructs.Names(kind);
        var utf8Names = FloatStructs.Utf8Names(kind);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var index = -1;
            for (var i = 0; i < utf8Names.Length && index < 0; i++)
            {
                if (reader.ValueTextEquals(utf8Names[i]))
                    index = i;
            }
            if (index < 0)
            {
                reader.Read();
                reader.Skip();
                continue;
            }
            _path.Push(names[index]);
            reader.Read();
            parts[index] = Single(ref reader);
            _path.Pop();
        }
        return FloatStructs.Join(kind, parts);
    }

    private string String(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw Error("invalid string: " + e.Message, e);
        }
    }

    private float Single(ref Utf8JsonReader reader)
    {
        // JSON numbers cannot express NaN or infinity, so those come as strings. Any other string
        // falls through to the "expected number" error.
        if (reader.TokenType == JsonTokenType.String && JsonTextBuilder.TryParseNonFinite(String(ref reader), out var special))
            return (float)special;
        if (reader.TokenType != JsonTokenType.Number)
            throw Expected("number", ref reader);
        // Parsing can succeed with infinity for a number that is too large, such as 1e39, so
        // finiteness is checked separately.
        if (!reader.TryGetSingle(out var value) || !float.IsFinite(value))
            throw Error("number out of range for Single");
        return value;
    }

    private double Double(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String && JsonTextBuilder.TryParseNonFinite(String(ref reader), out var special))
            return special;
        if (reader.TokenType != JsonTokenType.Number)
            throw Expected("number", ref reader);
        if (!reader.TryGetDouble(out var value) || !double.IsFinite(value))
            throw Error("number out of range for Double");
        return value;
    }

    private object Integer(ref Utf8JsonReader reader, TypeCode code, Type type)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw Expected("integer", ref reader);
        // Decimal holds every integer type exactly, so "3.0" or "1e2" can be accepted without loss.
        decimal value;
        if (reader.TryGetInt64(out var whole))
            value = whole;
        else if (!reader.TryGetDecimal(out value))
            throw Error($"number out of range for {type.Name}");
        // 3.0 equals its truncated value and passes; 3.5 truncates to 3 and is refused.
        if (decimal.Truncate(value) != value)
            throw Error($"expected integer, got {value.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            // The cast to object makes each arm box its own type. A List<short> would refuse a
            // boxed int. Values outside the target range, such as 300 for a byte, overflow and are
            // reported below.
            return code switch
            {
                TypeCode.SByte => (object)decimal.ToSByte(value),
                TypeCode.Byte => decimal.ToByte(value),
                TypeCode.Int16 => decimal.ToInt16(value),
                TypeCode.UInt16 => decimal.ToUInt16(value),
                TypeCode.Int32 => decimal.ToInt32(value),
                TypeCode.UInt32 => decimal.ToUInt32(value),
                TypeCode.Int64 => decimal.ToInt64(value),
                _ => decimal.ToUInt64(value),
            };
        }
        catch (OverflowException)
        {
            throw Error($"number out of range for {type.Name}");
        }
    }

    private object Create(FieldJsonContract contract)
    {
        // Checked here so that the failure carries the member path. It matters only when there is
        // no current instance to fill, as for list elements and null fields.
        if (!contract.CanCreate)
            throw Error($"cannot create {contract.Type.Name}: it has no parameterless constructor");
        return contract.Create();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside switch
    /// expressions.
    /// </summary>
    private FieldJsonException Expected(string what, ref Utf8JsonReader reader) =>
        Error($"expected {what}, got {Describe(reader.TokenType)}");

    private FieldJsonException Error(string problem, Exception? inner = null) => new(_path.ToString(), problem, inner);

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "object",
        JsonTokenType.StartArray => "array",
        JsonTokenType.String => "string",
        JsonTokenType.Number => "number",
        JsonTokenType.True or JsonTokenType.False => "boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
