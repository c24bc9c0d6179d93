using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Tests.TestSupport;

/// <summary>The advert network's consent-region query, "/getconfig/pubvendors", beside the game server.</summary>
public sealed partial class FakeGameServer
{
    public const string ConsentPath = "/getconfig/pubvendors";

    /// <summary>A reply as the network gives it, with the region flag after the key and a blank.</summary>
    public static string ConsentReply(bool inRegion) =>
        "{\"vendors\":[],\"is_request_in_eea_or_unknown\": " + (inRegion ? "true" : "false") + ",\"version\":2}";

    public void OnConsent(ScriptedReply reply) => Http.On(ConsentPath, reply);

    public void OnConsent(bool inRegion) => OnConsent(ScriptedReply.Text(ConsentReply(inRegion)));

    /// <summary>A host that takes the query and never answers while a test runs.</summary>
    public void ConsentSilent() => OnConsent(ScriptedReply.Delayed(TimeSpan.FromMinutes(5)));

    public int ConsentQueries => Http.Requests.Count(r => r.Path == ConsentPath);
}
