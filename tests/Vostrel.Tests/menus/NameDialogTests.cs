using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.menus;

/// <summary>The name dialog in the real main scene, typed into and pressed through the input path.</summary>
[Collection("Statics")]
public sealed class NameDialogTests : IDisposable
{
    readonly MainSceneRig rig = new();

    public void Dispose() => rig.Dispose();

    GameStatics statics => rig.Statics;
    LogCapture log => rig.Log;

    Vostrel.Engine.Hosting.HeadlessHost Host => statics.Host;
    MainScenePlayer Player => new(Host);
    string Shown => Player.Shown("LoginText");
    string Error => Player.Shown("LoginError");
    bool SubmitTakesPresses => Menus.Menu!.LoginSubmit!.IsInteractable();
    bool Focused => EventSystem.Of(Host.World).Focused == Menus.LoginInput;

    /// <summary>A player whose save never marked the name as entered: the first menus ask for it.</summary>
    Game OpenOnFirstMenus(string savedName = "BraveOtter42")
    {
        GameStatics.SeedReturningPlayer(() =>
        {
            Saver.Set("EnteredPlayerName", false);
            Saver.Set("PlayerName", savedName);
        });
        var g = statics.OpenMainMenu();
        Assert.True(Host.StepUntil(() => Menus.LoginIsOpen, 60));
        return g;
    }

    void Type(string s)
    {
        Host.Type(s);
        Host.Step();
    }

    void Key(Key k, bool ctrl = false)
    {
        if (ctrl) Host.KeyDown(Vostrel.Engine.Input.Key.LeftControl);
        Host.Tap(k);
        Host.Step();
        if (ctrl) Host.KeyUp(Vostrel.Engine.Input.Key.LeftControl);
    }

    void Clear()
    {
        Key(Vostrel.Engine.Input.Key.End);
        for (int i = 0; i < 30 && Menus.LoginInput!.Text.Length > 0; i++) Key(Vostrel.Engine.Input.Key.Backspace);
        Assert.Equal("", Shown);
    }

    [Fact]
    public void TheFirstMenusShowTheSavedNameAsGivenWithTheFocusInTheField()
    {
        var g = OpenOnFirstMenus("mcKay_rocks");

        Assert.True(g.MainMenu!.ActiveInHierarchy);
        Assert.Equal("mcKay_rocks", Shown);
        Assert.Equal("CHOOSE NAME", Player.Shown("LoginHead"));
        Assert.Equal("", Error);
        Assert.True(SubmitTakesPresses);
        Assert.True(Focused);
        Assert.True(Saver.GetBoolean("EnteredPlayerName"));

        // The first edit runs the name rules over the whole text.
        Type("X");
        Assert.Equal("Mckay_rocksx", Shown);
        Assert.Empty(log.Errors);
    }

    // Typed or pasted text, what the box then shows, its error line and whether submit takes presses.
    public static TheoryData<string, bool, string, string, bool> Entries() => new()
    {
        { "ab", false, "Ab", "Minimum characters: 4", false },
        { "abcd", false, "Abcd", "", true },
        { "  jOHN   smith!", false, "John Smith", "", true },
        { "\u0001\u001b\t\u007fzoë_x\u0000", false, "Zoë_x", "", true },
        { "😀 ann 😀 lee", false, "Ann Lee", "", true },
        { new string('q', 10_000), false, "Q" + new string('q', 19), "", true },
        { "Ωmega\r\n ☃ 名前 x", true, "Ωmega 名前 X", "", true },
        { string.Concat(Enumerable.Repeat("a-", 5_000)), true, "A" + new string('a', 19), "", true },
        { string.Concat(Enumerable.Repeat("😀", 5_000)), true, "", "", false },
    };

