using Vostrel.Engine.Core;

namespace Vostrel.Engine.Rendering;

/// <summary>
/// Draws an object's meshes once into a small square picture for the interface
/// (palette icons, character pictures). The backend that can draw fills
/// <see cref="World.IconRenderer"/>; without one (headless) there is none and callers keep their fallback.
/// </summary>
public interface IIconRenderer
{
    /// <summary>The object as seen by an orthographic camera looking along +z, framed to fit; null when it cannot be drawn.</summary>
    Texture2D? Render(GameObject subject, int pixels);

    /// <summary>
    /// Many objects in one picture, each framed to fit its own square cell of
    /// <paramref name="pixels"/>: object i in column i % <paramref name="columns"/>, row
    /// i / <paramref name="columns"/> counted from the bottom. A cell whose object cannot be
    /// drawn stays clear; null when none can. Backends do it in one pass; this one draws them one by one.
    /// </summary>
    Texture2D? RenderSheet(IReadOnlyList<GameObject> subjects, int pixels, int columns)
    {
        if (subjects.Count == 0 || columns < 1) return null;
        int rows = (subjects.Count + columns - 1) / columns;
        var sheet = new Texture2D(columns * pixels, rows * pixels) { PointFilter = false, Name = "Picture sheet" };
        bool any = false;
        for (int i = 0; i < subjects.Count; i++)
        {
            if (Render(subjects[i], pixels) is not { } one || one.Width != pixels || one.Height != pixels) continue;
            any = true;
            int x0 = i % columns * pixels, y0 = i / columns * pixels;
            for (int y = 0; y < pixels; y++)
                Array.Copy(one.Pixels, y * pixels, sheet.Pixels, (y0 + y) * sheet.Width + x0, pixels);
        }
        if (!any) return null;
        sheet.Apply();
        return sheet;
    }
}
