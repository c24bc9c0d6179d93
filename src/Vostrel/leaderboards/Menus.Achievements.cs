using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;
using Vostrel.foundation;
using Vostrel.game;

namespace Vostrel.menus;

// Achievements: a progress of 0 to 100 per achievement, saved under its ID, done once at 100.
public partial class Menus
{
    /// <summary>Pay an achievement's diamonds when it completes.</summary>
    public bool PayOutAchievementValue;

    // The tables' own localisation keys, so a second localising pass starts from the keys again.
    static (string Name, string Description)[]? achievementKeys;

    /// <summary>Loads each achievement's progress and done flag and localises its texts. Static: the start-up scene calls it too.</summary>
    public static void InitializeAchievements()
    {
        achievementKeys ??= [.. App.Achievements.Select(a => (a.Name, a.Description))];
        for (int i = 0; i < App.Achievements.Length; i++)
        {
            var a = App.Achievements[i];
            a.Progress = Saver.GetFloat(a.ID);
            a.LocalReported = Saver.GetBoolean(a.ID + "LocalReported");
            a.Name = Loc.L(achievementKeys[i].Name);
            a.Description = Loc.L(achievementKeys[i].Description);
        }
    }

    /// <summary>
    /// Sets an achievement's progress (clamped to 0..100, set rather than added) until it
    /// completes; at 100 it is done for good and may pay. Reports to game services on every call.
    /// </summary>
    public static void Achievement(string ID, float Progress)
    {
        if (float.IsNaN(Progress))
        {
            Log.Warn("Achievement " + ID + ": the progress is not a number; ignored");
            return;
        }
        float clamped = Math.Clamp(Progress, 0f, 100f);
        foreach (var a in App.Achievements)
        {
            if (a.ID != ID) continue;
            if (!a.LocalReported)
            {
                Saver.Set(a.ID, clamped);
                a.Progress = clamped;
                if (a.Progress == 100f)
                {
                    Saver.Set(a.ID + "LocalReported", true);
                    a.LocalReported = true;
                    if (Menu is { PayOutAchievementValue: true }) GameScript?.AddCurrency(Curr.Diamonds, a.Value);
                }
                Saver.Save();
            }
            if (AndroidStorefront() == AndroidStorefronts.Google) ReportGameServicesAchievement(a);
        }
    }

    /// <summary>A completed achievement goes to game services while signed in; earlier ones go on their next call.</summary>
    public static void ReportGameServicesAchievement(AchievementClass TheAchievement)
    {
        if (string.IsNullOrEmpty(TheAchievement.GameServicesID) || TheAchievement.Progress != 100f || !GameCenterAuthenticated()) return;
        GameServices.For(World.Current).ReportProgress(TheAchievement.GameServicesID, 100.0, null);
    }

    /// <summary>1 when every achievement is complete, else 0 (0 for an empty table).</summary>
    public static int Completion()
    {
        if (App.Achievements.Length == 0) return 0;
        float sum = 0f;
        foreach (var a in App.Achievements) sum += a.Progress;
        return (int)sum / (100 * App.Achievements.Length);
    }

    // The other platform's reports; nothing to do here.
    public static void ReportAllGameCenterAchievements() { }

    public static void ReportGameCenterAchievement(AchievementClass TheAchievement) { }

    /// <summary>Opens the platform's achievement screen while signed in, else the sign-in reminder.</summary>
    public virtual void ShowAchievements()
    {
        if (AndroidStorefront() == AndroidStorefronts.Amazon)
        {
            Log.Error("No achievements supported on Amazon");
            return;
        }
        if (GameCenterAuthenticated() && App.Achievements.Any(a => !string.IsNullOrEmpty(a.GameServicesID)))
        {
            StartRoutine(AdHold(), nameof(AdHold));
            GameServices.For(World).ShowAchievements();
            return;
        }
        NotLoggedInToSocialPopup();
    }

    /// <summary>The reminder that the platform screens need the game-services sign-in.</summary>
    public virtual void NotLoggedInToSocialPopup()
    {
        string text = "Please log in to " + (AndroidStorefront() == AndroidStorefronts.Google ? "Game Services" : "");
        if (NewUI != null) Popup(text);
        else Popup(Loc.L("Error"), text);
    }

    /// <summary>Signed in to game services on the Google storefront.</summary>
    public static bool GameCenterAuthenticated() => AndroidStorefront() == AndroidStorefronts.Google && GameServicesAuthenticated;

    /// <summary>The tables' progress, scores and names as a fresh process has them.</summary>
    static void ResetBoardStatics()
    {
        for (int i = 0; i < App.Achievements.Length; i++)
        {
            var a = App.Achievements[i];
            a.Progress = 0f;
            a.LocalReported = false;
            if (achievementKeys != null) (a.Name, a.Description) = achievementKeys[i];
        }
        for (int i = 0; i < App.Leaderboards.Length; i++)
        {
            App.Leaderboards[i].Score = 0;
            if (boardKeys != null) App.Leaderboards[i].Name = boardKeys[i];
        }
        CurrentBoard = 0;
        ResetBoardScreenStatics();
    }
}
