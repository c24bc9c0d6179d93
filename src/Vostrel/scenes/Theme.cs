using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.menus;

namespace Vostrel.scenes;

/// <summary>
/// The look of the main scene's interface: flat rounded panels, one accent colour,
/// and the framework's named colours for text greys, currency and timers.
/// </summary>
public static class Theme
{
    static readonly FontColors[] Named = Menus.DefaultColors();

    static Color Get(string name)
    {
        foreach (var c in Named)
            if (c.Name == name) return c.Col;
        return Color.White;
    }

    public static readonly Color Accent = new(0.97f, 0.5f, 0.16f);
    public static readonly Color Secondary = new(0.25f, 0.29f, 0.37f);
    public static readonly Color Panel = new(0.1f, 0.12f, 0.18f, 0.93f);
    public static readonly Color Row = new(1f, 1f, 1f, 0.07f);
    public static readonly Color Field = new(0.95f, 0.96f, 0.98f);
    public static readonly Color Backdrop = new(0.03f, 0.04f, 0.07f, 0.72f);
    public static readonly Color Sky = new(0.47f, 0.7f, 0.92f);

    /// <summary>State tints of the helpers' controls: a hover that shows on a desktop, a press that reads as one.</summary>
    public static ColorBlock Widget => ColorBlock.Default with
    {
        HighlightedColor = new Color(0.86f, 0.89f, 0.95f),
        PressedColor = new Color(0.74f, 0.74f, 0.78f),
        FadeDuration = 0.08f,
    };

    // Gradient feet: what the top colour is multiplied by at the bottom edge.
    /// <summary>A window's colour at its top edge; its gradient takes it down to about <see cref="Panel"/> at the foot.</summary>
    public static readonly Color PanelTop = new(0.2f, 0.24f, 0.34f, 0.93f);
    public static readonly Color PanelFoot = new(0.45f, 0.46f, 0.5f);
    public static readonly Color BackdropFoot = new(0.5f, 0.5f, 0.55f);
    public static readonly Color TitleFoot = new(1f, 0.8f, 0.55f);
    public static readonly Color MainTitleFoot = new(1f, 0.62f, 0.3f);

    public static Color Text => Get("Main");
    public static Color TextDim => Get("MainDark");
    public static Color TextFaint => Get("MainDarkest");
    public static Color Currency => Get("Currency");
    public static Color Timer => Get("Timer");
    public static Color Friend => Get("Friend");

    /// <summary>Canvas units kept free at the top of every screen for the back control and the ticker.</summary>
    public const float TopBar = 104f;

    public const float Margin = 20f;
}
