using System.Numerics;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes.Screens;

namespace Vostrel.scenes;

/// <summary>
/// The main scene: the camera object that carries the menu framework, the gameplay
/// object and the face editor, and the interface root "UI" whose direct children
/// are the screens. Screens later in the list draw above earlier ones.
/// </summary>
public static class MainScene
{
    public const int Index = 1;

    public static void Build(World world) => Build<Menus, Game>(world);

    /// <summary>The same scene with subclasses of the framework and the gameplay script on the camera object.</summary>
    public static void Build<TMenus, TGame>(World world) where TMenus : Menus, new() where TGame : Game, new()
    {
        var ui = BuildInterface(world, out var holder);
        if (Menus.IsVR)
        {
            // The head-mounted display stand-in and, as this game has no legacy interface, a legacy screen for it to show.
            vr.VRRig.Build(world, Theme.Sky, 1700f, ~(1 << Ui.Layer));
            if (world.Find("GUI", includeInactive: true) == null) vr.VRRig.BuildLegacyScreen(world);
        }
        BuildCameraObject<TMenus, TGame>(world, ui, holder);
    }

    /// <summary>The interface root "UI" with every screen, before any script sees it.</summary>
    public static RectTransform BuildInterface(World world, out GameObject paletteHolder)
    {
        var ui = Ui.Screen(world, "UI");
        // Expand keeps the whole 1280x720 reference area on screen at every aspect.
        var scaler = ui.GameObject.GetComponent<CanvasScaler>()!;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;

        // The round's controls lie under every menu.
        InGameScreen.Build(ui);
        FinishIndicatorScreen.Build(ui);
        TrackScreen.Build(ui);

        MainScreen.Build(ui);
        PlayScreen.Build(ui);
        BuildScreen.Build(ui);
        SettingsScreen.Build(ui);
        ShopScreen.Build(ui);
        CharacterScreen.Build(ui);
        SlotsScreen.Build(ui);
        TrackObjectsScreen.Build(ui, out var holder, out _);
        DrawScreen.Build(ui);
        ColorScreen.Build(ui);
        CrewScreen.Build(ui);
        CrewChooseIconScreen.Build(ui);
        CrewKickScreen.Build(ui);
        CrewMottoScreen.Build(ui);
        ProfileScreen.Build(ui);
        FriendScreen.Build(ui);
        LeaderboardsScreen.Build(ui);
        MoreScreen.Build(ui);
        GoogleGameServicesScreen.Build(ui);

        IntroScreen.Build(ui);
        PauseScreen.Build(ui);
        GameOverScreen.Build(ui);
        GameOverRateScreen.Build(ui);
        // The top bar shows over the pause menu and the results.
        TickerScreen.Build(ui);

        LoginScreen.Build(ui);
        LoadingScreen.Build(ui);
        PopupScreen.Build(ui);
        paletteHolder = holder;
        return ui;
    }

    /// <summary>The camera object with the framework, the gameplay object and the face editor.</summary>
    public static GameObject BuildCameraObject(World world, RectTransform ui, GameObject paletteHolder) =>
        BuildCameraObject<Menus, Game>(world, ui, paletteHolder);

    public static GameObject BuildCameraObject<TMenus, TGame>(World world, RectTransform ui, GameObject paletteHolder)
        where TMenus : Menus, new() where TGame : Game, new()
    {
        // Scripts are attached while the object is off, so they all exist when the first one wakes.
        var cam = new GameObject("Main Camera", world: world);
        cam.SetActive(false);
        cam.Transform.Position = new Vector3(0, 0, -100);
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = Theme.Sky;
        // A full course stands up to z = 1500, 1600 in front of the camera.
        camera.Far = 1700f;
        // Models on the interface layer are drawn by their screens, in screen pixels.
        camera.CullingMask = ~(1 << Ui.Layer);
        // The holder of the master volume: the advert duck acts only where it is.
        cam.AddComponent<AudioListener>();

        var menus = cam.AddComponent<TMenus>();
        menus.TapSound = Synth.Tap();
        menus.BackSound = Synth.BackBlip();
        var game = cam.AddComponent<TGame>();
        CourseContent.Build(game);
        Climber.Build(world, game);
        Vostrel.characters.CharacterContent.Build(world, game);
        WorldScenery.Build(world, game, camera);
        game.TrackObjectHolder = paletteHolder;
        game.TrackObject = ui.Find("Track Menu/TrackObject")?.GameObject;
        game.TrackObjectMax = ui.Find("Track Menu/TrackObject/TrackObjectMax")?.GameObject;
        DrawScreen.Bind(cam.AddComponent<NDraw>(), game, ui);

        var music = new GameObject("MenuMusic", cam.Transform, world);
        var source = music.AddComponent<AudioSource>();
        source.Clip = Synth.MusicLoop();
        source.Loop = true;
        game.MusicSource = source;

        cam.SetActive(true);
        return cam;
    }
}
