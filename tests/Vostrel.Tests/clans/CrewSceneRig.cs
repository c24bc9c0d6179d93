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
    public const int CrewId = 7;
    public const string FirstToken = "tok0";

    public GameStatics Statics { get; } = new();
    public LogCapture Log { get; } = Vostrel.Engine.Core.Log.Capture();
    public FakeGameServer Server { get; } = new();
    public Game G { get; private set; } = null!;

    public HeadlessHost Host => Statics.Host;
    public MainScenePlayer Player => new(Host);

    public Game Open(Action? more = null)
    {
        Host.World.Device.SystemLanguage = "English";
        VostrelGame.Configure(Host.World);
        GameStatics.SeedReturningPlayer(() =>
        {
            Saver.Set("PlayerName", "Ann & Bo");
            Saver.Set("CrewID", CrewId);
            Saver.Set("Secret", FirstToken);
            // The clan button's one-time tutorial was seen.
            Saver.Set("Tut8", true);
            more?.Invoke();
        });
        G = Statics.OpenMainMenu();
        Server.Chat.SetToken(Settings.DeviceID, FirstToken);
        Player.Press("MainTeam");
        // The status request of the membership service brings the in-clan screen up;
        // these tests begin where it leaves the player, on the clan's own tab.
        G.CrewInMenu!.SetActive(true);
        Host.Step(2);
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

    public void Dispose()
    {
        Server.Dispose();
        Log.Dispose();
        Statics.Dispose();
    }
}
