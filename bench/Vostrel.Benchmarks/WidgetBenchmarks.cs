using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.widgets;

namespace Vostrel.Benchmarks;

/// <summary>The gradient over a mesh of 2,000 vertices (500 quads), the size of a long text.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class WidgetBenchmarks
{
    readonly UiMesh mesh = new();
    Gradienta effect = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        effect = RectTransform.Create("Shaded", null, host.World).GameObject.Add(new Gradienta { vertex1 = Color.White, vertex2 = new Color(0.6f, 0.7f, 0.9f), Offset = 0.1f });
        for (int i = 0; i < 500; i++)
            mesh.AddQuad(new Vector2(i % 50 * 12, i / 50 * 30), new Vector2(i % 50 * 12 + 10, i / 50 * 30 + 24), Vector2.Zero, Vector2.One, new Color32(255, 255, 255));
    }

    [Benchmark(Description = "gradient over 2,000 vertices")]
    public void Gradient() => effect.ModifyMesh(mesh);
}
