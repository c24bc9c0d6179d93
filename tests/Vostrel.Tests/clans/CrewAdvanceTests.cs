/*
 * Checks how a round's points report travels to the server and what the reply does to the saved
 * token, the listening script and the queue of waiting reports. A test scripts the fake server,
 * opens the main scene with Open, which attaches a listener, and sends through Report, which steps
 * the host until sending and resending have ended. It then compares the requests the server
 * recorded with what was heard, saved and queued. Replies are scripted before the scene opens,
 * while connections are refused only once it is open.
 */
using Vostrel.Engine.Core;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.clans;

/// <summary>The round's points report on the real main scene's framework object.</summary>
[Collection("Statics")]
public sealed class CrewAdvanceTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one has its own scene and server, torn
    /// down by Dispose.
    /// </summary>
    readonly CrewSceneRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Hears the report's two answers beside the framework, as any script there could.</summary>
    sealed class Answers : Script
    {
        /// <summary>
        /// Call name and text are joined, so an expected "Failed" with nothing after it also proves
        /// that no text came along.
        /// </summary>
        public readonly List<string> Heard = [];

        public void CrewAdvanceFailed(string text) => Heard.Add("Failed" + text);

        public void CrewAdvanceSucceeded(string text) => Heard.Add("Succeeded" + text);
    }

    Answers Open(Action? more = null)
    {
        rig.Open(more);
        return Menus.Menu!.GameObject.AddComponent<Answers>();
    }

    /// <summary>
    /// Covers the resend routine as well, because a report that gets through is followed by the
    /// waiting ones, and a test must not look before those are done.
    /// </summary>
    bool Reporting => Menus.Menu!.IsRoutineRunning(nameof(Menus.CrewAdvance)) || Menus.Menu.IsRoutineRunning(nameof(Menus.CrewAdvanceResend));

    void Report(int weekly, int career, int time)
    {
        rig.G.CrewReport(weekly, career, time);
        Assert.True(rig.Host.StepUntilReal(() => !Reporting, 5000), "the report did not end");
        rig.Host.Step();
    }

    static string[] Queued() => [.. Menus.QueuedCrewAdvances().Select(r => r.Entry)];

    /// <summary>
    /// A reply counts when its status is 200, its first part is a whole number and a token that is
    /// not empty follows. The token is then stored even for -1, which is heard as a failure; 0 and
    /// 1 are both heard as success, and a third part is ignored.
    /// </summary>
    public static TheoryData<int, string, string, string> Replies => new()
    {
        // HTTP status, reply, message heard, token after
        { 200, "1:tokN", "Succeeded", "tokN" },
        { 200, "0:tokN", "Succeeded", "tokN" },
        { 200, "-1:tokM", "Failed", "tokM" },
        { 200, "1:tokN:extra", "Succeeded", "tokN" },
        { 200, "1:", "Failed", CrewSceneRig.FirstToken },
        { 200, "x:tokN", "Failed", CrewSceneRig.FirstToken },
        { 200, "1.5:tokN", "Failed", CrewSceneRig.FirstToken },
        { 200, "1", "Failed", CrewSceneRig.FirstToken },
        { 200, "", "Failed", CrewSceneRig.FirstToken },
        { 500, "1:tokN", "Failed", CrewSceneRig.FirstToken },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void TheSignedFormGoesUnchangedAndOnlyAStatusWithATokenRenewsIt(int status, string reply, string heard, string token)
    {
        rig.Server.On("CrewAdvance.php", ScriptedReply.WithStatus(status, reply));
        var answers = Open();
        Report(12, 30, 4567);

        var r = Assert.Single(rig.Server.RequestsTo("CrewAdvance.php"));
        Assert.Equal(["DeviceID", "PlayerName", "Progress", "Progress2", "Secret", "TrackID", "Time", "scra"], r.Form.Select(f => f.Key));
        Assert.Equal(("Ann%20%26%20Bo", "12", "30", CrewSceneRig.FirstToken, "4567"), (r.Field("PlayerName"), r.Field("Progress"), r.Field("Progress2"), r.Field("Secret"), r.Field("Time")));
        Assert.True(rig.Server.ReportSigned(r));
        Assert.Equal([heard], answers.Heard);
        Assert.Equal(token, Saver.Get("Secret"));
        // The token must survive Reset and Open, so one that was only held in memory until then
        // would fail the second check.
        Saver.Reset();
        Saver.Open();
        Assert.Equal(token, Saver.Get("Secret"));
        Assert.Empty(Queued());
        Assert.False(Menus.PopupIsOpen);
        rig.AssertNoTokenLogged("tokN", "tokM");
    }

    [Fact]
    public void AReportThatFoundNoServerWaitsAndGoesSignedWithTheNewTokenAfterTheNextOneGetsThrough()
    {
        rig.Server.ServeCrewAdvance();
        var answers = Open();
        FakeGameServer.RefuseConnections();
        Report(5, 6, 700);
        Assert.Equal(["Failed"], answers.Heard);
        Assert.Single(Queued());
        Assert.Empty(rig.Server.RequestsTo("CrewAdvance.php"));

        rig.Server.AcceptConnections();
        Report(1, 2, 800);
        var sent = rig.Server.RequestsTo("CrewAdvance.php");
        // The new report goes first with the old token; its reply brings chat1 for the waiting
        // one, whose own reply brings chat2.
        Assert.Equal(2, sent.Count);
        Assert.Equal(("800", CrewSceneRig.FirstToken), (sent[0].Field("Time"), sent[0].Field("Secret")));
        // The waiting one carries the token the first reply brought, and the server takes it.
        Assert.Equal(("700", "5", "6", "chat1"), (sent[1].Field("Time"), sent[1].Field("Progress"), sent[1].Field("Progress2"), sent[1].Field("Secret")));
        Assert.True(rig.Server.ReportSigned(sent[1]));
        Assert.Equal(["Failed", "Succeeded", "Succeeded"], answers.Heard);
        Assert.Equal("chat2", Saver.Get("Secret"));
        Assert.Empty(Queued());
        rig.AssertNoTokenLogged("chat1", "chat2");
    }

    [Fact]
    public void WaitingReportsGoWhenTheMainSceneStartsAndStayWhileTheServerIsStillOutOfReach()
    {
        rig.Server.ServeCrewAdvance();
        string device = "";
        // The queue is filled through the callback, so that it is already there when the scene
        // starts and looks for waiting reports.
        Open(() =>
        {
            // Saved by an earlier run: two reports that found no server, and one that cannot be read.
            Saver.Set(Menus.CrewAdvanceQueueKey, "dev1,Ann,3,4,11,900;dev1,Ann,x,4,11,901;dev1,Ann,1,1,12,902");
            Saver.Set("Secret", "tok0");
        });
        device = "dev1";
        // The count is part of the condition because Reporting can also be false before the resend
        // has begun.
        Assert.True(rig.Host.StepUntilReal(() => !Reporting && rig.Server.RequestsTo("CrewAdvance.php").Count >= 2, 5000));
        var sent = rig.Server.RequestsTo("CrewAdvance.php");
        // Entry 901 has x where a number belongs: it is skipped without holding up 902 behind it,
        // and it does not stay in the queue either.
        Assert.Equal(["900", "902"], sent.Select(r => r.Field("Time")));
        Assert.All(sent, r => Assert.Equal(device, r.Field("DeviceID")));
        Assert.Equal("tok0", sent[0].Field("Secret"));
        Assert.All(sent, r => Assert.True(rig.Server.ReportSigned(r)));
        Assert.Empty(Queued());

        // Still no server: the waiting report stays for the next time.
        FakeGameServer.RefuseConnections();
        Report(1, 1, 1000);
        Report(1, 1, 1001);
        Assert.Equal(2, Queued().Length);
        Menus.Menu!.StartRoutine(Menus.Menu.CrewAdvanceResend(), nameof(Menus.CrewAdvanceResend));
        Assert.True(rig.Host.StepUntilReal(() => !Reporting, 5000));
        Assert.Equal(2, Queued().Length);
        rig.Server.AcceptConnections();
    }

    [Fact]
    public void AReportThatTimedOutIsNotSentAgainAndTheWaitingListIsBounded()
    {
        rig.Server.On("CrewAdvance.php", ScriptedReply.Delayed(TimeSpan.FromSeconds(30), "1:tokLate"));
        var answers = Open();
        // Report is not used here, because the time limit has to pass between the send and the
        // wait for its end.
        rig.G.CrewReport(1, 1, 50);
        rig.Wait(ServerSettings.CrewPostTimeLimit + 1);
        Assert.True(rig.Host.StepUntilReal(() => !Reporting, 5000));
        Assert.Equal(["Failed"], answers.Heard);
        Assert.Empty(Queued());
        Assert.Equal(CrewSceneRig.FirstToken, Saver.Get("Secret"));

        FakeGameServer.RefuseConnections();
        // The oldest reports give way: with a limit of 10, times 1 to 12 would be sent, 1 and 2
        // dropped, and 3 to 12 kept.
        for (int t = 1; t <= Menus.CrewAdvanceQueueLimit + 2; t++) Report(1, 1, t);
        var kept = Menus.QueuedCrewAdvances();
        Assert.Equal(Menus.CrewAdvanceQueueLimit, kept.Count);
        Assert.Equal(3, kept[0].Time);
        Assert.Equal(Menus.CrewAdvanceQueueLimit + 2, kept[^1].Time);
        rig.Server.AcceptConnections();
    }
}
