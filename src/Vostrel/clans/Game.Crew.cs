/*
 * Turns the clan server's text replies into Crew records and updates the screens, saved values and
 * timers that depend on them. A request is a coroutine that builds a form, waits on CrewPost, then
 * hands the error and text to its matching Replied method, which decides the outcome. The player's
 * own clan is read by ReadYourCrew and committed by ParseYourCrew before InCrew runs; clan lists
 * go through ParseUnfilled into ParsedUnfilledCrew, which the next parse replaces. Failures end in
 * CrewConnectionError or CrewFormatError, which hide the clan screens and shorten the throttles.
 * Those throttles and the countdown count calls of CrewTick, so it has to run once a second.
 */
using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Web;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

/// <summary>A clan: the player's own, or an entry of a clan list.</summary>
public class Crew
{
    public int ID;
    /// <summary>Empty for a list's placeholder entry.</summary>
    public string Name = "";
    /// <summary>The own clan's members in display order; a list entry holds empty slots, one per member.</summary>
    public CrewMember?[]? Members;
    public string InviteCode = "";
    public int Icon;
    public string Tag = "";
    public string Motto = "";
    /// <summary>
    /// For the own clan, Weekly and Career are sums over the members made while reading; for a list
    /// entry they are the two numbers the server sent.
    /// </summary>
    public int Weekly;
    public int Career;
    public string AdminName = "";
    public bool IsAdmin;
    public string FoundingDate = "";
    public bool IsPrivate;
    /// <summary>
    /// IndexYou and IndexAdmin are positions in Members after sorting, not the positions the server
    /// sent; ReadYourCrew translates them by member ID.
    /// </summary>
    public int IndexYou;
    public int IndexAdmin;
}

/// <summary>
/// One member of the player's own clan, built by ReadYourCrew from one piece of the record. The ID
/// identifies the member across sorting and in a kick request, while the position in the list
/// changes with the points.
/// </summary>
public class CrewMember
{
    public string Name = "";
    public int Weekly;
    public int Career;
    public int ID;
    public int Level;
}

// The clan membership service: the server's two clan formats, the status, list,
// search, join, create, leave, kick and motto requests, and their failures.
public partial class Game
{
    /// <summary>
    /// Replaced as a whole by ParseYourCrew after a good read, so a failed read leaves the previous
    /// clan in place. It starts as a blank clan whose Members is null, which CrewKick checks for.
    /// </summary>
    public Crew YourCrew = new();
    /// <summary>
    /// ParseUnfilled's output, shared by the open list, the search and the boards. Use it or keep a
    /// reference to it before the next parse, which assigns a new list.
    /// </summary>
    public List<Crew> ParsedUnfilledCrew = [];
    public List<Crew> UnfilledCrews = [];
    public List<Crew> SearchedCrews = [];
    /// <summary>
    /// The clans JoinCrew picks from: its Index is a position in this list, so the list has to
    /// match the rows on screen.
    /// </summary>
    public List<Crew> ListedCrews = [];
    public int CrewMembers;
    /// <summary>
    /// Seconds left in the week, set from the own-clan record and counted down by CrewTick between
    /// replies; it stops at 0.
    /// </summary>
    public int ConquestSecondsRemaining;
    // CrewMembersLimit, CrewDebug, the throttle and the board ages are declared with the defaults in Game.cs.
    public int CrewChatLastMessageID;

    /// <summary>What the throttles drop to after a failure: a retry is possible 5 s later.</summary>
    const int CrewRetryAge = 55;

    // Seams the clan chat and boards fill in their own files.
    partial void ForgetCrewChat();
    partial void OpenCrewChat();
    partial void OpenCrewBoards(int List);
    partial void AddCrewBoardRows();
    partial void CrewCountdownTick();

    // ---- the two wire formats ----------------------------------------------------------

