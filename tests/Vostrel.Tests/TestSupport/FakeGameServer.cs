using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.Tests.TestSupport;

/// <summary>
/// The game server as the client sees it: routes "/System/&lt;folder&gt;/&lt;script&gt;.php",
/// records every request and answers with scripted replies per script. Creating it
/// points <see cref="ServerSettings.GameServerUrl"/> at it; disposing puts the old one back.
/// </summary>
public sealed class FakeGameServer : IDisposable
{
    readonly string previousUrl;

    public TestHttpServer Http { get; } = new();

    public FakeGameServer()
    {
        previousUrl = ServerSettings.GameServerUrl;
        ServerSettings.GameServerUrl = Http.BaseUrl;
    }

    static string GamePath(string script) => "/System/" + App.SystemName + "/" + script;

    /// <summary>Answers a script of the game's folder ("checkUnlocks.php").</summary>
    public void On(string script, ScriptedReply reply) => Http.On(GamePath(script), reply);

    public void On(string script, Func<RecordedRequest, ScriptedReply> handler) => Http.On(GamePath(script), handler);

    public void OnSequence(string script, params ScriptedReply[] replies) => Http.OnSequence(GamePath(script), replies);

    /// <summary>Answers a script that sits directly under "/System/".</summary>
    public void OnSystem(string script, ScriptedReply reply) => Http.On("/System/" + script, reply);

    public IReadOnlyList<RecordedRequest> RequestsTo(string script) =>
        Http.Requests.Where(r => r.Path == GamePath(script)).ToList();

    /// <summary>Whether a form's "scra" field is the signature of the given chain, as the server checks it.</summary>
    public static bool SignatureMatches(RecordedRequest request, string chain) => request.Field("scra") == Menus.Hash(chain);

    // ---- the course scripts ---------------------------------------------------

    /// <summary>
    /// A found course as "TrackRetrieve.php" answers it: status, id, course string,
    /// escaped name and creator, share code, then three records "hundredths,name"
    /// (null for an empty place, which the server sends as 999999999).
    /// </summary>
    public static string CourseReply(int id, string course, string name, string creator, string code, params (int Hundredths, string Name)?[] records)
    {
        var parts = new List<string> { "1", id.ToString(System.Globalization.CultureInfo.InvariantCulture), course, Menus.NEscapeURL(name), Menus.NEscapeURL(creator), code };
        for (int i = 0; i < 3; i++)
        {
            var r = i < records.Length ? records[i] : null;
            parts.Add(r is { } rec
                ? rec.Hundredths.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + Menus.NEscapeURL(rec.Name)
                : "999999999,");
        }
        return string.Join(":", parts);
    }

    public void OnTrackRetrieve(string reply) => On("TrackRetrieve.php", ScriptedReply.Text(reply));

    public void OnTrackRetrieve(ScriptedReply reply) => On("TrackRetrieve.php", reply);

    /// <summary>The course-rating and result scripts answer "1" and are only recorded.</summary>
    public void AcceptRatings() => On("TrackEvaluate.php", ScriptedReply.Text("1"));

    public void Dispose()
    {
        ServerSettings.GameServerUrl = previousUrl;
        Http.Dispose();
    }
}
