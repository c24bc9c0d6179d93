/*
 * Drives the older interface's screens through texts, textures and objects that the Initialize
 * methods look up once; GUI has to exist before the popup and fade set-up runs, and a lookup that
 * finds nothing leaves a null which later code skips or reports. Each popup variant sets PopupType
 * and its button captions, then hands the common text to ShowPopup. Fades change the alpha of the
 * one FadeTexture and share FadeSpeed and IsFadingOut. Text entry keeps its target, filter and
 * length limit in fields, so that the typing routine and the key buttons edit the same text under
 * the same rules.
 */
using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;

namespace Vostrel.menus;

// The old interface's popups, loading overlay, fade layer, name dialog and keyboards.
public partial class Menus
{
    // ---- popups ------------------------------------------------------------------------

    public ScreenTexture? PopupImage;
    public ScreenText? PopupHeadText;
    public ScreenText? PopupText;
    public ScreenText? Popup1Text;
    public ScreenText? PopupTwo1Text;
    public ScreenText? PopupTwo2Text;
    public GameObject? PopupShareHolder;

    /// <summary>
    /// These panels exclude one another. A new popup variant needs its panel listed here, or
    /// ShowPopupPanel will not hide it when another takes over.
    /// </summary>
    static readonly string[] PopupPanels = ["PopupZero", "PopupOne", "PopupTwo", "PopupShare"];

    void InitializeLegacyPopup()
    {
        PopupImage = GetTexture("PopupImage");
        PopupHeadText = GetText("PopupHeadText");
        PopupText = GetText("PopupText");
        Popup1Text = GetText("Popup1Text");
        PopupTwo1Text = GetText("PopupTwo1Text");
        PopupTwo2Text = GetText("PopupTwo2Text");
        var root = GUI!.Transform.Find("Popup");
        PopupShareHolder = root?.Find("PopupShare")?.GameObject;
        // PopupMenu doubles as the on/off switch: LegacyShowPopup shows nothing while it is null.
        // A missing text costs only its own caption, since the writes to the texts are guarded one
        // by one.
        PopupMenu = root?.GameObject;
        if (PopupMenu == null) Log.Warn("Popups: \"GUI\" has no \"Popup\"; popups are off");
    }

    // Only one panel shows: a popup that replaces another takes its buttons away.
    void ShowPopupPanel(string panel)
    {
        // FirstParent gives null for a panel the layout lacks, so a layout may carry only some of
        // the four.
        foreach (var p in PopupPanels)
            if (p != panel && FirstParent(p) != null) HidRec(p);
        if (FirstParent(panel) != null) ShoRec(panel);
    }

    /// <summary>
    /// Passes an empty instance, so that no name left by an earlier popup is handed on with this
    /// one.
    /// </summary>
    void LegacyPopupZero(string head, string text)
    {
        PopupType = 0;
        ShowPopupPanel("PopupZero");
        ShowPopup(head, text, "", false);
    }

    /// <summary>
    /// Takes no instance of its own but passes on the current PopupInstance, so a caller that needs
    /// the answer told apart must set that field before the call. With "Rate" there, a press of
    /// "PopupTwo1" runs Rate().
    /// </summary>
    void LegacyPopupTwo(string head, string text, string button0, string button1)
    {
        PopupType = 2;
        ShowPopupPanel("PopupTwo");
        if (PopupTwo1Text != null) PopupTwo1Text.Text = (button0 ?? "").ToUpperInvariant();
        if (PopupTwo2Text != null) PopupTwo2Text.Text = (button1 ?? "").ToUpperInvariant();
        ShowPopup(head, text, PopupInstance, false);
    }

    void LegacyPopup1(string head, string text, string instance, string buttonOne)
    {
        PopupType = 1;
        ShowPopupPanel("PopupOne");
        if (Popup1Text != null) Popup1Text.Text = (buttonOne ?? "").ToUpperInvariant();
        ShowPopup(head, text, instance, false);
    }

