using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;

namespace Vostrel.menus;

// Friend codes: a friend's six-character code sent to the server, and the player's own by e-mail.
public partial class Menus
{
    public const int FriendCodeLength = 6;

    public GameObject? FriendEnterBoxBody;
    public Text? FriendEnterBoxBodyUI;
    public GameObject? FriendAdd;
    public Button? FriendAddUI;
    public GameObject? FriendCodeText;
    public Text? FriendCodeTextUI;
    /// <summary>The field the code is typed in; its shown text is <see cref="FriendCodeTextUI"/>.</summary>
    public InputField? FriendCodeBoxUI;

    static void ResetFriendStatics() { }

    public virtual void InitializeFriends()
    {
        string box = MenuParentExists("Friend") ? "Friend" : MenuParentExists("Profile") ? "Profile" : "";
        if (box.Length == 0) return;
        if (NewUI == null)
        {
            FriendEnterBoxBody = Get("FriendEnterBoxBody");
            FriendAdd = Get("FriendAdd");
            FriendCodeText = Get("FriendCodeText");
            return;
        }
        var screen = NewUI.Transform.Find(box)!.GameObject;
        FriendEnterBoxBodyUI = FindActiveOrInactive(screen, "FriendEnterBoxBody")?.GetComponent<Text>();
        FriendAddUI = FindActiveOrInactive(screen, "FriendAdd")?.GetComponent<Button>();
        FriendCodeTextUI = FindActiveOrInactive(screen, "FriendCodeText")?.GetComponent<Text>();
        FriendCodeBoxUI = FindActiveOrInactive(screen, "FriendCodeBox")?.GetComponent<InputField>();
        if (FriendCodeBoxUI != null)
        {
            // No limit of its own: a pasted "ab-12-cd" must reach the filter whole.
            FriendCodeBoxUI.CharacterLimit = 0;
            FriendCodeBoxUI.OnValueChanged.AddListener(_ => FilterFriendCode());
            // Enter in the field is the add control.
            FriendCodeBoxUI.OnSubmit.AddListener(_ => AddFriend());
        }
    }

    /// <summary>Letters and digits only, upper case, at most six; a paste goes through here too.</summary>
    void FilterFriendCode()
    {
        var field = FriendCodeBoxUI!;
        string clean = KeyboardLetNum(field.Text).ToUpperInvariant();
        if (clean.Length > FriendCodeLength) clean = clean[..FriendCodeLength];
        if (clean != field.Text) field.SetTextWithoutNotify(clean);
    }

    public virtual void FriendsWasPressed(string Name)
    {
        switch (Name)
        {
            case "FriendCodeBox":
                EnteringFriendCode();
                break;
            case "FriendAdd":
                AddFriend();
                break;
            case "FriendEmailCode":
                SendEmail(Loc.L("FriendSubject"), FriendEmailBody());
                break;
            case "FriendBack":
                Hid("Friend");
                GameScript?.ShowSettings();
                break;
        }
    }

    /// <summary>The mail that carries the player's own code.</summary>
    public static string FriendEmailBody() =>
        Loc.L("FriendBody_1") + " " + App.Name + ": " + Saver.Get("code") + "\n\n" + Loc.L("FriendLast");

    /// <summary>Shows the friend box with an empty field and the player's own code.</summary>
    public virtual void ShowFriends()
    {
        Sho("Friend");
        FriendCodeBoxUI?.SetTextWithoutNotify("");
        if (FriendCodeText?.GetComponent<ScreenText>() is { } typed) typed.Text = "";
        SetFriendLine("");
        if (IsLegacy)
        {
            if (GetText("FriendOwnCode") is { } ownOld) ownOld.Text = Saver.Get("code");
        }
        else if (FindActiveOrInactive(NewUI, "FriendOwnCode")?.GetComponent<Text>() is { } own) own.Value = Saver.Get("code");
    }

