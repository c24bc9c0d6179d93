using System.Numerics;
using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Web;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

// The finish: the place against the course's three best times, the payout, the
// report to the clan service, the local best times and the results screen.
public partial class Game
{
    // ---- scene values -------------------------------------------------------------

    public GameObject? GameOverMenu;
    public GameObject? GameOverNext;
    public Text? GameOverResult;
    public Text? GameOverTimesTrackName;
    public Text? GameOverTimesTrackCode;
    public Text[] GameOverTimes = [];
    public Text[] GameOverTimesNames = [];
    public GameObject? GameOverMedalInfo;
    public GameObject? GameOverBonusMenu;
    public GameObject? GameOverPayoutBoxDetails;
    public Text[] GameOverPayoutTitles = [];
    public Text[] GameOverPayoutCurrencyPieces = [];
    public Text[] GameOverPayoutCareerPieces = [];
    public Text[] GameOverPayoutWeeklyPieces = [];
    public Text? GameOverPayoutCurrency;
    public Text? GameOverPayoutCareer;
    public Text? GameOverPayoutWeekly;
    public Text? GameOverPayoutBonusCurrency;
    public Text? GameOverPayoutBonusCareer;
    public Text? GameOverPayoutBonusWeekly;
    public GameObject? GameOverRateMenu;

    // ---- results of the last finish --------------------------------------------------

    public int YourPlace;
    public int GameOverCurrencyEarned;
    public int GameOverCareerEarned;
    public int GameOverWeeklyEarned;

    /// <summary>The last finish has been paid again by a bonus video; a finish pays at most twice.</summary>
    public bool BonusVideoPaid;

    /// <summary>The results routine, started by the finish marker when the climber reaches it.</summary>
    public virtual IEnumerator GameOver()
    {
        if (Menus.GameEnded) yield break;
        Menus.GameEnded = true;
        BindScene();

        if (Torso != null)
        {
            // A kinematic body still travels at its speed: frozen means still, or the climber
            // drifts on behind the results until it leaves the course and the round restarts.
            Torso.Kind = BodyKind.Kinematic;
            Torso.Velocity = Vector3.Zero;
            Torso.AngularVelocity = 0f;
        }
        Show(InGameMenu, false);
        Show(InGameWorldMenu, false);
        Show(PauseMenu, false);
        Show(TickerMenu, false);
        Show(IntroMenu, false);
        Show(GameOverNext, !TrackFromCode);

        if (TutorialPlaythrough)
        {
            while (Menus.PopupIsOpen) yield return null;
            SwitchMode(0);
            yield break;
        }
        if (Menus.GameMode == -2)
        {
            Saver.Set("TrackCleared" + VisibleSlot.ToString(CultureInfo.InvariantCulture), true);
            Saver.Save();
            // A switch already under way takes the player elsewhere.
            if (!Menus.LoadingGame) SwitchMode(0);
            yield break;
        }
        // A finish during a mode switch neither ranks nor pays nor reports.
        if (Menus.LoadingGame || Menus.GameMode != -1) yield break;
        FullResults();
    }

