using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Platform;

/// <summary>What a real-time room tells the game; called on the main thread.</summary>
public interface IRoomListener
{
    void RoomSetupProgress(float percent);
    void RoomConnected(bool success);
    void RoomLeft();
    void PeersDisconnected(string[] participantIds);
    void ParticipantLeft(string participantId);
    void PeersConnected(string[] participantIds);
    void MessageReceived(bool reliable, string senderId, byte[] data);
}

/// <summary>How the desktop stand-in behaves; tests change it.</summary>
public sealed class GameServicesBehaviour
{
    public bool SignInSucceeds { get; set; } = true;
    public float SignInSeconds { get; set; } = 0.5f;

    /// <summary>Whether score and achievement reports are accepted (when signed in).</summary>
    public bool ReportsSucceed { get; set; } = true;

    /// <summary>Desktop has no matchmaking: rooms fail to connect unless a test says otherwise.</summary>
    public bool RoomsConnect { get; set; }
    public float RoomConnectSeconds { get; set; } = 1.5f;
    public List<string> RoomPeers { get; } = ["peer-1"];

    /// <summary>Peers that join every connected room besides <see cref="RoomPeers"/> and keep saying their piece.</summary>
    public List<LoopbackPeer> LoopbackPeers { get; } = [];

    public float CloseBoxSeconds { get; set; } = 0f;
}

public readonly record struct ScoreReport(string LeaderboardId, long Score);
public readonly record struct ProgressReport(string AchievementId, double Percent);
public readonly record struct RoomMessage(bool Reliable, byte[] Data);

/// <summary>
/// A stand-in opponent in a room: it joins as <see cref="Id"/> (unless it is an outsider
/// the room never announces) and sends <see cref="Message"/> as <see cref="SenderId"/>
/// every <see cref="EverySeconds"/> until it leaves or the room closes.
/// </summary>
public sealed class LoopbackPeer
{
    public const string RoomMark = "~~_~~_~~";

    public string Id { get; }
    public byte[] Message { get; }
    public string SenderId { get; init; }
    public bool Participant { get; init; } = true;
    public float EverySeconds { get; init; } = 0.5f;

    public LoopbackPeer(string id, byte[] message)
    {
        Id = id;
        Message = message;
        SenderId = id;
    }

    /// <summary>
    /// A peer that introduces itself the way players of a room do: mode, database id 0,
    /// name (already escaped), seed, key and its own id, then its set-up items.
    /// </summary>
    public static LoopbackPeer Welcoming(string id, int mode, string escapedName, int seed, string key, string setup = "")
    {
        string data = string.Join(",", mode.ToString(CultureInfo.InvariantCulture), "0", escapedName,
            seed.ToString(CultureInfo.InvariantCulture), key, id) + ",,,," + setup;
        return new LoopbackPeer(id, System.Text.Encoding.UTF8.GetBytes("Camera" + RoomMark + "GameCenterPlayerConnected" + RoomMark + data));
    }
}

/// <summary>
/// The game-services client on desktop: the local player signs in without a
/// server, reports are kept in memory, the leaderboard and achievement screens are
/// panels, and real-time rooms fail to connect after a short wait, as they do when
/// no opponent can be found. Callbacks arrive on the main thread in a later frame.
/// </summary>
public sealed class GameServices : IEngineSystem
{
    public const string LocalParticipantId = "local-player";

    readonly World world;
    readonly StandInTimers timers = new();
    readonly List<ScoreReport> scores = [];
    readonly List<ProgressReport> progress = [];
    readonly List<RoomMessage> sent = [];
    IRoomListener? listener;
    StandInPanel? screen;
    readonly List<Action<bool>?> signInCallbacks = [];

    public GameServicesBehaviour Behaviour { get; } = new();
    public GameServicesSimulator Simulate { get; }

    public bool DebugLogging { get; private set; }
    public bool IsSocialPlatform { get; private set; }
    public bool IsAuthenticated { get; private set; }
    public bool InRoom { get; private set; }
    public bool RoomPending => listener != null && !InRoom;

