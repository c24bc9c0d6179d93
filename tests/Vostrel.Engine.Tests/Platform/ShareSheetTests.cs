/*
 * Runs the share sheet of a headless world against a real temporary folder, with a plain list
 * standing in for the clipboard. The constructor builds the host on that folder for each test
 * case, since xUnit makes a new instance every time, and Dispose deletes the folder with whatever
 * was shared into it. A test calls Share and then reads the outcome from the clipboard list, the
 * entries in Shared or the captured log.
 */
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Platform;

namespace Vostrel.Engine.Tests.Platform;

public sealed class ShareSheetTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("vostrel-share").FullName;
    readonly HeadlessHost host;
    readonly List<string> clipboard = [];

    public ShareSheetTests()
    {
        host = new HeadlessHost(dataFolder: data);
        host.World.Device.ClipboardWriter = clipboard.Add;
    }

    public void Dispose() => Directory.Delete(data, true);

    /// <summary>
    /// Looked up again at each use, so the tests rely on For answering the same sheet for the same
    /// world: Shared is read through a later lookup than the one that shared.
    /// </summary>
    ShareSheet Sheet => ShareSheet.For(host.World);

    [Fact]
    public void The_picture_is_copied_to_the_shared_folder_and_the_text_to_the_clipboard()
    {
        string picture = Path.Combine(data, "Vostrel");
        // The source name has no extension, so the .png asserted on the copies cannot come from
        // it.
        File.WriteAllBytes(picture, [0x89, (byte)'P', (byte)'N', (byte)'G']);
        using var log = Log.Capture();
        Sheet.Share("1st Place on course ABCD1234 in #vostrel!", data + "/Vostrel", "", "My Vostrel Victory", "image/png", true, "");
        Sheet.Share("again", picture, "", "My Vostrel Victory", "image/png", true, "");

        Assert.Equal(["1st Place on course ABCD1234 in #vostrel!", "again"], clipboard);
        var copies = Sheet.Shared.Select(s => s.CopiedTo).ToArray();
        Assert.All(copies, c =>
        {
            Assert.NotNull(c);
            Assert.Equal(Path.Combine(data, "Shared"), Path.GetDirectoryName(c));
            Assert.EndsWith(".png", c);
            Assert.Equal(4, new FileInfo(c!).Length);
        });
        // Sharing one source twice must give two files, or the second share would overwrite the
        // first.
        Assert.NotEqual(copies[0], copies[1]);
        Assert.True(log.Contains("Shared \"My Vostrel Victory\": text on the clipboard, picture saved as"));
    }

    [Theory]
    [InlineData("missing", "no picture at the given path")]
    [InlineData("outside", "not in the data folder")]
    [InlineData("escape", "not in the data folder")]
    [InlineData("link", "is a link")]
    [InlineData("", null)]
    public void Only_an_existing_picture_inside_the_data_folder_is_copied(string which, string? logged)
    {
        // This file really exists, so a refusal cannot be put down to a missing picture. It lies
        // beside the data folder, which is why the "escape" path reaches it through "..".
        string outside = Path.Combine(Path.GetTempPath(), "vostrel-outside-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(outside, [1]);
        try
        {
            string path = which switch
            {
                "missing" => Path.Combine(data, "Vostrel"),
                "outside" => outside,
                "escape" => Path.Combine(data, "..", Path.GetFileName(outside)),
                "link" => File.CreateSymbolicLink(Path.Combine(data, "Vostrel"), outside).FullName,
                _ => "",
            };
            using var log = Log.Capture();
            Sheet.Share("text", path, "", "subject", "image/png", true, "");
            Assert.Null(Sheet.Shared[^1].CopiedTo);
            // A refused picture does not hold back the text.
            Assert.Equal(["text"], clipboard);
            if (logged != null) Assert.True(log.Contains(logged));
            Assert.False(Directory.Exists(Path.Combine(data, "Shared")));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void Without_a_clipboard_sharing_still_works_and_says_so()
    {
        host.World.Device.ClipboardWriter = null;
        using var log = Log.Capture();
        Sheet.Share("text", "", "", "subject", "image/png", true, "");
        Assert.Single(Sheet.Shared);
        Assert.True(log.Contains("No clipboard"));
    }
}
