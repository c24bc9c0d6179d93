using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Web;
using Vostrel.foundation;
using Vostrel.game;

namespace Vostrel.menus;

// Matches the game server finds (often a recorded opponent), their report, seeds and
// keys, and rematches. Nothing in this game starts one; a developer option does.
public partial class Menus
{
    /// <summary>Never 0; in -RandomLimit .. RandomLimit - 1 when drawn here.</summary>
    public static int RandomSeed;
    public static string MyKey = "";
    public static bool RetainingRandomSeed;
    public static int NextMode;
    public static int OpponentDatabaseID;
    public static int Advantage;
    public static int YourIndex;

    /// <summary>Selects the room protocol of welcomes over the old one of a single "StartMatch".</summary>
    public bool NewMultiplayerSystem;

    /// <summary>How long the server match search waits for "GameRetrieve.php".</summary>
    public const float MatchSearchSeconds = 20f;

    // Counts rematch starts, so a late denial can tell that one began meanwhile.
    static int rematchStarts;

    static void ResetServerMatchStatics()
    {
        RandomSeed = 0;
        MyKey = "";
        RetainingRandomSeed = false;
        NextMode = OpponentDatabaseID = Advantage = YourIndex = 0;
        rematchStarts = 0;
    }

    // ---- seeds and keys --------------------------------------------------------------

    /// <summary>A new seed and key, unless they are being held for a match just started.</summary>
    public virtual void GenerateRandom()
    {
        if (RetainingRandomSeed) return;
        MyKey = string.Concat(RandomCharacter(), RandomCharacter(), RandomCharacter());
        int limit = Math.Max(1, RandomLimit);
        do RandomSeed = Random.Range(-limit, limit);
        while (RandomSeed == 0);
    }

    public virtual string RandomCharacter() =>
        MatchTexts.KeyCharacters[Random.Range(0, MatchTexts.KeyCharacters.Length)].ToString();

    public virtual float RandomValue() => Math.Abs((float)RandomSeed) / RandomLimit;

    /// <summary>Holds the seed and key for 10 s.</summary>
    public virtual IEnumerator RetainRandomSeed()
    {
        RetainingRandomSeed = true;
        yield return Wait.Seconds(10f);
        RetainingRandomSeed = false;
    }

    void RestartRetainRandomSeed()
    {
        StopRoutine(nameof(RetainRandomSeed));
        StartRoutine(RetainRandomSeed(), nameof(RetainRandomSeed));
    }

    public virtual void AppendMatchAction(string TheData) => MatchAction += TheData;

    // ---- the server match ------------------------------------------------------------

    WebRequest PostRetrieve(bool rematch)
    {
        var form = new WebForm()
            .AddField("SystemName", App.MultiplayerName)
            .AddField("DeviceID", Settings.DeviceID)
            .AddField("GameMode", NextMode)
            .AddField("OpponentDatabaseID", rematch ? OpponentDatabaseID : 0)
            .AddField("Advantage", Advantage)
            .AddField("Level", Level())
            .AddField("Wins", Saver.GetInt("totalWins"))
            .AddField("Losses", Saver.GetInt("totalLosses"));
        return WebRequest.Post(ServerSettings.GameScript("GameRetrieve.php"), form, MatchSearchSeconds);
    }

