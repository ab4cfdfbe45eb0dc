/*
 * Checks how FieldJson turns objects into JSON text and back by way of their fields, using nested
 * record types whose initial values serve as the expected defaults. Tests compare exact text,
 * write a record and read it back, or feed in hand-written JSON and inspect the resulting values
 * or exception. Field order and initial values are part of the assertions, so adding, moving or
 * changing a field can break a test that doesn't mention it. The tests share no objects, and the
 * one that swaps the current culture puts it back.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Tests.Json;

public class FieldJsonTest
{
    public enum Kind
    {
        None,
        Fast,
        Slow,
    }

    public class BaseRecord
    {
        public int baseValue = 1;
        /// <summary>
        /// The attribute is what brings this private field into the JSON; _notSaved has none and
        /// stays out.
        /// </summary>
        [SerializeField] private int _baseSecret = 2;
        private int _notSaved = 3;

        /// <summary>
        /// Adds the saved and the unsaved private field, so one number shows which of them a read
        /// has changed.
        /// </summary>
        public int Secret => _baseSecret + _notSaved;
    }

    /// <summary>
    /// Mixes fields that must be written with kinds that must be left out: NonSerialized, readonly,
    /// static, property, dictionary and delegate.
    /// </summary>
    public class DerivedRecord : BaseRecord
    {
        public string name = "n";
        [NonSerialized] public int transient = 4;
        public readonly int fixedValue = 5;
        public static int shared = 6;
        public int Property { get; set; } = 7;
        public Dictionary<string, int> table = new() { ["a"] = 1 };
        public Action? callback;
        public Kind kind = Kind.Slow;
        public bool flag = true;
    }

    /// <summary>
    /// As a struct it starts zeroed, so a default Item has null tags; a test that wants an empty
    /// list has to assign [].
    /// </summary>
    public struct Item
    {
        public float time;
        public Vector3 position;
        public List<int> tags;
    }

    public class Record
    {
        /// <summary>
        /// Must stay directly before speed, because the culture test matches both in one piece of
        /// text.
        /// </summary>
        public int count = 10;
        public float speed = 2.5f;
        public string label = "default";
        public Kind kind = Kind.Fast;
        public Vector2 v2;
        public Vector3 v3 = new(1, 2, 3);
        public Vector4 v4;
        public Quaternion rotation = Quaternion.Identity;
        public Color tint = Color.White;
        public List<Item> items = new();
        public Item[] array = [];
        /// <summary>
        /// Starts non-null so that an explicit null in the JSON can be told from an absent member,
        /// and so that a partial object has an instance to fill.
        /// </summary>
        public Child? child = new();
        public List<Child?> children = new();
        public byte small;
        public long big;
        public ulong huge;
        public double precise;
        /// <summary>
        /// Must stay the last field: the culture test expects its value to be followed by the
        /// closing brace.
        /// </summary>
        public decimal money;
    }

    public class Child
    {
        public string? text = "child";
        public int level = 1;
    }

    public class Node
    {
        public Node? next;
    }

    [Fact]
    public void WritesFieldsInDeclarationOrderBaseFirstAndSkipsTheRest()
    {
        // Kind.Slow is written as its number, 2, not as its name.
        Assert.Equal(
            "{\"baseValue\":1,\"_baseSecret\":2,\"name\":\"n\",\"kind\":2,\"flag\":true}",
            FieldJson.ToJson(new DerivedRecord()));
    }

    [Fact]
    public void PrettyIndentsByFourSpaces()
    {
        var record = new Child { text = null };
        var json = FieldJson.ToJson(new Item { time = 1, tags = [1, 2] }, pretty: true);

        Assert.Equal("{\n    \"text\": null,\n    \"level\": 1\n}", FieldJson.ToJson(record, pretty: true));
        Assert.Equal(
            "{\n    \"time\": 1,\n    \"position\": {\n        \"x\": 0,\n        \"y\": 0,\n        \"z\": 0\n    },\n" +
            "    \"tags\": [\n        1,\n        2\n    ]\n}",
            json);
        // An empty list stays on one line as [], without the line breaks a filled list gets.
        Assert.EndsWith("\"tags\": []\n}", FieldJson.ToJson(new Item { tags = [] }, pretty: true));
    }

    [Fact]
    public void RoundTripsNestedRecordsListsAndBuiltInStructs()
    {
        // Several numbers sit at the limits of their types, and the label mixes characters that
        // need escaping with ones outside ASCII. child is null against a non-null default, so if
        // the text lost the null, a Child would come back.
        var record = new Record
        {
            count = -42,
            speed = 0.1f,
            label = "quote \" backslash \\ tab \t newline \n bell \u0007 é 日本 🎌",
            kind = Kind.Slow,
            v2 = new Vector2(1.5f, -2),
            v3 = new Vector3(3, 4, 5),
            v4 = new Vector4(6, 7, 8, 9),
            rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f),
            tint = new Color(0.25f, 0.5f, 0.75f, 0.125f),
            items =
            [
                new Item { time = 1.25f, position = Vector3.UnitX, tags = [1, 2] },
                new Item { time = 2f, tags = [] },
                new Item { time = 3f },
            ],
            array = [new Item { time = 9, tags = [7] }],
            child = null,
            children = [new Child { text = "a", level = 2 }, null],
            small = 255,
            big = long.MinValue,
            huge = ulong.MaxValue,
            precise = Math.PI,
            money = 12.345m,
        };

        var json = FieldJson.ToJson(record);
        var back = FieldJson.FromJson<Record>(json);

        // Equal texts cover all the written fields at once but would hide a value lost on the
        // first write, so the checks below compare with the source record.
        Assert.Equal(json, FieldJson.ToJson(back));
        Assert.Equal(record.label, back.label);
        Assert.Equal(record.rotation, back.rotation);
        Assert.Equal(record.tint, back.tint);
        Assert.Null(back.child);
        Assert.Null(back.children[1]);
        Assert.Equal(2, back.children[0]!.level);
        // The third item was given no list and the second an empty one; null must not come back as
        // [].
        Assert.Null(back.items[2].tags);
        Assert.Equal([1, 2], back.items[0].tags);
        Assert.Equal(ulong.MaxValue, back.huge);
        Assert.Equal(Math.PI, back.precise);
        Assert.Equal(12.345m, back.money);
        Assert.Contains("\"kind\":2", json);
        Assert.Contains("\"tint\":{\"r\":0.25,\"g\":0.5,\"b\":0.75,\"a\":0.125}", json);
    }

    [Fact]
    public void MissingMembersKeepDefaultsAndUnknownMembersAreIgnored()
    {
        // The members unknown, table, also and v3.extra match no field, and the reader has to step
        // over their nested values whole to reach what follows.
        var json = "{\"unknown\":{\"deep\":[1,{\"x\":null}]},\"count\":5,\"v3\":{\"y\":9,\"extra\":1}," +
                   "\"child\":{\"level\":3},\"table\":{\"a\":1},\"also\":[true]}";

        var record = FieldJson.FromJson<Record>(json);

        Assert.Equal(5, record.count);
        Assert.Equal(2.5f, record.speed);
        Assert.Equal("default", record.label);
        Assert.Equal(Kind.Fast, record.kind);
        // Just y was given, so x and z keep the 1 and 3 of the field's initial value instead of
        // dropping to zero.
        Assert.Equal(new Vector3(1, 9, 3), record.v3);
        Assert.Equal(Quaternion.Identity, record.rotation);
        Assert.Equal("child", record.child!.text);
        Assert.Equal(3, record.child.level);
    }

    [Fact]
    public void ReadsPrivateSerializedFieldsAndEnumsFromIntegers()
    {
        var derived = FieldJson.FromJson<DerivedRecord>("{\"_baseSecret\":20,\"_notSaved\":30,\"transient\":40,\"kind\":0}");

        // 20 from the JSON plus the untouched 3; if _notSaved had been read as well, the sum would
        // be 50.
        Assert.Equal(23, derived.Secret);
        Assert.Equal(4, derived.transient);
        Assert.Equal(Kind.None, derived.kind);
    }

    [Fact]
    public void OverwriteSetsOnlyPresentMembersOfAnExistingObject()
    {
        var record = new Record { count = 1, label = "mine" };
        var child = record.child;

        FieldJson.FromJsonOverwrite("{\"count\":2,\"child\":{\"text\":\"new\"}}", record);

        Assert.Equal(2, record.count);
        Assert.Equal("mine", record.label);
        // The nested object is filled in place and not replaced, so references to it held
        // elsewhere see the new text.
        Assert.Same(child, record.child);
        Assert.Equal("new", record.child!.text);
    }

    [Fact]
    public void NumbersAreInvariantUnderACommaDecimalCulture()
    {
        // InvariantCulture itself is read-only, so a clone is changed. Formatting by this culture
        // would give ~1,5 for -1.5, which is not a JSON number.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NegativeSign = "~";
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = culture;
            var json = FieldJson.ToJson(new Record { count = -3, speed = -1.5f, precise = 0.25, money = 1.5m });
            var back = FieldJson.FromJson<Record>(json);

            Assert.Contains("\"count\":-3,\"speed\":-1.5,", json);
            Assert.Contains("\"precise\":0.25,\"money\":1.5}", json);
            Assert.Equal(-1.5f, back.speed);
            Assert.Equal(-3, back.count);
        }
        finally
        {
            // Runs even when an assertion throws, so the altered culture doesn't leak into code
            // that runs afterwards.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-float.MaxValue)]
    [InlineData(1e-7f)]
    [InlineData(16777216f)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripExactly(float value)
    {
        // Sends the value through a plain float field and through a Vector2 component. JSON has no
        // number literal for NaN or the infinities, so writer and reader must agree on another
        // form for them.
        var back = FieldJson.FromJson<Record>(FieldJson.ToJson(new Record { speed = value, v2 = new Vector2(value, 0) }));

        // Compares bits because -0f equals 0f by value, which would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.speed));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.v2.X));
    }

    /// <summary>
    /// What counts is the value, not the spelling: 1e2 reads as 100, whereas 2.5 is refused for an
    /// integer field.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":3.0}", 3)]
    [InlineData("{\"count\":1e2}", 100)]
    [InlineData("{\"count\":-2147483648}", int.MinValue)]
    public void IntegralNumbersReadIntoIntegerFields(string json, int expected) =>
        Assert.Equal(expected, FieldJson.FromJson<Record>(json).count);

    [Fact]
    public void IntegersReadIntoFloatFields()
    {
        var record = FieldJson.FromJson<Record>("{\"speed\":3,\"precise\":-7,\"v3\":{\"x\":2}}");

        Assert.Equal(3f, record.speed);
        Assert.Equal(-7.0, record.precise);
        Assert.Equal(2f, record.v3.X);
    }

    /// <summary>
    /// Paths join members with dots and count from zero, so items[0].tags[1] is the second tag of
    /// the first item; an error at the root has neither path nor colon. Null is refused for a
    /// struct such as v3, although the class field child accepts it. 256 and 2147483648 lie one
    /// past the largest byte and int.
    /// </summary>
    [Theory]
    [InlineData("{\"items\":[{},{},{\"time\":\"late\"}]}", "items[2].time: expected number, got string")]
    [InlineData("{\"items\":[{\"tags\":[1,2.5]}]}", "items[0].tags[1]: expected integer, got 2.5")]
    [InlineData("{\"count\":true}", "count: expected integer, got boolean")]
    [InlineData("{\"small\":256}", "small: number out of range for Byte")]
    [InlineData("{\"count\":2147483648}", "count: number out of range for Int32")]
    [InlineData("{\"kind\":1.5}", "kind: expected integer, got 1.5")]
    [InlineData("{\"label\":5}", "label: expected string, got number")]
    [InlineData("{\"v3\":{\"z\":null}}", "v3.z: expected number, got null")]
    [InlineData("{\"v3\":null}", "v3: expected object, got null")]
    [InlineData("{\"items\":{}}", "items: expected array, got object")]
    [InlineData("{\"items\":[5]}", "items[0]: expected object, got number")]
    [InlineData("{\"children\":[{\"level\":\"x\"}]}", "children[0].level: expected integer, got string")]
    [InlineData("{\"speed\":1e39}", "speed: number out of range for Single")]
    [InlineData("[1]", "expected object, got array")]
    public void MismatchesNameTheMemberPath(string json, string message)
    {
        var error = Assert.Throws<FieldJsonException>(() => FieldJson.FromJson<Record>(json));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// The path tells how far reading got: after the stray comma it is back at items[0], while the
    /// unterminated string stops inside child.text. Errors outside any member leave it empty.
    /// </summary>
    [Theory]
    [InlineData("{\"items\":[{\"time\":1,}]}", "items[0]")]
    [InlineData("{\"child\":{\"text\":\"open", "child.text")]
    [InlineData("{} trailing", "")]
    [InlineData("", "")]
    [InlineData("{'count':1}", "")]
    public void MalformedTextThrowsWithTheReachedPath(string json, string path)
    {
        var error = Assert.Throws<FieldJsonException>(() => FieldJson.FromJson<Record>(json));

        Assert.Equal(path, error.Path);
        Assert.StartsWith("malformed JSON", error.Problem);
    }

    [Fact]
    public void LoneSurrogatesAreWrittenAsReplacementAndRejectedWhenEscaped()
    {
        var back = FieldJson.FromJson<Child>(FieldJson.ToJson(new Child { text = "a\ud800b" }));
        var error = Assert.Throws<FieldJsonException>(() => FieldJson.FromJson<Child>("{\"text\":\"\\ud800\"}"));

        Assert.Equal("a\ufffdb", back.text);
        Assert.Equal("text", error.Path);
    }

    [Fact]
    public void ReferenceCycleFailsCleanly()
    {
        var node = new Node();
        node.next = node;

        var error = Assert.Throws<FieldJsonException>(() => FieldJson.ToJson(node));

        // Following the cycle without a limit would overflow the stack, which .NET code can't
        // catch. The start of the path is enough to show that the repeated member was followed.
        Assert.StartsWith("next.next.next", error.Path);
    }

    [Fact]
    public void DeepChainWithinTheLimitRoundTrips()
    {
        var head = new Node();
        var tail = head;
        // Starts at 1 because head is already a node: with a MaxDepth of 3 the loop would add two.
        for (var i = 1; i < FieldJsonWriter.MaxDepth; i++)
            tail = tail.next = new Node();

        var back = FieldJson.FromJson<Node>(FieldJson.ToJson(head));

        var depth = 0;
        for (var n = back; n != null; n = n.next)
            depth++;
        Assert.Equal(FieldJsonWriter.MaxDepth, depth);
    }

    /// <summary>
    /// Assert.Throws matches the exact type, so an exception derived from ArgumentException would
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData("text")]
    [InlineData(Kind.Fast)]
    public void TopLevelValueMustBeARecord(object value) =>
        Assert.Throws<ArgumentException>(() => FieldJson.ToJson(value));

    [Fact]
    public void TopLevelCollectionsAndBoxedStructOverwriteAreRejected()
    {
        Assert.Throws<ArgumentException>(() => FieldJson.ToJson(new List<int>()));
        Assert.Throws<ArgumentException>(() => FieldJson.FromJson<int[]>("{}"));
        // The struct is boxed for the call, so values written into it would be lost to the caller.
        Assert.Throws<ArgumentException>(() => FieldJson.FromJsonOverwrite("{}", new Item()));
    }

    [Fact]
    public void StructAndBuiltInStructAtTopLevelRoundTrip()
    {
        var item = new Item { time = 4, position = new Vector3(1, 2, 3), tags = [5] };

        var back = FieldJson.FromJson<Item>(FieldJson.ToJson(item));

        Assert.Equal(item.position, back.position);
        Assert.Equal([5], back.tags);
        Assert.Equal(new Vector3(7, 8, 9), FieldJson.FromJson<Vector3>(FieldJson.ToJson(new Vector3(7, 8, 9))));
    }

    [Fact]
    public void ParseTreeReadsGeneralJson()
    {
        var tree = FieldJson.ParseTree("{\"hello\":[\"Hello\",\"Bonjour\"],\"bye\":[\"Bye\"]}");

        Assert.Equal("Bonjour", tree.GetProperty("hello")[1].GetString());
        Assert.Equal(1, tree.GetProperty("bye").GetArrayLength());
        // Truncated text gives the same exception type as reading into a record does.
        Assert.Throws<FieldJsonException>(() => FieldJson.ParseTree("{\"a\":"));
    }
}
