/*
 * Checks how mesh renderers placed under a canvas end up in the world's overlay, among the quads
 * of the images around them. Build lays out one small scene and steps the host once, so the
 * overlay already holds a drawn frame when a test starts. The tests change that scene, run further
 * frames, and read the models and quads back, since the overlay records what a frame drew.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Interface;

/// <summary>Meshes inside a screen: recorded in the overlay at their place among the quads, in screen pixels.</summary>
public class ModelTests
{
    /// <summary>
    /// Must be public because the public LeftOut data takes an Action of it, and a public member
    /// cannot expose a less visible type.
    /// </summary>
    public sealed class Scene
    {
        public required UiRig Rig;
        public required RectTransform Screen;
        public required Image Panel;
        public required MeshRenderer Cube;
        public required Image Popup;
    }

    /// <summary>A screen with a panel holding a cube, and a popup canvas drawn over it; 640x360 canvas units on a 1280x720 screen.</summary>
    static Scene Build()
    {
        // This gives a scale of 2, which turns the cube's offset of 100, 50, -20 and its size of
        // 10 into 200, 100, -40 and 20 pixels.
        var rig = new UiRig(reference: new Vector2(640, 360));
        var screen = rig.Node("Screen", null, Vector2.Zero, new Vector2(640, 360));
        var panel = rig.Box("Panel", Vector2.Zero, new Vector2(300, 200), screen, new Color(0.1f, 0.1f, 0.1f));
        var cube = new GameObject("Cube", panel.Transform, rig.World) { Layer = Canvas.InterfaceLayer };
        cube.Transform.LocalPosition = new Vector3(100f, 50f, -20f);
        cube.Transform.LocalScale = new Vector3(10f);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("Cube");
        var popups = RectTransform.Create("Popups", null, rig.World);
        // Sorts this canvas after the rig's own, so the popup's quad is the last in the overlay,
        // where the tests look for it.
        popups.GameObject.Add(new Canvas { SortingOrder = 10 });
        var popup = RectTransform.Create("Popup", popups).GameObject.Add(new Image { Color = new Color(0.2f, 0.2f, 0.2f) });
        rig.Host.Step();
        return new Scene { Rig = rig, Screen = screen, Panel = panel, Cube = renderer, Popup = popup };
    }

    [Fact]
    public void A_cube_in_a_screen_is_drawn_above_its_panel_and_below_a_later_popup()
    {
        var s = Build();
        var overlay = s.Rig.World.Overlay;

        var model = Assert.Single(overlay.Models.ToArray());
        Assert.Same(s.Cube, model.Renderer);
        // After the panel's quad, before the popup's.
        Assert.Equal(1, model.QuadIndex);
        Assert.Equal(2, overlay.Count);
        // The quads are told apart by their red: 0.1 of 255 rounds to 26 and 0.2 gives 51.
        Assert.Equal(26, overlay.Quads[0].C0.R);
        Assert.Equal(51, overlay.Quads[1].C0.R);
        // Canvas units are two pixels here, in depth too, so the cube stays a cube when it turns.
        Assert.Equal(new Vector3(640f + 200f, 360f + 100f, -40f), model.World.Translation);
        Assert.Equal(20f, model.World.M11, 4);
        Assert.Equal(20f, model.World.M33, 4);
        Assert.True(model.Clip.IsNone);
    }

    /// <summary>
    /// Each change runs on a scene that has already drawn its cube, so it has to take an existing
    /// model out again and not just keep a new one from appearing.
    /// </summary>
    public static TheoryData<string, Action<Scene>> LeftOut => new()
    {
        { "its screen hidden", s => s.Screen.GameObject.SetActive(false) },
        { "its panel hidden", s => s.Panel.GameObject.SetActive(false) },
        { "not on the interface layer", s => s.Cube.GameObject.Layer = 0 },
        { "renderer switched off", s => s.Cube.Enabled = false },
        { "no mesh", s => s.Cube.Mesh = null },
        { "its screen faded out", s => s.Screen.GameObject.Add(new CanvasGroup { Alpha = 0f }) },
        { "outside the mask it sits in", s =>
            {
                s.Panel.GameObject.Add(new Mask());
                // The panel reaches 150 from its centre, so a cube 10 wide at 160 lies wholly
                // outside the mask.
                s.Cube.Transform.LocalPosition = new Vector3(160f, 0f, 0f);
            } },
        { "destroyed", s => GameObject.Destroy(s.Cube.GameObject) },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void A_model_is_left_out_when_it_would_not_show(string _, Action<Scene> change)
    {
        var s = Build();
        change(s);
        s.Rig.Host.Step(2);

        Assert.Equal(0, s.Rig.World.Overlay.ModelCount);
        // The popup is still drawn.
        Assert.Equal(51, s.Rig.World.Overlay.Quads[^1].C0.R);
    }

    [Fact]
    public void A_model_moved_onto_the_interface_layer_shows_from_the_next_frame()
    {
        var s = Build();
        s.Cube.GameObject.Layer = 0;
        s.Rig.Host.Step();
        Assert.Equal(0, s.Rig.World.Overlay.ModelCount);

        s.Cube.GameObject.Layer = Canvas.InterfaceLayer;
        s.Rig.Host.Step();
        Assert.Equal(1, s.Rig.World.Overlay.ModelCount);
    }

    [Fact]
    public void A_steady_frame_with_models_allocates_nothing()
    {
        var s = Build();
        for (int i = 0; i < 30; i++)
        {
            var part = new GameObject("Part" + i, s.Cube.Transform, s.Rig.World) { Layer = Canvas.InterfaceLayer };
            part.AddComponent<MeshRenderer>().Mesh = s.Cube.Mesh;
        }
        // These frames take in the 30 new parts before the measurement, so the cost of adding them
        // is not counted.
        s.Rig.Host.Step(3);
        IEngineSystem sys = s.Rig.Events;

        long allocated = Allocations.Of(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                // Calling the system directly keeps the rest of the host's frame out of the
                // measured allocations.
                sys.BeforeFrame(s.Rig.World);
                sys.AfterFrame(s.Rig.World);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(31, s.Rig.World.Overlay.ModelCount);
    }
}
