using System.Collections;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Web;
using Vostrel.menus;
using Rect = Vostrel.Engine.Interface.Rect;

namespace Vostrel.foundation;

/// <summary>
/// The start-up scene's script: device settings and the persistent "Remote", the splash
/// and loading bar, the data-consent question, the advert client, achievements and
/// language, the game-services sign-in, the check-in gate, then the main scene.
/// The first check-in, its retries and the advert start run on "Remote", so a slow
/// server's answer still lands after the main scene has replaced this one.
/// </summary>
public class Splash : Script
{
    public bool RequireInternetCheckIn;
    public bool AllowOfflinePlay;
    public bool DebugDataConsent;
    public bool ShowAdTestSuiteInDebug;
    public int GameCenterWaitTime = 30;
    public int QualityForAniso = 3;
    public Color LoadingBarColor = Color.White;
    public Color LoadingBarFillColor = Color.White;

    /// <summary>The full-screen splash picture (a member cannot share the class's name).</summary>
    public ScreenTexture? SplashImage;
    public ScreenTexture? LoadingBar;
    public ScreenTexture? LoadingBarFill;
    public float LoadingBarWidth;

    public GameObject? TolvarisSplash;
    public GameObject? DataConsentMenu;
    public GameObject? PopupMenu;

    public const string ConsentKey = "DataConsent";
    public const int ConsentDeclined = 1, ConsentAccepted = 2, ConsentOutsideRegion = 4;
    public const float ConsentTimeLimit = 10f;
    const string RegionKey = "is_request_in_eea_or_unknown\":";

    /// <summary>What the debug consent override parses instead of the reply.</summary>
    public const string DebugConsentReply = "{\"is_request_in_eea_or_unknown\":true}";

    // ---- the start routine ---------------------------------------------------------

    protected override IEnumerator? StartSequence() => StartUp();

    protected virtual IEnumerator StartUp()
    {
        GameObject.AddComponent<Settings>();

        var remote = new GameObject("Remote");
        World.KeepAcrossScenes(remote);
        var remotes = remote.AddComponent<Remotes>();
        Menus.Remote = remotes;
        remotes.StartRoutine(remotes.CheckUnlocks(), nameof(Remotes.CheckUnlocks));

        Menus.InitializeVR();
        InitializeSplashImages();
        InitializeQualitySettings();
        Menus.InitializeTolvarisSDK();

        yield return InitializeDataConsent();

        Menus.ShowTestSuite = ShowAdTestSuiteInDebug;
        remotes.StartRoutine(Menus.InitializeAds(), nameof(Menus.InitializeAds));
        Menus.InitializeAchievements();
        Loc.LoadResource();

        yield return Menus.InitializeGameCenter(GameCenterWaitTime);
        yield return InitializeServerCheck();
        yield return WaitForAds();
        StartRoutine(LoadMenu(), nameof(LoadMenu));
    }

    // ---- splash and loading bar ------------------------------------------------------

    int ScreenW => World.Device.ScreenWidth;
    int ScreenH => World.Device.ScreenHeight;

    /// <summary>The splash picture's name for a screen whose longer side is <paramref name="longSide"/> pixels.</summary>
    public static string SplashName(int longSide, bool pro) => (pro ? "SplashPro" : "Splash") + (longSide > 512 ? "@4x" : "");

