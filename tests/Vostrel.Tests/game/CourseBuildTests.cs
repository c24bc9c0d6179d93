/*
 * Checks how a course string becomes objects and how those objects become the same string again. A
 * record holds type, x and y in hundredths, turn in tenths of a degree and scale in percent,
 * separated by commas, with semicolons between records. CourseRig sets the mode, makes a camera
 * carrying RecordingGame, fills it with course content and prepares the templates; tests then call
 * Build and inspect BuildTrackCreatedObjects or the saved slot. Mode 0 is the editor, and the
 * negative modes are rounds that are played. The menu values and saved slots are static, so each
 * test disposes its rig.
 */
using System.Collections;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.game;

/// <summary>The gameplay script with the real course content, as the main scene will hold it.</summary>
public sealed class CourseRig : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor body, so the statics are set up before the
    /// constructor writes the mode and cost into Menus.
    /// </summary>
    public GameStatics Statics { get; } = new();
    public RecordingGame Game { get; }

    public CourseRig(int mode = 0, float costScalar = 1f)
    {
        // The mode and cost are set before the script is made and the templates are prepared, so
        // whatever reads them during setup sees this test's values.
        Menus.GameMode = mode;
        Menus.Tunes["TrackObjectCostScalar"] = costScalar;
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        Game = cam.AddComponent<RecordingGame>();
        CourseContent.Build(Game);
        // This comes after the content is built, as it prepares the templates that Build supplies.
        // RecordingGame skips Start, so the call has to be made here.
        Game.InitializeTrackObjects();
    }

    public void Build(string course) => Game.BuildTrackFromSave(course);

    /// <summary>Enough frames for at least one physics step, so colliders stand where their objects are.</summary>
    public void Settle() => Statics.Host.Step(3);

    public void Dispose() => Statics.Dispose();
}

/// <summary>The gameplay script without its start-up, counting the finishes it is told of.</summary>
public class RecordingGame : Game
{
    public int Finishes;

    /// <summary>
    /// Left empty on purpose: the base start-up does not run, and CourseRig makes the setup calls
    /// itself.
    /// </summary>
    protected override void Start()
    {
    }

    public override IEnumerator GameOver()
    {
        // As the real results do: the first finish ends the round.
        if (Menus.GameEnded) yield break;
        // The flag is static and outlives this coroutine, so further finishes stop at the check
        // above and Finishes stays at one until the flag is cleared.
        Menus.GameEnded = true;
        Finishes++;
    }
}

