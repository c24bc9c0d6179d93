using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Rendering;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A camera looking along its +z (the world's +z when unrotated), x right, y up.
/// Orthographic by default: <see cref="OrthographicSize"/> is half the view height
/// in world units. Screen points are pixels from the bottom-left corner; z of a
/// screen point is the distance in front of the camera. A camera drawing into part of the
/// window (<see cref="Viewport"/>) maps into that part, in window pixels.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;
    public float OrthographicSize { get; set; } = 5f;
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.45f, 0.68f, 0.9f);
    public bool ClearColor { get; set; } = true;
    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth { get; set; }
    /// <summary>Bit per layer that this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;
    public bool Enabled { get; set; } = true;

    /// <summary>This camera draws the screen pictures and texts (see <see cref="ScreenTextureSystem.Camera"/>).</summary>
    public bool DrawsScreenElements { get; set; }

    /// <summary>A screen-element layer of the camera's own; a camera made for the screen elements conflicts with it.</summary>
    public bool ScreenElementLayer { get; set; }

    /// <summary>The part of the screen drawn into, as fractions from the bottom-left (eyes side by side).</summary>
    public Interface.Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    public int PixelWidth => (int)MathF.Round(World.Device.ScreenWidth * Viewport.Width);
    public int PixelHeight => (int)MathF.Round(World.Device.ScreenHeight * Viewport.Height);
    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    /// <summary>The window pixel of the viewport's bottom-left corner.</summary>
    Vector2 Corner => new(World.Device.ScreenWidth * Viewport.X, World.Device.ScreenHeight * Viewport.Y);

    public Matrix4x4 WorldToCamera =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCamera);
        if (Orthographic)
        {
            float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
            return new Vector3((c.X / halfW * 0.5f + 0.5f) * PixelWidth + Corner.X, (c.Y / halfH * 0.5f + 0.5f) * PixelHeight + Corner.Y, c.Z);
        }
        float t = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2);
        float z = c.Z <= 1e-6f ? 1e-6f : c.Z;
        return new Vector3((c.X / (z * t * Aspect) * 0.5f + 0.5f) * PixelWidth + Corner.X, (c.Y / (z * t) * 0.5f + 0.5f) * PixelHeight + Corner.Y, c.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float nx = (screen.X - Corner.X) / Math.Max(1, PixelWidth) * 2 - 1;
        float ny = (screen.Y - Corner.Y) / Math.Max(1, PixelHeight) * 2 - 1;
        Vector3 local;
        if (Orthographic)
            local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, screen.Z);
        else
        {
            float t = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2);
            local = new Vector3(nx * screen.Z * t * Aspect, ny * screen.Z * t, screen.Z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var nearPoint = ScreenToWorldPoint(new Vector3(screen, Near));
        var farPoint = ScreenToWorldPoint(new Vector3(screen, Far));
        return new Ray(nearPoint, Vector3.Normalize(farPoint - nearPoint));
    }

    /// <summary>The enabled camera first created in the scene, for game code's "main camera".</summary>
    public static Camera? Main(World world) => world.FindFirst<Camera>();
}

/// <summary>
/// Draws a mesh with a material at the object's transform. Copies of an object share
/// its mesh and its material: changing a template's material changes every copy's.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();
    public bool Enabled { get; set; } = true;

    /// <summary>Whether this renderer should be drawn now.</summary>
    public bool Visible => Enabled && Mesh != null && IsAttached && GameObject.ActiveInHierarchy && !IsRemoved;

    /// <summary>World-space bounds of the mesh (corners transformed).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (Mesh == null) return (Transform.Position, Transform.Position);
            var (mn, mx) = Mesh.Bounds;
            var m = Transform.LocalToWorld;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int k = 0; k < 8; k++)
            {
                var p = new Vector3((k & 1) == 0 ? mn.X : mx.X, (k & 2) == 0 ? mn.Y : mx.Y, (k & 4) == 0 ? mn.Z : mx.Z);
                p = Vector3.Transform(p, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return (min, max);
        }
    }
}
