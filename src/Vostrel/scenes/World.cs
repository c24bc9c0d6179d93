using System.Numerics;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;
using Vostrel.game;

namespace Vostrel.scenes;

/// <summary>
/// What surrounds a course: the sky dome, the cloud templates and their holder, and
/// the floor under the course. All of it hangs off the main camera or is placed by
/// the round, so it never meets the course's depth order.
/// </summary>
public static class WorldScenery
{
    /// <summary>Far enough for the sky behind the clouds behind the deepest piece (150 pieces 10 apart).</summary>
    public const float CameraFar = 4000f;
    /// <summary>Distance of the clouds' plane from the camera.</summary>
    public const float CloudDistance = 2000f;
    /// <summary>
    /// The clouds are laid out a thousand units wide and shrunk by this much: a cloud
    /// holder moved against the camera's motion in that shrunk space lets the clouds
    /// drift by only a little, as far-away clouds do.
    /// </summary>
    public const float CloudShrink = 0.03f;

    public static void Build(World world, Game game, Camera camera)
    {
        camera.Far = CameraFar;
        camera.BackgroundColor = new Color(0.55f, 0.75f, 0.93f);
        var cam = camera.Transform;

        // The sphere's squashed shape sits on a parent so the dome can turn about its own
        // vertical axis without swinging the long axis out of line.
        var skyShape = new GameObject("SkyShape", cam, world);
        skyShape.Transform.LocalPosition = Vector3.Zero;
        skyShape.Transform.LocalScale = new Vector3(12f, 3f, 3200f);
        var dome = new GameObject("SkyDome", skyShape.Transform, world);
        var mat = new Material(Color.White, SkyTexture()) { Unlit = true, Name = "Sky" };
        dome.AddComponent<MeshRenderer>().Material = mat;
        dome.GetComponent<MeshRenderer>()!.Mesh = new MeshBuilder().Sphere(Vector3.Zero, 1f, rings: 24, segments: 32, inward: true).ToMesh("SkyDome");
        game.SkyDome = dome;
        game.SkyMat = mat;

        var cloudRoot = new GameObject("CloudRoot", cam, world);
        cloudRoot.Transform.LocalPosition = new Vector3(0f, 0f, CloudDistance);
        cloudRoot.Transform.LocalScale = new Vector3(CloudShrink, CloudShrink, 1f);
        var holder = new GameObject("CloudHolder", cloudRoot.Transform, world);
        game.CloudHolder = holder.Transform;

        var templates = new GameObject("CloudTemplates", null, world);
        templates.SetActive(false);
        game.CloudTemplateParent = templates;
        game.CloudTemplates = [Cloud(templates, 0, 3), Cloud(templates, 1, 4), Cloud(templates, 2, 5)];

        var floor = new GameObject("WorldFloor", null, world);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector2(2f * (game.BuildLimit + 40), 4f);
        box.Friction = 0.8f;
        floor.AddComponent<MeshRenderer>().Mesh = new MeshBuilder { Color = new Color(0.33f, 0.5f, 0.3f) }
            .Box(Vector3.Zero, new Vector3(2f * (game.BuildLimit + 40), 4f, 40f)).ToMesh("WorldFloor");
        game.Floor = floor.AddComponent<WorldFloor>();
        floor.SetActive(false);

        var song = cam.GameObject.AddComponent<AudioSource>();
        song.Loop = true;
        game.SongSource = song;
        game.Songs = [Synth.MusicLoop()];
    }

    /// <summary>A puff of flattened balls; sizes in the shrunk cloud space.</summary>
    static GameObject Cloud(GameObject parent, int seed, int puffs)
    {
        var rng = new Random(1000 + seed);
        var b = new MeshBuilder { Color = new Color(1f, 1f, 1f) };
        for (int i = 0; i < puffs; i++)
        {
            float x = (i - (puffs - 1) / 2f) * 16f + (float)rng.NextDouble() * 6f;
            float r = 12f + (float)rng.NextDouble() * 9f;
            b.Placement = Matrix4x4.CreateScale(1f, 0.6f, 0.3f) * Matrix4x4.CreateTranslation(x, (float)rng.NextDouble() * 6f, 0f);
            b.Sphere(Vector3.Zero, r, rings: 8, segments: 12);
        }
        var o = new GameObject("Cloud" + seed, parent.Transform);
        o.AddComponent<MeshRenderer>().Mesh = b.ToMesh("Cloud");
        o.GetComponent<MeshRenderer>()!.Material = new Material(new Color(1f, 1f, 1f, 0.85f)) { Unlit = true, Transparent = true, Name = "Cloud" };
        return o;
    }

