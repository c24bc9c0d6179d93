using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.vr;

namespace Vostrel.menus;

/// <summary>
/// Head-mounted display mode: the legacy interface under "GUI" is mirrored as panels floating
/// in front of the camera rig; the head aims, a dot marks the gaze, and a click or the gamepad's
/// confirm button presses the button under it.
/// </summary>
public partial class Menus
{
    /// <summary>The camera rig; its children "CameraLeft" and another are the eyes.</summary>
    public static Transform? OVRCameraController;
    public static Transform? OVRCameraLeft, OVRCameraRight;

    /// <summary>The layer of mirrored panels; the gaze ray tests only it.</summary>
    public const int VRLayer = 7;

    public GameObject? GUI3D;
    public readonly List<ScreenTexture> GUITextures = [];
    public readonly List<GameObject> GUITextures3D = [];
    public readonly List<GameObject?> GUITextureParents = [];
    public readonly List<ScreenText> GUITexts = [];
    public readonly List<GameObject> GUITexts3D = [];
    public readonly List<TextMesh> GUITextsMeshes3D = [];
    public readonly List<GameObject?> GUITextParents = [];
    public GameObject? VRDot;
    public GameObject? LitButton;
    public GameObject? VRFade;
    public Shader? VRTextureShader, VRTextShader;

    /// <summary>The legacy button whose panel the gaze rests on (the highlighted one).</summary>
    public GameObject? GazeButton;

    ScreenTexture? legacyFade;
    readonly Dictionary<GameObject, int> panelIndex = [];
    MeshRenderer[] panelRenderers = [];
    bool vrReady;

    static void ResetVRStatics()
    {
        OVRCameraController = OVRCameraLeft = OVRCameraRight = null;
    }

    /// <summary>On when asked for and a rig is there; asked for without one, it is logged and left off.</summary>
    static bool VRWanted()
    {
        if (!IsVR) return false;
        if (OVRCameraController == null || OVRCameraController.GameObject.IsDestroyed)
        {
            Log.Warn("VR mode is on but there is no camera rig; VR stays off");
            IsVR = false;
            return false;
        }
        return true;
    }

    /// <summary>Sets VR up over the legacy root: the rig, the panels of every legacy texture, the fade.</summary>
    void StartVR()
    {
        // The old interface's own start-up sets VR up as it lays itself out.
        if (GUI == null || IsLegacy || !VRWanted()) return;
        SetupVR();
        foreach (var t in GUI.GetComponentsInChildren<ScreenTexture>(includeInactive: true))
        {
            if (t.GameObject.Name == "Fade") { legacyFade = t; continue; }
            VRCreateGUI(t.GameObject, true, t.GameObject.Name is "EXIT" or "DARK");
        }
        foreach (var t in GUI.GetComponentsInChildren<ScreenText>(includeInactive: true))
            VRCreateGUI(t.GameObject, false, false);
        VRSetupMenus();
        if (legacyFade != null) VRSetupFade();
        // The canvas interface has no mirror: in VR only the legacy one is shown and touched.
        if (NewUI?.GetComponent<Engine.Interface.Canvas>() is { } canvas) canvas.Enabled = false;
    }

    public virtual void SetupVR()
    {
        if (GUI == null || GUI3D != null || !VRWanted()) return;
        World.Device.CursorLocked = true;
        foreach (var child in OVRCameraController!.Children)
        {
            if (child.GameObject.Name == "CameraLeft") OVRCameraLeft = child;
            else OVRCameraRight = child;
        }
        if (GameObject.GetComponent<Camera>() is { } own) own.Enabled = false;

        GUI3D = new GameObject("-GUI3D");
        GUI3D.Transform.SetParent(GUI!.Transform, keepWorldPose: false);
        VRTextureShader = new Shader(VRTextureShaderString);
        VRTextShader = new Shader(VRTextShaderString);

        VRDot = MakePanel("VRDot", 4999, OVRCameraController!);
        VRDot.GetComponent<MeshRenderer>()!.Material.Texture = World.Assets.LoadPicture("VR/VRDot");

        SetupCrosshair(GUI3D);
    }

