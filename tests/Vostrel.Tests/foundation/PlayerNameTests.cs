using System.Text.RegularExpressions;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.foundation;

[Collection("Statics")]
public sealed class PlayerNameTests : IDisposable
{
    readonly GameStatics env = new();

    public void Dispose() => env.Dispose();

    [Fact]
    public void The_word_lists_are_complete_and_in_order()
    {
        Assert.Equal(45, Menus.Adjectives.Count);
        Assert.Equal(55, Menus.Nouns.Count);
        Assert.Equal(("Good", "Thin"), (Menus.Adjectives[0], Menus.Adjectives[^1]));
        Assert.Equal(("Hive", "Toad"), (Menus.Nouns[0], Menus.Nouns[^1]));
        Assert.Equal(45, Menus.Adjectives.Distinct().Count());
        Assert.Equal(55, Menus.Nouns.Distinct().Count());
    }

    [Fact]
    public void English_names_are_adjective_noun_and_a_number_from_10_to_98()
    {
        Settings.Language = "English";
        var pattern = new Regex("^(" + string.Join("|", Menus.Adjectives) + ")(" + string.Join("|", Menus.Nouns) + ")([0-9]{2})$");
        var numbers = new HashSet<int>();
        var adjectives = new HashSet<string>();
        var nouns = new HashSet<string>();

        for (int i = 0; i < 5000; i++)
        {
            string name = Menus.GeneratePlayerName();
            var m = pattern.Match(name);
            Assert.True(m.Success, name);
            Assert.InRange(name.Length, 6, 12);
            Assert.DoesNotContain(' ', name);
            adjectives.Add(m.Groups[1].Value);
            nouns.Add(m.Groups[2].Value);
            numbers.Add(int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(10, numbers.Min());
        Assert.Equal(98, numbers.Max());
        Assert.Equal(89, numbers.Count);
        Assert.Equal(45, adjectives.Count);
        Assert.Equal(55, nouns.Count);
    }

    [Theory]
    [InlineData("German", "Spieler")]
    [InlineData("Japanese", "プレイヤー")]
    [InlineData("Russian", "Игрок")]
    [InlineData("Korean", "플레이어")]
    public void Other_languages_use_the_localised_word_and_a_number(string language, string word)
    {
        Settings.Language = language;
        Loc.LoadResource();

        for (int i = 0; i < 200; i++)
        {
            string name = Menus.GeneratePlayerName();
            Assert.StartsWith(word, name);
            int n = int.Parse(name[word.Length..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(n, 10, 98);
        }
    }

    [Fact]
    public void Without_a_language_file_the_key_itself_is_used()
    {
        Settings.Language = "French";
        Assert.Matches("^Player[1-9][0-9]$", Menus.GeneratePlayerName());
    }
}
