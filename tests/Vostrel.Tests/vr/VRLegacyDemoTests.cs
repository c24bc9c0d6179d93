using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.legacy;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;
using Vostrel.vr;

namespace Vostrel.Tests.vr;

/// <summary>VR over the old interface's demo scene: its screens float on panels, the gaze lights a button, a touch or confirm presses it.</summary>
[Collection("Statics")]
public sealed class VRLegacyDemoTests : IDisposable
{
    readonly MainSceneRig rig = new();

    HeadlessHost Host => rig.Host;

    public void Dispose() => rig.Dispose();

    Menus OpenDemo()
    {
        var device = Host.World.Device;
        device.ScreenWidth = 1280;
        device.ScreenHeight = 720;
        Saver.Open();
        Saver.Set("PlayerName", "Ann Bo");
        Menus.IsVR = true;
        Host.World.Scenes.LoadImmediately(LegacyDemoScene.Index);
        Assert.True(Host.StepUntil(() => Menus.Menu is { FadeTexture.Enabled: false }, 300));
        return Menus.Menu!;
    }

    static GameObject Panel(Menus m, string name) => m.GUITextures3D[m.GUITextures.FindIndex(t => t.GameObject.Name == name)];

    static GameObject Copy(Menus m, string name) => m.GUITexts3D[m.GUITexts.FindIndex(t => t.GameObject.Name == name)];

    /// <summary>Turns the head by the mouse until it faces the point, then lets the gaze find what is there.</summary>
    void LookAt(Vector3 point)
    {
        var head = Host.World.FindFirst<VRHead>()!;
        var d = point - head.Transform.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        Host.Raw.MouseDelta = new Vector2((yaw - head.Yaw) / head.Sensitivity, (head.Pitch - pitch) / head.Sensitivity);
        Host.Step(2);
    }

    void LookAt(GameObject panel) => LookAt(panel.Transform.Position);

    void Confirm()
    {
        Host.Raw.ButtonsDown.Add("Button 0");
        Host.Step();
        Host.Raw.ButtonsDown.Clear();
        Host.Step(2);
    }

