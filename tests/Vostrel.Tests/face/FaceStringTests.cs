using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
using Vostrel.game;

namespace Vostrel.Tests.face;

/// <summary>The palette, the face string and the three images made from it.</summary>
[Collection("Statics")]
public sealed class FaceStringTests : IDisposable
{
    readonly LogCapture log = Log.Capture();

    public FaceStringTests() => Vostrel.Tests.TestSupport.GameStatics.ResetStatics();

    public void Dispose() => log.Dispose();

    static void Near(float expected, float actual, string what) => Assert.True(MathF.Abs(expected - actual) < 1e-3f, $"{what}: {actual}, expected {expected}");

    [Theory]
    [InlineData(0, 1f, 1f, 1f)]
    [InlineData(11, 0.0833f, 0.0833f, 0.0833f)]
    [InlineData(12, 1f, 0.85f, 0.85f)]
    [InlineData(18, 1f, 0f, 0f)]
    [InlineData(21, 0.5f, 0.2125f, 0.2125f)]
    [InlineData(30, 1f, 0.5455f, 0f)]
    [InlineData(138, 1f, 0f, 0.5455f)]
    // The pale and dark ends of the second hue row.
    [InlineData(24, 1f, 0.9318f, 0.85f)]
    [InlineData(35, 0.1667f, 0.1446f, 0.1181f)]
    public void ThePaletteRuleGivesTheTellingEntries(int index, float r, float g, float b)
    {
        var c = NDraw.kColors[index];
        Near(r, c.R, "red");
        Near(g, c.G, "green");
        Near(b, c.B, "blue");
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void TheGreyRowRunsFromWhiteToNearlyBlackAndEveryColourMapsBackToItsIndex()
    {
        Assert.Equal(NDraw.ColorGridSize * NDraw.ColorGridSize, NDraw.kColors.Length);
        for (int c = 0; c < NDraw.ColorGridSize; c++)
        {
            var grey = NDraw.kColors[c];
            Near(1f - c / 12f, grey.R, "grey " + c);
            Assert.Equal(grey.R, grey.G);
            Assert.Equal(grey.R, grey.B);
        }
        for (int i = 0; i < NDraw.kColors.Length; i++)
            Assert.Equal(i, NDraw.kColorToInt(NDraw.kColors[i]));
        Assert.Equal(0, NDraw.kColorToInt(new Color(0.1234f, 0.5f, 0.5f)));
        Assert.Equal(0, NDraw.kColorToInt(NDraw.TransparentColor));
    }

    [Fact]
    public void WrittenCellsReadBackTheSame()
    {
        var cells = Enumerable.Range(0, 64).Select(i => i * 7 % 145 - 1).ToArray();
        string text = NDraw.DrawToStr(cells);
        Assert.Equal(63, text.Count(ch => ch == ','));
        Assert.DoesNotContain(' ', text);
        Assert.Equal(cells, NDraw.ADrawLoad(new int[64], text));
        Assert.Equal("", NDraw.DrawToStr([]));
        Assert.Equal(Game.StarterFace, NDraw.DrawToStr(NDraw.ADrawLoad(new int[64], Game.StarterFace)));
        Assert.Empty(log.Lines);
    }

    // Text, the cells it fixes (index, value), and the cells that read as random colours.
    public static TheoryData<string, string, (int, int)[], int[]> OddTexts => new()
    {
        { "short", "5,-1", [(0, 5), (1, -1)], [.. Enumerable.Range(2, 62)] },
        { "empty field", "3,,4", [(0, 3), (2, 4)], [1, .. Enumerable.Range(3, 61)] },
        { "empty", "", [], [.. Enumerable.Range(0, 64)] },
        { "letters and fractions", string.Join(",", ["x", "1.5", "7", "1e2", " 7", "0x1"]) + "," + string.Join(",", Enumerable.Repeat("-1", 58)), [(2, 7)], [0, 1, 3, 4, 5] },
        { "out of range", "144,-2,143,-1,999999999999," + string.Join(",", Enumerable.Repeat("0", 59)), [(2, 143), (3, -1), (5, 0), (63, 0)], [0, 1, 4] },
        { "long", string.Join(",", Enumerable.Repeat("9", 64)) + ",banana,12", [(0, 9), (63, 9)], [] },
    };

    [Theory]
    [MemberData(nameof(OddTexts))]
    public void AnOddFaceStringGivesAFaceWithRandomColoursInItsOddCellsAndOneLogLine(string why, string text, (int, int)[] kept, int[] random)
    {
        var cells = NDraw.ADrawLoad(new int[64], text);
        foreach (var (i, v) in kept) Assert.True(cells[i] == v, $"{why}: cell {i} is {cells[i]}, not {v}");
        foreach (int i in random) Assert.InRange(cells[i], 0, 143);
        if (random.Length > 20) Assert.True(random.Select(i => cells[i]).Distinct().Count() > 5, why + ": the random cells all look alike");
        Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        // Read again (as every opening and round does), it is not logged again.
        NDraw.ADrawLoad(new int[64], text);
        Assert.Single(log.Lines);
        // The images of such a text still come out whole.
        Assert.Equal(8, NDraw.DrawStrToTexture(text).Width);
        Assert.Equal(0, NDraw.DrawStrToMesh(text).Vertices.Length % 24);
    }

    [Fact]
    public void TheTextureHasOnePixelACellFromTheBottomRowAndClearCellsClear()
    {
        var tex = NDraw.DrawStrToTexture(FaceEditorRig.Face((8, 18), (63, 0), (2, 11)));
        Assert.Equal((8, 8), (tex.Width, tex.Height));
        Assert.True(tex.PointFilter);
        Assert.True(tex.Clamp);
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel(0, 1));
        Assert.Equal(Color32.White, tex.GetPixel(7, 7));
        Assert.Equal(NDraw.kColors[11].To32(), tex.GetPixel(2, 0));
        Assert.Equal(61, tex.Pixels.Count(p => p == new Color32(0, 0, 0, 0)));

        var clear = NDraw.DrawStrToTexture(FaceEditorRig.Face());
        Assert.All(clear.Pixels, p => Assert.Equal(new Color32(0, 0, 0, 0), p));

        var picture = NDraw.DrawStrToSprite(FaceEditorRig.Face((8, 18)));
        Assert.Equal(new Vostrel.Engine.Interface.Rect(0, 0, 8, 8), picture.Rect);
        Assert.Equal(new Vector2(0.5f), picture.Pivot);
        Assert.Equal(8f, picture.PixelsPerUnit);
        Assert.Equal(new Color32(255, 0, 0, 255), picture.Texture.GetPixel(0, 1));
    }

