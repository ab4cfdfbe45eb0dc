/*
 * Times the profile operations on the static Profile, which Setup fills once and all benchmarks
 * share. ChangeCheck covers only the serialisation to JSON, without writing anything.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Infrastructure;

namespace Bench;

/// <summary>A profile with 100 items and 100 key/values: saving, loading, and the auto-save's change check.</summary>
[MemoryDiagnoser]
public class ProfileBench
{
    private BenchRun _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = BenchRun.Boot();
        for (var i = 0; i < 100; i++)
        {
            Profile.Items.Add("glove_" + i);
            Profile.SetInt("achievement_" + i, i * 37);
        }
        Profile.EarnCoins(12345, "bench", "setup");
        // Puts the filled profile in storage before Load is first timed.
        Profile.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public void Save() => Profile.Save();

    /// <summary>
    /// Blocks until the task ends, so the whole load is measured and its exceptions surface.
    /// </summary>
    [Benchmark]
    public void Load() => Profile.Load().GetAwaiter().GetResult();

    [Benchmark]
    public string ChangeCheck() => FieldJson.ToJson(Profile.GetData<Profile.Database>()!);
}
