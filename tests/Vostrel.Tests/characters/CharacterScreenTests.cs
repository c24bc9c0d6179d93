/*
 * Drives the character screen inside the built main scene: choosing, buying, earning by videos,
 * the turning model, the button pictures and the bonus paid after a round. The constructor
 * registers the scene with test versions of the menus and the gameplay object, so that video
 * starts and released face textures can be counted. Most tests seed a save through Open, which
 * presses the way in, and then use Pick, Badge and Shown to act and read as a player would. The
 * saved values are checked next to what is on the screen. Saver, Menus and VideoMenus hold static
 * state, which the shared collection keeps from being used by two tests at once.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.characters;

/// <summary>The framework with a rewarded video that the test loads, counting the videos started.</summary>
public sealed class VideoMenus : Menus
{
    /// <summary>
    /// Static because the scene builder creates the component from its type, so a test can set
    /// these before any instance exists. They outlive a test, which is why the constructor of the
    /// test class resets them.
    /// </summary>
    public static bool Loaded;
    public static int Runs;

    public override bool CachedVideo() => Loaded;

    /// <summary>
    /// Nothing is played and no result comes back. A test reports the end of a video itself by
    /// sending FinishedRewardedVideo with true or false.
    /// </summary>
    public override void RunVideo() => Runs++;
}

/// <summary>The gameplay object writing down each face texture it lets go.</summary>
public sealed class FaceCountingGame : Game
{
    public readonly List<Texture2D> Released = [];

    /// <summary>
    /// The base method is not called, so the texture is only recorded here. The list keeps the
    /// order of release, which one test compares entry by entry.
    /// </summary>
    protected override void ReleaseFaceTexture(Texture2D texture) => Released.Add(texture);
}

/// <summary>A backend that draws pictures: each one a plain texture, noting what it was asked to draw.</summary>
public sealed class FakePictures : IIconRenderer
{
    public readonly List<(GameObject Subject, int Pixels, bool Faced)> Drawn = [];

    public Texture2D? Render(GameObject subject, int pixels)
    {
        // Looked up at the moment of drawing, because the face is taken off the template again
        // afterwards and could not be checked later.
        bool faced = subject.Transform.Find(Game.HeadPath + "/Face") != null;
        Drawn.Add((subject, pixels, faced));
        // The texture takes the subject's name so that a test can tell from a button's icon which
        // template it was drawn from.
        return new Texture2D(pixels, pixels) { Name = subject.Name };
    }
}

/// <summary>The character screen in the real main scene, as the player sees and presses it.</summary>
[Collection("Statics")]
public sealed class CharacterScreenTests : IDisposable
{
    readonly MainSceneRig rig = new();

    GameStatics statics => rig.Statics;
    LogCapture log => rig.Log;
    FakeGameServer server => rig.Server;

    public CharacterScreenTests()
    {
        // Has to come before a test opens the main menu, as the type arguments decide which
        // components the scene gets. Open relies on it when it casts to FaceCountingGame.
        rig.Host.World.Scenes.Register(MainScene.Index, "Main", MainScene.Build<VideoMenus, FaceCountingGame>);
        VideoMenus.Loaded = false;
        VideoMenus.Runs = 0;
    }

    public void Dispose() => rig.Dispose();

    World World => statics.Host.World;

    MainScenePlayer Player => new(statics.Host);

    /// <summary>
    /// Inactive objects are found too, so a hidden control can be examined. A name that does not
    /// exist gives null, and the test then stops at the first use of it.
    /// </summary>
    GameObject Obj(string name) => World.Find(name, includeInactive: true)!;

    bool OnScreen(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>The menus on a returning player's save (tutorial popup 9 seen unless asked), then the character screen.</summary>
    FaceCountingGame Open(Action? seed = null, bool tutorialSeen = true)
    {
        // The test's own seed runs last, so it can overwrite the defaults set before it.
        // Everything is saved before the menu opens, because the screen is built from the save.
        GameStatics.SeedReturningPlayer(() =>
        {
            Saver.Set("flag_Draw", Game.StarterFace);
            if (tutorialSeen) Saver.Set("Tut9", true);
            seed?.Invoke();
        });
        var g = (FaceCountingGame)statics.OpenMainMenu();
        Player.Press("MainUpgrade");
        Assert.True(g.CharacterMenu!.ActiveInHierarchy);
        Assert.False(g.MainMenu!.ActiveInHierarchy);
        return g;
    }

    /// <summary>Scrolls the grid with the wheel until the button is inside the view, then presses it.</summary>
    void Pick(int n)
    {
        var view = (RectTransform)Obj("CharacterScroll").Transform;
        var button = (RectTransform)Obj("CharacterButton" + n).Transform;
        var host = statics.Host;
        // The pointer is placed over the scroll view first, so that the wheel turns go to this
        // list.
        host.MouseMove(view.ScreenRect.Center);
        // The rectangles are read again on every pass, since the button moves with the list. Each
        // pass turns one notch and lets five more frames go by; after 60 passes the loop gives up
        // and the assertion below reports the positions.
        for (int i = 0; i < 60 && !Inside(view.ScreenRect, button.ScreenRect); i++)
        {
            // Screen rectangles grow upwards: a button below the view needs the wheel turned down.
            host.Raw.Wheel = button.ScreenRect.Center.Y < view.ScreenRect.Center.Y ? -1 : 1;
            host.Step();
            // Set back to 0 after a single frame, or the following five frames would go on
            // scrolling and could carry the button past the view.
            host.Raw.Wheel = 0;
            host.Step(5);
        }
        Assert.True(Inside(view.ScreenRect, button.ScreenRect), "the wheel did not bring character " + n + " into view: " + view.ScreenRect + " " + button.ScreenRect + " " + ((RectTransform)Obj("CharacterButtons").Transform).Size);
        Player.Press("CharacterButton" + n);
    }

    /// <summary>
    /// The whole inner rectangle has to fit, with half a unit of slack on each side for rounding in
    /// the layout.
    /// </summary>
    static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    string Shown(string name) => Player.Shown(name);

    /// <summary>What a character's button shows: null for no badge, else its text and whether it is a video badge.</summary>
    (string Text, bool Video)? Badge(int n)
    {
        if (!OnScreen("CharacterCostBox" + n)) return null;
        bool video = OnScreen("CharacterCostVideoIcon" + n);
        // Exactly one of the two icons may be showing; both or neither fails here, whichever test
        // asked for the badge.
        Assert.NotEqual(video, OnScreen("CharacterCostDiamondIcon" + n));
        var g = Menus.GameScript!;
        Assert.Same(video ? g.CharacterVideoBox : g.CharacterDiamondBox, Obj("CharacterCostBox" + n).GetComponent<Image>()!.Sprite);
        return (Shown("CharacterCostValue" + n), video);
    }

    [Fact]
    public void AFreshSaveOwnsOnlyTheFirstAndEveryOtherButtonShowsItsPriceOrVideos()
    {
        var g = Open();
        Assert.Equal(31, g.CharacterButtons.Length);
        Assert.NotNull(g.CharacterVideoBox);
        Assert.NotNull(g.CharacterDiamondBox);
        Assert.NotSame(g.CharacterVideoBox, g.CharacterDiamondBox);
        Assert.Equal(Loc.L("Character0"), Shown("CharacterName"));
        // The value grows by 5 percent for each owned character after the first: one owned gives
        // +0%, two +5%, three +10%.
        Assert.Equal("+0%", Shown("CharacterRecoveryValue"));
        Assert.False(OnScreen("CharacterUnlock"));
        Assert.Null(Badge(0));
        // Character number to videos needed. These eight are earned by watching, and the other 22
        // of characters 1 to 30 have a price in diamonds.
        var videos = new Dictionary<int, int> { [4] = 1, [7] = 5, [11] = 10, [15] = 20, [21] = 25, [24] = 30, [27] = 40, [30] = 50 };
        for (int n = 1; n <= 30; n++)
        {
            var expected = videos.TryGetValue(n, out int v) ? (v.ToString(System.Globalization.CultureInfo.InvariantCulture), true)
                : (Game.CharacterPrice(n, 0, 3, 2).ToString(System.Globalization.CultureInfo.InvariantCulture), false);
            Assert.Equal(expected, Badge(n));
        }
        // Written out as numbers because the loop takes its expected price from the game's own
        // method and would follow a change in it.
        Assert.Equal(("220", false), Badge(5));
        Assert.Equal(("5620", false), Badge(25));
        Assert.Equal(1, g.CharactersUnlocked());
        Assert.Equal(1f, g.CharacterBonus());
        Assert.Equal(0, Saver.GetInt("YourCharacter"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// A save of the form C3 sets an ownership flag, and CV7=2 stores two watched videos. The
    /// counter shows what is missing: 5 - 2 = 3 for character 7 and 50 - 49 = 1 for character 30.
    /// At the full count the character is owned without any flag.
    /// </summary>
    public static TheoryData<int, string, string?, string, bool> States => new()
    {
        // character, save, unlock title (null: no unlock control), counter, video icon
        { 3, "C3", null, "", false },
        { 4, "CV4=1", null, "", false },
        { 5, "", "UNLOCK", "220", false },
        { 7, "CV7=2", "WATCH", "3", true },
        { 30, "CV30=49", "WATCH", "1", true },
        { 30, "CV30=50", null, "", false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void TheUnlockControlFitsTheShownCharacter(int character, string save, string? title, string counter, bool video)
    {
        var g = Open(() =>
        {
            // Starting on an owned character 2 makes the last check meaningful: when the picked
            // one is not owned, the save must still say 2, which is neither the default nor the
            // pick.
            Saver.Set("YourCharacter", 2);
            Saver.Set("C2", true);
            if (save.StartsWith("CV", StringComparison.Ordinal))
                Saver.Set(save.Split('=')[0], int.Parse(save.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
            else if (save.Length > 0) Saver.Set(save, true);
        });
        Assert.Equal(Loc.L("Character2"), Shown("CharacterName"));
        Pick(character);
        Assert.Equal(character, g.VisibleCharacter);
        Assert.Equal(Loc.L("Character" + character), Shown("CharacterName"));
        // Character 0, 2 and, when owned, the shown one.
        Assert.Equal(title == null ? "+10%" : "+5%", Shown("CharacterRecoveryValue"));
        Assert.Equal(title != null, OnScreen("CharacterUnlock"));
        if (title != null)
        {
            Assert.Equal(title, Shown("CharacterUnlockTitle"));
            Assert.Equal(counter, Shown("CharacterUnlockVideoCounter"));
            Assert.Equal(video, OnScreen("CharacterUnlockVideoIcon"));
            Assert.Equal(!video, OnScreen("CharacterUnlockDiamondIcon"));
            // Owned characters carry no badge even while another one is shown, whereas the one
            // that is shown but not owned keeps its own.
            Assert.Null(Badge(2));
            Assert.NotNull(Badge(character));
        }
        else Assert.Null(Badge(character));
        // Only an owned character becomes the one the climber wears.
        Assert.Equal(title == null ? character : 2, Saver.GetInt("YourCharacter"));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(219, false)]
    public void ADiamondCharacterIsBoughtOrTheNoticeSaysThereAreNotEnough(int diamonds, bool bought)
    {
        // The price is 220, so 219 is the largest amount that is refused, while 500 leaves 280.
        var g = Open(() => Saver.Set("Currency", diamonds));
        Pick(5);
        Player.Press("CharacterUnlock");
        Assert.Equal(bought, Saver.GetBoolean("C5"));
        Assert.Equal(bought ? diamonds - 220 : diamonds, Saver.GetInt("Currency"));
        // Buying also puts the character on. After a refusal the save keeps character 0, although
        // 5 is still the one shown.
        Assert.Equal(bought ? 5 : 0, Saver.GetInt("YourCharacter"));
        Assert.Equal(!bought, Menus.PopupIsOpen);
        if (bought)
        {
            Assert.False(OnScreen("CharacterUnlock"));
            Assert.Null(Badge(5));
            Assert.Equal("+5%", Shown("CharacterRecoveryValue"));
        }
        else
        {
            Assert.Equal(Loc.L("NotEnough") + ". " + Loc.L("GetMoreNow"), Menus.Menu!.PopupUIText!.Value);
            Player.TapPopupAway();
            Assert.Equal("UNLOCK", Shown("CharacterUnlockTitle"));
            Assert.Equal(("220", false), Badge(5));
        }
        Assert.Equal((diamonds - (bought ? 220 : 0)).ToString(System.Globalization.CultureInfo.InvariantCulture), Shown("TickerCurrency"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AVideoCharacterTakesPressesOnlyWhileAVideoIsLoadedAndCountsCompletedVideos()
    {
        var g = Open();
        var host = statics.Host;
        Pick(4);
        var unlock = g.CharacterUnlockButton!;
        // No video is loaded yet, so the press below must not start one.
        Assert.False(unlock.Interactable);
        Player.Press("CharacterUnlock");
        Assert.Equal(0, VideoMenus.Runs);

        // The poll looks again every 2 s.
        VideoMenus.Loaded = true;
        // Just longer than one poll interval, so at least one poll has seen the loaded video
        // before the button is checked.
        host.RunFor(2.1f);
        Assert.True(unlock.Interactable);
        Player.Press("CharacterUnlock");
        Assert.Equal(1, VideoMenus.Runs);

        // A video closed early counts nothing; the screen is built again all the same.
        g.GameObject.Send("FinishedRewardedVideo", false);
        // Two frames give the rebuilt screen time to appear before its texts are read.
        host.Step(2);
        Assert.Equal(0, Saver.GetInt("CV4"));
        Assert.Equal("1", Shown("CharacterUnlockVideoCounter"));
        Assert.False(g.CharacterOwned(4));

        g.GameObject.Send("FinishedRewardedVideo", true);
        host.Step(2);
        // Character 4 needs a single video, so the first completed one makes it owned, puts it on
        // and raises the bonus.
        Assert.Equal(1, Saver.GetInt("CV4"));
        Assert.True(g.CharacterOwned(4));
        Assert.False(OnScreen("CharacterUnlock"));
        Assert.Equal(4, Saver.GetInt("YourCharacter"));
        Assert.Equal("+5%", Shown("CharacterRecoveryValue"));
        // Nothing was paid for it.
        Assert.Equal(0, Saver.GetInt("Currency"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheLastCharacterIsOwnedAfterFiftyVideosAndTheWayBackStopsThePoll()
    {
        // Three short of the 50 needed, so the loop sees the counter go 3, 2, 1 and the third
        // completed video unlocks the character.
        var g = Open(() => Saver.Set("CV30", 47));
        var host = statics.Host;
        Pick(30);
        for (int v = 0; v < 3; v++)
        {
            Assert.Equal((3 - v).ToString(System.Globalization.CultureInfo.InvariantCulture), Shown("CharacterUnlockVideoCounter"));
            g.GameObject.Send("FinishedRewardedVideo", true);
            host.Step(2);
        }
        Assert.True(g.CharacterOwned(30));
        Assert.Equal(30, Saver.GetInt("YourCharacter"));

        // Character 27 still lacks its videos, so the poll runs again. With none loaded every poll
        // leaves a log line, and 2.5 s gives at least two: one at the start and one after 2 s.
        Pick(27);
        host.RunFor(2.5f);
        int polls = log.Lines.Count(l => l.Text == "No rewarded video loaded");
        Assert.True(polls >= 2);
        Player.Press("CharacterBack");
        Assert.False(g.CharacterMenu!.ActiveInHierarchy);
        Assert.True(g.MainMenu!.ActiveInHierarchy);
        // Long enough for two more polls if the poll were still running, so an unchanged count
        // shows that leaving the screen ended it.
        host.RunFor(4.5f);
        Assert.Equal(polls, log.Lines.Count(l => l.Text == "No rewarded video loaded"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheModelStandsOnTheScreenTurningAndWearsTheFace()
    {
        var g = Open(() =>
        {
            Saver.Set("C9", true);
            Saver.Set("YourCharacter", 9);
        });
        var host = statics.Host;
        // Slot 0 holds the character shown on this screen, as it does for the face editor's
        // preview and the climber in a round.
        var model = g.CharParams[0]!.Character!;
        Assert.Equal(g.CharacterTemplates[9].Name, model.Name);
        var t = model.Transform;
        Assert.Same(g.CharacterMenu!.Transform, t.Parent);
        Assert.Equal(new Vector3(349f, -271f, -58.6f), t.LocalPosition);
        Assert.Equal(new Vector3(129f), t.LocalScale);
        Assert.All(Descendants(t), c => Assert.Equal(Game.InterfaceLayer, c.GameObject.Layer));
        Assert.Same(g.IdleController, g.CharParams[0]!.Anim!.RuntimeAnimatorController);
        Assert.False(g.CharParams[0]!.Anim!.ApplyRootMotion);
        var faceMaterial = g.CharParams[0]!.Face!.GetComponent<MeshRenderer>()!.Material;
        Assert.Same(g.FaceTemplate!.GetComponent<MeshRenderer>()!.Material, faceMaterial);
        // The face editor previews on it.
        Assert.Same(faceMaterial, Game.nDraw!.DrawPreviewMaterial);
        Assert.Equal(NDraw.DrawStrToTexture(Game.StarterFace).Pixels, faceMaterial.Texture!.Pixels);

        // It turns about its own upright axis at 50 degrees a second from 158.
        float start = Yaw(t);
        host.Step(60, 1f / 60f);
        // Adding 360 before the remainder keeps the difference positive when the angle passes
        // zero: from 340 to 30 gives 30 - 340 + 360 = 50.
        float turned = (Yaw(t) - start + 360f) % 360f;
        // With 0 decimals both values are rounded to whole degrees before they are compared, which
        // leaves room for frame rounding.
        Assert.Equal(50f, turned, 0);
        // The model's up direction must still point up, so the turning has added no tilt.
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, t.LocalRotation)) < 1e-4f);

        // A hidden model stops turning.
        Player.Press("CharacterBack");
        float stopped = Yaw(t);
        host.Step(30);
        Assert.Equal(stopped, Yaw(t));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Depth first, each child before its own children. The transform passed in is not part of the
    /// result.
    /// </summary>
    static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(c => Descendants(c).Prepend(c));

    static float Yaw(Transform t)
    {
        // The forward axis is rotated and its direction on the ground plane measured, which is
        // unaffected by the sign of the quaternion. The result lies from 0 to 360: forward along
        // +X gives 90, and along -X gives -90 + 360 = 270.
        var f = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
        return (MathF.Atan2(f.X, f.Z) * 180f / MathF.PI + 360f) % 360f;
    }

    [Fact]
    public void TwoFastPressesLeaveTheLaterCharacterOnTheScreen()
    {
        var g = Open(tutorialSeen: false);
        // The tutorial popup holds the first build; both presses wait behind it.
        Assert.True(Menus.PopupIsOpen);
        Assert.Equal(Loc.L("Tutorial9"), Menus.Menu!.PopupUIText!.Value);
        // Both names go straight to the menus with no frame in between, so the second arrives
        // while the first build is still waiting.
        Menus.Menu.ButtonWasPressedBroadcast("CharacterButton5");
        Menus.Menu.ButtonWasPressedBroadcast("CharacterButton7");
        statics.Host.Step(2);
        Player.TapPopupAway();
        statics.Host.Step(3);
        Assert.Equal(7, g.VisibleCharacter);
        Assert.Equal(Loc.L("Character7"), Shown("CharacterName"));
        Assert.Equal("WATCH", Shown("CharacterUnlockTitle"));
        // Counts the character models directly under the screen. A model left over from the first
        // press would make a second entry even though the name and title already show character 7.
        var models = g.CharacterMenu!.Transform.Children.Where(c => c.GameObject.Name.StartsWith("Character", StringComparison.Ordinal) && c.GameObject.GetComponent<Animator>() != null).ToList();
        Assert.Single(models);
        Assert.Equal(g.CharacterTemplates[7].Name, models[0].GameObject.Name);
        Assert.Empty(log.Errors);
    }

    // Whole numbers outside the templates, and texts that are no whole number.
    public static TheoryData<object> OddCharacters => new() { 99, -3, 31, "abc", "2147483648" };

    /// <summary>
    /// The saved type matters here: a number and a text go through different Saver overloads. A
    /// value of another type fails in the cast.
    /// </summary>
    static void SetAny(string key, object value)
    {
        if (value is int i) Saver.Set(key, i);
        else Saver.Set(key, (string)value);
    }

    [Theory]
    [MemberData(nameof(OddCharacters))]
    public void AnOddSavedCharacterReadsAsTheFirstOnTheScreen(object saved)
    {
        var g = Open(() => SetAny("YourCharacter", saved));
        Assert.Equal(0, g.VisibleCharacter);
        Assert.Equal(Loc.L("Character0"), Shown("CharacterName"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && (l.Text.Contains("character", StringComparison.Ordinal) || l.Text.Contains("YourCharacter", StringComparison.Ordinal)));
        // Showing the first one stores it.
        Assert.Equal(0, Saver.GetInt("YourCharacter"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ANumberPastTheButtonsReadsAsTheFirstWithALogLine()
    {
        var g = Open(() => Saver.Set("C3", true));
        // Moves away from character 0 first; otherwise the fallback to 0 could not be told from
        // nothing having happened.
        Pick(3);
        Menus.Menu!.ButtonWasPressedBroadcast("CharacterButton99");
        statics.Host.Step(2);
        Assert.Equal(0, g.VisibleCharacter);
        Assert.Equal(Loc.L("Character0"), Shown("CharacterName"));
        Assert.True(log.Contains("character 99"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void OddOwnershipValuesNeverBreakTheScreen()
    {
        var g = Open(() =>
        {
            // Ownership flags that hold a text other than a true value, and video counts that are
            // negative, huge or no number at all. None of them may throw, and none of the
            // unreadable ones may give a character away.
            Saver.Set("C5", "yes");
            Saver.Set("C6", "");
            Saver.Set("CV7", -20);
            Saver.Set("CV11", int.MaxValue);
            Saver.Set("CV15", "many");
        });
        Assert.False(g.CharacterOwned(5));
        Assert.False(g.CharacterOwned(6));
        Assert.Equal(("220", false), Badge(5));
        // A negative count is no count: all five videos are still missing.
        Assert.Equal(("5", true), Badge(7));
        Assert.Null(Badge(11));
        Assert.Equal(("20", true), Badge(15));
        Pick(7);
        Assert.Equal("5", Shown("CharacterUnlockVideoCounter"));
        Pick(11);
        Assert.False(OnScreen("CharacterUnlock"));
        // One more video on a full count does not wrap round.
        g.GameObject.Send("FinishedRewardedVideo", true);
        statics.Host.Step(2);
        Assert.True(g.CharacterOwned(11));
        Assert.Equal(int.MaxValue, Saver.GetInt("CV11"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void OpeningTheScreenAgainReleasesOnlyFacesNoLongerShown()
    {
        var g = Open();
        // The face copies share this one material, so its texture is the face on show at any
        // moment, and each rebuild replaces it.
        var material = g.FaceTemplate!.GetComponent<MeshRenderer>()!.Material;
        var shown = new List<Texture2D> { material.Texture! };
        for (int i = 0; i < 4; i++)
        {
            Pick(i + 1);
            shown.Add(material.Texture!);
        }
        // Five textures were worn in all, one on opening and one for each pick. The first four are
        // released in the order they were worn, and the fifth stays because it is still on the
        // model.
        Assert.Equal(4, g.Released.Count);
        Assert.Equal(shown.Take(4), g.Released);
        Assert.DoesNotContain(material.Texture, g.Released);
    }

    [Fact]
    public void EachButtonGetsAPictureOfItsCharacterOnceOneAFrame()
    {
        var pictures = new FakePictures();
        // Set before the screen is opened, so that the very first button pictures already come
        // from this renderer.
        World.IconRenderer = pictures;
        var g = Open();
        statics.Host.Step(40);
        // The palette's pieces are drawn too; these are the characters.
        var drawn = pictures.Drawn.Where(d => g.CharacterTemplates.Contains(d.Subject)).ToList();
        Assert.Equal(31, drawn.Count);
        for (int i = 0; i < 31; i++)
        {
            // The position in the list is the character number, so this also checks that the
            // pictures are drawn in button order.
            Assert.Same(g.CharacterTemplates[i], drawn[i].Subject);
            Assert.Equal(Game.CharacterPicturePixels, drawn[i].Pixels);
            // Each wears the player's face while it is drawn, and no template keeps it.
            Assert.True(drawn[i].Faced);
            Assert.Null(g.CharacterTemplates[i].Transform.Find(Game.HeadPath + "/Face"));
            var icon = Obj("CharacterButtonIcon" + i).GetComponent<Image>()!;
            Assert.Equal(g.CharacterTemplates[i].Name, icon.Sprite!.Texture.Name);
        }
        Assert.Null(World.Find("CharacterPictures", includeInactive: true));
        // The face the pictures wore is let go, and none is drawn again.
        Assert.Single(g.Released);
        Player.Press("CharacterBack");
        Player.Press("MainUpgrade");
        statics.Host.Step(40);
        // The total is counted from the start of the test, so 31 after a second visit means that
        // the finished pictures were used again.
        Assert.Equal(31, pictures.Drawn.Count(d => g.CharacterTemplates.Contains(d.Subject)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheButtonsWearTheFaceLastDoneInTheEditor()
    {
        var pictures = new FakePictures();
        World.IconRenderer = pictures;
        // Open is not used, because the character screen is never entered here: the pictures are
        // drawn while the main menu is showing.
        GameStatics.SeedReturningPlayer(() => Saver.Set("flag_Draw", Game.StarterFace));
        var g = (FaceCountingGame)statics.OpenMainMenu();
        var host = statics.Host;
        host.Step(40);
        // Counts every faced character picture since the start, so one full redraw raises it from
        // 31 to 62.
        int Drawn() => pictures.Drawn.Count(d => g.CharacterTemplates.Contains(d.Subject) && d.Faced);
        Assert.Equal(31, Drawn());

        // Done on the same face leaves the pictures as they are.
        Player.Press("MainBuild");
        Player.Press("BuildFace");
        Player.Press("DrawDone");
        host.Step(40);
        Assert.Equal(31, Drawn());

        // A stroke along the top row, then done: every button is drawn again with that face.
        Player.Press("BuildFace");
        var area = ((RectTransform)Obj("DrawSpace").Transform).ScreenRect;
        // Y grows upwards, so a sixteenth of the height is taken off the upper edge to land just
        // inside the drawing area.
        float top = area.Max.Y - area.Size.Y / 16f;
        host.MouseDown(new Vector2(area.Min.X + 4, top));
        host.Step();
        for (int i = 1; i <= 8; i++)
        {
            // Eight equal moves from 4 units inside the left edge to 4 inside the right. A frame
            // passes after each one so that the editor sees every position of the pointer.
            host.MouseMove(new Vector2(area.Min.X + 4 + (area.Size.X - 8) * i / 8f, top));
            host.Step();
        }
        host.MouseUp();
        host.Step();
        // Makes sure the stroke really changed the drawing; without that, the redraw expected
        // below would have no cause.
        Assert.NotEqual(Game.StarterFace, Game.nDraw!.CurDrawString());
        Player.Press("DrawDone");
        Assert.NotEqual(Game.StarterFace, Saver.Get("flag_Draw"));
        host.Step(40);
        Assert.Equal(62, Drawn());
        Assert.Null(World.Find("CharacterPictures", includeInactive: true));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ThePreviewCharacterIsPlacedForTheFaceEditor()
    {
        var g = Open(() =>
        {
            Saver.Set("YourCharacter", 6);
            Saver.Set("C6", true);
        });
        var holder = new GameObject("Holder", null, World).Transform;
        var param = g.BuildPreviewCharacter(holder)!;
        var t = param.Character!.Transform;
        Assert.Equal(g.CharacterTemplates[6].Name, param.Character.Name);
        Assert.Same(holder, t.Parent);
        Assert.Equal(new Vector3(-0.084f, 0.049f, -0.892f), t.LocalPosition);
        Assert.Equal(new Vector3(0.735f), t.LocalScale);
        // The absolute value accepts the quaternion and its negative, which stand for the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.FromEuler(-90f, 90f, 90f), t.LocalRotation)) > 0.99999f);
        Assert.All(Descendants(t), c => Assert.Equal(Game.InterfaceLayer, c.GameObject.Layer));
        Assert.Same(g.IdleController, param.Anim!.RuntimeAnimatorController);
        // The preview takes over slot 0, the slot the menu's own model was in.
        Assert.Same(g.CharParams[0], param);
    }

    [Theory]
    [InlineData(12, 12)]
    // An odd saved character climbs as the first.
    [InlineData(99, 0)]
    [InlineData("abc", 0)]
    public void ARoundInTheSavedCharacterIsClimbedToTheFinishAndPaysTheBonus(object saved, int worn)
    {
        // The reply is prepared before the menu opens, so it is there when the round asks for its
        // course.
        server.OnTrackRetrieve(FakeGameServer.CourseReply(501, CourseString.TutorialCourse, "Rooftops", "Ann", "Ab12Cd34", (6000, "Zed"), (7000, "Amy")));
        GameStatics.SeedReturningPlayer(() =>
        {
            // Character 12 is owned in every case, also when the saved choice is odd, so the bonus
            // is the same whichever character is worn.
            foreach (var key in new[] { "Tut3", "Tut4", "C12" }) Saver.Set(key, true);
            SetAny("YourCharacter", saved);
            Saver.Set("flag_Draw", Game.StarterFace);
        });
        var host = statics.Host;
        var g = statics.OpenMainMenu();
        Player.Press("MainPlay");
        Player.Press("PlayRandom");
        // Waits for the round to be entered and then for the drop. Each wait has a limit, so a
        // round that never starts fails here and does not hang.
        Assert.True(host.StepUntilReal(() => Menus.GameMode == -1, 5000));
        Assert.True(host.StepUntil(() => g.Dropped, 900));
        var climber = g.CharParams[0]!.Character!;
        Assert.Equal(g.CharacterTemplates[worn].Name, climber.Name);
        Assert.Same(g.Torso!.Transform, climber.Transform.Parent);

        Assert.True(Player.Climb(g, () => Menus.GameEnded), "the scripted thumb did not reach the finish: torso at " + g.Torso.Position);
        host.Step(2);
        var cells = Player.Column("GameOverPayoutCurrencyPieces");
        int Cell(int i) => cells[i] == "-" ? 0 : int.Parse(cells[i], System.Globalization.CultureInfo.InvariantCulture);
        // Two characters owned: 5 percent of the other columns, rounded up.
        Assert.Equal((int)MathF.Ceiling((Cell(0) + Cell(1) + Cell(3)) * 0.05f), Cell(2));
        // Without this, a round that paid nothing would satisfy the sum above with 0 on both
        // sides.
        Assert.True(Cell(2) > 0);
        Assert.Empty(log.Errors);
    }
}
