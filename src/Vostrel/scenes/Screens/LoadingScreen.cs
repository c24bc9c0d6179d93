using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>
/// The loading overlay: the root's image is the dark backdrop and its button the
/// cancel control (the framework switches both); the caption sits on a pill.
/// </summary>
public static class LoadingScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Loading");
        screen.GameObject.Add(new Image { Color = Theme.Backdrop });
        screen.GameObject.Add(new Button { Transition = Transition.None });
        Ui.Image(screen, "LoadingPill", new ImageSpec { Size = new Vector2(560, 150), Color = Theme.Panel, Radius = 30, RaycastTarget = false });
        Ui.Text(screen, "LoadingText", new TextSpec { Position = new Vector2(0, 22), Size = new Vector2(520, 56), Value = "", FontSize = 34, Wrap = false });
        Ui.Text(screen, "LoadingMatchText", new TextSpec { Position = new Vector2(0, -32), Size = new Vector2(520, 40), Value = "", FontSize = 24, Wrap = false });
        return screen.GameObject;
    }
}
