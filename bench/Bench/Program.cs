using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// BenchmarkDotNet over this assembly ("--filter *Profile*", "--job short"), or the crash test:
/// "crash-test [launches]".
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            switch (args[0])
            {
                case CrashTest.Mode:
                    return CrashTest.Run(args.Skip(1).ToArray());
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
