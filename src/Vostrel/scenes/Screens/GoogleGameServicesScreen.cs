using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The live-match chooser of the game-services storefront: find a match, invite, view invites.</summary>
public static class GoogleGameServicesScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "GoogleGameServices Menu");
        Ui.BackButton(screen, "GoogleGameServicesArrow");
        var w = Ui.Window(screen, "GoogleGameServicesPanel", new Vector2(640, 400));
        Ui.Action(w, "GoogleGameServicesFindMatch", "\"FIND MATCH\"", new Vector2(0, 96), new Vector2(480, 80), primary: true, fontSize: 28);
        Ui.Action(w, "GoogleGameServicesSendInvite", "\"INVITE\"", new Vector2(0, 0), new Vector2(480, 76), fontSize: 26);
        Ui.Action(w, "GoogleGameServicesViewInvites", "\"INVITES\"", new Vector2(0, -96), new Vector2(480, 76), fontSize: 26);
        return screen.GameObject;
    }
}
