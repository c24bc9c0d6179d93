using Raylib_cs;
using Vostrel.Engine.Rendering;
using RlTexture = Raylib_cs.Texture2D;
using Shader = Raylib_cs.Shader;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// Draws the engine's 2D overlay with raylib's batch: quads in order, per-vertex
/// colours, textures, alpha-only quads through a tiny shader, clip rectangles as scissor.
/// </summary>
sealed class OverlayRenderer : IDisposable
{
    readonly GpuCache cache;
    readonly RlTexture white;
    readonly Shader alphaShader;

    public OverlayRenderer(GpuCache cache, RlTexture white, bool gles)
    {
        this.cache = cache;
        this.white = white;
        alphaShader = Raylib.LoadShaderFromMemory(null, gles ? Shaders.AlphaFragment100 : Shaders.AlphaFragment330);
    }

    /// <summary>Draws the quads from <paramref name="from"/> up to, not including, <paramref name="to"/>.</summary>
    public void Draw(DrawList2D list, int width, int height, int from, int to)
    {
        var quads = list.Quads;
        to = Math.Min(to, quads.Length);
        if (from >= to) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        bool alphaMode = false;
        bool scissor = false;
        ClipRect clip = ClipRect.None;
        for (int i = from; i < to; i++)
        {
            ref readonly var q = ref quads[i];
            if (q.Clip != clip)
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = false;
                clip = q.Clip;
                if (!clip.IsNone)
                {
                    var (x, y, w, h) = Projection.ScissorTopLeft(clip, width, height);
                    Raylib.BeginScissorMode(x, y, w, h);
                    scissor = true;
                }
            }
            if (!clip.IsNone && (clip.Width <= 0 || clip.Height <= 0)) continue;
            if (q.AlphaOnly != alphaMode)
            {
                Rlgl.DrawRenderBatchActive();
                if (q.AlphaOnly) Raylib.BeginShaderMode(alphaShader);
                else Raylib.EndShaderMode();
                alphaMode = q.AlphaOnly;
            }
            uint tex = q.Texture != null ? cache.GetTexture(q.Texture).Id : white.Id;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            Vertex(q.P0, q.Uv0, q.C0, height);
            Vertex(q.P1, q.Uv1, q.C1, height);
            Vertex(q.P2, q.Uv2, q.C2, height);
            Vertex(q.P3, q.Uv3, q.C3, height);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        if (alphaMode) Raylib.EndShaderMode();
        if (scissor) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex(System.Numerics.Vector2 p, System.Numerics.Vector2 uv, Color32 c, int height)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    public void Dispose() => Raylib.UnloadShader(alphaShader);
}
