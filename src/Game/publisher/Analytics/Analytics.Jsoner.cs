using System.Globalization;
using System.Text;
using Engine;

namespace Infrastructure;

public static partial class Analytics
{
    /// <summary>
    /// A flat JSON object built from text, integer and float members in the order they are added.
    /// A float that is not a finite number has no JSON form: it is left out with a warning.
    /// </summary>
    public sealed class Jsoner
    {
        private readonly StringBuilder _text = new(64);

        public int Count { get; private set; }

        public Jsoner Add(string key, string value)
        {
            Begin(key);
            AppendString(_text, value);
            return this;
        }

        public Jsoner Add(string key, int value)
        {
            Begin(key);
            _text.Append(value.ToString(CultureInfo.InvariantCulture));
            return this;
        }

        public Jsoner Add(string key, float value)
        {
            if (!float.IsFinite(value))
            {
                Log.Warning("[Analytics] Parameter \"" + key + "\" is " + value.ToString(CultureInfo.InvariantCulture) + ", not a finite number; left out.");
                return this;
            }
            Begin(key);
            _text.Append(value.ToString(CultureInfo.InvariantCulture));
            return this;
        }

        /// <summary>
        /// Adds key/value pairs: texts, 32-bit integers and 32-bit floats; pairs with another kind of
        /// key or value are skipped. A list of odd length is rejected as a whole.
        /// </summary>
        public Jsoner AddPairs(IReadOnlyList<object?>? args)
        {
            if (args is null || args.Count == 0)
                return this;
            if (args.Count % 2 != 0)
            {
                Log.Error("Params must contain pair of Key-Value!");
                return this;
            }
            for (var i = 0; i < args.Count; i += 2)
            {
                if (args[i] is not string key)
                    continue;
                switch (args[i + 1])
                {
                    case string s:
                        Add(key, s);
                        break;
                    case int n:
                        Add(key, n);
                        break;
                    case float f:
                        Add(key, f);
                        break;
                }
            }
            return this;
        }

        public override string ToString() => "{" + _text + "}";

        private void Begin(string key)
        {
            if (Count++ > 0)
                _text.Append(',');
            AppendString(_text, key);
            _text.Append(':');
        }

        private static void AppendString(StringBuilder into, string? value)
        {
            into.Append('"');
            foreach (var c in value ?? "")
            {
                switch (c)
                {
                    case '"': into.Append("\\\""); break;
                    case '\\': into.Append("\\\\"); break;
                    case '\n': into.Append("\\n"); break;
                    case '\r': into.Append("\\r"); break;
                    case '\t': into.Append("\\t"); break;
                    case '\b': into.Append("\\b"); break;
                    case '\f': into.Append("\\f"); break;
                    default:
                        if (c < ' ')
                            into.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                        else
                            into.Append(c);
                        break;
                }
            }
            into.Append('"');
        }
    }
}