    void LegacyPopupShare(string head, string text, string instance)
    {
        PopupType = 3;
        ShowPopupPanel("PopupShare");
        ShowPopup(head, text, instance, false);
    }

    void LegacyShowPopup(string head, string text, string instance, bool dontBreak)
    {
        if (PopupMenu == null)
        {
            Log.Warn("Popup not shown, popups are not set up: " + text);
            return;
        }
        // PopupType must be set before this point: any type but 3 puts the share buttons away.
        if (PopupType != 3 && PopupShareHolder != null) PopupShareHolder.SetActive(false);
        PopupInstance = instance ?? "";
        text ??= "";
        // Line breaks go in before the capitals, on the text as the caller wrote it; dontBreak
        // keeps the caller's own lines. A null text has become "" just above, so neither step
        // meets null.
        if (!dontBreak) text = BreakText(text, PopupBreakLength);
        Sho("Popup");
        if (PopupHeadText != null) PopupHeadText.Text = (head ?? "").ToUpperInvariant();
        if (PopupText != null) PopupText.Text = text.ToUpperInvariant();
        if (BackSound != null && !MuteSounds) EffectsSource?.PlayOneShot(BackSound, BackVolume);
    }

    /// <summary>
    /// Rate() runs before the popup hides, and only for the first of the two buttons. The five
    /// names listed close the popup; any other name leaves it open.
    /// </summary>
    void LegacyPopupWasPressed(string name)
    {
        if (name == "PopupTwo1" && PopupInstance == "Rate") Rate();
        if (name is "PopupTwo1" or "PopupTwo2" or "Popup1" or "PopupShareFacebook" or "PopupShareTwitter")
            HidRec("Popup");
    }

    // ---- loading overlay ---------------------------------------------------------------

    public static ScreenText? LoadingText;
    public static ScreenText? LoadingMatchText;
    public ScreenTexture? LoadingWheel;
    public GameObject? LoadingExitButton;
    public GameObject? LoadingDarkButton;

    void InitializeLegacyLoading()
    {
        if (!MenuParentExists("Loading")) return;
        LoadingMenu = LegacyGet("Loading");
        LoadingWheel = GetTexture("LoadingWheel");
        LoadingText = GetText("LoadingText");
        LoadingMatchText = GetText("LoadingMatchText");
        var root = GUI!.Transform.Find("Loading");
        LoadingExitButton = root?.Find("EXIT")?.GameObject;
        LoadingDarkButton = root?.Find("DARK")?.GameObject;
    }

    void LegacyShowLoading(string caption, string second, bool cancel, bool dark)
    {
        // The reference can outlive its object, so it is tested both for null and for being alive.
        if (LoadingMenu == null || !GameObject.Alive(LoadingMenu))
        {
            Log.Warn("Loading overlay not shown, there is no \"Loading\": " + caption);
            return;
        }
        // Both switches are set on each call, so nothing carries over from the previous caption.
        // The second line, unlike the caption, keeps the case it was given.
        LoadingExitButton?.SetActive(cancel);
        LoadingDarkButton?.SetActive(dark);
        if (LoadingText != null) LoadingText.Text = (caption ?? "").ToUpperInvariant();
        if (LoadingMatchText != null) LoadingMatchText.Text = second;
        StartRoutine(CycleWheel(), nameof(CycleWheel));
    }

    /// <summary>
    /// One brightness drives wheel and texts, with the texts 0.3 brighter and more opaque: v = 0.5
    /// gives a wheel of grey 0.5 at alpha 0.5 and texts of grey 0.8 at alpha 0.75.
    /// </summary>
    void LegacyPulse(float v)
    {
        if (LoadingWheel != null) LoadingWheel.Color = new Color(v, v, v, 0.5f);
        var c = new Color(v + 0.3f, v + 0.3f, v + 0.3f, 0.75f);
        if (LoadingText != null) LoadingText.Color = c;
        if (LoadingMatchText != null) LoadingMatchText.Color = c;
    }