    static bool CrewInt(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    // A member's missing or empty trailing field reads as 0.
    static bool CrewMemberInt(string[] m, int i, out int v)
    {
        // For the member "5,Bo,,12", weekly is empty and reads as 0, career is 12 and the missing
        // level is 0. A field that holds text but no number, such as "x", still returns false and
        // rejects the whole record.
        v = 0;
        return i >= m.Length || m[i].Length == 0 || CrewInt(m[i], out v);
    }

    /// <summary>
    /// At least 1 even with no icons loaded, because Math.Clamp throws when its upper bound is
    /// below its lower one; ClampCrewIcon then returns 0.
    /// </summary>
    int CrewIconCount => Math.Max(1, CrewIcons.Length);

    /// <summary>
    /// Keeps a server icon number inside the icon array: with 5 icons, 9 becomes 4 and -2 becomes
    /// 0.
    /// </summary>
    int ClampCrewIcon(int icon) => Math.Clamp(icon, 0, CrewIconCount - 1);

    /// <summary>
    /// Reads the own-clan record. Everything is read into a new record first; a short
    /// record or a field that is not a number changes nothing.
    /// </summary>
    public virtual bool ParseYourCrew(string text)
    {
        if (CrewDebug) Log.Info("ParseYourCrew(): " + Menus.ReplyForLog(text));
        // Nothing above this return touches the game or the save, which is what makes a bad record
        // harmless to the current clan.
        if (!ReadYourCrew(text, out var c, out var mine, out int secondsLeft, out int league)) return false;

        // Read whole: now it is committed.
        YourCrew = c;
        Saver.Set("CrewID", c.ID);
        // No member matches when the server's own index lies outside the member list; the saved
        // reward points and the tickers then keep their old values.
        if (mine != null)
        {
            Saver.Set("CareerRewards", mine.Career);
            Saver.Set("WeeklyRewards", mine.Weekly);
            SetText(TickerWeekly, mine.Weekly.ToString(CultureInfo.InvariantCulture));
            SetText(TickerCareer, mine.Career.ToString(CultureInfo.InvariantCulture));
        }
        CrewMembers = c.Members!.Length;
        if (CrewMembers == CrewMembersLimit) Menus.Achievement("fullClan", 100);
        Saver.Set("CrewMembers", CrewMembers);
        Saver.Set("CrewInviteCode", c.InviteCode);
        Saver.Set("CrewTag", c.Tag);
        Saver.Set("CrewIcon", c.Icon);
        Saver.Set("CrewName", c.Name);
        ConquestSecondsRemaining = secondsLeft;
        Saver.SetInt("CrewLeague", league);
        // One save after all the values are set, so the clan's fields are written together. It
        // also writes values set earlier by the caller, such as the Secret from CrewCheckReplied.
        Saver.Save();
        return true;
    }

    /// <summary>The own-clan record read into a new clan, without touching the game or the save.</summary>
    public bool ReadYourCrew(string text, out Crew c, out CrewMember? mine, out int secondsLeft, out int league)
    {
        // The out values mean something only when the method returns true. On false, c may be null
        // or half filled, depending on whether the header fields or a member failed.
        c = null!;
        mine = null;
        league = 0;
        var f = text.Split(';');
        secondsLeft = 0;
        // The record needs 14 fields split by ';'. Fields beyond those are ignored, and field 6 is
        // not read.
        if (f.Length < 14) return false;
        if (!CrewInt(f[0], out int id) || !CrewInt(f[2], out int you) || !CrewInt(f[3], out int admin)
            || !CrewInt(f[7], out int icon) || !CrewInt(f[12], out secondsLeft) || !CrewInt(f[13], out league))
            return false;
        c = new Crew
        {
            ID = id,
            Name = Menus.NUnEscapeURL(f[1]),
            IndexYou = you,
            IndexAdmin = admin,
            IsAdmin = you == admin,
        };
        // Members are split by '^' and their fields by ',' in the order ID, name, weekly, career,
        // level.
        var pieces = f[4].Split('^');
        var members = new CrewMember[pieces.Length];
        // The server gives you and the admin as positions in its own order. The IDs found there
        // are kept, since the sort below makes those positions stale.
        int youId = 0, adminId = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            var m = pieces[i].Split(',');
            if (!CrewMemberInt(m, 0, out int mid) || !CrewMemberInt(m, 2, out int weekly) || !CrewMemberInt(m, 3, out int career) || !CrewMemberInt(m, 4, out int level))
                return false;
            // A missing name becomes an empty string, and a level of 0, whether sent or missing,
            // becomes 1.
            var member = new CrewMember { ID = mid, Name = m.Length > 1 ? Menus.NUnEscapeURL(m[1]) : "", Weekly = weekly, Career = career, Level = level == 0 ? 1 : level };
            members[i] = member;
            if (i == you)
            {
                youId = mid;
                mine = member;
            }
            if (i == admin)
            {
                adminId = mid;
                c.AdminName = member.Name;
            }
            c.Weekly += weekly;
            c.Career += career;
        }
        var sorted = new CrewMember[members.Length];
        for (int i = 0; i < members.Length; i++) sorted[i] = members[i];
        // Sorts a copy by CrewSortMembers. Array.Sort is not stable, so members with equal career
        // and weekly points may come out in either order.
        Array.Sort(sorted, CrewSortMembers);
        var shown = new CrewMember?[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            var m = sorted[i];
            shown[i] = new CrewMember { ID = m.ID, Name = m.Name, Career = m.Career, Weekly = m.Weekly };
            // Finds you again by ID. If the server's order has careers 100, 900, 500 and you are
            // position 2, sorting gives 900, 500, 100 and IndexYou becomes 1.
            if (m.ID == youId) c.IndexYou = i;
            if (m.ID == adminId) c.IndexAdmin = i;
        }
        c.Members = shown;
        // The invite code and the founding date are taken as sent; the names, tag and motto are
        // unescaped.
        c.InviteCode = f[5];
        c.Icon = ClampCrewIcon(icon);
        c.Tag = Menus.NUnEscapeURL(f[8]);
        c.Motto = Menus.NUnEscapeURL(f[9]);
        // Only an exact "1" means private; any other text reads as open.
        c.IsPrivate = f[10] == "1";
        c.FoundingDate = f[11];
        return true;
    }

