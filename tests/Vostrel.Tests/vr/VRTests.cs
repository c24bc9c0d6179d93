using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.vr;

/// <summary>Where the legacy interface floats in VR, and which of its names are buttons.</summary>
public sealed class VRPlacementTests
{
    public sealed record Placement(string Why, Rect R, float Depth, float Scale, bool Fade, Vector3 Position, Vector2 Size);

    public static TheoryData<Placement> Placements => new()
    {
        new("scale 2", new Rect(0, 0, 100, 50), 0, 2, false, new(0.05f, 0.025f, 0.9f), new(0.1f, 0.05f)),
        new("scale 1 floats twice as far out, twice as large", new Rect(0, 0, 100, 50), 0, 1, false, new(0.1f, 0.05f, 0.9f), new(0.2f, 0.1f)),
        new("odd sizes keep their half pixels; a negative corner stays left and below", new Rect(-101, -33, 201, 65), 0, 4, false,
            new(-0.00025f, -0.00025f, 0.9f), new(0.1005f, 0.0325f)),
        new("deeper comes nearer", new Rect(0, 0, 10, 10), 2000, 2, false, new(0.005f, 0.005f, 0.8f), new(0.01f, 0.01f)),
        new("behind goes further", new Rect(0, 0, 10, 10), -2000, 2, false, new(0.005f, 0.005f, 1.0f), new(0.01f, 0.01f)),
        new("the fade covers the view whatever its rectangle", new Rect(0, 0, 1280, 720), 300, 2.25f, true,
            new(0.56889f, 0.32f, 0.885f), new(2f, 2f)),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_legacy_rectangle_floats_at_its_place_and_size(Placement c)
    {
        var (s, p) = Menus.VRPanelPlacement(c.R, c.Depth, 0.9f, c.Scale, c.Fade);
        Assert.True(Vector3.Distance(c.Position, p) < 1e-4f, c.Why + ": at " + p);
        Assert.True(Vector2.Distance(c.Size, new Vector2(s.X, s.Y)) < 1e-4f, c.Why + ": size " + s);
        Assert.Equal(c.Fade ? 2f : 0.002f / c.Scale, s.Z, 5);
    }

    [Theory]
    [InlineData("Play B", true)]
    [InlineData("Shop Item B3", true)]
    [InlineData("Back", false)]
    // Only words after the first count.
    [InlineData("Bonus", false)]
    [InlineData("Bar Label", false)]
    [InlineData("Title b", false)]
    [InlineData("Trailing ", false)]
    public void Buttons_are_the_names_with_a_later_word_in_B(string name, bool button) =>
        Assert.Equal(button, Menus.IsButtonName(name));
}

/// <summary>VR on the real main scene: the head aims with the mouse, a click or the confirm button presses the lit button.</summary>
[Collection("Statics")]
public sealed class VRMainSceneTests : IDisposable
{
    readonly GameStatics statics = new();
    readonly LogCapture log = Log.Capture();
    readonly FakeGameServer server = new();

    public VRMainSceneTests()
    {
        statics.Host.World.Device.SystemLanguage = "English";
        statics.Host.World.Device.UrlOpener = _ => { };
        VostrelGame.Configure(statics.Host.World);
    }

    public void Dispose()
    {
        server.Dispose();
        log.Dispose();
        statics.Dispose();
    }

    /// <summary>Turns the head by a mouse movement of (dx, dy) pixels, y up, and lets a frame run.</summary>
    void Look(float dx, float dy)
    {
        statics.Host.Raw.MouseDelta = new Vector2(dx, dy);
        statics.Host.Step();
    }

