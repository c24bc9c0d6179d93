using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.game;

namespace Vostrel.menus;

// The experience scale, the hourly prize and its claim, and the deliveries the check-in announces.
public partial class Menus
{
    public int ExperienceFunction;

    public static float TimeSinceLastPrize;
    public static float TimeUntilNextPrize;
    public static bool FirstPrize;

    /// <summary>The old interface's prize timer; the canvas has none.</summary>
    public ScreenText? StorePrizeText;

    static void ResetPrizeStatics()
    {
        TimeSinceLastPrize = TimeUntilNextPrize = 0f;
        FirstPrize = false;
        PrizeClock = () => DateTime.Now;
    }

    /// <summary>Now, for the prize dates.</summary>
    public static Func<DateTime> PrizeClock = () => DateTime.Now;

    // ---- experience ----------------------------------------------------------------

    public static int Experience() => Saver.GetInt(kExperienceKey);

    public static void SetExperience(int exp) => Saver.Set(kExperienceKey, exp);

    /// <summary>Adds experience; the total stops at the largest int rather than wrapping.</summary>
    public virtual int AddExperience(int amount)
    {
        int before = Level();
        int total = (int)Math.Clamp((long)Experience() + amount, 0, int.MaxValue);
        SetExperience(total);
        int after = Level();
        if (after > before) GameObject.SendWithArg("GainedLevel", after);
        return total;
    }

    public virtual int ExperienceForCompletingLevel(int level)
    {
        if (ExperienceFunction != 0)
            return level <= 0 ? 0 : (int)(150f * MathF.Pow(level, 1.55f));
        if (level == 1) return 5 * kFactor;
        if (level == 99) return 10000 * kFactor;
        float x = (float)level / kMaxLevel * 10f;
        return (int)((x * (x * 150f) + x * (x * (x * -9f))) * kFactor);
    }

