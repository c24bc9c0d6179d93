using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes;

/// <summary>A first scene that exercises the engine layer until the real scenes exist.</summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        cam.Transform.Position = new Vector3(0, 0, -10);

        var box = new GameObject("Box");
        var r = box.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder { Color = new Color(0.9f, 0.5f, 0.2f) }.Box(Vector3.Zero, Vector3.One).ToMesh("Box");
    }
}
