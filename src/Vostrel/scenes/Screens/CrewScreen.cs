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
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Crew Menu");
        Ui.BackButton(screen, "CrewBack");
        var w = Ui.Window(screen, "CrewPanel", new Vector2(1100, 580));
        BuildOut(w);
        BuildIn(w);
        Ui.Label(w, "CrewLoadingWheel", "\"Loading\"…", Vector2.Zero, new Vector2(400, 60), 30, Theme.TextDim).GameObject.SetActive(false);
        return screen.GameObject;
    }

    static Transform Tabs(Transform w, string prefix, string[] labels)
    {
        var tabs = Ui.Node(w, prefix + "s", new Place { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -18), Size = new Vector2(1040, 60) });
        float width = 1040f / labels.Length;
        for (int i = 0; i < labels.Length; i++)
            Ui.Action(tabs, prefix + Ui.Num(i), labels[i], new Vector2(-520 + width * (i + 0.5f), 0), new Vector2(width - 12, 56), primary: i == 0, fontSize: 24);
        return tabs;
    }

    static RectTransform Page(Transform parent, string name, bool active)
    {
        var page = Ui.Node(parent, name, new Place { Fill = new Vector4(24, 20, 24, 92) });
        page.GameObject.SetActive(active);
        return page;
    }

    static void BuildOut(Transform w)
    {
        var outside = Ui.Node(w, "CrewOut", new Place { Fill = Vector4.Zero });
        Tabs(outside, "CrewOutTab", ["\"JOIN\"", "\"CREATE\""]);

        var join = Page(outside, "CrewJoin", true);
        Ui.Input(join, "CrewJoinSearchInput", new InputSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(-250, 0), Size = new Vector2(480, 60), Placeholder = "\"Code\"", CharacterLimit = 8, FontSize = 26, Color = Theme.Field });
        Ui.Button(join, "CrewJoinSearchButton", new ButtonSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(110, 0), Size = new Vector2(220, 60), Label = "\"SEARCH\"", FontSize = 24, Color = Theme.Accent });
        Ui.Button(join, "CrewJoinSearchCancel", new ButtonSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(340, 0), Size = new Vector2(200, 60), Label = "\"CANCEL\"", FontSize = 24, Color = Theme.Secondary })
            .GameObject.SetActive(false);
        Ui.ScrollList(join, "CrewJoinList", new ScrollSpec { Anchor = Place.Bottom, Pivot = Place.Bottom, Size = new Vector2(1052, 380), RowHeight = 76, Color = Theme.Row }, out var rows);
        var row = Ui.Button(rows, "CrewJoinRow", new ButtonSpec { Label = "", Color = Theme.Secondary });
        Ui.Image(row.Transform, "CrewJoinIcon", new ImageSpec { Anchor = Place.Left, Position = new Vector2(40, 0), Size = new Vector2(52, 52), Color = Theme.Accent, Radius = 10, RaycastTarget = false });
        Ui.Text(row.Transform, "CrewJoinName", new TextSpec { Fill = new Vector4(80, 36, 420, 0), FontSize = 24, Align = TextAnchor.MiddleLeft, Wrap = false });
        Ui.Text(row.Transform, "CrewJoinTop", new TextSpec { Fill = new Vector4(80, 0, 420, 38), FontSize = 20, Color = Theme.TextDim, Align = TextAnchor.MiddleLeft, Wrap = false });
        Ui.Text(row.Transform, "CrewJoinTop2", new TextSpec { Fill = new Vector4(80, 0, 420, 38), FontSize = 20, Color = Theme.TextDim, Align = TextAnchor.MiddleLeft, Wrap = false });
        Ui.Text(row.Transform, "CrewJoinTag", new TextSpec { Anchor = Place.Right, Position = new Vector2(-360, 0), Size = new Vector2(90, 40), FontSize = 22, Color = Theme.TextDim, Wrap = false });
        Ui.Text(row.Transform, "CrewJoinMembers", new TextSpec { Anchor = Place.Right, Position = new Vector2(-250, 0), Size = new Vector2(110, 40), FontSize = 22, Wrap = false });
        Ui.Text(row.Transform, "CrewJoinWeekly", new TextSpec { Anchor = Place.Right, Position = new Vector2(-150, 0), Size = new Vector2(100, 40), FontSize = 22, Color = Theme.Friend, Wrap = false });
        Ui.Text(row.Transform, "CrewJoinCareer", new TextSpec { Anchor = Place.Right, Position = new Vector2(-55, 0), Size = new Vector2(100, 40), FontSize = 22, Color = Theme.TextDim, Wrap = false });

        var create = Page(outside, "CrewCreate", false);
        Ui.Input(create, "CrewCreateName", new InputSpec { Position = new Vector2(-140, 130), Size = new Vector2(560, 64), Placeholder = "\"Name\"", CharacterLimit = 20, FontSize = 26, Color = Theme.Field });
        Ui.Input(create, "CrewCreateTag", new InputSpec { Position = new Vector2(300, 130), Size = new Vector2(240, 64), Placeholder = "\"Tag\"", CharacterLimit = 4, FontSize = 26, Color = Theme.Field });
        var icon = Ui.Button(create, "CrewCreateIcon", new ButtonSpec { Position = new Vector2(-360, 10), Size = new Vector2(120, 120), Label = "", Color = Theme.Secondary });
        Ui.Image(icon.Transform, "CrewCreateIconImage", new ImageSpec { Fill = new Vector4(16), Color = Theme.Accent, Radius = 12, RaycastTarget = false });
        Ui.Input(create, "CrewCreateMotto", new InputSpec { Position = new Vector2(80, 10), Size = new Vector2(680, 64), Placeholder = "\"Motto\"", CharacterLimit = 60, FontSize = 24, Color = Theme.Field });
        Ui.Toggle(create, "CrewCreatePrivacy", new ToggleSpec { Position = new Vector2(-200, -110), Size = new Vector2(300, 48), Label = "\"Private\"", CheckColor = Theme.Accent });
        Ui.Button(create, "CrewCreateButton", new ButtonSpec { Position = new Vector2(240, -110), Size = new Vector2(300, 72), Label = "\"CREATE\"", FontSize = 28, Color = Theme.Accent, Interactable = false });
    }

    static void BuildIn(Transform w)
    {
        var inside = Ui.Node(w, "CrewIn", new Place { Fill = Vector4.Zero });
        inside.GameObject.SetActive(false);
        Tabs(inside, "CrewInTab", ["\"MY CLAN\"", "\"CHAT\"", "\"WEEKLY\"", "\"CAREER\""]);

        var mine = Page(inside, "CrewMine", true);
        Ui.Label(mine, "CrewMineName", "", new Vector2(-300, 200), new Vector2(420, 48), 32, Theme.Text, TextAnchor.MiddleLeft);
        var motto = Ui.Node(mine, "CrewMineMessage", new Place { Position = new Vector2(-300, 150), Size = new Vector2(420, 40) });
        motto.GameObject.Add(new Mask());
        motto.GameObject.Add(new Image { Color = new Color(1, 1, 1, 0), RaycastTarget = false });
        Ui.Text(motto, "CrewMineMessageText", new TextSpec { Fill = Vector4.Zero, FontSize = 22, Color = Theme.TextDim, Align = TextAnchor.MiddleLeft, Wrap = false });
        Ui.Text(motto, "CrewMineMessageText2", new TextSpec { Fill = Vector4.Zero, FontSize = 22, Color = Theme.TextDim, Align = TextAnchor.MiddleLeft, Wrap = false });
        Ui.Label(mine, "CrewMineProductionValue", "+0.0%", new Vector2(-400, 96), new Vector2(200, 40), 26, Theme.Friend);
        Ui.Label(mine, "CrewMineProductionFormula", "0/20", new Vector2(-220, 96), new Vector2(160, 40), 22, Theme.TextDim);
        string[] actions = ["CrewMineMotto", "CrewMineKick", "CrewMineLeave", "CrewMineInviteEmail", "CrewMineInviteText", "CrewMineInviteTweet", "CrewMineInviteShare"];
        string[] labels = ["\"MOTTO\"", "\"KICK\"", "\"LEAVECLAN\"", "\"E-MAIL\"", "\"TEXT\"", "\"POST\"", "\"SHARE\""];
        for (int i = 0; i < actions.Length; i++)
            Ui.Action(mine, actions[i], labels[i], new Vector2(-410 + (i % 3) * 190, 20 - (i / 3) * 76), new Vector2(176, 62), fontSize: 22);
        Ui.ScrollList(mine, "CrewMineMembers", new ScrollSpec { Anchor = Place.Right, Pivot = new Vector2(1, 0.5f), Size = new Vector2(460, 440), RowHeight = 52, Color = Theme.Row }, out var members);
        var member = Ui.Image(members, "CrewMineMembersRow", new ImageSpec { Color = Theme.Row, Radius = 10 }).Transform;
        Ui.Text(member, "Name", new TextSpec { Fill = new Vector4(16, 0, 180, 0), FontSize = 22, Align = TextAnchor.MiddleLeft, Wrap = false });
        Ui.Text(member, "Weekly", new TextSpec { Anchor = Place.Right, Position = new Vector2(-130, 0), Size = new Vector2(80, 40), FontSize = 22, Color = Theme.Friend, Wrap = false });
        Ui.Text(member, "Career", new TextSpec { Anchor = Place.Right, Position = new Vector2(-50, 0), Size = new Vector2(80, 40), FontSize = 22, Color = Theme.TextDim, Wrap = false });

        var chat = Page(inside, "CrewChat", false);
        Ui.ScrollList(chat, "CrewChatList", new ScrollSpec { Anchor = Place.Top, Pivot = Place.Top, Size = new Vector2(1052, 360), RowHeight = 44, Color = Theme.Row }, out var lines);
        Ui.Text(lines, "CrewChatRow", new TextSpec { FontSize = 22, Align = TextAnchor.MiddleLeft, Wrap = false });
        Ui.Input(chat, "CrewChatInput", new InputSpec { Anchor = Place.Bottom, Pivot = Place.Bottom, Position = new Vector2(-130, 0), Size = new Vector2(780, 60), Placeholder = "\"Message\"", CharacterLimit = 100, FontSize = 24, Color = Theme.Field });
        Ui.Button(chat, "CrewChatSend", new ButtonSpec { Anchor = Place.Bottom, Pivot = Place.Bottom, Position = new Vector2(400, 0), Size = new Vector2(240, 60), Label = "\"SEND\"", FontSize = 24, Color = Theme.Accent });

        var boards = Page(inside, "CrewBoards", false);
        Ui.ScrollList(boards, "CrewBoardsList", new ScrollSpec { Fill = Vector4.Zero, RowHeight = 52, Color = Theme.Row }, out var board);
        var line = Ui.Image(board, "CrewBoardsRow", new ImageSpec { Color = Theme.Row, Radius = 10 }).Transform;
        Ui.Text(line, "CrewBoardsNumber", new TextSpec { Anchor = Place.Left, Position = new Vector2(36, 0), Size = new Vector2(60, 40), FontSize = 22, Color = Theme.TextDim, Wrap = false });
        Ui.Image(line, "CrewBoardsIcon", new ImageSpec { Anchor = Place.Left, Position = new Vector2(96, 0), Size = new Vector2(38, 38), Color = Theme.Accent, Radius = 8, RaycastTarget = false });
        Ui.Text(line, "CrewBoardsName", new TextSpec { Fill = new Vector4(130, 0, 360, 0), FontSize = 22, Align = TextAnchor.MiddleLeft, Wrap = false });
        Ui.Text(line, "CrewBoardsTag", new TextSpec { Anchor = Place.Right, Position = new Vector2(-290, 0), Size = new Vector2(100, 40), FontSize = 22, Color = Theme.TextDim, Wrap = false });
        var box = Ui.Image(line, "CrewBoardsValueBox", new ImageSpec { Anchor = Place.Right, Position = new Vector2(-110, 0), Size = new Vector2(180, 40), Color = Theme.Panel, Radius = 20, RaycastTarget = false }).Transform;
        Ui.Text(box, "CrewBoardsValue", new TextSpec { Fill = Vector4.Zero, FontSize = 22, Color = Theme.Friend, Wrap = false });
    }
}
