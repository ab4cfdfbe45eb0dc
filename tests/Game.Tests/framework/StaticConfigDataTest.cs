/*
 * Checks that a StaticConfig type writes its data to a file in the run's data folder and reads it
 * back, with Settings publicly wrapping SaveData and LoadData for the test.
 */
using Corvane;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public class StaticConfigDataTest
{
    public class Settings : StaticConfig<Settings>
    {
        public class Model
        {
            public int volume = 3;
        }

        public static void Store(Model model) => SaveData(model);

        public static Model Read(Model fallback) => LoadData(fallback);
    }

    [Fact]
    public void SavedDataLivesUnderTheAssetNameAndVersionAndComesBack()
    {
        using var run = ConfigRun.Boot(configs: new Dictionary<string, string> { ["Settings"] = """{"version":4}""" });
        var fallback = new Settings.Model();
        // Nothing is stored yet, so the very instance passed in comes back.
        Assert.Same(fallback, Settings.Read(fallback));

        Settings.Store(new Settings.Model { volume = 8 });

        Assert.Equal(8, Settings.Read(fallback).volume);
        // Version 4 from the booted JSON is appended to the asset name, giving "Settings4".
        Assert.Equal(
            ExpectedCipher.ObjectFile("""{"obj":{"volume":8}}"""),
            File.ReadAllBytes(Path.Combine(run.DataFolder, ExpectedCipher.FileName("Settings4"))));
    }
}
