/*
 * Drives the clan chat as a player would, by tab, typed text, button and Enter, and compares the
 * rows, the last message id, the saved token and the popup with what the fake server was asked and
 * answered. Open serves a working chat and OpenChat waits for the first fetch; tests that need a
 * certain reply script it for the fetch or the send address. Fetch and send share the last id and
 * the token, so two tests let their replies cross. The rest cover polling, failures, escaping and
 * the growing list of rows.
 */
using Vostrel.Engine.Input;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.clans;

/// <summary>The chat tab of the in-clan screen in the real main scene, against the fake server's chat.</summary>
[Collection("Statics")]
public sealed class CrewChatTests : IDisposable
{
    readonly CrewSceneRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The working chat is set up before the scene opens. A reply that a test scripts later for one
    /// address takes its place there.
    /// </summary>
    Game Open()
    {
        rig.Server.ServeChat();
        return rig.Open();
    }

    /// <summary>
    /// Returns only when the fetch has ended. Tests that need the fetch still under way press the
    /// tab themselves.
    /// </summary>
    void OpenChat()
    {
        rig.Player.Press("CrewInTab1");
        rig.Settle(nameof(Game.CheckChat));
    }

    /// <summary>
    /// Empty when no popup is open, so a table of cases can write "no popup" as an empty text.
    /// </summary>
    string Popup => Menus.PopupIsOpen ? Menus.Menu!.PopupUIText!.Value : "";

    [Fact]
    public void TheTabFetchesSignedShowsTheRowsAndPollsEveryTwentySecondsWhileOnScreen()
    {
        var g = Open();
        rig.Server.Chat.Post(CrewSceneRig.CrewId, "Eve", "Hello, all");
        rig.Server.Chat.Post(99, "Mal", "another clan");
        rig.Server.Chat.Post(CrewSceneRig.CrewId, "<b>Zed</b>", "<color=red>hi</color>");
        OpenChat();

        var r = Assert.Single(rig.Server.RequestsTo("GetMessages.php"));
        Assert.Equal(["DeviceID", "CrewID", "LastMID", "scra"], r.Form.Select(f => f.Key));
        Assert.Equal(Settings.DeviceID, r.Field("DeviceID"));
        Assert.Equal(CrewSceneRig.CrewId.ToString(), r.Field("CrewID"));
        Assert.Equal("0", r.Field("LastMID"));
        Assert.True(rig.Server.ChatFetchSigned(r));
        // Another player's markup shows as plain text.
        Assert.Equal([CrewSceneRig.Row("Eve", "Hello, all"), CrewSceneRig.Row("\u2039b>Zed\u2039/b>", "\u2039color=red>hi\u2039/color>")], rig.ChatRows());
        // Ids run across clans: the three posts got 1, 2 and 3, so the last id is 3 although only
        // two rows belong to this clan.
        Assert.Equal(3, g.CrewChatLastMessageID);
        // The reply brought a new token, and the saved one has to match the server's for the next
        // send to be accepted.
        Assert.Equal(rig.Server.Chat.TokenOf(Settings.DeviceID), Saver.Get("Secret"));
        Assert.False(rig.OnScreen("CrewLoadingWheel"));
        Assert.True(rig.OnScreen("CrewChatMenu"));

        // Twenty seconds on, the poll asks for what came after the last id.
        rig.Server.Chat.Post(CrewSceneRig.CrewId, "Eve", "later");
        rig.Wait(19f);
        Assert.Single(rig.Server.RequestsTo("GetMessages.php"));
        // 19 + 1.5 = 20.5 seconds, just past the twenty-second wait and far from a second poll.
        rig.Wait(1.5f);
        rig.Settle(nameof(Game.CheckChat));
        var polls = rig.Server.RequestsTo("GetMessages.php");
        Assert.Equal(2, polls.Count);
        Assert.Equal("3", polls[1].Field("LastMID"));
        Assert.Equal(3, rig.ChatRows().Length);
        Assert.Equal(CrewSceneRig.Row("Eve", "later"), rig.ChatRows()[2]);

        // Another tab stops the poll; coming back within the poll's time shows the kept rows without asking.
        rig.Player.Press("CrewInTab0");
        // 25 seconds are longer than one poll wait, so a poll that was still running would have
        // made a third request.
        rig.Wait(25f);
        Assert.Equal(2, rig.Server.RequestsTo("GetMessages.php").Count);
        rig.Player.Press("CrewInTab1");
        Assert.Equal(3, rig.ChatRows().Length);
        Assert.Equal(2, rig.Server.RequestsTo("GetMessages.php").Count);

        // Closing the whole clan screen during the wait ends the poll too.
        rig.Player.Press("CrewBack");
        rig.Wait(25f);
        Assert.Equal(2, rig.Server.RequestsTo("GetMessages.php").Count);
        rig.AssertNoTokenLogged("chat1", "chat2", "chat3");
        Assert.Empty(rig.Log.Errors);
    }