    // ---- fade layer ------------------------------------------------------------------------

    public ScreenTexture? FadeTexture;
    public Texture2D? LightTexture;

    void InitializeLegacyFade()
    {
        var o = new GameObject("Fade", world: World) { Layer = GUI!.Layer };
        FadeMenu = o;
        o.Transform.SetParent(GUI.Transform, keepWorldPose: false);
        o.Transform.Position = new System.Numerics.Vector3(0f, 0f, FadeDepth);
        o.Transform.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        FadeTexture = o.AddComponent<ScreenTexture>();
        FadeTexture.FollowsTransform = true;
        // The inset covers the screen as it measures at this moment; the size is read once, during
        // set-up.
        FadeTexture.PixelInset = new Rect(0, 0, World.Device.ScreenWidth, World.Device.ScreenHeight);
        // Makes the black texture only if DarkTexture does not hold one yet.
        FadeTexture.Texture = DarkTexture ??= Texture2D.Solid(Color.Black);
        VRSetupFade();
        LightTexture = Texture2D.Solid(Color.White);
        LightTexture.Name = "Light";
    }

    /// <summary>
    /// Prepares the fade layer, then waits until the fade itself ends. InitializeLegacyFade must
    /// have run, since FadeTexture is used unchecked; a null texture keeps the one in place.
    /// </summary>
    IEnumerator LegacyFadeRequest(float target, Texture2D? texture, Color tint, float speed)
    {
        var fade = FadeTexture!;
        // The loops in LegacyFadeInOut end once the running value reaches the target. Infinity
        // would never be reached and NaN fails both comparisons, so neither may get through.
        if (!float.IsFinite(target))
        {
            Log.Warn($"Fade to {target}: not a number; fading to clear");
            target = 0f;
        }
        if (texture != null) fade.Texture = texture;
        // Only the tint's colour counts. The alpha stays as it is, so a fade that interrupts
        // another goes on from the present darkness instead of jumping.
        fade.Color = new Color(tint.R, tint.G, tint.B, fade.Color.A);
        FadeSpeed = speed;
        // Two fades at once would pull the alpha both ways, so the running one is stopped first.
        StopRoutine("FadeInOut");
        yield return StartRoutine(FadeInOut(target), "FadeInOut");
    }

    IEnumerator LegacyFadeInOut(float target)
    {
        var fade = FadeTexture!;
        if (IsVR && VRFade?.GetComponent<MeshRenderer>() is { } vrFade) vrFade.Material.Texture = fade.Texture;
        IsFadingOut = false;
        // This value runs on unclamped while the drawn alpha is held between 0 and 0.5. From 0 to
        // a target of 1 at speed 2 the fade takes about 0.5 s, but the layer is at its darkest
        // after 0.25 s.
        float current = fade.Color.A;
        fade.Enabled = true;
        // Written as a negated test so that NaN lands here too. Such a speed cannot be stepped
        // with, so the alpha is set at once, and current = target makes both loops fall through
        // without waiting a frame.
        if (!(FadeSpeed > 0f) || !float.IsFinite(FadeSpeed))
        {
            fade.Color = fade.Color.WithAlpha(Math.Clamp(target, 0f, 0.5f));
            current = target;
        }
        // Set only while the alpha climbs; LegacyCheckButtons discards touches as long as it is
        // true.
        if (target > current) IsFadingOut = true;
        bool fell = false;
        while (current > target)
        {
            current -= FadeSpeed * Time.DeltaTime;
            fade.Color = fade.Color.WithAlpha(Math.Clamp(current, 0f, 0.5f));
            fell = true;
            yield return null;
        }
        // A falling step can overshoot: 0.01 less 0.03 leaves -0.02, below a target of 0. Without
        // fell, the rising loop would start on that difference and undo part of the step.
        while (!fell && current < target)
        {
            current += FadeSpeed * Time.DeltaTime;
            fade.Color = fade.Color.WithAlpha(Math.Clamp(current, 0f, 0.5f));
            yield return null;
        }
        if (target == 0f) fade.Enabled = false;
        IsFadingOut = false;
    }

