using System.Collections;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;

namespace Vostrel.menus;

// Gamepad navigation over the canvas buttons: the left stick moves a highlight from
// button to button by screen position, the south button presses the highlighted one
// and the east button presses the screen's back control. It runs only while the
// CheckController routine runs on the framework object; the game never starts it.
public partial class Menus
{
    /// <summary>The highlighted button, or none.</summary>
    public GameObject? ChosenButton;

    /// <summary>The chosen button's rectangle corner (screen pixels from the centre): where the next move starts.</summary>
    public float CurrentX, CurrentY;

    /// <summary>The stick has made a move on that axis and has not come back near the centre yet.</summary>
    public bool ShiftedX, ShiftedY;

    /// <summary>Highlighted buttons, oldest first, each once.</summary>
    public List<GameObject> RecentlyHighlighted = [];

    public GameObject? ControllerHighlightedButton;
    public Color ControllerHighlightedButtonOriginalColor;

    /// <summary>Past these a stick moves the highlight or a trigger presses.</summary>
    public const float StickMove = 0.5f, TriggerPress = 0.4f;

    /// <summary>Below these a stick re-arms its axis, a trigger its press.</summary>
    public const float StickRearm = 0.4f, TriggerRearm = 0.1f;

    /// <summary>Extra width of a move's lane over the nearest candidate, in pixels at scale 1.</summary>
    public const float LaneSlack = 5f;

    // The frame's gamepad, read once: a trigger answers "pressed" to every caller of that frame.
    static long padFrame = -1;
    static readonly float[] padAxes = new float[6];
    static readonly int[] padButtons = new int[4];

    static void ResetNavigationStatics()
    {
        padFrame = -1;
        Array.Clear(padAxes);
        Array.Clear(padButtons);
        VRGamepadAiming = false;
        VRPointFontPosition1 = VRPointFontPosition2 = Vector3.Zero;
    }

    // ---- the routine --------------------------------------------------------------

    /// <summary>The navigation routine: running it on the framework object switches gamepad navigation on; it ends when a frame finds no gamepad.</summary>
    public virtual IEnumerator CheckController()
    {
        while (true)
        {
            if (!World.Input.GamepadConnected)
            {
                IsController = false;
                yield break;
            }
            IsController = true;
            NavigationStep();
            yield return null;
        }
    }

    /// <summary>Starts the navigation routine unless it runs already.</summary>
    public void StartNavigation()
    {
        if (!IsRoutineRunning(nameof(CheckController))) StartRoutine(CheckController(), nameof(CheckController));
    }

    /// <summary>One frame of navigation: trigger re-arming, then a move by the left stick.</summary>
    public void NavigationStep()
    {
        if (ControllerAxis(5) < TriggerRearm) TriggerLeftReleased = true;
        if (ControllerAxis(4) < TriggerRearm) TriggerRightReleased = true;
        float x = ControllerAxis(0), y = ControllerAxis(1);
        if (!IsVR && ((MathF.Abs(y) > StickMove && !ShiftedY) || (MathF.Abs(x) > StickMove && !ShiftedX)))
        {
            int vertical = y > StickMove ? -1 : y < -StickMove ? 1 : 0;
            int horizontal = x > StickMove ? 1 : x < -StickMove ? -1 : 0;
            if (vertical != 0) ShiftedY = true;
            if (horizontal != 0) ShiftedX = true;
            // The rectangles hold still through the move: read them once for its scans.
            FillRects();
            rectsFresh = true;
            if (!GameObject.Alive(ChosenButton))
            {
                ChosenButton = null;
                if (vertical != 0) CurrentY = vertical > 0 ? -999999f : 999999f;
                if (horizontal != 0) CurrentX = horizontal > 0 ? -999999f : 999999f;
            }
            if (vertical != 0 && Step(vertical, alongY: true) is { } up) HighlightButton(up);
            if (horizontal != 0)
            {
                if (Step(horizontal, alongY: false) is { } side) HighlightButton(side);
                if (ChosenButton != null && ControllerHighestButton() is { } top) HighlightButton(top);
            }
            rectsFresh = false;
        }
        if (ShiftedY && MathF.Abs(y) < StickRearm) ShiftedY = false;
        if (ShiftedX && MathF.Abs(x) < StickRearm) ShiftedX = false;
    }