    /// <summary>
    /// A good reply has four parts: 1, the last id, the messages and the token. Messages are parted
    /// by semicolons, name and text by a comma. Entries with no comma or with two are left out,
    /// while a lone comma gives an empty row. Escapes are resolved after the splitting, so Bo%2C
    /// shows as "Bo,". An empty message list is still a success. A -1 with a token gives 485 and
    /// stores that token; XXX has its own text; the other replies give 486 and leave the token
    /// alone.
    /// </summary>
    public static TheoryData<string, string, string[], int, string> FetchReplies => new()
    {
        // reply, popup, rows shown, last id, token kept
        { "1:5:Ann,Hi;Bo%2C,x;no%20comma;a,b,c;,:tokA", "", [CrewSceneRig.Row("Ann", "Hi"), CrewSceneRig.Row("Bo,", "x"), CrewSceneRig.Row("", "")], 5, "tokA" },
        { "1:6::tokA", "", [], 6, "tokA" },
        { "1:x:Ann,Hi:tokA", "Error 486", [], 0, CrewSceneRig.FirstToken },
        { "1:5:Ann,Hi", "Error 486", [], 0, CrewSceneRig.FirstToken },
        { "1:5:Ann,Hi:tokA:more", "Error 486", [], 0, CrewSceneRig.FirstToken },
        { "0:5:Ann,Hi:tokA", "Error 486", [], 0, CrewSceneRig.FirstToken },
        { "-1:tokB", "Error 485", [], 0, "tokB" },
        { "-1", "Error 486", [], 0, CrewSceneRig.FirstToken },
        { "XXX", "Chat is currently overloaded. Please try again in an hour. Thank you!", [], 0, CrewSceneRig.FirstToken },
        { "", "Error 486", [], 0, CrewSceneRig.FirstToken },
    };

    [Theory]
    [MemberData(nameof(FetchReplies))]
    public void EachFetchReplyHasItsOutcomeAndOnlyASuccessKeepsPolling(string reply, string popup, string[] rows, int lastId, string token)
    {
        // Opened through the rig, since one fixed reply takes the place of the working chat.
        var g = rig.Open();
        rig.Server.On("GetMessages.php", ScriptedReply.Text(reply));
        OpenChat();
        Assert.Equal(popup, Popup);
        Assert.Equal(rows, rig.ChatRows());
        Assert.Equal(lastId, g.CrewChatLastMessageID);
        Assert.Equal(token, Saver.Get("Secret"));
        Assert.False(rig.OnScreen("CrewLoadingWheel"));
        // A chat error leaves the in-clan screen open, unlike an error of the boards, which closes
        // it.
        Assert.True(g.CrewInMenu!.ActiveInHierarchy);
        Assert.Equal(popup == "", g.IsRoutineRunning("ChatRefresh"));
        rig.AssertNoTokenLogged("tokA", "tokB");
    }

