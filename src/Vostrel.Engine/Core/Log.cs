using System.Globalization;
using System.Text;

namespace Vostrel.Engine.Core;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// One log for the whole process: console plus an optional file. Tests open a
/// <see cref="Capture"/> scope to read what their own thread wrote, which keeps
/// parallel test classes from seeing each other's lines.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? file;
    [ThreadStatic] static LogCapture? capture;

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Raised for every line on the writing thread (after filtering nothing).</summary>
    public static event Action<LogLevel, string>? Written;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void Debug(string text) => Write(LogLevel.Debug, text);
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warn(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        capture?.Add(level, text);
        Written?.Invoke(level, text);
        if (capture is { Silent: true })
            return;
        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} [{Tag(level)}] {text}");
        lock (Gate)
        {
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            file?.WriteLine(line);
        }
    }

    static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };

    /// <summary>Collects this thread's lines until disposed; silent by default.</summary>
    public static LogCapture Capture(bool silent = true)
    {
        var c = new LogCapture(capture, silent);
        capture = c;
        return c;
    }

    internal static void EndCapture(LogCapture c)
    {
        if (capture == c) capture = c.Outer;
    }
}

public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Text)> lines = [];
    internal LogCapture? Outer { get; }
    internal bool Silent { get; }

    internal LogCapture(LogCapture? outer, bool silent)
    {
        Outer = outer;
        Silent = silent;
    }

    internal void Add(LogLevel level, string text)
    {
        lines.Add((level, text));
        Outer?.Add(level, text);
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => lines;
    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public bool Contains(string text) => lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));
    public void Clear() => lines.Clear();
    public void Dispose() => Log.EndCapture(this);
}
