using Engine;

namespace Corvane;

/// <summary>A configuration asset with a data version that keys the data it saves.</summary>
public abstract class StaticConfigBase : ConfigAsset
{
    public int version = 1;

    /// <summary>Called once, right after the asset is loaded.</summary>
    public virtual void OnInitialize()
    {
    }
}

/// <summary>
/// A configuration asset loaded once from "Configs/" + N's class name on first use of
/// <see cref="Instance"/>. A missing asset stays null and is retried on the next read.
/// </summary>
public abstract class StaticConfig<T, N> : StaticConfigBase where T : StaticConfig<T, N>
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance is not null)
                return instance;
            var loaded = Resources.Load<T>("Configs/" + typeof(N).Name);
            if (loaded is null)
            {
                Log.Error("Missing configuration asset Configs/" + typeof(N).Name);
                return null!;
            }
            instance = loaded;
            StaticConfigs.Loaded(static () => instance = null);
            loaded.OnInitialize();
            return instance;
        }
    }

    /// <summary>True once the asset has been loaded in this run.</summary>
    public static bool IsLoaded => instance is not null;

    /// <summary>The key the asset's saved data lives under: its object name and version ("Config1").</summary>
    protected static string DataKey => Instance.name + Instance.version.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Stores <paramref name="data"/> in the encrypted object files under <see cref="DataKey"/>.</summary>
    protected static void SaveData<D>(D data) => PlayerPrefsEx.SetObject(DataKey, data);

    /// <summary>
    /// The data stored under <see cref="DataKey"/>, or <paramref name="defauleObj"/> when nothing is
    /// stored; an unreadable stored copy is kept aside and the default returned.
    /// </summary>
    protected static D LoadData<D>(D defauleObj) => PlayerPrefsEx.GetObjectOrSetAside(DataKey, defauleObj);
}

/// <summary>A configuration asset named after its own class.</summary>
public abstract class StaticConfig<T> : StaticConfig<T, T> where T : StaticConfig<T>
{
}

/// <summary>Forgets every loaded configuration asset at the start of a run.</summary>
internal static class StaticConfigs
{
    private static readonly List<Action> _resets = new();

    public static void Loaded(Action reset)
    {
        lock (_resets)
            _resets.Add(reset);
    }

    [ResetStatics]
    internal static void ResetStatics()
    {
        lock (_resets)
        {
            foreach (var reset in _resets)
                reset();
            _resets.Clear();
        }
    }
}
