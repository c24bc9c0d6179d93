using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.widgets;

/// <summary>
/// What the three multi-child controls share: the lists of the control's own
/// graphic and its direct children's graphics and texts, and the state tint
/// cross-faded over all of them so that a control made of several parts changes colour as one.
/// </summary>
static class MultiChild
{
    public static List<Graphic> CollectGraphics(Selectable control)
    {
        var list = new List<Graphic>();
        if (control.GameObject.GetComponent<Graphic>() is { } own) list.Add(own);
        foreach (var child in control.Transform.Children)
            if (child.GameObject.GetComponent<Graphic>() is { } g) list.Add(g);
        return list;
    }

    public static List<Text> CollectTexts(Selectable control)
    {
        var list = new List<Text>();
        foreach (var child in control.Transform.Children)
            if (child.GameObject.GetComponent<Text>() is { } t) list.Add(t);
        return list;
    }

    /// <summary>The tint for a state, or none when the control shows no colour tint now.</summary>
    public static bool TintFor(Selectable control, SelectionState state, out Color color)
    {
        var cb = control.Colors;
        color = cb.For(state) * cb.ColorMultiplier;
        // Sprite swap and animation modes are not ours to run: they change nothing here.
        return control.GameObject.ActiveInHierarchy && control.Transition == Transition.ColorTint;
    }

    public static void Tween(Selectable control, List<Graphic> graphics, List<Text> texts, Color target, bool instant)
    {
        if (control.TargetGraphic == null) return;
        float duration = instant ? 0f : control.Colors.FadeDuration;
        foreach (var g in graphics)
            if (g != null && !g.IsRemoved) g.CrossFadeColor(target, duration, true, true);
        // A label is a graphic too, so it is faded twice to the same colour.
        foreach (var t in texts)
            if (t != null && !t.IsRemoved) t.CrossFadeColor(target, duration, true, true);
    }
}

/// <summary>A button whose state tint goes to its own graphic and to every direct child's graphic and text.</summary>
public class MultiChildButton : Button
{
    List<Graphic>? m_graphics;
    List<Text>? m_texts;

    /// <summary>The control's graphic, then each direct child's, gathered on first read and kept.</summary>
    public List<Graphic> Graphics => m_graphics ??= MultiChild.CollectGraphics(this);

    /// <summary>Each direct child's text, gathered on first read and kept.</summary>
    public List<Text> Texts => m_texts ??= MultiChild.CollectTexts(this);

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (MultiChild.TintFor(this, state, out var color)) ColorTween(color, instant);
    }

    public void ColorTween(Color targetColor, bool instant) => MultiChild.Tween(this, Graphics, Texts, targetColor, instant);

    // A copy gathers its own children, not the original's.
    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        m_graphics = null;
        m_texts = null;
    }
}

/// <summary>A toggle whose state tint goes to its own graphic and to every direct child's graphic and text.</summary>
public class MultiChildToggle : Toggle
{
    List<Graphic>? m_graphics;
    List<Text>? m_texts;

    public List<Graphic> Graphics => m_graphics ??= MultiChild.CollectGraphics(this);
    public List<Text> Texts => m_texts ??= MultiChild.CollectTexts(this);

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (MultiChild.TintFor(this, state, out var color)) ColorTween(color, instant);
    }

    public void ColorTween(Color targetColor, bool instant) => MultiChild.Tween(this, Graphics, Texts, targetColor, instant);

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        m_graphics = null;
        m_texts = null;
    }
}

/// <summary>A text field whose state tint goes to its own graphic and to every direct child's graphic and text (label, placeholder).</summary>
public class MultiChildInputField : InputField
{
    List<Graphic>? m_graphics;
    List<Text>? m_texts;

    public List<Graphic> Graphics => m_graphics ??= MultiChild.CollectGraphics(this);
    public List<Text> Texts => m_texts ??= MultiChild.CollectTexts(this);

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (MultiChild.TintFor(this, state, out var color)) ColorTween(color, instant);
    }

    public void ColorTween(Color targetColor, bool instant) => MultiChild.Tween(this, Graphics, Texts, targetColor, instant);

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        m_graphics = null;
        m_texts = null;
    }
}