    /// <summary>
    /// The button a move picks: past the starting line in the move's direction, within the
    /// lane of the nearest one sideways, and the closest to the line. Ties keep the earlier.
    /// </summary>
    GameObject? Step(int direction, bool alongY)
    {
        var targets = NavigationTargets();
        var half = HalfScreen();
        float line = alongY ? CurrentY : CurrentX;
        bool chosen = ChosenButton != null;
        var chosenCorner = chosen ? TargetCorner(ChosenButton!) : Vector2.Zero;
        float from = alongY ? chosenCorner.X : chosenCorner.Y;

        // One pass reads the rectangles, the second picks; the lane needs them all first.
        int n = 0;
        float lane = float.PositiveInfinity;
        for (int i = 0; i < targets.Length; i++)
        {
            if (!navShown[i] || targets[i] == ChosenButton) continue;
            var c = navRects[i].Min - half;
            float along = alongY ? c.Y : c.X;
            if (direction < 0 ? !(along < line) : !(along > line)) continue;
            float aside = MathF.Abs((alongY ? c.X : c.Y) - from);
            if (aside < lane) lane = aside;
            navIndex[n] = i;
            navAlong[n] = along;
            navAside[n] = aside;
            n++;
        }
        float limit = lane + LaneSlack * Settings.Scale;
        float best = direction < 0 ? -99999f : 99999f;
        int pick = -1;
        for (int k = 0; k < n; k++)
        {
            if (chosen && !(navAside[k] < limit)) continue;
            float a = navAlong[k];
            if (direction < 0 ? a > best : a < best)
            {
                best = a;
                pick = navIndex[k];
            }
        }
        if (pick < 0) return null;
        lastDepth = pick;
        return targets[pick];
    }

    /// <summary>The lower-left corner of a target's rectangle, from the screen centre: a canvas button's or a legacy button texture's.</summary>
    Vector2 TargetCorner(GameObject o)
    {
        if (!IsLegacy) return Corner(o);
        if (o.GetComponent<ScreenTexture>() is null) return Vector2.Zero;
        return LegacyBounds(o).Min - HalfScreen();
    }

    // ---- highlighting --------------------------------------------------------------

    /// <summary>Makes the button the chosen one and lights it; the one lit before gets its tint back.</summary>
    public virtual void HighlightButton(GameObject TheButton)
    {
        if (IsLegacy)
        {
            LegacyHighlightButton(TheButton);
            return;
        }
        ChosenButton = TheButton;
        var corner = Corner(TheButton);
        CurrentX = corner.X;
        CurrentY = corner.Y;
        if (GameObject.Alive(ControllerHighlightedButton) && TintOf(ControllerHighlightedButton!) is { } before)
            before.Color = ControllerHighlightedButtonOriginalColor;
        RecentlyHighlighted.Remove(TheButton);
        RecentlyHighlighted.Add(TheButton);
        var tint = TintOf(TheButton);
        ControllerHighlightedButtonOriginalColor = tint?.Color ?? Color.White;
        if (tint != null) tint.Color = Lit(tint.Color);
        ControllerHighlightedButton = TheButton;
    }

    /// <summary>
    /// The lit tint: halfway to white with the alpha kept. Full white would hide the
    /// white labels our buttons carry.
    /// </summary>
    public static Color Lit(Color c) => new((c.R + 1f) * 0.5f, (c.G + 1f) * 0.5f, (c.B + 1f) * 0.5f, c.A);

