using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The free-diamonds screen: a video and the two social rows.</summary>
public static class ShopScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Shop Menu");
        // It opens over the main menu, which must neither show through nor take taps.
        Ui.Backdrop(screen, "ShopBackdrop");
        Ui.BackButton(screen, "ShopBack");
        var w = Ui.Window(screen, "ShopPanel", new Vector2(760, 500));
        Ui.Heading(w, "ShopTitle", "\"FREE DIAMONDS\"");
        Ui.Action(w, "ShopVideo", "\"WATCH\"", new Vector2(0, 90), new Vector2(600, 88), primary: true, fontSize: 32);
        Ui.Action(w, "ShopFacebook", "\"FOLLOW US\"", new Vector2(0, -14), new Vector2(600, 80), fontSize: 28);
        Ui.Action(w, "ShopTwitter", "\"SHARE\"", new Vector2(0, -110), new Vector2(600, 80), fontSize: 28);
        return screen.GameObject;
    }
}
