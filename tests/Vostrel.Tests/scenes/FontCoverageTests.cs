/*
 * Gathers the characters of the localisation texts that the default font has no glyph for, so that
 * one failure names them all by code point and file.
 */
using Vostrel.Engine.Interface;
using Vostrel.Engine.Resources;

namespace Vostrel.Tests.scenes;

public class FontCoverageTests
{
    // Fails when a localisation text gained characters the atlases lack: rerun tools/fonts/bake_fonts.py.
    [Fact]
    public void Every_character_of_the_localisation_texts_has_a_glyph()
    {
        var assets = new Assets();
        var font = Font.Default(assets);
        var files = Directory.GetFiles(Path.Combine(assets.Root, "Localization"), "*.txt", SearchOption.AllDirectories);
        // Without this, an empty folder would pass.
        Assert.NotEmpty(files);

        var missing = new SortedSet<string>();
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            for (int i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                // A surrogate pair counts as one code point, and ++i skips its low half: D83D DE00
                // becomes U+1F600.
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
                if (cp < 0x20 || cp == 0xFEFF) continue;
                if (!font.HasGlyph(cp)) missing.Add($"U+{cp:X4} in {Path.GetFileName(file)}");
            }
        }

        Assert.Empty(missing);
    }
}
