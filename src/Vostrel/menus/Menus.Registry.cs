using System.Collections;
using System.Text;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;

namespace Vostrel.menus;

/// <summary>The rectangle the interface is laid out in: here always the whole screen.</summary>
public static class SafeArea
{
    public static Rect GetSafeArea()
    {
        var device = World.CurrentOrNull?.Device;
        return device == null ? new Rect(0, 0, 0, 0) : new Rect(0, 0, device.ScreenWidth, device.ScreenHeight);
    }

    /// <summary>Whether the screen is as long as a 2436 x 1125 one: either side over the other, times ten, rounds to 22.</summary>
    public static bool IsiPhoneXAspectRatio()
    {
        var device = World.CurrentOrNull?.Device;
        if (device == null || device.ScreenWidth <= 0 || device.ScreenHeight <= 0) return false;
        double w = device.ScreenWidth, h = device.ScreenHeight;
        // Half to even: 21.5 and 22.5 both round to 22.
        return Math.Round(w / h * 10, MidpointRounding.ToEven) == 22 || Math.Round(h / w * 10, MidpointRounding.ToEven) == 22;
    }
}

// The registry of interface objects: one walk over "UI" at start-up wires every
// control to the named messages, localises the quoted keys in texts and cuts
// each name at its first blank. Screens are then shown and hidden by name.
public partial class Menus
{
    public static Canvas? MainCanvas;
    public static RectTransform? MainCanvasRect;
    public static Rect ScreenSafeArea;
    public static List<GameObject>? RootParents;

    /// <summary>Materials whose texture has a variant per language under "Localization/".</summary>
    public Material[] LocalizedMaterials = [];

    List<GameObject> MenusArray = [];

    /// <summary>Every registered object in walk order (a field cannot share the class's own name).</summary>
    public GameObject[] MenuObjects = [];
    public bool[] OriginalState = [];
    public string[] OriginalMenuNames = [];

    static partial void ResetConcernStatics()
    {
        MainCanvas = null;
        MainCanvasRect = null;
        ScreenSafeArea = default;
        RootParents = null;
        // The input layer's statics: a tutorial gate left on would swallow every later press.
        Touches = [];
        TouchesAll = [];
        SliderChangedValue = 0f;
        IsTutorial = false;
        TutorialAllow = "";
        TutorialState = 0;
        ResetPopupStatics();
        ResetLoadingStatics();
        ResetFadeStatics();
        ResetAudioStatics();
    }

    public virtual IEnumerator InitializeMenus()
    {
        Loc.LoadResource();
        ScreenSafeArea = SafeArea.GetSafeArea();
        LocalizeMaterials();
        MenusArray = [];

        if (NewUI == null)
        {
            if (GUI == null) yield break;
            InitializeLegacyMenus();
            var warm = BeginTextWarmUp();
            yield return null;
            EndTextWarmUp(warm);
            ToggleMusic(Saver.GetBoolean("MuteMusic"));
            ToggleSounds(Saver.GetBoolean("MuteSounds"));
            StartRoutine(DetectResolutionChanges(), nameof(DetectResolutionChanges));
            yield break;
        }

        MainCanvas = NewUI.GetComponent<Canvas>();
        MainCanvasRect = NewUI.Transform as RectTransform;
        if (MainCanvas == null) Log.Warn("\"UI\" has no canvas; its screens are registered all the same");
        TraverseMenuHierarchy(NewUI.Transform);

        MenuObjects = [.. MenusArray];
        OriginalMenuNames = new string[MenuObjects.Length];
        OriginalState = new bool[MenuObjects.Length];
        for (int i = 0; i < MenuObjects.Length; i++)
        {
            var o = MenuObjects[i];
            OriginalMenuNames[i] = o.Name;
            o.Name = FirstWord(o.Name);
            OriginalState[i] = o.ActiveSelf;
        }

        ToggleMusic(Saver.GetBoolean("MuteMusic"));
        ToggleSounds(Saver.GetBoolean("MuteSounds"));
    }

    /// <summary>The part of a name before its first blank; empty when it starts with one.</summary>
    public static string FirstWord(string name)
    {
        int blank = name.IndexOf(' ');
        return blank < 0 ? name : name[..blank];
    }

    void LocalizeMaterials()
    {
        var assets = World.Assets;
        foreach (var m in LocalizedMaterials)
        {
            if (m?.Texture == null || m.Texture.Name.Length == 0) continue;
            string path = "Localization/" + Settings.Language + "/" + m.Texture.Name;
            var variant = PictureReader.Load(assets, path);
            if (variant != null) m.Texture = variant;
        }
    }

