using System.Numerics;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.menus;

namespace Vostrel.game;

// Painting: the frame's touches become strokes on the grid, one undo step each.
public partial class NDraw
{
    /// <summary>Every frame from the gameplay object's frame step; all fingers share one stroke.</summary>
    public virtual void TakeTouches(CustomTouch[] touches)
    {
        if (!Shown(DrawMenu) || Shown(ColorMenu)) return;
        TakeKeys();
        foreach (var t in touches)
        {
            switch (t.phase)
            {
                case TouchPhase.Began:
                    // A finger that lands while another is drawing starts a step of its own.
                    CloseStroke();
                    allDrawSpots.Clear();
                    allDrawColors.Clear();
                    curActionColor = Erasing ? -1 : QuickColors.Length > 0 ? QuickColors[0] : 0;
                    allDrawColors.Add(curActionColor);
                    PaintAt(t.position);
                    break;
                case TouchPhase.Moved:
                    PaintAt(t.position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (allDrawSpots.Count == 0) return;
                    CloseStroke();
                    break;
            }
        }
    }

    void PaintAt(Vector2 screen)
    {
        if (allDrawColors.Count == 0) return;
        if (DrawSpace == null || !DrawSpace.RectTransform.ScreenPointToLocalPoint(screen, out var local))
        {
            lastTouchPos = NoCell;
            return;
        }
        DrawAt(local, allDrawColors[0], allDrawSpots, allDrawColors);
    }

    /// <summary>Pushes the open stroke, if it painted anything, as one undo step; the fingers carry on in a fresh one.</summary>
    void CloseStroke()
    {
        if (allDrawSpots.Count > 0)
        {
            (undoStack ??= new Stack<DrawAction>()).Push(new DrawAction([.. allDrawSpots], [.. allDrawColors]));
            redoStack?.Clear();
            SetInteractable(DrawUndo, true);
            SetInteractable(DrawRedo, false);
            lastTouchPos = NoCell;
            int value = allDrawColors[0];
            allDrawSpots.Clear();
            allDrawColors.Clear();
            allDrawColors.Add(value);
        }
    }

    /// <summary>Ctrl+Z undoes, Ctrl+Y or Ctrl+Shift+Z redoes, each only while its button takes presses.</summary>
    void TakeKeys()
    {
        var input = World.Input;
        if (!input.Ctrl) return;
        if (input.GetKeyDown(Key.Z) && input.Shift) PressIfTaking(DrawRedo);
        else if (input.GetKeyDown(Key.Z)) PressIfTaking(DrawUndo);
        else if (input.GetKeyDown(Key.Y)) PressIfTaking(DrawRedo);
    }

    static void PressIfTaking(Button? b)
    {
        if (b != null && b.GameObject.ActiveInHierarchy && b.IsInteractable()) b.Press();
    }

    /// <summary>
    /// Paints the cells from the previous cell of the stroke to the one under
    /// <paramref name="point"/> (the drawing area's local point), recording each in the stroke.
    /// </summary>
    public virtual void DrawAt(Vector2 point, int col, List<int> spots, List<int> cols)
    {
        if (DrawSpace == null || curDraw == null) return;
        var r = DrawSpace.RectTransform.Rect;
        float w = r.Width, h = r.Height;
        if (point.X <= -w / 2f || point.X >= w / 2f || point.Y <= -h / 2f || point.Y >= h / 2f)
        {
            lastTouchPos = NoCell;
            return;
        }
        int width = kPixelsWidth, height = kPixelsHeight;
        float cellW = w / width, cellH = h / height;
        float fx = (point.X - -w / 2f) / cellW, fy = (point.Y - -h / 2f) / cellH;
        int cx = (int)fx, cy = (int)fy;
        if (lastTouchPos.X == cx && lastTouchPos.Y == cy) return;
        if (lastTouchPos.X == NoCell.X) lastTouchPos = new Vector2(cx, cy);
        int px = (int)lastTouchPos.X, py = (int)lastTouchPos.Y;

        int dx = px - cx, dy = py - cy;
        int sx = Math.Sign(dx), sy = dy == 0 ? 1 : Math.Sign(dy);
        float e = -1f;
        int x = cx, y = cy;
        bool steep = dx == 0 || MathF.Abs((float)dy / dx) > 1f;
        if (steep)
        {
            float slope = dy == 0 ? 0f : MathF.Abs((float)dx / dy);
            for (; y != py + sy; y += sy)
            {
                Brush(x, y, fx, fy, col, spots, cols);
                float a = slope + e;
                if (a < 0f) e = a;
                else
                {
                    x += sx;
                    e = a - 1f;
                }
            }
        }
        else
        {
            float slope = MathF.Abs((float)dy / dx);
            for (; x != px + sx; x += sx)
            {
                Brush(x, y, fx, fy, col, spots, cols);
                float a = slope + e;
                if (a < 0f) e = a;
                else
                {
                    y += sy;
                    e = a - 1f;
                }
            }
        }
        UpdatedDrawing();
        lastTouchPos = new Vector2(cx, cy);
    }

    void Brush(int x, int y, float fx, float fy, int col, List<int> spots, List<int> cols)
    {
        int width = kPixelsWidth, height = kPixelsHeight;
        if (curSize == 0)
        {
            Paint(x, y, col, spots, cols);
            return;
        }
        int u = x, v = y;
        if (OffsetToggle == null || OffsetToggle.IsOn)
        {
            float ox = fx - x, oy = fy - y;
            u = ox < 0.5f && x != 0 && x != width - 1 ? x - 1 : x;
            if (u == width - 1) u = width - 2;
            v = oy < 0.5f && y != 0 && y != height - 1 ? y - 1 : y;
            if (v == height - 1) v = height - 2;
        }
        if (u + 1 < width) Paint(u + 1, v, col, spots, cols);
        if (u + 1 < width && v + 1 < height) Paint(u + 1, v + 1, col, spots, cols);
        if (v + 1 < height) Paint(u, v + 1, col, spots, cols);
        Paint(u, v, col, spots, cols);
    }

    void Paint(int x, int y, int col, List<int> spots, List<int> cols)
    {
        int spot = x + y * kPixelsWidth;
        if ((uint)spot >= (uint)curDraw!.Length || x < 0 || y < 0) return;
        spots.Add(spot);
        cols.Add(curDraw[spot]);
        DrawSetPixel(spot, col);
    }

    /// <summary>Sets one cell and its texture pixel.</summary>
    public virtual void DrawSetPixel(int aspot, int col)
    {
        if (curDraw == null || (uint)aspot >= (uint)curDraw.Length) return;
        curDraw[aspot] = col;
        curTex?.SetPixel(aspot % kPixelsWidth, aspot / kPixelsWidth, CellColor(col).To32());
    }
}
