using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Interface;

public class ControlTests
{
    static readonly Vector2 Centre = new(640, 360);
    static readonly Vector2 Off = new(100, 100);

    // Each path: where the finger goes down, where it moves (if anywhere), where it comes up.
    public static TheoryData<string, Vector2, Vector2?, Vector2, int> Paths => new()
    {
        { "press and release on it", Centre, null, Centre, 1 },
        { "moves a little, stays on it", Centre, Centre + new Vector2(30, 20), Centre, 1 },
        { "drags off and lifts outside", Centre, Off, Off, 0 },
        { "drags off and comes back", Centre, Off, Centre, 1 },
        { "starts outside, lifts on it", Off, Centre, Centre, 0 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_click_is_a_press_and_a_release_on_the_same_control(string _, Vector2 down, Vector2? move, Vector2 up, int clicks)
    {
        var rig = new UiRig();
        var button = rig.Button("Button", Vector2.Zero, new Vector2(200, 100));
        int count = 0;
        button.OnClick.AddListener(() => count++);

        rig.Press(down);
        if (move is { } m) rig.MoveTo(m);
        rig.Release(up);

        Assert.Equal(clicks, count);
    }

    // Which controls an object carries, in the order they were added.
    public static TheoryData<string, bool, bool, bool> TriggerNeighbours => new()
    {
        // layout, a button beside the trigger, the button added first, the button interactable
        { "trigger alone", false, false, true },
        { "button, then trigger", true, true, true },
        { "trigger, then button", true, false, true },
        { "disabled button, then trigger", true, true, false },
    };

    [Theory]
    [MemberData(nameof(TriggerNeighbours))]
    public void A_pointer_trigger_hears_the_press_and_the_hover_whatever_else_the_object_carries(string _, bool withButton, bool buttonFirst, bool buttonOn)
    {
        var rig = new UiRig();
        var box = rig.Box("Box", Vector2.Zero, new Vector2(200, 100));
        Button? button = null;
        if (withButton && buttonFirst) button = box.GameObject.Add(new Button { Interactable = buttonOn });
        var trigger = box.GameObject.Add(new PointerTrigger());
        if (withButton && !buttonFirst) button = box.GameObject.Add(new Button { Interactable = buttonOn });
        int downs = 0, enters = 0, clicks = 0;
        trigger.Down.Add(() => downs++);
        trigger.Enter.Add(() => enters++);
        button?.OnClick.AddListener(() => clicks++);
        rig.MoveTo(Off);

        rig.MoveTo(Centre);
        Assert.Equal(1, enters);
        rig.Press(Centre);
        rig.Release(Centre);

        Assert.Equal(1, downs);
        Assert.Equal(withButton && buttonOn ? 1 : 0, clicks);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_clicks_once()
    {
        var rig = new UiRig();
        var button = rig.Button("Button", Vector2.Zero, new Vector2(200, 100));
        int count = 0;
        button.OnClick.AddListener(() => count++);

        rig.Host.Click(Centre);
        rig.Host.Step(3);

        Assert.Equal(1, count);
    }

    [Fact]
    public void Releasing_on_another_button_clicks_neither()
    {
        var rig = new UiRig();
        var a = rig.Button("A", new Vector2(-200, 0), new Vector2(100, 100));
        var b = rig.Button("B", new Vector2(200, 0), new Vector2(100, 100));
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("A"));
        b.OnClick.AddListener(() => clicks.Add("B"));

        rig.Press(UiRig.CentreOf(a));
        rig.MoveTo(UiRig.CentreOf(b));
        rig.Release(UiRig.CentreOf(b));

        Assert.Empty(clicks);
    }

    [Fact]
    public void Controls_that_are_not_interactable_do_not_click()
    {
        var rig = new UiRig();
        var own = rig.Button("Own", new Vector2(-200, 0), new Vector2(100, 100));
        own.Interactable = false;
        var grouped = rig.Button("Grouped", new Vector2(200, 0), new Vector2(100, 100));
        grouped.GameObject.Add(new CanvasGroup { Interactable = false });
        int count = 0;
        own.OnClick.AddListener(() => count++);
        grouped.OnClick.AddListener(() => count++);

        rig.Tap(own);
        rig.Tap(grouped);

        Assert.Equal(0, count);
        Assert.Equal(SelectionState.Disabled, own.CurrentState);
        Assert.Equal(SelectionState.Disabled, grouped.CurrentState);
    }

    [Fact]
    public void Listeners_can_be_removed_singly_or_all_at_once()
    {
        var rig = new UiRig();
        var button = rig.Button("Button", Vector2.Zero, new Vector2(200, 100));
        var calls = new List<string>();
        Action first = () => calls.Add("first");
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => calls.Add("second"));

        rig.Tap(button);
        button.OnClick.RemoveListener(first);
        rig.Tap(button);
        button.OnClick.RemoveAllListeners();
        rig.Tap(button);

        Assert.Equal(["first", "second", "second"], calls);
    }

    [Fact]
    public void A_listener_that_changes_the_listeners_takes_effect_from_the_next_click()
    {
        var rig = new UiRig();
        var button = rig.Button("Button", Vector2.Zero, new Vector2(200, 100));
        var calls = new List<string>();
        button.OnClick.AddListener(() =>
        {
            calls.Add("replacer");
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => calls.Add("new"));
        });
        button.OnClick.AddListener(() => calls.Add("old"));

        rig.Tap(button);
        rig.Tap(button);

        Assert.Equal(["replacer", "old", "new"], calls);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var log = Log.Capture();
        var rig = new UiRig();
        var button = rig.Button("Button", Vector2.Zero, new Vector2(200, 100));
        bool ran = false;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran = true);