    /// <summary>The old interface types through the platform keyboard; the canvas field is edited in place.</summary>
    public virtual void EnteringFriendCode()
    {
        if (NewUI != null) return;
        if (FriendCodeText?.GetComponent<ScreenText>() is not { } code)
        {
            Log.Warn("The friend box has no text \"FriendCodeText\" to type the code into");
            return;
        }
        KeyboardEntry(code, FriendCodeLength, KeyboardLetNum);
    }

    string TypedFriendCode() =>
        FriendCodeBoxUI?.Text ?? FriendCodeTextUI?.Value ?? FriendCodeText?.GetComponent<ScreenText>()?.Text ?? "";

    void SetFriendLine(string text)
    {
        if (FriendEnterBoxBodyUI != null) FriendEnterBoxBodyUI.Value = text;
        else if (FriendEnterBoxBody?.GetComponent<ScreenText>() is { } old) old.Text = text;
    }

    void SetFriendAddEnabled(bool on)
    {
        if (FriendAddUI != null) FriendAddUI.Interactable = on;
        else FriendAdd?.SetActive(on);
    }

    public virtual void AddFriend()
    {
        // One request at a time: Enter in the field must not send a second one.
        if (FriendAddUI != null && !FriendAddUI.Interactable) return;
        string code = TypedFriendCode().ToUpperInvariant();
        if (code.Length != FriendCodeLength)
        {
            SetFriendLine(Loc.L("LengthWarning_1") + " 6 " + Loc.L("LengthWarning_2"));
            return;
        }
        SetFriendLine(Loc.L("Adding") + "...");
        SetFriendAddEnabled(false);
        string query = App.SystemName + "/friends.php?tag=" + Uri.EscapeDataString(Settings.DeviceID)
            + "&code=" + Uri.EscapeDataString(code)
            + "&vcode=" + FriendVcode(code, Settings.DeviceID).ToString(CultureInfo.InvariantCulture);
        StartRoutine(CallScript(query, FriendCompleted, FriendError), nameof(AddFriend));
    }

    /// <summary>The friend request's check number, from the code's character sum and the unescaped device id's length.</summary>
    public static long FriendVcode(string code, string deviceId)
    {
        long sum = 0;
        foreach (char c in code) sum += c;
        return (long)deviceId.Length * ServerSettings.FriendVcodeMultiplier
            + (sum + ServerSettings.FriendVcodeAddend1) * (sum + ServerSettings.FriendVcodeAddend2)
            + ServerSettings.FriendVcodeAddend3;
    }

    public virtual void FriendCompleted(string[] Message)
    {
        string status = Message.Length > 0 ? Message[0] : "";
        // A reply that is no status at all, or the server's refusal (0), did not reach a friend.
        if (!int.TryParse(status, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int code) || code == 0)
        {
            Log.Warn("Friend request: the server did not take it (" + ReplyForLog(string.Join(":", Message)) + ")");
            FriendError();
            return;
        }
        switch (status)
        {
            case "1":
                SetFriendLine(Loc.L("Added"));
                Score("friends", 1);
                GameObject.SendWithArg("AddFriends", Saver.GetInt("friends"));
                Saver.Save();
                break;
            case "2":
            case "4":
                SetFriendLine(Loc.L("NoCode"));
                break;
            case "3":
                SetFriendLine(Loc.L("AlreadyFriends"));
                break;
            default:
                Log.Warn("Friend request: unexpected reply " + ReplyForLog(string.Join(":", Message)));
                break;
        }
        SetFriendAddEnabled(true);
    }

    public virtual void FriendError()
    {
        SetFriendLine(Loc.L("TryLater"));
        SetFriendAddEnabled(true);
    }

    /// <summary>Hands the player's own code to the publishing host, when there is one.</summary>
    public virtual void RetrieveFriendCode()
    {
        if (PublishingPurchaseReceiver != null && GameObject.Alive(PublishingPurchaseReceiver))
            PublishingPurchaseReceiver.SendWithArg("ReturnFriendCode", Saver.Get("code"), requireReceiver: true);
    }
}
