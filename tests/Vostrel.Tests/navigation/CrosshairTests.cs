using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.navigation;

/// <summary>Stands in for the crosshair module this game lacks: only its name matters.</summary>
public sealed class Guns : Script
{
}

[Collection("Statics")]
public sealed class CrosshairTests : IDisposable
{
    readonly FrameworkRig rig = new();
    readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        rig.Dispose();
    }

    static readonly string[] Bars = ["GunsCrosshairH1", "GunsCrosshairH2", "GunsCrosshairV1", "GunsCrosshairV2"];
    static readonly string[] Others = ["GunsReloadShoot", "GunsReloadLookDown", "GunsPointFont1", "GunsPointFontShadow1", "GunsPointFont2", "GunsPointFontShadow2"];

    /// <summary>A 3D interface holding the module's copies, some a level down as a screen holds them.</summary>
    static GameObject Gui3D()
    {
        var gui3D = new GameObject("-GUI3D");
        var screen = new GameObject("GunsScreen");
        screen.Transform.SetParent(gui3D.Transform, keepWorldPose: false);
        foreach (var name in Bars.Concat(Others))
        {
            var o = new GameObject(name);
            o.Transform.SetParent(screen.Transform, keepWorldPose: false);
            o.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.9f);
        }
        gui3D.Transform.LocalPosition = new Vector3(0, 1, 0);
        return gui3D;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithTheModuleTheBarsGoUnderTheCrosshairParentAndThePromptsAreBound(bool module)
    {
        var menus = rig.Start();
        if (module) rig.Object.AddComponent<Guns>();
        var gui3D = Gui3D();
        menus.SetupCrosshair(gui3D);
        menus.BindCrosshair(gui3D);
        Assert.Equal(module, menus.GunsModulePresent);
        if (!module)
        {
            Assert.Null(menus.VRCrosshairParent);
            Assert.Null(menus.GunsCrosshairH1);
            return;
        }
        var parent = menus.VRCrosshairParent!;
        Assert.Same(gui3D.Transform, parent.Transform.Parent);
        Assert.Equal(Vector3.Zero, parent.Transform.LocalPosition);
        GameObject?[] bars = [menus.GunsCrosshairH1, menus.GunsCrosshairH2, menus.GunsCrosshairV1, menus.GunsCrosshairV2];
        Assert.Equal(Bars, bars.Select(b => b!.Name));
        foreach (var bar in bars)
        {
            Assert.Same(parent.Transform, bar!.Transform.Parent);
            // Moved, not shifted: the bar stays where it was drawn.
            Assert.Equal(new Vector3(0.1f, 1.2f, 0.9f), bar.Transform.Position);
        }
        GameObject?[] others = [menus.GunsReloadShoot, menus.GunsReloadLookDown, menus.GunsPointFont1, menus.GunsPointFontShadow1, menus.GunsPointFont2, menus.GunsPointFontShadow2];
        Assert.Equal(Others, others.Select(o => o!.Name));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AMissingCopyIsLoggedAndLeftUnbound()
    {
        var menus = rig.Start();
        rig.Object.AddComponent<Guns>();
        var gui3D = Gui3D();
        gui3D.Transform.Find("GunsScreen/GunsReloadShoot")!.GameObject.Name = "Elsewhere";
        menus.SetupCrosshair(gui3D);
        menus.BindCrosshair(gui3D);
        Assert.Null(menus.GunsReloadShoot);
        Assert.NotNull(menus.GunsReloadLookDown);
        Assert.Contains(log.Lines, l => l.Text.Contains("\"GunsReloadShoot\""));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GamepadAimingIsKeptInTheStoreWithoutWritingIt(bool on)
    {
        rig.Start();
        Saver.Save();
        var before = File.ReadAllBytes(rig.Game.MainFile);
        Menus.ToggleGamepadAiming(on);
        Assert.Equal(on, Menus.VRGamepadAiming);
        Assert.Equal(on, Saver.GetBoolean("GamepadAiming"));
        Assert.Equal(before, File.ReadAllBytes(rig.Game.MainFile));
    }

    static float Degrees(Quaternion a, Quaternion b) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    public static TheoryData<Vector2, float, float> Sticks => new()
    {
        // 0.7 x the signed square: a full stick turns 0.7 degrees, half a stick a quarter of that.
        { new Vector2(1, 0), 0.7f, 0f },
        { new Vector2(-0.5f, 0), -0.175f, 0f },
        { new Vector2(0, 1), 0f, 0.7f },
        { new Vector2(0, -0.5f), 0f, -0.175f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void TheRightStickTurnsTheAimByTheSignedSquare(Vector2 stick, float yaw, float pitch)
    {
        var aim = Menus.AimCrosshair(Quaternion.Identity, Quaternion.Identity, stick);
        var forward = Vector3.Transform(Vector3.UnitZ, aim);
        // Right turns towards +x, down (positive) towards -y.
        Assert.Equal(yaw, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 3);
        Assert.Equal(pitch, MathF.Asin(-forward.Y) * 180f / MathF.PI, 3);
    }

    [Fact]
    public void TheAimTurnsAtMostThirtyOneDegreesFromWhereItLastPointed()
    {
        var previous = Quaternion.Identity;
        var current = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 80f * MathF.PI / 180f);
        var aim = Menus.AimCrosshair(current, previous, Vector2.Zero);
        Assert.Equal(31f, Degrees(previous, aim), 2);
        var near = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathF.PI / 180f);
        Assert.Equal(0f, Degrees(near, Menus.AimCrosshair(near, previous, Vector2.Zero)), 2);
    }
}
