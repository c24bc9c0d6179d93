using System.Collections.Concurrent;
using System.Globalization;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.Tests.TestSupport;

/// <summary>The score post "/System/Soards.php" and the board query "/System/Boards.php", directly under "/System/".</summary>
public sealed partial class FakeGameServer
{
    public const string ScorePostPath = "/System/Soards.php";
    public const string BoardsPath = "/System/Boards.php";

    // The server's own copy of the check constants, as they stood when it started.
    readonly int[] vcodeConstants =
    [
        ServerSettings.VcodeMultiplier, ServerSettings.VcodeAddend1, ServerSettings.VcodeAddend2, ServerSettings.VcodeAddend3,
        ServerSettings.VcodeAddend4, ServerSettings.VcodeAddend5, ServerSettings.VcodeAddend6,
    ];

    readonly ConcurrentQueue<string> vcodeMismatches = new();

    /// <summary>Score posts whose "vcode" is not what the server computes from their fields.</summary>
    public IReadOnlyList<string> VcodeMismatches => [.. vcodeMismatches];

    public IReadOnlyList<RecordedRequest> ScorePosts => [.. Http.Requests.Where(r => r.Path == ScorePostPath)];

    public IReadOnlyList<RecordedRequest> BoardQueries => [.. Http.Requests.Where(r => r.Path == BoardsPath)];

    /// <summary>The check as the server works it out from a post's "tag", "game", "cat" and "score".</summary>
    public long VcodeOf(RecordedRequest r)
    {
        var k = vcodeConstants;
        long t = (r.Field("tag") ?? "").Length, n = (r.Field("game") ?? "").Length;
        long cat = long.Parse(r.Field("cat") ?? "0", CultureInfo.InvariantCulture);
        long score = long.Parse(r.Field("score") ?? "0", CultureInfo.InvariantCulture);
        return t * k[0] + (n + k[1]) * (n + k[2]) * (cat + k[3]) + (cat + k[4]) * (score + k[5]) + k[6];
    }

    /// <summary>Takes score posts, checks each "vcode" (a mismatch is recorded) and answers <paramref name="reply"/>, which the game ignores.</summary>
    public void AcceptScores(ScriptedReply? reply = null) => Http.On(ScorePostPath, r =>
    {
        string? sent = r.Field("vcode");
        string expected;
        try
        {
            expected = VcodeOf(r).ToString(CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            expected = "(fields not numbers)";
        }
        if (sent != expected) vcodeMismatches.Enqueue("sent " + sent + ", expected " + expected + " for " + r.Body);
        return reply ?? ScriptedReply.Text("1");
    });

    /// <summary>A board reply: the top rows, the rows around the player and the rank before them; names in the form encoding.</summary>
    public static string BoardReply(IEnumerable<(string Name, int Score)> top, IEnumerable<(string Name, int Score)> around, int rankBefore)
    {
        static string Rows(IEnumerable<(string Name, int Score)> rows) =>
            string.Join(",", rows.Select(r => Menus.FormName(r.Name) + "-" + r.Score.ToString(CultureInfo.InvariantCulture)));
        return Rows(top) + ":" + Rows(around) + ":" + rankBefore.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Answers the board query per category ("cat"); the query's own fields are in its address.</summary>
    public void OnBoards(Func<int, ScriptedReply> perCategory) => Http.On(BoardsPath, r =>
        perCategory(int.TryParse(QueryField(r, "cat"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int c) ? c : -1));

    public void OnBoards(string reply) => OnBoards(_ => ScriptedReply.Text(reply));

    public void OnBoards(ScriptedReply reply) => OnBoards(_ => reply);

    /// <summary>Takes the query and answers only after every limit of the game has run out.</summary>
    public void BoardsLate() => OnBoards(ScriptedReply.Delayed(TimeSpan.FromMinutes(5), "1-1:1-1:0"));

    public void BoardsRefused() => OnBoards(ScriptedReply.WithStatus(500, "down"));

    public static string? QueryField(RecordedRequest r, string name)
    {
        foreach (string pair in r.Query.Split('&'))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0 && pair[..eq] == name) return Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return null;
    }
}