    /// <summary>Career points first, then weekly points, both highest first.</summary>
    public virtual int CrewSortMembers(CrewMember? a, CrewMember? b)
    {
        // A null entry sorts after a real one, and two nulls are equal, which keeps the comparison
        // consistent for the sort.
        if (a == null || b == null) return (a == null).CompareTo(b == null);
        // Comparing b with a puts the higher value first: for careers 500 and 300 it gives a
        // negative result, so 500 leads. Weekly points decide only when careers are equal.
        int byCareer = b.Career.CompareTo(a.Career);
        return byCareer != 0 ? byCareer : b.Weekly.CompareTo(a.Weekly);
    }

    /// <summary>
    /// Reads a clan summary list into <see cref="ParsedUnfilledCrew"/>; a short record or
    /// a bad number ends the read with false, keeping the records read before it.
    /// </summary>
    public virtual bool ParseUnfilled(string text)
    {
        // A new list rather than a cleared one: TryReadBoards keeps the list from its first parse
        // while it runs a second.
        ParsedUnfilledCrew = [];
        foreach (string record in text.Split('~'))
        {
            // A lone "0" stands for an empty slot and adds a clan with no name; ShowBoards hides a
            // row whose clan has an empty name.
            if (record == "0")
            {
                ParsedUnfilledCrew.Add(new Crew());
                continue;
            }
            // Example: "Lord;Wolves;12;3;WLF;Hi;77;1;40,900" gives admin Lord, name Wolves, 12
            // empty member slots, icon 3, tag WLF, motto Hi, ID 77, private, 40 weekly and 900
            // career points.
            var f = record.Split(';');
            if (f.Length < 9) return false;
            var points = f[8].Split(',');
            // No clan holds more than a thousand: a larger count is not a clan list.
            if (!CrewInt(f[2], out int count) || count < 0 || count > 1000 || !CrewInt(f[3], out int icon) || !CrewInt(f[6], out int id)
                || points.Length < 2 || !CrewInt(points[0], out int weekly) || !CrewInt(points[1], out int career))
                return false;
            ParsedUnfilledCrew.Add(new Crew
            {
                AdminName = Menus.NUnEscapeURL(f[0]),
                Name = Menus.NUnEscapeURL(f[1]),
                // A list entry only counts its members.
                Members = new CrewMember?[count],
                Icon = ClampCrewIcon(icon),
                Tag = Menus.NUnEscapeURL(f[4]),
                Motto = Menus.NUnEscapeURL(f[5]),
                ID = id,
                IsPrivate = f[7] == "1",
                Weekly = weekly,
                Career = career,
            });
        }
        return ParsedUnfilledCrew.Count > 0;
    }

