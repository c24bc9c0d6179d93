using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Web;
using Vostrel.menus;

namespace Vostrel.foundation;

/// <summary>
/// The check-in with the game server and the server clock, on the persistent
/// object "Remote". A check-in runs as a routine of whoever started it; its
/// completion and announcements run here so they outlive the start-up scene.
/// </summary>
public partial class Remotes : Script
{
    public static bool ServerTimeSynced;
    public static DateTime LastServerTime;
    public static bool UsesServerTime;
    public static bool PlayOffline;
    public static bool FinishedCheckUnlocksProcess;

    public int SupplementalServerSeconds;
    public int ServerTimeReverifySubtraction;
    public DateTime LastPauseTime = Menus.DefaultDate;

    /// <summary>Now, for pause spans. UTC so a clock change during a pause does not count.</summary>
    public static Func<DateTime> Clock = () => DateTime.UtcNow;

    /// <summary>Most check-ins that delivery replies may chain before the client stops asking.</summary>
    public const int MaxDeliveryRechecks = 5;

    /// <summary>Pause before a check-in that a delivery reply asked for.</summary>
    public const float DeliveryRecheckDelay = 1f;

    // Largest seconds count that still gives a date (31 December 9999).
    const long MaxServerSeconds = 253402300799;

    int deliveryRechecks;

    internal static void ResetStatics()
    {
        ServerTimeSynced = false;
        LastServerTime = default;
        UsesServerTime = false;
        PlayOffline = false;
        FinishedCheckUnlocksProcess = false;
        Clock = () => DateTime.UtcNow;
    }

    protected override void Wake() => Menus.InitializeTunes();

    static bool MenuExists => Menus.Menu is { IsAttached: true } m && !m.GameObject.IsDestroyed;

    // ---- check-in ------------------------------------------------------------------

    public virtual IEnumerator CheckUnlocks() => CheckUnlocksRun(deliveryChain: 0);

    IEnumerator CheckUnlocksRun(int deliveryChain)
    {
        FinishedCheckUnlocksProcess = false;
        string id = Menus.NEscapeURL(Settings.DeviceID);
        using var request = WebRequest.Get(ServerSettings.GameScript("checkUnlocks.php?tag=" + id + "&DeviceID=" + id));
        float waited = 0f;
        while (!request.IsDone && waited < ServerSettings.QueryTimeLimit)
        {
            waited += World.Time.DeltaTime;
            yield return null;
        }
        if (!request.IsDone || !string.IsNullOrEmpty(request.Error))
        {
            request.Abort();
            Log.Info("Check-in failed: " + (request.IsDone ? request.Error : "no reply in time"));
            CheckUnlocksCompleted(false);
            yield break;
        }
        deliveryRechecks = deliveryChain;
        HandleUnlocks(request.Text.Split(':'));
    }

    /// <summary>Interprets a check-in reply; every path ends in a completion or a new check-in.</summary>
    public virtual void HandleUnlocks(string[] data)
    {
        int n = data.Length;
        if (n < 2 || !TryStatus(data[0], out int a))
        {
            CheckUnlocksCompleted(false);
            return;
        }
        int abs = Math.Abs(a);
        bool identity = abs is 1 or 2 or 3 or 10 or 69 or 70;
        if (identity && n >= 3 && data[1].Length == 6)
        {
            Saver.Set("code", data[1]);
            Saver.Set("Secret", data[2]);
            int s = 3;
            if (abs != 1 && n >= 4)
            {
                if (abs == 2)
                {
                    if (!int.TryParse(data[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int friends))
                    {
                        CheckUnlocksCompleted(false);
                        return;
                    }
                    Saver.Set("NumberOfFriendsWhoEnteredYourCode", friends);
                    float popularity = MathF.Round(friends / 13f * 100f);
                    Saver.Set("Popularity", (int)Math.Clamp(popularity, 0f, 100f));
                    Announce("PopularityRetrieved", null);
                    s = 4;
                }
                else
                {
                    if (abs == 10 && n < 6)
                    {
                        CheckUnlocksCompleted(false);
                        return;
                    }
                    StoreServerTime(data[3]);
                    s = 4;
                    if (abs == 10)
                    {
                        string[] amounts = data[4].Split(',');
                        for (int k = 1; k < amounts.Length; k++)
                            if (PositiveAmount(amounts[k], out int amount))
                                RemoteAddPrize(k - 1, amount);
                        Saver.Save();
                        Announce("RemoteGameData", data[5]);
                        s = 6;
                    }
                }
                if (a == 70) Saver.Set("Banned", false);
                if (a == 69) Saver.Set("Banned", true);
            }
            if (Menus.ReceivedTuneVariable) Menus.ParseServerTunes(data, s);
            CheckUnlocksCompleted(true);
            return;
        }
        if (a is 6 or 7 or 9)
        {
            if (a == 9)
            {
                string[] both = data[1].Split(',');
                if (PositiveAmount(both[0], out int first)) RemoteAddPrize(0, first);
                if (both.Length > 1 && PositiveAmount(both[1], out int second)) RemoteAddPrize(1, second);
            }
            else if (PositiveAmount(data[1], out int amount))
            {
                RemoteAddPrize(a == 6 ? 0 : 1, amount);
            }
            Saver.Save();
            if (deliveryRechecks >= MaxDeliveryRechecks)
            {
                Log.Warn("The server keeps answering with deliveries; stopping the check-ins for now");
                CheckUnlocksCompleted(false);
                return;
            }
            StartRoutine(Recheck(deliveryRechecks + 1), "CheckUnlocks");
            return;
        }
        CheckUnlocksCompleted(false);
    }

    IEnumerator Recheck(int chain)
    {
        yield return Wait.Seconds(DeliveryRecheckDelay);
        yield return CheckUnlocksRun(chain);
    }

    static bool TryStatus(string text, out int status) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out status);

