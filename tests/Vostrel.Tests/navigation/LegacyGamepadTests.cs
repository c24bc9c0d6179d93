using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.legacy;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.navigation;

/// <summary>
/// The stick over the old interface's button textures: a screen "Screen 0,0" of 100 x 60 buttons given by
/// their lower-left corner in reference pixels from the centre. On a 960 x 640 screen (scale 2) the layout
/// leaves them where they are given; on 480 x 320 (scale 1) it halves them.
/// </summary>
[Collection("Statics")]
public sealed class LegacyGamepadTests : IDisposable
{
    readonly GameStatics statics = new();
    readonly LogCapture log = Log.Capture();
    readonly StandInGamepad pad;
    GameObject screen = null!;

    public LegacyGamepadTests() => pad = new StandInGamepad(statics.Host);

    public void Dispose()
    {
        log.Dispose();
        statics.Dispose();
    }

    Menus Start(int width, int height, Action? more, params (string Name, float X, float Y)[] buttons)
    {
        var device = statics.Host.World.Device;
        device.ScreenWidth = width;
        device.ScreenHeight = height;
        Saver.Open();
        LegacyPictures.Register(statics.Host.World.Assets);
        var gui = new GameObject("GUI");
        screen = new GameObject("Screen 0,0");
        screen.Transform.SetParent(gui.Transform, false);
        screen.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0f);
        foreach (var (name, x, y) in buttons) Add(screen, name, x, y);
        more?.Invoke();
        Menus.Remote = new GameObject("Remote").AddComponent<Remotes>();
        var o = new GameObject("Main Camera");
        o.SetActive(false);
        var menus = o.AddComponent<Menus>();
        o.AddComponent<TouchReader>();
        o.SetActive(true);
        statics.Host.Step(3);
        Assert.True(menus.IsLegacy);
        pad.Connect();
        statics.Host.Step();
        menus.StartNavigation();
        Assert.True(Menus.IsController);
        return menus;
    }

    Menus Start(params (string Name, float X, float Y)[] buttons) => Start(960, 640, null, buttons);

    static ScreenTexture Add(GameObject parent, string name, float x, float y, float w = 100, float h = 60, float z = 1f) =>
        LegacyDemoScene.Picture(parent, name + " B 'LegacyButton'", x, y, w, h, z);

    string Chosen => Menus.Menu!.ChosenButton?.Name ?? "none";

    [Theory]
    [MemberData(nameof(GamepadNavigationTests.FirstMoves), MemberType = typeof(GamepadNavigationTests))]
    public void TheFirstMoveStartsFromTheEdgeOfTheScreen(float x, float y, string expected)
    {
        Start(("Left", -400, 0), ("High", 0, 250), ("Low", 100, -300), ("Right", 350, 50));
        pad.Push(x, y);
        Assert.Equal(expected, Chosen);
    }

    [Theory]
    // screen, how far "Near" lies aside in reference pixels, which wins the second move down
    [InlineData(960, 640, 8f, "Near")]
    [InlineData(960, 640, 10f, "Lane")]
    [InlineData(480, 320, 8f, "Near")]
    [InlineData(480, 320, 10f, "Lane")]
    public void AButtonFiveScalesOutsideTheNearestLaneDoesNotCompete(int width, int height, float aside, string expected)
    {
        // From "From", down: "Lane" is straight below but far; "Near" is closer below, a little aside:
        // 4 x Settings.Scale screen pixels aside still competes, 5 x does not.
        Start(width, height, null, ("From", 0, 200), ("Lane", 0, -250), ("Near", aside, 0));
        pad.Push(0, 1);
        Assert.Equal("From", Chosen);
        pad.Push(0, 1);
        Assert.Equal(expected, Chosen);
    }

    [Fact]
    public void ADiagonalMovesDownFirstThenSidewaysFromTheNewChoice()
    {
        Start(("TopLeft", -300, 100), ("TopRight", 200, 100), ("BottomLeft", -300, -200), ("BottomRight", 200, -200));
        pad.Push(1, 0);
        Assert.Equal("TopLeft", Chosen);
        pad.Push(1, 1);
        Assert.Equal("BottomRight", Chosen);
    }

    [Fact]
    public void HiddenButtonsAreSteppedOverAndTheHighlightTintComesAndGoes()
    {
        var menus = Start(960, 640, () =>
        {
            Add(screen, "Off", 0, 100).Enabled = false;
            var away = new GameObject("Away");
            away.Transform.SetParent(screen.Transform, false);
            Add(away, "Gone", 0, 0);
            away.SetActive(false);
        }, ("A", 0, 200), ("B", 0, -100));
        var a = menus.GetTexture("A")!;
        var b = menus.GetTexture("B")!;
        a.Color = new Color(0.3f, 0.4f, 0.5f, 0.4f);
        pad.Push(0, 1);
        Assert.Equal("A", Chosen);
        Assert.Equal(new Color(1f, 1f, 1f, 0.4f), a.Color);
        pad.Push(0, 1);
        Assert.Equal("B", Chosen);
        Assert.Equal(new Color(0.3f, 0.4f, 0.5f, 0.4f), a.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), b.Color);
        // Nothing further down: the choice stays.
        pad.Push(0, 1);
        Assert.Equal("B", Chosen);
        Assert.Equal(["A", "B"], menus.RecentlyHighlighted.Select(o => o.Name));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void BackClosesAnOpenScreenAndTheHighlightReturnsPastDestroyedButtons()
    {
        GameObject sub = null!;
        var menus = Start(960, 640, () =>
        {
            sub = new GameObject("Sub 0,0");
            sub.Transform.SetParent(screen.Transform.Parent, false);
            sub.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 5f);
            LegacyDemoScene.Picture(sub, "EXIT B", 0, 0, 10, 10);
            Add(sub, "SubItem", 0, 0, z: 2f);
            sub.SetActive(false);
        }, ("Keep", 0, 200), ("Gone", 0, -100));
        pad.Push(0, 1);
        pad.Push(0, 1);
        Assert.Equal("Gone", Chosen);
        // A screen opens over the menu, whose last choice is then destroyed.
        sub.SetActive(true);
        menus.Highlight("SubItem");
        GameObject.Destroy(statics.Host.World.Find("Gone", includeInactive: true)!);
        statics.Host.Step();
        pad.Tap(GamepadNames.East);
        statics.Host.Step();
        Assert.False(sub.ActiveSelf);
        Assert.Equal("Keep", Chosen);
        Assert.DoesNotContain(menus.RecentlyHighlighted, o => !GameObject.Alive(o));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ASidewaysMoveEndsOnTheButtonDrawnTopMostOverTheChoice()
    {
        // "Small" is registered first but drawn in front of the middle of "Big".
        var menus = Start(960, 640, () =>
        {
            Add(screen, "Small", 75, 25, 50, 50, z: 2f);
            Add(screen, "Big", 0, 0, 200, 100);
        }, ("Left", -400, 0));
        pad.Push(1, 0);
        Assert.Equal("Left", Chosen);
        pad.Push(1, 0);
        Assert.Equal("Small", Chosen);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), menus.GetTexture("Big")!.Color);
    }
}