    [Fact]
    public void The_gaze_lights_a_button_and_a_click_or_confirm_presses_it()
    {
        GameStatics.SeedReturningPlayer();
        Menus.IsVR = true;
        statics.OpenMainMenu();
        var menus = Menus.Menu!;
        var host = statics.Host;
        var world = host.World;

        Assert.True(Menus.IsVR);
        Assert.NotNull(world.Find("-GUI3D"));
        Assert.False(world.Find("UI")!.GetComponent<Canvas>()!.Enabled);
        Assert.False(menus.GameObject.GetComponent<Camera>()!.Enabled);
        Assert.True(world.Device.CursorLocked);

        // The legacy labels float as text meshes over their buttons.
        var label = Assert.Single(menus.GUITexts3D, t => t.Name == "VRButton1 Label");
        Assert.Equal(("ONE", 7), (label.GetComponent<TextMesh>()!.Text, label.Layer));
        Assert.True(label.ActiveInHierarchy);
        Assert.NotEmpty(label.GetComponent<MeshRenderer>()!.Mesh!.Triangles);
        var button = menus.GUITextures3D.Single(p => p.Name == "VRButton1 B");
        Assert.InRange(label.Transform.Position.Y, button.Transform.Position.Y - 0.01f, button.Transform.Position.Y + 0.01f);

        // Straight ahead is the gap between the two buttons: the dot floats at menu distance.
        host.Step();
        Assert.Null(menus.LitButton);
        var dot = world.Find("VRDot")!;
        Assert.True(dot.ActiveInHierarchy);
        Assert.InRange(dot.Transform.Position.Z - menus.Transform.Position.Z, 0.89f, 0.92f);
        host.Click(new Vector2(640, 360));
        host.Step();
        Assert.Equal("", Menus.SelectedButton);

        // Leaving the window frees the pointer; then the mouse does not turn the head.
        world.Device.CursorLocked = false;
        Look(0, 30);
        Assert.Null(menus.LitButton);
        host.Tap(Key.Space);
        host.Step();
        Assert.True(world.Device.CursorLocked);

        // Up onto the upper button: the dot sits on it and a click anywhere presses it.
        Look(0, 30);
        Assert.Equal("VRButton1 B", menus.LitButton?.Name);
        Assert.Equal(7, menus.LitButton!.Layer);
        // Lit: from the next frame the panel shows its button in the highlight tint.
        host.Step();
        var lit = Menus.Lit(new Color(0.5f, 0.5f, 0.5f, 0.5f));
        Assert.Equal(lit.WithAlpha(1f), menus.LitButton.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.InRange(dot.Transform.Position.Y - menus.Transform.Position.Y, 0.05f, 0.09f);
        host.Click(new Vector2(50, 50));
        host.Step();
        Assert.Equal("VRButton1", Menus.SelectedButton);

        // Down onto the lower one: the gamepad's confirm button presses it.
        Look(0, -68);
        Assert.Equal("VRButton2 B", menus.LitButton?.Name);
        host.Raw.ButtonsDown.Add("Button 0");
        host.Step();
        host.Raw.ButtonsDown.Clear();
        host.Step();
        Assert.Equal("VRButton2", Menus.SelectedButton);
        // The upper button, left by the gaze, has its own tint back.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), menus.GUITextures3D[1].GetComponent<MeshRenderer>()!.Material.Color);

        Assert.Equal("VRButton2 B", menus.ControllerHighlightedButton?.Name);

        // Hiding the legacy screen takes its panels and the lit button away.
        world.Find("VRMenu")!.SetActive(false);
        host.Step(2);
        Assert.Null(menus.LitButton);
        Assert.All(menus.GUITextures3D, panel => Assert.False(panel.ActiveSelf));
        Assert.All(menus.GUITexts3D, copy => Assert.False(copy.ActiveSelf));
    }

    [Fact]
    public void VR_asked_for_without_a_rig_is_logged_and_left_off()
    {
        using var rig = new FrameworkRig();
        new GameObject("GUI", world: rig.World);
        Menus.IsVR = true;
        rig.Start();
        rig.Game.Host.Step(2);
        Assert.False(Menus.IsVR);
        Assert.Contains(log.Lines, l => l.Text.Contains("no camera rig", StringComparison.Ordinal));
        Assert.Null(rig.World.Find("-GUI3D"));
        Assert.True(rig.Ui.GameObject.GetComponent<Canvas>()!.Enabled);
        Assert.False(rig.World.Device.CursorLocked);
    }
}
