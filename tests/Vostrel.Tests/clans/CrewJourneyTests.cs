/*
 * Plays one clan membership from founding to leaving through presses and typed text, and checks
 * the screen against what the fake server holds. The constructor hooks the clan, chat and board
 * models onto the rig's server before the menu opens, so later requests find an answer. The test
 * is one long chain: the stages build on the clan, token and chat rows left by earlier ones, so
 * they cannot be reordered. Because replies take real time, WaitFor steps frames until a condition
 * holds and the checks follow it.
 */
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.clans;

/// <summary>A player founds a clan, chats, reads both boards and leaves, against the fake server's clan and chat models.</summary>
[Collection("Statics")]
public sealed class CrewJourneyTests : IDisposable
{
    readonly MainSceneRig rig = new();
    readonly FakeCrewServer crews;

    GameStatics statics => rig.Statics;
    FakeGameServer server => rig.Server;

    public CrewJourneyTests()
    {
        crews = new FakeCrewServer(server);
        server.ServeChat();
        server.ServeBoards(crews);
    }

    public void Dispose() => rig.Dispose();

    MainScenePlayer Player => new(statics.Host);

    bool Shown(string name) => statics.Host.World.Find(name, includeInactive: true)!.ActiveInHierarchy;

    void WaitFor(Func<bool> condition, string what) => Assert.True(statics.Host.StepUntilReal(condition, 5000), "waited for " + what);

    void TypeInto(string field, string text)
    {
        Player.Press(field);
        statics.Host.Type(text);
        statics.Host.Step(2);
    }

    /// <summary>
    /// Picks rows by their own active flag and not by that of their parents, so they can still be
    /// read while the chat panel is hidden, as the last checks after leaving do.
    /// </summary>
    string[] ChatRows() =>
        [.. statics.Host.World.Find("CrewChatScrollContent", includeInactive: true)!.Transform.Children
            .Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<Text>()!.Value)];

    string BoardName(int r) => statics.Host.World.Find("BoardRow" + r, includeInactive: true)!.Transform.Find("NameBox/CrewBoardsName")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void APlayerFoundsAClanChatsReadsBothBoardsAndLeaves()
    {
        GameStatics.SeedReturningPlayer(() =>
        {
            Saver.Set("Tut8", true);
            Saver.Set("PlayerName", "Ann");
        });
        var g = statics.OpenMainMenu();
        crews.AddClan("Old Guard", "OLD", "", "Ada", members: ("Eve", 50, 900));

        Player.Press("MainTeam");
        WaitFor(() => Shown("CrewOutMenu"), "the join tab");
        Player.Press("CrewOutTab1");
        TypeInto("CrewCreateName", "Rope Team");
        TypeInto("CrewCreateTag", "rop");
        Player.Press("CrewCreateButton");
        WaitFor(() => Shown("CrewInMenu") && !Shown("CrewLoadingWheel"), "the own clan after founding it");
        var clan = crews.ClanOf(Settings.DeviceID)!;
        // The chat model is handed its token separately. It has to match the one the client saved,
        // and be set before the chat tab is opened.
        server.Chat.SetToken(Settings.DeviceID, Saver.Get("Secret"));
        server.Chat.Post(clan.ID, "Ada", "welcome!");
        // This goes to the other clan, so the single row expected below also shows that chat is
        // kept per clan.
        server.Chat.Post(crews.Clans[0].ID, "Eve", "not for you");

        Player.Press("CrewInTab1");
        WaitFor(() => !g.IsRoutineRunning(nameof(Game.CheckChat)) && ChatRows().Length == 1, "the chat");
        Assert.Equal([CrewSceneRig.Row("Ada", "welcome!")], ChatRows());
        TypeInto("CrewChatInput", "hi all");
        statics.Host.Tap(Key.Enter);
        statics.Host.Step();
        WaitFor(() => !g.IsRoutineRunning(nameof(Game.CrewSendMessage)) && ChatRows().Length == 2, "the sent message");
        Assert.Equal(CrewSceneRig.Row(Menus.PlayerName, "hi all"), ChatRows()[1]);
        Assert.False(Menus.PopupIsOpen);

        Player.Press("CrewInTab2");
        WaitFor(() => Shown("CrewBoardsMenu"), "the weekly board");
        Assert.Equal(["Old Guard", "Rope Team"], new[] { BoardName(0), BoardName(1) });
        // Row 16 shows the player's own clan again, although it already stands second in row 1.
        Assert.Equal("Rope Team", BoardName(16));
        Player.Press("CrewInTab3");
        WaitFor(() => Shown("CrewBoardsCareerBanner"), "the career board");
        Assert.Equal("Old Guard", BoardName(0));

        // Leaving empties the chat: its rows go too.
        Player.Press("CrewInTab0");
        Player.Press("CrewMineLeave");
        WaitFor(() => Menus.PopupIsOpen, "the leave question");
        Player.Press("PopupTwo1");
        // Waits for the server's side as well as the screen, so the empty chat is checked once
        // leaving has finished on both.
        WaitFor(() => crews.ClanOf(Settings.DeviceID) == null && Shown("CrewOutMenu") && !Shown("CrewLoadingWheel"), "the join list after leaving");
        Assert.Empty(g.CrewChatMessages);
        Assert.Equal(0, g.CrewChatLastMessageID);
        Assert.Empty(ChatRows());
        Assert.Empty(crews.Refused);
    }
}
