using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.game;
using Vostrel.menus;

namespace Vostrel.Benchmarks;

/// <summary>
/// The in-clan screen of the main scene on a headless host: a full board of 18 rows
/// filled, and 10 chat messages appended to a history of 2,000 with its rows redrawn.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CrewChatBoardsBenchmarks
{
    string folder = "";
    HeadlessHost host = null!;
    Game game = null!;
    LogCapture log = null!;
    List<Crew> board = [];
    // Two batches taken in turn, so each append writes rows whose texts change.
    readonly string[] tenMessages = ["", ""];
    int turn;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        folder = BenchScene.NewFolder();
        (host, game, log) = CrewFuzzScene.Open(folder);
        board = [.. Enumerable.Range(1, 18).Select(i => new Crew { Name = "Clan number " + i, Tag = "T" + i, Weekly = 1000 - i, Career = 9000 - i, Icon = i % 12, Members = new CrewMember?[5] })];
        otherBoard = [.. board.Select(c => new Crew { Name = c.Name + " b", Tag = c.Tag + "b", Weekly = c.Weekly + 1, Career = c.Career + 1, Icon = c.Icon, Members = c.Members })];
        game.BoardToShow = 1;
        game.ShowBoards(board, 30);

        // A history of 2,000 messages with its rows, shown once.
        game.ChangeInCrewCategory(1);
        host.Step();
        game.StopAllRoutines();
        game.CrewShowMessages(string.Join(";", Enumerable.Range(0, 2000).Select(i => "Player%20" + i + ",Message%20number%20" + i + "%20of%20the%20history")));
        for (int b = 0; b < 2; b++)
            tenMessages[b] = string.Join(";", Enumerable.Range(0, 10).Select(i => "New%20player%20" + b + ",A%20new%20message%20" + i));
        game.CrewShowMessages(tenMessages[0]);
        TrimHistory();
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        log.Dispose();
        FuzzWorld.StopServer();
        BenchScene.Close(folder);
    }

    List<Crew> otherBoard = [];
    int boardTurn;

    // Two boards in turn, so every row's texts change.
    [Benchmark(Description = "ShowBoards, career board of 18 rows")]
    public void ShowBoards() => game.ShowBoards((boardTurn++ & 1) == 0 ? board : otherBoard, 30);

    [Benchmark(Description = "a frame with the chat of 2,010 rows on screen, nothing appended")]
    public void ChatFrame() => host.Step();

    void TrimHistory()
    {
        int extra = game.CrewChatMessages.Count - 2000;
        if (extra <= 0) return;
        game.CrewChatPlayers.RemoveRange(2000, extra);
        game.CrewChatMessages.RemoveRange(2000, extra);
    }

    [IterationSetup(Targets = [nameof(AppendTenToTwoThousand), nameof(AppendTenToTwoThousandAndFrame)])]
    public void BackToTwoThousand()
    {
        TrimHistory();
        // The rows show the 2,000 again, as after a real fetch.
        game.CrewShowMessages("");
        game.StopRoutine("ChatRefresh");
        host.Step();
    }

    [Benchmark(Description = "10 chat messages appended to 2,000, rows redrawn")]
    public void AppendTenToTwoThousand() => game.CrewShowMessages(tenMessages[turn++ & 1]);

    [Benchmark(Description = "10 chat messages appended to 2,000, rows redrawn, then the next frame (layout)")]
    public void AppendTenToTwoThousandAndFrame()
    {
        game.CrewShowMessages(tenMessages[turn++ & 1]);
        host.Step();
    }
}
