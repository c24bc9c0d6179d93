/*
 * Checks the VR crosshair that the framework sets up only when a component named Guns is present.
 * The first class calls the setup, binding and aiming methods directly on a small rig with
 * hand-made objects. The second builds the real main scene with the module's pieces added, then
 * steps frames while a fake gamepad drives the aim. Both work through static state such as Menus,
 * Settings and Saver. The order is therefore the same in each test: prepare objects and switches,
 * start the framework, step, then read the results.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.navigation;

/// <summary>Stands in for the crosshair module this game lacks: only its name matters.</summary>
public sealed class Guns : Script
{
}

/// <summary>
/// xUnit never runs classes of one collection in parallel. That matters here because the tests read
/// and write static members of Menus and Saver, which another test class could change midway.
/// </summary>
[Collection("Statics")]
public sealed class CrosshairTests : IDisposable
{
    readonly FrameworkRig rig = new();
    readonly LogCapture log = Log.Capture();

    /// <summary>
    /// xUnit makes a new instance for each test case, so every theory row gets its own rig and log.
    /// They are released in the reverse of the order they were created.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        rig.Dispose();
    }

    /// <summary>
    /// The order counts: the tests compare these names, position by position, with the bound
    /// members listed as H1, H2, V1, V2. Others follows the same rule for the prompts and point
    /// texts.
    /// </summary>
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
        // Raised after the children got their local places, so a copy's local y of 0.2 becomes a
        // world y of 1.2. The difference lets a test tell a kept world position from a kept local
        // one.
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
        // Setup comes before binding in both tests that call them. Without the module the same two
        // calls must leave the parent and the bar members null.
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
        // Renaming the copy makes the lookup by name miss it while the object itself stays in the
        // tree. The neighbouring prompt keeps its name, which shows that one miss does not stop
        // the rest from being bound.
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
        // Saving first puts the file on disk, so there are bytes to compare. The toggle must then
        // show up in the value Saver answers while the file stays byte for byte the same.
        Saver.Save();
        var before = File.ReadAllBytes(rig.Game.MainFile);
        Menus.ToggleGamepadAiming(on);
        Assert.Equal(on, Menus.VRGamepadAiming);
        Assert.Equal(on, Saver.GetBoolean("GamepadAiming"));
        Assert.Equal(before, File.ReadAllBytes(rig.Game.MainFile));
    }

    /// <summary>
    /// The angle between two rotations is twice the arc cosine of their dot product; 31 degrees
    /// apart gives a dot of cos 15.5. The absolute value is there because q and -q are the same
    /// rotation, and the cap at 1 keeps rounding from turning the arc cosine into NaN.
    /// </summary>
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
        // 80 degrees is well past the limit, so the result must lie 31 degrees from the previous
        // aim. The 10 degree case below is within it and must come back unchanged.
        var current = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 80f * MathF.PI / 180f);
        var aim = Menus.AimCrosshair(current, previous, Vector2.Zero);
        Assert.Equal(31f, Degrees(previous, aim), 2);
        var near = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathF.PI / 180f);
        Assert.Equal(0f, Degrees(near, Menus.AimCrosshair(near, previous, Vector2.Zero)), 2);
    }
}

/// <summary>
/// The crosshair module on the real main scene in VR: the stand-in "Guns" rides on the framework object
/// and brings its bars, reload prompts and point texts as legacy pictures and texts.
/// </summary>
[Collection("Statics")]
public sealed class CrosshairMainSceneTests : IDisposable
{
    readonly GameStatics statics = new();
    readonly LogCapture log = Log.Capture();
    readonly FakeGameServer server = new();

    /// <summary>The framework as a game carrying the module has it: the module is on its object when it wakes.</summary>
    sealed class ModuleMenus : Menus
    {
        protected override void Wake()
        {
            // Added ahead of base.Wake so that everything the framework does on waking already
            // finds the module on its object.
            GameObject.AddComponent<Guns>();
            base.Wake();
        }
    }

    public CrosshairMainSceneTests()
    {
        // A fixed language keeps the run independent of the machine's own, and the empty opener
        // keeps links from reaching a browser.
        statics.Host.World.Device.SystemLanguage = "English";
        statics.Host.World.Device.UrlOpener = _ => { };
        VostrelGame.Configure(statics.Host.World);
        // The pieces go onto the legacy screen before the framework is built, so they exist by the
        // time ModuleMenus wakes and looks for them.
        statics.Host.World.Scenes.Register(global::Vostrel.scenes.MainScene.Index, "Main", world =>
        {
            var gui = global::Vostrel.vr.VRRig.BuildLegacyScreen(world);
            BuildModulePieces(gui);
            global::Vostrel.scenes.MainScene.Build<ModuleMenus, global::Vostrel.game.Game>(world);
        });
    }

    public void Dispose()
    {
        server.Dispose();
        log.Dispose();
        statics.Dispose();
    }

    static void BuildModulePieces(GameObject gui)
    {
        var hud = new GameObject("GunsHud", world: gui.World);
        hud.Transform.SetParent(gui.Transform, keepWorldPose: false);
        float s = Settings.Scale;
        void Picture(string name, string picture, float x, float y, float w, float h)
        {
            var o = new GameObject(name, world: gui.World);
            o.Transform.SetParent(hud.Transform, keepWorldPose: false);
            var t = o.AddComponent<Engine.Rendering.ScreenTexture>();
            // The transform keeps its default place, so the inset alone positions the picture.
            // Offsets and sizes are multiplied by the scale read when the scene is built.
            t.PixelInset = new Engine.Interface.Rect(x * s, y * s, w * s, h * s);
            t.Depth = 5f;
            t.Texture = gui.World.Assets.LoadPicture(picture);
        }
        void Text(string name)
        {
            var o = new GameObject(name, world: gui.World);
            o.Transform.SetParent(hud.Transform, keepWorldPose: false);
            var t = o.AddComponent<Engine.Rendering.ScreenText>();
            t.Text = "+100";
            t.FontSize = (int)(16 * s);
        }
        // Four bars around the centre of the aim.
        Picture("GunsCrosshairH1", "VR/VRCrosshairH", -14, -1, 10, 2);
        // H1 covers x from -14 to -4 and this bar 4 to 14, both 2 high around y = 0. That leaves a
        // gap of 4 units, times the scale, on each side of the centre; the vertical bars do the
        // same along y.
        Picture("GunsCrosshairH2", "VR/VRCrosshairH", 4, -1, 10, 2);
        Picture("GunsCrosshairV1", "VR/VRCrosshairV", -1, 4, 2, 10);
        Picture("GunsCrosshairV2", "VR/VRCrosshairV", -1, -14, 2, 10);
        Picture("GunsReloadShoot", "VR/VRCrosshairH", -40, -60, 80, 10);
        Picture("GunsReloadLookDown", "VR/VRCrosshairH", -40, -75, 80, 10);
        foreach (var name in new[] { "GunsPointFont1", "GunsPointFontShadow1", "GunsPointFont2", "GunsPointFontShadow2" }) Text(name);
    }

    /// <summary>
    /// The clamp keeps the arc cosine defined when rounding pushes the dot of two nearly equal
    /// directions just past 1.
    /// </summary>
    static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void TheRightStickAimsTheCrosshairOntoAButtonWhichConfirmPresses()
    {
        GameStatics.SeedReturningPlayer();
        // Set before the menu opens, so the scene is built and wakes in VR.
        Menus.IsVR = true;
        statics.OpenMainMenu();
        var host = statics.Host;
        var menus = Menus.Menu!;
        Assert.True(menus.GunsModulePresent);
        global::Vostrel.navigation.GamepadNavigation.Install(host.World);
        var pad = new StandInGamepad(host);
        pad.Connect();
        host.Step();
        Assert.True(Menus.IsController);
        // The dot is turned off so that the crosshair shows when no button is met, and gamepad
        // aiming is turned on so that the stick moves it apart from the head.
        menus.VRToggleDot(false);
        Menus.ToggleGamepadAiming(true);

        var parent = menus.VRCrosshairParent!;
        var head = Menus.OVRCameraLeft!;
        var dot = host.World.Find("VRDot", includeInactive: true)!;
        host.Step();
        // Straight ahead lies between the two buttons: no dot, the crosshair where the head looks.
        Assert.Null(menus.LitButton);
        Assert.False(dot.ActiveSelf);
        Assert.True(parent.ActiveInHierarchy);
        Assert.True(menus.GunsCrosshairH1!.ActiveInHierarchy);
        Assert.True(Degrees(parent.Transform.Forward, head.Forward) < 0.01f);

        // The stick up turns the crosshair up, not the head, until it meets the upper button:
        // the crosshair gives way to the dot there, and confirm presses the button.
        var looking = head.Forward;
        pad.Raw.Axes[GamepadNames.RightY] = -1f;
        int frames = 0;
        // The cap keeps a miss from looping forever. At 0.7 degrees a frame the 31 degree limit is
        // reached in about 45 frames, so 60 cover the whole climb; a miss then fails on the
        // button's name below.
        while (menus.LitButton == null && frames < 60)
        {
            host.Step();
            frames++;
        }
        Assert.Equal("VRButton1 B", menus.LitButton?.Name);
        // 0.7 degrees a frame: the button's lower edge, about 1.3 degrees up, takes a couple of frames.
        Assert.InRange(frames, 2, 10);
        Assert.True(Degrees(looking, head.Forward) < 0.01f);
        Assert.False(parent.ActiveSelf);
        Assert.True(dot.ActiveSelf);
        // Let go before the tap, because Tap steps two frames and a held stick would carry the aim
        // another 1.4 degrees, perhaps off the button.
        pad.Raw.Axes[GamepadNames.RightY] = 0f;
        pad.Tap(GamepadNames.South);
        Assert.Equal("VRButton1", Menus.SelectedButton);

        // Held up, the crosshair climbs past the buttons and stops 31 degrees from where the head looks.
        pad.Raw.Axes[GamepadNames.RightY] = -1f;
        // 80 frames at 0.7 degrees would make 56 degrees, so only the limit can hold the angle
        // near 31.
        host.Step(80);
        Assert.Null(menus.LitButton);
        Assert.True(parent.ActiveSelf);
        Assert.InRange(Degrees(parent.Transform.Forward, head.Forward), 30.9f, 31.05f);
        // The angle above has no sign, so this confirms the direction: 31 degrees up from level
        // gives a y of sin 31, about 0.515.
        Assert.True(parent.Transform.Forward.Y > 0.5f);

        // Back to head aiming: the crosshair follows the head again and the stick does nothing.
        Menus.ToggleGamepadAiming(false);
        // The stick is still held fully up here, so an aim that matches the head shows that its
        // input is ignored.
        host.Step(3);
        Assert.True(Degrees(parent.Transform.Forward, head.Forward) < 0.01f);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ThePointTextsRiseAtTheirPointsAndGrowWithTheirDistance()
    {
        GameStatics.SeedReturningPlayer();
        Menus.IsVR = true;
        statics.OpenMainMenu();
        var host = statics.Host;
        var menus = Menus.Menu!;
        menus.VRToggleDot(false);
        var eye = menus.Transform.Position;
        Menus.VRPointFontPosition1 = eye + new Vector3(0.3f, 0f, 2f);
        Menus.VRPointFontPosition2 = eye + new Vector3(-0.5f, -0.2f, 4f);
        float risen = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // Adds up the length of each frame just stepped, so the expected height follows the
            // frames' real duration instead of an assumed rate.
            risen += host.World.Time.DeltaTime * Menus.PointFontRise;
        }
        Assert.Equal(eye.Y + risen, Menus.VRPointFontPosition1.Y, 3);
        Assert.Equal(eye.Y - 0.2f + risen, Menus.VRPointFontPosition2.Y, 3);
        // The scene gives the texts a font size of 16 times the scale, so dividing by the scale
        // here offsets that growth.
        float k = 2f / Settings.Scale;
        (GameObject? Text, Vector3 At)[] texts =
        [
            (menus.GunsPointFont1, Menus.VRPointFontPosition1), (menus.GunsPointFontShadow1, Menus.VRPointFontPosition1),
            (menus.GunsPointFont2, Menus.VRPointFontPosition2), (menus.GunsPointFontShadow2, Menus.VRPointFontPosition2),
        ];
        foreach (var (text, at) in texts)
        {
            Assert.True(Vector3.Distance(at, text!.Transform.Position) < 1e-4f, text.Name + " at " + text.Transform.Position);
            // The size follows the distance from the framework object to the point after its rise.
            // With a scale of 1, k is 2, so a point 2.02 away gives about 0.0404 and one 4.04 away
            // about 0.0807.
            Assert.Equal(Vector3.Distance(at, menus.Transform.Position) * 0.01f * k, text.Transform.LocalScale.X, 4);
        }

        // With the dot back (it floats ahead when the gaze meets nothing), the crosshair hides.
        menus.VRToggleDot(true);
        host.Step();
        Assert.False(menus.VRCrosshairParent!.ActiveSelf);
        Assert.Empty(log.Errors);
    }
}
