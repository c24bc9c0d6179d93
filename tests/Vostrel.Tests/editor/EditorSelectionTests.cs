using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;

namespace Vostrel.Tests.editor;

/// <summary>The editor with a selection: drag, turn and scale, the markers' red overlap, delete and confirm.</summary>
[Collection("Statics")]
public sealed class EditorSelectionTests : IDisposable
{
    readonly EditorRig rig = new();

    public void Dispose() => rig.Dispose();

    static Vector2 XY(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    [Fact]
    public void ADraggedPieceFollowsTheFingerToHundredthsAndIsCommittedOnRelease()
    {
        var g = rig.Open();
        var rec = rig.Record(0);
        rig.Select(rec.Obj);
        var at = rig.ScreenOnObject(rec.Obj);
        // The drag takes hold at the first step past the tap radius; from there 90 pixels right at 360 pixels per 7 units.
        rig.Drag(at, at + new Vector2(103, 0), steps: 8);
        var p = XY(rec.Obj);
        Assert.Equal(MathF.Round((103f - 103f / 8) / 360f * 7f * 100f) / 100f, p.X, 4);
        Assert.Equal(-2f, p.Y, 4);
        Assert.Equal(p, rec.Pos);
        Assert.Null(g.DraggingObject);
        Assert.Same(rec.Obj, g.FlashingHolder);
        Assert.Equal(Vector2.Zero, rig.CameraXY);
    }

    [Fact]
    public void APieceDroppedOnTheFinishTurnsRedAndJumpsBack()
    {
        var g = rig.Open();
        var rec = rig.Record(0);
        var finish = rig.Record(CourseRecord.FinishMarker).Obj;
        var visual = Game.FirstVisual(rec.Obj)!;
        var own = visual.GetComponent<MeshRenderer>()!.Material;
        rig.Select(rec.Obj);
        var at = rig.ScreenOnObject(rec.Obj);
        rig.Drag(at, rig.ScreenOnObject(finish), steps: 8, release: false);
        rig.Host.Step(2);
        Assert.Contains(visual, g.BuildTrackWarningObjects);
        Assert.Contains(finish, g.BuildTrackWarningObjects);
        Assert.Equal(Game.WarningColor, visual.GetComponent<MeshRenderer>()!.Material.Color);

        rig.Host.MouseUp();
        rig.Host.Step();
        Assert.Equal(new Vector2(0, -2), XY(rec.Obj));
        Assert.Equal(new Vector2(0, -2), rec.Pos);
        Assert.Empty(g.BuildTrackWarningObjects);
        Assert.Same(own, visual.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void AMarkerDroppedOnAPieceGoesBackWithItsPositionAndUnturned()
    {
        var g = rig.Open();
        var start = rig.Record(CourseRecord.StartMarker);
        rig.Select(start.Obj);
        rig.Drag(rig.ScreenOnObject(start.Obj), rig.ScreenOf(new Vector2(0, -2)), steps: 8, release: false);
        rig.Host.Step(2);
        Assert.NotEqual(new Vector2(-6, 4), g.TrackStartPos);
        rig.Host.MouseUp();
        rig.Host.Step();
        Assert.Equal(new Vector2(-6, 4), g.TrackStartPos);
        Assert.Equal(new Vector2(-6, 4), XY(start.Obj));
        Assert.Equal(Vector3.Zero, start.Obj.Transform.EulerAngles);
    }

    [Fact]
    public void AMarkerStopsFourUnitsShortOfTheOther()
    {
        var g = rig.Open();
        var finish = rig.Record(CourseRecord.FinishMarker).Obj;
        rig.Select(finish);
        // Toward the start at (-6, 4): the finish may come no nearer than 4 units.
        rig.Drag(rig.ScreenOnObject(finish), rig.ScreenOf(new Vector2(-4, 4)), steps: 40);
        Assert.True(Vector2.Distance(g.TrackEndPos, new Vector2(-6, 4)) >= 4f);
        Assert.True(g.TrackEndPos.X < 0f, "it came as near as it may");
        Assert.Equal(g.TrackEndPos, XY(finish));
    }

    /// <summary>Left held on the selection, right pressed: the mirrored finger turns with the pointer about the anchor.</summary>
    void Twist(Vector2 anchor, float degrees, float radius, int steps)
    {
        var h = rig.Host;
        h.MouseDown(anchor + new Vector2(radius, 0));
        h.Step();
        h.Raw.RightDown = true;
        h.Raw.RightPresses++;
        h.MouseMove(anchor + new Vector2(radius, 0));
        h.Step();
        for (int i = 1; i <= steps; i++)
        {
            float a = degrees * i / steps * MathX.Deg2Rad;
            h.MouseMove(anchor + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            h.Step();
        }
        h.Raw.RightDown = false;
        h.Raw.RightReleases++;
        h.MouseUp();
        h.Step(2);
    }

    [Fact]
    public void TwoFingersTurnAPieceToTenthsOfADegreeButNeverAMarker()
    {
        var g = rig.Open();
        var rec = rig.Record(0);
        rig.Select(rec.Obj);
        Twist(rig.ScreenOnObject(rec.Obj), 33.33f, 40f, 7);
        float z = rec.Obj.Transform.EulerAngles.Z;
        Assert.NotEqual(0f, z);
        Assert.Equal(MathF.Round(z * 10f) / 10f, z, 3);
        Assert.Equal(z, rec.Rot, 3);
        Assert.Null(g.DraggingObject);

        var finish = rig.Record(CourseRecord.FinishMarker).Obj;
        g.ConfirmFlashingPiece();
        rig.Select(finish);
        Twist(rig.ScreenOnObject(finish), 40f, 40f, 6);
        Assert.Equal(Vector3.Zero, finish.Transform.EulerAngles);
        Assert.Equal(Vector3.One, finish.Transform.LocalScale);
    }

    [Theory]
    [InlineData(100, 300, 4f)]
    [InlineData(10, 300, 0.1f)]
    public void AScaleBeyondItsLimitsIsRefused(int startPercent, int spreadPerFrame, float limit)
    {
        var g = rig.Open("-1,-600,400,0,100;-2,600,400,0,100;0,0,-200,0," + startPercent);
        var rec = rig.Record(0);
        rig.Select(rec.Obj);
        var h = rig.Host;
        var anchor = rig.ScreenOnObject(rec.Obj);
        bool grow = limit > 1f;
        h.MouseDown(anchor + new Vector2(grow ? 10 : 300, 0));
        h.Step();
        h.Raw.RightDown = true;
        h.Raw.RightPresses++;
        h.Step();
        for (int i = 1; i <= 60; i++)
        {
            float r = grow ? 10 + i * spreadPerFrame / 60f : MathF.Max(1f, 300 - i * spreadPerFrame / 60f);
            h.MouseMove(anchor + new Vector2(r, 0));
            h.Step();
            float s = rec.Obj.Transform.LocalScale.X;
            Assert.InRange(s, 0.1f, 4f);
            Assert.Equal(s, rec.Obj.Transform.LocalScale.Y);
        }
        h.Raw.RightDown = false;
        h.Raw.RightReleases++;
        h.MouseUp();
        h.Step(2);
        Assert.Equal(rec.Obj.Transform.LocalScale, rec.Scal);
    }

    [Fact]
    public void DeleteAndEnterPressThePanelsButtonsWhileTheyTakePresses()
    {
        var g = rig.Open();
        int deletes = 0, confirms = 0;
        ((Vostrel.Engine.Interface.Button)g.TrackDelete!).OnClick.AddListener(() => deletes++);
        ((Vostrel.Engine.Interface.Button)g.TrackConfirm!).OnClick.AddListener(() => confirms++);
        void Keys()
        {
            rig.Host.Tap(Key.Delete);
            rig.Host.Step();
            rig.Host.Tap(Key.Enter);
            rig.Host.Step();
        }
        Keys();
        Assert.Equal((0, 0), (deletes, confirms));

        rig.Select(rig.Record(CourseRecord.FinishMarker).Obj);
        Keys();
        Assert.Equal((0, 1), (deletes, confirms));

        // On a piece Delete deletes it; with the selection gone Enter has no button to press.
        g.StopFlashingPiece();
        var block = rig.Record(0).Obj;
        rig.Select(block);
        Keys();
        Assert.Equal((1, 1), (deletes, confirms));
        Assert.False(GameObject.Alive(block));
        Assert.Null(g.FlashingHolder);
    }

    [Fact]
    public void TheSelectionTipNamesTheTurnTheMouseCanDo()
    {
        rig.Open(seenTips: false);
        rig.Player.TapPopupAway();
        var rec = rig.Record(0);
        rig.Select(rec.Obj);
        string tip = Menus.Menu!.PopupUIText!.Value;
        Assert.Equal(Loc.L("Tutorial2"), tip);
        rig.Player.TapPopupAway();
        // The right button alone is one mirrored finger: it moves the piece, so the tip must not offer it.
        Assert.DoesNotContain("right", tip, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("Ctrl", tip, StringComparison.Ordinal);

        // What the tip says: Ctrl held, drag round the piece.
        var h = rig.Host;
        var at = rig.ScreenOnObject(rec.Obj);
        h.Raw.KeysDown.Add(Key.LeftControl);
        h.MouseDown(at);
        h.Step();
        for (int i = 1; i <= 8; i++)
        {
            float a = MathF.PI / 2f * i / 8f;
            h.MouseMove(at + new Vector2(20f * MathF.Sin(a), 20f - 20f * MathF.Cos(a)));
            h.Step();
        }
        h.MouseUp();
        h.Raw.KeysDown.Remove(Key.LeftControl);
        h.Step(2);
        Assert.NotEqual(0f, rec.Obj.Transform.EulerAngles.Z);
        Assert.Equal(rec.Obj.Transform.EulerAngles.Z, rec.Rot, 3);
    }

    [Fact]
    public void ConfirmingShowsItsTipAndEndsTheSelection()
    {
        var g = rig.Open(seenTips: false);
        rig.Player.TapPopupAway();
        rig.Select(rig.Record(0).Obj);
        rig.Player.TapPopupAway();
        g.ConfirmFlashingPiece();
        rig.Host.Step();
        Assert.Null(g.FlashingHolder);
        Assert.False(g.TrackFlashingPanel!.ActiveInHierarchy);
        Assert.Equal(Loc.L("Tutorial0"), Menus.Menu!.PopupUIText!.Value);
    }

    [Fact]
    public void DeletingRemovesThePieceAndItsRecord()
    {
        var g = rig.Open();
        var rec = rig.Record(0);
        rig.Select(rec.Obj);
        g.DeleteFlashingPiece();
        rig.Host.Step();
        Assert.False(GameObject.Alive(rec.Obj));
        Assert.Equal(2, g.BuildTrackCreatedObjects.Count);
        Assert.Null(g.FlashingHolder);
        Assert.Equal("-1,-600,400,0,100;-2,600,400,0,100", g.TrackDataString());
    }

    [Fact]
    public void ASelectedPieceBlinksUntilConfirmed()
    {
        var g = rig.Open();
        var rec = rig.Record(0);
        rig.Select(rec.Obj);
        var shown = new List<bool>();
        for (int i = 0; i < 30; i++)
        {
            rig.Host.Step();
            shown.Add(g.FlashingMeshes[0].Enabled);
        }
        Assert.Contains(true, shown);
        Assert.Contains(false, shown);
        var meshes = g.FlashingMeshes.ToList();
        g.ConfirmFlashingPiece();
        rig.Host.Step(30);
        Assert.All(meshes, m => Assert.True(m.Enabled));
        Assert.True(g.TrackUnselectedPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void ASavedCourseThatChangedMustBeFinishedAgain()
    {
        var g = rig.Open();
        var rec = rig.Record(0);
        rig.Select(rec.Obj);
        var at = rig.ScreenOnObject(rec.Obj);
        rig.Drag(at, at + new Vector2(0, 80), steps: 6);
        // Finished in test play since: an unchanged save keeps that, a changed one does not.
        Saver.Set("TrackCleared0", true);
        g.SaveTrackData();
        Assert.False(Saver.GetBoolean("TrackCleared0"));
        Saver.Set("TrackCleared0", true);
        g.SaveTrackData();
        Assert.True(Saver.GetBoolean("TrackCleared0"));
    }
}
