using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Web;
using Vostrel.foundation;
using Vostrel.game;

namespace Vostrel.menus;

// The round's points report to the clan service. It runs on the framework object so
// a mode switch does not stop it. A report that never reached the server waits in the
// save and goes again, signed with the token of the day, so medals won offline count.
public partial class Menus
{
    /// <summary>Save key of the reports waiting to be sent: "device,name,weekly,career,course,time" joined by ";".</summary>
    public const string CrewAdvanceQueueKey = "CrewAdvanceQueue";

    /// <summary>Most reports kept waiting; the oldest gives way.</summary>
    public const int CrewAdvanceQueueLimit = 10;

    bool crewAdvanceResending;

    /// <summary>Posts a signed result form to "CrewAdvance.php" and renews the token from the reply.</summary>
    public virtual IEnumerator CrewAdvance(WebForm Form)
    {
        var outcome = new CrewReply();
        yield return CrewPost(Time, "CrewAdvance.php", Form, outcome);
        if (outcome.Error != null && NeverReachedServer(outcome.Error)) QueueCrewAdvance(Form);
        FinishCrewAdvance(outcome);
        // It got through, so the server is there: the reports that waited go now.
        if (outcome.Error == null) yield return CrewAdvanceResend();
    }

    /// <summary>Sends the waiting reports, oldest first, each signed with the current token; stops at one that does not get through.</summary>
    public virtual IEnumerator CrewAdvanceResend()
    {
        if (crewAdvanceResending) yield break;
        crewAdvanceResending = true;
        try
        {
            while (QueuedCrewAdvances() is { Count: > 0 } queue)
            {
                var r = queue[0];
                var form = Game.ReportForm(r.Device, r.Name, r.Weekly, r.Career, r.Track, r.Time, Saver.Get("Secret"));
                var outcome = new CrewReply();
                yield return CrewPost(Time, "CrewAdvance.php", form, outcome);
                if (outcome.Error != null && NeverReachedServer(outcome.Error))
                {
                    Log.Warn("CrewAdvance: the server is still out of reach; " + Decimal(queue.Count) + " reports wait");
                    yield break;
                }
                // Reached, or it may have: either way it is not sent again.
                DropQueuedCrewAdvance(r.Entry);
                FinishCrewAdvance(outcome);
            }
        }
        finally
        {
            crewAdvanceResending = false;
        }
    }

    /// <summary>A failure before any byte reached the server: refused, no route, or no such host.</summary>
    public static bool NeverReachedServer(string error) =>
        error == "Connection refused" || error == "Cannot resolve host" || error == "Network unreachable"
        || error.StartsWith("Cannot connect", StringComparison.Ordinal);

    void FinishCrewAdvance(CrewReply outcome)
    {
        string message = ReadCrewAdvanceReply(outcome.Error, outcome.Text);
        SendMessage(message, "");
    }

    /// <summary>
    /// Reads a report's reply and names the message to send. A "status:token" reply with a
    /// whole-number status and a token renews the token; "-1" is a refusal.
    /// </summary>
    public static string ReadCrewAdvanceReply(string? error, string reply)
    {
        if (error != null)
        {
            Log.Warn("CrewAdvance: " + error);
            return "CrewAdvanceFailed";
        }
        var p = reply.Split(':');
        if (p.Length > 1 && int.TryParse(p[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) && p[1].Length > 0)
        {
            Saver.Set("Secret", p[1]);
            Saver.Save();
            Log.Info("CrewAdvance: status " + p[0]);
            return p[0] == "-1" ? "CrewAdvanceFailed" : "CrewAdvanceSucceeded";
        }
        Log.Warn("CrewAdvance: unreadable reply of " + Decimal(reply.Length) + " characters");
        return "CrewAdvanceFailed";
    }

    void SendMessage(string message, string text) => GameObject.Send(message, text);

    static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- the waiting reports ----------------------------------------------------------

    public readonly record struct QueuedCrewAdvance(string Device, string Name, int Weekly, int Career, int Track, int Time)
    {
        public string Entry => string.Join(",", Device, Name, Decimal(Weekly), Decimal(Career), Decimal(Track), Decimal(Time));
    }

    /// <summary>Keeps a report for later; a form whose fields could not be read back is logged and dropped.</summary>
    static void QueueCrewAdvance(WebForm form)
    {
        string? Field(string name)
        {
            foreach (var (k, v) in form.Fields)
                if (k == name) return v;
            return null;
        }
        string[] values = [Field("DeviceID") ?? "", Field("PlayerName") ?? "", Field("Progress") ?? "", Field("Progress2") ?? "", Field("TrackID") ?? "", Field("Time") ?? ""];
        string entry = string.Join(",", values);
        if (!TryReadQueued(entry, out _))
        {
            Log.Warn("CrewAdvance: a report that cannot be kept was dropped");
            return;
        }
        var entries = QueueEntries();
        entries.Add(entry);
        if (entries.Count > CrewAdvanceQueueLimit)
        {
            Log.Warn("CrewAdvance: too many reports wait; the oldest is dropped");
            entries.RemoveRange(0, entries.Count - CrewAdvanceQueueLimit);
        }
        Saver.Set(CrewAdvanceQueueKey, string.Join(";", entries));
        Saver.Save();
        Log.Info("CrewAdvance: the server was out of reach; the report waits (" + Decimal(entries.Count) + ")");
    }

    static List<string> QueueEntries()
    {
        string saved = Saver.Get(CrewAdvanceQueueKey);
        return saved.Length == 0 ? [] : [.. saved.Split(';')];
    }

    /// <summary>The waiting reports that can be read, oldest first; unreadable entries are dropped from the save.</summary>
    public static List<QueuedCrewAdvance> QueuedCrewAdvances()
    {
        var entries = QueueEntries();
        var list = new List<QueuedCrewAdvance>(entries.Count);
        var kept = new List<string>(entries.Count);
        foreach (string e in entries)
            if (TryReadQueued(e, out var r))
            {
                list.Add(r);
                kept.Add(e);
            }
        if (kept.Count != entries.Count)
        {
            Log.Warn("CrewAdvance: dropped " + Decimal(entries.Count - kept.Count) + " unreadable waiting reports");
            Saver.Set(CrewAdvanceQueueKey, string.Join(";", kept));
            Saver.Save();
        }
        return list;
    }

    static void DropQueuedCrewAdvance(string entry)
    {
        var entries = QueueEntries();
        if (!entries.Remove(entry)) return;
        Saver.Set(CrewAdvanceQueueKey, string.Join(";", entries));
        Saver.Save();
    }

    static bool TryReadQueued(string entry, out QueuedCrewAdvance report)
    {
        report = default;
        var f = entry.Split(',');
        if (f.Length != 6 || f[0].Length == 0 || f[0].Contains(';') || f[1].Contains(';')) return false;
        static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
        if (!Int(f[2], out int weekly) || !Int(f[3], out int career) || !Int(f[4], out int track) || !Int(f[5], out int time)) return false;
        report = new QueuedCrewAdvance(f[0], f[1], weekly, career, track, time);
        return true;
    }
}
