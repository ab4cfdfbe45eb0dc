/*
 * Turns the argument array into one filled settings object, or into a request for help or a
 * one-line error. Static option objects each carry their own text check, and a single static root
 * command built from them serves both parsing and the help text. Parse runs the root first and
 * copies values into the result only when there are no errors, so the copying step can take every
 * value as already checked. Program then picks the exit code from the outcome and chooses a
 * headless or window run from the properties. Static fields depend on being declared in their
 * present order.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine.Desktop.Hosting;

namespace Desktop;

/// <summary>
/// The executable's command line: where data lives, the seed, the window's run options and the
/// self-play tools. The option definitions below are the only list: the parser, <c>--help</c> and
/// the README's options table (checked by a test) all follow them.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Used both in the help text of --screenshot and in Read, so the number the user is told and
    /// the frame taken stay the same.
    /// </summary>
    private const int DefaultScreenshotFrames = 120;

    /// <summary>
    /// Null means the option was not given. Program relies on that: a headless run locks and uses a
    /// data folder only when one is named here or in the environment variable, so an empty value is
    /// refused instead of being passed on.
    /// </summary>
    private static readonly Option<string?> DataOption = new("--data")
    {
        HelpName = "DIR",
        Description = "keep saves, caches and logs in DIR instead of the user's folders (also NINJA_DATA_DIR)",
        CustomParser = r => NonEmpty(r, "--data needs a folder; an empty value would mean the user's own data folder."),
    };

    /// <summary>
    /// Any int is accepted, negative ones too. It stays nullable so that a missing seed differs
    /// from seed 0; the headless players then use 1.
    /// </summary>
    private static readonly Option<int?> SeedOption = new("--seed")
    {
        HelpName = "N",
        Description = "seed of the game's random numbers",
        CustomParser = r => Whole(r, int.MinValue),
    };

    /// <summary>
    /// Nullable so that Read can tell a missing size from a given one and leave the width and
    /// height already in DesktopOptions alone.
    /// </summary>
    private static readonly Option<(int Width, int Height)?> SizeOption = new("--size")
    {
        HelpName = "WxH",
        Description = "window size in pixels (default 1280x720)",
        CustomParser = ParseSize,
    };

    private static readonly Option<bool> FullscreenOption = new("--fullscreen") { Description = "start fullscreen (F11 toggles)" };

    /// <summary>
    /// The minimum is 1 because 0 is what Read sees when the option is missing. The "?? 0" is
    /// reached only after Whole has recorded an error, and Parse returns before that 0 is used.
    /// </summary>
    private static readonly Option<int> FramesOption = new("--frames")
    {
        HelpName = "N",
        Description = "stop after N frames",
        CustomParser = r => Whole(r, 1) ?? 0,
    };

    /// <summary>
    /// The file ending is checked while parsing, in any letter case, so a wrong name stops the
    /// program at once and not after the frames have been drawn.
    /// </summary>
    private static readonly Option<string?> ScreenshotOption = new("--screenshot")
    {
        HelpName = "FILE",
        Description = $"write a PNG of frame N to FILE, then exit (N defaults to {DefaultScreenshotFrames})",
        CustomParser = r => r.Tokens[0].Value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? r.Tokens[0].Value
            : Fail<string?>(r, "--screenshot writes PNG files; give a name ending in .png."),
    };

    private static readonly Option<int> ScreenshotEveryOption = new("--screenshot-every")
    {
        HelpName = "K",
        Description = "with --screenshot, also write FILE-<frame>.png every K frames",
        CustomParser = r => Whole(r, 1) ?? 0,
    };

    private static readonly Option<bool> StatsOption = new("--stats") { Description = "print median and 99th percentile frame times at exit (F3 shows live figures)" };

    private static readonly Option<bool> UncappedOption = new("--uncapped") { Description = "do not cap the frame rate (to measure what a frame costs)" };

    /// <summary>
    /// The value is lower-cased before matching, so "High" works as well as "high". Null means no
    /// choice was made for this run.
    /// </summary>
    private static readonly Option<Engine.GraphicsQuality?> QualityOption = new("--quality")
    {
        HelpName = "low|medium|high",
        Description = "draw this run at low, medium or high quality (the saved setting is kept)",
        CustomParser = r => r.Tokens[0].Value.ToLowerInvariant() switch
        {
            "low" => Engine.GraphicsQuality.Low,
            "medium" => Engine.GraphicsQuality.Medium,
            "high" => Engine.GraphicsQuality.High,
            var other => Fail<Engine.GraphicsQuality?>(r, $"--quality takes low, medium or high, not '{other}'."),
        },
    };

    private static readonly Option<int?> DevLevelOption = new("--dev-level")
    {
        HelpName = "N",
        Description = "build level N behind the main menu; Start plays it",
        CustomParser = r => Whole(r, 1),
    };

    private static readonly Option<bool> DevOption = new("--dev")
    {
        Description = "developer ad keys (F7, F8) and test overlays naming each ad's place",
    };

    /// <summary>
    /// The path is made absolute while parsing, so a relative name is tied to the folder the
    /// program was started in. When NonEmpty refuses the text it returns null, which keeps
    /// GetFullPath from being called on it.
    /// </summary>
    private static readonly Option<string?> RemoteConfigOption = new("--remote-config")
    {
        HelpName = "FILE",
        Description = "remote configuration values (a JSON object of key to value; also NINJA_REMOTE_CONFIG)",
        CustomParser = r => NonEmpty(r, "--remote-config needs a file.") is { } file ? Path.GetFullPath(file) : null,
    };

    /// <summary>
    /// Two tests are needed: a bare host name fails as an absolute address, while a file address
    /// passes that test and is refused by its scheme. The text is kept as typed, not as the Uri
    /// class would rewrite it.
    /// </summary>
    private static readonly Option<string?> ConnectivityUrlOption = new("--connectivity-url")
    {
        HelpName = "URL",
        Description = "address the connectivity probe asks (off when not given)",
        CustomParser = r => Uri.TryCreate(r.Tokens[0].Value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? r.Tokens[0].Value
            : Fail<string?>(r, $"--connectivity-url must be an http or https address, not '{r.Tokens[0].Value}'."),
    };

    private static readonly Option<bool> VerboseOption = new("--verbose")
    {
        Description = "show every log line on the terminal, not only warnings and errors (the log file always has them all)",
    };

    private static readonly Option<bool> BotOption = new("--bot") { Description = "let the self-play bot play in the window" };

    /// <summary>
    /// Nothing here forbids combining this with --headless-monkey or --bot; Program tests this one
    /// first, so it wins.
    /// </summary>
    private static readonly Option<bool> HeadlessBotOption = new("--headless-bot") { Description = "run the self-play bot without a window and print its summary" };

    private static readonly Option<int> LevelsOption = new("--levels")
    {
        HelpName = "N",
        Description = "levels the headless bot wins, trying a lost level again",
        DefaultValueFactory = _ => 3,
        CustomParser = r => Whole(r, 1) ?? 0,
    };

    /// <summary>
    /// With --seed 7 --seeds 3 the headless bot plays seeds 7, 8 and 9; without --seed it starts
    /// from 1.
    /// </summary>
    private static readonly Option<int> SeedsOption = new("--seeds")
    {
        HelpName = "K",
        Description = "play K runs, seeds N to N+K-1, and print the first-try win rate per level",
        DefaultValueFactory = _ => 1,
        CustomParser = r => Whole(r, 1) ?? 0,
    };

    /// <summary>
    /// No default is set here because the players treat a missing value differently: the monkey
    /// falls back to 2 minutes, while the bot is handed the null.
    /// </summary>
    private static readonly Option<int?> MinutesOption = new("--minutes")
    {
        HelpName = "M",
        Description = "stop the headless bot after M minutes of game time (the monkey: play M minutes, default 2)",
        CustomParser = r => Whole(r, 1),
    };

    private static readonly Option<bool> HeadlessMonkeyOption = new("--headless-monkey")
    {
        Description = "tap random buttons and keys without a window; fails on an error, a dead end or runaway state history, and prints a summary",
    };

    private static readonly Option<string> ReviveOption = YesNo("--revive", "whether the bot accepts revives");

    private static readonly Option<string> UpgradesOption = YesNo("--upgrades", "whether the bot accepts upgrade offers");

    private static readonly Option<bool> SoakOption = new("--soak") { Description = "play 200 levels and print the slope of memory and object counts" };

    /// <summary>
    /// This count may be 0, unlike the others, because Program attaches the demonstration only for
    /// a value above 0. It also leaves it out when --bot is given.
    /// </summary>
    private static readonly Option<int> AttractAfterOption = new("--attract-after")
    {
        HelpName = "S",
        Description = "seconds idle on the main menu before the bot plays a demonstration (0 = never); any key or click ends it",
        DefaultValueFactory = _ => (int)Ninja.Bot.AttractMode.DefaultIdleSeconds,
        CustomParser = r => Whole(r, 0) ?? 0,
    };

    // Developer tools, left out of the help.
    private static readonly Option<bool> StatsOverlayOption = new("--stats-overlay") { Hidden = true };

    private static readonly Option<bool> EffectsDemoOption = new("--fx-demo") { Hidden = true };

    // "Canvas/State_Main/Start@150": tap that element's centre before frame 150; may be repeated.
    private static readonly Option<ScheduledClick[]> ClickOption = new("--click")
    {
        Hidden = true,
        Arity = ArgumentArity.OneOrMore,
        CustomParser = r => r.Tokens.Select(t => ParseClick(r, t.Value)).ToArray(),
    };

    /// <summary>Every option, in the order the help lists them.</summary>
    public static IReadOnlyList<Option> Options { get; } =
    [
        DataOption, SeedOption, SizeOption, FullscreenOption, FramesOption, ScreenshotOption, ScreenshotEveryOption,
        StatsOption, UncappedOption, QualityOption, VerboseOption, DevLevelOption, DevOption, RemoteConfigOption,
        ConnectivityUrlOption, BotOption, HeadlessBotOption, LevelsOption, SeedsOption, MinutesOption,
        HeadlessMonkeyOption, ReviveOption, UpgradesOption, SoakOption, AttractAfterOption,
        StatsOverlayOption, EffectsDemoOption, ClickOption,
    ];

    /// <summary>
    /// Must stay below Options, which must stay below the option fields: static initializers run
    /// from top to bottom, and CreateRoot would otherwise loop over a list that is still null.
    /// </summary>
    private static readonly RootCommand Root = CreateRoot();

    /// <summary>
    /// Settings for the window host only. The headless runs return before Program hands this object
    /// on, so size, frames, screenshots and clicks have no effect on them.
    /// </summary>
    public DesktopOptions Desktop { get; } = new();

    public string? DataFolder { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>Every log line goes to the terminal too.</summary>
    public bool Verbose { get; private set; }

    /// <summary>The campaign level built behind the main menu, if one is asked for.</summary>
    public int? DevLevel { get; private set; }

    /// <summary>Developer ad keys and test overlays.</summary>
    public bool Dev { get; private set; }

    /// <summary>Full path of the remote configuration file for this run.</summary>
    public string? RemoteConfigFile { get; private set; }

    /// <summary>Address the connectivity probe asks; the probe is off without one.</summary>
    public string? ConnectivityUrl { get; private set; }

    /// <summary>The bot plays in the window.</summary>
    public bool Bot { get; private set; }

    /// <summary>The bot plays without a window; the options say how long.</summary>
    public bool HeadlessBot { get; private set; }

    /// <summary>The random player runs without a window for <see cref="Minutes"/> of play.</summary>
    public bool HeadlessMonkey { get; private set; }

    /// <summary>
    /// This starting value repeats the option's default factory. It is what remains when Parse ends
    /// in help or an error, because Read has not run then; change both together.
    /// </summary>
    public int Levels { get; private set; } = 3;

    public int Seeds { get; private set; } = 1;

    /// <summary>
    /// Read widens the option's whole number to a float, so 2 becomes 2.0 and null stays null.
    /// </summary>
    public float? Minutes { get; private set; }

    public bool AcceptRevive { get; private set; } = true;

    public bool AcceptUpgrades { get; private set; } = true;

    public bool Soak { get; private set; }

    /// <summary>Idle seconds on the main menu before the demonstration starts; 0 turns it off.</summary>
    public int AttractSeconds { get; private set; } = (int)Ninja.Bot.AttractMode.DefaultIdleSeconds;

    /// <summary>
    /// What the arguments ask for: <see cref="Outcome.Run"/> with <paramref name="result"/> filled,
    /// <see cref="Outcome.Help"/>, or <see cref="Outcome.Error"/> with <paramref name="error"/>, one line.
    /// </summary>
    public static Outcome Parse(string[] args, out CommandLine result, out string error)
    {
        // Created before parsing so that the out parameter is an object for each outcome, holding
        // just the starting values unless the outcome is Run.
        result = new CommandLine();
        error = "";
        var parsed = Root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // Only the first error is reported, with its line breaks turned into spaces, because
            // Program places it inside a single terminal line.
            error = parsed.Errors[0].Message.ReplaceLineEndings(" ");
            return Outcome.Error;
        }
        if (parsed.Action is HelpAction)
            return Outcome.Help;
        // Has to come after the error check: a refused value leaves only a placeholder behind,
        // which must not reach the settings.
        result.Read(parsed);
        return Outcome.Run;
    }

    /// <summary>The help text, generated from the option definitions.</summary>
    public static string HelpText()
    {
        var output = new StringWriter();
        // Runs the parser's own help action on the same root that Parse uses, with the output sent
        // to a string in place of the console. Hidden options are therefore still parsed but not
        // listed.
        Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });
        return output.ToString();
    }

    public enum Outcome
    {
        Run,
        Help,
        Error,
    }

    private static RootCommand CreateRoot()
    {
        var root = new RootCommand("Hand Sign Ninja: a first-person ninja action game. Without options it opens the game's window.");
        foreach (var option in Options)
            root.Options.Add(option);
        return root;
    }

    /// <summary>
    /// Copies each parsed value into this object. Options that were not given yield their default
    /// factory's value, or else the type's default: null, false or 0.
    /// </summary>
    private void Read(ParseResult parsed)
    {
        var d = Desktop;
        DataFolder = parsed.GetValue(DataOption);
        Seed = parsed.GetValue(SeedOption);
        if (parsed.GetValue(SizeOption) is { } size)
            (d.Width, d.Height) = size;
        d.Fullscreen = parsed.GetValue(FullscreenOption);
        d.Frames = parsed.GetValue(FramesOption);
        d.ScreenshotPath = parsed.GetValue(ScreenshotOption);
        d.ScreenshotEvery = parsed.GetValue(ScreenshotEveryOption);
        d.Stats = parsed.GetValue(StatsOption);
        d.Uncapped = parsed.GetValue(UncappedOption);
        d.Quality = parsed.GetValue(QualityOption);
        d.StatsOverlay = parsed.GetValue(StatsOverlayOption);
        d.EffectsDemo = parsed.GetValue(EffectsDemoOption);
        // The fallback to an empty list keeps AddRange from receiving null when there are no
        // clicks.
        d.Clicks.AddRange(parsed.GetValue(ClickOption) ?? []);
        // Needs both values set above. A screenshot without --frames gets 120 frames, while
        // --frames 30 is kept as 30.
        if (d.ScreenshotPath is not null && d.Frames == 0)
            d.Frames = DefaultScreenshotFrames;
        Verbose = parsed.GetValue(VerboseOption);
        DevLevel = parsed.GetValue(DevLevelOption);
        Dev = parsed.GetValue(DevOption);
        RemoteConfigFile = parsed.GetValue(RemoteConfigOption);
        ConnectivityUrl = parsed.GetValue(ConnectivityUrlOption);
        Bot = parsed.GetValue(BotOption);
        HeadlessBot = parsed.GetValue(HeadlessBotOption);
        HeadlessMonkey = parsed.GetValue(HeadlessMonkeyOption);
        Levels = parsed.GetValue(LevelsOption);
        Seeds = parsed.GetValue(SeedsOption);
        Minutes = parsed.GetValue(MinutesOption);
        // The parser lets through just "yes" and "no" in lower case, so anything other than "yes"
        // here is a "no".
        AcceptRevive = parsed.GetValue(ReviveOption) == "yes";
        AcceptUpgrades = parsed.GetValue(UpgradesOption) == "yes";
        Soak = parsed.GetValue(SoakOption);
        AttractSeconds = parsed.GetValue(AttractAfterOption);
    }

    // A text option, not a bool one: a bool option would leave "maybe" behind as a stray argument.
    private static Option<string> YesNo(string name, string description) => new(name)
    {
        HelpName = "yes|no",
        Description = description,
        DefaultValueFactory = _ => "yes",
        CustomParser = r => r.Tokens[0].Value is "yes" or "no"
            ? r.Tokens[0].Value
            : Fail<string>(r, $"{name} needs yes or no, not '{r.Tokens[0].Value}'."),
    };

    /// <summary>
    /// Records the error on the parse result instead of throwing, which is how Parse comes to see
    /// it. The returned default only satisfies the caller's return type, and may be null even where
    /// T is not nullable.
    /// </summary>
    private static T Fail<T>(ArgumentResult r, string message)
    {
        r.AddError(message);
        return default!;
    }

    /// <summary>
    /// Lets Whole serve many options and still name the one at fault: the argument's parent is the
    /// option it belongs to.
    /// </summary>
    private static string OptionName(ArgumentResult r) =>
        r.Parent is OptionResult option ? option.Option.Name : r.Argument.Name;

    private static string? NonEmpty(ArgumentResult r, string message) =>
        string.IsNullOrWhiteSpace(r.Tokens[0].Value) ? Fail<string?>(r, message) : r.Tokens[0].Value;

    /// <summary>
    /// Text that is no number, a number beyond the int range and one below min all end in the same
    /// error. For --frames 0 it reads "--frames needs a whole number of at least 1, not '0'."; with
    /// int.MinValue as min the limit is left out.
    /// </summary>
    private static int? Whole(ArgumentResult r, int min)
    {
        var text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= min)
            return value;
        return Fail<int?>(r, $"{OptionName(r)} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{text}'.");
    }

    private static (int Width, int Height)? ParseSize(ArgumentResult r)
    {
        var text = r.Tokens[0].Value;
        var x = text.IndexOfAny(['x', 'X']);
        // For "1280x720" x is 4, giving 1280 and 720. A missing separator (-1) or width (0) fails
        // the first test, so the slices are never cut at a bad index. NumberStyles.None refuses
        // signs and spaces, and in "1280x720x2" the rest, "720x2", is no number.
        if (x > 0 &&
            int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        return Fail<(int, int)?>(r, $"--size needs WIDTHxHEIGHT in pixels (64 to 16384 each), not '{text}'.");
    }

    private static ScheduledClick ParseClick(ArgumentResult r, string text)
    {
        // Splits at the last '@', so the path may contain that sign itself.
        // "Canvas/State_Main/Start@150" gives the path before the sign and frame 150; an empty
        // path, an empty frame and frame 0 are refused.
        var at = text.LastIndexOf('@');
        if (at <= 0 || !int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            return Fail<ScheduledClick>(r, $"--click needs PATH@FRAME, not '{text}'.");
        return new ScheduledClick(text[..at], frame);
    }
}
