using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;

namespace Vostrel.menus;

// The crosshair module's hooks in the headset interface: a component named "Guns" on the
// framework object (this game has none) gets a crosshair parent under the 3D interface,
// its bars and prompts bound by name, and aiming by the right stick when asked for.
public partial class Menus
{
    /// <summary>Aim the crosshair with the right stick rather than the head.</summary>
    public static bool VRGamepadAiming;

    public bool GunsModulePresent;
    public GameObject? VRCrosshairParent;
    public Texture2D? VRCrosshairH, VRCrosshairV;

    public GameObject? GunsCrosshairH1, GunsCrosshairH2, GunsCrosshairV1, GunsCrosshairV2;
    public GameObject? GunsReloadShoot, GunsReloadLookDown;
    public GameObject? GunsPointFont1, GunsPointFontShadow1, GunsPointFont2, GunsPointFontShadow2;

    /// <summary>The aim turns by at most this much from where it last pointed, in one frame.</summary>
    public const float MaxAimTurn = 31f;

    /// <summary>Degrees a full stick turns the aim in a frame.</summary>
    public const float AimSpeed = 0.7f;

    /// <summary>Sets gamepad aiming and keeps it under "GamepadAiming"; the store is written with the next save.</summary>
    public static void ToggleGamepadAiming(bool Set)
    {
        VRGamepadAiming = Set;
        Saver.Set("GamepadAiming", Set);
    }

    /// <summary>Whether the framework object carries the crosshair module.</summary>
    public bool FindGunsModule()
    {
        foreach (var c in GameObject.Components)
            if (c.GetType().Name == "Guns") return true;
        return false;
    }

    /// <summary>With the crosshair module: "VRCrosshairParent" at the origin of the 3D interface and the two bar pictures.</summary>
    public void SetupCrosshair(GameObject GUI3D)
    {
        GunsModulePresent = FindGunsModule();
        if (!GunsModulePresent) return;
        VRCrosshairParent = new GameObject("VRCrosshairParent");
        VRCrosshairParent.Transform.SetParent(GUI3D.Transform, keepWorldPose: false);
        VRCrosshairParent.Transform.LocalPosition = Vector3.Zero;
        VRCrosshairParent.Transform.LocalRotation = Quaternion.Identity;
        VRCrosshairH = World.Assets.LoadPicture("VR/VRCrosshairH");
        VRCrosshairV = World.Assets.LoadPicture("VR/VRCrosshairV");
    }

    /// <summary>Binds the module's copies under the 3D interface by name; the four bars move under the crosshair parent.</summary>
    public void BindCrosshair(GameObject GUI3D)
    {
        if (!GunsModulePresent) return;
        GameObject? Bind(string name)
        {
            var o = Below(GUI3D.Transform, name);
            if (o == null) Log.Warn("Crosshair: no \"" + name + "\" in the 3D interface");
            return o;
        }
        GunsCrosshairH1 = Bind("GunsCrosshairH1");
        GunsCrosshairH2 = Bind("GunsCrosshairH2");
        GunsCrosshairV1 = Bind("GunsCrosshairV1");
        GunsCrosshairV2 = Bind("GunsCrosshairV2");
        if (VRCrosshairParent != null)
            foreach (var bar in new[] { GunsCrosshairH1, GunsCrosshairH2, GunsCrosshairV1, GunsCrosshairV2 })
                bar?.Transform.SetParent(VRCrosshairParent.Transform, keepWorldPose: true);
        GunsReloadShoot = Bind("GunsReloadShoot");
        GunsReloadLookDown = Bind("GunsReloadLookDown");
        GunsPointFont1 = Bind("GunsPointFont1");
        GunsPointFontShadow1 = Bind("GunsPointFontShadow1");
        GunsPointFont2 = Bind("GunsPointFont2");
        GunsPointFontShadow2 = Bind("GunsPointFontShadow2");
    }

