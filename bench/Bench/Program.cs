using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    /// <summary>Runs the BenchmarkDotNet suites: <c>dotnet run -c Release --project bench/Bench -- --filter '*'</c>.</summary>
    public static int Main(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
