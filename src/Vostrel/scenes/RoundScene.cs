using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.game;
using Vostrel.menus;

namespace Vostrel.scenes;

/// <summary>
/// A scene with only what a round needs: the camera object with the framework, the
/// face editor and the gameplay script, the climber, the scenery, the round's own
/// interface and a few empty screens. The full main scene adds every other screen.
/// </summary>
public static class RoundScene
{
    /// <summary>Builds the scene; <paramref name="content"/> hands the gameplay script its pieces and markers.</summary>
    public static Game Build(World world, Action<Game> content, Func<GameObject, Menus>? addMenus = null, Func<GameObject, Game>? addGame = null)
    {
        world.Render.LightDirection = Vector3.Normalize(new Vector3(0.3f, -0.6f, 0.75f));
        var ui = Ui.Screen(world, "UI");
        foreach (string screen in Screens)
            Ui.Node(ui, screen).GameObject.SetActive(false);

        var cam = new GameObject("Main Camera", null, world);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = Game.RoundCameraSize;
        // Models on the interface layer are drawn by their screens, in screen pixels.
        camera.CullingMask = ~(1 << Ui.Layer);
        cam.Transform.Position = new Vector3(0f, 0f, -100f);
        var menus = addMenus != null ? addMenus(cam) : cam.AddComponent<Menus>();
        cam.AddComponent<NDraw>();
        var game = addGame != null ? addGame(cam) : cam.AddComponent<Game>();
        // The framework looked for the gameplay script when it woke, before it was added.
        Menus.GameScript = game;

        Vostrel.scenes.Screens.InGameScreen.Build(ui);
        Vostrel.scenes.Screens.FinishIndicatorScreen.Build(ui);
        Climber.Build(world, game);
        Vostrel.characters.CharacterContent.Build(world, game);
        WorldScenery.Build(world, game, camera);
        content(game);
        return game;
    }

    static readonly string[] Screens =
        ["MainMenu", "TickerMenu", "PlayMenu", "IntroMenu", "PauseMenu", "GameOverMenu", "SettingsMenu", "ShopMenu", "BuildMenu"];
}