    public virtual int TotalExperienceAtLevel(int level)
    {
        long sum = 0;
        for (int l = 1; l < level; l++) sum += ExperienceForCompletingLevel(l);
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public virtual int Level()
    {
        int exp = Experience();
        long sum = 0;
        for (int l = 1; l <= kMaxLevel; l++)
        {
            sum += ExperienceForCompletingLevel(l);
            if (exp < sum) return l;
        }
        return kMaxLevel;
    }

    public virtual float Progress()
    {
        int level = Level();
        if (level >= kMaxLevel) return 1f;
        return (float)(Experience() - TotalExperienceAtLevel(level)) / ExperienceForCompletingLevel(level);
    }

    // ---- the prize counter ----------------------------------------------------------

    public virtual void InitializePrizes()
    {
        StartRoutine(PrizeCounter(), nameof(PrizeCounter));
        if (NewUI == null) StorePrizeText = Get("StorePrizeTimer")?.GetComponent<ScreenText>();
    }

    public virtual IEnumerator PrizeCounter()
    {
        var wait = Wait.Seconds(1f);
        while (true)
        {
            yield return wait;
            TimeSinceLastPrize = (float)(PrizeClock() - Saver.GetDate("LastPrize")).TotalSeconds;
            if (StorePrizeText != null) ShowPrizeTimer(StorePrizeText);
        }
    }

    void ShowPrizeTimer(ScreenText timer)
    {
        if (TimeSinceLastPrize <= TimeBetweenPrizes)
        {
            TimeUntilNextPrize = TimeBetweenPrizes - TimeSinceLastPrize;
            timer.Color = timer.Color.WithAlpha(0.5f);
            timer.Text = PrizeTimerText(TimeUntilNextPrize, TimeBetweenPrizes);
        }
        else
        {
            TimeUntilNextPrize = 0f;
            timer.Color = timer.Color.WithAlpha(1f);
            timer.Text = Loc.L("CLAIM");
        }
    }

    /// <summary>The countdown as the timer shows it: hours only past an hour-long wait, minutes and seconds two digits.</summary>
    public static string PrizeTimerText(float left, int between)
    {
        int hours = (int)MathF.Floor(left / 3600f);
        int minutes = (int)MathF.Floor(left / 60f % 60f);
        int seconds = (int)(left % 60f);
        var inv = CultureInfo.InvariantCulture;
        string text = between > 3600 ? hours.ToString(inv) + ":" : "";
        return text + (minutes <= 9 ? "0" : "") + minutes.ToString(inv) + ":" + (seconds <= 9 ? "0" : "") + seconds.ToString(inv);
    }

    // ---- the claim ------------------------------------------------------------------

    public virtual IEnumerator ClaimPrizeHit(bool VersionCheckBeSureToHandlePrizesInPrizeClaimed)
    {
        if (TimeUntilNextPrize > 0f) yield break;
        LoadingDark(Loc.L("Connecting to store"));
        if (!Saver.GetBoolean("ClaimedPrizeBefore"))
        {
            FirstPrize = true;
            Saver.Set("ClaimedPrizeBefore", true);
            yield return Wait.Seconds(1.5f);
            DataLoaded(["1"]);
            TutorialState++;
            yield break;
        }
        FirstPrize = false;
        string tag = Uri.EscapeDataString(Settings.DeviceID);
        string query = App.SystemName + "/claiming.php?tag=" + tag + "&vcode=" + ClaimVcode(tag).ToString(CultureInfo.InvariantCulture);
        yield return CallScript(query, DataLoaded, RequestFailed);
    }

    /// <summary>The claim's check number, from the length of the escaped device id.</summary>
    public static long ClaimVcode(string tag) =>
        (long)(tag.Length + ServerSettings.ClaimVcodeAddend1) * (tag.Length + ServerSettings.ClaimVcodeAddend2) * (tag.Length + ServerSettings.ClaimVcodeAddend3);

    public virtual void DataLoaded(string[] data)
    {
        Hid("Loading");
        if (data.Length == 0 || !int.TryParse(data[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int status))
        {
            Log.Warn("Prize claim: the reply is not a number");
            Popup(Loc.L("TryLater"));
            return;
        }
        if (status != 1) return;
        GameObject.SendWithArg("PrizeClaimed", FirstPrize, requireReceiver: true);
        DateTime now = PrizeClock();
        Saver.Set("NextPrize", Saver.DateText(now.AddSeconds(TimeBetweenPrizes)));
        Saver.Set("LastPrize", Saver.DateText(now));
        // The old interface says so in a popup; the canvas leaves it to the receiver.
        if (NewUI == null) Popup(Loc.L("PR_Claimed"), Loc.L("PR_ComeBack"));
        Saver.Save();
    }

    /// <summary>A claim that did not reach the server, or ran out of time: the overlay goes and nothing is saved.</summary>
    public virtual void RequestFailed()
    {
        Hid("Loading");
        Log.Warn("Prize claim: no answer from the server");
        Popup(Loc.L("TryLater"));
    }

    // ---- deliveries -----------------------------------------------------------------

    /// <summary>Receiver of the check-in's "ProcessRemotePrizes": pays every pending delivery.</summary>
    public virtual void ProcessRemotePrizes()
    {
        bool paid = false;
        for (int n = 0; n < Remotes.DeliveryKeys; n++)
        {
            string key = "PDelivery" + n.ToString(CultureInfo.InvariantCulture);
            int amount = Saver.GetInt(key);
            if (amount <= 0) continue;
            // Zeroed first: the wallet's own save then carries both, so a crash cannot pay twice.
            Saver.Set(key, 0);
            if (n == 0 && PublishingPurchaseReceiver != null && GameObject.Alive(PublishingPurchaseReceiver) && Messages.HasReceiver(PublishingPurchaseReceiver, "ReceiveGift"))
                PublishingPurchaseReceiver.SendWithArg("ReceiveGift", amount, requireReceiver: true);
            else if (GameScript != null)
                GameScript.AddCurrency((Curr)n, amount);
            else
            {
                Saver.Set(key, amount);
                Log.Warn("Delivery " + key + " kept: no game to pay it to");
                continue;
            }
            paid = true;
        }
        if (paid) Saver.Save();
    }

    // ---- diamond unlocks ------------------------------------------------------------

    public static bool UnlockCheckIfExists(string Instance)
    {
        foreach (var u in App.Unlocks)
            if (u.Name == Instance) return true;
        Log.Error(Instance + " does not exist in the App.Unlocks register");
        return false;
    }

    public static int UnlockValue(string Instance)
    {
        foreach (var u in App.Unlocks)
            if (u.Name == Instance) return u.Value;
        UnlockCheckIfExists(Instance);
        return 0;
    }

    public static bool Unlocked(string Instance) => UnlockCheckIfExists(Instance) && Saver.GetBoolean("Unlocked" + Instance);

    public const string NotEnoughText = "You do not have enough credits to unlock this item. Keep playing to earn more!";

    public static void UnlockTry(string Instance)
    {
        if (Menu == null) return;
        if (GameScript == null)
        {
            Log.Warn("UnlockTry(" + Instance + "): no game to pay with");
            return;
        }
        if (GameScript.GetCurrency(Curr.Diamonds) < UnlockValue(Instance))
        {
            Menu.Popup(Loc.L("NotEnough"), NotEnoughText);
            return;
        }
        if (NewUI != null)
        {
            Menu.Popup(Loc.L("Unlock"), Loc.L("UnlockSure"), yes =>
            {
                if (yes) Menu?.UnlockBuy(Instance);
            });
            return;
        }
        Menu.Popup2(Loc.L("Unlock"), Loc.L("UnlockSure"), Instance);
        Menu.StartRoutine(Menu.UnlockResponse(Instance), nameof(UnlockResponse));
    }

    /// <summary>The old interface's answer: the popup's first button buys, any other press ends.</summary>
    public virtual IEnumerator UnlockResponse(string Instance)
    {
        yield return null;
        while (true)
        {
            if (SelectedButton.Length > 0)
            {
                if (SelectedButton == "PopupTwo1") UnlockBuy(Instance);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Charges and unlocks, checked again at the answer: the balance may have moved while the popup was up.</summary>
    public virtual void UnlockBuy(string Instance)
    {
        if (GameScript == null) return;
        int price = UnlockValue(Instance);
        if (Unlocked(Instance))
        {
            Log.Info(Instance + " is already unlocked; nothing charged");
            return;
        }
        if (GameScript.GetCurrency(Curr.Diamonds) < price)
        {
            Popup(Loc.L("NotEnough"), NotEnoughText);
            return;
        }
        Saver.Set("Unlocked" + Instance, true);
        GameScript.AddCurrency(Curr.Diamonds, -price);
        GameObject.SendWithArg("UnlockCompleted", Instance, requireReceiver: true);
    }
}