    /// <summary>Place, payout, report and best times of a finished server course.</summary>
    protected virtual void FullResults()
    {
        SetText(GameOverTimesTrackName, PlainText(ActiveTrackName));
        SetText(GameOverTimesTrackCode, Loc.L("Share Code") + ": " + PlainText(ActiveTrackInviteCode));

        var names = (string[])ActiveTrackRecordNames.Clone();
        var times = (int[])ActiveTrackRecordTimes.Clone();
        // The finish counts in the whole hundredths the report sends and the server keeps.
        int finish = FinishHundredths(MatchTime);
        int p = PlaceOf(times, finish);
        YourPlace = p;
        Saver.Set("CoursesDone", Saver.GetInt("CoursesDone") + 1);
        LastGameWon = true;
        int q = Menus.PlayerName.Length == 0 ? -1 : Array.IndexOf(names, Menus.PlayerName);
        int previousTime = q >= 0 ? times[q] : 0;
        if (q < 0) q = 3;

        FillTimesTable(p, names, times, finish);
        Menus.Achievement("complete", 100);

        if (Settings.Language == "English" && !Saver.GetBoolean("SeenGOTutorial"))
        {
            Saver.Set("SeenGOTutorial", true);
            Saver.Save();
            Menu?.Popup("Earn diamonds with high scores or by beating multiple tracks in a row without quitting. Earn medals to compete in the Clan Wars.", 2f);
        }

        Show(GameOverMenu, true);
        Show(GameOverMedalInfo, false);
        Show(GameOverBonusMenu, false);
        string headline = p < 3 ? Loc.L("Place" + (p + 1).ToString(CultureInfo.InvariantCulture)) : Loc.L("finished");
        SetText(GameOverResult, headline.ToUpperInvariant());
        Show(GameOverPayoutBoxDetails, true);

        bool streakApplies = !TrackFromCode && !TrackReplay;
        if (streakApplies && Saver.GetInt("Streak") < Menus.Tune("StreakCap"))
            Saver.Set("Streak", Saver.GetInt("Streak") + 1);
        bool inClan = Saver.GetInt("CrewID") != 0;
        var pay = Payout(p, q, streakApplies ? Saver.GetInt("Streak") : -1, !TrackReplay, DifficultyCounter,
            CharacterBonus(), inClan, Menus.Tune("GameOverCurrencyScalar"), Menus.Tune("StreakScalar"));

        string streakTitle = Loc.L("Streak").ToUpperInvariant();
        if (streakApplies) streakTitle += ": " + Saver.GetInt("Streak").ToString(CultureInfo.InvariantCulture);
        if (GameOverPayoutTitles.Length > 1) GameOverPayoutTitles[1].Value = streakTitle;
        Show(GameOverMedalInfo, !inClan);
        for (int c = 0; c < 4; c++)
        {
            Cell(GameOverPayoutCurrencyPieces, c, pay.Currency[c]);
            Cell(GameOverPayoutCareerPieces, c, pay.Career[c]);
            Cell(GameOverPayoutWeeklyPieces, c, pay.Weekly[c]);
        }
        GameOverCurrencyEarned = pay.CurrencyTotal;
        GameOverCareerEarned = pay.CareerTotal;
        GameOverWeeklyEarned = pay.WeeklyTotal;
        BonusVideoPaid = false;
        SetText(GameOverPayoutCurrency, Decimal(pay.CurrencyTotal));
        SetText(GameOverPayoutCareer, Decimal(pay.CareerTotal));
        SetText(GameOverPayoutWeekly, Decimal(pay.WeeklyTotal));
        SetText(GameOverPayoutBonusCurrency, Decimal(SatAdd(pay.CurrencyTotal, pay.CurrencyTotal)));
        SetText(GameOverPayoutBonusCareer, Decimal(SatAdd(pay.CareerTotal, pay.CareerTotal)));
        SetText(GameOverPayoutBonusWeekly, Decimal(SatAdd(pay.WeeklyTotal, pay.WeeklyTotal)));

        AddCurrency(Curr.Diamonds, GameOverCurrencyEarned);

        bool beat = p < q || finish < previousTime;
        if (beat) Menus.Achievement("champion", 100);
        CrewReport(GameOverWeeklyEarned, GameOverCareerEarned, ReportTime(MatchTime, beat));
        AddWeekly(GameOverWeeklyEarned);
        AddCareer(GameOverCareerEarned);

        UpdateBestTimes(ActiveTrackRecordNames, ActiveTrackRecordTimes, names, times, p, q, finish, Menus.PlayerName);

        if (!TrackFromCode) Menus.Score("randomFinishes");
        Show(GameOverRateMenu, !TrackReplay && !TrackFromCode);
    }

