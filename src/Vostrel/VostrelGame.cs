using Vostrel.Engine.Core;

namespace Vostrel;

/// <summary>Entry point of the game library: registers the scenes with a world.</summary>
public static class VostrelGame
{
    public static void Configure(World world)
    {
        world.Scenes.Register(0, "Demo", scenes.DemoScene.Build);
    }
}
