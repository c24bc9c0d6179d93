using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.widgets;

namespace Vostrel.scenes;

/// <summary>
/// Where an interface object sits in its parent. <see cref="Anchor"/> sets both
/// anchors to one point; <see cref="Fill"/> stretches over the parent less the insets.
/// </summary>
public class Place
{
    public Vector2 AnchorMin { get; init; } = new(0.5f);
    public Vector2 AnchorMax { get; init; } = new(0.5f);
    public Vector2 Pivot { get; init; } = new(0.5f);
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; } = new(100f, 100f);

    public Vector2 Anchor
    {
        init
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>Stretch over the parent, inset by left, bottom, right, top.</summary>
    public Vector4? Fill { get; init; }

    internal void ApplyTo(RectTransform rt)
    {
        if (Fill is { } f)
        {
            rt.Pivot = Pivot;
            rt.Stretch(f.X, f.Y, f.Z, f.W);
            return;
        }
        rt.Place(AnchorMin, AnchorMax, Pivot, Position, Size);
    }

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Centre = new(0.5f);
}

public class ImageSpec : Place
{
    public Color Color { get; init; } = Color.White;
    public Sprite? Sprite { get; init; }
    /// <summary>Corner radius in canvas units; 0 for square corners.</summary>
    public float Radius { get; init; }
    public bool RaycastTarget { get; init; } = true;
}

public class TextSpec : Place
{
    public string Value { get; init; } = "";
    public float FontSize { get; init; } = 28f;
    public Color Color { get; init; } = Color.White;
    public TextAnchor Align { get; init; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; init; } = true;
}

public class ButtonSpec : Place
{
    public string Label { get; init; } = "";
    public float FontSize { get; init; } = 28f;
    public Color Color { get; init; } = new(0.22f, 0.55f, 0.95f);
    public Color LabelColor { get; init; } = Color.White;
    public float Radius { get; init; } = 14f;
    public bool Interactable { get; init; } = true;
    /// <summary>Colour-tint the button's image by its state; off for buttons that only take touches.</summary>
    public bool Tint { get; init; } = true;
    /// <summary>The label child's name; the button's name + "Text" when not given.</summary>
    public string? LabelName { get; init; }
}

public class ToggleSpec : Place
{
    public string Label { get; init; } = "";
    public float FontSize { get; init; } = 26f;
    public bool IsOn { get; init; }
    public Color LabelColor { get; init; } = Color.White;
    public Color BoxColor { get; init; } = Color.White;
    public Color CheckColor { get; init; } = new(0.22f, 0.55f, 0.95f);
}

public class InputSpec : Place
{
    public string Value { get; init; } = "";
    public string Placeholder { get; init; } = "";
    public int CharacterLimit { get; init; }
    public float FontSize { get; init; } = 26f;
    public Color Color { get; init; } = Color.White;
    public Color TextColor { get; init; } = new(0.12f, 0.12f, 0.14f);
    /// <summary>The label child's name; the field's name + "Text" when not given.</summary>
    public string? LabelName { get; init; }
}

public class ScrollSpec : Place
{
    public Color Color { get; init; } = new(0, 0, 0, 0.25f);
    public float RowHeight { get; init; } = 56f;
    public float Spacing { get; init; } = 6f;
    public float Padding { get; init; } = 8f;
    public float Radius { get; init; } = 12f;
}

/// <summary>
/// Builds interface objects in code: a screen (canvas with a scaler) and its
/// controls, each placed and styled by an object initialiser. Object names are
/// the ones the game looks up; the objects sit on the interface layer.
/// </summary>
public static class Ui
{
    public const int Layer = Canvas.InterfaceLayer;

    /// <summary>
    /// A canvas root scaled from <paramref name="reference"/>, with the event system installed.
    /// By default the whole reference area stays on screen at any aspect ratio.
    /// </summary>
    public static RectTransform Screen(World world, string name, Vector2? reference = null, ScreenMatchMode match = ScreenMatchMode.Expand, float matchWidthOrHeight = 0.5f, int sortingOrder = 0)
    {
        EventSystem.Of(world);
        var rt = RectTransform.Create(name, null, world);
        rt.GameObject.Layer = Layer;
        rt.GameObject.Add(new Canvas { SortingOrder = sortingOrder });
        rt.GameObject.Add(new CanvasScaler { ReferenceResolution = reference ?? new Vector2(1280f, 720f), ScreenMatchMode = match, MatchWidthOrHeight = matchWidthOrHeight });
        return rt;
    }

    /// <summary>An empty interface object (a group to place others in).</summary>
    public static RectTransform Node(Transform parent, string name, Place? place = null)
    {
        var rt = RectTransform.Create(name, parent);
        (place ?? new Place { Fill = Vector4.Zero }).ApplyTo(rt);
        return rt;
    }

