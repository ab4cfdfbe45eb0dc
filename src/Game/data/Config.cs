using Corvane;
using Engine;

namespace Zemi;

/// <summary>
/// The game's settings: the authored asset "Configs/Config", whose dynamic model is also kept in
/// the encrypted object files ("Config" + version) and overridden by remote configuration.
/// </summary>
public class Config : StaticConfig<Config>
{
    public Model.ServerUrls serverUrls = new();
    public Model.DynamicModel dynamicModel = new();
    public Model.StaticModel staticModel = new();

    private static Config? _missing;

    public static Model.DynamicModel DynamicData => Current.dynamicModel;
    public static Model.StaticModel StaticData => Current.staticModel;
    public static Model.ServerUrls ServerUrls => Current.serverUrls;
    public static Model.Socials Socials => Current.dynamicModel.socials;
    public static Model.Gameplay Gameplay => Current.dynamicModel.gameplay;
    public static Model.Reward Rewards => Current.dynamicModel.reward;
    public static Model.Shop Shop => Current.dynamicModel.shop;
    public static Model.ProfilePreset ProfilePreset => Current.dynamicModel.profilePreset;
    public static Model.CustomAdPlaces CustomAdPlaces => Current.dynamicModel.customAdPlaces;

    /// <summary>The publisher library's place table.</summary>
    public static Infrastructure.Model.AdPlaces AdPlaces => Infrastructure.Config.AdPlaces;

    /// <summary>The loaded asset; the constructor defaults, after one logged error, when it is missing or unreadable.</summary>
    private static Config Current
    {
        get
        {
            if (_missing is not null)
                return _missing;
            return Instance ?? (_missing = new Config());
        }
    }

    [ResetStatics]
    internal static void ResetStatics() => _missing = null;

    /// <summary>The stored copy wins over the authored model; see <see cref="StoredModel"/>.</summary>
    public override void OnInitialize()
    {
        dynamicModel = StoredModel.Load(dynamicModel, LoadData);
        KeepInRange(dynamicModel);
    }

    /// <summary>Remote values outlive their configuration in the stored copy, so the remotely set ones are brought back into range.</summary>
    private static void KeepInRange(Model.DynamicModel model)
    {
        var gameplay = model.gameplay;
        gameplay.enemyFinalSpeedFactor = InRange("gameplay.enemyFinalSpeedFactor", gameplay.enemyFinalSpeedFactor, RemoteRanges.MinEnemySpeedFactor, RemoteRanges.MaxEnemySpeedFactor);
        gameplay.challengeModeLock = InRange("gameplay.challengeModeLock", gameplay.challengeModeLock, RemoteRanges.MinChallengeUnlock, RemoteRanges.MaxChallengeUnlock);
        var ads = model.customAdPlaces;
        ads.challengeAdLevelIndex = InRange("customAdPlaces.challengeAdLevelIndex", ads.challengeAdLevelIndex, 0, RemoteRanges.MaxChallengeAdLevelIndex);
        ads.powerUpOffers = InRange("customAdPlaces.powerUpOffers", ads.powerUpOffers, 0, RemoteRanges.MaxPowerUpOffers);
    }

    private static int InRange(string field, int value, int min, int max)
    {
        var kept = Math.Clamp(value, min, max);
        if (kept != value)
            Log.Warning(FormattableString.Invariant($"Config: the stored {field} {value} is out of range; set to {kept}"));
        return kept;
    }

    private static float InRange(string field, float value, float min, float max)
    {
        if (value >= min && value <= max)
            return value;
        var kept = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
        Log.Warning(FormattableString.Invariant($"Config: the stored {field} {value} is out of range; set to {kept}"));
        return kept;
    }

    /// <summary>Stores the dynamic model.</summary>
    public static void Save()
    {
        if (!IsLoaded)
        {
            Log.Error("Config: the settings asset is missing; nothing is saved.");
            return;
        }
        SaveData(Current.dynamicModel);
    }

    /// <summary>
    /// Takes a settings text (at least 2 characters) over the current dynamic model and stores the
    /// result; members the text lacks keep their current values. A text that does not parse is
    /// logged and changes nothing.
    /// </summary>
    public static void Save(string json)
    {
        if (json is null || json.Length < 2)
            return;
        var model = StoredModel.Copy(Current.dynamicModel);
        try
        {
            FieldJson.FromJsonOverwrite(json, model);
        }
        catch (FieldJsonException e)
        {
            Log.Error("Config: the settings text is not a settings model: " + e.Message);
            return;
        }
        Current.dynamicModel = model;
        Save();
    }

    /// <summary>
    /// Reads the stored model over a copy of the authored one. Stored data can only be read into a
    /// fresh object, which would give every member absent from the stored text (editor-only fields,
    /// fields added since it was written) its constructor default; this type's constructor starts
    /// from the authored values instead, so the stored members land on them.
    /// </summary>
    private sealed class StoredModel : Model.DynamicModel
    {
        [ThreadStatic]
        private static Model.DynamicModel? t_authored;

        public StoredModel()
        {
            if (t_authored is not null)
                FieldJson.FromJsonOverwrite(FieldJson.ToJson(t_authored), this);
        }

        public static Model.DynamicModel Load(Model.DynamicModel authored, Func<StoredModel, StoredModel> load)
        {
            t_authored = authored;
            try
            {
                return Copy(load(new StoredModel()));
            }
            finally
            {
                t_authored = null;
            }
        }

        /// <summary>An independent plain copy.</summary>
        public static Model.DynamicModel Copy(Model.DynamicModel model) =>
            FieldJson.FromJson<Model.DynamicModel>(FieldJson.ToJson(model));
    }
}
