using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.navigation;

/// <summary>A gamepad held by the test: the raw input the desktop would feed.</summary>
public sealed class StandInGamepad(Engine.Hosting.HeadlessHost host)
{
    public RawInput Raw => host.Raw;

    public void Connect(bool on = true) => Raw.GamepadConnected = on;

    /// <summary>The left stick for one frame.</summary>
    public void Stick(float x, float y)
    {
        Raw.Axes[GamepadNames.LeftX] = x;
        Raw.Axes[GamepadNames.LeftY] = y;
        host.Step();
    }

    /// <summary>One push and let go: a single move.</summary>
    public void Push(float x, float y)
    {
        Stick(x, y);
        Stick(0, 0);
    }

    public void Tap(string button)
    {
        Raw.ButtonsDown.Add(button);
        host.Step();
        Raw.ButtonsDown.Remove(button);
        host.Step();
    }
}

/// <summary>Navigation over a small canvas screen of buttons, with the routine running as the switch runs it.</summary>
[Collection("Statics")]
public sealed class GamepadNavigationTests : IDisposable
{
    readonly FrameworkRig rig = new();
    readonly LogCapture log = Log.Capture();
    readonly StandInGamepad pad;
    RectTransform screen = null!;

    public GamepadNavigationTests() => pad = new StandInGamepad(rig.Game.Host);

    public void Dispose()
    {
        log.Dispose();
        rig.Dispose();
    }

    /// <summary>Buttons by their lower-left corner in screen pixels, 100 x 60 each, then the framework and the routine.</summary>
    Menus Start(params (string Name, float X, float Y)[] buttons) => StartWith(null, buttons);

    Menus StartWith(Action? more, params (string Name, float X, float Y)[] buttons)
    {
        screen = rig.Screen("Menu");
        foreach (var (name, x, y) in buttons) Add(screen, name, x, y);
        more?.Invoke();
        var menus = rig.Start();
        rig.Object.AddComponent<TouchReader>();
        rig.Game.Host.Step(2);
        pad.Connect();
        rig.Game.Host.Step();
        menus.StartNavigation();
        Assert.True(Menus.IsController);
        return menus;
    }

    static Button Add(Transform parent, string name, float x, float y, Vector2? size = null) =>
        Ui.Button(parent, name, new ButtonSpec
        {
            Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(x, y), Size = size ?? new Vector2(100, 60),
            Color = new Color(0.2f, 0.2f, 0.4f, 0.9f),
        });

    string Chosen => Menus.Menu!.ChosenButton?.Name ?? "none";

    public static TheoryData<float[], int> StickRuns => new()
    {
        // Held past 0.5: one move however long.
        { [0.6f, 0.6f, 0.6f, 0.6f], 1 },
        // Back under 0.4 re-arms.
        { [0.6f, 0.3f, 0.6f], 2 },
        // Between 0.4 and 0.5 neither moves nor re-arms.
        { [0.6f, 0.45f, 0.6f], 1 },
        { [0.45f, 0.45f], 0 },
        { [0.6f, -0.3f, 0.6f, 0f, 0.6f], 3 },
    };

    [Theory]
    [MemberData(nameof(StickRuns))]
    public void TheStickMovesOncePerPushPastHalfAndReArmsUnderPointFour(float[] downs, int moves)
    {
        // A column, top to bottom: each move down lands one lower.
        Start(("R0", 100, 600), ("R1", 100, 500), ("R2", 100, 400), ("R3", 100, 300), ("R4", 100, 200));
        foreach (var y in downs) pad.Stick(0, y);
        Assert.Equal(moves == 0 ? "none" : "R" + (moves - 1), Chosen);
    }

    public static TheoryData<float, float, string> FirstMoves => new()
    {
        // No choice yet: down takes the highest, up the lowest, right the left-most, left the right-most.
        { 0, 1, "High" },
        { 0, -1, "Low" },
        { 1, 0, "Left" },
        { -1, 0, "Right" },
    };

    [Theory]
    [MemberData(nameof(FirstMoves))]
    public void TheFirstMoveStartsFromTheEdgeOfTheScreen(float x, float y, string expected)
    {
        Start(("Left", 50, 300), ("High", 500, 620), ("Low", 600, 20), ("Right", 1100, 350));
        pad.Push(x, y);
        Assert.Equal(expected, Chosen);
    }