    // ---- requests ----------------------------------------------------------------------

    /// <summary>Posts to a clan script on this scene's clock; past the time limit it counts as a failed connection.</summary>
    protected IEnumerator CrewPost(string script, WebForm form, Menus.CrewReply into) => Menus.CrewPost(Time, script, form, into);

    /// <summary>A reply for the log with every ":" part from <paramref name="firstToken"/> on hidden: those carry tokens.</summary>
    static string CrewReplyForLog(string reply, int firstToken)
    {
        // With firstToken 2, "1:record:abc" is logged as "1:record:(token)". The caller has to
        // pass the position that fits the reply, as a status reply other than "1" carries its
        // token already in part 1.
        var parts = reply.Split(':');
        for (int i = firstToken; i < parts.Length; i++) parts[i] = "(token)";
        return Menus.ReplyForLog(string.Join(":", parts));
    }

    static string Escaped(string? text) => Menus.NEscapeURL(text);

    /// <summary>The clan status: own record, no clan, or an error. Throttled to one request a minute.</summary>
    public virtual IEnumerator CheckCrew()
    {
        BindScene();
        Show(CrewRow, false);
        // The age grows by one per CrewTick, so a call at 59 stops here and one at 60 goes on. The
        // row has already been hidden by then.
        if (TimeSinceLastCrewButton < 60) yield break;
        // Reset before the request goes out, so a second call made while the first still waits is
        // stopped too.
        TimeSinceLastCrewButton = 0;
        Show(CrewLoadingWheel, true);
        Show(CrewOutMenu, false);
        Show(CrewInMenu, false);
        var form = new WebForm().AddField("DeviceID", Settings.DeviceID);
        // CrewPost fills this object while the coroutine waits, so Error and Text are read only
        // after the yield.
        var reply = new Menus.CrewReply();
        yield return CrewPost("CrewCheck.php", form, reply);
        CrewCheckReplied(reply.Error, reply.Text);
    }

    /// <summary>
    /// Decides what a status reply leads to: the clan screen, the list of open clans for a player
    /// without a clan, or an error. Parts are split by ':', so the record must not contain a raw
    /// one.
    /// </summary>
    public virtual void CrewCheckReplied(string? error, string reply)
    {
        if (error != null)
        {
            CrewConnectionError();
            return;
        }
        var p = reply.Split(':');
        if (CrewDebug) Log.Info("CheckCrew(): " + CrewReplyForLog(reply, p.Length > 0 && p[0] == "1" ? 2 : 1));
        if (p.Length < 2)
        {
            CrewFormatError("01");
            return;
        }
        // A "1" carries the record in part 1 and the token in part 2.
        if (p[0] != "1") Saver.Set("Secret", p[1]);
        // "1" is a clan record and "-1" means no clan; anything else is an error, with "0" and
        // "00" given codes of their own.
        switch (p[0])
        {
            case "0":
                CrewFormatError("A1");
                return;
            case "00":
                CrewFormatError("A2");
                return;
            case "-1":
                ForgetCrewChat();
                CrewChatLastMessageID = 0;
                Saver.Set("CrewID", 0);
                Saver.Set("CrewMembers", 0);
                Saver.Save();
                // Goes on to the open clans while the wheel from CheckCrew is still showing;
                // CrewUnfilledReplied or an error handler ends the wait.
                StartRoutine(CrewUnfilled(), nameof(CrewUnfilled));
                return;
            case "1":
                // Stored before the record is read, so that the save inside ParseYourCrew writes
                // the new Secret as well.
                if (p.Length > 2) Saver.Set("Secret", p[2]);
                if (ParseYourCrew(p[1])) InCrew();
                else CrewFormatError("1");
                return;
            default:
                CrewFormatError("1");
                return;
        }
    }

