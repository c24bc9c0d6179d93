/*
 * Turns the entries of Touches into button presses and scroll drags. LegacyCheckButtons walks the
 * touches; LegacyBegan gives a new touch to the topmost button or scroll area under it, and
 * TouchOnMenuButton then holds that finger's id, shutting other fingers out until ReleaseButton
 * sets it back to -1. A touch used here has its fingerId in the array set to -1. When the finger
 * lifts, a button still under it is run through ButtonPress, and a dragged area glides on in
 * ScrollInertia from the speed gathered in Inertia.
 */
using System.Collections;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;

namespace Vostrel.menus;

// The old interface's own touch engine: hit tests on the laid-out button and scroll
// textures, the highlight of the held button, scroll drags with inertia, and presses.
public partial class Menus
{
    public GameObject? HighlightedButton;
    public ScreenText? HighlightedText;
    /// <summary>
    /// Look of the held button and its label before the highlight. LightTouchedButton fills these
    /// and ReleaseButton writes them back, so they mean something only while a button is held.
    /// </summary>
    Color highlightedButtonColor;
    bool highlightedButtonEnabled;
    Color highlightedTextColor;
    public bool ReleasedTheButton;
    public GameObject? ActiveScroll;
    public float ActiveScrollLimit;
    public bool CurrentScrollHorizontal;
    public static float Inertia;

    const int MaxCandidates = 10;
    /// <summary>
    /// Reused for each new touch to avoid an allocation; LegacyBegan empties it once the winner is
    /// known.
    /// </summary>
    readonly GameObject?[] candidates = new GameObject?[MaxCandidates];

