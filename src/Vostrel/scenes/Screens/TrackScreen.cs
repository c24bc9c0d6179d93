/*
 * Builds the course editor's controls and returns the screen's root, which starts hidden. The add
 * button sits bottom right, the mode panel bottom left and the confirm and delete panel bottom
 * centre. Within the screen, the limit sign and the flashing panel also start hidden, so showing
 * the root alone gives the state with nothing selected.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The course editor's controls over the course: back, add a piece, and the panel of a flashing piece.</summary>
public static class TrackScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Track Menu");
        Ui.BackButton(screen, "TrackBack");
        var add = Ui.Button(screen, "TrackObject", new ButtonSpec
        {
            Anchor = new Vector2(1, 0), Pivot = new Vector2(1, 0), Position = new Vector2(-Theme.Margin, Theme.Margin), Size = new Vector2(220, 88),
            Label = "+ \"PIECES\"", FontSize = 30, Color = Theme.Accent,
        });
        // At the limit the sign covers the button's label.
        var max = Ui.Image(add.Transform, "TrackObjectMax", new ImageSpec { Fill = Vector4.Zero, Color = Theme.Panel, Radius = 18, RaycastTarget = false }).RectTransform;
        Ui.Text(max, "TrackObjectMaxText", new TextSpec { Fill = Vector4.Zero, Value = "150 / 150", FontSize = 26, Color = Theme.TextDim });
        // The sign is a child of the button added after its label, so it draws on top, and its
        // text hides with it.
        max.GameObject.SetActive(false);

        var unselected = Ui.Node(screen, "TrackUnselectedPanel", new Place { Anchor = new Vector2(0, 0), Pivot = Vector2.Zero, Position = new Vector2(Theme.Margin, Theme.Margin), Size = new Vector2(300, 88) });
        // Only a background despite its name: it has no button and takes no touches. It must come
        // before the text to be drawn behind it.
        Ui.Image(unselected, "TrackObjectDelete", new ImageSpec { Fill = Vector4.Zero, Color = Theme.Panel, Radius = 18, RaycastTarget = false });
        // With nothing selected the panel names the mode the player is in.
        Ui.Text(unselected, "TrackObjectRotate", new TextSpec { Fill = new Vector4(14, 0, 14, 0), Value = "\"BUILD\"", FontSize = 26, Color = Theme.TextDim });

        var flashing = Ui.Image(screen, "TrackFlashingPanel", new ImageSpec { Anchor = Place.Bottom, Pivot = Place.Bottom, Position = new Vector2(0, Theme.Margin), Size = new Vector2(440, 96), Color = Theme.Panel, Radius = 22 }).Transform;
        // Centres at -105 and 105 with a width of 190 leave 20 units between the buttons and 20 at
        // each end of the 440 panel.
        Ui.Action(flashing, "TrackFlashingConfirm", "\"OK\"", new Vector2(-105, 0), new Vector2(190, 68), primary: true, fontSize: 28);
        Ui.Action(flashing, "TrackFlashingDelete", "\"DELETE\"", new Vector2(105, 0), new Vector2(190, 68), fontSize: 28);
        flashing.GameObject.SetActive(false);
        return screen.GameObject;
    }
}
