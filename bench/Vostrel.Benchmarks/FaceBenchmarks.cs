using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;

namespace Vostrel.Benchmarks;

/// <summary>The images made from a face string with every cell drawn.</summary>
[MemoryDiagnoser]
public class FaceImageBenchmarks
{
    readonly string full = string.Join(",", Enumerable.Range(0, 64).Select(i => (i * 37 % 144).ToString(CultureInfo.InvariantCulture)));

    [GlobalSetup]
    public void Setup() => Log.ConsoleEnabled = false;

    [Benchmark(Description = "DrawStrToTexture, full face")]
    public object Texture() => NDraw.DrawStrToTexture(full);

    [Benchmark(Description = "DrawStrToMesh, full face (64 cubes)")]
    public object Mesh() => NDraw.DrawStrToMesh(full);
}

/// <summary>The face editor open in the main scene on a full face, with all three previews.</summary>
[MemoryDiagnoser]
public class FacePaintBenchmarks
{
    HeadlessHost host = null!;
    NDraw draw = null!;
    Vector2 from, to;
    readonly List<int> spots = [], cols = [];
    int colour;

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "vostrel-bench-face");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        host = BenchScene.NewHost(data, remote: false);
        BenchScene.Seed(BenchScene.ReturningPlayer, () =>
        {
            BenchScene.SeenTutorials();
            Saver.Set("flag_Draw", string.Join(",", Enumerable.Range(0, 64).Select(i => (i * 37 % 144).ToString(CultureInfo.InvariantCulture))));
        });
        var game = BenchScene.OpenMainMenu(host);
        game.MainMenu!.SetActive(false);
        game.ShowDrawFace();
        host.Step(2);
        draw = Game.nDraw!;
        draw.SetSize(1);
        colour = draw.QuickColors[0];
        // Three cells apart on one row, each point low left in its cell.
        var r = draw.DrawSpace!.RectTransform.Rect;
        float cell = r.Width / 8f;
        from = new Vector2(r.XMin + 1.3f * cell, r.YMin + 3.3f * cell);
        to = new Vector2(r.XMin + 4.3f * cell, r.YMin + 3.3f * cell);
    }

    bool forth;

    /// <summary>Opening on the saved face (preview character, texture, picture, cubes) and leaving by Back, one frame each.</summary>
    [Benchmark(Description = "open the face editor and go back")]
    public void OpenAndBack()
    {
        Menus.GameScript!.ShowDrawFace();
        host.Step();
        draw.ButtonWasPressed("DrawBack");
        host.Step();
    }

    /// <summary>One painted step: a move across three cells with the large brush, the texture applied, a new picture and the three previews.</summary>
    [Benchmark(Description = "painted step: 3 cells, large brush, previews")]
    public void PaintStep()
    {
        forth = !forth;
        spots.Clear();
        cols.Clear();
        cols.Add(colour);
        draw.lastTouchPos = new Vector2(forth ? 1 : 4, 3);
        draw.DrawAt(forth ? to : from, colour, spots, cols);
    }

    [GlobalCleanup]
    public void Cleanup() => Saver.Reset();
}
