using System.Globalization;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.foundation;

namespace Vostrel.menus;

/// <summary>One touch of the frame as the game reads it; a claimed touch has <see cref="fingerId"/> -1.</summary>
public struct CustomTouch
{
    public int fingerId;
    public Vector2 position;
    public TouchPhase phase;
    public Vector2 delta;
    public float time;
    public bool TouchesAllMember;

    public CustomTouch(int fingerId, Vector2 position, TouchPhase phase, Vector2 delta, float time)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.phase = phase;
        this.delta = delta;
        this.time = time;
        TouchesAllMember = false;
    }
}

/// <summary>Whether a pointer was over an interface control in a frame.</summary>
public readonly record struct TouchObject(int TouchID, bool IsOverObject);

// The framework's input layer: the frame's touch list with the interface's claims,
// the back key, and presses delivered as named messages.
public partial class Menus
{
    public static CustomTouch[] Touches = [];
    public static CustomTouch[] TouchesAll = [];
    public static float SliderChangedValue;
    public static bool IsTutorial;
    public static string TutorialAllow = "";
    public static int TutorialState;

    public TouchObject[]? ActiveButtonsLastFrame;
    public bool IsPublishingProject;
    public bool PublishingCaptureBackButton;

    // Arrays are reused by size so a steady frame allocates nothing.
    static readonly Dictionary<int, CustomTouch[]> TouchArrays = [];
    static readonly Dictionary<int, CustomTouch[]> AllArrays = [];
    TouchObject[] spareObjects = [];

    public virtual void InitializeTouch()
    {
        Touches = [];
        RecentlyHighlighted = [];
    }

    /// <summary>The frame's input step; the gameplay object calls it before anything reads touches.</summary>
    public virtual void CheckButtons()
    {
        var input = World.Input;
        // Escape that cancelled the on-screen keyboard is not also the back key.
        if (input.BackPressed && !(Keyboard != null && Keyboard.CanceledFrame == World.Time.FrameCount))
        {
            if (IsPublishingProject && PublishingCaptureBackButton)
                GameObject.Send("PublishingBackButton");
            else
            {
                // Keep the player's progress: the back key ends the app at once.
                Saver.Save();
                World.Device.Quit();
            }
        }

        var engine = input.Touches;
        Touches = ArrayOf(TouchArrays, engine.Length);
        for (int i = 0; i < engine.Length; i++)
        {
            var t = engine[i];
            Touches[i] = new CustomTouch(t.FingerId, t.Position, t.Phase, t.DeltaPosition, t.DeltaTime);
        }

        if (NewUI != null) ClaimCanvasTouches();
        else if (IsLegacy) LegacyCheckButtons();
        ControllerConfirmAndBack();
    }

    void ClaimCanvasTouches()
    {
        TouchesAll = ArrayOf(AllArrays, Touches.Length);
        for (int i = 0; i < Touches.Length; i++)
        {
            TouchesAll[i] = Touches[i];
            TouchesAll[i].TouchesAllMember = true;
        }

        var events = EventSystem.Of(World);
        var now = spareObjects.Length == Touches.Length ? spareObjects : new TouchObject[Touches.Length];
        var before = ActiveButtonsLastFrame;
        for (int i = 0; i < Touches.Length; i++)
        {
            int id = Touches[i].fingerId;
            bool over = events.IsPointerOverControl(id);
            now[i] = new TouchObject(id, over);
            bool claim;
            if (Touches[i].phase == TouchPhase.Ended && before != null)
                claim = WasOver(before, id);
            else
                claim = over;
            if (claim) Touches[i].fingerId = -1;
        }
        spareObjects = before != null && before.Length == Touches.Length ? before : [];
        ActiveButtonsLastFrame = now;
    }

    static bool WasOver(TouchObject[] list, int id)
    {
        foreach (var o in list)
            if (o.TouchID == id) return o.IsOverObject;
        return false;
    }

    static CustomTouch[] ArrayOf(Dictionary<int, CustomTouch[]> cache, int n)
    {
        if (n == 0) return [];
        if (!cache.TryGetValue(n, out var a)) cache[n] = a = new CustomTouch[n];
        return a;
    }