    GameObject MakePanel(string name, int queue, Transform parent, bool darkBox = false)
    {
        var panel = new GameObject(name) { Layer = VRLayer };
        panel.Transform.SetParent(parent, keepWorldPose: false);
        var renderer = panel.AddComponent<MeshRenderer>();
        renderer.Mesh = darkBox ? VRResources.DarkCube : MeshBuilder.Square();
        var material = VRTextureShader != null ? Material.FromShader(VRTextureShader) : new Material { Unlit = true, Transparent = true };
        material.RenderQueue = queue;
        renderer.Material = material;
        return panel;
    }

    /// <summary>Makes the floating copy of one legacy texture; buttons (a later word starting with B) get a box the gaze can hit.</summary>
    public virtual void VRCreateGUI(GameObject Target, bool IsTexture, bool IsDarkOrExit)
    {
        // A re-layout keeps the copies of the first one.
        if (!IsVR || GUI3D == null || !FirstMenuInitialization) return;
        if (!IsTexture)
        {
            if (Target.GetComponent<ScreenText>() is not { } legacyText) return;
            var copy = new GameObject(Target.Name) { Layer = VRLayer };
            copy.Transform.SetParent(GUI3D.Transform, keepWorldPose: false);
            var r = copy.AddComponent<MeshRenderer>();
            var m = VRTextShader != null ? Material.FromShader(VRTextShader) : new Material { Unlit = true, Transparent = true };
            m.RenderQueue = (int)(legacyText.Depth + 3010f);
            r.Material = m;
            var mesh = copy.AddComponent<TextMesh>();
            mesh.Font = legacyText.Font;
            mesh.Anchor = legacyText.Anchor;
            GUITexts.Add(legacyText);
            GUITexts3D.Add(copy);
            GUITextsMeshes3D.Add(mesh);
            return;
        }
        if (Target.GetComponent<ScreenTexture>() is not { } source) return;
        var panel = MakePanel(Target.Name, (int)(source.Depth + 3010f), GUI3D.Transform, IsDarkOrExit);
        if (IsButtonName(Target.Name))
            panel.AddComponent<BoxVolume>().Size = new Vector3(1f, 1f, 0.000001f);
        panelIndex[panel] = GUITextures.Count;
        GUITextures.Add(source);
        GUITextures3D.Add(panel);
    }

    /// <summary>True when a word after the first of the name begins with "B".</summary>
    public static bool IsButtonName(string name)
    {
        int space = name.IndexOf(' ');
        while (space >= 0 && space + 1 < name.Length)
        {
            if (name[space + 1] == 'B') return true;
            space = name.IndexOf(' ', space + 1);
        }
        return false;
    }

    public virtual void VRSetupMenus()
    {
        if (!IsVR || GUI3D == null) return;
        GUITextureParents.Clear();
        panelRenderers = new MeshRenderer[GUITextures3D.Count];
        for (int i = 0; i < GUITextures.Count; i++)
        {
            GUITextureParents.Add(VRFindMenuParent(GUITextures[i].GameObject));
            panelRenderers[i] = GUITextures3D[i].GetComponent<MeshRenderer>()!;
        }
        GUITextParents.Clear();
        foreach (var t in GUITexts) GUITextParents.Add(VRFindMenuParent(t.GameObject));
        BindCrosshair(GUI3D);
        // The flat pictures are not drawn: their panels show them.
        ScreenTextureSystem.Of(World).Drawn = false;
        vrReady = true;
    }

    public virtual void VRSetupFade()
    {
        legacyFade ??= FadeTexture;
        if (!IsVR || GUI3D == null || legacyFade == null) return;
        VRFade = MakePanel("Fade", (int)(legacyFade.Depth + 3010f), GUI3D.Transform, darkBox: true);
    }

    /// <summary>The element's ancestor that sits directly under the legacy root (the legacy screen it belongs to).</summary>
    public GameObject? VRFindMenuParent(GameObject Tex)
    {
        var t = Tex.Transform;
        while (t.Parent != null && t.Parent != GUI?.Transform) t = t.Parent;
        return t.Parent == null ? null : t.GameObject;
    }

