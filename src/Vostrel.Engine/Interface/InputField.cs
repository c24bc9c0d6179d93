using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Interface;

/// <summary>
/// What paste reads and copy writes. In memory unless a backend hands over the
/// system clipboard; a failing hook is logged and the memory copy is used.
/// </summary>
public sealed class Clipboard
{
    string memory = "";

    public Func<string?>? SystemRead { get; set; }
    public Action<string>? SystemWrite { get; set; }

    public string Text
    {
        get
        {
            if (SystemRead == null) return memory;
            try
            {
                return SystemRead() ?? "";
            }
            catch (Exception e)
            {
                Log.Warn("Could not read the clipboard: " + e.Message);
                return memory;
            }
        }
        set
        {
            memory = value ?? "";
            if (SystemWrite == null) return;
            try
            {
                SystemWrite(memory);
            }
            catch (Exception e)
            {
                Log.Warn("Could not write the clipboard: " + e.Message);
            }
        }
    }
}

/// <summary>
/// A single-line text box. Every change of <see cref="Text"/> fires
/// <see cref="OnValueChanged"/>, writes from code included (a write of the same
/// text does not); a listener may rewrite the text inside the event. The child
/// label shows the text, the placeholder shows while it is empty. While focused,
/// typed characters go in at the caret; Enter fires <see cref="OnSubmit"/> and ends the edit.
/// </summary>
public class InputField : Selectable
{
    string text = "";
    int caret;
    float scroll;
    System.Numerics.Vector2 labelHome;

    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Fired when editing ends: Enter, a press elsewhere, or deactivation from code.</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Fired by Enter while focused, before the edit ends.</summary>
    public UiEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>
    /// The change handler of whoever opened the field last: setting it replaces the one
    /// before, while the listeners of <see cref="OnValueChanged"/> stay. It runs after them,
    /// on every change they see.
    /// </summary>
    public Action<string>? ChangeHandler { get; set; }

    /// <summary>Most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public bool ReadOnly { get; set; }
    public Color CaretColor { get; set; } = new(0.15f, 0.15f, 0.15f);
    public bool IsFocused { get; internal set; }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (value.AsSpan().IndexOfAny('\n', '\r') >= 0) value = value.Replace("\r", "").Replace("\n", "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            int cut = CharacterLimit;
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        if (value == text)
        {
            UpdateLabel();
            return;
        }
        text = value;
        caret = Math.Min(caret, text.Length);
        UpdateLabel();
        if (!notify) return;
        OnValueChanged.Invoke(text);
        try
        {
            ChangeHandler?.Invoke(text);
        }
        catch (Exception e)
        {
            Log.Error("Input field change handler failed: " + e);
        }
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        OnValueChanged = new UiEvent<string>();
        OnEndEdit = new UiEvent<string>();
        OnSubmit = new UiEvent<string>();
        ChangeHandler = null;
        IsFocused = false;
        scroll = 0;
    }

    /// <summary>Takes the focus (on a phone this would open the keyboard).</summary>
    public void Select() => ActivateInputField();

    public void ActivateInputField()
    {
        if (!IsActive) return;
        var sys = World.GetSystem<EventSystem>();
        if (sys != null) sys.Focus(this);
        else Focused();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        var sys = World.GetSystem<EventSystem>();
        if (sys != null) sys.Unfocus();
        else Unfocused();
    }

    internal void Focused()
    {
        IsFocused = true;
        caret = text.Length;
        UpdateLabel();
    }

    internal void Unfocused()
    {
        IsFocused = false;
        if (TextComponent != null) TextComponent.CaretIndex = -1;
        OnEndEdit.Invoke(text);
    }

    void UpdateLabel()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Value = text;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    /// <summary>Shows the caret, blinking twice a second.</summary>
    internal void ShowCaret(float unscaledTime)
    {
        if (TextComponent == null) return;
        bool on = IsFocused && (unscaledTime % 1f) < 0.5f;
        TextComponent.CaretIndex = on ? caret : -1;
        TextComponent.CaretColor = CaretColor;
        KeepCaretVisible(TextComponent);
    }