    public virtual void InitializeSplashImages()
    {
        TolvarisSplash = World.Find("TolvarisSplashUI", includeInactive: true);
        if (TolvarisSplash != null)
        {
            TolvarisSplash.SetActive(true);
            if (TolvarisSplash.GetComponent<CanvasScaler>() is { } scaler)
                scaler.ReferenceResolution = ScreenH > ScreenW ? new Vector2(2, 2436) : new Vector2(2436, 2);
        }
        else Log.Warn("No maker-logo interface \"TolvarisSplashUI\" in the start-up scene");

        SplashImage = MakeScreenTexture("Splash", 0f);
        LoadingBar = MakeScreenTexture("LoadingBar", 1900f);
        LoadingBarFill = MakeScreenTexture("LoadingBarFill", 1901f);

        int s = Math.Max(ScreenW, ScreenH);
        Texture2D? picture = null;
        if (Settings.IsPro) picture = World.Assets.LoadPicture(SplashName(s, pro: true), logMissing: false);
        picture ??= Picture(SplashName(s, pro: false), new Color(0.07f, 0.1f, 0.22f), 1, 1);
        SplashImage.Texture = picture;
        SplashImage.PixelInset = new Rect(-(s / 2), -(s / 2), s, s);

        if (Settings.IsPro) LoadingBarColor = new Color(1f, 0.87f, 0.01f, 1f);

        float scale = Settings.Scale;
        int k = Math.Max(1, Settings.SuffixInteger);
        var frame = Picture("SplashLoadingBar" + Settings.Suffix, Color.White, scenes.SplashPictures.BarWidth * k, scenes.SplashPictures.BarHeight * k);
        var fill = Picture("SplashLoadingBarFill" + Settings.Suffix, Color.White, 16 * k, scenes.SplashPictures.FillHeight * k);
        float w = frame.Width / k * scale, h = frame.Height / k * scale;
        LoadingBar.Texture = frame;
        LoadingBar.PixelInset = new Rect(-w / 2f, 5f * scale - ScreenH / 2, w, h);
        LoadingBarFill.Texture = fill;
        LoadingBarFill.PixelInset = new Rect(LoadingBar.PixelInset.X + 7f * scale, LoadingBar.PixelInset.Y + 7.5f * scale, 0f, fill.Height / k * scale);

        LoadingBar.Color = LoadingBar.Color.WithAlpha(0f);
        LoadingBarFill.Color = LoadingBarFill.Color.WithAlpha(0f);

        if (Menus.IsVR) InitializeVRSplash();

        StartRoutine(nameof(AnimateTolvarisSplash));
        StartRoutine(nameof(AnimateLoadingBar));
    }

    ScreenTexture MakeScreenTexture(string name, float depth)
    {
        var o = new GameObject(name);
        o.Transform.Position = new Vector3(0.5f, 0.5f, depth);
        o.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var t = o.AddComponent<ScreenTexture>();
        t.Depth = depth;
        return t;
    }

    /// <summary>A packaged picture, or a plain one of that size when it is missing (the lookup logs it).</summary>
    Texture2D Picture(string name, Color plain, int width, int height)
    {
        if (World.Assets.LoadPicture(name) is { } found) return found;
        var t = new Texture2D(width, height) { Name = name };
        t.Fill(plain.To32());
        return t;
    }

    public virtual IEnumerator AnimateTolvarisSplash()
    {
        var background = TolvarisSplash?.Transform.Find("Background");
        var logo = background?.Find("Logo");
        var group = background?.GameObject.GetComponent<CanvasGroup>();
        if (background == null || logo == null || group == null)
        {
            Log.Warn("The maker logo needs \"Background\" with a group opacity and \"Logo\" under it");
            yield break;
        }
        background.GameObject.SetActive(true);
        float f = 0f;
        while (true)
        {
            float b = 1f + 0.04f * f, l = 1f + 0.09f * f;
            background.LocalScale = new Vector3(b, b, b);
            logo.LocalScale = new Vector3(l, l, l);
            group.Alpha = 1f + (0f - 1f) * Math.Clamp((f - 0.9f) * 10f, 0f, 1f);
            yield return null;
            f += 0.33f * World.Time.DeltaTime;
            if (f >= 1f)
            {
                TolvarisSplash!.SetActive(false);
                yield break;
            }
        }
    }

