/*
 * Checks that the start-up table in docs/architecture.md matches the code. The expected rows are
 * built by reflection from the hooks of the Ninja.GameBoot assembly, the actual rows are cut from
 * the document between two marker comments, and the two texts must be equal, order included.
 */
using Engine;

namespace Game.Tests;

public class StartupListTest
{
    private const string Begin = "<!-- start-up hooks: begin -->";
    private const string End = "<!-- start-up hooks: end -->";

    // The start-up order is read from one place: the table in docs/architecture.md. A new or moved
    // hook fails this test, which prints the table to paste in.
    [Fact]
    public void The_architecture_table_lists_every_start_up_hook_in_the_order_they_run()
    {
        var hooks = StaticHooks.StartupHooksInOrder([typeof(Ninja.GameBoot).Assembly]);
        var expected = string.Join("\n", hooks.Select(m =>
            $"| {m.GetCustomAttributes(typeof(StartupHookAttribute), false).Cast<StartupHookAttribute>().Single().Order} | `{m.DeclaringType!.FullName}.{m.Name}` |"));

        var doc = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "architecture.md")).ReplaceLineEndings("\n");
        var from = doc.IndexOf(Begin, StringComparison.Ordinal);
        // IndexOf gives -1 for a missing marker, so the next check rejects an absent or reversed
        // pair before the slice below could throw.
        var to = doc.IndexOf(End, StringComparison.Ordinal);
        Assert.True(from >= 0 && to > from, $"docs/architecture.md needs the lines {Begin} and {End} around the table");
        // The separator |---|---| drops out because it has no space after its first bar.
        var rows = string.Join("\n", doc[(from + Begin.Length)..to].Split('\n')
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| order", StringComparison.Ordinal)));

        Assert.True(expected == rows, "docs/architecture.md's start-up table should read:\n| order | hook |\n|---|---|\n" + expected);
    }

    /// <summary>
    /// Climbs from the test output folder to the nearest folder holding Ninja.slnx.
    /// </summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Ninja.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new DirectoryNotFoundException("no Ninja.slnx above the test folder");
    }
}