    /// <summary>
    /// Slides a label longer than its rect sideways so the caret stays inside;
    /// a text that fits never moves its label.
    /// </summary>
    void KeepCaretVisible(Text label)
    {
        if (!label.IsAttached || label.Transform is not RectTransform rt) return;
        float s = 0;
        if (IsFocused)
        {
            var r = rt.Rect;
            float x = label.CaretPosition(caret);
            s = scroll;
            if (x - s > r.XMax - label.CaretWidth) s = x - (r.XMax - label.CaretWidth);
            if (x - s < r.XMin) s = x - r.XMin;
            if (s < 0) s = 0;
        }
        if (s == scroll) return;
        if (scroll == 0) labelHome = rt.AnchoredPosition;
        scroll = s;
        rt.AnchoredPosition = labelHome - new System.Numerics.Vector2(s, 0);
    }

    /// <summary>One frame of keyboard input while focused. Returns true when Enter ended the edit.</summary>
    internal bool Edit(InputState input, Clipboard clipboard)
    {
        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(text);
            return true;
        }
        bool ctrl = input.Ctrl;
        if (ctrl && input.GetKeyDown(Key.C))
        {
            clipboard.Text = text;
            return false;
        }
        if (ReadOnly || !IsInteractable()) return false;
        if (ctrl && input.GetKeyDownOrRepeat(Key.V))
        {
            Insert(clipboard.Text);
            return false;
        }
        if (input.GetKeyDownOrRepeat(Key.Backspace) && caret > 0)
        {
            int n = caret >= 2 && char.IsLowSurrogate(text[caret - 1]) ? 2 : 1;
            caret -= n;
            UserEdit(text.Remove(caret, n));
        }
        if (input.GetKeyDownOrRepeat(Key.Delete) && caret < text.Length)
        {
            int n = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) ? 2 : 1;
            UserEdit(text.Remove(caret, n));
        }
        if (input.GetKeyDownOrRepeat(Key.Left) && caret > 0) caret -= caret >= 2 && char.IsLowSurrogate(text[caret - 1]) ? 2 : 1;
        if (input.GetKeyDownOrRepeat(Key.Right) && caret < text.Length) caret += caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) ? 2 : 1;
        if (input.GetKeyDown(Key.Home)) caret = 0;
        if (input.GetKeyDown(Key.End)) caret = text.Length;
        if (!ctrl && input.TypedText.Length > 0) Insert(input.TypedText);
        return false;
    }

    /// <summary>Inserts one character at a time, so listeners see each as they would when typed.</summary>
    void Insert(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsControl(c)) continue;
            int n = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            if (CharacterLimit > 0 && text.Length + n > CharacterLimit) return;
            caret = Math.Min(caret, text.Length);
            string next = text.Insert(caret, s.Substring(i, n));
            caret += n;
            UserEdit(next);
            i += n - 1;
        }
    }

    // A listener that rewrites the text (a filter) keeps the caret as far from the end as
    // the edit left it, so a removed or re-cased character does not push the caret along.
    void UserEdit(string next)
    {
        int fromEnd = next.Length - caret;
        SetText(next, notify: true);
        caret = Math.Clamp(text.Length - fromEnd, 0, text.Length);
    }

    protected internal override void HandlePointerDown(PointerEvent e)
    {
        if (!IsActive || !IsInteractable()) return;
        ActivateInputField();
        if (TextComponent != null && TextComponent.IsAttached && TextComponent.RectTransform.ScreenPointToLocalPoint(e.Position, out var local))
        {
            // The caret goes to the gap nearest the press.
            int best = text.Length;
            float bestD = float.MaxValue;
            for (int i = 0; i <= text.Length; i++)
            {
                float d = MathF.Abs(TextComponent.CaretPosition(i) - local.X);
                if (d < bestD)
                {
                    bestD = d;
                    best = i;
                }
            }
            caret = best;
        }
    }
}
