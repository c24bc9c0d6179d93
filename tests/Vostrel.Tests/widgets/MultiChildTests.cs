/*
 * Checks how controls built by the interface helpers spread their state colour over their own
 * graphic and direct children. Rig supplies a stepped host and a screen; its Make builds a control
 * and its Drive puts it into a state with mouse input. Probe takes the other route: it calls the
 * transition directly, so states and settings can be tried without input or stepping. Expected
 * tints come from the shared Block, as the state's colour times its multiplier.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.scenes;
using Vostrel.widgets;

namespace Vostrel.Tests.widgets;

/// <summary>The controls the interface helpers make, tinted as one with their direct children.</summary>
public sealed class MultiChildTests
{
    static readonly Vector2 Away = new(20, 20);

    /// <summary>
    /// The four state colours differ from one another, so a part left in the wrong state can be
    /// told apart. With a fade of zero a tint has no duration to wait out, which lets Drive step
    /// once after the pointer moves. The multiplier of 2 makes a tint that skipped the
    /// multiplication fail the comparison.
    /// </summary>
    static readonly ColorBlock Block = ColorBlock.Default with
    {
        NormalColor = new Color(0.9f, 0.8f, 0.7f),
        HighlightedColor = new Color(0.2f, 0.4f, 0.5f),
        PressedColor = new Color(0.5f, 0.25f, 0.125f),
        DisabledColor = new Color(0.25f, 0.25f, 0.25f, 0.5f),
        ColorMultiplier = 2f,
        FadeDuration = 0f,
    };

    sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly RectTransform Screen;

        public Rig()
        {
            Screen = Ui.Screen(Host.World, "Widgets");
            Host.Step();
        }

        /// <summary>One of the helpers' controls with an extra icon child, as screens add them.</summary>
        public Selectable Make(string kind)
        {
            var place = new Vector2(360, 90);
            Selectable control = kind switch
            {
                "button" => Ui.Button(Screen, "W", new ButtonSpec { Size = place, Label = "GO" }),
                "toggle" => Ui.Toggle(Screen, "W", new ToggleSpec { Size = place, Label = "ON" }),
                _ => Ui.Input(Screen, "W", new InputSpec { Size = place, Placeholder = "name" }),
            };
            Ui.Image(control.Transform, "WIcon", new ImageSpec { Size = new Vector2(30, 30), RaycastTarget = false });
            control.Colors = Block;
            return control;
        }

        /// <summary>
        /// Reaches a state by input alone. Releasing at Away first clears any earlier press or
        /// hover, then Interactable is set and stepped before the pointer goes to the centre.
        /// Normal and Disabled need no pointer move. The closing assertion stops a test from
        /// judging colours in a state that was never reached.
        /// </summary>
        public void Drive(Selectable control, SelectionState state)
        {
            var centre = ((RectTransform)control.Transform).ScreenRect.Center;
            Host.MouseUp(Away);
            control.Interactable = state != SelectionState.Disabled;
            Host.Step();
            if (state == SelectionState.Highlighted) Host.MouseMove(centre);
            if (state == SelectionState.Pressed) Host.MouseDown(centre);
            Host.Step();
            Assert.Equal(state, control.CurrentState);
        }
    }

    /// <summary>
    /// Yields the control's own graphic, if it has one, then those of its direct children; deeper
    /// descendants are not visited.
    /// </summary>
    static IEnumerable<Graphic> Parts(Selectable control)
    {
        if (control.GetComponent<Graphic>() is { } own) yield return own;
        foreach (var child in control.Transform.Children)
            if (child.GameObject.GetComponent<Graphic>() is { } g) yield return g;
    }

    /// <summary>
    /// Pairs three kinds with four states, giving twelve cases.
    /// </summary>
    public static TheoryData<string, SelectionState> Cases()
    {
        var data = new TheoryData<string, SelectionState>();
        foreach (var kind in new[] { "button", "toggle", "input" })
            foreach (var state in new[] { SelectionState.Normal, SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Disabled })
                data.Add(kind, state);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_direct_child_takes_the_state_colour_times_the_multiplier(string kind, SelectionState state)
    {
        var rig = new Rig();
        var control = rig.Make(kind);
        // Starting from a different state makes the second Drive a real change: the Normal case
        // goes Pressed then Normal, while the Disabled case goes Normal then Disabled.
        rig.Drive(control, state == SelectionState.Normal ? SelectionState.Pressed : SelectionState.Normal);
        rig.Drive(control, state);

        var expected = Block.For(state) * Block.ColorMultiplier;
        var parts = Parts(control).ToList();
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.True(parts.Count >= 3, kind + " has its own graphic, a label and the icon");
        Assert.All(parts, g => Assert.Equal(expected, g.CanvasColor));
        // Grandchildren are not the control's: the toggle's check keeps its own tint.
        if (control is Toggle t) Assert.Equal(Color.White, t.Graphic!.CanvasColor with { A = 1 });
    }

    sealed class Probe : MultiChildButton
    {
        /// <summary>
        /// Exposes the transition to the tests; being instant, its result can be asserted straight
        /// after the call.
        /// </summary>
        public void Show(SelectionState state) => DoStateTransition(state, instant: true);
    }

    /// <summary>
    /// Builds a button by hand: the image is both its own graphic and its tint target, with the
    /// icon and label as direct children.
    /// </summary>
    static (Probe Button, Image Icon, Text Label) MakeProbe(Rig rig)
    {
        var img = Ui.Image(rig.Screen, "P", new ImageSpec { Size = new Vector2(200, 80) });
        var icon = Ui.Image(img.Transform, "PIcon", new ImageSpec { Size = new Vector2(20, 20) });
        var label = Ui.Text(img.Transform, "PText", new TextSpec { Value = "P" });
        var probe = img.GameObject.Add(new Probe { TargetGraphic = img, Colors = Block });
        return (probe, icon, label);
    }

    public static TheoryData<string> Untinted() => ["no tint", "sprite swap", "animation", "inactive", "no target graphic"];

    [Theory]
    [MemberData(nameof(Untinted))]
    public void Controls_that_do_not_colour_tint_leave_every_part_alone(string why)
    {
        var rig = new Rig();
        var (probe, icon, label) = MakeProbe(rig);
        var animator = probe.GameObject.Add(new Animator());
        // The pressed sprite and the animator give the swap and animation cases something that
        // could visibly change, which the last two assertions then rule out.
        probe.SpriteState = new SpriteState { PressedSprite = new Sprite(new Texture2D(2, 2)) };
        switch (why)
        {
            case "no tint": probe.Transition = Transition.None; break;
            case "sprite swap": probe.Transition = Transition.SpriteSwap; break;
            case "animation": probe.Transition = Transition.Animation; break;
            case "inactive": probe.GameObject.SetActive(false); break;
            case "no target graphic": probe.TargetGraphic = null; break;
        }

        probe.Show(SelectionState.Pressed);

        foreach (var g in new Graphic[] { probe.GetComponent<Image>()!, icon, label })
            Assert.Equal(Color.White, g.CanvasColor);
        Assert.Null(probe.GetComponent<Image>()!.OverrideSprite);
        Assert.Equal(0, animator.StateHash);
    }

    [Fact]
    public void A_state_outside_the_four_tints_with_the_normal_colour()
    {
        var rig = new Rig();
        var (probe, icon, label) = MakeProbe(rig);
        // C# lets an enum hold a number with no named member, so this reaches the transition as an
        // unknown state.
        probe.Show((SelectionState)9);
        Assert.Equal(Block.NormalColor * 2f, icon.CanvasColor);
        Assert.Equal(Block.NormalColor * 2f, label.CanvasColor);
    }

    [Fact]
    public void The_lists_are_kept_from_the_first_transition_and_copies_gather_their_own()
    {
        var rig = new Rig();
        var (probe, icon, label) = MakeProbe(rig);
        // This first transition fills Graphics in the order own image, icon, label, and Texts with
        // the label only.
        probe.Show(SelectionState.Highlighted);
        Assert.Equal([probe.GetComponent<Graphic>()!, icon, label], probe.Graphics);
        Assert.Equal([label], probe.Texts);

        var late = Ui.Image(probe.Transform, "PLate", new ImageSpec());
        // The copy is taken after the probe's lists are filled and after the late image is added.
        // It must therefore find its own four graphics: its image, icon, label and late image.
        var copy = GameObject.Instantiate(probe.GameObject, rig.Screen).GetComponent<Probe>()!;
        probe.Show(SelectionState.Pressed);
        copy.Show(SelectionState.Disabled);

        // The late image joined after the probe's lists were gathered, so the Pressed transition
        // passes it by.
        Assert.Equal(Color.White, late.CanvasColor);
        Assert.Equal(Block.PressedColor * 2f, label.CanvasColor);
        Assert.Equal(4, copy.Graphics.Count);
        Assert.All(copy.Graphics, g => Assert.Equal(Block.DisabledColor * 2f, g.CanvasColor));
        // None of the copy's entries may be the source's children, or tinting the copy would
        // recolour the source.
        Assert.DoesNotContain(copy.Graphics, g => g == label || g == icon || g == late);
    }
}
