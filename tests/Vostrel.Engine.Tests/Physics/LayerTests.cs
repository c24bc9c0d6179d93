using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;

namespace Vostrel.Engine.Tests.Physics;

public class LayerTests
{
    public static TheoryData<string, int, int, (int, int)?, bool, bool> Cases => new()
    {
        { "climber lands on a piece", 8, 10, null, false, true },
        { "layers ignored", 8, 10, (8, 10), false, false },
        { "same layer, pair ignored (hammer head and torso)", 8, 8, null, true, false },
        // Layers 30 and 31 share one category bit; the matrix still tells them apart.
        { "layer 31 ignored against 8", 31, 8, (31, 8), false, false },
        { "layer 30 unaffected by 31's row", 30, 8, (31, 8), false, true },
        { "layer 31 collides with 30 by default", 31, 30, null, false, true },
        { "layers 30 and 31 ignored against each other", 31, 30, (30, 31), false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_matrix_and_ignored_pairs_decide_who_touches(string name, int bodyLayer, int floorLayer, (int, int)? ignoreLayers, bool ignorePair, bool lands)
    {
        var rig = new PhysicsRig();
        var floor = rig.Piece("floor", 0, -0.5f, 10, 1, floorLayer);
        var crate = rig.Crate("crate", 0, 1, layer: bodyLayer);
        if (ignoreLayers is var (a, b)) rig.Physics.IgnoreLayerCollision(a, b);
        if (ignorePair) rig.Physics.IgnoreCollision(crate.GetComponent<Collider>()!, floor);
        var log = crate.GameObject.AddComponent<CallbackLog>();
        rig.Steps(50);
        Assert.True(lands == crate.Position.Y > 0, $"{name}: crate at {crate.Position.Y}");
        Assert.Equal(lands ? 1 : 0, log.Begins);
    }

    [Fact]
    public void Ignoring_a_pair_that_touches_ends_the_contact_and_lets_it_fall()
    {
        var rig = new PhysicsRig();
        var floor = rig.Piece("floor", 0, -0.5f, 10, 1);
        var crate = rig.Crate("crate", 0, 0.5f);
        var log = crate.GameObject.AddComponent<CallbackLog>();
        rig.Steps(20);
        Assert.Equal(1, log.Touching);
        rig.Physics.IgnoreCollision(crate.GetComponent<Collider>()!, floor);
        Assert.True(rig.Physics.IsCollisionIgnored(floor, crate.GetComponent<Collider>()!));
        rig.Steps(30);
        Assert.Equal((1, 1), (log.Begins, log.Ends));
        Assert.True(crate.Position.Y < -1);
    }

    [Fact]
    public void A_layer_change_at_run_time_is_picked_up_and_bad_layers_are_reported()
    {
        using var log = Log.Capture();
        var rig = new PhysicsRig();
        rig.Physics.IgnoreLayerCollision(8, 10);
        rig.Physics.IgnoreLayerCollision(40, 1);
        rig.Piece("floor", 0, -0.5f, 10, 1);
        var crate = rig.Crate("crate", 0, 1, layer: 0);
        crate.GameObject.Layer = 8;
        rig.Steps(50);
        Assert.True(crate.Position.Y < -1);
        Assert.True(rig.Physics.GetIgnoreLayerCollision(10, 8));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("0..31"));
    }
}