/// <summary>
/// Keeps these tests from running alongside others of the collection, since the mode, the player
/// name and the saved slots are static.
/// </summary>
[Collection("Statics")]
public class CourseBuildTests
{
    static float EulerZ(GameObject o) => o.Transform.EulerAngles.Z;

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(-2, false)]
    public void TheEmptyStringBuildsTheTwoDefaultMarkers(int mode, bool startActive)
    {
        using var rig = new CourseRig(mode);
        rig.Build("");

        var made = rig.Game.BuildTrackCreatedObjects;
        Assert.Equal(2, made.Count);
        Assert.Equal(2, rig.Game.ObjectsCreated);
        // The start comes first with type -1 and the finish second with type -2. Other tests rely
        // on this when they read ordinary pieces from index 2 on.
        var (start, finish) = (made[0], made[1]);
        Assert.Equal((-1, Game.StartLayer, new Vector2(-6, 4)), (start.Type, start.Obj.Layer, start.Pos));
        Assert.Equal((-2, Game.FinishLayer, new Vector2(6, 4)), (finish.Type, finish.Obj.Layer, finish.Pos));
        Assert.Equal(new Vector2(-6, 4), rig.Game.TrackStartPos);
        Assert.Equal(new Vector2(6, 4), rig.Game.TrackEndPos);
        foreach (var m in made)
        {
            Assert.Equal(0f, m.Rot);
            Assert.Equal(new Vector3(1, 1, 1), m.Scal);
            Assert.Equal(0f, EulerZ(m.Obj), 3);
        }
        // The start marker is shown only in the editor, mode 0, while the finish stays visible in
        // a played round as well.
        Assert.Equal(startActive, start.Obj.ActiveSelf);
        Assert.True(finish.Obj.ActiveSelf);
        Assert.Equal(-100f, rig.Game.Transform.Position.Z);
    }

    [Fact]
    public void APieceRecordIsPlacedTurnedAndScaledAndKeepsItsTenthsOfADegree()
    {
        using var rig = new CourseRig(mode: -2);
        // In a played round a piece's root takes its depth from this value, so it must be set
        // before building. The 3 is checked below.
        rig.Game.DistanceForBuild = 3;
        rig.Build(CourseString.TutorialCourse);

        // The expected values match a record of 32,-182,213,11,25: hundredths give -1.82 and 2.13,
        // tenths give 1.1 degrees and percent gives 0.25. Depth scale stays 1.
        var piece = rig.Game.BuildTrackCreatedObjects[5];
        Assert.Equal(32, piece.Type);
        Assert.Equal("CrateLarge", piece.Obj.Name);
        var p = piece.Obj.Transform.Position;
        Assert.Equal(-1.82f, p.X, 4);
        Assert.Equal(2.13f, p.Y, 4);
        Assert.Equal(3f, p.Z);
        Assert.Equal(1.1f, EulerZ(piece.Obj), 3);
        Assert.Equal(new Vector3(0.25f, 0.25f, 1f), piece.Obj.Transform.LocalScale);
        Assert.Equal(1.1f, piece.Rot);
        Assert.Equal(Game.PieceLayer, piece.Obj.Layer);
        Assert.False(piece.IsRoad);
    }

    /// <summary>
    /// The last row gathers the awkward cases: the largest turn 3599, scales of 10 and 400 percent,
    /// and a finish that is not the second record, so order has to survive too.
    /// </summary>
    [Theory]
    [InlineData(CourseString.TutorialCourse)]
    [InlineData(CourseString.DefaultCourse)]
    [InlineData("-1,-500,336,0,100;0,12,-38,3599,400;27,-7,8,1800,10;63,100,-100,901,137;-2,1250,338,0,100;99,0,0,5,100")]
    public void ACourseBuiltAndWrittenBackComesBackUnchanged(string course)
    {
        using var rig = new CourseRig(mode: 0);
        Menus.PlayerName = "Ada";
        // The slot number becomes the suffix of the saved keys. This slot has no name yet, so
        // saving makes one from the player name.
        rig.Game.VisibleSlot = 3;
        rig.Build(course);
        rig.Game.SaveTrackData();

        Assert.Equal(course, Saver.Get("TrackData3"));
        Assert.Equal("Adas Course", Saver.Get("TrackName3"));
    }

    [Fact]
    public void EveryStoredTurnAndScaleReadsBackAsItself()
    {
        using var rig = new CourseRig(mode: 0);
        // Tenths of a degree from 0 to 3599 and scales from 10 to 400 percent, a course at a time.
        for (int first = 0; first < 3600; first += 148)
        {
            var parts = new List<string> { "-1,-600,400,0,100", "-2,600,400,0,100" };
            for (int r = first; r < Math.Min(first + 148, 3600); r++)
                parts.Add($"{r % 64},{r - 1800},{r % 97 - 48},{r},{10 + r % 391}");
            string course = string.Join(';', parts);
            rig.Build(course);
            Assert.Equal(course, rig.Game.TrackDataString());
            // The next course is built in the same rig, so the old objects are destroyed first,
            // and the frame after it lets the destruction take effect.
            foreach (var b in rig.Game.BuildTrackCreatedObjects) GameObject.Destroy(b.Obj);
            rig.Statics.Host.Step();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void EveryStoredTurnIsKeptToTheTenthInTheRecords(int mode)
    {
        using var rig = new CourseRig(mode);
        for (int first = 0; first <= 3600; first += 148)
        {
            var parts = new List<string> { "-1,-600,400,0,100", "-2,600,400,0,100" };
            for (int r = first; r < Math.Min(first + 148, 3601); r++) parts.Add($"5,{r},0,{r},100");
            rig.Build(string.Join(';', parts));
            var made = rig.Game.BuildTrackCreatedObjects;
            // Pieces start at index 2, so index i carries turn first + i - 2. In the last course,
            // where first is 3552, index 50 has turn 3600, a full circle that is kept as 0.
            for (int i = 2; i < made.Count; i++)
                Assert.Equal((first + i - 2) % 3600, (int)MathF.Round(made[i].Rot * 10f));
            // Without their objects the records alone still write the same turns.
            string written = string.Join(';', parts).Replace(",3600,100", ",0,100", StringComparison.Ordinal);
            foreach (var b in made) GameObject.Destroy(b.Obj);
            rig.Statics.Host.Step();
            Assert.Equal(written, rig.Game.TrackDataString());
        }
    }

    [Fact]
    public void WritingKeepsAnExistingSlotNameAndAnEmptyCourseClearsTheSlot()
    {
        using var rig = new CourseRig(mode: 0);
        Saver.Set("TrackName1", "Roofs");
        Saver.Set("TrackData1", CourseString.TutorialCourse);
        rig.Game.VisibleSlot = 1;
        // Nothing has been built, so the course being saved is empty. It replaces the old data but
        // leaves the name.
        rig.Game.SaveTrackData();

        Assert.Equal("Roofs", Saver.Get("TrackName1"));
        Assert.Equal("", Saver.Get("TrackData1"));
    }

    [Fact]
    public void ATypePastTheCatalogueBuildsTheLastPieceAndKeepsItsNumber()
    {
        using var rig = new CourseRig();
        // The type is far beyond the last template, so the last one is used for the object, while
        // the record keeps 500 and can be written back unchanged.
        rig.Build("-1,0,0,0,100;-2,900,0,0,100;500,0,0,0,100");

        var piece = rig.Game.BuildTrackCreatedObjects[2];
        Assert.Equal(500, piece.Type);
        Assert.Equal(rig.Game.TrackObjects.Holders[^1].Name, piece.Obj.Name);
    }

    /// <summary>
    /// One row for each way to fail: too few fields, a value that is not a number, an unknown
    /// negative type, no finish, and a negative scale. The second column is a part of the logged
    /// reason.
    /// </summary>
    [Theory]
    [InlineData("nonsense", "1 fields")]
    [InlineData("-1,0,0,0,100;-2,900,0,0", "4 fields")]
    [InlineData("-1,0,0,0,100;-2,9x0,0,0,100", "not an integer")]
    [InlineData("-1,0,0,0,100;-3,900,0,0,100", "unknown piece type -3")]
    [InlineData("-1,0,0,0,100;5,0,0,0,100", "0 finish")]
    [InlineData("-1,0,0,0,100;-2,900,0,0,100;4,0,0,0,-5", "scale")]
    public void AStringThatDoesNotReadBuildsTheDefaultCourseWithALogLine(string course, string why)
    {
        using var rig = new CourseRig();
        using var log = Log.Capture();
        rig.Build(course);

        Assert.Equal([-1, -2], rig.Game.BuildTrackCreatedObjects.Select(b => b.Type));
        // The finish is at the default 6 and not at the 9 given in several rows, so one bad record
        // discards the whole string.
        Assert.Equal(new Vector2(6, 4), rig.Game.TrackEndPos);
        var refused = Assert.Single(log.Lines, l => l.Text.StartsWith("Course string refused", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, refused.Level);
        Assert.Contains(why, refused.Text);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Text == CourseString.DefaultCourse);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheBuiltStringIsLogged()
    {
        using var rig = new CourseRig();
        using var log = Log.Capture();
        rig.Build(CourseString.TutorialCourse);

        // Comparing the full list also shows that a good course logs nothing besides its own
        // string.
        Assert.Equal([CourseString.TutorialCourse], log.Lines.Select(l => l.Text));
    }

    static string CourseOf(int objects)
    {
        var parts = new List<string> { "-1,-600,400,0,100", "-2,600,400,0,100" };
        // Counting starts at 2 because the two markers are part of the requested number of
        // objects.
        for (int i = 2; i < objects; i++) parts.Add($"{i % 60},{i * 10},0,0,40");
        return string.Join(';', parts);
    }

    [Theory]
    [InlineData(149, true)]
    [InlineData(150, false)]
    public void TheAddButtonTakesPressesBelowTheObjectLimit(int objects, bool allowed)
    {
        using var rig = new CourseRig();
        var add = new GameObject("TrackObject").AddComponent<Button>();
        var max = new GameObject("TrackObjectMax");
        max.SetActive(!allowed);
        rig.Game.TrackObject = add.GameObject;
        rig.Game.TrackObjectMax = max;

        // The button and the label are assigned before this call because building is what updates
        // them. The limit is 150, so 149 still leaves room for one press.
        rig.Build(CourseOf(objects));

        Assert.Equal(objects, rig.Game.BuildTrackCreatedObjects.Count);
        Assert.Equal(allowed, add.Interactable);
        Assert.Equal(!allowed, max.ActiveSelf);
    }

    [Fact]
    public void WithoutTheEditorsControlsTheLimitIsStillKept()
    {
        using var rig = new CourseRig();
        // Neither the add button nor its label is assigned here, so building must get through a
        // full course without them.
        rig.Build(CourseOf(150));
        Assert.Equal(150, rig.Game.BuildTrackCreatedObjects.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void ALaterPieceDrawsInFrontOfAnEarlierOne(int mode)
    {
        using var rig = new CourseRig(mode);
        rig.Build("-1,-600,400,0,100;-2,600,400,0,100;0,0,0,0,100;1,50,50,0,100");

        var first = rig.Game.BuildTrackCreatedObjects[2].Obj;
        var later = rig.Game.BuildTrackCreatedObjects[3].Obj;
        float Depth(GameObject o) => Game.FirstVisual(o)!.Transform.Position.Z;
        // The camera stands at z = -100 looking toward +z: nearer is smaller.
        Assert.Equal(20f, Depth(first));
        Assert.Equal(10f, Depth(later));
        // In the editor the whole piece moves in depth. In a round only its visual does, and the
        // roots share one depth, so that drawing order does not separate the pieces in the
        // physics.
        if (mode == 0)
        {
            Assert.Equal(20f, first.Transform.Position.Z);
        }
        else
        {
            Assert.Equal(first.Transform.Position.Z, later.Transform.Position.Z);
            Assert.Equal(rig.Game.DistanceForBuild, first.Transform.Position.Z);
        }
        foreach (var marker in rig.Game.BuildTrackCreatedObjects.Take(2))
            Assert.Equal(rig.Game.DistanceForBuild, marker.Obj.Transform.Position.Z);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void CompoundCollidersAreConvexOnlyInTheEditor(int mode, bool convex)
    {
        using var rig = new CourseRig(mode);
        int stairs = Array.FindIndex(rig.Game.TrackObjects.Meshes, m => m!.Name == "Stairs_Short");
        var piece = rig.Game.InstantiateBuildTrackObject(stairs)!;

        var compound = piece.GetComponentInChildren<CompoundCollider>()!;
        Assert.Equal(convex, compound.Convex);
        // The template must stay unchanged, since the flag is set on the copy. Passing true
        // includes inactive objects in the search.
        Assert.False(rig.Game.TrackObjects.Holders[stairs].GetComponentInChildren<CompoundCollider>(true)!.Convex);
        Assert.Equal(180f, piece.Transform.EulerAngles.Y, 3);
        Assert.Equal(1, rig.Game.ObjectsCreated);
    }

    [Fact]
    public void NoTemplateForATypeIsALogLineAndNoObject()
    {
        using var rig = new CourseRig();
        using var log = Log.Capture();
        Assert.Null(rig.Game.InstantiateBuildTrackObject(-7));
        // Type -7 has no template at all, while -2 loses its own once TrackEnd is cleared. Each
        // attempt logs one error, and the object count does not move.
        rig.Game.TrackEnd = null;
        Assert.Null(rig.Game.InstantiateBuildTrackObject(-2));
        Assert.Equal(2, log.Errors.Count());
        Assert.Equal(0, rig.Game.ObjectsCreated);
    }
}