    /// <summary>With a gamepad, highlights the first shown button of that name, then the top-most over it.</summary>
    public virtual void Highlight(string Name)
    {
        if (!IsController) return;
        if (IsLegacy)
        {
            foreach (var o in Buttons)
            {
                if (!LegacyShown(o) || o.Name != Name) continue;
                LegacyHighlightButton(o);
                if (LegacyHighestButton() is { } over) LegacyHighlightButton(over);
                return;
            }
            return;
        }
        foreach (var b in NavigationButtons())
        {
            if (!Shown(b) || b.GameObject.Name != Name) continue;
            HighlightButton(b.GameObject);
            if (ControllerHighestButton() is { } top) HighlightButton(top);
            return;
        }
    }

    /// <summary>The top-most shown button over the centre of the chosen one (the chosen one itself when none lies above it).</summary>
    public virtual GameObject? ControllerHighestButton()
    {
        if (IsLegacy) return LegacyHighestButton();
        if (!GameObject.Alive(ChosenButton) || ChosenButton!.Transform is not RectTransform chosenRect) return null;
        var centre = chosenRect.ScreenRect.Center;
        var buttons = NavigationButtons();
        if (!rectsFresh) FillRects();
        int depth = DepthOf(ChosenButton);
        var result = ChosenButton;
        // Registration order is drawing order: a later button is drawn over an earlier one.
        for (int i = depth + 1; i < buttons.Length; i++)
        {
            if (navShown[i] && navRects[i].Contains(centre))
            {
                result = buttons[i].GameObject;
                depth = i;
            }
        }
        return result;
    }

    /// <summary>Lights again the latest highlighted button still on screen; destroyed ones are dropped.</summary>
    public void RestoreHighlight()
    {
        for (int i = RecentlyHighlighted.Count - 1; i >= 0; i--)
        {
            var o = RecentlyHighlighted[i];
            if (!GameObject.Alive(o))
            {
                RecentlyHighlighted.RemoveAt(i);
                continue;
            }
            if (o.GetComponent<Button>() is { } b && Shown(b))
            {
                HighlightButton(o);
                return;
            }
        }
    }

    // ---- confirm and back -------------------------------------------------------------

    /// <summary>The gamepad's confirm and back buttons, after the frame's touches.</summary>
    public virtual void ControllerConfirmAndBack()
    {
        if (!IsController) return;
        if (IsLegacy)
        {
            LegacyConfirmAndBack();
            return;
        }
        if (ControllerButton(6) == 1 && GameObject.Alive(ChosenButton))
        {
            if (!IsVR && ControllerHighestButton() is { } top) HighlightButton(top);
            var pressed = ChosenButton!;
            pressed.GetComponent<Button>()?.Press();
            if (IsBackControl(pressed)) RestoreHighlight();
        }
        if (ControllerButton(7) == 1) PressBackControl();
    }

    void PressBackControl()
    {
        bool found = false;
        foreach (var b in NavigationButtons())
        {
            if (!Shown(b)) continue;
            var o = b.GameObject;
            if (o.Name == "EXIT")
            {
                HighlightButton(o);
                found = true;
            }
            else if (IsBackControl(o))
            {
                var previous = GameObject.Alive(ChosenButton) ? ChosenButton : null;
                HighlightButton(o);
                if (ControllerHighestButton() == o)
                {
                    found = true;
                    break;
                }
                if (previous != null) HighlightButton(previous);
            }
        }
        if (!found || !GameObject.Alive(ChosenButton)) return;
        ChosenButton!.GetComponent<Button>()?.Press();
        RestoreHighlight();
    }

    /// <summary>
    /// A control that leaves its screen: "EXIT", one drawn with the "Back" picture, or one
    /// named for it as the canvas screens name theirs (…Back, …Exit).
    /// </summary>
    public static bool IsBackControl(GameObject o)
    {
        string name = o.Name;
        if (name == "EXIT" || name.EndsWith("Back", StringComparison.Ordinal) || name.EndsWith("Exit", StringComparison.Ordinal)) return true;
        return TintOf(o) is Image { Sprite.Texture: { } t } && t.Name == "Back" + Settings.Suffix;
    }