    // ---- name dialog and keyboards ------------------------------------------------------------

    public Func<string, string>? LoginCheck;

    /// <summary>The on-screen keyboard the legacy text entry opened, or null.</summary>
    public static OnScreenKeyboard? Keyboard;
    public ScreenText? TargetText;
    public Func<string, string>? CheckFunction;
    public int MaxLength;
    public GameObject? KeyboardNumbers;
    public GameObject? KeyboardLetters;

    /// <summary>
    /// InitializePlayerName comes first because the box is filled from PlayerName. The filter is
    /// kept in LoginCheck, with KeyboardName in place of null, so that a later press on the box or
    /// on submit applies the same rules.
    /// </summary>
    void LegacyLogin(Func<string, string> check)
    {
        InitializePlayerName();
        LoginCheck = check ?? KeyboardName;
        Sho("Login");
        var name = GetText("LoginName");
        if (name == null)
        {
            Log.Warn("The \"Login\" screen has no text \"LoginName\"; the name dialog stays off");
            Hid("Login");
            return;
        }
        name.Text = PlayerName;
        if (CustomKeyboard != null) Sho("Keyboard");
        if (GetText("LoginError") is { } error) error.Text = "";
        KeyboardEntry(name, PlayNameMaxLength, LoginCheck);
    }

    void LegacyLoginWasPressed(string pressed)
    {
        var name = GetText("LoginName");
        if (name == null) return;
        if (pressed == "LoginNameBox")
        {
            KeyboardEntry(name, PlayNameMaxLength, LoginCheck ?? KeyboardName);
            return;
        }
        if (pressed != "LoginSubmit") return;
        string text = name.Text;
        // The same rules as the canvas dialog: at least the minimum, and the filter's own result.
        string filtered = (LoginCheck ?? KeyboardName)(text) ?? "";
        // A text that the filter changed is shown in its filtered form and still accepted if that
        // is long enough. With a minimum of 3, "ab!" filtered to "ab" keeps the dialog open with
        // the error line, while "abcd!" filtered to "abcd" goes on as "abcd".
        if (text.Length < PlayNameMinLength || filtered != text)
        {
            name.Text = filtered;
            if (GetText("LoginError") is { } error)
                error.Text = filtered.Length < PlayNameMinLength ? MinCharactersLine(PlayNameMinLength) : "";
            if (filtered.Length < PlayNameMinLength) return;
            text = filtered;
        }
        // Clearing Active ends the loop in KeyboardEntry, which would otherwise go on copying
        // keyboard text into the name.
        if (Keyboard != null) Keyboard.Active = false;
        Hid("Login");
        if (CustomKeyboard != null) CustomKeyboard.SetActive(false);
        LoginCompleted(text);
    }

    public virtual void KeyboardEntry(ScreenText TheTargetText, int TheMaxLength, Func<string, string> TheCheckFunction) =>
        StartRoutine(KeyboardEntry(TheTargetText, TheMaxLength, TheCheckFunction, null!), nameof(KeyboardEntry));

