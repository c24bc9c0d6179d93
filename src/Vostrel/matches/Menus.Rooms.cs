using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;
using Vostrel.foundation;
using Vostrel.game;

namespace Vostrel.menus;

// Live matches in a real-time room of the game-services client: players introduce
// themselves with welcome messages until everyone knows everyone, then the match begins.
public partial class Menus
{
    public static string MyGCID = "";
    public static int GameServicesTargetMode;
    public static int GameCenterPlayersToMatch;
    public static bool GameCenterFoundMatchRecently;

    public float SecondsUntilGameCenterTimeout = 999999f;

    static void ResetRoomStatics()
    {
        MyGCID = "";
        GameServicesTargetMode = GameCenterPlayersToMatch = 0;
        GameCenterFoundMatchRecently = false;
    }

    RTMListener? RoomListener => GameServicesMultiplayerListener as RTMListener;

    public virtual void GameCenterInviteFriend(int Mode) => GameCenterInviteFriend(Mode, 2, 2);

    /// <summary>Opens the room screen for a live match of <paramref name="MaxPlayers"/> players.</summary>
    public virtual void GameCenterInviteFriend(int Mode, int MinPlayers, int MaxPlayers)
    {
        (OnlinePlayers ??= []).Clear();
        NextMode = Mode;
        GameCenterPlayersToMatch = MaxPlayers;
        if (!GameCenterAuthenticated()) return;
        GameServicesTargetMode = Mode;
        GameServicesMultiplayerListener ??= new RTMListener();
        if (RoomListener is { } l) l.MenusInstance = this;
        Sho("GoogleGameServices");
    }

    public virtual void GoogleGameServicesWasPressed(string Name)
    {
        if (Name == "GoogleGameServicesArrow")
        {
            Hid("GoogleGameServices");
            return;
        }
        if (Name is not ("GoogleGameServicesFindMatch" or "GoogleGameServicesSendInvite" or "GoogleGameServicesViewInvites")) return;
        if (!GameCenterAuthenticated() || GameServicesMultiplayerListener is not { } listener) return;
        var services = GameServices.For(World);
        services.LeaveRoom();
        LoadingDark(Loc.L("Connecting"));
        StartRoutine(AdHold(), nameof(AdHold));
        int opponents = Math.Max(1, GameCenterPlayersToMatch - 1);
        if (Name == "GoogleGameServicesFindMatch") services.CreateQuickGame(opponents, opponents, 0, listener);
        else if (Name == "GoogleGameServicesSendInvite") services.CreateWithInvitationScreen(opponents, opponents, 0, listener);
        else services.AcceptFromInbox(listener);
    }

    /// <summary>A room connected (or a live rematch begins): introduce the local player.</summary>
    public virtual IEnumerator GameCenterMatchmakerFoundMatch(string GCID)
    {
        if (GameCenterFoundMatchRecently) yield break;
        if (NewMultiplayerSystem)
        {
            // A rematch in the same room starts the introductions afresh under the same id.
            if (string.IsNullOrEmpty(GCID)) (OnlinePlayers ??= []).Clear();
            else MyGCID = GCID;
            GameCenterGenerateSyncData(MyGCID);
            StopRoutine(nameof(GameCenterSendWelcome));
            StartRoutine(GameCenterSendWelcome(), nameof(GameCenterSendWelcome));
        }
        else GameCenterSend("Camera", "StartMatch", GameCenterGenerateSyncData(""), true);
        GameObject.Send("ReportMatchmakerFoundMatch", "");
        GameCenterFoundMatchRecently = true;
        yield return Wait.Seconds(4f);
        GameCenterFoundMatchRecently = false;
    }

    /// <summary>The local player's match data; with welcomes it also joins the room's list.</summary>
    public virtual string GameCenterGenerateSyncData(string GCID)
    {
        GenerateRandom();
        GameObject.Send("MatchPrefixGenerate", null, requireReceiver: true);
        if (!NewMultiplayerSystem) return MatchTexts.StartData(NextMode, PlayerName, RandomSeed, MatchPrefix);
        string data = MatchTexts.WelcomeData(NextMode, PlayerName, RandomSeed, MyKey, GCID, MatchPrefix);
        GameCenterPlayerConnected(data);
        return data;
    }

