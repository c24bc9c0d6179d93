using Vostrel.Engine.Core;
using Vostrel.foundation;

namespace Vostrel;

/// <summary>Entry point of the game library: registers the scenes with a world and saves on quit.</summary>
public static class VostrelGame
{
    public const int DemoSceneIndex = 9;

    public const string PrefsFileName = "prefs.txt";

    public static void Configure(World world)
    {
        world.Scenes.Register(scenes.StartupScene.Index, "Startup", scenes.StartupScene.Build);
        world.Scenes.Register(scenes.MainScene.Index, "Main", scenes.MainScene.Build);
        world.Scenes.Register(DemoSceneIndex, "Demo", scenes.DemoScene.Build);
        world.Scenes.Register(legacy.LegacyDemoScene.Index, "LegacyDemo", legacy.LegacyDemoScene.Build);
        // Closing the window keeps whatever changed since the last save.
        world.Device.QuitHandler = () =>
        {
            if (!Saver.isOpen()) return;
            menus.Menus.GameScript?.SaveOpenCourse();
            Saver.Save();
        };
    }

    /// <summary>
    /// Starts the game in a world whose data folder exists: preferences, settings
    /// (settings.txt, then the environment through <paramref name="env"/>), the
    /// developer switch (<paramref name="developer"/> or the setting), then scene 0.
    /// <paramref name="settings"/> come from the command line and win over both.
    /// </summary>
    public static void Start(World world, bool developer, Func<string, string?>? env = null,
        IReadOnlyList<(string Name, string Value)>? settings = null, int firstScene = scenes.StartupScene.Index)
    {
        string data = world.Device.PersistentDataPath;
        world.Prefs.Open(Path.Combine(data, PrefsFileName));
        ServerSettings.Load(data, env);
        foreach (var (name, value) in settings ?? []) ServerSettings.Apply(name, value);
        if (ServerSettings.Storefront.Length > 0) Log.Info("Storefront chosen: " + ServerSettings.Storefront);
        if (ServerSettings.Edition.Length > 0) Log.Info("Edition chosen: " + ServerSettings.Edition);
        world.Device.IsDebugBuild = developer || ServerSettings.Developer;
        Log.Info("Game server: " + ServerSettings.GameServerUrl);
        if (world.Device.IsDebugBuild) Log.Info("Developer switch on");
        Configure(world);
        world.Scenes.LoadImmediately(firstScene);
    }
}
