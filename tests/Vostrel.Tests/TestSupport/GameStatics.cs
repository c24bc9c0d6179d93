using Vostrel.Engine.Hosting;
using Vostrel.foundation;

namespace Vostrel.Tests.TestSupport;

/// <summary>Tests that touch the game's process-wide statics run one at a time.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}

/// <summary>
/// A headless world with its own empty data folder and the game's statics as
/// in a fresh process. Dispose removes the folder.
/// </summary>
public sealed class GameStatics : IDisposable
{
    public HeadlessHost Host { get; }
    public string Folder { get; }

    public GameStatics()
    {
        Folder = Path.Combine(Path.GetTempPath(), "vostrel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost(dataFolder: Folder);
        ResetStatics();
    }

    public static void ResetStatics()
    {
        Saver.Reset();
        Loc.Reset();
        Settings.Reset();
        Vostrel.menus.Menus.ResetStatics();
        Vostrel.game.Game.ResetStatics();
        Remotes.ResetStatics();
        TestServerAddress.PointAtCurrent();
    }

    /// <summary>
    /// A save that has played before, so the start-up goes to the menus rather than the
    /// tutorial; <paramref name="more"/> adds values before it is written.
    /// </summary>
    public static void SeedReturningPlayer(Action? more = null)
    {
        Saver.Open();
        foreach (var key in new[] { "LaunchedBefore", "PlayedBefore", "FirstEverOpen", "EnteredPlayerName" }) Saver.Set(key, true);
        more?.Invoke();
        Saver.Save();
        Saver.Reset();
    }

    /// <summary>Loads the main scene and steps until its main menu shows and no mode switch is under way.</summary>
    public Vostrel.game.Game OpenMainMenu()
    {
        Host.World.Scenes.LoadImmediately(Vostrel.scenes.MainScene.Index);
        Assert.True(Host.StepUntil(() => Vostrel.menus.Menus.GameScript?.MainMenu?.ActiveInHierarchy == true && !Vostrel.menus.Menus.LoadingGame, 300));
        return Vostrel.menus.Menus.GameScript!;
    }

    public string MainFile => Path.Combine(Folder, Saver.fileName);
    public string BackupFile => Path.Combine(Folder, "2" + Saver.fileName);

    public void Dispose()
    {
        ResetStatics();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// Fresh statics for the real main scene: the host in English with the game's scenes
/// registered, a log capture, and a fake game server for the start-up's check-in (it
/// answers only what a test scripts). Dispose ends all three.
/// </summary>
public sealed class MainSceneRig : IDisposable
{
    public GameStatics Statics { get; } = new();
    public Vostrel.Engine.Core.LogCapture Log { get; } = Vostrel.Engine.Core.Log.Capture();
    public FakeGameServer Server { get; } = new();

    public MainSceneRig()
    {
        Host.World.Device.SystemLanguage = "English";
        Vostrel.VostrelGame.Configure(Host.World);
    }

    public HeadlessHost Host => Statics.Host;

    public void Dispose()
    {
        Server.Dispose();
        Log.Dispose();
        Statics.Dispose();
    }
}
