using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>
/// The round's controls: pause, the two joystick areas with their knob and the times box.
/// The areas and the box take no touches, so the climber gets them.
/// </summary>
public static class InGameScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "InGame Menu");
        Ui.Button(screen, "InGamePause", new ButtonSpec
        {
            Anchor = Place.TopLeft, Pivot = new Vector2(0, 1), Position = new Vector2(Theme.Margin, -Theme.Margin), Size = new Vector2(112, 64),
            Label = "II", FontSize = 34, Color = Theme.Secondary, Radius = 16,
        });
        Area(screen, "JoystickLeft", new Vector2(0, 0));
        Area(screen, "JoystickRight", new Vector2(1, 0));
        Ui.Image(screen, "InGameJoystickPointer", new ImageSpec { Size = new Vector2(96, 96), Color = Color.White.WithAlpha(0.55f), Radius = 48, RaycastTarget = false })
            .GameObject.SetActive(false);

        // The round moves the box to whichever top corner the joystick leaves free (its centre
        // 103 units in from the edge), so it is a narrow column below the pause button.
        var box = Ui.Image(screen, "InGameBox", new ImageSpec
        {
            Anchor = Place.TopLeft, Pivot = Place.Top, Position = new Vector2(103, -(Theme.Margin + 64 + 12)), Size = new Vector2(186, 150),
            Color = Color.White.WithAlpha(0.85f), Radius = 20, RaycastTarget = false,
        }).Transform;
        for (int i = 0; i < 4; i++)
        {
            // Rows 0 to 2 are the course's best times; row 3 is the running clock.
            bool clock = i == 3;
            Ui.Text(box, "InGameTimes" + Ui.Num(i), new TextSpec
            {
                Anchor = new Vector2(0.5f, clock ? 0.17f : 1f - (i + 0.5f) * 0.2f), Size = new Vector2(170, clock ? 44 : 28), Value = "0:00.00",
                FontSize = clock ? 32 : 20, Color = clock ? Theme.Timer : Theme.Timer.WithAlpha(0.65f), Wrap = false,
            });
        }
        return screen.GameObject;
    }

    public const float JoystickSize = 330f;

    // The round reads the thumb relative to the area's pivot, so the pivot is the centre:
    // a thumb on the middle of the circle is a joystick at rest.
    static void Area(Transform screen, string name, Vector2 corner)
    {
        float inset = JoystickSize / 2f + 30f;
        Ui.Image(screen, name, new ImageSpec
        {
            Anchor = corner, Pivot = new Vector2(0.5f), Position = new Vector2(corner.X == 0 ? inset : -inset, inset), Size = new Vector2(JoystickSize),
            Color = Color.White.WithAlpha(0.16f), Radius = JoystickSize / 2f, RaycastTarget = false,
        });
    }
}
