using Corvane;
using Engine;

namespace Zemi;

/// <summary>A content record that checks its own values when it is loaded.</summary>
public interface ICheckedRecord
{
    /// <summary>Reports every problem of the record, naming the field it is in.</summary>
    void Check(RecordCheck check);
}

/// <summary>The problems found in one content file, each with the member path it concerns.</summary>
public sealed class RecordCheck
{
    private readonly List<(string Field, string Problem)> _problems = new();

    public RecordCheck(string file) => File = file;

    /// <summary>The file, relative to the resources root ("Game/OrgLevels/Level_05.json").</summary>
    public string File { get; }

    public bool Failed => _problems.Count > 0;

    public IReadOnlyList<(string Field, string Problem)> Problems => _problems;

    public void Fail(string field, string problem) => _problems.Add((field, problem));

    /// <summary>Fails with <paramref name="problem"/> unless <paramref name="condition"/> holds; returns the condition.</summary>
    public bool Require(bool condition, string field, string problem)
    {
        if (!condition)
            Fail(field, problem);
        return condition;
    }

    public bool RequireDefined<TEnum>(TEnum value, string field) where TEnum : struct, Enum =>
        Require(Enum.IsDefined(value), field, $"{Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)} is not a {typeof(TEnum).Name}");

    /// <summary>Logs every problem as an error, saying what becomes of the record.</summary>
    public void Report(string consequence = "the record is skipped")
    {
        foreach (var (field, problem) in _problems)
            Log.Error(field.Length == 0 ? $"Content {File}: {problem}; {consequence}." : $"Content {File}: {field}: {problem}; {consequence}.");
    }
}

/// <summary>
/// Loads content records by their index entries. Each record is read and checked once per run; a
/// file that cannot be read or fails its check is logged with its file and field and then treated
/// as absent, so one bad file costs its own content and nothing else.
/// </summary>
public static class ContentRecords
{
    private static readonly Dictionary<(Type, string), ConfigAsset?> _loaded = new();

    [ResetStatics]
    internal static void ResetStatics() => _loaded.Clear();

    /// <summary>The checked record at <paramref name="file"/>, or null (already logged) when it is unreadable or invalid.</summary>
    /// <param name="entryCheck">Further checks that need the index entry (a record's id against its file's id).</param>
    public static T? Load<T>(ResourceFiles.File file, Action<T, ResourceFiles.File, RecordCheck>? entryCheck = null) where T : ConfigAsset, ICheckedRecord
    {
        var key = (typeof(T), file.path);
        if (_loaded.TryGetValue(key, out var known))
            return known as T;
        // Reserved first, so a check that looks up its own folder does not re-enter this file.
        _loaded[key] = null;
        var fileName = file.path + ".json";
        var record = Resources.Load<T>(file.path);
        if (record is null)
        {
            Log.Error($"Content {fileName}: no readable {typeof(T).Name}; the record is skipped.");
            return null;
        }
        var check = Check(record, fileName);
        if (!check.Failed)
            entryCheck?.Invoke(record, file, check);
        if (check.Failed)
        {
            check.Report();
            return null;
        }
        _loaded[key] = record;
        return record;
    }

    /// <summary>The problems of a record just read from <paramref name="fileName"/>.</summary>
    public static RecordCheck Check<T>(T record, string fileName) where T : ICheckedRecord
    {
        var check = new RecordCheck(fileName);
        // A list written as null would break the record's own checks and every reader after them.
        if (Corvane.StoredRecordCheck.Problem(record) is { } missing)
            check.Fail("", missing);
        else
            record.Check(check);
        return check;
    }

    /// <summary>The checked records of a list of entries, in that order, without the bad ones.</summary>
    public static List<T> LoadAll<T>(IEnumerable<ResourceFiles.File> files) where T : ConfigAsset, ICheckedRecord
    {
        var records = new List<T>();
        foreach (var file in files)
        {
            var record = Load<T>(file);
            if (record is not null)
                records.Add(record);
        }
        return records;
    }
}