    /// <summary>
    /// One good fetch comes first, so that there are a row, an id and a token which the two
    /// failures could spoil. The fetch that fails is the poll's, the send comes after it, and each
    /// has its own code.
    /// </summary>
    [Theory]
    [InlineData("status 500")]
    [InlineData("refused")]
    [InlineData("past the limit")]
    public void AFetchOrSendThatDoesNotGetThroughShowsItsCodeAndChangesNothing(string how)
    {
        var g = Open();
        rig.Server.Chat.Post(CrewSceneRig.CrewId, "Eve", "one");
        OpenChat();
        string token = Saver.Get("Secret");
        // The body is a valid reply with a new row, id and token, so if it were used despite the
        // failure, the checks at the end would see it.
        var failing = how switch
        {
            "status 500" => ScriptedReply.WithStatus(500, "1:9:Eve,x:tokZ"),
            "past the limit" => ScriptedReply.Delayed(TimeSpan.FromSeconds(30), "1:9:Eve,x:tokZ"),
            _ => ScriptedReply.Text("1:9:Eve,x:tokZ"),
        };
        rig.Server.On("GetMessages.php", failing);
        rig.Server.On("SendMessage.php", failing);
        if (how == "refused") FakeGameServer.RefuseConnections();

        // The poll's fetch fails: " 487".
        rig.Wait(20.5f);
        // The poll has only just gone out, so its own time limit has to pass on top of the twenty
        // seconds.
        if (how == "past the limit") rig.Wait(ServerSettings.CrewPostTimeLimit + 1);
        rig.Settle(nameof(Game.CheckChat));
        Assert.Equal("Error 487", Popup);
        // Closed here, so that the popup read after the send can only be the send's own.
        rig.Player.TapPopupAway();

        // A send fails: " 483", and the field keeps its text.
        rig.Player.Press("CrewChatInput");
        rig.Host.Type("still here");
        rig.Host.Step();
        rig.Player.Press("CrewChatSend");
        if (how == "past the limit") rig.Wait(ServerSettings.CrewPostTimeLimit + 1);
        rig.Settle(nameof(Game.CrewSendMessage));
        Assert.Equal("Error 483", Popup);

        Assert.Equal([CrewSceneRig.Row("Eve", "one")], rig.ChatRows());
        Assert.Equal(1, g.CrewChatLastMessageID);
        Assert.Equal(token, Saver.Get("Secret"));
        // The field is cleared only when a reply is accepted, so the player can send the same text
        // again.
        Assert.Equal("still here", g.CrewChatInput!.Text);
        Assert.False(rig.OnScreen("CrewLoadingWheel"));
        Assert.True(rig.OnScreen("CrewChatMenu"));
        // Polling has stopped until the tab is chosen again.
        Assert.False(g.IsRoutineRunning("ChatRefresh"));
        rig.Server.AcceptConnections();
    }

    [Fact]
    public void ASendPostsTheSignedMessageShowsWhatIsNewAndClearsTheField()
    {
        var g = Open();
        rig.Server.Chat.Post(CrewSceneRig.CrewId, "Eve", "one");
        OpenChat();
        // Posted after the tab has loaded, so the client first learns of it from the reply to its
        // own send. That reply brings what came after LastMID 1: this message as id 2 and the sent
        // one as id 3.
        rig.Server.Chat.Post(CrewSceneRig.CrewId, "Eve", "two");
        rig.Player.Press("CrewChatInput");
        // The ampersand parts form fields and the semicolon parts messages in a reply, so the text
        // comes back whole only if it is escaped on the way.
        rig.Host.Type("Hi & bye; 50%");
        rig.Host.Step();
        rig.Player.Press("CrewChatSend");
        rig.Settle(nameof(Game.CrewSendMessage));

        var r = Assert.Single(rig.Server.RequestsTo("SendMessage.php"));
        Assert.Equal(["DeviceID", "CrewID", "PlayerName", "Message", "Secret", "LastMID", "scra"], r.Form.Select(f => f.Key));
        Assert.Equal("Ann%20%26%20Bo", r.Field("PlayerName"));
        // The escapes are expected with small hex letters, %3b and not %3B.
        Assert.Equal("Hi%20%26%20bye%3b%2050%25", r.Field("Message"));
        Assert.Equal("1", r.Field("LastMID"));
        Assert.True(rig.Server.ChatSendSigned(r));
        Assert.Equal([CrewSceneRig.Row("Eve", "one"), CrewSceneRig.Row("Eve", "two"), CrewSceneRig.Row("Ann & Bo", "Hi & bye; 50%")], rig.ChatRows());
        Assert.Equal(3, g.CrewChatLastMessageID);
        Assert.Equal("", g.CrewChatInput!.Text);
        Assert.Equal(rig.Server.Chat.TokenOf(Settings.DeviceID), Saver.Get("Secret"));
        Assert.True(rig.OnScreen("CrewChatMenu"));
        Assert.True(g.IsRoutineRunning("ChatRefresh"));

        // The next send carries the token the reply brought; a stale one would be refused.
        rig.Player.Press("CrewChatInput");
        rig.Host.Type("again");
        rig.Host.Step();
        // This send goes by Enter, the one before went by the button.
        rig.Host.Tap(Key.Enter);
        rig.Host.Step();
        rig.Settle(nameof(Game.CrewSendMessage));
        Assert.Equal(2, rig.Server.RequestsTo("SendMessage.php").Count);
        Assert.Equal(CrewSceneRig.Row("Ann & Bo", "again"), rig.ChatRows()[^1]);
        Assert.False(Menus.PopupIsOpen);
        rig.AssertNoTokenLogged("chat1", "chat2", "chat3");
    }

