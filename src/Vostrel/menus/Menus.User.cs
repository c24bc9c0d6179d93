using System.Globalization;
using System.Text.RegularExpressions;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.foundation;

namespace Vostrel.menus;

// The player's name, the name dialog (a text-entry dialog on the "Login" screen),
// the text filters every input runs on each change, and the profanity mask.
public partial class Menus
{
    /// <summary>The shortest name the dialog takes and a stored name may have.</summary>
    public const int PlayNameMinLength = 4;

    // ---- the dialog's parts, bound at start-up when a "Login" screen exists ------------

    public static GameObject? LoginMenu;
    public static InputField? LoginInput;
    public static Text? LoginText;
    public Text? LoginHead;
    public Text? LoginError;
    public Button? LoginSubmit;

    /// <summary>Routines wait while the dialog is shown.</summary>
    public static bool LoginIsOpen => LoginMenu != null && LoginMenu.ActiveSelf;

    // What the open dialog was given; Enter and the submit button share it.
    Func<string, bool> textInputCheck = AlwaysTrue;
    Action<string>? textInputSubmit;
    int textInputMin;
    bool inTextInputChange;

    static bool AlwaysTrue(string _) => true;

    static void ResetUserStatics()
    {
        LoginMenu = null;
        LoginInput = null;
        LoginText = null;
        CustomKeyboard = null;
        Keyboard = null;
    }

    // ---- name ------------------------------------------------------------------------

    public virtual void InitializeUser()
    {
        if (NewUI != null && MenuParentExists("Login")) BindLogin();
        OnlinePlayers = [];
        PlayerName = Saver.Get("PlayerName");
        KeepStoredNameInBounds();
    }

    void BindLogin()
    {
        GameObject? screen = null;
        foreach (var child in NewUI!.Transform.Children)
            if (child.GameObject.Name == "Login")
            {
                screen = child.GameObject;
                break;
            }
        if (screen == null) return;
        var input = FindActiveOrInactive(screen, "LoginBox")?.GetComponent<InputField>();
        var submit = FindActiveOrInactive(screen, "LoginSubmit")?.GetComponent<Button>();
        LoginText = input?.Transform.Find("LoginText")?.GameObject.GetComponent<Text>();
        LoginHead = FindActiveOrInactive(screen, "LoginHead")?.GetComponent<Text>();
        LoginError = FindActiveOrInactive(screen, "LoginError")?.GetComponent<Text>();
        if (input == null || submit == null)
        {
            // Without its field or its button the dialog could never close.
            Log.Warn("The \"Login\" screen has no input field \"LoginBox\" or button \"LoginSubmit\"; the name dialog stays off");
            return;
        }
        LoginMenu = screen;
        LoginInput = input;
        LoginSubmit = submit;
        input.OnSubmit.AddListener(_ => LoginEnterPressed());
        input.OnEndEdit.AddListener(_ => KeepLoginFocus());
    }

    // A name from an old or edited save outside 4 to 20 characters is put right once,
    // so every stored name has that length; the rest of the save is untouched.
    void KeepStoredNameInBounds()
    {
        string name = PlayerName;
        if (name.Length == 0) return;
        int max = MaxNameLength;
        if (name.Length > max)
        {
            Log.Warn("The saved player name has " + name.Length.ToString(CultureInfo.InvariantCulture) + " characters; it is cut to " + max.ToString(CultureInfo.InvariantCulture));
            SetPlayerName(CutTo(name, max));
        }
        else if (name.Length < PlayNameMinLength)
        {
            Log.Warn("The saved player name \"" + name + "\" is shorter than " + PlayNameMinLength.ToString(CultureInfo.InvariantCulture) + " characters; a new one is made");
            PlayerName = "";
            InitializePlayerName();
        }
    }

    static int MaxNameLength => Menu != null && Menu.PlayNameMaxLength >= PlayNameMinLength ? Menu.PlayNameMaxLength : 20;

    static string CutTo(string s, int length)
    {
        if (s.Length <= length) return s;
        if (char.IsHighSurrogate(s[length - 1])) length--;
        return s[..length];
    }

    /// <summary>Makes sure a name exists: a generated one when there is none.</summary>
    public static void InitializePlayerName()
    {
        if (PlayerName.Length == 0) SetPlayerName(GeneratePlayerName());
    }

    /// <summary>Stores and saves the name; one shorter than 4 characters is refused, a longer one than the limit cut.</summary>
    public static void SetPlayerName(string Name)
    {
        if (Name == null || Name.Length < PlayNameMinLength)
        {
            Log.Warn("Player name \"" + Name + "\" refused: shorter than " + PlayNameMinLength.ToString(CultureInfo.InvariantCulture) + " characters");
            return;
        }
        Name = CutTo(Name, MaxNameLength);
        Saver.Set("PlayerName", Name);
        PlayerName = Name;
        Saver.Save();
    }

    // ---- the name dialog -----------------------------------------------------------------

    public virtual void Login() => Login(KeyboardName);

