using System.Globalization;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Platform;

public sealed record SharedItem(string Text, string Subject, string MimeType, string ImagePath, string? CopiedTo);

/// <summary>
/// The system's share sheet. Desktop has none: the text goes to the clipboard and
/// the picture, when there is one in the data folder, is copied into its "Shared"
/// folder where the player can find it.
/// </summary>
public sealed class ShareSheet : IEngineSystem
{
    readonly World world;
    readonly List<SharedItem> shared = [];

    public ShareSheet(World world) => this.world = world;

    public static ShareSheet For(World world) => world.GetSystem<ShareSheet>() ?? world.AddSystem(new ShareSheet(world));

    public IReadOnlyList<SharedItem> Shared => shared;

    public void Share(string text, string imagePath, string link, string subject, string mimeType, bool showChooser, string chooserTitle)
    {
        text ??= "";
        subject ??= "";
        mimeType ??= "";
        imagePath ??= "";
        string clip = string.IsNullOrEmpty(link) ? text : text + " " + link;
        world.Device.SetClipboardText(clip);
        string? copied = CopyPicture(imagePath, mimeType);
        shared.Add(new SharedItem(text, subject, mimeType, imagePath, copied));
        Log.Info(copied != null
            ? $"Shared \"{subject}\": text on the clipboard, picture saved as {copied}"
            : $"Shared \"{subject}\": text on the clipboard, no picture");
    }

    string? CopyPicture(string imagePath, string mimeType)
    {
        if (imagePath.Length == 0) return null;
        try
        {
            string data = Path.GetFullPath(world.Device.PersistentDataPath);
            string source = Path.GetFullPath(imagePath);
            // Only pictures the game wrote itself; a path from elsewhere is not copied.
            string root = data.EndsWith(Path.DirectorySeparatorChar) ? data : data + Path.DirectorySeparatorChar;
            if (!source.StartsWith(root, StringComparison.Ordinal))
            {
                Log.Warn("Share: the picture is not in the data folder, not copied");
                return null;
            }
            if (!File.Exists(source))
            {
                Log.Info("Share: no picture at the given path");
                return null;
            }
            if (new FileInfo(source).LinkTarget != null)
            {
                Log.Warn("Share: the picture is a link, not copied");
                return null;
            }
            string folder = Path.Combine(data, "Shared");
            Directory.CreateDirectory(folder);
            string ext = mimeType == "image/png" ? ".png" : Path.GetExtension(source);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string target = Path.Combine(folder, "Vostrel-" + stamp + ext);
            for (int n = 2; File.Exists(target); n++)
                target = Path.Combine(folder, "Vostrel-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ext);
            File.Copy(source, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn("Share: could not copy the picture: " + e.Message);
            return null;
        }
    }
}
