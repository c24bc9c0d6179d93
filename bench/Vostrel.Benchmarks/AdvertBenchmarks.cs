using BenchmarkDotNet.Attributes;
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

    void Open()
    {
        folder = BenchScene.NewFolder();
        host = BenchScene.NewHost(folder, remote: true);
        BenchScene.Seed(BenchScene.ReturningPlayer);
        host.World.Scenes.LoadImmediately(MainScene.Index);
        Menus.Remote!.StartRoutine(Menus.InitializeAds());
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
    public void Cleanup() => BenchScene.Close(folder);

    [Benchmark(Description = "menu frame with the advert pump and no events")]
    public void MenuFrameWithAdverts() => host.World.Frame(1f / 60f);

    [Benchmark(Description = "menu frame during the advert volume ramp")]
    public void MenuFrameDuringVolumeRamp() => host.World.Frame(1f / 60f);
}
