using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.game;

namespace Vostrel.menus;

/// <summary>A named text colour of the framework's palette.</summary>
public sealed record FontColors(string Name, Color Col);

/// <summary>
/// The menu framework: screen registry, touches and buttons, popups, overlays,
/// fades, audio, the mode loader and the services' entry points. One instance sits
/// on the main scene's camera object beside <see cref="Game"/> and the face editor.
/// Its concerns live in the other Menus.*.cs files; this one holds the statics
/// and the start-up order.
/// </summary>
public partial class Menus : Script
{
    // ---- process-wide statics ------------------------------------------------

    public static bool InstanceExists;
    public static Menus? Menu;
    public static Game? GameScript;
    public static Remotes? Remote;
    public static GameObject? NewUI;

    /// <summary>0 menus and editor, -1 server course, -2 test play; above 0 multiplayer.</summary>
    public static int GameMode;
    public static int LastMode;
    public static bool LoadingGame;
    public static bool GameEnded;

    public static bool IsSim = true;
    public static bool IsSinglePlayer = true;
    public static bool IsRematch;
    public static bool IsFriendMatch;
    public static bool FoundOpponent;
    public static List<OnlinePlayer>? OnlinePlayers;
    public static string MatchAction = "";
    public static string OpponentName = "";
    public static int RandomLimit = 1000;
    public static List<string> RematchData = [];

    public static string SelectedButton = "";
    public static string PlayerName = "";
    public static string kExperienceKey = "d2h5hc5mv";
    public static string AndroidStorefrontPath = "Tolvaris/AndroidStorefront";

    public static bool IsVR;
    public static bool IsController;

    /// <summary>Start-up hook of the head-mounted display integration; this game has none.</summary>
    public static void InitializeVR() { }

    /// <summary>
    /// The shader of VR panels: a tinted texture, transparent and always on top; colour
    /// texture x vertex colour x _Color x 2, alpha texture x vertex x _Color alpha.
    /// </summary>
    public static string VRTextureShaderString = DefaultVRTextureShader;

    /// <summary>The shader of VR texts: the font's alpha tinted by _Color, always on top.</summary>
    public static string VRTextShaderString = DefaultVRTextShader;

    const string DefaultVRTextureShader =
        """
        Shader "Mobile/Transparent/Vertex Color Simple"
        Property _Color Color 1 1 1 1
        Property _MainTex Texture
        Queue Transparent
        Tags IgnoreProjector
        ZWrite Off
        ZTest Always
        AlphaTest Greater 0
        Blend SrcAlpha OneMinusSrcAlpha
        Lighting Off
        Fog Off
        Fragment {
            vec4 t = texture(_MainTex, uv);
            return vec4(t.rgb * vertexColor.rgb * _Color.rgb * 2.0, t.a * vertexColor.a * _Color.a);
        }
        """;

    const string DefaultVRTextShader =
        """
        Shader "GUI/3D Text Shader"
        Property _MainTex Texture
        Property _Color Color 1 1 1 1
        Queue Transparent
        Tags IgnoreProjector
        Lighting Off
        Cull Off
        ZWrite Off
        Fog Off
        ZTest Always
        Blend SrcAlpha OneMinusSrcAlpha
        Fragment {
            return vec4(_Color.rgb, texture(_MainTex, uv).a * _Color.a);
        }
        """;

    /// <summary>The zero date: a time field that was never set.</summary>
    public static readonly DateTime DefaultDate = DateTime.MinValue;

    /// <summary>Puts every static back to its process start value (tests and a second main scene).</summary>
    internal static void ResetStatics()
    {
        InstanceExists = false;
        Menu = null;
        GameScript = null;
        Remote = null;
        NewUI = null;
        GameMode = LastMode = 0;
        LoadingGame = GameEnded = false;
        IsSim = IsSinglePlayer = true;
        IsRematch = IsFriendMatch = FoundOpponent = false;
        OnlinePlayers = null;
        MatchAction = OpponentName = "";
        RandomLimit = 1000;
        RematchData = [];
        SelectedButton = "";
        PlayerName = "";
        ResetUserStatics();
        RetainedAndroidStorefront = null;
        RetrievedAndroidStorefrontThisSession = false;
        IsVR = IsController = false;
        ResetVRStatics();
        ResetAdvertStatics();
        ResetMatchStatics();
        ResetServerMatchStatics();
        ResetRoomStatics();
        ResetBoardStatics();
        ResetPrizeStatics();
        ResetFriendStatics();
        ResetConcernStatics();
        ResetNavigationStatics();
    }