    public virtual void Login(Func<string, string> Check)
    {
        if (IsLegacy)
        {
            LegacyLogin(Check);
            return;
        }
        if (NewUI == null)
        {
            Log.Warn("The name dialog of the legacy interface is not built");
            return;
        }
        if (LoginMenu == null)
        {
            Log.Warn("There is no \"Login\" screen; the name dialog does not open");
            return;
        }
        InitializePlayerName();
        TextInput(PlayerName, Loc.L("CHOOSE NAME").ToUpperInvariant(), PlayNameMinLength, PlayNameMaxLength, AlwaysTrue, Check, LoginCompleted);
    }

    /// <summary>The dialog's submit: stores the name and tells the framework's object.</summary>
    public virtual void LoginCompleted(string TheName)
    {
        SetPlayerName(TheName);
        GameObject.Send("LoginSubmitted", requireReceiver: false);
    }

    /// <summary>The legacy dialog's buttons; the canvas dialog has its own actions.</summary>
    public virtual void LoginWasPressed(string Name)
    {
        if (IsLegacy) LegacyLoginWasPressed(Name);
    }

    public virtual void TextInput(string InitialText, string HeadText, int Min, int Max, Func<string, string> ParseFunction, Action<string> SubmitFunction) =>
        TextInput(InitialText, HeadText, Min, Max, AlwaysTrue, ParseFunction, SubmitFunction);

    /// <summary>
    /// Opens the text-entry dialog on the "Login" screen. The initial text shows as given;
    /// the filter runs on every edit after it.
    /// </summary>
    public virtual void TextInput(string InitialText, string HeadText, int Min, int Max, Func<string, bool> CheckFunction, Func<string, string> ParseFunction, Action<string> SubmitFunction)
    {
        if (LoginMenu == null || LoginInput == null || LoginSubmit == null)
        {
            Log.Warn("There is no \"Login\" screen; the text entry does not open");
            return;
        }
        LoginMenu.SetActive(true);
        var field = LoginInput;
        // The last opening's handler must not filter this opening's initial text.
        field.ChangeHandler = null;
        // The limit goes first, so that a smaller one of an earlier opening does not cut the text.
        field.CharacterLimit = Max;
        field.Text = InitialText ?? "";
        field.CaretPosition = field.Text.Length;
        if (LoginHead != null) LoginHead.Value = HeadText ?? "";
        textInputCheck = CheckFunction ?? AlwaysTrue;
        textInputSubmit = SubmitFunction;
        textInputMin = Min;
        field.ChangeHandler = _ => TextInputChange(textInputCheck, ParseFunction, Min);
        ShowTextInputState(textInputCheck, Min);

        LoginSubmit.OnClick.RemoveAllListeners();
        LoginSubmit.OnClick.AddListener(() => TextInputSubmit(SubmitFunction));
        field.Select();
    }

    /// <summary>The change step: the filtered text back into the field, then the error line and the submit.</summary>
    public virtual void TextInputChange(Func<string, bool> CheckFunction, Func<string, string> ParseFunction, int Min)
    {
        if (LoginInput == null) return;
        // The write below changes the text once more; a stable filter makes that a no-op,
        // and one that is not must not recurse.
        if (inTextInputChange) return;
        inTextInputChange = true;
        try
        {
            LoginInput.Text = ParseFunction(LoginInput.Text) ?? "";
        }
        finally
        {
            inTextInputChange = false;
        }
        ShowTextInputState(CheckFunction, Min);
    }

    void ShowTextInputState(Func<string, bool> check, int min)
    {
        if (LoginInput == null) return;
        string text = LoginInput.Text;
        if (text.Length >= min)
        {
            if (LoginError != null) LoginError.Value = "";
            if (LoginSubmit != null) LoginSubmit.Interactable = check(text);
        }
        else
        {
            if (LoginSubmit != null) LoginSubmit.Interactable = false;
            if (LoginError != null) LoginError.Value = text.Length == 0 ? "" : MinCharactersLine(min);
        }
    }

    static string MinCharactersLine(int min) => Loc.L("MinCharacters") + ": " + min.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The submit step: takes the field's own text; one below the minimum, or one the check
    /// refuses, leaves the dialog open with the error line.
    /// </summary>
    public virtual void TextInputSubmit(Action<string> SubmitFunction)
    {
        if (LoginMenu == null || LoginInput == null || !LoginMenu.ActiveSelf) return;
        string text = LoginInput.Text;
        if (text.Length < textInputMin || !textInputCheck(text))
        {
            if (text.Length < textInputMin && LoginError != null) LoginError.Value = MinCharactersLine(textInputMin);
            LoginInput.Select();
            return;
        }
        LoginMenu.SetActive(false);
        LoginInput.ChangeHandler = null;
        SubmitFunction(text);
    }

    void LoginEnterPressed()
    {
        if (LoginIsOpen && textInputSubmit != null) TextInputSubmit(textInputSubmit);
    }

    // Clicks behind the dialog land on its backdrop; the typing stays in the field.
    void KeepLoginFocus()
    {
        if (LoginIsOpen && LoginInput != null && LoginInput.IsActive) LoginInput.Select();
    }