    [Fact]
    public void TypingAndPastingAreFilteredAsTheyComeInAndHeldToTwentyCharacters()
    {
        OpenOnFirstMenus();
        foreach (var row in Entries())
        {
            var (entered, paste, shown, error, submit) = ((string)row[0], (bool)row[1], (string)row[2], (string)row[3], (bool)row[4]);
            string what = (paste ? "pasted " : "typed ") + (entered.Length > 30 ? entered[..30] + "..." : entered);
            Clear();
            if (paste)
            {
                EventSystem.Of(Host.World).Clipboard.Text = entered;
                Key(Vostrel.Engine.Input.Key.V, ctrl: true);
            }
            else Type(entered);
            Assert.True(shown == Shown, what + ": shows " + Shown);
            Assert.True(error == Error, what + ": error " + Error);
            Assert.True(submit == SubmitTakesPresses, what + ": submit");
        }

        // Deleting everything clears the error, and submit still takes no presses.
        Clear();
        Type("ab");
        Assert.Equal("Minimum characters: 4", Error);
        Clear();
        Assert.Equal("", Error);
        Assert.False(SubmitTakesPresses);
        Assert.True(Menus.LoginIsOpen);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheEditingKeysWorkAndARemovedCharacterLeavesTheCaretWhereItWas()
    {
        OpenOnFirstMenus();
        Clear();
        Type("abcd");
        Key(Vostrel.Engine.Input.Key.Left);
        Key(Vostrel.Engine.Input.Key.Left);
        Key(Vostrel.Engine.Input.Key.Delete);
        Assert.Equal("Abd", Shown);

        // The "!" is filtered out at the start; the letter after it goes in at the start too.
        Key(Vostrel.Engine.Input.Key.Home);
        Type("!");
        Type("z");
        Assert.Equal("Zabd", Shown);
        Key(Vostrel.Engine.Input.Key.Right);
        Key(Vostrel.Engine.Input.Key.Backspace);
        Assert.Equal("Zbd", Shown);
        Key(Vostrel.Engine.Input.Key.End);
        Type(" e");
        Assert.Equal("Zbd E", Shown);
    }

    [Fact]
    public void EnterSubmitsOnlyANameOfFourCharactersOrMoreThenTheTutorialPopupShows()
    {
        OpenOnFirstMenus();
        Clear();
        Key(Vostrel.Engine.Input.Key.Enter);
        Assert.True(Menus.LoginIsOpen);
        Assert.Equal("Minimum characters: 4", Error);

        Type("abc");
        Key(Vostrel.Engine.Input.Key.Enter);
        Assert.True(Menus.LoginIsOpen);
        Assert.Equal("Minimum characters: 4", Error);
        Assert.Equal("BraveOtter42", Menus.PlayerName);
        Host.Step(30);
        Assert.False(Menus.PopupIsOpen);

        // The refused Enter kept the typing in the field.
        Assert.True(Focused);
        Type("d");
        Key(Vostrel.Engine.Input.Key.Enter);
        Assert.False(Menus.LoginIsOpen);
        Assert.Equal("Abcd", Menus.PlayerName);
        Assert.Equal("Abcd", Saver.Get("PlayerName"));
        Assert.True(Host.StepUntil(() => Menus.PopupIsOpen, 30));
        Assert.Equal(Loc.L("Tutorial7"), Menus.Menu!.PopupUIText!.Value);
        Assert.Empty(log.Errors);
    }

    sealed class SubmitEar : Script
    {
        public int Heard;
        public void LoginSubmitted() => Heard++;
    }

    [Fact]
    public void TheSubmitButtonTakesTheFieldsTextAndClicksBehindTheDialogReachNothing()
    {
        var g = OpenOnFirstMenus();
        var ear = Menus.Menu!.GameObject.AddComponent<SubmitEar>();
        Clear();
        Type("grace");

        // The main menu's play button lies under the backdrop.
        var play = (RectTransform)Host.World.Find("MainPlay")!.Transform;
        Host.Click(play.ScreenRect.Center);
        Host.Step(2);
        Assert.False(g.PlayMenu!.ActiveInHierarchy);
        Assert.True(Menus.LoginIsOpen);
        Assert.True(Focused);
        Type(" hopper");
        Assert.Equal("Grace Hopper", Shown);

        Player.Press("LoginSubmit");
        Assert.False(Menus.LoginIsOpen);
        Assert.Equal("Grace Hopper", Menus.PlayerName);
        Assert.Equal(1, ear.Heard);
        // The press went to the dialog alone, not to the framework's press broadcast.
        Assert.NotEqual("LoginSubmit", Menus.SelectedButton);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void EachOpeningReplacesTheLastOnesFilterCheckAndSubmit()
    {
        OpenOnFirstMenus();
        // A blank in the name: the code filter of the next opening would take it out.
        Type(" x");
        Key(Vostrel.Engine.Input.Key.Enter);
        Assert.False(Menus.LoginIsOpen);
        string name = Menus.PlayerName;
        Assert.True(Host.StepUntil(() => Menus.PopupIsOpen, 30));
        Player.TapPopupAway();

        var menus = Menus.Menu!;
        var submitted = new List<string>();
        menus.TextInput("", "CODE", 2, 8, t => t != "zz", menus.KeyboardLetNum, submitted.Add);
        Assert.True(Menus.LoginIsOpen);
        Assert.Equal("CODE", Player.Shown("LoginHead"));
        Assert.True(Focused);
        Type("a-B");
        Assert.Equal("aB", Shown);
        Assert.True(SubmitTakesPresses);

        Clear();
        Type("zz");
        Assert.False(SubmitTakesPresses);
        Assert.Equal("", Error);
        Key(Vostrel.Engine.Input.Key.Enter);
        Assert.True(Menus.LoginIsOpen);
        Type("9 and more");
        Assert.Equal("zz9andmo", Shown);
        Player.Press("LoginSubmit");
        Assert.Equal(["zz9andmo"], submitted);
        Assert.Equal(name, Menus.PlayerName);
        Assert.Equal(1, menus.LoginSubmit!.OnClick.ListenerCount);

        // The name dialog again: its own filter, header and limit are back.
        menus.Login();
        Assert.Equal("CHOOSE NAME", Player.Shown("LoginHead"));
        Assert.Equal(name, Shown);
        Clear();
        Type("a-b " + new string('c', 30));
        Assert.Equal("Ab C" + new string('c', 16), Shown);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("German", "NAME WÄHLEN", "Mindestzeichen: 4")]
    [InlineData("Russian", "ВЫБЕРИ ИМЯ", "Минимум символов: 4")]
    [InlineData("Japanese", "名前を決める", "最低文字数: 4")]
    public void TheHeaderAndTheErrorLineAreInThePlayersLanguage(string language, string header, string error)
    {
        Host.World.Device.SystemLanguage = language;
        OpenOnFirstMenus();
        Assert.Equal(header, Player.Shown("LoginHead"));
        Clear();
        Type("ab");
        Assert.Equal(error, Error);
    }

    [Theory]
    [InlineData("WWWWWWWWWWWWWWWWWWWW")]
    [InlineData("漢字漢字漢字漢字漢字漢字漢字漢字漢字漢字")]
    [InlineData("ＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷ")]
    [InlineData("ШЩЖШЩЖШЩЖШЩЖШЩЖШЩЖШЩ")]
    public void TwentyOfTheWidestCharactersShowInFull(string name)
    {
        OpenOnFirstMenus(name);
        Assert.Equal(name, Shown);
        var label = Menus.LoginText!;
        var rect = ((RectTransform)label.Transform).Rect;
        Assert.True(label.PreferredWidth <= rect.Width, $"{label.PreferredWidth} wide in {rect.Width}");
    }

    [Fact]
    public void WithoutALoginScreenTheNameIsNotAskedAndTheSetUpGoesOn()
    {
        GameStatics.SeedReturningPlayer(() => Saver.Set("EnteredPlayerName", false));
        var world = Host.World;
        var ui = MainScene.BuildInterface(world, out var holder);
        ui.Find("Login Menu")!.GameObject.Name = "Elsewhere";
        MainScene.BuildCameraObject(world, ui, holder);

        Assert.True(Host.StepUntil(() => Menus.PopupIsOpen, 300));
        Assert.Equal(Loc.L("Tutorial7"), Menus.Menu!.PopupUIText!.Value);
        Assert.Null(Menus.LoginMenu);
        Assert.True(Saver.GetBoolean("EnteredPlayerName"));
        Assert.True(log.Contains("There is no \"Login\" screen; the name dialog does not open"));
        Assert.Empty(log.Errors);
    }

    // Saved name, the name the menus then use (null: a new one is made).
    [Theory]
    [InlineData("", "")]
    [InlineData("Ann", null)]
    [InlineData("Anna", "Anna")]
    [InlineData("Twenty Characters Ok", "Twenty Characters Ok")]
    [InlineData("A name that is far too long to keep", "A name that is far t")]
    [InlineData("nineteen characters😀", "nineteen characters")]
    public void AStoredNameHasFourToTwentyCharactersAndTheRestOfTheSaveIsKept(string saved, string? used)
    {
        GameStatics.SeedReturningPlayer(() =>
        {
            Saver.Set("PlayerName", saved);
            Saver.Set("Coins", 1234);
        });
        statics.OpenMainMenu();

        if (used == null)
        {
            Assert.InRange(Menus.PlayerName.Length, 4, 20);
            Assert.NotEqual(saved, Menus.PlayerName);
        }
        else Assert.Equal(used, Menus.PlayerName);
        Saver.Reset();
        Saver.Open();
        Assert.Equal(Menus.PlayerName, Saver.Get("PlayerName"));
        Assert.Equal(1234, Saver.GetInt("Coins"));
        Assert.False(Menus.LoginIsOpen);

        // Nothing shorter than four characters is stored later either; a long one is cut.
        Menus.SetPlayerName("Bo");
        Assert.Equal(Menus.PlayerName, Saver.Get("PlayerName"));
        Assert.NotEqual("Bo", Menus.PlayerName);
        Menus.SetPlayerName(new string('z', 25));
        Assert.Equal(new string('z', 20), Saver.Get("PlayerName"));
        Assert.Empty(log.Errors);
    }
}