    public virtual IEnumerator AnimateLoadingBar()
    {
        float alpha = 0f, cycle = 0f;
        while (true)
        {
            float dt = World.Time.DeltaTime;
            float scale = Settings.Scale;
            alpha = Math.Clamp(alpha + 0.4f * dt, 0f, 0.4f);
            cycle += 3f * dt;
            float pulse = (MathF.Cos(cycle) + 1f) * 0.5f * 0.8f;
            if (DataConsentMenu != null && !DataConsentMenu.ActiveSelf) LoadingBarWidth += dt * scale * 5f;
            if (LoadingBarFill != null)
            {
                SetWidth(LoadingBarFill, Math.Clamp(LoadingBarWidth, 0f, 40f * scale));
                LoadingBarFill.Color = LoadingBarFillColor.WithAlpha(alpha);
            }
            if (LoadingBar != null)
                LoadingBar.Color = new Color(pulse * LoadingBarColor.R, pulse * LoadingBarColor.G, pulse * LoadingBarColor.B, alpha);
            yield return null;
        }
    }

    static void SetWidth(ScreenTexture t, float width)
    {
        var r = t.PixelInset;
        t.PixelInset = new Rect(r.X, r.Y, width, r.Height);
    }

    // ---- data consent ------------------------------------------------------------------

    public virtual IEnumerator InitializeDataConsent()
    {
        DataConsentMenu = World.Find("DataConsentUI", includeInactive: true)?.Transform.Find("DataConsent")?.GameObject;
        if (DataConsentMenu == null)
        {
            Log.Warn("No consent dialog \"DataConsentUI/DataConsent\" in the start-up scene; not asking");
            yield break;
        }
        DataConsentMenu.SetActive(false);
        Wire(DataConsentMenu, "AcceptButton", () => Answer(ConsentAccepted));
        Wire(DataConsentMenu, "DeclineButton", () => Answer(ConsentDeclined));
        Wire(DataConsentMenu, "PrivacyPolicyButton", () => World.Device.OpenUrl(ServerSettings.PrivacyPolicyUrl));
        bool android = World.Device.IsAndroid;
        DataConsentMenu.Transform.Find("PrivacyTextAndroid")?.GameObject.SetActive(android);
        DataConsentMenu.Transform.Find("PrivacyTextiOS")?.GameObject.SetActive(!android);

        bool askAgain = World.Device.IsDebugBuild && DebugDataConsent;
        if (Saver.GetInt(ConsentKey) != 0 && !askAgain) yield break;

        string text;
        using (var request = WebRequest.Get(ServerSettings.ConsentRegionUrl))
        {
            float waited = 0f;
            while (!request.IsDone && waited < ConsentTimeLimit)
            {
                waited += World.Time.DeltaTime;
                yield return null;
            }
            if (!request.IsDone)
            {
                request.Abort();
                Log.Warn("Data consent error - Server didn't respond in time");
                yield break;
            }
            if (!string.IsNullOrEmpty(request.Error))
            {
                Log.Warn("Data consent error - Web request error");
                yield break;
            }
            text = request.Text ?? "";
        }
        if (askAgain)
        {
            yield return Wait.Seconds(2f);
            text = DebugConsentReply;
        }

        int at = text.IndexOf(RegionKey, StringComparison.Ordinal);
        if (at < 0) yield break;
        string rest = text[(at + RegionKey.Length)..].TrimStart();
        if (rest.StartsWith("false", StringComparison.Ordinal))
        {
            Saver.Set(ConsentKey, ConsentOutsideRegion);
            yield break;
        }
        int saved = Saver.GetInt(ConsentKey);
        if (rest.StartsWith("true", StringComparison.Ordinal) && ((saved != ConsentDeclined && saved != ConsentAccepted) || askAgain))
        {
            LocalizeConsent(DataConsentMenu.Transform);
            DataConsentMenu.SetActive(true);
            while (DataConsentMenu != null && DataConsentMenu.ActiveSelf) yield return null;
        }
    }

    void Answer(int value)
    {
        Saver.Set(ConsentKey, value);
        Saver.Save();
        DataConsentMenu?.SetActive(false);
    }

