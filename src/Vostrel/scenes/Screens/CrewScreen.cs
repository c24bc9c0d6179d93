/*
 * Builds the clan screen as one window with two sides laid over each other: BuildOut for a player
 * without a clan, BuildIn for a member. Each side has a row of tabs and one page per tab, made by
 * Tabs and Page, and the first page starts visible to match the first, highlighted tab. The member
 * side starts hidden. Its boards page is made in two steps, first the frame here and then the rows
 * from CrewChatBoards, which finds the frame by name. Much of the layout is in fixed numbers that
 * rely on pages of 1052 by 468.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>
/// The clan screen: outside a clan the join and create tabs, inside one the tabs of
/// the own clan, chat and the two boards. Rows are templates the clan code copies.
/// </summary>
public static class CrewScreen
{
    /// <summary>
    /// Returns the root object of the screen. Both sides are built at once, so switching between
    /// them later is a matter of which one is active.
    /// </summary>
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Crew Menu");
        Ui.BackButton(screen, "CrewBack");
        var w = Ui.Window(screen, "CrewPanel", new Vector2(1100, 580));
        BuildOut(w);
        BuildIn(w);
        // A child of the window and not of either side, so it can be shown whichever side is
        // active.
        var wheel = Ui.Node(w, "CrewLoadingWheel", new Place { Size = new Vector2(400, 120) });
        // A radius of half the size turns the square into a disc.
        Ui.Image(wheel, "CrewLoadingWheelRing", new ImageSpec { Position = new Vector2(0, 20), Size = new Vector2(56, 56), Color = Theme.Accent, Radius = 28, RaycastTarget = false });
        Ui.Label(wheel, "CrewLoadingWheelText", "\"Loading\"…", new Vector2(0, -36), new Vector2(400, 40), 26, Theme.TextDim);
        wheel.GameObject.SetActive(false);
        // A hint the status request takes away once the clan screen has something to show.
        Ui.Text(screen, "CrewRow", new TextSpec
        {
            Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -Theme.Margin), Size = new Vector2(700, 60),
            Value = "\"Clan\"", FontSize = 30, Color = Theme.TextDim, Wrap = false,
        });
        return screen.GameObject;
    }

    /// <summary>
    /// Names the buttons with the prefix and the index, such as CrewOutTab0. The order of the
    /// labels therefore decides which number each tab has.
    /// </summary>
    static RectTransform Tabs(Transform w, string holder, string prefix, string[] labels)
    {
        // The strip covers 18 to 78 below the window's top edge; the top inset in Page depends on
        // that.
        var tabs = Ui.Node(w, holder, new Place { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -18), Size = new Vector2(1040, 60) });
        // Each tab gets an equal share of 1040 and is centred in it. Four tabs give shares of 260
        // with centres at -390, -130, 130 and 390, and 12 less in width leaves the gaps.
        float width = 1040f / labels.Length;
        for (int i = 0; i < labels.Length; i++)
            Ui.Action(tabs, prefix + Ui.Num(i), labels[i], new Vector2(-520 + width * (i + 0.5f), 0), new Vector2(width - 12, 56), primary: i == 0, fontSize: 24);
        return tabs;
    }

    /// <summary>
    /// The parent must fill the 1100 by 580 window for the page to come out at 1052 by 468, the
    /// size the fixed widths and heights of the contents count on.
    /// </summary>
    static RectTransform Page(Transform parent, string name, bool active)
    {
        // The insets are left, bottom, right and top. The 92 at the top clears the tabs, which end
        // at 78, by 14.
        var page = Ui.Node(parent, name, new Place { Fill = new Vector4(24, 20, 24, 92) });
        // Pages of one side cover the same area, so pass true for a single page per side.
        page.GameObject.SetActive(active);
        return page;
    }

    /// <summary>
    /// The box is just 10 wide because the text does not wrap and may run past it; the mask around
    /// it does the clipping.
    /// </summary>
    static Text Line(Transform parent, string name, float fontSize, Color color) => Ui.Text(parent, name, new TextSpec
    {
        // Left-anchored so its position is measured from the mask's left edge.
        AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), Size = new Vector2(10, 36),
        FontSize = fontSize, Color = color, Align = TextAnchor.MiddleLeft, Wrap = false,
    });

    /// <summary>
    /// The pivot is on the right edge, so x is where the box's right edge lies, measured from the
    /// right of the parent.
    /// </summary>
    static void Stat(Transform parent, string box, string name, float x, Color color)
    {
        var b = Ui.Node(parent, box, new Place { Anchor = Place.Right, Pivot = new Vector2(1, 0.5f), Position = new Vector2(x, 0), Size = new Vector2(100, 44) });
        Ui.Text(b, name, new TextSpec { Fill = Vector4.Zero, FontSize = 22, Color = color, Wrap = false });
    }

    /// <summary>
    /// The side for players without a clan. It is left active, so it is what shows when the screen
    /// first opens.
    /// </summary>
    static void BuildOut(Transform w)
    {
        var outside = Ui.Node(w, "CrewOutMenu", new Place { Fill = Vector4.Zero });
        // Tab 0 belongs to the join page and tab 1 to the create page, in the order they are built
        // below.
        Tabs(outside, "CrewOutTabs", "CrewOutTab", ["\"JOIN\"", "\"CREATE\""]);

        var join = Page(outside, "CrewJoinMenu", true);
        // The input spans -490 to -10, the search button 0 to 220 and the cancel button 240 to
        // 440, so the three stay clear of each other.
        Ui.Input(join, "CrewJoinSearchInput", new InputSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(-250, 0), Size = new Vector2(480, 60), Placeholder = "\"Code\"", FontSize = 26, Color = Theme.Field });
        // Search and cancel both start disabled and have to be enabled before they can be pressed.
        Ui.Button(join, "CrewJoinSearchButton", new ButtonSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(110, 0), Size = new Vector2(220, 60), Label = "\"SEARCH\"", FontSize = 24, Color = Theme.Accent, Interactable = false });
        Ui.Button(join, "CrewJoinSearchCancel", new ButtonSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(340, 0), Size = new Vector2(200, 60), Label = "\"CANCEL\"", FontSize = 24, Color = Theme.Secondary, Interactable = false });
        // Stands on the bottom of the page. With 390 for the list and 60 for the search row, 18 of
        // the page's 468 stay free between them.
        Ui.ScrollList(join, "CrewJoinList", new ScrollSpec { Anchor = Place.Bottom, Pivot = Place.Bottom, Size = new Vector2(1052, 390), RowHeight = 56, Color = Theme.Row }, out var rows);
        // The template for one clan in the list. Its width of 1036 is the basis for the insets
        // below, so change them together.
        var row = Ui.Node(rows, "CrewJoinRow", new Place { Size = new Vector2(1036, 56) });
        // One button fills the whole row, so a press anywhere on it counts, and the other parts
        // are its children.
        var center = Ui.Button(row, "PurchaseCenter", new ButtonSpec { Fill = Vector4.Zero, Label = "", Color = Theme.Secondary, Radius = 10 }).Transform;
        var icon = Ui.Image(center, "PurchaseCenterImage", new ImageSpec { Anchor = Place.Left, Position = new Vector2(32, 0), Size = new Vector2(48, 48), RaycastTarget = false });
        Ui.Text(icon.Transform, "CrewTag", new TextSpec { Anchor = Place.Bottom, Position = new Vector2(0, 2), Size = new Vector2(60, 20), FontSize = 15, Wrap = false });
        // The right inset of 1036 - 330 = 706 makes the name end 330 from the left, 10 before the
        // message area starts at 340.
        Ui.Text(center, "PurchaseCenterValue", new TextSpec { Fill = new Vector4(66, 0, 1036 - 330, 0), FontSize = 24, Align = TextAnchor.MiddleLeft, Wrap = false });
        // Takes what is left between the name and the figures: 1036 - 340 - 330 = 366 wide.
        var mask = Ui.Node(center, "MessageMask", new Place { Fill = new Vector4(340, 0, 330, 0) });

        // Without the mask a long message would run on across the member and score figures.
        mask.GameObject.Add(new Mask());
        // Both lines start at the same spot on the mask's left edge, so once they hold text they
        // need positions of their own.
        Line(mask, "PurchaseCenterTop", 20, Theme.TextDim);
        Line(mask, "PurchaseCenterTop2", 20, Theme.TextDim);
        // Ends 8 from the right edge and is 320 wide, so it begins 328 in, just clear of the
        // message area's inset of 330.
        var stats = Ui.Node(center, "Stats", new Place { Anchor = Place.Right, Pivot = new Vector2(1, 0.5f), Position = new Vector2(-8, 0), Size = new Vector2(320, 48) });
        // The three boxes are 100 wide and step by 108, which takes 316 of the 320 and leaves gaps
        // of 8.
        Stat(stats, "MembersBox", "Members", -216, Theme.Text);
        Stat(stats, "WeeklyBox", "Weekly", -108, Theme.Friend);
        Stat(stats, "CareerBox", "Career", 0, Theme.TextDim);

        // Hidden at first, because the join tab is the highlighted one.
        var create = Page(outside, "CrewCreateMenu", false);
        Ui.Input(create, "CrewCreateName", new InputSpec { Position = new Vector2(-140, 150), Size = new Vector2(560, 64), Placeholder = "\"Name\"", CharacterLimit = 20, FontSize = 26, Color = Theme.Field });
        // The error lines sit right below their inputs and start hidden, so an untouched form
        // shows no complaint.
        Ui.Label(create, "CrewCreateNameError", "At least 4 letters or digits", new Vector2(-140, 96), new Vector2(560, 34), 20, Theme.Accent).GameObject.SetActive(false);
        Ui.Input(create, "CrewCreateTag", new InputSpec { Position = new Vector2(300, 150), Size = new Vector2(240, 64), Placeholder = "\"Tag\"", CharacterLimit = 4, FontSize = 26, Color = Theme.Field });
        Ui.Label(create, "CrewCreateTagError", "3 letters", new Vector2(300, 96), new Vector2(240, 34), 20, Theme.Accent).GameObject.SetActive(false);
        // Starts disabled, like the create button at the bottom. Both have to be enabled before
        // they react.
        var iconButton = Ui.Button(create, "CrewCreateIcon", new ButtonSpec { Position = new Vector2(-380, -10), Size = new Vector2(130, 130), Label = "", Color = Theme.Secondary, Interactable = false });
        var preview = Ui.Image(iconButton.Transform, "CrewCreateIconImage", new ImageSpec { Fill = new Vector4(14), RaycastTarget = false });
        // A child of the preview picture, so the tag moves along with the icon it is written on.
        Ui.Text(preview.Transform, "CrewCreateIconTag", new TextSpec { Anchor = Place.Bottom, Position = new Vector2(0, 6), Size = new Vector2(100, 28), FontSize = 22, Wrap = false });
        Ui.Input(create, "CrewCreateMotto", new InputSpec { Position = new Vector2(80, -10), Size = new Vector2(680, 64), Placeholder = "\"Motto\"", CharacterLimit = 60, FontSize = 24, Color = Theme.Field });
        Ui.Toggle(create, "CrewCreatePrivacy", new ToggleSpec { Position = new Vector2(-160, -150), Size = new Vector2(300, 48), Label = "\"Private\"", CheckColor = Theme.Accent });
        Ui.Button(create, "CrewCreateButton", new ButtonSpec { Position = new Vector2(260, -150), Size = new Vector2(300, 72), Label = "\"CREATE\"", FontSize = 28, Color = Theme.Accent, Interactable = false });
    }

    /// <summary>
    /// Puts a small caption above a value, both placed from one point. For (-440, 64) the caption
    /// is centred at y 84 and the value at y 56.
    /// </summary>
    static void Value(Transform parent, string caption, string name, Vector2 at, Color color)
    {
        // The suffix keeps the two names apart, so the bare name leads to the value, which is the
        // part that changes.
        Ui.Label(parent, name + "Caption", caption, at + new Vector2(0, 20), new Vector2(150, 26), 16, Theme.TextFaint);
        Ui.Label(parent, name, "", at - new Vector2(0, 8), new Vector2(150, 34), 24, color);
    }

    static void BuildIn(Transform w)
    {
        var inside = Ui.Node(w, "CrewInMenu", new Place { Fill = Vector4.Zero });
        // Hidden as a whole, so the pages inside can keep their own active state until the side is
        // shown.
        inside.GameObject.SetActive(false);
        // The weekly and career tabs have no pages of their own: four tabs share three pages, and
        // both boards use CrewBoardsMenu.
        Tabs(inside, "CrewInTabs", "CrewInTab", ["\"MY CLAN\"", "\"CHAT\"", "\"WEEKLY\"", "\"CAREER\""]);
        BuildMine(Page(inside, "CrewMineMenu", true));
        var chat = Page(inside, "CrewChatMenu", false);
        var boards = Page(inside, "CrewBoardsMenu", false);
        // Must come before the next call. CrewChatBoards reuses the panel, holders and side column
        // it finds and would build its own, with other sizes, if they were not there yet.
        BuildBoards(boards);
        CrewChatBoards.Build(chat, boards);
    }

    /// <summary>
    /// Positions count from the centre of the page, which reaches 526 to each side and 234 up and
    /// down. The left part ends at x 44 and the member list starts at 66.
    /// </summary>
    static void BuildMine(RectTransform mine)
    {
        var badge = Ui.Image(mine, "CrewMineIcon", new ImageSpec { Position = new Vector2(-470, 194), Size = new Vector2(72, 72), RaycastTarget = false });
        Ui.Text(badge.Transform, "CrewMineTag", new TextSpec { Anchor = Place.Bottom, Position = new Vector2(0, -8), Size = new Vector2(90, 22), FontSize = 17, Color = Theme.Text, Wrap = false });
        Ui.Label(mine, "CrewMineName", "", new Vector2(-230, 204), new Vector2(380, 44), 32, Theme.Text, TextAnchor.MiddleLeft);
        Ui.Label(mine, "CrewMineDescription", "", new Vector2(-230, 170), new Vector2(380, 28), 18, Theme.TextDim, TextAnchor.MiddleLeft);
        // The strip spans x from -520 to 0. Its mask clips the motto lines, and the faint image
        // behind them marks the area.
        var parent = Ui.Node(mine, "CrewMineMessageParent", new Place { Position = new Vector2(-260, 116), Size = new Vector2(520, 40) });
        parent.GameObject.Add(new Image { Color = new Color(0, 0, 0, 0.2f), RaycastTarget = false });
        parent.GameObject.Add(new Mask());
        Line(parent, "CrewMineMessage", 22, Theme.TextDim);
        Line(parent, "CrewMineMessage2", 22, Theme.TextDim);

        // The figures stand in columns 180 apart, at -440, -260 and -80, with a second row 64
        // lower.
        Value(mine, "\"Members\"", "CrewMineMembersValue", new Vector2(-440, 64), Theme.Text);
        Value(mine, "\"Invite code\"", "CrewMineInviteCodeValue", new Vector2(-260, 64), Theme.Accent);
        Value(mine, "\"Weekly\"", "CrewMineWeekly", new Vector2(-80, 64), Theme.Friend);
        Value(mine, "\"Career\"", "CrewMineCareer", new Vector2(-440, 0), Theme.TextDim);
        Value(mine, "\"Bonus\"", "CrewMineProductionValue", new Vector2(-260, 0), Theme.Friend);
        // Has no caption, so it is placed by hand at y -8, the height at which Value puts the
        // bonus beside it.
        Ui.Label(mine, "CrewMineProductionFormula", "", new Vector2(-80, -8), new Vector2(150, 34), 20, Theme.TextDim);

        // Paired by index with the labels below. Add or remove entries in both: with fewer labels
        // than names the loop would read past the end.
        string[] actions = ["CrewMineMotto", "CrewMineKick", "CrewMineLeave", "CrewMineInviteEmail", "CrewMineInviteText", "CrewMineInviteTweet", "CrewMineInviteShare"];
        string[] labels = ["\"MOTTO\"", "\"KICK\"", "\"LEAVECLAN\"", "\"E-MAIL\"", "\"TEXT\"", "\"POST\"", "\"SHARE\""];
        // Four buttons to a row, using whole-number division. Index 5 gives column 1 and row 1, so
        // it lands at (-304, -144).
        for (int i = 0; i < actions.Length; i++)
            Ui.Action(mine, actions[i], labels[i], new Vector2(-444 + (i % 4) * 140, -78 - (i / 4) * 66), new Vector2(136, 56), fontSize: 16);

        // As tall as the page, with its right edge on the page's right edge.
        Ui.ScrollList(mine, "CrewMineMembers", new ScrollSpec { Anchor = Place.Right, Pivot = new Vector2(1, 0.5f), Size = new Vector2(460, 468), RowHeight = 40, Spacing = 4, Color = Theme.Row }, out var members);
        // Opaque: the clan code fades the rows of empty places to half.
        var member = Ui.Image(members, "CrewMineMembersRow", new ImageSpec { Color = new Color(0.19f, 0.22f, 0.29f), Radius = 10 }).Transform;
        // The right inset of 190 keeps a long name out of the two score columns, which reach 178
        // in from the right edge.
        Ui.Text(member, "Name", new TextSpec { Fill = new Vector4(14, 0, 190, 0), FontSize = 20, Align = TextAnchor.MiddleLeft, Wrap = false });
        Ui.Text(member, "Weekly", new TextSpec { Anchor = Place.Right, Position = new Vector2(-136, 0), Size = new Vector2(84, 36), FontSize = 20, Color = Theme.Friend, Wrap = false });
        Ui.Text(member, "Career", new TextSpec { Anchor = Place.Right, Position = new Vector2(-50, 0), Size = new Vector2(84, 36), FontSize = 20, Color = Theme.TextDim, Wrap = false });
    }

    // The boards' frame: the two row holders stay empty for the board rows.
    static void BuildBoards(RectTransform boards)
    {
        // The right inset of 300 holds the 284 wide side column and a gap of 16. That leaves 752,
        // which is the 736 wide cells plus 8 on each side.
        var panel = Ui.Node(boards, "Panel", new Place { Fill = new Vector4(0, 0, 300, 0) });
        // The bottom inset of 150 clears the 140 tall holder of the nearby rows by 10.
        var mask = Ui.Node(panel, "CrewBoardsMask", new Place { Fill = new Vector4(0, 150, 0, 0) });
        mask.GameObject.Add(new Image { Color = Theme.Row });
        mask.GameObject.Add(new Mask());
        // Stretched across the mask with no height of its own; FitHeight gives it one from its
        // rows.
        var holder = Ui.Node(mask, "CrewBoardsRowHolder", new Place { AnchorMin = Place.TopLeft, AnchorMax = Place.TopRight, Pivot = Place.Top, Size = Vector2.Zero });
        // This cell size decides how large the board rows are, since CrewChatBoards leaves an
        // existing grid as it is. Fifteen rows come to 8 + 600 + 56 + 8 = 672 in a view 318 tall.
        holder.GameObject.Add(new GridLayout { ColumnCount = 1, CellSize = new Vector2(736, 40), Spacing = new Vector2(0, 4), PaddingLeft = 8, PaddingTop = 8, PaddingBottom = 8, FitHeight = true });
        mask.GameObject.Add(new ScrollRect { Content = holder, Vertical = true, Horizontal = false });
        var nearby = Ui.Node(panel, "CrewBoardsNearbyRowHolder", new Place { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), Size = new Vector2(0, 140) });
        // Three rows fill the holder exactly: 6 + 3 * 40 + 2 * 4 + 6 = 140. A fourth row or a
        // taller cell needs a taller holder and a larger inset on the mask.
        nearby.GameObject.Add(new GridLayout { ColumnCount = 1, CellSize = new Vector2(736, 40), Spacing = new Vector2(0, 4), PaddingLeft = 8, PaddingTop = 6, PaddingBottom = 6 });

        var side = Ui.Node(boards, "CrewBoardsSide", new Place { AnchorMin = new Vector2(1, 0), AnchorMax = Vector2.One, Pivot = new Vector2(1, 0.5f), Size = new Vector2(284, 0) });
        // The name matters beyond this label: finding it in the side column keeps CrewChatBoards
        // from building a second set of banners, countdown and prizes.
        Ui.Label(side, "CrewBoardsWeeklyBanner", "\"WEEKLY\"", new Vector2(0, 200), new Vector2(270, 48), 30, Theme.Friend);
        // Shares its place with the weekly banner, so just one of the two should be active at a
        // time.
        Ui.Label(side, "CrewBoardsCareerBanner", "\"CAREER\"", new Vector2(0, 200), new Vector2(270, 48), 30, Theme.Text).GameObject.SetActive(false);
        // The colour given here does not last, as CrewChatBoards sets this text to Theme.Text when
        // it runs.
        Ui.Label(side, "CrewBoardsConquestEnds", "", new Vector2(0, 150), new Vector2(270, 40), 26, Theme.Timer);
        var headers = Ui.Node(side, "CrewBoardsRewardHeaders", new Place { Position = new Vector2(0, 20), Size = new Vector2(270, 200) });
        Ui.Label(headers, "CrewBoardsRewardTitle", "\"Prizes\"", new Vector2(0, 80), new Vector2(270, 32), 22, Theme.TextDim);
        var amounts = Ui.Node(headers, "CrewBoardsWeeklyPrizeAmounts", new Place { Position = new Vector2(0, -16), Size = new Vector2(270, 160) });
        // The four amounts are centred at 54, 18, -18 and -54, evenly around the middle of their
        // holder.
        for (int i = 0; i < 4; i++)
            Ui.Label(amounts, "CrewBoardsWeeklyPrizeAmount" + Ui.Num(i), "", new Vector2(0, 54 - i * 36), new Vector2(260, 32), 22, Theme.Currency);
        // Hidden: they carry the value box pictures of the two boards.
        Ui.Image(side, "CrewBoardsWeeklyBox", new ImageSpec { Position = new Vector2(-60, -190), Size = new Vector2(100, 36), Color = Theme.Friend.WithAlpha(0.35f), Radius = 18, RaycastTarget = false }).GameObject.SetActive(false);
        // Colour and sprite of both boxes are replaced by CrewChatBoards, which finds them by name
        // even though they are inactive.
        Ui.Image(side, "CrewBoardsCareerBox", new ImageSpec { Position = new Vector2(60, -190), Size = new Vector2(100, 36), Color = Theme.Secondary, Radius = 18, RaycastTarget = false }).GameObject.SetActive(false);
    }
}
