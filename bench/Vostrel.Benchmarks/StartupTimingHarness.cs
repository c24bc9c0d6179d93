using System.Diagnostics;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;

namespace Vostrel.Benchmarks;

/// <summary>
/// Times the game from building the start-up scene to the first frame in which the main
/// menu takes a press, on the headless host with a fixed 1/60 s clock, so the start-up's
/// own waits pass as frames and what is measured is our own time inside the frames.
/// A returning player who has answered the consent question; the server is a closed port.
/// Run: startup [runs]. The first run pays the JIT; the figure that counts is the median of the rest.
/// </summary>
public static class StartupTimingHarness
{
    public const string Mode = "startup";
    public const double TargetMs = 300;

    readonly record struct Timing(double OwnMs, int Frames, double GameSeconds, double WorstFrameMs, double StartupSceneMs);

    public static int Run(string[] args)
    {
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 11;
        var all = new List<Timing>();
        long jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitTimeBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long jitFirst = 0;
        TimeSpan jitTimeFirst = default;
        for (int i = 0; i < Math.Max(2, runs); i++)
        {
            var r = RunOnce();
            if (r is not { } done)
            {
                Console.WriteLine("startup: the menus never came up");
                return 1;
            }
            all.Add(done);
            if (i == 0)
            {
                jitFirst = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitBefore;
                jitTimeFirst = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTimeBefore;
            }
        }
        var warm = all.Skip(1).OrderBy(r => r.OwnMs).ToList();
        var median = warm[warm.Count / 2];
        Console.WriteLine(FormattableString.Invariant(
            $"startup: first run {all[0].OwnMs:F1} ms own time ({all[0].StartupSceneMs:F1} ms in the start-up scene); later runs median {median.OwnMs:F1} ms (min {warm[0].OwnMs:F1}, max {warm[^1].OwnMs:F1}), worst frame {warm.Max(r => r.WorstFrameMs):F1} ms; of the median run {median.StartupSceneMs:F1} ms in the start-up scene, the rest building and starting the main scene"));
        Console.WriteLine(FormattableString.Invariant(
            $"startup: the first run compiled {jitFirst} methods on the game thread in {jitTimeFirst.TotalMilliseconds:F0} ms"));
        Console.WriteLine(FormattableString.Invariant(
            $"startup: {median.Frames} frames, {median.GameSeconds:F2} s of game time to the first interactive menu frame (target {TargetMs} ms own time)"));
        return median.OwnMs <= TargetMs ? 0 : 2;
    }

    static Timing? RunOnce()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vostrel-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var log = Log.Capture(silent: true);
        try
        {
            Reset();
            var host = new HeadlessHost(dataFolder: folder);
            ServerSettings.Apply(nameof(ServerSettings.GameServerUrl), "http://127.0.0.1:1");
            ServerSettings.Apply(nameof(ServerSettings.ConsentRegionUrl), "http://127.0.0.1:1/getconfig/pubvendors");
            Saver.Open();
            foreach (var key in new[] { "LaunchedBefore", "PlayedBefore", "FirstEverOpen", "EnteredPlayerName" }) Saver.Set(key, true);
            Saver.Set(Splash.ConsentKey, Splash.ConsentAccepted);
            Saver.Save();
            Saver.Reset();
            VostrelGame.Configure(host.World);

            long start = Stopwatch.GetTimestamp();
            host.World.Scenes.LoadImmediately(scenes.StartupScene.Index);
            double own = Stopwatch.GetElapsedTime(start).TotalMilliseconds, worst = own;
            int frames = 0;
            double inStartupScene = -1;
            while (!Interactive())
            {
                if (frames > 3000) return null;
                long t = Stopwatch.GetTimestamp();
                host.Step();
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                own += ms;
                worst = Math.Max(worst, ms);
                frames++;
                // The frame that builds the main scene ends the start-up scene's share.
                if (inStartupScene < 0 && host.World.Scenes.ActiveIndex != scenes.StartupScene.Index) inStartupScene = own - ms;
            }
            return new Timing(own, frames, host.World.Time.TimeSinceStart, worst, inStartupScene);
        }
        finally
        {
            Reset();
            ServerSettings.Reset();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    static bool Interactive() =>
        Menus.GameScript?.MainMenu?.ActiveInHierarchy == true && !Menus.LoadingGame
        && Menus.Menu?.FadeImage is not { Enabled: true };

    static void Reset()
    {
        Saver.Reset();
        Loc.Reset();
        Settings.Reset();
        Menus.ResetStatics();
        Game.ResetStatics();
        Remotes.ResetStatics();
    }
}
