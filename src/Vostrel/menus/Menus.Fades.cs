using System.Collections;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.menus;

// The fade overlay "Fade": one full-screen layer above every screen, ramped by a
// single routine "FadeInOut" on the framework. Requests give targets on a half
// scale (0.5 is fully dark); the canvas doubles target and speed, so a full fade
// at the default speed 0.4 lasts 1.25 s.
public partial class Menus
{
    public static GameObject? FadeMenu;

    public Image? FadeImage;
    public CanvasGroup? FadeCanvasGroup;
    public float FadeSpeed;
    public bool IsFadingOut;
    public int NewUIFadeDepth;

    public const string SafeAreaSkipTag = "SafeAreaSkip";

    static void ResetFadeStatics()
    {
        FadeMenu = null;
        Inertia = 0f;
    }

    public virtual void InitializeFade()
    {
        if (IsLegacy)
        {
            InitializeLegacyFade();
            return;
        }
        if (NewUI == null)
        {
            Log.Warn("Fades: the legacy interface is not built; fades only wait");
            return;
        }
        var rt = RectTransform.Create("Fade", NewUI.Transform, World);
        FadeMenu = rt.GameObject;
        FadeMenu.Layer = 5;
        rt.SetAsLastSibling();
        rt.LocalScale = Vector3.One;
        rt.LocalRotation = Quaternion.Identity;
        rt.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rt.LocalPosition = new Vector3(rt.LocalPosition.X, rt.LocalPosition.Y, NewUIFadeDepth);
        FadeImage = FadeMenu.Add(new Image { Color = new Color(0f, 0f, 0f, 1f) });
        // A button with no action, so a touch on the dark layer counts as taken by the interface.
        FadeMenu.Add(new Button { Transition = Transition.None });
        FadeCanvasGroup = FadeMenu.Add(new CanvasGroup());

        FitScreensToSafeArea();
    }

    void FitScreensToSafeArea()
    {
        int w = World.Device.ScreenWidth, h = World.Device.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        var safe = ScreenSafeArea;
        var min = new Vector2(safe.X / w, safe.Y / h);
        var max = new Vector2((safe.X + safe.Width) / w, (safe.Y + safe.Height) / h);
        var kids = NewUI!.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var o = kids[i].GameObject;
            if (o == FadeMenu || o.Tag == SafeAreaSkipTag || kids[i] is not RectTransform screen) continue;
            screen.AnchorMin = min;
            screen.AnchorMax = max;
        }
    }

    public virtual IEnumerator Fade(float TargetAlpha) => FadeTexture != null ? LegacyFadeRequest(TargetAlpha, DarkTexture, Grey, 0.4f) : FadeRequest(TargetAlpha, Color.Black, 0.4f);

    public virtual IEnumerator Fade(float TargetAlpha, float Speed) => FadeTexture != null ? LegacyFadeRequest(TargetAlpha, DarkTexture, Grey, Speed) : FadeRequest(TargetAlpha, Color.Black, Speed);

    public virtual IEnumerator FadeLight(float TargetAlpha) => FadeTexture != null ? LegacyFadeRequest(TargetAlpha, LightTexture, Grey, 0.4f) : FadeRequest(TargetAlpha, Color.White, 0.4f);

    public virtual IEnumerator FadeLight(float TargetAlpha, float Speed) => FadeTexture != null ? LegacyFadeRequest(TargetAlpha, LightTexture, Grey, Speed) : FadeRequest(TargetAlpha, Color.White, Speed);

    // The old layer's neutral tint: the texture shows as it is.
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 0.5f);

    public virtual IEnumerator FadeColor(float TargetAlpha, Color Col) => FadeRequest(TargetAlpha, Col, 0.4f);

    public virtual IEnumerator FadeColor(float TargetAlpha, Color Col, float Speed) => FadeRequest(TargetAlpha, Col, Speed);

    IEnumerator FadeRequest(float target, Color colour, float speed)
    {
        if (FadeImage == null)
        {
            Log.Warn("Fade requested, but there is no fade overlay");
            yield break;
        }
        if (!float.IsFinite(target))
        {
            Log.Warn($"Fade to {target}: not a number; fading to clear");
            target = 0f;
        }
        if (!(speed > 0f) || !float.IsFinite(speed))
            Log.Warn($"Fade to {target} at speed {speed}: a ramp needs a speed above 0; jumping there");
        FadeImage.Color = colour.WithAlpha(FadeImage.Color.A);
        FadeSpeed = speed;
        StopRoutine("FadeInOut");
        // A newer request stops this ramp; stopping releases this wait, so callers never hang.
        yield return StartRoutine(FadeInOut(target), "FadeInOut");
    }

    public virtual IEnumerator FadeInOut(float TargetAlpha)
    {
        if (FadeTexture != null && FadeImage == null)
        {
            yield return LegacyFadeInOut(TargetAlpha);
            yield break;
        }
        var image = FadeImage;
        if (image == null) yield break;
        var group = FadeCanvasGroup;
        if (group != null) group.BlocksRaycasts = false;
        IsFadingOut = false;
        TargetAlpha *= 2f;
        FadeSpeed *= 2f;
        float current = image.Color.A;
        image.Enabled = true;
        if (!(FadeSpeed > 0f) || !float.IsFinite(FadeSpeed))
        {
            // No ramp can get there: land on the target at once.
            image.Color = image.Color.WithAlpha(Math.Clamp(TargetAlpha, 0f, 1f));
            current = TargetAlpha;
        }
        if (TargetAlpha > current)
        {
            IsFadingOut = true;
            if (group != null) group.BlocksRaycasts = true;
        }
        bool fell = false;
        while (current > TargetAlpha)
        {
            current -= FadeSpeed * Time.DeltaTime;
            image.Color = image.Color.WithAlpha(Math.Clamp(current, 0f, 1f));
            fell = true;
            yield return null;
        }
        // A falling ramp that steps past its target ends there: climbing back would
        // flash the overlay up again (a fast fade to clear would end fully dark).
        while (!fell && current < TargetAlpha)
        {
            current += FadeSpeed * Time.DeltaTime;
            image.Color = image.Color.WithAlpha(Math.Clamp(current, 0f, 1f));
            yield return null;
        }
        if (TargetAlpha == 0f) image.Enabled = false;
        IsFadingOut = false;
        if (group != null) group.BlocksRaycasts = false;
    }
}
