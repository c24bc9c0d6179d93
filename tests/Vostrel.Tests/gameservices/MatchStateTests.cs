using System.Text;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Platform;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.leaderboards;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.gameservices;

/// <summary>The sign-in, pauses during a match and the results screen's rematch controls, in the real main scene.</summary>
[Collection("Statics")]
public sealed class MatchStateTests : IDisposable
{
    ServicesRig? opened;

    ServicesRig rig => opened ??= new ServicesRig();

    public void Dispose() => opened?.Dispose();

    /// <summary>Hears what the framework tells the scripts on its object.</summary>
    public sealed class Ear : Script
    {
        public readonly List<string> Heard = [];

        public void ApplicationPaused(bool paused) => Heard.Add("paused " + paused);

        public void YouDisconnected() => Heard.Add("disconnected");

        public void SetupGame(int mode) => Heard.Add("setup " + mode);

        // The game's side of a match start, which this game does not have: off the waiting screens.
        public void BeginGame(int mode)
        {
            Menus.Menu!.Hid("Loading");
            Menus.Menu.Hid("GoogleGameServices");
        }

        public void MatchPrefixOpponent(string[] items) { }

        public void MatchPrefixGenerate() { }
    }

    Ear Listen() => rig.Menu.GameObject.AddComponent<Ear>();

    class Room : IRoomListener
    {
        public void RoomSetupProgress(float percent) { }
        public void RoomConnected(bool success) { }
        public void RoomLeft() { }
        public void PeersDisconnected(string[] participantIds) { }
        public void ParticipantLeft(string participantId) { }
        public void PeersConnected(string[] participantIds) { }
        public void MessageReceived(bool reliable, string senderId, byte[] data) { }
    }

    /// <summary>Signs in and has the stand-in connect a room, as a match flow would.</summary>
    void OpenRoom()
    {
        rig.SignIn();
        rig.Services.Behaviour.RoomsConnect = true;
        rig.Services.CreateQuickGame(1, 1, 0, new Room());
        rig.Statics.Host.RunFor(rig.Services.Behaviour.RoomConnectSeconds + 0.2f);
        Assert.True(rig.Services.InRoom);
    }

    static int SavedLosses()
    {
        // What the file holds, not the store in memory.
        Saver.Reset();
        Saver.Open();
        return Saver.GetInt("totalLosses");
    }

    [Theory]
    [InlineData("Google", true, true)]
    [InlineData("Google", false, false)]
    [InlineData("Amazon", true, false)]
    public void TheSignInRoutineEndsAtOnceAndTheCallbackRaisesTheFlagOnlyOnGoogle(string store, bool succeeds, bool signedIn)
    {
        opened = new ServicesRig(store);
        rig.Start();
        rig.Services.Behaviour.SignInSucceeds = succeeds;
        var routine = rig.Menu.StartRoutine(Menus.InitializeGameCenter(30), "SignIn");
        rig.Statics.Host.Step(2);
        Assert.True(routine.IsFinished);
        Assert.False(Menus.GameServicesAuthenticated);
        Assert.Equal(store == "Google", rig.Services.IsSocialPlatform);
        Assert.Equal(store == "Google", rig.Services.DebugLogging);
        rig.Statics.Host.RunFor(1f);
        Assert.Equal(signedIn, Menus.GameServicesAuthenticated);
        Assert.Equal(signedIn, Menus.RealtimeMultiplayer());
    }

