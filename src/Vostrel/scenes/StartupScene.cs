using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes;

/// <summary>The first scene: for now it only loads the main scene in the background.</summary>
public static class StartupScene
{
    public const int Index = 0;

    public static void Build(World world)
    {
        var cam = new GameObject("Main Camera", world: world);
        cam.Transform.Position = new System.Numerics.Vector3(0, 0, -100);
        cam.AddComponent<Camera>().BackgroundColor = Theme.Sky;
        cam.AddComponent<MainSceneLoader>();
    }
}

public sealed class MainSceneLoader : Script
{
    protected override IEnumerator? StartSequence() => Load();

    IEnumerator Load()
    {
        yield return World.Scenes.LoadAsync(MainScene.Index);
    }
}
