/*
 * Brings menu, clan, character and editor screens to a steady state, then counts the bytes
 * allocated while further frames run. Set-up and warm-up stay outside the measured call, since
 * loading and first use may allocate. Where a screen should be moving, the test also checks that
 * it does, because an idle screen would pass without proving anything. The last test measures no
 * memory: it compares the render list with a walk of the scene tree during start-up and the first
 * round.
 */
using System.Globalization;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.game;
using Vostrel.foundation;
using Vostrel.Tests.editor;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.scenes;

/// <summary>
/// The tests work through static state such as Menus and Saver, and xUnit does not run classes of
/// one collection in parallel, so they cannot disturb each other.
/// </summary>
[Collection("Statics")]
public sealed class FrameAllocationTests : IDisposable
{
    readonly GameStatics game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void ASteadyMenuFrameWithAPopupOpenAllocatesNothing()
    {
        var world = game.Host.World;
        world.Device.SystemLanguage = "English";
        VostrelGame.Configure(world);
        world.Scenes.LoadImmediately(MainScene.Index);
        game.Host.RunFor(3f);
        // A delay this long keeps the periodic backup out of the measured frames.
        Menus.Menu!.GameObject.GetComponent<Vostrel.foundation.Settings>()!.BackupDelay = float.MaxValue;
        Menus.Menu.Popup("Head", "Body");
        game.Host.RunFor(1f);

        // This is a whole-number average per frame: 60 stray bytes over the 100 frames give 0,
        // while one byte in each frame gives 1 and fails.
        Assert.Equal(0, Vostrel.Engine.Tests.TestSupport.Allocations.Of(() => game.Host.Step(100)) / 100);
    }

    [Fact]
    public void ASteadyMenuFrameWithThePrizeCounterTickingAllocatesNothing()
    {
        var world = game.Host.World;
        world.Device.SystemLanguage = "English";
        VostrelGame.Configure(world);
        world.Scenes.LoadImmediately(MainScene.Index);
        game.Host.RunFor(3f);
        Menus.Menu!.GameObject.GetComponent<Vostrel.foundation.Settings>()!.BackupDelay = float.MaxValue;
        // A date five minutes back gives the counter something to count from; the two seconds
        // after it let the counter pick the date up before its value is noted.
        Saver.Set("LastPrize", Saver.DateText(DateTime.Now.AddMinutes(-5)));
        game.Host.RunFor(2f);
        float before = Menus.TimeSinceLastPrize;

        // Six seconds of frames: the counter reads the saved date six times.
        Assert.Equal(0, Vostrel.Engine.Tests.TestSupport.Allocations.Of(() => game.Host.Step(360, 1f / 60f)));
        Assert.True(Menus.TimeSinceLastPrize > before, "the counter did not tick");
    }

    [Fact]
    public void ASteadyClanFrameWithScrollingMottosAllocatesNothing()
    {
        var world = game.Host.World;
        world.Device.SystemLanguage = "English";
        VostrelGame.Configure(world);
        world.Scenes.LoadImmediately(MainScene.Index);
        game.Host.RunFor(3f);
        Menus.Menu!.GameObject.GetComponent<Vostrel.foundation.Settings>()!.BackupDelay = float.MaxValue;
        var g = Menus.GameScript!;
        string motto = "A%20motto%20long%20enough%20to%20scroll%20sideways%20along%20its%20row";
        // Six records joined by "~", with fields split by ";". The motto is percent-encoded, so
        // its spaces travel as %20.
        Assert.True(g.ParseUnfilled(string.Join("~", Enumerable.Range(0, 6).Select(i => "Lord;Clan" + i + ";3;1;TG;" + motto + ";" + i + ";0;1,2"))));
        Assert.True(g.ParseYourCrew("1;Clan;0;0;1,Me,1,1,1;CODE1234;;1;TG;" + motto + "%20and%20longer%20still%20to%20be%20sure;0;2026-1-1;60;1"));
        g.CrewMenu!.SetActive(true);
        g.InCrew();
        g.ListJoinableCrews(g.ParsedUnfilledCrew, false);
        g.CrewInMenu!.SetActive(true);
        g.CrewJoinMenu!.SetActive(true);
        game.Host.RunFor(1f);
        // Both scrolling routines must be running, or the zero below would say nothing about
        // scrolling.
        Assert.True(g.IsRoutineRunning(nameof(Game.ScrollMessage)) && g.IsRoutineRunning(nameof(Game.ScrollCrewJoinMottos)));

        Assert.Equal(0, Vostrel.Engine.Tests.TestSupport.Allocations.Of(() => game.Host.Step(100)) / 100);
    }

