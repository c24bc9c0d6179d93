using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.game;

namespace Vostrel.Benchmarks;

/// <summary>
/// Face strings: every text reads as a whole face of cells from -1 to the last palette
/// index, and that face written and read again gives the same cells and its images.
/// </summary>
public sealed class FaceStringTarget : FuzzTarget
{
    public override string Name => "face";

    readonly List<string> samples =
    [
        Game.StarterFace,
        string.Join(",", Enumerable.Range(0, 64).Select(i => (i * 37 % 144).ToString(CultureInfo.InvariantCulture))),
        string.Join(",", Enumerable.Repeat("-1", 64)),
        "",
    ];

    public override void Setup(string folder) => Log.ConsoleEnabled = false;

    public override string Generate(Random random, FuzzMutator mutator, bool light)
    {
        string basis = samples[random.Next(samples.Count)];
        if (random.Next(10) == 0) return basis;
        return mutator.Mutate(basis, samples, Rounds(random, 4, light));
    }

    public override FuzzVerdict Run(string input)
    {
        var cells = NDraw.ADrawLoad(new int[64], input);
        foreach (int c in cells)
            if (c < -1 || c >= NDraw.kColors.Length) return new FuzzVerdict(true, "cell value " + c + " read");
        string written = NDraw.DrawToStr(cells);
        var again = NDraw.ADrawLoad(new int[64], written);
        if (!again.AsSpan().SequenceEqual(cells)) return new FuzzVerdict(true, "cells differ after writing: " + written);
        var tex = NDraw.DrawStrToTexture(written);
        var mesh = NDraw.DrawStrToMesh(written);
        int drawn = cells.Count(c => c >= 0);
        if (mesh.Vertices.Length != drawn * 24 || tex.Pixels.Count(p => p.A > 0) != drawn)
            return new FuzzVerdict(true, "images disagree with " + drawn + " drawn cells");
        return new FuzzVerdict(true);
    }
}
