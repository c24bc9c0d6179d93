using System.Text;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Platform;

public sealed class GameServicesTests
{
    readonly HeadlessHost host = new();
    readonly GameServices services;
    readonly int mainThread = Environment.CurrentManagedThreadId;

    public GameServicesTests() => services = GameServices.For(host.World);

    sealed class Listener(int mainThread) : IRoomListener
    {
        public readonly List<string> Calls = [];

        void Add(string s)
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            Calls.Add(s);
        }

        public void RoomSetupProgress(float percent) => Add("progress");
        public void RoomConnected(bool success) => Add("connected " + success);
        public void RoomLeft() => Add("left");
        public void PeersDisconnected(string[] ids) => Add("disconnected " + string.Join(",", ids));
        public void ParticipantLeft(string id) => Add("participant left " + id);
        public void PeersConnected(string[] ids) => Add("peers " + string.Join(",", ids));
        public void MessageReceived(bool reliable, string senderId, byte[] data) => Add($"message {reliable} {senderId} {Encoding.UTF8.GetString(data)}");
    }

    bool? SignIn(bool succeeds)
    {
        services.Behaviour.SignInSucceeds = succeeds;
        bool? result = null;
        services.Authenticate(ok => result = ok);
        host.RunFor(1f);
        return result;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sign_in_reports_its_outcome_once(bool succeeds)
    {
        Assert.Equal(succeeds, SignIn(succeeds));
        Assert.Equal(succeeds, services.IsAuthenticated);
    }

    [Fact]
    public void Sign_in_requests_made_while_one_runs_share_its_outcome()
    {
        var answers = new List<bool>();
        services.Behaviour.SignInSucceeds = false;
        services.Authenticate(answers.Add);
        services.Authenticate(answers.Add);
        host.RunFor(1f);
        Assert.Equal([false, false], answers);
    }

    [Fact]
    public void Reports_are_refused_before_sign_in_and_kept_after()
    {
        var answers = new List<bool>();
        services.ReportScore(10, "board", answers.Add);
        services.ReportProgress("creative", 100, answers.Add);
        host.Step();
        SignIn(true);
        services.ReportScore(12, "board", answers.Add);
        services.ReportProgress("creative", 150, answers.Add);
        host.Step();
        Assert.Equal([false, false, true, true], answers);
        Assert.Equal([new ScoreReport("board", 12)], services.ReportedScores);
        Assert.Equal([new ProgressReport("creative", 100)], services.ReportedProgress);
    }

    [Fact]
    public void On_desktop_a_room_fails_to_connect_and_sends_nothing()
    {
        SignIn(true);
        var l = new Listener(mainThread);
        services.CreateQuickGame(1, 1, 0, l);
        host.RunFor(2f);
        Assert.Equal(["progress", "connected False"], l.Calls);
        services.SendMessageToAll(true, [1, 2]);
        Assert.Empty(services.SentMessages);
        services.LeaveRoom();
        host.Step();
        Assert.Equal(2, l.Calls.Count);
    }

    [Fact]
    public void A_scripted_room_connects_carries_messages_both_ways_and_leaves()
    {
        SignIn(true);
        services.Behaviour.RoomsConnect = true;
        var l = new Listener(mainThread);
        services.CreateWithInvitationScreen(1, 1, 0, l);
        host.RunFor(2f);
        Assert.Equal(["progress", "peers peer-1", "connected True"], l.Calls);
        Assert.True(services.InRoom);

        services.SendMessageToAll(true, Encoding.UTF8.GetBytes("Camera~~_~~_~~Rematch"));
        Assert.Single(services.SentMessages);

        OtherThread.Run(() => services.Simulate.MessageReceived(true, "peer-1", Encoding.UTF8.GetBytes("hi")));
        Assert.Equal(3, l.Calls.Count);
        host.Step();
        Assert.Equal("message True peer-1 hi", l.Calls[^1]);

        services.LeaveRoom();
        host.Step();
        Assert.Equal("left", l.Calls[^1]);
        Assert.False(services.InRoom);
    }

    [Fact]
    public void Rooms_and_screens_need_a_signed_in_player()
    {
        var l = new Listener(mainThread);
        services.AcceptFromInbox(l);
        services.ShowLeaderboards();
        host.Step();
        Assert.Equal(["connected False"], l.Calls);
        Assert.Null(services.ScreenShowing);

        SignIn(true);
        services.ShowAchievements();
        Assert.Equal("Achievements", services.ScreenShowing);
        host.Click(StandInPanel.CloseBoxCentre(host.World.Device));
        host.Step(2);
        Assert.Null(services.ScreenShowing);
    }
}
