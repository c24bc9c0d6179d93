using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;

namespace Vostrel.Benchmarks;

/// <summary>The main scene with the player in a clan and the in-clan screen open, talking to the local server.</summary>
static class CrewFuzzScene
{
    public static (HeadlessHost Host, Game Game, LogCapture Log) Open(string folder)
    {
        var host = BenchScene.NewHost(folder, remote: false);
        ServerSettings.GameServerUrl = FuzzWorld.Server.BaseUrl;
        BenchScene.Seed([.. BenchScene.ReturningPlayer, "Tut8"], () =>
        {
            Saver.Set("CrewID", 7);
            Saver.Set("Secret", "tok0");
        }, close: false);
        var game = BenchScene.Load(host);
        game.CrewMenu!.SetActive(true);
        game.CrewInMenu!.SetActive(true);
        return (host, game, Log.Capture());
    }
}

/// <summary>A clan reply reader on <see cref="CrewFuzzScene"/>, with a path over the local server.</summary>
public abstract class CrewSceneReplyTarget : ServerReplyTarget
{
    public override bool HasServerPath => true;

    protected Game game = null!;

    /// <summary>The replies the inputs are mutated from.</summary>
    protected abstract IEnumerable<string> Replies();

    public override void Setup(string folder)
    {
        (host, game, log) = CrewFuzzScene.Open(folder);
        AddReplies(Replies());
    }

    protected bool WheelUp() => game.CrewLoadingWheel != null && game.CrewLoadingWheel.ActiveSelf;

    protected static void ClosePopup() => Menus.PopupMenu?.SetActive(false);

    protected bool Wait(Func<bool> running) => FuzzWorld.StepUntilReal(host, () => !running(), 10_000);
}

/// <summary>Chat fetch and send replies: malformed ones change nothing; the history and its rows stay in step.</summary>
public sealed class ChatReplyTarget : CrewSceneReplyTarget
{
    public override string Name => "chat";

    protected override IEnumerable<string> Replies() =>
        ["1:5:Ann,Hi;Bo%2C,x;no%20comma;a,b,c;,:tokA", "1:6::tokA", "1:7:%3Cb%3EEve,%3Ccolor%3Dred%3Ehi:t", "-1:tokB", "XXX", "1:x:Ann,Hi:tokA",
         "1:5:Ann,Hi", "1:-2147483648:a,b:t", "1:2147483647:a,b;c,d;e,f:t", "", "-1", "1:5:Ann,Hi:tokA\r\n"];

    public override string Generate(Random random, FuzzMutator mutator, bool light)
    {
        string basis = Sample(random);
        if (random.Next(4) == 0) basis = FuzzWorld.Bytes("1:" + FuzzWorld.Int(random.Next()) + ":" + FuzzWorld.StoreText(random) + ":t");
        return Mutated(basis, random, mutator, light);
    }

    void Forget()
    {
        game.CrewChatPlayers.Clear();
        game.CrewChatMessages.Clear();
        game.CrewChatLastMessageID = 0;
        // An empty list appends nothing and redraws, hiding the rows of the last input.
        game.CrewShowMessages("");
        game.StopRoutine("ChatRefresh");
    }

    /// <summary>What an accepted reply must have done, or why the state is wrong.</summary>
    string? Check(string wire, int idBefore, int countBefore)
    {
        var p = Menus.ReplyText(wire).Split(':');
        bool ok = p.Length == 4 && p[0] == "1" && int.TryParse(p[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id);
        if (game.CrewChatPlayers.Count != game.CrewChatMessages.Count) return "names and texts out of step";
        int shown = game.CrewChatMessageObjects.Count(t => t.GameObject.ActiveSelf);
        if (shown != game.CrewChatMessages.Count) return "rows shown " + FuzzWorld.Int(shown) + " for a history of " + FuzzWorld.Int(game.CrewChatMessages.Count);
        if (!ok && (game.CrewChatLastMessageID != idBefore || game.CrewChatMessages.Count != countBefore)) return "a refused reply changed the history";
        return null;
    }

    public override FuzzVerdict Run(string input)
    {
        log.Clear();
        Forget();
        string wire = Menus.ReplyText(FuzzWorld.Wire(input));
        if ((input.Length & 1) == 0) game.CheckChatReplied(null, wire, 0);
        else game.CrewSendMessageReplied(null, wire, 0);
        game.StopRoutine("ChatRefresh");
        ClosePopup();
        string? fault = Check(wire, 0, 0);
        return new FuzzVerdict(game.CrewChatLastMessageID != 0 || game.CrewChatMessages.Count > 0, fault, FuzzWorld.LoggedException(log));
    }

    public override FuzzVerdict RunOverServer(string input)
    {
        log.Clear();
        Forget();
        string wire = FuzzWorld.Wire(input);
        FuzzWorld.Reply("GetMessages.php", wire);
        FuzzWorld.Reply("SendMessage.php", wire);
        bool send = (input.Length & 1) == 1;
        game.CrewChatInput!.Text = "  ";
        if (send) game.StartRoutine(game.CrewSendMessage(), nameof(Game.CrewSendMessage));
        else
        {
            game.LastCrewChatUpdate = 999;
            game.StartRoutine(game.CheckChat(), nameof(Game.CheckChat));
        }
        Wait(() => game.IsRoutineRunning(nameof(Game.CheckChat)) || game.IsRoutineRunning(nameof(Game.CrewSendMessage)));
        host.Step();
        game.StopRoutine("ChatRefresh");
        string? fault = WheelUp() ? "loading wheel left up" : Check(wire, 0, 0);
        if (fault == null && !game.CrewInMenu!.ActiveSelf) fault = "the in-clan screen stayed hidden";
        ClosePopup();
        return new FuzzVerdict(game.CrewChatLastMessageID != 0, fault, FuzzWorld.LoggedException(log));
    }
}

/// <summary>Board replies: a read board fills at most 18 rows; any other shows error 7; the wheel always comes down.</summary>
public sealed class BoardsReplyTarget : CrewSceneReplyTarget
{
    public override string Name => "crew-boards";

