using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;

namespace Vostrel.Benchmarks;

/// <summary>
/// The course slots in the main scene on a headless host: the slot list with one slot's
/// details, and an upload from the press until the details show the share code, against
/// a local server that answers at once (the loopback round trip is counted as ours).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SlotsBenchmarks
{
    string folder = "";
    HeadlessHost host = null!;
    Game game = null!;
    TestHttpServer server = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchScene.NewFolder();
        server = new TestHttpServer { Fallback = _ => ScriptedReply.Text("1:Ab12Cd34") };
        host = BenchScene.NewHost(folder, remote: true);
        ServerSettings.GameServerUrl = server.BaseUrl;
        BenchScene.Seed([.. BenchScene.ReturningPlayer, "SeenUploadWarning"], () =>
        {
            for (int n = 1; n < 5; n++) Saver.Set("Slot" + n, true);
            for (int n = 0; n < 4; n++)
            {
                Saver.Set("TrackData" + n, CourseString.TutorialCourse);
                Saver.Set("TrackName" + n, "Course number " + n);
            }
            Saver.Set("TrackCode1", "Ab12Cd34");
            Saver.Set("TrackCleared2", true);
            Saver.Set("TrackNamed2", true);
        }, close: false);
        game = BenchScene.Load(host);
        game.VisibleSlot = 2;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        server.Dispose();
        BenchScene.Close(folder);
    }

    [Benchmark(Description = "slot list of 8 slots, then one slot's details")]
    public void ShowSlotsAndDetails()
    {
        game.ShowSlots();
        game.ShowSlotsInfo();
    }

    [IterationSetup(Target = nameof(UploadPressToCodeShown))]
    public void ClearCode() => Saver.Set("TrackCode2", "");

    [Benchmark(Description = "upload press to share code shown, local server, frames back to back")]
    public bool UploadPressToCodeShown()
    {
        game.UploadPressed();
        var watch = Stopwatch.StartNew();
        while (game.IsRoutineRunning(nameof(Game.ReportTrack)) && watch.ElapsedMilliseconds < 5000)
            host.World.Frame(1f / 60f);
        return Saver.Get("TrackCode2").Length > 0;
    }
}
