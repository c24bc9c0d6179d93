using Vostrel.Engine.Core;

namespace Vostrel.Engine.Interface;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every graphic below,
/// <see cref="Interactable"/> off disables every control below, and
/// <see cref="BlocksRaycasts"/> off lets touches pass through every graphic below.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips the children of its object to its rect, for drawing and for touches.</summary>
public sealed class Mask : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the graphic on the mask's own object is drawn (it still clips either way).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}

/// <summary>
/// Places the active children of its object in a grid of equal cells, row by
/// row from the upper-left corner, with a fixed number of columns. With
/// <see cref="FitHeight"/> the object's own height follows its rows (scroll contents).
/// </summary>
public sealed class GridLayout : Component
{
    public System.Numerics.Vector2 CellSize { get; set; } = new(100f, 100f);
    public System.Numerics.Vector2 Spacing { get; set; }

    /// <summary>Number of columns; 0 or less fits as many as the width allows.</summary>
    public int ColumnCount { get; set; } = 1;

    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public bool FitHeight { get; set; }

    /// <summary>Each row's cells are centred in the width, so a hidden child closes its row's gap.</summary>
    public bool CentreRows { get; set; }

    /// <summary>Positions the children now; the interface also does this every frame.</summary>
    public void Apply()
    {
        if (Transform is not RectTransform rt) return;
        var size = rt.Size;
        var cell = CellSize;
        var sp = Spacing;
        int columns = ColumnCount;
        if (columns <= 0)
            columns = Math.Max(1, (int)MathF.Floor((size.X - PaddingLeft - PaddingRight + sp.X) / MathF.Max(1e-3f, cell.X + sp.X)));
        int index = 0;
        var kids = rt.Children;
        int active = 0;
        if (CentreRows)
            for (int i = 0; i < kids.Count; i++)
                if (kids[i] is RectTransform k && k.GameObject.ActiveSelf) active++;
        var topLeft = new System.Numerics.Vector2(0f, 1f);
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            int c = index % columns, r = index / columns;
            index++;
            float shift = 0f;
            if (CentreRows)
            {
                int inRow = Math.Min(columns, active - r * columns);
                shift = (size.X - PaddingLeft - PaddingRight - (inRow * cell.X + (inRow - 1) * sp.X)) / 2f;
            }
            var pos = new System.Numerics.Vector2(PaddingLeft + shift + c * (cell.X + sp.X) + cell.X * child.Pivot.X,
                -PaddingTop - r * (cell.Y + sp.Y) - cell.Y * (1f - child.Pivot.Y));
            if (child.AnchorMin != topLeft || child.AnchorMax != topLeft || child.AnchoredPosition != pos || child.SizeDelta != cell)
                child.Place(topLeft, topLeft, child.Pivot, pos, cell);
        }
        if (FitHeight)
        {
            int rows = (index + columns - 1) / columns;
            float h = PaddingTop + PaddingBottom + rows * cell.Y + Math.Max(0, rows - 1) * sp.Y;
            if (MathF.Abs(rt.Size.Y - h) > 1e-3f) rt.SetSizeWithCurrentAnchors(1, h);
        }
    }
}
