using System.Numerics;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Resources;
using Vostrel.foundation;

namespace Vostrel.scenes;

/// <summary>The start-up scene's own values (what a scene file would hold for its script).</summary>
public sealed record StartupValues(
    bool RequireInternetCheckIn = false,
    bool AllowOfflinePlay = true,
    bool DebugDataConsent = false,
    bool ShowAdTestSuiteInDebug = false)
{
    /// <summary>The shipped values, with the developers' settings standing in for scene edits.</summary>
    public static StartupValues FromSettings() => new(ServerSettings.RequireCheckIn, ServerSettings.OfflinePlay, ServerSettings.AskConsent);
}

/// <summary>
/// Scene 0: the camera object with <see cref="Splash"/>, the maker-logo canvas, the
/// consent dialog and the check-in popup. The splash runs the start-up and loads the main scene.
/// </summary>
public static class StartupScene
{
    public const int Index = 0;

    public static void Build(World world) => Build(world, StartupValues.FromSettings());

    public static void Build(World world, StartupValues values)
    {
        // The splash is drawn and the interface font read on workers while the window opens; the
        // character meshes, the menu music and the cross-promotion cards while this scene waits.
        SplashPictures.Prepare();
        ReadFontAhead(world.Assets);
        characters.CharacterModels.Prepare();
        Synth.Prepare();
        publishing.MorePictures.Prepare();
        SplashPictures.Register(world.Assets);
        BuildMakerLogo(world);
        BuildConsentDialog(world);
        BuildCheckInPopup(world);

        var cam = new GameObject("Main Camera", world: world);
        cam.SetActive(false);
        cam.Transform.Position = new Vector3(0, 0, -100);
        cam.AddComponent<Camera>().BackgroundColor = new Color(0.05f, 0.06f, 0.1f);
        // In VR the splash's own camera goes off and the eyes see its planes.
        if (menus.Menus.IsVR) vr.VRRig.Build(world, new Color(0.05f, 0.06f, 0.1f), 1000f, ~0).Transform.Position = cam.Transform.Position;
        var splash = cam.AddComponent<Splash>();
        splash.RequireInternetCheckIn = values.RequireInternetCheckIn;
        splash.AllowOfflinePlay = values.AllowOfflinePlay;
        splash.DebugDataConsent = values.DebugDataConsent;
        splash.ShowAdTestSuiteInDebug = values.ShowAdTestSuiteInDebug;
        cam.SetActive(true);
    }

    static int fontRead;

    // The font is read once a process (about 50 ms the first time); a text that asks before the
    // worker is done reads its own copy. The worker only fills the shared cache: the assets'
    // own font fields are written by this world's thread when a text first asks.
    static void ReadFontAhead(Assets assets)
    {
        if (Interlocked.Exchange(ref fontRead, 1) == 0) Task.Run(() => Font.ReadAhead(assets));
    }

    static readonly Color LogoBackground = new(0.97f, 0.96f, 0.93f);

    /// <summary>"TolvarisSplashUI": a light backdrop that grows and fades, the maker's mark on it.</summary>
    static void BuildMakerLogo(World world)
    {
        var root = Ui.Screen(world, "TolvarisSplashUI", new Vector2(2436, 2), ScreenMatchMode.Expand, sortingOrder: 0);
        var background = Ui.Image(root, "Background", new ImageSpec { Fill = new Vector4(-400, -400, -400, -400), Color = LogoBackground, RaycastTarget = false });
        background.GameObject.Add(new CanvasGroup { BlocksRaycasts = false });
        var logo = Ui.Image(background.Transform, "Logo", new ImageSpec { Size = new Vector2(620, 620), Position = new Vector2(0, 90), Sprite = new Sprite(MakerMark()), RaycastTarget = false });
        Ui.Text(logo.Transform, "LogoName", new TextSpec
        {
            Anchor = Place.Bottom, Pivot = Place.Top, Position = new Vector2(0, -30), Size = new Vector2(1400, 150),
            Value = "TOLVARIS", FontSize = 130, Color = new Color(0.16f, 0.18f, 0.26f), Wrap = false,
        });
        root.GameObject.SetActive(false);
    }

