using Vostrel.Engine.Tests.TestSupport;
using Vostrel.menus;

namespace Vostrel.Tests.TestSupport;

/// <summary>The match scripts "GameRetrieve.php" and "GameReport.php": unsigned form posts, fields kept in order.</summary>
public sealed partial class FakeGameServer
{
    /// <summary>A match text: "mode,id,escaped name,seed" ,,,, set-up items [,,,, the recorded action log].</summary>
    public static string MatchReply(int mode, int id, string name, int seed, string[]? setup = null, string? actions = null)
    {
        string text = string.Join(",", mode, id, Menus.NEscapeURL(name), seed) + MatchTexts.PartMark + string.Join(MatchTexts.ItemMark, setup ?? []);
        return actions == null ? text : text + MatchTexts.PartMark + actions;
    }

    /// <summary>Several match texts as the rematch queue, joined by eight commas.</summary>
    public static string RematchQueue(params string[] matches) => string.Join(MatchTexts.QueueMark, matches);

    /// <summary>"GameRetrieve.php" answers each request with the next reply (the last repeats).</summary>
    public void OnGameRetrieve(params ScriptedReply[] replies) => OnSequence("GameRetrieve.php", replies);

    public void OnGameRetrieve(string reply) => OnGameRetrieve(ScriptedReply.Text(reply));

    /// <summary>A match request that is answered only after the search has given up.</summary>
    public void GameRetrieveTooSlow() => OnGameRetrieve(ScriptedReply.Delayed(TimeSpan.FromSeconds(25), MatchReply(1, 5, "Late", 9)));

    public void AcceptGameReports() => On("GameReport.php", ScriptedReply.Text("1"));

    public IReadOnlyList<IReadOnlyList<KeyValuePair<string, string>>> GameRetrieves => [.. RequestsTo("GameRetrieve.php").Select(r => r.Form)];

    public IReadOnlyList<IReadOnlyList<KeyValuePair<string, string>>> GameReports => [.. RequestsTo("GameReport.php").Select(r => r.Form)];
}
