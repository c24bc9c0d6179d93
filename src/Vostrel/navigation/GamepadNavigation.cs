using Vostrel.Engine.Core;
using Vostrel.menus;

namespace Vostrel.navigation;

/// <summary>
/// The switch the game keeps off: while installed, the framework's navigation routine is
/// started whenever a gamepad is connected and it is not running (it ends by itself when
/// the gamepad goes), so plugging a gamepad in again brings the highlight back. It serves
/// the canvas interface and the old one alike.
/// </summary>
public sealed class GamepadNavigation : Script
{
    public static GamepadNavigation Install(World world)
    {
        var o = new GameObject("Gamepad Navigation", world: world);
        world.KeepAcrossScenes(o);
        return o.AddComponent<GamepadNavigation>();
    }

    protected override void FrameStep()
    {
        if (!World.Input.GamepadConnected) return;
        if (Menus.Menu is { IsAttached: true, Enabled: true } menu && (Menus.HasInterface || menu.IsLegacy) && menu.GameObject.ActiveInHierarchy)
            menu.StartNavigation();
    }
}
