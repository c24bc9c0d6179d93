/*
 * Drives a quad list through scripted steps and compares it with a plain list of numbers kept
 * alongside. Each quad carries a unique number in P0.X, which makes order, loss and duplication
 * visible. The result is read twice, once through Quads and once run by run, and both must match.
 * A separate test checks that clearing the list empties it and drops its references to arrays
 * handed to it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    // Steps: "o5" adds five quads of the list's own, "k3" three quads kept by a graphic, "t7" truncates to seven.
    [Theory]
    [InlineData("o5")]
    [InlineData("k3")]
    [InlineData("o2 k3 o1 k2 k1 o4")]
    [InlineData("o300 k3 o300")] // the own storage grows under runs that still read the old array
    [InlineData("o2 k3 o4 t3")]
    [InlineData("o2 k3 o4 t5 o2")]
    [InlineData("k3 o2 t1 o1")]
    [InlineData("o4 k3 t0 o2")]
    public void Quads_come_out_in_the_order_they_went_in_and_the_runs_agree(string steps)
    {
        var list = new DrawList2D();
        var expected = new List<float>();
        // Starts at 1, so a quad that was never filled in, whose X is 0, cannot pass for an
        // expected one.
        float next = 1;
        foreach (var step in steps.Split(' '))
        {
            int n = int.Parse(step[1..]);
            switch (step[0])
            {
                case 'o':
                    for (int i = 0; i < n; i++)
                    {
                        // Add returns a reference to the stored quad, so this write lands in the
                        // list itself.
                        list.Add().P0 = new Vector2(next, 0);
                        expected.Add(next++);
                    }
                    break;
                case 'k':
                    // Two entries longer than the count passed on, so reading the whole array
                    // would bring out extra zeros.
                    var kept = new Quad2D[n + 2];
                    for (int i = 0; i < n; i++)
                    {
                        kept[i].P0 = new Vector2(next, 0);
                        expected.Add(next++);
                    }
                    list.AddKept(kept, n);
                    break;
                case 't':
                    // The cut may fall inside a kept run: after "o2 k3 o4", t3 leaves the two own
                    // quads and the first kept one, while t5 ends just where the kept run does.
                    list.Truncate(n);
                    expected.RemoveRange(n, expected.Count - n);
                    break;
            }
        }

        Assert.Equal(expected.Count, list.Count);
        Assert.Equal(expected, list.Quads.ToArray().Select(q => q.P0.X));
        var fromRuns = new List<float>();
        for (int r = 0; r < list.RunCount; r++)
            foreach (var q in list.Run(r)) fromRuns.Add(q.P0.X);
        Assert.Equal(expected, fromRuns);
    }

    [Fact]
    public void A_cleared_list_starts_empty_and_lets_go_of_kept_arrays()
    {
        var list = new DrawList2D();
        var kept = KeptInto(list);
        list.Add();
        list.Clear();
        GC.Collect();
        Assert.False(kept.IsAlive);
        Assert.Equal(0, list.Count);
        Assert.Equal(0, list.RunCount);
        Assert.True(list.Quads.IsEmpty);
    }

    /// <summary>
    /// The array is made in a method that is not inlined, so no local in the test's frame keeps it
    /// alive when the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference KeptInto(DrawList2D list)
    {
        var kept = new Quad2D[4];
        list.AddKept(kept, 4);
        return new WeakReference(kept);
    }
}
