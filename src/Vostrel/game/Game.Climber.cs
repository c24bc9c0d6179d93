using System.Numerics;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

// The climber: the joystick turned into hammer and torso impulses every physics
// step, the camera that follows, the off-screen arrows and the hammer's knock.
public partial class Game
{
    // ---- scene values -------------------------------------------------------------

    public RigidBody? Torso;
    /// <summary>The hammer head's body.</summary>
    public RigidBody? Hammer;
    /// <summary>Marks the target point each physics step.</summary>
    public Transform? HammerDummy;
    /// <summary>Chases the target marker; the hands hold the grip on it.</summary>
    public RigidBody? InGameWorldHammerFollow;
    public RectTransform? JoystickLeft;
    public RectTransform? JoystickRight;
    public RectTransform? InGameJoystickPointer;
    public RectTransform? InGameBox;
    public Text[] InGameTimes = [];
    public GameObject? FinishIndicatorMenu;
    public RectTransform? FinishIndicator;
    public RectTransform? StartIndicator;
    public Material? SkyMat;
    public Transform? CloudHolder;
    public AudioSource? TapSource;
    public AudioClip[] TapSounds = [];

    // ---- climber state --------------------------------------------------------------

    public Vector2 PosToUse;
    public Vector2 BigPoint;
    public Vector2 MousePos;
    public Vector2 MouseLast;
    public Vector3 MouseDifferenceLast;
    public bool MouseHeldLastFrame;

    /// <summary>Joystick value before the first touch of a round: the hammer hangs below the torso.</summary>
    public static readonly Vector2 HangingValue = new(0f, -0.3f);

    // ---- frame step -------------------------------------------------------------------

    protected override void FrameStep()
    {
        BindScene();
        Menu?.CheckButtons();
        float dt = Time.DeltaTime;
        DifficultyCounter += dt;
        if (SkyDome != null) SkyDome.Transform.Rotate(new Vector3(0f, dt, 0f));
        if (SkyMat != null) SkyMat.TextureOffset += new Vector2(0.01f * dt, 0f);
        if (FinishIndicatorMenu != null && FinishIndicatorMenu.ActiveInHierarchy) PlaceArrows();
        if (Dropped) MatchTime += dt;
        if (IsBuilding)
        {
            BuildModeInput();
            return;
        }
        if (Menus.GameMode != 0 && !Intro) RoundInput();
        nDraw?.TakeTouches(Menus.Touches);
    }

    void RoundInput()
    {
        if (Menus.GameMode != -2) FillTimes();
        var touches = Menus.Touches;
        var area = UsedArea();
        bool knob = false;
        Vector2 shown = default;
        if (touches.Length > 0)
        {
            var t = touches[0];
            // Only a touch that steers counts: one taken by a control or a popup sets no position.
            if (Menus.Began(t) || Menus.Moved(t) || Menus.Stationary(t))
            {
                TouchedYet = true;
                PosToUse = t.position;
                shown = JoystickValue(area, t.position);
                knob = true;
            }
        }
        else
        {
            shown = BigPoint;
            knob = true;
        }
        if (knob && area != null && InGameJoystickPointer != null)
        {
            if (shown.LengthSquared() > 1f) shown = Vector2.Normalize(shown);
            var size = area.Rect.Size;
            InGameJoystickPointer.LocalPosition = new Vector3(shown.X * size.X * 0.5f, shown.Y * size.Y * 0.5f, 0f);
        }

        if (TutorialPlaythrough && Torso != null)
        {
            float x = Torso.Position.X;
            if (x > -0.5f) Tutorial(6);
            else if (x > -3.2f) Tutorial(5);
        }
    }

    void FillTimes()
    {
        int n = InGameTimes.Length;
        for (int i = 0; i < 3 && i < n; i++)
        {
            int t = ActiveTrackRecordTimes[i];
            SetIfChanged(InGameTimes[i], t == 0 ? "" : CachedHundredths(t));
        }
        if (n > 3) SetIfChanged(InGameTimes[3], CachedBreakdown(MatchTime));
    }

    static void SetIfChanged(Text t, string value)
    {
        if (!ReferenceEquals(t.Value, value) && t.Value != value) t.Value = value;
    }

    /// <summary>The joystick area in use: the left one for left-handed players.</summary>
    RectTransform? UsedArea() => Saver.GetBoolean("LeftHanded") ? JoystickLeft : JoystickRight;

    /// <summary>A screen point in the area's local space, divided by the area's width and doubled.</summary>
    public static Vector2 JoystickValue(RectTransform? area, Vector2 screen)
    {
        if (area == null || !area.ScreenPointToLocalPoint(screen, out var local)) return Vector2.Zero;
        float w = area.Rect.Width;
        return w > 0f ? local / w * 2f : Vector2.Zero;
    }

    // ---- physics step -------------------------------------------------------------------

