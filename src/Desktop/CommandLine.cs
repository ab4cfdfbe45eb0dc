using System.Globalization;
using Engine.Desktop.Hosting;

namespace Desktop;

/// <summary>The executable's command line: where data lives, the seed, and the window's run options.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Usage: Desktop [options]
          --data DIR           keep saves and caches in DIR instead of the user's data folder
          --seed N             seed of the game's random numbers
          --size WxH           window size in pixels (default 1280x720)
          --fullscreen         start fullscreen (F11 toggles)
          --frames N           stop after N frames
          --screenshot FILE    write a PNG of frame N to FILE, then exit (N defaults to 120)
          --screenshot-every K with --screenshot, also write FILE-<frame>.png every K frames
          --stats              print median and 99th percentile frame times at exit (F3 shows live figures)
          --uncapped           do not cap the frame rate (to measure what a frame costs)
          --quality Q          draw this run at low, medium or high quality (the saved setting is kept)
          --dev-level N        build level N behind the main menu; Start plays it
          --remote-config FILE remote configuration values (a JSON object of key to value)
          --connectivity-url U address the connectivity probe asks (off when not given)
          --bot                let the self-play bot play in the window
          --headless-bot       run the self-play bot without a window and print its summary
          --levels N           levels the headless bot wins, trying a lost level again (default 3)
          --seeds K            play K runs, seeds N to N+K-1, and print the first-try win rate per level
          --minutes M          stop the headless bot after M minutes of game time (the monkey: play M minutes, default 2)
          --headless-monkey    tap random buttons and keys without a window; fails on an error, a dead end
                               or runaway state history, and prints a summary
          --revive yes|no      whether the bot accepts revives (default yes)
          --upgrades yes|no    whether the bot accepts upgrade offers (default yes)
          --soak               play 200 levels and print the slope of memory and object counts
          --attract-after S    seconds idle on the main menu before the bot plays a demonstration
                               (default 60, 0 = never); any key or click ends it
          --help               show this text
        """;

    private const int DefaultScreenshotFrames = 120;

    public DesktopOptions Desktop { get; } = new();

    public string? DataFolder { get; private set; }

    public int? Seed { get; private set; }

    public bool Help { get; private set; }

    /// <summary>The bot plays in the window.</summary>
    public bool Bot { get; private set; }

    /// <summary>The bot plays without a window; the options say how long.</summary>
    public bool HeadlessBot { get; private set; }

    /// <summary>The random player runs without a window for <see cref="Minutes"/> of play.</summary>
    public bool HeadlessMonkey { get; private set; }

    public int Levels { get; private set; } = 3;

    public int Seeds { get; private set; } = 1;

    public float? Minutes { get; private set; }

    public bool AcceptRevive { get; private set; } = true;

    public bool AcceptUpgrades { get; private set; } = true;

    public bool Soak { get; private set; }

    /// <summary>Idle seconds on the main menu before the demonstration starts; 0 turns it off.</summary>
    public int AttractSeconds { get; private set; } = (int)Ninja.Bot.AttractMode.DefaultIdleSeconds;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(string[] args, out CommandLine result, out string error)
    {
        result = new CommandLine();
        error = "";
        var d = result.Desktop;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Length)
                    throw new FormatException($"{arg} needs a value.");
                return args[++i];
            }
            try
            {
                switch (arg)
                {
                    case "--help" or "-h":
                        result.Help = true;
                        break;
                    case "--data":
                        result.DataFolder = Value();
                        if (string.IsNullOrWhiteSpace(result.DataFolder))
                            throw new FormatException("--data needs a folder; an empty value would mean the user's own data folder.");
                        break;
                    case "--seed":
                        result.Seed = ParseInt(arg, Value(), int.MinValue);
                        break;
                    case "--size":
                        (d.Width, d.Height) = ParseSize(Value());
                        break;
                    case "--fullscreen":
                        d.Fullscreen = true;
                        break;
                    case "--frames":
                        d.Frames = ParseInt(arg, Value(), 1);
                        break;
                    case "--screenshot":
                        d.ScreenshotPath = Value();
                        if (!d.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                            throw new FormatException("--screenshot writes PNG files; give a name ending in .png.");
                        break;
                    case "--screenshot-every":
                        d.ScreenshotEvery = ParseInt(arg, Value(), 1);
                        break;
                    case "--stats":
                        d.Stats = true;
                        break;
                    case "--uncapped":
                        d.Uncapped = true;
                        break;
                    case "--quality":
                        d.Quality = ParseQuality(Value());
                        break;
                    case "--stats-overlay":
                        d.StatsOverlay = true;
                        break;
                    case "--fx-demo":
                        d.EffectsDemo = true;
                        break;
                    case "--bot":
                        result.Bot = true;
                        break;
                    case "--headless-bot":
                        result.HeadlessBot = true;
                        break;
                    case "--headless-monkey":
                        result.HeadlessMonkey = true;
                        break;
                    case "--levels":
                        result.Levels = ParseInt(arg, Value(), 1);
                        break;
                    case "--seeds":
                        result.Seeds = ParseInt(arg, Value(), 1);
                        break;
                    case "--minutes":
                        result.Minutes = ParseInt(arg, Value(), 1);
                        break;
                    case "--revive":
                        result.AcceptRevive = ParseYesNo(arg, Value());
                        break;
                    case "--upgrades":
                        result.AcceptUpgrades = ParseYesNo(arg, Value());
                        break;
                    case "--soak":
                        result.Soak = true;
                        break;
                    case "--attract-after":
                        result.AttractSeconds = ParseInt(arg, Value(), 0);
                        break;
                    case "--dev-level":
                        DevOptions.StartLevel = ParseInt(arg, Value(), 1);
                        break;
                    case "--click":
                        d.Clicks.Add(ParseClick(Value()));
                        break;
                    default:
                        throw new FormatException($"Unknown option '{arg}'.");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return false;
            }
        }
        if (d.ScreenshotPath is not null && d.Frames == 0)
            d.Frames = DefaultScreenshotFrames;
        return true;
    }

    private static int ParseInt(string option, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min)
            throw new FormatException($"{option} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{text}'.");
        return value;
    }

    private static Engine.GraphicsQuality ParseQuality(string value) => value.ToLowerInvariant() switch
    {
        "low" => Engine.GraphicsQuality.Low,
        "medium" => Engine.GraphicsQuality.Medium,
        "high" => Engine.GraphicsQuality.High,
        _ => throw new FormatException($"--quality takes low, medium or high, not '{value}'."),
    };

    private static bool ParseYesNo(string option, string text) => text switch
    {
        "yes" => true,
        "no" => false,
        _ => throw new FormatException($"{option} needs yes or no, not '{text}'."),
    };

    private static (int Width, int Height) ParseSize(string text)
    {
        var x = text.IndexOfAny(new[] { 'x', 'X' });
        if (x > 0 &&
            int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new FormatException($"--size needs WIDTHxHEIGHT in pixels (64 to 16384 each), not '{text}'.");
    }

    // "Canvas/State_Main/Start@150": tap that element's centre before frame 150.
    private static ScheduledClick ParseClick(string text)
    {
        var at = text.LastIndexOf('@');
        if (at <= 0 || !int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw new FormatException($"--click needs PATH@FRAME, not '{text}'.");
        return new ScheduledClick(text[..at], frame);
    }
}