    // ---- keyboards (legacy interface; not built) ---------------------------------------

    public virtual void InitializeKeyboard()
    {
        if (IsLegacy) InitializeLegacyKeyboard();
    }

    public static GameObject? CustomKeyboard;

    public virtual void KeyboardWasPressed(string Name)
    {
        if (IsLegacy) LegacyKeyboardWasPressed(Name);
    }

    // ---- text filters: every match of the pattern is removed ----------------------------

    [GeneratedRegex("[^a-zA-Z]")]
    private static partial Regex NotLetter();

    [GeneratedRegex("[^a-zA-Z0-9]")]
    private static partial Regex NotLetterOrDigit();

    [GeneratedRegex("[^a-zA-Z0-9 ]")]
    private static partial Regex NotLetterDigitOrSpace();

    [GeneratedRegex(@"[^\w\._]")]
    private static partial Regex NotWordDotOrUnderscore();

    [GeneratedRegex(@"[^\w\._ ]")]
    private static partial Regex NotNameCharacter();

    static string Remove(Regex pattern, string? text) => string.IsNullOrEmpty(text) ? "" : pattern.Replace(text, "");

    /// <summary>Keeps the letters a-z and A-Z.</summary>
    public virtual string KeyboardLet(string Text) => Remove(NotLetter(), Text);

    /// <summary>Keeps the letters a-z, A-Z and the digits.</summary>
    public virtual string KeyboardLetNum(string Text) => Remove(NotLetterOrDigit(), Text);

    /// <summary>Keeps the letters a-z, A-Z, the digits and the space.</summary>
    public virtual string KeyboardLetNumSpace(string Text) => Remove(NotLetterDigitOrSpace(), Text);

    /// <summary>Keeps letters and digits of every script, dots and underscores.</summary>
    public virtual string KeyboardLetNumUnd(string Text) => Remove(NotWordDotOrUnderscore(), Text);

    public virtual string KeyboardEmail(string Text) => Text ?? "";

    public virtual string KeyboardAnything(string Text) => Text ?? "";

    /// <summary>A name: letters and digits of every script, dots, underscores and single blanks, no leading blank, each word capitalised.</summary>
    public virtual string KeyboardName(string Text)
    {
        string s = NameWithoutCase(Text);
        return s.Length == 0 ? "" : WordCase(s);
    }

    /// <summary>A name in one word: no blanks, the first character upper case, the rest lower case.</summary>
    public virtual string KeyboardNameNoSpaces(string Text)
    {
        string s = Remove(NotNameCharacter(), Text);
        if (s.Contains(' ')) s = s.Replace(" ", "", StringComparison.Ordinal);
        if (s.Length == 0) return "";
        return string.Create(s.Length, s, static (span, src) =>
        {
            span[0] = char.ToUpperInvariant(src[0]);
            for (int i = 1; i < src.Length; i++) span[i] = char.ToLowerInvariant(src[i]);
        });
    }

    /// <summary>The name filter without its case step.</summary>
    public virtual string KeyboardNameNoCapRules(string Text) => NameWithoutCase(Text);

    static string NameWithoutCase(string? text)
    {
        string s = Remove(NotNameCharacter(), text);
        while (s.Contains("  ", StringComparison.Ordinal)) s = s.Replace("  ", " ", StringComparison.Ordinal);
        if (s.Length > 0 && s[0] == ' ') s = s[1..];
        return s;
    }

    static string WordCase(string s)
    {
        var result = string.Create(s.Length, s, static (span, src) =>
        {
            for (int i = 0; i < src.Length; i++)
                span[i] = i == 0 || src[i - 1] == ' ' ? char.ToUpperInvariant(src[i]) : char.ToLowerInvariant(src[i]);
        });
        return result == s ? s : result;
    }

    // ---- profanity mask for names received from other players -----------------------------

    static readonly string[] ProfaneWords = ["damn", "bloody", "idiot", "moron", "stupid", "dimwit", "jerk", "dork", "bugger"];

    const string MaskLetters = "fandrult";

    internal static IReadOnlyList<string> ProfanityWords => ProfaneWords;

    /// <summary>
    /// Masks every listed word found in the text, case aside, with random letters. A text
    /// with none comes back as it was; once one matched, the whole text is lower case.
    /// </summary>
    public static string Profanity(string str)
    {
        if (string.IsNullOrEmpty(str)) return str ?? "";
        foreach (var word in ProfaneWords)
        {
            string lower = str.ToLowerInvariant();
            if (!lower.Contains(word, StringComparison.Ordinal)) continue;
            var random = World.CurrentOrNull?.Random;
            var mask = new char[word.Length];
            for (int i = 0; i < mask.Length; i++)
                mask[i] = MaskLetters[random?.Range(0, MaskLetters.Length) ?? System.Random.Shared.Next(MaskLetters.Length)];
            str = lower.Replace(word, new string(mask), StringComparison.Ordinal);
        }
        return str;
    }
}
