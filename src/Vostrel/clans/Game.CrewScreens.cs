/*
 * Builds and runs the clan screens: the join list, the create form, the player's own clan and
 * their tabs. CrewStart binds the scene first, then fills the row pools by copying one template
 * each, then opens the first tab of both tab bars. After that, ListJoinableCrews and InCrew only
 * refill those fixed pools from clan data and restart the routine that scrolls a long motto line.
 * The pools are parallel arrays in which one index stands for one row, and that same index goes to
 * the button handlers. The create form is a chain of checks in which an approved name opens the
 * tag field, and both approvals together open the rest.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

// The clan screens: rows built once, tabs, the join list, the create form's checks,
// the own clan's tab and the sideways scrolling of long motto lines.
public partial class Game
{
    public GameObject? CrewMenu;
    public GameObject? CrewOutMenu;
    /// <summary>
    /// The position in this array is compared with CrewCategory, so the order of the buttons under
    /// the holder decides which tab is which.
    /// </summary>
    public Button[] CrewOutTabs = [];
    public GameObject? CrewJoinMenu;
    public GameObject? CrewCreateMenu;
    public GameObject? CrewInMenu;
    public Button[] CrewInTabs = [];
    public GameObject? CrewMineMenu;
    public GameObject? CrewChatMenu;
    public GameObject? CrewBoardsMenu;
    public GameObject? CrewLoadingWheel;
    public GameObject? CrewKickMenu;
    public GameObject? CrewMottoMenu;
    public Toggle? CrewMottoPrivacy;
    public InputField? CrewMottoSubmitBox;
    public GameObject? CrewChooseIconMenu;
    public GameObject? CrewJoinRow;
    public GameObject? CrewMineMembersRow;
    public Button? CrewChooseIconButton;
    /// <summary>The hint under the clan window; a status request hides it.</summary>
    public GameObject? CrewRow;
    /// <summary>
    /// Has to be filled before AddCrewMenus runs, as its length decides how many badge buttons are
    /// made. An empty array leaves the pictures as they are.
    /// </summary>
    public Sprite[] CrewIcons = [];
    public Canvas? TheCanvas;
    public InputField? CrewChatInput;

    public InputField? CrewCreateName;
    public GameObject? CrewCreateNameError;
    public InputField? CrewCreateTag;
    public GameObject? CrewCreateTagError;
    public InputField? CrewCreateMotto;
    public Toggle? CrewCreatePrivacy;
    public Button? CrewCreateIcon;
    public Image? CrewCreateIconImage;
    public Text? CrewCreateIconTag;
    public Button? CrewCreateButton;

    public Button? CrewSearchButton;
    public Button? CrewSearchCancelButton;
    public InputField? CrewSearchInput;
    public RectTransform? CrewJoinPurchaseCenter;
    public RectTransform? CrewJoinPurchaseCenterMessageMask;

    public GameObject? CrewMineKickButton;
    public GameObject? CrewMineMottoButton;
    public Text? CrewMineTag;
    public Text? CrewMineName;
    public Text? CrewMineDescription;
    public Text? CrewMineMembersValue;
    public Text? CrewMineInviteCodeValue;
    public Image? CrewMineIcon;
    public Text? CrewMineCareer;
    public Text? CrewMineWeekly;
    public Text? CrewMineProductionValue;
    public Text? CrewMineProductionFormula;
    /// <summary>
    /// Its Rect width is the width ScrollMessage centres or scrolls the motto line in; missing, it
    /// counts as 0 and the line scrolls.
    /// </summary>
    public RectTransform? CrewMineMessageParent;
    public Text? CrewMineMessage;
    public Text? CrewMineMessage2;
    public RectTransform? CrewMineMessageRect;
    public RectTransform? CrewMineMessageRect2;

    /// <summary>
    /// The JoinCrew arrays share one index: entry r of each belongs to row r. Apart from the rows,
    /// an entry can be null where the scene row lacks that part, since the lookups only silence the
    /// null warning.
    /// </summary>
    public GameObject[] JoinCrewRows = [];
    public Text[] JoinCrewTops = [];
    /// <summary>
    /// The second copy of each top line. It trails the first while the line scrolls and is parked
    /// far off to the side while the line fits.
    /// </summary>
    public Text[] JoinCrewTops2 = [];
    public Text[] JoinCrewNames = [];
    public Image[] JoinCrewIcons = [];
    public Text[] JoinCrewMembers = [];
    public Text[] JoinCrewCareer = [];
    public Text[] JoinCrewWeekly = [];
    public Text[] JoinCrewTags = [];
    public Image[] CrewMineMemberRows = [];
    public Text[] CrewMineMembersNames = [];
    public Text[] CrewMineMembersWeekly = [];
    public Text[] CrewMineMembersCareer = [];
    /// <summary>
    /// Entry i belongs to member i of YourCrew, just like entry i of the member row arrays.
    /// </summary>
    public Button[] CrewKickButtons = [];
    public Text[] CrewKickButtonTexts = [];
    public Button[] CrewChooseIconButtons = [];

    /// <summary>
    /// The tab for a player without a clan: 0 is the join list, 1 the create form.
    /// </summary>
    public int CrewCategory;
    /// <summary>
    /// The tab for a player in a clan: 0 is the own clan, 1 the chat, 2 and 3 the two boards.
    /// </summary>
    public int InCrewCategory;
    /// <summary>
    /// Set with each list that is shown; while true, the cancel button stays usable even with an
    /// empty search field.
    /// </summary>
    public bool ViewingSearchResults;
    public bool CrewNameApproved;
    public bool CrewTagApproved;
    public int CrewCreateIconIndex;

    static readonly Color CrewGrey = new(135f / 255f, 135f / 255f, 135f / 255f, 1f);
    static readonly Color CrewYou = new(0.9f, 0.2f, 0.2f, 1f);

    // Canvas units between the copies of a scrolling line, and where a line starts or is parked.
    const float CrewMottoGap = 70f, CrewJoinGap = 60f, CrewLineStart = 100f, CrewLinePark = 9999f;
    /// <summary>
    /// Units per second, before the canvas scale: at scale 1 a frame of 0.02 s moves a line by 1
    /// unit.
    /// </summary>
    const float CrewScrollSpeed = 50f;

    /// <summary>
    /// Can be called again at little cost: a field that is already set is kept, and one still null
    /// is looked up anew. The arrays start empty instead of null, so they are tested by length.
    /// </summary>
    void BindCrewScene()
    {
        CrewMenu ??= ScreenNamed("Crew");
        CrewOutMenu ??= Named("CrewOutMenu");
        if (CrewOutTabs.Length == 0) CrewOutTabs = ChildButtons("CrewOutTabs");
        CrewJoinMenu ??= Named("CrewJoinMenu");
        CrewCreateMenu ??= Named("CrewCreateMenu");
        CrewInMenu ??= Named("CrewInMenu");
        if (CrewInTabs.Length == 0) CrewInTabs = ChildButtons("CrewInTabs");
        CrewMineMenu ??= Named("CrewMineMenu");
        CrewChatMenu ??= Named("CrewChatMenu");
        CrewBoardsMenu ??= Named("CrewBoardsMenu");
        CrewLoadingWheel ??= Named("CrewLoadingWheel");
        CrewChooseIconMenu ??= ScreenNamed("CrewChooseIcon");
        CrewKickMenu ??= ScreenNamed("CrewKick");
        CrewMottoMenu ??= ScreenNamed("CrewMotto");
        CrewMottoPrivacy ??= Comp<Toggle>("CrewMottoPrivacy");
        CrewMottoSubmitBox ??= Comp<InputField>("CrewMottoSubmitBox");
        CrewChatInput ??= Comp<InputField>("CrewChatInput");
        CrewJoinRow ??= Named("CrewJoinRow");
        CrewMineMembersRow ??= Named("CrewMineMembersRow");
        CrewChooseIconButton ??= Comp<Button>("CrewChooseIconButton");
        CrewRow ??= Named("CrewRow");
        if (CrewIcons.Length == 0) CrewIcons = clans.CrewIconArt.Icons();
        TheCanvas ??= Comp<Canvas>("UI");

        CrewCreateName ??= Comp<InputField>("CrewCreateName");
        CrewCreateNameError ??= Named("CrewCreateNameError");
        CrewCreateTag ??= Comp<InputField>("CrewCreateTag");
        CrewCreateTagError ??= Named("CrewCreateTagError");
        CrewCreateMotto ??= Comp<InputField>("CrewCreateMotto");
        CrewCreatePrivacy ??= Comp<Toggle>("CrewCreatePrivacy");
        CrewCreateIcon ??= Comp<Button>("CrewCreateIcon");
        CrewCreateIconImage ??= Comp<Image>("CrewCreateIconImage");
        CrewCreateIconTag ??= Comp<Text>("CrewCreateIconTag");
        CrewCreateButton ??= Comp<Button>("CrewCreateButton");

        CrewSearchButton ??= Comp<Button>("CrewJoinSearchButton");
        CrewSearchCancelButton ??= Comp<Button>("CrewJoinSearchCancel");
        CrewSearchInput ??= Comp<InputField>("CrewJoinSearchInput");
        // Searched inside the join row, so CrewJoinRow has to be bound by now. The result stays
        // null if the row is missing or the part found is no RectTransform.
        CrewJoinPurchaseCenter ??= CrewJoinRow?.Transform.Find("PurchaseCenter") as RectTransform;
        CrewJoinPurchaseCenterMessageMask ??= CrewJoinRow?.Transform.Find("PurchaseCenter/MessageMask") as RectTransform;

        CrewMineKickButton ??= Named("CrewMineKick");
        CrewMineMottoButton ??= Named("CrewMineMotto");
        CrewMineTag ??= Comp<Text>("CrewMineTag");
        CrewMineName ??= Comp<Text>("CrewMineName");
        CrewMineDescription ??= Comp<Text>("CrewMineDescription");
        CrewMineMembersValue ??= Comp<Text>("CrewMineMembersValue");
        CrewMineInviteCodeValue ??= Comp<Text>("CrewMineInviteCodeValue");
        CrewMineIcon ??= Comp<Image>("CrewMineIcon");
        CrewMineCareer ??= Comp<Text>("CrewMineCareer");
        CrewMineWeekly ??= Comp<Text>("CrewMineWeekly");
        CrewMineProductionValue ??= Comp<Text>("CrewMineProductionValue");
        CrewMineProductionFormula ??= Comp<Text>("CrewMineProductionFormula");
        CrewMineMessageParent ??= Rect("CrewMineMessageParent");
        CrewMineMessage ??= Comp<Text>("CrewMineMessage");
        CrewMineMessage2 ??= Comp<Text>("CrewMineMessage2");
    }

    /// <summary>
    /// Takes only direct children that carry a Button, in child order; a child without one is
    /// skipped and uses up no index. A missing holder gives an empty array, and the tab loops then
    /// do nothing.
    /// </summary>
    Button[] ChildButtons(string holder)
    {
        var list = new List<Button>();
        if (Named(holder) is { } h)
            foreach (var child in h.Transform.Children)
                if (child.GameObject.GetComponent<Button>() is { } b) list.Add(b);
        return [.. list];
    }

    // ---- building ----------------------------------------------------------------------

    /// <summary>Once when the gameplay object starts: rows, kick buttons and the first tabs.</summary>
    public virtual void CrewStart()
    {
        // Everything below reads the bound fields; a template that is still null makes its whole
        // pool be skipped.
        BindScene();
        CrewMineMessageRect = CrewMineMessage?.RectTransform;
        CrewMineMessageRect2 = CrewMineMessage2?.RectTransform;
        // An empty clan stands in until data arrives, because InCrew and CrewMineShowMotto read
        // YourCrew without a null check.
        YourCrew = new Crew();
        AddCrewMenus();
        AddCrewKickButtons();
        // The badge preview starts on the chosen badge, not on a blank picture.
        if (CrewCreateIconImage != null && CrewIcons.Length > 0) CrewCreateIconImage.Sprite = CrewIcons[ClampCrewIcon(CrewCreateIconIndex)];
        // Both tab bars are set once the rows exist. This chooses the panels inside each screen,
        // while ListJoinableCrews and InCrew show the screens around them.
        ChangeNotInCrewCategory(0);
        ChangeInCrewCategory(0);
        // Belongs in this one-time start: adding it again would make one Enter run the handler
        // twice.
        if (CrewSearchInput != null) CrewSearchInput.OnEndEdit.AddListener(_ => CrewSearchEntered());
    }

    /// <summary>
    /// Null when the path does not exist or the object there has no such component. Callers that
    /// store the result with "!" therefore put a possible null into their arrays.
    /// </summary>
    static T? Part<T>(GameObject row, string path) where T : Component => row.Transform.Find(path)?.GameObject.GetComponent<T>();

    /// <summary>
    /// Puts the copy beside its template with scale 1, no rotation and depth 0. X and Y stay those
    /// of the template, so spreading the rows out is left to the parent's layout or to the caller,
    /// as AddCrewKickButtons does.
    /// </summary>
    static GameObject CopyRow(GameObject template, string name)
    {
        var copy = GameObject.Instantiate(template, template.Transform.Parent);
        copy.Name = name;
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalRotation = Quaternion.Identity;
        var p = copy.Transform.LocalPosition;
        copy.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
        return copy;
    }

    /// <summary>
    /// Meant to run once, since a second run would copy all rows again beside the first set. In
    /// each pool the template itself is entry 0, so n rows take n - 1 copies.
    /// </summary>
    public virtual void AddCrewMenus()
    {
        AddCrewBoardRows();

        if (CrewJoinRow != null)
        {
            // At least 1, because the template is already in the scene and needs an entry through
            // which it can be hidden or filled, even with a limit of 0.
            int n = Math.Max(1, NumberOfJoinableCrews);
            JoinCrewRows = new GameObject[n];
            JoinCrewTops = new Text[n];
            JoinCrewTops2 = new Text[n];
            JoinCrewNames = new Text[n];
            JoinCrewIcons = new Image[n];
            JoinCrewMembers = new Text[n];
            JoinCrewCareer = new Text[n];
            JoinCrewWeekly = new Text[n];
            JoinCrewTags = new Text[n];
            for (int r = 0; r < n; r++)
            {
                var row = r == 0 ? CrewJoinRow : CopyRow(CrewJoinRow, "CrewJoinRow" + r.ToString(CultureInfo.InvariantCulture));
                JoinCrewRows[r] = row;
                JoinCrewTops[r] = Part<Text>(row, "PurchaseCenter/MessageMask/PurchaseCenterTop")!;
                JoinCrewTops2[r] = Part<Text>(row, "PurchaseCenter/MessageMask/PurchaseCenterTop2")!;
                JoinCrewNames[r] = Part<Text>(row, "PurchaseCenter/PurchaseCenterValue")!;
                JoinCrewIcons[r] = Part<Image>(row, "PurchaseCenter/PurchaseCenterImage")!;
                JoinCrewMembers[r] = Part<Text>(row, "PurchaseCenter/Stats/MembersBox/Members")!;
                JoinCrewCareer[r] = Part<Text>(row, "PurchaseCenter/Stats/CareerBox/Career")!;
                JoinCrewWeekly[r] = Part<Text>(row, "PurchaseCenter/Stats/WeeklyBox/Weekly")!;
                JoinCrewTags[r] = Part<Text>(row, "PurchaseCenter/PurchaseCenterImage/CrewTag")!;
                // The handler gets r, which is also the clan's place in ListedCrews, because
                // ListJoinableCrews puts clan r into row r.
                if (Part<Button>(row, "PurchaseCenter") is { } b) Menus.AddButtonListener(b, JoinCrewButton, r);
                // Hidden until a list arrives. Member rows are not hidden like this, as InCrew
                // shows free places as dimmed, numbered rows.
                Show(row, false);
            }
        }

        if (CrewMineMembersRow != null)
        {
            int n = Math.Max(1, CrewMembersLimit);
            CrewMineMemberRows = new Image[n];
            CrewMineMembersNames = new Text[n];
            CrewMineMembersWeekly = new Text[n];
            CrewMineMembersCareer = new Text[n];
            var template = CrewMineMembersRow;
            for (int i = 0; i < n; i++)
            {
                string name = "CrewMineMembersRow" + i.ToString(CultureInfo.InvariantCulture);
                var row = i == 0 ? template : CopyRow(template, name);
                // Renames the template too, so a later search for its old name would not find it.
                // The bound field still holds it, which is why binding has to come before this.
                row.Name = name;
                CrewMineMemberRows[i] = row.GetComponent<Image>()!;
                CrewMineMembersNames[i] = Part<Text>(row, "Name")!;
                CrewMineMembersWeekly[i] = Part<Text>(row, "Weekly")!;
                CrewMineMembersCareer[i] = Part<Text>(row, "Career")!;
            }
        }

        if (CrewChooseIconButton != null)
        {
            // One button per badge, with the badge's index as the value handed to
            // CrewChooseIconSelect. Without badges the loop does not run and the template stays as
            // the scene has it.
            CrewChooseIconButtons = new Button[CrewIcons.Length];
            var template = CrewChooseIconButton.GameObject;
            for (int i = 0; i < CrewIcons.Length; i++)
            {
                string name = "CrewChooseIconButton" + i.ToString(CultureInfo.InvariantCulture);
                var o = i == 0 ? template : CopyRow(template, name);
                o.Name = name;
                var b = o.GetComponent<Button>()!;
                if (Part<Image>(o, "Icon") is { } img) img.Sprite = CrewIcons[i];
                Menus.AddButtonListener(b, CrewChooseIconSelect, i);
                CrewChooseIconButtons[i] = b;
            }
        }
    }

    /// <summary>
    /// Takes the first child of the kick menu as template and does nothing if there is none. The
    /// buttons are as many as the member rows, so one index serves both.
    /// </summary>
    public virtual void AddCrewKickButtons()
    {
        if (CrewKickMenu == null || CrewKickMenu.Transform.Children.Count == 0) return;
        var template = CrewKickMenu.Transform.Children[0].GameObject;
        int n = Math.Max(1, CrewMembersLimit);
        CrewKickButtons = new Button[n];
        CrewKickButtonTexts = new Text[n];
        var start = (template.Transform as RectTransform)?.AnchoredPosition ?? Vector2.Zero;
        var size = (template.Transform as RectTransform)?.SizeDelta ?? new Vector2(300, 48);
        for (int i = 0; i < n; i++)
        {
            string name = "KickButton" + i.ToString(CultureInfo.InvariantCulture);
            var o = i == 0 ? template : CopyRow(template, name);
            o.Name = name;
            // Two columns from the template's place down.
            if (o.Transform is RectTransform rt)
                rt.AnchoredPosition = start + new Vector2((i % 2) * (size.X + 12f), -(i / 2) * (size.Y + 6f));
            CrewKickButtons[i] = o.GetComponent<Button>()!;
            CrewKickButtonTexts[i] = o.Transform.Children.Count > 0 ? o.Transform.Children[0].GameObject.GetComponent<Text>()! : null!;
            // InCrew labels button i with the name of member i, so the index passed on is the
            // member's position in the clan.
            Menus.AddButtonListener(CrewKickButtons[i], CrewKickButtonEvent, i);
        }
    }

    // ---- tabs --------------------------------------------------------------------------

    public virtual void ChangeNotInCrewCategory(int Cat)
    {
        CrewCategory = Cat;
        // The open tab's own button is switched off, so it cannot be pressed again while its panel
        // shows.
        for (int i = 0; i < CrewOutTabs.Length; i++) CrewOutTabs[i].Interactable = i != Cat;
        if (Cat == 1)
        {
            // Each visit to the create tab starts with a fresh form, so approvals from an earlier
            // visit do not carry over.
            CrewCreateReset();
            Show(CrewCreateMenu, true);
            Show(CrewJoinMenu, false);
        }
        else if (Cat == 0)
        {
            Show(CrewCreateMenu, false);
            Show(CrewJoinMenu, true);
        }
    }

    /// <summary>
    /// Hides all three panels and stops the chat poll before opening one, so leaving the chat also
    /// ends its fetching. The chat and the boards have their own open methods; a number outside 0
    /// to 3 leaves all panels hidden.
    /// </summary>
    public virtual void ChangeInCrewCategory(int Cat)
    {
        InCrewCategory = Cat;
        for (int i = 0; i < CrewInTabs.Length; i++) CrewInTabs[i].Interactable = i != Cat;
        Show(CrewMineMenu, false);
        Show(CrewBoardsMenu, false);
        Show(CrewChatMenu, false);
        StopRoutine("ChatRefresh");
        switch (Cat)
        {
            case 0:
                Show(CrewMineMenu, true);
                break;
            case 1:
                OpenCrewChat();
                break;
            case 2:
                OpenCrewBoards(0);
                break;
            case 3:
                OpenCrewBoards(1);
                break;
        }
    }

    // ---- join tab ----------------------------------------------------------------------

    public virtual void ListJoinableCrews(List<Crew>? Crews, bool IsSearchResult)
    {
        // Done before the check for an empty list, so the wheel also goes away when there is
        // nothing to list. In that case the rows, the stored lists and ViewingSearchResults stay
        // as they were.
        Show(CrewLoadingWheel, false);
        Show(CrewOutMenu, true);
        if (Crews == null || Crews.Count == 0) return;
        // The list on show is kept apart from the last search and the last plain list, so
        // SearchCrewCancel can bring the plain one back without a request.
        ListedCrews = Crews;
        ViewingSearchResults = IsSearchResult;
        if (IsSearchResult) SearchedCrews = Crews;
        else UnfilledCrews = Crews;
        // Runs over the pool and not over the list: rows left over from a longer list get hidden,
        // and clans beyond the last row are not shown.
        for (int r = 0; r < JoinCrewRows.Length; r++)
        {
            if (r >= Crews.Count)
            {
                Show(JoinCrewRows[r], false);
                continue;
            }
            var c = Crews[r];
            Show(JoinCrewRows[r], true);
            string top = "(" + PlainText(c.Tag) + ") " + Loc.L("Lord") + " " + PlainText(c.AdminName);
            if (c.Motto.Length > 0) top += " - \"" + PlainText(c.Motto) + "\"";
            // Both copies get the same text and width, so either can follow the other without a
            // visible change.
            SetLine(JoinCrewTops[r], top);
            SetLine(JoinCrewTops2[r], top);
            SetText(JoinCrewNames[r], PlainText(c.Name));
            SetText(JoinCrewCareer[r], c.Career.ToString(CultureInfo.InvariantCulture));
            SetText(JoinCrewWeekly[r], c.Weekly.ToString(CultureInfo.InvariantCulture));
            SetText(JoinCrewMembers[r], (c.Members?.Length ?? 0).ToString(CultureInfo.InvariantCulture) + "/" + CrewMembersLimit.ToString(CultureInfo.InvariantCulture));
            // With no badges there is no valid index to clamp to, hence the length check first.
            if (JoinCrewIcons[r] != null && CrewIcons.Length > 0) JoinCrewIcons[r].Sprite = CrewIcons[ClampCrewIcon(c.Icon)];
            SetText(JoinCrewTags[r], PlainText(c.Tag));
        }
        // A running scroll routine holds the row count and widths of the previous list, so it is
        // ended and a new one measures afresh.
        StopRoutine(nameof(ScrollCrewJoinMottos));
        StartRoutine(ScrollCrewJoinMottos(), nameof(ScrollCrewJoinMottos));
    }

    /// <summary>A scrolling line: its text, and its rect as wide as the text so its width is the layout width.</summary>
    static void SetLine(Text? t, string value)
    {
        if (t == null) return;
        // The text must be set before the width is read, as PreferredWidth depends on it. The
        // scroll code later takes SizeDelta.X as the line's length.
        t.Value = value;
        var rt = t.RectTransform;
        rt.SizeDelta = new Vector2(t.PreferredWidth, rt.SizeDelta.Y);
    }

    /// <summary>
    /// X is treated as the line's left edge: a line of width 430 counts as gone once its X is below
    /// -430.
    /// </summary>
    static float LineX(Text t) => t.RectTransform.AnchoredPosition.X;

    static void PutLine(Text t, float x)
    {
        var rt = t.RectTransform;
        rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }

    /// <summary>
    /// Reads SizeDelta and not the laid-out Rect, and gives 0 for a missing rect.
    /// </summary>
    static float Width(RectTransform? rt) => rt?.SizeDelta.X ?? 0f;

    /// <summary>
    /// Follows the frame time, so the speed per second does not depend on the frame rate. Without a
    /// canvas the scale counts as 1.
    /// </summary>
    float CrewScrollStep => Time.DeltaTime * CrewScrollSpeed * (TheCanvas?.ScaleFactor ?? 1f);

    // Which join rows scroll; kept so a steady frame allocates nothing.
    bool[] joinRowScrolls = [];

    /// <summary>
    /// Measures and places the lines once, then moves the long ones each frame until the routine is
    /// stopped from outside. Clans listed later need a new start, which ListJoinableCrews gives.
    /// </summary>
    public virtual IEnumerator ScrollCrewJoinMottos()
    {
        yield return null;
        // The visible width is put together from the size deltas of the row, its centre and the
        // mask; a missing part adds 0.
        float w = Width(CrewJoinRow?.Transform as RectTransform) + Width(CrewJoinPurchaseCenter) + Width(CrewJoinPurchaseCenterMessageMask);
        int rows = Math.Min(ListedCrews.Count, JoinCrewRows.Length);
        // Grown only when too short and then reused. Since old values survive, the loop clears
        // each row's flag before deciding.
        if (joinRowScrolls.Length < JoinCrewRows.Length) joinRowScrolls = new bool[JoinCrewRows.Length];
        for (int r = 0; r < JoinCrewRows.Length; r++)
        {
            joinRowScrolls[r] = false;
            if (r >= rows || JoinCrewTops[r] == null || JoinCrewTops2[r] == null) continue;
            float t = Width(JoinCrewTops[r].RectTransform);
            // With w = 500 a line of 430 scrolls: the copies start at 100 and 100 + 430 + 60 =
            // 590. A line of 429 fits and is centred, its left edge at 250 - 214.5 = 35.5.
            if (t >= w - CrewMottoGap)
            {
                joinRowScrolls[r] = true;
                PutLine(JoinCrewTops[r], CrewLineStart);
                PutLine(JoinCrewTops2[r], CrewLineStart + t + CrewJoinGap);
            }
            else
            {
                PutLine(JoinCrewTops[r], w / 2f - t / 2f);
                PutLine(JoinCrewTops2[r], CrewLinePark);
            }
        }
        while (true)
        {
            float step = CrewScrollStep;
            for (int r = 0; r < rows; r++)
                if (joinRowScrolls[r]) ScrollPair(JoinCrewTops[r], JoinCrewTops2[r], step, w, CrewJoinGap);
            yield return null;
        }
    }

    /// <summary>Moves both copies left; one gone past its own width goes behind the other.</summary>
    static void ScrollPair(Text a, Text b, float step, float restart, float gap)
    {
        PutLine(a, LineX(a) - step);
        PutLine(b, LineX(b) - step);
        float wa = Width(a.RectTransform), wb = Width(b.RectTransform);
        // The copy that left is queued behind the other, but never left of the restart edge. With
        // width 430, gap 60 and restart 500: a reaches -431 while b is at 59, so a goes to the
        // larger of 500 and 549. The check for b comes after this and so uses a's new place.
        if (LineX(a) < -wa) PutLine(a, MathF.Max(restart, LineX(b) + wb + gap));
        if (LineX(b) < -wb) PutLine(b, MathF.Max(restart, LineX(a) + wa + gap));
    }

    /// <summary>
    /// Cleans the typed code and sets both buttons by it. The search needs exactly 8 characters
    /// after cleaning; cancelling needs some text or results on show.
    /// </summary>
    public virtual void CrewCheckSearchCode()
    {
        if (CrewSearchInput == null) return;
        string text = Menu != null ? Menu.KeyboardLetNum(CrewSearchInput.Text) : CrewSearchInput.Text;
        // Written back only if cleaning changed something, and without raising the change event,
        // so the field does not call its handler again.
        if (text != CrewSearchInput.Text) CrewSearchInput.SetTextWithoutNotify(text);
        if (CrewSearchCancelButton != null) CrewSearchCancelButton.Interactable = text.Length > 0 || ViewingSearchResults;
        if (CrewSearchButton != null) CrewSearchButton.Interactable = text.Length == 8;
    }

    /// <summary>Enter in the search field searches whenever the button would.</summary>
    void CrewSearchEntered()
    {
        // An edit that ends without Enter going down does not search.
        if (!World.Input.GetKeyDown(Vostrel.Engine.Input.Key.Enter)) return;
        if (CrewSearchButton is { } b && b.GameObject.ActiveInHierarchy && b.IsInteractable()) b.Press();
    }

    /// <summary>
    /// Emptying the field without an event means nothing recomputes the two buttons, so they are
    /// switched off by hand first. The list shown afterwards is the last one that was not a search
    /// result.
    /// </summary>
    public virtual void SearchCrewCancel()
    {
        if (CrewSearchButton != null) CrewSearchButton.Interactable = false;
        if (CrewSearchCancelButton != null) CrewSearchCancelButton.Interactable = false;
        CrewSearchInput?.SetTextWithoutNotify("");
        ListJoinableCrews(UnfilledCrews, false);
    }

    public virtual void JoinCrewButton(int Index) => StartRoutine(JoinCrew(Index), nameof(JoinCrew));

    // ---- create tab --------------------------------------------------------------------

    public virtual void CrewCreateReset()
    {
        // Only the name field stays usable, as the other controls wait for the approvals. The
        // motto's text, the privacy choice and the chosen badge are kept; their controls are only
        // locked.
        CrewNameApproved = false;
        CrewTagApproved = false;
        CrewCreateName?.SetTextWithoutNotify("");
        Show(CrewCreateNameError, false);
        CrewCreateTag?.SetTextWithoutNotify("");
        if (CrewCreateTag != null) CrewCreateTag.Interactable = false;
        Show(CrewCreateTagError, false);
        if (CrewCreatePrivacy != null) CrewCreatePrivacy.Interactable = false;
        if (CrewCreateIcon != null) CrewCreateIcon.Interactable = false;
        if (CrewCreateButton != null) CrewCreateButton.Interactable = false;
        if (CrewCreateMotto != null) CrewCreateMotto.Interactable = false;
        SetText(CrewCreateIconTag, "");
    }

    /// <summary>Letters, digits and blanks; pairs of blanks become one blank in one pass; a lone blank is nothing.</summary>
    string CrewFiltered(string text)
    {
        text = Menu != null ? Menu.KeyboardLetNumSpace(text) : text;
        // One pass halves a run of blanks and does not remove it: two become one, but four become
        // two. The last line therefore empties a field holding one or two blanks, while four still
        // leave two.
        text = text.Replace("  ", " ", StringComparison.Ordinal);
        return text == " " ? "" : text;
    }

    /// <summary>A name counts when, trimmed, it is longer than 3 characters and holds a letter or digit.</summary>
    public static bool CrewNameFits(string name)
    {
        // Trimming is for the test only and does not change the field. "abcd" passes, "abc " fails
        // with 3 characters left, and "----" would fail for want of a letter or digit.
        string t = name.Trim();
        return t.Length > 3 && t.Any(char.IsAsciiLetterOrDigit);
    }

    /// <summary>
    /// Approves the name and opens or locks the tag field by it. CrewTagApproved is left alone, so
    /// repairing a name that became too short opens the rest again without the tag being retyped.
    /// </summary>
    public virtual void CrewCheckName()
    {
        if (CrewCreateName == null) return;
        string text = CrewFiltered(CrewCreateName.Text);
        if (text != CrewCreateName.Text) CrewCreateName.SetTextWithoutNotify(text);
        CrewNameApproved = CrewNameFits(text);
        Show(CrewCreateNameError, !CrewNameApproved);
        if (CrewCreateTag != null) CrewCreateTag.Interactable = CrewNameApproved;
        if (!CrewNameApproved && CrewCreateButton != null) CrewCreateButton.Interactable = false;
        CrewCheckBadge();
    }

    /// <summary>
    /// An approved tag is exactly 3 capitals, digits or blanks long: "ab" is refused, while "abcd"
    /// is approved and cut to "ABC". The preview on the badge takes the cut text, approved or not.
    /// </summary>
    public virtual void CrewCheckTag()
    {
        if (CrewCreateTag == null) return;
        string text = CrewFiltered(CrewCreateTag.Text).ToUpperInvariant();
        CrewTagApproved = text.Length > 2;
        Show(CrewCreateTagError, !CrewTagApproved);
        if (!CrewTagApproved && CrewCreateButton != null) CrewCreateButton.Interactable = false;
        if (text.Length > 3) text = text[..3];
        if (text != CrewCreateTag.Text) CrewCreateTag.SetTextWithoutNotify(text);
        SetText(CrewCreateIconTag, text);
        CrewCheckBadge();
    }

    /// <summary>
    /// Called after each name or tag check, so the optional controls and then the create button
    /// follow from both approvals, whichever field changed last.
    /// </summary>
    public virtual void CrewCheckBadge()
    {
        bool both = CrewNameApproved && CrewTagApproved;
        if (CrewCreatePrivacy != null) CrewCreatePrivacy.Interactable = both;
        if (CrewCreateIcon != null) CrewCreateIcon.Interactable = both;
        if (CrewCreateMotto != null) CrewCreateMotto.Interactable = both;
        CrewCheckCreate();
    }

    /// <summary>
    /// Motto, badge and privacy do not count here, since each may stay as it is.
    /// </summary>
    public virtual void CrewCheckCreate()
    {
        if (CrewCreateButton != null) CrewCreateButton.Interactable = CrewNameApproved && CrewTagApproved;
    }

    public virtual void CrewChooseIconSelect(int IconIndex)
    {
        if (CrewCreateIconImage != null && IconIndex >= 0 && IconIndex < CrewIcons.Length) CrewCreateIconImage.Sprite = CrewIcons[IconIndex];
        Show(CrewChooseIconMenu, false);
        CrewCreateIconIndex = IconIndex;
    }

    // ---- my clan tab -------------------------------------------------------------------

    public virtual void InCrew()
    {
        // Fills the own clan's tab from YourCrew, so that has to be set before the call. A missing
        // member array counts as no members.
        var c = YourCrew;
        int n = c.Members?.Length ?? 0;
        Show(CrewLoadingWheel, false);
        Show(CrewOutMenu, false);
        Show(CrewInMenu, true);
        ChangeInCrewCategory(0);
        // Restarted before the motto is set further down. That works because ScrollMessage waits a
        // frame before it measures, and by then the new text is in place.
        StopRoutine(nameof(ScrollMessage));
        StartRoutine(ScrollMessage(), nameof(ScrollMessage));

        // Kicking needs the admin and at least one other member.
        Show(CrewMineKickButton, c.IsAdmin && n > 1);
        Show(CrewMineMottoButton, c.IsAdmin);
        SetText(CrewMineTag, PlainText(c.Tag));
        SetText(CrewMineName, PlainText(c.Name));
        SetText(CrewMineDescription, (Settings.Language == "English" ? "Founded" : "") + " " + PlainText(c.FoundingDate).Replace('-', '.'));
        string limit = CrewMembersLimit.ToString(CultureInfo.InvariantCulture);
        SetText(CrewMineMembersValue, n.ToString(CultureInfo.InvariantCulture) + "/" + limit);
        SetText(CrewMineInviteCodeValue, PlainText(c.InviteCode));
        if (CrewMineIcon != null && CrewIcons.Length > 0) CrewMineIcon.Sprite = CrewIcons[ClampCrewIcon(c.Icon)];
        SetText(CrewMineCareer, c.Career.ToString(CultureInfo.InvariantCulture));
        SetText(CrewMineWeekly, c.Weekly.ToString(CultureInfo.InvariantCulture));
        // One decimal, with a point in every language: at 0.5 per member, 7 members show as +3.5%.
        SetText(CrewMineProductionValue, "+" + ((double)n * CrewBonusPercentage).ToString("F1", CultureInfo.InvariantCulture) + "%");
        SetText(CrewMineProductionFormula, n.ToString(CultureInfo.InvariantCulture) + "/20");
        CrewMineShowMotto();

        string lord = Loc.L("Lord");
        // Goes through all places and not just the members, so a place that someone has left is
        // turned back into an empty one.
        for (int i = 0; i < CrewMineMemberRows.Length; i++)
        {
            var name = CrewMineMembersNames[i];
            var row = CrewMineMemberRows[i];
            // Back to grey first, as this place may have been the player's red one at the last
            // fill.
            if (name != null) name.Color = CrewGrey;
            var kick = i < CrewKickButtons.Length ? CrewKickButtons[i] : null;
            // A null entry inside the array is drawn like a place past the end.
            if (i < n && c.Members![i] is { } m)
            {
                if (name != null)
                {
                    if (i == c.IndexYou) name.Color = CrewYou;
                    name.Value = (i == c.IndexAdmin ? "[" + lord + "] " : "") + PlainText(m.Name);
                    name.Color = name.Color.WithAlpha(1f);
                }
                // Undoes the half transparency that the row got if it was empty before.
                if (row != null) row.Color = row.Color.WithAlpha(1f);
                SetText(CrewMineMembersWeekly[i], m.Weekly.ToString(CultureInfo.InvariantCulture));
                SetText(CrewMineMembersCareer[i], m.Career.ToString(CultureInfo.InvariantCulture));
                if (c.IsAdmin && kick != null)
                {
                    // The player's own button goes by position: another member may share the name.
                    Show(kick.GameObject, i != c.IndexYou);
                    SetText(CrewKickButtonTexts[i], PlainText(m.Name));
                }
            }
            else
            {
                // Hidden for everybody, while the branch above touches a kick button only when the
                // player is the admin.
                if (kick != null) Show(kick.GameObject, false);
                if (row != null) row.Color = row.Color.WithAlpha(0.5f);
                if (name != null)
                {
                    name.Color = name.Color.WithAlpha(0.5f);
                    // Places count from 1 on screen, so index 11 shows as "12.".
                    name.Value = (i + 1).ToString(CultureInfo.InvariantCulture) + ".";
                }
                SetText(CrewMineMembersWeekly[i], "-");
                SetText(CrewMineMembersCareer[i], "-");
            }
        }
    }

    /// <summary>
    /// Sets text and width of both copies but not their place. A line that was centred keeps its
    /// old X until ScrollMessage runs again.
    /// </summary>
    public virtual void CrewMineShowMotto()
    {
        string line = "[" + Loc.L("Lord") + "] " + PlainText(YourCrew.AdminName);
        if (YourCrew.Motto.Length > 0) line += " - \"" + PlainText(YourCrew.Motto) + "\"";
        SetLine(CrewMineMessage, line);
        SetLine(CrewMineMessage2, line);
    }

    public virtual IEnumerator ScrollMessage()
    {
        // Lets InCrew finish, which starts this routine before it writes the motto, so the width
        // read below is that of the new line.
        yield return null;
        if (CrewMineMessage == null || CrewMineMessage2 == null) yield break;
        float t = Width(CrewMineMessage.RectTransform);
        float p = CrewMineMessageParent?.Rect.Width ?? 0f;
        // The same rule as in the join list with a gap of 70: in a parent of 600 a line of 529 is
        // centred at 35.5 and the routine ends, while one of 530 scrolls with its copies starting
        // at 100 and 700.
        if (t < p - CrewMottoGap)
        {
            PutLine(CrewMineMessage, p / 2f - t / 2f);
            PutLine(CrewMineMessage2, CrewLinePark);
            yield break;
        }
        PutLine(CrewMineMessage, CrewLineStart);
        PutLine(CrewMineMessage2, CrewLineStart + t + CrewMottoGap);
        // Has no end of its own; InCrew stops it by name before starting the next one.
        while (true)
        {
            ScrollPair(CrewMineMessage, CrewMineMessage2, CrewScrollStep, p, CrewMottoGap);
            yield return null;
        }
    }

    // ---- leave and kick ----------------------------------------------------------------

    public virtual void CrewLeaveButtonEvent()
    {
        // Only English has the full question; other languages get their word for leaving with a
        // question mark. The popup hands its answer to CrewLeaveConfirm.
        string text = Settings.Language == "English" ? "Are you sure you want to leave your clan?" : Loc.L("Leave") + "?";
        Menu?.Popup(text, CrewLeaveConfirm);
    }

    /// <summary>
    /// Only a yes starts the leaving; a no changes nothing.
    /// </summary>
    public virtual void CrewLeaveConfirm(bool Which)
    {
        if (Which) StartRoutine(CrewLeave(), nameof(CrewLeave));
    }

    /// <summary>
    /// Index is the button's place, which InCrew keeps equal to the member's position in
    /// YourCrew.Members.
    /// </summary>
    public virtual void CrewKickButtonEvent(int Index) => StartRoutine(CrewKick(Index), nameof(CrewKick));
}
