/*
 * Answers the round's popup, loading, fade and audio calls with small immediate effects: popup
 * texts go to the log, and a volume change lands in one step. The state is static and so outlives
 * any single Menus instance, which is why ResetConcernStatics has to clear it.
 */
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;

namespace Vostrel.menus;

// Stand-ins for framework services the round calls before the framework's own
// popups, loading overlay, fades, audio and layout statics are in. Same names and
// shapes as those; this file goes away when they land.
public partial class Menus
{
    public static GameObject? PopupMenu;
    /// <summary>
    /// Read from the object each time, so no separate flag can drift; false while PopupMenu is
    /// null.
    /// </summary>
    public static bool PopupIsOpen => PopupMenu != null && PopupMenu.ActiveSelf;

    public virtual void Popup(string TheText) => Popup("", TheText, null, 0f);
    public virtual void Popup(string TheText, float Delay) => Popup("", TheText, null, Delay);
    /// <summary>
    /// The two overloads above end here with an empty heading; the call returns without invoking
    /// Callback or waiting for Delay.
    /// </summary>
    public virtual void Popup(string TheHead, string TheText, Action? Callback, float Delay) =>
        Log.Info("Popup: " + TheText);
    public virtual void Popup(string TheText, Action<bool> Callback) =>
        Popup("", TheText, "", "", null, Callback, 0f);
    public virtual void Popup(string TheHead, string TheText, string Button0, string Button1, Sprite? Img, Action<bool>? Callback, float Delay) =>
        Log.Info("Popup: " + TheText);

    public static GameObject? LoadingMenu;

    public virtual void LoadingExit(string TheText) => LoadingMenu?.SetActive(true);

    public virtual System.Collections.IEnumerator Fade(float TargetAlpha, float Speed) => Nothing();

    public static bool MuteMusic;

    public static void ToggleMusic() => MuteMusic = !MuteMusic;

    /// <summary>
    /// TargetVolume is reached within the call, whatever TheSpeed is.
    /// </summary>
    public virtual void FadeAudio(AudioSource TheSource, float TargetVolume, float TheSpeed) => TheSource.Volume = TargetVolume;

    public static Canvas? MainCanvas;
    public static RectTransform? MainCanvasRect;
    public static Rect ScreenSafeArea;

    /// <summary>
    /// A static added above needs its line here: a PopupMenu left set and active, for example,
    /// would keep PopupIsOpen true.
    /// </summary>
    static partial void ResetConcernStatics()
    {
        PopupMenu = null;
        LoadingMenu = null;
        MuteMusic = false;
        MainCanvas = null;
        MainCanvasRect = null;
        ScreenSafeArea = default;
        LoginMenu = null;
    }
}
