using System.Globalization;
using Corvane;
using Engine;

namespace Infrastructure;

/// <summary>
/// The player's one persisted record: sessions, progress and scores, the three currencies, flags,
/// owned items and free key/value pairs. The game installs a derived record type for its own fields;
/// everything here works on the installed type. Loaded once at start-up, saved by the auto-save
/// object within about a second of any change, and on pause and quit.
/// </summary>
public static partial class Profile
{
    public class Database
    {
        public CryptoInt sessions = 0;
        public CryptoInt level = 1;
        public CryptoInt score = 0;
        public CryptoInt highScore = 0;
        public CryptoInt campainLevel = 1;
        public CryptoInt campainScore = 0;
        public CryptoInt campainHighScore = 0;
        public CryptoInt challengeLevel = 1;
        public CryptoInt challengeScore = 0;
        public CryptoInt challengeHighScore = 0;
        public CryptoInt gems = 0;
        public CryptoInt coins = 0;
        public CryptoInt keys = 0;
        public bool noAds;
        public bool instagram;
        public List<Item> items = new();
        public List<KeyValue> values = new();

        /// <summary>
        /// Brings every value into its valid range after a load; each change is added to
        /// <paramref name="changed"/> as a line naming the field. Derived records add their fields.
        /// </summary>
        public virtual void KeepInRange(List<string> changed)
        {
            InRange(ref sessions, 0, int.MaxValue, nameof(sessions), changed);
            InRange(ref level, 1, MaxLevel, nameof(level), changed);
            InRange(ref score, 0, int.MaxValue, nameof(score), changed);
            InRange(ref highScore, 0, int.MaxValue, nameof(highScore), changed);
            InRange(ref campainLevel, 1, MaxLevel, nameof(campainLevel), changed);
            InRange(ref campainScore, 0, int.MaxValue, nameof(campainScore), changed);
            InRange(ref campainHighScore, 0, int.MaxValue, nameof(campainHighScore), changed);
            InRange(ref challengeLevel, 1, MaxLevel, nameof(challengeLevel), changed);
            InRange(ref challengeScore, 0, int.MaxValue, nameof(challengeScore), changed);
            InRange(ref challengeHighScore, 0, int.MaxValue, nameof(challengeHighScore), changed);
            InRange(ref gems, 0, int.MaxValue, nameof(gems), changed);
            InRange(ref coins, 0, int.MaxValue, nameof(coins), changed);
            InRange(ref keys, 0, int.MaxValue, nameof(keys), changed);
            if (items.RemoveAll(static i => string.IsNullOrEmpty(i.sku)) is > 0 and var noSku)
                changed.Add($"items: dropped {noSku} without a sku");
            if (values.RemoveAll(static v => v.k is null || v.v is null) is > 0 and var noKey)
                changed.Add($"values: dropped {noKey} without a key or value");
        }

        protected static void InRange(ref CryptoInt field, int min, int max, string name, List<string> changed)
        {
            var value = field.Value;
            var kept = Math.Clamp(value, min, max);
            if (kept == value)
                return;
            field = kept;
            changed.Add(Changed(name, value, kept));
        }

        protected static int InRange(int value, int min, int max, string name, List<string> changed)
        {
            var kept = Math.Clamp(value, min, max);
            if (kept != value)
                changed.Add(Changed(name, value, kept));
            return kept;
        }

        protected static long InRange(long value, long min, long max, string name, List<string> changed)
        {
            var kept = Math.Clamp(value, min, max);
            if (kept != value)
                changed.Add(Changed(name, value, kept));
            return kept;
        }

        private static string Changed(string name, long was, long now) =>
            name + " was " + was.ToString(CultureInfo.InvariantCulture) + ", out of range; set to " + now.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The highest level a profile can hold; a win there keeps it there rather than wrapping.</summary>
    public const int MaxLevel = 1_000_000;

    public class Item
    {
        public string sku = "";

        /// <summary>When the item was added, in <see cref="Corvane.Timer.CurrentSeconds"/>.</summary>
        public long time;
    }

    public class KeyValue
    {
        public string k = "";
        public string v = "";
    }

    private static readonly Action _nothing = static () => { };

    private static Database data = new();
    private static System.Type dataType = typeof(Database);
    private static Action? _onFirstSession = _nothing;

    /// <summary>Seconds of real time between the auto-save's change checks; 0 or less stops it.</summary>
    public static int SaveInterval { get; set; } = 1;

    /// <summary>Whether the start-up sign-in step is registered.</summary>
    public static bool AutoSignin { get; set; } = true;

    /// <summary>Raised at start-up of the very first session; safe to subscribe from any thread.</summary>
    public static event Action OnFirstSession
    {
        add => Events.Add(ref _onFirstSession, value);
        remove => Events.Remove(ref _onFirstSession, value);
    }

