/*
 * Feeds mutated text to the game's readers of outside data, such as server replies, course
 * strings, save and preference files and match texts, and judges what they do with it. A target's
 * Generate picks or builds an input and mostly mutates it; Run hands it to the engine code and
 * returns a verdict: taken or not, a broken rule, and an exception found in the log. Reply inputs
 * stay one char per byte until FuzzWorld.Wire decodes them. Targets with a server path can also
 * send an input through the game's own request routine to a local HTTP server. Much of the game's
 * state is static, so Setup must come before Run, and runs put back the state their verdict rests
 * on.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Resources;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;

namespace Vostrel.Benchmarks;

/// <summary>The shared pieces of the fuzz targets: fresh game statics, the local server, the wire.</summary>
static class FuzzWorld
{
    /// <summary>The round's scene talking to the local server, with a hidden loading overlay for the request routines.</summary>
    public static (HeadlessHost Host, Game Game, LogCapture Log) RoundScene(string folder)
    {
        // The reset comes before everything else here, so it cannot undo the server address, the
        // device id or the loading menu set below.
        ResetStatics();
        var (host, game) = RoundBenchmarks.Scene(folder);
        ServerSettings.GameServerUrl = Server.BaseUrl;
        // Capture starts once the scene stands, so what the scene logs while it is built is not
        // held against the first input.
        var log = Log.Capture();
        Settings.DeviceID = "fuzz.device";
        Menus.LoadingMenu = new GameObject("Loading");
        Menus.LoadingMenu.SetActive(false);
        return (host, game, log);
    }

    /// <summary>
    /// Shared by the targets in this process: built on first use of Server and kept until
    /// StopServer.
    /// </summary>
    static TestHttpServer? server;
    /// <summary>
    /// The fuzzing side writes here while the server may be answering on another thread, hence the
    /// concurrent dictionary. Keys are compared ordinally, so a script name must match in case.
    /// </summary>
    static readonly ConcurrentDictionary<string, string> Replies = new(StringComparer.Ordinal);

    /// <summary>A server on 127.0.0.1 and a free port; it answers each script with the reply set for it.</summary>
    public static TestHttpServer Server
    {
        get
        {
            if (server != null) return server;
            // The lookup happens at request time, so Reply can change an answer without a new
            // server. Only the file name of the request path counts, and a script with no reply
            // set gets a 404.
            server = new TestHttpServer
            {
                Fallback = r => Replies.TryGetValue(Path.GetFileName(r.Path), out var body)
                    ? ScriptedReply.Text(body)
                    : ScriptedReply.WithStatus(404, "not found"),
            };
            return server;
        }
    }

    /// <summary>
    /// Replaces any earlier reply for the script. It stays until it is replaced, so a routine that
    /// asks twice gets the same answer twice; set it before the routine starts.
    /// </summary>
    public static void Reply(string script, string body) => Replies[script] = body;

    /// <summary>
    /// Clearing the field lets the next use of Server build a new one. The replies are kept, but
    /// GameServerUrl holds the old address until Open or RoundScene sets it again.
    /// </summary>
    public static void StopServer()
    {
        server?.Dispose();
        server = null;
    }

    /// <summary>A headless world on its own data folder, the statics as in a fresh process, the game pointed at the local server.</summary>
    public static HeadlessHost Open(string folder)
    {
        ResetStatics();
        var host = new HeadlessHost(dataFolder: folder);
        // Reading BaseUrl starts the server if none is running yet, so opening a world is enough
        // to have one listening.
        ServerSettings.GameServerUrl = Server.BaseUrl;
        return host;
    }

    /// <summary>
    /// Store, settings, menus and round all keep static state, so without this a second target in
    /// the same process would start with what the first one left.
    /// </summary>
    public static void ResetStatics()
    {
        Saver.Reset();
        Loc.Reset();
        Settings.Reset();
        Menus.ResetStatics();
        Game.ResetStatics();
        Remotes.ResetStatics();
    }

    /// <summary>Reply bytes (one char each) as the web request turns them into text.</summary>
    public static string Wire(string latin1)
    {
        // Turns the one-char-per-byte text back into bytes and decodes them as UTF-8: the two
        // chars 0xC3 0xA9 become "é". Bytes that are not valid UTF-8 become U+FFFD instead of
        // throwing.
        ReadOnlySpan<byte> span = FuzzMutator.Bytes(latin1);
        // GetString would keep a byte order mark as U+FEFF at the start of the text, where it
        // would spoil the first field. One mark is cut; a second would stay.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>
    /// The way back from Wire, used to turn readable samples into input form: "é" becomes two
    /// chars, 0xC3 and 0xA9.
    /// </summary>
    public static string Bytes(string text) => FuzzMutator.Latin1(Encoding.UTF8.GetBytes(text));

    /// <summary>The first exception the engine caught and logged, as "Type in routine Name".</summary>
    public static string? LoggedException(LogCapture log)
    {
        // Goes through the errors in the order the log gives them and stops at the first line that
        // names an exception; lines without one are passed over.
        foreach (string line in log.Errors)
        {
            // Found by hand: a pattern would crawl through the very long texts some lines quote.
            int at = line.IndexOf("Exception", StringComparison.Ordinal);
            if (at < 0) continue;
            // Walks back from the word "Exception" over ASCII letters and digits to find where the
            // type name starts. In "System.FormatException: bad" the dot stops it, which leaves
            // "FormatException".
            int start = at;
            while (start > 0 && char.IsAsciiLetterOrDigit(line[start - 1])) start--;
            string type = line[start..(at + "Exception".Length)];
            // "Routine " is eight chars long, so the routine's name starts at index 8 and ends at
            // the next space. For "Routine CheckUnlocks failed" that space is at 20 and the slice
            // 8..20 is the name. A space at 8 itself would mean an empty name, so it has to lie
            // beyond.
            if (line.StartsWith("Routine ", StringComparison.Ordinal) && line.IndexOf(' ', 8) is int space and > 8)
                return type + " in routine " + line[8..space];
            return type + " in a logged error";
        }
        // Null means that no error line named an exception; errors of other kinds are not reported
        // here.
        return null;
    }

    /// <summary>
    /// Steps frames until the condition holds, with the limit in wall-clock time because the
    /// replies come over a real socket. The condition is tested first, so one that already holds
    /// takes no frame. False means the time ran out.
    /// </summary>
    public static bool StepUntilReal(HeadlessHost host, Func<bool> condition, int timeoutMs, float? frameTime = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > timeoutMs) return false;
            // frameTime is the game time of a frame and has nothing to do with the real time
            // spent, so a large value makes in-game pauses pass in a few frames.
            host.Step(1, frameTime);
            // The short sleep gives the server time to answer; without it the loop would burn
            // through frames while the request is still under way.
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// The invariant culture keeps digits and minus sign the same on every machine, as the readers
    /// under test get these texts as data.
    /// </summary>
    public static string Int(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Text a player or the server could put into the store: no lone surrogates.</summary>
    public static string StoreText(Random r)
    {
        // The pieces are mostly chars the formats here use as separators, line breaks, control
        // chars, chars of several UTF-8 bytes, and odd numbers. Zero to eleven are joined, so the
        // text can be empty.
        string[] pieces = ["a", "Z", "7", " ", "-", ":", ";", ",", "`", "\t", "\\", "\n", "\r", "%", "~", "é", "😀", "ß", "\u0011", "\u007f", "-_-_X_-_-", "\uFEFF", "0", "-1", "1e38", "NaN"];
        int n = r.Next(0, 12);
        var sb = new StringBuilder();
        for (int i = 0; i < n; i++) sb.Append(pieces[r.Next(pieces.Length)]);
        // One text in forty gets a tail of 5,000 to 54,999 chars, to reach length limits and slow
        // paths.
        if (r.Next(40) == 0) sb.Append('x', 5000 + r.Next(50_000));
        return sb.ToString();
    }
}

/// <summary>
/// A reader of server replies: inputs are reply bytes, mutated from its samples; the
/// log is watched for exceptions the engine caught.
/// </summary>
public abstract class ServerReplyTarget : FuzzTarget
{
    /// <summary>
    /// An input holds reply bytes and not text, so mutation can also produce broken UTF-8, which
    /// Wire then decodes.
    /// </summary>
    public override bool BytesInput => true;

    /// <summary>
    /// Host, log and samples are filled by the subclass's Setup. Until then host and log are null,
    /// and Teardown would fail.
    /// </summary>
    protected HeadlessHost host = null!;
    protected LogCapture log = null!;
    protected readonly List<string> samples = [];

    /// <summary>
    /// Takes replies as readable text and stores them in byte form, the form in which Generate,
    /// Show and Run expect them.
    /// </summary>
    protected void AddReplies(IEnumerable<string> replies)
    {
        foreach (string reply in replies) samples.Add(FuzzWorld.Bytes(reply));
    }

    public override void Teardown() => log.Dispose();

    /// <summary>
    /// Needs at least one sample: with an empty list the index would be 0 and the lookup would
    /// throw.
    /// </summary>
    protected string Sample(Random random) => samples[random.Next(samples.Count)];

    /// <summary>One in ten as it stands, the rest mutated.</summary>
    protected string Mutated(string basis, Random random, FuzzMutator mutator, bool light, int most = 4)
    {
        // A mutation often breaks the format early, so some whole replies are let through to keep
        // the accepting paths in use.
        if (random.Next(10) == 0) return basis;
        return mutator.Mutate(basis, samples, Rounds(random, most, light));
    }

    public override string Generate(Random random, FuzzMutator mutator, bool light) => Mutated(Sample(random), random, mutator, light);

    /// <summary>
    /// Shows the decoded text, which is what the handler saw, and not the raw byte chars.
    /// </summary>
    public override string Show(string input) => FuzzMutator.Escape(FuzzWorld.Wire(input), false);
}

/// <summary>Course strings: accepted ones are written and read again and must give the same records.</summary>
public sealed class CourseStringTarget : FuzzTarget
{
    public override string Name => "course";

    /// <summary>
    /// The bound on object types for the stricter of Run's two readings, and the range RandomCourse
    /// draws its usual types from: 0 to 63.
    /// </summary>
    const int Catalogue = 64;

    /// <summary>
    /// Plain text and not byte form, as a course string reaches the parser without passing Wire.
    /// The empty string tests the parser on no records at all.
    /// </summary>
    readonly List<string> samples =
    [
        CourseString.DefaultCourse,
        CourseString.TutorialCourse,
        "-1,-300,100,0,100;-2,300,100,0,100;0,0,-60,0,100",
        RoundBenchmarks.FullCourse(Catalogue),
        "",
    ];

    public override string Generate(Random random, FuzzMutator mutator, bool light)
    {
        // One basis in four is freshly built, which gives mutation well-formed courses beyond the
        // fixed samples.
        string basis = random.Next(4) == 0 ? RandomCourse(random) : samples[random.Next(samples.Count)];
        if (random.Next(10) == 0) return basis;
        return mutator.Mutate(basis, samples, Rounds(random, 4, light));
    }

    /// <summary>A course of plausible records, sometimes with values at or past the limits.</summary>
    public static string RandomCourse(Random r)
    {
        // One course in eight gets 140 to 159 records, the others up to nine, on top of the two
        // records of types -1 and -2 that go in first.
        int n = r.Next(8) == 0 ? r.Next(140, 160) : r.Next(0, 10);
        var records = new List<string>
        {
            Record(r, -1),
            Record(r, -2),
        };
        // One type in twenty is drawn from -3 to 69, so it may fall outside the catalogue or
        // repeat the types -1 and -2.
        for (int i = 0; i < n; i++) records.Add(Record(r, r.Next(20) == 0 ? r.Next(-3, 70) : r.Next(Catalogue)));
        // A Fisher-Yates shuffle: each place from the last down swaps with a random one at or
        // before it. The records of types -1 and -2 can so end up anywhere, not just in front.
        for (int i = records.Count - 1; i > 0; i--)
        {
            int j = r.Next(i + 1);
            (records[i], records[j]) = (records[j], records[i]);
        }
        return string.Join(';', records);
    }

    static string Record(Random r, int type)
    {
        // One coordinate in ten may lie anywhere from -1,000,001 to 1,000,001, so both a million
        // and one past it can come up; the rest stay within about 5,000.
        string Coordinate() => r.Next(10) == 0 ? FuzzWorld.Int(r.Next(-1_000_001, 1_000_002)) : FuzzWorld.Int(r.Next(-5000, 5000));
        // One rotation in six has a decimal place, such as -123.4, and one may be as large as an
        // int goes; the others are whole numbers within 3,600 either way.
        string rot = r.Next(6) switch
        {
            0 => (r.Next(-36000, 36000) / 10.0).ToString(CultureInfo.InvariantCulture),
            1 => FuzzWorld.Int(r.Next()),
            _ => FuzzWorld.Int(r.Next(-3600, 3600)),
        };
        // Usual scales run from 10 to 399. One in six is a fraction from 0.1 to 999.9, and one
        // comes from -5 to 1,199, which takes in zero and negative values.
        string scale = r.Next(6) switch
        {
            0 => (r.Next(1, 10000) / 10.0).ToString(CultureInfo.InvariantCulture),
            1 => FuzzWorld.Int(r.Next(-5, 1200)),
            _ => FuzzWorld.Int(r.Next(10, 400)),
        };
        // Five fields with commas between them, for example "3,-120,45,90,100": the type, two
        // coordinates, rotation and scale.
        return FuzzWorld.Int(type) + "," + Coordinate() + "," + Coordinate() + "," + rot + "," + scale;
    }

    public override FuzzVerdict Run(string input)
    {
        // The input counts as accepted when either reading takes it: a type of 64 or more can fail
        // the first bound and still pass the second.
        bool accepted = false;
        string? roundTrip = null;
        // Slots and the editor read with the catalogue's size; the course fetch with no upper bound.
        foreach (int catalogue in (ReadOnlySpan<int>)[Catalogue, int.MaxValue])
        {
            if (!CourseString.TryParse(input, catalogue, out var records, out _)) continue;
            accepted = true;
            // Once a fault is found, ??= keeps it and skips the later round trip, so the report
            // names the first one.
            roundTrip ??= RoundTrip(records, catalogue);
        }
        return new FuzzVerdict(accepted, roundTrip);
    }

    /// <summary>Null when the written records read back as they were.</summary>
    public static string? RoundTrip(List<CourseRecord> records, int catalogue)
    {
        // Write and parse are held against each other: the same bound is used for reading back, so
        // a refusal here means that Write made text the parser does not take.
        string written = CourseString.Write(records);
        if (!CourseString.TryParse(written, catalogue, out var again, out string error))
            return "rewritten course refused: " + error + " in " + FuzzMutator.Escape(written, false, 120);
        // Records are compared by position, so a change of order is a difference too.
        for (int i = 0; i < records.Count; i++)
            if (records[i] != again[i])
                return "record differs after writing: " + records[i] + " came back as " + again[i];
        return null;
    }
}

/// <summary>
/// The check-in reply ("checkUnlocks.php") into the Remote script's handler, then
/// the store it changed saved and read back. One in a hundred goes over the local
/// server through the whole check-in routine, deliveries and rechecks included.
/// </summary>
public sealed class CheckInTarget : ServerReplyTarget
{
    public override string Name => "checkin";
    public override bool HasServerPath => true;

    /// <summary>
    /// The component whose HandleUnlocks and CheckUnlocks are under test; one instance serves the
    /// inputs, so Clear has to stop its routines between them.
    /// </summary>
    Remotes remote = null!;
    /// <summary>
    /// Shared with MenuEar, which adds one flag for each completion. An empty list means the
    /// check-in has not reported its end; a true in it means the reply was taken.
    /// </summary>
    readonly List<bool> completions = [];

    /// <summary>
    /// Sits beside Menus on the camera object and notes the CheckUnlocksCompleted calls that reach
    /// it, so the target can tell that a check-in ended and how.
    /// </summary>
    sealed class MenuEar : Script
    {
        public List<bool> Completions = null!;
        public void CheckUnlocksCompleted(bool ok) => Completions.Add(ok);
    }

    public override void Setup(string folder)
    {
        host = FuzzWorld.Open(folder);
        log = Log.Capture();
        // The store must be open before the first input, since the handler writes to it and
        // StoreReadsBack later needs its path.
        Saver.Open();
        remote = new GameObject("Remote").AddComponent<Remotes>();
        Menus.Remote = remote;
        var menu = new GameObject("Main Camera");
        menu.AddComponent<Menus>();
        // Hands over the list itself and not a copy, so clearing it here also empties what the
        // listener writes to.
        menu.AddComponent<MenuEar>().Completions = completions;
        Settings.DeviceID = "fuzz.device";
        // One frame runs before any input, so what the new components do on their first frame is
        // done by then.
        host.Step();
        // Gives 22 numbers from 0.5 to 11 in steps of a half, joined with colons so that each
        // becomes a field of its own.
        string tunes = string.Join(":", Enumerable.Range(1, 22).Select(i => (i * 0.5).ToString(CultureInfo.InvariantCulture)));
        AddReplies(
        [
            "1:ABC123:tok", "1:ABC123:tok:" + tunes, "2:ABC123:tok:4", "2:ABC123:tok:13:" + tunes, "3:ABC123:tok:60",
            "3:ABC123:tok:1767225600:" + tunes, "10:ABC123:tok:1767225600:0,25,3:extra:" + tunes, "69:ABC123:tok:60",
            "70:ABC123:tok:60:" + tunes, "-3:ABC123:tok:60", "-69:ABC123:tok:60", "6:40", "7:3", "9:10,5", "9:7", "5:x", "0",
        ]);
    }

    public override string Generate(Random random, FuzzMutator mutator, bool light)
    {
        // One basis in three is put together by Structured, which reaches statuses and field
        // counts the samples do not have.
        string basis = random.Next(3) == 0 ? FuzzWorld.Bytes(Structured(random)) : Sample(random);
        return Mutated(basis, random, mutator, light);
    }

    static string Structured(Random r)
    {
        // The handled statuses, their negatives, and both ends of the int range. One status in
        // five is instead drawn from the whole range.
        int[] statuses = [1, 2, 3, 10, 69, 70, -1, -2, -3, -10, -69, -70, 6, 7, 9, 0, 5, int.MinValue, int.MaxValue];
        int status = r.Next(5) == 0 ? r.Next(int.MinValue, int.MaxValue) : statuses[r.Next(statuses.Length)];
        var fields = new List<string> { FuzzWorld.Int(status) };
        // These statuses take a short form with just amounts: one for 6 and 7, two with a comma
        // between them for 9, as in "9:10,5".
        if (status is 6 or 7 or 9)
        {
            fields.Add(Amount(r) + (status == 9 ? "," + Amount(r) : ""));
            return string.Join(':', fields);
        }
        // One code in four is a char short, so the reply is otherwise whole but the code has
        // another length.
        fields.Add(r.Next(4) == 0 ? "ABC12" : "ABC123");
        // Colons are taken out so that the free text stays one field and does not shift the ones
        // after it.
        fields.Add(FuzzWorld.StoreText(r).Replace(":", "", StringComparison.Ordinal));
        int extra = r.Next(30);
        // For status 10 or -10 the second extra field is a comma list of zero to four amounts. The
        // cast to long matters because Math.Abs throws on int.MinValue, which is one of the
        // statuses above.
        for (int i = 0; i < extra; i++)
            fields.Add(i == 1 && Math.Abs((long)status) == 10 ? string.Join(',', Enumerable.Range(0, r.Next(5)).Select(_ => Amount(r))) : Amount(r));
        return string.Join(':', fields);
    }

    /// <summary>
    /// One kind lies within two of int.MaxValue, so adding to a total can overflow; the others are
    /// any int, a fraction up to a million, and small values from -5 to 99.
    /// </summary>
    static string Amount(Random r) => r.Next(4) switch
    {
        0 => FuzzWorld.Int(int.MaxValue - r.Next(3)),
        1 => FuzzWorld.Int(r.Next(int.MinValue, int.MaxValue)),
        2 => (r.NextDouble() * 1e6).ToString(CultureInfo.InvariantCulture),
        _ => FuzzWorld.Int(r.Next(-5, 100)),
    };

    /// <summary>
    /// The tunes as they stood before the current input, so that Judge can tell which ones this
    /// reply changed.
    /// </summary>
    Dictionary<string, float> tunesBefore = [];

    void Clear()
    {
        // Has to be a copy: the handler changes Menus.Tunes, and a mere reference would show no
        // difference afterwards.
        tunesBefore = new Dictionary<string, float>(Menus.Tunes, StringComparer.Ordinal);
        // Routines stop before the list is cleared, so one left from the last input cannot add a
        // completion to this one.
        remote.StopAllRoutines();
        completions.Clear();
        log.Clear();
        Remotes.FinishedCheckUnlocksProcess = false;
        // Totals start from zero for each input, so a negative one in Judge comes from this reply
        // alone and not from earlier deliveries adding up.
        Saver.Set("PDelivery0", 0);
        Saver.Set("PDelivery1", 0);
    }

    public override FuzzVerdict Run(string input)
    {
        Clear();
        remote.HandleUnlocks(Menus.ReplyFields(FuzzWorld.Wire(input)));
        // A delivery asks for another check-in; the direct path does not make it.
        bool recheck = remote.IsRoutineRunning("CheckUnlocks");
        // Stopped only after its state was read above; left running, it would send a request and
        // mix into the next input.
        remote.StopRoutine("CheckUnlocks");
        host.Step();
        // A check-in that asked for another one has not completed yet, and that counts as a proper
        // end here too.
        return Judge(recheck, ended: recheck || completions.Count > 0);
    }

    public override FuzzVerdict RunOverServer(string input)
    {
        Clear();
        FuzzWorld.Reply("checkUnlocks.php", FuzzWorld.Wire(input));
        // Started under the name that Clear and Run look for. Rechecks inside the routine get this
        // same reply again, as nothing changes it meanwhile.
        remote.StartRoutine(remote.CheckUnlocks(), "CheckUnlocks");
        // Frames of a quarter second: the rechecks' one-second pauses pass quickly.
        bool ended = FuzzWorld.StepUntilReal(host, () => completions.Count > 0, 10_000, 0.25f);
        host.Step(2);
        // Rechecks have run inside the routine by now, so only a reported completion counts as the
        // end.
        return Judge(recheck: false, ended);
    }

    FuzzVerdict Judge(bool recheck, bool ended)
    {
        // Checks run from ending to delivery totals to tunes to store, and the first broken rule
        // is the one reported. A logged exception goes along with whichever verdict is returned.
        string? escaped = FuzzWorld.LoggedException(log);
        bool accepted = recheck || completions.Contains(true);
        if (!ended) return new FuzzVerdict(accepted, "check-in left neither completed nor rechecking", escaped);
        // A sum past int.MaxValue wraps round: 2147483647 + 1 gives -2147483648. As Clear set both
        // totals to zero, a value below zero is a fault.
        foreach (string key in (string[])["PDelivery0", "PDelivery1"])
            if (Saver.GetInt(key) < 0)
                return new FuzzVerdict(accepted, "delivery total went negative: " + key + " = " + FuzzWorld.Int(Saver.GetInt(key)), escaped);
        // Tunes the input left alone are skipped. Equals is used for that because it treats NaN as
        // equal to NaN, which == does not.
        foreach (var (name, value) in Menus.Tunes)
        {
            // Only what this reply set: an earlier one's values are judged with it.
            if (tunesBefore.TryGetValue(name, out float old) && old.Equals(value)) continue;
            // Tested before the store comparison, because NaN differs from itself and would be
            // reported as a store fault.
            if (!float.IsFinite(value)) return new FuzzVerdict(accepted, "tune not finite: " + name, escaped);
            // The comparison below is exact, so the store must keep enough digits to give back the
            // very same float.
            float stored = Saver.GetFloat(name);
            if (stored != value)
                return new FuzzVerdict(accepted, "tune does not read back from the store: " + name + " " + value.ToString("R", CultureInfo.InvariantCulture) + " came back as " + stored.ToString("R", CultureInfo.InvariantCulture), escaped);
        }
        // The whole store is saved and read only for accepted replies; a refused one has passed
        // the checks above and needs no more.
        if (accepted) return new FuzzVerdict(true, StoreReadsBack(), escaped);
        return new FuzzVerdict(false, null, escaped);
    }

    /// <summary>Saves the store and reads the file back; null when every entry comes back as the format keeps it.</summary>
    public static string? StoreReadsBack()
    {
        // The store must be open, since the path is used below. The file is read into a table of
        // its own and so is compared with the live content, not loaded over it.
        Saver.Save();
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var check = Saver.ReadFile(Path.Combine(Saver.ThePath!, Saver.fileName), table);
        if (check != Saver.FileCheck.Valid) return "saved store does not read back: " + check;
        foreach (var (k, v) in Saver.Content)
        {
            // The comparison is with what the format can keep, so a value changed in a known way
            // is no fault. One that would be kept as empty may be missing from the file.
            string expected = SaveFileTarget.AsKept(v);
            if (expected.Length == 0) continue;
            if (!table.TryGetValue(k, out var got)) return "saved store lost an entry: " + k;
            if (got != expected) return "saved value differs: " + k + " " + FuzzMutator.Escape(v, false, 60) + " came back as " + FuzzMutator.Escape(got, false, 60);
        }
        return null;
    }
}

/// <summary>The server clock reply ("firstScript.php"); a time it accepts must still give a date a minute later.</summary>
public sealed class ServerTimeTarget : ServerReplyTarget
{
    public override string Name => "servertime";
    public override bool HasServerPath => true;

    Remotes remote = null!;

    public override void Setup(string folder)
    {
        host = FuzzWorld.Open(folder);
        log = Log.Capture();
        Saver.Open();
        remote = new GameObject("Remote").AddComponent<Remotes>();
        Menus.Remote = remote;
        new GameObject("Main Camera").AddComponent<Menus>();
        Settings.DeviceID = "fuzz.device";
        host.Step();
        // The pair 253402300740 and 253402300799 probes the top of the range: the minute Judge
        // adds takes the first to 253402300800, one past the second. The others have a wrong
        // status, an empty or negative time, or a field too many.
        AddReplies(["1:1767225600", "1:0", "1:60", "1:253402300799", "1:253402300740", "0:1767225600", "1:", "1:-5", "1:1767225600:1"]);
    }

    public override string Generate(Random random, FuzzMutator mutator, bool light)
    {
        // One basis in four carries a random time from -10 to 253402300899, so it can pass either
        // end of what the samples cover.
        string basis = random.Next(4) == 0
            ? FuzzWorld.Bytes("1:" + FuzzWorld.Int(random.NextInt64(-10, 253402300900)))
            : Sample(random);
        return Mutated(basis, random, mutator, light, most: 3);
    }

    public override FuzzVerdict Run(string input)
    {
        log.Clear();
        // Cleared first, because Judge reads this flag alone to tell whether the reply was taken.
        Remotes.ServerTimeSynced = false;
        // What the resync routine does with a reply that arrived.
        string[] fields = Menus.ReplyFields(FuzzWorld.Wire(input));
        // Exactly two fields and a plain "1" are needed: "1:60" is stored, while "1:60:1" has
        // three fields and goes to the failure path.
        if (fields.Length == 2 && fields[0] == "1") remote.StoreServerTime(fields[1]);
        else remote.ServerSyncFailed();
        return Judge();
    }

    public override FuzzVerdict RunOverServer(string input)
    {
        log.Clear();
        Remotes.ServerTimeSynced = false;
        FuzzWorld.Reply("firstScript.php", FuzzWorld.Wire(input));
        remote.StartRoutine(remote.ResyncServerTime(), "ResyncServerTime");
        // Waits for the routine to end and not for the synced flag, since a refused reply ends the
        // routine without setting it.
        FuzzWorld.StepUntilReal(host, () => !remote.IsRoutineRunning("ResyncServerTime"), 10_000);
        return Judge();
    }

    FuzzVerdict Judge()
    {
        string? escaped = FuzzWorld.LoggedException(log);
        if (!Remotes.ServerTimeSynced) return new FuzzVerdict(false, null, escaped);
        // The clock as the game reads it after a minute away.
        remote.SupplementalServerSeconds += 60;
        // The value is dropped because the call is the test: a time that gives no date would
        // throw, and the exception would leave Run.
        _ = remote.ServerTime();
        // Taken off again, or the minutes would add up from input to input and shift later checks.
        remote.SupplementalServerSeconds -= 60;
        return new FuzzVerdict(true, null, escaped);
    }
}

/// <summary>
/// The course fetch reply ("TrackRetrieve.php"): the fields the fetch routine reads,
/// and one in a hundred over the local server through the routine into the round.
/// </summary>
public sealed class CourseFetchTarget : ServerReplyTarget
{
    public override string Name => "fetch";
    public override bool HasServerPath => true;

    Game game = null!;

    public override void Setup(string folder)
    {
        (host, game, log) = FuzzWorld.RoundScene(folder);
        // Taken from the loaded scene, so the full course among the samples covers the object
        // types this scene has.
        int catalogue = game.TrackObjects.Count;
        // Every course goes in twice, once with named record holders and once with the filler
        // "999999999," in all three places. Both forms have nine fields, the least that Run's gate
        // lets through.
        foreach (string course in (string[])[CourseString.DefaultCourse, CourseString.TutorialCourse, "-1,-300,100,0,100;-2,300,100,0,100;0,0,-60,0,100", RoundBenchmarks.FullCourse(catalogue)])
        {
            AddReplies(["1:77:" + course + ":Big%20%3cWall%3e:Ann%20B:Ab12Cd34:6123,Zed:9000,Tester:999999999,", "1:5:" + course + ":a:b:Zz99Yy88:999999999,:999999999,:999999999,"]);
        }
        AddReplies(["-1", "-5", "0:nothing", "1:77:" + CourseString.DefaultCourse + ":a:b:Ab12Cd34:999999999,:999999999,"]);
    }

    public override string Generate(Random random, FuzzMutator mutator, bool light)
    {
        string basis = Sample(random);
        // One basis in four is built field by field. A course has commas and semicolons but no
        // colon, so it stays one field; a third of the places get the filler, the rest a time that
        // may be below zero.
        if (random.Next(4) == 0)
            basis = FuzzWorld.Bytes("1:" + FuzzWorld.Int(random.Next(-5, 100000)) + ":" + CourseStringTarget.RandomCourse(random) + ":n:c:Ab12Cd34:"
                + string.Join(":", Enumerable.Range(0, 3).Select(_ => random.Next(3) == 0 ? "999999999," : FuzzWorld.Int(random.Next(-100, 1_000_000_000)) + ",p")));
        return Mutated(basis, random, mutator, light);
    }

    public override FuzzVerdict Run(string input)
    {
        log.Clear();
        string[] f = Menus.ReplyText(FuzzWorld.Wire(input)).Split(':');
        // The routine's own gate before it reads the fields.
        if (f[0].Trim() != "1" || f.Length < 9) return new FuzzVerdict(false);
        if (!Game.TryReadCourseReply(f, game.OutOfBoundsLimit, out var course, out _)) return new FuzzVerdict(false);
        // Field 2 is the course text. It is parsed again with no upper bound on types to get the
        // records for the round trip.
        CourseString.TryParse(f[2], int.MaxValue, out var records, out _);
        string? roundTrip = CourseStringTarget.RoundTrip(records, int.MaxValue);
        if (roundTrip == null)
        {
            // The test is written as not at least zero, so NaN fails it as well; a plain "below
            // zero" would let NaN through.
            for (int i = 0; i < 3; i++)
                if (!(course.Times[i] >= 0f))
                    roundTrip = "record time below zero: place " + FuzzWorld.Int(i + 1) + " " + course.Times[i].ToString("R", CultureInfo.InvariantCulture);
        }
        return new FuzzVerdict(true, roundTrip, FuzzWorld.LoggedException(log));
    }

    public override FuzzVerdict RunOverServer(string input)
    {
        log.Clear();
        // A marker set before each fetch: the input counts as accepted when the routine has put
        // another id in its place.
        game.ActiveTrackID = -12345;
        FuzzWorld.Reply("TrackRetrieve.php", FuzzWorld.Wire(input));
        game.StartRoutine(game.FakeFindMatch("0"), nameof(Game.FakeFindMatch));
        FuzzWorld.StepUntilReal(host, () => !game.IsRoutineRunning(nameof(Game.FakeFindMatch)), 10_000);
        bool accepted = game.ActiveTrackID != -12345;
        string? roundTrip = null;
        if (accepted)
        {
            // Into the round: the course is built and the climber dropped in.
            if (!host.StepUntil(() => Menus.GameMode == -1 && game.Dropped, 900))
                roundTrip = "accepted course never started a round";
        }
        // Read before leaving the round, so an exception from the fetch or the round is named
        // first. If there is none, the second look at the end finds one logged on the way back.
        string? escaped = FuzzWorld.LoggedException(log);
        // Done for refused replies too. The scene has to be back in mode 0 with its loading
        // finished, or the next input would start in the middle of a round.
        game.SwitchMode(0);
        host.StepUntil(() => Menus.GameMode == 0 && !game.IsRoutineRunning(nameof(Menus.LoadGame)), 600);
        host.Step(2);
        return new FuzzVerdict(accepted, roundTrip, escaped ?? FuzzWorld.LoggedException(log));
    }
}

/// <summary>
/// The course upload's reply: a taken reply gives a share code of letters and digits
/// only; over the server the routine stores exactly that code, or none, and never
/// leaves the dark overlay up.
/// </summary>
public sealed class UploadReplyTarget : ServerReplyTarget
{
    public override string Name => "upload";
    public override bool HasServerPath => true;

    Game game = null!;

    public override void Setup(string folder)
    {
        (host, game, log) = FuzzWorld.RoundScene(folder);
        // Slot 0 is shown, and the entries with a 0 at the end give it a course and a name, so
        // ReportTrack has something to send.
        game.VisibleSlot = 0;
        Saver.Set("TrackData0", CourseString.TutorialCourse);
        Saver.Set("TrackName0", "Big Wall");
        // Apart from whole replies these have a line end after the code, a field too many, no
        // code, another status, a space in the code, an error page and nothing at all.
        AddReplies(["1:Ab12Cd34", "1:Ab12Cd34\r\n", "1:Zz99Yy88:extra", "1", "1:", "0:Ab12Cd34", "-1", ":", "1:Ab 12", "<html>Fatal error</html>", ""]);
    }

    public override string Generate(Random random, FuzzMutator mutator, bool light)
    {
        string basis = Sample(random);
        // Odd text straight after a good status gets past the status check and tests how the code
        // itself is read.
        if (random.Next(4) == 0) basis = FuzzWorld.Bytes("1:" + FuzzWorld.StoreText(random));
        return Mutated(basis, random, mutator, light);
    }

    /// <summary>
    /// Null means the code is fine. The letter test is ASCII only, so "é" counts as bad although it
    /// is a letter.
    /// </summary>
    static string? BadCode(string code)
    {
        if (code.Length == 0) return "taken without a share code";
        foreach (char c in code)
            if (!char.IsAsciiLetterOrDigit(c)) return "share code not letters and digits: " + FuzzMutator.Escape(code, false, 40);
        return null;
    }

    public override FuzzVerdict Run(string input)
    {
        log.Clear();
        bool taken = Game.TryReadUploadReply(null, FuzzWorld.Wire(input), out string code, out _);
        // Both outcomes have a rule: a taken reply must carry a good code, and a refused one must
        // hand out an empty code, so that a caller cannot store it by mistake.
        return new FuzzVerdict(taken, taken ? BadCode(code) : code.Length > 0 ? "refused with a share code" : null, FuzzWorld.LoggedException(log));
    }

    public override FuzzVerdict RunOverServer(string input)
    {
        log.Clear();
        string wire = FuzzWorld.Wire(input);
        // Emptied first, so a code found after the routine can only come from this reply.
        Saver.Set("TrackCode0", "");
        FuzzWorld.Reply("TrackReport.php", wire);
        game.StartRoutine(game.ReportTrack(), nameof(Game.ReportTrack));
        FuzzWorld.StepUntilReal(host, () => !game.IsRoutineRunning(nameof(Game.ReportTrack)), 10_000);
        host.Step();
        string stored = Saver.Get("TrackCode0");
        // The same text is read directly to learn what should have been stored; the routine is
        // then held to that reading.
        bool expected = Game.TryReadUploadReply(null, wire, out string code, out _);
        string? fault = null;
        if (Menus.LoadingMenu!.ActiveSelf) fault = "overlay left up";
        else if (stored != (expected ? code : "")) fault = "stored " + FuzzMutator.Escape(stored, false, 40) + " for a reply read as " + FuzzMutator.Escape(code, false, 40);
        // Closed so that the next input does not start with the popup of this one on screen.
        Menus.PopupMenu?.SetActive(false);
        return new FuzzVerdict(stored.Length > 0, fault, FuzzWorld.LoggedException(log));
    }
}

/// <summary>
/// The save file: a pair of files (main and backup), often damaged, opened as the
/// game opens them. Opening never throws, loads the first readable file, keeps
/// every damaged file aside and loses no file; what it loaded saves and reads back.
/// Inputs that start with <see cref="StoreMark"/> are store contents instead,
/// set, saved and opened again.
/// </summary>
public sealed class SaveFileTarget : FuzzTarget
{
    public override string Name => "save";
    public override bool BytesInput => true;

    /// <summary>Between the main file's bytes and the backup's (never a byte value).</summary>
    const char PairMark = '\u0100';
    /// <summary>A part that is only this stands for a missing file.</summary>
    const char Missing = '\u0101';
    /// <summary>
    /// As the first char it marks an input that lists store entries. Each entry is then EntryMark,
    /// key, ValueMark and value.
    /// </summary>
    const char StoreMark = '\u0102';
    const char EntryMark = '\u0103';
    const char ValueMark = '\u0104';

    /// <summary>
    /// Kept from Setup; DeleteFiles empties this folder for each input, so it must belong to this
    /// target alone.
    /// </summary>
    string folder = "";
    HeadlessHost host = null!;
    LogCapture log = null!;
    readonly List<(string Main, string Backup)> pairs = [];

    string Main => Path.Combine(folder, Saver.fileName);
    /// <summary>
    /// The backup lies beside the main file, with a "2" in front of the same name.
    /// </summary>
    string Backup => Path.Combine(folder, "2" + Saver.fileName);

    /// <summary>The text a value reads back as: the file keeps no line feeds and uses the separator's escape.</summary>
    public static string AsKept(string value) =>
        value.Contains('\n') ? "0" : value.Replace(Saver.SeparatorEscape, "`", StringComparison.Ordinal);

    public override void Setup(string folder)
    {
        this.folder = folder;
        host = FuzzWorld.Open(folder);
        log = Log.Capture();
        // A fixed seed makes the same draws each time, so the sample stores hold the same entries
        // from one session to the next.
        var random = new Random(1226);
        for (int g = 0; g < 12; g++)
        {
            // Memory and folder are both emptied before Open, or the store would load the entries
            // of the group before.
            Saver.Reset();
            DeleteFiles();
            Saver.Open();
            // The first group has a single entry, the second 500, and the rest between 2 and 59.
            int entries = g switch { 0 => 1, 1 => 500, _ => random.Next(2, 60) };
            for (int i = 0; i < entries; i++)
            {
                // One key in five holds odd text, with a "K" in front so that it is never empty.
                string key = random.Next(5) == 0 ? "K" + FuzzWorld.StoreText(random) : "Entry" + FuzzWorld.Int(i);
                switch (random.Next(4))
                {
                    case 0: Saver.Set(key, random.Next(int.MinValue, int.MaxValue)); break;
                    case 1: Saver.SetFloat(key, (float)(random.NextDouble() * 2e6 - 1e6)); break;
                    case 2: Saver.Set(key, CourseString.TutorialCourse); break;
                    default: Saver.Set(key, FuzzWorld.StoreText(random)); break;
                }
            }
            // After the two saves the main file and the backup must both exist, as the next step
            // reads the two of them.
            Saver.Save();
            Saver.Save(true);
            pairs.Add((FuzzMutator.Latin1(File.ReadAllBytes(Main)), FuzzMutator.Latin1(File.ReadAllBytes(Backup))));
        }
        Saver.Reset();
        DeleteFiles();
    }

    public override void Teardown() => log.Dispose();

    public override string Generate(Random random, FuzzMutator mutator, bool light)
    {
        // One input in ten is a list of one to nineteen entries. The marks lie above any byte and
        // are not among the pieces of StoreText, so the list splits back into the same entries.
        if (random.Next(10) == 0)
        {
            var sb = new StringBuilder().Append(StoreMark);
            int n = random.Next(1, 20);
            for (int i = 0; i < n; i++)
                sb.Append(EntryMark).Append(random.Next(3) == 0 ? FuzzWorld.StoreText(random) : "Key" + FuzzWorld.Int(i)).Append(ValueMark).Append(FuzzWorld.StoreText(random));
            return sb.ToString();
        }
        var (main, backup) = pairs[random.Next(pairs.Count)];
        var texts = pairs.SelectMany(p => (string[])[p.Main, p.Backup]).ToList();
        // One draw decides the damage: 0 to 4 change the main file, 5 and 6 both files, 7 the
        // backup alone, 8 removes the main file and 9 leaves the pair as it is.
        int how = random.Next(10);
        if (how < 7) main = mutator.Mutate(main, texts, Rounds(random, 3, light));
        if (how is >= 5 and < 8) backup = mutator.Mutate(backup, texts, Rounds(random, 3, light));
        if (how == 8) main = Missing.ToString();
        // Drawn apart from the choice above, so together with 8 it can leave no file at all.
        if (random.Next(12) == 0) backup = Missing.ToString();
        return main + PairMark + backup;
    }

    public override string Show(string input)
    {
        if (input.Length > 0 && input[0] == StoreMark)
            return "store " + string.Join(", ", input[1..].Split(EntryMark, StringSplitOptions.RemoveEmptyEntries)
                .Select(e => e.Split(ValueMark)).Select(p => FuzzMutator.Escape(p[0], false, 40) + " = " + FuzzMutator.Escape(p.Length > 1 ? p[1] : "", false, 60)));
        // An input without the pair mark, which mutation or cutting down can produce, is shown as
        // a main file with no backup, the same way Run reads it.
        int mark = input.IndexOf(PairMark);
        string main = mark < 0 ? input : input[..mark];
        string backup = mark < 0 ? Missing.ToString() : input[(mark + 1)..];
        return "main " + (main == Missing.ToString() ? "(missing)" : FuzzMutator.Escape(main, true, 160))
            + " backup " + (backup == Missing.ToString() ? "(missing)" : FuzzMutator.Escape(backup, true, 100));
    }

    /// <summary>
    /// Takes every file directly in the folder, so copies that an earlier input had set aside go
    /// too and cannot be mistaken for this one's.
    /// </summary>
    void DeleteFiles()
    {
        foreach (string f in Directory.GetFiles(folder)) File.Delete(f);
    }

    public override FuzzVerdict Run(string input)
    {
        log.Clear();
        // The store is dropped from memory and the folder emptied before anything is written, so
        // Open sees just the files of this input.
        Saver.Reset();
        DeleteFiles();
        if (input.Length > 0 && input[0] == StoreMark) return RunStore(input);

        int mark = input.IndexOf(PairMark);
        string main = mark < 0 ? input : input[..mark];
        string backup = mark < 0 ? Missing.ToString() : input[(mark + 1)..];
        // A missing file and an empty one are different cases: the missing mark gives null and
        // nothing is written, while an empty part gives a file of zero bytes.
        byte[]? mainBytes = main == Missing.ToString() ? null : ToBytes(main);
        byte[]? backupBytes = backup == Missing.ToString() ? null : ToBytes(backup);
        if (mainBytes != null) File.WriteAllBytes(Main, mainBytes);
        if (backupBytes != null) File.WriteAllBytes(Backup, backupBytes);
        var mainTable = new Dictionary<string, string>(StringComparer.Ordinal);
        var backupTable = new Dictionary<string, string>(StringComparer.Ordinal);
        // Both files are judged before Open runs, because Open may move a damaged one aside and it
        // could no longer be read under its name.
        var mainCheck = Saver.ReadFile(Main, mainTable);
        var backupCheck = Saver.ReadFile(Backup, backupTable);

        Saver.Open();

        // The order the store is held to: the main file if it reads, otherwise the backup if that
        // reads, otherwise an empty store.
        var expected = mainCheck == Saver.FileCheck.Valid ? mainTable
            : backupCheck == Saver.FileCheck.Valid ? backupTable
            : [];
        string? problem = Differs(expected, Saver.Content, "open did not load the first readable file");
        problem ??= Kept(Main, mainBytes, mainCheck, "main");
        // The backup is only read when the main file is not; unread, it must stay as it was.
        problem ??= Kept(Backup, backupBytes, mainCheck == Saver.FileCheck.Valid ? Saver.FileCheck.Valid : backupCheck, "backup");
        bool accepted = Saver.Content.Count > 0;
        if (problem == null && accepted)
        {
            // A copy taken before the next change, since Content is the live store and would
            // change with it.
            var before = new Dictionary<string, string>(Saver.Content, StringComparer.Ordinal);
            // Adds an entry of its own, so the save has something new to write and the loaded
            // entries must survive next to it.
            Saver.Set("FuzzTouch", "1");
            Saver.Save();
            Saver.Reset();
            Saver.Open();
            before["FuzzTouch"] = "1";
            problem = Differs(before, Saver.Content, "opened store does not read back after saving");
        }
        return new FuzzVerdict(accepted, problem, FuzzWorld.LoggedException(log));
    }

    static byte[] ToBytes(string part)
    {
        // The minimizer may cut into the marks; any char past a byte is dropped.
        var b = new List<byte>(part.Length);
        foreach (char c in part) if (c < 256) b.Add((byte)c);
        return b.ToArray();
    }

    /// <summary>
    /// Run has already reset the store and emptied the folder, so Open starts from nothing and the
    /// entries found at the end come from this input.
    /// </summary>
    FuzzVerdict RunStore(string input)
    {
        Saver.Open();
        var expected = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string entry in input[1..].Split(EntryMark, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = entry.Split(ValueMark);
            string key = p[0], value = p.Length > 1 ? p[1] : "";
            Saver.Set(key, value);
            // The store refuses keys the file cannot hold; those are not expected back.
            if (Saver.Content.TryGetValue(key, out var kept) && kept == value) expected[key] = AsKept(value);
            else expected.Remove(key);
        }
        // Values the file would give back as empty are left out, as they are not expected to
        // return.
        expected = expected.Where(e => e.Value.Length > 0).ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        Saver.Save();
        // Dropping the memory copy before opening again makes sure that what is compared came from
        // the file.
        Saver.Reset();
        Saver.Open();
        return new FuzzVerdict(true, Differs(expected, Saver.Content, "stored entries do not read back"), FuzzWorld.LoggedException(log));
    }

    /// <summary>
    /// Checks both ways: first that each expected entry is there with its value, then that nothing
    /// else is. The text in what starts the message and tells which step failed.
    /// </summary>
    static string? Differs(IReadOnlyDictionary<string, string> expected, IReadOnlyDictionary<string, string> got, string what)
    {
        foreach (var (k, v) in expected)
        {
            if (!got.TryGetValue(k, out var g)) return what + ": " + FuzzMutator.Escape(k, false, 40) + " missing";
            if (g != v) return what + ": " + FuzzMutator.Escape(k, false, 40) + " " + FuzzMutator.Escape(v, false, 60) + " came back as " + FuzzMutator.Escape(g, false, 60);
        }
        foreach (var k in got.Keys)
            if (!expected.ContainsKey(k)) return what + ": unexpected " + FuzzMutator.Escape(k, false, 40);
        return null;
    }

    /// <summary>Null when the file is where it should be with its bytes: in place if it read, set aside if it did not.</summary>
    static string? Kept(string path, byte[]? bytes, Saver.FileCheck check, string which)
    {
        // No file was written for this part, so there is nothing that could be lost.
        if (bytes == null) return null;
        string aside = path + Saver.BadSuffix;
        // The caller also passes Valid for a backup that was not read; for both cases the file
        // must still be in place, byte for byte.
        if (check == Saver.FileCheck.Valid)
        {
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return which + " file changed on open though it was not damaged or not read";
            return null;
        }
        // A damaged file is well kept when the copy under the suffix has the same bytes. If not,
        // the next two lines tell a file left in place from one that is gone or changed.
        if (File.Exists(aside) && File.ReadAllBytes(aside).AsSpan().SequenceEqual(bytes)) return null;
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return "damaged " + which + " file not set aside (" + check + ")";
        return "damaged " + which + " file lost (" + check + ")";
    }
}

/// <summary>
/// The preference file: read, written and read again must give the same file, and
/// the device id the game takes from it must be usable and stay the same.
/// Inputs that start with <see cref="PairsMark"/> are keys and values set, saved and read back.
/// </summary>
public sealed class PrefsTarget : FuzzTarget
{
    public override string Name => "prefs";
    public override bool BytesInput => true;

    /// <summary>
    /// The marks lie above 255, so they cannot be taken for file bytes; a list of pairs is built
    /// with them just as for the save file.
    /// </summary>
    const char PairsMark = '\u0102';
    const char EntryMark = '\u0103';
    const char ValueMark = '\u0104';

    string path = "";
    HeadlessHost host = null!;
    readonly List<string> samples = [];

    public override void Setup(string folder)
    {
        host = FuzzWorld.Open(folder);
        path = Path.Combine(folder, "prefs.txt");
        var random = new Random(1230);
        for (int g = 0; g < 8; g++)
        {
            // Samples are written through a Prefs of their own into a side file, so the world's
            // preferences and the file Run uses stay untouched.
            var p = new Prefs();
            p.Open(path + ".sample");
            // The first sample has an empty id, so the case of a key that is present but unusable
            // is among the seeds.
            p.SetString(Settings.UniqueIdPref, g == 0 ? "" : RandomId(random));
            p.SetInt("Volume", random.Next());
            p.SetFloat("Scale", (float)random.NextDouble());
            int n = random.Next(0, 6);
            for (int i = 0; i < n; i++) p.SetString("Extra" + FuzzWorld.Int(i), FuzzWorld.StoreText(random));
            p.Save();
            samples.Add(FuzzMutator.Latin1(File.ReadAllBytes(path + ".sample")));
            File.Delete(path + ".sample");
        }
    }

    /// <summary>
    /// Sixteen random bytes written as 32 hex digits without dashes.
    /// </summary>
    static string RandomId(Random random)
    {
        var b = new byte[16];
        random.NextBytes(b);
        return new Guid(b).ToString("N");
    }

    public override string Generate(Random random, FuzzMutator mutator, bool light)
    {
        if (random.Next(10) == 0)
        {
            var sb = new StringBuilder().Append(PairsMark);
            int n = random.Next(1, 10);
            for (int i = 0; i < n; i++)
            {
                string key = FuzzWorld.StoreText(random);
                // An empty key is replaced, so every generated pair has one.
                sb.Append(EntryMark).Append(key.Length == 0 ? "k" : key).Append(ValueMark).Append(FuzzWorld.StoreText(random));
            }
            return sb.ToString();
        }
        string basis = samples[random.Next(samples.Count)];
        if (random.Next(10) == 0) return basis;
        return mutator.Mutate(basis, samples, Rounds(random, 4, light));
    }

    public override string Show(string input)
    {
        if (input.Length > 0 && input[0] == PairsMark)
            return "set " + string.Join(", ", input[1..].Split(EntryMark, StringSplitOptions.RemoveEmptyEntries)
                .Select(e => e.Split(ValueMark)).Select(p => FuzzMutator.Escape(p[0], false, 40) + " = " + FuzzMutator.Escape(p.Length > 1 ? p[1] : "", false, 60)));
        return FuzzMutator.Escape(input, true);
    }

    public override FuzzVerdict Run(string input)
    {
        // Without this the pairs case would open the file the last input left behind and find its
        // keys.
        if (File.Exists(path)) File.Delete(path);
        // The world's own preferences are used because the device id further down is asked for
        // through host.World.
        var prefs = host.World.Prefs;
        if (input.Length > 0 && input[0] == PairsMark)
        {
            prefs.Open(path);
            // A key that comes up twice keeps its last value here, as it should in the
            // preferences.
            var expected = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string entry in input[1..].Split(EntryMark, StringSplitOptions.RemoveEmptyEntries))
            {
                var p = entry.Split(ValueMark);
                prefs.SetString(p[0], p.Length > 1 ? p[1] : "");
                expected[p[0]] = p.Length > 1 ? p[1] : "";
            }
            prefs.Save();
            // Opening again after the save makes the comparison below run against the file and not
            // against what was set in memory.
            prefs.Open(path);
            foreach (var (k, v) in expected)
                if (prefs.GetString(k, "\0missing") != v)
                    return new FuzzVerdict(true, "set value does not read back: " + FuzzMutator.Escape(k, false, 40) + " " + FuzzMutator.Escape(v, false, 60)
                        + " came back as " + FuzzMutator.Escape(prefs.GetString(k, "(missing)"), false, 60));
            return new FuzzVerdict(true);
        }

        // Chars past a byte are left out, as parts of a marked list can be mutated or cut into a
        // file input.
        File.WriteAllBytes(path, input.Where(c => c < 256).Select(c => (byte)c).ToArray());
        prefs.Open(path);
        // Read before the device id is asked for, as that call may itself put an id into the
        // preferences.
        bool accepted = prefs.HasKey(Settings.UniqueIdPref);
        // What start-up does with it, then again as after a restart.
        string first = Settings.CleanDeviceID(Settings.DeviceUniqueIdentifier(host.World));
        if (first.Length == 0) return new FuzzVerdict(accepted, "device id unusable: empty once cleaned");
        // Nothing is saved here before reopening, so an id made up for this file comes back the
        // same only if the call above got it into the file or derives it again.
        prefs.Open(path);
        string second = Settings.CleanDeviceID(Settings.DeviceUniqueIdentifier(host.World));
        if (second != first) return new FuzzVerdict(accepted, "device id changes after a restart: " + first + " then " + second);

        // The first save brings the mutated file into the writer's own form. From then on reading
        // and writing must change nothing, so the two saved files are compared, not the input.
        prefs.Save();
        byte[] once = File.ReadAllBytes(path);
        prefs.Open(path);
        prefs.Save();
        byte[] twice = File.ReadAllBytes(path);
        if (!once.AsSpan().SequenceEqual(twice))
            return new FuzzVerdict(accepted, "prefs file changes when read and written again: " + FuzzMutator.Escape(FuzzMutator.Latin1(once), true, 80) + " then " + FuzzMutator.Escape(FuzzMutator.Latin1(twice), true, 80));
        return new FuzzVerdict(accepted);
    }
}

/// <summary>
/// One clan reply handler of the main scene's gameplay object, fed mutated replies as
/// its request would leave the screen (the loading wheel up, except for the kick and the
/// motto, which show none). A reply never throws and never leaves the wheel up unless it
/// started the next clan request.
/// </summary>
public sealed class CrewReplyTarget(string name, bool wheel, Action<Game, string> handle, params string[] seeds) : ServerReplyTarget
{
    public override string Name => name;

    Game game = null!;

    /// <summary>
    /// One target per handler: the flag tells whether its request leaves the wheel up, and the
    /// lambda fixes the other arguments, so Run needs just the reply text.
    /// </summary>
    public static IEnumerable<FuzzTarget> All()
    {
        string record = CrewBenchmarks.Record(5), list = CrewBenchmarks.List(6);
        yield return new CrewReplyTarget("crew-check", true, (g, r) => g.CrewCheckReplied(null, r), "1:" + record + ":tok", "-1:tok", "0:tok", "00:t", "1:" + record, "1:12;x:t", "");
        yield return new CrewReplyTarget("crew-unfilled", true, (g, r) => g.CrewUnfilledReplied(null, r), list, "", "0~" + list, "a;b");
        yield return new CrewReplyTarget("crew-search", true, (g, r) => g.SearchCrewReplied(null, r), list, "0", "", "1;2;3");
        yield return new CrewReplyTarget("crew-join", true, (g, r) => g.JoinCrewReplied(null, r), "1:" + record, "-1", "-2", "1:", "");
        yield return new CrewReplyTarget("crew-create", true, (g, r) => g.CrewCreateReplied(null, r), "1:" + record, "-1", "1:" + record + ":x", "");
        yield return new CrewReplyTarget("crew-kick", false, (g, r) => g.CrewKickReplied(null, r), record, "-1", "-2", "1");
        yield return new CrewReplyTarget("crew-motto", false, (g, r) => g.CrewMottoReplied(null, r, "Up", false), "1", "", "0");
    }

    public override void Setup(string folder)
    {
        (host, game) = CrewBenchmarks.Scene(folder);
        // Capture starts after the scene is built, and the seeds, given as plain text, are put
        // into byte form here.
        log = Log.Capture();
        AddReplies(seeds);
    }

    public override FuzzVerdict Run(string input)
    {
        log.Clear();
        // Set anew for each input, since the handler before may have turned it off. Without it a
        // handler that forgets the wheel would go unnoticed.
        game.CrewLoadingWheel!.SetActive(wheel);
        handle(game, FuzzWorld.Wire(input));
        // A status without a clan asks for the open clans next: the wheel stays for that request.
        bool next = game.IsRoutineRunning(nameof(Game.CrewUnfilled)) || game.IsRoutineRunning(nameof(Game.CheckCrew));
        // Stopped only after the check above has seen which request was started; left running it
        // would reach into the next input.
        game.StopAllRoutines();
        string? fault = game.CrewLoadingWheel.ActiveSelf && !next ? "wheel left up" : null;
        // An open popup is taken as the sign of a refusal, so this must be read before the popup
        // is closed below.
        bool accepted = !Menus.PopupIsOpen;
        Menus.PopupMenu?.SetActive(false);
        return new FuzzVerdict(accepted, fault, FuzzWorld.LoggedException(log));
    }
}

/// <summary>
/// The board screen's reply handler, "top:around:rank" with rows "escapedName-score": it never
/// throws; a reply it reads fills one line per row and hides the error text, one it refuses
/// shows the error text with the columns empty.
/// </summary>
public sealed class BoardReplyTarget : ServerReplyTarget
{
    public override string Name => "boards";

    /// <summary>
    /// Made directly and not put on an object in the scene: the handler is called on it and works
    /// on the static text fields filled in Setup.
    /// </summary>
    readonly Menus menus = new();
    Vostrel.Engine.Interface.Text leftName = null!, rightName = null!, rightNum = null!;
    GameObject error = null!;

    public override void Setup(string folder)
    {
        host = FuzzWorld.Open(folder);
        log = Log.Capture();
        // Matches the "Ann+Bo" rows in the samples once the plus is read as a space, so some
        // replies hold the player's own row.
        Menus.PlayerName = "Ann Bo";
        Vostrel.Engine.Interface.Text T(string name) => new GameObject(name, world: host.World).AddComponent<Vostrel.Engine.Interface.Text>();
        Menus.LeaderboardsLeftNum = T("LeaderboardsLeftNum");
        Menus.LeaderboardsLeftName = leftName = T("LeaderboardsLeftName");
        Menus.LeaderboardsLeftScore = T("LeaderboardsLeftScore");
        Menus.LeaderboardsRightNum = rightNum = T("LeaderboardsRightNum");
        Menus.LeaderboardsRightName = rightName = T("LeaderboardsRightName");
        Menus.LeaderboardsRightScore = T("LeaderboardsRightScore");
        Menus.LeaderboardsError = T("LeaderboardsError");
        error = Menus.LeaderboardsError.GameObject;
        Menus.LoadingMenu = new GameObject("Loading", world: host.World);
        AddReplies(
        [
            "Maja+K-2140,Jo-Ann-1980,Zo%C3%AB-1650:P1-61,P2-60,P3-58,P4-57,P5-55,P6-54,Ann+Bo-53,P8-51:311",
            "::0", "a-1:b-2:3\n", "Bob--5:Ann+Bo-0:-2", "%3Cb%3EBig%3C%2Fb%3E-9:x-1:2147483647", "a-1:b-2", "a:b-2:3", "a-1:b-2:x", "<html>Fatal error</html>", "",
        ]);
    }

    public override string Generate(Random random, FuzzMutator mutator, bool light)
    {
        string basis = Sample(random);
        if (random.Next(4) == 0)
        {
            // Generated: lists of stored texts as names and scores.
            var rows = new List<string>();
            // Commas go because they part the rows. Hyphens stay in, so the score has to be told
            // from a name that has some, as in "Jo-Ann-1980".
            for (int i = random.Next(12); i > 0; i--) rows.Add(FuzzWorld.StoreText(random).Replace(",", "", StringComparison.Ordinal) + "-" + FuzzWorld.Int(random.Next(-5, 100000)));
            basis = FuzzWorld.Bytes(string.Join(",", rows) + ":" + string.Join(",", rows) + ":" + FuzzWorld.Int(random.Next(-3, 1000)));
        }
        return Mutated(basis, random, mutator, light);
    }

    /// <summary>
    /// Counts line feeds, so every row is expected to end with one: "a\nb\n" gives 2, while "a"
    /// alone gives 0.
    /// </summary>
    static int Lines(string text) => text.Length == 0 ? 0 : text.AsSpan().Count('\n');

    public override FuzzVerdict Run(string input)
    {
        log.Clear();
        string[] fields = Menus.ReplyFields(FuzzWorld.Wire(input));
        // The reply is read once on its own to know what the screen should show; the handler is
        // then given the same fields.
        var reply = Menus.ReadBoardReply(fields);
        string? escaped = null;
        // Caught here and not left to fly out, so the screen is still checked and the exception's
        // type goes into the verdict.
        try
        {
            menus.LeaderboardsGotScores(fields);
        }
        catch (Exception e)
        {
            escaped = e.GetType().Name;
        }
        string? fault = null;
        if (reply == null)
        {
            // A refused reply must not leave a mix of error text and old rows, so the name columns
            // of both sides have to be empty.
            if (!error.ActiveSelf) fault = "refused without the error text";
            else if (leftName.Value.Length + rightName.Value.Length > 0) fault = "refused with rows left on screen";
        }
        else if (error.ActiveSelf) fault = "read, yet the error text shows";
        else if (Lines(leftName.Value) != reply.Top.Length || Lines(rightName.Value) != reply.Around.Length || Lines(rightNum.Value) != reply.Around.Length)
            fault = "a line per row expected";
        // An exception that left the handler comes before one that was only logged.
        return new FuzzVerdict(reply != null, fault, escaped ?? FuzzWorld.LoggedException(log));
    }
}

/// <summary>
/// The friend and claim reply handlers of the main scene's menus, fed mutated replies as
/// their requests leave the screen: the add control off, or the claim's overlay up. A reply
/// never throws, always gives the add control back, never leaves the overlay up, and
/// saves a prize date only for the status 1.
/// </summary>
public sealed class PrizeReplyTarget(string name, bool claim, params string[] seeds) : FuzzTarget
{
    public override string Name => name;
    public override bool BytesInput => true;

    HeadlessHost host = null!;
    LogCapture log = null!;
    readonly List<string> samples = [];

    /// <summary>
    /// Two targets from one class: the flag picks the branch in Run, and the seeds hold good
    /// statuses next to texts such as "01" and "+1" that test how strictly a number is read.
    /// </summary>
    public static IEnumerable<FuzzTarget> All()
    {
        yield return new PrizeReplyTarget("friend-reply", false, "1", "2", "3", "4", "5", "0:vcode", "", "1:x", "-1", "01");
        yield return new PrizeReplyTarget("claim-reply", true, "1", "0", "", "1:2", "x", "+1", "99999999999");
    }

    public override void Setup(string folder)
    {
        (host, _) = CrewBenchmarks.Scene(folder);
        log = Log.Capture();
        foreach (string s in seeds) samples.Add(FuzzWorld.Bytes(s));
    }

    public override void Teardown() => log.Dispose();

    public override string Generate(Random random, FuzzMutator mutator, bool light)
    {
        string basis = samples[random.Next(samples.Count)];
        if (random.Next(10) == 0) return basis;
        return mutator.Mutate(basis, samples, Rounds(random, 4, light));
    }

    public override string Show(string input) => FuzzMutator.Escape(FuzzWorld.Wire(input), false);

    public override FuzzVerdict Run(string input)
    {
        log.Clear();
        var m = Menus.Menu!;
        string[] parts = Menus.ReplyFields(FuzzWorld.Wire(input));
        string? fault;
        if (claim)
        {
            // Emptied first, so a date found afterwards was saved by this reply.
            Saver.Set("LastPrize", "");
            Menus.LoadingMenu!.SetActive(true);
            m.DataLoaded(parts);
            bool saved = Saver.Get("LastPrize").Length > 0;
            // Works out apart from the handler whether the prize was due. "1" and "+1" count, and
            // so does "1:2", whose first field is "1"; "x" is no number, and "99999999999" does
            // not fit an int, so both fail.
            bool granted = parts.Length > 0 && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) && s == 1;
            fault = Menus.LoadingMenu.ActiveSelf ? "overlay left up" : saved != granted ? "prize date saved for status " + FuzzMutator.Escape(parts.Length > 0 ? parts[0] : "", false, 20) : null;
        }
        else
        {
            // Turned off as the request would leave it, so that being on afterwards proves that
            // the handler gave it back.
            m.FriendAddUI!.Interactable = false;
            m.FriendCompleted(parts);
            fault = m.FriendAddUI.Interactable ? null : "add control left off";
        }
        // As with the clan replies, an open popup stands for a refusal and is closed right after
        // it has been read.
        bool accepted = !Menus.PopupIsOpen;
        Menus.PopupMenu?.SetActive(false);
        return new FuzzVerdict(accepted, fault, FuzzWorld.LoggedException(log));
    }
}

/// <summary>
/// Match texts (server replies, the rematch queue) and room messages: the readers never throw;
/// a match they take has a usable seed and a bounded name; a welcome they take is written
/// back to the wire and reads the same again.
/// </summary>
public sealed class MatchTextTarget : FuzzTarget
{
    public override string Name => "matches";

    public static readonly string[] Samples =
    [
        "3,42,Ann%20Lee,250,,,,a,,,b,,,,L1R2L1R2",
        "2,7,Bo,-700,,,,c",
        "1,0,x,5",
        "3,42,Ann,250,,,,a,,,,LR,,,,,,,,3,42,Ann,251,,,,b,,,,RL",
        "Camera~~_~~_~~GameCenterPlayerConnected~~_~~_~~3,0,Zo%20%3Ci%3E,7,abd,peer-1,,,,cap,,,red",
        "Camera~~_~~_~~StartMatch~~_~~_~~1,0,Ann Lee,-9,,,,hat",
        "Camera~~_~~_~~RematchRequestedByOpponent~~_~~_~~",
        "Camera~~_~~_~~RematchDeniedByOpponent~~_~~_~~",
        "",
    ];

    readonly List<string> samples = [.. Samples];

    /// <summary>
    /// This target needs no world or store, as the readers are static; it only keeps their messages
    /// off the console.
    /// </summary>
    public override void Setup(string folder) => Log.ConsoleEnabled = false;

    public override string Generate(Random random, FuzzMutator mutator, bool light)
    {
        string basis = samples[random.Next(samples.Count)];
        if (random.Next(10) == 0) return basis;
        return mutator.Mutate(basis, samples, Rounds(random, 4, light));
    }

    /// <summary>
    /// An input that reads as a room message is judged as one; anything else is taken as a rematch
    /// queue and split into matches. Static, so that it can be called without a target.
    /// </summary>
    public static FuzzVerdict Check(string input)
    {
        if (MatchTexts.TryParseRoomMessage(input, out string function, out string data))
        {
            // A match start carries the same text as a queued match and goes through the same
            // checks. Messages other than this and the welcome have no data to check, so being
            // read is enough.
            if (function == "StartMatch") return CheckMatch(data);
            if (function != "GameCenterPlayerConnected") return new FuzzVerdict(true);
            if (!MatchTexts.TryParseWelcome(data, out var w, out _)) return new FuzzVerdict(false);
            // Writes the welcome back from its parsed parts, with the prefix items joined by their
            // own mark, to hold writer and reader against each other.
            string again = MatchTexts.WelcomeData(w.Mode, w.Name, w.Seed, w.Key, w.GCID, string.Join(MatchTexts.ItemMark, w.Prefix));
            if (!MatchTexts.TryParseWelcome(again, out var back, out string why)) return new FuzzVerdict(true, "written welcome refused (" + why + "): " + again);
            // The wire form drops "~" from names; everything else comes back.
            if (back.Name != w.Name.Replace("~", "", StringComparison.Ordinal) || back.Seed != w.Seed || back.Key != w.Key
                || back.GCID != w.GCID || back.Mode != w.Mode || !back.Prefix.AsSpan().SequenceEqual(w.Prefix))
                return new FuzzVerdict(true, "welcome differs after writing: " + again);
            return new FuzzVerdict(true);
        }
        // The queue is accepted if any of its matches is, but the first broken rule ends the check
        // at once.
        bool any = false;
        foreach (string text in input.Split(MatchTexts.QueueMark))
        {
            var v = CheckMatch(text);
            if (v.RoundTrip != null) return v;
            any |= v.Accepted;
        }
        return new FuzzVerdict(any);
    }

    static FuzzVerdict CheckMatch(string text)
    {
        if (!MatchTexts.TryParseMatch(text, out var m, out _)) return new FuzzVerdict(false);
        // Negative seeds are fine, as in the sample with -700. Zero and int.MinValue are not; the
        // latter has no positive counterpart, so negating it gives the same value back.
        if (m.OpponentSeed == 0 || m.OpponentSeed == int.MinValue) return new FuzzVerdict(true, "seed " + m.OpponentSeed + " taken");
        // Both limits are inclusive: a name of exactly MaxNameLength chars passes, one char more
        // is a fault.
        if (m.OpponentName.Length > MatchTexts.MaxNameLength || m.Prefix.Length > MatchTexts.MaxPrefixItems)
            return new FuzzVerdict(true, "oversized match taken");
        return new FuzzVerdict(true);
    }

    public override FuzzVerdict Run(string input) => Check(input);
}