/// <summary>The legacy demo scene with the navigation switch on: the stick walks its main screen.</summary>
[Collection("Statics")]
public sealed class LegacyGamepadSceneTests : IDisposable
{
    readonly MainSceneRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheStickWalksTheDemoAndConfirmAndBackPressWhatIsLit()
    {
        var device = rig.Host.World.Device;
        device.ScreenWidth = 1280;
        device.ScreenHeight = 720;
        Saver.Open();
        Saver.Set("PlayerName", "Ann Bo");
        rig.Host.World.Scenes.LoadImmediately(LegacyDemoScene.Index);
        Assert.True(rig.Host.StepUntil(() => Menus.Menu is { FadeTexture.Enabled: false }, 300));
        var m = Menus.Menu!;
        global::Vostrel.navigation.GamepadNavigation.Install(rig.Host.World);
        var pad = new StandInGamepad(rig.Host);
        pad.Connect();
        rig.Host.Step();
        Assert.True(Menus.IsController);

        string Lit() => string.Join(",", m.Buttons.Where(b => b.GetComponent<ScreenTexture>()!.Color == new Color(1f, 1f, 1f, 0.5f)).Select(b => b.Name));

        // Down from nothing: the top row; down again: the button below it; right: the list's top row; left: back.
        (float X, float Y, string Lit)[] walk = [(0, 1, "DemoFriends"), (0, 1, "DemoLoading"), (1, 0, "Row1"), (-1, 0, "DemoLoading")];
        foreach (var (x, y, lit) in walk)
        {
            pad.Push(x, y);
            Assert.Equal(lit, Lit());
        }

        pad.Tap(GamepadNames.South);
        rig.Host.Step(2);
        var demo = m.GameObject.GetComponent<LegacyDemo>()!;
        Assert.Equal(["DemoLoading"], demo.Pressed);
        Assert.True(m.Get("Loading")!.ActiveInHierarchy);

        // Back presses the overlay's "EXIT"; the highlight goes home to the button that opened it.
        pad.Tap(GamepadNames.East);
        rig.Host.Step(2);
        Assert.False(m.Get("Loading")!.ActiveSelf);
        Assert.Equal("DemoLoading", m.ChosenButton?.Name);
        Assert.Equal("DemoLoading", Lit());
        Assert.Empty(rig.Log.Errors);
    }
}
