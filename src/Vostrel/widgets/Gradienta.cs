using System.Numerics;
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
        var near = new Vector4(vertex2.R, vertex2.G, vertex2.B, vertex2.A);
        var step = new Vector4(vertex1.R, vertex1.G, vertex1.B, vertex1.A) - near;
        // All vertices on one line have no direction to blend along: they take the near colour.
        float scale = span > 0f ? 1f / span : 0f, shift = span > 0f ? Offset : 0f;
        var top = new Vector4(255f);
        var half = new Vector4(0.5f);
        for (int i = 0; i < v.Length; i++)
        {
            float c = horizontal ? v[i].Position.X : v[i].Position.Y;
            float t = Math.Clamp((c - lo) * scale - shift, 0f, 1f);
            var own = v[i].Color;
            var r = Vector4.Clamp(new Vector4(own.R, own.G, own.B, own.A) * (near + step * t), Vector4.Zero, top) + half;
            v[i].Color = new Color32((byte)r.X, (byte)r.Y, (byte)r.Z, (byte)r.W);
        }
    }
}
