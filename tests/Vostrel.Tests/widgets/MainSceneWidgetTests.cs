/*
 * Opens the main menu in a hosted game, moves the mouse over it and checks the tint that buttons
 * and their labels end up with. CentreOf turns an object's name into a screen position for the
 * mouse, and Tint reads the colour back from the object's graphic. Input is followed by host steps
 * before anything is asserted, because the checks read what the world holds after it has advanced.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;
using Vostrel.widgets;

namespace Vostrel.Tests.widgets;

/// <summary>The main menu's buttons under the player's finger and mouse.</summary>
[Collection("Statics")]
public sealed class MainSceneWidgetTests : IDisposable
{
    readonly GameStatics game = new();
    readonly LogCapture log = Log.Capture();
    readonly FakeGameServer server = new();

    public MainSceneWidgetTests()
    {
        // The language is in place before Configure receives the world.
        game.Host.World.Device.SystemLanguage = "English";
        VostrelGame.Configure(game.Host.World);
    }

    public void Dispose()
    {
        // Teardown reverses the order in which the fields were created, so the game goes last.
        server.Dispose();
        log.Dispose();
        game.Dispose();
    }

    Vector2 CentreOf(string name) => ((RectTransform)game.Host.World.Find(name)!.Transform).ScreenRect.Center;

    Color Tint(string name) => game.Host.World.Find(name)!.GetComponent<Graphic>()!.CanvasColor;

    [Fact]
    public void A_held_button_darkens_with_its_label_and_the_mouse_highlights_another()
    {
        GameStatics.SeedReturningPlayer();
        var g = game.OpenMainMenu();
        var host = game.Host;
        var play = host.World.Find("MainPlay")!.GetComponent<Button>()!;
        Assert.IsType<MultiChildButton>(play);
        var colours = play.Colors;

        host.MouseDown(CentreOf("MainPlay"));
        host.Step(12);
        var pressed = colours.PressedColor * colours.ColorMultiplier;
        Assert.Equal(SelectionState.Pressed, play.CurrentState);
        Assert.Equal(pressed, Tint("MainPlay"));
        Assert.Equal(pressed, Tint("MainPlayText"));

        // Slide off and let go away from every control, then rest the mouse on settings.
        // Between the play button and the row of buttons below it.
        var empty = (CentreOf("MainPlay") + (CentreOf("MainUpgrade") + CentreOf("MainTeam")) / 2f) / 2f;
        // The pointer leaves while the button is still held, so the release lands on neither
        // button; the menu must still be active at the end.
        host.MouseMove(empty);
        host.Step(2);
        host.MouseUp(empty);
        host.Step(2);
        host.MouseMove(CentreOf("MainSettings"));
        host.Step(12);
        var highlighted = colours.HighlightedColor * colours.ColorMultiplier;
        Assert.True(g.MainMenu!.ActiveInHierarchy);
        Assert.Equal(Color.White, Tint("MainPlayText"));
        Assert.Equal(highlighted, Tint("MainSettings"));
        Assert.Equal(highlighted, Tint("MainSettingsText"));
    }
}
