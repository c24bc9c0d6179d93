using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.foundation;
using Vostrel.game;

namespace Vostrel.Benchmarks;

/// <summary>The editor open on a 150-object course in the main scene, driven by the mouse.</summary>
public abstract class EditorBench
{
    protected HeadlessHost host = null!;
    protected Game game = null!;
    protected int frame;

    protected void Open(string folder)
    {
        string data = Path.Combine(Path.GetTempPath(), folder);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        host = BenchScene.NewHost(data, remote: false);
        BenchScene.Seed(BenchScene.ReturningPlayer, () =>
        {
            Saver.Set("PlayerName", "Bench");
            BenchScene.SeenTutorials();
        });
        game = BenchScene.OpenMainMenu(host);
        Saver.Set("TrackData0", RoundBenchmarks.FullCourse(game.TrackObjects.Count));
        game.MainMenu!.SetActive(false);
        game.TickerMenu!.SetActive(false);
        game.VisibleSlot = 0;
        game.ShowBuildTrack(0);
        host.Step(2);
    }

    protected Vector2 ScreenOf(GameObject o)
    {
        var cam = game.GameObject.GetComponent<Vostrel.Engine.Rendering.Camera>()!;
        var p = cam.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A piece of the course near the view's centre, selected by a tap.</summary>
    protected GameObject SelectNearCentre()
    {
        // Far from the markers, so the steady frames turn nothing red.
        var pick = game.BuildTrackCreatedObjects
            .Where(r => r.Type >= 0 && Vector2.Distance(r.Pos, game.TrackStartPos) > 10f && Vector2.Distance(r.Pos, game.TrackEndPos) > 10f)
            .OrderBy(r => r.Pos.LengthSquared()).First().Obj;
        game.StartRoutine(game.FlashPiece(pick), nameof(Game.FlashPiece));
        host.Step();
        // The view on the piece, so the finger's circle is drawn over it.
        var p = pick.Transform.Position;
        game.Transform.Position = new Vector3(p.X, p.Y, game.Transform.Position.Z);
        host.Step();
        return pick;
    }

    [GlobalCleanup]
    public void Cleanup() => Saver.Reset();
}

/// <summary>Steady editor frames: a drag, a pan and a two-finger turn.</summary>
[MemoryDiagnoser]
public class EditorFrameBenchmarks : EditorBench
{
    Vector2 centre;

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        Open("vostrel-bench-editor-drag");
        var piece = SelectNearCentre();
        centre = new Vector2(640, 360);
        host.MouseDown(centre);
        host.Step();
        host.MouseMove(centre + new Vector2(20, 0));
        host.Step();
        if (game.DraggingObject != piece) throw new InvalidOperationException("no drag under way");
        for (int i = 0; i < 200; i++) DragFrame();
    }

    [Benchmark(Description = "editor frame, 150 objects, a piece dragged in a circle")]
    public Vector3 DragFrame()
    {
        float a = frame++ % 120 * (MathF.PI / 60f);
        host.MouseMove(centre + 60f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        host.World.Frame(1f / 60f);
        return game.DraggingObject!.Transform.Position;
    }

    [GlobalSetup(Target = nameof(PanFrame))]
    public void SetupPan()
    {
        Open("vostrel-bench-editor-pan");
        centre = new Vector2(640, 360);
        host.MouseDown(centre);
        host.Step();
        for (int i = 0; i < 200; i++) PanFrame();
        if (!game.SlidThisFrame) throw new InvalidOperationException("no pan under way");
    }

    [Benchmark(Description = "editor frame, 150 objects, a pan back and forth with its glide")]
    public Vector3 PanFrame()
    {
        float a = frame++ % 120 * (MathF.PI / 60f);
        host.MouseMove(centre + new Vector2(200f * MathF.Sin(a), 0f));
        host.World.Frame(1f / 60f);
        return game.Transform.Position;
    }

    [GlobalSetup(Target = nameof(TurnFrame))]
    public void SetupTurn()
    {
        Open("vostrel-bench-editor-turn");
        SelectNearCentre();
        centre = new Vector2(640, 360);
        host.MouseDown(centre + new Vector2(60, 0));
        host.Step();
        host.Raw.RightDown = true;
        host.Raw.RightPresses++;
        host.Step();
        for (int i = 0; i < 200; i++) TurnFrame();
        if (!game.ManipulatingObject) throw new InvalidOperationException("no two-finger edit under way");
    }

    [Benchmark(Description = "editor frame, 150 objects, a two-finger turn")]
    public Vector3 TurnFrame()
    {
        // The left button went down 60 px right of the centre: the pointer circles that anchor.
        float a = frame++ % 120 * (MathF.PI / 60f);
        host.MouseMove(centre + new Vector2(60, 0) + 40f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        host.World.Frame(1f / 60f);
        return game.FlashingHolder!.Transform.EulerAngles;
    }
}

/// <summary>Entering, leaving and the palette on a 150-object course.</summary>
/// <remarks>
/// One call per iteration: a routine run once per opening needs about thirty calls before the
/// runtime's tiering swaps in its optimised code, so the warm-up runs well past that.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(60)]
[IterationCount(40)]
[MedianColumn]
public class EditorStepBenchmarks : EditorBench
{
    int largestTab;

    [GlobalSetup]
    public void Setup()
    {
        Open("vostrel-bench-editor-steps");
        largestTab = Enumerable.Range(0, 4).OrderByDescending(t => game.TrackObjects.Sets.Count(s => s == t)).First();
    }

    [IterationSetup(Target = nameof(ShowBuildTrack))]
    public void Leave()
    {
        game.ExitTrackBuild();
        host.Step();
    }

    [Benchmark(Description = "ShowBuildTrack, 150 objects")]
    public int ShowBuildTrack()
    {
        game.ShowBuildTrack(0);
        return game.BuildTrackCreatedObjects.Count;
    }

    [Benchmark(Description = "SaveTrackData, 150 objects")]
    public int SaveTrackData()
    {
        game.SaveTrackData();
        return game.BuildTrackCreatedObjects.Count;
    }

    [Benchmark(Description = "ShowTrackObjects on the largest tab")]
    public bool ShowTrackObjects()
    {
        game.StartRoutine(game.ShowTrackObjects(largestTab));
        return game.TrackObjectsMenu!.ActiveSelf;
    }
}