    // The match state at the pause, and what the player is left with: losses saved, the popup, back to the menus, "YouDisconnected" sent.
    [Theory]
    [InlineData(false, false, true, 0, false, false, false)]
    [InlineData(true, false, true, 1, true, true, true)]
    [InlineData(true, false, false, 1, true, true, true)]
    [InlineData(true, true, false, 0, false, false, false)]
    [InlineData(true, true, true, 0, true, true, false)]
    public void APauseDuringAMatchEndsItAndARunningRoundCountsAsALoss(bool foundOpponent, bool ended, bool allowRematch,
        int losses, bool popup, bool backToMenus, bool sent)
    {
        rig.Start(() => Saver.Set("totalLosses", 0));
        var ear = Listen();
        rig.Menu.MultiplayerAllowRematch = allowRematch;
        rig.Menu.DebugMultiplayer = true;
        Menus.FoundOpponent = foundOpponent;
        Menus.GameEnded = ended;

        rig.World.NotifyPause(true);
        Assert.Equal(popup, Menus.PopupIsOpen);
        // A paused app may be closed before its next frame: the loss is in the file already.
        Assert.Equal(losses, SavedLosses());
        if (popup)
        {
            Assert.Equal("You were disconnected", rig.Player.Shown("PopupText"));
            // It cannot be closed for a second.
            Assert.False(rig.Menu.PopupExitButton!.Interactable);
        }
        rig.Statics.Host.Step(3);
        rig.World.NotifyPause(false);
        rig.Statics.Host.RunFor(1.5f);

        var expected = new List<string> { "paused True", "paused False" };
        if (sent) expected.Add("disconnected");
        if (backToMenus) expected.Add("setup 0");
        Assert.Equal(expected.Order(), ear.Heard.Order());
        // "YouDisconnected" goes out before the pause is announced; the resume comes last of the two.
        Assert.True(ear.Heard.IndexOf("paused True") < ear.Heard.IndexOf("paused False"));
        if (sent) Assert.Equal("disconnected", ear.Heard[0]);
        Assert.Equal(foundOpponent && !backToMenus, Menus.FoundOpponent);
        Assert.Equal(foundOpponent, rig.Log.Contains("Game paused, causing you to disconnect"));
        Assert.Equal(losses, SavedLosses());
    }

    [Fact]
    public void APausedLiveMatchLeavesItsRoomAndFocusChangesNothing()
    {
        rig.Start();
        OpenRoom();
        Menus.FoundOpponent = true;
        Menus.IsSim = false;
        rig.World.NotifyFocus(false);
        rig.World.NotifyFocus(true);
        Assert.True(rig.Services.InRoom);
        Assert.True(Menus.FoundOpponent);

        rig.World.NotifyPause(true);
        Assert.False(rig.Services.InRoom);
        Assert.Equal(1, Saver.GetInt("totalLosses"));
    }

    [Theory]
    [InlineData("Google", true)]
    [InlineData("Google", false)]
    [InlineData("Amazon", false)]
    public void LeavingTheRoomIsSafeWithoutOne(string store, bool signIn)
    {
        opened = new ServicesRig(store);
        rig.Start();
        if (signIn) rig.SignIn();
        rig.Menu.GameCenterDisconnect();
        rig.Services.LeaveRoom();
        rig.Statics.Host.Step(2);
        Assert.Empty(rig.Log.Errors);
        Assert.False(rig.Services.InRoom);
    }

    /// <summary>The results screen with the rematch controls it keeps hidden, shown for the test.</summary>
    (Button Rematch, Text Speech) ShowRematchControls(Action? first = null)
    {
        var g = rig.Start(() =>
        {
            // The drop's tutorial popups have been seen.
            Saver.Set("Tut3", true);
            Saver.Set("Tut4", true);
        });
        first?.Invoke();
        g.GameOverMenu!.SetActive(true);
        foreach (var name in new[] { "GameOverRematch", "GameOverQuit", "GameOverSpeechBubble" })
            rig.World.Find(name, includeInactive: true)!.SetActive(true);
        rig.Statics.Host.Step();
        return (rig.Menu.GameOverRematch!, rig.Menu.GameOverSpeech!);
    }

    int messagesBeforeTheResults;

    /// <summary>What went to the room since the match began.</summary>
    string[] RoomMessages() => [.. rig.Services.SentMessages.Skip(messagesBeforeTheResults).Select(m => Encoding.UTF8.GetString(m.Data))];

