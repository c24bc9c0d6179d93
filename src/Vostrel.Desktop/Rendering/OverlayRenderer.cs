/*
 * Feeds a range of overlay quads to raylib's immediate-mode batch. Draw walks the list's runs and
 * hands each quad in range to Quad, which compares it with a BatchState passed by reference and
 * switches scissor or shader only on a change. Draw closes whatever is still open before it
 * returns, so a caller can split the list over several calls with other drawing in between.
 */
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
    /// <summary>
    /// Borrowed from the caller, like white; Dispose releases just alphaShader.
    /// </summary>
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
        to = Math.Min(to, list.Count);
        if (from >= to) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var state = new BatchState { Clip = ClipRect.None };
        int first = 0;
        for (int r = 0; r < list.RunCount && first < to; r++)
        {
            var run = list.Run(r);
            // Turns list positions into positions in this run. With from 5, to 12 and runs of 4
            // and 10, the first run gives a = 5, b = 4 and draws nothing; the second gives a = 1,
            // b = 8.
            int a = Math.Max(from - first, 0), b = Math.Min(to - first, run.Length);
            for (int k = a; k < b; k++) Quad(in run[k], width, height, ref state);
            first += run.Length;
        }
        Rlgl.DrawRenderBatchActive();
        if (state.AlphaMode) Raylib.EndShaderMode();
        if (state.Scissor) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    struct BatchState
    {
        public bool AlphaMode, Scissor;
        public ClipRect Clip;
    }

    void Quad(in Quad2D q, int width, int height, ref BatchState state)
    {
        if (q.Clip != state.Clip)
        {
            if (state.Scissor) Raylib.EndScissorMode();
            state.Scissor = false;
            state.Clip = q.Clip;
            if (!state.Clip.IsNone)
            {
                var (x, y, w, h) = Projection.ScissorTopLeft(state.Clip, width, height);
                Raylib.BeginScissorMode(x, y, w, h);
                state.Scissor = true;
            }
        }
        // An empty clip hides the quad. The clip is already stored in state, so following quads
        // with the same clip end here too.
        if (!state.Clip.IsNone && (state.Clip.Width <= 0 || state.Clip.Height <= 0)) return;
        if (q.AlphaOnly != state.AlphaMode)
        {
            // Quads already batched must go out under the shader they were queued for.
            Rlgl.DrawRenderBatchActive();
            if (q.AlphaOnly) Raylib.BeginShaderMode(alphaShader);
            else Raylib.EndShaderMode();
            state.AlphaMode = q.AlphaOnly;
        }
        uint tex = q.Texture != null ? cache.GetTexture(q.Texture).Id : white.Id;
        // May flush a full batch, so it comes before Begin and never splits the four vertices.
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

    static void Vertex(System.Numerics.Vector2 p, System.Numerics.Vector2 uv, Color32 c, int height)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        // Quads count y up from the bottom, raylib down from the top: at height 600, y 10 becomes
        // 590.
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    public void Dispose() => Raylib.UnloadShader(alphaShader);
}
