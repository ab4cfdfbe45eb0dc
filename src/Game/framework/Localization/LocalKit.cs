using System.Text.Json;
using Engine;

namespace Corvane.Localization;

/// <summary>
/// The table of user-interface texts by key, one text per language index, read at start-up from
/// every text file under "LocalKit" in the resource index (in id order; a later file's key
/// replaces an earlier one). The language and its direction are kept in the key-value store.
/// </summary>
public static class LocalKit
{
    public const string IndexKey = "LocalKit.Index";
    public const string RtlKey = "LocalKit.Rtl";
    public const string Folder = "LocalKit";

    private static readonly Dictionary<string, List<string>> strings = new(64, StringComparer.Ordinal);

    public static bool IsRtl { get; private set; }

    public static int LanguageIndex { get; private set; }

    [ResetStatics]
    internal static void ResetStatics()
    {
        strings.Clear();
        IsRtl = false;
        LanguageIndex = 0;
    }

    [StartupHook(-950)]
    internal static void Load()
    {
        strings.Clear();
        IsRtl = Prefs.GetInt(RtlKey, 0) > 0;
        LanguageIndex = Prefs.GetInt(IndexKey, 0);
        // A run without the built resources folder (a bare test run) has no tables to read.
        var index = Runtime.Current?.Resources.FilePath("Configs/ResourceFiles", ".json");
        if (index is null || !File.Exists(index))
            return;
        foreach (var file in ResourceFiles.FindAll(Folder, subfolders: true))
        {
            var asset = Resources.Load<TextAsset>(file.path);
            if (asset is null)
            {
                Log.Warning("[LocalKit] Can't read " + file.path);
                continue;
            }
            LoadFromJson(asset.text, file.path);
        }
    }

    /// <summary>The key's text in the current language, or the key itself when it has none.</summary>
    public static string Get(string key)
    {
        if (key is null)
            return "";
        return strings.TryGetValue(key, out var texts) && LanguageIndex >= 0 && LanguageIndex < texts.Count ? texts[LanguageIndex] : key;
    }

    public static bool Exist(string key) => key is not null && strings.ContainsKey(key);

    /// <summary>Switches the language, stores it, and refreshes every active localized text.</summary>
    public static void SetLanguageIndex(int languageIndex, bool rtl)
    {
        LanguageIndex = languageIndex;
        IsRtl = rtl;
        Prefs.SetInt(IndexKey, languageIndex);
        Prefs.SetInt(RtlKey, rtl ? 1 : 0);
        LocalText.LanguageChanged();
    }

    /// <summary>Merges a JSON object of key to array of texts; a malformed file is reported and adds nothing.</summary>
    public static void LoadFromJson(string json, string source = "json")
    {
        var parsed = new List<(string, List<string>)>();
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the top level is not an object");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Array)
                    throw new JsonException("\"" + member.Name + "\" is not an array of texts");
                var texts = new List<string>();
                foreach (var text in member.Value.EnumerateArray())
                    texts.Add(text.ValueKind == JsonValueKind.String ? text.GetString()! : text.ToString());
                parsed.Add((member.Name, texts));
            }
        }
        catch (JsonException e)
        {
            Log.Error("[LocalKit] " + source + " is malformed: " + e.Message);
            return;
        }
        foreach (var (key, texts) in parsed)
            strings[key] = texts;
    }
}
