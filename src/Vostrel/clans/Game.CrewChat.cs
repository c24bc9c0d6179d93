using System.Collections;
using System.Globalization;
using System.Text;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Web;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

// The clan chat: the history fetched from the last message id on, the post, and the
// 20 s poll while the chat tab is on screen. The history lives in memory only.
public partial class Game
{
    public List<string> CrewChatPlayers = [];
    public List<string> CrewChatMessages = [];
    /// <summary>The row pool: one row per history entry, never shrunk.</summary>
    public List<Text> CrewChatMessageObjects = [];
    /// <summary>The row the pool copies; not itself a pool row.</summary>
    public Text? CrewChatMessageObject;

    /// <summary>Seconds between two polls of an open chat.</summary>
    public const float ChatPollSeconds = 20f;

    Button? crewChatSend;

    void BindCrewChatBoards()
    {
        CrewChatMenu ??= Named("CrewChatMenu");
        CrewChatMessageObject ??= Comp<Text>("CrewChatMessageObject");
        crewChatSend = Comp<Button>("CrewChatSend");
        // Enter in the chat field sends, exactly when the button would take the press.
        CrewChatInput?.OnEndEdit.AddListener(_ =>
        {
            if (World.Input.GetKeyDown(Vostrel.Engine.Input.Key.Enter) && crewChatSend is { } b && b.GameObject.ActiveInHierarchy && b.IsInteractable())
                b.Press();
        });
        BindCrewBoards();
    }

    partial void OpenCrewChat() => StartRoutine(CheckChat(), nameof(CheckChat));

    // Emptying also redraws, so rows of an old clan do not stay on show.
    partial void ForgetCrewChat()
    {
        CrewChatPlayers.Clear();
        CrewChatMessages.Clear();
        chatRowsDrawn = 0;
        DrawChatRows();
    }

    /// <summary>Shows the chat; fetches what is new when the last fetch is old enough, else polls.</summary>
    public virtual IEnumerator CheckChat()
    {
        BindScene();
        Show(CrewBoardsMenu, false);
        Show(CrewChatMenu, true);
        StopRoutine("ChatRefresh");
        if (LastCrewChatUpdate <= 30)
        {
            StartRoutine(ChatRefresh(), "ChatRefresh");
        }
        else
        {
            LastCrewChatUpdate = 0;
            Show(CrewLoadingWheel, true);
            if (CrewDebug) Log.Info("CheckChat()");
            string device = Settings.DeviceID;
            string crewId = Decimal(Saver.GetInt("CrewID"));
            int asked = CrewChatLastMessageID;
            var form = new WebForm()
                .AddField("DeviceID", device)
                .AddField("CrewID", crewId)
                .AddField("LastMID", asked)
                .AddField("scra", ChatFetchSignature(device, crewId));
            var reply = new Menus.CrewReply();
            yield return CrewPost("GetMessages.php", form, reply);
            CheckChatReplied(reply.Error, reply.Text, asked);
        }
        Show(CrewInMenu, true);
        Show(CrewLoadingWheel, false);
    }

    public static string ChatFetchSignature(string device, string crewId) =>
        Menus.Hash(Menus.Hash(device + ServerSettings.ChatFetchPiece1) + ServerSettings.ChatFetchPiece2 + crewId);

    /// <summary>
    /// A fetch's reply; <paramref name="asked"/> is the last message id it was sent with.
    /// A reply overtaken by another (the id moved on meanwhile) only renews the token.
    /// </summary>
    public virtual void CheckChatReplied(string? error, string reply, int asked)
    {
        if (error != null)
        {
            Log.Warn("CheckChat(): " + error);
            ChatError(" 487");
            return;
        }
        if (CrewDebug) Log.Info("CheckChat(): " + ChatReplyForLog(reply));
        if (reply == "XXX")
        {
            Menu?.Popup("Chat is currently overloaded. Please try again in an hour. Thank you!");
            return;
        }
        var p = reply.Split(':');
        if (p.Length == 4 && p[0] == "1" && CrewInt(p[1], out int id))
        {
            if (asked == CrewChatLastMessageID)
            {
                CrewChatLastMessageID = id;
                CrewShowMessages(p[2]);
            }
            Saver.Set("Secret", p[3]);
            Saver.Save();
        }
        else if (p.Length == 2 && p[0] == "-1")
        {
            ChatError(" 485");
            Saver.Set("Secret", p[1]);
            Saver.Save();
        }
        else ChatError(" 486");
    }

    void ChatError(string code) => Menu?.Popup(Loc.L("Error") + code);

    /// <summary>Waits while the chat is on screen, then fetches again.</summary>
    public virtual IEnumerator ChatRefresh()
    {
        yield return null;
        if (CrewChatMenu == null || !CrewChatMenu.ActiveInHierarchy) yield break;
        yield return Wait.Seconds(ChatPollSeconds);
        // The chat may have been left without the poll being stopped (the whole clan screen closed).
        if (CrewChatMenu == null || !CrewChatMenu.ActiveInHierarchy) yield break;
        LastCrewChatUpdate = 9999;
        StartRoutine(CheckChat(), nameof(CheckChat));
    }

