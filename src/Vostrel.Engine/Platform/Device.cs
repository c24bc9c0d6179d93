using System.Diagnostics;
using System.Globalization;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Platform;

/// <summary>
/// Facts about the machine the game runs on. The desktop host fills the screen
/// values every frame; tests set whatever they need.
/// </summary>
public sealed class Device
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Dots per inch; desktop monitors report nothing useful, so 96 unless told.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>English name of the system language ("English", "German", ...).</summary>
    public string SystemLanguage { get; set; } = DetectLanguage();

    /// <summary>Folder for saves, preferences and logs; created on first use.</summary>
    public string PersistentDataPath
    {
        get
        {
            Directory.CreateDirectory(persistentDataPath);
            return persistentDataPath;
        }
        set => persistentDataPath = value;
    }

    string persistentDataPath = DefaultDataFolder();

    /// <summary>The data folder as configured, without creating it.</summary>
    public string ConfiguredDataPath => persistentDataPath;

    /// <summary>
    /// The developer switch (what a mobile debug build would do). The host sets it
    /// from a command-line option or a setting, never from the compile configuration.
    /// </summary>
    public bool IsDebugBuild { get; set; }
    public bool IsEditor => false;
    public string PlatformName { get; set; } = "Desktop";

    /// <summary>Running on Android: false on desktop; tests set it to play the phone's branches.</summary>
    public bool IsAndroid { get; set; }

    /// <summary>The pointer is held inside the window (head-mounted displays); hosts may honour it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Where opened links go. Desktop hands them to the system; tests record them.</summary>
    public Action<string> UrlOpener { get; set; } = OpenWithSystem;
    public Action? QuitHandler { get; set; }

    /// <summary>Puts text on the system clipboard; the desktop host sets it, null where there is none.</summary>
    public Action<string>? ClipboardWriter { get; set; }

    public void SetClipboardText(string text)
    {
        if (ClipboardWriter == null)
        {
            Log.Info("No clipboard here; text not copied");
            return;
        }
        try
        {
            ClipboardWriter(text ?? "");
        }
        catch (Exception e)
        {
            Log.Warn("Could not copy to the clipboard: " + e.Message);
        }
    }

    /// <summary>Writes drawn frames to files; the desktop host sets it, null where nothing is drawn.</summary>
    public IFrameCapture? FrameCapture { get; set; }

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        Log.Info("Opening link " + url);
        UrlOpener(url);
    }

    public void Quit()
    {
        QuitRequested = true;
        QuitHandler?.Invoke();
    }

    public static string DefaultDataFolder()
    {
        string? overridden = Environment.GetEnvironmentVariable("VOSTREL_DATA");
        if (!string.IsNullOrEmpty(overridden))
            return overridden;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(xdg))
                xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(xdg, "Vostrel");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Vostrel");
    }

    static readonly (string Prefix, string Name)[] Languages =
    [
        ("en", "English"), ("de", "German"), ("fr", "French"), ("es", "Spanish"), ("it", "Italian"),
        ("pt", "Portuguese"), ("ru", "Russian"), ("ja", "Japanese"), ("ko", "Korean"), ("zh", "Chinese"),
        ("nl", "Dutch"), ("pl", "Polish"), ("tr", "Turkish"), ("sv", "Swedish"), ("uk", "Ukrainian"),
    ];

    /// <summary>The system language from the OS locale, as an English name.</summary>
    public static string DetectLanguage()
    {
        string code = "";
        foreach (string v in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            string? value = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrEmpty(value) && value != "C" && value != "POSIX")
            {
                code = value;
                break;
            }
        }
        if (code.Length == 0)
            code = CultureInfo.CurrentUICulture.Name;
        return LanguageFromCode(code);
    }

    /// <summary>
    /// The English name of a locale's language ("de_DE.UTF-8" gives "German"). Chinese
    /// in traditional characters (the Hant script, or Taiwan, Hong Kong and Macau without
    /// a script) is "ChineseTraditional"; a language outside the table is "Unknown".
    /// </summary>
    public static string LanguageFromCode(string code)
    {
        // A list such as LANGUAGE="en_US:de" names the preferred language first.
        string first = (code ?? "").Split(':')[0];
        int cut = first.IndexOfAny(['.', '@']);
        if (cut >= 0) first = first[..cut];
        string[] tags = first.ToLowerInvariant().Split('_', '-');
        string language = tags[0];
        if (language == "zh")
        {
            bool hant = tags.Contains("hant");
            bool hans = tags.Contains("hans");
            bool traditionalRegion = tags.Any(t => t is "tw" or "hk" or "mo");
            return hant || (traditionalRegion && !hans) ? "ChineseTraditional" : "Chinese";
        }
        foreach (var (prefix, name) in Languages)
            if (language == prefix)
                return name;
        return "Unknown";
    }

    static void OpenWithSystem(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https" && uri.Scheme != "mailto" && uri.Scheme != "sms"))
        {
            Log.Warn("Refused to open a link that is not a web, mail or text address");
            return;
        }
        try
        {
            string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e)
        {
            Log.Warn("Could not open the link: " + e.Message);
        }
    }
}