    /// <summary>"Leaderboards", "Achievements", "WaitingRoom" or null.</summary>
    public string? ScreenShowing { get; private set; }

    public IReadOnlyList<ScoreReport> ReportedScores => scores;
    public IReadOnlyList<ProgressReport> ReportedProgress => progress;
    public IReadOnlyList<RoomMessage> SentMessages => sent;

    int IEngineSystem.Order => 1001;

    public GameServices(World world)
    {
        this.world = world;
        Simulate = new GameServicesSimulator(this);
    }

    public static GameServices For(World world) => world.GetSystem<GameServices>() ?? world.AddSystem(new GameServices(world));

    float Now => world.Time.UnscaledTime;

    public void SetDebugLogging(bool on) => DebugLogging = on;

    public void MakeSocialPlatform() => IsSocialPlatform = true;

    /// <summary>Signs the local player in; the callback gets success or failure.</summary>
    public void Authenticate(Action<bool>? callback)
    {
        if (IsAuthenticated)
        {
            Post(() => Deliver(callback, true));
            return;
        }
        // A second request while one is under way shares its outcome.
        signInCallbacks.Add(callback);
        if (signInCallbacks.Count > 1) return;
        After(Behaviour.SignInSeconds, () =>
        {
            bool ok = Behaviour.SignInSucceeds;
            Post(() =>
            {
                IsAuthenticated = ok;
                Debug(ok ? "signed in" : "sign-in failed");
                var waiting = signInCallbacks.ToArray();
                signInCallbacks.Clear();
                foreach (var cb in waiting) Deliver(cb, ok);
            });
        });
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        bool ok = IsAuthenticated && Behaviour.ReportsSucceed && !string.IsNullOrEmpty(leaderboardId);
        if (ok) scores.Add(new ScoreReport(leaderboardId, score));
        Debug($"score {score.ToString(CultureInfo.InvariantCulture)} to {leaderboardId}: {(ok ? "accepted" : "refused")}");
        Post(() => Deliver(callback, ok));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool>? callback)
    {
        bool ok = IsAuthenticated && Behaviour.ReportsSucceed && !string.IsNullOrEmpty(achievementId) && double.IsFinite(percent);
        if (ok) progress.Add(new ProgressReport(achievementId, Math.Clamp(percent, 0, 100)));
        Debug($"progress {percent.ToString(CultureInfo.InvariantCulture)} to {achievementId}: {(ok ? "accepted" : "refused")}");
        Post(() => Deliver(callback, ok));
    }

    public void ShowLeaderboards() => ShowScreen("Leaderboards", new Color32(120, 80, 190));

    public void ShowAchievements() => ShowScreen("Achievements", new Color32(200, 160, 40));

    void ShowScreen(string name, Color32 color)
    {
        if (!IsAuthenticated)
        {
            Log.Info("Game services: " + name + " need a signed-in player");
            return;
        }
        ScreenShowing = name;
        screen = new StandInPanel(color, Behaviour.CloseBoxSeconds, Now);
        Log.Info("Game services: " + name + " shown");
    }

    // ---- real-time rooms ----------------------------------------------------

    public void CreateQuickGame(int minOpponents, int maxOpponents, int variant, IRoomListener listener) =>
        OpenRoom("quick game", listener);

    public void CreateWithInvitationScreen(int minOpponents, int maxOpponents, int variant, IRoomListener listener) =>
        OpenRoom("invitation", listener);

    public void AcceptFromInbox(IRoomListener listener) => OpenRoom("inbox", listener);

    void OpenRoom(string how, IRoomListener l)
    {
        if (l == null) return;
        if (!IsAuthenticated)
        {
            Post(() => Call(l, x => x.RoomConnected(false)));
            return;
        }
        listener = l;
        InRoom = false;
        gonePeers.Clear();
        Debug("opening a room (" + how + ")");
        Post(() => Call(l, x => x.RoomSetupProgress(20f)));
        After(Behaviour.RoomConnectSeconds, () =>
        {
            if (listener != l) return;
            if (!Behaviour.RoomsConnect)
            {
                listener = null;
                Post(() => Call(l, x => x.RoomConnected(false)));
                return;
            }
            LoopbackPeer[] talkers = [.. Behaviour.LoopbackPeers];
            string[] peers = [.. Behaviour.RoomPeers, .. talkers.Where(p => p.Participant).Select(p => p.Id)];
            Post(() =>
            {
                if (listener != l) return;
                InRoom = true;
                Call(l, x => x.PeersConnected(peers));
                Call(l, x => x.RoomConnected(true));
                foreach (var p in talkers) Speak(l, p);
            });
        });
    }