    static string Record(string name, int weekly, int career) => string.Join(";", "Lord", Menus.NEscapeURL(name), "5", "3", "TAG", "", "9", "0", FuzzWorld.Int(weekly) + "," + FuzzWorld.Int(career));

    protected override IEnumerable<string> Replies()
    {
        string top10 = string.Join("~", Enumerable.Range(1, 10).Select(i => Record("Top " + i, 100 - i, 900 - i)));
        string top15 = string.Join("~", Enumerable.Range(1, 15).Select(i => Record("C" + i, i, i * 3)));
        string near = string.Join("~", Record("Ours", 5, 6), Record("Above", 7, 8), Record("Below", 1, 2));
        return [top10 + "`" + near + "`42``", top15 + "`" + string.Join("~", Record("Ours", 5, 6), "0", Record("Below", 1, 2)) + "`1``",
                "0`0~0~0`0``", top10 + "`" + near + "`x``", top10 + "`" + near + "`42`", top10 + "`" + near + "`42```", "", "`````",
                Record("a", 1, 2) + "`" + near + "`-2147483648``"];
    }

    string? RowsFault()
    {
        int shown = game.CrewBoardsRows.Count(r => r.ActiveSelf);
        return shown > Game.CrewBoardRowCount ? "more rows than the board has" : null;
    }

    public override FuzzVerdict Run(string input)
    {
        log.Clear();
        string wire = Menus.ReplyText(FuzzWorld.Wire(input));
        bool ok = game.TryReadBoards(wire, out var crews, out int rank);
        if (ok)
        {
            game.BoardToShow = input.Length & 1;
            game.ShowBoards(crews, rank);
        }
        string? fault = ok && crews.Count > Game.CrewBoardTopLimit + 3 ? "a board longer than 15 top clans was read" : RowsFault();
        return new FuzzVerdict(ok, fault, FuzzWorld.LoggedException(log));
    }

    public override FuzzVerdict RunOverServer(string input)
    {
        log.Clear();
        string wire = FuzzWorld.Wire(input);
        FuzzWorld.Reply("CrewBoards.php", wire);
        game.CrewInMenu!.SetActive(true);
        game.LastConquestBoardUpdate = game.LastCareerBoardUpdate = 60;
        int tab = 2 + (input.Length & 1);
        game.ChangeInCrewCategory(tab);
        Wait(() => game.IsRoutineRunning(nameof(Game.CrewBoards)));
        host.Step();
        bool ok = game.TryReadBoards(Menus.ReplyText(wire), out _, out _);
        string? fault = WheelUp() ? "loading wheel left up" : RowsFault();
        if (fault == null && ok != (game.CrewBoardsMenu!.ActiveInHierarchy)) fault = ok ? "a read board is not on show" : "a refused board is on show";
        if (fault == null && !ok && !Menus.PopupIsOpen) fault = "a refused board without a popup";
        ClosePopup();
        game.ChangeInCrewCategory(0);
        return new FuzzVerdict(ok, fault, FuzzWorld.LoggedException(log));
    }
}

/// <summary>Points-report replies: the token is renewed only from a whole-number status and a token.</summary>
public sealed class PointsReplyTarget : CrewSceneReplyTarget
{
    public override string Name => "points";

    protected override IEnumerable<string> Replies() => ["1:tokN", "-1:tokM", "0:t", "1:", "x:t", "1", "", "1:a:b", "-2147483648:t", "99999999999:t", "1:tok\r\n"];

    static string? TokenFault(string wire, string before)
    {
        var p = Menus.ReplyText(wire).Split(':');
        bool renews = p.Length > 1 && int.TryParse(p[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) && p[1].Length > 0;
        string now = Saver.Get("Secret");
        if (renews && now != p[1]) return "token not stored";
        if (!renews && now != before) return "token changed by a reply that carries none";
        return null;
    }

    public override FuzzVerdict Run(string input)
    {
        log.Clear();
        Saver.Set("Secret", "tok0");
        string wire = Menus.ReplyText(FuzzWorld.Wire(input));
        string message = Menus.ReadCrewAdvanceReply(null, wire);
        return new FuzzVerdict(message == "CrewAdvanceSucceeded", TokenFault(wire, "tok0"), FuzzWorld.LoggedException(log));
    }

    public override FuzzVerdict RunOverServer(string input)
    {
        log.Clear();
        Saver.Set("Secret", "tok0");
        string wire = FuzzWorld.Wire(input);
        FuzzWorld.Reply("CrewAdvance.php", wire);
        var menus = Menus.Menu!;
        game.CrewReport(1, 2, 3);
        Wait(() => menus.IsRoutineRunning(nameof(Menus.CrewAdvance)));
        host.Step();
        string? fault = TokenFault(wire, "tok0");
        if (fault == null && Menus.QueuedCrewAdvances().Count > 0) fault = "a report that got through waits to be sent again";
        return new FuzzVerdict(Saver.Get("Secret") != "tok0", fault, FuzzWorld.LoggedException(log));
    }
}
