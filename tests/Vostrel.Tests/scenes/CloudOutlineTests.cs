using System.Numerics;
using Vostrel.Engine.Rendering;
using Vostrel.scenes;
using Vostrel.Tests.editor;

namespace Vostrel.Tests.scenes;

/// <summary>
/// Clouds are drawn as their outlines: the wide editor view shows half the sky's clouds,
/// and their full puffs cost more triangles than the whole course.
/// </summary>
[Collection("Statics")]
public sealed class CloudOutlineTests : IDisposable
{
    readonly EditorRig rig = new();

    public void Dispose() => rig.Dispose();

    static Vector2 Flat(Vector3 v, Matrix4x4 m)
    {
        var p = Vector3.Transform(v, m);
        return new Vector2(p.X, p.Y);
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    static float Area(Mesh mesh, int firstTriangle, int triangles, Matrix4x4 m)
    {
        float sum = 0;
        for (int t = firstTriangle; t < firstTriangle + triangles; t++)
        {
            var v = mesh.Triangles;
            sum += MathF.Abs(Cross(Flat(mesh.Vertices[v[3 * t]], m), Flat(mesh.Vertices[v[3 * t + 1]], m), Flat(mesh.Vertices[v[3 * t + 2]], m))) / 2;
        }
        return sum;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(37f, 0.8f)]
    [InlineData(90f, 1.2f)]
    [InlineData(180f, 1f)]
    [InlineData(271f, 0.9f)]
    public void EachPuffsOutlineCoversItsPictureTwiceWithAFractionOfTheTriangles(float turn, float scale)
    {
        var g = rig.Open();
        // The chain a cloud hangs on: its own turn and size, then the shrunk cloud space.
        var toCamera = Matrix4x4.CreateRotationY(turn * MathF.PI / 180f) * Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateScale(WorldScenery.CloudShrink, WorldScenery.CloudShrink, 1f) * Matrix4x4.CreateTranslation(3f, -2f, 2000f);
        foreach (var template in g.CloudTemplates)
        {
            var puffs = template.GetComponent<MeshRenderer>()!.Mesh!;
            var outline = WorldScenery.CloudOutline(puffs, toCamera);
            int puffCount = puffs.Vertices.Length / WorldScenery.CloudPuffVertices;
            int puffTriangles = puffs.Triangles.Length / 3 / puffCount;
            Assert.True(outline.Triangles.Length * 4 <= puffs.Triangles.Length, $"{template.Name}: {outline.Triangles.Length / 3} triangles in the outline");

            int first = 0;
            for (int p = 0; p < puffCount; p++)
            {
                // A closed convex puff covers its outline twice, so its triangles' area is twice the outline's.
                float whole = Area(puffs, p * puffTriangles, puffTriangles, toCamera);
                int fan = 0;
                while (first + fan < outline.Triangles.Length / 3 && outline.Triangles[3 * (first + fan)] == outline.Triangles[3 * first]) fan++;
                Assert.Equal(0, fan % 2);
                float drawn = Area(outline, first, fan, toCamera);
                Assert.InRange(drawn / whole, 0.9999f, 1.0001f);

                // Every point of the puff lies within its outline (counter-clockwise).
                var ring = outline.Triangles.Skip(3 * first).Take(3 * fan / 2).Distinct().Select(i => Flat(outline.Vertices[i], toCamera)).ToList();
                float size = MathF.Sqrt(whole);
                for (int v = p * WorldScenery.CloudPuffVertices; v < (p + 1) * WorldScenery.CloudPuffVertices; v++)
                {
                    var q = Flat(puffs.Vertices[v], toCamera);
                    for (int e = 0; e < ring.Count; e++)
                        Assert.True(Cross(ring[e], ring[(e + 1) % ring.Count], q) >= -1e-4f * size * size, $"{template.Name} puff {p}: a point outside the outline");
                }
                first += fan;
            }
            Assert.Equal(outline.Triangles.Length / 3, first);
        }
    }

    [Fact]
    public void TheEditorsCloudsDrawAsOutlinesWithinATriangleBudget()
    {
        var g = rig.Open();
        Assert.Equal(Vostrel.game.Game.CloudCount, g.Clouds.Count);
        long triangles = g.Clouds.Sum(c => (long)c.GetComponent<MeshRenderer>()!.Mesh!.Triangles.Length / 3);
        // Full puffs come to about 115 thousand; the outlines to under 30 thousand.
        Assert.InRange(triangles, 1, 30_000);
        Assert.All(g.Clouds, c => Assert.True(c.GetComponent<MeshRenderer>()!.Material.Transparent));
    }

    [Fact]
    public void CloudsOfOneTemplateAndTurnShareTheOutlineTheirOwnViewGives()
    {
        var g = rig.Open();
        var cam = g.Transform;
        var templates = g.CloudTemplates.ToDictionary(t => t.Name, t => t.GetComponent<MeshRenderer>()!.Mesh!);
        var shapes = new Dictionary<(string, int), Mesh>();
        // Twice: the second opening draws new turns and meets old ones.
        for (int open = 0; open < 2; open++)
        {
            foreach (var cloud in g.Clouds)
            {
                var t = cloud.Transform;
                var view = t.LocalToWorld * cam.WorldToLocal;
                var own = WorldScenery.CloudOutline(templates[cloud.Name], view);
                var drawn = cloud.GetComponent<MeshRenderer>()!.Mesh!;
                // The same picture: a point left on an outline's edge or not changes no pixel.
                float ownArea = Area(own, 0, own.Triangles.Length / 3, view);
                Assert.InRange(Area(drawn, 0, drawn.Triangles.Length / 3, view) / ownArea, 0.9999f, 1.0001f);
                int turn = (int)MathF.Round(Vostrel.Engine.Core.MathX.ToEuler(t.LocalRotation).Y + 360f) % 360;
                if (shapes.TryGetValue((cloud.Name, turn), out var seen)) Assert.Same(seen, drawn);
                else shapes[(cloud.Name, turn)] = drawn;
            }
            rig.Player.Press("TrackBack");
            rig.Player.Press("SlotsInfoEdit");
            Assert.True(g.IsBuilding);
        }
        Assert.True(shapes.Count < 2 * Vostrel.game.Game.CloudCount, "no two clouds shared a turn");
    }
}
