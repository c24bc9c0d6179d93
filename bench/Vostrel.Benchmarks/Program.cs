/*
 * Picks what the process does from its first argument: a known mode word starts that harness,
 * whose result becomes the exit code, and anything else goes whole to the benchmark runner, after
 * which the code is 0.
 */
using BenchmarkDotNet.Running;

namespace Vostrel.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == FuzzHarness.Mode) return FuzzHarness.Run(args);
        if (args.Length > 0 && args[0] == CharacterOpenings.Mode) return CharacterOpenings.Run(args);
        if (args.Length > 0 && args[0] == SaverCrashHarness.Mode) return SaverCrashHarness.Run(args);
        if (args.Length > 0 && args[0] == HostLatencyProbe.Mode) return HostLatencyProbe.Run(args);
        if (args.Length > 0 && args[0] == StartupTimingHarness.Mode) return StartupTimingHarness.Run(args);
        // The child reads its data folder from the second argument.
        if (args.Length > 1 && args[0] == SaverCrashHarness.ChildMode) return SaverCrashHarness.Child(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
