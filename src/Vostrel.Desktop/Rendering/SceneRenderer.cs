using System.Numerics;
using Raylib_cs;
using Vostrel.Engine.Core;
using EngineCamera = Vostrel.Engine.Rendering.Camera;
using EngineColor = Vostrel.Engine.Rendering.Color;
using MeshRenderer = Vostrel.Engine.Rendering.MeshRenderer;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// Draws the world: every enabled camera in depth order, each clearing to its
/// background and drawing the visible mesh renderers on its layers (opaque first,
/// then transparent back to front), then the 2D overlay on top.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable, Vostrel.Engine.Rendering.IIconRenderer
{
    readonly GpuCache cache = new();
    readonly OverlayRenderer overlay;
    Shader shader;
    Material material;
    Texture2D white;
    int locTint, locUv, locUnlit, locAmbient, locLightColor, locLightDir;

    readonly List<EngineCamera> cameras = [];
    readonly List<(MeshRenderer R, float Depth)> transparent = [];

    public SceneRenderer()
    {
        bool gles = Rlgl.GetVersion() == GlVersion.OpenGlEs20;
        shader = Raylib.LoadShaderFromMemory(gles ? Shaders.MeshVertex100 : Shaders.MeshVertex330, gles ? Shaders.MeshFragment100 : Shaders.MeshFragment330);
        if (!Raylib.IsShaderValid(shader)) Log.Error("The mesh shader did not compile; meshes draw with raylib's default shader");
        locTint = Raylib.GetShaderLocation(shader, "tint");
        locUv = Raylib.GetShaderLocation(shader, "uvTransform");
        locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        overlay = new OverlayRenderer(cache, white, gles);
    }

    public int DrawnMeshes { get; private set; }

    /// <summary>Draws one frame into the current framebuffer (between BeginDrawing and EndDrawing).</summary>
    public void Draw(World world, int width, int height)
    {
        cache.BeginFrame();
        DrawnMeshes = 0;
        cameras.Clear();
        foreach (var c in world.FindAll<EngineCamera>())
            if (c.Enabled) cameras.Add(c);
        // Stable: equal depths keep hierarchy order.
        var ordered = cameras.Select((c, i) => (c, i)).OrderBy(p => p.c.Depth).ThenBy(p => p.i).Select(p => p.c).ToList();

        if (ordered.Count == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
        var renderers = ordered.Count > 0 ? world.FindAll<MeshRenderer>() : [];
        SetLight(world);
        float aspect = height == 0 ? 1f : width / (float)height;
        foreach (var cam in ordered)
            DrawCamera(cam, renderers, aspect);

        overlay.Draw(world.Overlay, width, height);
        if (world.Time.FrameCount % 600 == 0) cache.Sweep();
    }

    void SetLight(World world)
    {
        var r = world.Render;
        var amb = new Vector3(r.AmbientColor.R, r.AmbientColor.G, r.AmbientColor.B);
        var lc = new Vector3(r.LightColor.R, r.LightColor.G, r.LightColor.B);
        var dir = r.LightDirection.LengthSquared() > 0 ? Vector3.Normalize(r.LightDirection) : new Vector3(0, 0, 1);
        Raylib.SetShaderValue(shader, locAmbient, amb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightColor, lc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightDir, dir, ShaderUniformDataType.Vec3);
    }

    void DrawCamera(EngineCamera cam, List<MeshRenderer> renderers, float aspect)
    {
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

        var view = cam.WorldToCamera;
        var proj = Projection.For(cam, aspect);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();

        var forward = cam.Transform.Forward;
        var eye = cam.Transform.Position;
        transparent.Clear();
        foreach (var r in renderers)
        {
            if (!r.Visible || (cam.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            if (r.Material.Transparent)
            {
                var (mn, mx) = r.WorldBounds;
                transparent.Add((r, Vector3.Dot((mn + mx) / 2 - eye, forward)));
                continue;
            }
            DrawOne(r);
        }
        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in transparent) DrawOne(r);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawOne(MeshRenderer r, bool forIcon = false)
    {
        if (!cache.TryGetMesh(r.Mesh!, out var gpu)) return;
        var m = r.Material;
        var tex = m.Texture != null ? cache.GetTexture(m.Texture) : white;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        var tint = m.Color.ToVector4();
        var uv = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);
        Raylib.SetShaderValue(shader, locTint, tint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locUv, uv, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locUnlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        if (!forIcon) DrawnMeshes++;
    }

    /// <summary>Draws an object's meshes, framed to fit, into a square picture with a clear background.</summary>
    public Vostrel.Engine.Rendering.Texture2D? Render(GameObject subject, int pixels)
    {
        var list = subject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Enabled && r.Mesh != null).ToList();
        if (list.Count == 0 || pixels < 4 || pixels > 1024) return null;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in list)
        {
            var (a, b) = r.WorldBounds;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        var centre = (min + max) / 2;
        float half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.55f;
        if (!(half > 1e-5f)) return null;
        float depth = max.Z - min.Z;
        var eye = new Vector3(centre.X, centre.Y, min.Z - 1f);

        var target = Raylib.LoadRenderTexture(pixels, pixels);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection.Orthographic(half, 1f, 0.01f, depth + 2f)));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-eye)));
            Rlgl.EnableDepthTest();
            Rlgl.DisableBackfaceCulling();
            SetLight(subject.World);
            foreach (var r in list) DrawOne(r, forIcon: true);
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var picture = new Vostrel.Engine.Rendering.Texture2D(pixels, pixels) { PointFilter = false, Name = subject.Name + " icon" };
                var colors = Raylib.LoadImageColors(image);
                // The render target's rows come bottom first, like our pictures.
                for (int i = 0; i < pixels * pixels; i++)
                {
                    var c = colors[i];
                    picture.Pixels[i] = new Vostrel.Engine.Rendering.Color32(c.R, c.G, c.B, c.A);
                }
                Raylib.UnloadImageColors(colors);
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

    static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var b = c.To32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        overlay.Dispose();
        cache.Dispose();
        Raylib.UnloadShader(shader);
    }
}
