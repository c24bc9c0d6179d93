using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Vostrel.Engine.Core;

namespace Vostrel.Benchmarks;

/// <summary>What one input did: whether the reader took it, and what went wrong after that.</summary>
/// <param name="Accepted">The reader took the input as valid.</param>
/// <param name="RoundTrip">"kind: detail" when an accepted input does not come back the same (or breaks what the game relies on).</param>
/// <param name="Escaped">An exception the engine caught and logged for a routine, as "Type: message".</param>
public readonly record struct FuzzVerdict(bool Accepted, string? RoundTrip = null, string? Escaped = null);

/// <summary>One reader under test, with its valid samples and its own scratch state.</summary>
public abstract class FuzzTarget
{
    public abstract string Name { get; }

    /// <summary>Inputs are file or reply bytes, one char per byte.</summary>
    public virtual bool BytesInput => false;

    /// <summary>Whether <see cref="RunOverServer"/> drives the game's own routine over a local server.</summary>
    public virtual bool HasServerPath => false;

    public virtual void Setup(string folder) { }

    public virtual void Teardown() { }

    /// <summary>
    /// The next input: mostly a valid sample or a generated one, then mutated; lightly
    /// (at most one round) for a run over the server, so more of those get into the game.
    /// </summary>
    public abstract string Generate(Random random, FuzzMutator mutator, bool light);

    protected static int Rounds(Random random, int most, bool light) => light ? random.Next(2) : 1 + random.Next(most);

    /// <summary>Feeds the input to the reader's own entry; exceptions that leave it escaped.</summary>
    public abstract FuzzVerdict Run(string input);

    public virtual FuzzVerdict RunOverServer(string input) => Run(input);

    /// <summary>How an input is shown in the report (bytes decoded where that reads better).</summary>
    public virtual string Show(string input) => FuzzMutator.Escape(input, BytesInput);
}

/// <summary>
/// Seeded fuzzing of the game's readers: course strings, server replies, the save
/// file and the preference file. Run: fuzz [--seed N] [--count N] [--seconds S]
/// [--target NAME[,NAME]] [--server-every N]. Each target stops after its count or
/// its seconds, whichever comes first; an input that runs over 1 s is a hang, and
/// one stuck for 30 s ends the run.
/// </summary>
public static class FuzzHarness
{
    public const string Mode = "fuzz";

    const double HangSeconds = 1.0;
    const double StuckSeconds = 30.0;
    const int ShownInputs = 3;

    sealed class Fault(string kind, string signature)
    {
        public string Kind { get; } = kind;
        public string Signature { get; } = signature;
        public int Count;
        public readonly List<string> Inputs = [];
        public string? Minimized;
        public string? Detail;
    }

    sealed class Tally
    {
        public int Tried, Accepted, Escaped, Hangs, RoundTrip, ServerRuns, ServerAccepted;
        public double Seconds;
        public bool Stuck;
        public readonly Dictionary<string, Fault> Faults = new(StringComparer.Ordinal);
    }

    public static IReadOnlyList<FuzzTarget> AllTargets() =>
    [
        new CourseStringTarget(),
        new CheckInTarget(),
        new ServerTimeTarget(),
        new CourseFetchTarget(),
        new UploadReplyTarget(),
        new BoardReplyTarget(),
        new SaveFileTarget(),
        new PrefsTarget(),
        .. CrewReplyTarget.All(),
        new FaceStringTarget(),
        new ChatReplyTarget(),
        new BoardsReplyTarget(),
        new PointsReplyTarget(),
        .. PrizeReplyTarget.All(),
        new MatchTextTarget(),
    ];