    /// <summary>
    /// A live match in a room the framework opened: the opponent, a loopback peer, answers with
    /// its "StartMatch"; then the game plays <paramref name="mode"/> (the room stays open from the menus).
    /// </summary>
    void PlayALiveMatch(int mode)
    {
        Listen();
        rig.SignIn();
        var rooms = rig.Services.Behaviour;
        rooms.RoomsConnect = true;
        rooms.RoomPeers.Clear();
        rooms.LoopbackPeers.Add(new LoopbackPeer("peer-1", Encoding.UTF8.GetBytes("Camera~~_~~_~~StartMatch~~_~~_~~2,0,Bo,600,,,,")) { EverySeconds = 1000f });
        rig.Menu.GameCenterInviteFriend(1);
        rig.Statics.Host.Step();
        rig.Player.Press("GoogleGameServicesFindMatch");
        rig.Statics.Host.RunFor(rooms.RoomConnectSeconds + 0.3f);
        Assert.True(Menus.FoundOpponent);
        Assert.False(Menus.IsSim);
        // The client's waiting room stays over the game until the player closes it.
        Assert.Equal("WaitingRoom", rig.Services.ScreenShowing);
        rig.Statics.Host.Click(StandInPanel.CloseBoxCentre(rig.World.Device));
        rig.Statics.Host.Step(2);
        Assert.Null(rig.Services.ScreenShowing);
        if (mode < 0)
        {
            rig.Server.OnTrackRetrieve(FakeGameServer.CourseReply(501, CourseString.TutorialCourse, "Rooftops", "Ann", "Ab12Cd34"));
            Menus.GameScript!.SwitchMode(mode);
            Assert.True(rig.WaitFor(() => Menus.GameMode == mode && !Menus.LoadingGame && !Menus.LoadingMenu!.ActiveSelf));
        }
        else if (mode > 0)
        {
            Menus.GameScript!.SwitchMode(mode);
            Assert.True(rig.Statics.Host.StepUntil(() => Menus.GameMode == mode && !Menus.LoadingGame, 120));
        }
        Assert.True(rig.Services.InRoom);
        messagesBeforeTheResults = rig.Services.SentMessages.Count;
    }

    public static TheoryData<int, string, string[]> ResultsPresses => new()
    {
        // mode played, control pressed, what reaches the opponent
        { 2, "GameOverRematch", ["Camera~~_~~_~~RematchRequestedByOpponent~~_~~_~~"] },
        { 2, "GameOverQuit", ["Camera~~_~~_~~RematchDeniedByOpponent~~_~~_~~"] },
        // A single-player course while the room is still open: nobody to tell.
        { -1, "GameOverRematch", [] },
        { -1, "GameOverQuit", [] },
    };

    [Theory]
    [MemberData(nameof(ResultsPresses))]
    public void TheResultsControlsTellTheOpponentOnlyInALiveMatch(int mode, string control, string[] messages)
    {
        ShowRematchControls(() => PlayALiveMatch(mode));
        rig.Player.Press(control);
        rig.Statics.Host.Step(2);
        Assert.Equal(messages, RoomMessages());
        Assert.All(rig.Services.SentMessages.Skip(messagesBeforeTheResults), m => Assert.True(m.Reliable));
    }

    [Theory]
    [InlineData(false, false, new[] { "Camera~~_~~_~~RematchRequestedByOpponent~~_~~_~~" })]
    [InlineData(true, false, new string[0])]
    [InlineData(false, true, new string[0])]
    public void TheRematchControlAsksOnceAndThenStaysWithoutEffect(bool sim, bool waitForCue, string[] messages)
    {
        var (rematch, _) = ShowRematchControls(() => PlayALiveMatch(0));
        Menus.IsSim = sim;
        rig.Menu.WaitForRematchCue = waitForCue;
        rig.Player.Press("GameOverRematch");
        rig.Statics.Host.Step();
        Assert.Equal(!waitForCue, Menus.WaitingForRematch);
        Assert.Equal(waitForCue, rematch.Interactable);
        if (!waitForCue)
        {
            // Pressed again it does nothing; a mode switch makes it look ready, but it stays spent.
            rematch.Interactable = true;
            rig.Player.Press("GameOverRematch");
            Assert.True(rematch.Interactable);
        }
        Assert.Equal(messages, RoomMessages());
    }

    [Fact]
    public void QuitTellsALiveOpponentAndLeavesTheRoom()
    {
        ShowRematchControls(() => PlayALiveMatch(0));
        rig.Player.Press("GameOverQuit");
        Assert.Equal(["Camera~~_~~_~~RematchDeniedByOpponent~~_~~_~~"], RoomMessages());
        rig.Statics.Host.Step(2);
        Assert.False(rig.Services.InRoom);
    }

    [Fact]
    public void EveryModeSwitchResetsTheSpeechAndTheRematchControl()
    {
        var (rematch, speech) = ShowRematchControls();
        rig.Player.Press("GameOverRematch");
        rig.Statics.Host.Step();
        Assert.False(rematch.Interactable);
        speech.Value = "Again?";
        Menus.GameScript!.SwitchMode(0);
        Assert.True(rig.Statics.Host.StepUntil(() => !Menus.LoadingGame && speech.Value == "...", 120));
        Assert.True(rematch.Interactable);
    }

    [Fact]
    public void TheCameraObjectHoldsTheMasterVolume()
    {
        rig.Start();
        Assert.NotNull(rig.Menu.GameObject.GetComponent<AudioListener>());
    }
}