    [Theory]
    [InlineData(1f, 4f, "Near")]
    [InlineData(1f, 5f, "Far")]
    [InlineData(2f, 8f, "Near")]
    [InlineData(2f, 10f, "Far")]
    public void AButtonJustOutsideTheNearestLaneDoesNotCompete(float scale, float aside, string expected)
    {
        // From "From", down: "Lane" is straight below but far; "Near" is closer below, a little aside.
        // Within the lane's slack "Near" wins by being closer; past it only the lane's own button competes.
        Start(("From", 400, 600), ("Lane", 400, 100), ("Near", 400 + aside, 400));
        // The start-up sets the scale from the screen; the lane follows what it is now.
        Settings.Scale = scale;
        pad.Push(0, 1);
        Assert.Equal("From", Chosen);
        pad.Push(0, 1);
        Assert.Equal(expected == "Near" ? "Near" : "Lane", Chosen);
    }

    [Fact]
    public void ADiagonalMovesDownFirstThenSidewaysFromTheNewChoice()
    {
        Start(("TopLeft", 100, 500), ("TopRight", 600, 500), ("BottomLeft", 100, 200), ("BottomRight", 600, 200));
        pad.Push(1, 0);
        Assert.Equal("TopLeft", Chosen);
        pad.Push(1, 1);
        Assert.Equal("BottomRight", Chosen);
    }

    [Fact]
    public void AHighlightLightsOneButtonAtATimeAndGivesTheTintBack()
    {
        Start(("A", 100, 500), ("B", 100, 300));
        Color Tint(string name) => rig.World.Find(name)!.GetComponent<Image>()!.Color;
        var original = Tint("A");
        pad.Push(0, 1);
        Assert.Equal(Menus.Lit(original), Tint("A"));
        Assert.Equal(original.A, Tint("A").A);
        pad.Push(0, 1);
        Assert.Equal(original, Tint("A"));
        Assert.Equal(Menus.Lit(original), Tint("B"));
        Assert.Equal(["A", "B"], Menus.Menu!.RecentlyHighlighted.Select(o => o.Name));
        pad.Push(0, -1);
        Assert.Equal(["B", "A"], Menus.Menu!.RecentlyHighlighted.Select(o => o.Name));
    }

    [Fact]
    public void ConfirmPressesTheTopMostButtonOverTheChoice()
    {
        // A smaller button drawn over the middle of the first.
        StartWith(() => Add(screen, "Over", 130, 410, new Vector2(40, 40)), ("Under", 100, 400));
        Menus.Menu!.Highlight("Under");
        Assert.Equal("Over", Chosen);
        pad.Tap(GamepadNames.South);
        Assert.Equal(["pressed Over"], rig.Ear.Heard);
    }

