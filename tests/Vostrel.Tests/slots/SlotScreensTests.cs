using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.slots;

/// <summary>The slot list and a slot's details in the real main scene, as the player sees them.</summary>
[Collection("Statics")]
public sealed class SlotScreensTests : IDisposable
{
    readonly MainSceneRig rig = new();

    public void Dispose() => rig.Dispose();

    GameStatics statics => rig.Statics;
    LogCapture log => rig.Log;

    MainScenePlayer Player => new(statics.Host);

    GameObject Obj(string name) => statics.Host.World.Find(name, includeInactive: true)!;

    bool OnScreen(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>The menus on a save seeded by <paramref name="seed"/>, then the slot list as "BuildTrack" opens it.</summary>
    Game OpenSlots(Action seed)
    {
        GameStatics.SeedReturningPlayer(seed);
        var g = statics.OpenMainMenu();
        Player.Press("MainBuild");
        Assert.True(g.BuildMenu!.ActiveInHierarchy);
        g.ShowSlots();
        statics.Host.Step();
        return g;
    }

    [Fact]
    public void TheListShowsEachSlotLockedWithItsPriceOpenNamedOrUploaded()
    {
        var g = OpenSlots(() =>
        {
            Saver.Set("Slot2", true);
            Saver.Set("Slot3", true);
            Saver.Set("TrackName0", "Tower");
            Saver.Set("TrackData0", CourseString.TutorialCourse);
            Saver.Set("TrackCode0", "Ab12Cd34");
            Saver.Set("TrackName3", "Ramp");
            Saver.Set("TrackData3", CourseString.DefaultCourse);
            // A code on a slot never bought stays hidden under the lock.
            Saver.Set("TrackCode4", "Zz99Yy88");
        });
        Assert.False(g.BuildMenu!.ActiveInHierarchy);
        Assert.True(g.SlotsMenu!.ActiveInHierarchy);
        Assert.False(g.SlotsInfoMenu!.ActiveInHierarchy);

        string course = Loc.L("Course");
        var expected = new (string Label, string? Price, bool Uploaded)[]
        {
            ("Tower", null, true),
            (course + " 2", "10", false),
            (course + " 3", null, false),
            ("Ramp", null, false),
            (course + " 5", "140", false),
            (course + " 6", "220", false),
            (course + " 7", "320", false),
            (course + " 8", "440", false),
        };
        Assert.Equal(expected.Length, g.SlotsNames.Length);
        for (int n = 0; n < expected.Length; n++)
        {
            var (label, price, uploaded) = expected[n];
            Assert.Equal(label, Player.Shown("SlotsName" + n));
            Assert.Equal(price != null, OnScreen("SlotsLock" + n));
            if (price != null) Assert.Equal(price, Player.Shown("SlotsUnlockCost" + n));
            Assert.Equal(uploaded, OnScreen("SlotsUploadedIcon" + n));
        }
        Assert.Empty(log.Errors);
    }

    public static TheoryData<bool, bool, bool> DetailStates => new()
    {
        // uploaded, beaten in test play, developer switch
        { false, false, false },
        { false, true, false },
        { true, true, false },
        { true, true, true },
    };

    [Theory]
    [MemberData(nameof(DetailStates))]
    public void TheDetailsLockAnUploadedCourseAndMarkABeatenOne(bool uploaded, bool cleared, bool developer)
    {
        var g = OpenSlots(() =>
        {
            Saver.Set("Slot3", true);
            Saver.Set("TrackName3", "Ramp");
            Saver.Set("TrackData3", CourseString.DefaultCourse);
            if (uploaded) Saver.Set("TrackCode3", "Ab12Cd34");
            Saver.Set("TrackCleared3", cleared);
        });
        statics.Host.World.Device.IsDebugBuild = developer;
        g.VisibleSlot = 3;
        g.ShowSlotsInfo();
        statics.Host.Step();

        Assert.True(g.SlotsMenu!.ActiveInHierarchy && g.SlotsInfoMenu!.ActiveInHierarchy);
        var name = Obj("SlotsInfoName").GetComponent<InputField>()!;
        Assert.Same(g.TrackReportInput, name);
        Assert.Equal("Ramp", name.Text);
        Assert.Equal(!uploaded, name.Interactable);
        Assert.Equal(!uploaded || developer, Obj("SlotsInfoEdit").GetComponent<Button>()!.Interactable);
        Assert.Equal(!uploaded, OnScreen("SlotsInfoUpload"));
        Assert.Equal(!uploaded, OnScreen("SlotsInfoEditName"));
        Assert.Equal(uploaded, OnScreen("SlotsInfoShare"));
        Assert.Equal(Loc.L("Share Code").ToUpperInvariant() + ": " + (uploaded ? "Ab12Cd34" : Loc.L("Not Yet Uploaded")), Player.Shown("SlotsInfoCode"));
        Assert.Equal(cleared && !uploaded, OnScreen("SlotsInfoUploadApproved"));
        Assert.Equal(cleared, Obj("SlotsInfoUploadApproved").ActiveSelf);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void DeletingEmptiesTheSlotWhichStaysBoughtAndMustBeBeatenAgain()
    {
        var g = OpenSlots(() =>
        {
            Saver.Set("Slot3", true);
            Saver.Set("TrackName3", "Ramp");
            Saver.Set("TrackData3", CourseString.TutorialCourse);
            Saver.Set("TrackCode3", "Ab12Cd34");
            Saver.Set("TrackNamed3", true);
            Saver.Set("TrackCleared3", true);
            Saver.Set("TrackName2", "Other");
        });
        g.VisibleSlot = 3;
        g.ShowSlotsInfo();

        // "No" keeps everything.
        g.DeleteSlot(false);
        Assert.Equal("Ab12Cd34", Saver.Get("TrackCode3"));
        Assert.True(g.SlotsInfoMenu!.ActiveInHierarchy);

        g.DeleteSlot(true);
        statics.Host.Step();
        foreach (var key in new[] { "TrackName3", "TrackData3", "TrackCode3" })
            Assert.Equal("", Saver.Get(key));
        Assert.False(Saver.GetBoolean("TrackNamed3"));
        Assert.False(Saver.GetBoolean("TrackCleared3"));
        Assert.True(Saver.GetBoolean("Slot3"));
        Assert.Equal("Other", Saver.Get("TrackName2"));
        // The list again, the slot open, unnamed and not uploaded.
        Assert.False(g.SlotsInfoMenu.ActiveInHierarchy);
        Assert.Equal(Loc.L("Course") + " 4", Player.Shown("SlotsName3"));
        Assert.False(OnScreen("SlotsLock3"));
        Assert.False(OnScreen("SlotsUploadedIcon3"));
        // Its details offer the upload and editing again.
        g.ShowSlotsInfo();
        Assert.True(OnScreen("SlotsInfoUpload"));
        Assert.True(Obj("SlotsInfoEdit").GetComponent<Button>()!.Interactable);
        Assert.False(OnScreen("SlotsInfoUploadApproved"));
        // What is on the disk matches.
        Saver.Reset();
        Saver.Open();
        Assert.Equal("", Saver.Get("TrackCode3"));
        Assert.True(Saver.GetBoolean("Slot3"));
    }

    public static TheoryData<int, int, bool, int> Purchases => new()
    {
        // diamonds owned, slot, bought, diamonds after
        { 220, 5, true, 0 },
        { 219, 5, false, 219 },
        { 500, 1, true, 490 },
        { 9, 1, false, 9 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void ALockedSlotIsBoughtWhenAffordableElseTheNoticeShowsAndNothingChanges(int diamonds, int slot, bool bought, int after)
    {
        var g = OpenSlots(() => Saver.Set("Currency", diamonds));
        g.BuySlot(slot);
        statics.Host.Step();
        Assert.Equal(bought, Saver.GetBoolean("Slot" + slot));
        Assert.Equal(after, g.GetCurrency(Curr.Diamonds));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), Player.Shown("TickerCurrency"));
        Assert.Equal(!bought, OnScreen("SlotsLock" + slot));
        Assert.Equal(!bought, Menus.PopupIsOpen);
        if (!bought) Assert.Equal(Loc.L("NotEnough") + ". " + Loc.L("GetMoreNow"), Menus.Menu!.PopupUIText!.Value);
        // A slot already bought, or slot 0, is never charged again.
        Menus.PopupMenu!.SetActive(false);
        g.BuySlot(slot);
        g.BuySlot(0);
        Assert.Equal(after, g.GetCurrency(Curr.Diamonds));
    }

    [Fact]
    public void TheNameFieldKeepsOnlyLettersDigitsAndSpacesAsThePlayerTypes()
    {
        var g = OpenSlots(() => Saver.Set("TrackData0", CourseString.DefaultCourse));
        g.VisibleSlot = 0;
        g.ShowSlotsInfo();
        statics.Host.Step();
        Player.Press("SlotsInfoName");
        var field = g.TrackReportInput!;
        Assert.True(field.IsFocused);
        statics.Host.Type("My-Big_Wall! 2é");
        statics.Host.Step();
        // Each change reaches the field's checker through the input router.
        Assert.Equal("MyBigWall 2", field.Text);
        Assert.Equal("MyBigWall 2", Player.Shown("SlotsInfoNameText"));
    }
}
