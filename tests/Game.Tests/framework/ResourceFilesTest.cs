/*
 * Tests how ResourceFiles turns resource paths into folder, ids and tags, and how it looks entries
 * up by folder. One test reapplies Describe to the source tree and compares the result with the
 * index made by the build; the others query the index, some after registering assets at run time.
 * Lookups read the running host's resources, so the host is booted before each test body.
 */
using Corvane;
using Engine;
using Game.Tests.Data;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public class ResourceFilesTest : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so assets registered by one
    /// case go away with its host.
    /// </summary>
    private readonly HeadlessHost _host = GameRun.Boot();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The file name is split at underscores: the first part is neither id nor tag, whole numbers
    /// become ids and other non-empty parts become tags. So 07 gives 7, 2x is a tag, the gap in
    /// Ninja__2x vanishes, and 99999999999 becomes a tag because it does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("Game/Enemies/Enemy_2_1_Armored", "Game/Enemies/", "Enemy_2_1_Armored", "2,1", "Armored")]
    [InlineData("Musics/Track_0_menu", "Musics/", "Track_0_menu", "0", "menu")]
    [InlineData("Game/OrgLevels/Level_07", "Game/OrgLevels/", "Level_07", "7", "")]
    [InlineData("Configs/Factory", "Configs/", "Factory", "", "")]
    [InlineData("Tips/Tip_-3_Ninja__2x_-", "Tips/", "Tip_-3_Ninja__2x_-", "-3", "Ninja,2x,-")]
    [InlineData("Enemy_9_99999999999", "", "Enemy_9_99999999999", "9", "99999999999")]
    [InlineData("A/B/Glove_4_7", "A/B/", "Glove_4_7", "4,7", "")]
    public void File_names_give_folder_ids_and_tags(string path, string dire, string name, string ids, string tags)
    {
        var file = ResourceFiles.Describe(path);
        Assert.Equal((path, dire, name), (file.path, file.dire, file.name));
        Assert.Equal(ids, string.Join(",", file.ids));
        Assert.Equal(tags, string.Join(",", file.tags));
        // Id is the first id, or -1 when the name has none.
        Assert.Equal(file.ids.Count > 0 ? file.ids[0] : -1, file.Id);
    }

    [Fact]
    public void The_built_index_is_the_grammar_applied_to_every_source_file_with_an_id()
    {
        var source = SourceResources();
        var expected = new List<string>();
        foreach (var full in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, full).Replace('\\', '/');
            if (Path.GetFileName(relative).StartsWith('.'))
                continue;
            // Cuts the extension off the end, because Describe and the index use paths without
            // one.
            var file = ResourceFiles.Describe(relative[..^Path.GetExtension(relative).Length]);
            if (file.ids.Count > 0)
                expected.Add(Line(file));
        }
        var index = FieldJson.FromJson<ResourceFiles>(File.ReadAllText(Path.Combine(ResourceCopy.Built, "Configs", "ResourceFiles.json")));
        Assert.True(index.justFilesWithId);
        Assert.Equal(expected.Order(StringComparer.Ordinal), index.files.Select(Line).Order(StringComparer.Ordinal));
        // Without this, two empty lists would match and the test would pass having compared
        // nothing.
        Assert.NotEmpty(expected);
    }

    [Fact]
    public void A_folder_lists_exactly_its_own_entries_and_subfolders_match_without_case()
    {
        Assert.Empty(ResourceFiles.FindAll("Musics", false));
        var resources = _host.Runtime.Resources;
        resources.RegisterAsset("Musics/Track_1_gameplay", new object());
        resources.RegisterAsset("Musics/Track_0_menu", new object());
        resources.RegisterTemplate("Musics/Old/Track_2_menu", () => new SceneObject("Old"));

        // Track_1 was registered first, so this order shows that results are sorted. The template
        // in Musics/Old is left out without subfolders.
        Assert.Equal(["Musics/Track_0_menu", "Musics/Track_1_gameplay"], Paths(ResourceFiles.FindAll("Musics", false)));
        Assert.Equal(Paths(ResourceFiles.FindAll("Musics", false)), Paths(ResourceFiles.FindAll("Musics/", false)));
        Assert.Equal(3, ResourceFiles.FindAll("Musics", true).Count);
        Assert.Equal(3, ResourceFiles.FindAll("musics/", true).Count);
        // Case is ignored only when subfolders are included; otherwise the folder must match
        // exactly, apart from an optional trailing slash.
        Assert.Empty(ResourceFiles.FindAll("musics/", false));
        Assert.Equal("Musics/Old/Track_2_menu", ResourceFiles.Find("Musics", true, f => f.tags.Contains("menu") && f.Id == 2)?.path);
        Assert.Null(ResourceFiles.Find("Musics", false, f => f.Id == 2));
    }

    [Fact]
    public void Enemy_files_of_the_build_are_found_case_insensitively_only_with_subfolders()
    {
        // The count follows the enemy files in the build's resources, so adding or removing one
        // means changing both figures of 18.
        Assert.Equal(18, ResourceFiles.FindAll("game/enemies/", true).Count);
        Assert.Empty(ResourceFiles.FindAll("game/enemies/", false));
        Assert.Equal(18, ResourceFiles.FindAll("Game/Enemies", false).Count);
    }

    [Fact]
    public void Without_the_id_rule_an_entry_without_ids_sorts_first()
    {
        // Must be switched off before the lookup, since Intro has no id and would not qualify
        // under the rule.
        ResourceFiles.Instance.justFilesWithId = false;
        var resources = _host.Runtime.Resources;
        resources.RegisterAsset("Samples/Track_0_menu", new object());
        resources.RegisterAsset("Samples/Intro", new object());
        Assert.Equal(["Samples/Intro", "Samples/Track_0_menu"], Paths(ResourceFiles.FindAll("Samples", false)));
        Assert.Equal(-1, ResourceFiles.FindAll("Samples", false)[0].Id);
    }

    // The folder the build step scans: src/Game/Resources of the checkout the tests were built from.
    private static string SourceResources()
    {
        // Climbs from the test binaries until a folder holds the solution file. Parent is null
        // above the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ninja.slnx")))
                return Path.Combine(dir.FullName, "src", "Game", "Resources");
        }
        throw new DirectoryNotFoundException("No checkout above " + AppContext.BaseDirectory);
    }

    private static string[] Paths(List<ResourceFiles.File> files) => files.Select(f => f.path).ToArray();

    /// <summary>
    /// Flattens all the parsed fields into one string, so entries from two sources can be sorted
    /// and compared by content.
    /// </summary>
    private static string Line(ResourceFiles.File f) =>
        $"{f.path}|{f.dire}|{f.name}|{string.Join(",", f.ids)}|{string.Join(",", f.tags)}";
}