    // The corners of each face of a unit cube as (x, y, z) picks of low (0) or high (1), with the face's normal.
    static readonly (Vector3 Normal, string Corners)[] Faces =
    [
        (new(0, -1, 0), "001 101 100 000"),
        (new(-1, 0, 0), "010 011 001 000"),
        (new(0, 0, 1), "011 111 101 001"),
        (new(0, 0, -1), "110 010 000 100"),
        (new(1, 0, 0), "111 110 100 101"),
        (new(0, 1, 0), "010 110 111 011"),
    ];

    [Fact]
    public void OneDrawnCellIsACubeWithItsCornersNormalsWindingAndColour()
    {
        // Column 3, row 5: x from -1/8 to 0, up the face from 1/8 to 2/8, depth ±1/16.
        var mesh = NDraw.DrawStrToMesh(FaceEditorRig.Face((3 + 5 * 8, 30)));
        Assert.Equal(24, mesh.Vertices.Length);
        Assert.Equal(36, mesh.Triangles.Length);
        float[] xs = [-1 / 8f, 0f], ys = [-1 / 16f, 1 / 16f], zs = [1 / 8f, 2 / 8f];
        for (int f = 0; f < 6; f++)
        {
            var picks = Faces[f].Corners.Split(' ');
            for (int v = 0; v < 4; v++)
            {
                var expected = new Vector3(xs[picks[v][0] - '0'], ys[picks[v][1] - '0'], zs[picks[v][2] - '0']);
                Assert.True(Vector3.Distance(expected, mesh.Vertices[f * 4 + v]) < 1e-6f, $"face {f} corner {v}: {mesh.Vertices[f * 4 + v]}, expected {expected}");
                Assert.Equal(Faces[f].Normal, mesh.Normals[f * 4 + v]);
            }
            int k = f * 4;
            Assert.Equal([k + 3, k + 1, k, k + 3, k + 2, k + 1], mesh.Triangles.Skip(f * 6).Take(6));
        }
        // Each triangle turns the way its face looks out.
        for (int t = 0; t < 36; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Distance(n, mesh.Normals[mesh.Triangles[t]]) < 1e-5f, $"triangle {t / 3} faces {n}");
        }
        Assert.All(mesh.Colors, c => Assert.Equal(NDraw.kColors[30].To32(), c));
        Assert.Equal((new Vector3(-1 / 8f, -1 / 16f, 1 / 8f), new Vector3(0f, 1 / 16f, 2 / 8f)), mesh.Bounds);
    }

    [Fact]
    public void AClearFaceGivesAnEmptyMeshAndAFullFaceAUnitWideOne()
    {
        var none = NDraw.DrawStrToMesh(FaceEditorRig.Face());
        Assert.Empty(none.Vertices);
        Assert.Empty(none.Triangles);
        Assert.Equal((Vector3.Zero, Vector3.Zero), none.Bounds);

        var full = NDraw.DrawStrToMesh(string.Join(",", Enumerable.Range(0, 64)));
        Assert.Equal(64 * 24, full.Vertices.Length);
        Assert.Equal(64 * 36, full.Triangles.Length);
        Assert.Equal((new Vector3(-0.5f, -1 / 16f, -0.5f), new Vector3(0.5f, 1 / 16f, 0.5f)), full.Bounds);
        // Cubes follow the cells: the second cube is cell 1's, coloured 1.
        Assert.Equal(NDraw.kColors[1].To32(), full.Colors[24]);
        Assert.Equal(-3 / 8f, full.Vertices[24 + 3].X, 5);
    }
}