    /// <summary>The open clans, six at most, for a player without a clan.</summary>
    public virtual IEnumerator CrewUnfilled()
    {
        var form = new WebForm().AddField("Num", "6");
        var reply = new Menus.CrewReply();
        yield return CrewPost("CrewUnfilled.php", form, reply);
        CrewUnfilledReplied(reply.Error, reply.Text);
    }

    public virtual void CrewUnfilledReplied(string? error, string reply)
    {
        if (error != null)
        {
            CrewConnectionError();
            return;
        }
        if (CrewDebug) Log.Info("CrewUnfilled(): " + Menus.ReplyForLog(reply));
        // An empty reply means no open clans and has to be tested first: ParseUnfilled would see
        // one record that is too short and report a format error.
        if (reply.Length == 0)
        {
            Menu?.Popup("No available clans. Create your own!");
            LockCrewSearch();
            Show(CrewLoadingWheel, false);
            Show(CrewOutMenu, true);
            ChangeNotInCrewCategory(1);
            foreach (var row in JoinCrewRows) Show(row, false);
        }
        else if (ParseUnfilled(reply))
        {
            LockCrewSearch();
            ListJoinableCrews(ParsedUnfilledCrew, false);
        }
        else CrewFormatError("0");
    }

    /// <summary>
    /// Disables both search buttons and empties the field. JoinCrew reads the same field, so a join
    /// right after this sends an empty invite code.
    /// </summary>
    void LockCrewSearch()
    {
        if (CrewSearchButton != null) CrewSearchButton.Interactable = false;
        if (CrewSearchCancelButton != null) CrewSearchCancelButton.Interactable = false;
        CrewSearchInput?.SetTextWithoutNotify("");
    }

    /// <summary>Looks a clan up by the invite code in the search field.</summary>
    public virtual IEnumerator SearchCrew()
    {
        Show(CrewOutMenu, false);
        Show(CrewLoadingWheel, true);
        if (CrewSearchButton != null) CrewSearchButton.Interactable = false;
        string code = CrewSearchInput?.Text ?? "";
        if (CrewDebug) Log.Info("SearchCrew(): " + code);
        var form = new WebForm().AddField("InviteCode", code);
        var reply = new Menus.CrewReply();
        yield return CrewPost("CrewSearch.php", form, reply);
        SearchCrewReplied(reply.Error, reply.Text);
    }

    public virtual void SearchCrewReplied(string? error, string reply)
    {
        if (error != null)
        {
            CrewConnectionError();
            return;
        }
        // Tested before ParseUnfilled, which would accept "0" as a placeholder and list one blank
        // clan. The player gets the earlier open clans back instead.
        if (reply == "0")
        {
            Menu?.Popup(Loc.L("NoCode"));
            if (CrewSearchButton != null) CrewSearchButton.Interactable = false;
            ListJoinableCrews(UnfilledCrews, false);
        }
        else if (ParseUnfilled(reply))
        {
            if (CrewSearchButton != null) CrewSearchButton.Interactable = false;
            ListJoinableCrews(ParsedUnfilledCrew, true);
        }
        else CrewFormatError("2");
    }

    /// <summary>Joins the listed clan at <paramref name="Index"/>, sending whatever the search field holds.</summary>
    public virtual IEnumerator JoinCrew(int Index)
    {
        // Checked before any screen changes, so an index outside the list leaves the menu as it
        // was.
        if (Index < 0 || Index >= ListedCrews.Count) yield break;
        Show(CrewOutMenu, false);
        Show(CrewLoadingWheel, true);
        int id = ListedCrews[Index].ID;
        if (CrewDebug) Log.Info("JoinCrew(): " + id.ToString(CultureInfo.InvariantCulture));
        var form = new WebForm()
            .AddField("DeviceID", Settings.DeviceID)
            .AddField("PlayerName", Escaped(Menus.PlayerName))
            .AddField("QorName", "cmxv")
            .AddField("CrewID", id.ToString(CultureInfo.InvariantCulture))
            .AddField("InviteCode", CrewSearchInput?.Text ?? "");
        var reply = new Menus.CrewReply();
        yield return CrewPost("CrewJoin.php", form, reply);
        JoinCrewReplied(reply.Error, reply.Text);
    }

