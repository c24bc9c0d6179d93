/*
 * Drives a climbing round through its physics and checks what comes out: where the hammer is
 * aimed, how the torso is held, righted and capped in speed, and how camera, arrows, sounds, arms
 * and colliders follow. Each test starts from a freshly started round in mode -1, changes a few
 * values, advances with PhysicsStep or Step, then reads the game object. The thumb and drag tests
 * call Hover first, because it puts body positions, thumb history and contact counters into one
 * known state. Formula tests call static functions of Game directly. Contact counters, game mode
 * and saved settings are static, so tests share them through the process.
 */
using System.Numerics;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.characters;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.game;

/// <summary>
/// xUnit runs classes of one collection one after another. These tests write static fields such as
/// ColsHit and TorsHit, which a parallel class would overwrite in the middle of a step.
/// </summary>
[Collection("Statics")]
public sealed class ClimberTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own rig,
    /// and Dispose tears it down before the next.
    /// </summary>
    readonly RoundRig rig = new();

    public ClimberTests()
    {
        rig.Game.TrackRestart = true;
        rig.StartRound(-1);
    }

    public void Dispose() => rig.Dispose();

    Game G => rig.Game;

    /// <summary>Holds the torso still in the air at (0, 50), far from every piece, with the hammer at an offset from it.</summary>
    void Hover(Vector2 hammerOffset, float torsoSpeed = 0f, float hammerSpeed = 0f)
    {
        // A kinematic body is not pulled by gravity, so the torso is still at height 50 when the
        // target is read after the step.
        G.Torso!.Kind = BodyKind.Kinematic;
        G.Torso.Position = new Vector3(0f, 50f, G.Torso.Position.Z);
        G.Torso.Angle = 0f;
        G.Torso.Velocity = new Vector3(torsoSpeed, 0f, 0f);
        G.Hammer!.Position = new Vector3(hammerOffset.X, 50f + hammerOffset.Y, G.Hammer.Position.Z);
        G.Hammer.Velocity = new Vector3(hammerSpeed, 0f, 0f);
        G.TouchedYet = false;
        // Before the first touch the step takes HangingValue as the thumb value, so an equal
        // MouseLast means the thumb has not moved. Together with the held flag, one hammer contact
        // and no torso contact, this is the state that gives drag 10.
        G.MouseLast = Game.HangingValue;
        G.MouseHeldLastFrame = true;
        NewBehaviourScript.ColsHit = 1;
        NewBehaviourScript.Imp = new Vector3(0f, 1f, 0f);
        Tors.TorsHit = 0;
    }

    /// <summary>
    /// The step writes the aim point into HammerDummy, so this must be read after PhysicsStep.
    /// Depth is dropped because aiming happens in the plane.
    /// </summary>
    Vector2 Target => new(G.HammerDummy!.Position.X, G.HammerDummy.Position.Y);

    [Fact]
    public void BeforeTheFirstTouchTheHammerHangsBelowTheTorso()
    {
        Hover(new Vector2(0f, -0.3f));
        rig.PhysicsStep();
        Assert.Equal(Game.HangingValue, G.BigPoint);
        Assert.Equal(0f, Target.X, 4);
        // The hanging aim is 0.3 of the reach straight down. With a reach of 1 that puts the
        // target at 49.7.
        Assert.Equal(50f - 0.3f * G.MaxDistanceFromTorsoToHammer, Target.Y, 4);
    }

    [Fact]
    public void AThumbOutsideTheAreaAimsAtTheRimOfTheReach()
    {
        var area = G.JoystickRight!;
        var centre = area.LocalPointToScreen(Vector2.Zero);
        float w = area.Rect.Width;
        Hover(Vector2.Zero);
        G.TouchedYet = true;
        // Three widths to the right and four up: the value (6, 8) has length 10.
        G.PosToUse = centre + new Vector2(3f * w, 4f * w);
        rig.PhysicsStep();
        // BigPoint keeps the raw thumb value, where half an area width counts as 1, so three
        // widths give 6. Only the target is cut back to the reach: (6, 8) / 10 = (0.6, 0.8), added
        // to the torso at (0, 50).
        Assert.Equal(6f, G.BigPoint.X, 3);
        Assert.Equal(8f, G.BigPoint.Y, 3);
        Assert.Equal(0.6f, Target.X, 3);
        Assert.Equal(50.8f, Target.Y, 3);
    }

    [Fact]
    public void AfterTheFingerLiftsTheTargetFollowsTheTorso()
    {
        var area = G.JoystickRight!;
        Hover(Vector2.Zero);
        G.TouchedYet = true;
        // A quarter of the width is half of the half-width, so the value is 0.5 and lies inside
        // the rim, where it is not shortened.
        G.PosToUse = area.LocalPointToScreen(new Vector2(area.Rect.Width / 4f, 0f));
        rig.PhysicsStep();
        Assert.Equal(0.5f, Target.X, 3);
        // PosToUse stays as it was, standing for a lifted finger. The kept offset of 0.5 is added
        // to the new torso position: 2 + 0.5 = 2.5.
        G.Torso!.Position = new Vector3(2f, 50f, G.Torso.Position.Z);
        rig.PhysicsStep();
        Assert.Equal(2.5f, Target.X, 3);
    }

    /// <summary>
    /// Each label names one departure from Hover's state and the drag expected after a step. Drag
    /// 10 needs every condition at once, 30 needs a hooked hammer stretched far, and the rest give
    /// 1. A label without a case in the switch runs the unchanged state, as "all hold" does on
    /// purpose, so a misspelt label would test the wrong thing.
    /// </summary>
    public static TheoryData<string, float> DragCases => new()
    {
        { "all hold", 10f },
        { "thumb moved", 1f },
        { "never held", 1f },
        { "hammer moving", 1f },
        { "torso moving", 1f },
        { "head free", 1f },
        { "head below the target", 1f },
        { "torso touching", 1f },
        { "long stretch hooked", 30f },
        { "long stretch free", 1f },
    };

    [Theory]
    [MemberData(nameof(DragCases))]
    public void TheTorsoHoldsStillOnlyWhileTheHookedHammerIsSteady(string change, float drag)
    {
        Hover(Vector2.Zero, torsoSpeed: change == "torso moving" ? 3f : 0f, hammerSpeed: change == "hammer moving" ? 2f : 0f);
        // The changes come after Hover, which would otherwise overwrite them. The two speed cases
        // are passed to Hover instead and need no branch here.
        switch (change)
        {
            case "thumb moved": G.MouseLast = new Vector2(0.5f, 0f); break;
            case "never held": G.MouseHeldLastFrame = false; break;
            case "head free": NewBehaviourScript.ColsHit = 0; break;
            // The target hangs at 49.7, so a head at 49.6 is just below it, while Hover's own 50
            // is above.
            case "head below the target": G.Hammer!.Position = new Vector3(0f, 49.6f, G.Hammer.Position.Z); break;
            case "torso touching": Tors.TorsHit = 1; break;
            // 1.5 to the side is beyond the reach of 1. Clearing the held flag as well shows that
            // the drag of 30 does not depend on a steady thumb, unlike the drag of 10.
            case "long stretch hooked": G.Hammer!.Position = new Vector3(1.5f, 50f, G.Hammer.Position.Z); G.MouseHeldLastFrame = false; break;
            case "long stretch free": G.Hammer!.Position = new Vector3(1.5f, 50f, G.Hammer.Position.Z); NewBehaviourScript.ColsHit = 0; break;
        }
        rig.PhysicsStep();
        Assert.Equal(drag, G.Torso!.Drag);
    }

    /// <summary>
    /// The box sits at the edge opposite the active joystick and is shifted inward: 103 from the
    /// left edge (anchor 0) or 102 back from the right edge (anchor 1).
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 103f)]
    [InlineData(true, 1f, -102f)]
    public void TheJoystickSideFollowsTheHand(bool left, float anchorX, float x)
    {
        // The setting is saved while the round is already running, so the physics step itself must
        // pick up the change, without a new StartRound.
        Saver.Set("LeftHanded", left);
        rig.PhysicsStep();
        Assert.Equal(left, G.JoystickLeft!.GameObject.ActiveSelf);
        Assert.Equal(!left, G.JoystickRight!.GameObject.ActiveSelf);
        Assert.Same(left ? G.JoystickLeft : G.JoystickRight, G.InGameJoystickPointer!.Parent);
        Assert.Equal(anchorX, G.InGameBox!.AnchorMin.X);
        Assert.Equal(anchorX, G.InGameBox.AnchorMax.X);
        Assert.Equal(x, G.InGameBox.AnchoredPosition.X);
    }

    [Fact]
    public void ASteadyThumbIsRememberedForGood()
    {
        Hover(Vector2.Zero);
        // Hover has already made MouseLast equal to the coming thumb value, so one step with the
        // flag cleared is enough for the thumb to count as steady and the flag to be set.
        G.MouseHeldLastFrame = false;
        rig.PhysicsStep();
        Assert.True(G.MouseHeldLastFrame);
    }

    /// <summary>
    /// Both torques oppose the tilt. The lean is a thousandth of the angle, so 30 degrees give
    /// -0.03. The tip is still zero at 20 degrees and appears beyond 25, reaching -0.5 at 30.
    /// </summary>
    [Theory]
    [InlineData(30f, -0.03f, -0.5f)]
    [InlineData(-30f, 0.03f, 0.5f)]
    [InlineData(20f, -0.02f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void UprightTorquesGrowPast25Degrees(float angle, float lean, float tip)
    {
        var (l, t) = Game.UprightTorques(angle);
        Assert.Equal(lean, l, 5);
        Assert.Equal(tip, t, 5);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(75f)]
    [InlineData(150f)]
    [InlineData(-170f)]
    public void ATiltedTorsoInTheAirStandsUpAndStaysUp(float tilt)
    {
        // Far above the floor: four seconds of falling at the speed cap stay clear of it.
        G.Torso!.Position = new Vector3(0f, 50f, G.Torso.Position.Z);
        G.Torso.Angle = tilt;
        G.Torso.Velocity = Vector3.Zero;
        G.Torso.AngularVelocity = 0f;
        // The head starts 0.3 below the torso, where the untouched hammer hangs, so the hammer is
        // not far from its target when the turn begins.
        G.Hammer!.Position = new Vector3(0f, 49.7f, G.Hammer.Position.Z);
        float last = Game.UprightAngle(G.Torso.Angle);
        // 200 steps in four seconds make 50 steps a second. At the speed cap of 10 the torso falls
        // about 40, from height 50 to about 10.
        for (int step = 1; step <= 200; step++)
        {
            rig.PhysicsStep();
            // No contact may occur, so that the torso is shown to right itself without the
            // ground's help.
            Assert.Equal(0, Tors.TorsHit);
            // The angle jumps at half a turn, so the difference is wrapped as well: going from 179
            // to -179 is -358 raw, but only 2 degrees of turning.
            float a = Game.UprightAngle(G.Torso.Angle);
            // A turn, not a fling: never more than a few degrees a step.
            Assert.True(MathF.Abs(Game.UprightAngle(a - last)) < 10f, $"turned from {last} to {a} at step {step}");
            last = a;
            // Upright within two seconds, and no swinging back out after.
            if (step > 100) Assert.True(MathF.Abs(a) < 10f, $"{a} degrees at step {step}");
        }
    }

    /// <summary>
    /// Whole turns are taken off until the angle lies within half a turn of upright: 190 - 360 =
    /// -170, and 765 - 720 = 45. Exactly 180 comes out as 0.
    /// </summary>
    [Theory]
    [InlineData(330f, -30f)]
    [InlineData(-330f, 30f)]
    [InlineData(180f, 0f)]
    [InlineData(190f, -170f)]
    [InlineData(720f + 45f, 45f)]
    public void TheTorsoAngleIsTakenAboutUpright(float raw, float upright) => Assert.Equal(upright, Game.UprightAngle(raw), 3);

    /// <summary>
    /// When the second vector points the same way as the offset, the push is three times the
    /// offset: 0.5 gives 1.5 and 0.4 gives 1.2. When it points the opposite way the push is zero,
    /// and a zero offset gives none.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, 0.1f, 0.2f, 1.5f, 1.2f)]
    [InlineData(0.5f, 0.4f, -0.1f, -0.2f, 0f, 0f)]
    [InlineData(-0.5f, 0.4f, -0.1f, 0.2f, -1.5f, 1.2f)]
    [InlineData(0f, -0.4f, 0f, -0.2f, 0f, -1.2f)]
    [InlineData(0f, 0f, -0.3f, 0f, 0f, 0f)]
    public void TheClimbPushFollowsAnOffsetThatKeepsItsSide(float ox, float oy, float lx, float ly, float px, float py)
    {
        var push = Game.ClimbImpulse(new Vector2(ox, oy), new Vector3(lx, ly, 0f));
        Assert.Equal(px, push.X, 5);
        Assert.Equal(py, push.Y, 5);
    }

    [Fact]
    public void AHammerMoreThanThreeAwayIsBroughtToTheTarget()
    {
        // The head is level with the hanging target, so the gap of 4 is all sideways. Closing it
        // to under 1 in a fiftieth of a second would take a speed above 150, so the head has to be
        // placed there, not steered.
        Hover(new Vector2(4f, -0.3f));
        NewBehaviourScript.ColsHit = 0;
        rig.PhysicsStep();
        var h = G.Hammer!.Position;
        Assert.True(Vector2.Distance(new Vector2(h.X, h.Y), Target) < 1f);
    }

    [Fact]
    public void TheTorsoNeverGoesFasterThanTen()
    {
        Hover(new Vector2(0f, -0.3f));
        // Hover leaves the torso kinematic. It is made dynamic again so that the solver moves it
        // and the cap is tested on a freely flying body.
        G.Torso!.Kind = BodyKind.Dynamic;
        G.Torso.Velocity = new Vector3(0f, 15f, 0f);
        NewBehaviourScript.ColsHit = 0;
        rig.PhysicsStep();
        // The lower bound shows that the speed is cut down to the cap and not simply stopped. It
        // also leaves room for what gravity takes off during the step.
        Assert.InRange(G.Torso.Speed, 9.5f, 10.01f);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(-2, false)]
    [InlineData(-2, true)]
    public void FallingOutOfTheCourseAreaRestartsOrLeaves(int mode, bool tutorial)
    {
        // The constructor has already started a round in mode -1. This starts another in the
        // wanted mode, and the flag is cleared afterwards because the test reads it to tell a
        // restart from a return to the menu.
        G.TrackRestart = true;
        rig.StartRound(mode);
        G.TutorialPlaythrough = tutorial;
        G.TrackRestart = false;
        rig.Step(30);
        float clock = G.DifficultyCounter;
        // Only the sideways position leaves the course area, and a single physics step has to
        // notice it. The frames stepped later carry out the restart or the exit.
        G.Torso!.Position = new Vector3(121f, 0f, G.Torso.Position.Z);
        rig.PhysicsStep();
        Assert.True(G.OutOfBoundsing);
        Assert.Equal(mode == -1, G.TrackRestart);
        rig.Step(3);
        Assert.Equal(mode == -1 ? -1 : 0, Menus.GameMode);
        Assert.False(G.IntroMenu!.ActiveSelf);
        // The clock read before the fall must not have gone back, so a restart keeps the
        // difficulty time already run up.
        Assert.True(G.DifficultyCounter >= clock);
        Assert.False(G.TutorialPlaythrough);
    }

    /// <summary>
    /// The goal moves 0.8 toward the joystick's side and 0.5 down, so the climber appears on the
    /// other side of the view and a little higher.
    /// </summary>
    [Theory]
    [InlineData(false, 0.8f, -0.5f)]
    [InlineData(true, -0.8f, -0.5f)]
    public void TheCameraKeepsTheClimberAwayFromTheJoystick(bool left, float dx, float dy)
    {
        var goal = Game.CameraGoal(new Vector3(10f, 20f, -1f), 1f, left);
        Assert.Equal(new Vector3(10f + dx, 20f + dy, -1f), goal);
    }

    [Fact]
    public void TheCameraEasesTowardTheGoalAndKeepsItsDepth()
    {
        rig.Step(120);
        var cam = G.Transform.Position;
        var goal = Game.CameraGoal(G.Torso!.Position, G.Torso.Transform.LocalScale.Y, false);
        // CameraGoal returns the torso's depth, but the camera must stay at its own -100. That is
        // why the goal is compared in x and y only.
        Assert.Equal(-100f, cam.Z);
        Assert.True(Vector2.Distance(new Vector2(cam.X, cam.Y), new Vector2(goal.X, goal.Y)) < 0.3f);
    }

    /// <summary>
    /// The half-sizes are half the screen less half the arrow: 640 - 30 and 360 - 20. For (3000,
    /// 2000) the line from the centre rises 1640 over 2360, steeper than the box's 340 over 610, so
    /// it meets the top edge first, at x about 1129. The point at 1330 is 50 past the screen edge
    /// and still gets no arrow, so there is a margin.
    /// </summary>
    public static TheoryData<Vector2, Vector2?> ArrowCases => new()
    {
        // 1280 x 720 screen, 60 x 40 arrow: box half-sizes 610 and 340 about (640, 360).
        { new Vector2(640f, 2000f), new Vector2(640f, 700f) },
        { new Vector2(640f, -900f), new Vector2(640f, 20f) },
        { new Vector2(5000f, 360f), new Vector2(1250f, 360f) },
        { new Vector2(-3000f, 360f), new Vector2(30f, 360f) },
        { new Vector2(3000f, 2000f), new Vector2(640f + 340f / (1640f / 2360f), 700f) },
        { new Vector2(700f, 400f), null },
        { new Vector2(1330f, 360f), null },
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void OffScreenArrowsSitOnTheBorderTowardTheMarker(Vector2 point, Vector2? expected)
    {
        var at = Game.ArrowPoint(point, new Vector2(1280f, 720f), new Vector2(60f, 40f), 0f);
        if (expected == null)
        {
            Assert.Null(at);
            return;
        }
        Assert.NotNull(at);
        Assert.Equal(expected.Value.X, at.Value.X, 1);
        Assert.Equal(expected.Value.Y, at.Value.Y, 1);
    }

    [Fact]
    public void TheFinishArrowShowsWhileTheFinishIsOffScreen()
    {
        rig.Step(2);
        // The finish of the slab course is 6 to the right: off a 7-wide view.
        Assert.True(G.FinishIndicator!.GameObject.ActiveSelf);
        var p = G.FinishIndicator.Position;
        Assert.True(p.X > 1000f);
    }

    [Theory]
    [InlineData(4f, false, 0f, 0f)]
    [InlineData(7f, true, 0.1f, 0.65f)]
    [InlineData(13f, true, 0.3f, 0.75f)]
    [InlineData(40f, true, 0.3f, 0.75f)]
    public void TheHammerKnocksHarderForFasterHits(float speed, bool plays, float volume, float pitch)
    {
        var source = G.TapSource!;
        // Any sound still playing would make the silent case fail, so the source is stopped and
        // IsPlaying reflects this call alone.
        source.Stop();
        G.HammerHit(speed);
        Assert.Equal(plays, source.IsPlaying);
        // The zeros in the silent row are fillers. Volume and pitch are checked only when a sound
        // was started. Equal results for 13 and 40 show the upper limit.
        if (!plays) return;
        Assert.Equal(volume, source.Volume, 4);
        Assert.Equal(pitch, source.Pitch, 4);
    }

    /// <summary>
    /// Speed 4 is silent. From 5 to 9 the volume rises by 0.1 and the pitch by 0.05.
    /// </summary>
    [Theory]
    [InlineData(4f, false, 0f, 0f)]
    [InlineData(5f, true, 0.1f, 0.85f)]
    [InlineData(9f, true, 0.2f, 0.9f)]
    public void TheTorsoThudsOnHardLandings(float speed, bool plays, float volume, float pitch)
    {
        var tors = G.Torso!.GameObject.GetComponent<Tors>()!;
        tors.BoxSource!.Stop();
        tors.Thud(speed);
        Assert.Equal(plays, tors.BoxSource.IsPlaying);
        if (!plays) return;
        Assert.Equal(volume, tors.BoxSource.Volume, 4);
        Assert.Equal(pitch, tors.BoxSource.Pitch, 4);
    }

    [Fact]
    public void HammerAndTorsoNeverCollide()
    {
        var physics = PhysicsWorld.Of(rig.World);
        Assert.True(physics.IsCollisionIgnored(G.Torso!.GameObject.GetComponent<Collider>()!, G.Hammer!.GameObject.GetComponent<Collider>()!));
        Assert.Equal(Game.ClimberLayer, G.Torso.GameObject.Layer);
        Assert.Equal(Game.ClimberLayer, G.Hammer.GameObject.Layer);
    }

    [Fact]
    public void TheClimberWearsTheSavedFaceAndHasNoLegs()
    {
        var character = G.CharParams[0]!.Character!;
        Assert.Same(G.Torso!.Transform, character.Transform.Parent);
        // A zero scale on the upper leg joints collapses everything below them too, while the
        // joints themselves stay in the skeleton and can still be found.
        Assert.Equal(Vector3.Zero, character.Transform.Find("Root_jnt/Hips_jnt/UpperLeg_Left_jnt")!.LocalScale);
        Assert.Equal(Vector3.Zero, character.Transform.Find("Root_jnt/Hips_jnt/UpperLeg_Right_jnt")!.LocalScale);
        Assert.NotNull(character.GetComponent<Gran>());
    }

    [Fact]
    public void TheHandsReachTheGrip()
    {
        rig.Step(30);
        var rig2 = G.CharParams[0]!.Character!.GetComponent<CharacterRig>()!;
        var grip = G.HandPosition!.Position;
        foreach (var fore in new[] { rig2.ForeArmLeft!, rig2.ForeArmRight! })
        {
            var hand = fore.TransformPoint(new Vector3(0f, -rig2.ForeLength, 0f));
            float reach = rig2.UpperLength + rig2.ForeLength;
            // The forearm's parent sits at the shoulder. A grip nearly as far off as the whole
            // arm, or farther, cannot be met exactly, so hands are checked only within 95 percent
            // of the reach.
            float shoulderToGrip = Vector2.Distance(new Vector2(fore.Parent!.Position.X, fore.Parent.Position.Y), new Vector2(grip.X, grip.Y));
            if (shoulderToGrip < reach * 0.95f)
                Assert.True(Vector2.Distance(new Vector2(hand.X, hand.Y), new Vector2(grip.X, grip.Y)) < 0.02f);
        }
    }

    /// <summary>Where each hand's tip is drawn, from the shoulder down the forearm.</summary>
    static IEnumerable<Vector2> Hands(CharacterRig arms) =>
        new[] { arms.ForeArmLeft!, arms.ForeArmRight! }.Select(f =>
        {
            var tip = f.TransformPoint(new Vector3(0f, -arms.ForeLength, 0f));
            return new Vector2(tip.X, tip.Y);
        });

    [Fact]
    public void TheHandsHoldTheHandleThroughASwing()
    {
        rig.Step(90);
        var arms = G.CharParams[0]!.Character!.GetComponent<CharacterRig>()!;
        // Two turns of the thumb round the rim of the joystick, then the head dragged to and fro
        // over the ground under the torso, where it swings round it; one frame at a time as the desktop runs.
        for (int frame = 0; frame < 360; frame++)
        {
            // The turn starts straight down and takes 120 frames, so 240 frames make two turns.
            // After that the side changes every 20 frames, and (0.4, 0.9) has length 0.985, still
            // inside the rim.
            float turn = -MathF.PI / 2f + frame * MathF.PI / 60f;
            var thumb = frame < 240 ? 0.9f * new Vector2(MathF.Cos(turn), MathF.Sin(turn))
                : new Vector2(frame / 20 % 2 == 0 ? -0.4f : 0.4f, -0.9f);
            RoundClimbScript.Hold(rig.Statics.Host, G, thumb, frame == 0);
            rig.Step();
            var grip = G.HandPosition!.Position;
            // 0.02 is under 4 pixels of the 1280 x 720 view.
            foreach (var hand in Hands(arms))
                Assert.True(Vector2.Distance(hand, new Vector2(grip.X, grip.Y)) < 0.02f, $"a hand is {Vector2.Distance(hand, new Vector2(grip.X, grip.Y))} from the grip at frame {frame}");
            // The grip is on the handle as drawn: down the hammer's axis, between the head and the handle's end.
            var handle = G.Hammer!.Transform.Find("Handle")!;
            // The handle runs from its local offset below the head for a length equal to its y
            // scale. The grip's local y is negated to compare it in the same direction.
            float handleStart = -handle.LocalPosition.Y;
            var local = G.Hammer.Transform.InverseTransformPoint(grip);
            Assert.Equal(0f, local.X, 3);
            Assert.InRange(-local.Y, handleStart, handleStart + handle.LocalScale.Y);
        }
    }

    [Fact]
    public void TheCollidersAreTheShapesDrawn()
    {
        var character = G.CharParams[0]!.Character!.Transform;
        var body = character.Find(CharacterModels.SpinePath + "/Body")!.GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
        // The head turns to look at the hammer: its top unturned.
        var head = character.Find(CharacterModels.HeadPath)!;
        // Without this the looking head's tilt would change its bounding box, and the top would
        // not match the collider.
        head.Rotation = character.Rotation * G.CharParams[0]!.Character!.GetComponent<CharacterRig>()!.HeadRest;
        float headTop = head.GameObject.GetComponent<MeshRenderer>()!.WorldBounds.Max.Y;
        var torso = G.Torso!.GameObject.GetComponent<Collider>()!.WorldBounds;
        // World bounds are aligned to the axes, so they equal the drawn shape only while the torso
        // stands straight. A lean would widen the box and spoil the comparisons below.
        Assert.Equal(0f, G.Torso.Angle, 3);
        Assert.Equal(body.Min.Y, torso.Min.Y, 3);
        Assert.Equal(headTop, torso.Max.Y, 3);
        Assert.Equal(body.Min.X, torso.Min.X, 3);
        Assert.Equal(body.Max.X, torso.Max.X, 3);

        var drawn = G.Hammer!.GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
        var solid = G.Hammer.GameObject.GetComponent<Collider>()!.WorldBounds;
        Assert.Equal(drawn.Min.X, solid.Min.X, 3);
        Assert.Equal(drawn.Min.Y, solid.Min.Y, 3);
        Assert.Equal(drawn.Max.X, solid.Max.X, 3);
        Assert.Equal(drawn.Max.Y, solid.Max.Y, 3);
    }

    [Fact]
    public void AClimberAtRestStandsOnTheGround()
    {
        // Untouched, the hammer hangs onto the slab and the torso settles above it.
        rig.Step(240);
        Assert.True(Tors.TorsHit >= 1, "the torso is held off the ground");
        Assert.InRange(Game.UprightAngle(G.Torso!.Angle), -2f, 2f);
        var body = G.CharParams[0]!.Character!.Transform.Find(CharacterModels.SpinePath + "/Body")!.GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
        var p = G.Torso.Position;
        // The mask leaves out the climber's own layer, since the ray starts inside the torso and
        // could hit it first. Triggers are skipped so that the hit is solid ground.
        Assert.True(PhysicsWorld.Of(rig.World).Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, 5f, out var ground, ~(1 << Game.ClimberLayer), includeTriggers: false));
        // The solver keeps a skin of about 0.015 between resting shapes: under 3 pixels.
        Assert.InRange(body.Min.Y - ground.Point.Y, 0f, 0.02f);
    }
}