    [Fact]
    public void BackPressesTheScreensBackControlAndTheHighlightReturnsPastDestroyedButtons()
    {
        RectTransform sub = null!;
        var menus = StartWith(() =>
        {
            sub = rig.Screen("Sub", active: false);
            Add(sub, "SubBack", 20, 600);
            Add(sub, "SubItem", 400, 300);
        }, ("Keep", 100, 500), ("Gone", 100, 300));
        pad.Push(0, 1);
        pad.Push(0, 1);
        Assert.Equal("Gone", Chosen);
        // A screen opens over the menu, whose last choice is then destroyed.
        sub.GameObject.SetActive(true);
        screen.GameObject.SetActive(false);
        menus.Highlight("SubItem");
        GameObject.Destroy(rig.World.Find("Gone", includeInactive: true)!);
        rig.Game.Host.Step();
        // The back control closes the screen as its press would.
        rig.World.Find("SubBack")!.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            sub.GameObject.SetActive(false);
            screen.GameObject.SetActive(true);
        });
        pad.Tap(GamepadNames.East);
        Assert.Contains("pressed SubBack", rig.Ear.Heard);
        Assert.Equal("Keep", Chosen);
        Assert.DoesNotContain(menus.RecentlyHighlighted, o => o.Name == "Gone");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void WithoutTheRoutineEveryButtonAnswersNothingAndEveryAxisZero()
    {
        var menus = Start(("A", 100, 500));
        pad.Connect(false);
        rig.Game.Host.Step();
        Assert.False(Menus.IsController);
        pad.Raw.Axes[GamepadNames.LeftY] = 1;
        pad.Raw.ButtonsDown.Add(GamepadNames.South);
        rig.Game.Host.Step();
        Assert.Equal(0f, Menus.ControllerAxis(1));
        Assert.Equal(3, Menus.ControllerButton(6));
        Assert.Null(menus.ChosenButton);
        Assert.Empty(rig.Ear.Heard);
    }

    [Fact]
    public void ATriggerPressesOnceAndAgainOnlyAfterFallingUnderPointOne()
    {
        Start();
        // Right trigger: pressed, held, nothing (0.1..0.4), held while still not re-armed, re-armed, pressed.
        float[] pulls = [0.5f, 0.5f, 0.3f, 0.5f, 0.05f, 0.5f, 0.41f, 0.4f];
        int[] expected = [1, 0, 3, 0, 3, 1, 0, 3];
        var got = new List<int>();
        foreach (var v in pulls)
        {
            pad.Raw.Axes[GamepadNames.RightTrigger] = v;
            pad.Raw.Axes[GamepadNames.LeftTrigger] = v;
            rig.Game.Host.Step();
            int right = Menus.ControllerButton(4);
            // The frame's state is read once: a second caller of the frame hears the same.
            Assert.Equal(right, Menus.ControllerButton(4));
            Assert.Equal(right, Menus.ControllerButton(5));
            got.Add(right);
        }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void TheFaceButtonsAnswerPressedHeldReleasedAndNothing()
    {
        Start();
        var got = new List<int>();
        foreach (bool down in new[] { true, true, false, false })
        {
            if (down) pad.Raw.ButtonsDown.Add(GamepadNames.East);
            else pad.Raw.ButtonsDown.Remove(GamepadNames.East);
            rig.Game.Host.Step();
            got.Add(Menus.ControllerButton(7));
        }
        Assert.Equal([1, 0, 2, 3], got);
        Assert.Equal(3, Menus.ControllerButton(3));
        Assert.Equal(0f, Menus.ControllerAxis(6));
    }

    [Fact]
    public void TheRoutineEndsWithTheGamepadAndTheSwitchStartsItAgainWhenOneConnects()
    {
        var menus = Start(("A", 100, 500));
        global::Vostrel.navigation.GamepadNavigation.Install(rig.World);
        pad.Connect(false);
        rig.Game.Host.Step(2);
        Assert.False(Menus.IsController);
        Assert.False(menus.IsRoutineRunning(nameof(Menus.CheckController)));
        pad.Connect();
        rig.Game.Host.Step();
        Assert.True(Menus.IsController);
        pad.Push(0, 1);
        Assert.Equal("A", Chosen);
    }
}

/// <summary>The real main scene with the navigation switch on: a player with a gamepad and no mouse.</summary>
[Collection("Statics")]
public sealed class GamepadMainSceneTests : IDisposable
{
    readonly GameStatics statics = new();
    readonly LogCapture log = Log.Capture();
    readonly FakeGameServer server = new();

    public GamepadMainSceneTests()
    {
        statics.Host.World.Device.SystemLanguage = "English";
        statics.Host.World.Device.UrlOpener = _ => { };
        VostrelGame.Configure(statics.Host.World);
    }

    public void Dispose()
    {
        server.Dispose();
        log.Dispose();
        statics.Dispose();
    }

    [Fact]
    public void TheStickWalksTheMainMenuAndTheFaceButtonsOpenAndLeaveTheSettings()
    {
        GameStatics.SeedReturningPlayer();
        var g = statics.OpenMainMenu();
        global::Vostrel.navigation.GamepadNavigation.Install(statics.Host.World);
        var pad = new StandInGamepad(statics.Host);
        pad.Connect();
        statics.Host.Step();
        Assert.True(Menus.IsController);

        // Down from nothing takes the top of the screen; down again walks the menu to its foot.
        var path = new List<string>();
        for (int i = 0; i < 8 && Menus.Menu!.ChosenButton?.Name != "MainSettings"; i++)
        {
            pad.Push(0, 1);
            path.Add(Menus.Menu.ChosenButton?.Name ?? "none");
        }
        Assert.True(Menus.Menu!.ChosenButton?.Name == "MainSettings", "walked " + string.Join(" > ", path));
        var settings = statics.Host.World.Find("MainSettings")!.GetComponent<Image>()!;
        Assert.Equal(Menus.Lit(Menus.Menu.ControllerHighlightedButtonOriginalColor), settings.Color);

        pad.Tap(GamepadNames.South);
        statics.Host.Step(2);
        Assert.True(g.SettingsMenu!.ActiveInHierarchy);
        Assert.False(g.MainMenu!.ActiveInHierarchy);

        // The right face button is the screen's back control; the highlight comes home.
        pad.Tap(GamepadNames.East);
        statics.Host.Step(2);
        Assert.True(g.MainMenu.ActiveInHierarchy);
        Assert.False(g.SettingsMenu.ActiveInHierarchy);
        Assert.Equal("MainSettings", Menus.Menu.ChosenButton?.Name);
        Assert.Empty(log.Errors);
    }
}
