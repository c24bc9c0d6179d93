using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.foundation;

namespace Vostrel.menus;

// One- and two-button popups on the one object "Popup": a new popup takes the
// object over, so the callback of the one it replaces is never called.
public partial class Menus
{
    /// <summary>The popup root; its active flag is the popup-open state that routines poll.</summary>
    public static GameObject? PopupMenu;

    public Button? PopupButton1;
    public Button? PopupButton2;
    public Text? PopupButton1Text;
    public Text? PopupButton2Text;
    public Button? PopupExitButton;
    public Image? PopupButtonIcon;
    public Text? PopupUIText;
    public Text? PopupUIHeadText;

    /// <summary>The caller's tag of the open legacy popup.</summary>
    public static string PopupInstance = "";
    public int PopupType;

    static void ResetPopupStatics()
    {
        PopupMenu = null;
        PopupInstance = "";
    }

    public virtual void InitializePopup()
    {
        if (IsLegacy)
        {
            InitializeLegacyPopup();
            return;
        }
        if (NewUI == null)
        {
            Log.Warn("Popups: the legacy interface is not built; popups are off");
            return;
        }
        var root = NewUI.Transform.Find("Popup");
        if (root == null)
        {
            Log.Warn("Popups: \"UI\" has no screen \"Popup\"; popups are off");
            return;
        }
        PopupMenu = root.GameObject;
        PopupExitButton = PopupMenu.GetComponent<Button>();
        PopupUIText = root.Find("PopupImage/PopupText")?.GameObject.GetComponent<Text>();
        PopupUIHeadText = root.Find("PopupImage/PopupHeadText")?.GameObject.GetComponent<Text>();
        PopupButton1 = root.Find("PopupButtons/PopupTwo1")?.GameObject.GetComponent<Button>();
        PopupButton2 = root.Find("PopupButtons/PopupTwo2")?.GameObject.GetComponent<Button>();
        PopupButton1Text = root.Find("PopupButtons/PopupTwo1/PopupButton1Text")?.GameObject.GetComponent<Text>();
        PopupButton2Text = root.Find("PopupButtons/PopupTwo2/PopupButton2Text")?.GameObject.GetComponent<Text>();
        PopupButtonIcon = root.Find("PopupButtons/PopupTwo1/PopupButtonIcon")?.GameObject.GetComponent<Image>();
    }

    public static bool PopupIsOpen => PopupMenu != null && PopupMenu.ActiveSelf;

    // ---- one button -------------------------------------------------------------

    public virtual void Popup(string TheText) => Popup("", TheText, NoCallback, 0f);
    public virtual void Popup(string TheText, Action Callback) => Popup("", TheText, Callback, 0f);
    public virtual void Popup(string TheHead, string TheText)
    {
        if (IsLegacy) LegacyPopupZero(TheHead, TheText);
        else Popup(TheHead, TheText, NoCallback, 0f);
    }
    public virtual void Popup(string TheText, float Delay) => Popup("", TheText, NoCallback, Delay);
    public virtual void Popup(string TheText, Action Callback, float Delay) => Popup("", TheText, Callback, Delay);
    public virtual void Popup(string TheHead, string TheText, float Delay) => Popup(TheHead, TheText, NoCallback, Delay);

    static void NoCallback() { }

    /// <summary>A message tapped away: the tap hides the popup and then calls <paramref name="Callback"/>.</summary>
    public virtual void Popup(string TheHead, string TheText, Action? Callback, float Delay)
    {
        if (IsLegacy)
        {
            // The old interface has no tap-away popup with a callback; the message still shows.
            LegacyPopupZero(TheHead, TheText);
            return;
        }
        if (!PopupReady(TheText)) return;
        if (World.Device.IsDebugBuild) Delay = 0f;
        if (PopupButtonIcon != null) PopupButtonIcon.GameObject.SetActive(false);

        // Without a callback the tap still closes it: a popup must never trap the player.
        PopupExitButton!.OnClick.RemoveAllListeners();
        PopupExitButton.OnClick.AddListener(() =>
        {
            PopupMenu!.SetActive(false);
            Callback?.Invoke();
        });

        PopupMenu!.SetActive(true);
        PopupButton1?.GameObject.SetActive(false);
        PopupButton2?.GameObject.SetActive(false);

        StopRoutine("PopupExitDelaySingle");
        StartRoutine(PopupExitDelaySingle(Delay), "PopupExitDelaySingle");
        PopupTexts(TheHead, TheText);
    }

    IEnumerator PopupExitDelaySingle(float delay)
    {
        var exit = PopupExitButton;
        if (exit == null) yield break;
        exit.Interactable = false;
        yield return Wait.Seconds(delay);
        exit.Interactable = true;
    }

    // ---- two buttons ------------------------------------------------------------