    protected override void PhysicsStep()
    {
        if (Menus.GameMode == 0 && !Intro) return;
        BindScene();
        if (Torso == null || Hammer == null) return;

        bool left = Saver.GetBoolean("LeftHanded");
        var area = left ? JoystickLeft : JoystickRight;
        SetJoystickSide(left);

        var value = TouchedYet ? JoystickValue(area, PosToUse) : HangingValue;
        BigPoint = value;
        MousePos = value;

        // Speeds as the step found them, before this step's impulses.
        float hammerSpeed = Hammer.Speed, torsoSpeed = Torso.Speed;
        // A swinging head is swept so it cannot pass through a thin piece; a resting one
        // is not, since every sweep costs the simulation an allocation.
        Hammer.ContinuousCollision = hammerSpeed > SweepSpeed;
        var tp = Flat(Torso.Position);
        var hammerStart = Hammer.Position;
        var hp = Flat(hammerStart);
        float r = MaxDistanceFromTorsoToHammer;
        var t = MoveTowards(tp, tp + r * MousePos, r);
        Val = new Vector3(t - hp, 0f);
        if (HammerDummy != null) HammerDummy.Position = new Vector3(t, HammerDummy.Position.Z);

        Hammer.AddImpulse(HammerPull * Val);
        var toTorso = tp - hp;
        Hammer.Angle = MathF.Atan2(toTorso.Y, toTorso.X) * MathX.Rad2Deg + 90f;

        if (InGameWorldHammerFollow != null && HammerDummy != null)
        {
            var d = HammerDummy.Position - InGameWorldHammerFollow.Position;
            InGameWorldHammerFollow.AddImpulse(HammerPull * new Vector3(d.X, d.Y, 0f));
        }

        var o = hp - t;
        bool steady = (MousePos - MouseLast).Length() < 0.04f;
        bool hooked = NewBehaviourScript.ColsHit >= 1;
        bool holding = steady && MouseHeldLastFrame && hammerSpeed < 1f && torsoSpeed < 2f
            && hooked && o.Y > 0.05f && Tors.TorsHit == 0;
        Torso.Drag = holding ? 10f : 1f;
        if (steady) MouseHeldLastFrame = true;
        if ((hp - tp).Length() > 1.4f && hooked) Torso.Drag = 30f;

        var (lean, tip) = UprightTorques(UprightAngle(Torso.Angle));
        Torso.AddImpulseTorque(lean);
        if (tip != 0f) Torso.AddImpulseTorque(tip);

        if (hooked && NewBehaviourScript.Imp != Vector3.Zero)
        {
            var push = ClimbImpulse(o, MouseDifferenceLast);
            if (push.X != 0f) Torso.AddImpulse(new Vector3(push.X, 0f, 0f));
            if (push.Y != 0f) Torso.AddImpulse(new Vector3(0f, push.Y, 0f));
        }

        if ((hp - t).Length() > 3f) Hammer.Position = new Vector3(t, hammerStart.Z);

        var v = Torso.Velocity;
        if (v.Length() > SpeedCap) Torso.Velocity = Vector3.Normalize(v) * SpeedCap;

        MouseDifferenceLast = new Vector3(o, 0f);
        MouseLast = MousePos;

        if (!OutOfBoundsing)
        {
            var p = Torso.Position;
            float limit = OutOfBoundsLimit;
            if (MathF.Abs(p.X) > limit || MathF.Abs(p.Y) > limit)
            {
                OutOfBoundsing = true;
                if (Menus.GameMode == -2) SwitchMode(0);
                else
                {
                    TrackRestart = true;
                    SwitchMode(-1);
                }
            }
        }
    }

    public const float HammerPull = 20f;
    public const float ClimbPush = 3f;
    public const float SpeedCap = 10f;
    /// <summary>Above this the hammer head travels more than its own height in a step.</summary>
    public const float SweepSpeed = 6f;

    void SetJoystickSide(bool left)
    {
        var used = left ? JoystickLeft : JoystickRight;
        Show(JoystickLeft?.GameObject, left);
        Show(JoystickRight?.GameObject, !left);
        if (InGameJoystickPointer != null)
        {
            if (used != null && InGameJoystickPointer.Parent != used) InGameJoystickPointer.SetParent(used, keepWorldPose: false);
            Show(InGameJoystickPointer.GameObject, true);
            if (InGameJoystickPointer.LocalScale != Vector3.One) InGameJoystickPointer.LocalScale = Vector3.One;
        }
        if (InGameBox != null)
        {
            float ax = left ? 1f : 0f;
            var pos = new Vector2(left ? -102f : 103f, InGameBox.AnchoredPosition.Y);
            if (InGameBox.AnchorMin.X != ax) InGameBox.AnchorMin = new Vector2(ax, InGameBox.AnchorMin.Y);
            if (InGameBox.AnchorMax.X != ax) InGameBox.AnchorMax = new Vector2(ax, InGameBox.AnchorMax.Y);
            if (InGameBox.AnchoredPosition != pos) InGameBox.AnchoredPosition = pos;
        }
    }

    /// <summary>The torso's turn in (-180, 180]; half a turn counts as upright, as it did on the device.</summary>
    public static float UprightAngle(float degrees)
    {
        float a = MathX.Repeat360(degrees);
        if (a > 180f) a -= 360f;
        return a == 180f ? 0f : a;
    }