    /// <summary>
    /// One blank counts as an empty field but two are sent, so the rule is about these exact texts
    /// and not about blank text in general. Button and Enter must agree on it.
    /// </summary>
    [Theory]
    // field, by Enter rather than the button, sent
    [InlineData("", false, false)]
    [InlineData(" ", false, false)]
    [InlineData("  ", false, true)]
    [InlineData("", true, false)]
    [InlineData(" ", true, false)]
    [InlineData("  ", true, true)]
    [InlineData("x", true, true)]
    public void OnlyAFieldOfMoreThanOneBlankIsSentByTheButtonOrByEnter(string text, bool enter, bool sent)
    {
        Open();
        OpenChat();
        rig.Player.Press("CrewChatInput");
        rig.Host.Type(text);
        rig.Host.Step();
        if (enter) rig.Host.Tap(Key.Enter);
        else rig.Player.Press("CrewChatSend");
        rig.Host.Step();
        rig.Settle(nameof(Game.CrewSendMessage));
        Assert.Equal(sent ? 1 : 0, rig.Server.RequestsTo("SendMessage.php").Count);
        // The blanks go out as typed, only escaped; they are not trimmed.
        if (sent) Assert.Equal(Menus.NEscapeURL(text), rig.Server.RequestsTo("SendMessage.php")[0].Field("Message"));
    }

    /// <summary>
    /// Fetch and send both go out with last id 0, and the send's reply brings ids 1 and 2 first. If
    /// the late fetch reply were applied as well, Eve's row would appear twice and the id would
    /// fall back to 1.
    /// </summary>
    [Fact]
    public void AReplyOvertakenByAnotherKeepsTheHistoryAndIdButStoresItsToken()
    {
        var g = Open();
        rig.Server.Chat.Post(CrewSceneRig.CrewId, "Eve", "one");
        // The fetch's reply is held back until the send's has come and gone.
        rig.Server.On("GetMessages.php", ScriptedReply.Delayed(TimeSpan.FromMilliseconds(600), "1:1:Eve,one:tokLate"));
        rig.Player.Press("CrewInTab1");
        // Makes sure the fetch is still waiting for its reply; otherwise nothing would be
        // overtaken.
        Assert.True(g.IsRoutineRunning(nameof(Game.CheckChat)));
        rig.Player.Press("CrewChatInput");
        rig.Host.Type("mine");
        rig.Host.Step();
        rig.Player.Press("CrewChatSend");
        rig.Settle(nameof(Game.CrewSendMessage));
        Assert.Equal([CrewSceneRig.Row("Eve", "one"), CrewSceneRig.Row("Ann & Bo", "mine")], rig.ChatRows());
        Assert.Equal(2, g.CrewChatLastMessageID);

        rig.Settle(nameof(Game.CheckChat));
        Assert.Equal([CrewSceneRig.Row("Eve", "one"), CrewSceneRig.Row("Ann & Bo", "mine")], rig.ChatRows());
        Assert.Equal(2, g.CrewChatLastMessageID);
        // The token is taken from the reply that came last, even though its messages are dropped.
        Assert.Equal("tokLate", Saver.Get("Secret"));
        Assert.False(Menus.PopupIsOpen);
    }

