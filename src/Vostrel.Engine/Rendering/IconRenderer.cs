using Vostrel.Engine.Core;

namespace Vostrel.Engine.Rendering;

/// <summary>
/// Draws an object's meshes once into a small square picture for the interface
/// (palette icons). The backend that can draw fills <see cref="World.IconRenderer"/>;
/// without one (headless) there is none and callers keep their fallback.
/// </summary>
public interface IIconRenderer
{
    /// <summary>The object as seen by an orthographic camera looking along +z, framed to fit; null when it cannot be drawn.</summary>
    Texture2D? Render(GameObject subject, int pixels);
}