    readonly HashSet<string> gonePeers = [];

    // A loopback peer talks while its room is the open one and it has not left.
    void Speak(IRoomListener l, LoopbackPeer p)
    {
        if (listener != l || !InRoom || gonePeers.Contains(p.Id)) return;
        Call(l, x => x.MessageReceived(true, p.SenderId, [.. p.Message]));
        After(p.EverySeconds, () => Speak(l, p));
    }

    /// <summary>A peer of the open room leaves: it stops talking and the room reports it disconnected.</summary>
    internal void PeerLeaves(string id)
    {
        gonePeers.Add(id);
        var l = listener;
        if (l != null) Post(() => Call(l, x => x.PeersDisconnected([id])));
    }

    public void ShowWaitingRoom()
    {
        if (listener == null) return;
        ScreenShowing = "WaitingRoom";
        screen = new StandInPanel(new Color32(60, 140, 160), Behaviour.CloseBoxSeconds, Now);
    }

    public string GetSelfParticipantId() => LocalParticipantId;

    public void SendMessageToAll(bool reliable, byte[] data)
    {
        if (!InRoom || data == null)
        {
            Debug("message dropped: not in a room");
            return;
        }
        sent.Add(new RoomMessage(reliable, [.. data]));
    }

    /// <summary>Leaves the room; does nothing when none is open.</summary>
    public void LeaveRoom()
    {
        var l = listener;
        if (l == null) return;
        listener = null;
        InRoom = false;
        Post(() => Call(l, x => x.RoomLeft()));
    }

    internal void RaiseForListener(Action<IRoomListener> call)
    {
        Post(() =>
        {
            if (listener != null) Call(listener, call);
        });
    }

    // ---- plumbing -------------------------------------------------------------

    void After(float seconds, Action act) => timers.After(Now, seconds, act);

    internal void Post(Action act) => world.MainThread.Post(act);

    void Debug(string text)
    {
        if (DebugLogging) Log.Info("Game services: " + text);
    }

    static void Deliver(Action<bool>? callback, bool value)
    {
        if (callback == null) return;
        try
        {
            callback(value);
        }
        catch (Exception e)
        {
            Log.Error("Game services callback failed: " + e);
        }
    }

    static void Call(IRoomListener l, Action<IRoomListener> call)
    {
        try
        {
            call(l);
        }
        catch (Exception e)
        {
            Log.Error("Room listener failed: " + e);
        }
    }

    void IEngineSystem.BeforeFrame(World w)
    {
        timers.RunDue(Now);
        if (screen != null && screen.ClosePressed(w))
        {
            screen = null;
            ScreenShowing = null;
        }
    }

    void IEngineSystem.AfterFrame(World w)
    {
        w.Input.Capture(this, screen != null);
        screen?.Draw(w);
    }
}

/// <summary>Raises room events as the service would; callable from any thread.</summary>
public sealed class GameServicesSimulator
{
    readonly GameServices services;

    internal GameServicesSimulator(GameServices services) => this.services = services;

    public void MessageReceived(bool reliable, string senderId, byte[] data)
    {
        byte[] copy = [.. data];
        services.RaiseForListener(l => l.MessageReceived(reliable, senderId, copy));
    }

    public void PeersDisconnected(params string[] ids) => services.RaiseForListener(l => l.PeersDisconnected(ids));

    public void ParticipantLeft(string id) => services.RaiseForListener(l => l.ParticipantLeft(id));

    /// <summary>A loopback peer drops out of the open room.</summary>
    public void PeerLeaves(string id) => services.Post(() => services.PeerLeaves(id));
}
