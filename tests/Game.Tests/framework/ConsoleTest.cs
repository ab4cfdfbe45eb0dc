/*
 * Tests the in-game console and, at the end, the one-line value dumps of DebugEx. ConsoleTest
 * boots a host that also searches this assembly, so the attributed methods of ProbeCommands become
 * commands beside the game's own. A test opens the console, runs a line through RunCommand or
 * typed keys, and then looks at the log messages, the console's lines or ProbeCommands.Calls.
 * Calls is static and outlives a single test, so the constructor empties it. DebugExTest needs no
 * host.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Infrastructure;

namespace Game.Tests.Framework;

/// <summary>Commands only these tests register (the test assembly joins the run's searched assemblies).</summary>
public static class ProbeCommands
{
    /// <summary>
    /// Each probe that completes adds one line here, so a test can see that it ran and which
    /// argument values it received.
    /// </summary>
    public static readonly List<string> Calls = new();

    /// <summary>
    /// Registered in mixed case to show that space and name are lower-cased. The number is written
    /// with the invariant culture, so 1.5 reads the same on a machine that uses a decimal comma.
    /// </summary>
    [Corvane.Console("Probe", "Add", "(a b) : adds")]
    public static void Add(int a, float b) => Calls.Add("add " + a + " " + b.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// With an empty name the command is called after its method, here flag, and without a help
    /// text one is built from the parameter types and names.
    /// </summary>
    [Corvane.Console("probe", "")]
    public static void Flag(bool on, string word) => Calls.Add("flag " + on + " " + word);

    [Corvane.Console("probe", "boom")]
    public static void Boom() => throw new InvalidOperationException("probe exploded");

    /// <summary>
    /// DateTime is a type the console cannot fill from text, so the command is refused and this
    /// body does not run.
    /// </summary>
    [Corvane.Console("probe", "odd")]
    public static void Odd(DateTime when) => Calls.Add("odd");
}

public sealed class ConsoleTest : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when Calls is
    /// cleared.
    /// </summary>
    private readonly HeadlessHost _host = PublisherRun.Boot(o => o.Assemblies.Add(typeof(ConsoleTest).Assembly));

    public ConsoleTest() => ProbeCommands.Calls.Clear();

    public void Dispose() => _host.Dispose();

    private List<string> Texts => Corvane.Console.Lines.Select(l => l.DisplayText).ToList();

    /// <summary>
    /// Some frames pass between switching the console on and reading Instance, so that the console
    /// exists by then.
    /// </summary>
    private Corvane.Console Open()
    {
        Corvane.Console.Enabled = true;
        _host.Step(3);
        return Corvane.Console.Instance!;
    }

    [Fact]
    public void Commands_are_found_lower_cased_and_run_with_their_arguments()
    {
        Open();
        var found = Corvane.Console.Commands.Select(c => c.space + " " + c.name).ToList();
        // Checks only that these are present, so adding commands to the game does not break the
        // test.
        foreach (var expected in new[] { "save log", "clear cache", "clear data", "path data", "path cache", "profile reset", "profile display", "share text", "share log", "share screenshot", "game notif", "test admob", "test applovin", "rateus show", "probe add", "probe flag" })
            Assert.Contains(expected, found);
        Assert.Equal("on:bool word:string", Corvane.Console.Commands.Single(c => c.name == "flag").help);

        // Pairs each typed line with a message or probe record it must produce. Matching ignores
        // case, numbers that cannot be read become 0, and a wrong number of arguments gives the
        // command's help instead of a call.
        var table = new (string Line, string Answer)[]
        {
            ("PROBE ADD 2 1.5", "add 2 1.5"),
            ("probe add x y", "add 0 0"),
            ("probe flag TRUE hi", "flag True hi"),
            ("probe add 2", "Mismatched parameters!\nprobe add (a b) : adds"),
            ("probe nothing", "Command not found!"),
            ("probe", "Nothing to execute!"),
            ("probe odd 1", "Not a type value!"),
            ("share text", "Mismatched parameters!\nshare text (text) : Test share funtion with a text"),
            ("share text hello", "[Utils] ShareText hello"),
            ("share log", "[Utils] ShareLog"),
            ("game notif 5", "Delay must be greater that 10 !"),
            ("path data", App.DataFolder),
        };
        foreach (var (line, answer) in table)
        {
            var before = _host.Messages().Count();
            Corvane.Console.RunCommand(line);
            // Joins the messages logged since the command began with the probe's records, so one
            // check serves both kinds of answer. Clearing Calls afterwards keeps a record from
            // satisfying a later row.
            var said = _host.Messages().Skip(before).Concat(ProbeCommands.Calls).ToList();
            ProbeCommands.Calls.Clear();
            // The echo comes first and repeats the line as typed, capitals included.
            Assert.Equal("Execute: " + line, said[0]);
            Assert.Contains(answer, said);
        }

        Corvane.Console.RunCommand("help");
        Assert.Contains(_host.Messages(), m => m.StartsWith("List of commands:\n", StringComparison.Ordinal) && m.Contains("probe add (a b) : adds\n"));
    }

    [Fact]
    public void A_throwing_command_reports_its_error_in_the_console_and_the_console_goes_on()
    {
        Open();
        // The exception must not come out of RunCommand, or the test would end here; it has to
        // turn into a red line, and the next command still has to run.
        Corvane.Console.RunCommand("probe boom");
        Corvane.Console.RunCommand("probe add 1 2");
        _host.Step(3);

        Assert.Equal(new[] { "add 1 2" }, ProbeCommands.Calls);
        Assert.Contains(Corvane.Console.Lines, l => l.color == Color.Red && l.text.Contains("probe exploded"));
        Assert.True(Corvane.Console.Enabled);
    }

    [Fact]
    public void Repeated_lines_fold_long_ones_are_cut_and_worker_thread_lines_arrive()
    {
        Open();
        for (var i = 0; i < 5; i++)
            Log.Info("same again");
        // The 40000 characters are split into pieces of at most 15000 with the short piece first:
        // 10000, 15000, 15000. A different letter for each piece shows where the cuts fall, and
        // blue sets these lines apart from the others.
        Corvane.Console.AddLog(new string('a', 10000) + new string('b', 15000) + new string('c', 15000), Color.Blue);
        var worker = new Thread(() => Log.Warning("from a worker"));
        worker.Start();
        // The worker has finished logging before the frames run, so the warning can only be
        // missing if lines from other threads are not passed on.
        worker.Join();
        _host.Step(3);

        Assert.Contains("(5) same again", Texts);
        var cut = Corvane.Console.Lines.Where(l => l.color == Color.Blue).Select(l => (l.text.Length, l.text[0])).ToList();
        Assert.Equal(new[] { (10000, 'a'), (15000, 'b'), (15000, 'c') }, cut);
        Assert.Contains(Corvane.Console.Lines, l => l.color == Color.Yellow && l.text.StartsWith("from a worker\n", StringComparison.Ordinal));
        var visible = Corvane.Console.Lines.Count(l => l.visual != null);
        // Only lines in or near the view own a visual, so at least one line has one and at least
        // one has none.
        Assert.InRange(visible, 1, Corvane.Console.Lines.Count - 1);

        // The wheel scrolls the view back, and a new line then leaves it where the reader put it.
        Assert.NotNull(Corvane.Console.Lines[^1].visual);
        _host.Scroll("Console/Panel/Scroll", 5f);
        _host.Step();
        Log.Info("one more");
        _host.Step(3);
        Assert.Null(Corvane.Console.Lines[^1].visual);
        // The line that was last before the new one has no visual either, so the view really moved
        // away from the end.
        Assert.Null(Corvane.Console.Lines[^2].visual);
    }

    [Fact]
    public void Debug_mode_opens_the_console_with_the_publisher_info_and_the_keyboard_drives_it()
    {
        // Waits until the loading popup has gone as well, so that the keys pressed later act on a
        // settled menu.
        _host.RunUntil(() => _host.Scene.Find("Canvas/State_Main") != null && _host.Scene.Find("Canvas/Popup_Loading") == null, 900, "the main menu is up");
        Config.DebugMode = true;
        _host.Step(40);
        var console = Corvane.Console.Instance;
        Assert.NotNull(console);
        Assert.Equal("Ver: " + App.Info.Version + "\nId: " + Corvane.Console.DisplayDeviceID, console!.infoLabel!.text);
        Assert.StartsWith("FPS:\n", console.fpsLabel!.text);
        Assert.Contains(" ", Corvane.Console.DisplayDeviceID);

        Type("path data");
        _host.PressKey(Key.Enter);
        _host.Step(4);
        Assert.Contains("Execute: path data", Texts);
        // Enter runs the line and empties the input; Up then brings the last command back for
        // editing.
        Assert.Equal("", console.userInput!.text);

        _host.PressKey(Key.Up);
        _host.Step();
        Assert.Equal("path data", console.userInput.text);

        // Escape closes the console, and only the console: the menu does not ask to quit.
        _host.PressKey(Key.Escape);
        _host.Step(2);
        Assert.False(Corvane.Console.Enabled);
        Assert.Null(_host.Scene.Find("Canvas/Popup_Confirm"));

        _host.PressKey(Key.BackQuote);
        _host.Step(2);
        Assert.True(Corvane.Console.Enabled);
        // Leaving debug mode closes the console too, without a frame in between.
        Config.DebugMode = false;
        Assert.False(Corvane.Console.Enabled);
    }

    [Theory]
    [InlineData("test admob", "AD NETWORK TEST SUITE")]
    [InlineData("test applovin", "MEDIATION DEBUGGER")]
    public void The_ad_test_tools_open_on_the_desktop_plug_ins_overlay_until_closed(string command, string title)
    {
        // The overlay belongs to the ad plug-in, so start-up has to be complete before the command
        // can open it.
        _host.RunUntil(() => Infrastructure.Loader.IsCompleted, 600, "start-up completes");
        Open();
        Corvane.Console.RunCommand(command);
        _host.Step(2);

        var screen = _host.Scene.Find(NimbrelBridge.Desktop.DesktopAdScreen.ObjectName)!.GetComponent<NimbrelBridge.Desktop.DesktopAdScreen>()!;
        Assert.True(screen.TestSuite!.IsShowing);
        var texts = screen.TestSuite.SceneObject.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains(title, texts);
        Assert.Contains(texts, t => t.Contains("interstitial", StringComparison.Ordinal));

        _host.Click(NimbrelBridge.Desktop.DesktopAdScreen.ObjectName + "/TestSuite/Ad/Card/Close");
        Assert.False(screen.TestSuite.IsShowing);
    }

    [Fact]
    public void Clear_data_asks_first_and_deletes_only_inside_the_game_folders()
    {
        _host.RunUntil(() => _host.Scene.Find("Canvas/State_Main") != null && _host.Scene.Find("Canvas/Popup_Loading") == null, 900, "the main menu is up");
        Open();
        var data = App.DataFolder;
        // A sibling of the data folder with a unique name. The link made below leads into it from
        // inside the data folder, so a delete that followed links would also remove keep.txt.
        var outside = Path.Combine(Path.GetDirectoryName(data)!, "outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "keep.txt"), "mine");
            File.WriteAllText(Path.Combine(data, "saved.txt"), "game");
            Directory.CreateDirectory(App.CacheFolder);
            File.WriteAllText(Path.Combine(App.CacheFolder, "cached.txt"), "game");
            Directory.CreateSymbolicLink(Path.Combine(data, "link"), outside);
            Prefs.SetInt("Some.Key", 3);

            Corvane.Console.RunCommand("clear data");
            _host.Step(30);
            // The first round cancels and must leave the files alone; only the second, confirmed
            // round deletes.
            _host.Click("Canvas/Popup_Confirm/Window/Cancel");
            _host.Step(30);
            Assert.True(File.Exists(Path.Combine(data, "saved.txt")));

            Corvane.Console.RunCommand("clear data");
            _host.Step(30);
            _host.Click("Canvas/Popup_Confirm/Window/Ok");
            _host.Step(6);

            Assert.False(File.Exists(Path.Combine(data, "saved.txt")));
            Assert.False(File.Exists(Path.Combine(App.CacheFolder, "cached.txt")));
            Assert.False(Prefs.HasKey("Some.Key"));
            Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
            Assert.Contains("Data Cleared", Texts);
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// Sends the text as typed characters to whatever has the input focus, then runs one frame so
    /// that it is taken in.
    /// </summary>
    private void Type(string text)
    {
        foreach (var c in text)
            _host.Runtime.Input.TypeChar(c);
        _host.Step();
    }
}

/// <summary>
/// Checks DebugEx.GetStringDebug on single values, collections and an object with members, by
/// comparing the complete text.
/// </summary>
public class DebugExTest
{
    /// <summary>
    /// Has two fields and a computed property, so a dump shows which kinds of member were asked
    /// for.
    /// </summary>
    public class Header
    {
        public string name = "Content-Type";
        public int count = 2;
        public int Twice => count * 2;
    }

    /// <summary>
    /// Each row holds a value, the member kinds, the depth and the expected text. In the Header
    /// rows, kinds 3 lists fields and properties while 1 drops the property Twice; depth 0 leaves
    /// the braces empty. Simple values print in square brackets whatever the depth.
    /// </summary>
    public static TheoryData<object?, int, int, string> Dumps => new()
    {
        { null, 3, 2, "[null]" },
        { 12, 3, 2, "[12]" },
        { "text", 3, 2, "[text]" },
        { Key.Enter, 3, 2, "[Enter]" },
        { new Action(() => { }), 3, 2, "[Action]" },
        { new[] { 1, 2 }, 3, 2, "{[1] [2]}" },
        { new Dictionary<string, string> { ["a"] = "b" }, 3, 2, "{{Key[a] Value[b]}}" },
        { new Header(), 3, 1, "{name[Content-Type] count[2] Twice[4]}" },
        { new Header(), 1, 1, "{name[Content-Type] count[2]}" },
        { new Header(), 3, 0, "{}" },
    };

    [Theory]
    [MemberData(nameof(Dumps))]
    public void Values_dump_as_one_line_debug_texts(object? value, int memberTypes, int levels, string expected) =>
        Assert.Equal(expected, DebugEx.GetStringDebug(value, memberTypes, levels));
}
