using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.face;

/// <summary>
/// The real main scene with the face editor opened from the build screen, and a
/// player's hand on it: cells are touched where the drawing area shows them.
/// </summary>
public sealed class FaceEditorRig : IDisposable
{
    readonly MainSceneRig scene = new();
    public Game Game = null!;

    public GameStatics Statics => scene.Statics;
    public LogCapture Log => scene.Log;
    public FakeGameServer Server => scene.Server;

    public void Dispose() => scene.Dispose();

    public Vostrel.Engine.Hosting.HeadlessHost Host => Statics.Host;
    public MainScenePlayer Player => new(Host);
    public NDraw Draw => Game.GameObject.GetComponent<NDraw>()!;
    public int[] Cells => Draw.CurDraw();

    public GameObject Obj(string name) => Host.World.Find(name, includeInactive: true)!;

    public bool OnScreen(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>The menus on a save holding <paramref name="face"/>, then the editor as "BuildFace" opens it.</summary>
    public FaceEditorRig Open(string? face = Game.StarterFace, Action? seed = null)
    {
        GameStatics.SeedReturningPlayer(() =>
        {
            if (face != null) Saver.Set("flag_Draw", face);
            seed?.Invoke();
        });
        Game = Statics.OpenMainMenu();
        Player.Press("MainBuild");
        Player.Press("BuildFace");
        Assert.True(Draw.DrawMenu!.ActiveInHierarchy);
        return this;
    }

    RectTransform Area => Draw.DrawSpace!.RectTransform;

    /// <summary>The screen point at (<paramref name="fx"/>, <paramref name="fy"/>) in cell units from the area's lower-left corner.</summary>
    public Vector2 At(float fx, float fy)
    {
        var r = Area.Rect;
        return Area.LocalPointToScreen(new Vector2(r.XMin + fx * r.Width / NDraw.kPixelsWidth, r.YMin + fy * r.Height / NDraw.kPixelsHeight));
    }

    /// <summary>The middle of cell (x, y).</summary>
    public Vector2 Cell(int x, int y) => At(x + 0.5f, y + 0.5f);

    public void Down(Vector2 p)
    {
        Host.MouseDown(p);
        Host.Step();
    }

    public void Move(Vector2 p)
    {
        Host.MouseMove(p);
        Host.Step();
    }

    public void Up()
    {
        Host.MouseUp();
        Host.Step();
    }

    /// <summary>A stroke with the left button through the points, in one frame each.</summary>
    public void Stroke(params Vector2[] points)
    {
        Down(points[0]);
        foreach (var p in points.Skip(1)) Move(p);
        Up();
    }

    public void Touches(params (int Finger, Vector2 At, TouchPhase Phase)[] touches)
    {
        Host.InjectTouches([.. touches.Select(t => new Touch { FingerId = t.Finger, Position = t.At, Phase = t.Phase })]);
        Host.Step();
    }

    /// <summary>A face of clear cells but for the given ones.</summary>
    public static string Face(params (int Index, int Value)[] cells)
    {
        var v = Enumerable.Repeat(-1, 64).ToArray();
        foreach (var (i, c) in cells) v[i] = c;
        return NDraw.DrawToStr(v);
    }
}