    [Fact]
    public void ASteadyCharacterScreenFrameWithTheModelTurningAllocatesNothing()
    {
        using var server = new FakeGameServer();
        var world = game.Host.World;
        world.Device.SystemLanguage = "English";
        VostrelGame.Configure(world);
        // The saved values are written before the main menu opens, so that it starts with
        // character 6 chosen.
        GameStatics.SeedReturningPlayer(() =>
        {
            Saver.Set("Tut9", true);
            Saver.Set("C6", true);
            Saver.Set("YourCharacter", 6);
        });
        var g = game.OpenMainMenu();
        Menus.Menu!.GameObject.GetComponent<Vostrel.foundation.Settings>()!.BackupDelay = float.MaxValue;
        Menus.Menu.ButtonWasPressedBroadcast("MainUpgrade");
        game.Host.RunFor(1f);
        var model = g.CharParams[0]!.Character!.Transform;
        Assert.Same(g.CharacterMenu!.Transform, model.Parent);
        // Kept to show after the measurement that the model really turned during it.
        var turned = model.LocalRotation;

        Assert.Equal(0, Vostrel.Engine.Tests.TestSupport.Allocations.Of(() => game.Host.Step(100)) / 100);
        Assert.NotEqual(turned, model.LocalRotation);
    }

    /// <summary>
    /// 61 * 60 = 3660 frames, one second more than a minute at 60 frames a second.
    /// </summary>
    const int BackupFrames = 61 * 60;

    /// <summary>The editor's small course with the object limit filled by pieces far off to the sides.</summary>
    static string FullEditorCourse()
    {
        var parts = new List<string> { EditorRig.Course };
        // Numbering goes on from 3, after the small course's own records. For i = 3 the record is
        // "3,-11860,-230,111,85". The second field runs up to -2630 at i = 74 and jumps to 2500 at
        // i = 75, which leaves the middle free.
        for (int i = 3; i < CourseString.MaxRecords; i++)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{i},{(i - 75) * 130 + (i < 75 ? -2500 : 2500)},{i % 13 * 90 - 500},{i * 37 % 3600},{40 + i % 5 * 15}"));
        return string.Join(';', parts);
    }

