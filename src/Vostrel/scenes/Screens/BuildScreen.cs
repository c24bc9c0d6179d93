/*
 * Builds the build menu, a window with two equal buttons, one for the face and one for the
 * courses, and returns the screen's root object.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The build screen: the face editor or the course slots.</summary>
public static class BuildScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Build Menu");
        Ui.BackButton(screen, "BuildBack");
        var w = Ui.Window(screen, "BuildPanel", new Vector2(760, 440));
        Ui.Heading(w, "BuildTitle", "\"BUILD\"");
        // Centred at -180 and 180, the 320 wide buttons leave 40 between them and 40 to each side
        // of the 760 wide panel.
        Ui.Action(w, "BuildFace", "\"FACE\"", new Vector2(-180, -30), new Vector2(320, 220), primary: true, fontSize: 40);
        Ui.Action(w, "BuildTrack", "\"COURSES\"", new Vector2(180, -30), new Vector2(320, 220), primary: true, fontSize: 40);
        return screen.GameObject;
    }
}
