using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    /// <summary>
    /// Runs the BenchmarkDotNet suites: <c>dotnet run -c Release --project bench/Bench -- --filter '*'</c>;
    /// the profile crash test: <c>dotnet run -c Release --project bench/Bench -- crash-test 200</c>;
    /// the headless self-play rate: <c>dotnet run -c Release --project bench/Bench -- headless-run 5</c>;
    /// the frame time of a segment drawn in the window against an empty frame: <c>… -- rendered-run 4</c>
    /// (needs a display; <c>… -- empty-frame</c> is that floor alone);
    /// or the parsers of outside input under fuzzed inputs: <c>… -- fuzz PARSER N [SEED]</c>.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            switch (args[0])
            {
                case Fuzz.Mode:
                    return Fuzz.Run(args.Skip(1).ToArray());
                case CrashTest.Mode:
                    return CrashTest.Run(args.Skip(1).ToArray());
                case WholeRunBench.Mode:
                    return WholeRunBench.Run(args.Skip(1).ToArray());
                case EmptyFrameBench.Mode:
                    return EmptyFrameBench.Run(args.Skip(1).ToArray());
                case RenderedRunBench.Mode:
                    return RenderedRunBench.Run(args.Skip(1).ToArray());
                case CrashTest.WriterMode:
                    return CrashTest.Writer(args[1], args[2]);
                case CrashTest.CheckMode:
                    return CrashTest.Check(args[1], args[2]);
            }
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
