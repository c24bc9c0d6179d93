using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The course-rating strip shown with the results: approve, disapprove or report.</summary>
public static class GameOverRateScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "GameOverRate Menu");
        var strip = Ui.Image(screen, "GameOverRatePanel", new ImageSpec
        {
            // A strip under the results panel, so the two never cover each other.
            Anchor = Place.Bottom, Pivot = Place.Bottom, Position = new Vector2(0, 14), Size = new Vector2(760, 64), Color = Theme.Panel, Radius = 20,
        }).Transform;
        Ui.Label(strip, "GameOverRateTitle", "\"RATE THIS COURSE\"", new Vector2(-230, 0), new Vector2(280, 40), 22, Theme.TextDim);
        Ui.Action(strip, "GameOverRateApprove", "+1", new Vector2(20, 0), new Vector2(140, 48), primary: true, fontSize: 24);
        Ui.Action(strip, "GameOverRateDisapprove", "-1", new Vector2(175, 0), new Vector2(140, 48), fontSize: 24);
        Ui.Action(strip, "GameOverRateReport", "!", new Vector2(310, 0), new Vector2(100, 48), fontSize: 24);
        return screen.GameObject;
    }
}
