using System.Numerics;
using Vostrel.Engine.Rendering;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// Camera matrices in System.Numerics' row-vector convention (v * M), for a camera
/// that looks along its +z with +y up, into OpenGL clip space (depth -1 near, +1 far).
/// Raylib wants the transpose of these.
/// </summary>
public static class Projection
{
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        float depth = far - near;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float cot = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float depth = far - near;
        return new Matrix4x4(
            cot / aspect, 0, 0, 0,
            0, cot, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    public static Matrix4x4 For(Camera camera, float aspect)
    {
        float near = camera.Near, far = camera.Far;
        if (far <= near) far = near + 1f;
        return camera.Orthographic
            ? Orthographic(MathF.Max(1e-4f, camera.OrthographicSize), aspect, near, far)
            : Perspective(Math.Clamp(camera.FieldOfView, 1f, 179f), aspect, MathF.Max(1e-4f, near), far);
    }

    /// <summary>A bottom-left clip rectangle as raylib's top-left scissor rectangle in whole pixels, clamped to the screen.</summary>
    public static (int X, int Y, int Width, int Height) ScissorTopLeft(ClipRect clip, int screenWidth, int screenHeight)
    {
        float x0 = MathF.Max(0, clip.X), y0 = MathF.Max(0, clip.Y);
        float x1 = MathF.Min(screenWidth, clip.X + clip.Width), y1 = MathF.Min(screenHeight, clip.Y + clip.Height);
        int ix0 = (int)MathF.Floor(x0), iy0 = (int)MathF.Floor(y0);
        int ix1 = (int)MathF.Ceiling(x1), iy1 = (int)MathF.Ceiling(y1);
        int w = Math.Max(0, ix1 - ix0), h = Math.Max(0, iy1 - iy0);
        return (ix0, screenHeight - (iy0 + h), w, h);
    }
}
