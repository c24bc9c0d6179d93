using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.menus;

namespace Vostrel.game;

/// <summary>One finished stroke: the cells in paint order and, first, the stroke's value, then each cell's value before it was painted.</summary>
public sealed record DrawAction(int[] spots, int[] cols);

// The editor: opening on a face, the quick colours and the palette, brushes,
// undo and redo, the previews and the screen's buttons.
public partial class NDraw
{
    public Menus? Menu;
    public Canvas? UICanvas;
    public GameObject? DrawMenu;
    public Image? DrawSpace;
    public Image[] DrawColors = [];
    public Button? DrawUndo;
    public Button? DrawRedo;
    public GameObject? DrawSizerSmallHighlight;
    public GameObject? DrawSizerLargeHighlight;
    public GameObject? DrawEraserHighlight;
    public GameObject? DrawColor0Highlight;
    public GameObject? ColorMenu;
    public GridLayout? ColorHolder;
    public GridLayout? GridHorizontal;
    public GridLayout? GridVertical;
    public GameObject? DrawBack;
    public Image? DrawPreviewDraw;
    public MeshRenderer? DrawPreview3D;
    public GameObject? DrawColorPickerButton;
    public Toggle? OffsetToggle;
    /// <summary>The preview character's face material; set each time the editor opens.</summary>
    public Material? DrawPreviewMaterial;

    public int[]? curDraw;
    public Texture2D? curTex;
    public int curSize;
    public Stack<DrawAction>? undoStack;
    public Stack<DrawAction>? redoStack;
    public List<int> allDrawSpots = [];
    public List<int> allDrawColors = [];
    public int curActionColor;
    public static readonly Vector2 NoCell = new(-11339911, 0);
    public Vector2 lastTouchPos = NoCell;
    public Action? curDrawCallback;
    public int curColorChooser;
    public Action<int>? curColorCallback;
    public Mesh? PreviewMesh;

    /// <summary>The quick colours as palette indices, place 0 the drawing colour.</summary>
    public int[] QuickColors = [];

    public int PixelsPerSide;

    public virtual void Initialize(int PixelsPerSide) => Initialize(new Vector2(PixelsPerSide, PixelsPerSide));

    /// <summary>Once at start-up: the grid size, the palette's swatches and the grid lines.</summary>
    public virtual void Initialize(Vector2 PixelsPerSide)
    {
        Menu = GameObject.GetComponent<Menus>();
        kPixelsWidth = Math.Max(1, (int)PixelsPerSide.X);
        kPixelsHeight = Math.Max(1, (int)PixelsPerSide.Y);
        this.PixelsPerSide = kPixelsWidth;
        BuildSwatches();
        BuildGridLines();
        ColorLoad();
    }

    void BuildSwatches()
    {
        if (ColorHolder == null) return;
        const int g = ColorGridSize;
        ColorHolder.ColumnCount = g;
        var holder = ColorHolder.Transform;
        if (holder.Children.Count == 0)
        {
            Log.Warn("The palette holder has no swatch to copy");
            return;
        }
        var first = holder.Children[0].GameObject;
        for (int i = 0; i < g * g; i++)
        {
            var swatch = i == 0 ? first : GameObject.Instantiate(first, holder);
            if (i > 0)
            {
                swatch.Transform.LocalPosition = Vector3.Zero;
                swatch.Transform.LocalScale = Vector3.One;
            }
            swatch.Name = "ColorPicker" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (swatch.GetComponent<Button>() is { } button) Menus.AddButtonListener(button, ColorPickerPick, i);
            if (swatch.GetComponent<Image>() is { } image) image.Color = PaletteColor(i);
        }
    }

    void BuildGridLines()
    {
        if (GridHorizontal != null && GridHorizontal.Transform is RectTransform h)
        {
            Copy(h, kPixelsHeight - 2);
            GridHorizontal.ColumnCount = 1;
            GridHorizontal.CellSize = new Vector2(h.Size.X, GridHorizontal.CellSize.Y);
            GridHorizontal.Spacing = new Vector2(GridHorizontal.Spacing.X, h.Size.Y / kPixelsHeight - GridHorizontal.CellSize.Y);
        }
        if (GridVertical != null && GridVertical.Transform is RectTransform v)
        {
            Copy(v, kPixelsWidth - 2);
            GridVertical.ColumnCount = Math.Max(1, kPixelsWidth - 1);
            GridVertical.CellSize = new Vector2(GridVertical.CellSize.X, v.Size.Y);
            GridVertical.Spacing = new Vector2(v.Size.X / kPixelsWidth - GridVertical.CellSize.X, GridVertical.Spacing.Y);
        }
    }

