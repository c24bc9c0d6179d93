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
        // A light pill: the caption pulses between dark and light grey and must read at both ends.
        Ui.Image(screen, "LoadingPill", new ImageSpec { Size = new Vector2(560, 104), Color = Theme.Field, Radius = 52, RaycastTarget = false });
        Ui.Text(screen, "LoadingText", new TextSpec { Size = new Vector2(520, 56), Value = "", FontSize = 34, Wrap = false });
        Ui.Text(screen, "LoadingMatchText", new TextSpec { Position = new Vector2(0, -84), Size = new Vector2(520, 40), Value = "", FontSize = 24, Wrap = false });
        return screen.GameObject;
    }
}
