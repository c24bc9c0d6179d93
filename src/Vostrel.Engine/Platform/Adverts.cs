using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Platform;

/// <summary>One mediated adapter in the client's start-up report.</summary>
public readonly record struct AdapterStatus(string Name, bool IsReady);

public sealed record AdvertError(int Code, string Message)
{
    public static readonly AdvertError NoFill = new(3, "No fill");
    public static readonly AdvertError NotLoaded = new(4, "The advert is not loaded");
    public static readonly AdvertError AlreadyShowing = new(5, "Another advert is on screen");
    public override string ToString() => $"{Message} ({Code.ToString(System.Globalization.CultureInfo.InvariantCulture)})";
}

public readonly record struct AdvertReward(double Amount, string Type);

/// <summary>What a load asks for: nothing, or one extra key and value.</summary>
public sealed class AdvertRequest
{
    public string? ExtraKey { get; }
    public string? ExtraValue { get; }

    AdvertRequest(string? key, string? value)
    {
        ExtraKey = key;
        ExtraValue = value;
    }

    public static AdvertRequest Plain() => new(null, null);

    public static AdvertRequest WithExtra(string key, string value) => new(key, value);
}

public enum NetworkConsentStatus
{
    Unknown,
    Denied,
    Accepted,
}

/// <summary>
/// The one consent setting each of the four mediated networks takes. Unset
/// values stay null: a player never asked passes nothing on.
/// </summary>
public sealed class AdvertConsent
{
    public bool? NetworkOneConsentRequired { get; private set; }
    public string? NetworkOneConsentText { get; private set; }
    public bool? NetworkTwoConsent { get; private set; }
    public bool? NetworkThreeRestrictDataCollection { get; private set; }
    public NetworkConsentStatus? NetworkFourStatus { get; private set; }

    public void SetNetworkOneConsent(bool required, string consentText)
    {
        NetworkOneConsentRequired = required;
        NetworkOneConsentText = consentText;
    }

    public void SetNetworkTwoConsent(bool consent) => NetworkTwoConsent = consent;

    public void RestrictNetworkThreeDataCollection(bool restrict) => NetworkThreeRestrictDataCollection = restrict;

    public void SetNetworkFourConsentStatus(NetworkConsentStatus status) => NetworkFourStatus = status;
}

/// <summary>How the desktop stand-in behaves; tests change it to script failures.</summary>
public sealed class AdvertBehaviour
{
    /// <summary>False leaves the client initialising for ever.</summary>
    public bool InitializeCompletes { get; set; } = true;
    public float InitializeSeconds { get; set; } = 0.25f;

    public List<AdapterStatus> Adapters { get; } =
    [
        new("MediationNetwork1", true),
        new("MediationNetwork2", true),
        new("MediationNetwork3", true),
        new("MediationNetwork4", true),
    ];

    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>The error a load of that unit id ends with; null loads it.</summary>
    public Func<string, AdvertError?> LoadOutcome { get; set; } = _ => null;

    /// <summary>Makes every later load fail with the error (no fill by default).</summary>
    public void FailLoads(AdvertError? error = null) => LoadOutcome = _ => error ?? AdvertError.NoFill;

    /// <summary>Non-null makes <see cref="Advert.Show"/> fail with it.</summary>
    public AdvertError? ShowError { get; set; }

    /// <summary>A rewarded video then closes without paying.</summary>
    public bool WithholdReward { get; set; }

    public AdvertReward Reward { get; set; } = new(1, "Reward");

    /// <summary>Seconds of unscaled time before a shown advert can be closed.</summary>
    public float CloseBoxSeconds { get; set; } = 5f;

    /// <summary>
    /// True delivers an advert's callbacks at once on the thread that raised them, as a
    /// phone's network may; false (the default) posts them to the main thread.
    /// </summary>
    public bool CallbacksOnRaisingThread { get; set; }
}

/// <summary>
/// The advert network client on desktop: it loads nothing from the network but
/// goes through the same steps as the phone's, with its callbacks delivered on
/// the main thread at the start of a later frame (or, like a phone's, on the thread
/// that raised them). A shown advert is a panel over
/// the game that the player closes.
/// </summary>
public sealed class AdvertClient : IEngineSystem
{
    readonly World world;
    readonly Queue<Advert> created = new();
    readonly StandInTimers timers = new();
    Action<IReadOnlyList<AdapterStatus>>? initCallback;
    bool initializing;
    StandInPanel? testSuitePanel;
    Action? testSuiteDismissed;
    internal StandInPanel? AdvertPanel;

