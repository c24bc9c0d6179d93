using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;

namespace Vostrel.Benchmarks;

/// <summary>The main scene for the benchmarks: a scratch data folder, a fresh host, a seeded save, the scene started.</summary>
static class BenchScene
{
    /// <summary>The flags of a save that has played before and chose its name: the start-up goes to the menus.</summary>
    public static readonly string[] ReturningPlayer = ["LaunchedBefore", "PlayedBefore", "FirstEverOpen", "EnteredPlayerName"];

    /// <summary>A new empty folder under the temp folder's "vostrel-bench".</summary>
    public static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vostrel-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The statics as in a fresh process again, and the folder gone.</summary>
    public static void Close(string folder)
    {
        FuzzWorld.ResetStatics();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The statics as in a fresh process and an English headless host set up as the game;
    /// with <paramref name="remote"/>, a given "Remote" that keeps the check-in off the network.
    /// </summary>
    public static HeadlessHost NewHost(string folder, bool remote)
    {
        Log.ConsoleEnabled = false;
        FuzzWorld.ResetStatics();
        var host = new HeadlessHost(dataFolder: folder);
        host.World.Device.SystemLanguage = "English";
        VostrelGame.Configure(host.World);
        if (remote)
        {
            var given = new GameObject("Remote", world: host.World);
            host.World.KeepAcrossScenes(given);
            Menus.Remote = given.AddComponent<Remotes>();
        }
        return host;
    }

    /// <summary>
    /// Writes a save with <paramref name="flags"/> set and what <paramref name="more"/> adds;
    /// with <paramref name="close"/> the store closes again, so the scene reads the file as a new process would.
    /// </summary>
    public static void Seed(string[] flags, Action? more = null, bool close = true)
    {
        Saver.Open();
        foreach (var key in flags) Saver.Set(key, true);
        more?.Invoke();
        Saver.Save();
        if (close) Saver.Reset();
    }

    /// <summary>Every tutorial popup seen, so none waits for a press.</summary>
    public static void SeenTutorials()
    {
        for (int i = 0; i <= 10; i++) Saver.Set("Tut" + i.ToString(CultureInfo.InvariantCulture), true);
    }

    /// <summary>Loads the main scene and runs its first three seconds with the backup write held off.</summary>
    public static Game Load(HeadlessHost host)
    {
        host.World.Scenes.LoadImmediately(MainScene.Index);
        host.RunFor(3f);
        // The backup write once a minute is the store's cost, not the screen's.
        Menus.Menu!.GameObject.GetComponent<Settings>()!.BackupDelay = float.MaxValue;
        return Menus.GameScript!;
    }

    /// <summary>Loads the main scene and steps until its main menu shows and no mode switch is under way.</summary>
    public static Game OpenMainMenu(HeadlessHost host)
    {
        host.World.Scenes.LoadImmediately(MainScene.Index);
        host.StepUntil(() => Menus.GameScript?.MainMenu?.ActiveInHierarchy == true && !Menus.LoadingGame, 600);
        return Menus.GameScript!;
    }
}
