using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.menus;

// The loading overlay "Loading": an upper-cased caption pulsing in grey while a
// request runs. Routines that wait on a request treat a hidden overlay as a cancel.
public partial class Menus
{
    public static GameObject? LoadingMenu;
    public static Text? LoadingTextUI;
    public static Text? LoadingMatchTextUI;
    public static Button? LoadingButton;
    public static Image? LoadingImage;

    static void ResetLoadingStatics()
    {
        LoadingMenu = null;
        LoadingTextUI = LoadingMatchTextUI = null;
        LoadingText = LoadingMatchText = null;
        LoadingButton = null;
        LoadingImage = null;
    }

    public virtual void InitializeLoading()
    {
        if (IsLegacy)
        {
            InitializeLegacyLoading();
            return;
        }
        if (!MenuParentExists("Loading")) return;
        var root = NewUI!.Transform.Find("Loading")!;
        LoadingMenu = root.GameObject;
        LoadingTextUI = root.Find("LoadingText")?.GameObject.GetComponent<Text>();
        LoadingMatchTextUI = root.Find("LoadingMatchText")?.GameObject.GetComponent<Text>();
        LoadingButton = LoadingMenu.GetComponent<Button>();
        LoadingImage = LoadingMenu.GetComponent<Image>();
        // The cancel control: only interactable in the cancel form, and hiding the
        // overlay is what the waiting routines read as "cancelled".
        LoadingButton?.OnClick.AddListener(() => LoadingMenu?.SetActive(false));
    }

    public virtual void Loading(string TheText) => ShowLoading(TheText, "", cancel: false, dark: false);

    public virtual void LoadingDark(string TheText) => ShowLoading(TheText, "", cancel: false, dark: true);

    public virtual void LoadingExit(string TheText) => ShowLoading(TheText, "", cancel: true, dark: true);

    /// <summary>The cancel form with a second line. The backdrop stays on: it is what takes the cancel tap and keeps taps off the menus.</summary>
    public virtual void LoadingExit(string TheText, string MatchText)
    {
        // The old overlay shows the second line over the menus, without the backdrop.
        if (IsLegacy) LegacyShowLoading(TheText, (MatchText ?? "").ToUpperInvariant(), cancel: true, dark: false);
        else ShowLoading(TheText, (MatchText ?? "").ToUpperInvariant(), cancel: true, dark: true);
    }

    public virtual void LoadingMatchTextSet(string TheText)
    {
        if (IsLegacy && LoadingMatchText != null) LoadingMatchText.Text = TheText ?? "";
        if (LoadingMatchTextUI != null) LoadingMatchTextUI.Value = TheText ?? "";
    }

    void ShowLoading(string caption, string second, bool cancel, bool dark)
    {
        if (IsLegacy)
        {
            LegacyShowLoading(caption, second, cancel, dark);
            return;
        }
        if (LoadingMenu == null || !GameObject.Alive(LoadingMenu))
        {
            Log.Warn("Loading overlay not shown, there is no screen \"Loading\": " + caption);
            return;
        }
        if (LoadingButton != null) LoadingButton.Interactable = cancel;
        if (LoadingImage != null) LoadingImage.Enabled = dark;
        if (LoadingTextUI != null) LoadingTextUI.Value = (caption ?? "").ToUpperInvariant();
        if (LoadingMatchTextUI != null) LoadingMatchTextUI.Value = second;
        StartRoutine(CycleWheel(), nameof(CycleWheel));
    }

    /// <summary>Shows the overlay and pulses its caption until someone hides it.</summary>
    public virtual IEnumerator CycleWheel()
    {
        var menu = LoadingMenu;
        if (menu == null) yield break;
        menu.SetActive(true);
        float counter = 0f;
        while (GameObject.Alive(menu) && menu.ActiveInHierarchy)
        {
            counter += Time.DeltaTime * 4f;
            float v = MathF.Sin(counter) * 0.25f + 0.5f;
            if (IsLegacy)
            {
                LegacyPulse(v);
                yield return null;
                continue;
            }
            var c = new Color(v, v, v, 1f);
            if (LoadingTextUI != null) LoadingTextUI.Color = c;
            if (LoadingMatchTextUI != null) LoadingMatchTextUI.Color = c;
            yield return null;
        }
    }
}
