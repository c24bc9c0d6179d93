using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>
/// The character screen: a scrolling grid of one button per character on the left, and
/// on the right the shown character's name, the bonus and the unlock control above the
/// spot where the turning model stands (349, -271 in the screen, about 170 units tall).
/// </summary>
public static class CharacterScreen
{
    public const int Characters = Vostrel.characters.CharacterModels.Count;

    static readonly Color VideoColor = new(0.56f, 0.33f, 0.9f);
    static readonly Color DiamondColor = new(0.1f, 0.45f, 0.55f);

    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Character Menu");
        Ui.BackButton(screen, "CharacterBack");

        // The model's spot is the panel's lower part, below the unlock control.
        var show = Ui.Window(screen, "CharacterShow", new Vector2(460, 600), new Vector2(390, -4));
        Ui.Label(show, "CharacterName", "", new Vector2(0, 236), new Vector2(420, 52), 38);
        Ui.Label(show, "CharacterBonusLabel", "\"Bonus\"", new Vector2(-86, 188), new Vector2(160, 36), 22, Theme.TextDim, TextAnchor.MiddleRight);
        Ui.Label(show, "CharacterRecoveryValue", "", new Vector2(66, 188), new Vector2(120, 40), 30, Theme.Friend, TextAnchor.MiddleLeft);
        var unlock = Ui.Button(show, "CharacterUnlock", new ButtonSpec { Position = new Vector2(0, 48), Size = new Vector2(360, 88), Label = "", Color = Theme.Accent });
        Ui.Label(unlock.Transform, "CharacterUnlockTitle", "", new Vector2(-40, 0), new Vector2(220, 60), 30);
        Ui.Image(unlock.Transform, "CharacterUnlockDiamondIcon", new ImageSpec { Position = new Vector2(98, 0), Size = new Vector2(22, 22), Color = Theme.Currency, Radius = 3, RaycastTarget = false })
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        Ui.Label(unlock.Transform, "CharacterUnlockVideoIcon", "▶", new Vector2(98, 0), new Vector2(40, 40), 28).GameObject.SetActive(false);
        Ui.Label(unlock.Transform, "CharacterUnlockVideoCounter", "", new Vector2(156, 0), new Vector2(70, 40), 26, Theme.Text, TextAnchor.MiddleLeft);

        // The two badge looks, kept in the scene for the game to hand to each badge.
        var boxes = Ui.Node(screen, "CharacterBoxSprites");
        boxes.GameObject.SetActive(false);
        Ui.Image(boxes, "CharacterVideoBox", new ImageSpec { Sprite = Rounded(BadgeSize, VideoColor, "CharacterVideoBox"), RaycastTarget = false });
        Ui.Image(boxes, "CharacterDiamondBox", new ImageSpec { Sprite = Rounded(BadgeSize, DiamondColor, "CharacterDiamondBox"), RaycastTarget = false });

        var grid = Ui.Window(screen, "CharacterGrid", new Vector2(720, 600), new Vector2(-262, -4));
        var view = Ui.Node(grid, "CharacterScroll", new Place { Fill = new Vector4(14, 14, 14, 14) });
        view.GameObject.Add(new Image { Color = new Color(0, 0, 0, 0.001f) });
        view.GameObject.Add(new Mask());
        var holder = Ui.Node(view, "CharacterButtons", new Place { AnchorMin = Place.TopLeft, AnchorMax = Place.TopRight, Pivot = Place.Top, Size = new Vector2(0, 0) });
        holder.GameObject.Add(new GridLayout
        {
            ColumnCount = 5, CellSize = CellSize, Spacing = new Vector2(10, 10),
            PaddingLeft = 9, PaddingRight = 9, PaddingTop = 6, PaddingBottom = 6, FitHeight = true,
        });
        view.GameObject.Add(new ScrollRect { Content = holder, Vertical = true, Horizontal = false });

        for (int i = 0; i < Characters; i++)
        {
            string n = Ui.Num(i);
            // No label: every graphic here is drawn each frame for 31 buttons.
            var tile = Ui.Image(holder, "CharacterButton" + n, new ImageSpec { Color = Theme.Row, Sprite = Tile });
            var b = tile.GameObject.Add(new Button { TargetGraphic = tile });
            // A plain square until the game draws the character's picture on it.
            Ui.Image(b.Transform, "CharacterButtonIcon" + n, new ImageSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -6), Size = new Vector2(104, 104), Color = Theme.Secondary, RaycastTarget = false });
            var cost = Ui.Image(b.Transform, "CharacterCostBox" + n, new ImageSpec { Anchor = Place.Bottom, Pivot = Place.Bottom, Position = new Vector2(0, 6), Size = BadgeSize, Color = Color.White, RaycastTarget = false }).Transform;
            Ui.Label(cost, "CharacterCostValue" + n, "", new Vector2(12, 0), new Vector2(76, 30), 22, Theme.Text);
            Ui.Image(cost, "CharacterCostDiamondIcon" + n, new ImageSpec { Anchor = Place.Left, Position = new Vector2(17, 0), Size = new Vector2(13, 13), Color = Theme.Currency, RaycastTarget = false })
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
            Ui.Label(cost, "CharacterCostVideoIcon" + n, "▶", new Vector2(-37, 0), new Vector2(24, 30), 18).GameObject.SetActive(false);
        }
        return screen.GameObject;
    }

    static readonly Vector2 CellSize = new(124, 150);
    static readonly Vector2 BadgeSize = new(108, 34);
    static readonly Sprite Tile = Rounded(CellSize, Color.White, "CharacterTile");

    /// <summary>
    /// A rounded rectangle drawn at its size on screen, corners of half the height at most 14 or
    /// the badge's pill ends: one quad each, where a sliced panel takes nine, and the grid draws
    /// a tile and a badge for every character each frame.
    /// </summary>
    static Sprite Rounded(Vector2 size, Color color, string name)
    {
        int w = (int)size.X, h = (int)size.Y;
        float r = MathF.Min(14f, h / 2f);
        if (h <= 40) r = h / 2f;
        var tex = new Texture2D(w, h) { PointFilter = false, Name = name };
        var c = color.To32();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                float dx = MathF.Max(0, MathF.Max(r - cx, cx - (w - r)));
                float dy = MathF.Max(0, MathF.Max(r - cy, cy - (h - r)));
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                tex.Pixels[y * w + x] = new Color32(c.R, c.G, c.B, (byte)MathF.Round(a * c.A));
            }
        tex.Apply();
        return new Sprite(tex) { Name = name };
    }
}
