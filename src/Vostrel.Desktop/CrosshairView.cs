using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.Desktop;

/// <summary>
/// Developer view of the crosshair hooks in VR: the main scene is built with a stand-in crosshair
/// module ("Guns") on the framework object and its four bars and prompts beside the VR screen.
/// Once the menus show, the dot gives way to the crosshair and the right stick aims it.
/// </summary>
public sealed class CrosshairView : Script
{
    /// <summary>The stand-in module: the framework looks for it by name only.</summary>
    public sealed class Guns : Script
    {
    }

    sealed class ModuleMenus : Menus
    {
        protected override void Wake()
        {
            GameObject.AddComponent<Guns>();
            base.Wake();
        }
    }

    public static void Install(World world)
    {
        world.Scenes.Register(scenes.MainScene.Index, "Main", w =>
        {
            BuildPieces(vr.VRRig.BuildLegacyScreen(w));
            scenes.MainScene.Build<ModuleMenus, game.Game>(w);
        });
        var o = new GameObject("Crosshair View", world: world);
        world.KeepAcrossScenes(o);
        o.AddComponent<CrosshairView>();
    }

    /// <summary>The module's own legacy pieces: four bars around the aim, the reload prompts below, the point texts.</summary>
    static void BuildPieces(GameObject gui)
    {
        var hud = new GameObject("GunsHud", world: gui.World);
        hud.Transform.SetParent(gui.Transform, keepWorldPose: false);
        float s = Settings.Scale;
        void Bar(string name, string picture, float x, float y, float w, float h, bool shown = true)
        {
            var o = new GameObject(name, world: gui.World);
            o.Transform.SetParent(hud.Transform, keepWorldPose: false);
            var t = o.AddComponent<ScreenTexture>();
            t.PixelInset = new Engine.Interface.Rect(x * s, y * s, w * s, h * s);
            t.Depth = 5f;
            t.Texture = gui.World.Assets.LoadPicture(picture);
            t.Color = new Color(0.5f, 0.15f, 0.1f, 0.5f);
            t.Enabled = shown;
        }
        Bar("GunsCrosshairH1", "VR/VRCrosshairH", -22, -1.5f, 16, 3);
        Bar("GunsCrosshairH2", "VR/VRCrosshairH", 6, -1.5f, 16, 3);
        Bar("GunsCrosshairV1", "VR/VRCrosshairV", -1.5f, 6, 3, 16);
        Bar("GunsCrosshairV2", "VR/VRCrosshairV", -1.5f, -22, 3, 16);
        // The prompts wait for a reload the stand-in never asks for.
        Bar("GunsReloadShoot", "VR/VRCrosshairH", -40, -60, 80, 8, shown: false);
        Bar("GunsReloadLookDown", "VR/VRCrosshairH", -40, -72, 80, 8, shown: false);
        foreach (var name in new[] { "GunsPointFont1", "GunsPointFontShadow1", "GunsPointFont2", "GunsPointFontShadow2" })
        {
            var o = new GameObject(name, world: gui.World);
            o.Transform.SetParent(hud.Transform, keepWorldPose: false);
            o.AddComponent<ScreenText>().FontSize = (int)(16 * s);
        }
    }

    protected override IEnumerator? StartSequence() => Run();

    static IEnumerator Run()
    {
        while (Menus.Menu == null || Menus.GameScript?.MainMenu?.ActiveInHierarchy != true || Menus.LoadingGame)
            yield return null;
        Menus.Menu.VRToggleDot(false);
        Menus.ToggleGamepadAiming(true);
    }
}
