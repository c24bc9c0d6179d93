using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Hosting;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.scenes;

namespace Vostrel.Benchmarks;

/// <summary>A score report with the server post off, and an achievement step with its save, on the main scene's menus.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoardBenchmarks
{
    string folder = "";
    HeadlessHost host = null!;
    int flip;

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchScene.NewFolder();
        host = BenchScene.NewHost(folder, remote: false);
        // No game server: the start-up's posts and check-in go to a closed port.
        ServerSettings.GameServerUrl = "http://127.0.0.1:9";
        BenchScene.Seed(BenchScene.ReturningPlayer, () => Saver.Set("PlayerName", "Brave Otter"));
        // Backups stay on: the achievement's save is measured with them.
        host.World.Scenes.LoadImmediately(MainScene.Index);
        host.RunFor(3f);
        Menus.Menu!.UseTolvarisLeaderboards = false;
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Close(folder);

    [Benchmark(Description = "ReportScore without the network (add mode, diamonds board)")]
    public void ReportScore() => Menus.ReportScore("totalDiamonds", (flip ^= 1) == 0 ? 1 : -1, false);

    // Progress below 100 keeps the achievement open, so every call stores and saves.
    [Benchmark(Description = "Achievement with its save (progress step, not complete)")]
    public void Achievement() => Menus.Achievement("social", (flip ^= 1) == 0 ? 40f : 60f);
}