    /// <summary>
    /// The other way round: the fetch answers after 200 milliseconds and moves the id on, so the
    /// send's reply after 600 no longer fits the id it went out with.
    /// </summary>
    [Fact]
    public void ASendOvertakenByAFetchStillClearsTheField()
    {
        var g = Open();
        rig.Server.Chat.Post(CrewSceneRig.CrewId, "Eve", "one");
        rig.Server.On("SendMessage.php", ScriptedReply.Delayed(TimeSpan.FromMilliseconds(600), "1:2:Ann%20%26%20Bo,mine:tokSend"));
        rig.Server.On("GetMessages.php", ScriptedReply.Delayed(TimeSpan.FromMilliseconds(200), "1:1:Eve,one:tokFetch"));
        rig.Player.Press("CrewInTab1");
        rig.Player.Press("CrewChatInput");
        rig.Host.Type("mine");
        rig.Host.Step();
        rig.Player.Press("CrewChatSend");
        // Both went out with id 0; the fetch's reply lands first.
        rig.Settle(nameof(Game.CheckChat));
        Assert.Equal(1, g.CrewChatLastMessageID);
        rig.Settle(nameof(Game.CrewSendMessage));
        // The sent message is not shown from the overtaken reply, and the id stays at 1, so the
        // next fetch still asks for what came after Eve's message.
        Assert.Equal([CrewSceneRig.Row("Eve", "one")], rig.ChatRows());
        Assert.Equal(1, g.CrewChatLastMessageID);
        // The server did take the message, so the text must go although its row is not there yet.
        Assert.Equal("", g.CrewChatInput!.Text);
        Assert.Equal("tokSend", Saver.Get("Secret"));
    }

    [Fact]
    public void ThePoolGrowsWithTheHistoryAndTheWheelScrollsIt()
    {
        var g = Open();
        for (int i = 0; i < 12; i++) rig.Server.Chat.Post(CrewSceneRig.CrewId, "Eve", "m" + i);
        OpenChat();
        // One object for each message: twelve after the first fetch, fifteen once the poll has
        // brought three more.
        Assert.Equal(12, g.CrewChatMessageObjects.Count);
        for (int i = 12; i < 15; i++) rig.Server.Chat.Post(CrewSceneRig.CrewId, "Bo", "m" + i);
        rig.Wait(20.5f);
        rig.Settle(nameof(Game.CheckChat));
        Assert.Equal(15, g.CrewChatMessageObjects.Count);
        Assert.Equal(15, rig.ChatRows().Length);
        // The template itself is never a row.
        Assert.DoesNotContain(g.CrewChatMessageObject!, g.CrewChatMessageObjects);
        // The template stays inactive itself, so it cannot show up as an extra, empty message.
        Assert.False(g.CrewChatMessageObject!.GameObject.ActiveSelf);

        // The view opens on the oldest rows; the wheel over the chat scrolls down to the newest.
        var scroll = rig.Host.World.Find("CrewChatScroll")!.GetComponent<Vostrel.Engine.Interface.ScrollRect>()!;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        var rt = (Vostrel.Engine.Interface.RectTransform)scroll.Transform;
        rig.Host.MouseMove(rt.ScreenRect.Center);
        rig.Host.Raw.Wheel = -3f;
        rig.Host.Step();
        // The wheel turns for a single step; the ten steps that follow give the list time to move.
        rig.Host.Raw.Wheel = 0f;
        rig.Host.Step(10);
        Assert.True(scroll.VerticalNormalizedPosition < 0.95f);
    }
}
