using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.widgets;

public enum GradientDir
{
    Vertical = 0,
    Horizontal = 1,
}

/// <summary>
/// Multiplies the vertex colours of the graphic on its object by a two-colour
/// gradient along y (vertical) or x (horizontal): <see cref="vertex2"/> at the
/// smallest coordinate, <see cref="vertex1"/> at the largest, shifted by <see cref="Offset"/>.
/// </summary>
public sealed class Gradienta : MeshEffect
{
    public GradientDir gradientDir { get; set; } = GradientDir.Vertical;
    public float Offset { get; set; }
    public Color vertex1 { get; set; } = Color.White;
    public Color vertex2 { get; set; } = Color.Black;

    public override void ModifyMesh(UiMesh mesh)
    {
        if (!IsActive || mesh.VertexCount == 0) return;
        bool horizontal;
        switch (gradientDir)
        {
            case GradientDir.Vertical: horizontal = false; break;
            case GradientDir.Horizontal: horizontal = true; break;
            default: return;
        }
        var v = mesh.Vertices;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            float c = horizontal ? v[i].Position.X : v[i].Position.Y;
            if (c < lo) lo = c;
            if (c > hi) hi = c;
        }
        float span = hi - lo;
        Color far = vertex1, near = vertex2;
        for (int i = 0; i < v.Length; i++)
        {
            // All vertices on one line have no direction to blend along: they take the near colour.
            float t = 0f;
            if (span > 0f)
            {
                float c = horizontal ? v[i].Position.X : v[i].Position.Y;
                t = Math.Clamp((c - lo) / span - Offset, 0f, 1f);
            }
            var g = Color.Lerp(near, far, t);
            var own = v[i].Color;
            v[i].Color = new Color32(Scale(own.R, g.R), Scale(own.G, g.G), Scale(own.B, g.B), Scale(own.A, g.A));
        }
    }

    static byte Scale(byte b, float k) => (byte)Math.Clamp((int)MathF.Round(b * k), 0, 255);
}