    public static int Run(string[] args)
    {
        int seed = 20261230, count = 100_000, serverEvery = 100;
        double seconds = 600;
        string[]? only = null;
        for (int i = 1; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--count": count = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--target": only = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); i++; break;
                case "--server-every": serverEvery = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    return 2;
            }
        }
        var targets = AllTargets().Where(t => only == null || only.Contains(t.Name, StringComparer.Ordinal)).ToList();
        if (targets.Count == 0)
        {
            Console.Error.WriteLine("no such target; targets: " + string.Join(", ", AllTargets().Select(t => t.Name)));
            return 2;
        }

        Log.ConsoleEnabled = false;
        // Scratch files live in memory where the machine has it: the save target writes a lot.
        string root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        string folder = Path.Combine(root, "vostrel-fuzz-" + Guid.NewGuid().ToString("N"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fuzz seed {seed}, at most {count} inputs and {seconds:F0} s per target, one in {serverEvery} over the local server"));
        var results = new List<(FuzzTarget Target, Tally Tally)>();
        bool stuck = false;
        try
        {
            foreach (var target in targets)
            {
                string own = Path.Combine(folder, target.Name);
                Directory.CreateDirectory(own);
                var tally = RunTarget(target, own, seed, count, seconds, serverEvery);
                results.Add((target, tally));
                PrintTarget(target, tally);
                if (tally.Stuck)
                {
                    stuck = true;
                    break;
                }
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        Console.WriteLine();
        Console.WriteLine($"{"target",-12}{"tried",9}{"accepted",10}{"escaped",9}{"hangs>1s",10}{"round-trip",12}{"server",8}{"seconds",9}");
        foreach (var (t, r) in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{t.Name,-12}{r.Tried,9}{r.Accepted,10}{r.Escaped,9}{r.Hangs,10}{r.RoundTrip,12}{r.ServerRuns,8}{r.Seconds,9:F1}"));
        bool clean = results.All(r => r.Tally.Faults.Count == 0);
        if (stuck)
        {
            // The stuck input still holds its thread; nothing else can run safely.
            Console.Out.Flush();
            Environment.Exit(3);
        }
        return clean ? 0 : 1;
    }

    static Tally RunTarget(FuzzTarget target, string folder, int seed, int count, double seconds, int serverEvery)
    {
        var tally = new Tally();
        long startedAt = 0; // ticks of the input in progress, 0 between inputs
        string current = "";
        Exception? setupFailure = null;
        var watch = Stopwatch.StartNew();
        var worker = new Thread(Work, 64 << 20) { IsBackground = true, Name = "fuzz " + target.Name };
        void Work()
        {
            try
            {
                target.Setup(folder);
            }
            catch (Exception e)
            {
                setupFailure = e;
                return;
            }
            var random = new Random(unchecked(seed * 31 + StableHash(target.Name)));
            var mutator = new FuzzMutator(random, target.BytesInput);
            for (int i = 0; i < count && watch.Elapsed.TotalSeconds < seconds; i++)
            {
                bool server = target.HasServerPath && serverEvery > 0 && i % serverEvery == 0;
                string input = target.Generate(random, mutator, server);
                current = input;
                long t0 = Stopwatch.GetTimestamp();
                Volatile.Write(ref startedAt, t0);
                FuzzVerdict verdict = default;
                Exception? escaped = null;
                try
                {
                    verdict = server ? target.RunOverServer(input) : target.Run(input);
                }
                catch (Exception e)
                {
                    escaped = e;
                }
                double took = Stopwatch.GetElapsedTime(t0).TotalSeconds;
                Volatile.Write(ref startedAt, 0);
                lock (tally)
                {
                    tally.Tried++;
                    if (server) tally.ServerRuns++;
                    if (escaped != null)
                    {
                        tally.Escaped++;
                        Note(tally, "escaped", Signature(escaped), input, escaped.GetType().Name + ": " + escaped.Message);
                    }
                    else
                    {
                        if (verdict.Accepted) tally.Accepted++;
                        if (verdict.Accepted && server) tally.ServerAccepted++;
                        if (verdict.Escaped != null)
                        {
                            tally.Escaped++;
                            Note(tally, "escaped", "logged " + verdict.Escaped, input);
                        }
                        if (verdict.RoundTrip != null)
                        {
                            tally.RoundTrip++;
                            Note(tally, "round-trip", Kind(verdict.RoundTrip), input, verdict.RoundTrip);
                        }
                    }
                    if (took > HangSeconds)
                    {
                        tally.Hangs++;
                        Note(tally, "hang", string.Create(CultureInfo.InvariantCulture, $"over {HangSeconds:F0} s{(server ? " (over the server)" : "")}"), input);
                    }
                }
            }
            lock (tally)
            {
                foreach (var fault in tally.Faults.Values) fault.Minimized = Minimize(target, fault);
            }
            target.Teardown();
        }
        worker.Start();
        while (!worker.Join(200))
        {
            long t0 = Volatile.Read(ref startedAt);
            if (t0 != 0 && Stopwatch.GetElapsedTime(t0).TotalSeconds > StuckSeconds)
            {
                lock (tally)
                {
                    tally.Stuck = true;
                    tally.Hangs++;
                    Note(tally, "hang", string.Create(CultureInfo.InvariantCulture, $"stuck over {StuckSeconds:F0} s, run ended"), current);
                }
                break;
            }
        }
        tally.Seconds = watch.Elapsed.TotalSeconds;
        if (setupFailure != null)
        {
            tally.Escaped++;
            Note(tally, "escaped", "set-up: " + setupFailure.GetType().Name + ": " + setupFailure.Message, "");
        }
        return tally;
    }

    static void Note(Tally tally, string kind, string signature, string input, string? detail = null)
    {
        string key = kind + "|" + signature;
        if (!tally.Faults.TryGetValue(key, out var fault)) tally.Faults[key] = fault = new Fault(kind, signature) { Detail = detail };
        fault.Count++;
        if (fault.Inputs.Count < ShownInputs) fault.Inputs.Add(input);
    }

    static string Kind(string roundTrip)
    {
        int colon = roundTrip.IndexOf(": ", StringComparison.Ordinal);
        return colon < 0 ? roundTrip : roundTrip[..colon];
    }

    /// <summary>The exception's type and the game's method it left from.</summary>
    static string Signature(Exception e)
    {
        var frames = new StackTrace(e).GetFrames();
        MethodBase? where = null;
        foreach (var f in frames)
        {
            var m = f.GetMethod();
            string ns = m?.DeclaringType?.Namespace ?? "";
            if (m != null && ns.StartsWith("Vostrel", StringComparison.Ordinal) && !ns.StartsWith("Vostrel.Benchmarks", StringComparison.Ordinal))
            {
                where = m;
                break;
            }
        }
        where ??= e.TargetSite;
        string type = where?.DeclaringType?.Name ?? "?";
        return e.GetType().Name + " in " + type + "." + (where?.Name ?? "?");
    }

    /// <summary>
    /// Cuts the first input of a fault down while the same fault still shows in a
    /// direct run: chunks from half the length down to single characters.
    /// </summary>
    static string? Minimize(FuzzTarget target, Fault fault)
    {
        if (fault.Kind == "hang" || fault.Inputs.Count == 0 || fault.Inputs[0].Length == 0) return null;
        string best = fault.Inputs[0];
        if (!SameFault(target, fault, best)) return null;
        var watch = Stopwatch.StartNew();
        int tries = 0;
        for (int chunk = Math.Max(1, best.Length / 2); chunk >= 1 && tries < 4000 && watch.Elapsed.TotalSeconds < 20; chunk /= 2)
        {
            bool cut = true;
            while (cut && tries < 4000 && watch.Elapsed.TotalSeconds < 20)
            {
                cut = false;
                for (int at = 0; at + chunk <= best.Length; at += chunk)
                {
                    string candidate = best.Remove(at, chunk);
                    tries++;
                    if (SameFault(target, fault, candidate))
                    {
                        best = candidate;
                        cut = true;
                        break;
                    }
                }
            }
            if (chunk == 1) break;
        }
        return best;
    }

    static bool SameFault(FuzzTarget target, Fault fault, string input)
    {
        try
        {
            var v = target.Run(input);
            return fault.Kind switch
            {
                "round-trip" => v.RoundTrip != null && Kind(v.RoundTrip) == fault.Signature,
                "escaped" => v.Escaped != null && "logged " + v.Escaped == fault.Signature,
                _ => false,
            };
        }
        catch (Exception e)
        {
            return fault.Kind == "escaped" && Signature(e) == fault.Signature;
        }
    }

    static void PrintTarget(FuzzTarget target, Tally t)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{target.Name}: tried {t.Tried}, accepted {t.Accepted}, escaped {t.Escaped}, hangs>1s {t.Hangs}, round-trip {t.RoundTrip}, over the server {t.ServerRuns} ({t.ServerAccepted} accepted), {t.Seconds:F1} s"));
        foreach (var f in t.Faults.Values.OrderBy(f => f.Kind, StringComparer.Ordinal).ThenByDescending(f => f.Count))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  [{f.Kind}] {f.Signature}: {f.Count} inputs"));
            if (f.Detail != null && f.Detail != f.Signature) Console.WriteLine("    first     " + f.Detail);
            foreach (string input in f.Inputs) Console.WriteLine("    input     " + target.Show(input));
            if (f.Minimized != null) Console.WriteLine("    minimized " + target.Show(f.Minimized));
        }
    }

    static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = unchecked((h ^ c) * 16777619);
        return unchecked((int)h);
    }
}
