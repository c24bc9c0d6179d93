using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.Tests.TestSupport;

/// <summary>
/// The game server as the client sees it: routes "/System/&lt;folder&gt;/&lt;script&gt;.php",
/// records every request and answers with scripted replies per script. Creating it
/// points every address of <see cref="ServerSettings"/> at it; disposing puts the old ones back.
/// </summary>
public sealed partial class FakeGameServer : IDisposable
{
    readonly Dictionary<string, string> previous;
    readonly FakeGameServer? outer;

    public TestHttpServer Http { get; } = new();

    // Keyed by script name: the game's folder is read when a request arrives, since
    // the game names it only once its scene starts.
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Func<RecordedRequest, ScriptedReply>> scripts = new(StringComparer.Ordinal);

    public FakeGameServer()
    {
        previous = TestServerAddress.Snapshot();
        outer = TestServerAddress.Current;
        TestServerAddress.Current = this;
        TestServerAddress.PointAtCurrent();
        Http.Fallback = Route;
    }

    ScriptedReply Route(RecordedRequest r) =>
        GameScriptOf(r.Path) is { } script && scripts.TryGetValue(script, out var handler)
            ? handler(r)
            : ScriptedReply.WithStatus(404, "not found");

    /// <summary>The script of a path "/System/&lt;the game's folder&gt;/&lt;script&gt;", else null.</summary>
    static string? GameScriptOf(string path)
    {
        string prefix = "/System/" + App.SystemName + "/";
        return path.StartsWith(prefix, StringComparison.Ordinal) ? path[prefix.Length..] : null;
    }

    /// <summary>Answers a script of the game's folder ("checkUnlocks.php").</summary>
    public void On(string script, ScriptedReply reply) => On(script, _ => reply);

    public void On(string script, Func<RecordedRequest, ScriptedReply> handler) => scripts[script] = handler;

    /// <summary>Replies to that script in turn; the last one repeats.</summary>
    public void OnSequence(string script, params ScriptedReply[] replies)
    {
        int next = -1;
        On(script, _ => replies[Math.Min(Interlocked.Increment(ref next), replies.Length - 1)]);
    }

    /// <summary>Answers a script that sits directly under "/System/".</summary>
    public void OnSystem(string script, ScriptedReply reply) => Http.On("/System/" + script, reply);

    public IReadOnlyList<RecordedRequest> RequestsTo(string script) =>
        Http.Requests.Where(r => GameScriptOf(r.Path) == script).ToList();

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

    // ---- the course upload ------------------------------------------------------

    // The server's own copy of the signing pieces, as they stood when it started.
    readonly string[] pieces = [ServerSettings.SignPiece1, ServerSettings.SignPiece2, ServerSettings.SignPiece3, ServerSettings.SignPiece4];

    /// <summary>
    /// Whether an upload's "scra" is what the server computes from the form's own fields:
    /// the device, the escaped player and course names as sent, then the course string.
    /// </summary>
    public bool UploadSigned(RecordedRequest r)
    {
        string chain = pieces[0] + r.Field("DeviceID") + pieces[1] + r.Field("PlayerName") + pieces[2] + r.Field("TrackName");
        return r.Field("scra") == Menus.Hash(Menus.Hash(chain) + pieces[3] + r.Field("TrackData"));
    }

    /// <summary>What the server answers an upload whose signature does not check.</summary>
    public const string UploadRefused = "0:signature";

    /// <summary>"TrackReport.php": a signed upload gets the scripted replies in turn (the last repeats), any other is refused.</summary>
    public void OnTrackReport(params ScriptedReply[] replies)
    {
        int next = -1;
        On("TrackReport.php", r => UploadSigned(r)
            ? replies[Math.Min(Interlocked.Increment(ref next), replies.Length - 1)]
            : ScriptedReply.Text(UploadRefused));
    }

    // ---- the face report -------------------------------------------------------------

    /// <summary>"RacerReport.php": takes a drawn face and answers "1", or the given reply; the game never reads it.</summary>
    public void AcceptFaceReports(ScriptedReply? reply = null) => On("RacerReport.php", reply ?? ScriptedReply.Text("1"));

    /// <summary>The face reports received, each as its fields in the order sent (DeviceID, PlayerName, FaceData).</summary>
    public IReadOnlyList<IReadOnlyList<KeyValuePair<string, string>>> FaceReports =>
        [.. RequestsTo("RacerReport.php").Select(r => r.Form)];

    public void Dispose()
    {
        if (TestServerAddress.Current == this) TestServerAddress.Current = outer;
        TestServerAddress.Restore(previous);
        Http.Dispose();
    }
}
