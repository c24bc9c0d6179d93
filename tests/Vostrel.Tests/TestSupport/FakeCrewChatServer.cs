using System.Globalization;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;

namespace Vostrel.Tests.TestSupport;

// The clan chat, the clan boards and the points report as the server answers them.
public sealed partial class FakeGameServer
{
    /// <summary>
    /// The server's chat: messages by id per clan and a rolling token per device. Every
    /// reply issues a new token; a send must carry the device's current one.
    /// </summary>
    public sealed class ChatModel
    {
        readonly object gate = new();
        readonly List<(int Id, int Crew, string Name, string Text)> messages = [];
        readonly Dictionary<string, string> tokens = new(StringComparer.Ordinal);
        int lastId;
        int issued;

        /// <summary>Adds a message as if a member had sent it; the texts are plain, escaped here.</summary>
        public int Post(int crew, string name, string text)
        {
            lock (gate)
            {
                messages.Add((++lastId, crew, Menus.NEscapeURL(name), Menus.NEscapeURL(text)));
                return lastId;
            }
        }

        public int LastId
        {
            get
            {
                lock (gate) return lastId;
            }
        }

        /// <summary>The device's token as the server holds it ("" before the first).</summary>
        public string TokenOf(string device)
        {
            lock (gate) return tokens.TryGetValue(device, out var t) ? t : "";
        }

        public void SetToken(string device, string token)
        {
            lock (gate) tokens[device] = token;
        }

        public string Issue(string device)
        {
            lock (gate)
            {
                string t = "chat" + (++issued).ToString(CultureInfo.InvariantCulture);
                tokens[device] = t;
                return t;
            }
        }

        /// <summary>"name,text;name,text" of the clan's messages after <paramref name="after"/>, and the newest id.</summary>
        public (string List, int Last) Since(int crew, int after)
        {
            lock (gate)
            {
                var mine = messages.Where(m => m.Crew == crew && m.Id > after).ToList();
                return (string.Join(";", mine.Select(m => m.Name + "," + m.Text)), lastId);
            }
        }
    }

    public ChatModel Chat { get; } = new();

    // The server's own copies of the chat's signing pieces, as they stood when it started.
    readonly string[] chatPieces = [ServerSettings.ChatFetchPiece1, ServerSettings.ChatFetchPiece2,
        ServerSettings.ChatSendPiece1, ServerSettings.ChatSendPiece2, ServerSettings.ChatSendPiece3, ServerSettings.ChatSendPiece4];

    public bool ChatFetchSigned(RecordedRequest r) =>
        r.Field("scra") == Menus.Hash(Menus.Hash(r.Field("DeviceID") + chatPieces[0]) + chatPieces[1] + r.Field("CrewID"));

    public bool ChatSendSigned(RecordedRequest r) =>
        r.Field("scra") == Menus.Hash(Menus.Hash(r.Field("DeviceID") + chatPieces[2] + r.Field("PlayerName")) + chatPieces[3]
            + Menus.Hash(r.Field("Secret") + chatPieces[4] + r.Field("Message") + chatPieces[5] + r.Field("CrewID")));

    /// <summary>"GetMessages.php" and "SendMessage.php" answered from <see cref="Chat"/>; a bad signature or a stale token gets "-1" and a new token.</summary>
    public void ServeChat()
    {
        On("GetMessages.php", r =>
        {
            string device = r.Field("DeviceID") ?? "";
            if (!ChatFetchSigned(r)) return ScriptedReply.Text("-1:" + Chat.Issue(device));
            return ScriptedReply.Text(ChatReply(r));
        });
        On("SendMessage.php", r =>
        {
            string device = r.Field("DeviceID") ?? "";
            if (!ChatSendSigned(r) || r.Field("Secret") != Chat.TokenOf(device)) return ScriptedReply.Text("-1:" + Chat.Issue(device));
            int crew = int.Parse(r.Field("CrewID") ?? "0", CultureInfo.InvariantCulture);
            Chat.Post(crew, Menus.NUnEscapeURL(r.Field("PlayerName")), Menus.NUnEscapeURL(r.Field("Message")));
            return ScriptedReply.Text(ChatReply(r));
        });
    }

    string ChatReply(RecordedRequest r)
    {
        int crew = int.Parse(r.Field("CrewID") ?? "0", CultureInfo.InvariantCulture);
        int after = int.Parse(r.Field("LastMID") ?? "0", CultureInfo.InvariantCulture);
        var (list, last) = Chat.Since(crew, after);
        return "1:" + last.ToString(CultureInfo.InvariantCulture) + ":" + list + ":" + Chat.Issue(r.Field("DeviceID") ?? "");
    }

