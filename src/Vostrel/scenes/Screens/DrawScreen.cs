/*
 * Lays out the face editor as a tree of named nodes, then hands the parts that change at run time
 * to the objects that drive them. Build creates the nodes under the interface root, with Tool and
 * Mark making the repeated buttons and their marker bars. Bind later looks the nodes up by name
 * and stores them in fields of NDraw and Game. No state is kept here, so the names are the only
 * link between the two steps: Build must have run on the same root before Bind, and a name changed
 * in one must change in the other.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.game;

namespace Vostrel.scenes.Screens;

/// <summary>
/// The face editor: the drawing area with its grid lines, quick colours, tools, done, and
/// three previews (the flat picture, the player's character wearing the face, a cube model).
/// </summary>
public static class DrawScreen
{
    /// <summary>
    /// Four columns make this two rows, which fill the colour node exactly: 4 × 81 + 3 × 12 = 360
    /// wide and 2 × 48 + 14 = 110 high. Another count needs a new layout.
    /// </summary>
    public const int QuickColours = 8;
    public const float AreaSize = 480f;
    public const float LineWidth = 2f;

    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Draw Menu");
        Ui.BackButton(screen, "DrawBack");
        var w = Ui.Window(screen, "DrawPanel", new Vector2(1180, 580));

        // Clear cells show this board through the face.
        Ui.Image(w, "DrawBoard", new ImageSpec { Position = new Vector2(-330, 0), Size = new Vector2(AreaSize + 12, AreaSize + 12), Color = new Color(0.86f, 0.87f, 0.9f), Radius = 8, RaycastTarget = false });
        // The board and the grid lines switch RaycastTarget off, so they do not take the pointer
        // from this image. Radius 0 keeps the corner cells square.
        var space = Ui.Image(w, "DrawSpace", new ImageSpec { Position = new Vector2(-330, 0), Size = new Vector2(AreaSize, AreaSize), Color = Color.White, Radius = 0 }).Transform;
        // One template line each; the editor copies them and spaces them onto the cell borders.
        // Each layout starts one cell in, so its first line sits on the first inner border.
        float cell = AreaSize / 8f, shift = cell - LineWidth / 2f;
        var lineColour = new Color(0, 0, 0, 0.22f);
        var across = Ui.Node(space, "GridHorizontal", new Place { Position = new Vector2(0, -shift), Size = new Vector2(AreaSize, AreaSize) });
        across.GameObject.Add(new GridLayout { ColumnCount = 1, CellSize = new Vector2(AreaSize, LineWidth) });
        Ui.Image(across, "GridLine", new ImageSpec { Color = lineColour, RaycastTarget = false });
        var down = Ui.Node(space, "GridVertical", new Place { Position = new Vector2(shift, 0), Size = new Vector2(AreaSize, AreaSize) });
        // Eight cells have seven inner borders, so seven upright lines stand side by side; the
        // level lines stack in a single column instead.
        down.GameObject.Add(new GridLayout { ColumnCount = 7, CellSize = new Vector2(LineWidth, AreaSize) });
        Ui.Image(down, "GridLine", new ImageSpec { Color = lineColour, RaycastTarget = false });

        var colours = Ui.Node(w, "DrawColors", new Place { Position = new Vector2(120, 190), Size = new Vector2(360, 110) });
        colours.GameObject.Add(new GridLayout { ColumnCount = 4, CellSize = new Vector2(81, 48), Spacing = new Vector2(12, 14) });
        for (int i = 0; i < QuickColours; i++)
        {
            var b = Ui.Button(colours, "DrawColor" + Ui.Num(i), new ButtonSpec { Label = "", Color = Color.White, Radius = 10 });
            // Mark returns its bar hidden, so the first colour's bar is switched on here. The
            // other colours get no bar.
            if (i == 0)
                Mark(b.Transform, "DrawColor0Highlight").SetActive(true);
        }
        Tool(w, "DrawColorPicker", "\"COLOURS\"", new Vector2(28, 80), false);
        Tool(w, "DrawEraser", "\"ERASER\"", new Vector2(212, 80), true);
        Tool(w, "DrawSizerSmall", "1×1", new Vector2(28, 0), true);
        Tool(w, "DrawSizerLarge", "2×2", new Vector2(212, 0), true);
        Tool(w, "DrawUndo", "\"UNDO\"", new Vector2(28, -80), false);
        Tool(w, "DrawRedo", "\"REDO\"", new Vector2(212, -80), false);
        Ui.Action(w, "DrawDone", "\"DONE\"", new Vector2(120, -200), new Vector2(360, 84), primary: true, fontSize: 34);

        // The previews share the right-hand column: the character above, the picture and the cubes below.
        Ui.Image(w, "DrawPreviewBack", new ImageSpec { Position = new Vector2(450, 72), Size = new Vector2(250, 396), Color = Theme.Row, Radius = 18, RaycastTarget = false });
        // With the scale of 300 the character's middle lies at 338 - 0.892 × 300 = 70.4, close to
        // the panel's centre at 72. Change the scale and this height together.
        var holder = Ui.Node(w, "DrawPreviewRotatingObject", new Place { Position = new Vector2(425, 338), Size = Vector2.Zero });
        // The character hangs 0.892 of this scale below its holder: so it stands in the middle of its panel.
        holder.LocalScale = new Vector3(300f);
        holder.GameObject.AddComponent<PreviewTurner>().Base = PreviewTurner.StandUp;
        // At 118 against 110 the board shows a rim of 4 around the picture. It is added first so
        // that the picture lies over it.
        Ui.Image(w, "DrawPreviewBoard", new ImageSpec { Position = new Vector2(385, -200), Size = new Vector2(118, 118), Color = new Color(0.86f, 0.87f, 0.9f), Radius = 6, RaycastTarget = false });
        Ui.Image(w, "DrawPreviewDraw", new ImageSpec { Position = new Vector2(385, -200), Size = new Vector2(110, 110), Color = Color.White, Radius = 0, RaycastTarget = false });
        var cubes = Ui.Node(w, "DrawPreview3D", new Place { Position = new Vector2(515, -200), Size = Vector2.Zero });
        cubes.LocalScale = new Vector3(110f);
        // Only the material is set here, no mesh; Bind passes this renderer on as DrawPreview3D.
        cubes.GameObject.AddComponent<MeshRenderer>().Material = new Material(Color.White) { Name = "FaceCubes" };
        cubes.GameObject.AddComponent<PreviewTurner>().Base = PreviewTurner.FaceUp;
        return screen.GameObject;
    }

    /// <summary>
    /// With highlight set, the button gets a hidden bar named after it, such as
    /// "DrawEraser/DrawEraserHighlight", the path Bind looks for.
    /// </summary>
    static void Tool(Transform w, string name, string label, Vector2 at, bool highlight)
    {
        var b = Ui.Action(w, name, label, at, new Vector2(180, 64), fontSize: 22);
        if (highlight)
            Mark(b.Transform, name + "Highlight");
    }

    // The chosen tool or colour is marked by a bar just under it, which never hides its face.
    static GameObject Mark(Transform button, string name)
    {
        var bar = Ui.Image(button, name, new ImageSpec { Anchor = Place.Bottom, Pivot = Place.Top, Position = new Vector2(0, -2), Size = new Vector2(-24, 5), Color = Theme.Accent, Radius = 2, RaycastTarget = false });
        var rt = bar.RectTransform;
        // Stretches the anchors across the button's bottom edge, which turns the width of -24 into
        // "24 narrower than the button": 156 under a tool of 180, 57 under a colour of 81. With a
        // single anchor point it would be a negative width.
        rt.Place(new Vector2(0, 0), new Vector2(1, 0), Place.Top, new Vector2(0, -2), new Vector2(-24, 5));
        bar.GameObject.SetActive(false);
        return bar.GameObject;
    }

    /// <summary>Hands the editor its screen, the palette screen and the interface canvas.</summary>
    public static void Bind(NDraw draw, Game game, RectTransform ui)
    {
        // The screen, its panel, the colours and the palette are required: if one is missing, its
        // first use below throws. The lookups with "?." leave a null field instead.
        var screen = ui.Find("Draw Menu")!;
        var panel = screen.Find("DrawPanel")!;
        T? Comp<T>(Transform root, string path) where T : Component => root.Find(path)?.GameObject.GetComponent<T>();
        draw.UICanvas = ui.GameObject.GetComponent<Canvas>();
        draw.DrawMenu = screen.GameObject;
        draw.DrawBack = screen.Find("DrawBack")?.GameObject;
        draw.DrawSpace = Comp<Image>(panel, "DrawSpace");
        draw.GridHorizontal = Comp<GridLayout>(panel, "DrawSpace/GridHorizontal");
        draw.GridVertical = Comp<GridLayout>(panel, "DrawSpace/GridVertical");
        var colours = panel.Find("DrawColors")!;
        // The array follows child order, so index i is "DrawColor" i. Each direct child needs an
        // Image, so put no other kind of node under DrawColors.
        draw.DrawColors = [.. colours.Children.Select(c => c.GameObject.GetComponent<Image>()!)];
        draw.DrawColor0Highlight = colours.Find("DrawColor0/DrawColor0Highlight")?.GameObject;
        draw.DrawUndo = Comp<Button>(panel, "DrawUndo");
        draw.DrawRedo = Comp<Button>(panel, "DrawRedo");
        draw.DrawColorPickerButton = panel.Find("DrawColorPicker")?.GameObject;
        draw.DrawEraserHighlight = panel.Find("DrawEraser/DrawEraserHighlight")?.GameObject;
        draw.DrawSizerSmallHighlight = panel.Find("DrawSizerSmall/DrawSizerSmallHighlight")?.GameObject;
        draw.DrawSizerLargeHighlight = panel.Find("DrawSizerLarge/DrawSizerLargeHighlight")?.GameObject;
        draw.DrawPreviewDraw = Comp<Image>(panel, "DrawPreviewDraw");
        draw.DrawPreview3D = Comp<MeshRenderer>(panel, "DrawPreview3D");
        // The turning character goes to the game, unlike the other parts, which go to the editor.
        game.DrawPreviewRotatingObject = panel.Find("DrawPreviewRotatingObject")?.GameObject;
        // The palette is a separate screen that Build does not create, so it too must exist under
        // the root before this call.
        var palette = ui.Find("ColorMenu")!;
        draw.ColorMenu = palette.GameObject;
        draw.ColorHolder = Comp<GridLayout>(palette, "ColorPanel/ColorHolder");
    }
}