    // ---- claim queries ----------------------------------------------------------

    public static bool Began(CustomTouch t) => t.phase == TouchPhase.Began && RemoveTouch(t);
    public static bool Moved(CustomTouch t) => t.phase == TouchPhase.Moved && RemoveTouch(t);
    public static bool Stationary(CustomTouch t) => t.phase == TouchPhase.Stationary && RemoveTouch(t);
    public static bool Ended(CustomTouch t) => t.phase == TouchPhase.Ended && RemoveTouch(t);

    /// <summary>Claims the frame's touch with this finger id; only the first claim of a touch succeeds.</summary>
    public static bool RemoveTouch(CustomTouch t)
    {
        if (t.TouchesAllMember) return true;
        if (t.fingerId < 0) return false;
        for (int i = 0; i < Touches.Length; i++)
        {
            if (Touches[i].fingerId != t.fingerId) continue;
            Touches[i].fingerId = -1;
            return true;
        }
        return false;
    }

    // ---- delivery ---------------------------------------------------------------

    public virtual void ButtonWasPressedBroadcast(string Name)
    {
        SelectedButton = Name;
        if (TapSound != null && !MuteSounds) EffectsSource?.PlayOneShot(TapSound, TapVolume);
        if (IsTutorial && TutorialAllow.Length > 0)
        {
            if (TutorialAllow != Name) return;
            TutorialState++;
        }
        GameObject.Send("ButtonWasPressed", Name);
    }

    public virtual void InputFieldChangedBroadcast(string Name) => GameObject.Send("InputFieldChanged", Name);

    public virtual void SliderChangedBroadcast(string Name, float Value)
    {
        SliderChangedValue = Value;
        GameObject.Send("SliderChanged", Name);
    }

    /// <summary>The framework's own receiver of presses: routes by name prefix to its services.</summary>
    public virtual void ButtonWasPressed(string Name)
    {
        if (Begins("Popup") || Name == "Popup") PopupWasPressed(Name);
        else if (CustomKeyboard != null && Begins("Keyboard")) KeyboardWasPressed(Name);
        else if (Begins("MORE")) MoreWasPressed(Name);
        else if (Begins("Leaderboards")) LeaderboardsWasPressed(Name);
        else if (Begins("Login")) LoginWasPressed(Name);
        else if (Begins("Friend")) FriendsWasPressed(Name);
        else if (Begins("GameOver")) RematchWasPressed(Name);
        else if (Begins("GoogleGameServices") && AndroidStorefront() == AndroidStorefronts.Google) GoogleGameServicesWasPressed(Name);
    }

    // ---- name tests and binders ---------------------------------------------------

    /// <summary>Whether the last pressed name is strictly longer than <paramref name="Name"/> and starts with it.</summary>
    public static bool Begins(string Name) => Begins(Name, SelectedButton);

    public static bool Begins(string Name, string BeginningString) =>
        BeginningString.Length > Name.Length && BeginningString.StartsWith(Name, StringComparison.Ordinal);

    /// <summary>The index at the end of the last pressed name: its last two characters as a number, else its last one.</summary>
    public static int Trim()
    {
        string s = SelectedButton;
        if (s.Length >= 2 && int.TryParse(s.AsSpan(s.Length - 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int two))
            return two;
        if (s.Length >= 1 && int.TryParse(s.AsSpan(s.Length - 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int one))
            return one;
        return 0;
    }

    /// <summary>Adds a click listener that calls <paramref name="Func"/> with the index given now.</summary>
    public static void AddButtonListener(Button Butt, Action<int> Func, int i) => Butt.OnClick.AddListener(() => Func(i));

    public static void AddOnPointerDownListener(GameObject Obj, Action<int> Func, int i) =>
        (Obj.GetComponent<PointerTrigger>() ?? Obj.AddComponent<PointerTrigger>()).Down.Add(() => Func(i));

    public static void AddOnPointerEnterListener(GameObject Obj, Action<int> Func, int i) =>
        (Obj.GetComponent<PointerTrigger>() ?? Obj.AddComponent<PointerTrigger>()).Enter.Add(() => Func(i));
}
