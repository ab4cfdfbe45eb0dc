/*
 * Feeds random texts to seven parsers, starting from a fixed seed, and fails when one throws
 * something it should have handled. The theory boots the game for one parser name, picks a
 * delegate and a sound sample for that name, and lets CsCheck call the delegate with recombined
 * sample pieces and hostile tokens. A parser may turn an input down through its return value or
 * through FieldJsonException; another exception leaves the delegate and fails the run. Message
 * handlers run a frame later and cannot throw into the delegate, so the log is searched for
 * exceptions at the end.
 */
using System.Text;
using Corvane;
using CsCheck;
using Engine;
using Game.Tests.Support;
using Zemi;
using Zemi.Model;

namespace Game.Tests.Framework;

/// <summary>
/// A short seeded pass over every parser of outside input (the long runs are the benchmarks'
/// fuzz mode): each input ends in a result or the parser's handled error, never an exception.
/// Inputs are pieces of sound samples and hostile tokens put together in any order.
/// </summary>
public sealed class ParserFuzzTest : IDisposable
{
    private const string Seed = "0000000030Y1";
    private const int Inputs = 3000;

    /// <summary>
    /// The numbers sit just outside what the fields can hold: 2147483648 is one above the largest
    /// int, -2147483649 one below the smallest, and 1e999 overflows a double. The run of brackets
    /// is a single token, so one pick is enough to nest deeply and several picks add up.
    /// </summary>
    private static readonly string[] _hostile =
    [
        "null", "\"\\ud800\"", "\"\\udc00\"", "\\ud83d", "1e999", "2147483648", "-2147483649", "\"NaN\"", "[", "]", "{", "}", "\"", "\\", ",", ":",
        "[null]", "{\"k\":1,\"v\":2,\"c\":3}", "\u00ff", "\u0000", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[",
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each theory case, so every parser gets its own
    /// freshly booted host.
    /// </summary>
    private readonly HeadlessHost _host = GameRun.Boot();

    public void Dispose() => _host.Dispose();

    /// <summary>Texts made of the sample's own pieces (split at its punctuation) and hostile tokens.</summary>
    private static Gen<string> Texts(string sample)
    {
        // Repeated pieces are kept, so a comma that is frequent in the sample is also picked more
        // often.
        var pieces = SplitKeepingPunctuation(sample).Concat(_hostile).ToArray();
        // Both bounds of the generator are inclusive, hence Length - 1. Zero picks are allowed and
        // give the empty text.
        return Gen.Int[0, pieces.Length - 1].Array[0, 80].Select(picks => string.Concat(picks.Select(p => pieces[p])));
    }

    /// <summary>
    /// Joining the pieces in order gives the text back: {"a":1} becomes {, "a", :, 1 and }. Quotes
    /// are not respected, so punctuation inside a string value is split off as well.
    /// </summary>
    private static IEnumerable<string> SplitKeepingPunctuation(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if ("{}[],:".Contains(text[i]))
            {
                // Without this check, two neighbouring marks such as }, would yield an empty piece
                // between them.
                if (i > start)
                    yield return text[start..i];
                yield return text[i].ToString();
                start = i + 1;
            }
        }
        if (start < text.Length)
            yield return text[start..];
    }

    /// <summary>
    /// Serialises a real model so that the field names in the pieces are those the reader looks
    /// for; one entry per list brings in the names of the nested records too.
    /// </summary>
    private static string ProfileSample()
    {
        var model = new ProfileModel { gloveId = 2 };
        model.level = 12;
        model.skillLevels.AddRange([0, 1, 2]);
        model.achievements.Add(new AchievementModel { id = 4, value = 3 });
        model.items.Add(new Infrastructure.Profile.Item { sku = "Glove_2", time = 5 });
        return FieldJson.ToJson(model);
    }

    /// <summary>
    /// These names must match the arms of both switches below. An unknown name would not fail: it
    /// would run the log mask on the profile sample.
    /// </summary>
    public static TheoryData<string> Parsers => new() { "object-file", "prefs", "remote-config", "field-json", "content", "bridge", "log-mask" };

    [Theory]
    [MemberData(nameof(Parsers))]
    public void EveryInputEndsInAResultOrAHandledError(string parser)
    {
        _host.RunUntil(() => Infrastructure.Loader.IsCompleted, 900, "start-up completes");
        var level = File.ReadAllText(Path.Combine(_host.Runtime.Resources.Root, "Game/OrgLevels/Level_05.json"));
        // The object-file arm encrypts the text first, so that decryption gives it back and the
        // JSON reader behind it is what gets exercised.
        Action<string> parse = parser switch
        {
            "object-file" => text => PlayerPrefsEx.TryReadRecord(Core.Encrypt(Encoding.UTF8.GetBytes(text)), static j => FieldJson.FromJson<ProfileModel>(j), out _, out _),
            "prefs" => text => KeyValueStore.Check(Encoding.UTF8.GetBytes(text)),
            "remote-config" => text => NimbrelBridge.Desktop.DesktopRemoteConfig.TryParse(text, out _, out _),
            "field-json" => static text =>
            {
                try
                {
                    FieldJson.FromJson<ProfileModel>(text);
                    FieldJson.FromJson<DynamicModel>(text);
                }
                catch (FieldJsonException)
                {
                }
            },
            "content" => static text =>
            {
                LevelConfig record;
                try
                {
                    record = FieldJson.FromJson<LevelConfig>(text);
                }
                catch (FieldJsonException)
                {
                    return;
                }
                // Stands outside the try, so an exception from the check fails the test even if it
                // is a FieldJsonException.
                ContentRecords.Check(record, "fuzz.json");
            },
            "bridge" => static text =>
            {
                NimbrelBridge.NimbrelBridge.Receive("OnAdShowed", text);
                NimbrelBridge.NimbrelBridge.Receive("OnPurchaseResult", text);
                NimbrelBridge.NimbrelBridge.Receive("OnAdFailedToShow", text);
                NimbrelBridge.NimbrelBridge.Receive("OnLogReceived", text);
            },
            _ => static text =>
            {
                LogMask.Body(text);
                LogMask.Url(text);
            },
        };
        var sample = parser switch
        {
            "prefs" => "{\"ints\":{\"a\":1},\"floats\":{\"b\":0.5},\"strings\":{\"c\":\"d\"}}",
            "remote-config" => "{\"EnemySpeedFactor\":1.5,\"JutsuName\":\"Art\",\"x\":null,\"y\":true,\"n\":{\"a\":[1]}}",
            "content" => level,
            "bridge" => "{\"format\":\"Rewarded\",\"network\":\"n\",\"response_id\":\"r\",\"success\":\"true\",\"token\":\"t\",\"code\":3}",
            "log-mask" => "{\"token\":\"abcdefghijkl\"} https://x.test/?access_token=abcdefghij&a=1 password=hunter22",
            _ => ProfileSample(),
        };

        // The bridge logs each message; fewer of them keep the pass short.
        Texts(sample).Sample(parse, seed: Seed, iter: parser == "bridge" ? Inputs / 4 : Inputs, threads: 1);

        // Callback messages run their handlers in the next frame; a handler that threw is logged as an exception.
        _host.Step(2);
        Assert.DoesNotContain(_host.LogLines, l => l.Type == LogType.Exception);
    }
}