    public virtual void JoinCrewReplied(string? error, string reply)
    {
        if (error != null)
        {
            CrewConnectionError();
            return;
        }
        if (CrewDebug) Log.Info("JoinCrew(): " + CrewReplyForLog(reply, 2));
        // The two refusals are whole replies without parts, so they are compared before the split.
        // A full clan gets its own message and does not go through the error handlers, so the
        // throttles stay as they are.
        if (reply == "-1")
        {
            CrewFormatError("3");
            return;
        }
        if (reply == "-2")
        {
            Menu?.Popup("This clan is full");
            Show(CrewLoadingWheel, false);
            return;
        }
        var p = reply.Split(':');
        // The checks run left to right: the length guards the read of part 1, and ParseYourCrew,
        // which changes the game and the save, runs only when the code is "1".
        if (p.Length >= 2 && p[0] == "1" && ParseYourCrew(p[1])) InCrew();
        else CrewFormatError("4");
    }

    /// <summary>Founds a clan from the create form.</summary>
    public virtual IEnumerator CrewCreate()
    {
        Show(CrewOutMenu, false);
        Show(CrewLoadingWheel, true);
        // The clan name is trimmed before it is escaped, while the tag and motto are sent with
        // their spaces. A missing privacy toggle counts as off and sends "0".
        var form = new WebForm()
            .AddField("DeviceID", Settings.DeviceID)
            .AddField("PlayerName", Escaped(Menus.PlayerName))
            .AddField("CrewName", Escaped((CrewCreateName?.Text ?? "").Trim()))
            .AddField("QorName", "cmxv")
            .AddField("CrewTag", Escaped(CrewCreateTag?.Text))
            .AddField("CrewIcon", CrewCreateIconIndex.ToString(CultureInfo.InvariantCulture))
            .AddField("CrewMotto", Escaped(CrewCreateMotto?.Text))
            .AddField("CrewPrivacy", CrewCreatePrivacy?.IsOn == true ? "1" : "0");
        var reply = new Menus.CrewReply();
        yield return CrewPost("CrewCreate.php", form, reply);
        CrewCreateReplied(reply.Error, reply.Text);
    }

    public virtual void CrewCreateReplied(string? error, string reply)
    {
        if (error != null)
        {
            CrewConnectionError();
            return;
        }
        if (CrewDebug) Log.Info("CrewCreate(): " + CrewReplyForLog(reply, 2));
        var p = reply.Split(':');
        if (p.Length >= 2 && p[0] == "1" && ParseYourCrew(p[1])) InCrew();
        else CrewFormatError("5");
    }

    /// <summary>Leaves the clan; the reply is not read. Career points stay.</summary>
    public virtual IEnumerator CrewLeave()
    {
        if (CrewDebug) Log.Info("CrewLeave()");
        Show(CrewLoadingWheel, true);
        Show(CrewInMenu, false);
        string device = Settings.DeviceID;
        // The leave request is signed with a hash of the device ID and a fixed piece, so both have
        // to use the same device string.
        var form = new WebForm()
            .AddField("DeviceID", device)
            .AddField("scra", Menus.Hash(device + ServerSettings.CrewLeavePiece));
        var reply = new Menus.CrewReply();
        yield return CrewPost("CrewLeave.php", form, reply);
        CrewLeaveReplied(reply.Error);
    }

