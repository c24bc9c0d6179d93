using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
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
    GradientDir dir = GradientDir.Vertical;
    float offset;
    Color near = Color.Black, far = Color.White;

    public GradientDir gradientDir { get => dir; set { dir = value; SettingsChanged(); } }
    public float Offset { get => offset; set { offset = value; SettingsChanged(); } }
    public Color vertex1 { get => far; set { far = value; SettingsChanged(); } }
    public Color vertex2 { get => near; set { near = value; SettingsChanged(); } }

    protected override bool TellsChanges => true;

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
        int axis = horizontal ? 0 : 1;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            float c = Unsafe.Add(ref v[i].Position.X, axis);
            if (c < lo) lo = c;
            if (c > hi) hi = c;
        }
        float span = hi - lo;
        // Gradient colours in 1/256ths, so each vertex is one widening multiply of its bytes.
        // A gradient colour is capped at 1: it darkens or keeps, never brightens.
        var near = new Vector4(vertex2.R, vertex2.G, vertex2.B, vertex2.A) * 256f;
        var step = new Vector4(vertex1.R, vertex1.G, vertex1.B, vertex1.A) * 256f - near;
        // All vertices on one line have no direction to blend along: they take the near colour.
        float scale = span > 0f ? 1f / span : 0f, shift = span > 0f ? Offset : 0f;
        var half = new Vector4(0.5f);
        var full = new Vector4(256.4f);
        var round = Vector128.Create((ushort)128);
        for (int i = 0; i < v.Length; i++)
        {
            ref var x = ref v[i];
            float t = (Unsafe.Add(ref x.Position.X, axis) - lo) * scale - shift;
            t = t < 0f ? 0f : t > 1f ? 1f : t;
            var g = Vector4.Clamp(near + step * t + half, Vector4.Zero, full);
            // The plain truncating conversion: the value is already in range, and the checked one costs more.
            var gi = Vector128.ConvertToInt32Native(g.AsVector128()).AsUInt32();
            var g16 = Vector128.Narrow(gi, gi);
            ref uint bytes = ref Unsafe.As<Color32, uint>(ref x.Color);
            var own = Vector128.WidenLower(Vector128.CreateScalarUnsafe(bytes).AsByte());
            var product = (own * g16 + round) >> 8;
            bytes = Vector128.Narrow(product, product).AsUInt32().ToScalar();
        }
    }
}
