/*
 * Lays out one fixed panel in a single pass of Build: text on the left, buttons, a toggle, a name
 * field, and a scrolling list of thirty rows on the right. The buttons, the rows, the toggle and
 * the name field all report to the same status line, which is the only state they share, so each
 * can be seen to work without any game code. Their callbacks hold on to that status object, so it
 * has to exist before they are attached.
 */
using System.Globalization;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes;

/// <summary>An interface screen that shows every kind of control, for looking at the interface layer.</summary>
public static class DemoScreen
{
    static readonly Color PanelColor = new(0.1f, 0.12f, 0.17f, 0.92f);
    /// <summary>
    /// White at 8 percent opacity only lightens the panel behind it, so the row tint follows
    /// PanelColor when that changes.
    /// </summary>
    static readonly Color RowColor = new(1f, 1f, 1f, 0.08f);

    public static void Build(World world)
    {
        var screen = Ui.Screen(world, "UI");
        var panel = Ui.Image(screen, "DemoPanel", new ImageSpec { Size = new Vector2(1160, 640), Color = PanelColor, Radius = 28 }).RectTransform;

        // With the anchor at the top left and the pivot at (0, 1), a position names the control's
        // own top left corner, so y grows more negative down the panel. Nothing flows by itself:
        // moving one control means shifting those below it by hand.
        Ui.Text(panel, "DemoTitle", new TextSpec
        {
            Anchor = Place.TopLeft, Pivot = new Vector2(0, 1), Position = new Vector2(48, -36), Size = new Vector2(560, 64),
            Value = "VOSTREL", FontSize = 52, Align = TextAnchor.MiddleLeft,
        });
        Ui.Text(panel, "DemoSubtitle", new TextSpec
        {
            Anchor = Place.TopLeft, Pivot = new Vector2(0, 1), Position = new Vector2(50, -102), Size = new Vector2(560, 72),
            Value = "Interface check: <color=#FFC845>rich</color> <size=20>text</size>\nПривет, 你好, こんにちは, 안녕하세요",
            FontSize = 24, Color = new Color(0.8f, 0.84f, 0.9f), Align = TextAnchor.UpperLeft,
        });

        var play = Ui.Button(panel, "DemoPlay", new ButtonSpec
        {
            Anchor = Place.TopLeft, Pivot = new Vector2(0, 1), Position = new Vector2(48, -200), Size = new Vector2(260, 72), Label = "PLAY", FontSize = 32,
        });
        // PLAY covers x 48 to 308 and this button 328 to 588, so the pair and its gap of 20 fill
        // the 540-wide column that the toggle and the name field also use.
        var settings = Ui.Button(panel, "DemoSettings", new ButtonSpec
        {
            Anchor = Place.TopLeft, Pivot = new Vector2(0, 1), Position = new Vector2(328, -200), Size = new Vector2(260, 72), Label = "SETTINGS", FontSize = 32,
            Color = new Color(0.3f, 0.33f, 0.4f),
        });
        var sound = Ui.Toggle(panel, "DemoSound", new ToggleSpec
        {
            Anchor = Place.TopLeft, Pivot = new Vector2(0, 1), Position = new Vector2(48, -300), Size = new Vector2(540, 48), Label = "Sound effects", IsOn = true,
        });
        Ui.Text(panel, "DemoNameLabel", new TextSpec
        {
            Anchor = Place.TopLeft, Pivot = new Vector2(0, 1), Position = new Vector2(48, -372), Size = new Vector2(540, 36),
            Value = "Player name", FontSize = 24, Color = new Color(0.8f, 0.84f, 0.9f), Align = TextAnchor.MiddleLeft,
        });
        var name = Ui.Input(panel, "DemoName", new InputSpec
        {
            Anchor = Place.TopLeft, Pivot = new Vector2(0, 1), Position = new Vector2(48, -414), Size = new Vector2(540, 60), Placeholder = "Type a name", CharacterLimit = 20,
        });
        // Hung from the bottom edge, unlike the rest of the column. Its top lies 120 above the
        // bottom, or 520 below the top of the 640-high panel, which leaves 46 free under the name
        // field that ends at 474.
        var status = Ui.Text(panel, "DemoStatus", new TextSpec
        {
            Anchor = new Vector2(0, 0), Pivot = new Vector2(0, 0), Position = new Vector2(48, 40), Size = new Vector2(540, 80),
            FontSize = 24, Color = new Color(0.65f, 0.9f, 0.7f), Align = TextAnchor.LowerLeft,
        });

        // The right pivot puts the list at x 632 to 1112, clear of the left column that ends at
        // 588. Thirty rows of 60 need at least 1800 units against a view of 560, so there is
        // always something to scroll.
        var list = Ui.ScrollList(panel, "DemoList", new ScrollSpec
        {
            Anchor = Place.Right, Pivot = new Vector2(1, 0.5f), Position = new Vector2(-48, 0), Size = new Vector2(480, 560), RowHeight = 60,
        }, out var content);
        for (int i = 0; i < 30; i++)
        {
            var row = Ui.Image(content, "DemoRow" + i.ToString(CultureInfo.InvariantCulture), new ImageSpec { Color = RowColor, Radius = 10 });
            // A for loop has one variable for all its passes, so a callback that captured i would
            // report row 31 for every row. This copy is new in each pass and keeps the row's own
            // number.
            int index = i;
            var rowButton = row.GameObject.Add(new Button { TargetGraphic = row });
            // The climbs figure is filler that varies from row to row: i * 7 is taken modulo 23
            // before 1 is added, giving 1 to 23. Row 1 shows 1, row 4 shows 22, row 5 shows 6, and
            // row 24 starts the cycle again.
            Ui.Text(row.Transform, "DemoRowText", new TextSpec
            {
                Fill = new Vector4(20, 0, 20, 0), FontSize = 26, Align = TextAnchor.MiddleLeft,
                Value = "Course " + (i + 1).ToString(CultureInfo.InvariantCulture) + "  <color=#8FA3BF>" + (1 + i * 7 % 23).ToString(CultureInfo.InvariantCulture) + " climbs</color>",
            });
            rowButton.OnClick.AddListener(() => status.Value = "Row " + (index + 1).ToString(CultureInfo.InvariantCulture) + " pressed");
        }

        play.OnClick.AddListener(() => status.Value = "PLAY pressed");
        settings.OnClick.AddListener(() => status.Value = "SETTINGS pressed");
        sound.OnValueChanged.AddListener(on => status.Value = on ? "Sound on" : "Sound off");
        name.OnEndEdit.AddListener(text => status.Value = "Name: " + text);
    }
}
