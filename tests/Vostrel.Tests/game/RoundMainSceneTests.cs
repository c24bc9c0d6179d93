using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.game;

/// <summary>The first launch in the real main scene: the tutorial round, played through the real input path.</summary>
[Collection("Statics")]
public sealed class RoundMainSceneTests : IDisposable
{
    readonly GameStatics statics = new();
    readonly LogCapture log = Log.Capture();

    public RoundMainSceneTests()
    {
        statics.Host.World.Device.SystemLanguage = "English";
        VostrelGame.Configure(statics.Host.World);
    }

    public void Dispose()
    {
        log.Dispose();
        statics.Dispose();
    }

    /// <summary>Waits for the popup to take taps, then taps it away as a player would.</summary>
    void TapPopupAway()
    {
        var host = statics.Host;
        string text = Menus.Menu!.PopupUIText!.Value;
        Assert.True(host.StepUntil(() => Menus.Menu.PopupExitButton!.Interactable, 300));
        // Off the panel, on the backdrop that takes the tap.
        host.Click(new System.Numerics.Vector2(40, 40));
        Assert.True(host.StepUntil(() => !Menus.PopupIsOpen || Menus.Menu.PopupUIText.Value != text, 5));
    }

    [Fact]
    public void TheTutorialIsPlayedToItsFinishAndEndsInTheMainMenu()
    {
        var host = statics.Host;
        host.World.Scenes.LoadImmediately(MainScene.Index);
        host.Step(2);
        var g = Menus.GameScript!;
        Assert.Equal(-2, Menus.GameMode);
        Assert.True(g.TutorialPlaythrough);

        // Tutorial popups 3 and 4 hold the drop until they are tapped away.
        Assert.True(host.StepUntil(() => Menus.PopupIsOpen, 300));
        Assert.Equal(Loc.L("Tutorial3"), Menus.Menu!.PopupUIText!.Value);
        TapPopupAway();
        Assert.True(host.StepUntil(() => Menus.PopupIsOpen, 30));
        Assert.Equal(Loc.L("Tutorial4"), Menus.Menu.PopupUIText.Value);
        TapPopupAway();
        Assert.True(host.StepUntil(() => g.Dropped, 60));
        Assert.False(g.InGameBox!.GameObject.ActiveInHierarchy);

        bool finished = false;
        bool first = true;
        foreach (var v in RoundClimbScript.Steps(RoundClimbScript.Tutorial))
        {
            if (Menus.PopupIsOpen)
            {
                // Popups 5 and 6 come up on the way; the thumb lets go to tap them away.
                host.MouseUp();
                host.Step();
                TapPopupAway();
                first = true;
            }
            RoundClimbScript.Hold(host, g, v, first);
            first = false;
            host.Step(1, 0.02f);
            if (Menus.GameMode == 0 || Menus.GameEnded)
            {
                finished = true;
                break;
            }
        }
        host.MouseUp();
        Assert.True(finished, "the scripted thumb did not reach the finish: torso at " + g.Torso!.Position);
        // The finish waits for an open popup before it leaves for the menus.
        host.Step(2);
        if (Menus.PopupIsOpen) TapPopupAway();
        Assert.True(host.StepUntil(() => Menus.GameMode == 0 && !Menus.LoadingGame, 300));
        Assert.True(g.MainMenu!.ActiveInHierarchy);
        Assert.False(g.TutorialPlaythrough);
        Assert.True(Saver.GetBoolean("Tut5") && Saver.GetBoolean("Tut6"));
        Assert.Empty(log.Errors);
    }
}
