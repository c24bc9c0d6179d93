using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Web;
using Vostrel.foundation;

namespace Vostrel.menus;

// Leaderboard scores: kept in the save under each board's ID, posted to the game
// server's score script and, when signed in, reported to game services.
public partial class Menus
{
    /// <summary>Post scores to the game server's boards (and allow the framework's board screen).</summary>
    public bool UseTolvarisLeaderboards = true;

    static string[]? boardKeys;

    /// <summary>Adds one to the board <paramref name="ID"/>.</summary>
    public static void Score(string ID) => ReportScore(ID, 1, false);

    /// <summary>Adds a signed amount to the board <paramref name="ID"/>.</summary>
    public static void Score(string ID, int Score) => ReportScore(ID, Score, false);

    /// <summary>Keeps <paramref name="Score"/> on the board <paramref name="ID"/> when it beats the saved best.</summary>
    public static void HighScore(string ID, int Score) => ReportScore(ID, Score, true);

    public static void ReportScore(string ID, int Score, bool HighScoreMode)
    {
        int cat = 0;
        LeaderboardClass? board = null;
        for (int i = 0; i < App.Leaderboards.Length; i++)
            if (App.Leaderboards[i].ID == ID)
            {
                board = App.Leaderboards[i];
                cat = i + 1;
                break;
            }
        if (board == null) return;

        int saved = Saver.GetInt(ID);
        if (HighScoreMode)
        {
            if (saved >= Score) return;
            board.Score = Score;
        }
        else board.Score = (int)Math.Clamp((long)Score + saved, int.MinValue, int.MaxValue);
        // Written to file by the caller's next save.
        Saver.Set(ID, board.Score);

        Menu?.PostScore(FormName(PlayerName), cat, board.Score);

        if (AndroidStorefront() == AndroidStorefronts.Google && GameCenterAuthenticated() && !string.IsNullOrEmpty(board.GameServicesID))
            GameServices.For(World.Current).ReportScore(board.Score, board.GameServicesID, null);
    }

    /// <summary>The player's name as boards carry it: the standard form encoding (a space as "+").</summary>
    public static string FormName(string? name) => WebForm.EncodeComponent(name ?? "");

    /// <summary>Sends the board's new total to "/System/Soards.php" and forgets it; the reply is not read.</summary>
    public virtual void PostScore(string name, int catNum, int score)
    {
        if (!UseTolvarisLeaderboards) return;
        var form = new WebForm()
            .AddField("uID", Settings.DeviceID)
            .AddField("tag", name)
            .AddField("game", App.SystemName)
            .AddField("cat", catNum)
            .AddField("score", score)
            .AddField("vcode", Vcode(name, App.SystemName, catNum, score).ToString(CultureInfo.InvariantCulture));
        var request = WebRequest.Post(ServerSettings.SystemScript("Soards.php"), form, ServerSettings.QueryTimeLimit);
        StartRoutine(HoldPost(request), nameof(HoldPost));
    }

    // Holds the post until it ends; a failure reaches nobody.
    static IEnumerator HoldPost(WebRequest request)
    {
        using (request)
            yield return request;
    }

    /// <summary>The check number the score script recomputes from the same fields.</summary>
    public static long Vcode(string tag, string systemName, int cat, int score)
    {
        long t = tag.Length, n = systemName.Length;
        return t * ServerSettings.VcodeMultiplier
            + (n + ServerSettings.VcodeAddend1) * (n + ServerSettings.VcodeAddend2) * (cat + (long)ServerSettings.VcodeAddend3)
            + (cat + (long)ServerSettings.VcodeAddend4) * (score + (long)ServerSettings.VcodeAddend5)
            + ServerSettings.VcodeAddend6;
    }

    /// <summary>Loads each board's saved score, localises its name and binds the board screen.</summary>
    public virtual void InitializeLeaderboards()
    {
        boardKeys ??= [.. App.Leaderboards.Select(b => b.Name)];
        for (int i = 0; i < App.Leaderboards.Length; i++)
        {
            var b = App.Leaderboards[i];
            b.Score = Saver.GetInt(b.ID);
            b.Name = Loc.L(boardKeys[i]);
        }
        BindBoardScreen();
    }

    /// <summary>Opens the platform's leaderboard screen while signed in, else the sign-in reminder.</summary>
    public virtual void ShowLeaderboards()
    {
        var store = AndroidStorefront();
        if (store == AndroidStorefronts.Amazon)
        {
            Log.Error("No leaderboards supported on Amazon");
            return;
        }
        if (store == AndroidStorefronts.Google && GameCenterAuthenticated() && App.Leaderboards.Any(b => !string.IsNullOrEmpty(b.GameServicesID)))
        {
            StartRoutine(AdHold(), nameof(AdHold));
            GameServices.For(World).ShowLeaderboards();
            return;
        }
        // The framework's board screen belongs to the legacy interface; the canvas one has the reminder.
        if (!UseTolvarisLeaderboards || NewUI != null) NotLoggedInToSocialPopup();
        else ShowBoardScreen();
    }
}