    public AdvertBehaviour Behaviour { get; } = new();
    public AdvertConsent Consent { get; } = new();

    public bool IsInitialized { get; private set; }
    public IReadOnlyList<AdapterStatus> AdapterStatuses { get; private set; } = [];
    public bool TestSuiteVisible => testSuitePanel != null;

    /// <summary>The advert on screen, if any.</summary>
    public Advert? Showing { get; internal set; }

    /// <summary>The last <see cref="CreatedKept"/> advert objects made, oldest first (for tests).</summary>
    public IReadOnlyCollection<Advert> Created => created;

    public const int CreatedKept = 32;

    /// <summary>How many advert objects were made in all.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>The name the advert network goes by in its own messages.</summary>
    public string NetworkName { get; set; } = "AdNetwork";

    int IEngineSystem.Order => 1000;

    public AdvertClient(World world) => this.world = world;

    public static AdvertClient For(World world) => world.GetSystem<AdvertClient>() ?? world.AddSystem(new AdvertClient(world));

    internal World World => world;
    internal float Now => world.Time.UnscaledTime;

    /// <summary>Starts the client; the callback gets each adapter's name and readiness.</summary>
    public void Initialize(Action<IReadOnlyList<AdapterStatus>>? onComplete)
    {
        initCallback = onComplete;
        if (initializing || IsInitialized)
        {
            if (IsInitialized) Post(() => Deliver(initCallback, AdapterStatuses));
            return;
        }
        initializing = true;
        if (!Behaviour.InitializeCompletes) return;
        After(Behaviour.InitializeSeconds, () => Post(() =>
        {
            initializing = false;
            IsInitialized = true;
            AdapterStatuses = [.. Behaviour.Adapters];
            Deliver(initCallback, AdapterStatuses);
        }));
    }

    /// <summary>Shows the mediation test suite; the callback runs when the player dismisses it.</summary>
    public void ShowTestSuite(Action? onDismissed)
    {
        testSuiteDismissed = onDismissed;
        testSuitePanel ??= new StandInPanel(new Color32(70, 150, 110), 0f, Now);
        Log.Info("Advert test suite shown");
    }

    public InterstitialAdvert CreateInterstitial(string unitId) => Track(new InterstitialAdvert(this, unitId ?? ""));

    public RewardedAdvert CreateRewardedVideo(string unitId) => Track(new RewardedAdvert(this, unitId ?? ""));

    T Track<T>(T advert) where T : Advert
    {
        // Only a window of them is kept, so a game that re-creates adverts for hours holds no pile.
        if (created.Count == CreatedKept) created.Dequeue();
        created.Enqueue(advert);
        CreatedCount++;
        return advert;
    }

    internal void After(float seconds, Action act) => timers.After(Now, seconds, act);

    /// <summary>Runs the action on the main thread at the start of the next frame; safe from any thread.</summary>
    internal void Post(Action act) => world.MainThread.Post(act);

    internal static void Deliver<T>(Action<T>? callback, T value)
    {
        if (callback == null) return;
        try
        {
            callback(value);
        }
        catch (Exception e)
        {
            Log.Error("Advert callback failed: " + e);
        }
    }

    void IEngineSystem.BeforeFrame(World w)
    {
        timers.RunDue(Now);
        if (testSuitePanel != null && testSuitePanel.ClosePressed(w))
        {
            testSuitePanel = null;
            var dismissed = testSuiteDismissed;
            testSuiteDismissed = null;
            Log.Info("Advert test suite dismissed");
            if (dismissed != null) Post(dismissed);
        }
        else if (Showing != null && AdvertPanel != null && AdvertPanel.ClosePressed(w))
        {
            Showing.CloseFromPanel();
        }
    }

    void IEngineSystem.AfterFrame(World w)
    {
        w.Input.Capture(this, AdvertPanel != null || testSuitePanel != null);
        AdvertPanel?.Draw(w);
        testSuitePanel?.Draw(w);
    }
}

/// <summary>
/// One advert unit. Its events are raised on the main thread, or at once on the raising
/// thread with <see cref="AdvertBehaviour.CallbacksOnRaisingThread"/>. <see cref="Simulate"/>
/// raises them as the network would, from any thread.
/// </summary>
public abstract class Advert
{
    private protected readonly AdvertClient Client;
    bool loading;

    volatile bool isLoaded;
    volatile bool isDestroyed;

    public string UnitId { get; }
    public bool IsLoaded { get => isLoaded; private protected set => isLoaded = value; }
    public bool IsDestroyed { get => isDestroyed; private set => isDestroyed = value; }
    public AdvertRequest? LastRequest { get; private set; }
    public int LoadCount { get; private set; }