    // ---- the gamepad as the framework reads it -----------------------------------------

    /// <summary>Choices 0-5: left stick x and y (down positive), right stick x and y, right and left trigger; 0 otherwise or without a gamepad.</summary>
    public static float ControllerAxis(int Choice)
    {
        if (!IsController || Choice < 0 || Choice > 5) return 0f;
        ReadPad();
        return padAxes[Choice];
    }

    /// <summary>Choices 4-7 (right and left trigger, confirm, back): 0 held, 1 pressed this frame, 2 released this frame, 3 nothing.</summary>
    public static int ControllerButton(int Choice)
    {
        if (!IsController || Choice < 4 || Choice > 7) return 3;
        ReadPad();
        return padButtons[Choice - 4];
    }

    static readonly string[] AxisNames =
    [
        GamepadNames.LeftX, GamepadNames.LeftY, GamepadNames.RightX, GamepadNames.RightY, GamepadNames.RightTrigger, GamepadNames.LeftTrigger,
    ];

    static void ReadPad()
    {
        var world = World.CurrentOrNull;
        if (world == null) return;
        long frame = world.Time.FrameCount;
        if (frame == padFrame) return;
        padFrame = frame;
        var input = world.Input;
        for (int i = 0; i < padAxes.Length; i++) padAxes[i] = input.GetAxis(AxisNames[i]);
        padButtons[0] = TriggerState(padAxes[4], Menu, right: true);
        padButtons[1] = TriggerState(padAxes[5], Menu, right: false);
        padButtons[2] = PadButton(input, GamepadNames.South);
        padButtons[3] = PadButton(input, GamepadNames.East);
    }

    static int TriggerState(float axis, Menus? menu, bool right)
    {
        if (!(axis > TriggerPress)) return 3;
        if (menu == null) return 0;
        ref bool released = ref right ? ref menu.TriggerRightReleased : ref menu.TriggerLeftReleased;
        if (!released) return 0;
        released = false;
        return 1;
    }

    static int PadButton(InputState input, string name)
    {
        if (input.GetButtonUp(name)) return 2;
        if (input.GetButton(name)) return input.GetButtonDown(name) ? 1 : 0;
        return 3;
    }

    // ---- the buttons navigated ----------------------------------------------------------

    // The targets in registration order: the registry's canvas buttons in walk order, or the
    // legacy button textures. Rebuilt when the registry is.
    Button[] navButtons = [];
    GameObject[] navTargets = [];
    ScreenTexture?[] navTextures = [];
    object? navFrom;
    int[] navIndex = [];
    float[] navAlong = [];
    float[] navAside = [];
    Rect[] navRects = [];
    float[] navDepths = [];
    bool[] navShown = [];
    bool rectsFresh;

    void FillRects()
    {
        var targets = NavigationTargets();
        if (IsLegacy)
        {
            var device = World.Device;
            int w = device.ScreenWidth, h = device.ScreenHeight;
            for (int i = 0; i < targets.Length; i++)
            {
                var tex = navTextures[i];
                bool shown = tex is { Enabled: true, IsRemoved: false } && GameObject.Alive(targets[i]) && targets[i].ActiveInHierarchy;
                navShown[i] = shown;
                if (!shown) continue;
                // A texture placed by its object reads the object's position once for its corner and depth.
                Vector2 origin;
                float depth;
                if (tex!.FollowsTransform)
                {
                    var p = tex.Transform.Position;
                    origin = new Vector2(p.X, p.Y);
                    depth = p.Z;
                }
                else
                {
                    origin = tex.ViewportOrigin;
                    depth = tex.Depth;
                }
                var inset = tex.PixelInset;
                navRects[i] = Bounds(new Rect(w * origin.X + inset.X, h * origin.Y + inset.Y, inset.Width, inset.Height));
                navDepths[i] = depth;
            }
            return;
        }
        for (int i = 0; i < navButtons.Length; i++)
        {
            var b = navButtons[i];
            bool shown = Shown(b) && b.Transform is RectTransform;
            navShown[i] = shown;
            navRects[i] = shown ? ScreenRectOf((RectTransform)b.Transform) : default;
        }
    }