    public static Image Image(Transform parent, string name, ImageSpec spec)
    {
        var rt = Node(parent, name, spec);
        var img = rt.GameObject.Add(new Image { Color = spec.Color, RaycastTarget = spec.RaycastTarget });
        Round(img, spec.Radius);
        if (spec.Sprite != null) img.Sprite = spec.Sprite;
        return img;
    }

    static void Round(Image img, float radius)
    {
        if (radius <= 0) return;
        // A 32-pixel corner texture keeps the curve smooth at any scale.
        img.Sprite = Sprite.RoundedPanel(32);
        img.Type = ImageType.Sliced;
        img.BorderScale = radius / 32f;
    }

    public static Text Text(Transform parent, string name, TextSpec spec)
    {
        var rt = Node(parent, name, spec);
        return rt.GameObject.Add(new Text
        {
            Value = spec.Value,
            FontSize = spec.FontSize,
            Color = spec.Color,
            Alignment = spec.Align,
            HorizontalOverflow = spec.Wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
            RaycastTarget = false,
        });
    }

    /// <summary>A rounded button with a centred label child named <paramref name="name"/> + "Text"; the label tints with the button.</summary>
    public static Button Button(Transform parent, string name, ButtonSpec spec)
    {
        var rt = Node(parent, name, spec);
        var img = rt.GameObject.Add(new Image { Color = spec.Color });
        Round(img, spec.Radius);
        var button = rt.GameObject.Add(new MultiChildButton { TargetGraphic = img, Colors = Theme.Widget, Interactable = spec.Interactable, Transition = spec.Tint ? Transition.ColorTint : Transition.None });
        Text(rt, spec.LabelName ?? name + "Text", new TextSpec { Fill = new Vector4(8, 4, 8, 4), Value = spec.Label, FontSize = spec.FontSize, Color = spec.LabelColor, Wrap = false });
        return button;
    }

    // ---- screens of the main scene ---------------------------------------------------

    /// <summary>An index as it ends an object name.</summary>
    public static string Num(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A full-screen dark layer that takes every touch behind a panel, darkest at the foot.</summary>
    public static Image Backdrop(Transform screen, string name)
    {
        var img = Image(screen, name, new ImageSpec { Fill = Vector4.Zero, Color = Theme.Backdrop });
        Shade(img, Theme.BackdropFoot);
        return img;
    }

    /// <summary>A vertical gradient from the graphic's own colour at the top to it times <paramref name="foot"/> at the bottom.</summary>
    public static Gradienta Shade(Graphic graphic, Color foot) =>
        graphic.GameObject.Add(new Gradienta { gradientDir = GradientDir.Vertical, vertex1 = Color.White, vertex2 = foot });

    /// <summary>A screen: a direct child of the interface root that fills it, shown or hidden as one.</summary>
    public static RectTransform ScreenNode(Transform root, string name, bool active = false)
    {
        var rt = Node(root, name);
        rt.GameObject.SetActive(active);
        return rt;
    }

    /// <summary>The rounded panel a menu screen keeps its controls on, below the top bar.</summary>
    public static RectTransform Window(Transform screen, string name, Vector2 size, Vector2 offset = default)
    {
        var img = Image(screen, name, new ImageSpec { Size = size, Position = offset + new Vector2(0, -Theme.TopBar / 2f), Color = Theme.PanelTop, Radius = 28 });
        Shade(img, Theme.PanelFoot);
        return img.RectTransform;
    }

    /// <summary>The back control: always the same size in the top-left corner.</summary>
    public static Button BackButton(Transform screen, string name) => Button(screen, name, new ButtonSpec
    {
        Anchor = Place.TopLeft, Pivot = new Vector2(0, 1), Position = new Vector2(Theme.Margin, -Theme.Margin), Size = new Vector2(112, 64),
        Label = "←", FontSize = 40, Color = Theme.Secondary, Radius = 16,
    });

    /// <summary>A heading centred at the top of a window: the window's title bar.</summary>
    public static Text Heading(Transform window, string name, string value)
    {
        var text = Text(window, name, new TextSpec
        {
            Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -22), Size = new Vector2(MathF.Max(200, window is RectTransform w ? w.Size.X - 80 : 600), 56),
            Value = value, FontSize = 40, Color = Theme.Text, Wrap = false,
        });
        Shade(text, Theme.TitleFoot);
        return text;
    }

    /// <summary>A button placed by its centre in its parent, in the primary or the secondary look.</summary>
    public static Button Action(Transform parent, string name, string label, Vector2 position, Vector2 size, bool primary = false, float fontSize = 30) =>
        Button(parent, name, new ButtonSpec { Position = position, Size = size, Label = label, FontSize = fontSize, Color = primary ? Theme.Accent : Theme.Secondary });