    /// <summary>Posts the chat field's text, signed with the saved token.</summary>
    public virtual IEnumerator CrewSendMessage()
    {
        BindScene();
        Show(CrewLoadingWheel, true);
        Show(CrewChatMenu, false);
        Show(CrewInMenu, false);
        StopRoutine("ChatRefresh");
        string device = Settings.DeviceID;
        string crewId = Decimal(Saver.GetInt("CrewID"));
        string name = Menus.NEscapeURL(Menus.PlayerName);
        string message = Menus.NEscapeURL(CrewChatInput?.Text ?? "");
        string secret = Saver.Get("Secret");
        int asked = CrewChatLastMessageID;
        var form = new WebForm()
            .AddField("DeviceID", device)
            .AddField("CrewID", crewId)
            .AddField("PlayerName", name)
            .AddField("Message", message)
            .AddField("Secret", secret)
            .AddField("LastMID", asked)
            .AddField("scra", ChatSendSignature(device, name, secret, message, crewId));
        var reply = new Menus.CrewReply();
        yield return CrewPost("SendMessage.php", form, reply);
        CrewSendMessageReplied(reply.Error, reply.Text, asked);
        Show(CrewChatMenu, true);
        Show(CrewInMenu, true);
        Show(CrewLoadingWheel, false);
    }

    public static string ChatSendSignature(string device, string escapedName, string secret, string escapedMessage, string crewId) =>
        Menus.Hash(Menus.Hash(device + ServerSettings.ChatSendPiece1 + escapedName) + ServerSettings.ChatSendPiece2
            + Menus.Hash(secret + ServerSettings.ChatSendPiece3 + escapedMessage + ServerSettings.ChatSendPiece4 + crewId));

    /// <summary>A send's reply: an accepted one clears the field even when another reply overtook it.</summary>
    public virtual void CrewSendMessageReplied(string? error, string reply, int asked)
    {
        if (error != null)
        {
            Log.Warn("CrewSendMessage(): " + error);
            ChatError(" 483");
            return;
        }
        if (CrewDebug) Log.Info("CrewSendMessage(): " + ChatReplyForLog(reply));
        var p = reply.Split(':');
        if (p.Length == 4 && p[0] == "1" && CrewInt(p[1], out int id))
        {
            if (asked == CrewChatLastMessageID)
            {
                CrewChatLastMessageID = id;
                CrewShowMessages(p[2]);
            }
            if (CrewChatInput != null) CrewChatInput.Text = "";
            Saver.Set("Secret", p[3]);
            Saver.Save();
        }
        else if (p.Length == 2 && p[0] == "-1")
        {
            ChatError(" 481");
            Saver.Set("Secret", p[1]);
            Saver.Save();
        }
        else ChatError(" 482");
    }

    /// <summary>
    /// A chat reply for the log with whatever may be a token hidden: from part 3 on in a
    /// reply of four parts or more, from part 1 on in a shorter one.
    /// </summary>
    static string ChatReplyForLog(string reply)
    {
        var p = reply.Split(':');
        for (int i = p.Length >= 4 ? 3 : 1; i < p.Length; i++) p[i] = "(token)";
        return Menus.ReplyForLog(string.Join(":", p));
    }

    /// <summary>Appends a message list ("name,text;name,text", both escaped) and redraws the rows.</summary>
    public virtual void CrewShowMessages(string Mess)
    {
        foreach (string entry in Mess.Split(';'))
        {
            int comma = entry.IndexOf(',');
            // Exactly two fields: one comma.
            if (comma < 0 || entry.IndexOf(',', comma + 1) >= 0) continue;
            CrewChatPlayers.Add(Menus.NUnEscapeURL(entry[..comma]));
            CrewChatMessages.Add(Menus.NUnEscapeURL(entry[(comma + 1)..]));
        }
        // The view stays where the player left it: following the newest row would move all of a long history's rows each time.
        DrawChatRows();
        StartRoutine(ChatRefresh(), "ChatRefresh");
    }

    readonly StringBuilder chatRow = new();

    // Rows below this already show their history entry: the history only grows between two emptyings.
    int chatRowsDrawn;

    void DrawChatRows()
    {
        int n = CrewChatMessages.Count;
        var template = CrewChatMessageObject;
        if (template != null)
        {
            while (CrewChatMessageObjects.Count < n)
            {
                var copy = GameObject.Instantiate(template.GameObject, template.Transform.Parent);
                copy.Transform.LocalScale = System.Numerics.Vector3.One;
                copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                var p = copy.Transform.LocalPosition;
                copy.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, 0f);
                CrewChatMessageObjects.Add(copy.GetComponent<Text>()!);
            }
        }
        // Entries taken out of the lists from outside would leave rows behind; then all are redrawn.
        if (chatRowsDrawn > n || chatRowsDrawn > CrewChatMessageObjects.Count) chatRowsDrawn = 0;
        for (int r = chatRowsDrawn; r < CrewChatMessageObjects.Count; r++)
        {
            var row = CrewChatMessageObjects[r];
            if (r < n)
            {
                chatRow.Clear()
                    .Append("<color=#959595>").Append(PlainText(CrewChatPlayers[r]))
                    .Append("</color>  <color=#464646>").Append(PlainText(CrewChatMessages[r])).Append("</color>");
                if (!row.GameObject.ActiveSelf || !EqualsBuilt(row.Value, chatRow)) row.Value = chatRow.ToString();
                Show(row.GameObject, true);
            }
            else Show(row.GameObject, false);
        }
        chatRowsDrawn = Math.Min(n, CrewChatMessageObjects.Count);
    }

    // A redraw of a long history rewrites only the rows that changed.
    static bool EqualsBuilt(string shown, StringBuilder built) => shown.Length == built.Length && built.Equals(shown.AsSpan());
}
