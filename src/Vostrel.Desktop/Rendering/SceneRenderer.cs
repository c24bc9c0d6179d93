/*
 * Renders a world through its cameras, then its overlay, and can also render objects into
 * pictures. Draw sets the light once, runs DrawCamera for each camera and ends with DrawOverlay,
 * which alternates OverlayRenderer's quads with DrawModels. World meshes, interface models and
 * picture cells all share one path: Begin sets matrices and depth state, DrawOne draws each mesh,
 * End hands the state back to raylib's batch. The view, projection, bound and boundTexture fields
 * carry state between those three, so DrawOne belongs inside a Begin and End pair. Meshes and
 * textures reach the GPU through one cache shared with the overlay.
 */
using System.Numerics;
using Raylib_cs;
using Vostrel.Engine.Core;
using EngineCamera = Vostrel.Engine.Rendering.Camera;
using EngineColor = Vostrel.Engine.Rendering.Color;
using MeshRenderer = Vostrel.Engine.Rendering.MeshRenderer;
using RenderList = Vostrel.Engine.Rendering.RenderList;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// Draws the world: every enabled camera in depth order, each clearing to its
/// background and drawing the visible mesh renderers on its layers that its view
/// reaches (opaque first, then transparent back to front), then the 2D overlay on top,
/// with the interface's models drawn among its quads. A steady frame allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable, Vostrel.Engine.Rendering.IIconRenderer
{
    /// <summary>One compiled kind of draw: lit or unlit, textured or plain.</summary>
    sealed class MeshShader
    {
        public Shader Shader;
        public Material Material;
        public bool Lit, Textured;
        /// <summary>
        /// Uniform locations in this shader's program. Shaders made from material text leave the
        /// three light locations at 0, which does no harm because their Lit is false and light
        /// values are set only where Lit is true.
        /// </summary>
        public int Mvp, Normal, Tint, Uv, Ambient, LightColor, LightDir;
        /// <summary>
        /// Depth overrides that DrawOne applies around a single draw; the defaults mean normal
        /// testing and writing.
        /// </summary>
        public bool DepthAlways, DepthWrite = true;
    }

    // Shaders from material text, by shader id; null where the text did not compile.
    readonly Dictionary<int, MeshShader?> custom = [];
    readonly bool gles;

    readonly GpuCache cache = new();
    readonly OverlayRenderer overlay;
    /// <summary>
    /// Indexed by two bits: 1 for lit, 2 for textured. The constructor and DrawOne must agree on
    /// this layout.
    /// </summary>
    readonly MeshShader[] shaders = new MeshShader[4];
    Texture2D white;

    /// <summary>
    /// Refilled for each camera and kept as a field so its storage is reused. Order is the index in
    /// the renderer list.
    /// </summary>
    readonly List<(MeshRenderer R, float Depth, int Order)> transparent = [];
    /// <summary>
    /// Lower queues go first, then greater depth: in one queue, depth 9 draws before depth 5. Order
    /// settles ties, because List.Sort is not stable and equal meshes could otherwise swap places
    /// between frames.
    /// </summary>
    static readonly Comparison<(MeshRenderer R, float Depth, int Order)> BackToFront =
        static (a, b) => a.R.Material.RenderQueue != b.R.Material.RenderQueue ? a.R.Material.RenderQueue.CompareTo(b.R.Material.RenderQueue)
            : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order);

    // Per camera: raylib's view and projection, and the state of the draws in flight.
    Matrix4x4 view, projection;
    /// <summary>
    /// What DrawOne last bound, so it can skip repeated binds. Anything that changes the GL program
    /// or texture behind its back has to reset these two, as FallbackDraw does.
    /// </summary>
    MeshShader? bound;
    uint boundTexture;

    public SceneRenderer()
    {
        gles = Rlgl.GetVersion() == GlVersion.OpenGlEs20;
        for (int i = 0; i < 4; i++)
        {
            // Index 0 is unlit plain, 1 lit plain, 2 unlit textured and 3 lit textured.
            bool lit = (i & 1) != 0, textured = (i & 2) != 0;
            var (vs, fs) = Shaders.Mesh(gles, lit, textured);
            var shader = Raylib.LoadShaderFromMemory(vs, fs);
            if (!Raylib.IsShaderValid(shader))
                Log.Error($"The {(lit ? "lit" : "unlit")} {(textured ? "textured" : "plain")} mesh shader did not compile; those meshes draw with raylib's default shader");
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            shaders[i] = new MeshShader
            {
                Shader = shader,
                Material = material,
                Lit = lit,
                Textured = textured,
                Mvp = Raylib.GetShaderLocation(shader, "mvp"),
                Normal = Raylib.GetShaderLocation(shader, "matNormal"),
                Tint = Raylib.GetShaderLocation(shader, "tint"),
                Uv = Raylib.GetShaderLocation(shader, "uvTransform"),
                Ambient = Raylib.GetShaderLocation(shader, "ambient"),
                LightColor = Raylib.GetShaderLocation(shader, "lightColor"),
                LightDir = Raylib.GetShaderLocation(shader, "lightDir"),
            };
        }
        // Wraps the white texture that rlgl creates and owns, so Dispose does not unload it.
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        overlay = new OverlayRenderer(cache, white, gles);
    }

    /// <summary>Meshes drawn in the last frame, over all cameras.</summary>
    public int DrawnMeshes { get; private set; }
    public long DrawnTriangles { get; private set; }
    /// <summary>Visible renderers left out of the last frame because no camera's view reached them.</summary>
    public int CulledMeshes { get; private set; }
    /// <summary>Meshes and textures sent to the GPU so far.</summary>
    public int Uploads => cache.MeshUploads + cache.TextureUploads;

    /// <summary>Draws one frame into the current framebuffer (between BeginDrawing and EndDrawing).</summary>
    public void Draw(World world, int width, int height)
    {
        cache.BeginFrame();
        DrawnMeshes = 0;
        DrawnTriangles = 0;
        CulledMeshes = 0;
        var list = RenderList.Of(world);
        var cameras = list.DrawingCameras();
        // Uniform values stay in a program until they are set again, so one call serves all
        // cameras of the frame.
        SetLight(world);
        // With no camera to clear the window, the overlay would otherwise be drawn over old
        // contents.
        if (cameras.Count == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
        else
        {
            var renderers = list.Renderers;
            foreach (var cam in cameras)
            {
                var (vx, vy, vw, vh) = ViewportPixels(cam.Viewport, width, height);
                // A camera that fills the window skips the viewport and scissor changes
                // altogether.
                bool part = vx != 0 || vy != 0 || vw != width || vh != height;
                if (part)
                {
                    // Batched geometry is drawn with the viewport current at the flush, so it must
                    // leave before the viewport changes.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.Viewport(vx, vy, vw, vh);
                    // The clear stays inside this camera's part of the window.
                    Raylib.BeginScissorMode(vx, height - vy - vh, vw, vh);
                }
                DrawCamera(cam, renderers, vh == 0 ? 1f : vw / (float)vh);
                if (part)
                {
                    Raylib.EndScissorMode();
                    // The next camera and the overlay expect the whole window.
                    Rlgl.Viewport(0, 0, width, height);
                }
            }
        }

        DrawOverlay(world.Overlay, width, height);
        // Runs on frame counts that are multiples of 600, after the frame's drawing has used the
        // cache.
        if (world.Time.FrameCount % 600 == 0) cache.Sweep();
    }

    /// <summary>A camera's viewport fractions as bottom-left whole pixels inside the window.</summary>
    public static (int X, int Y, int Width, int Height) ViewportPixels(Vostrel.Engine.Interface.Rect v, int width, int height)
    {
        // Rounds edges, not sizes, so neighbouring viewports meet without a gap or overlap. At
        // width 101, two halves share the edge 50 (50.5 rounds to even) and come out 50 and 51
        // pixels wide. Clamping the far edge to at least the near one keeps sizes from going
        // negative.
        int x0 = Math.Clamp((int)MathF.Round(v.X * width), 0, width), y0 = Math.Clamp((int)MathF.Round(v.Y * height), 0, height);
        int x1 = Math.Clamp((int)MathF.Round((v.X + v.Width) * width), x0, width), y1 = Math.Clamp((int)MathF.Round((v.Y + v.Height) * height), y0, height);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Hands the world's ambient and directional light to the built-in lit shaders and its
    /// filtering choice to the cache. It runs before meshes are drawn, both for a frame and for a
    /// picture sheet.
    /// </summary>
    void SetLight(World world)
    {
        var r = world.Render;
        cache.Anisotropic = r.AnisotropicFiltering;
        var amb = new Vector3(r.AmbientColor.R, r.AmbientColor.G, r.AmbientColor.B);
        var lc = new Vector3(r.LightColor.R, r.LightColor.G, r.LightColor.B);
        // A zero vector cannot be normalized without giving NaN, so it falls back to +z.
        var dir = r.LightDirection.LengthSquared() > 0 ? Vector3.Normalize(r.LightDirection) : new Vector3(0, 0, 1);
        foreach (var s in shaders)
        {
            if (!s.Lit) continue;
            Raylib.SetShaderValue(s.Shader, s.Ambient, amb, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s.Shader, s.LightColor, lc, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s.Shader, s.LightDir, dir, ShaderUniformDataType.Vec3);
        }
        // SetShaderValue leaves its program current; this unbinds it before other drawing starts.
        Rlgl.DisableShader();
    }

    /// <summary>Whether a box, through a model-view-projection matrix, lies wholly outside the view.</summary>
    public static bool OutsideView((Vector3 Min, Vector3 Max) box, in Matrix4x4 modelViewProjection)
    {
        // Tests the eight corners against the six clip planes in homogeneous space, before any
        // division by w, so corners behind a perspective camera do not flip to the other side.
        var (mn, mx) = box;
        // Six bits, one for each plane; a bit survives while every corner so far lies outside that
        // plane.
        int all = 63;
        for (int k = 0; k < 8 && all != 0; k++)
        {
            // The bits of k pick min or max on each axis: k = 5 gives max X, min Y, max Z.
            var p = new Vector3((k & 1) == 0 ? mn.X : mx.X, (k & 2) == 0 ? mn.Y : mx.Y, (k & 4) == 0 ? mn.Z : mx.Z);
            var c = Vector4.Transform(new Vector4(p, 1f), modelViewProjection);
            // A hair of slack so rounding never drops a mesh that touches the edge.
            float w = c.W + MathF.Abs(c.W) * 1e-4f + 1e-6f;
            int code = 0;
            if (c.X < -w) code |= 1;
            if (c.X > w) code |= 2;
            if (c.Y < -w) code |= 4;
            if (c.Y > w) code |= 8;
            if (c.Z < -w) code |= 16;
            if (c.Z > w) code |= 32;
            // The box is outside only if one plane rejects all its corners. Corners at x = 3 and x
            // = 5 with w = 2 all keep bit 2, while a box with corners beyond different planes is
            // kept, even if it misses the view.
            all &= code;
        }
        return all != 0;
    }

    /// <summary>What the next frame would draw, for the bare raylib loop to draw the same.</summary>
    public List<BareLoop.View> Snapshot(World world, int width, int height)
    {
        // Repeats DrawCamera's mask and view tests without drawing. The aspect is that of the
        // whole window, and items stay in renderer order with a Transparent flag instead of being
        // sorted.
        var views = new List<BareLoop.View>();
        var list = RenderList.Of(world);
        float aspect = height == 0 ? 1f : width / (float)height;
        foreach (var cam in list.DrawingCameras())
        {
            var camView = cam.WorldToCamera;
            var camProj = Projection.For(cam, aspect);
            // The engine's matrices are for row vectors, so raylib gets their transposes; the
            // culling below uses them untransposed.
            var v = new BareLoop.View(cam.ClearColor, ToRaylib(cam.BackgroundColor), Matrix4x4.Transpose(camView), Matrix4x4.Transpose(camProj), []);
            var viewProj = camView * camProj;
            foreach (var r in list.Renderers)
            {
                if (!r.Visible || (cam.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
                var model = r.Transform.LocalToWorld;
                if (OutsideView(r.Mesh!.Bounds, model * viewProj) || !cache.TryGetMesh(r.Mesh, out var gpu)) continue;
                var m = r.Material;
                v.Items.Add(new BareLoop.Item(gpu, m.Texture != null ? cache.GetTexture(m.Texture) : white, ToRaylib(m.Color),
                    Matrix4x4.Transpose(model), m.Transparent));
            }
            views.Add(v);
        }
        return views;
    }

    void DrawCamera(EngineCamera cam, List<MeshRenderer> renderers, float aspect)
    {
        // Sends out batched 2D drawing before the clear and the new matrices take effect.
        Rlgl.DrawRenderBatchActive();
        if (cam.ClearColor)
        {
            Raylib.ClearBackground(ToRaylib(cam.BackgroundColor));
        }
        else
        {
            // Depth only: with colour writes masked, the clear leaves the picture alone.
            Rlgl.ColorMask(false, false, false, false);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.ColorMask(true, true, true, true);
        }

        var camView = cam.WorldToCamera;
        var camProj = Projection.For(cam, aspect);
        var viewProj = camView * camProj;
        // From here to End the matrices and depth state are those of mesh drawing, so no 2D
        // drawing belongs in between.
        Begin(Matrix4x4.Transpose(camView), Matrix4x4.Transpose(camProj));

        var forward = cam.Transform.Forward;
        var eye = cam.Transform.Position;
        transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // The layer number picks a bit of the camera's mask: layer 3 tests the value 8. The &
            // 31 keeps the shift within the mask's 32 bits.
            if (!r.Visible || (cam.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var model = r.Transform.LocalToWorld;
            var mesh = r.Mesh!;
            if (OutsideView(mesh.Bounds, model * viewProj))
            {
                // Kept warm on the GPU: it may come into view again.
                cache.Touch(mesh);
                // Goes up once for each camera whose view misses the renderer, so two such cameras
                // add 2.
                CulledMeshes++;
                continue;
            }
            if (r.Material.Transparent)
            {
                var (mn, mx) = r.WorldBounds;
                // Depth is the distance of the bounds' centre along the view direction, not the
                // straight distance to the eye. With the eye at z 0 looking along +z, a box from z
                // 4 to 6 gets depth 5.
                transparent.Add((r, Vector3.Dot((mn + mx) / 2 - eye, forward), i));
                continue;
            }
            DrawOne(r, model);
        }
        if (transparent.Count > 0)
        {
            transparent.Sort(BackToFront);
            // Transparent meshes are still tested against the opaque depth but write none, so one
            // does not cut out another that is drawn later.
            Rlgl.DisableDepthMask();
            foreach (var (r, _, _) in transparent) DrawOne(r, r.Transform.LocalToWorld);
            Rlgl.EnableDepthMask();
        }
        End();
    }

    /// <summary>The overlay's quads in order, each group of models drawn where it falls between them.</summary>
    void DrawOverlay(Vostrel.Engine.Rendering.DrawList2D list, int width, int height)
    {
        // The loop groups neighbours with the same QuadIndex. With 10 quads and models at 3, 3 and
        // 7 it draws quads 0 to 2, two models, quads 3 to 6, one model, then quads 7 to 9.
        var models = list.Models;
        int drawn = 0;
        for (int m = 0; m < models.Length;)
        {
            int at = models[m].QuadIndex;
            overlay.Draw(list, width, height, drawn, at);
            // Never moves back: if an index is below what is already drawn, overlay.Draw gets an
            // empty range and no quad appears twice.
            drawn = Math.Max(drawn, at);
            int end = m + 1;
            while (end < models.Length && models[end].QuadIndex == at) end++;
            DrawModels(models[m..end], width, height);
            m = end;
        }
        overlay.Draw(list, width, height, drawn, list.Count);
    }

    /// <summary>
    /// Index points into the group passed to DrawModels, so the entries mean something only during
    /// that call.
    /// </summary>
    readonly List<(int Index, int Queue, float Depth)> transparentModels = [];
    // As in the world: by queue, then back to front, then in the interface's order.
    static readonly Comparison<(int Index, int Queue, float Depth)> ModelsBackToFront =
        static (a, b) => a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Index.CompareTo(b.Index);

    /// <summary>
    /// One group of interface models over what is drawn so far: its own depth buffer, a
    /// projection of screen pixels (z toward the viewer is nearer), opaque meshes first.
    /// </summary>
    void DrawModels(ReadOnlySpan<Vostrel.Engine.Rendering.Model2D> group, int width, int height)
    {
        // The quads below this group must reach the framebuffer before the models do.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        // Clears colour and depth together; with colour writes masked, just the depth goes, so
        // these models are not hidden by the world or by an earlier group.
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.ColorMask(true, true, true, true);
        float aspect = height == 0 ? 1f : width / (float)height;
        // Moves the window's centre to the origin, where the projection is centred. At 800 by 600,
        // pixel (400, 300) lands on 0, 0 and the half extents are 400 and 300, so one unit stays
        // one pixel.
        var screenView = Matrix4x4.CreateTranslation(-width / 2f, -height / 2f, 0f);
        // Near and far lie evenly around the screen plane, so z maps to z / ModelDepth: -10000
        // becomes -1, the near side. The lower bound of 1 avoids dividing by a zero half height.
        var screenProjection = Projection.Orthographic(MathF.Max(1f, height / 2f), aspect, -ModelDepth, ModelDepth);
        Begin(Matrix4x4.Transpose(screenView), Matrix4x4.Transpose(screenProjection));
        var clip = Vostrel.Engine.Rendering.ClipRect.None;
        transparentModels.Clear();
        for (int i = 0; i < group.Length; i++)
        {
            ref readonly var model = ref group[i];
            if (model.Renderer.Material.Transparent)
            {
                var (mn, mx) = model.Renderer.Mesh!.Bounds;
                // The world matrix already places the model in screen space, so the centre's Z
                // serves as depth, larger being farther.
                transparentModels.Add((i, model.Renderer.Material.RenderQueue, Vector3.Transform((mn + mx) / 2, model.World).Z));
                continue;
            }
            SetClip(ref clip, model.Clip, width, height);
            DrawOne(model.Renderer, model.World);
        }
        if (transparentModels.Count > 0)
        {
            transparentModels.Sort(ModelsBackToFront);
            Rlgl.DisableDepthMask();
            foreach (var (i, _, _) in transparentModels)
            {
                SetClip(ref clip, group[i].Clip, width, height);
                DrawOne(group[i].Renderer, group[i].World);
            }
            Rlgl.EnableDepthMask();
        }
        // SetClip leaves the last scissor open, and the quads that follow must not inherit it.
        if (!clip.IsNone)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
        End();
    }

    /// <summary>How far in front of and behind the screen plane, in pixels, interface models may reach.</summary>
    const float ModelDepth = 10000f;

    /// <summary>
    /// Keeps current equal to the scissor really in force, so neighbouring models with the same
    /// clip cost nothing. Batched drawing is flushed first because it belongs to the old clip.
    /// </summary>
    static void SetClip(ref Vostrel.Engine.Rendering.ClipRect current, Vostrel.Engine.Rendering.ClipRect wanted, int width, int height)
    {
        if (wanted == current) return;
        Rlgl.DrawRenderBatchActive();
        if (!current.IsNone) Raylib.EndScissorMode();
        current = wanted;
        if (wanted.IsNone) return;
        var (x, y, w, h) = Projection.ScissorTopLeft(wanted, width, height);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>Sets raylib's matrices and depth state for a run of mesh draws.</summary>
    void Begin(Matrix4x4 rlView, Matrix4x4 rlProjection)
    {
        // The matrices are kept twice: the fields feed DrawOne's uniforms, while rlgl's own copies
        // are what Raylib.DrawMesh reads in FallbackDraw.
        view = rlView;
        projection = rlProjection;
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the 2D projection, which End pops, so calls must be paired. The model-view matrix
        // is not saved; End resets it to identity.
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(rlProjection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(rlView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Meshes show both faces, whichever way their triangles wind.
        Rlgl.DisableBackfaceCulling();
        // Forces the first DrawOne to bind its shader and texture afresh, since other drawing may
        // have changed them.
        bound = null;
        boundTexture = 0;
    }

    /// <summary>
    /// Undoes Begin and DrawOne's direct GL binds, leaving what raylib's 2D batch expects: no depth
    /// test, backface culling on and the earlier projection.
    /// </summary>
    void End()
    {
        Rlgl.DisableVertexArray();
        if (boundTexture != 0)
        {
            // DisableTexture acts on the active slot, so slot 0 is selected first.
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        bound = null;
        boundTexture = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// One mesh with the shader of its kind. The matrices are raylib's own products, in
    /// the order its mesh drawing takes them, so positions and normals match it to the bit;
    /// shader, texture and vertex array are bound only when they change.
    /// </summary>
    void DrawOne(MeshRenderer r, in Matrix4x4 model, bool count = true)
    {
        // A mesh the cache cannot supply is skipped and is not counted as drawn.
        if (!cache.TryGetMesh(r.Mesh!, out var gpu)) return;
        var m = r.Material;
        // Lit and textured give 3, unlit and plain 0, matching the constructor's order.
        var s = shaders[(m.Unlit ? 0 : 1) | (m.Texture != null ? 2 : 0)];
        // A material's own shader needs a texture because it is set up as Textured, and the code
        // below then reads m.Texture without a null check. If it did not compile, the built-in
        // choice stays.
        if (m.Shader != null && m.Texture != null && Compiled(m.Shader) is { } own) s = own;
        var transform = Matrix4x4.Transpose(model);
        // With the depth test disabled OpenGL writes no depth either, so such a draw also leaves
        // the depth buffer alone.
        if (s.DepthAlways) Rlgl.DisableDepthTest();
        if (!s.DepthWrite) Rlgl.DisableDepthMask();
        if (gpu.VaoId == 0)
        {
            // No vertex arrays (old GLES): raylib binds the buffers itself.
            FallbackDraw(gpu, s, m, transform);
        }
        else
        {
            if (bound != s)
            {
                Rlgl.EnableShader(s.Shader.Id);
                bound = s;
            }
            if (s.Textured)
            {
                uint tex = cache.GetTexture(m.Texture!).Id;
                if (tex != boundTexture)
                {
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(tex);
                    boundTexture = tex;
                }
                // Scale goes in x and y, offset in z and w.
                var uv = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);
                Rlgl.SetUniform(s.Uv, &uv, (int)ShaderUniformDataType.Vec4, 1);
            }
            var tint = m.Color.ToVector4();
            Rlgl.SetUniform(s.Tint, &tint, (int)ShaderUniformDataType.Vec4, 1);
            // Raylib multiplies left to right here: model, then view, then projection.
            var modelView = Raymath.MatrixMultiply(transform, view);
            Rlgl.SetUniformMatrix(s.Mvp, Raymath.MatrixMultiply(modelView, projection));
            // The inverse transpose keeps normals perpendicular to the surface under uneven scale:
            // stretching x by 2 scales the normal's x by 1/2.
            if (s.Lit) Rlgl.SetUniformMatrix(s.Normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(transform)));
            Rlgl.EnableVertexArray(gpu.VaoId);
            // Three indices for each triangle, so 12 triangles read 36; null means starting at the
            // beginning of the bound index buffer.
            Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        }
        if (s.DepthAlways) Rlgl.EnableDepthTest();
        // The transparent passes hold the depth mask off throughout; turning it on here would let
        // the remaining transparent meshes write depth.
        if (!s.DepthWrite && !m.Transparent) Rlgl.EnableDepthMask();
        // Picture drawing passes false so that the frame's statistics stay untouched.
        if (!count) return;
        DrawnMeshes++;
        DrawnTriangles += gpu.TriangleCount;
    }

    /// <summary>The material's own shader, compiled on first use; null (and one log line) when it cannot be.</summary>
    MeshShader? Compiled(Vostrel.Engine.Rendering.Shader source)
    {
        // A stored null is an answer too: a shader that failed is not compiled or logged again on
        // each draw.
        if (custom.TryGetValue(source.Id, out var known)) return known;
        MeshShader? made = null;
        if (source.IsValid)
        {
            var (vs, fs) = Shaders.FromText(gles, source.Fragment, source.AlphaAbove);
            var shader = Raylib.LoadShaderFromMemory(vs, fs);
            // When compiling fails, raylib can hand back its default shader, which counts as
            // valid, so the id is compared as well. This also keeps Dispose from unloading the
            // default shader as one of ours.
            if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            {
                var material = Raylib.LoadMaterialDefault();
                material.Shader = shader;
                made = new MeshShader
                {
                    Shader = shader,
                    Material = material,
                    Textured = true,
                    Mvp = Raylib.GetShaderLocation(shader, "mvp"),
                    Normal = -1,
                    Tint = Raylib.GetShaderLocation(shader, "tint"),
                    Uv = Raylib.GetShaderLocation(shader, "uvTransform"),
                    DepthAlways = source.DepthTestAlways,
                    DepthWrite = source.DepthWrite,
                };
            }
            else Log.Warn("Shader " + source.Name + " did not compile; it draws with the built-in unlit shading");
        }
        // Failures are stored as well; a source that is not IsValid gets null here without a log
        // line.
        custom[source.Id] = made;
        return made;
    }

    /// <summary>
    /// Raylib.DrawMesh computes the matrix uniforms itself from rlgl's current matrices, so this
    /// sets only the texture, tint and UV transform.
    /// </summary>
    void FallbackDraw(Mesh gpu, MeshShader s, Vostrel.Engine.Rendering.Material m, Matrix4x4 transform)
    {
        var material = s.Material;
        // Material is a struct, but Maps is a pointer, so this writes into the map array shared by
        // all draws of this kind. Both entries are therefore set again for each draw.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture != null ? cache.GetTexture(m.Texture) : white;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        var tint = m.Color.ToVector4();
        var uv = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);
        Raylib.SetShaderValue(s.Shader, s.Tint, tint, ShaderUniformDataType.Vec4);
        if (s.Textured) Raylib.SetShaderValue(s.Shader, s.Uv, uv, ShaderUniformDataType.Vec4);
        Raylib.DrawMesh(gpu, material, transform);
        // DrawMesh binds and unbinds on its own, so the remembered bindings no longer hold.
        bound = null;
        boundTexture = 0;
    }

    /// <summary>Draws an object's meshes, framed to fit, into a square picture with a clear background.</summary>
    public Vostrel.Engine.Rendering.Texture2D? Render(GameObject subject, int pixels)
    {
        // A single picture is a sheet of one cell; sizes outside 4 to 1024 give null.
        if (pixels < 4 || pixels > 1024) return null;
        var picture = RenderSheet([subject], pixels, 1);
        if (picture != null) picture.Name = subject.Name + " icon";
        return picture;
    }

    /// <summary>Every subject framed into its own cell of one render target, read back once.</summary>
    public Vostrel.Engine.Rendering.Texture2D? RenderSheet(IReadOnlyList<GameObject> subjects, int pixels, int columns)
    {
        if (subjects.Count == 0 || columns < 1 || pixels < 4 || pixels > 1024) return null;
        // Rounds up so a partly filled last row counts: 7 subjects in 3 columns give (7 + 2) / 3 =
        // 3 rows.
        int rows = (subjects.Count + columns - 1) / columns;
        int width = columns * pixels, height = rows * pixels;
        if (width > 4096 || height > 4096) return null;
        var drawable = new List<MeshRenderer>[subjects.Count];
        // Null marks a subject with nothing to frame; its cell stays clear, so the others keep
        // their positions.
        var framing = new (Vector3 Eye, float Half, float Depth)?[subjects.Count];
        bool any = false;
        for (int i = 0; i < subjects.Count; i++)
        {
            // Inactive children are included, but a renderer must itself be enabled and have a
            // mesh.
            drawable[i] = subjects[i].GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Enabled && r.Mesh != null).ToList();
            if (Framing(drawable[i], out var eye, out float half, out float depth)) framing[i] = (eye, half, depth);
            any |= framing[i] != null;
        }
        if (!any) return null;

        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            // One clear of colour and depth serves the whole sheet, because the cells do not
            // overlap.
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            // The first subject's world lights all cells.
            SetLight(subjects[0].World);
            for (int i = 0; i < subjects.Count; i++)
            {
                if (framing[i] is not var (eye, half, depth)) continue;
                Rlgl.DrawRenderBatchActive();
                // The render target's rows come bottom first, like our pictures, so cells count from the bottom too.
                Rlgl.Viewport(i % columns * pixels, i / columns * pixels, pixels, pixels);
                // The view only shifts by the eye, so it looks along world +z. The eye sits 1 in
                // front of the bounds, which then span 1 to depth + 1, leaving 1 to spare before
                // the far plane.
                Begin(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-eye)), Matrix4x4.Transpose(Projection.Orthographic(half, 1f, 0.01f, depth + 2f)));
                foreach (var r in drawable[i]) DrawOne(r, r.Transform.LocalToWorld, count: false);
                End();
            }
            Raylib.EndTextureMode();

            // Copies the pixels back to main memory, after EndTextureMode has flushed the last
            // draws into the target.
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var picture = new Vostrel.Engine.Rendering.Texture2D(width, height) { PointFilter = false, Name = "Picture sheet" };
                if (image.Format == PixelFormat.UncompressedR8G8B8A8)
                {
                    // Our pixels are the same four bytes in the same order.
                    new ReadOnlySpan<Vostrel.Engine.Rendering.Color32>(image.Data, width * height).CopyTo(picture.Pixels);
                }
                else
                {
                    // Converts any other format to four-byte colours in a separate allocation,
                    // which has to be freed apart from the image.
                    var colors = Raylib.LoadImageColors(image);
                    for (int i = 0; i < width * height; i++)
                    {
                        var c = colors[i];
                        picture.Pixels[i] = new Vostrel.Engine.Rendering.Color32(c.R, c.G, c.B, c.A);
                    }
                    Raylib.UnloadImageColors(colors);
                }
                picture.Apply();
                return picture;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>Where to look from to fit the meshes: the eye in front of them, half the view's height, and their depth.</summary>
    static bool Framing(List<MeshRenderer> list, out Vector3 eye, out float half, out float depth)
    {
        eye = default;
        half = depth = 0f;
        if (list.Count == 0) return false;
        // Starts inside out, so the first renderer's bounds replace both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in list)
        {
            var (a, b) = r.WorldBounds;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        var centre = (min + max) / 2;
        // Takes the larger side, since cells are square, and leaves a margin: a subject 2 wide and
        // 1 high gives 1.1, a view 2.2 across.
        half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.55f;
        // Written as a negation so that NaN is turned away along with flat or empty bounds.
        if (!(half > 1e-5f)) return false;
        depth = max.Z - min.Z;
        eye = new Vector3(centre.X, centre.Y, min.Z - 1f);
        return true;
    }

    static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var b = c.To32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    /// <summary>
    /// Needs the OpenGL context still alive, as unloading shaders calls into it. Entries in custom
    /// may be null where compiling failed.
    /// </summary>
    public void Dispose()
    {
        overlay.Dispose();
        cache.Dispose();
        foreach (var s in shaders) Raylib.UnloadShader(s.Shader);
        foreach (var s in custom.Values)
            if (s != null) Raylib.UnloadShader(s.Shader);
    }
}