    public void VRToggleDot(bool Visible) => UseVRDot = Visible;

    protected override void LateStep()
    {
        if (!vrReady || !IsVR) return;
        VRStep();
    }

    /// <summary>The VR frame step: panels follow the legacy interface, the gaze picks the lit button, a press presses it.</summary>
    public void VRStep()
    {
        var input = World.Input;
        if (input.AnyKeyDown) World.Device.CursorLocked = true;
        var rig = OVRCameraController!;
        var left = OVRCameraLeft ?? rig;
        var right = OVRCameraRight ?? left;
        float k = 2f / Settings.Scale;
        var at = Transform.Position;
        rig.Position = at;
        if (!GUI3D!.ActiveSelf) GUI3D.SetActive(true);
        if (GUICamera != null && GUICamera.ActiveSelf) GUICamera.SetActive(false);
        GUI3D.Transform.Position = at;
        Transform.Rotation = left.Rotation;

        for (int i = 0; i < GUITextures.Count; i++)
        {
            var tex = GUITextures[i];
            var panel = GUITextures3D[i];
            var parent = GUITextureParents[i];
            bool shown = !tex.IsRemoved && tex.GameObject.ActiveInHierarchy && (parent == null || parent.ActiveInHierarchy);
            if (panel.ActiveSelf != shown) panel.SetActive(shown);
            if (!shown) continue;
            var (scale, position) = VRPanelPlacement(tex.PixelInset, tex.Depth, VRMenuDistance, Settings.Scale, IsFadePicture(tex.Texture));
            panel.Transform.LocalPosition = position;
            panel.Transform.LocalScale = scale;
            var r = panelRenderers[i];
            r.Enabled = tex.Enabled && tex.Texture != null;
            r.Material.Texture = tex.Texture;
            var c = tex.Color;
            r.Material.Color = c.WithAlpha(c.A * 2f);
        }

        for (int i = 0; i < GUITexts.Count; i++)
        {
            var text = GUITexts[i];
            var copy = GUITexts3D[i];
            var parent = GUITextParents[i];
            bool shown = !text.IsRemoved && text.Enabled && text.GameObject.ActiveInHierarchy && (parent == null || parent.ActiveInHierarchy);
            if (copy.ActiveSelf != shown) copy.SetActive(shown);
            if (!shown) continue;
            var mesh = GUITextsMeshes3D[i];
            mesh.Text = text.Text;
            mesh.FontSize = text.FontSize;
            mesh.LineSpacing = text.LineSpacing;
            mesh.Refresh();
            mesh.GetComponent<MeshRenderer>()!.Material.Color = text.Color;
            copy.Transform.LocalPosition = new Vector3(text.PixelOffset * 0.001f * k, VRMenuDistance - text.Depth / 20000f);
            copy.Transform.LocalScale = new Vector3(0.01f * k);
        }

        if (VRFade != null && legacyFade != null)
        {
            bool fading = legacyFade.Enabled && legacyFade.GameObject.ActiveInHierarchy;
            if (VRFade.ActiveSelf != fading) VRFade.SetActive(fading);
            if (fading)
            {
                VRFade.Transform.LocalScale = new Vector3(2f);
                VRFade.Transform.Rotation = Transform.Rotation;
                VRFade.Transform.LocalPosition = new Vector3(0f, 0f, VRMenuDistance - legacyFade.Depth / 20000f);
                var m = VRFade.GetComponent<MeshRenderer>()!.Material;
                m.Texture = legacyFade.Texture;
                m.Color = legacyFade.Color.WithAlpha(legacyFade.Color.A * 2f);
            }
        }

        Gaze(left, right, k);
        CrosshairFrame(VRDot!.ActiveSelf, k);

        if (IsLegacy)
        {
            // Touches reach the lit button through the legacy hit test; the gamepad's confirm
            // does too while navigation runs, and is taken here while it does not.
            if (!IsController && input.GetButtonDown(GamepadNames.South) && GazeButton != null && LitButton != null)
                StartRoutine(ButtonPress(GazeButton), nameof(ButtonPress));
            return;
        }
        bool pressed = input.GetButtonDown(GamepadNames.South);
        foreach (var t in input.Touches)
            if (t.Phase == TouchPhase.Began) pressed = true;
        if (pressed && LitButton != null && GazeButton != null) VRPress(GazeButton);
    }