    static void Wire(GameObject root, string path, Action action)
    {
        if (root.Transform.Find(path)?.GameObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(action);
        else Log.Warn("The start-up interface has no button " + root.Name + "/" + path);
    }

    // ---- the check-in gate -------------------------------------------------------------

    public virtual IEnumerator InitializeServerCheck()
    {
        if (!RequireInternetCheckIn)
        {
            yield return Wait.Seconds(1.5f);
            yield break;
        }
        var popup = World.Find("PopupUI", includeInactive: true)?.Transform.Find("Popup");
        if (popup == null)
        {
            Log.Error("Missing Splash Server UI");
            yield break;
        }
        PopupMenu = popup.GameObject;
        if (PopupMenu.GetComponent<Button>() is { } own) own.Interactable = false;
        Wire(PopupMenu, "PopupButtons/PopupTwo1", () =>
        {
            PopupMenu.SetActive(false);
            ChoosePlayOffline();
        });
        Wire(PopupMenu, "PopupButtons/PopupTwo2", () =>
        {
            PopupMenu.SetActive(false);
            ChooseReCheckConnection();
        });
        SetText(popup, "PopupButtons/PopupTwo1/PopupButton1Text", Loc.L("PlayOffline").ToUpperInvariant());
        SetText(popup, "PopupButtons/PopupTwo2/PopupButton2Text", Loc.L("TRY AGAIN").ToUpperInvariant());
        SetText(popup, "PopupImage/PopupText", Loc.L("Server Error"));
        if (!AllowOfflinePlay) popup.Find("PopupButtons/PopupTwo1")?.GameObject.SetActive(false);

        while (!Remotes.PlayOffline && !Remotes.ServerTimeSynced)
        {
            yield return Wait.Seconds(0.5f);
            while (!Remotes.FinishedCheckUnlocksProcess) yield return null;
            if (Remotes.ServerTimeSynced) continue;
            PopupMenu.SetActive(true);
            while (PopupMenu.ActiveSelf) yield return null;
        }
    }

    // The language table is otherwise read only after the question, so it is read here.
    static void LocalizeConsent(Transform dialog)
    {
        Loc.LoadResource();
        foreach (var (path, key, upper) in ConsentTexts)
        {
            if (!Loc.ContainsL(key))
            {
                Log.Warn("No text " + key + " for the consent dialog in " + Settings.Language);
                continue;
            }
            string value = Loc.L(key);
            SetText(dialog, path, upper ? value.ToUpperInvariant() : value, "consent dialog");
        }
    }

    static readonly (string Path, string Key, bool Upper)[] ConsentTexts =
    [
        ("ConsentHead", "ConsentHead", false),
        ("ConsentText", "ConsentText", false),
        ("PrivacyTextAndroid", "ConsentAndroid", false),
        ("PrivacyTextiOS", "ConsentiOS", false),
        ("AcceptButton/AcceptButtonText", "ConsentAccept", true),
        ("DeclineButton/DeclineButtonText", "ConsentDecline", true),
        ("PrivacyPolicyButton/PrivacyPolicyButtonText", "PrivacyPolicy", false),
    ];

    static void SetText(Transform root, string path, string value, string owner = "check-in popup")
    {
        if (root.Find(path)?.GameObject.GetComponent<Text>() is { } t) t.Value = value;
        else Log.Warn("The " + owner + " has no text " + path);
    }

    public virtual void ChoosePlayOffline() => Remotes.PlayOffline = true;

    public virtual void ChooseReCheckConnection()
    {
        // On "Remote": a retry still running when the main scene comes keeps going there.
        if (Menus.Remote is { IsAttached: true } remote && !remote.GameObject.IsDestroyed)
            remote.StartRoutine(remote.CheckUnlocks(), nameof(Remotes.CheckUnlocks));
        PopupMenu?.SetActive(false);
    }

    // ---- adverts and the scene load ------------------------------------------------------

    public const float AdvertWaitLimit = 6f;

    public virtual IEnumerator WaitForAds()
    {
        float counter = 0f;
        bool started = Menus.AdSDKInitialized;
        while (!started)
        {
            yield return null;
            counter += World.Time.DeltaTime;
            if (counter >= AdvertWaitLimit) break;
            started = Menus.AdSDKInitialized;
        }
        if (started && Menus.ShowTestSuite) Log.Info("Ads initialized during splash");
        if (World.Device.IsAndroid && Menus.AndroidStorefront() == Menus.AndroidStorefronts.Amazon) yield break;
        while (Menus.TestSuiteVisible) yield return null;
    }

    public virtual IEnumerator LoadMenu()
    {
        yield return Wait.Seconds(2f);
        var load = World.Scenes.LoadAsync(scenes.MainScene.Index);
        float counter = 0f;
        while (!load.IsDone)
        {
            float scale = Settings.Scale;
            counter += 0.75f * World.Time.DeltaTime;
            if (LoadingBarFill != null && LoadingBar != null)
            {
                float width = LoadingBarWidth + scale * 230f * load.Progress * 2.1f * 0.3f + counter * scale;
                SetWidth(LoadingBarFill, Math.Clamp(width, 0f, MathF.Max(0f, LoadingBar.PixelInset.Width - 16f * scale)));
            }
            yield return null;
        }
    }

    public virtual void InitializeQualitySettings()
    {
        if (Settings.Quality < QualityForAniso) World.Render.AnisotropicFiltering = false;
    }

    // ---- head-mounted display mode (nothing in this game switches it on) ---------------------

    void InitializeVRSplash()
    {
        World.Device.CursorLocked = true;
        if (GameObject.GetComponent<Camera>() is { } cam) cam.Enabled = false;
        // With the camera off its screen pictures go too: the eyes see them on the planes.
        ScreenTextureSystem.Of(World).Drawn = false;
        var picture = World.Assets.LoadPicture("VR/TolvarisSplash");
        var plane = MakePlane("Splash", 3010, picture);
        float k = 2f / Settings.Scale;
        plane.Transform.LocalScale = new Vector3(picture?.Width ?? 1, 1f, picture?.Height ?? 1) * 0.0002f * k;
        plane.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        plane.GetComponent<MeshRenderer>()!.Material.Color = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        LoadingBarColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        LoadingBarFillColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        StartRoutine(nameof(Create3DGUI), LoadingBar!.GameObject);
        StartRoutine(nameof(Create3DGUI), LoadingBarFill!.GameObject);
    }

    GameObject MakePlane(string name, int queue, Texture2D? texture)
    {
        var plane = new GameObject(name);
        plane.Transform.SetParent(Transform, keepWorldPose: false);
        var material = Material.FromShader(Menus.VRTextureShaderString);
        material.RenderQueue = queue;
        material.Texture = texture;
        var renderer = plane.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Plane();
        renderer.Material = material;
        plane.Transform.LocalEulerAngles = new Vector3(90f, 180f, 0f);
        return plane;
    }

    /// <summary>Scale and position of the plane that mirrors a screen texture's rectangle and depth.</summary>
    public static (Vector3 Scale, Vector3 Position) VRPlacement(Rect r, float depth, float settingsScale)
    {
        float k = 2f / settingsScale;
        var scale = new Vector3(r.Width, 1f, r.Height) * 0.0001f * k;
        var position = new Vector3(r.X + r.Width / 2f, r.Y + r.Height / 2f, 0f) * 0.001f * k + new Vector3(0f, 0.2f, 1f - depth / 20000f);
        return (scale, position);
    }

    /// <summary>Mirrors the screen texture of <paramref name="Target"/> on a plane, every frame.</summary>
    public virtual IEnumerator Create3DGUI(GameObject Target)
    {
        var source = Target.GetComponent<ScreenTexture>();
        if (source == null) yield break;
        var plane = MakePlane(Target.Name, (int)(source.Depth + 3010f), source.Texture);
        var material = plane.GetComponent<MeshRenderer>()!.Material;
        while (true)
        {
            var (scale, position) = VRPlacement(source.PixelInset, source.Depth, Settings.Scale);
            plane.Transform.LocalScale = scale;
            plane.Transform.LocalPosition = position;
            material.Color = source.Color.WithAlpha(source.Color.A * 2f);
            material.Texture = source.Texture;
            yield return null;
        }
    }
}
