using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.foundation;

namespace Vostrel.Benchmarks;

/// <summary>Saving and opening a store of 500 entries, as a long-played save holds.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaverBenchmarks
{
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "vostrel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The store falls back to this when the benchmark thread has no world.
        Environment.SetEnvironmentVariable("VOSTREL_DATA", folder);
        new World().Device.PersistentDataPath = folder;
        Saver.Reset();
        SaverFixture.Fill(500);
        Saver.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Saver.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void Save() => Saver.Save();

    [Benchmark]
    public void Open() => Saver.Open();
}

static class SaverFixture
{
    /// <summary>A mix like the game's: ints, booleans, floats, course and face strings, dates and text.</summary>
    public static void Fill(int entries)
    {
        for (int i = 0; i < entries; i++)
        {
            switch (i % 6)
            {
                case 0: Saver.Set("Counter" + i, i * 37); break;
                case 1: Saver.Set("Flag" + i, i % 4 == 1); break;
                case 2: Saver.SetFloat("Progress" + i, i * 0.37f); break;
                case 3: Saver.Set("TrackData" + i, "-1,0,0,0,100;-2,1500,300,0,100;3,420,80,450,120;7,900,150,-300,80"); break;
                case 4: Saver.Set("LastPrize" + i, Saver.DateText(new DateTime(2026, 12, 26, 9, 0, 0).AddMinutes(i))); break;
                default: Saver.Set("TrackName" + i, "Brave`Otter's course " + i); break;
            }
        }
    }
}