    // ---- boards ---------------------------------------------------------------------------

    /// <summary>One clan summary record as the server writes it (texts escaped here).</summary>
    public static string SummaryRecord(string name, string tag, int weekly, int career, int icon = 0, int id = 1, int members = 5, string lord = "Lord", string motto = "", bool isPrivate = false) =>
        string.Join(";", Menus.NEscapeURL(lord), Menus.NEscapeURL(name), members.ToString(CultureInfo.InvariantCulture), icon.ToString(CultureInfo.InvariantCulture),
            Menus.NEscapeURL(tag), Menus.NEscapeURL(motto), id.ToString(CultureInfo.InvariantCulture), isPrivate ? "1" : "0",
            weekly.ToString(CultureInfo.InvariantCulture) + "," + career.ToString(CultureInfo.InvariantCulture));

    /// <summary>A board reply: top records, the three neighbour records (yours, above, below; "0" for none) and your rank.</summary>
    public static string BoardReply(IEnumerable<string> top, string yours, string above, string below, int rank) =>
        string.Join("`", string.Join("~", top), string.Join("~", yours, above, below), rank.ToString(CultureInfo.InvariantCulture), "", "");

    /// <summary>"CrewBoards.php" answers by its "IsCareer" field.</summary>
    public void OnCrewBoards(ScriptedReply weekly, ScriptedReply career) =>
        On("CrewBoards.php", r => r.Field("IsCareer") == "1" ? career : weekly);

    /// <summary>"CrewBoards.php" built from the clan model: clans ranked by the board's points, the device's clan between its neighbours.</summary>
    public void ServeBoards(FakeCrewServer crews) => On("CrewBoards.php", r =>
    {
        bool career = r.Field("IsCareer") == "1";
        int num = int.Parse(r.Field("Num") ?? "10", CultureInfo.InvariantCulture);
        lock (crews)
        {
            var ranked = crews.Clans.OrderByDescending(c => career ? c.Career : c.Weekly).ToList();
            var mine = crews.ClanOf(r.Field("DeviceID") ?? "");
            int at = mine == null ? -1 : ranked.IndexOf(mine);
            string At(int i) => i >= 0 && i < ranked.Count ? FakeCrewServer.Summary(ranked[i]) : "0";
            return ScriptedReply.Text(string.Join("`", string.Join("~", ranked.Take(num).Select(FakeCrewServer.Summary)),
                string.Join("~", At(at), At(at - 1), At(at + 1)), (at + 1).ToString(CultureInfo.InvariantCulture), "", ""));
        }
    });

    // ---- the points report ------------------------------------------------------------------

    // The report's pieces as the server keeps them.
    readonly string[] reportPieces = [ServerSettings.SignPiece1, ServerSettings.SignPiece2, ServerSettings.SignPiece3, ServerSettings.SignPiece4, ServerSettings.SignPiece5];
    readonly int reportFactor = ServerSettings.ReportCheckFactor, reportOffset = ServerSettings.ReportCheckOffset;

    /// <summary>Whether a report's "scra" is what the server computes from the form's own fields, its "Secret" included.</summary>
    public bool ReportSigned(RecordedRequest r)
    {
        if (!int.TryParse(r.Field("Progress"), CultureInfo.InvariantCulture, out int weekly) || !int.TryParse(r.Field("Progress2"), CultureInfo.InvariantCulture, out int career))
            return false;
        int check = (weekly + career) * reportFactor + reportOffset;
        string inner = Menus.Hash(reportPieces[0] + r.Field("DeviceID") + reportPieces[1] + r.Field("TrackID") + reportPieces[2] + r.Field("Time"));
        return r.Field("scra") == Menus.Hash(inner + reportPieces[3] + Menus.Hash(r.Field("PlayerName") + reportPieces[4] + check.ToString(CultureInfo.InvariantCulture) + r.Field("Secret")));
    }

    /// <summary>"CrewAdvance.php": a signed report gets "1:" and a new token, any other "-1:" and one.</summary>
    public void ServeCrewAdvance() =>
        On("CrewAdvance.php", r => ScriptedReply.Text((ReportSigned(r) ? "1:" : "-1:") + Chat.Issue(r.Field("DeviceID") ?? "")));

    // ---- refused connections ----------------------------------------------------------------

    /// <summary>Points the game at a port that refuses every connection, until <see cref="AcceptConnections"/>.</summary>
    public static void RefuseConnections() => TestServerAddress.PointAt(TestServerAddress.ClosedUrl);

    public void AcceptConnections() => TestServerAddress.PointAt(Http.BaseUrl);
}