    public virtual void TraverseMenuHierarchy(Transform Root)
    {
        RootParents ??= [];
        bool isCanvasRoot = MainCanvas != null && Root == MainCanvas.Transform;
        var children = Root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (isCanvasRoot) RootParents.Add(child);

            // Listeners read the name when they fire, so they send the shortened name.
            if (child.GetComponent<Button>() is { } button)
                button.OnClick.AddListener(() => ButtonWasPressedBroadcast(child.Name));
            if (child.GetComponent<InputField>() is { } field)
                field.OnValueChanged.AddListener(_ => InputFieldChangedBroadcast(child.Name));
            if (child.GetComponent<Slider>() is { } slider)
                slider.OnValueChanged.AddListener(v => SliderChangedBroadcast(child.Name, v));
            if (child.GetComponent<Text>() is { } text)
                text.Value = LocalizeText(text.Value);
            if (child.Name == "MoreButtons" && Root.Name == "More")
                ProcessMoreImages(child);

            MenusArray.Add(child);
            TraverseMenuHierarchy(child.Transform);
        }
    }

    /// <summary>
    /// Replaces every double-quoted key by its localisation. A key whose second
    /// character is already upper case (written in capitals) upper-cases the whole text.
    /// </summary>
    public static string LocalizeText(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        // A translation that itself holds quotes must not keep the loop going.
        int passes = text.AsSpan().Count('"') / 2;
        for (int pass = 0; pass < passes; pass++)
        {
            int open = text.IndexOf('"');
            int close = open < 0 ? -1 : text.IndexOf('"', open + 1);
            if (close < 0) break;
            string key = text.Substring(open + 1, close - open - 1);
            string next = text.Replace("\"" + key + "\"", Loc.L(key), StringComparison.Ordinal);
            if (key.Length >= 2 && char.ToUpperInvariant(key[1]) == key[1])
                next = next.ToUpperInvariant();
            if (next == text) break;
            text = next;
        }
        return text;
    }

    // ---- by name ---------------------------------------------------------------

    public virtual void Sho(string MenuName) => SetShown(MenuName, true);

    public virtual void Hid(string MenuName) => SetShown(MenuName, false);

    void SetShown(string name, bool shown)
    {
        if (IsLegacy)
        {
            LegacySetShown(name, shown);
            return;
        }
        if (NewUI == null)
        {
            Log.Warn((shown ? "Sho(" : "Hid(") + name + "): there is no interface root \"UI\"");
            return;
        }
        var o = FindActiveOrInactive(NewUI, name);
        if (o == null)
        {
            Log.Warn(name + " not found");
            return;
        }
        o.SetActive(shown);
    }

    /// <summary>The first object below <paramref name="Root"/> named exactly <paramref name="Name"/>, depth first, parents before children.</summary>
    public virtual GameObject? FindActiveOrInactive(GameObject? Root, string Name) => Root == null ? null : FindBelow(Root.Transform, Name);

    static GameObject? FindBelow(Transform root, string name)
    {
        var kids = root.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i].GameObject.Name == name) return kids[i].GameObject;
            var deeper = FindBelow(kids[i], name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Whether a screen, a direct child of "UI", has that name.</summary>
    public virtual bool MenuParentExists(string Name)
    {
        if (IsLegacy) return LegacyParentExists(Name);
        if (NewUI == null) return false;
        var kids = NewUI.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].GameObject.Name == Name) return true;
        return false;
    }

    /// <summary>Gives every registered object back the active flag it had at start-up.</summary>
    public virtual void RestartMenus()
    {
        string last = "";
        for (int i = 0; i < MenuObjects.Length; i++)
        {
            var o = MenuObjects[i];
            if (!GameObject.Alive(o))
            {
                Log.Error("Missing menu item. Last one was: " + last);
                continue;
            }
            o.SetActive(OriginalState[i]);
            last = o.Name;
        }
    }

    public static void HideRootParents()
    {
        if (RootParents == null) return;
        foreach (var screen in RootParents)
            if (GameObject.Alive(screen)) screen.SetActive(false);
    }

    // ---- legacy-only operations --------------------------------------------------

    public virtual void ShoRec(string MenuName)
    {
        if (NewUI != null) Log.Error("ShoRec() not supported in new UI");
        else if (IsLegacy) LegacySetShownRec(MenuName, true);
        else Log.Warn("ShoRec(" + MenuName + "): the legacy interface is not built");
    }

    public virtual void HidRec(string MenuName)
    {
        if (NewUI != null) Log.Error("HidRec() not supported in New UI");
        else if (IsLegacy) LegacySetShownRec(MenuName, false);
        else Log.Warn("HidRec(" + MenuName + "): the legacy interface is not built");
    }

    /// <summary>Legacy: the object of a registered texture or text (the active one first), else a menu parent.</summary>
    public virtual GameObject? Get(string MenuName)
    {
        if (IsLegacy) return LegacyGet(MenuName);
        if (NewUI != null) Log.Error("Get() isn't supported by our new UI");
        Log.Info(MenuName + " not found");
        return null;
    }

    public virtual void HoldSho(GameObject Obj) { }

    public static void InitializePush() { }

    public static void InitializeTolvarisSDK() { }
}

/// <summary>Reads the binary PPM pictures (P6, 8 bits) that localised textures ship as.</summary>
public static class PictureReader
{
    public static Texture2D? Load(Vostrel.Engine.Resources.Assets assets, string path)
    {
        if (!assets.Exists(path, ".ppm")) return null;
        byte[]? bytes = assets.LoadBytes(path, ".ppm");
        if (bytes == null) return null;
        var t = Decode(bytes);
        if (t == null) Log.Warn("Picture " + path + " is not a binary PPM; the texture keeps its picture");
        else t.Name = Path.GetFileName(path);
        return t;
    }

    public static Texture2D? Decode(byte[] bytes) => Vostrel.Engine.Resources.PictureFile.DecodePpm(bytes);
}
