/*
 * Casts one ray per case against four boxes with BoxVolume.Raycast on layer 7, and checks which
 * box is hit and, for two of them, where. The Box helper places each volume in a new world. No
 * frame is stepped before the cast, so it has to work from the transforms as they were just set.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Tests.Physics;

/// <summary>The gaze ray against box volumes: the 2D physics cannot see depth.</summary>
public sealed class BoxVolumeRayTests
{
    /// <summary>
    /// The near box's face is at z 0.5, so a reach of 0.4 ends before it. The slanted ray passes
    /// that face at x 0.85, outside the half width of 0.5, and meets the far box at z 4.5 with x
    /// 1.25, inside its half width of 2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, string?> Rays => new()
    {
        { "straight at the near box", Vector3.Zero, Vector3.UnitZ, 100f, "near" },
        { "past both boxes", new Vector3(0, 2, 0), Vector3.UnitZ, 100f, null },
        { "stops short of the near box", Vector3.Zero, Vector3.UnitZ, 0.4f, null },
        { "away from both", Vector3.Zero, -Vector3.UnitZ, 100f, null },
        { "slanted onto the far box beside the near one", new Vector3(0.8f, 0, 0), Vector3.Normalize(new Vector3(0.1f, 0, 1)), 100f, "far" },
        // The flat box is turned 90 degrees about y: seen edge on from the front, broadside from the side.
        { "beside the turned box's edge", new Vector3(-3.01f, 0, 0), Vector3.UnitZ, 100f, null },
        { "at the turned box's face", new Vector3(-6, 0, 3), Vector3.UnitX, 100f, "turned" },
        { "on the wrong layer", new Vector3(3, 0, 0), Vector3.UnitZ, 100f, null },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void The_nearest_box_on_the_layer_is_hit(string why, Vector3 origin, Vector3 direction, float reach, string? expected)
    {
        var world = new World();
        Box(world, "near", new Vector3(0, 0, 1), Vector3.One, Vector3.Zero, 7);
        Box(world, "far", new Vector3(0, 0, 5), new Vector3(4, 1, 1), Vector3.Zero, 7);
        // A thin panel 2 x 2 x 0.000001, scaled to 4 wide, standing along z.
        Box(world, "turned", new Vector3(-3, 0, 3), new Vector3(2, 2, 0.000001f), new Vector3(0, 90, 0), 7, scale: 2f);
        Box(world, "other layer", new Vector3(3, 0, 1), Vector3.One, Vector3.Zero, 0);
        bool hit = BoxVolume.Raycast(world, new Ray(origin, direction), reach, 7, out var box, out var point);
        Assert.True(hit == (expected != null), why);
        // A miss must also leave box null, not just return false.
        Assert.Equal(expected, box?.GameObject.Name);
        // The front face: the centre at 1 less half the depth.
        if (expected == "near") Assert.Equal(0.5f, point.Z, 4);
        if (expected == "turned") Assert.Equal(-3f, point.X, 3);
    }

    static void Box(World world, string name, Vector3 at, Vector3 size, Vector3 euler, int layer, float scale = 1f)
    {
        var go = new GameObject(name, world: world) { Layer = layer };
        go.Transform.Position = at;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<BoxVolume>().Size = size;
    }
}
