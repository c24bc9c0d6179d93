using Vostrel.menus;

namespace Vostrel.Tests.menus;

public class TextFilterTests
{
    static readonly Menus Filters = new();

    static Func<string, string> Named(string filter) => filter switch
    {
        "Let" => Filters.KeyboardLet,
        "LetNum" => Filters.KeyboardLetNum,
        "LetNumSpace" => Filters.KeyboardLetNumSpace,
        "LetNumUnd" => Filters.KeyboardLetNumUnd,
        "Email" => Filters.KeyboardEmail,
        "Anything" => Filters.KeyboardAnything,
        "Name" => Filters.KeyboardName,
        "NameNoSpaces" => Filters.KeyboardNameNoSpaces,
        "NameNoCapRules" => Filters.KeyboardNameNoCapRules,
        _ => throw new ArgumentException(filter),
    };

    public static readonly string[] All = ["Let", "LetNum", "LetNumSpace", "LetNumUnd", "Email", "Anything", "Name", "NameNoSpaces", "NameNoCapRules"];

    [Theory]
    [InlineData("Let", "ab-12 cÉz", "abcz")]
    [InlineData("LetNum", "ab-12 c", "ab12c")]
    [InlineData("LetNum", "Ab12Cd34😀", "Ab12Cd34")]
    [InlineData("LetNumSpace", "ab-12 c", "ab12 c")]
    [InlineData("LetNumUnd", "Zoë_o.k-1 !", "Zoë_o.k1")]
    [InlineData("LetNumUnd", "名前_1\u0301😀\t", "名前_1\u0301")]
    [InlineData("Email", "a.b+c@d.e 😀", "a.b+c@d.e 😀")]
    [InlineData("Anything", "\t😀 x", "\t😀 x")]
    [InlineData("Name", "  hello   WORLD!! ", "Hello World ")]
    [InlineData("Name", "  jOHN   smith!", "John Smith")]
    [InlineData("Name", "élodie d'ARC_x.y", "Élodie Darc_x.y")]
    [InlineData("Name", "иван ПЕТРОВ", "Иван Петров")]
    [InlineData("Name", "!!! ", "")]
    [InlineData("Name", " ", "")]
    [InlineData("NameNoSpaces", "jOHN smith", "Johnsmith")]
    [InlineData("NameNoSpaces", "   ", "")]
    [InlineData("NameNoCapRules", "  jOHN   smith", "jOHN smith")]
    [InlineData("NameNoCapRules", "😀", "")]
    public void EachFilterKeepsWhatItsRuleAllows(string filter, string text, string kept) =>
        Assert.Equal(kept, Named(filter)(text));

    [Fact]
    public void NoFilterFailsOnAMissingOrEmptyText()
    {
        foreach (var filter in All)
        {
            Assert.Equal("", Named(filter)(null!));
            Assert.Equal("", Named(filter)(""));
        }
    }

    // The field's change event runs the filter on the filter's own output: it must settle at once.
    [Fact]
    public void EveryFilterIsStableAndTheNameFiltersLeaveNoDoubleOrLeadingBlank()
    {
        string[] pieces = ["a", "Z", "é", "Ω", "ж", "Ж", "名", "ǅ", "ß", "İ", "ı", "1", "٣", " ", " ", "_", ".", "-", "!", "\t", "\u0301", "😀", "𝒜", "\uD800", "ﬁ"];
        var random = new Random(7);
        for (int n = 0; n < 3000; n++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(0, 25)).Select(_ => pieces[random.Next(pieces.Length)]));
            foreach (var filter in All)
            {
                var f = Named(filter);
                string once = f(text);
                Assert.True(once == f(once), $"{filter} is not stable on \"{text}\"");
                if (filter.StartsWith("Name", StringComparison.Ordinal))
                {
                    Assert.DoesNotContain("  ", once);
                    Assert.False(once.StartsWith(' '), $"{filter} left a leading blank on \"{text}\"");
                }
            }
        }
    }
}

public class ProfanityTests
{
    const string Alphabet = "fandrult";

    [Fact]
    public void TheListHasNineDistinctLowerCaseWords()
    {
        var words = Menus.ProfanityWords;
        Assert.Equal(9, words.Count);
        Assert.Equal(9, words.Distinct().Count());
        Assert.All(words, w => Assert.Equal(w.ToLowerInvariant(), w));
    }

    [Theory]
    [InlineData("You IDIOT", "you #####")]
    [InlineData("StupidMoron", "######%%%%%")]
    [InlineData("Damn, damn", "####, ####")]
    [InlineData("a dork and a jerk", "a #### and a %%%%")]
    public void EachListedWordIsMaskedWithOneReplacementAndTheTextLowerCased(string text, string shape)
    {
        string masked = Menus.Profanity(text);
        Assert.Equal(shape.Length, masked.Length);
        var replacements = new Dictionary<char, string>();
        int i = 0;
        while (i < shape.Length)
        {
            char c = shape[i];
            if (c is not ('#' or '%'))
            {
                Assert.Equal(c, masked[i]);
                i++;
                continue;
            }
            int start = i;
            while (i < shape.Length && shape[i] == c) i++;
            string part = masked[start..i];
            Assert.All(part, ch => Assert.Contains(ch, Alphabet));
            // Every occurrence of one word gets the same replacement.
            if (replacements.TryGetValue(c, out var earlier)) Assert.Equal(earlier, part);
            replacements[c] = part;
        }
    }

    [Fact]
    public void EveryListedWordIsMaskedAndNoneSurvives()
    {
        foreach (var word in Menus.ProfanityWords)
        {
            string masked = Menus.Profanity("Mr " + word.ToUpperInvariant() + "!");
            Assert.StartsWith("mr ", masked);
            Assert.All(Menus.ProfanityWords, w => Assert.DoesNotContain(w, masked));
        }
    }

    [Fact]
    public void CleanTextsAndEveryGeneratedNameComeBackUnchanged()
    {
        foreach (var clean in new[] { "Hello World", "BraveOtter42", "Scrap Closer", "MiXeD cAsE", "" })
            Assert.Equal(clean, Menus.Profanity(clean));
        foreach (var adjective in Menus.Adjectives)
            foreach (var noun in Menus.Nouns)
                Assert.Equal(adjective + noun + "42", Menus.Profanity(adjective + noun + "42"));
    }
}
