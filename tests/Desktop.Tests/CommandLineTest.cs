/*
 * Checks the parsing of command lines and keeps the three descriptions of the options in step.
 * Parse is given argument arrays and judged by its outcome, its error text or the filled-in line.
 * The last test compares the parser's own option list with the help text and with the table in the
 * repository's README, which RepositoryRoot locates.
 */
using System.Text.RegularExpressions;

namespace Desktop.Tests;

public class CommandLineTest
{
    [Theory]
    [InlineData("--levels -1", "--levels")]
    [InlineData("--size 0x0", "--size")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--revive maybe", "--revive")]
    [InlineData("--quality ultra", "--quality")]
    [InlineData("--screenshot shot.jpg", "--screenshot")]
    [InlineData("--connectivity-url ftp://x", "--connectivity-url")]
    [InlineData("--click Canvas/Start", "--click")]
    [InlineData("--levels", "--levels")]
    [InlineData("--bogus", "--bogus")]
    public void A_bad_value_is_one_line_that_names_the_option(string args, string named)
    {
        // An argument string without a space gives a single element, so "--levels" alone tests an
        // option whose value is missing.
        var outcome = CommandLine.Parse(args.Split(' '), out _, out var error);

        Assert.Equal(CommandLine.Outcome.Error, outcome);
        Assert.Contains(named, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Values_reach_the_run_and_defaults_hold_for_the_rest()
    {
        var outcome = CommandLine.Parse(
            ["--headless-bot", "--levels", "5", "--seed", "-7", "--revive", "no", "--size", "800x600",
             "--screenshot", "a.png", "--click", "Canvas/A@3", "--click", "Canvas/B@9", "--verbose"],
            out var line, out _);

        Assert.Equal(CommandLine.Outcome.Run, outcome);
        Assert.True(line.HeadlessBot);
        Assert.Equal(5, line.Levels);
        Assert.Equal(-7, line.Seed);
        Assert.False(line.AcceptRevive);
        Assert.True(line.AcceptUpgrades);
        Assert.Equal((800, 600), (line.Desktop.Width, line.Desktop.Height));
        // Frames was not given, so this is a default, as are the upgrades, seeds, attract seconds
        // and data folder below.
        Assert.Equal(120, line.Desktop.Frames);
        // The path is what stands before the @, and repeated --click options add up in the order
        // given.
        Assert.Equal(["Canvas/A", "Canvas/B"], line.Desktop.Clicks.Select(c => c.Path));
        Assert.True(line.Verbose);
        Assert.Equal(1, line.Seeds);
        Assert.Equal(60, line.AttractSeconds);
        Assert.Null(line.DataFolder);
    }

    [Fact]
    public void Help_and_the_readme_table_list_every_option_the_parser_knows()
    {
        // Hidden options are left out here, so one that shows up in the README table fails the
        // comparison at the end.
        var shown = CommandLine.Options.Where(o => !o.Hidden).Select(o => o.Name).ToHashSet();
        Assert.Equal(CommandLine.Outcome.Help, CommandLine.Parse(["--help"], out _, out _));
        var help = CommandLine.HelpText();
        Assert.All(shown, name => Assert.Contains(name, help));

        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        var table = readme[readme.IndexOf("## Options", StringComparison.Ordinal)..];
        // The slice starts at its own heading, which has no line break before it, so this search
        // finds the next heading.
        table = table[..table.IndexOf("\n## ", StringComparison.Ordinal)];
        // A row starts with a bar, so Split puts an empty string at 0 and the option cell at 1.
        // Options mentioned in a description cell are therefore not counted.
        var documented = table.Split('\n')
            .Where(row => row.StartsWith("| `", StringComparison.Ordinal))
            .SelectMany(row => Regex.Matches(row.Split('|')[1], "--[a-z-]+").Select(m => m.Value))
            .ToHashSet();
        Assert.Equal(shown.Order(), documented.Order());
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder; Parent is null at the drive's root, which ends the
        // loop and leads to the exception.
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Ninja.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new DirectoryNotFoundException("no Ninja.slnx above the test folder");
    }
}