    /// <summary>The maker's mark: an orange disc with a white peak and a dark ridge.</summary>
    static Texture2D MakerMark()
    {
        const int n = 256;
        var t = new Texture2D(n, n) { PointFilter = false, Name = "MakerMark" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(u * u + v * v);
                float a = Math.Clamp((1f - d) * n * 0.5f, 0f, 1f);
                var c = Theme.Accent;
                if (v < 0.45f - MathF.Abs(u) * 1.25f) c = Color.White;
                if (v < -0.05f - MathF.Abs(u - 0.35f) * 0.9f) c = new Color(0.16f, 0.18f, 0.26f);
                t.Pixels[y * n + x] = c.WithAlpha(a).To32();
            }
        return t;
    }

    /// <summary>"DataConsentUI"/"DataConsent": the question, the platform's wording and three answers.</summary>
    static void BuildConsentDialog(World world)
    {
        var root = Ui.Screen(world, "DataConsentUI", sortingOrder: 10);
        var dialog = Ui.Image(root, "DataConsent", new ImageSpec { Fill = Vector4.Zero, Color = Theme.Backdrop }).Transform;
        Ui.Image(dialog, "ConsentWindow", new ImageSpec { Size = new Vector2(900, 560), Color = Theme.Panel.WithAlpha(1f), Radius = 28 });
        Ui.Text(dialog, "ConsentHead", new TextSpec { Position = new Vector2(0, 220), Size = new Vector2(800, 60), Value = "Your data and adverts", FontSize = 38, Color = Theme.Currency, Wrap = false });
        Ui.Text(dialog, "ConsentText", new TextSpec
        {
            Position = new Vector2(0, 110), Size = new Vector2(800, 150), FontSize = 27, Color = Theme.Text,
            Value = "Vostrel is free because of adverts. Our advertising partners can use data from this device to show adverts that suit you better. You can play either way.",
        });
        Ui.Text(dialog, "PrivacyTextAndroid", new TextSpec
        {
            Position = new Vector2(0, 10), Size = new Vector2(800, 70), FontSize = 23, Color = Theme.TextDim,
            Value = "Accepting lets them use this phone's advertising ID; you can reset it in the system's Google settings.",
        });
        Ui.Text(dialog, "PrivacyTextiOS", new TextSpec
        {
            Position = new Vector2(0, 10), Size = new Vector2(800, 70), FontSize = 23, Color = Theme.TextDim,
            Value = "Accepting lets them use this device's advertising identifier; declining shows adverts that do not use it.",
        });
        Ui.Button(dialog, "AcceptButton", new ButtonSpec { Position = new Vector2(-200, -110), Size = new Vector2(360, 84), Label = "ACCEPT", FontSize = 30, Color = Theme.Accent });
        Ui.Button(dialog, "DeclineButton", new ButtonSpec { Position = new Vector2(200, -110), Size = new Vector2(360, 84), Label = "DECLINE", FontSize = 30, Color = Theme.Secondary });
        Ui.Button(dialog, "PrivacyPolicyButton", new ButtonSpec { Position = new Vector2(0, -215), Size = new Vector2(420, 64), Label = "Privacy policy", FontSize = 26, Color = new Color(1, 1, 1, 0.08f), LabelColor = Theme.TextDim });
        dialog.GameObject.SetActive(false);
    }

    /// <summary>"PopupUI"/"Popup": the check-in failure message with play offline and try again.</summary>
    static void BuildCheckInPopup(World world)
    {
        var root = Ui.Screen(world, "PopupUI", sortingOrder: 11);
        var popup = Ui.Image(root, "Popup", new ImageSpec { Fill = Vector4.Zero, Color = Theme.Backdrop });
        popup.GameObject.Add(new Button { TargetGraphic = popup, Transition = Transition.None });
        var panel = Ui.Image(popup.Transform, "PopupImage", new ImageSpec { Size = new Vector2(780, 360), Position = new Vector2(0, 30), Color = Theme.Panel.WithAlpha(1f), Radius = 28 }).Transform;
        Ui.Text(panel, "PopupText", new TextSpec { Fill = new Vector4(44, 110, 44, 40), Value = "", FontSize = 30, Color = Theme.Text });
        var buttons = Ui.Node(popup.Transform, "PopupButtons", new Place { Position = new Vector2(0, -76), Size = new Vector2(740, 84) });
        Ui.Button(buttons, "PopupTwo1", new ButtonSpec { Position = new Vector2(-180, 0), Size = new Vector2(330, 80), LabelName = "PopupButton1Text", FontSize = 28, Color = Theme.Secondary });
        Ui.Button(buttons, "PopupTwo2", new ButtonSpec { Position = new Vector2(180, 0), Size = new Vector2(330, 80), LabelName = "PopupButton2Text", FontSize = 28, Color = Theme.Accent });
        popup.GameObject.SetActive(false);
    }
}