    void LegacyCheckButtons()
    {
        var keyboard = Keyboard;
        for (int i = 0; i < Touches.Length; i++)
        {
            // A touch that begins while the on-screen keyboard is up only closes it. Its finger is
            // remembered as dirty, so that the same touch does not also press what lies beneath.
            // Once Active is false, further touches in this loop pass as normal ones.
            if (Touches[i].phase != TouchPhase.Began || keyboard == null || !keyboard.Active) continue;
            KeyboardDirtyTouch = Touches[i].fingerId;
            keyboard.Active = false;
        }
        if (IsFadingOut) Touches = [];
        SelectedButton = "";

        for (int i = 0; i < Touches.Length; i++)
        {
            var touch = Touches[i];
            // The dirty finger is marked as used on each call until its Ended phase, when the mark
            // is lifted.
            if (touch.fingerId == KeyboardDirtyTouch && KeyboardDirtyTouch >= 0)
            {
                Touches[i].fingerId = -1;
                if (touch.phase == TouchPhase.Ended) KeyboardDirtyTouch = -1;
                continue;
            }
            // ButtonPress sets this when it has released the button itself; the end of this pass
            // reads it.
            ReleasedTheButton = false;
            if (TouchOnMenuButton != -1 && TouchOnMenuButton != touch.fingerId) continue;

            if (touch.phase == TouchPhase.Began) LegacyBegan(ref Touches[i], touch);
            else if (touch.phase == TouchPhase.Moved && ActiveScroll != null)
            {
                var p = ActiveScroll.Transform.LocalPosition;
                // The position moves by fractions of the screen, the speed builds up by physical
                // distance: a drag of 96 pixels on a screen 960 wide shifts the area by 0.1 and,
                // at 96 dpi, adds 3 to Inertia. An unknown DPI counts as 96.
                float dpi = Settings.DPI > 0 ? Settings.DPI : 96f;
                if (CurrentScrollHorizontal)
                {
                    p.X += touch.delta.X / Math.Max(1, World.Device.ScreenWidth);
                    Inertia += touch.delta.X / dpi * 3f;
                }
                else
                {
                    p.Y += touch.delta.Y / Math.Max(1, World.Device.ScreenHeight);
                    Inertia += touch.delta.Y / dpi * 3f;
                }
                ActiveScroll.Transform.LocalPosition = p;
                ClampScroll(ActiveScroll, CurrentScrollHorizontal, ActiveScrollLimit);
            }
            else if (touch.phase == TouchPhase.Stationary && ActiveScroll != null)
                Inertia += Inertia * Time.DeltaTime * -18f;

            if (TouchOnMenuButton == touch.fingerId && touch.fingerId >= 0) Touches[i].fingerId = -1;

            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled && TouchOnMenuButton == touch.fingerId)
            {
                // The finger must lift over the button it went down on; sliding off, or a
                // cancelled touch, gives no press. Other buttons under the finger that come
                // earlier in Buttons are told they were untouched, and the loop ends at the held
                // one.
                if (HighlightedButton != null && touch.phase == TouchPhase.Ended)
                {
                    for (int b = 0; b < Buttons.Length; b++)
                    {
                        var button = Buttons[b];
                        if (!GameObject.Alive(button) || !button.ActiveInHierarchy) continue;
                        var tex = button.GetComponent<ScreenTexture>();
                        if (tex == null || !CheckButtonTouch(tex, b, touch)) continue;
                        if (button == HighlightedButton)
                        {
                            StartRoutine(ButtonPress(button), nameof(ButtonPress));
                            break;
                        }
                        GameObject.Send("ButtonWasUntouched", button.Name, requireReceiver: false);
                    }
                }
                if (ActiveScroll != null)
                {
                    // Both the old glide and the new one would move the area by the same Inertia,
                    // so the old one is stopped. This has to come before ReleaseButton, which
                    // clears ActiveScroll.
                    StopRoutine("ScrollInertia");
                    StartRoutine(ScrollInertia(ActiveScroll), "ScrollInertia");
                }
                // Covers the paths on which ButtonPress did not release: no press, an "EXIT", or a
                // press the tutorial refused.
                if (!ReleasedTheButton) ReleaseButton();
            }
        }
    }

    /// <summary>
    /// Collects the first scroll area hit and then the buttons hit, up to MaxCandidates in all, and
    /// picks one. If nothing is hit, the touch keeps its id and no finger is recorded as the owner.
    /// </summary>
    void LegacyBegan(ref CustomTouch record, CustomTouch touch)
    {
        int count = 0;
        int scrollIndex = -1;
        for (int s = 0; s < Scrolls.Length; s++)
        {
            var area = Scrolls[s];
            if (!GameObject.Alive(area) || !area.ActiveInHierarchy) continue;
            if (area.GetComponent<ScreenTexture>() is { } tex && CheckButtonTouch(tex, -1, touch))
            {
                candidates[count++] = area;
                scrollIndex = s;
                break;
            }
        }
        for (int b = 0; b < Buttons.Length && count < MaxCandidates; b++)
        {
            var button = Buttons[b];
            if (!GameObject.Alive(button) || !button.ActiveInHierarchy) continue;
            if (button.GetComponent<ScreenTexture>() is { } tex && CheckButtonTouch(tex, b, touch))
                candidates[count++] = button;
        }
        if (count == 0) return;
        var winner = candidates[0]!;
        // The greatest Z wins, and the strict comparison leaves a tie with the earlier candidate.
        // A scroll area stands first, so it beats a button at the same Z, while a button at Z 5
        // beats an area at Z 1.
        for (int c = 1; c < count; c++)
            if (candidates[c]!.Transform.Position.Z > winner.Transform.Position.Z) winner = candidates[c]!;
        Array.Clear(candidates);
        TouchOnMenuButton = touch.fingerId;
        record.fingerId = -1;

        if (scrollIndex >= 0 && winner == Scrolls[scrollIndex])
        {
            ActiveScroll = winner;
            // An area without a limit entry gets 0, which ClampScroll turns into a fixed position
            // at 0. ScrollsDirection has no such fallback and must have an entry for each scroll
            // area.
            ActiveScrollLimit = scrollIndex < ScrollsLimitArray.Count ? ScrollsLimitArray[scrollIndex] : 0f;
            CurrentScrollHorizontal = ScrollsDirection[scrollIndex];
            // Touching a gliding area stops it, and the new drag builds its speed from zero.
            Inertia = 0f;
            StopRoutine("ScrollInertia");
            return;
        }
        LightTouchedButton(winner);
    }

    // The press highlight of a touched button (the gamepad's own highlight is HighlightButton).
    void LightTouchedButton(GameObject button)
    {
        HighlightedButton = button;
        // Cannot be null here: a button becomes a candidate only after its ScreenTexture passed
        // the hit test.
        var tex = button.GetComponent<ScreenTexture>()!;
        highlightedButtonColor = tex.Color;
        highlightedButtonEnabled = tex.Enabled;
        tex.Color = new Color(0.25f, 0.25f, 0.25f, tex.Color.A + (button.Name == "EXIT" ? 0.15f : 0f));
        // A button whose texture is normally off still shows its highlight; ReleaseButton restores
        // the saved state.
        tex.Enabled = true;
        GameObject.Send("ButtonWasTouched", button.Name, requireReceiver: false);
        if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).GameObject.GetComponent<ScreenText>() is { } label)
        {
            HighlightedText = label;
            highlightedTextColor = label.Color;
            label.Color = new Color(0.25f, 0.25f, 0.25f, 0.5f);
        }
        if (TapSound != null && !MuteSounds) EffectsSource?.PlayOneShot(TapSound, TapVolume);
    }

    /// <summary>
    /// Whether a touch lies strictly inside a button's rectangle narrowed or widened by its
    /// touch-zone factors; slot -1 (a scroll area) uses the drawn rectangle. In VR, whether
    /// the gaze lights the button.
    /// </summary>
    public virtual bool CheckButtonTouch(ScreenTexture texture, int ButtonArraySlot, CustomTouch touch)
    {
        // In VR a touch anywhere lands on the button under the gaze.
        if (IsVR && GUI3D != null) return IsLit(texture);
        var zone = ButtonArraySlot >= 0 && ButtonArraySlot < ButtonsTouchZones.Length ? ButtonsTouchZones[ButtonArraySlot] : Vector2.One;
        var r = texture.ScreenRect(World.Device.ScreenWidth, World.Device.ScreenHeight);
        // A rectangle may have a negative width or height, so the edges are put in order first.
        float x0 = MathF.Min(r.X, r.X + r.Width), x1 = MathF.Max(r.X, r.X + r.Width);
        float y0 = MathF.Min(r.Y, r.Y + r.Height), y1 = MathF.Max(r.Y, r.Y + r.Height);
        // Margin taken from each side, negative when the zone is wider than the button. A width of
        // 200 from x = 100 gives 150 to 250 for a factor of 0.5, and 50 to 350 for 1.5.
        float dx = (1f - zone.X) * MathF.Abs(r.Width) * 0.5f, dy = (1f - zone.Y) * MathF.Abs(r.Height) * 0.5f;
        var p = touch.position;
        return p.X > x0 + dx && p.X < x1 - dx && p.Y > y0 + dy && p.Y < y1 - dy;
    }

    /// <summary>
    /// Keeps a horizontal area between its limit and 0, and a vertical one between 0 and its limit,
    /// so horizontal limits are expected to be negative or zero and vertical ones positive or zero.
    /// At scale 1, a limit of -2 allows -1 on a screen 960 wide and -0.5 on one 1920 wide.
    /// </summary>
    void ClampScroll(GameObject area, bool horizontal, float limit)
    {
        var p = area.Transform.LocalPosition;
        float s = Settings.Scale;
        if (horizontal)
        {
            float low = limit * 960f / Math.Max(1, World.Device.ScreenWidth) * s * 0.5f;
            if (p.X < low) p.X = low;
            else if (p.X > 0f) p.X = 0f;
        }
        else
        {
            float high = limit * 640f / Math.Max(1, World.Device.ScreenHeight) * s * 0.5f;
            if (p.Y < 0f) p.Y = 0f;
            else if (p.Y > high) p.Y = high;
        }
        area.Transform.LocalPosition = p;
    }

    /// <summary>The scroll's glide after the finger lifts, slowing until it stops.</summary>
    public virtual IEnumerator ScrollInertia(GameObject area)
    {
        // Direction and limit are looked up afresh because ReleaseButton has cleared ActiveScroll
        // by the time the glide runs on. An area not in Scrolls counts as vertical with limit 0.
        int index = Array.IndexOf(Scrolls, area);
        bool horizontal = index >= 0 && ScrollsDirection[index];
        float limit = index >= 0 && index < ScrollsLimitArray.Count ? ScrollsLimitArray[index] : 0f;
        while (MathF.Abs(Inertia) > 0.02f && GameObject.Alive(area))
        {
            float dt = Time.DeltaTime;
            var p = area.Transform.LocalPosition;
            if (horizontal) p.X += Inertia * dt;
            else p.Y += Inertia * dt;
            area.Transform.LocalPosition = p;
            ClampScroll(area, horizontal, limit);
            // At 60 frames a second each step keeps about 0.93 of the speed, so a glide starting
            // at 3 falls below 0.02 after roughly 73 frames. Reaching an edge holds the position
            // but does not end the loop sooner.
            Inertia += Inertia * dt * -4f;
            yield return null;
        }
    }

    /// <summary>
    /// Gives up the finger and puts the saved look back, skipping objects destroyed in the
    /// meantime. Inertia is left alone, so a glide just started carries on.
    /// </summary>
    public virtual void ReleaseButton()
    {
        TouchOnMenuButton = -1;
        if (HighlightedButton != null && GameObject.Alive(HighlightedButton) && HighlightedButton.GetComponent<ScreenTexture>() is { } tex)
        {
            tex.Color = highlightedButtonColor;
            tex.Enabled = highlightedButtonEnabled;
        }
        HighlightedButton = null;
        if (HighlightedText != null && GameObject.Alive(HighlightedText.GameObject)) HighlightedText.Color = highlightedTextColor;
        HighlightedText = null;
        ActiveScroll = null;
    }

    /// <summary>The press of a legacy button: "EXIT" closes its screen, any other sends its name.</summary>
    public virtual IEnumerator ButtonPress(GameObject button)
    {
        if (!GameObject.Alive(button) || !button.ActiveInHierarchy) yield break;
        string name = button.Name;
        SelectedButton = name;
        // While TutorialAllow names a button, only that one gets through, and its press moves the
        // tutorial on; an empty TutorialAllow blocks nothing.
        if (IsTutorial && TutorialAllow.Length > 0)
        {
            if (TutorialAllow != name) yield break;
            TutorialState++;
        }
        if (name == "EXIT")
        {
            var screen = button.Transform.Parent?.GameObject;
            screen?.SetActive(false);
            yield return null;
            // Hidden once more a frame later, in case something showed the screen again in
            // between.
            if (screen != null && GameObject.Alive(screen)) screen.SetActive(false);
            yield break;
        }
        ReleasedTheButton = true;
        // Released before the message goes out, so that its receivers find the button's own
        // colours back and no finger held.
        ReleaseButton();
        GameObject.Send("ButtonWasPressed", name);
    }
}