        rig.Tap(button);

        Assert.True(ran);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Copies_of_a_button_start_without_the_template_listeners()
    {
        var rig = new UiRig();
        var template = rig.Button("Row", new Vector2(0, 100), new Vector2(200, 60));
        int templateClicks = 0, copyClicks = 0;
        template.OnClick.AddListener(() => templateClicks++);
        var copy = GameObject.Instantiate(template.GameObject, rig.Root).GetComponent<Button>()!;
        ((RectTransform)copy.Transform).AnchoredPosition = new Vector2(0, -100);
        copy.OnClick.AddListener(() => copyClicks++);
        Assert.Same(copy.GetComponent<Image>(), copy.TargetGraphic);

        rig.Tap(copy);

        Assert.Equal((0, 1), (templateClicks, copyClicks));
    }

    [Fact]
    public void States_tint_the_target_graphic_by_the_colour_block()
    {
        var rig = new UiRig();
        var button = rig.Button("Button", Vector2.Zero, new Vector2(200, 100));
        button.Colors = ColorBlock.Default with
        {
            HighlightedColor = new Color(0.5f, 0.5f, 1f),
            PressedColor = new Color(0.5f, 0.25f, 0.25f),
            ColorMultiplier = 2f,
            FadeDuration = 0f,
        };
        rig.Host.MouseMove(Off);
        rig.Host.Step();
        Assert.Equal(Color.White * 2f, button.TargetGraphic!.CanvasColor);

        rig.MoveTo(Centre);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(new Color(1f, 1f, 2f, 2f), button.TargetGraphic.CanvasColor);

        rig.Press(Centre);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 2f), button.TargetGraphic.CanvasColor);

        rig.MoveTo(Off);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    /// <summary>Brings a button into a state the way a player would: the mouse away, over it, pressed on it, or the button switched off.</summary>
    static void Drive(UiRig rig, Button button, SelectionState state)
    {
        rig.Host.MouseUp(Off);
        button.Interactable = state != SelectionState.Disabled;
        rig.Host.Step();
        if (state == SelectionState.Highlighted) rig.MoveTo(Centre);
        if (state == SelectionState.Pressed) rig.Press(Centre);
        Assert.Equal(state, button.CurrentState);
    }

    [Fact]
    public void Sprite_swap_and_animation_modes_show_each_state_without_tinting()
    {
        var rig = new UiRig();
        Sprite Named(string n) => new(new Texture2D(4, 4)) { Name = n };
        var sprites = new SpriteState { HighlightedSprite = Named("over"), PressedSprite = Named("down"), DisabledSprite = Named("off") };
        var own = Named("own");
        var button = rig.Button("Button", Vector2.Zero, new Vector2(200, 100));
        var image = (Image)button.TargetGraphic!;
        image.Sprite = own;
        button.Transition = Transition.SpriteSwap;
        button.SpriteState = sprites;
        var animator = button.GameObject.Add(new Animator());

        SelectionState[] order = [SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Disabled, SelectionState.Normal];
        foreach (var state in order)
        {
            Drive(rig, button, state);
            var drawn = rig.World.Overlay.Quads.ToArray().Single(q => q.Texture != null).Texture;
            Assert.Same((sprites.For(state) ?? own).Texture, drawn);
            Assert.Equal(0, animator.StateHash);
            Assert.Equal(Color.White, image.CanvasColor);
        }

        button.Transition = Transition.Animation;
        foreach (var state in order)
        {
            Drive(rig, button, state);
            Assert.Equal(Animator.StringToHash(AnimationTriggers.Default.For(state)), animator.StateHash);
            Assert.Equal(Color.White, image.CanvasColor);
        }
    }

    [Fact]
    public void A_state_outside_the_four_shows_the_normal_colour()
    {
        var block = ColorBlock.Default with { NormalColor = new Color(0.2f, 0.4f, 0.6f) };
        Assert.Equal(block.NormalColor, block.For((SelectionState)4));
        Assert.Equal(block.NormalColor, block.For((SelectionState)(-1)));
    }

    sealed class AllChildrenButton : Button
    {
        public readonly List<SelectionState> Seen = [];

        protected override void DoStateTransition(SelectionState state, bool instant)
        {
            Seen.Add(state);
            foreach (var g in GameObject.GetComponentsInChildren<Graphic>())
                g.CrossFadeColor(Colors.For(state), 0f, true, true);
        }
    }

    [Fact]
    public void The_state_transition_can_be_replaced()
    {
        var rig = new UiRig();
        var img = rig.Box("Button", Vector2.Zero, new Vector2(200, 100));
        var label = rig.Box("Label", Vector2.Zero, new Vector2(50, 20), img.Transform);
        var button = img.GameObject.Add(new AllChildrenButton { TargetGraphic = img, Colors = ColorBlock.Default with { PressedColor = Color.Red } });
        rig.Host.MouseMove(Off);
        rig.Host.Step();

        rig.Press(Centre);

        Assert.Equal([SelectionState.Normal, SelectionState.Pressed], button.Seen);
        Assert.Equal(Color.Red, label.CanvasColor);
    }

    [Fact]
    public void Colour_fades_run_on_unscaled_time()
    {
        var rig = new UiRig();
        var img = rig.Box("Box", Vector2.Zero, new Vector2(100, 100));
        rig.World.Time.TimeScale = 0f;

        img.CrossFadeColor(Color.Black, 0.5f, ignoreTimeScale: true, useAlpha: true);
        rig.Host.Step(15, 1f / 60f);
        float midway = img.CanvasColor.R;
        rig.Host.Step(30, 1f / 60f);

        Assert.InRange(midway, 0.45f, 0.55f);
        Assert.Equal(Color.Black, img.CanvasColor);
        Assert.False(img.IsFading);
    }

    public enum FadeStart { AfterAnotherEnded, CopiedMidFade, MovedUnderTheCanvas }

    // The interface walks its fades only while some may run; each way a fade can appear must still move.
    [Theory]
    [InlineData(FadeStart.AfterAnotherEnded)]
    [InlineData(FadeStart.CopiedMidFade)]
    [InlineData(FadeStart.MovedUnderTheCanvas)]
    public void A_fade_moves_however_it_begins(FadeStart how)
    {
        var rig = new UiRig();
        var first = rig.Box("First", Vector2.Zero, new Vector2(100, 100));
        first.CrossFadeColor(Color.Black, 0.1f, ignoreTimeScale: true, useAlpha: true);
        rig.Host.Step(20, 1f / 60f);
        Assert.False(first.IsFading);

        Image fading;
        switch (how)
        {
            case FadeStart.AfterAnotherEnded:
                fading = rig.Box("Second", Vector2.Zero, new Vector2(100, 100));
                rig.Host.Step(3, 1f / 60f);
                fading.CrossFadeColor(Color.Black, 0.5f, ignoreTimeScale: true, useAlpha: true);
                break;
            case FadeStart.CopiedMidFade:
            {
                var away = RectTransform.Create("Away", null, rig.World);
                var template = rig.Box("Template", Vector2.Zero, new Vector2(100, 100), away);
                template.CrossFadeColor(Color.Black, 0.5f, ignoreTimeScale: true, useAlpha: true);
                rig.Host.Step(3, 1f / 60f);
                fading = GameObject.Instantiate(template.GameObject, rig.Root).GetComponent<Image>()!;
                template.SetCanvasColor(Color.White);
                break;
            }
            default:
            {
                var away = RectTransform.Create("Away", null, rig.World);
                fading = rig.Box("Outside", Vector2.Zero, new Vector2(100, 100), away);
                fading.CrossFadeColor(Color.Black, 0.5f, ignoreTimeScale: true, useAlpha: true);
                rig.Host.Step(3, 1f / 60f);
                fading.Transform.SetParent(rig.Root);
                break;
            }
        }
        Assert.True(fading.IsFading);
        float before = fading.CanvasColor.R;
        rig.Host.Step(3, 1f / 60f);
        Assert.True(fading.CanvasColor.R < before, how + ": the fade stood still");
        rig.Host.Step(40, 1f / 60f);
        Assert.Equal(Color.Black, fading.CanvasColor);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var rig = new UiRig();
        var group = rig.Root.GameObject.Add(new ToggleGroup());
        var a = rig.Box("A", new Vector2(-200, 0), new Vector2(100, 100)).GameObject.Add(new Toggle { Group = group });
        var b = rig.Box("B", new Vector2(200, 0), new Vector2(100, 100)).GameObject.Add(new Toggle { Group = group });
        var loose = rig.Box("Loose", new Vector2(0, 200), new Vector2(100, 100)).GameObject.Add(new Toggle());
        var changes = new List<bool>();
        loose.OnValueChanged.AddListener(changes.Add);

        rig.Tap(a);
        rig.Tap(b);
        rig.Tap(b);
        rig.Tap(loose);
        rig.Tap(loose);
        loose.SetIsOnWithoutNotify(true);

        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.Equal([true, false], changes);
    }

    [Theory]
    [InlineData(0f, 10f, false, 1.5f, 1.5f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 2.5f, 2f)]
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    public void Slider_values_stay_in_range(float min, float max, bool whole, float set, float expected)
    {
        var rig = new UiRig();
        var slider = rig.Box("Slider", Vector2.Zero, new Vector2(400, 40)).GameObject.Add(new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole });

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_finger_and_reports_changes()
    {
        var rig = new UiRig();
        var img = rig.Box("Slider", Vector2.Zero, new Vector2(400, 40));
        var fill = RectTransform.Create("Fill", img.Transform);
        fill.Stretch();
        var slider = img.GameObject.Add(new Slider { FillRect = fill, MaxValue = 100f });
        float last = -1;
        slider.OnValueChanged.AddListener(v => last = v);

        rig.Press(new Vector2(440 + 100, 360));
        Assert.Equal(25f, slider.Value, 3);
        rig.MoveTo(new Vector2(440 + 300, 360));
        rig.MoveTo(new Vector2(2000, 360));
        rig.Release(new Vector2(2000, 360));

        Assert.Equal(100f, last);
        Assert.Equal(Vector2.One, fill.AnchorMax);
    }

    [Theory]
    [InlineData(TouchPhase.Ended, 1)]
    [InlineData(TouchPhase.Canceled, 0)]
    public void Two_fingers_press_two_buttons_at_once(TouchPhase end, int clicksEach)
    {
        var rig = new UiRig();
        var a = rig.Button("A", new Vector2(-200, 0), new Vector2(100, 100));
        var b = rig.Button("B", new Vector2(200, 0), new Vector2(100, 100));
        int ca = 0, cb = 0;
        a.OnClick.AddListener(() => ca++);
        b.OnClick.AddListener(() => cb++);
        var pa = UiRig.CentreOf(a);
        var pb = UiRig.CentreOf(b);

        rig.Host.InjectTouches(new Touch { FingerId = 0, Position = pa, Phase = TouchPhase.Began }, new Touch { FingerId = 1, Position = pb, Phase = TouchPhase.Began });
        rig.Host.Step();
        Assert.Equal((SelectionState.Pressed, SelectionState.Pressed), (a.CurrentState, b.CurrentState));
        rig.Host.InjectTouches(new Touch { FingerId = 0, Position = pa, Phase = end }, new Touch { FingerId = 1, Position = pb, Phase = end });
        rig.Host.Step();

        Assert.Equal((clicksEach, clicksEach), (ca, cb));
    }
}
