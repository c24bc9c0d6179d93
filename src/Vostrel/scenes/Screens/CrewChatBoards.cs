/*
 * Fills two pages of the clan window: the chat page gets its message list, input and send button,
 * and the boards page gets its ranked rows, a side column and the sprites for the value boxes.
 * Build is the entry point and needs both pages to exist. CrewScreen lays out a frame on the
 * boards page first, so BuildBoards looks each part up by name and creates what it does not find.
 * The names tie the two together: a part renamed on one side is built a second time instead of
 * being reused.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>
/// The chat area and the board rows of the in-clan screen. The chat's row template
/// is copied by the game once per message; the boards keep 15 top rows in a scroll
/// view and three rows for the player's clan and its neighbours below it.
/// </summary>
public static class CrewChatBoards
{
    /// <summary>
    /// Call it once per pair of pages. The chat parts and the board rows are added without a
    /// lookup, so a second call would double them.
    /// </summary>
    public static void Build(Transform chatMenu, Transform boardsMenu)
    {
        BuildChat(chatMenu);
        BuildBoards(boardsMenu);
    }

    /// <summary>
    /// The 390 tall list hangs from the top and the 62 tall input row stands on the bottom, which
    /// leaves 16 between them on a page 468 tall.
    /// </summary>
    static void BuildChat(Transform chat)
    {
        // A light page: the rows are written in grey on it.
        var scroll = Ui.ScrollList(chat, "CrewChatScroll", new ScrollSpec
        {
            Anchor = Place.Top, Pivot = Place.Top, Size = new Vector2(1052, 390), RowHeight = 34, Spacing = 2, Padding = 10, Color = Theme.Field,
        }, out var lines);
        scroll.ScrollSensitivity = 60f;
        // This row is the template for messages. It is hidden so that an empty line does not show
        // in the list.
        var row = Ui.Text(lines, "CrewChatMessageObject", new TextSpec { FontSize = 22, Align = TextAnchor.MiddleLeft, Wrap = false });
        row.GameObject.SetActive(false);
        Ui.Input(chat, "CrewChatInput", new InputSpec { Anchor = Place.Bottom, Pivot = Place.Bottom, Position = new Vector2(-130, 0), Size = new Vector2(780, 62), Placeholder = "\"Message\"", CharacterLimit = 100, FontSize = 24, Color = Theme.Field });
        // The input spans -520 to 260 and this button 280 to 520, so a change to either width has
        // to keep the gap of 20.
        Ui.Button(chat, "CrewChatSend", new ButtonSpec { Anchor = Place.Bottom, Pivot = Place.Bottom, Position = new Vector2(400, 0), Size = new Vector2(240, 62), Label = "\"SEND\"", FontSize = 24, Color = Theme.Accent });
    }

    /// <summary>
    /// The 700 wide holders less 8 on each side. Both row constants apply just to grids created
    /// here: a holder that already has a GridLayout keeps its own cell size, as with the 736 by 40
    /// cells set in CrewScreen.
    /// </summary>
    const float RowWidth = 684f;
    /// <summary>
    /// Three rows need 8 + 3 * 44 + 2 * 6 = 152 and fit the 156 tall lower holder. Fifteen need 8 +
    /// 15 * 44 + 14 * 6 + 8 = 760, so the 306 tall upper view has to scroll.
    /// </summary>
    const float RowHeight = 44f;

    /// <summary>
    /// Works as find or create, from the outside in. Each parent must be settled before its
    /// children are looked up, because Child searches below the parent it is given.
    /// </summary>
    static void BuildBoards(Transform boards)
    {
        var panel = Child(boards, "Panel") ?? Ui.Node(boards, "Panel");

        // A mask that is found keeps its own anchors, size and colour; the spec here applies when
        // there is none.
        var mask = Child(panel, "CrewBoardsMask") ?? Ui.Image(panel, "CrewBoardsMask", new ImageSpec
        {
            Anchor = Place.TopLeft, Pivot = new Vector2(0, 1), Size = new Vector2(700, 306), Color = Theme.Row, Radius = 12,
        }).RectTransform;
        // Components are checked one by one, since a node that was found may carry some of them
        // and a second copy must not be added.
        if (mask.GameObject.GetComponent<Mask>() == null) mask.GameObject.Add(new Mask());
        var top = Child(mask, "CrewBoardsRowHolder") ?? Ui.Node(mask, "CrewBoardsRowHolder", new Place { AnchorMin = Place.TopLeft, AnchorMax = Place.TopRight, Pivot = Place.Top, Size = Vector2.Zero });
        if (top.GameObject.GetComponent<GridLayout>() == null)
            top.GameObject.Add(new GridLayout { ColumnCount = 1, CellSize = new Vector2(RowWidth, RowHeight), Spacing = new Vector2(0, 6), PaddingLeft = 8, PaddingTop = 8, PaddingBottom = 8, FitHeight = true });
        // The scroll range comes from the holder's height, which FitHeight makes follow the rows.
        // A ScrollRect that is already there keeps its own content and sensitivity.
        if (mask.GameObject.GetComponent<ScrollRect>() == null)
            mask.GameObject.Add(new ScrollRect { Content = top, Vertical = true, Horizontal = false, ScrollSensitivity = 50f });

        // These rows stay in view below the scrolling ones, so the holder has a fixed height and
        // no ScrollRect.
        var near = Child(panel, "CrewBoardsNearbyRowHolder") ?? Ui.Image(panel, "CrewBoardsNearbyRowHolder", new ImageSpec
        {
            Anchor = new Vector2(0, 0), Pivot = new Vector2(0, 0), Size = new Vector2(700, 156), Color = Theme.Secondary.WithAlpha(0.6f), Radius = 12,
        }).RectTransform;
        if (near.GameObject.GetComponent<GridLayout>() == null)
            near.GameObject.Add(new GridLayout { ColumnCount = 1, CellSize = new Vector2(RowWidth, RowHeight), Spacing = new Vector2(0, 6), PaddingLeft = 8, PaddingTop = 8 });

        // Rows 0 to 14 go to the scroll view and 15 to 17 to the lower holder. The numbering runs
        // on across both, so BoardRow15 is the first of the lower three.
        for (int r = 0; r < 18; r++) BoardRow(r < 15 ? top : near, r);

        // The side column: which board, the week's countdown and the weekly prizes, where the screen has none of its own.
        var side = Child(boards, "CrewBoardsSide") ?? Child(panel, "CrewBoardsSide") ?? Ui.Node(panel, "CrewBoardsSide", new Place { Anchor = Place.TopRight, Pivot = new Vector2(1, 1), Size = new Vector2(330, 468) });
        // The weekly banner stands for the whole side column: if it is found, the career banner,
        // countdown and prize rows are not built either.
        if (boards.Find("CrewBoardsWeeklyBanner") == null && side.Find("CrewBoardsWeeklyBanner") == null)
        {
            Banner(side, "CrewBoardsWeeklyBanner", "\"WEEKLY\"", new Color(0.18f, 0.55f, 0.3f));
            // Both banners take the same place at the top, so one of them has to be hidden. The
            // weekly one starts visible.
            Banner(side, "CrewBoardsCareerBanner", "\"CAREER\"", Theme.Accent).GameObject.SetActive(false);
            Ui.Text(side, "CrewBoardsConquestEnds", new TextSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -76), Size = new Vector2(330, 50), FontSize = 32, Color = Theme.Text, Wrap = false });
            var headers = Ui.Node(side, "CrewBoardsRewardHeaders", new Place { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -140), Size = new Vector2(330, 4 * 52) });
            for (int i = 0; i < 4; i++)
            {
                // Rows start at 0, -52, -104 and -156. At 46 tall they leave gaps of 6 and fit the
                // 4 * 52 = 208 of their holder.
                var h = Ui.Image(headers, "CrewBoardsRewardHeader" + Ui.Num(i), new ImageSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -52 * i), Size = new Vector2(330, 46), Color = Theme.Row, Radius = 10, RaycastTarget = false }).RectTransform;
                Ui.Text(h, "CrewBoardsWeeklyPrizeAmounts" + Ui.Num(i), new TextSpec { Fill = new Vector4(16, 0, 16, 0), FontSize = 24, Color = Theme.Currency, Align = TextAnchor.MiddleLeft, Wrap = false });
            }
        }
        // The countdown reads in the panel's text colour whoever built it.
        if (FindDeep(boards, "CrewBoardsConquestEnds")?.GameObject.GetComponent<Text>() is { } ends) ends.Color = Theme.Text;
        // The two value boxes a row wears, by board; the rows take their sprites.
        BoxSample(boards, side, "CrewBoardsWeeklyBox", new Color32(78, 168, 96, 255));
        BoxSample(boards, side, "CrewBoardsCareerBox", new Color32(70, 120, 210, 255));
    }

    /// <summary>
    /// Gives null both when there is no such child and when the child's transform is not a
    /// RectTransform; callers then create the part.
    /// </summary>
    static RectTransform? Child(Transform parent, string name) => parent.Find(name) as RectTransform;

    static Image Banner(Transform side, string name, string label, Color color)
    {
        var b = Ui.Image(side, name, new ImageSpec { Anchor = Place.Top, Pivot = Place.Top, Size = new Vector2(330, 62), Color = color, Radius = 16, RaycastTarget = false });
        Ui.Text(b.Transform, name + "Text", new TextSpec { Fill = Vector4.Zero, Value = label, FontSize = 32, Wrap = false });
        return b;
    }

    /// <summary>
    /// Reuses a box of this name anywhere under the boards page, or adds one to the side column if
    /// none with an Image is found. Either way the look is overwritten below.
    /// </summary>
    static void BoxSample(Transform boards, Transform side, string name, Color32 color)
    {
        var img = FindDeep(boards, name)?.GameObject.GetComponent<Image>()
            ?? Ui.Image(side, name, new ImageSpec { Size = new Vector2(40, 40), RaycastTarget = false });
        img.Sprite = ValueBox(name, color);
        // White leaves the sprite's own colours as drawn. The boxes made in CrewScreen come with a
        // tint that would otherwise colour it a second time.
        img.Color = Color.White;
        img.Type = ImageType.Sliced;
        img.BorderScale = 1f;
        // The box is just a carrier for its sprite and is not meant to be seen.
        img.GameObject.SetActive(false);
    }

    /// <summary>
    /// Searches depth first, beginning with the given transform itself, and does not look at
    /// whether objects are active, so hidden boxes are found too. With duplicate names the first in
    /// tree order wins; null means no match.
    /// </summary>
    static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        foreach (var c in t.Children)
            if (FindDeep(c, name) is { } found) return found;
        return null;
    }

    /// <summary>A rounded box in one colour with a lighter rim, sliced to any width.</summary>
    static Sprite ValueBox(string name, Color32 color)
    {
        // Two corners of 12 and 2 pixels between them make 26. With a border of 12 on each side,
        // those middle 2 pixels are what stretches.
        const int r = 12, size = 2 * r + 2;
        var tex = new Texture2D(size, size) { PointFilter = false, Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                // Distance past the straight part on each axis, zero between the corners. The same
                // formula therefore serves edges and corners.
                float dx = MathF.Max(0, MathF.Max(r - cx, cx - (size - r)));
                float dy = MathF.Max(0, MathF.Max(r - cy, cy - (size - r)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Coverage fades over one pixel at the curve. Pixel (3, 3) has dx = dy = 8.5, so d
                // is about 12.02, a about 0.48 and the alpha byte 122.
                float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                // The outer two pixels are the rim.
                float edge = MathF.Min(MathF.Min(cx, size - cx), MathF.Min(cy, size - cy));
                // The first test follows the curve in the corners, the second the straight edges.
                // Pixel centres lie at 0.5, 1.5 and 2.5, so the strict 2.5 takes in exactly two
                // pixels.
                bool rim = d > r - 2.5f || edge < 2.5f;
                // The cap keeps a bright channel from wrapping round: 210 + 70 = 280 becomes 255.
                // The alpha of the colour passed in is not used, as coverage alone sets it.
                byte Lift(byte c) => (byte)Math.Min(255, c + (rim ? 70 : 0));
                tex.Pixels[y * size + x] = new Color32(Lift(color.R), Lift(color.G), Lift(color.B), (byte)MathF.Round(a * 255f));
            }
        return new Sprite(tex, border: new Vector4(r)) { Name = name };
    }

    /// <summary>
    /// The child names repeat in every row, so a part has to be looked up through its own BoardRow.
    /// Position and size of the row come from the holder's grid.
    /// </summary>
    static void BoardRow(Transform holder, int r)
    {
        var row = Ui.Image(holder, "BoardRow" + Ui.Num(r), new ImageSpec { Color = Theme.Row, Radius = 10, RaycastTarget = false }).Transform;
        Ui.Text(row, "Number", new TextSpec { Anchor = Place.Left, Position = new Vector2(36, 0), Size = new Vector2(64, 40), FontSize = 22, Color = Theme.TextDim, Wrap = false });
        var icon = Ui.Image(row, "CrewBoardsIcon", new ImageSpec { Anchor = Place.Left, Position = new Vector2(96, 0), Size = new Vector2(38, 38), Color = Theme.Accent, Radius = 8, RaycastTarget = false }).Transform;
        // The tag sits beside the badge: over it, it would cover the badge's picture.
        Ui.Text(icon, "CrewBoardsTag", new TextSpec { Anchor = Place.Right, Pivot = new Vector2(0, 0.5f), Position = new Vector2(8, 0), Size = new Vector2(56, 36), FontSize = 17, Color = Theme.TextDim, Align = TextAnchor.MiddleLeft, Wrap = false });
        // The tag ends at 96 + 19 + 8 + 56 = 179, just before this box starts at 182. On the
        // right, 196 keeps a long name clear of the value box, which reaches 184 in from the edge.
        var name = Ui.Node(row, "NameBox", new Place { Fill = new Vector4(182, 0, 196, 0) });
        Ui.Text(name, "CrewBoardsName", new TextSpec { Fill = Vector4.Zero, FontSize = 22, Align = TextAnchor.MiddleLeft, Wrap = false });
        var box = Ui.Image(row, "ValueBox", new ImageSpec { Anchor = Place.Right, Position = new Vector2(-96, 0), Size = new Vector2(176, 34), RaycastTarget = false });
        // Sliced, so that a bordered sprite keeps its round corners when it is drawn 176 wide.
        box.Type = ImageType.Sliced;
        Ui.Text(box.Transform, "CrewBoardsValue", new TextSpec { Fill = Vector4.Zero, FontSize = 22, Color = Theme.Text, Wrap = false });
    }
}