    /// <summary>Every half second, every known player's welcome to the room, so each peer learns them all.</summary>
    public virtual IEnumerator GameCenterSendWelcome()
    {
        while (true)
        {
            foreach (var p in (OnlinePlayers ?? []).ToArray())
                GameCenterSend("Camera", "GameCenterPlayerConnected",
                    MatchTexts.WelcomeData(p.Mode, p.Name, p.Seed, p.Key, p.GCID, string.Join(MatchTexts.ItemMark, p.Prefix)), true);
            RestartRetainRandomSeed();
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>Adds a player from its welcome, once per key and participant; a full room begins the match.</summary>
    public virtual void GameCenterPlayerConnected(string Message)
    {
        if (!MatchTexts.TryParseWelcome(Message, out var w, out string why))
        {
            Log.Warn("Welcome dropped (" + why + "): " + ReplyForLog(Message));
            return;
        }
        var players = OnlinePlayers ??= [];
        foreach (var p in players)
            if (p.Key == w.Key || p.GCID == w.GCID) return;
        var player = new OnlinePlayer
        {
            Mode = w.Mode,
            DatabaseID = w.DatabaseID,
            Name = Game.PlainText(Profanity(w.Name)),
            Seed = w.Seed,
            Key = w.Key,
            GCID = w.GCID,
            Prefix = w.Prefix,
            IsYou = w.Key == MyKey && w.GCID == MyGCID,
        };
        players.Add(player);
        if (DebugMultiplayer) Log.Info("Received welcome message from player " + (players.Count - 1).ToString(CultureInfo.InvariantCulture) + ": " + ReplyForLog(Message));
        if (players.Count < GameCenterPlayersToMatch) return;
        StopRoutine(nameof(GameCenterSendWelcome));
        Hid("Loading");
        Hid("GoogleGameServices");
        StartMatch("");
    }

    /// <summary>A room message to the other players, when on Google, in a room, and in a live match or the menus.</summary>
    public virtual void GameCenterSend(string ObjectName, string FunctionName, string Data, bool Important)
    {
        if (AndroidStorefront() != AndroidStorefronts.Google || RoomListener is not { } l) return;
        if (GameMode != 0 && (IsSim || IsSinglePlayer)) return;
        l.Send(ObjectName, FunctionName, Data, Important);
    }

    public virtual void GameCenterReceiveMessage(string TheString) => GameCenterReceiveMessage(TheString, null);

    /// <summary>
    /// Delivers a room message to its function. A welcome must come from the participant
    /// it introduces, so a peer cannot speak for another.
    /// </summary>
    public virtual void GameCenterReceiveMessage(string TheString, string? senderId)
    {
        SecondsUntilGameCenterTimeout = SecondsForGameCenterTimeout;
        if (!MatchTexts.TryParseRoomMessage(TheString, out string function, out string data))
        {
            Log.Warn("Room message dropped: " + ReplyForLog(TheString));
            return;
        }
        if (senderId != null && function == "GameCenterPlayerConnected"
            && (!MatchTexts.TryParseWelcome(data, out var w, out _) || w.GCID != senderId))
        {
            Log.Warn("Welcome dropped: it does not come from the player it names (" + ReplyForLog(senderId) + ")");
            return;
        }
        GameObject.Send(function, data);
    }

    public virtual void GameCenterPlayerDisconnected(string GCID)
    {
        if (DebugMultiplayer) Log.Info("GameCenterPlayerDisconnected with GCID: " + GCID);
        if (GCID == MyGCID || GameMode == 0 || IsSim || IsSinglePlayer) return;
        if (NewMultiplayerSystem)
        {
            var p = (OnlinePlayers ?? []).FirstOrDefault(x => x.GCID == GCID && !x.Disconnected);
            if (p != null) p.Disconnected = true;
            GameObject.Send("MultiplayerPlayerDisconnected", GCID);
        }
        else OpponentLeft();
    }

    public virtual void AsyncOpponentDisconnected()
    {
        if (IsSim && GameMode != 0) OpponentLeft();
    }

    void OpponentLeft()
    {
        GameObject.Send("LoadGame", 0, requireReceiver: true);
        Popup(Loc.L("OpponentDisconnected"), Loc.L("SoreLoser"));
    }

    public virtual void StartGameCenterTimeoutCountdown()
    {
        StopRoutine(nameof(GameCenterTimeoutCountdown));
        // A count left over from the last match would end this one at once.
        SecondsUntilGameCenterTimeout = SecondsForGameCenterTimeout;
        StartRoutine(GameCenterTimeoutCountdown(), nameof(GameCenterTimeoutCountdown));
    }

    /// <summary>A room that goes quiet for too long mid-round counts as the player disconnecting.</summary>
    public virtual IEnumerator GameCenterTimeoutCountdown()
    {
        while (!GameEnded)
        {
            SecondsUntilGameCenterTimeout -= Time.DeltaTime;
            if (SecondsUntilGameCenterTimeout <= 0f)
            {
                MultiplayerYouDisconnectedMidMatch();
                yield break;
            }
            yield return null;
        }
    }

    public virtual void GameCenterMatchFailed(string Message)
    {
        if (DebugMultiplayer) Log.Info("GameCenterMatchFailed was called");
        StartRoutine(LoadGame(0), nameof(LoadGame));
    }

    public virtual int OnlineKeyToIndex(string Key)
    {
        var players = OnlinePlayers ?? [];
        for (int i = 0; i < players.Count; i++)
            if (players[i].Key == Key) return i;
        Log.Error("Couldn't find online player with key " + Key);
        return 0;
    }

    public virtual void GameCenterInviteRequestWasReceived(string message) { }

    public virtual void GameCenterInviteRequestWasSentOrReceived(string Message) { }
}
