using BenchmarkDotNet.Attributes;

namespace Vostrel.Benchmarks;

/// <summary>One match text or room message through the readers, as the fuzz mode runs them.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class MatchTextBenchmarks
{
    [Params(0, 3, 4)]
    public int Sample { get; set; }

    string input = "";

    [GlobalSetup]
    public void Setup() => input = MatchTextTarget.Samples[Sample];

    [Benchmark] public bool Read() => MatchTextTarget.Check(input).Accepted;
}
