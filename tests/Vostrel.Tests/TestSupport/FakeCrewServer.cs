/*
 * Answers the clan scripts from lists held in memory. The constructor registers a handler for each
 * script, and Locked runs it under one lock and wraps its text as the reply. Handlers find the
 * caller's clan by device, change the model and write it out through Record or Summary. Names,
 * tags and mottos are stored plain: they are unescaped on arrival and escaped again on output.
 * Leave, Kick and Motto first recompute the "scra" field, and a mismatch goes through Refuse
 * before any clan is touched.
 */
using System.Globalization;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.Tests.TestSupport;

/// <summary>
/// The game server's clans: a small model of clans, members, invite codes and a rolling
/// token per device behind the clan scripts of a <see cref="FakeGameServer"/>. Signed
/// requests are checked against the signing pieces as they stood when it was made.
/// Its state is open so tests (and further clan scripts) can read and seed it.
/// </summary>
public sealed class FakeCrewServer
{
    /// <summary>
    /// Device says who is calling, while ID is what kicks and LordID refer to.
    /// </summary>
    public sealed class Member
    {
        public int ID;
        public string Device = "";
        public string Name = "";
        public int Weekly;
        public int Career;
        public int Level = 1;
    }

    /// <summary>
    /// LordID should name one of Members. Points are not stored here but summed from the present
    /// members, so they drop when someone leaves.
    /// </summary>
    public sealed class Clan
    {
        public int ID;
        public string Name = "";
        public string Tag = "";
        public string Motto = "";
        public string InviteCode = "";
        public int Icon;
        public bool IsPrivate;
        public string Founded = "2026-12-30";
        /// <summary>
        /// Three days and two hours, 266400 seconds; nothing here counts it down.
        /// </summary>
        public int SecondsLeft = 3 * 86400 + 7200;
        public int League = 1;
        public int LordID;
        public List<Member> Members = [];

        /// <summary>
        /// Null when no member has LordID, which is how Leave notices that the lord has gone.
        /// </summary>
        public Member? Lord => Members.Find(m => m.ID == LordID);
        public int Weekly => Members.Sum(m => m.Weekly);
        public int Career => Members.Sum(m => m.Career);
    }

    /// <summary>
    /// Held by the handlers, AddClan and ClanOf, so one change to clans and counters ends before
    /// the next begins.
    /// </summary>
    readonly object gate = new();
    /// <summary>
    /// The counters only grow, so the ID of a removed clan or member is not handed out again.
    /// </summary>
    int nextClan = 100, nextMember = 500, nextToken;

    public List<Clan> Clans { get; } = [];

    /// <summary>The token each device was last given.</summary>
    public Dictionary<string, string> Tokens { get; } = new(StringComparer.Ordinal);

    /// <summary>Scripts whose signature did not check, in arrival order.</summary>
    public List<string> Refused { get; } = [];

    /// <summary>
    /// Read on each request, so a test may change it at any time. Join and Unfilled apply it but
    /// AddClan does not, which lets a test seed a full clan.
    /// </summary>
    public int MembersLimit = 20;

    /// <summary>What the server answers a request whose signature does not check.</summary>
    public const string SignatureRefused = "0";

    // The server's own copy of the pieces.
    readonly string leave = ServerSettings.CrewLeavePiece, kick1 = ServerSettings.CrewKickPiece1, kick2 = ServerSettings.CrewKickPiece2,
        kick3 = ServerSettings.CrewKickPiece3, motto1 = ServerSettings.CrewMottoPiece1, motto2 = ServerSettings.CrewMottoPiece2,
        motto3 = ServerSettings.CrewMottoPiece3, motto4 = ServerSettings.CrewMottoPiece4;
    /// <summary>
    /// Added to the member ID before hashing, so a kick is signed over the sum and not over KickNum
    /// itself.
    /// </summary>
    readonly int addend = ServerSettings.CrewKickAddend;

    public FakeCrewServer(FakeGameServer server)
    {
        server.On("CrewCheck.php", r => Locked(() => Check(r)));
        server.On("CrewUnfilled.php", r => Locked(() => Unfilled(r)));
        server.On("CrewSearch.php", r => Locked(() => Search(r)));
        server.On("CrewJoin.php", r => Locked(() => Join(r)));
        server.On("CrewCreate.php", r => Locked(() => Create(r)));
        server.On("CrewLeave.php", r => Locked(() => Leave(r)));
        server.On("CrewKick.php", r => Locked(() => Kick(r)));
        server.On("CrewMottoP.php", r => Locked(() => Motto(r)));
    }

    /// <summary>
    /// The answer is computed entirely inside the lock, so handlers need no locking of their own.
    /// </summary>
    ScriptedReply Locked(Func<string> answer)
    {
        lock (gate) return ScriptedReply.Text(answer());
    }

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    static string E(string s) => Menus.NEscapeURL(s);