    /// <summary>Types into a legacy text through the on-screen keyboard until it is done or cancelled.</summary>
    public virtual IEnumerator KeyboardEntry(ScreenText TheTargetText, int TheMaxLength, Func<string, string> TheCheckFunction, Action? TheUpdateFunction)
    {
        // Stored before the null check because KeyboardAdd and KeyboardDelete work from these
        // fields; a null target stored here makes both ignore their keys.
        TargetText = TheTargetText;
        CheckFunction = TheCheckFunction;
        MaxLength = TheMaxLength;
        if (TheTargetText == null)
        {
            Log.Warn("Keyboard entry without a text to type into");
            yield break;
        }
        StartRoutine(AdHold(), nameof(AdHold));
        var keyboard = OnScreenKeyboard.Open(World, TheTargetText.Text);
        Keyboard = keyboard;
        // Null differs from any real text, so the first pass filters the starting text before a
        // key is typed.
        string? last = null;
        try
        {
            while (keyboard.Status == KeyboardStatus.Visible && keyboard.Active && GameObject.Alive(TheTargetText.GameObject))
            {
                if (keyboard.Text != last)
                {
                    string t = TheCheckFunction?.Invoke(keyboard.Text) ?? keyboard.Text;
                    // A limit of zero or less means no limit; with a limit of 12, a text of 15
                    // characters is cut to its first 12.
                    if (TheMaxLength > 0 && t.Length >= TheMaxLength) t = t[..TheMaxLength];
                    keyboard.Text = t;
                    TheUpdateFunction?.Invoke();
                }
                TheTargetText.Text = keyboard.Text;
                last = keyboard.Text;
                yield return null;
            }
            // Picks up what was typed between the last pass and Done. Cancelling restores nothing:
            // the target keeps what the last pass showed.
            if (keyboard.Done && GameObject.Alive(TheTargetText.GameObject)) TheTargetText.Text = keyboard.Text;
        }
        finally
        {
            // A scene change or a lost target ends the entry; the keyboard must not stay up taking keys.
            keyboard.Active = false;
        }
    }

    /// <summary>
    /// Keyboard still refers to the last keyboard after it has closed, so Active has to be asked as
    /// well.
    /// </summary>
    public virtual bool KeyboardIsOpen() => Keyboard != null && Keyboard.Active;

    void InitializeLegacyKeyboard()
    {
        CustomKeyboard = LegacyGet("Keyboard");
        KeyboardNumbers = FirstParent("KeyboardNumbers");
        KeyboardLetters = FirstParent("KeyboardLetters");
    }

    void LegacyKeyboardWasPressed(string name)
    {
        // Must be tested before the prefix is cut off: "KeyboardExitX" is 13 characters long and
        // would otherwise be typed as "tX".
        if (name == "KeyboardExitX")
        {
            CustomKeyboard?.SetActive(false);
            return;
        }
        if (name.Length <= 11)
        {
            Log.Warn("Keyboard key " + name + " has no key after its prefix");
            return;
        }
        // The first 11 characters are a prefix that is not checked, only dropped; a name of 12
        // characters yields a key of one.
        string key = name[11..];
        switch (key)
        {
            case "Numbers":
                KeyboardNumbers?.SetActive(true);
                KeyboardLetters?.SetActive(false);
                break;
            case "Letters":
                KeyboardLetters?.SetActive(true);
                KeyboardNumbers?.SetActive(false);
                break;
            case "Delete":
                KeyboardDelete();
                break;
            case "Space":
                KeyboardAdd(" ");
                break;
            default:
                KeyboardAdd(key);
                break;
        }
    }

    /// <summary>
    /// The filter sees the whole new text, not just the added key, and the length limit is applied
    /// to its result. A filter that returns null leaves the text as typed.
    /// </summary>
    public virtual void KeyboardAdd(string c)
    {
        if (TargetText == null) return;
        string t = TargetText.Text + c;
        t = CheckFunction?.Invoke(t) ?? t;
        if (MaxLength > 0 && t.Length >= MaxLength) t = t[..MaxLength];
        TargetText.Text = t;
        // The KeyboardEntry loop copies the keyboard's text into the target on each pass, so
        // without this the added key would be overwritten.
        if (Keyboard is { Active: true }) Keyboard.Text = t;
    }

    public virtual void KeyboardDelete()
    {
        // An empty text has no last character, and the [..^1] below would throw on it.
        if (TargetText == null || TargetText.Text.Length == 0) return;
        TargetText.Text = TargetText.Text[..^1];
        if (Keyboard is { Active: true }) Keyboard.Text = TargetText.Text;
    }
}
