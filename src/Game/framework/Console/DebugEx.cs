/*
 * Turns a value into text by recursion: a type switch answers null, delegates, plain values and
 * collections directly, and other objects are read member by member through reflection. Each step
 * down passes levels - 1 and the same memberTypes bits. An object with the properties X = 1 and Y
 * = 2 gives {X[1] Y[2]}.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Corvane;

/// <summary>One-line debug text of any value: numbers and texts in brackets, collections and objects in braces.</summary>
public static class DebugEx
{
    /// <summary>Bit of <c>memberTypes</c> that lists public fields.</summary>
    public const int Fields = 1;

    /// <summary>Bit of <c>memberTypes</c> that lists readable public properties.</summary>
    public const int Properties = 2;

    public static string GetStringDebug(object? value, int memberTypes = Fields | Properties, int levels = 2)
    {
        switch (value)
        {
            case null:
                return "[null]";
            case Delegate d:
                return "[" + d.GetType().Name + "]";
            // Must stay ahead of the IEnumerable case, since a string is also a sequence of
            // characters. The invariant culture gives [1.5] whatever the device's language.
            case string or Enum or IFormattable:
                return "[" + Convert.ToString(value, CultureInfo.InvariantCulture) + "]";
            case IEnumerable items:
            {
                var parts = new List<string>();
                foreach (var item in items)
                    parts.Add(GetStringDebug(item, memberTypes, levels - 1));
                return "{" + string.Join(" ", parts) + "}";
            }
        }
        // Tested after collections, so the limit shortens objects only. With the default of 2, an
        // object's members are at 1 and their members at 0, where a further object becomes {}.
        if (levels <= 0)
            return "{}";
        var text = new StringBuilder("{");
        var type = value.GetType();
        if ((memberTypes & Fields) != 0)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                text.Append(field.Name).Append(GetStringDebug(field.GetValue(value), memberTypes, levels - 1)).Append(' ');
        }
        if ((memberTypes & Properties) != 0)
        {
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!property.CanRead || property.GetIndexParameters().Length > 0)
                    continue;
                object? member;
                // A getter that throws shows as [?], and the rest of the object is still listed.
                try
                {
                    member = property.GetValue(value);
                }
                catch (TargetInvocationException)
                {
                    member = "?";
                }
                text.Append(property.Name).Append(GetStringDebug(member, memberTypes, levels - 1)).Append(' ');
            }
        }
        // Drops the space after the last member; a length of 1 means that no member was listed.
        if (text.Length > 1)
            text.Length--;
        text.Append('}');
        var result = text.ToString();
        // Nested objects pass here too, so a long one inside another also starts on a line of its
        // own.
        return result.Length > 100 ? "\n" + result : result;
    }
}
