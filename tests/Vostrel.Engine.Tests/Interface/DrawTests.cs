/*
 * Checks what the interface layer hands to the renderer: tests build a small canvas through UiRig,
 * step the host and read the quads in World.Overlay. DrawKept and DrawLabel each build a fixed
 * scene and return its quads as an array, so that two ways of reaching the same state can be
 * compared quad by quad. The nested mesh effects steer which drawing path a graphic takes. Quads
 * reflect the last stepped frame, so a change has to be made before the step that is meant to show
 * it.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Interface;

public class DrawTests
{
    /// <summary>
    /// Gives all three channels the same value, so a quad can be told apart by its red byte alone.
    /// </summary>
    static Color32 Shade(byte v) => new(v, v, v);

    [Fact]
    public void Quads_follow_canvas_sorting_then_hierarchy_order()
    {
        var rig = new UiRig();
        // The sorted canvas is made first on purpose: by creation order its image (30) would come
        // first, and only SortingOrder 5 moves it behind the others.
        var top = RectTransform.Create("Top", null, rig.World);
        top.GameObject.Add(new Canvas { SortingOrder = 5 });
        RectTransform.Create("Over", top).GameObject.Add(new Image { Color = Shade(30).ToColor() });
        var parent = rig.Box("Parent", Vector2.Zero, new Vector2(100, 100), color: Shade(10).ToColor());
        rig.Box("Child", Vector2.Zero, new Vector2(50, 50), parent.Transform, Shade(20).ToColor());
        rig.Box("Sibling", Vector2.Zero, new Vector2(50, 50), color: Shade(25).ToColor());
        rig.Host.Step();

        // Parent 10 comes before its child 20, the later sibling 25 follows the whole parent
        // subtree, and the higher canvas 30 ends the list.
        var colours = rig.World.Overlay.Quads.ToArray().Select(q => q.C0.R).ToArray();
        Assert.Equal(new byte[] { 10, 20, 25, 30 }, colours);
    }

    [Fact]
    public void Masked_children_carry_the_mask_clip_and_are_left_out_when_outside_it()
    {
        var rig = new UiRig();
        var view = rig.Box("View", Vector2.Zero, new Vector2(200, 100));
        // With the mask's own graphic hidden, View adds no quad, so the single quad expected below
        // can only be Inside.
        view.GameObject.Add(new Mask { ShowMaskGraphic = false });
        // Inside spans x 30 to 130 from the centre and so sticks out past the mask edge at 100; it
        // must still be drawn, with the clip to cut it.
        rig.Box("Inside", new Vector2(80, 0), new Vector2(100, 20), view.Transform, Shade(1).ToColor());
        // Outside spans y 290 to 310 while the mask ends at 50, so nothing of it can show and no
        // quad may be made.
        rig.Box("Outside", new Vector2(0, 300), new Vector2(100, 20), view.Transform, Shade(2).ToColor());
        rig.Host.Step();

        var q = Assert.Single(rig.World.Overlay.Quads.ToArray());
        Assert.Equal(1, q.C0.R);
        // The 200 by 100 mask sits at the screen centre (640, 360), so its corner is 640 - 100 =
        // 540 and 360 - 50 = 310.
        Assert.Equal(new ClipRect(540, 310, 200, 100), q.Clip);
    }

    [Fact]
    public void Group_alpha_and_the_tint_layer_multiply_into_the_vertex_colour()
    {
        var rig = new UiRig();
        var outer = rig.Node("Outer", null, Vector2.Zero, new Vector2(300, 300));
        outer.GameObject.Add(new CanvasGroup { Alpha = 0.5f });
        var inner = rig.Node("Inner", outer, Vector2.Zero, new Vector2(300, 300));
        inner.GameObject.Add(new CanvasGroup { Alpha = 0.5f });
        var img = rig.Box("Box", Vector2.Zero, new Vector2(10, 10), inner, new Color(1, 1, 1, 0.8f));
        img.SetCanvasColor(new Color(0.5f, 1, 1, 1));
        rig.Host.Step();

        var q = rig.World.Overlay.Quads[0];
        // Alpha is 0.8 * 0.5 * 0.5 = 0.2, which is 51 of 255. Red is halved by the tint layer
        // alone: 127.5 rounds to 128.
        Assert.Equal(new Color32(128, 255, 255, 51), q.C0);
    }

    /// <summary>A vertical two-colour gradient over the graphic's quads, as a game-side effect would do it.</summary>
    sealed class Gradient : MeshEffect
    {
        public override void ModifyMesh(UiMesh mesh)
        {
            // The array is written in place, so the new colours reach the mesh without being
            // handed back.
            var v = mesh.Vertices;
            float lo = float.MaxValue, hi = float.MinValue;
            // The first pass finds the vertical extent over all vertices, since a graphic may have
            // many quads and the gradient runs once over the whole of them.
            foreach (var x in v)
            {
                lo = MathF.Min(lo, x.Position.Y);
                hi = MathF.Max(hi, x.Position.Y);
            }
            for (int i = 0; i < v.Length; i++)
            {
                // t runs from 0 at the lowest vertex to 1 at the highest. In a box 100 high, a
                // vertex 25 above the bottom gets 0.25, so its colour is multiplied by a quarter
                // grey.
                float t = (v[i].Position.Y - lo) / (hi - lo);
                v[i].Color = (v[i].Color.ToColor() * Color.Lerp(Color.Black, Color.White, t)).To32();
            }
        }
    }

    [Fact]
    public void Mesh_effects_rewrite_vertex_colours_of_their_graphic()
    {
        var rig = new UiRig();
        var img = rig.Box("Box", Vector2.Zero, new Vector2(100, 100), color: new Color(1, 0, 0));
        var effect = img.GameObject.Add(new Gradient());
        rig.Host.Step();

        var q = rig.World.Overlay.Quads[0];
        // C0 lies on the bottom edge, where t is 0 and red turns black; C2 lies on the top edge,
        // where t is 1 and the red is unchanged.
        Assert.Equal(new Color32(0, 0, 0), q.C0);
        Assert.Equal(new Color32(255, 0, 0), q.C2);

        // Switching the effect off must bring back the graphic's own colour, which shows that the
        // darkened vertices are not carried into the next draw.
        effect.Enabled = false;
        rig.Host.Step();
        Assert.Equal(new Color32(255, 0, 0), rig.World.Overlay.Quads[0].C0);
    }

    /// <summary>
    /// Handles to the parts of the DrawKept scene, so that a change can reach them without
    /// searching the hierarchy.
    /// </summary>
    sealed record Kept(Image Image, RectTransform Panel, CanvasGroup Group, Image Frame, Text Label, Fade Fade);

    // An effect that tells its changes, so its graphic keeps its quads.
    sealed class Fade : MeshEffect
    {
        float strength = 0.5f;

        /// <summary>
        /// The setter has to call SettingsChanged: as TellsChanges is true, the graphic relies on
        /// that call to know that its kept quads are out of date.
        /// </summary>
        public float Strength { get => strength; set { strength = value; SettingsChanged(); } }

        protected override bool TellsChanges => true;

        public override void ModifyMesh(UiMesh mesh)
        {
            var v = mesh.Vertices;
            // Only alpha is scaled. At the starting strength of 0.5 an opaque vertex comes out
            // half transparent, so a changed strength shows in the quads.
            for (int i = 0; i < v.Length; i++) v[i].Color = (v[i].Color.ToColor() * new Color(1, 1, 1, Strength)).To32();
        }
    }

    /// <summary>
    /// Builds one masked panel with an image and a rich text label, applies the change, steps once
    /// more and returns the quads. With warmFirst, three frames run before the change, so it meets
    /// quads that were already drawn; without it, the change is part of the scene's very first
    /// draw.
    /// </summary>
    static Quad2D[] DrawKept(Action<Kept> change, bool warmFirst)
    {
        var rig = new UiRig();
        var panel = rig.Node("Panel", null, new Vector2(10, 0), new Vector2(400, 200));
        var group = panel.GameObject.Add(new CanvasGroup());
        var frame = panel.GameObject.Add(new Image { Color = new Color(0.2f, 0.2f, 0.2f) });
        panel.GameObject.Add(new Mask());
        var img = rig.Box("Img", new Vector2(20, 5), new Vector2(120, 60), panel, new Color(1, 0.5f, 0.25f, 0.9f));
        var labelRect = RectTransform.Create("Label", panel);
        labelRect.Stretch();
        var label = labelRect.GameObject.Add(new Text { Value = "<color=red>ab</color>cd", FontSize = 20 });
        // The effect sits on the panel's own frame, not on the image or the label, so those two
        // are drawn without an effect.
        var fade = frame.GameObject.Add(new Fade());
        var kept = new Kept(img, panel, group, frame, label, fade);
        if (warmFirst) rig.Host.Step(3);
        change(kept);
        // Exactly one frame follows the change, so it has to show at once; a refresh that came a
        // frame late would make the comparison fail.
        rig.Host.Step();
        return rig.World.Overlay.Quads.ToArray();
    }

    /// <summary>
    /// These names must match the cases in Change. A name with no case there would change nothing,
    /// and the NotEqual check in the test would fail.
    /// </summary>
    public static TheoryData<string> KeptChanges => ["colour", "sprite", "override sprite", "sliced", "border scale", "no centre",
        "size", "position", "panel moved", "panel resized", "tint", "cross-fade", "group alpha", "frame colour", "copy",
        "words", "font size", "alignment", "no wrap", "plain tags", "line spacing", "label tint", "caret",
        "effect setting", "effect off"];

    /// <summary>
    /// Applies one named change to the scene. The cases cover the image, its transform, its
    /// parents, the label and the effect, as each can make kept quads out of date by another route.
    /// </summary>
    static void Change(string what, Kept k)
    {
        var img = k.Image;
        switch (what)
        {
            case "colour": img.Color = new Color(0, 1, 0); break;
            case "sprite": img.Sprite = Sprite.RoundedPanel(6); break;
            case "override sprite": img.OverrideSprite = Sprite.RoundedPanel(4); break;
            case "sliced": img.Sprite = Sprite.RoundedPanel(6); img.Type = ImageType.Sliced; break;
            // Border scale is set together with a sliced sprite, because it is the sliced borders
            // that it scales.
            case "border scale": img.Sprite = Sprite.RoundedPanel(6); img.Type = ImageType.Sliced; img.BorderScale = 3f; break;
            case "no centre": img.Sprite = Sprite.RoundedPanel(6); img.Type = ImageType.Sliced; img.FillCenter = false; break;
            case "size": ((RectTransform)img.Transform).SizeDelta = new Vector2(90, 30); break;
            case "position": ((RectTransform)img.Transform).AnchoredPosition = new Vector2(-40, 12); break;
            case "panel moved": k.Panel.AnchoredPosition = new Vector2(-100, 50); break;
            case "panel resized": k.Panel.SizeDelta = new Vector2(100, 50); break;
            case "tint": img.SetCanvasColor(new Color(0.5f, 0.5f, 1f)); break;
            // A duration of 0 lets the fade reach its target within the single frame that DrawKept
            // runs after the change.
            case "cross-fade": img.CrossFadeColor(new Color(1f, 0.2f, 0.2f), 0f, true, true); break;
            case "group alpha": k.Group.Alpha = 0.3f; break;
            case "frame colour": k.Frame.Color = new Color(0.7f, 0.1f, 0.1f); break;
            case "copy": ((RectTransform)GameObject.Instantiate(img.GameObject, k.Panel).Transform).AnchoredPosition = new Vector2(-90, -40); break;
            // Only the last letter differs and the length stays the same, so comparing lengths
            // would not notice this change.
            case "words": k.Label.Value = "<color=red>ab</color>ce"; break;
            case "font size": k.Label.FontSize = 26; break;
            case "alignment": k.Label.Alignment = TextAnchor.MiddleCenter; break;
            // The label is stretched over the 400 wide panel, so a size delta of -380 leaves 20
            // units, too narrow for the text unless it may overflow.
            case "no wrap": ((RectTransform)k.Label.Transform).SizeDelta = new Vector2(-380, 0); k.Label.HorizontalOverflow = HorizontalWrapMode.Overflow; break;
            case "plain tags": k.Label.RichText = false; break;
            case "line spacing": k.Label.Value = "ab\ncd"; k.Label.LineSpacing = 2f; break;
            case "label tint": k.Label.CrossFadeAlpha(0.5f, 0f, true); break;
            // An input field shows its caret this way.
            case "caret": k.Label.CaretIndex = k.Label.Value.Length - 1; break;
            case "effect setting": k.Fade.Strength = 0.9f; break;
            case "effect off": k.Fade.Enabled = false; break;
        }
    }

    // Quads kept from earlier frames must match the ones a first draw makes after the same change.
    [Theory]
    [MemberData(nameof(KeptChanges))]
    public void A_change_after_steady_frames_draws_as_a_first_draw_would(string what)
    {
        var fresh = DrawKept(k => Change(what, k), warmFirst: false);
        var warm = DrawKept(k => Change(what, k), warmFirst: true);
        // Without this third draw, a change that had no effect in either scene would pass, as
        // fresh and warm would still be equal.
        var untouched = DrawKept(_ => { }, warmFirst: true);

        Assert.Equal(fresh, warm);
        Assert.NotEqual(untouched, warm);
    }

    // Scripts that set the same pose each frame must not leave stale quads behind when the pose really changes.
    [Theory]
    [InlineData("same position")]
    [InlineData("moved and back")]
    public void A_pose_set_back_to_where_it_was_keeps_its_quads_until_it_really_moves(string how)
    {
        // Ends at the position it started from. "moved and back" passes through a spot 30 units to
        // the right within the same frame, so the transform is written twice with no net move.
        void SamePose(Kept k)
        {
            var rt = (RectTransform)k.Image.Transform;
            var at = rt.AnchoredPosition;
            if (how == "moved and back") rt.AnchoredPosition = at + new Vector2(30, 0);
            rt.AnchoredPosition = at;
        }
        var untouched = DrawKept(_ => { }, warmFirst: true);
        Assert.Equal(untouched, DrawKept(SamePose, warmFirst: true));

        var fresh = DrawKept(k => Change("position", k), warmFirst: false);
        // Two whole frames with an unchanged pose run before the real move, so that repeated
        // writes of the same pose cannot wear out the detection of a later one.
        var afterSamePoses = DrawKept(k =>
        {
            SamePose(k);
            k.Image.GameObject.World.Frame(1f / 60f);
            SamePose(k);
            k.Image.GameObject.World.Frame(1f / 60f);
            Change("position", k);
        }, warmFirst: true);
        Assert.Equal(fresh, afterSamePoses);
    }

    /// <summary>
    /// Changes no vertex; its mere presence sends a label through the vertex path, which gives the
    /// reference result for the direct path.
    /// </summary>
    sealed class Untouched : MeshEffect
    {
        public override void ModifyMesh(UiMesh mesh)
        {
        }
    }

    /// <summary>
    /// Draws one label under a mask of the given width. Fractional positions, a narrow mask, group
    /// alpha and a scaled canvas are where the two drawing paths could round or clip differently.
    /// </summary>
    static Quad2D[] DrawLabel(Vector2 at, float maskWidth, string words, float alpha, float reference, bool throughMesh)
    {
        // A reference width other than the screen's scales the canvas.
        var rig = new UiRig(reference: new Vector2(reference, reference * 0.5625f));
        var row = rig.Node("Row", null, new Vector2(0.25f, -3.5f), new Vector2(maskWidth, 60));
        row.GameObject.Add(new Image());
        // The row's graphic is hidden, so the returned quads are the label's alone and the
        // NotEmpty check really speaks for the text.
        row.GameObject.Add(new Mask { ShowMaskGraphic = false });
        row.GameObject.Add(new CanvasGroup { Alpha = alpha });
        var label = rig.Node("Label", row, at, new Vector2(500, 60)).GameObject.Add(new Text { Value = words, FontSize = 22 });
        label.Color = new Color(0.9f, 0.8f, 0.7f);
        if (throughMesh) label.GameObject.Add(new Untouched());
        rig.Host.Step();
        return rig.World.Overlay.Quads.ToArray();
    }

    // Labels without effects skip the vertex buffer; what reaches the screen must not change.
    [Theory]
    [InlineData(0f, 0f, 600f, "Up we go, one hold at a time", 1f, 1280f)]
    [InlineData(-37.3f, 0.6f, 200f, "Up we go, one hold at a time", 1f, 1280f)]
    [InlineData(120.45f, -2.2f, 150f, "<color=#40FF80>Up</color> we <color=red>go</color>", 0.6f, 1280f)]
    [InlineData(203.5f, 10.5f, 80f, "two\nlines <size=30>big</size>", 1f, 1280f)]
    [InlineData(-61.77f, 3.31f, 260f, "Up we go, one hold at a time", 1f, 1000f)]
    [InlineData(17.13f, -0.29f, 300f, "Slow and steady wins the wall", 1f, 1707f)]
    public void Unturned_labels_draw_the_quads_the_vertex_path_draws(float x, float y, float maskWidth, string words, float alpha, float reference)
    {
        // At x 203.5 the 500 wide label starts 46.5 left of the row's centre, while an 80 wide
        // mask starts 40 left of it, so the label's first 6.5 units are cut.
        var direct = DrawLabel(new Vector2(x, y), maskWidth, words, alpha, reference, throughMesh: false);
        var viaMesh = DrawLabel(new Vector2(x, y), maskWidth, words, alpha, reference, throughMesh: true);

        Assert.NotEmpty(direct);
        Assert.Equal(viaMesh, direct);
    }

    [Fact]
    public void Sliced_panels_keep_their_corners_and_stretch_the_middle()
    {
        var rig = new UiRig();
        var img = rig.Box("Panel", Vector2.Zero, new Vector2(200, 100));
        img.Sprite = Sprite.RoundedPanel(8);
        img.Type = ImageType.Sliced;
        img.BorderScale = 2f;
        rig.Host.Step();

        var quads = rig.World.Overlay.Quads;
        Assert.Equal(9, quads.Length);
        // The corner radius 8 times the border scale 2 gives 16 units.
        Assert.Equal(16f, quads[0].P2.X - quads[0].P0.X, 3);
        // Quad 4 is the centre of the three by three grid; two borders of 16 leave 200 - 32 = 168
        // units for it.
        Assert.Equal(200f - 32f, quads[4].P2.X - quads[4].P0.X, 3);
        Assert.Same(img.Sprite.Texture, quads[4].Texture);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_frame_allocates_nothing(bool anotherWorldDrawsBetween)
    {
        var rig = new UiRig();
        for (int i = 0; i < 20; i++)
        {
            var b = rig.Button("B" + i, new Vector2(-500 + i * 50, 0), new Vector2(40, 40));
            var labelRect = RectTransform.Create("L", b.Transform);
            labelRect.Stretch();
            // No font given: the default lookup runs every frame too.
            var label = labelRect.GameObject.Add(new Text { Value = "<color=red>b</color>" + i });
            b.GameObject.Add(new Mask());
            label.GameObject.Add(new Gradient());
        }
        var list = rig.Box("List", new Vector2(0, 200), new Vector2(300, 200));
        list.GameObject.Add(new ScrollRect { Content = rig.Node("Content", list.Transform, Vector2.Zero, new Vector2(300, 800)) });
        rig.Host.MouseMove(new Vector2(640, 360));
        // The first frames may allocate while buffers grow and texts are laid out, so they run
        // before anything is measured.
        rig.Host.Step(5);
        IEngineSystem sys = rig.Events;
        // Tests run side by side, so other worlds (with their own assets folder) draw texts between this one's frames.
        var other = new UiRig();
        other.World.Assets.Root = Path.Combine(Path.GetTempPath(), "vostrel-no-assets");
        RectTransform.Create("L", other.Root).GameObject.Add(new Text { Value = "x" });
        other.Host.Step();

        long allocated = long.MaxValue;
        for (int t = 0; t < 3 && allocated > 0; t++)
        {
            long sum = 0;
            for (int i = 0; i < 20; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                // Only the interface system's own two frame calls are measured, not the rest of a
                // host step.
                sys.BeforeFrame(rig.World);
                sys.AfterFrame(rig.World);
                // The sum is taken before the other world draws, so that world's own allocations
                // are not counted, only what its drawing makes this one allocate afterwards.
                sum += GC.GetAllocatedBytesForCurrentThread() - before;
                if (anotherWorldDrawsBetween) other.Host.Step();
            }
            // The lowest of up to three rounds counts, so a one-off allocation in one round does
            // not fail the test, while one that recurs in every round does.
            allocated = Math.Min(allocated, sum);
        }

        Assert.Equal(0, allocated);
        // Guards against a hollow pass: a frame that drew nothing would allocate nothing either.
        Assert.True(rig.World.Overlay.Count > 40);
    }
}
