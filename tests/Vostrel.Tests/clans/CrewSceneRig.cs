using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.Tests.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.clans;

/// <summary>The real main scene with the player in clan 7, the clan screen open, against the fake game server.</summary>
public sealed class CrewSceneRig : IDisposable
{
    public const int CrewId = 100;
    // The token the status reply brings.
    public const string FirstToken = "tok1";

    readonly MainSceneRig scene = new();
    public GameStatics Statics => scene.Statics;
    public LogCapture Log => scene.Log;
    public FakeGameServer Server => scene.Server;
    public FakeCrewServer Crews { get; }

    public CrewSceneRig() => Crews = new FakeCrewServer(Server);
    public Game G { get; private set; } = null!;

    public HeadlessHost Host => scene.Host;
    public MainScenePlayer Player => new(Host);

    public Game Open(Action? more = null)
    {
        GameStatics.SeedReturningPlayer(() =>
        {
            Saver.Set("PlayerName", "Ann & Bo");
            // The clan button's one-time tutorial was seen.
            Saver.Set("Tut8", true);
            more?.Invoke();
        });
        G = Statics.OpenMainMenu();
        // The player is a member of clan 100 on the server.
        var clan = Crews.AddClan("Summit", "SUM", "High and dry", "Ada");
        Assert.Equal(CrewId, clan.ID);
        lock (Crews) clan.Members.Add(new FakeCrewServer.Member { ID = 900, Device = Settings.DeviceID, Name = "Ann & Bo" });
        Player.Press("MainTeam");
        Assert.True(Host.StepUntilReal(() => G.CrewInMenu!.ActiveInHierarchy && !G.IsRoutineRunning(nameof(Game.CheckCrew)), 5000), "the in-clan screen did not come up");
        Host.Step(2);
        Assert.Equal(FirstToken, Saver.Get("Secret"));
        Server.Chat.SetToken(Settings.DeviceID, FirstToken);
        return G;
    }

    public bool OnScreen(string name) => Host.World.Find(name, includeInactive: true)!.ActiveInHierarchy;

    /// <summary>The chat rows on show, top to bottom.</summary>
    public string[] ChatRows() =>
        [.. Host.World.Find("CrewChatScrollContent", includeInactive: true)!.Transform.Children
            .Where(c => c.GameObject.ActiveSelf && c.GameObject.ActiveInHierarchy)
            .Select(c => c.GameObject.GetComponent<Text>()!.Value)];

    public static string Row(string name, string text) => "<color=#959595>" + name + "</color>  <color=#464646>" + text + "</color>";

    /// <summary>Frames until no routine of that name runs on the gameplay object (real time bounded).</summary>
    public void Settle(string routine)
    {
        Assert.True(Host.StepUntilReal(() => !G.IsRoutineRunning(routine), 5000), routine + " did not end");
        Host.Step();
    }

    /// <summary>Game seconds pass in quarter-second frames.</summary>
    public void Wait(float seconds) => Host.RunFor(seconds, 0.25f);

    public void AssertNoTokenLogged(params string[] tokens)
    {
        foreach (var (_, text) in Log.Lines)
            foreach (string t in tokens)
                Assert.False(text.Contains(t, StringComparison.Ordinal), "a log line shows a token: " + text);
    }

    public void Dispose() => scene.Dispose();
}