    /// <summary>
    /// A missing field reads as empty text, so handlers can compare, hash and parse without null
    /// checks.
    /// </summary>
    static string Form(RecordedRequest r, string name) => r.Field(name) ?? "";

    /// <summary>
    /// Null when the device has no clan. Join and Create turn away a device that already has one;
    /// otherwise the first match wins.
    /// </summary>
    public Clan? ClanOf(string device)
    {
        lock (gate) return Clans.Find(c => c.Members.Exists(m => m.Device == device));
    }

    /// <summary>Adds a clan led by <paramref name="lord"/>, with members of the given names and points.</summary>
    public Clan AddClan(string name, string tag, string motto, string lord, bool isPrivate = false, int icon = 0, params (string Name, int Weekly, int Career)[] members)
    {
        lock (gate)
        {
            var clan = new Clan { ID = nextClan++, Name = name, Tag = tag, Motto = motto, Icon = icon, IsPrivate = isPrivate, InviteCode = Code() };
            // Seeded devices follow the name: lord "Ann" calls as "device-of-Ann". The lord starts
            // with no points, so the clan's totals come from the members passed in.
            var first = new Member { ID = nextMember++, Device = "device-of-" + lord, Name = lord };
            clan.Members.Add(first);
            clan.LordID = first.ID;
            foreach (var (n, w, c) in members)
                clan.Members.Add(new Member { ID = nextMember++, Device = "device-of-" + n, Name = n, Weekly = w, Career = c });
            Clans.Add(clan);
            return clan;
        }
    }

    /// <summary>
    /// Derives the code from nextClan, so equal seeding gives equal codes. Both callers have
    /// already advanced the counter: the first clan has ID 100 but uses 101, so n starts at 799832,
    /// its remainder by 32 is 24, and the code begins with "2". The alphabet leaves out I, O, 0 and
    /// 1.
    /// </summary>
    string Code()
    {
        const string letters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
        int n = nextClan * 7919 + 13;
        var chars = new char[8];
        for (int i = 0; i < 8; i++)
        {
            chars[i] = letters[n % letters.Length];
            // Adding a term that grows with i keeps n from running down to zero, which would end
            // the code in a row of "A".
            n = n / letters.Length + i * 31 + 5;
        }
        return new string(chars);
    }

    /// <summary>
    /// Stores the token and returns it in one step, replacing the device's previous one; the first
    /// is "tok1".
    /// </summary>
    string NewToken(string device) => Tokens[device] = "tok" + N(++nextToken);

    /// <summary>The own-clan record as the device's member sees it.</summary>
    public string Record(Clan c, string device)
    {
        // These are positions in the member list, not IDs, and -1 when there is no match.
        int you = c.Members.FindIndex(m => m.Device == device);
        int lord = c.Members.FindIndex(m => m.ID == c.LordID);
        string members = string.Join("^", c.Members.Select(m => N(m.ID) + "," + E(m.Name) + "," + N(m.Weekly) + "," + N(m.Career) + "," + N(m.Level)));
        // Readers go by position, so the empty seventh field must stay to keep the later ones in
        // place.
        return string.Join(";", N(c.ID), E(c.Name), N(you), N(lord), members, c.InviteCode, "", N(c.Icon), E(c.Tag), E(c.Motto),
            c.IsPrivate ? "1" : "0", c.Founded, N(c.SecondsLeft), N(c.League));
    }

    /// <summary>A clan's entry of a summary list.</summary>
    public static string Summary(Clan c) => string.Join(";", E(c.Lord?.Name ?? ""), E(c.Name), N(c.Members.Count), N(c.Icon), E(c.Tag), E(c.Motto), N(c.ID),
        c.IsPrivate ? "1" : "0", N(c.Weekly) + "," + N(c.Career));

    /// <summary>
    /// Issues a new token with or without a clan, giving for example "-1:tok1".
    /// </summary>
    string Check(RecordedRequest r)
    {
        string device = Form(r, "DeviceID");
        var clan = Clans.Find(c => c.Members.Exists(m => m.Device == device));
        return clan == null ? "-1:" + NewToken(device) : "1:" + Record(clan, device) + ":" + NewToken(device);
    }

    string Unfilled(RecordedRequest r)
    {
        // Falls back to 6 when Num is missing or not a number. Private and full clans are dropped
        // before the count is applied, so they take up no places.
        int num = int.TryParse(Form(r, "Num"), CultureInfo.InvariantCulture, out int n) ? n : 6;
        return string.Join("~", Clans.Where(c => !c.IsPrivate && c.Members.Count < MembersLimit).Take(num).Select(Summary));
    }

    string Search(RecordedRequest r)
    {
        // Private clans are found as well, since the code is what admits a player to them.
        var clan = Clans.Find(c => c.InviteCode == Form(r, "InviteCode"));
        return clan == null ? "0" : Summary(clan);
    }

