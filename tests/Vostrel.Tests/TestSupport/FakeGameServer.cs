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

    public void Dispose()
    {
        ServerSettings.GameServerUrl = previousUrl;
        Http.Dispose();
    }
}