    public static int Sessions { get => data.sessions; set => data.sessions = value; }
    public static int Level { get => data.level; set => data.level = value; }
    public static int Score { get => data.score; set => data.score = value; }
    public static int HighScore { get => data.highScore; set => data.highScore = value; }
    public static int ChallengeLevel { get => data.challengeLevel; set => data.challengeLevel = value; }
    public static int ChallengeScore { get => data.challengeScore; set => data.challengeScore = value; }
    public static int ChallengeHighScore { get => data.challengeHighScore; set => data.challengeHighScore = value; }
    public static int Gems => data.gems;
    public static int Coins => data.coins;
    public static int Keys => data.keys;
    public static bool NoAds { get => data.noAds; set => data.noAds = value; }
    public static bool Instagram { get => data.instagram; set => data.instagram = value; }
    public static bool IsFirstSession => data.sessions == 1;

    [ResetStatics]
    internal static void ResetStatics()
    {
        data = new Database();
        dataType = typeof(Database);
        serializer = null;
        SaveInterval = 1;
        SavesHeld = false;
        AutoSignin = true;
        _onFirstSession = _nothing;
    }

    /// <summary>Installs <typeparamref name="T"/> as the record type, with a fresh record; before the start-up steps run.</summary>
    public static void SetDataType<T>() where T : Database, new()
    {
        dataType = typeof(T);
        data = new T();
        Log.Info("[Profile] Set data type to " + typeof(T).Name);
    }

    /// <summary>The record as <typeparamref name="T"/>, or null when it is not one.</summary>
    public static T? GetData<T>() where T : Database => data as T;

    // ---- key/values ----------------------------------------------------------------------------

    public static void SetString(string key, string value)
    {
        var entry = FindValue(key);
        if (entry is null)
            data.values.Add(new KeyValue { k = key, v = value });
        else
            entry.v = value;
    }

    public static string GetString(string key, string defaultValue) => FindValue(key)?.v ?? defaultValue;

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultValue) =>
        int.TryParse(FindValue(key)?.v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static float GetFloat(string key, float defaultValue) =>
        float.TryParse(FindValue(key)?.v, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    private static KeyValue? FindValue(string key)
    {
        foreach (var entry in data.values)
        {
            if (string.Equals(entry.k, key, StringComparison.Ordinal))
                return entry;
        }
        return null;
    }

    /// <summary>Owned items by sku.</summary>
    public static class Items
    {
        public static bool Exist(string sku)
        {
            foreach (var item in data.items)
            {
                if (string.Equals(item.sku, sku, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }

        /// <summary>Adds the item stamped with the timer's current seconds; false when it is already owned.</summary>
        public static bool Add(string sku)
        {
            if (Exist(sku))
                return false;
            data.items.Add(new Item { sku = sku, time = Corvane.Timer.CurrentSeconds });
            return true;
        }
    }

    // ---- currencies ----------------------------------------------------------------------------

    private const string GemsName = "gems";
    private const string CoinsName = "coins";
    private const string KeysName = "keys";

    public static void EarnGems(Ad.Place adplace) => EarnFromAd(ref data.gems, GemsName, adplace);
    public static void EarnGems(int value, string place, string item) => Earn(ref data.gems, GemsName, value, place + "_" + item);
    public static bool SpendGems(int value, string place, string item) => Spend(ref data.gems, GemsName, value, place + "_" + item);

    public static void EarnCoins(Ad.Place adplace) => EarnFromAd(ref data.coins, CoinsName, adplace);
    public static void EarnCoins(int value, string place, string item) => Earn(ref data.coins, CoinsName, value, place + "_" + item);
    public static bool SpendCoins(int value, string place, string item) => Spend(ref data.coins, CoinsName, value, place + "_" + item);

    public static void EarnKeys(Ad.Place adplace) => EarnFromAd(ref data.keys, KeysName, adplace);
    public static void EarnKeys(int value, string place, string item) => Earn(ref data.keys, KeysName, value, place + "_" + item);
    public static bool SpendKeys(int value, string place, string item) => Spend(ref data.keys, KeysName, value, place + "_" + item);

    private static void EarnFromAd(ref CryptoInt balance, string currency, Ad.Place? adplace)
    {
        if (adplace is null)
            return;
        Earn(ref balance, currency, adplace.reward, "ad_" + adplace.name);
    }

    // A balance stops at int.MaxValue rather than wrapping negative.
    private static void Earn(ref CryptoInt balance, string currency, int value, string item)
    {
        if (value <= 0)
            return;
        balance = (int)Math.Min((long)balance.Value + value, int.MaxValue);
        ProfileAnalytics.Earn(item, currency, value);
    }

    // A negative amount would add currency, so it is refused like a too small balance.
    private static bool Spend(ref CryptoInt balance, string currency, int value, string item)
    {
        if (value < 0)
        {
            Log.Error($"[Profile] Refused to spend {value} {currency} for {item}: the amount is negative");
            return false;
        }
        if (balance.Value < value)
            return false;
        balance = balance.Value - value;
        ProfileAnalytics.Spend(item, currency, value);
        return true;
    }
}