    public virtual void CrewLeaveReplied(string? error)
    {
        if (error != null)
        {
            CrewConnectionError();
            return;
        }
        ForgetCrewChat();
        CrewChatLastMessageID = 0;
        Saver.Set("WeeklyRewards", 0);
        Saver.Set("CrewID", 0);
        SetText(TickerWeekly, "0");
        Saver.Set("CrewMembers", 0);
        CrewMembers = 0;
        // Lifts the throttle, since CheckCrew below returns early for any age under 60 and the
        // player would not get the list of open clans.
        TimeSinceLastCrewButton = 60;
        Saver.Save();
        StartRoutine(CheckCrew(), nameof(CheckCrew));
    }

    /// <summary>The lord removes member <paramref name="Index"/> of the shown list; no loading wheel.</summary>
    public virtual IEnumerator CrewKick(int Index)
    {
        var members = YourCrew.Members;
        // Index is a position in the sorted member list and is turned into the member's ID below,
        // because the server does not know that order.
        if (members == null || Index < 0 || Index >= members.Length || members[Index] == null) yield break;
        if (CrewDebug) Log.Info("KickCrew: " + Index.ToString(CultureInfo.InvariantCulture));
        string device = Settings.DeviceID;
        // The clan ID comes from the save, where ParseYourCrew put it. The same string goes into
        // the form and the signature, so the two cannot differ.
        string crewId = Saver.GetInt("CrewID").ToString(CultureInfo.InvariantCulture);
        int kickNum = members[Index]!.ID;
        var form = new WebForm()
            .AddField("DeviceID", device)
            .AddField("CrewID", crewId)
            .AddField("KickNum", kickNum.ToString(CultureInfo.InvariantCulture))
            .AddField("scra", CrewKickSignature(device, crewId, kickNum));
        var reply = new Menus.CrewReply();
        yield return CrewPost("CrewKick.php", form, reply);
        CrewKickReplied(reply.Error, reply.Text);
    }

    /// <summary>
    /// Hashes the device and clan, then the shifted member ID, and hashes both together. The ID is
    /// widened to long before the addition, so an ID of 2147483647 plus 1 gives 2147483648 instead
    /// of wrapping to a negative number.
    /// </summary>
    public static string CrewKickSignature(string device, string crewId, int kickNum) =>
        Menus.Hash(Menus.Hash(device + ServerSettings.CrewKickPiece1 + crewId) + ServerSettings.CrewKickPiece2
            + Menus.Hash(ServerSettings.CrewKickPiece3 + ((long)kickNum + ServerSettings.CrewKickAddend).ToString(CultureInfo.InvariantCulture)));

    public virtual void CrewKickReplied(string? error, string reply)
    {
        if (error != null) CrewConnectionError();
        else
        {
            if (CrewDebug) Log.Info("CrewKick(): " + Menus.ReplyForLog(reply));
            // A successful kick replies with the bare clan record, without the "1:" in front that
            // join and create use, so the whole reply goes to ParseYourCrew.
            if (reply == "-1") Menu?.Popup("You are not the lord of this clan.");
            else if (reply == "-2") Menu?.Popup("Could not find player with that name in your clan.");
            else if (ParseYourCrew(reply)) InCrew();
            else CrewFormatError("6");
        }
        // Runs on every path, so the kick menu closes after a failure or a refusal too.
        Show(CrewKickMenu, false);
    }

    /// <summary>The lord's new motto and privacy; shown locally whatever the reply.</summary>
    public virtual IEnumerator CrewMottoSubmitExecute()
    {
        string privacy = CrewMottoPrivacy?.IsOn == true ? "1" : "0";
        string typed = CrewMottoSubmitBox?.Text ?? "";
        string motto = Escaped(typed);
        // The old privacy is kept because the new one is applied before the reply;
        // CrewMottoReplied puts it back if the connection fails. The motto needs no such copy, as
        // it changes only after a reply.
        bool wasPrivate = YourCrew.IsPrivate;
        YourCrew.IsPrivate = privacy == "1";
        string device = Settings.DeviceID;
        var form = new WebForm()
            .AddField("DeviceID", device)
            .AddField("CrewID", Saver.GetInt("CrewID").ToString(CultureInfo.InvariantCulture))
            .AddField("CrewPrivacy", privacy)
            .AddField("CrewMotto", motto)
            .AddField("scra", CrewMottoSignature(device, motto, privacy));
        // The escaped motto is what is sent and signed, while the typed text is passed on for
        // display.
        var reply = new Menus.CrewReply();
        yield return CrewPost("CrewMottoP.php", form, reply);
        CrewMottoReplied(reply.Error, reply.Text, typed, wasPrivate);
    }

