using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;

namespace Vostrel.Benchmarks;

/// <summary>
/// A round in progress on a 150-object course: one frame with its frame step, one
/// physics step and the late step, while the climber stands on a piece with the
/// hammer planted and the thumb held.
/// </summary>
[MemoryDiagnoser]
public class RoundBenchmarks
{
    HeadlessHost host = null!;
    Game game = null!;
    int frame;

    /// <summary>A block under the start, the finish up in the clear, and 147 pieces spread around them.</summary>
    public static string FullCourse(int catalogue)
    {
        var parts = new List<string> { "-1,0,300,0,100", "-2,-900,11000,0,100", "1,0,0,0,100" };
        for (int i = 3; i < CourseString.MaxRecords; i++)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{i % catalogue},{(i - 75) * 130 + (i < 75 ? -1500 : 1500)},{(i % 13) * 90 - 500},{i * 37 % 3600},{40 + i % 5 * 15}"));
        return string.Join(';', parts);
    }

    internal static (HeadlessHost Host, Game Game) Scene(string folder, bool firstLaunch = false)
    {
        Log.ConsoleEnabled = false;
        var host = new HeadlessHost(dataFolder: Path.Combine(Path.GetTempPath(), folder));
        Saver.Reset();
        Menus.ResetStatics();
        Game.ResetStatics();
        Saver.Open();
        if (!firstLaunch)
        {
            Saver.Set("LaunchedBefore", true);
            Saver.Set("PlayedBefore", true);
            Saver.Set("FirstEverOpen", true);
        }
        Saver.Set("EnteredPlayerName", true);
        Saver.Set("PlayerName", "Bench");
        BenchScene.SeenTutorials();
        host.World.Random.Seed(3);
        var game = RoundScene.Build(host.World, g => CourseContent.Build(g), cam =>
        {
            var m = cam.AddComponent<Menus>();
            m.ModeChangeFadeOut = false;
            return m;
        });
        host.Step(2);
        return (host, game);
    }

    [GlobalSetup]
    public void Setup()
    {
        (host, game) = Scene("vostrel-bench-round");
        game.ActiveTrackData = FullCourse(game.TrackObjects.Count);
        game.ActiveTrackRecordTimes = [4000, 5000, 6000];
        game.ActiveTrackRecordNames = ["A", "B", "C"];
        game.TrackRestart = true;
        game.StartRoutine(Menus.Menu!.LoadGame(-1), "LoadGame");
        host.StepUntil(() => game.Dropped, 600);
        // Thumb held down and behind: the head stays planted on the block.
        var area = game.JoystickRight!;
        host.MouseDown(area.LocalPointToScreen(new Vector2(-0.4f, -0.8f) * area.Rect.Width / 2f));
        for (int i = 0; i < 300; i++) Frame();
        if (NewBehaviourScript.ColsHit < 1)
            throw new InvalidOperationException($"The climber is not in contact (head {NewBehaviourScript.ColsHit}, torso {Tors.TorsHit})");
        // Warm the clock's texts of the window the benchmark cycles through.
        for (int i = 0; i < 500; i++) Game.CachedBreakdown(30f + i * 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => Saver.Reset();

    void Frame()
    {
        // The clock cycles through ten seconds, so its texts change every frame as in a round.
        game.MatchTime = 30f + frame++ % 500 * 0.02f;
        host.World.Frame(0.02f);
    }

    [Benchmark(Description = "round frame: frame, physics and late steps, climber in contact, 150 objects")]
    public int RoundFrame()
    {
        Frame();
        return NewBehaviourScript.ColsHit;
    }
}

/// <summary>
/// Our own time from the random-course press to the climber's drop against a local
/// server: the press until the switch has set the round up. What follows is the
/// rules' own waiting (the pan, the fade, the one second and the physics step),
/// whose frames cost what a round frame costs, and the drop, which only turns the
/// torso's collider and body on.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class RoundFetchBenchmarks
{
    TestHttpServer server = null!;
    HeadlessHost host = null!;
    Game game = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, game) = RoundBenchmarks.Scene("vostrel-bench-fetch");
        server = new TestHttpServer();
        ServerSettings.GameServerUrl = server.BaseUrl;
        string reply = string.Join(':', "1", "42", RoundBenchmarks.FullCourse(game.TrackObjects.Count), "Bench%20Course", "Someone", "Ab12Cd34",
            "4000,A", "5000,B", "999999999,");
        server.On("/System/" + App.SystemName + "/TrackRetrieve.php", ScriptedReply.Text(reply));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        server.Dispose();
        Saver.Reset();
    }

    [Benchmark(Description = "random-course press until the round is set up (request, reply, switch, 150 objects, climber, clouds)")]
    public int PressToRoundSetUp()
    {
        Menus.SelectedButton = "PlayRandom";
        game.ButtonWasPressed("PlayRandom");
        int frames = 0;
        while (Menus.GameMode != -1 || !game.Intro)
        {
            host.World.Frame(1f / 60f);
            frames++;
            if (Menus.GameMode != -1) Thread.Yield();
        }
        return frames;
    }

    /// <summary>Back to the menus between measurements, so each one builds the course afresh.</summary>
    [IterationCleanup]
    public void BackToTheMenus()
    {
        game.StartRoutine(Menus.Menu!.LoadGame(0), "LoadGame");
        host.World.Frame(1f / 60f);
        host.World.Frame(1f / 60f);
    }
}

/// <summary>The scripted thumb through the whole tutorial round, from the drop to the finish.</summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class RoundClimbBenchmarks
{
    HeadlessHost host = null!;
    Game game = null!;

    [IterationSetup]
    public void Setup()
    {
        (host, game) = RoundBenchmarks.Scene("vostrel-bench-climb-" + Guid.NewGuid().ToString("N"), firstLaunch: true);
        host.StepUntil(() => game.Dropped, 300);
    }

    [Benchmark(Description = "tutorial climbed by the scripted thumb (physics steps to the finish)")]
    public int TutorialClimb()
    {
        int step = 0;
        foreach (var v in Vostrel.Tests.game.RoundClimbScript.Steps(Vostrel.Tests.game.RoundClimbScript.Tutorial))
        {
            Vostrel.Tests.game.RoundClimbScript.Hold(host, game, v, step == 0);
            host.World.Frame(0.02f);
            step++;
            if (Menus.GameEnded || Menus.GameMode == 0) return step;
        }
        throw new InvalidOperationException("The scripted thumb did not reach the finish");
    }
}