    static void Copy(Transform holder, int copies)
    {
        if (holder.Children.Count == 0) return;
        var line = holder.Children[0].GameObject;
        for (int i = 0; i < copies; i++)
        {
            var copy = GameObject.Instantiate(line, holder);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>The palette from the swatches if it is still empty, and the cell array if missing.</summary>
    public virtual void ColorLoad()
    {
        if (kColors.Length == 0 && ColorHolder != null)
        {
            var kids = ColorHolder.Transform.Children;
            var colours = new Color[kids.Count];
            for (int i = 0; i < kids.Count; i++)
                colours[i] = kids[i].GameObject.GetComponent<Image>()?.Color ?? TransparentColor;
            kColors = colours;
        }
        curDraw ??= new int[kPixelsWidth * kPixelsHeight];
    }

    // ---- opening ---------------------------------------------------------------------

    /// <summary>Reads a face into the editor with a texture and picture of its own, releasing the last.</summary>
    public virtual void LoadDraw(string drawStr)
    {
        if (curDraw == null || curDraw.Length != kPixelsWidth * kPixelsHeight) curDraw = new int[kPixelsWidth * kPixelsHeight];
        ADrawLoad(curDraw, drawStr);
        var old = curTex;
        curTex = CellsToTexture(curDraw);
        // A material still showing the old texture moves to the new one before it goes.
        if (old != null && DrawPreviewMaterial?.Texture == old) DrawPreviewMaterial.Texture = curTex;
        ReleaseTexture(old);
        NewPicture();
    }

    /// <summary>Drops a face texture this editor owned; the backend lets its copy go.</summary>
    static void ReleaseTexture(Texture2D? texture) => texture?.Release();

    void NewPicture()
    {
        if (DrawSpace != null && curTex != null) DrawSpace.Sprite = PictureOf(curTex);
    }

    public virtual void ShowDraw(Action callback) => ShowDraw(true, callback);

    public virtual void ShowDraw(bool ShowBackButton, Action callback)
    {
        curDrawCallback = callback;
        SetSize(0);
        lastTouchPos = NoCell;
        allDrawSpots.Clear();
        allDrawColors.Clear();
        DrawBack?.SetActive(ShowBackButton);
        DrawEraserHighlight?.SetActive(false);
        DrawColor0Highlight?.SetActive(true);
        SetInteractable(DrawUndo, false);
        SetInteractable(DrawRedo, false);
        undoStack ??= new Stack<DrawAction>();
        redoStack ??= new Stack<DrawAction>();
        undoStack.Clear();
        redoStack.Clear();
        DealQuickColors();
        UpdatePreview();
        DrawMenu?.SetActive(true);
    }

    /// <summary>Each quick colour gets the full colour of a different hue row, drawn by a shuffle of the rows.</summary>
    void DealQuickColors()
    {
        const int g = ColorGridSize;
        Span<int> rows = stackalloc int[g - 1];
        for (int i = 0; i < rows.Length; i++) rows[i] = i + 1;
        var dice = World.Random;
        for (int i = rows.Length - 1; i > 0; i--)
        {
            int j = dice.Range(0, i + 1);
            (rows[i], rows[j]) = (rows[j], rows[i]);
        }
        int n = Math.Min(DrawColors.Length, rows.Length);
        if (DrawColors.Length > rows.Length) Log.Warn($"{DrawColors.Length} quick colours but only {rows.Length} hue rows; the rest keep their colour");
        if (QuickColors.Length != n) QuickColors = new int[n];
        for (int k = 0; k < n; k++) QuickColors[k] = rows[k] * g + g / 2;
        ShowQuickColors();
    }

    void ShowQuickColors()
    {
        for (int k = 0; k < QuickColors.Length && k < DrawColors.Length; k++)
            if (DrawColors[k] != null) DrawColors[k].Color = kColors[QuickColors[k]];
    }

    static void SetInteractable(Selectable? s, bool on)
    {
        if (s != null) s.Interactable = on;
    }

    bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy;

    // The palette hides the editor screen, so the eraser's mark is asked for its own state.
    bool Erasing => DrawEraserHighlight != null && DrawEraserHighlight.ActiveSelf;

    // ---- refreshing ------------------------------------------------------------------

    /// <summary>After cells changed: the texture, a new picture and the previews.</summary>
    public virtual void UpdatedDrawing()
    {
        curTex?.Apply();
        NewPicture();
        UpdatePreview();
    }

    public virtual void UpdatePreview()
    {
        if (DrawPreviewDraw != null && DrawSpace != null) DrawPreviewDraw.Sprite = DrawSpace.Sprite;
        if (DrawPreviewMaterial != null) DrawPreviewMaterial.Texture = curTex;
        if (DrawPreview3D != null && curDraw != null)
        {
            // One mesh for the editor's life: refilled, so the backend replaces its copy in place.
            PreviewMesh = CellsToMesh(curDraw, PreviewMesh ?? new Mesh { Name = "FaceCubes" });
            DrawPreview3D.Mesh = PreviewMesh;
        }
    }

    // ---- colours -----------------------------------------------------------------------

    public virtual void HitDrawColor(int colDr)
    {
        if (Erasing)
        {
            DrawColor0Highlight?.SetActive(true);
            DrawEraserHighlight!.SetActive(false);
            return;
        }
        if (colDr > 0 && colDr < QuickColors.Length)
        {
            int moved = QuickColors[colDr];
            for (int k = colDr; k > 0; k--) QuickColors[k] = QuickColors[k - 1];
            QuickColors[0] = moved;
            ShowQuickColors();
        }
        else if (colDr == 0)
        {
            curColorChooser = 0;
            if (DrawColorPickerButton == null) ColorMenu?.SetActive(true);
        }
    }

    /// <summary>Swatch <paramref name="col"/> pressed: to the chooser's caller, or to the front of the quick colours.</summary>
    public virtual void ColorPickerPick(int col)
    {
        if (curColorChooser < 0 && curColorCallback != null)
            curColorCallback(col);
        else if (QuickColors.Length > 0 && (uint)col < (uint)kColors.Length)
        {
            int p = Array.IndexOf(QuickColors, col);
            for (int k = p < 0 ? QuickColors.Length - 1 : p; k > 0; k--) QuickColors[k] = QuickColors[k - 1];
            QuickColors[0] = col;
            ShowQuickColors();
            HitDrawColor(0);
        }
        ColorMenu?.SetActive(false);
        DrawMenu?.SetActive(true);
    }

    /// <summary>Opens the palette as a colour chooser for another caller.</summary>
    public virtual void ColorPickerShow(Action<int> callback)
    {
        curColorChooser = -1;
        curColorCallback = callback;
        ColorMenu?.SetActive(true);
    }

    public virtual void ColorPickerHide()
    {
        GameObject.Send("ColorPickerClosedNoSave", null, false);
        ColorMenu?.SetActive(false);
    }

    public virtual void SetSize(int Size)
    {
        curSize = Size;
        if (DrawSizerSmallHighlight == null || DrawSizerLargeHighlight == null) return;
        DrawSizerSmallHighlight.SetActive(Size == 0);
        DrawSizerLargeHighlight.SetActive(Size != 0);
    }

    // ---- undo and redo -------------------------------------------------------------------

    public virtual void Undo()
    {
        CloseStroke();
        if (undoStack == null || undoStack.Count == 0) return;
        var a = undoStack.Pop();
        for (int k = a.spots.Length - 1; k >= 0; k--) DrawSetPixel(a.spots[k], a.cols[k + 1]);
        UpdatedDrawing();
        if (undoStack.Count == 0) SetInteractable(DrawUndo, false);
        (redoStack ??= new Stack<DrawAction>()).Push(a);
        SetInteractable(DrawRedo, true);
    }

    public virtual void Redo()
    {
        CloseStroke();
        if (redoStack == null || redoStack.Count == 0) return;
        var a = redoStack.Pop();
        foreach (int spot in a.spots) DrawSetPixel(spot, a.cols[0]);
        UpdatedDrawing();
        if (redoStack.Count == 0) SetInteractable(DrawRedo, false);
        (undoStack ??= new Stack<DrawAction>()).Push(a);
        SetInteractable(DrawUndo, true);
    }

    // ---- buttons ------------------------------------------------------------------------

    /// <summary>Receiver of "ButtonWasPressed": the editor's and the palette's controls.</summary>
    public virtual void ButtonWasPressed(string name)
    {
        switch (name)
        {
            case "DrawBack":
                CloseStroke();
                while (undoStack is { Count: > 0 }) Undo();
                GameObject.Send("DrawClosedNoSave", null, false);
                DrawMenu?.SetActive(false);
                return;
            case "DrawDone":
                CloseStroke();
                curDrawCallback?.Invoke();
                DrawMenu?.SetActive(false);
                return;
            case "DrawColorPicker":
                ColorMenu?.SetActive(true);
                DrawMenu?.SetActive(false);
                return;
        }
        if (Menus.Begins("DrawColor", name))
        {
            HitDrawColor(Menus.Trim());
            return;
        }
        switch (name)
        {
            case "DrawSizerSmall": SetSize(0); break;
            case "DrawSizerLarge": SetSize(1); break;
            case "DrawUndo": Undo(); break;
            case "DrawRedo": Redo(); break;
            case "ColorPickerMenu":
                ColorPickerHide();
                DrawMenu?.SetActive(true);
                break;
            case "DrawEraser":
                DrawEraserHighlight?.SetActive(true);
                DrawColor0Highlight?.SetActive(false);
                break;
        }
    }

    // ---- accessors ------------------------------------------------------------------------

    public string CurDrawString() => DrawToStr(curDraw ?? []);

    public int[] CurDraw() => curDraw ?? [];

    public Sprite? CurSprite() => DrawSpace?.Sprite;

    public Texture2D? CurTex() => curTex;
}