    /// <summary>A rectangle with its size made positive (a negative size mirrors a legacy picture).</summary>
    static Rect Bounds(Rect r) =>
        Rect.FromMinMax(new Vector2(MathF.Min(r.X, r.X + r.Width), MathF.Min(r.Y, r.Y + r.Height)),
            new Vector2(MathF.Max(r.X, r.X + r.Width), MathF.Max(r.Y, r.Y + r.Height)));

    // Canvas buttons are seldom turned: two corners then give the rectangle.
    static Rect ScreenRectOf(RectTransform rt)
    {
        var m = rt.LocalToWorld;
        if (m.M12 != 0 || m.M21 != 0 || m.M13 != 0 || m.M23 != 0) return rt.ScreenRect;
        var r = rt.Rect;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    GameObject[] NavigationTargets()
    {
        if (!IsLegacy)
        {
            NavigationButtons();
            return navTargets;
        }
        if (navFrom == Buttons) return navTargets;
        navFrom = Buttons;
        navButtons = [];
        navTargets = Buttons;
        navTextures = new ScreenTexture?[Buttons.Length];
        for (int i = 0; i < Buttons.Length; i++)
            navTextures[i] = GameObject.Alive(Buttons[i]) ? Buttons[i].GetComponent<ScreenTexture>() : null;
        SizeNavigation(Buttons.Length);
        return navTargets;
    }

    Button[] NavigationButtons()
    {
        if (navFrom == MenuObjects) return navButtons;
        navFrom = MenuObjects;
        var list = new List<Button>();
        foreach (var o in MenuObjects)
            if (o.GetComponent<Button>() is { } b) list.Add(b);
        navButtons = [.. list];
        navTargets = new GameObject[navButtons.Length];
        for (int i = 0; i < navButtons.Length; i++) navTargets[i] = navButtons[i].GameObject;
        navTextures = [];
        SizeNavigation(navButtons.Length);
        return navButtons;
    }

    void SizeNavigation(int count)
    {
        navIndex = new int[count];
        navAlong = new float[count];
        navAside = new float[count];
        navRects = new Rect[count];
        navDepths = new float[count];
        navShown = new bool[count];
        rectsFresh = false;
        lastDepth = 0;
    }

    int lastDepth;

    int DepthOf(GameObject o)
    {
        var buttons = NavigationButtons();
        if (lastDepth < buttons.Length && buttons[lastDepth].GameObject == o) return lastDepth;
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i].GameObject == o) return lastDepth = i;
        return -1;
    }

    /// <summary>On screen with its picture drawn: a button the highlight may land on.</summary>
    static bool Shown(Button b) => b.IsActive && (b.TargetGraphic == null || b.TargetGraphic.Enabled);

    static Graphic? TintOf(GameObject o) => o.GetComponent<Button>()?.TargetGraphic ?? o.GetComponent<Image>();

    /// <summary>The lower-left corner of the button's screen rectangle, from the screen centre.</summary>
    static Vector2 Corner(GameObject o) => o.Transform is RectTransform rt ? rt.ScreenRect.Min - HalfScreen() : Vector2.Zero;

    static Vector2 HalfScreen()
    {
        var device = World.CurrentOrNull?.Device;
        return device == null ? Vector2.Zero : new Vector2(device.ScreenWidth, device.ScreenHeight) * 0.5f;
    }
}
