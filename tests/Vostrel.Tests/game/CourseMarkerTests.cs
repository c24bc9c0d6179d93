using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;

namespace Vostrel.Tests.game;

[Collection("Statics")]
public class CourseMarkerTests
{
    static GameObject Body(string name, int layer, Vector2 at, Vector2 size)
    {
        var o = new GameObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<RigidBody>().FreezeRotation = true;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    static Bounds2D BoundsOf(GameObject piece)
    {
        var all = piece.GetComponentsInChildren<Collider>().Select(c => c.WorldBounds).ToList();
        return new Bounds2D(new(all.Min(b => b.Min.X), all.Min(b => b.Min.Y)), new(all.Max(b => b.Max.X), all.Max(b => b.Max.Y)));
    }

    [Theory]
    [InlineData(-1, Game.ClimberLayer, false, true, 1)]
    [InlineData(-2, Game.ClimberLayer, false, true, 1)]
    [InlineData(-1, Game.ClimberLayer, true, true, 0)]
    [InlineData(-1, Game.PieceLayer, false, true, 0)]
    [InlineData(0, Game.ClimberLayer, false, true, 0)]
    // Before the drop (the intro, the wait) the climber may lie in a finish that touches the start.
    [InlineData(-1, Game.ClimberLayer, false, false, 0)]
    public void OnlyTheClimberReachingTheFinishInARunningRoundStartsTheResults(int mode, int layer, bool ended, bool dropped, int finishes)
    {
        using var rig = new CourseRig(mode);
        rig.Build("");
        Menus.GameEnded = ended;
        rig.Game.Dropped = dropped;
        Body("Torso", layer, rig.Game.TrackEndPos, new Vector2(0.35f, 0.5f));
        Body("Stray", layer, rig.Game.TrackStartPos, new Vector2(0.35f, 0.5f));
        rig.Settle();

        Assert.Equal(finishes, rig.Game.Finishes);
    }

    [Fact]
    public void TheTutorialCourseIsAClimbableFirstCourse()
    {
        using var rig = new CourseRig(mode: -2);
        rig.Build(CourseString.TutorialCourse);
        rig.Settle();
        var made = rig.Game.BuildTrackCreatedObjects;
        Assert.Equal([-1, -2, 50, 58, 54, 32], made.Select(b => b.Type));
        var plaza = BoundsOf(made[2].Obj);
        var tower = BoundsOf(made[3].Obj);
        var building = BoundsOf(made[4].Obj);
        var crate = BoundsOf(made[5].Obj);
        Vector2 start = rig.Game.TrackStartPos, finish = rig.Game.TrackEndPos;
        float top = plaza.Max.Y;

        // The climber drops from the start onto the plaza, a short fall.
        Assert.InRange(start.X, plaza.Min.X + 1, plaza.Max.X - 1);
        Assert.InRange(start.Y - top, 0.5f, 3f);
        // The crate stands on the plaza between start and finish, about two torsos high: an obstacle to hammer over.
        Assert.InRange(crate.Min.Y - top, -0.05f, 0.05f);
        Assert.InRange(crate.Max.Y - crate.Min.Y, 0.8f, 1.2f);
        Assert.True(start.X < crate.Min.X && crate.Max.X < finish.X);
        // The finish stands on the plaza, within reach of a climber on it (torso 0.5, hammer 1).
        float finishBottom = finish.Y - Markers.TriggerSize.Y / 2;
        Assert.InRange(finish.X, plaza.Min.X, plaza.Max.X);
        Assert.InRange(finishBottom - top, 0f, 0.5f + 1f);
        // A tower closes the far left, a building stands beyond the finish: neither end lets the climber walk off.
        Assert.True(tower.Max.X >= plaza.Min.X && tower.Max.Y > start.Y + 2);
        Assert.True(building.Min.X <= plaza.Max.X && building.Min.X > finish.X + Markers.TriggerSize.X / 2);

        // A climber-sized body dropped at the start comes to rest on the plaza.
        var torso = Body("Torso", Game.ClimberLayer, start, new Vector2(0.35f, 0.5f));
        rig.Statics.Host.RunFor(2f);
        Assert.InRange(torso.Transform.Position.Y, top + 0.2f, top + 0.3f);
        Assert.Equal(0, rig.Game.Finishes);
    }

    [Fact]
    public void InTheEditorAPieceOnAMarkerTurnsBothRedUntilItLeaves()
    {
        using var rig = new CourseRig(mode: 0);
        rig.Build(CourseString.TutorialCourse);
        rig.Settle();
        var finish = rig.Game.BuildTrackCreatedObjects[1].Obj;
        var crate = rig.Game.BuildTrackCreatedObjects[5].Obj;
        var report = finish.GetComponent<ReportStartOrEndIntersection>()!;
        Assert.Empty(report.Intersections);
        Assert.Empty(rig.Game.BuildTrackWarningObjects);

        var visual = Game.FirstVisual(crate)!;
        var own = visual.GetComponent<MeshRenderer>()!.Material;
        var home = crate.Transform.Position;
        crate.Transform.Position = new Vector3(rig.Game.TrackEndPos, home.Z);
        rig.Settle();

        Assert.Equal([crate.GetComponentInChildren<Collider>()!], report.Intersections);
        Assert.Equal([visual, finish], rig.Game.BuildTrackWarningObjects);
        Assert.Equal(Game.WarningColor, visual.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Same(own, rig.Game.BuildTrackWarningMaterials[0]);

        crate.Transform.Position = home;
        rig.Settle();

        Assert.Empty(report.Intersections);
        Assert.Empty(rig.Game.BuildTrackWarningObjects);
        Assert.Same(own, visual.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void ChangingLayersLeavesTheRootAlone()
    {
        using var rig = new CourseRig();
        var root = new GameObject("Icon") { Layer = 10 };
        var child = new GameObject("A", root.Transform) { Layer = 10 };
        var grandchild = new GameObject("B", child.Transform) { Layer = 3 };
        rig.Game.ChangeLayersRecursively(root.Transform);
        Assert.Equal((10, 5, 5), (root.Layer, child.Layer, grandchild.Layer));
    }
}