    static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);

    static void Cell(Text[] cells, int c, int value)
    {
        if (c < cells.Length) cells[c].Value = value == 0 ? "-" : Decimal(value);
    }

    /// <summary>The first place whose time is empty or slower; 3 when there is none. A tie does not take the place.</summary>
    public static int PlaceOf(int[] times, int finish)
    {
        for (int i = 0; i < 3; i++)
            if (times[i] == 0 || times[i] > finish) return i;
        return 3;
    }

    /// <summary>A finish time in whole hundredths, as the report sends it, kept within what a record can hold.</summary>
    public static int FinishHundredths(float matchTime)
    {
        float hundredths = MathF.Floor(matchTime * 100f);
        if (!(hundredths > 0f)) return 0;
        return (double)hundredths >= EmptyRecord - 1 ? EmptyRecord - 1 : (int)hundredths;
    }

    void FillTimesTable(int p, string[] names, int[] times, int finish)
    {
        var shownNames = new string[4];
        var shownTimes = new string[4];
        for (int r = 0; r < 4; r++)
        {
            if (r == p)
            {
                shownTimes[r] = HundredthsToBreakdown(finish);
                shownNames[r] = "<color=#00c605>" + PlainText(Menus.PlayerName) + "</color>";
            }
            else
            {
                int k = r < p ? r : r - 1;
                shownTimes[r] = HundredthsToBreakdown(times[k]);
                shownNames[r] = PlainText(names[k]);
            }
        }
        WriteTable(GameOverTimesNames, shownNames, GameOverTimes, shownTimes);
    }

    /// <summary>The three rows of a finish's payout by its four columns, with the row sums.</summary>
    public sealed record PayoutTable(int[] Currency, int[] Career, int[] Weekly)
    {
        public int CurrencyTotal => SatSum(Currency);
        public int CareerTotal => SatSum(Career);
        public int WeeklyTotal => SatSum(Weekly);
    }

    // Payouts grow with tunes the server sets; they stop at the int range instead of wrapping or throwing.

    static int Sat(float v) => float.IsNaN(v) ? 0 : v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;

    static int SatAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    static int SatSum(int[] values)
    {
        long sum = 0;
        foreach (int v in values) sum += v;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// The payout of a finish at place <paramref name="p"/> by a player who held place
    /// <paramref name="q"/> (3 for none). <paramref name="streak"/> is the saved streak
    /// after this finish, or -1 when the streak column does not apply.
    /// </summary>
    public static PayoutTable Payout(int p, int q, int streak, bool payTime, float difficultyCounter,
        float characterBonus, bool inClan, float currencyScalar, float streakScalar)
    {
        var cur = new int[4];
        var car = new int[4];
        var week = new int[4];
        if (p < q)
        {
            cur[0] = Sat(MathF.Round((q - p) * currencyScalar));
            car[0] = week[0] = q - p;
        }
        if (streak >= 0)
        {
            int s = Sat(MathF.Ceiling(streak * streakScalar));
            cur[1] = Sat(MathF.Round(s * currencyScalar));
            car[1] = week[1] = s;
        }
        if (payTime)
            cur[3] = Sat(MathF.Round(MathF.Floor(difficultyCounter / 20f) * currencyScalar));
        cur[2] = Sat(MathF.Ceiling(((float)cur[0] + cur[1] + cur[3]) * (characterBonus - 1f)));
        if (!inClan) Array.Clear(week);
        return new PayoutTable(cur, car, week);
    }

    /// <summary>The time the report carries: whole hundredths of a beat, else 0.</summary>
    public static int ReportTime(float matchTime, bool beat)
    {
        float hundredths = MathF.Floor(matchTime * 100f);
        // Compared in double: as a float the limit itself rounds up to 1e9.
        if (!beat || !((double)hundredths <= 999999998.0)) return 0;
        return (int)hundredths;
    }

    /// <summary>Writes a finish into the course's best times, from the copies taken before any change.</summary>
    public static void UpdateBestTimes(string[] names, int[] times, string[] oldNames, int[] oldTimes,
        int p, int q, int finish, string player)
    {
        if (p == 3 || p > q) return;
        if (p == q)
        {
            times[q] = finish;
            return;
        }
        for (int i = 2; i > p; i--)
        {
            names[i] = oldNames[i - 1];
            times[i] = oldTimes[i - 1];
        }
        names[p] = player;
        times[p] = finish;
    }

    // ---- report -------------------------------------------------------------------------

    /// <summary>Builds the signed result form and hands it to the clan service as "CrewAdvance".</summary>
    public virtual void CrewReport(int WeeklyEarned, int CareerEarned, int TimeInt)
    {
        var form = ReportForm(Settings.DeviceID, Menus.NEscapeURL(Menus.PlayerName), WeeklyEarned, CareerEarned, ActiveTrackID, TimeInt, Saver.Get("Secret"));
        GameObject.Send("CrewAdvance", form, requireReceiver: true);
    }

    /// <summary>The result form, signed with <paramref name="secret"/>; <paramref name="name"/> is already escaped.</summary>
    public static WebForm ReportForm(string device, string name, int WeeklyEarned, int CareerEarned, int trackId, int TimeInt, string secret)
    {
        string track = trackId.ToString(CultureInfo.InvariantCulture);
        string time = TimeInt.ToString(CultureInfo.InvariantCulture);
        int check = (CareerEarned + WeeklyEarned) * ServerSettings.ReportCheckFactor + ServerSettings.ReportCheckOffset;
        string scra = Menus.Hash(
            Menus.Hash(ServerSettings.SignPiece1 + device + ServerSettings.SignPiece2 + track + ServerSettings.SignPiece3 + time)
            + ServerSettings.SignPiece4
            + Menus.Hash(name + ServerSettings.SignPiece5 + check.ToString(CultureInfo.InvariantCulture) + secret));
        return new WebForm()
            .AddField("DeviceID", device)
            .AddField("PlayerName", name)
            .AddField("Progress", WeeklyEarned)
            .AddField("Progress2", CareerEarned)
            .AddField("Secret", secret)
            .AddField("TrackID", trackId)
            .AddField("Time", TimeInt)
            .AddField("scra", scra);
    }

    // ---- time format ----------------------------------------------------------------------

    /// <summary>Minutes:seconds.hundredths, with the hundredths cut from the single-precision fraction.</summary>
    public static string SecondsToBreakdown(float Seconds)
    {
        var (m, s, h) = Breakdown(Seconds);
        return Format(m, s, h);
    }

    /// <summary>Minutes:seconds.hundredths of a time kept in whole hundredths, exactly.</summary>
    public static string HundredthsToBreakdown(int hundredths)
    {
        if (hundredths < 0) hundredths = 0;
        return Format(hundredths / 6000, hundredths / 100 % 60, hundredths % 100);
    }

    static string Format(int m, int s, int h) =>
        m.ToString(CultureInfo.InvariantCulture) + ":" + (s <= 9 ? "0" : "") + s.ToString(CultureInfo.InvariantCulture)
        + "." + (h <= 9 ? "0" : "") + h.ToString(CultureInfo.InvariantCulture);

    static (int Minutes, int Seconds, int Hundredths) Breakdown(float seconds)
    {
        int m = (int)MathF.Floor(seconds / 60f);
        int s = (int)MathF.Floor(seconds % 60f);
        int h = (int)MathF.Floor(seconds % 1f * 100f);
        return (m, s, h);
    }

    // The running clock's text changes every frame; ten minutes of them are kept.
    static readonly string?[] BreakdownCache = new string?[60000];

    /// <summary><see cref="SecondsToBreakdown"/> through a table, so the clock allocates once per value.</summary>
    public static string CachedBreakdown(float seconds)
    {
        var (m, s, h) = Breakdown(seconds);
        if (m < 0 || m >= 10 || s < 0 || h < 0) return SecondsToBreakdown(seconds);
        int k = m * 6000 + s * 100 + h;
        return BreakdownCache[k] ??= SecondsToBreakdown(seconds);
    }

    /// <summary><see cref="HundredthsToBreakdown"/> through the same table.</summary>
    public static string CachedHundredths(int hundredths) =>
        hundredths >= 0 && hundredths < BreakdownCache.Length
            ? BreakdownCache[hundredths] ??= HundredthsToBreakdown(hundredths)
            : HundredthsToBreakdown(hundredths);
}