    static partial void ResetConcernStatics();

    // ---- instance settings (scene values may override) -------------------------

    public bool ModeChangeFadeOut = true;
    public int TouchOnMenuButton = -1;
    public bool TriggerRightReleased = true;
    public bool TriggerLeftReleased = true;
    public int PopupBreakLength = 25;
    public float VRMenuDistance = 0.9f;
    public bool UseVRDot = true;
    public float FadeDepth = 300f;
    public bool FirstFade = true;
    public float TapVolume = 0.8f;
    public float BackVolume = 0.3f;
    public float MinutesBetweenInterstitialVideos = 7f;
    public bool AdsEnabledFree = true;
    public bool AdsEnabledPro = true;
    public float TargetVolume = -1f;
    public int PlayNameMaxLength = 20;
    public int KeyboardDirtyTouch = -1;
    public int kFactor = 20;
    public int kMaxLevel = 100;
    public int TimeBetweenPrizes = 3600;
    public int MinActionForReporting = 100;
    public int MinimumModeForMultiplayerSync = 1;
    public int SecondsForGameCenterTimeout = 999999;
    public bool FirstMenuInitialization = true;

    public FontColors[] Colors = DefaultColors();

    /// <summary>The ten named colours the framework starts with; the scene builders share them.</summary>
    public static FontColors[] DefaultColors() =>
    [
        new("Main", new Color(1f, 1f, 1f, 0.91f)),
        new("MainDarkish", new Color(0.9f, 0.9f, 0.9f, 0.91f)),
        new("MainDark", new Color(0.78f, 0.78f, 0.78f, 0.91f)),
        new("MainDarker", new Color(0.65f, 0.65f, 0.65f, 0.91f)),
        new("MainDarkest", new Color(0.44f, 0.44f, 0.44f, 0.91f)),
        new("Currency", new Color(1f, 0.8f, 0.27f, 1f)),
        new("Level", new Color(1f, 0.22f, 0.22f, 1f)),
        new("Timer", new Color(0.13f, 0.13f, 0.13f, 1f)),
        new("Friend", new Color(0.21f, 1f, 0.13f, 1f)),
        new("Upgrade", new Color(0.34f, 0.97f, 0.36f, 1f)),
    ];

    /// <summary>A palette colour by name; white when there is none of that name.</summary>
    public Color ColorNamed(string name)
    {
        foreach (var c in Colors)
            if (c.Name == name) return c.Col;
        return Color.White;
    }

    public GameObject? GUI;

    // ---- start-up ----------------------------------------------------------------

    protected override void Wake()
    {
        if (InstanceExists)
        {
            // The object goes at the end of the frame; until then its gameplay script
            // must not start, or it would take over the statics and stop the first one's routines.
            foreach (var c in GameObject.Components)
                if (c is Script s && s != this) s.Enabled = false;
            Enabled = false;
            GameObject.Destroy(GameObject);
            return;
        }
        InstanceExists = true;

        if (GameObject.GetComponent<Settings>() == null)
            GameObject.AddComponent<Settings>();

        if (Remote == null || !Remote.IsAttached || Remote.GameObject.IsDestroyed)
        {
            var remote = new GameObject("Remote");
            World.KeepAcrossScenes(remote);
            Remote = remote.AddComponent<Remotes>();
            StartRoutine(Remote.CheckUnlocks());
        }

        Menu = this;
        GameScript = GameObject.GetComponent<Game>();

        InitializeTouch();

        GUI = World.Find("GUI", includeInactive: true);
        NewUI = World.Find("UI", includeInactive: true);
        StartVR();
        if (GUI == null && NewUI == null)
        {
            Log.Warn("No interface root \"UI\"; the menu framework stays off");
            return;
        }

        StartRoutine(InitializeMenus(), nameof(InitializeMenus));

        InitializePopup();
        InitializeLoading();
        InitializeFade();
        InitializeAudio();
        InitializePrizes();
        InitializeAchievements();
        InitializeLeaderboards();
        StartRoutine(InitializeAdsCache(), nameof(InitializeAdsCache));
        InitializeUser();
        InitializeFriends();
        InitializeRematch();
        InitializeKeyboard();
        InitializePublishing();
    }

    /// <summary>The framework's frame step: the advert events of the last frame.</summary>
    protected override void FrameStep() => PumpAdverts();

    /// <summary>True when the framework found an interface root and set its services up.</summary>
    public static bool HasInterface => Menu != null && NewUI != null;

    static IEnumerator Nothing()
    {
        yield break;
    }
}
