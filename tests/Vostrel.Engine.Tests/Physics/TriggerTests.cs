using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;

namespace Vostrel.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_climber_falling_through_the_finish_marker_enters_once_with_its_layer_and_exits_once()
    {
        var rig = new PhysicsRig();
        var marker = rig.Piece("finish", 0, 0, 2, 2, layer: 13);
        marker.IsTrigger = true;
        var markerLog = marker.GameObject.AddComponent<CallbackLog>();
        var climber = rig.Crate("torso", 0, 3, size: 0.5f, layer: 8);
        var climberLog = climber.GameObject.AddComponent<CallbackLog>();
        rig.Steps(100);

        Assert.Equal(["enter torso layer 8", "exit torso"], markerLog.Events);
        Assert.Equal(["enter finish layer 13", "exit finish"], climberLog.Events);
        Assert.True(markerLog.TriggerStays > 0);
        // A trigger pushes nothing and gets no solid contacts.
        Assert.Equal(0, markerLog.Begins);
        Assert.True(climber.Position.Y < -2);
    }

    public static TheoryData<string, BodyKind?, BodyKind?, bool> Pairs => new()
    {
        // The editor's marker carries a kinematic body and must see static pieces dragged onto it.
        { "kinematic trigger over a static piece", BodyKind.Kinematic, null, true },
        { "static trigger under a resting dynamic body", null, BodyKind.Dynamic, true },
        { "static trigger over a static piece", null, null, false },
        { "kinematic trigger over a kinematic body", BodyKind.Kinematic, BodyKind.Kinematic, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlaps_are_reported_when_one_side_can_move(string name, BodyKind? triggerBody, BodyKind? otherBody, bool expected)
    {
        var rig = new PhysicsRig(gravity: Vector2.Zero);
        var marker = rig.Piece("marker", 0, 0, 2, 2, layer: 12);
        marker.IsTrigger = true;
        if (triggerBody is { } tk) marker.GameObject.AddComponent<RigidBody>().Kind = tk;
        var piece = rig.Piece("piece", 0.5f, 0.5f, 1, 1, layer: 10);
        if (otherBody is { } ok) piece.GameObject.AddComponent<RigidBody>().Kind = ok;
        var log = marker.GameObject.AddComponent<CallbackLog>();
        rig.Steps(3);
        Assert.True((log.Enters == 1) == expected, name);
        Assert.Equal(expected ? 1 : 0, log.Inside);

        // Dragging the piece off the marker ends the overlap.
        piece.Transform.Position = new Vector3(5, 5, 0);
        rig.Steps(2);
        Assert.Equal(0, log.Inside);
    }

    [Fact]
    public void Two_triggers_meet_once_and_a_compound_piece_enters_once()
    {
        var rig = new PhysicsRig(gravity: Vector2.Zero);
        var start = rig.Piece("start", 0, 0, 2, 2, layer: 12);
        start.IsTrigger = true;
        start.GameObject.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        var finish = rig.Piece("finish", 1, 0, 2, 2, layer: 13);
        finish.IsTrigger = true;
        finish.GameObject.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        var u = rig.Object("cup", 0, 0, layer: 10).AddComponent<CompoundCollider>();
        u.AddPart([new(-0.6f, -0.5f), new(-0.4f, -0.5f), new(-0.4f, 0.5f), new(-0.6f, 0.5f)]);
        u.AddPart([new(0.4f, -0.5f), new(0.6f, -0.5f), new(0.6f, 0.5f), new(0.4f, 0.5f)]);
        var log = start.GameObject.AddComponent<CallbackLog>();
        rig.Steps(2);
        Assert.Equal(["enter finish layer 13", "enter cup layer 10"], log.Events);
    }
}
