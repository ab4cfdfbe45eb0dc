/*
 * Writes an object as JSON by walking its contract: Value switches on the kind, and Record and
 * Sequence call it again for each field or item, while JsonTextBuilder places brackets, commas and
 * indentation. Open has to run before each container is begun, since it is what ends a reference
 * cycle. The path serves only the message of that error. Each Write call has its own instance, so
 * no state passes from one to the next.
 */
using System.Collections;

namespace Engine;

internal sealed class FieldJsonWriter
{
    /// <summary>Deepest nesting written or read; a reference cycle hits it instead of overflowing the stack.</summary>
    public const int MaxDepth = 64;

    private readonly JsonTextBuilder _json;
    private readonly FieldJsonPath _path = new();

    private FieldJsonWriter(bool pretty) => _json = new JsonTextBuilder(pretty);

    public static string Write(object value, FieldJsonContract contract, bool pretty)
    {
        var writer = new FieldJsonWriter(pretty);
        writer.Value(contract, value);
        return writer._json.ToString();
    }

    private void Value(FieldJsonContract contract, object? value)
    {
        switch (contract.Kind)
        {
            case FieldJsonKind.Bool:
                _json.Bool((bool)value!);
                break;
            case FieldJsonKind.Integer:
            case FieldJsonKind.Enum:
                // Unsigned codes take the UInt64 route because ToInt64 would overflow above
                // long.MaxValue. Convert accepts a boxed enum as well as a boxed integer.
                if (contract.IntegerCode is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64)
                    _json.Number(Convert.ToUInt64(value));
                else
                    _json.Number(Convert.ToInt64(value));
                break;
            case FieldJsonKind.Single:
                _json.Number((float)value!);
                break;
            case FieldJsonKind.Double:
                _json.Number((double)value!);
                break;
            case FieldJsonKind.Decimal:
                _json.Number((decimal)value!);
                break;
            case FieldJsonKind.String:
                _json.String((string?)value);
                break;
            case FieldJsonKind.Record:
                Record(contract, value);
                break;
            case FieldJsonKind.List:
            case FieldJsonKind.Array:
                // Arrays and generic lists both implement IList, so one method serves both kinds.
                Sequence(contract, (IList?)value);
                break;
            default:
                FloatStruct(contract.Kind, value!);
                break;
        }
    }

    private void Record(FieldJsonContract contract, object? value)
    {
        if (value == null)
        {
            _json.Null();
            return;
        }
        Open();
        _json.BeginObject();
        // Contract order is also the order in which the reader first looks for names, so text
        // written here is matched without extra comparisons.
        foreach (var field in contract.Fields)
        {
            _path.Push(field.Name);
            _json.Name(field.Name);
            Value(field.Contract, field.Info.GetValue(value));
            _path.Pop();
        }
        _json.EndObject();
    }

    private void Sequence(FieldJsonContract contract, IList? items)
    {
        if (items == null)
        {
            _json.Null();
            return;
        }
        Open();
        _json.BeginArray();
        var element = contract.Element!;
        for (var i = 0; i < items.Count; i++)
        {
            _path.Push(i);
            Value(element, items[i]);
            _path.Pop();
        }
        _json.EndArray();
    }

    private void FloatStruct(FieldJsonKind kind, object value)
    {
        Span<float> parts = stackalloc float[4];
        var names = FloatStructs.Split(kind, value, parts);
        // A float struct counts as a nesting level too. Its member names are not pushed on the
        // path, as writing a float raises no path error.
        Open();
        _json.BeginObject();
        for (var i = 0; i < names.Length; i++)
        {
            _json.Name(names[i]);
            _json.Number(parts[i]);
        }
        _json.EndObject();
    }

    private void Open()
    {
        // The root sees depth 0 and the 64th nested container sees 63, so the 65th is refused.
        // Scalars inside the 64th are still written.
        if (_json.Depth >= MaxDepth)
            throw new FieldJsonException(_path.ToString(), $"nested deeper than {MaxDepth} levels (a reference cycle?)");
    }
}