    [Fact]
    public void The_demo_floats_on_panels_and_the_gaze_presses_a_button_a_popup_answer_and_the_loading_exit()
    {
        var m = OpenDemo();
        var world = Host.World;
        var demo = world.FindFirst<LegacyDemo>()!;

        Assert.True(world.Find("-GUI3D")!.ActiveInHierarchy);
        Assert.False(m.GUICamera!.ActiveSelf);
        Assert.False(ScreenTextureSystem.Of(world).Drawn);
        Assert.False(m.GameObject.GetComponent<Camera>()!.Enabled);
        Assert.True(world.Device.CursorLocked);
        Assert.Equal(Settings.Scale is 1f or 2f ? "" : "@2x", Settings.Suffix);
        // One copy per laid-out element; only the buttons can be met by the gaze.
        Assert.Equal(m.GUITexturesArray, m.GUITextures);
        Assert.Equal(m.GUITextsArray, m.GUITexts);
        for (int i = 0; i < m.GUITextures.Count; i++)
            Assert.Equal(m.Buttons.Contains(m.GUITextures[i].GameObject), m.GUITextures3D[i].GetComponent<BoxVolume>() != null);
        var popupButton = m.GetTexture("DemoPopup")!;
        var (scale, position) = Menus.VRPanelPlacement(popupButton.PixelInset, popupButton.Depth, m.VRMenuDistance, Settings.Scale, false);
        Assert.Equal((scale, position), (Panel(m, "DemoPopup").Transform.LocalScale, Panel(m, "DemoPopup").Transform.LocalPosition));
        Assert.Equal("Rate popup", Copy(m, "DemoPopupText").GetComponent<TextMesh>()!.Text);
        // A label draws over its button whatever the head's angle: equal queues would sort by view depth.
        static int Queue(GameObject o) => o.GetComponent<MeshRenderer>()!.Material.RenderQueue;
        foreach (var label in m.GUITexts.Where(t => m.Buttons.Contains(t.Transform.Parent!.GameObject)))
            Assert.True(Queue(Copy(m, label.GameObject.Name)) > Queue(Panel(m, label.Transform.Parent!.GameObject.Name)), label.GameObject.Name);

        // The gaze lights the button with the highlight tint; a touch anywhere holds and presses it.
        LookAt(Panel(m, "DemoPopup"));
        Assert.Same(Panel(m, "DemoPopup"), m.LitButton);
        Assert.Same(popupButton.GameObject, m.ControllerHighlightedButton);
        var lit = popupButton.Color;
        Assert.Equal((1f, 1f, 1f), (lit.R, lit.G, lit.B));
        Host.MouseDown(new Vector2(30, 30));
        Host.Step();
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, lit.A), popupButton.Color);
        Assert.Equal(-1, Menus.Touches[0].fingerId);
        Host.MouseUp();
        Host.Step(2);
        Assert.Equal(new[] { "DemoPopup" }, demo.Pressed);
        Assert.True(Menus.PopupIsOpen);
        Assert.Equal("ENJOYING IT?", Copy(m, "PopupHeadText").GetComponent<TextMesh>()!.Text);
        Assert.True(Panel(m, "PopupImage").ActiveSelf);

        // The popup's answer by the gamepad's confirm, with no navigation running.
        LookAt(Panel(m, "PopupTwo2"));
        Assert.Same(Panel(m, "PopupTwo2"), m.LitButton);
        // The button the gaze left has its own tint back.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), popupButton.Color);
        Confirm();
        Assert.False(Menus.PopupIsOpen);
        Assert.Equal("PopupTwo2", demo.Pressed[^1]);
        Assert.False(Panel(m, "PopupImage").ActiveSelf);

        // Away from every panel a touch presses nothing and is left to the game.
        LookAt(m.Transform.Position + new Vector3(-3f, 0f, 1f));
        Assert.Null(m.LitButton);
        Host.Click(new Vector2(30, 30));
        Host.Step(2);
        Assert.Equal(2, demo.Pressed.Count);

        // The loading overlay's exit lies over the whole view: a touch wherever the head points cancels it.
        LookAt(Panel(m, "DemoMatch"));
        Host.Click(new Vector2(30, 30));
        Host.Step(2);
        Assert.True(Menus.LoadingMenu!.ActiveSelf);
        Assert.Equal("FINDING MATCH", Copy(m, "LoadingText").GetComponent<TextMesh>()!.Text);
        LookAt(m.Transform.Position + new Vector3(0.3f, -0.2f, 1f));
        Assert.Same(Panel(m, "EXIT"), m.LitButton);
        Host.Click(new Vector2(30, 30));
        Host.Step(2);
        Assert.False(Menus.LoadingMenu.ActiveSelf);
        Assert.False(Panel(m, "EXIT").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Confirm_presses_the_lit_button_once_with_or_without_navigation(bool navigation)
    {
        var m = OpenDemo();
        var demo = Host.World.FindFirst<LegacyDemo>()!;
        if (navigation)
        {
            Host.Raw.GamepadConnected = true;
            Host.Step();
            m.StartNavigation();
            Assert.True(Menus.IsController);
        }
        LookAt(Panel(m, "DemoOne"));
        Assert.Same(m.GetTexture("DemoOne")!.GameObject, m.ChosenButton);
        Confirm();
        Assert.Equal(new[] { "DemoOne" }, demo.Pressed);
        Assert.Equal(1, m.PopupType);
    }

    [Fact]
    public void The_fade_has_its_own_box_over_every_panel_and_a_darkening_fade_takes_the_touches()
    {
        var m = OpenDemo();
        var demo = Host.World.FindFirst<LegacyDemo>()!;
        var fade = m.VRFade!;
        Assert.Equal(("Fade", 7), (fade.Name, fade.Layer));
        Assert.Same(m.GUI3D!.Transform, fade.Transform.Parent);
        Assert.False(fade.ActiveSelf);
        var material = fade.GetComponent<MeshRenderer>()!.Material;
        Assert.Equal((int)(m.FadeDepth + 3010f), material.RenderQueue);
        Assert.All(m.GUITextures3D, p => Assert.True(p.GetComponent<MeshRenderer>()!.Material.RenderQueue < material.RenderQueue));

        LookAt(Panel(m, "DemoOne"));
        m.StartRoutine(m.Fade(0.5f));
        Host.Step(3);
        Assert.True(fade.ActiveSelf);
        Assert.True(m.IsFadingOut);
        Assert.Equal(new Vector3(2f), fade.Transform.LocalScale);
        Assert.Equal(m.VRMenuDistance - m.FadeDepth / 20000f, fade.Transform.LocalPosition.Z, 5);
        Assert.Same(m.DarkTexture, material.Texture);
        Assert.Equal(2f * m.FadeTexture!.Color.A, material.Color.A, 5);
        // While it darkens, the lit button takes no touch.
        Assert.Same(Panel(m, "DemoOne"), m.LitButton);
        Host.Click(new Vector2(30, 30));
        Host.Step(2);
        Assert.Empty(demo.Pressed);
        Assert.True(Host.StepUntil(() => !m.IsFadingOut, 200));
        Host.Step();
        Assert.Equal(1f, material.Color.A, 5);

        // A light fade hands its white picture to the box; clear again, the box goes.
        m.StartRoutine(m.FadeLight(0f));
        Host.Step();
        Assert.Same(m.LightTexture, material.Texture);
        Assert.True(Host.StepUntil(() => !m.FadeTexture.Enabled, 300));
        Host.Step();
        Assert.False(fade.ActiveSelf);
    }
}