    public event Action? Loaded;
    public event Action<AdvertError>? FailedToLoad;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdvertError>? FailedToShow;

    public AdvertSimulator Simulate { get; }

    private protected Advert(AdvertClient client, string unitId)
    {
        Client = client;
        UnitId = unitId;
        Simulate = new AdvertSimulator(this);
    }

    private protected abstract Color32 CardColor { get; }

    public void Load(AdvertRequest? request)
    {
        if (IsDestroyed)
        {
            Log.Warn("Advert " + UnitId + ": load after destroy ignored");
            return;
        }
        LastRequest = request ?? AdvertRequest.Plain();
        LoadCount++;
        if (loading) return;
        loading = true;
        Client.After(Client.Behaviour.LoadSeconds, () =>
        {
            loading = false;
            if (IsDestroyed) return;
            var error = Client.Behaviour.LoadOutcome(UnitId);
            if (error == null) Simulate.Loaded();
            else Simulate.FailedToLoad(error);
        });
    }

    public void Show()
    {
        AdvertError? error = IsDestroyed || !IsLoaded ? AdvertError.NotLoaded
            : Client.Showing != null ? AdvertError.AlreadyShowing
            : Client.Behaviour.ShowError;
        if (error != null)
        {
            Simulate.FailedToShow(error);
            return;
        }
        // An advert plays once; it must be loaded again before the next show.
        IsLoaded = false;
        Client.Showing = this;
        Client.AdvertPanel = new StandInPanel(CardColor, Client.Behaviour.CloseBoxSeconds, Client.Now, opaque: true);
        Simulate.Opened();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        if (Client.Showing == this) ClearPanel();
    }

    void ClearPanel()
    {
        Client.Showing = null;
        Client.AdvertPanel = null;
    }

    internal virtual void CloseFromPanel()
    {
        ClearPanel();
        Simulate.Closed();
    }

    internal void RaiseOnMain(Action stateChange, Action? handler)
    {
        void Raise()
        {
            stateChange();
            if (handler == null) return;
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error("Advert callback failed: " + e);
            }
        }
        if (Client.Behaviour.CallbacksOnRaisingThread) Raise();
        else Client.Post(Raise);
    }

    internal void DoLoaded() => RaiseOnMain(() => IsLoaded = !IsDestroyed, () => Loaded?.Invoke());
    internal void DoFailedToLoad(AdvertError e) => RaiseOnMain(() => IsLoaded = false, () => FailedToLoad?.Invoke(e));
    internal void DoOpened() => RaiseOnMain(() => { }, () => Opened?.Invoke());
    internal void DoClosed() => RaiseOnMain(() => { if (Client.Showing == this) ClearPanel(); }, () => Closed?.Invoke());
    internal void DoFailedToShow(AdvertError e) => RaiseOnMain(() => { }, () => FailedToShow?.Invoke(e));
}

public sealed class InterstitialAdvert : Advert
{
    internal InterstitialAdvert(AdvertClient client, string unitId) : base(client, unitId) { }

    private protected override Color32 CardColor => new(60, 110, 200);
}

public sealed class RewardedAdvert : Advert
{
    internal RewardedAdvert(AdvertClient client, string unitId) : base(client, unitId) { }

    public event Action<AdvertReward>? EarnedReward;

    private protected override Color32 CardColor => new(225, 145, 40);

    /// <summary>The reward is paid as the player closes the video, just before the closed event.</summary>
    internal override void CloseFromPanel()
    {
        if (!Client.Behaviour.WithholdReward) Simulate.EarnedReward(Client.Behaviour.Reward);
        base.CloseFromPanel();
    }

    internal void DoEarned(AdvertReward r) => RaiseOnMain(() => { }, () => EarnedReward?.Invoke(r));
}

/// <summary>Raises an advert's callbacks as the network would; callable from any thread.</summary>
public sealed class AdvertSimulator
{
    readonly Advert advert;

    internal AdvertSimulator(Advert advert) => this.advert = advert;

    public void Loaded() => advert.DoLoaded();
    public void FailedToLoad(AdvertError error) => advert.DoFailedToLoad(error);
    public void Opened() => advert.DoOpened();
    public void Closed() => advert.DoClosed();
    public void FailedToShow(AdvertError error) => advert.DoFailedToShow(error);

    /// <summary>Only rewarded videos pay; on an interstitial this does nothing.</summary>
    public void EarnedReward(AdvertReward reward) => (advert as RewardedAdvert)?.DoEarned(reward);
}
