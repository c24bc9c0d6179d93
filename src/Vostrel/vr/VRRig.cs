using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.vr;

/// <summary>
/// The desktop's stand-in for a head-mounted display: a rig of two perspective eye cameras
/// drawn side by side, turned by the mouse while the pointer is locked.
/// </summary>
public static class VRRig
{
    /// <summary>Half the distance between the eyes, in world units (metres).</summary>
    public const float HalfEyeSpacing = 0.032f;

    /// <summary>Builds the rig, hands it to the menu framework and packs the VR pictures and meshes.</summary>
    public static GameObject Build(World world, Color background, float far, int cullingMask)
    {
        VRResources.Register(world.Assets);
        var rig = new GameObject("OVRCameraController", world: world);
        rig.AddComponent<VRHead>();
        Eye(rig, "CameraLeft", -HalfEyeSpacing, 0f, background, far, cullingMask);
        Eye(rig, "CameraRight", HalfEyeSpacing, 0.5f, background, far, cullingMask);
        Menus.OVRCameraController = rig.Transform;
        return rig;
    }

    static void Eye(GameObject rig, string name, float x, float left, Color background, float far, int cullingMask)
    {
        var eye = new GameObject(name, world: rig.World);
        eye.Transform.SetParent(rig.Transform, keepWorldPose: false);
        eye.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 90f;
        camera.Near = 0.01f;
        camera.Far = far;
        camera.Depth = 10f;
        camera.BackgroundColor = background;
        camera.CullingMask = cullingMask;
        camera.Viewport = new Engine.Interface.Rect(left, 0f, 0.5f, 1f);
    }

    /// <summary>
    /// A legacy screen for VR when the scene has no legacy interface of its own: a panel with two
    /// buttons, laid out on the 480 x 320 virtual screen.
    /// </summary>
    public static GameObject BuildLegacyScreen(World world)
    {
        VRResources.Register(world.Assets);
        // Laid out for this screen before the framework's start-up measures it.
        Settings.GetScale();
        var gui = new GameObject("GUI", world: world);
        var menu = new GameObject("VRMenu", world: world);
        menu.Transform.SetParent(gui.Transform, keepWorldPose: false);
        Texture(menu, "VRMenu Panel", "VR/Panel", -150, -100, 300, 200, 0f);
        Texture(menu, "VRButton1 B", "VR/ButtonOne", -100, 10, 200, 50, 1f);
        Texture(menu, "VRButton2 B", "VR/ButtonTwo", -100, -70, 200, 50, 1f);
        Label(menu, "VRMenu Title", "VR", 0, 75, 20, 2f);
        Label(menu, "VRButton1 Label", "ONE", 0, 35, 16, 2f);
        Label(menu, "VRButton2 Label", "TWO", 0, -45, 16, 2f);
        return gui;
    }

    static void Label(GameObject menu, string name, string text, float x, float y, int size, float depth)
    {
        var go = new GameObject(name, world: menu.World);
        go.Transform.SetParent(menu.Transform, keepWorldPose: false);
        var t = go.AddComponent<ScreenText>();
        float s = Settings.Scale;
        t.Text = text;
        t.PixelOffset = new Vector2(x * s, y * s);
        t.FontSize = (int)MathF.Round(size * s);
        t.Anchor = Engine.Interface.TextAnchor.MiddleCenter;
        t.Depth = depth;
        t.Color = Color.White;
    }

    static void Texture(GameObject menu, string name, string picture, float x, float y, float w, float h, float depth)
    {
        var go = new GameObject(name, world: menu.World);
        go.Transform.SetParent(menu.Transform, keepWorldPose: false);
        var t = go.AddComponent<ScreenTexture>();
        float s = Settings.Scale;
        t.PixelInset = new Engine.Interface.Rect(x * s, y * s, w * s, h * s);
        t.Depth = depth;
        t.Texture = menu.World.Assets.LoadPicture(picture);
        go.SetActive(true);
    }
}

/// <summary>The head: the mouse turns the rig while the pointer is locked.</summary>
public sealed class VRHead : Script
{
    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float Sensitivity = 0.15f;
    public float Yaw, Pitch;

    protected override void FrameStep()
    {
        if (!World.Device.CursorLocked) return;
        var d = World.Input.MouseDelta;
        if (d == Vector2.Zero) return;
        Yaw += d.X * Sensitivity;
        Pitch = Math.Clamp(Pitch - d.Y * Sensitivity, -85f, 85f);
        Transform.Rotation = MathX.FromEuler(Pitch, Yaw, 0f);
    }
}

/// <summary>The packaged VR pictures and the dark box, made in code.</summary>
public static class VRResources
{
    static Mesh? darkCube;

    /// <summary>A unit box, dark, for "EXIT", "DARK" and the fade.</summary>
    public static Mesh DarkCube => darkCube ??= new MeshBuilder { Color = new Color(0.05f, 0.05f, 0.06f) }.Box(Vector3.Zero, Vector3.One).ToMesh("VRDarkCube");

    public static void Register(Engine.Resources.Assets assets)
    {
        assets.PictureMakers.TryAdd("VR/VRDot", () => Disc(32, new Color32(255, 255, 255, 255)));
        assets.PictureMakers.TryAdd("VR/VRCrosshairH", () => Bar(32, 4));
        assets.PictureMakers.TryAdd("VR/VRCrosshairV", () => Bar(4, 32));
        assets.PictureMakers.TryAdd("VR/Panel", () => Rounded(96, 64, 10, new Color32(34, 46, 70, 235), new Color32(90, 120, 170, 255)));
        assets.PictureMakers.TryAdd("VR/ButtonOne", () => Rounded(96, 24, 8, new Color32(70, 160, 90, 255), new Color32(150, 230, 160, 255)));
        assets.PictureMakers.TryAdd("VR/ButtonTwo", () => Rounded(96, 24, 8, new Color32(200, 120, 50, 255), new Color32(250, 200, 140, 255)));
    }

    static Texture2D Disc(int size, Color32 colour)
    {
        var t = new Texture2D(size, size) { PointFilter = false };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                byte a = (byte)(Math.Clamp(r - d, 0f, 1f) * 255);
                // A dark rim keeps the dot seen on light panels.
                var c = d > r * 0.7f ? new Color32(20, 20, 20, a) : colour;
                t.SetPixel(x, y, c with { A = a });
            }
        return t;
    }

    static Texture2D Bar(int w, int h)
    {
        var t = new Texture2D(w, h);
        Array.Fill(t.Pixels, new Color32(255, 255, 255, 255));
        return t;
    }

    static Texture2D Rounded(int w, int h, int radius, Color32 fill, Color32 edge)
    {
        var t = new Texture2D(w, h) { PointFilter = false };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, w - radius), cy = Math.Clamp(y + 0.5f, radius, h - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                float a = Math.Clamp(radius - d, 0f, 1f);
                var c = d > radius - 2.5f ? edge : fill;
                t.SetPixel(x, y, c with { A = (byte)(c.A * a) });
            }
        return t;
    }
}
