/*
 * Tests that the store survives a process dying in the middle of a save. Run starts one child
 * after another on the same folder, kills each after a random delay, then reads the main and
 * backup files and compares the saved counter with the last number the child reported. Child is
 * the other half: it continues the counter from the store and saves until it is killed. The two
 * talk only through the child's output lines and the folder, so the counter must keep rising from
 * one child to the next.
 */
using System.Diagnostics;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.foundation;

namespace Vostrel.Benchmarks;

/// <summary>
/// Kills a child process at random moments while it saves over and over, then
/// checks the files it leaves. Run: saver-crash [kills]. The child writes
/// "saved N" only after Saver.Save has returned, so N is the last completed save.
/// </summary>
public static class SaverCrashHarness
{
    public const string Mode = "saver-crash";
    public const string ChildMode = "saver-crash-child";

    public static int Run(string[] args)
    {
        int kills = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 250;
        string folder = Path.Combine(Path.GetTempPath(), "vostrel-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The fixed seed repeats the same sequence of delays in every run, though where a kill
        // lands still depends on timing.
        var random = new Random(20261226);
        int mainValid = 0, backupValid = 0, neitherValid = 0, lost = 0, leftoverTemps = 0, savesSeen = 0;
        int lastSaved = 0;
        var watch = Stopwatch.StartNew();
        try
        {
            for (int k = 0; k < kills; k++)
            {
                var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
                // Under the dotnet host the process path is the host itself, so the assembly must
                // come first in the arguments.
                if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
                    psi.ArgumentList.Add(typeof(SaverCrashHarness).Assembly.Location);
                psi.ArgumentList.Add(ChildMode);
                psi.ArgumentList.Add(folder);
                using var child = Process.Start(psi)!;
                // Starts from the previous total, so a child killed before its first report adds
                // nothing to savesSeen.
                int completed = lastSaved;
                var ready = new ManualResetEventSlim();
                var reader = new Thread(() =>
                {
                    string? line;
                    while ((line = child.StandardOutput.ReadLine()) != null)
                    {
                        if (line.StartsWith("saved ", StringComparison.Ordinal))
                            Volatile.Write(ref completed, int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture));
                        else if (line.StartsWith("ready", StringComparison.Ordinal))
                            ready.Set();
                    }
                    // Also set when the output ends, or a child that died before saying ready
                    // would leave the parent waiting forever.
                    ready.Set();
                });
                reader.Start();
                ready.Wait();
                // Sleep whole milliseconds, then spin a random part of one, so kills land anywhere in a save.
                Thread.Sleep(random.Next(0, 25));
                var spin = Stopwatch.StartNew();
                // Frequency / 1000 is the number of ticks in a millisecond, so the spin lasts from
                // zero up to just under one.
                long ticks = (long)(random.NextDouble() * Stopwatch.Frequency / 1000);
                while (spin.ElapsedTicks < ticks) { }
                child.Kill();
                child.WaitForExit();
                // Lines written before the kill may still be in the pipe. Joining lets the reader
                // drain them, so completed is final when it is read below.
                reader.Join();
                savesSeen += completed - lastSaved;
                lastSaved = completed;

                var main = new Dictionary<string, string>(StringComparer.Ordinal);
                var backup = new Dictionary<string, string>(StringComparer.Ordinal);
                bool mainOk = Saver.ReadFile(Path.Combine(folder, Saver.fileName), main) == Saver.FileCheck.Valid;
                bool backupOk = Saver.ReadFile(Path.Combine(folder, "2" + Saver.fileName), backup) == Saver.FileCheck.Valid;
                if (mainOk) mainValid++;
                if (backupOk) backupValid++;
                if (!mainOk && !backupOk) neitherValid++;
                // An unreadable main file or a missing counter gives -1, which is below any
                // lastSaved and so counts as lost.
                int found = mainOk && main.TryGetValue("Counter", out var c) ? Saver.DecodeInt(int.Parse(c, CultureInfo.InvariantCulture)) : -1;
                if (found < lastSaved)
                {
                    lost++;
                    Console.WriteLine($"kill {k}: main file holds save {found}, last completed save {lastSaved}");
                }
                // Counts a kill once even if both temporary files remain; the figure is only
                // reported and does not affect the result.
                if (File.Exists(Path.Combine(folder, Saver.fileName + Saver.TempSuffix)) || File.Exists(Path.Combine(folder, "2" + Saver.fileName + Saver.TempSuffix)))
                    leftoverTemps++;
                // With 41 reported and 42 in the file, the next check must expect at least 42,
                // since the next child counts on from there.
                if (found > lastSaved) lastSaved = found; // finished but killed before it could say so
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        Console.WriteLine($"{kills} kills in {watch.Elapsed.TotalSeconds:F1} s, {savesSeen} completed saves seen");
        Console.WriteLine($"main valid {mainValid}, backup valid {backupValid}, neither valid {neitherValid}, main older than the last completed save {lost}");
        Console.WriteLine($"kills that left a temporary file behind (caught mid-save): {leftoverTemps}");
        // A bad backup alone does not fail the run, but a single invalid main file does, even when
        // the backup is good.
        return neitherValid == 0 && lost == 0 && mainValid == kills ? 0 : 1;
    }

    /// <summary>
    /// Has no normal return: the loop runs until the parent kills the process. The data folder has
    /// to be set before Saver.Open.
    /// </summary>
    public static int Child(string[] args)
    {
        string folder = args[1];
        Environment.SetEnvironmentVariable("VOSTREL_DATA", folder);
        new World().Device.PersistentDataPath = folder;
        Log.ConsoleEnabled = false;
        Saver.Open();
        int counter = Saver.GetInt("Counter");
        if (Saver.Content.Count < 500) SaverFixture.Fill(500);
        var output = Console.Out;
        output.WriteLine("ready " + counter.ToString(CultureInfo.InvariantCulture));
        output.Flush();
        while (true)
        {
            counter++;
            Saver.Set("Counter", counter);
            // Rotates through 500 names and varies the padding from 0 to 39 characters, so the
            // saved content changes in length between saves.
            Saver.Set("TrackName" + counter % 500, "Course " + counter.ToString(CultureInfo.InvariantCulture) + new string('x', counter % 40));
            Saver.Save();
            if (counter % 5 == 0) Saver.Save(true);
            output.WriteLine("saved " + counter.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }
}