    /// <summary>The two torques that stand the torso up: a gentle one always, a strong one past 25 degrees.</summary>
    public static (float Lean, float Tip) UprightTorques(float a)
    {
        float tip = a > 25f ? -0.1f * (a - 25f) : a < -25f ? -0.1f * (a + 25f) : 0f;
        return (-0.001f * a, tip);
    }

    /// <summary>The haul after a hooked head, axis by axis, where the offset keeps the side it had a step ago.</summary>
    public static Vector2 ClimbImpulse(Vector2 offset, Vector3 lastOffset) => new(
        Sign(offset.X) == Sign(lastOffset.X) ? ClimbPush * offset.X : 0f,
        Sign(offset.Y) == Sign(lastOffset.Y) ? ClimbPush * offset.Y : 0f);

    /// <summary>The sign with 0 counted as positive.</summary>
    static int Sign(float v) => v >= 0f ? 1 : -1;

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxDistance)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxDistance || len == 0f) return to;
        return from + d / len * maxDistance;
    }

    // ---- late step (camera) ---------------------------------------------------------------

    protected override void LateStep()
    {
        if (Menus.GameMode == 0 || Intro || Torso == null) return;
        var goal = CameraGoal(Torso.Position, Torso.Transform.LocalScale.Y, Saver.GetBoolean("LeftHanded"));
        var cam = Transform.Position;
        var next = Vector2.Lerp(Flat(cam), Flat(goal), MathX.Clamp01(4f * Time.DeltaTime));
        Transform.Position = new Vector3(next, cam.Z);
        MoveCloudsAgainst(new Vector3(next - Flat(cam), 0f));
    }

    /// <summary>The camera's goal: beside the torso, away from the joystick.</summary>
    public static Vector3 CameraGoal(Vector3 torso, float torsoScaleY, bool leftHanded) =>
        torso - new Vector3(leftHanded ? 0.8f : -0.8f, 0.5f * torsoScaleY, 0f);

    // ---- off-screen arrows --------------------------------------------------------------

    void PlaceArrows()
    {
        var cam = GameObject.GetComponent<Camera>();
        if (cam == null) return;
        if (FinishIndicator != null)
            PlaceArrow(cam, FinishIndicator, TrackEndPos, Menus.ScreenSafeArea.X, always: true);
        if (StartIndicator != null && Menus.GameMode == 0)
            PlaceArrow(cam, StartIndicator, TrackStartPos, 0f, always: true);
    }

    void PlaceArrow(Camera cam, RectTransform arrow, Vector2 marker, float inset, bool always)
    {
        var screen = cam.WorldToScreenPoint(new Vector3(marker, 0f));
        var size = arrow.ScreenRect.Size;
        float sw = cam.PixelWidth, sh = cam.PixelHeight;
        var point = ArrowPoint(new Vector2(screen.X, screen.Y), new Vector2(sw, sh), size, inset);
        if (Intro || point == null)
        {
            Show(arrow.GameObject, false);
            return;
        }
        Show(arrow.GameObject, always);
        var at = point.Value;
        if (Menus.MainCanvasRect != null && Menus.MainCanvasRect.ScreenPointToLocalPoint(at, out var local))
            at = Flat(Menus.MainCanvasRect.TransformPoint(new Vector3(local, 0f)));
        var p = arrow.Position;
        arrow.Position = new Vector3(at, p.Z);
    }

    /// <summary>
    /// Where an arrow to an off-screen point sits: on the border of a box inside the
    /// screen, along the line from the centre. Null when the point is on the screen
    /// grown by the arrow's width on every side.
    /// </summary>
    public static Vector2? ArrowPoint(Vector2 point, Vector2 screen, Vector2 arrow, float inset)
    {
        float w = arrow.X;
        if (point.X >= -w && point.X <= screen.X + w && point.Y >= -w && point.Y <= screen.Y + w) return null;
        var centre = screen * 0.5f;
        var d = point - centre;
        float phi = MathF.Atan2(d.Y, d.X) - MathF.PI / 2f;
        float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
        float s = cos / -sin;
        float bx = screen.X / 2f - arrow.X / 2f - inset;
        float by = screen.Y / 2f - arrow.Y / 2f;
        float y = cos > 0f ? by : -by;
        float x = y / s;
        if (x > bx)
        {
            x = bx;
            y = s * bx;
        }
        else if (x < -bx)
        {
            x = -bx;
            y = -s * bx;
        }
        return new Vector2(x, y) + centre;
    }

    // ---- sounds ---------------------------------------------------------------------------

    /// <summary>The hammer's knock for a contact of relative speed <paramref name="Mag"/>; soft touches are silent.</summary>
    public virtual void HammerHit(float Mag)
    {
        float v = Math.Clamp(Mag, 0f, 13f);
        if (v <= 4f || TapSource == null || TapSounds.Length == 0) return;
        float volume = (v - 4f) / 30f;
        TapSource.Volume = volume;
        TapSource.PlayOneShot(TapSounds[Random.Range(0, TapSounds.Length)]);
        TapSource.Pitch = volume * 0.5f + 0.6f;
    }
}
