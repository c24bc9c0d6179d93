using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Resources;

/// <summary>
/// Packaged resources by path, without extension, relative to the assets folder
/// next to the program ("Localization/English" finds assets/Localization/English.txt).
/// A missing resource gives null and a log line.
/// </summary>
public sealed class Assets
{
    public string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    // The interface font found for Root, kept here so worlds asking side by side don't evict each other.
    internal Interface.Font? DefaultFont;
    internal string? DefaultFontRoot;

    static readonly string[] TextExtensions = [".txt", ".json", ".csv", ".bytes", ""];
    static readonly string[] PictureExtensions = [".png", ".ppm", ""];

    /// <summary>Text resources placed by code (tests, generated content) win over files.</summary>
    public Dictionary<string, string> TextOverrides { get; } = new(StringComparer.Ordinal);

    /// <summary>Pictures drawn in code, by path; they win over files.</summary>
    public Dictionary<string, Func<Texture2D>> PictureMakers { get; } = new(StringComparer.Ordinal);

    readonly Dictionary<string, Texture2D> pictures = new(StringComparer.Ordinal);

    /// <summary>
    /// A picture by path: one made in code, else a binary PPM file. Each is made or read
    /// once and then shared. A missing or unreadable picture answers null, with a log
    /// line unless <paramref name="logMissing"/> is off, so callers can fall back.
    /// </summary>
    public Texture2D? LoadPicture(string path, bool logMissing = true)
    {
        if (pictures.TryGetValue(path, out var known)) return known;
        Texture2D? made = null;
        if (PictureMakers.TryGetValue(path, out var maker))
        {
            try
            {
                made = maker();
            }
            catch (Exception e)
            {
                Log.Warn("Could not draw picture " + path + ": " + e.Message);
            }
        }
        else if (Locate(path, [".ppm"]) is { } file)
        {
            try
            {
                made = PictureFile.DecodePpm(File.ReadAllBytes(file));
                if (made == null) Log.Warn("Picture " + path + " is not a binary PPM");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn("Could not read picture " + path + ": " + e.Message);
            }
        }
        else
        {
            if (logMissing) Log.Warn("Missing picture: " + path);
            return null;
        }
        if (made == null) return null;
        made.Name = Path.GetFileName(path);
        pictures[path] = made;
        return made;
    }

    public string? LoadText(string path, bool logMissing = true)
    {
        if (TextOverrides.TryGetValue(path, out var placed))
            return placed;
        string? file = Locate(path, TextExtensions);
        if (file == null)
        {
            if (logMissing) Log.Warn("Missing resource: " + path);
            return null;
        }
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Could not read resource " + path + ": " + e.Message);
            return null;
        }
    }

    public byte[]? LoadBytes(string path, params string[] extensions)
    {
        string? file = Locate(path, extensions.Length > 0 ? extensions : PictureExtensions);
        if (file == null)
        {
            Log.Warn("Missing resource: " + path);
            return null;
        }
        return File.ReadAllBytes(file);
    }

    public bool Exists(string path, params string[] extensions) => Locate(path, extensions.Length > 0 ? extensions : TextExtensions) != null;

    string? Locate(string path, string[] extensions)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
            return null;
        foreach (string ext in extensions)
        {
            string candidate = Path.Combine(Root, path + ext);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
