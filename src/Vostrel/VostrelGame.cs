using Vostrel.Engine.Core;

namespace Vostrel;

/// <summary>Entry point of the game library: registers the scenes with a world and saves on quit.</summary>
public static class VostrelGame
{
    public const int DemoSceneIndex = 9;

    public static void Configure(World world)
    {
        world.Scenes.Register(scenes.StartupScene.Index, "Startup", scenes.StartupScene.Build);
        world.Scenes.Register(scenes.MainScene.Index, "Main", scenes.MainScene.Build);
        world.Scenes.Register(DemoSceneIndex, "Demo", scenes.DemoScene.Build);
        // Closing the window keeps whatever changed since the last save.
        world.Device.QuitHandler = () =>
        {
            if (foundation.Saver.isOpen()) foundation.Saver.Save();
        };
    }
}
