/*
 * Feeds mutated samples to the game's parsers and measures how each input ends. Run boots one game
 * host, waits for start-up and calls RunOne for each chosen parser; RunOne gets the samples and
 * the call under test from Target, builds every input with Mutate and prints a summary. The call
 * answers true for a result and false for a handled error, while an exception that leaves it
 * counts as unhandled. Only unhandled exceptions and exceeded bounds make a parser fail; handled
 * errors are just counted. All parsers in a run share the host, and the bridge target also steps
 * its frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Corvane;
using Engine;
using Zemi;
using Zemi.Model;

namespace Bench;

/// <summary>
/// Mutational fuzzing of every parser that reads outside input:
/// <c>dotnet run -c Release --project bench/Bench -- fuzz PARSER N [SEED]</c>, PARSER one of
/// <see cref="Parsers"/> or "all". Inputs are seeded mutations of sound samples (bit flips, cut
/// and copied ranges, spliced samples, hostile tokens such as escaped lone surrogates, huge numbers
/// and deep nesting). Each input must end in a result or the parser's handled error within
/// <see cref="TimeBound"/> and <see cref="AllocationBound"/>; the mode exits 1 when one does not.
/// </summary>
internal static class Fuzz
{
    public const string Mode = "fuzz";

    public static readonly string[] Parsers = ["object-file", "prefs", "remote-config", "field-json", "content", "bridge", "log-mask"];

    /// <summary>Longest one input may take.</summary>
    public static readonly TimeSpan TimeBound = TimeSpan.FromMilliseconds(250);

    /// <summary>Most one input may allocate, beyond 64 bytes per byte of input.</summary>
    public const long AllocationBound = 16L * 1024 * 1024;

    /// <summary>
    /// The surrogates are written as JSON escapes, not as raw characters, because UTF-8 encoding
    /// would replace a raw lone surrogate before any parser saw it. The integers lie just outside
    /// their type: 2147483648 is one more than an int holds, and 9223372036854775808 one more than
    /// a long holds. The last token opens many arrays and closes none.
    /// </summary>
    private static readonly string[] _tokens =
    [
        "null", "\"\\ud800\"", "\"\\udc00x\"", "\\ud83d", "1e999", "-1e999", "2147483648", "-2147483649", "9223372036854775808", "NaN",
        "\"NaN\"", "\"Infinity\"", "-0", "0.0000001", "[", "]", "{", "}", "\"", "\\", ",", ":", "true", "{}", "[]", "\"\"", "\u0000",
        "{\"k\":1,\"v\":2,\"c\":3}", "[null]", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[",
    ];

    public static int Run(string[] args)
    {
        // NumberStyles.None takes digits only, so "-5" and "+5" are refused by the parse and "0"
        // by the lower limit. A count of at least 1 is needed later, where RunOne indexes the
        // sorted times.
        if (args.Length < 2 || !(Parsers.Contains(args[0]) || args[0] == "all") ||
            !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
        {
            Console.Error.WriteLine("Usage: fuzz PARSER N [SEED]   PARSER: " + string.Join(", ", Parsers) + " or all");
            return 2;
        }
        // A missing or unreadable seed becomes 1; a negative one is accepted.
        var seed = args.Length > 2 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 1;
        var failed = false;
        // Both folders are given, so BenchRun writes no small resources folder of its own and the
        // game starts on the resources beside the program, which ContentTarget reads too.
        using var run = BenchRun.Boot(Directory.CreateTempSubdirectory("ninja-fuzz-").FullName, Path.Combine(AppContext.BaseDirectory, "Resources"));
        run.Host.RunUntil(() => Infrastructure.Loader.IsCompleted, 900, "start-up completes");
        // The compound assignment does not short-circuit: later parsers still run after one has
        // failed.
        foreach (var parser in args[0] == "all" ? Parsers : [args[0]])
            failed |= !RunOne(run, parser, count, seed);
        return failed ? 1 : 0;
    }

    private static bool RunOne(BenchRun run, string parser, int count, int seed)
    {
        var target = Target(run, parser);
        // Each parser starts its own generator from the seed, so it draws the same sequence alone
        // as under "all".
        var random = new Random(seed);
        var times = new long[count];
        long maxAllocated = 0;
        var handled = 0;
        var unhandled = 0;
        var overBound = 0;
        var watch = new Stopwatch();
        var total = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            // Built before the counters are read, so the cost of mutating is not charged to the
            // parser.
            var input = Mutate(random, target.Seeds);
            // Counts this thread only; what a parser allocates on other threads is not seen.
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            try
            {
                if (!target.Parse(input))
                    handled++;
            }
            catch (Exception e)
            {
                // The count goes on after five, but only the first five are printed. The input is
                // printed as base64 because mutated bytes need not be valid text, and is cut at
                // 4096 bytes.
                if (unhandled++ < 5)
                    Console.WriteLine($"{parser} #{i}: unhandled {e.GetType().Name}: {e.Message}\n  input (base64): {Convert.ToBase64String(input.AsSpan(0, Math.Min(input.Length, 4096)))}");
            }
            watch.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = watch.ElapsedTicks;
            maxAllocated = Math.Max(maxAllocated, allocated);
            // The allowance grows with the input: 1000 bytes may allocate 16,777,216 + 64,000
            // bytes. An input that threw is held to the bounds too, so it can count under both
            // failures.
            if (watch.Elapsed > TimeBound || allocated > AllocationBound + 64L * input.Length)
            {
                if (overBound++ < 5)
                    Console.WriteLine($"{parser} #{i}: over its bound ({watch.Elapsed.TotalMilliseconds:0.0} ms, {allocated / 1024} KB) on {input.Length} bytes");
            }
        }
        total.Stop();
        // Sorting loses the input order but lets the summary read its figures by index: with
        // 10,000 inputs the median is at 5000, the 99.9th percentile at 9990 and the maximum at
        // the end.
        Array.Sort(times);
        static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz {parser}: {count} inputs (seed {seed}) in {total.Elapsed.TotalSeconds:0.0} s: {unhandled} unhandled, {overBound} over bounds, {handled} handled errors; " +
            $"median {Ms(times[count / 2]) * 1000:0.0} µs, 99.9th {Ms(times[Math.Min(count - 1, count * 999 / 1000)]):0.000} ms, max {Ms(times[^1]):0.000} ms, max allocated {maxAllocated / 1024.0:0.0} KB"));
        return unhandled == 0 && overBound == 0;
    }

    /// <summary>A parser under test: its sound samples, and a call that returns true for a result, false for a handled error.</summary>
    private sealed record FuzzTarget(byte[][] Seeds, Func<byte[], bool> Parse);

    /// <summary>
    /// Each arm turns its parser's own way of reporting bad input into the true or false that
    /// RunOne expects. Samples are built once per call, while the delegate runs once per input. A
    /// new parser needs an arm here and its name in Parsers, or it cannot be chosen.
    /// </summary>
    private static FuzzTarget Target(BenchRun run, string parser) => parser switch
    {
        // Mutated mostly in the clear and then encrypted, so the record checks see near-sound records;
        // one input in four is mutated cipher text as it would be found on a damaged disk.
        "object-file" => new FuzzTarget([.. ProfileSeeds().Select(Core.Decrypt)], bytes =>
            PlayerPrefsEx.TryReadRecord((bytes.Length & 3) == 0 ? bytes : Core.Encrypt(bytes), static json => FieldJson.FromJson<ProfileModel>(json), out _, out _)),
        "prefs" => new FuzzTarget(
            [Utf8("{\"ints\":{\"Vibration.Enabled\":1,\"LocalKit.Index\":2},\"floats\":{\"AudioManager.MusicVolume\":0.5,\"x\":\"NaN\"},\"strings\":{\"a\":\"b\\u00e9\"}}")],
            bytes => KeyValueStore.Check(bytes).Length == 0),
        "remote-config" => new FuzzTarget(
            [Utf8("{\"EnemySpeedFactor\":1.5,\"NoCoin\":0,\"JutsuName\":\"Art\",\"AdAlgorithm\":\"C,1,1,01010\",\"notifications\":{\"items\":[1,2]},\"x\":null,\"b\":true}")],
            bytes => NimbrelBridge.Desktop.DesktopRemoteConfig.TryParse(Encoding.UTF8.GetString(bytes), out _, out _)),
        "field-json" => new FuzzTarget([.. ProfileSeeds().Select(Core.Decrypt), Utf8(FieldJson.ToJson(new DynamicModel()))], FieldJsonAny),
        "content" => ContentTarget(),
        "bridge" => BridgeTarget(run),
        "log-mask" => new FuzzTarget(LogMaskSeeds(),
            static bytes =>
            {
                // Masking has no error result, so this target always answers true and can fail
                // only by throwing or by going over a bound.
                var text = Encoding.UTF8.GetString(bytes);
                _ = LogMask.Body(text);
                _ = LogMask.Url(text);
                return true;
            }),
        _ => throw new ArgumentOutOfRangeException(nameof(parser), parser, "unknown parser"),
    };

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // Mostly short lines; one sample in a hundred is a long run without separators, where a
    // masking that is not linear takes seconds.
    private static byte[][] LogMaskSeeds()
    {
        byte[][] small =
        [
            Utf8("{\"token\":\"abcdefghijkl\",\"name\":\"x\"}"), Utf8("https://example.test/a?key=1&access_token=abcdefghij&x=2"),
            Utf8("password=hunter22&user=me"),
        ];
        // Repeating the three short samples 66 times sets the odds of a draw: 198 short entries
        // and 2 long ones make 200. The entries share arrays, which is harmless because Mutate
        // works on a copy.
        var seeds = new List<byte[]>();
        for (var i = 0; i < 66; i++)
            seeds.AddRange(small);
        seeds.Add(Utf8(new string('a', 300_000)));
        // Seven characters repeated 30,000 times give 210,000 bytes, full of quotes and with an
        // escaped quote inside every key.
        seeds.Add(Utf8(string.Concat(Enumerable.Repeat("\"k\\\"x\":", 30_000))));
        return [.. seeds];
    }

    /// <summary>
    /// Gives one filled profile and one with default values, both encrypted; the callers decrypt
    /// them so that mutations land in the JSON text. The filled one has entries in its lists, so
    /// mutations can also hit nested records.
    /// </summary>
    private static byte[][] ProfileSeeds()
    {
        var model = new ProfileModel { gloveId = 2, firstLoginTime = 638000000000 };
        model.level = 12;
        model.coins = 450;
        model.skillLevels.AddRange([0, 1, 2, -1]);
        model.achievements.Add(new AchievementModel { id = 4, level = 1, value = 12, maxValue = 20 });
        model.items.Add(new Infrastructure.Profile.Item { sku = "Glove_2", time = 638000000100 });
        model.values.Add(new Infrastructure.Profile.KeyValue { k = "a", v = "1" });
        return [Core.Encrypt(Utf8(FieldJson.ToJson(model))), Core.Encrypt(Utf8(FieldJson.ToJson(new ProfileModel())))];
    }

    private static bool FieldJsonAny(byte[] bytes)
    {
        // Decoding replaces invalid UTF-8 with U+FFFD instead of throwing, so damaged bytes reach
        // the parser as text.
        var text = Encoding.UTF8.GetString(bytes);
        try
        {
            // The calls run in order and the first FieldJsonException ends them, so the later ones
            // see only text that the earlier ones accepted. Any other exception passes through and
            // counts as unhandled.
            FieldJson.FromJson<ProfileModel>(text);
            FieldJson.FromJson<DynamicModel>(text);
            // A new target object for every input, so no overwritten field carries over to the
            // next.
            FieldJson.FromJsonOverwrite(text, new LevelConfig());
            FieldJson.ParseTree(text);
            return true;
        }
        catch (FieldJsonException)
        {
            return false;
        }
    }

    private static FuzzTarget ContentTarget()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Resources");
        // The position in this table is the number stored in a sample's first byte, and the parse
        // call looks the type up in the same table.
        var kinds = new (string Folder, Type Type)[]
        {
            ("Game/OrgLevels", typeof(LevelConfig)), ("Game/ChallengeLevels", typeof(ChallengeConfig)), ("Game/OrgEnvironments", typeof(EnvironmentLayout)),
            ("Game/Enemies", typeof(EnemyConfig)), ("Skills", typeof(SkillConfig)), ("Achievements", typeof(AchievementConfig)),
            ("Tips", typeof(TipConfig)), ("PowerUps", typeof(PowerUpConfig)), ("Game/Gloves", typeof(Purchasable)),
        };
        var seeds = new List<byte[]>();
        foreach (var (folder, type) in kinds)
        {
            foreach (var file in Directory.GetFiles(Path.Combine(root, folder), "*.json").Take(4))
            {
                // The record type travels in the sample's first byte, so mutations keep to real files of each kind.
                seeds.Add([(byte)Array.FindIndex(kinds, k => k.Type == type), .. File.ReadAllBytes(file)]);
            }
        }
        return new FuzzTarget([.. seeds], bytes =>
        {
            if (bytes.Length == 0)
                return false;
            // The remainder keeps a mutated byte in range: with nine kinds, 200 gives index 2,
            // EnvironmentLayout. A changed first byte therefore reads one kind's text as another
            // type.
            var type = kinds[bytes[0] % kinds.Length].Type;
            object record;
            try
            {
                record = FieldJson.FromJson(Encoding.UTF8.GetString(bytes, 1, bytes.Length - 1), type);
            }
            catch (FieldJsonException)
            {
                return false;
            }
            // A record that reads but fails its check is a handled error. The cast and the check
            // stand outside the try, so anything they throw counts as unhandled.
            return !ContentRecords.Check((ICheckedRecord)record, "fuzz.json").Failed;
        });
    }

    private static FuzzTarget BridgeTarget(BenchRun run)
    {
        string[] methods =
        [
            "OnAdLoaded", "OnAdFailedToLoad", "OnAdShowed", "OnAdClosed", "OnAdRewarded", "OnAdFailedToShow", "OnRemoteConfigFetched",
            "OnRemoteConfigFetchFailed", "OnSignInResult", "OnSaveResult", "OnLoadResult", "OnRateAppResult", "OnPurchaseResult", "OnLogReceived", "OnNothing",
        ];
        var seeds = new[]
        {
            "Interstitial", "Rewarded", "true",
            "{\"format\":\"Rewarded\",\"network\":\"desk\",\"response_id\":\"r1\",\"revenue\":0.01,\"placement\":\"x\"}",
            "{\"format\":\"Interstitial\",\"code\":3,\"message\":\"no fill\"}",
            "{\"success\":\"true\",\"token\":\"desktop-abc-1\"}",
            "{\"EnemySpeedFactor\":1.2}", "E something failed", "W a warning",
        };
        // Handlers run through the safe-invoke rule, which logs what they throw: a logged exception counts as unhandled.
        string? thrown = null;
        Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Exception)
                thrown ??= message;
        };
        // A sample's first byte is its own index, so the nine unchanged samples go to the first
        // nine methods; the others are reached when a mutation changes that byte. An inserted "["
        // is 91, and 91 % 15 picks index 1, OnAdFailedToLoad.
        return new FuzzTarget([.. seeds.Select((t, i) => (byte[])[(byte)i, .. Utf8(t)])], bytes =>
        {
            if (bytes.Length == 0)
                return false;
            // Cleared for each input, so an exception logged earlier is not blamed on this one.
            // The log handler then keeps the first message only.
            thrown = null;
            NimbrelBridge.NimbrelBridge.Receive(methods[bytes[0] % methods.Length], Encoding.UTF8.GetString(bytes, 1, bytes.Length - 1));
            // The queued callback runs in the next frame, as it would on the device.
            run.Host.Step();
            // Thrown again here so that RunOne's catch counts it and prints the input.
            if (thrown is not null)
                throw new InvalidOperationException("a handler threw: " + thrown);
            return true;
        });
    }

    /// <summary>One to four mutations of a sample, or of two samples spliced.</summary>
    internal static byte[] Mutate(Random random, byte[][] seeds)
    {
        // A copy, so the samples stay intact for later inputs. Adding, removing or reordering
        // random draws in this method changes every input that a given seed produces.
        var data = new List<byte>(seeds[random.Next(seeds.Length)]);
        var steps = 1 + random.Next(4);
        for (var s = 0; s < steps; s++)
        {
            var at = data.Count == 0 ? 0 : random.Next(data.Count);
            // When the data is empty, the guarded cases fall through to the default, which inserts
            // bytes; cases 2, 6 and 7 insert at 0 and need no guard.
            switch (random.Next(9))
            {
                case 0 when data.Count > 0:
                    // Flips one bit: "{" is 0x7B, and flipping bit 1 gives 0x79, "y".
                    data[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when data.Count > 0:
                    data[at] = (byte)random.Next(256);
                    break;
                case 2:
                    data.InsertRange(at, Encoding.UTF8.GetBytes(_tokens[random.Next(_tokens.Length)]));
                    break;
                case 3 when data.Count > 0:
                    data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(16)));
                    break;
                case 4 when data.Count > 0:
                {
                    var length = Math.Min(data.Count - at, 1 + random.Next(64));
                    // GetRange copies the piece before the insertion, so it may land inside the
                    // range it came from.
                    data.InsertRange(random.Next(data.Count), data.GetRange(at, length));
                    break;
                }
                case 5 when data.Count > 0:
                    // Cuts off the tail; at position 0 nothing is left, which is why the content
                    // and bridge calls test for empty input before reading the first byte.
                    data.RemoveRange(at, data.Count - at);
                    break;
                case 6:
                {
                    var other = seeds[random.Next(seeds.Length)];
                    // The start may equal the sample's length, in which case nothing is inserted.
                    var from = random.Next(other.Length + 1);
                    data.InsertRange(at, other.AsSpan(from, Math.Min(other.Length - from, 1 + random.Next(128))).ToArray());
                    break;
                }
                case 7:
                {
                    // A digit run: numbers at and past the edges of every integer type.
                    var digits = new string('9', 1 + random.Next(30));
                    // Nine nines still fit an int and ten do not; 18 fit a long and 19 do not; 20
                    // are past an unsigned long. Runs go up to 30.
                    data.InsertRange(at, Encoding.ASCII.GetBytes(random.Next(2) == 0 ? digits : "-" + digits));
                    break;
                }
                default:
                {
                    var bytes = new byte[1 + random.Next(8)];
                    random.NextBytes(bytes);
                    data.InsertRange(at, bytes);
                    break;
                }
            }
        }
        return data.ToArray();
    }
}
