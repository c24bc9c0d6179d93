/*
 * Checks the text input field: typing and editing keys, pasting, focus, the change, submit and end
 * events, and how the label follows the caret. Fixture builds a field with its label and records
 * the change and end events in Changes and Ends. Keyboard input goes through the host and is
 * followed by a step, whereas writes to Field.Text take effect at once and need none. A field
 * takes typing only while it has the focus, so typing tests call Focus first.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Interface;

public class InputFieldTests
{
    sealed class Fixture
    {
        public readonly UiRig Rig = new();
        public readonly InputField Field;
        public readonly Text Label;
        public readonly List<string> Changes = [];
        public readonly List<string> Ends = [];

        /// <summary>
        /// A limit of 0 means no limit: the long text test types 100 characters with it.
        /// </summary>
        public Fixture(int limit = 0)
        {
            var box = Rig.Box("Field", Vector2.Zero, new Vector2(400, 60));
            // Overflow keeps a long text on one line instead of wrapping it at the box edge, which
            // the sliding test depends on.
            Label = RectTransform.Create("FieldText", box.Transform).GameObject.Add(new Text { Font = Font.Fallback, FontSize = 20, HorizontalOverflow = HorizontalWrapMode.Overflow });
            ((RectTransform)Label.Transform).Stretch();
            Field = box.GameObject.Add(new InputField { TextComponent = Label, CharacterLimit = limit });
            Field.OnValueChanged.AddListener(Changes.Add);
            Field.OnEndEdit.AddListener(Ends.Add);
        }

        /// <summary>
        /// Focuses the field by a tap, as a player would, and not by a direct call.
        /// </summary>
        public void Focus() => Rig.Tap(Field);

        public void Type(string s)
        {
            Rig.Host.Type(s);
            Rig.Host.Step();
        }

        public void Key(Key k, bool ctrl = false)
        {
            // Within this class the name Key finds the method, so the enum has to be written with
            // its full name.
            if (ctrl) Rig.Host.KeyDown(Vostrel.Engine.Input.Key.LeftControl);
            Rig.Host.Tap(k);
            Rig.Host.Step();
            // Control is let go only after the step, so that the frame which handles the key still
            // sees it held.
            if (ctrl) Rig.Host.KeyUp(Vostrel.Engine.Input.Key.LeftControl);
        }
    }

    [Fact]
    public void Typing_goes_in_at_the_caret_one_change_per_character()
    {
        var f = new Fixture();
        f.Focus();
        Assert.True(f.Field.IsFocused);

        // The text runs "ac", then "abc" with b put in before c; End and Backspace leave "ab", and
        // Home and Delete leave "b". Caret keys alone add no change event.
        f.Type("ac");
        f.Key(Key.Left);
        f.Type("b");
        f.Key(Key.End);
        f.Key(Key.Backspace);
        f.Key(Key.Home);
        f.Key(Key.Delete);

        Assert.Equal("b", f.Field.Text);
        Assert.Equal("b", f.Label.Value);
        Assert.Equal(["a", "ac", "abc", "ab", "b"], f.Changes);
    }

    [Fact]
    public void Code_writes_fire_the_change_event_but_the_same_text_does_not()
    {
        var f = new Fixture();

        f.Field.Text = "hello";
        f.Field.Text = "hello";
        f.Field.SetTextWithoutNotify("quiet");
        // Null is taken as an empty text. It differs from "quiet", so it fires the second event,
        // while the quiet write itself fired none.
        f.Field.Text = null!;

        Assert.Equal(["hello", ""], f.Changes);
        Assert.Equal("", f.Label.Value);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_pasting_and_code_writes()
    {
        var f = new Fixture(limit: 4);
        f.Focus();
        f.Type("abcdef");
        Assert.Equal("abcd", f.Field.Text);

        f.Field.Text = "";
        f.Rig.Events.Clipboard.Text = "xy\nz12";
        // The line break is dropped before the limit counts: "xyz12" is then cut to four
        // characters, "xyz1".
        f.Key(Key.V, ctrl: true);
        Assert.Equal("xyz1", f.Field.Text);

        f.Field.Text = "0123456789";
        Assert.Equal("0123", f.Field.Text);
    }

    [Fact]
    public void Enter_submits_then_ends_the_edit_and_drops_the_focus()
    {
        var f = new Fixture();
        var order = new List<string>();
        f.Field.OnSubmit.AddListener(t => order.Add("submit " + t));
        f.Field.OnEndEdit.AddListener(t => order.Add("end " + t));
        f.Field.Select();
        Assert.True(f.Field.IsFocused);
        f.Type("name");

        f.Key(Key.Enter);
        // Typed after the focus is gone, so none of it may reach the text.
        f.Type("more");

        Assert.False(f.Field.IsFocused);
        Assert.Equal(["name"], f.Ends);
        Assert.Equal("name", f.Field.Text);
        Assert.Equal(["submit name", "end name"], order);
    }

    [Fact]
    public void A_new_change_handler_replaces_the_last_one_and_the_listeners_stay()
    {
        var f = new Fixture();
        var handled = new List<string>();
        f.Field.ChangeHandler = t => handled.Add("first " + t);
        f.Field.Text = "a";
        f.Field.ChangeHandler = t => handled.Add("second " + t);
        f.Field.Text = "ab";
        // The quiet write skips the handler as well as the listeners, so neither list below holds
        // "quiet".
        f.Field.SetTextWithoutNotify("quiet");
        // A handler that throws must be logged and must stop neither the text change nor the
        // listeners, which still receive "abc".
        f.Field.ChangeHandler = _ => throw new InvalidOperationException("handler fault");
        using var log = Log.Capture();
        f.Field.Text = "abc";

        Assert.Equal(["first a", "second ab"], handled);
        Assert.Equal(["a", "ab", "abc"], f.Changes);
        Assert.Single(log.Errors);
        Assert.Equal("abc", f.Field.Text);
    }

    // Filters in the change handler, as the game's text inputs have them.
    [Theory]
    [InlineData("removes", "abcd", "!z", "zabcd")]
    [InlineData("upper-cases", "abcd", "zy", "ZYabcd")]
    [InlineData("collapses", "ab cd", "  z", "ab zcd")]
    public void A_filter_that_rewrites_an_edit_leaves_the_caret_where_the_edit_put_it(string what, string start, string typedAtCaret, string result)
    {
        var f = new Fixture();
        f.Field.ChangeHandler = t =>
        {
            string s = t.Replace("!", "").Replace("  ", " ");
            if (what == "upper-cases") s = s.Replace('z', 'Z').Replace('y', 'Y');
            // Writing the text inside the handler calls the handler again; this ends because the
            // filtered text no longer changes and an equal write fires nothing.
            f.Field.Text = s;
        };
        f.Field.Text = start;
        f.Focus();
        f.Key(Key.Home);
        if (what == "collapses")
            for (int i = 0; i < 3; i++) f.Key(Key.Right);
        // In the "collapses" case the caret stands at 3, after the blank. Each typed blank is
        // collapsed away and must leave it there, so z lands before "cd"; a caret thrown to the
        // end would give "ab cdz".
        f.Type(typedAtCaret);

        Assert.Equal(result, f.Field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        var f = new Fixture();
        f.Focus();
        f.Type("x");

        // The box covers x 440 to 840 and y 330 to 390, so this point is well outside it.
        f.Rig.Press(new Vector2(50, 50));

        Assert.False(f.Field.IsFocused);
        Assert.Equal(["x"], f.Ends);
    }

    [Fact]
    public void A_listener_may_rewrite_the_text_as_it_is_typed()
    {
        var f = new Fixture();
        // Blanks at the start go, and the first letter is upper case.
        f.Field.OnValueChanged.AddListener(t =>
        {
            string s = t.TrimStart(' ');
            if (s.Length > 0) s = char.ToUpperInvariant(s[0]) + s[1..];
            f.Field.Text = s;
        });
        f.Focus();

        f.Type("  jo");

        Assert.Equal("Jo", f.Field.Text);
        // Both blanks are trimmed away and must not move the caret on, so after "Jo" it stands at
        // 2 and the next letter is appended.
        Assert.Equal(2, f.Field.CaretPosition);
        f.Type("e");
        Assert.Equal("Joe", f.Field.Text);
    }

    [Fact]
    public void Fields_that_are_not_interactable_take_no_typing()
    {
        var f = new Fixture();
        // The field is activated while it still may be, so the test also covers one that is
        // switched off in the middle of an edit.
        f.Field.ActivateInputField();
        f.Field.Interactable = false;

        f.Type("abc");

        Assert.Equal("", f.Field.Text);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty()
    {
        var f = new Fixture();
        var placeholder = RectTransform.Create("Placeholder", f.Field.Transform).GameObject.Add(new Text { Value = "Name" });
        f.Field.Placeholder = placeholder;

        f.Field.Text = "a";
        // No step is needed: the placeholder is switched in the same call that writes the text.
        Assert.False(placeholder.Enabled);
        f.Field.Text = "";
        Assert.True(placeholder.Enabled);
    }

    [Fact]
    public void A_text_longer_than_the_box_slides_so_the_caret_stays_inside()
    {
        var f = new Fixture();
        var label = (RectTransform)f.Label.Transform;
        var home = label.AnchoredPosition;
        f.Focus();

        f.Type(new string('m', 100));   // 600 units in a 400 wide box
        f.Rig.Host.Step();
        float caretOnScreen = label.LocalPointToScreen(new Vector2(f.Label.CaretPosition(100), 0)).X;
        // The 400 wide box at the screen centre spans x 440 to 840. Unless the label slides left,
        // the end of 600 units of text would lie past the right edge.
        Assert.InRange(caretOnScreen, 440f, 840f);
        Assert.True(label.AnchoredPosition.X < home.X);

        f.Key(Key.Home);
        f.Rig.Host.Step();
        // With the caret back at the start, the label must return exactly to where it began, with
        // no leftover shift.
        Assert.Equal(home, label.AnchoredPosition);
    }
}
