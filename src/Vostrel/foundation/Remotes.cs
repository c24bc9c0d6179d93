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
            Log.Warn("Check-in failed: " + (request.IsDone ? request.Error : "no reply in time"));
            CheckUnlocksCompleted(false);
            yield break;
        }
        deliveryRechecks = deliveryChain;
        HandleUnlocks(Menus.ReplyFields(request.Text));
    }

    /// <summary>Interprets a check-in reply; every path ends in a completion or a new check-in.</summary>
    public virtual void HandleUnlocks(string[] data)
    {
        int n = data.Length;
        if (n < 2 || !TryBounded(data[0], -MaxStatus, MaxStatus, out long status))
        {
            Refuse(data, "no status");
            return;
        }
        int a = (int)status;
        int abs = Math.Abs(a);
        bool identity = abs is 1 or 2 or 3 or 10 or 69 or 70;
        if (identity && n >= 3 && data[1].Length == 6)
        {
            Saver.Set("code", data[1]);
            Saver.Set("Secret", data[2]);
            int s = 3;
            if (abs == 10 && n < 6)
            {
                Refuse(data, "status 10 with fewer than six fields");
                return;
            }
            if (abs != 1 && n >= 4)
            {
                if (abs == 2)
                {
                    if (!TryBounded(data[3], 0, MaxFriends, out long friends))
                    {
                        Refuse(data, "count of friends");
                        return;
                    }
                    Saver.Set("NumberOfFriendsWhoEnteredYourCode", (int)friends);
                    float popularity = MathF.Round(friends / 13f * 100f);
                    Saver.Set("Popularity", (int)Math.Clamp(popularity, 0f, 100f));
                    Announce("PopularityRetrieved", null);
                    s = 4;
                }
                else
                {
                    StoreServerTime(data[3]);
                    s = 4;
                    if (abs == 10)
                    {
                        string[] amounts = data[4].Split(',', DeliveryKeys + 2);
                        for (int k = 1; k < amounts.Length && k <= DeliveryKeys; k++)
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
        Refuse(data, identity ? "friend code not six characters" : "unknown status");
    }

    void Refuse(string[] data, string why)
    {
        Log.Info("Check-in reply not understood (" + why + "): " + Menus.ReplyForLog(string.Join(":", data)));
        CheckUnlocksCompleted(false);
    }

    IEnumerator Recheck(int chain)
    {
        yield return Wait.Seconds(DeliveryRecheckDelay);
        yield return CheckUnlocksRun(chain);
    }

    // Statuses are small numbers; anything past this is not a status.
    const int MaxStatus = 9999;
    const int MaxFriends = 1_000_000_000;

    /// <summary>Delivery keys "PDelivery0" to "PDelivery9": the ones the payout reads.</summary>
    public const int DeliveryKeys = 10;

    /// <summary>A decimal integer (optional sign, digits only) within [min, max].</summary>
    internal static bool TryBounded(string text, long min, long max, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
        && value >= min && value <= max;

    static bool PositiveAmount(string text, out int amount)
    {
        bool ok = TryBounded(text, 1, int.MaxValue, out long v);
        amount = ok ? (int)v : 0;
        return ok;
    }

    /// <summary>Adds to a pending delivery; the sum stops at the largest amount rather than wrapping.</summary>
    public virtual void RemoteAddPrize(int CurrencyInt, int Amount)
    {
        string key = "PDelivery" + CurrencyInt.ToString(CultureInfo.InvariantCulture);
        long sum = (long)Math.Max(0, Saver.GetInt(key)) + Amount;
        Saver.Set(key, (int)Math.Clamp(sum, 0, int.MaxValue));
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
        double seconds = (double)(int)World.Time.TimeSinceStart - ServerTimeReverifySubtraction + SupplementalServerSeconds;
        double room = (DateTime.MaxValue - LastServerTime).TotalSeconds;
        double back = (LastServerTime - DateTime.MinValue).TotalSeconds;
        return LastServerTime.AddSeconds(Math.Clamp(seconds, -back, room));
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
        string[] fields = request.IsDone && string.IsNullOrEmpty(request.Error) ? Menus.ReplyFields(request.Text) : [];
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
        // Game time stands still during a pause, so the pause's real length is added here, once.
        if (LastPauseTime != Menus.DefaultDate)
        {
            float span = (float)(Clock() - LastPauseTime).TotalSeconds;
            int whole = span < 0f || float.IsNaN(span) ? 0 : (int)span;
            SupplementalServerSeconds = (int)Math.Clamp((long)SupplementalServerSeconds + whole, int.MinValue, int.MaxValue);
            LastPauseTime = Menus.DefaultDate;
        }
        int threshold = World.Device.IsDebugBuild ? 10 : 60;
        if (ServerTimeSynced && (SupplementalServerSeconds >= threshold || SupplementalServerSeconds < 0))
        {
            StartRoutine(ResyncServerTime(), nameof(ResyncServerTime));
            StartRoutine(CheckUnlocks(), nameof(CheckUnlocks));
        }
    }
}
