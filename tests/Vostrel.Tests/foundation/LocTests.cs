using Vostrel.Engine.Core;
using Vostrel.foundation;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.foundation;

[Collection("Statics")]
public sealed class LocTests : IDisposable
{
    readonly GameStatics env = new();

    public void Dispose() => env.Dispose();

    [Theory]
    [InlineData("\n")]
    [InlineData("\r")]
    [InlineData("\r\n")]
    public void Every_kind_of_line_end_separates_entries(string end)
    {
        Loc.LoadLanguage("Test", string.Join(end, "\"Yes\" = \"Ja\";", "\"No\" = \"Nein\";", "", "\"Error\" = \"Fehler\";") + end);

        Assert.Equal(3, Loc.LocalizationDictionary.Count);
        Assert.Equal("Ja", Loc.L("Yes"));
        Assert.Equal("Nein", Loc.L("No"));
        Assert.Equal("Fehler", Loc.L("Error"));
    }

    [Theory]
    [InlineData("Yes")]
    [InlineData("YES")]
    [InlineData("yes")]
    public void Keys_compare_without_case(string key)
    {
        Loc.LoadLanguage("Test", "\"Yes\" = \"Oui\";");
        Assert.Equal("Oui", Loc.L(key));
        Assert.True(Loc.ContainsL(key));
    }

    [Fact]
    public void A_missing_key_answers_with_itself_and_warns_only_when_asked()
    {
        Loc.LoadLanguage("Test", "\"Yes\" = \"Oui\";");
        using var log = Log.Capture();

        Assert.Equal("Foo", Loc.L("Foo"));
        Assert.Empty(log.Lines);

        Loc.ShowWarnings = true;
        Assert.Equal("Foo", Loc.L("Foo"));
        Assert.True(log.Contains("Couldn't find key Foo in language dictionary"));
        Assert.False(Loc.ContainsL("Foo"));
    }

    [Fact]
    public void Lines_with_fewer_than_four_quote_parts_are_skipped()
    {
        Loc.LoadLanguage("Test", string.Join("\n",
            "// a comment",
            "\"lonely\"",
            "\"Key\" = ",
            "\"Empty\" = \"",
            "\"First\" = \"One\";",
            "no quotes at all",
            "\"Second\" = \"Two\"; \"ignored\" = \"too\""));

        Assert.Equal(3, Loc.LocalizationDictionary.Count);
        Assert.Equal("", Loc.L("Empty")); // four parts: the value is the empty fourth
        Assert.False(Loc.ContainsL("Key"));
        Assert.Equal("One", Loc.L("First"));
        Assert.Equal("Two", Loc.L("Second"));
        Assert.Equal("ignored", Loc.L("ignored"));
    }

    [Fact]
    public void A_duplicate_key_keeps_the_first_value_and_is_logged()
    {
        using var log = Log.Capture();
        Loc.LoadLanguage("German", "\"Play\" = \"Spielen\";\n\"PLAY\" = \"Los\";");

        Assert.Equal("Spielen", Loc.L("play"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text == "Duplicate key 'PLAY' in language file 'German' detected.");
        Assert.Contains(log.Errors, e => e.StartsWith("Error: ", StringComparison.Ordinal) && e.EndsWith(" - Key is: play", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("  padded  ")]
    [InlineData("a = b; c")]
    [InlineData("\\n stays two characters")]
    [InlineData("")]
    [InlineData("<size='11'>rich</size>")]
    public void Values_are_taken_verbatim(string value)
    {
        Loc.LoadLanguage("Test", "\"Key\" = \"" + value + "\";");
        Assert.Equal(value, Loc.LocalizationDictionary["key"]);
    }

    [Fact]
    public void A_later_load_replaces_the_whole_table()
    {
        Loc.LoadLanguage("A", "\"Old\" = \"1\";");
        Loc.LoadLanguage("B", "\"New\" = \"2\";");
        Assert.False(Loc.ContainsL("Old"));
        Assert.Equal("2", Loc.L("New"));
    }

    [Fact]
    public void A_missing_language_file_is_logged_and_keeps_the_table()
    {
        Loc.LoadLanguage("Test", "\"Yes\" = \"Oui\";");
        Settings.Language = "Klingon";
        using var log = Log.Capture();

        Loc.LoadResource();

        Assert.Contains("Missing localization file!", log.Errors);
        Assert.Equal("Oui", Loc.L("Yes"));
    }

    [Fact]
    public void The_fallback_resource_name_is_Localizable()
    {
        env.Host.World.Assets.TextOverrides["Localization/Elvish/Localizable"] = "\"Yes\" = \"Mae\";";
        Settings.Language = "Elvish";
        Loc.LoadResource();
        Assert.Equal("Mae", Loc.L("Yes"));
    }

    [Fact]
    public void Loading_by_path_reports_a_missing_resource()
    {
        using var log = Log.Capture();
        Loc.LoadResource("Localization/Nowhere");
        Assert.Contains("Missing localization file at Localization/Nowhere. Did you mean to use the no-argument version of LoadResource()?", log.Errors);
    }

    [Fact]
    public void Placeholders_are_filled_in_order_and_a_missing_one_is_logged()
    {
        Loc.LoadLanguage("Test", "\"Score\" = \"_XXX_ has _YYY_ of _ZZZ_, _XXX_!\";\n\"Plain\" = \"none here\";");
        using var log = Log.Capture();

        Assert.Equal("Ann has 3 of 5, Ann!", Loc.L("Score", "Ann", "3", "5"));
        Assert.Equal("Ann has _YYY_ of _ZZZ_, Ann!", Loc.L("Score", "Ann"));
        Assert.Empty(log.Errors);

        Assert.Equal("none here", Loc.L("Plain", "x"));
        Assert.Contains("Couldn't find _XXX_ in: none here", log.Errors);
    }

    public static TheoryData<string> Languages => new(App.SupportedLanguages);

    // Keys the code already asks for; every language must have a real text for each.
    static readonly string[] KeysInUse = ["Player", "Yes", "No", "Error", "TryLater", "CHOOSE NAME", "MinCharacters",
        "ConsentHead", "ConsentText", "ConsentAndroid", "ConsentiOS", "ConsentAccept", "ConsentDecline", "PrivacyPolicy"];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_shipped_language_has_every_key_once_with_a_text(string language)
    {
        Settings.Language = "English";
        Loc.LoadResource();
        var english = new Dictionary<string, string>(Loc.LocalizationDictionary);

        Settings.Language = language;
        using var log = Log.Capture();
        Loc.LoadResource();

        Assert.Empty(log.Lines);
        Assert.Equal(english.Keys.OrderBy(k => k, StringComparer.Ordinal), Loc.LocalizationDictionary.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.All(Loc.LocalizationDictionary.Values, v => Assert.False(string.IsNullOrWhiteSpace(v)));
        foreach (string key in KeysInUse)
            Assert.True(Loc.ContainsL(key), key);
        foreach (var a in App.Achievements)
        {
            Assert.True(Loc.ContainsL(a.Name), a.Name);
            Assert.True(Loc.ContainsL(a.Description), a.Description);
        }
        foreach (var b in App.Leaderboards)
            Assert.True(Loc.ContainsL(b.Name), b.Name);
        if (language != "English")
            Assert.NotEqual(english["player"], Loc.L("Player"));
    }
}
