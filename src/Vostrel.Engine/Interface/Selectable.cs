using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Interface;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

public enum Transition
{
    None,
    ColorTint,
    /// <summary>Shows the target image with the sprite of the state (<see cref="SpriteState"/>).</summary>
    SpriteSwap,
    /// <summary>Plays the state's trigger name on an <see cref="Animator"/> on the control's object.</summary>
    Animation,
}

/// <summary>The sprite a sprite-swap control shows in each state; none keeps the image's own sprite.</summary>
public struct SpriteState
{
    public Sprite? NormalSprite;
    public Sprite? HighlightedSprite;
    public Sprite? PressedSprite;
    public Sprite? DisabledSprite;

    public readonly Sprite? For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => HighlightedSprite,
        SelectionState.Pressed => PressedSprite,
        SelectionState.Disabled => DisabledSprite,
        _ => NormalSprite,
    };
}

/// <summary>The animator state an animation-mode control plays in each state.</summary>
public struct AnimationTriggers
{
    public string NormalTrigger;
    public string HighlightedTrigger;
    public string PressedTrigger;
    public string DisabledTrigger;

    public static AnimationTriggers Default => new()
    {
        NormalTrigger = "Normal",
        HighlightedTrigger = "Highlighted",
        PressedTrigger = "Pressed",
        DisabledTrigger = "Disabled",
    };

    public readonly string For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => HighlightedTrigger,
        SelectionState.Pressed => PressedTrigger,
        SelectionState.Disabled => DisabledTrigger,
        _ => NormalTrigger,
    };
}

/// <summary>The tint of each state, a multiplier applied to it and the cross-fade time in seconds.</summary>
public struct ColorBlock
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color DisabledColor;
    public float ColorMultiplier;
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    public readonly Color For(SelectionState s) => s switch
    {
        SelectionState.Normal => NormalColor,
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        // A state from outside the four (a cast number) shows as normal rather than black.
        _ => NormalColor,
    };
}

/// <summary>What a pointer event carries to a control.</summary>
public readonly record struct PointerEvent(int FingerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition);

/// <summary>
/// A control with the four visual states. The event system decides the state
/// each frame (disabled when the control or an enclosing group is not
/// interactable; pressed while a finger that went down on it is over it;
/// highlighted under the mouse) and calls <see cref="DoStateTransition"/> on changes.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SpriteState SpriteState { get; set; }
    public AnimationTriggers AnimationTriggers { get; set; } = AnimationTriggers.Default;

    /// <summary>The graphic the colour tint goes to; none means no tint.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectionState CurrentState { get; private set; }

    internal bool StateKnown;
    internal bool GroupsAllow = true;

    /// <summary>Interactable itself and not disabled by a canvas group above it.</summary>
    public bool IsInteractable() => Interactable && GroupsAllow;

    public bool IsActive => IsAttached && GameObject.ActiveInHierarchy && !IsRemoved;

    internal void UpdateState(SelectionState state)
    {
        if (StateKnown && state == CurrentState) return;
        bool instant = !StateKnown;
        StateKnown = true;
        CurrentState = state;
        DoStateTransition(state, instant);
    }

    /// <summary>Shows a state by the transition mode: tints <see cref="TargetGraphic"/>, swaps its sprite or plays an animator state.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (Transition)
        {
            case Transition.ColorTint when TargetGraphic != null:
                var cb = Colors;
                TargetGraphic.CrossFadeColor(cb.For(state) * cb.ColorMultiplier, instant ? 0f : cb.FadeDuration, true, true);
                break;
            case Transition.SpriteSwap when TargetGraphic is Image image:
                image.OverrideSprite = SpriteState.For(state);
                break;
            case Transition.Animation:
                if (GameObject.GetComponent<Animator>() is { } animator && !string.IsNullOrEmpty(AnimationTriggers.For(state)))
                    animator.Play(AnimationTriggers.For(state));
                break;
        }
    }

    protected override void OnActiveChanged(bool active)
    {
        if (!active) StateKnown = false;
    }

    // A copy shows its state afresh once it is on screen.
    protected override void OnCloned(Component source) => StateKnown = false;

    protected internal virtual void HandlePointerDown(PointerEvent e) { }
    protected internal virtual void HandlePointerUp(PointerEvent e) { }
    protected internal virtual void HandleClick(PointerEvent e) { }
    /// <summary>A finger that went down on this control moved (sliders follow it).</summary>
    protected internal virtual void HandleDrag(PointerEvent e) { }
}

