using BenchmarkDotNet.Attributes;
using Corvane;

namespace Bench;

/// <summary>Masking of long texts with no separators, the shape that exposes work that grows faster than the text.</summary>
[MemoryDiagnoser]
public class LogMaskBench
{
    private string _letters = "";
    private string _quotes = "";

    [Params(10_000, 100_000, 1_000_000)]
    public int Length;

    [GlobalSetup]
    public void Setup()
    {
        _letters = new string('a', Length);
        _quotes = string.Concat(Enumerable.Repeat("\"k\":", Length / 4));
    }

    [Benchmark]
    public string Letters() => LogMask.Body(_letters);

    [Benchmark]
    public string Quotes() => LogMask.Body(_quotes);
}
