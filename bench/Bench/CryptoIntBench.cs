/*
 * Measures the cost of CryptoInt against one shared field, looping inside each benchmark because a
 * single operation is too short to time. The returned sums and values keep the loops from being
 * optimised away.
 */
using BenchmarkDotNet.Attributes;
using Corvane;

namespace Bench;

/// <summary>Masked integers: assigning (a fresh mask each time), reading, incrementing.</summary>
[MemoryDiagnoser]
public class CryptoIntBench
{
    /// <summary>
    /// Also given as OperationsPerInvoke, so reported times are per operation, not per loop.
    /// </summary>
    private const int Operations = 1000;
    private CryptoInt _value = 17;

    [Benchmark(OperationsPerInvoke = Operations)]
    public int Assign()
    {
        var sum = 0;
        for (var i = 0; i < Operations; i++)
        {
            _value = i;
            sum += _value.v;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Operations)]
    public int Read()
    {
        var sum = 0;
        for (var i = 0; i < Operations; i++)
            sum += _value;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Operations)]
    public int Increment()
    {
        for (var i = 0; i < Operations; i++)
            _value++;
        return _value;
    }
}
