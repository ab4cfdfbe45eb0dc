/*
 * Checks that settings survive from one run of the game to the next. Each test boots on the same
 * temporary folder, once or twice; leaving the using block ends the first run, and the second boot
 * must rebuild Config from what was stored. Stored text is laid over the authored model, so
 * members it lacks keep their authored values. Dispose deletes the folder after each test.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Zemi;

namespace Game.Tests.Data;

public class ConfigTest : IDisposable
{
    private readonly AppPaths _paths = AppPaths.CreateTemporary("ninja-config");

    public void Dispose() => _paths.DeleteRoot();

    [Fact]
    public void A_fresh_install_uses_the_authored_model()
    {
        using var host = GameRun.Boot(_paths);
        var gameplay = Config.Gameplay;
        Assert.Equal("Org", gameplay.levelFolderPrefix);
        Assert.Equal([Player.HandSign.Fire, Player.HandSign.Water, Player.HandSign.Wind, Player.HandSign.Earth, Player.HandSign.Lightning], gameplay.handSignsOrder);
        Assert.Equal([4f, 3f, 2f], gameplay.jutsuCoolDowns);
        // Compared to four decimals, because evaluating between keys is floating-point work.
        Assert.Equal(1.5f, gameplay.playerMovePath.Evaluate(0.5f), 4);
        Assert.Equal(0f, gameplay.shakeCameraX.Evaluate(1f));
        Assert.Equal("C,1,1,01010", Config.CustomAdPlaces.showAdAlgorithmDefault);
        Assert.Equal("powerup", Config.CustomAdPlaces.powerUp.name);
        Assert.Equal(Infrastructure.Ad.Type.Rewarded, Config.CustomAdPlaces.powerUp.type);
        Assert.Equal("100", Config.Rewards.instagram.value);
        Assert.Equal(70, Config.StaticData.vibration.lose);
    }

    [Fact]
    public void Saved_settings_curves_included_come_back_in_the_next_run()
    {
        // Uneven keys and two different wrap modes make a loss of any of these parts visible after
        // the round trip.
        var shake = new Curve(new Keyframe(0f, 0f, 0f, 5f), new Keyframe(0.3f, 2f, -1.5f, 0.25f), new Keyframe(1f, 0f))
        {
            preWrapMode = WrapMode.PingPong,
            postWrapMode = WrapMode.Loop,
        };
        using (GameRun.Boot(_paths))
        {
            Config.Gameplay.shakeCameraY = shake;
            Config.Gameplay.playerMovePath.AddKey(0.25f, 1.1f);
            Config.Gameplay.jutsuName = "Ninjutsu";
            Config.CustomAdPlaces.noCoin = true;
            Config.CustomAdPlaces.afterSegment[4] = true;
            // The edits above only change the model in memory; this call is what carries them into
            // the next run.
            Config.Save();
        }
        using (GameRun.Boot(_paths))
        {
            var gameplay = Config.Gameplay;
            Assert.Equal(FieldJson.ToJson(shake), FieldJson.ToJson(gameplay.shakeCameraY));
            // -0.7 and 1.8 lie outside the keys and so test the stored wrap modes, while the other
            // times test the shape between the keys.
            foreach (var t in new[] { -0.7f, 0.1f, 0.3f, 0.65f, 1.8f })
                Assert.Equal(shake.Evaluate(t), gameplay.shakeCameraY.Evaluate(t));
            // Three authored keys and the one added at 0.25.
            Assert.Equal(4, gameplay.playerMovePath.keys.Count);
            Assert.Equal(1.1f, gameplay.playerMovePath.Evaluate(0.25f), 5);
            Assert.Equal("Ninjutsu", gameplay.jutsuName);
            Assert.True(Config.CustomAdPlaces.noCoin);
            // Only the last flag differs from the default mask, where segments 1 and 3 are set.
            Assert.Equal([false, true, false, true, true], Config.CustomAdPlaces.afterSegment);
        }
    }

    [Fact]
    public void Members_missing_from_the_stored_text_keep_their_authored_values()
    {
        // The first run only serves to put the reduced model under the key that Config reads at
        // the next boot.
        using (GameRun.Boot(_paths))
        {
            // A copy written by an earlier version: only a few members, no editor-only fields.
            PlayerPrefsEx.SetObject("Config1", new OldModel());
        }
        using (GameRun.Boot(_paths))
        {
            var gameplay = Config.Gameplay;
            Assert.Equal("Art", gameplay.jutsuName);
            Assert.Equal(1.4f, gameplay.enemyFinalSpeedFactor);
            Assert.True(Config.CustomAdPlaces.noCoin);
            // The text has no such array, so its five signs must come from the authored model
            // rather than end up null or empty.
            Assert.Equal(5, gameplay.handSignsOrder.Length);
            Assert.Equal([4f, 3f, 2f], gameplay.jutsuCoolDowns);
            Assert.Equal(7, gameplay.shakeCameraX.keys.Count);
            Assert.Equal(1.5f, gameplay.playerMovePath.Evaluate(0.5f), 4);
            Assert.Equal((2, 8, 3, 6), (gameplay.mainButtonAppear, gameplay.challengeModeLock, gameplay.hostageTutorialLevel, gameplay.lightningHandSign));
            Assert.Equal("campaign_end", Config.CustomAdPlaces.campaignEnd.name);
        }
    }

    [Fact]
    public void A_settings_text_updates_what_it_names_and_a_bad_one_changes_nothing()
    {
        using (var host = GameRun.Boot(_paths))
        {
            // The first text is cut off and the second has a word where a number belongs; both
            // must be rejected without touching the 15 that was there. Together they leave just
            // one problem with this prefix.
            Config.Save("{");
            Config.Save("{\"gameplay\": {\"maxEnemies\": \"many\"}}");
            Assert.Equal(15, Config.Gameplay.maxEnemies);
            Assert.Single(host.Problems, p => p.Message.StartsWith("Config: the settings text", StringComparison.Ordinal));

            // The enum is given as its number, and 2 comes back as SegmentInterval. Saving a text
            // also stores it: no further Save call precedes the second boot.
            Config.Save("{\"gameplay\": {\"maxEnemies\": 9}, \"customAdPlaces\": {\"showAdAlgorithm\": 2}}");
            Assert.Equal(9, Config.Gameplay.maxEnemies);
            Assert.Equal(3, Config.Gameplay.skillButtonLock);
        }
        using (GameRun.Boot(_paths))
        {
            Assert.Equal(9, Config.Gameplay.maxEnemies);
            Assert.Equal(Zemi.Model.CustomAdPlaces.AdAlgorithm.SegmentInterval, Config.CustomAdPlaces.showAdAlgorithm);
            Assert.Equal([4f, 3f, 2f], Config.Gameplay.jutsuCoolDowns);
        }
    }

    /// <summary>
    /// The field names here and in the two classes below must match those of the real model, since
    /// stored values find their place by name.
    /// </summary>
    private sealed class OldModel
    {
        public OldGameplay gameplay = new();
        public OldAds customAdPlaces = new();
    }

    private sealed class OldGameplay
    {
        public string jutsuName = "Art";
        public float enemyFinalSpeedFactor = 1.4f;
    }

    private sealed class OldAds
    {
        public bool noCoin = true;
    }
}