    /// <summary>Vertices in one puff of a cloud template (a sphere of 8 rings and 12 segments).</summary>
    public const int CloudPuffVertices = 9 * 13;

    /// <summary>
    /// A cloud as the camera sees it: each puff's outline, taken from its own vertices
    /// along the camera's axis, as a fan drawn twice. A closed puff covers every pixel of
    /// its outline twice (near and far side) with one flat colour, so the picture is the
    /// same with a fraction of the triangles. <paramref name="meshToCamera"/> must keep the
    /// camera's axis; moving the cloud sideways later keeps the outline.
    /// </summary>
    public static Mesh CloudOutline(Mesh puffs, Matrix4x4 meshToCamera)
    {
        var src = puffs.Vertices;
        int puffCount = src.Length / CloudPuffVertices;
        var s = scratch ??= new OutlineScratch();
        // A puff's upper chain may stand on its whole lower chain before it pops back.
        if (s.Hulls.Length < src.Length + CloudPuffVertices) s.Hulls = new int[src.Length + CloudPuffVertices];
        if (s.Ends.Length < puffCount) s.Ends = new int[puffCount];
        // Hulls first, so every array of the mesh is made once at its size.
        int kept = 0, triangles = 0;
        for (int p = 0; p < puffCount; p++)
        {
            int n = Outline(src, p * CloudPuffVertices, meshToCamera, s, kept);
            kept += n;
            s.Ends[p] = kept;
            if (n > 2) triangles += 2 * (n - 2);
        }
        var vertices = new Vector3[kept];
        var normals = new Vector3[kept];
        var colors = new Color32[kept];
        var uv = new Vector2[kept];
        var tris = new int[3 * triangles];
        for (int k = 0; k < kept; k++)
        {
            int i = s.Hulls[k];
            vertices[k] = src[i];
            normals[k] = puffs.Normals[i];
            colors[k] = puffs.Colors[i];
            uv[k] = puffs.Uv[i];
        }
        int t = 0;
        for (int p = 0, first = 0; p < puffCount; first = s.Ends[p], p++)
        {
            int n = s.Ends[p] - first;
            for (int pass = 0; pass < 2; pass++)
                for (int i = 1; i + 1 < n; i++)
                {
                    tris[t++] = first;
                    tris[t++] = first + i;
                    tris[t++] = first + i + 1;
                }
        }
        return new Mesh
        {
            Name = puffs.Name + " outline",
            Vertices = vertices,
            Normals = normals,
            Colors = colors,
            Uv = uv,
            Triangles = tris,
        };
    }

    sealed class OutlineScratch
    {
        public readonly (int I, Vector2 P)[] Order = new (int, Vector2)[CloudPuffVertices];
        public readonly Vector2[] Flat = new Vector2[CloudPuffVertices];
        public readonly long[] Keys = new long[CloudPuffVertices];
        public readonly int[] Items = new int[CloudPuffVertices];
        public int[] Hulls = [];
        public int[] Ends = [];
    }

    [ThreadStatic] static OutlineScratch? scratch;

    /// <summary>
    /// Orders the puff's points by x, then y, ties in vertex order: one primitive sort of
    /// keys that order as the two coordinates do, then runs of equal points by index.
    /// </summary>
    static void SortByPosition(OutlineScratch s, int count)
    {
        var keys = s.Keys;
        var items = s.Items;
        Array.Sort(keys, items, 0, count);
        for (int k = 1; k < count; k++)
        {
            // Equal keys sit together; put each run back in vertex order.
            int item = items[k], j = k;
            while (j > 0 && keys[j - 1] == keys[k] && items[j - 1] > item)
            {
                items[j] = items[j - 1];
                j--;
            }
            items[j] = item;
        }
    }

    /// <summary>A key whose signed order is the order of x, then of y (both finite; -0 counts as 0).</summary>
    static long SortKey(Vector2 p) => ((long)Ordered(p.X) << 32) | (uint)(Ordered(p.Y) ^ int.MinValue);

