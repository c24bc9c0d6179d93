using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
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

    static void ResetStatics()
    {
        Saver.Reset();
        Loc.Reset();
        Settings.Reset();
        Menus.ResetStatics();
        game.Game.ResetStatics();
        Remotes.ResetStatics();
    }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "vostrel-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Log.ConsoleEnabled = false;
        ResetStatics();
        // No game server: the start-up's posts and check-in go to a closed port.
        ServerSettings.GameServerUrl = "http://127.0.0.1:9";
        host = new HeadlessHost(dataFolder: folder);
        host.World.Device.SystemLanguage = "English";
        VostrelGame.Configure(host.World);
        Saver.Open();
        foreach (var key in new[] { "LaunchedBefore", "PlayedBefore", "FirstEverOpen", "EnteredPlayerName" }) Saver.Set(key, true);
        Saver.Set("PlayerName", "Brave Otter");
        Saver.Save();
        Saver.Reset();
        host.World.Scenes.LoadImmediately(MainScene.Index);
        host.RunFor(3f);
        Menus.Menu!.UseTolvarisLeaderboards = false;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ResetStatics();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "ReportScore without the network (add mode, diamonds board)")]
    public void ReportScore() => Menus.ReportScore("totalDiamonds", (flip ^= 1) == 0 ? 1 : -1, false);

    // Progress below 100 keeps the achievement open, so every call stores and saves.
    [Benchmark(Description = "Achievement with its save (progress step, not complete)")]
    public void Achievement() => Menus.Achievement("social", (flip ^= 1) == 0 ? 40f : 60f);
}
