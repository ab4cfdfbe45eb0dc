/*
 * Times Core.Encrypt and Core.Decrypt over one seeded random buffer per size, inside a booted run
 * whose Core asset holds the key phrases.
 */
using BenchmarkDotNet.Attributes;
using Corvane;

namespace Bench;

/// <summary>The repeating-key byte cipher over buffers of a profile's size and larger.</summary>
[MemoryDiagnoser]
public class CipherBench
{
    private BenchRun _run = null!;
    private byte[] _data = null!;

    [Params(4096, 65536)]
    public int Size;

    [GlobalSetup]
    public void Setup()
    {
        _run = BenchRun.Boot();
        _data = new byte[Size];
        new Random(1).NextBytes(_data);
        // Touches the key once so that whatever its first read costs stays out of the timings.
        _ = Core.CryptoKey;
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public byte[] Encrypt() => Core.Encrypt(_data);

    [Benchmark]
    public byte[] Decrypt() => Core.Decrypt(_data);
}