    // Each gesture is set going and held past the minute's backup, then measured for a minute
    // more, so whatever runs once a second or once a minute shows too.
    [Theory]
    [InlineData("drag")]
    [InlineData("pan")]
    [InlineData("turn")]
    [InlineData("scale")]
    public void ASteadyEditorFrameOnAFullCourseAllocatesNothing(string gesture)
    {
        using var rig = new EditorRig();
        var g = rig.Open(FullEditorCourse());
        Assert.Equal(CourseString.MaxRecords, g.BuildTrackCreatedObjects.Count);
        var h = rig.Host;
        var piece = rig.Record(0).Obj;
        Vector2 anchor;
        Func<int, Vector2> pointer;
        switch (gesture)
        {
            case "drag":
                rig.Select(piece);
                anchor = rig.ScreenOnObject(piece);
                h.MouseDown(anchor);
                h.Step();
                // The angle grows by 3 degrees a frame, so the pointer circles the anchor at
                // radius 60 once in 120 frames and never rests.
                pointer = f => anchor + 60f * new Vector2(MathF.Cos(f * MathF.PI / 60f), MathF.Sin(f * MathF.PI / 60f));
                break;
            case "pan":
                anchor = rig.ScreenOf(new Vector2(0f, 2f));
                h.MouseDown(anchor);
                h.Step();
                pointer = f => anchor + new Vector2(200f * MathF.Sin(f * MathF.PI / 60f), 0f);
                break;
            default:
                // The second finger mirrors the first about where it went down: circling that point turns
                // without scaling; moving to and from it along a line scales without turning.
                rig.Select(piece);
                anchor = rig.ScreenOnObject(piece);
                h.MouseDown(anchor);
                h.Step();
                // The raw input is set directly, both the held state and the press count. The
                // button is not released, so the two-finger gesture lasts through the measurement.
                h.Raw.RightDown = true;
                h.Raw.RightPresses++;
                h.Step();
                // Turning keeps the distance to the anchor at 40. Scaling swings it along a
                // diagonal between 20 and 60: 60 at frame 30, 20 at frame 90.
                pointer = gesture == "turn"
                    ? f => anchor + 40f * new Vector2(MathF.Cos(f * MathF.PI / 60f), MathF.Sin(f * MathF.PI / 60f))
                    : f => anchor + (40f + 20f * MathF.Sin(f * MathF.PI / 60f)) * Vector2.Normalize(new Vector2(1f, 1f));
                break;
        }
        // The count carries on across calls to Frames, so the pointer's path has no jump where the
        // measurement begins.
        int frame = 0;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                h.MouseMove(pointer(frame++));
                h.Step();
            }
        }
        Frames(BackupFrames);
        var scaleBefore = piece.Transform.LocalScale;
        // Thirty frames are a quarter of the swing. The distance goes from about 41 at frame 3659
        // to about 20 at frame 3689, so the scale must differ; a full 120 frames would bring it
        // back to the same value.
        Frames(30);
        if (gesture == "scale") Assert.NotEqual(scaleBefore, piece.Transform.LocalScale);
        Assert.True(gesture switch
        {
            "drag" => g.DraggingObject == piece,
            "pan" => g.SlidThisFrame,
            _ => g.ManipulatingObject,
        }, $"the {gesture} is not under way");

        // Remembers where the log stands, so that a failure shows only lines written during the
        // measurement.
        int logged = rig.Logged.Lines.Count;
        // The total is not averaged here: a single allocation in the whole minute fails the test.
        long bytes = Vostrel.Engine.Tests.TestSupport.Allocations.Of(() => Frames(BackupFrames));
        Assert.True(bytes == 0, $"{bytes} B; " + string.Join(" | ", rig.Logged.Lines.Skip(logged).Take(5).Select(l => l.Text)));
    }

    [Fact]
    public void TheRenderersABackendDrawsAreTheScenesOwnInTreeOrderFromStartUpIntoTheFirstRound()
    {
        using var server = new FakeGameServer();
        var world = game.Host.World;
        world.Device.SystemLanguage = "English";
        VostrelGame.Configure(world);
        using var log = Log.Capture();
        world.Scenes.LoadImmediately(StartupScene.Index);
        var list = Vostrel.Engine.Rendering.RenderList.Of(world);
        // A first launch goes from the start-up scene into the tutorial round, clouds and all.
        // The consent question waits for a real reply, so the frames are spread over real time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int roundFrames = 0;
        // Ends after 200 frames in mode -2, which is 20 passes of ten, or after 20 seconds of real
        // time if the round does not come.
        for (int i = 0; roundFrames < 200 && clock.ElapsedMilliseconds < 20000; i++)
        {
            game.Host.Step(10);
            if (Menus.GameMode == -2) roundFrames += 10;
            else Thread.Sleep(1);
            var walked = world.FindAll<Vostrel.Engine.Rendering.MeshRenderer>(includeInactive: true);
            // Order counts as well as content: the same renderers in another sequence fail too.
            if (!walked.SequenceEqual(list.Renderers))
            {
                // Finds the first place where the two lists differ. If one is merely shorter, that
                // place is its end, and Name gives "(end)" for it.
                int at = 0;
                while (at < walked.Count && at < list.Renderers.Count && walked[at] == list.Renderers[at]) at++;
                string Name(IReadOnlyList<Vostrel.Engine.Rendering.MeshRenderer> l) => at < l.Count ? l[at].GameObject.Name : "(end)";
                Assert.Fail($"after {(i + 1) * 10} frames the list has {list.Renderers.Count} renderers, the tree {walked.Count}; they part at {at}: list {Name(list.Renderers)}, tree {Name(walked)}");
            }
        }
        Assert.True(Menus.GameMode == -2, $"mode {Menus.GameMode} in scene {world.Scenes.ActiveIndex}; log: " + string.Join(" | ", log.Lines.TakeLast(12).Select(l => l.Text)));
        // Makes sure the lists compared above were not matching merely because little was there.
        Assert.True(list.Renderers.Count(r => r.Visible) > 20);
        Assert.Equal([world.FindFirst<Vostrel.Engine.Rendering.Camera>()!], list.DrawingCameras());
    }
}
