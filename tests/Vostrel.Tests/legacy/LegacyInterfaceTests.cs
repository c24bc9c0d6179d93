/*
 * Drives the old menu interface through its demo scene, or through a small hand-built one, and
 * checks layout, text breaking, touches, scrolling, popups, fades and both keyboards. OpenDemo
 * loads the scene and waits for its opening fade, Centre turns an element's name into a screen
 * point, and Tap clicks there and steps the frames in which the click takes effect. Much of the
 * state lives in statics such as Menus, App and Saver, so the device values a test starts from are
 * set before the scene opens. StartStacked builds an interface without the demo for cases that
 * need exact overlaps.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.legacy;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.legacy;

/// <summary>
/// Menus, App and Saver hold static state. xUnit does not run the tests of one collection in
/// parallel, so they cannot overwrite each other's menu or save.
/// </summary>
[Collection("Statics")]
public sealed class LegacyInterfaceTests : IDisposable
{
    readonly GameStatics statics = new();

    public void Dispose()
    {
        // One layout case sets this static flag to true; left so, it would turn the reference size
        // for the tests that follow.
        App.IsPortrait = false;
        statics.Dispose();
    }

    Menus OpenDemo(int width = 1280, int height = 720)
    {
        var device = statics.Host.World.Device;
        device.ScreenWidth = width;
        device.ScreenHeight = height;
        Saver.Open();
        VostrelGame.Configure(statics.Host.World);
        statics.Host.World.Scenes.LoadImmediately(LegacyDemoScene.Index);
        // The pattern also fails while Menus.Menu is still null, so this waits both for the menu
        // to exist and for its opening fade to be over.
        Assert.True(statics.Host.StepUntil(() => Menus.Menu is { FadeTexture.Enabled: false }, 300));
        return Menus.Menu!;
    }

    /// <summary>
    /// ScreenRect gives the left and lower edges, with Y growing upward, so adding half the size to
    /// both yields the middle in the pixels the mouse uses.
    /// </summary>
    Vector2 Centre(Menus m, string name)
    {
        var d = statics.Host.World.Device;
        var r = m.GetTexture(name)!.ScreenRect(d.ScreenWidth, d.ScreenHeight);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    void Tap(Vector2 p)
    {
        statics.Host.Click(p);
        statics.Host.Step(2);
    }

    // ---- layout -------------------------------------------------------------------------

    [Theory]
    // ax, ay, x, y, w, h, scale, safe width, safe height, portrait, expected x', y', w', h'
    [InlineData(1, 2, 400, 7, 80, 10, 2f, 960, 640, false, 400, 7, 80, 10)]
    [InlineData(0, 0, -40, -30, 80, 60, 2f, 960, 640, false, -40, -30, 80, 60)]
    [InlineData(0, 2, -41, 0, 81, 10, 1f, 480, 320, false, -20.625f, 0, 40.5f, 5)]
    [InlineData(-1, 1, -460, 240, 200, 60, 2.25f, 1280, 720, false, -617.5f, 270, 225, 67.5f)]
    [InlineData(2, -1, 5, -300, 80, 80, 2.25f, 1280, 720, false, 5, -337.5f, 90, 90)]
    [InlineData(1, 2, 400, 0, 80, 10, 1f, 1281, 720, false, 600, 0, 40, 5)]
    [InlineData(1, 1, 200, 400, 80, 60, 1f, 320, 480, true, 100, 200, 40, 30)]
    public void Textures_keep_their_distance_from_the_anchored_edge(int ax, int ay, float x, float y, float w, float h, float s, int sw, int sh, bool portrait,
        float ex, float ey, float ew, float eh)
    {
        var m = new GameObject("Menus host").AddComponent<Menus>();
        App.IsPortrait = portrait;
        Menus.ScreenSafeArea = new Rect(0, 0, sw, sh);
        // Sizes scale by s / 2. With anchor -1 on a 1280 wide area, x = -460 lies 20 from the left
        // edge of the 960 wide reference; 20 * 1.125 = 22.5, and -640 + 22.5 gives -617.5. Anchor
        // 2 leaves the coordinate unscaled, so x = 5 stays 5 at the same scale. In portrait the
        // reference is 640 wide: x = 200 lies 120 from the right edge, which at half size gives
        // 160 - 60 = 100.
        var r = m.LayTexture(new Rect(x, y, w, h), ax, ay, s);
        Assert.Equal((ex, ey, ew, eh), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// An offset scales by s / 2, so 100 becomes 112.5 at 2.25, but anchor 2 leaves it alone, so 9
    /// stays 9 at 1.5. The font size is a whole number with the fraction dropped: 30 * 1.125 =
    /// 33.75 gives 33.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 400, 50, 30, 2f, 960, 640, 400, 50, 30)]
    [InlineData(0, 0, 100, -20, 30, 2.25f, 1280, 720, 112.5f, -22.5f, 33)]
    [InlineData(-1, -1, -460, -300, 27, 2f, 960, 640, -460, -300, 27)]
    [InlineData(2, 1, 9, 300, 27, 1.5f, 720, 480, 9, 225, 20)]
    public void Texts_scale_their_offset_and_font_size(int ax, int ay, float x, float y, int size, float s, int sw, int sh, float ex, float ey, int esize)
    {
        var m = new GameObject("Menus host").AddComponent<Menus>();
        Menus.ScreenSafeArea = new Rect(0, 0, sw, sh);
        var (p, font) = m.LayText(new Vector2(x, y), size, ax, ay, s);
        Assert.Equal((ex, ey, esize), (p.X, p.Y, font));
    }

    /// <summary>
    /// The blank at a break is kept and opens the next line, where it counts toward the length. At
    /// length 10, " four five" has ten characters and is split, while " five six" with nine stays
    /// whole. A length of zero or less turns breaking off, although that sample text does contain
    /// blanks, and a word longer than the length is never cut.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij abcdefghijabcdefghijabcdefghij", 25, "abcdefghij\n abcdefghijabcdefghijabcdefghij")]
    [InlineData("one two three four five six seven eight nine", 10, "one two\n three\n four\n five six\n seven\n eight\n nine")]
    [InlineData("no blanks in this one at all", 0, "no blanks in this one at all")]
    [InlineData("no blanks in this one at all", -3, "no blanks in this one at all")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 5, "abcdefghijklmnopqrstuvwxyz")]
    [InlineData("", 25, "")]
    public void Popup_text_breaks_in_front_of_the_last_blank_of_each_line(string text, int length, string expected) =>
        Assert.Equal(expected, Menus.BreakText(text, length));

    [Theory]
    [InlineData("abc", "a\nb\nc")]
    [InlineData("a", "a")]
    [InlineData("", "")]
    public void Vertical_text_puts_a_line_feed_between_every_two_characters(string text, string expected) =>
        Assert.Equal(expected, Menus.VerticalText(text));

    [Fact]
    public void Recursive_hiding_and_showing_reach_inner_groups_and_leave_the_leaves_their_own_flag()
    {
        var m = OpenDemo();
        var tile = m.Get("MORE1")!;
        var backdrop = m.Get("Backdrop")!;
        // The tiles' "SOON" notes are leaves, some shown and some hidden.
        var soon = m.Children.Where(c => c.Name == "MoreComingSoon").Distinct().ToArray();
        bool[] soonShown = [.. soon.Select(s => s.ActiveSelf)];
        // Both states have to occur, or the comparisons below could pass even if hiding gave every
        // note the same flag.
        Assert.Contains(true, soonShown);
        Assert.Contains(false, soonShown);

        m.HidRec("Main");
        Assert.False(m.Get("Main")!.ActiveSelf);
        // ActiveSelf reads the tile's own flag, so this shows that HidRec switched the inner group
        // off itself and that it did not merely vanish with its parent.
        Assert.False(tile.ActiveSelf);
        Assert.True(backdrop.ActiveSelf);
        Assert.Equal(soonShown, soon.Select(s => s.ActiveSelf));

        m.ShoRec("Main");
        Assert.True(m.Get("Main")!.ActiveSelf);
        Assert.True(tile.ActiveSelf);
        Assert.Equal(soonShown, soon.Select(s => s.ActiveSelf));

        // The word ALL stands for everything in Parents, not for an object of that name. Backdrop
        // stays on and so is not in that list, and a single Sho is enough to bring Main back.
        m.Hid("ALL");
        Assert.All(m.Parents, p => Assert.False(p.ActiveSelf, p.Name));
        Assert.True(backdrop.ActiveSelf);
        m.Sho("Main");
        Assert.True(m.Get("Main")!.ActiveSelf);
    }

    [Fact]
    public void A_resize_lays_the_demo_out_again_and_going_back_gives_the_first_layout()
    {
        var m = OpenDemo();
        var host = statics.Host;
        (Rect[] Rects, (Vector2, int)[] Texts, int[] Sizes) Snapshot() => (
            [.. m.GUITexturesArray.Select(t => t.PixelInset)],
            [.. m.GUITextsArray.Select(t => (t.PixelOffset, t.FontSize))],
            [m.Parents.Length, m.Children.Length, m.Buttons.Length, m.Scrolls.Length, m.GUITexturesArray.Count, m.GUITextsArray.Count, m.MenuObjects.Length]);
        // The snapshot includes the list lengths, so a layout that registered its elements a
        // second time would show up as growth.
        var first = Snapshot();
        Assert.Equal("Main", m.MenuObjects[0].Name);

        host.World.Device.ScreenWidth = 800;
        host.World.Device.ScreenHeight = 600;
        host.Step(2);
        var small = Snapshot();
        Assert.NotEqual(first.Rects, small.Rects);
        Assert.Equal(first.Sizes, small.Sizes);
        // The back button's picture follows the screen's size class.
        Assert.Equal("Back@2x", m.GetTexture("BackButton")!.TextureName);

        // A hundred widths from 700 to 1393, one frame each. If a layout started from the results
        // of the one before, rounding errors would pile up here and the exact comparison with the
        // first snapshot would fail.
        for (int i = 0; i < 100; i++)
        {
            host.World.Device.ScreenWidth = 700 + i * 7;
            host.Step();
        }
        host.World.Device.ScreenWidth = 1280;
        host.World.Device.ScreenHeight = 720;
        host.Step(2);
        var again = Snapshot();
        Assert.Equal(first.Rects, again.Rects);
        Assert.Equal(first.Texts, again.Texts);
        Assert.Equal(first.Sizes, again.Sizes);
        // The scroll area kept its own picture through every layout; names stay cut.
        Assert.NotNull(m.GetTexture("List")!.Texture);
        // Objects are created with layout words after a blank in their names, which are cut off
        // when the interface reads them, so later layouts have to work from what was read the
        // first time.
        Assert.All(m.MenuObjects, o => Assert.DoesNotContain(' ', o.Name));
    }

    [Fact]
    public void The_demo_carries_every_name_the_framework_looks_up()
    {
        var m = OpenDemo();
        foreach (var name in new[] { "Popup", "Loading", "Login", "Keyboard", "PopupZero", "PopupOne", "PopupTwo", "PopupShare", "Main" })
            Assert.True(m.MenuParentExists(name), name);
        Assert.NotNull(m.GUICamera);
        Assert.NotNull(m.PopupImage);
        Assert.All(new[] { m.PopupHeadText, m.PopupText, m.Popup1Text, m.PopupTwo1Text, m.PopupTwo2Text }, Assert.NotNull);
        Assert.NotNull(m.LoadingWheel);
        Assert.NotNull(m.LoadingExitButton);
        Assert.NotNull(m.LoadingDarkButton);
        Assert.NotNull(Menus.CustomKeyboard);
        Assert.NotNull(m.FadeTexture);
        // ButtonsTouchZones runs parallel to Buttons, so a button's index finds its factors. The
        // expected sum works out to (1, 1), a zone as large as the drawn rectangle.
        Assert.Equal(new Vector2(0.25f, 0.25f) * 0 + Vector2.One, m.ButtonsTouchZones[Array.FindIndex(m.Buttons, b => b.Name == "DemoPopup")]);
        Assert.Equal(new Vector2(1.6f, 1.6f), m.ButtonsTouchZones[Array.FindIndex(m.Buttons, b => b.Name == "DemoZoned")]);
        Assert.Equal(m.ColorNamed("Currency"), m.GetText("Coins")!.Color);
        Assert.Equal("LEGACY DEMO", m.GetText("Title")!.Text.ToUpperInvariant());
        Assert.Equal("TAP A BUTTON", m.GetText("Hint")!.Text);
        Assert.Same(m.MenuObjects[0], m.Get("Main"));
        Assert.NotNull(m.Get("Coins")!.GetComponent<ScreenText>());
        Assert.Null(m.Get("Nothing by this name"));
    }

    [Theory]
    [InlineData("English", "LegacyFlag")]
    [InlineData("German", "Localization/German/LegacyFlag")]
    [InlineData("French", "LegacyFlag")]
    public void A_picture_with_a_version_for_the_language_shows_that_one(string language, string expected)
    {
        // The language has to be set before the demo opens, because Settings and the pictures take
        // it up then. German has a flag of its own; French has none, so the base picture is
        // expected while Settings.Language still says French.
        statics.Host.World.Device.SystemLanguage = language;
        var m = OpenDemo();
        Assert.Equal(language, Settings.Language);
        var want = statics.Host.World.Assets.LoadPicture(expected)!;
        Assert.Equal(want.Pixels, m.GetTexture("Flag")!.Texture!.Pixels);
    }

    // ---- touches and popups --------------------------------------------------------------

    [Fact]
    public void A_held_button_is_lit_and_its_release_opens_the_rate_popup_whose_answer_closes_it()
    {
        var m = OpenDemo();
        var host = statics.Host;
        var demo = host.World.FindFirst<LegacyDemo>()!;
        var button = m.GetTexture("DemoPopup")!;
        var before = button.Color;
        host.MouseDown(Centre(m, "DemoPopup"));
        host.Step();
        // Lighting darkens the picture to 0.25 but keeps the alpha it had, while the label on it
        // goes to an alpha of 0.5.
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, before.A), button.Color);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 0.5f), m.GetText("DemoPopupText")!.Color);
        // A touch that a button has taken carries finger id -1, which tells it apart from a free
        // touch, whose id stays 0.
        Assert.Equal(-1, Menus.Touches[0].fingerId);
        host.MouseUp();
        host.Step(2);
        Assert.Equal(before, button.Color);
        Assert.Contains("DemoPopup", demo.Pressed);
        Assert.True(Menus.PopupIsOpen);
        Assert.Equal("Rate", Menus.PopupInstance);
        Assert.Equal("RATE", m.PopupTwo1Text!.Text);
        Assert.Equal("ENJOYING IT?", m.PopupHeadText!.Text);
        Assert.Contains('\n', m.PopupText!.Text);
        Assert.False(m.GetTexture("Popup1")!.GameObject.ActiveInHierarchy);

        // The popup lies in front: its answer wins over the main screen's button under it.
        Tap(Centre(m, "PopupTwo2"));
        Assert.False(Menus.PopupIsOpen);
        Assert.Equal("PopupTwo2", demo.Pressed[^1]);
    }

    [Fact]
    public void Zone_factors_widen_the_touch_area_and_a_touch_off_every_button_is_left_to_the_game()
    {
        var m = OpenDemo();
        var host = statics.Host;
        var demo = host.World.FindFirst<LegacyDemo>()!;
        var d = host.World.Device;
        var r = m.GetTexture("DemoZoned")!.ScreenRect(d.ScreenWidth, d.ScreenHeight);
        // Just below the drawn rectangle, inside the zone 1.6 times its size.
        Tap(new Vector2(r.X + r.Width / 2, r.Y - r.Height * 0.2f));
        Assert.Equal("DemoZoned", demo.Pressed.Single());

        // A factor of 1.6 adds 0.3 of the height beyond each edge, so the tap 0.2 below the
        // rectangle hit and this one, 0.4 below, misses. The free touch keeps its finger id and
        // adds nothing to Pressed.
        host.MouseDown(new Vector2(r.X + r.Width / 2, r.Y - r.Height * 0.4f));
        host.Step();
        Assert.Equal(0, Menus.Touches[0].fingerId);
        host.MouseUp();
        host.Step(2);
        Assert.Single(demo.Pressed);
    }

    /// <summary>
    /// Records the order of the touch messages. Nothing here calls these methods: the interface
    /// reaches them by name on its own object, so a renamed method would simply stop hearing.
    /// </summary>
    sealed class TouchEar : Script
    {
        public readonly List<string> Heard = [];
        public void ButtonWasTouched(string name) => Heard.Add("touched " + name);
        public void ButtonWasUntouched(string name) => Heard.Add("untouched " + name);
        public void ButtonWasPressed(string name) => Heard.Add("pressed " + name);
    }

    /// <summary>
    /// A bare old interface on a 960 x 640 screen (scale 2, reference pixels are screen pixels): a button
    /// with a wide zone registered first, a scroll area, and eleven buttons stacked in depth order.
    /// </summary>
    (Menus Menu, TouchEar Ear, ScreenTexture Area, ScreenTexture Stack) StartStacked()
    {
        var device = statics.Host.World.Device;
        device.ScreenWidth = 960;
        device.ScreenHeight = 640;
        Saver.Open();
        LegacyPictures.Register(statics.Host.World.Assets);
        var gui = new GameObject("GUI");
        // The anchor word 0,0 stands on this parent, and the elements under it go without one. Its
        // local position is a fraction of the screen, so 0.5, 0.5 makes the offsets below count
        // from the middle.
        var screen = new GameObject("Screen 0,0");
        screen.Transform.SetParent(gui.Transform, false);
        screen.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0f);
        LegacyDemoScene.Picture(screen, "Wide B,3,3 'LegacyButton'", -450, 250, 40, 40);
        var area = LegacyDemoScene.Picture(screen, "Area S,V,0.5", 100, -200, 200, 200, texture: LegacyPictures.Panel(8, 8, Color.Black, Color.White));
        // Overwritten on every pass of the loop, so it ends as Stack11, the button with the
        // greatest z.
        ScreenTexture top = null!;
        for (int i = 1; i <= 11; i++)
            top = LegacyDemoScene.Picture(screen, "Stack" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " B 'LegacyButton'", -300, -50, 100, 100, z: i);
        Menus.Remote = new GameObject("Remote").AddComponent<Remotes>();
        var o = new GameObject("Main Camera");
        // The object stays inactive while its components are added, so that Menus does not start
        // before the ear and the touch reader are in place beside it.
        o.SetActive(false);
        var menus = o.AddComponent<Menus>();
        var ear = o.AddComponent<TouchEar>();
        o.AddComponent<TouchReader>();
        o.SetActive(true);
        statics.Host.Step(3);
        Assert.True(menus.IsLegacy);
        return (menus, ear, area, top);
    }

    [Fact]
    public void A_touch_weighs_the_first_ten_buttons_under_it_and_the_front_one_of_those_is_pressed()
    {
        var (m, ear, _, top) = StartStacked();
        var d = statics.Host.World.Device;
        var r = top.ScreenRect(d.ScreenWidth, d.ScreenHeight);
        // The eleven rectangles coincide, and the wide button's zone ends well to their left, so
        // this point lies on Stack1 to Stack11 and on no other button.
        Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        // The eleventh, drawn in front of all, is past the ten weighed. The lift walks the buttons
        // under the finger in order, telling each it was left, up to the lit one, which it presses.
        Assert.Equal(["touched Stack10", .. Enumerable.Range(1, 9).Select(i => "untouched Stack" + i), "pressed Stack10"], ear.Heard);
        // Stack11 is registered as a button like the others, so its absence from the messages
        // comes from the limit of ten.
        Assert.Equal(11, m.Buttons.Count(b => b.Name.StartsWith("Stack", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(-0.2f, false)]
    public void A_scroll_area_takes_a_drag_only_inside_its_drawn_rectangle(float below, bool drags)
    {
        var (_, _, area, _) = StartStacked();
        var host = statics.Host;
        var d = host.World.Device;
        var r = area.ScreenRect(d.ScreenWidth, d.ScreenHeight);
        // Heights below the rectangle's lower edge: 0.5 is its middle, -0.2 just outside, where the
        // first button's zone factors would still reach.
        var start = new Vector2(r.X + r.Width / 2, r.Y + r.Height * below);
        // With the wide button's factor of 3 the area would reach a full height past each edge, so
        // a start 0.2 below it would count as inside if the two were mixed up.
        host.MouseDown(start);
        host.Step();
        for (int i = 1; i <= 5; i++)
        {
            host.MouseMove(start + new Vector2(0, 20 * i));
            host.Step();
        }
        Assert.Equal(drags, area.Transform.LocalPosition.Y > 0.01f);
        host.MouseUp();
        host.Step();
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_within_its_limit_and_it_glides_on_after_the_lift()
    {
        var m = OpenDemo();
        var host = statics.Host;
        var list = m.GetTexture("List")!.Transform;
        var d = host.World.Device;
        var area = m.GetTexture("List")!.ScreenRect(d.ScreenWidth, d.ScreenHeight);
        // The strip right of the rows: the rows lie in front of the area elsewhere.
        var start = new Vector2(area.X + area.Width * 0.86f, area.Y + area.Height / 2);
        host.MouseDown(start);
        host.Step();
        for (int i = 1; i <= 5; i++)
        {
            host.MouseMove(start + new Vector2(0, 20 * i));
            host.Step();
        }
        float dragged = list.LocalPosition.Y;
        Assert.True(dragged > 0.05f, dragged.ToString());
        host.MouseUp();
        host.Step(3);
        // The mouse is up and no longer moves, so any further rise comes from the speed the drag
        // left behind.
        Assert.True(list.LocalPosition.Y > dragged);
        host.Step(120);
        // At 1280 x 720 the scale is 2.25, so the factors after 0.6 cancel out (640 / 720 * 2.25 *
        // 0.5 = 1) and the limit is 0.6 of the screen height.
        float limit = 0.6f * 640f / 720f * Settings.Scale * 0.5f;
        Assert.InRange(list.LocalPosition.Y, 0f, limit);

        // Dragged far down, it stops where it started: the clamp holds at 0.
        area = m.GetTexture("List")!.ScreenRect(d.ScreenWidth, d.ScreenHeight);
        start = new Vector2(area.X + area.Width * 0.86f, area.Y + area.Height / 2);
        host.MouseDown(start);
        host.Step();
        // The list can have risen by at most 0.6 * 720 = 432 pixels, so 700 pixels downward
        // overshoots its start and has to be clamped.
        host.MouseMove(start - new Vector2(0, 700));
        host.Step();
        Assert.Equal(0f, list.LocalPosition.Y);
        host.MouseUp();
        host.Step();
    }

    [Fact]
    public void The_loading_overlay_pulses_until_its_exit_is_tapped_and_a_darkening_fade_takes_every_touch()
    {
        var m = OpenDemo();
        var host = statics.Host;
        Tap(Centre(m, "DemoMatch"));
        Assert.True(Menus.LoadingMenu!.ActiveSelf);
        Assert.Equal("FINDING MATCH", Menus.LoadingText!.Text);
        Assert.Equal("TAP TO CANCEL", Menus.LoadingMatchText!.Text);
        Assert.True(m.LoadingExitButton!.ActiveSelf);
        Assert.False(m.LoadingDarkButton!.ActiveSelf);
        float a = m.LoadingWheel!.Color.R;
        host.Step(10);
        Assert.NotEqual(a, m.LoadingWheel.Color.R);
        Assert.Equal(0.5f, m.LoadingWheel.Color.A);

        // The point is near the bottom left corner, away from the middle of the screen, and still
        // cancels, so the exit button has to reach that far.
        Tap(new Vector2(30, 30));
        host.Step();
        Assert.False(Menus.LoadingMenu.ActiveSelf);

        // Fade is a routine that works over several frames, so it has to be started on m and then
        // stepped. Its argument is the alpha at which the darkening stops.
        m.StartRoutine(m.Fade(0.5f));
        host.Step();
        Assert.True(m.IsFadingOut);
        host.MouseDown(Centre(m, "DemoPopup"));
        host.Step();
        // The mouse is down on a button, yet the list is empty: while the screen darkens, a touch
        // is kept from the buttons and from anyone reading Touches.
        Assert.Empty(Menus.Touches);
        host.MouseUp();
        Assert.True(host.StepUntil(() => !m.IsFadingOut, 200));
        Assert.Equal(0.5f, m.FadeTexture!.Color.A);
    }

    [Fact]
    public void The_name_dialog_types_through_the_keyboard_and_keeps_the_canvas_submit_rules()
    {
        var m = OpenDemo();
        var host = statics.Host;
        Tap(Centre(m, "DemoName"));
        Assert.True(m.MenuParentExists("Login"));
        var name = m.GetText("LoginName")!;
        Assert.True(m.KeyboardIsOpen());
        // The entry runs the name filter over what it starts from.
        Assert.Equal(m.KeyboardName(Menus.PlayerName), name.Text);

        Menus.Keyboard!.Text = "";
        host.Step();
        host.Type("jo!");
        host.Step(2);
        Assert.Equal("Jo", name.Text);
        // A touch closes the system keyboard and reaches nothing until it ends.
        Tap(Centre(m, "LoginSubmit"));
        Assert.False(m.KeyboardIsOpen());
        Tap(Centre(m, "LoginSubmit"));
        // The filter turned the typed text into Jo, two characters where four are needed, so the
        // submit writes the error and leaves the dialog open.
        Assert.Equal(Loc.L("MinCharacters") + ": 4", m.GetText("LoginError")!.Text);
        Assert.True(m.GetText("LoginName")!.GameObject.ActiveInHierarchy);

        // The custom keyboard types as well.
        foreach (var key in new[] { "KeyboardKeyH", "KeyboardKeyN", "KeyboardKeyDelete", "KeyboardKeyE" })
            Tap(Centre(m, key));
        // Starting from Jo, H gives Joh, N gives John, Delete takes the n away and E gives Johe.
        // Those four characters just meet the minimum for the submit that follows.
        Assert.Equal("Johe", name.Text);
        Tap(Centre(m, "LoginSubmit"));
        Assert.False(m.GetText("LoginName")!.GameObject.ActiveInHierarchy);
        Assert.Equal(name.Text, Menus.PlayerName);
        Assert.Equal(name.Text, Saver.Get("PlayerName"));
    }

    [Fact]
    public void The_custom_keyboard_switches_pages_adds_a_blank_for_space_and_closes_on_its_cross()
    {
        var m = OpenDemo();
        var host = statics.Host;
        Tap(Centre(m, "DemoName"));
        var name = m.GetText("LoginName")!;
        Menus.Keyboard!.Text = "";
        host.Step();
        host.Type("ab");
        host.Step(2);
        // The first touch only closes the system keyboard.
        Tap(Centre(m, "KeyboardKeyNumbers"));
        Assert.False(m.KeyboardIsOpen());
        var letters = m.Get("KeyboardLetters")!;
        var numbers = m.Get("KeyboardNumbers")!;
        // Closing the system keyboard used up the first touch, so the page has not changed yet;
        // the same tap repeated below does switch it.
        Assert.True(letters.ActiveSelf);

        Tap(Centre(m, "KeyboardKeyNumbers"));
        Assert.Equal((false, true), (letters.ActiveSelf, numbers.ActiveSelf));
        Tap(Centre(m, "KeyboardKey1"));
        Tap(Centre(m, "KeyboardKeyLetters"));
        Assert.Equal((true, false), (letters.ActiveSelf, numbers.ActiveSelf));
        Tap(Centre(m, "KeyboardKeySpace"));
        Tap(Centre(m, "KeyboardKeyC"));
        // The filter turns ab into Ab, the number page adds the 1, and after the blank the C
        // begins a new word and is a capital. Inside a word the same keys type small letters.
        Assert.Equal("Ab1 C", name.Text);

        Tap(Centre(m, "KeyboardExitX"));
        Assert.False(Menus.CustomKeyboard!.ActiveSelf);
        Assert.Equal("Ab1 C", name.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_scene_or_losing_the_typed_text_closes_the_keyboard(bool leaveScene)
    {
        var m = OpenDemo();
        var host = statics.Host;
        Tap(Centre(m, "DemoName"));
        Assert.True(m.KeyboardIsOpen());
        // Loading the same scene again still discards the old one, and with it the text the
        // keyboard writes to; the other case destroys that text while the scene stays.
        if (leaveScene) host.World.Scenes.LoadImmediately(LegacyDemoScene.Index);
        else GameObject.Destroy(m.GetText("LoginName")!.GameObject);
        host.Step(3);
        Assert.Null(OnScreenKeyboard.Current(host.World));
        // After a scene change m belongs to the scene that was left, so it is asked about its
        // keyboard just in the other case.
        if (!leaveScene) Assert.False(m.KeyboardIsOpen());
    }

    [Fact]
    public void Escape_cancels_the_keyboard_without_quitting_and_enter_finishes_it()
    {
        var m = OpenDemo();
        var host = statics.Host;
        var target = m.GetText("Title")!;
        // The filter and the limit of six apply to the starting text too: the title loses its
        // blank and is cut down to Legacy.
        m.KeyboardEntry(target, 6, m.KeyboardLetNum);
        host.Step();
        Assert.Equal("Legacy", target.Text);
        Menus.Keyboard!.Text = "";
        host.Type("ab-c12345");
        host.Step(2);
        // The filter removes the dash, giving abc12345, and the limit cuts that to abc123.
        Assert.Equal("abc123", target.Text);
        host.Tap(Key.Escape);
        host.Step(2);
        Assert.False(host.World.Device.QuitRequested);
        Assert.False(m.KeyboardIsOpen());
        Assert.True(Menus.Keyboard!.WasCanceled);

        // Cancelling kept the typed text, so this entry starts from abc123 and one Backspace
        // leaves abc12.
        m.KeyboardEntry(target, 6, m.KeyboardLetNum);
        host.Tap(Key.Backspace);
        host.Step();
        host.Tap(Key.Enter);
        host.Step(2);
        Assert.True(Menus.Keyboard.Done);
        Assert.Equal("abc12", target.Text);
    }

    [Fact]
    public void Ctrl_V_pastes_into_the_keyboard_line_without_its_line_breaks()
    {
        var m = OpenDemo();
        var host = statics.Host;
        var target = m.GetText("Title")!;
        m.KeyboardEntry(target, 6, m.KeyboardLetNum);
        Menus.Keyboard!.Text = "";
        host.Step();
        // The line break and the dash drop out, leaving abcd9xyz, which the limit of six cuts to
        // abcd9x.
        EventSystem.Of(host.World).Clipboard.Text = "ab\r\ncd-9xyz";
        host.KeyDown(Key.LeftControl);
        host.Tap(Key.V);
        host.Step();
        host.KeyUp(Key.LeftControl);
        host.Step();
        Assert.Equal("abcd9x", target.Text);
        // Had the pasted line break been taken for Enter, the entry would be finished by now.
        Assert.True(m.KeyboardIsOpen());
    }

    [Fact]
    public void A_newer_popup_takes_over_the_panel_and_its_button_closes_it()
    {
        var m = OpenDemo();
        var host = statics.Host;
        m.Popup1("Head", "Body text", "note", "Fine");
        host.Step();
        Assert.True(m.GetTexture("Popup1")!.GameObject.ActiveInHierarchy);
        Assert.Equal("FINE", m.Popup1Text!.Text);
        // No button text is given here, so the first button falls back to the localized Yes. The
        // popups share one panel, so the older popup's single button has to go.
        m.Popup2("Question", "Sure?", "ask");
        host.Step();
        Assert.Equal("ask", Menus.PopupInstance);
        Assert.False(m.GetTexture("Popup1")!.GameObject.ActiveInHierarchy);
        Assert.Equal(Loc.L("Yes").ToUpperInvariant(), m.PopupTwo1Text!.Text);
        m.Popup("Just a head", "and a text");
        host.Step();
        // A popup of type 0 is answered through the Popup1 button, which therefore has to come
        // back after the two-button popup hid it.
        Assert.Equal(0, m.PopupType);
        Assert.False(m.GetTexture("PopupTwo1")!.GameObject.ActiveInHierarchy);
        Tap(Centre(m, "Popup1"));
        Assert.False(Menus.PopupIsOpen);
        // Showing and hiding names that nothing bears only logs.
        m.Sho("Nothing here");
        m.HidRec("Nothing here");
    }

    /// <summary>
    /// The clash needs both flags: a disabled camera draws nothing, and one without the layer draws
    /// no screen elements.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_camera_drawing_screen_elements_on_the_framework_object_is_logged(bool layer, bool enabled, bool logged)
    {
        using var log = Log.Capture();
        Saver.Open();
        var gui = new GameObject("GUI");
        LegacyDemoScene.Picture(gui, "Lone 0,0", -20, -20, 40, 40);
        Menus.Remote = new GameObject("Remote").AddComponent<Remotes>();
        var host = new GameObject("Main Camera");
        var camera = host.AddComponent<Camera>();
        camera.ScreenElementLayer = layer;
        camera.Enabled = enabled;
        host.AddComponent<Menus>();
        statics.Host.Step(2);
        Assert.Equal(logged, log.Errors.Contains("Camera has enabled GUILayer which conflicts with autogenerated GUI Camera in Menu"));
    }

    [Theory]
    [InlineData("PopupShareFacebook")]
    [InlineData("PopupShareTwitter")]
    public void The_share_popup_shows_its_buttons_until_one_is_pressed_and_a_newer_popup_hides_them(string answer)
    {
        var m = OpenDemo();
        Tap(Centre(m, "DemoShare"));
        var holder = m.PopupShareHolder!;
        Assert.True(Menus.PopupIsOpen);
        Assert.Equal((3, "Share", "SHARE"), (m.PopupType, Menus.PopupInstance, m.PopupHeadText!.Text));
        Assert.True(holder.ActiveInHierarchy);
        Tap(Centre(m, answer));
        Assert.False(Menus.PopupIsOpen);

        Tap(Centre(m, "DemoShare"));
        Assert.True(holder.ActiveInHierarchy);
        m.Popup1("Head", "Body", "note", "Fine");
        statics.Host.Step();
        Assert.True(Menus.PopupIsOpen);
        // The panel stays open for the newer popup, so the holder's own flag is read: it has to be
        // switched off itself, not hidden through a parent.
        Assert.False(holder.ActiveSelf);
    }

    [Fact]
    public void Elements_without_an_anchor_or_a_picture_are_logged_and_keep_their_place()
    {
        using var log = Log.Capture();
        var world = statics.Host.World;
        Saver.Open();
        var gui = new GameObject("GUI");
        // Three faulty elements: one without an anchor word, one naming a picture that does not
        // exist, and one with a letter where its first zone factor belongs. The interface has to
        // log them and start all the same.
        var loose = LegacyDemoScene.Picture(gui, "Loose", 10, 20, 30, 40);
        var missing = LegacyDemoScene.Picture(gui, "Missing 'NoSuchPicture' 0,0", -20, -20, 40, 40);
        var bad = LegacyDemoScene.Picture(gui, "Odd B,x,2 0,0", -20, -20, 40, 40);
        Menus.Remote = new GameObject("Remote").AddComponent<Remotes>();
        var m = new GameObject("Main Camera").AddComponent<Menus>();
        statics.Host.Step(2);
        Assert.True(log.Contains("No anchor word on Loose"));
        Assert.Equal((10f, 20f), (loose.PixelInset.X, loose.PixelInset.Y));
        Assert.Contains("Couldn't find texture with name: NoSuchPicture", log.Errors);
        Assert.Null(missing.Texture);
        Assert.True(log.Contains("is no number"));
        // The unreadable first factor falls back to 1, while the readable 2 beside it is kept.
        Assert.Equal(new Vector2(1f, 2f), m.ButtonsTouchZones[Array.IndexOf(m.Buttons, bad.GameObject)]);
        Assert.Equal("Odd", bad.GameObject.Name);
    }
}
