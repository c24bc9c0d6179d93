using System.Collections;
using System.Reflection;
using Vostrel.Engine.Core;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.scenes;

/// <summary>The scene references of the gameplay object, the framework and the face editor, as the real main scene leaves them.</summary>
[Collection("Statics")]
public sealed class MainSceneBindingTests : IDisposable
{
    readonly MainSceneRig rig = new();

    public void Dispose() => rig.Dispose();

    GameStatics game => rig.Statics;
    LogCapture log => rig.Log;

    // Fields that may stay empty in the menus: features not built yet (each leaves this list
    // with its feature) and lists that fill later. A field bound by the scene must not be here.
    static readonly HashSet<string> NotBuilt =
    [
        // Course editor: the outlines and materials that mark a badly placed piece.
        "Game.BuildTrackWarningObjects", "Game.BuildTrackWarningMaterials",
        // Course editor: the selection and the piece being dragged, set only while editing.
        "Game.FlashingHolder", "Game.FlashingMeshes", "Game.DraggingObject",
        // The in-world screen of marker labels: the round's arrows live on the finish-indicator screen.
        "Game.InGameWorldMenu",
        // Nothing of the scene needs hiding at start-up.
        "Game.ObjectsToHide",
        // Idle reward rows: nothing in the game shows them.
        "Game.StoreRowRate", "Game.StoreRowFacebook", "Game.StoreRowTwitter",
        // Filled during a round only.
        "Game.Clouds",
        // The publishing host's object: absent unless a host announces itself.
        "Menus.PublishingPurchaseReceiver",
        // The chat's row pool grows with the messages received.
        "Game.CrewChatMessageObjects",
        // The legacy interface, its custom keyboard and localised textures.
        "Menus.GUI", "Menus.CustomKeyboard", "Menus.LocalizedMaterials",
        // The legacy interface's friend box and prize timer; the canvas binds the *UI fields.
        "Menus.FriendEnterBoxBody", "Menus.FriendAdd", "Menus.FriendCodeText", "Menus.StorePrizeText",
        // The legacy interface's registry, its parts and what a legacy touch holds: made only under "GUI".
        "Menus.Parents", "Menus.Children", "Menus.Buttons", "Menus.Scrolls", "Menus.GUITexturesArray", "Menus.GUITextsArray", "Menus.GUICamera",
        "Menus.PopupImage", "Menus.PopupHeadText", "Menus.PopupText", "Menus.Popup1Text", "Menus.PopupTwo1Text", "Menus.PopupTwo2Text", "Menus.PopupShareHolder",
        "Menus.LoadingWheel", "Menus.LoadingExitButton", "Menus.LoadingDarkButton", "Menus.LoadingText", "Menus.LoadingMatchText", "Menus.FadeTexture",
        "Menus.TargetText", "Menus.KeyboardNumbers", "Menus.KeyboardLetters", "Menus.HighlightedButton", "Menus.HighlightedText", "Menus.ActiveScroll",
        "Menus.LegacyBoardTexts",
        // VR mode: its rig, panels, dot and gaze, made only with VR on.
        "Menus.GUI3D", "Menus.GUITextures",
        "Menus.GUITextures3D", "Menus.GUITextureParents", "Menus.VRDot", "Menus.LitButton", "Menus.VRFade", "Menus.GazeButton",
        "Menus.GUITexts", "Menus.GUITexts3D", "Menus.GUITextsMeshes3D", "Menus.GUITextParents",
        // Face editor: the brush's offset switch stays out of the scene; the preview material comes with the editor's preview character.
        "NDraw.OffsetToggle", "NDraw.DrawPreviewMaterial",
        // Gamepad navigation: the choice and its history come with a gamepad, which the game never switches on.
        "Menus.ChosenButton", "Menus.RecentlyHighlighted", "Menus.ControllerHighlightedButton",
        // The crosshair module's copies in the headset interface; this game has neither.
        "Menus.VRCrosshairParent", "Menus.GunsCrosshairH1", "Menus.GunsCrosshairH2", "Menus.GunsCrosshairV1", "Menus.GunsCrosshairV2",
        "Menus.GunsReloadShoot", "Menus.GunsReloadLookDown", "Menus.GunsPointFont1", "Menus.GunsPointFontShadow1",
        "Menus.GunsPointFont2", "Menus.GunsPointFontShadow2",
    ];

    static bool IsSceneReference(Type t)
    {
        if (t.IsArray) return IsSceneReference(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsSceneReference(t.GetGenericArguments()[0]);
        return t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(Vostrel.Engine.Rendering.Material) || t == typeof(Vostrel.Engine.Audio.AudioClip);
    }

    static IEnumerable<(string Name, object? Value)> SceneFields(Type type, object instance)
    {
        for (var t = type; t != null && t != typeof(Script); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
                if (IsSceneReference(f.FieldType))
                    yield return (type.Name + "." + f.Name, f.GetValue(f.IsStatic ? null : instance));
    }

    static bool Empty(object? value) => value switch
    {
        null => true,
        Array a => a.Length == 0 || a.Cast<object?>().Any(e => e == null),
        ICollection c => c.Count == 0,
        _ => false,
    };

    [Fact]
    public void EveryScreenFieldIsBoundOnceTheMenusShow()
    {
        GameStatics.SeedReturningPlayer();
        game.OpenMainMenu();

        var fields = SceneFields(typeof(Game), Menus.GameScript!).Concat(SceneFields(typeof(Menus), Menus.Menu!))
            .Concat(SceneFields(typeof(NDraw), Game.nDraw!)).ToList();
        var unbound = fields.Where(f => Empty(f.Value) && !NotBuilt.Contains(f.Name)).Select(f => f.Name).ToList();
        Assert.True(unbound.Count == 0, "unbound: " + string.Join(", ", unbound));
        // The allow-list holds only fields that exist and are still unbound.
        var stale = NotBuilt.Except(fields.Where(f => Empty(f.Value)).Select(f => f.Name)).ToList();
        Assert.True(stale.Count == 0, "bound or gone, off the list: " + string.Join(", ", stale));
        Assert.Empty(log.Errors);
    }
}
