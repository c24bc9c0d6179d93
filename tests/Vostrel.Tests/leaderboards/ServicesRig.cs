using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.leaderboards;

/// <summary>
/// The real main scene on a returning player's save, the fake game server taking score
/// posts, and the chosen storefront; the game-services stand-in signs in on request.
/// </summary>
public sealed class ServicesRig : IDisposable
{
    public GameStatics Statics { get; } = new();
    public LogCapture Log { get; } = Engine.Core.Log.Capture();
    public FakeGameServer Server { get; } = new();
    readonly string storefront = ServerSettings.Storefront;

    public ServicesRig(string store = "Google", string language = "English")
    {
        ServerSettings.Storefront = store;
        Statics.Host.World.Device.SystemLanguage = language;
        VostrelGame.Configure(Statics.Host.World);
        Server.AcceptScores();
    }

    public World World => Statics.Host.World;
    public MainScenePlayer Player => new(Statics.Host);
    public GameServices Services => GameServices.For(World);
    public Menus Menu => Menus.Menu!;

    /// <summary>The main menu on a save holding <paramref name="more"/>'s values; every post of the start-up has arrived.</summary>
    public Game Start(Action? more = null)
    {
        GameStatics.SeedReturningPlayer(more);
        var g = Statics.OpenMainMenu();
        // The wallet posts its total once as the game starts.
        Assert.True(WaitFor(() => Server.ScorePosts.Count >= 1));
        return g;
    }

    /// <summary>Runs the sign-in routine as the start-up does and waits for its callback.</summary>
    public void SignIn(bool succeeds = true)
    {
        Services.Behaviour.SignInSucceeds = succeeds;
        Menu.StartRoutine(Menus.InitializeGameCenter(0), "SignIn");
        Statics.Host.RunFor(Services.Behaviour.SignInSeconds + 0.2f);
        Assert.Equal(succeeds, Menus.GameServicesAuthenticated);
    }

    /// <summary>Frames, with the real clock moving, until <paramref name="done"/> or 5 s.</summary>
    public bool WaitFor(Func<bool> done, int ms = 5000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > ms) return false;
            Statics.Host.Step();
            Thread.Sleep(2);
        }
        return true;
    }

    public void Dispose()
    {
        ServerSettings.Storefront = storefront;
        Server.Dispose();
        Log.Dispose();
        Statics.Dispose();
    }
}
