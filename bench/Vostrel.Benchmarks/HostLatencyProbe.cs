using System.Diagnostics;
using System.Globalization;

namespace Vostrel.Benchmarks;

/// <summary>
/// Tells a quiet host from a busy one before frame figures are read: a dependent walk through
/// 4 MB (past the core's own cache, inside the shared one) and a short in-cache loop. On a
/// virtual machine whose neighbours load the shared cache, the walk's step time rises several
/// times while the in-cache loop stays put; frame benchmarks slow down with the walk.
/// Run: host-latency [rounds].
/// </summary>
public static class HostLatencyProbe
{
    public const string Mode = "host-latency";

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        const int slots = 1 << 20;
        var next = new int[slots];
        var order = Enumerable.Range(0, slots).ToArray();
        new Random(7).Shuffle(order);
        for (int i = 0; i < slots; i++) next[order[i]] = order[(i + 1) % slots];
        var local = new float[4096];
        for (int i = 0; i < local.Length; i++) local[i] = i * 0.5f;

        for (int r = 0; r < rounds; r++)
        {
            var walks = new double[7];
            var loops = new double[7];
            for (int k = 0; k < walks.Length; k++)
            {
                walks[k] = Walk(next);
                loops[k] = Loop(local);
            }
            Array.Sort(walks);
            Array.Sort(loops);
            Console.WriteLine(FormattableString.Invariant($"walk {walks[3]:F1} ns a step, in-cache loop {loops[3]:F2} µs"));
            Thread.Sleep(1000);
        }
        return 0;
    }

    static double Walk(int[] next)
    {
        const int steps = 2_000_000;
        long t0 = Stopwatch.GetTimestamp();
        int p = 0;
        for (int i = 0; i < steps; i++) p = next[p];
        double ns = (Stopwatch.GetTimestamp() - t0) * 1e9 / Stopwatch.Frequency / steps;
        GC.KeepAlive(p);
        return ns;
    }

    static double Loop(float[] data)
    {
        const int repeats = 2000;
        long t0 = Stopwatch.GetTimestamp();
        float s = 0;
        for (int r = 0; r < repeats; r++)
            for (int i = 0; i < data.Length; i++) s = s * 0.999f + data[i];
        double us = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency / repeats;
        GC.KeepAlive(s);
        return us;
    }
}