    static int Ordered(float v)
    {
        if (v == 0f) return 0;
        int bits = BitConverter.SingleToInt32Bits(v);
        return bits >= 0 ? bits : bits ^ int.MaxValue;
    }

    /// <summary>
    /// Writes the convex outline (counter-clockwise, no repeats) of one puff's vertices seen
    /// along the camera's axis into the scratch hull list from <paramref name="at"/>; gives its length.
    /// </summary>
    static int Outline(Vector3[] src, int start, Matrix4x4 toCamera, OutlineScratch s, int at)
    {
        var flat = s.Flat;
        var order = s.Order;
        int left = 0, right = 0, low = 0, high = 0;
        for (int k = 0; k < CloudPuffVertices; k++)
        {
            var f = Flat(Vector3.Transform(src[start + k], toCamera));
            flat[k] = f;
            if (f.X < flat[left].X) left = k;
            if (f.X > flat[right].X) right = k;
            if (f.Y < flat[low].Y) low = k;
            if (f.Y > flat[high].Y) high = k;
        }
        // Points well inside the quadrilateral of the four extreme points cannot be on the
        // outline: only the rest are sorted and walked.
        var size = flat[right] - flat[left] + (flat[high] - flat[low]);
        float margin = 1e-3f * (size.X * size.X + size.Y * size.Y);
        int m = 0;
        for (int k = 0; k < CloudPuffVertices; k++)
        {
            var f = flat[k];
            if (Cross(flat[left], flat[low], f) > margin && Cross(flat[low], flat[right], f) > margin
                && Cross(flat[right], flat[high], f) > margin && Cross(flat[high], flat[left], f) > margin)
                continue;
            s.Keys[m] = SortKey(f);
            s.Items[m] = k;
            m++;
        }
        SortByPosition(s, m);
        for (int k = 0; k < m; k++)
            order[k] = (start + s.Items[k], flat[s.Items[k]]);
        var hull = s.Hulls;
        int count = at;
        // Andrew's monotone chain; points on an edge are left out.
        for (int pass = 0; pass < 2; pass++)
        {
            int floor = count;
            for (int k = 0; k < m; k++)
            {
                var (i, p) = order[pass == 0 ? k : m - 1 - k];
                while (count >= floor + 2 && Cross(flat[hull[count - 2] - start], flat[hull[count - 1] - start], p) <= 0)
                    count--;
                hull[count++] = i;
            }
            count--;
        }
        return count - at;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>Pale at the horizon to deep blue above, with soft bands so the dome's turn shows.</summary>
    static Texture2D SkyTexture()
    {
        const int w = 128, h = 64;
        var tex = new Texture2D(w, h) { PointFilter = false, Clamp = false, Name = "Sky" };
        var low = new Color(0.86f, 0.93f, 0.98f);
        var high = new Color(0.3f, 0.55f, 0.9f);
        for (int y = 0; y < h; y++)
        {
            float v = y / (h - 1f);
            float t = MathX.Clamp01((v - 0.3f) / 0.45f);
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w * MathF.Tau;
                float band = 0.05f * MathF.Sin(u * 3f + v * 9f) * MathF.Sin(u * 5f);
                var c = Color.Lerp(low, high, MathX.Clamp01(t + band));
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }
}

/// <summary>
/// The ground under a course, laid a little below its lowest piece each round, so a
/// climber who falls lands and can climb again or restart.
/// </summary>
public sealed class WorldFloor : Script
{
    /// <summary>Clear space between the course's lowest point and the floor's top.</summary>
    public float Gap = 4f;

    public void FitUnder(IReadOnlyList<BuildTrackObject> course, Vector2 start)
    {
        float lowest = start.Y - 1f;
        foreach (var b in course)
        {
            if (!GameObject.Alive(b.Obj)) continue;
            foreach (var c in b.Obj.GetComponentsInChildren<Collider>())
                if (!c.IsTrigger) lowest = MathF.Min(lowest, c.WorldBounds.Min.Y);
        }
        var box = GameObject.GetComponent<BoxCollider>();
        float half = box != null ? box.Size.Y / 2f : 2f;
        Transform.Position = new Vector3(start.X, lowest - Gap - half, 5f);
    }
}
