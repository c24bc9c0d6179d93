using Vostrel.Engine.Core;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.scenes;

[Collection("Statics")]
public sealed class FrameAllocationTests : IDisposable
{
    readonly GameStatics game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void ASteadyMenuFrameWithAPopupOpenAllocatesNothing()
    {
        var world = game.Host.World;
        world.Device.SystemLanguage = "English";
        VostrelGame.Configure(world);
        world.Scenes.LoadImmediately(MainScene.Index);
        game.Host.RunFor(3f);
        Menus.Menu!.GameObject.GetComponent<Vostrel.foundation.Settings>()!.BackupDelay = float.MaxValue;
        Menus.Menu.Popup("Head", "Body");
        game.Host.RunFor(1f);

        Assert.Equal(0, Vostrel.Engine.Tests.TestSupport.Allocations.Of(() => game.Host.Step(100)) / 100);
    }
}
