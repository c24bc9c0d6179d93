using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Tests.TestSupport;

/// <summary>
/// A headless world with one canvas and the interface event system. Canvas units
/// equal screen pixels at the default size, with the canvas centre at (640, 360).
/// Fingers go through the real input path: the point comes from a control's rect
/// and hit testing decides what it lands on.
/// </summary>
public sealed class UiRig
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public EventSystem Events { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    public UiRig(int width = 1280, int height = 720, Vector2? reference = null, float match = 0f)
    {
        Host = new HeadlessHost();
        World.Device.ScreenWidth = width;
        World.Device.ScreenHeight = height;
        Events = EventSystem.Of(World);
        var root = RectTransform.Create("UI", null, World);
        Canvas = root.GameObject.Add(new Canvas());
        root.GameObject.Add(new CanvasScaler { ReferenceResolution = reference ?? new Vector2(width, height), MatchWidthOrHeight = match });
        Host.Step();
    }

    /// <summary>A rect centred on <paramref name="centre"/> (canvas units from the parent's centre).</summary>
    public RectTransform Node(string name, Transform? parent, Vector2 centre, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent ?? Root);
        rt.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), centre, size);
        return rt;
    }

    public Image Box(string name, Vector2 centre, Vector2 size, Transform? parent = null, Color? color = null)
    {
        return Node(name, parent, centre, size).GameObject.Add(new Image { Color = color ?? Color.White });
    }

    public Button Button(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var img = Box(name, centre, size, parent);
        return img.GameObject.Add(new Button { TargetGraphic = img });
    }

    public static Vector2 CentreOf(Component c) => ((RectTransform)c.Transform).ScreenRect.Center;

    public void Press(Vector2 p)
    {
        Host.MouseDown(p);
        Host.Step();
    }

    public void MoveTo(Vector2 p)
    {
        Host.MouseMove(p);
        Host.Step();
    }

    public void Release(Vector2 p)
    {
        Host.MouseUp(p);
        Host.Step();
    }

    public void Tap(Component c)
    {
        var p = CentreOf(c);
        Press(p);
        Release(p);
    }
}