    /// <summary>A line of text placed by its centre.</summary>
    public static Text Label(Transform parent, string name, string value, Vector2 position, Vector2 size, float fontSize = 26, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        Text(parent, name, new TextSpec { Position = position, Size = size, Value = value, FontSize = fontSize, Color = color ?? Theme.Text, Align = align });

    public static Toggle Toggle(Transform parent, string name, ToggleSpec spec)
    {
        var rt = Node(parent, name, spec);
        // The whole row takes the touch; the box and check only show the state.
        rt.GameObject.Add(new Image { Color = new Color(1, 1, 1, 0) });
        float box = MathF.Min(spec.Size.Y, 44f);
        var back = Image(rt, name + "Box", new ImageSpec { Anchor = Place.Left, Pivot = new Vector2(0f, 0.5f), Size = new Vector2(box, box), Color = spec.BoxColor, Radius = 8f, RaycastTarget = false });
        var check = Image(back.Transform, name + "Check", new ImageSpec { Fill = new Vector4(7), Color = spec.CheckColor, Radius = 5f, RaycastTarget = false });
        Text(rt, name + "Label", new TextSpec { Fill = new Vector4(box + 14f, 0, 0, 0), Value = spec.Label, FontSize = spec.FontSize, Color = spec.LabelColor, Align = TextAnchor.MiddleLeft, Wrap = false });
        var toggle = rt.GameObject.Add(new MultiChildToggle { TargetGraphic = back, Colors = Theme.Widget, Graphic = check });
        toggle.SetIsOnWithoutNotify(spec.IsOn);
        return toggle;
    }

    /// <summary>A text box: its label child is <paramref name="name"/> + "Text" (or the spec's label name), its placeholder <paramref name="name"/> + "Placeholder".</summary>
    public static InputField Input(Transform parent, string name, InputSpec spec)
    {
        var rt = Node(parent, name, spec);
        var img = rt.GameObject.Add(new Image { Color = spec.Color });
        Round(img, 10f);
        rt.GameObject.Add(new Mask());
        var inset = new Vector4(14, 4, 14, 4);
        var placeholder = Text(rt, name + "Placeholder", new TextSpec { Fill = inset, Value = spec.Placeholder, FontSize = spec.FontSize, Color = spec.TextColor.WithAlpha(0.45f), Align = TextAnchor.MiddleLeft, Wrap = false });
        var label = Text(rt, spec.LabelName ?? name + "Text", new TextSpec { Fill = inset, FontSize = spec.FontSize, Color = spec.TextColor, Align = TextAnchor.MiddleLeft, Wrap = false });
        var field = rt.GameObject.Add(new MultiChildInputField { TargetGraphic = img, Colors = Theme.Widget, TextComponent = label, Placeholder = placeholder, CharacterLimit = spec.CharacterLimit, CaretColor = spec.TextColor });
        field.SetTextWithoutNotify(spec.Value);
        return field;
    }

    /// <summary>
    /// A vertical scroll view with a mask; rows go under <paramref name="content"/>,
    /// which stacks them in one column and grows with them.
    /// </summary>
    public static ScrollRect ScrollList(Transform parent, string name, ScrollSpec spec, out RectTransform content)
    {
        var rt = Node(parent, name, spec);
        var img = rt.GameObject.Add(new Image { Color = spec.Color });
        Round(img, spec.Radius);
        rt.GameObject.Add(new Mask());
        content = Node(rt, name + "Content", new Place { AnchorMin = Place.TopLeft, AnchorMax = Place.TopRight, Pivot = Place.Top, Size = new Vector2(0, 0) });
        float width = rt.Size.X;
        content.GameObject.Add(new GridLayout
        {
            ColumnCount = 1,
            CellSize = new Vector2(width - 2 * spec.Padding, spec.RowHeight),
            Spacing = new Vector2(0, spec.Spacing),
            PaddingLeft = spec.Padding,
            PaddingRight = spec.Padding,
            PaddingTop = spec.Padding,
            PaddingBottom = spec.Padding,
            FitHeight = true,
        });
        return rt.GameObject.Add(new ScrollRect { Content = content, Vertical = true, Horizontal = false });
    }

    public static Slider Slider(Transform parent, string name, Place place, Color? fill = null)
    {
        var rt = Node(parent, name, place);
        var track = rt.GameObject.Add(new Image { Color = new Color(1, 1, 1, 0.25f) });
        Round(track, MathF.Min(10f, place.Size.Y * 0.5f));
        var fillRect = Image(rt, name + "Fill", new ImageSpec { Fill = Vector4.Zero, Color = fill ?? new Color(0.22f, 0.55f, 0.95f), Radius = MathF.Min(10f, place.Size.Y * 0.5f), RaycastTarget = false });
        var handle = Image(rt, name + "Handle", new ImageSpec { Size = new Vector2(place.Size.Y * 1.4f, place.Size.Y * 1.4f), Color = Color.White, Radius = place.Size.Y * 0.7f, RaycastTarget = false });
        var slider = rt.GameObject.Add(new Slider { TargetGraphic = handle, FillRect = fillRect.RectTransform, HandleRect = handle.RectTransform });
        slider.SetValueWithoutNotify(slider.MinValue);
        return slider;
    }
}