    /// <summary>
    /// The order of checks decides the answer: a wrong code for a private clan gives "-1" even when
    /// the clan is full, and "-2" is left for a full clan the player could otherwise enter.
    /// </summary>
    string Join(RecordedRequest r)
    {
        string device = Form(r, "DeviceID");
        var clan = Clans.Find(c => N(c.ID) == Form(r, "CrewID"));
        if (clan == null || Clans.Exists(c => c.Members.Exists(m => m.Device == device))) return "-1";
        if (clan.IsPrivate && clan.InviteCode != Form(r, "InviteCode")) return "-1";
        if (clan.Members.Count >= MembersLimit) return "-2";
        clan.Members.Add(new Member { ID = nextMember++, Device = device, Name = Menus.NUnEscapeURL(Form(r, "PlayerName")) });
        return "1:" + Record(clan, device);
    }

    string Create(RecordedRequest r)
    {
        string device = Form(r, "DeviceID");
        if (Clans.Exists(c => c.Members.Exists(m => m.Device == device))) return "-1";
        var clan = new Clan
        {
            ID = nextClan++,
            Name = Menus.NUnEscapeURL(Form(r, "CrewName")),
            Tag = Menus.NUnEscapeURL(Form(r, "CrewTag")),
            Motto = Menus.NUnEscapeURL(Form(r, "CrewMotto")),
            Icon = int.TryParse(Form(r, "CrewIcon"), CultureInfo.InvariantCulture, out int icon) ? icon : 0,
            IsPrivate = Form(r, "CrewPrivacy") == "1",
        };
        // Set after the initializer, when nextClan has moved on, as in AddClan.
        clan.InviteCode = Code();
        var lord = new Member { ID = nextMember++, Device = device, Name = Menus.NUnEscapeURL(Form(r, "PlayerName")) };
        clan.Members.Add(lord);
        // The founder leads, and LordID is set before Record looks up the lord's position.
        clan.LordID = lord.ID;
        Clans.Add(clan);
        return "1:" + Record(clan, device);
    }

    /// <summary>
    /// Notes the script's name so a test can see that a signature failed, then gives the shared
    /// refusal.
    /// </summary>
    string Refuse(string script)
    {
        Refused.Add(script);
        return SignatureRefused;
    }

    static string H(string s) => Menus.Hash(s);

    string Leave(RecordedRequest r)
    {
        string device = Form(r, "DeviceID");
        if (Form(r, "scra") != H(device + leave)) return Refuse("CrewLeave.php");
        var clan = Clans.Find(c => c.Members.Exists(m => m.Device == device));
        if (clan == null) return "-1";
        clan.Members.RemoveAll(m => m.Device == device);
        if (clan.Members.Count == 0) Clans.Remove(clan);
        else if (clan.Lord == null) clan.LordID = clan.Members[0].ID;
        return "1";
    }

    string Kick(RecordedRequest r)
    {
        string device = Form(r, "DeviceID"), crewId = Form(r, "CrewID");
        // Parsed before the signature check because the hash needs the number; text that is not a
        // number gives "-2" and is not listed in Refused.
        if (!int.TryParse(Form(r, "KickNum"), CultureInfo.InvariantCulture, out int kickNum)) return "-2";
        string expected = H(H(device + kick1 + crewId) + kick2 + H(kick3 + N(kickNum + addend)));
        if (Form(r, "scra") != expected) return Refuse("CrewKick.php");
        var clan = Clans.Find(c => N(c.ID) == crewId);
        if (clan == null || clan.Lord?.Device != device) return "-1";
        var target = clan.Members.Find(m => m.ID == kickNum);
        // The lord cannot be kicked, so the clan keeps a leader.
        if (target == null || target.ID == clan.LordID) return "-2";
        clan.Members.Remove(target);
        // Success is the bare record, without the "1:" that Join and Create put in front.
        return Record(clan, device);
    }

    string Motto(RecordedRequest r)
    {
        string device = Form(r, "DeviceID"), privacy = Form(r, "CrewPrivacy"), motto = Form(r, "CrewMotto");
        // Hashes the motto as it arrived, still escaped; unescaping it first would change the hash
        // and refuse valid requests.
        if (Form(r, "scra") != H(H(motto1 + device + motto2) + motto3 + H(motto + motto4 + privacy))) return Refuse("CrewMottoP.php");
        var clan = Clans.Find(c => N(c.ID) == Form(r, "CrewID"));
        if (clan == null || clan.Lord?.Device != device) return "-1";
        clan.Motto = Menus.NUnEscapeURL(motto);
        // Any value but "1", a missing field included, makes the clan public.
        clan.IsPrivate = privacy == "1";
        return "1";
    }
}
