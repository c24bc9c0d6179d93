using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.game;

namespace Vostrel.scenes;

/// <summary>
/// The round's own interface under the canvas root: the in-round screen with the two
/// joystick areas, the knob, the pause button and the times box; the in-world screen;
/// and the arrows to the finish and start markers.
/// </summary>
public static class WorldHud
{
    public const float JoystickSize = 330f;
    public const float KnobSize = 96f;

    static readonly Color Area = new(1f, 1f, 1f, 0.16f);
    static readonly Color Knob = new(1f, 1f, 1f, 0.55f);
    static readonly Color Box = new(0f, 0f, 0f, 0.35f);

    public static void Build(Transform canvas, Game game)
    {
        var inGame = Ui.Node(canvas, "InGameMenu");
        // Areas only show where the thumb goes; they must not take the touch from the round.
        var left = Ui.Image(inGame, "JoystickLeft", new ImageSpec
        {
            Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0.5f), Position = new Vector2(JoystickSize / 2f + 30f, JoystickSize / 2f + 30f),
            Size = new Vector2(JoystickSize), Color = Area, Radius = JoystickSize / 2f, RaycastTarget = false,
        });
        var right = Ui.Image(inGame, "JoystickRight", new ImageSpec
        {
            Anchor = new Vector2(1f, 0f), Pivot = new Vector2(0.5f), Position = new Vector2(-JoystickSize / 2f - 30f, JoystickSize / 2f + 30f),
            Size = new Vector2(JoystickSize), Color = Area, Radius = JoystickSize / 2f, RaycastTarget = false,
        });
        var knob = Ui.Image(right.Transform, "InGameJoystickPointer", new ImageSpec
        {
            Size = new Vector2(KnobSize), Color = Knob, Radius = KnobSize / 2f, RaycastTarget = false,
        });
        Ui.Button(inGame, "InGamePause", new ButtonSpec
        {
            Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0f, -16f), Size = new Vector2(120f, 64f),
            Label = "II", FontSize = 30f, Color = new Color(0f, 0f, 0f, 0.4f),
        });

        var box = Ui.Image(inGame, "InGameBox", new ImageSpec
        {
            AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0.5f, 1f),
            Position = new Vector2(103f, -16f), Size = new Vector2(190f, 150f), Color = Box, Radius = 12f, RaycastTarget = false,
        });
        var times = Ui.Node(box.Transform, "InGameTimes");
        var rows = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            rows[i] = Ui.Text(times, "InGameTimes" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new TextSpec
            {
                AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f),
                Position = new Vector2(0f, -8f - i * 34f), Size = new Vector2(-20f, 32f), FontSize = 26f,
                Color = i == 3 ? new Color(1f, 0.85f, 0.3f) : Color.White, Align = TextAnchor.MiddleRight, Wrap = false,
            });
            Ui.Text(rows[i].Transform, "InGameTimesPlace" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new TextSpec
            {
                Fill = Vector4.Zero, Value = i == 3 ? ">" : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".",
                FontSize = 22f, Color = new Color(1f, 1f, 1f, 0.6f), Align = TextAnchor.MiddleLeft, Wrap = false,
            });
        }
        inGame.GameObject.SetActive(false);

        var inWorld = Ui.Node(canvas, "InGameWorldMenu");
        inWorld.GameObject.SetActive(false);

        var arrows = Ui.Node(canvas, "FinishIndicatorMenu");
        var finish = Arrow(arrows, "FinishIndicator", new Color(0.25f, 0.85f, 0.35f));
        var start = Arrow(arrows, "StartIndicator", new Color(0.95f, 0.8f, 0.2f));
        // Only the editor shows the way back to the start.
        start.GameObject.SetActive(false);
        arrows.GameObject.SetActive(false);

        game.InGameMenu = inGame.GameObject;
        game.InGameWorldMenu = inWorld.GameObject;
        game.InGamePause = inGame.Find("InGamePause")!.GameObject;
        game.JoystickLeft = left.RectTransform;
        game.JoystickRight = right.RectTransform;
        game.InGameJoystickPointer = knob.RectTransform;
        game.InGameBox = box.RectTransform;
        game.InGameTimes = rows;
        game.FinishIndicatorMenu = arrows.GameObject;
        game.FinishIndicator = finish;
        game.StartIndicator = start;
    }

    /// <summary>A round badge with a flag on it; it is never turned, so it reads the same on every edge.</summary>
    static RectTransform Arrow(Transform parent, string name, Color color)
    {
        var badge = Ui.Image(parent, name, new ImageSpec { Size = new Vector2(70f), Color = new Color(0f, 0f, 0f, 0.45f), Radius = 35f, RaycastTarget = false });
        Ui.Image(badge.Transform, name + "Flag", new ImageSpec { Size = new Vector2(30f, 22f), Position = new Vector2(4f, 6f), Color = color, Radius = 3f, RaycastTarget = false });
        Ui.Image(badge.Transform, name + "Pole", new ImageSpec { Size = new Vector2(4f, 40f), Position = new Vector2(-11f, 0f), Color = Color.White, RaycastTarget = false });
        return badge.RectTransform;
    }
}