    static bool PositiveAmount(string text, out int amount) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out amount) && amount > 0;

    public virtual void RemoteAddPrize(int CurrencyInt, int Amount)
    {
        string key = "PDelivery" + CurrencyInt.ToString(CultureInfo.InvariantCulture);
        Saver.Set(key, Saver.GetInt(key) + Amount);
    }

    // ---- completion and announcements ------------------------------------------

    public virtual void CheckUnlocksCompleted(bool Is)
    {
        StopRoutine(nameof(CheckUnlocksCompletedRoutine));
        StartRoutine(CheckUnlocksCompletedRoutine(Is), nameof(CheckUnlocksCompletedRoutine));
    }

    IEnumerator CheckUnlocksCompletedRoutine(bool Is)
    {
        FinishedCheckUnlocksProcess = true;
        while (!MenuExists) yield return null;
        Menus.Menu!.GameObject.Send("ProcessRemotePrizes", null, requireReceiver: true);
        Menus.Menu.GameObject.SendWithArg("CheckUnlocksCompleted", Is);
        if (!Is) ServerSyncFailed();
    }

    /// <summary>Sends a message to the menu object once it exists (replies may come during the start-up scene).</summary>
    void Announce(string message, object? arg)
    {
        if (!IsAttached || !GameObject.ActiveInHierarchy) return;
        StartRoutine(AnnounceWhenMenuExists(message, arg));
    }

    static IEnumerator AnnounceWhenMenuExists(string message, object? arg)
    {
        while (!MenuExists) yield return null;
        Menus.Menu!.GameObject.Send(message, arg);
    }

    // ---- server clock ------------------------------------------------------------

    public virtual void StoreServerTime(string TheString)
    {
        UsesServerTime = true;
        if (!long.TryParse(TheString, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long seconds)
            || seconds < 0 || seconds > MaxServerSeconds)
            return;
        SupplementalServerSeconds = 0;
        ServerTimeReverifySubtraction = (int)World.Time.TimeSinceStart;
        LastServerTime = DateTime.UnixEpoch.AddSeconds(seconds);
        ServerSyncSucceeded();
    }

    public virtual void ServerSyncSucceeded()
    {
        if (MenuExists) Menus.Menu!.GameObject.Send("RemoteServerSyncSucceeded");
        ServerTimeSynced = true;
    }

    public virtual void ServerSyncFailed()
    {
        if (MenuExists) Menus.Menu!.GameObject.Send("RemoteServerSyncFailed");
        ServerTimeSynced = false;
    }

    public virtual DateTime ServerTime()
    {
        UsesServerTime = true;
        if (!ServerTimeSynced) return DateTime.Now;
        return LastServerTime.AddSeconds((int)World.Time.TimeSinceStart - ServerTimeReverifySubtraction + SupplementalServerSeconds);
    }

    public virtual IEnumerator ResyncServerTime()
    {
        UsesServerTime = true;
        using var request = WebRequest.Get(ServerSettings.GameScript("firstScript.php?" + Menus.NEscapeURL(Settings.DeviceID)));
        float waited = 0f;
        while (!request.IsDone && waited < ServerSettings.QueryTimeLimit)
        {
            waited += World.Time.DeltaTime;
            yield return null;
        }
        string[] fields = request.IsDone && string.IsNullOrEmpty(request.Error) ? request.Text.Split(':') : [];
        if (fields.Length == 2 && fields[0] == "1") StoreServerTime(fields[1]);
        else
        {
            request.Abort();
            ServerSyncFailed();
        }
    }

    protected override void OnPause(bool paused)
    {
        if (!UsesServerTime) return;
        if (paused)
        {
            LastPauseTime = Clock();
            return;
        }
        if (LastPauseTime != Menus.DefaultDate)
        {
            float span = (float)(Clock() - LastPauseTime).TotalSeconds;
            SupplementalServerSeconds += span < 0f ? 0 : (int)span;
        }
        int threshold = World.Device.IsDebugBuild ? 10 : 60;
        if (ServerTimeSynced && (SupplementalServerSeconds >= threshold || SupplementalServerSeconds < 0))
        {
            StartRoutine(ResyncServerTime(), nameof(ResyncServerTime));
            StartRoutine(CheckUnlocks(), nameof(CheckUnlocks));
        }
    }
}