    public virtual void Popup(string TheText, Action<bool> Callback) => Popup("", TheText, YesLabel(), NoLabel(), null, Callback, 0f);
    public virtual void Popup(string TheText, Action<bool> Callback, float Delay) => Popup("", TheText, YesLabel(), NoLabel(), null, Callback, Delay);
    public virtual void Popup(string TheHead, string TheText, Action<bool> Callback) => Popup(TheHead, TheText, YesLabel(), NoLabel(), null, Callback, 0f);
    public virtual void Popup(string TheHead, string TheText, Action<bool> Callback, float Delay) => Popup(TheHead, TheText, YesLabel(), NoLabel(), null, Callback, Delay);
    public virtual void Popup(string TheText, string Button0, string Button1, Action<bool> Callback) => Popup("", TheText, Button0, Button1, null, Callback, 0f);
    public virtual void Popup(string TheText, string Button0, string Button1, Action<bool> Callback, float Delay) => Popup("", TheText, Button0, Button1, null, Callback, Delay);
    public virtual void Popup(string TheHead, string TheText, string Button0, string Button1, Action<bool> Callback) => Popup(TheHead, TheText, Button0, Button1, null, Callback, 0f);
    public virtual void Popup(string TheHead, string TheText, string Button0, string Button1, Action<bool> Callback, float Delay) => Popup(TheHead, TheText, Button0, Button1, null, Callback, Delay);
    public virtual void Popup(string TheHead, string TheText, string Button0, string Button1, Sprite? Img, Action<bool> Callback) => Popup(TheHead, TheText, Button0, Button1, Img, Callback, 0f);

    static string YesLabel() => Loc.L("Yes").ToUpperInvariant();
    static string NoLabel() => Loc.L("No").ToUpperInvariant();

    /// <summary>A question: each answer hides the popup, delivers its own press and then calls <paramref name="Callback"/>.</summary>
    public virtual void Popup(string TheHead, string TheText, string Button0, string Button1, Sprite? Img, Action<bool>? Callback, float Delay)
    {
        if (IsLegacy)
        {
            LegacyPopupTwo(TheHead, TheText, Button0, Button1);
            return;
        }
        if (!PopupReady(TheText)) return;
        if (PopupButtonIcon != null)
        {
            if (Img != null) PopupButtonIcon.Sprite = Img;
            PopupButtonIcon.GameObject.SetActive(Img != null);
        }

        WireAnswer(PopupButton1, true, Callback);
        WireAnswer(PopupButton2, false, Callback);

        PopupMenu!.SetActive(true);
        if (PopupExitButton != null) PopupExitButton.Interactable = false;
        StopRoutine("PopupExitDelaySingle");

        PopupButton1?.GameObject.SetActive(true);
        PopupButton2?.GameObject.SetActive(true);
        if (PopupButton1Text != null) PopupButton1Text.Value = (Button0 ?? "").ToUpperInvariant();
        if (PopupButton2Text != null) PopupButton2Text.Value = (Button1 ?? "").ToUpperInvariant();

        if (Delay > 0f)
        {
            StopRoutine("PopupExitDelayMulti");
            StartRoutine(PopupExitDelayMulti(Delay), "PopupExitDelayMulti");
        }
        PopupTexts(TheHead, TheText);
    }

    void WireAnswer(Button? button, bool choice, Action<bool>? callback)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            PopupMenu!.SetActive(false);
            ButtonWasPressedBroadcast(button.Name);
            callback?.Invoke(choice);
        });
    }

    IEnumerator PopupExitDelayMulti(float delay)
    {
        SetAnswersInteractable(false);
        yield return Wait.Seconds(delay);
        SetAnswersInteractable(true);
    }

    void SetAnswersInteractable(bool on)
    {
        if (PopupButton1 != null) PopupButton1.Interactable = on;
        if (PopupButton2 != null) PopupButton2.Interactable = on;
    }

    bool PopupReady(string text)
    {
        if (PopupMenu != null && GameObject.Alive(PopupMenu) && PopupExitButton != null) return true;
        Log.Warn("Popup not shown, popups are not set up: " + text);
        return false;
    }

    void PopupTexts(string head, string text)
    {
        head ??= "";
        text ??= "";
        if (PopupUIHeadText != null)
        {
            PopupUIHeadText.Value = head;
            if (PopupUIText != null) PopupUIText.Value = text;
        }
        else if (PopupUIText != null)
        {
            PopupUIText.Value = head.Length > 0 ? head + ". " + text : text;
        }
    }

    // ---- legacy-only operations -------------------------------------------------

    public virtual void Popup1(string TheHeadText, string TheText, string Instance, string ButtonOne)
    {
        if (NewUI != null) Log.Error("Popup1() not supported in new UI system");
        else if (IsLegacy) LegacyPopup1(TheHeadText, TheText, Instance, ButtonOne);
    }

    public virtual void Popup2(string TheHeadText, string TheText, string Instance)
    {
        if (NewUI != null) Log.Error("Popup2() not supported in new UI system");
        else if (IsLegacy)
        {
            PopupInstance = Instance ?? "";
            Popup(TheHeadText, TheText, Popup2BlankReturn);
        }
    }

    public virtual void Popup2(string TheHeadText, string TheText, string Instance, string ButtonOne, string ButtonTwo)
    {
        if (NewUI != null) Log.Error("Popup2() not supported in new UI system");
        else if (IsLegacy)
        {
            PopupInstance = Instance ?? "";
            Popup(TheHeadText, TheText, ButtonOne, ButtonTwo, Popup2BlankReturn);
        }
    }

    public virtual void PopupShare(string TheHeadText, string TheText, string Instance)
    {
        if (NewUI != null) Log.Error("PopupShare() not supported in new UI system");
        else if (IsLegacy) LegacyPopupShare(TheHeadText, TheText, Instance);
    }

    public virtual void ShowPopup(string TheHeadText, string TheText, string Instance, bool DontBreakText)
    {
        if (IsLegacy) LegacyShowPopup(TheHeadText, TheText, Instance, DontBreakText);
    }

    public virtual void PopupWasPressed(string Name)
    {
        if (IsLegacy) LegacyPopupWasPressed(Name);
    }

    public virtual void Popup2BlankReturn(bool Which) { }
}
