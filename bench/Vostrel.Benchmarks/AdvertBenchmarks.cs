using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Platform;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.scenes;

namespace Vostrel.Benchmarks;

/// <summary>Menu frames of the main scene with the advert service running: the pump with no events, and a volume ramp.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class AdvertBenchmarks
{
    string folder = "";
    HeadlessHost host = null!;

    static void ResetStatics()
    {
        Saver.Reset();
        Loc.Reset();
        Settings.Reset();
        Menus.ResetStatics();
        game.Game.ResetStatics();
        Remotes.ResetStatics();
    }

    void Open()
    {
        folder = Path.Combine(Path.GetTempPath(), "vostrel-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Log.ConsoleEnabled = false;
        ResetStatics();
        host = new HeadlessHost(dataFolder: folder);
        host.World.Device.SystemLanguage = "English";
        VostrelGame.Configure(host.World);
        var remote = new GameObject("Remote", world: host.World);
        host.World.KeepAcrossScenes(remote);
        Menus.Remote = remote.AddComponent<Remotes>();
        Saver.Open();
        foreach (var key in new[] { "LaunchedBefore", "PlayedBefore", "FirstEverOpen", "EnteredPlayerName" }) Saver.Set(key, true);
        Saver.Save();
        Saver.Reset();
        host.World.Scenes.LoadImmediately(MainScene.Index);
        remote.GetComponent<Remotes>()!.StartRoutine(Menus.InitializeAds());
        host.RunFor(3f);
        // The house advert is up by now; closed, the schedule goes on to load the others.
        AdvertClient.For(host.World).Showing?.Simulate.Closed();
        host.RunFor(70f, 0.1f);
        if (Menus.Interstitial is not { IsLoaded: true } || Menus.RewardedVideo is not { IsLoaded: true })
            throw new InvalidOperationException("the adverts did not load");
        Menus.Menu!.GameObject.GetComponent<Settings>()!.BackupDelay = float.MaxValue;
        host.RunFor(1f);
    }

    [GlobalSetup(Target = nameof(MenuFrameWithAdverts))]
    public void SteadySetup() => Open();

    [GlobalSetup(Target = nameof(MenuFrameDuringVolumeRamp))]
    public void RampSetup()
    {
        Open();
        Menus.Menu!.GameObject.Send("MuteAudioForAd");
        host.World.Frame(1f / 60f);
        // Game time stopped holds the ramp in its middle for every measured frame.
        host.World.Time.TimeScale = 0f;
        host.World.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ResetStatics();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "menu frame with the advert pump and no events")]
    public void MenuFrameWithAdverts() => host.World.Frame(1f / 60f);

    [Benchmark(Description = "menu frame during the advert volume ramp")]
    public void MenuFrameDuringVolumeRamp() => host.World.Frame(1f / 60f);
}