    /// <summary>
    /// The signature covers the motto in its escaped form, exactly as the form sends it; signing
    /// the typed text would give another hash whenever escaping changes a character.
    /// </summary>
    public static string CrewMottoSignature(string device, string escapedMotto, string privacy) =>
        Menus.Hash(Menus.Hash(ServerSettings.CrewMottoPiece1 + device + ServerSettings.CrewMottoPiece2) + ServerSettings.CrewMottoPiece3
            + Menus.Hash(escapedMotto + ServerSettings.CrewMottoPiece4 + privacy));

    /// <summary>A failed connection keeps the old motto and privacy; any reply shows the new ones.</summary>
    public virtual void CrewMottoReplied(string? error, string reply, string motto, bool wasPrivate)
    {
        Show(CrewMottoMenu, false);
        if (error != null)
        {
            YourCrew.IsPrivate = wasPrivate;
            CrewConnectionError();
            return;
        }
        if (CrewDebug) Log.Info("CrewMottoP(): " + Menus.ReplyForLog(reply));
        YourCrew.Motto = motto;
        CrewMineShowMotto();
    }

    /// <summary>Nothing in the game calls this: it marks the clan unlocked and asks for the status.</summary>
    public virtual void GainedCrewUpgrade()
    {
        Saver.Set("UnlockedCrew", true);
        // CheckCrew's throttle still applies here, so no request goes out if the last one was
        // under 60 seconds ago.
        StartRoutine(CheckCrew(), nameof(CheckCrew));
    }

    // ---- failures ----------------------------------------------------------------------

    public virtual void CrewConnectionError()
    {
        Log.Warn("CrewConnectionError()");
        HideCrewScreens();
        Menu?.Popup(Loc.L("Error") + ". " + Loc.L("TryLater") + ".");
        // Sets all three ages to 55, so five calls of CrewTick bring them to the 60 that CheckCrew
        // and the boards wait for. An age that was already higher is pulled back too, which spaces
        // out retries.
        LastCareerBoardUpdate = TimeSinceLastCrewButton = LastConquestBoardUpdate = CrewRetryAge;
    }

    /// <summary>
    /// The code in the message tells which reply failed: "01", "A1", "A2" and "1" the status, "0"
    /// the open clans, "2" the search, "3" and "4" joining, "5" creating, "6" a kick and "7" a
    /// board.
    /// </summary>
    public virtual void CrewFormatError(string ErrorCode)
    {
        Log.Warn("CrewFormatError(" + ErrorCode + ")");
        HideCrewScreens();
        Menu?.Popup(Loc.L("Error") + ". " + Loc.L("TryLater") + ". (" + ErrorCode + ")");
        LastCareerBoardUpdate = TimeSinceLastCrewButton = LastConquestBoardUpdate = CrewRetryAge;
    }

    /// <summary>
    /// Hides the wheel together with both menus, so a failed request does not leave the player
    /// looking at an endless load.
    /// </summary>
    void HideCrewScreens()
    {
        Show(CrewLoadingWheel, false);
        Show(CrewOutMenu, false);
        Show(CrewInMenu, false);
    }

    // ---- the one-second beat -----------------------------------------------------------

    public virtual void CrewTick()
    {
        CrewCheckCreate();
        // The ages grow without a cap and are set back by requests and failures; at one call a
        // second they read as seconds.
        TimeSinceLastCrewButton++;
        LastCareerBoardUpdate++;
        LastConquestBoardUpdate++;
        if (ConquestSecondsRemaining > 0) ConquestSecondsRemaining--;
        // Called after the decrement, so the countdown text shows the new value.
        CrewCountdownTick();
    }

}