    static GameObject? Below(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            if (Below(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>Where the module's two point texts float (world units); they rise while shown.</summary>
    public static Vector3 VRPointFontPosition1, VRPointFontPosition2;

    /// <summary>Units a second the point texts rise.</summary>
    public const float PointFontRise = 3.5f;

    // The aim under gamepad aiming, kept from frame to frame; null until aiming starts.
    Quaternion? crosshairAim;

    /// <summary>
    /// Before the gaze: the crosshair parent sits between the eyes and looks along the aim, the
    /// head's or, under gamepad aiming, the right stick's, held within <see cref="MaxAimTurn"/>
    /// of where the head looks so the crosshair never leaves the view.
    /// </summary>
    void AimCrosshairParent(Vector3 eyes, Quaternion head)
    {
        if (!GunsModulePresent || VRCrosshairParent == null) return;
        var t = VRCrosshairParent.Transform;
        t.Position = eyes;
        if (!VRGamepadAiming)
        {
            crosshairAim = null;
            t.Rotation = head;
            return;
        }
        var stick = new Vector2(ControllerAxis(2), ControllerAxis(3));
        var aim = AimCrosshair(crosshairAim ?? head, head, stick);
        crosshairAim = aim;
        t.Rotation = aim;
    }

    /// <summary>The gaze goes along the crosshair under gamepad aiming, else along the left eye.</summary>
    Vector3 GazeDirection(Transform leftEye) =>
        GunsModulePresent && VRGamepadAiming && VRCrosshairParent != null
            ? Vector3.Normalize(VRCrosshairParent.Transform.Forward)
            : Vector3.Normalize(leftEye.Forward);

    /// <summary>
    /// After the gaze: the crosshair gives way to the dot, which shows where the gaze meets a
    /// button or floats ahead; with the dot hidden it shows while its first bar does, and the
    /// point texts rise at their points, sized by their distance.
    /// </summary>
    void CrosshairFrame(bool dotShown, float k)
    {
        if (!GunsModulePresent || VRCrosshairParent == null) return;
        bool shown = !dotShown && GunsCrosshairH1 is { ActiveSelf: true };
        if (VRCrosshairParent.ActiveSelf != shown) VRCrosshairParent.SetActive(shown);
        if (dotShown) return;
        float rise = PointFontRise * Time.DeltaTime;
        VRPointFontPosition1.Y += rise;
        VRPointFontPosition2.Y += rise;
        var at = Transform.Position;
        PlacePointText(GunsPointFont1, VRPointFontPosition1, at, k);
        PlacePointText(GunsPointFontShadow1, VRPointFontPosition1, at, k);
        PlacePointText(GunsPointFont2, VRPointFontPosition2, at, k);
        PlacePointText(GunsPointFontShadow2, VRPointFontPosition2, at, k);
    }

    static void PlacePointText(GameObject? text, Vector3 point, Vector3 viewer, float k)
    {
        if (text == null || !text.ActiveSelf) return;
        text.Transform.Position = point;
        text.Transform.LocalScale = new Vector3(Vector3.Distance(point, viewer) * 0.01f * k);
    }

    /// <summary>
    /// One frame of gamepad aiming: the aim turned by the right stick (0.7 x the signed
    /// square of each axis, in degrees; x turns right, y, down positive, turns down), then
    /// held within <see cref="MaxAimTurn"/> of <paramref name="previousAim"/>.
    /// </summary>
    public static Quaternion AimCrosshair(Quaternion current, Quaternion previousAim, Vector2 stick)
    {
        float yaw = AimSpeed * stick.X * MathF.Abs(stick.X) * MathF.PI / 180f;
        float pitch = AimSpeed * stick.Y * MathF.Abs(stick.Y) * MathF.PI / 180f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        var target = Quaternion.Normalize(current * turn);
        return RotateTowards(previousAim, target, MaxAimTurn);
    }

    /// <summary>The rotation from <paramref name="from"/> towards <paramref name="to"/>, at most <paramref name="maxDegrees"/> of it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(from), to)));
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, maxDegrees / angle));
    }
}
