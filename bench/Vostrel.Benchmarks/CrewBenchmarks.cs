/*
 * Times the reading of clan texts, the drawing of the own clan's tab, and whole frames with the
 * clan screens on. Setup generates both texts, has the game parse them, fills the screens from the
 * result and switches both on. The setups for single benchmarks run that same Setup first and then
 * take one part away, so their frame times can be compared with the full clan frame.
 */
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Hosting;
using Vostrel.game;

namespace Vostrel.Benchmarks;

/// <summary>The clan readers and screens on the main scene: a 20-member record, a list of 18 clans, the own clan's tab and a clan frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class CrewBenchmarks
{
    string folder = "";
    HeadlessHost host = null!;
    Game game = null!;
    string record = "";
    string list = "";

    /// <summary>
    /// Sections are split by ";", members by "^" and a member's fields by ",", so names and motto
    /// are percent-encoded to keep those marks out of the text. Member 3 becomes
    /// "103,Climber%203,21,39,2".
    /// </summary>
    public static string Record(int members) =>
        "12;Rope%20Team;3;0;" + string.Join("^", Enumerable.Range(0, members).Select(i => (100 + i) + ",Climber%20" + i + "," + (i * 7 % 50) + "," + (i * 13 % 400) + ",2"))
        + ";INVITE12;;4;ROP;Up%20we%20go%2C%20one%20hold%20at%20a%20time;0;2026-3-4;600;3";

    /// <summary>
    /// Clans are joined by "~" and their fields by ";". Clan 13 starts
    /// "Lord%2013;Clan%2013;13;1;T13": "%20" is the space and the digits after it are the index.
    /// </summary>
    public static string List(int clans) =>
        string.Join("~", Enumerable.Range(0, clans).Select(i => "Lord%20" + i + ";Clan%20" + i + ";" + (i % 20) + ";" + (i % 12) + ";T" + i
            + ";A%20motto%20long%20enough%20to%20scroll%20sideways%20along%20its%20row%20" + i + ";" + (200 + i) + ";0;" + (i * 5) + "," + (i * 50)));

    /// <summary>The main scene started on a headless host, no server, the clan rows built.</summary>
    public static (HeadlessHost, Game) Scene(string folder)
    {
        // The host comes first because NewHost resets the statics, which Load then reads to find
        // the menu and the game.
        var h = BenchScene.NewHost(folder, remote: true);
        var g = BenchScene.Load(h);
        g.CrewDebug = false;
        return (h, g);
    }

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchScene.NewFolder();
        (host, game) = Scene(folder);
        record = Record(20);
        list = List(18);
        // The drawing below uses what these two calls leave in the game, so a sample that fails to
        // parse stops the run instead of timing screens without their data.
        if (!game.ParseYourCrew(record) || !game.ParseUnfilled(list)) throw new InvalidOperationException("samples not read");
        game.CrewMenu!.SetActive(true);
        game.InCrew();
        game.ListJoinableCrews(game.ParsedUnfilledCrew, false);
        // Both screens on at once: six join rows and the motto line scroll in the same frame.
        game.CrewInMenu!.SetActive(true);
        game.CrewJoinMenu!.SetActive(true);
        host.RunFor(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Close(folder);

    [Benchmark(Description = "own-clan record of 20 members read")]
    public bool ReadRecord() => game.ReadYourCrew(record, out _, out _, out _, out _);

    [Benchmark(Description = "clan list of 18 read")]
    public bool ReadList() => game.ParseUnfilled(list);

    [Benchmark(Description = "own clan's tab drawn for 20 members")]
    public void InCrew() => game.InCrew();

    [Benchmark(Description = "clan frame: six join rows and the motto line scrolling")]
    public void ClanFrame() => host.World.Frame(1f / 60f);

    [GlobalSetup(Target = nameof(JoinTabFrame))]
    public void JoinTabSetup()
    {
        // A targeted setup replaces the general one for its benchmark, so it has to call Setup
        // itself.
        Setup();
        game.CrewInMenu!.SetActive(false);
        host.RunFor(1f);
    }

    [Benchmark(Description = "join tab frame: six join rows scrolling their mottos")]
    public void JoinTabFrame() => host.World.Frame(1f / 60f);

    [GlobalSetup(Target = nameof(MineTabFrame))]
    public void MineTabSetup()
    {
        Setup();
        game.CrewOutMenu!.SetActive(false);
        host.RunFor(1f);
    }

    [Benchmark(Description = "my clan tab frame: 20 members, the motto line scrolling")]
    public void MineTabFrame() => host.World.Frame(1f / 60f);

    [GlobalSetup(Target = nameof(StillClanFrame))]
    public void StillSetup()
    {
        Setup();
        // Only the two scrolling routines stop; the screens stay on, so the gap to ClanFrame is
        // the cost of scrolling.
        game.StopRoutine(nameof(Game.ScrollMessage));
        game.StopRoutine(nameof(Game.ScrollCrewJoinMottos));
        host.RunFor(1f);
    }

    [Benchmark(Description = "the same clan frame with the lines still (the interface's own share)")]
    public void StillClanFrame() => host.World.Frame(1f / 60f);
}
