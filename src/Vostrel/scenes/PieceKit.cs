using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;
using Vostrel.game;

namespace Vostrel.scenes;

/// <summary>
/// Builds one piece template: a visual child (one vertex-coloured mesh) and its
/// colliding children. Shapes are given in the piece's own x-y plane; every
/// piece stands yawed half a turn in the course, so its camera side is local +z
/// and its local x runs right to left on screen.
/// </summary>
public sealed class PieceKit
{
    const float Depth = 1f;
    const float Front = Depth / 2f;
    // Details sit just proud of the face so they never fight it for depth.
    const float Proud = 0.02f;

    readonly MeshBuilder mesh = new();
    readonly List<Vector2[]> solid = [];
    readonly List<Vector2[]> extra = [];
    bool concave;

    public static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>A solid rectangle centred on (x, y): drawn and colliding.</summary>
    public PieceKit Rect(float x, float y, float w, float h, Color c)
    {
        mesh.Color = c;
        mesh.Box(new Vector3(x, y, 0f), new Vector3(w, h, Depth));
        solid.Add(RectPoints(x, y, w, h));
        return this;
    }

    /// <summary>A solid convex polygon (counter-clockwise): drawn and colliding.</summary>
    public PieceKit Poly(Color c, params Vector2[] points)
    {
        mesh.Color = c;
        mesh.Prism(points, Depth);
        solid.Add(points);
        return this;
    }

    /// <summary>A rectangle turned by <paramref name="degrees"/> about its centre: drawn and colliding.</summary>
    public PieceKit Bar(float x, float y, float w, float h, float degrees, Color c)
    {
        var p = RectPoints(0, 0, w, h);
        float a = degrees * MathX.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
        for (int i = 0; i < p.Length; i++)
            p[i] = new Vector2(x + p[i].X * cs - p[i].Y * sn, y + p[i].X * sn + p[i].Y * cs);
        return Poly(c, p);
    }

    /// <summary>A regular polygon of <paramref name="sides"/> corners: drawn and colliding.</summary>
    public PieceKit Round(float x, float y, float rx, float ry, int sides, Color c, float turn = 0f)
    {
        var p = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (i + turn) * MathF.Tau / sides;
            p[i] = new Vector2(x + rx * MathF.Cos(a), y + ry * MathF.Sin(a));
        }
        return Poly(c, p);
    }

    /// <summary>A ring of <paramref name="sides"/> convex segments: concave by nature.</summary>
    public PieceKit Ring(float x, float y, float outer, float inner, int sides, Color c)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Poly(c,
                new(x + inner * MathF.Cos(a0), y + inner * MathF.Sin(a0)),
                new(x + outer * MathF.Cos(a0), y + outer * MathF.Sin(a0)),
                new(x + outer * MathF.Cos(a1), y + outer * MathF.Sin(a1)),
                new(x + inner * MathF.Cos(a1), y + inner * MathF.Sin(a1)));
        }
        return Concave();
    }

    /// <summary>A colliding part kept apart from the shape's compound, as its own collider child.</summary>
    public PieceKit Separate(float x, float y, float w, float h, Color c)
    {
        mesh.Color = c;
        mesh.Box(new Vector3(x, y, 0f), new Vector3(w, h, Depth));
        extra.Add(RectPoints(x, y, w, h));
        return this;
    }

    /// <summary>The solid parts form one concave shape: one compound collider instead of one collider each.</summary>
    public PieceKit Concave()
    {
        concave = true;
        return this;
    }

    // ---- detail on the camera side, not colliding -----------------------------------

    /// <summary>A flat panel on the face (a door, a stripe, a sign's lettering).</summary>
    public PieceKit Panel(float x, float y, float w, float h, Color c, float lift = 0f)
    {
        mesh.Color = c;
        float z = Front + Proud + lift;
        float x0 = x - w / 2, x1 = x + w / 2, y0 = y - h / 2, y1 = y + h / 2;
        mesh.Quad(new(x0, y0, z), new(x1, y0, z), new(x1, y1, z), new(x0, y1, z));
        return this;
    }

    /// <summary>A grid of windows filling the given box, each taking <paramref name="fill"/> of its cell.</summary>
    public PieceKit Windows(float x0, float y0, float x1, float y1, int cols, int rows, Color c, float fill = 0.6f)
    {
        float cw = (x1 - x0) / cols, ch = (y1 - y0) / rows;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
                Panel(x0 + (i + 0.5f) * cw, y0 + (j + 0.5f) * ch, cw * fill, ch * fill, c);
        return this;
    }

    /// <summary>A round detail on the face (a wheel, a porthole), never colliding.</summary>
    public PieceKit Disc(float x, float y, float r, Color c, int sides = 10)
    {
        mesh.Color = c;
        float z = Front + Proud;
        var centre = new Vector3(x, y, z);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            mesh.Triangle(centre, new(x + r * MathF.Cos(a0), y + r * MathF.Sin(a0), z), new(x + r * MathF.Cos(a1), y + r * MathF.Sin(a1), z));
        }
        return this;
    }

    /// <summary>A cylinder along x or y for pipes and barrels; collides as its bounding rectangle.</summary>
    public PieceKit Tube(float x, float y, float length, float radius, bool vertical, Color c)
    {
        mesh.Color = c;
        mesh.Cylinder(new Vector3(x, y, 0f), radius, length, vertical ? Vector3.UnitY : Vector3.UnitX, 8);
        var w = vertical ? radius * 2 : length;
        var h = vertical ? length : radius * 2;
        solid.Add(RectPoints(x, y, w, h));
        return this;
    }

    /// <summary>
    /// Makes the template under <paramref name="parent"/>: the root on the piece
    /// layer, its visual child named <paramref name="visual"/>, then the colliders.
    /// </summary>
    public GameObject Build(Transform parent, string name, string visual)
    {
        var root = new GameObject(name, parent) { Layer = Game.PieceLayer };
        root.AddComponent<RigidBody>().Kind = BodyKind.Static;
        var look = new GameObject(visual, root.Transform) { Layer = Game.PieceLayer };
        look.AddComponent<MeshRenderer>().Mesh = mesh.ToMesh(visual);

        if (concave && solid.Count > 1)
        {
            var c = Child(root, "Collider").AddComponent<CompoundCollider>();
            foreach (var part in solid) c.AddPart(part);
        }
        else
        {
            for (int i = 0; i < solid.Count; i++)
                AddConvex(Child(root, solid.Count == 1 ? "Collider" : "Collider" + i), solid[i]);
        }
        for (int i = 0; i < extra.Count; i++)
            AddConvex(Child(root, "Part" + i), extra[i]);
        return root;
    }

    static GameObject Child(GameObject root, string name) => new(name, root.Transform) { Layer = Game.PieceLayer };

    /// <summary>Axis-aligned rectangles become box colliders, anything else a polygon.</summary>
    static void AddConvex(GameObject o, Vector2[] p)
    {
        if (p.Length == 4 && p[0].Y == p[1].Y && p[1].X == p[2].X && p[2].Y == p[3].Y && p[3].X == p[0].X)
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector2(p[1].X - p[0].X, p[2].Y - p[1].Y);
            box.Offset = (p[0] + p[2]) / 2f;
            return;
        }
        o.AddComponent<PolygonCollider>().SetPoints(p);
    }

    static Vector2[] RectPoints(float x, float y, float w, float h) =>
        [new(x - w / 2, y - h / 2), new(x + w / 2, y - h / 2), new(x + w / 2, y + h / 2), new(x - w / 2, y + h / 2)];
}