    /// <summary>
    /// Asks the server for an opponent behind the "Finding match" overlay; shows the overlay
    /// at least a drawn 0.5 to 5 s. Closing the overlay gives up and ends the request.
    /// </summary>
    public virtual IEnumerator FindMatch(int Mode)
    {
        // A legacy "EXIT" press still under way hides its screen once more a frame on,
        // which would close this overlay: let it finish first.
        while (IsLegacy && IsRoutineRunning(nameof(ButtonPress))) yield return null;
        NextMode = Mode;
        IsFriendMatch = false;
        RematchData.Clear();
        GenerateRandom();
        LoadingExit(Loc.L("Finding match"));
        var overlay = LoadingMenu;
        float least = Random.Range(0.5f, 5f), waited = 0f;
        string lastPressed = SelectedButton;
        bool gaveUp = false;
        using var request = PostRetrieve(rematch: false);
        while ((!request.IsDone && waited < MatchSearchSeconds) || waited < least)
        {
            // The gaze's confirm of "EXIT" comes late in a frame: the next frame's touch pass has
            // cleared the press before this looks, so the closed overlay tells it instead.
            if ((overlay != null && !overlay.ActiveSelf) || (NewUI == null && LegacyExitPressed(ref lastPressed)))
            {
                gaveUp = true;
                break;
            }
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        if (gaveUp)
        {
            request.Abort();
            Log.Info("Match search closed by the player");
        }
        overlay?.SetActive(false);
        if (gaveUp) yield break;
        if (request.IsDone && string.IsNullOrEmpty(request.Error) && ReplyText(request.Text).Length > 0)
        {
            StartMatch(ReplyText(request.Text));
            yield break;
        }
        if (!string.IsNullOrEmpty(request.Error)) Log.Warn("Match search failed: " + request.Error);
        else if (!request.IsDone) Log.Warn("Match search failed: no reply in " + MatchSearchSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        MatchmakingFailed();
    }

    // The old interface's "EXIT" control, read only on the frame it is newly pressed.
    bool LegacyExitPressed(ref string lastPressed)
    {
        bool fresh = SelectedButton == "EXIT" && lastPressed != "EXIT";
        lastPressed = SelectedButton;
        return fresh;
    }

    void MatchmakingFailed() => Popup(Loc.L("MatchmakingFailed"), Loc.L("TryLater"));

    int SyncMode(int mode) => Math.Clamp(mode, Math.Min(MinimumModeForMultiplayerSync, 999), 999);

    /// <summary>
    /// Begins a match: from the room's players with the welcome protocol, else from a
    /// match text. A text that does not read fails the match with its popup.
    /// </summary>
    public virtual void StartMatch(string Message)
    {
        if (NewMultiplayerSystem)
        {
            var players = OnlinePlayers ??= [];
            if (players.Count == 0)
            {
                Log.Warn("Match not started: the room has no players");
                return;
            }
            players.Sort(MatchTexts.ComparePlayers);
            YourIndex = players.FindIndex(p => p.IsYou);
            var last = players[^1];
            RandomSeed = Math.Abs(last.Seed);
            NextMode = SyncMode(last.Mode);
            if (DebugMultiplayer)
            {
                var parts = players.Select((p, i) => "Player: " + i.ToString(CultureInfo.InvariantCulture) + "; " + p.DebugData());
                Log.Info("Calling BeginGame. RandomSeed is " + RandomSeed.ToString(CultureInfo.InvariantCulture) + " and OnlinePlayers are: " + string.Join(" ~ ", parts));
            }
        }
        else
        {
            if (!MatchTexts.TryParseMatch(Message, out var m, out string why))
            {
                Log.Warn("Match text refused (" + why + "): " + ReplyForLog(Message));
                MatchmakingFailed();
                return;
            }
            OpponentDatabaseID = m.OpponentDatabaseID;
            if (GameMode == 0) OpponentName = Game.PlainText(m.OpponentName);
            if (m.Recorded)
            {
                IsSim = true;
                MatchActionOpp = m.Actions!;
                NextMode = m.Mode;
                RandomSeed = -m.OpponentSeed;
            }
            else
            {
                IsSim = false;
                NextMode = Math.Max(SyncMode(NextMode), SyncMode(m.Mode));
                if (Math.Abs(m.OpponentSeed) > Math.Abs((long)RandomSeed)) RandomSeed = -m.OpponentSeed;
                RestartRetainRandomSeed();
            }
            GameObject.Send("MatchPrefixOpponent", m.Prefix, requireReceiver: true);
        }
        GameObject.Send("BeginGame", NextMode, requireReceiver: true);
        FoundOpponent = true;
    }

    // ---- the match report ----------------------------------------------------------------

    /// <summary>Sends a long enough action log to the server for others to play against; the reply is not read.</summary>
    public virtual IEnumerator ReportYourSimData()
    {
        if (MatchAction.Length <= MinActionForReporting) yield break;
        GameObject.Send("MatchPrefixGenerate", null, requireReceiver: true);
        var form = new WebForm()
            .AddField("SystemName", App.MultiplayerName)
            .AddField("DeviceID", Settings.DeviceID)
            .AddField("Advantage", Advantage)
            .AddField("Level", Level())
            .AddField("GameMode", Math.Abs(GameMode))
            .AddField("PlayerName", NEscapeURL(PlayerName))
            .AddField("RandomSeed", RandomSeed)
            .AddField("MatchPrefix", MatchPrefix)
            .AddField("MatchAction", MatchAction);
        using var request = WebRequest.Post(ServerSettings.GameScript("GameReport.php"), form, ServerSettings.QueryTimeLimit);
        yield return request;
    }

    // ---- rematches -------------------------------------------------------------------------

    /// <summary>A recorded opponent's answer to a rematch: a drawn wait, then a one-in-five no or the next match.</summary>
    public virtual IEnumerator RematchProcessBegan()
    {
        RematchResponse = 0;
        WaitingForRematch = false;
        int starts = rematchStarts;
        using var request = IsSim && RematchData.Count == 0 ? PostRetrieve(rematch: true) : null;
        float replyWait = Random.Range(0.5f, 10f), giveUpWait = Random.Range(6f, 25f), number = Random.Value;
        if (!IsSim) yield break;
        yield return Wait.Seconds(replyWait);
        if (number < 0.2f)
        {
            GameObject.Send("RematchDeniedByOpponent");
            yield break;
        }
        if (RematchData.Count == 0)
        {
            if (request != null)
                while (!request.IsDone) yield return null;
            string reply = request == null ? "" : ReplyText(request.Text);
            if (request == null || !string.IsNullOrEmpty(request.Error) || reply.Length == 0)
            {
                if (request?.Error is { Length: > 0 } error) Log.Warn("Rematch request failed: " + error);
                GameObject.Send("RematchDeniedByOpponent");
                yield break;
            }
            RematchData = [.. reply.Split(MatchTexts.QueueMark)];
        }
        string entry = RematchData[0];
        RematchData.RemoveAt(0);
        StartRoutine(RematchRequestedByOpponent(entry), nameof(RematchRequestedByOpponent));
        yield return Wait.Seconds(giveUpWait);
        // Too late once the rematch has begun: it would undo a match under way.
        if (IsSim && rematchStarts == starts) GameObject.Send("RematchDeniedByOpponent");
    }

    /// <summary>The opponent wants a rematch: it starts once the player asks too, unless the opponent gave up meanwhile.</summary>
    public virtual IEnumerator RematchRequestedByOpponent(string Message)
    {
        RematchResponse = 1;
        if (GameOverSpeech != null) GameOverSpeech.Value = Loc.L("GO_PlayAgain");
        while (!WaitingForRematch && RematchResponse == 1) yield return null;
        if (RematchResponse == 1) RematchStart(Message);
    }

    public virtual void RematchDeniedByOpponent()
    {
        IsRematch = false;
        RematchResponse = -1;
        if (GameOverSpeech != null) GameOverSpeech.Value = Loc.L("GO_GiveUp");
        if (GameOverRematch != null) GameOverRematch.Interactable = false;
        DarkenLegacyRematch();
    }

    public virtual void RematchStart(string Message)
    {
        if (IsLegacy && MenuParentExists("GameOver")) HidRec("GameOver");
        IsRematch = true;
        rematchStarts++;
        if (IsSim && !string.IsNullOrEmpty(Message)) StartMatch(Message);
        else StartRoutine(GameCenterMatchmakerFoundMatch(""), nameof(GameCenterMatchmakerFoundMatch));
    }
}
