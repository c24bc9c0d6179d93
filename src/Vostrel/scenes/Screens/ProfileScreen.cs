using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The profile: name, boards, achievements, sound switches, help and the maker's other products.</summary>
public static class ProfileScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Profile Menu");
        Ui.BackButton(screen, "ProfileBack");
        var w = Ui.Window(screen, "ProfilePanel", new Vector2(820, 560));
        Ui.Heading(w, "ProfileTitle", "\"PROFILE\"");
        Ui.Action(w, "ProfileName", "\"CHOOSE NAME\"", new Vector2(0, 140), new Vector2(740, 76), primary: true, fontSize: 28);
        Ui.Action(w, "ProfileLeaderboards", "\"LEADERBOARDS\"", new Vector2(-190, 46), new Vector2(360, 72), fontSize: 26);
        Ui.Action(w, "ProfileAchievements", "\"ACHIEVEMENTS\"", new Vector2(190, 46), new Vector2(360, 72), fontSize: 26);
        Ui.Action(w, "ProfileMusic", "\"MUSIC\"", new Vector2(-190, -44), new Vector2(360, 72), fontSize: 26);
        Ui.Action(w, "ProfileSound", "\"SOUND\"", new Vector2(190, -44), new Vector2(360, 72), fontSize: 26);
        Ui.Action(w, "ProfileHelp", "\"HELP\"", new Vector2(0, -134), new Vector2(360, 64), fontSize: 24);
        MoreScreen.ProductRow(w, "ProfileMore", new Vector2(0, -214));
        return screen.GameObject;
    }
}
