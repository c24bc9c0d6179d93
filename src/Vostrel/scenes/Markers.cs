using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;
using Vostrel.game;

namespace Vostrel.scenes;

/// <summary>
/// The start and finish marker templates: one unlit mesh on the root, a trigger
/// around it and the trigger script. Markers are not yawed like pieces, so their
/// camera side is local -z.
/// </summary>
public static class Markers
{
    /// <summary>Size of the trigger: tall enough that a climber standing under a marker reaches it with the hammer.</summary>
    public static readonly Vector2 TriggerSize = new(1.5f, 3f);

    static readonly Color Pole = PieceKit.Rgb(230, 230, 230);
    static readonly Color Flag = PieceKit.Rgb(60, 190, 80);
    static readonly Color Dark = PieceKit.Rgb(30, 30, 34);
    static readonly Color Light = PieceKit.Rgb(245, 245, 240);

    public static GameObject Start(Game game, Transform? parent)
    {
        var b = new MeshBuilder { Color = Pole };
        b.Box(new Vector3(-0.5f, 0f, 0f), new Vector3(0.12f, 3f, 0.12f));
        b.Box(new Vector3(-0.5f, -1.45f, 0f), new Vector3(0.7f, 0.1f, 0.4f));
        b.Color = Flag;
        b.Box(new Vector3(0.1f, 1.05f, 0f), new Vector3(1.1f, 0.8f, 0.05f));
        return Make("TrackStart", Game.StartLayer, b.ToMesh("TrackStart"), game, parent);
    }

    public static GameObject Finish(Game game, Transform? parent)
    {
        var b = new MeshBuilder { Color = Pole };
        b.Box(new Vector3(-0.65f, -0.15f, 0f), new Vector3(0.14f, 2.7f, 0.14f));
        b.Box(new Vector3(0.65f, -0.15f, 0f), new Vector3(0.14f, 2.7f, 0.14f));
        b.Color = Dark;
        b.Box(new Vector3(0f, 1.3f, 0f), new Vector3(1.5f, 0.4f, 0.1f));
        // A chequered banner on the camera side.
        const float cell = 0.1875f, z = -0.06f;
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 8; col++)
            {
                if ((row + col) % 2 != 0) continue;
                float x0 = -0.75f + col * cell, y0 = 1.1f + row * 0.2f;
                b.Color = Light;
                b.Quad(new(x0, y0, z), new(x0, y0 + 0.2f, z), new(x0 + cell, y0 + 0.2f, z), new(x0 + cell, y0, z));
            }
        return Make("TrackEnd", Game.FinishLayer, b.ToMesh("TrackEnd"), game, parent);
    }

    static GameObject Make(string name, int layer, Mesh mesh, Game game, Transform? parent)
    {
        var o = new GameObject(name, parent) { Layer = layer };
        // Built inactive: the catalogue build would hide it anyway, and a template never meets anything.
        o.SetActive(false);
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        o.GetComponent<MeshRenderer>()!.Material = new Material { Unlit = true };
        // Pieces carry no bodies, and two colliders without one never report an overlap.
        var body = o.AddComponent<RigidBody>();
        body.Kind = BodyKind.Kinematic;
        body.UseGravity = false;
        var trigger = o.AddComponent<BoxCollider>();
        trigger.Size = TriggerSize;
        trigger.IsTrigger = true;
        o.AddComponent<ReportStartOrEndIntersection>().Gam = game;
        return o;
    }
}