/// <summary>A control that runs its click listeners when a finger goes down and up on it.</summary>
public class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        OnClick = new UiEvent();
    }

    protected internal override void HandleClick(PointerEvent e)
    {
        if (IsActive && IsInteractable()) OnClick.Invoke();
    }

    /// <summary>Clicks from code, as a finger would (only when active and interactable).</summary>
    public void Press() => HandleClick(default);
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff { get; set; }

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in World.FindAll<Toggle>(includeInactive: true))
            if (t != on && t.Group == this && t.IsOn) t.IsOn = false;
    }

    public bool AnyOn()
    {
        foreach (var t in World.FindAll<Toggle>(includeInactive: true))
            if (t.Group == this && t.IsOn) return true;
        return false;
    }
}

/// <summary>An on/off control; its check graphic shows while it is on.</summary>
public class Toggle : Selectable
{
    bool isOn;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();
    public Graphic? Graphic { get; set; }
    public ToggleGroup? Group { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            ShowCheck();
            return;
        }
        isOn = value;
        if (value) Group?.TurnOthersOff(this);
        ShowCheck();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowCheck() => Graphic?.CrossFadeAlpha(isOn ? 1f : 0f, 0f, true);

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        OnValueChanged = new UiEvent<bool>();
    }

    protected internal override void HandleClick(PointerEvent e)
    {
        if (!IsActive || !IsInteractable()) return;
        if (isOn && Group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }
}

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A value between two ends, set by dragging along the control.</summary>
public class Slider : Selectable
{
    float value;

    public UiEvent<float> OnValueChanged { get; private set; } = new();
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; }

    /// <summary>Stretched from the low end to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => MathX.InverseLerp(MinValue, MaxValue, value);
        set => Value = MathX.Lerp(MinValue, MaxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = MinValue;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) Set(ref min, axis, 1f - n);
            else Set(ref max, axis, n);
            if (FillRect.AnchorMin != min || FillRect.AnchorMax != max)
                FillRect.Place(min, max, FillRect.Pivot, FillRect.AnchoredPosition, FillRect.SizeDelta);
        }
        if (HandleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            if (HandleRect.AnchorMin != min || HandleRect.AnchorMax != max)
                HandleRect.Place(min, max, HandleRect.Pivot, HandleRect.AnchoredPosition, HandleRect.SizeDelta);
        }

        static void Set(ref Vector2 v, int axis, float x)
        {
            if (axis == 0) v.X = x;
            else v.Y = x;
        }
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        OnValueChanged = new UiEvent<float>();
    }

    protected internal override void HandlePointerDown(PointerEvent e) => Follow(e.Position);
    protected internal override void HandleDrag(PointerEvent e) => Follow(e.Position);

    void Follow(Vector2 screen)
    {
        if (!IsActive || !IsInteractable() || Transform is not RectTransform rt) return;
        // The track is the parent of the fill or handle when there is one, else the slider itself.
        var track = (FillRect?.Parent ?? HandleRect?.Parent) as RectTransform ?? rt;
        if (!track.ScreenPointToLocalPoint(screen, out var local)) return;
        var r = track.Rect;
        float n = Vertical ? MathX.InverseLerp(r.YMin, r.YMax, local.Y) : MathX.InverseLerp(r.XMin, r.XMax, local.X);
        NormalizedValue = Reversed ? 1f - n : n;
    }
}