    /// <summary>Whether the gaze rests on the panel of this legacy texture.</summary>
    public bool IsLit(ScreenTexture texture) =>
        LitButton != null && panelIndex.TryGetValue(LitButton, out int i) && GUITextures[i] == texture;

    void Gaze(Transform left, Transform right, float k)
    {
        var eyes = (left.Position + right.Position) / 2f;
        AimCrosshairParent(eyes, Transform.Rotation);
        var ray = new Ray(eyes, GazeDirection(left));
        float reach = UseVRDot ? 12f : float.PositiveInfinity;
        var dot = VRDot!;
        dot.Transform.LocalScale = new Vector3(4f * Settings.Scale, 4f * Settings.Scale, 1f) * 0.001f * k;
        if (BoxVolume.Raycast(World, ray, reach, VRLayer, out var hit, out var point))
        {
            if (!dot.ActiveSelf) dot.SetActive(true);
            dot.Transform.Position = point;
            dot.Transform.Rotation = Transform.Rotation;
            LitButton = hit!.GameObject;
            GazeOn(panelIndex.TryGetValue(LitButton, out int i) ? GUITextures[i] : null);
            return;
        }
        LitButton = null;
        GazeOn(null);
        if (!UseVRDot)
        {
            if (dot.ActiveSelf) dot.SetActive(false);
            return;
        }
        if (!dot.ActiveSelf) dot.SetActive(true);
        var rotation = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var p = eyes + forward * VRMenuDistance;
        float limit = Transform.Position.Z + VRMenuDistance;
        for (int step = 0; step < 30 && p.Z < limit; step++) p += forward * 0.01f;
        dot.Transform.Position = p;
        dot.Transform.Rotation = rotation;
    }

    ScreenTexture? gazeTinted;
    Color gazeTintedColor;

    /// <summary>
    /// The button under the gaze becomes the highlighted one and stays so until another is; the
    /// highlight's tint goes on its screen picture, which the panel copies.
    /// </summary>
    void GazeOn(ScreenTexture? button)
    {
        GazeButton = button?.GameObject;
        if (button == null || button == gazeTinted) return;
        HighlightButton(button.GameObject);
        if (IsLegacy)
        {
            // The legacy highlight tints the button itself and gives the last one its tint back.
            gazeTinted = button;
            return;
        }
        if (gazeTinted != null && !gazeTinted.IsRemoved) gazeTinted.Color = gazeTintedColor;
        gazeTinted = button;
        gazeTintedColor = button.Color;
        button.Color = Lit(button.Color);
    }

    /// <summary>Presses a legacy button from the gaze: "EXIT" closes its screen, any other is delivered by name.</summary>
    public virtual void VRPress(GameObject button)
    {
        if (!button.ActiveInHierarchy) return;
        if (button.Name == "EXIT")
        {
            SelectedButton = "EXIT";
            button.Transform.Parent?.GameObject.SetActive(false);
            return;
        }
        int space = button.Name.IndexOf(' ');
        ButtonWasPressedBroadcast(space < 0 ? button.Name : button.Name[..space]);
    }

    /// <summary>Where the panel of a legacy texture floats in front of the rig, and how large it is.</summary>
    public static (Vector3 Scale, Vector3 Position) VRPanelPlacement(Engine.Interface.Rect r, float depth, float distance, float settingsScale, bool fade)
    {
        float k = 2f / settingsScale;
        var position = new Vector3(r.X + r.Width / 2f, r.Y + r.Height / 2f, 0f) * 0.001f * k + new Vector3(0f, 0f, distance - depth / 20000f);
        var scale = fade ? new Vector3(2f) : new Vector3(r.Width, r.Height, 1f) * 0.001f * k;
        return (scale, position);
    }

    // The opaque black and white pixels ("EXIT", "DARK" and the fade) cover the whole view.
    bool IsFadePicture(Texture2D? t) => t != null && (t == DarkTexture || t == LightTexture || t.Name is "Black" or "White");
}
