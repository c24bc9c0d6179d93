/*
 * Builds a small test scene in one call. Build sets the world's lighting, creates objects whose
 * meshes and textures are generated in code, and finally hands the world to DemoScreen for the
 * interface. After it returns, the attached scripts do the work: Swinger's routine moves the stone
 * frame by frame, while Pinger and Ponger exchange one pair of messages. Those messages are
 * addressed by the strings "Ping" and "Pong", which must keep matching the method names on the
 * receiving scripts.
 */
using System.Collections;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes;

/// <summary>
/// A first scene that exercises the engine layer until the real scenes exist:
/// code-built meshes under the orthographic camera, a sky dome, a pixel face,
/// a routine that moves a stone and a named-message round trip.
/// </summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        world.Render.AmbientColor = new Color(0.5f, 0.5f, 0.56f);
        world.Render.LightColor = new Color(0.6f, 0.57f, 0.52f);
        world.Render.LightDirection = Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f));

        var cam = new GameObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = new Color(0.45f, 0.68f, 0.9f);
        cam.Transform.Position = new Vector3(0, 0, -10);

        var sky = new GameObject("Sky");
        var skyRenderer = sky.AddComponent<MeshRenderer>();
        skyRenderer.Mesh = new MeshBuilder().Sphere(Vector3.Zero, 1f, rings: 16, segments: 24, inward: true).ToMesh("SkyDome");
        // Unlit keeps the painted gradient free of the ambient and directional light set above.
        skyRenderer.Material = new Material(Color.White, SkyTexture()) { Unlit = true, Name = "Sky" };
        // Flattened and wide, so the camera sits inside and sees the far half only.
        sky.Transform.Position = new Vector3(0, 1f, 0);
        // The camera's offset from the dome's centre is (0, -1, -10), which gives (1/12)² +
        // (10/40)², about 0.07. That is well below 1, so it is inside; a z scale of 10 or less
        // would leave it outside the dome.
        sky.Transform.LocalScale = new Vector3(40f, 12f, 40f);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>().Mesh = new MeshBuilder { Color = new Color(0.36f, 0.62f, 0.3f) }
            .Box(Vector3.Zero, new Vector3(20f, 1.2f, 3f)).ToMesh("Ground");
        ground.Transform.Position = new Vector3(0, -4.2f, 1f);
        // An orthographic camera looking along z sees just the front of an unrotated box. The tilt
        // about x brings a second face into view, so the ground reads as solid.
        ground.Transform.Rotation = MathX.FromEuler(-18f, 0, 0);

        var ramp = new GameObject("Ramp");
        ramp.AddComponent<MeshRenderer>().Mesh = new MeshBuilder { Color = new Color(0.62f, 0.45f, 0.3f) }
            .Wedge(Vector3.Zero, new Vector3(4f, 2f, 2f)).ToMesh("Ramp");
        ramp.Transform.Position = new Vector3(-5.5f, -2.6f, 0.5f);
        ramp.Transform.Rotation = MathX.FromEuler(-20f, 30f, 0);

        var box = new GameObject("Crate");
        box.AddComponent<MeshRenderer>().Mesh = new MeshBuilder { Color = new Color(0.92f, 0.55f, 0.22f) }
            .Box(Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f)).ToMesh("Crate");
        box.Transform.Position = new Vector3(4.8f, -2.4f, 0f);
        box.Transform.Rotation = MathX.FromEuler(-20f, -35f, 0);

        var pole = new GameObject("Pole");
        pole.AddComponent<MeshRenderer>().Mesh = new MeshBuilder { Color = new Color(0.75f, 0.75f, 0.8f) }
            .Cylinder(Vector3.Zero, 0.35f, 4f, Vector3.UnitY, segments: 20).ToMesh("Pole");
        pole.Transform.Position = new Vector3(1.6f, -1.4f, 0.5f);
        pole.Transform.Rotation = MathX.FromEuler(-20f, 0, -8f);

        var stone = new GameObject("Stone");
        stone.AddComponent<MeshRenderer>().Mesh = new MeshBuilder { Color = new Color(0.55f, 0.55f, 0.62f) }
            .Box(Vector3.Zero, new Vector3(1f, 1f, 1f)).ToMesh("Stone");
        stone.Transform.Position = new Vector3(-1.5f, 1.8f, 0f);
        // Added after the position is set, because the routine takes the stone's position as the
        // centre of its swing.
        stone.AddComponent<Swinger>();

        var face = new GameObject("Face");
        var faceRenderer = face.AddComponent<MeshRenderer>();
        faceRenderer.Mesh = FaceQuad();
        // Transparent is needed for the clear texels around the head; the quad itself is a full
        // square.
        faceRenderer.Material = new Material(Color.White, FaceTexture()) { Name = "Face", Transparent = true };
        face.Transform.Position = new Vector3(-1.5f, -1.2f, -0.5f);

        var pinger = new GameObject("Pinger");
        var ponger = new GameObject("Ponger");
        ponger.AddComponent<Ponger>();
        // Partner is assigned once the component already exists, which is early enough because the
        // routine reads it only after its wait.
        pinger.AddComponent<Pinger>().Partner = ponger;

        BuildInterface(world);
    }

    static void BuildInterface(World world) => DemoScreen.Build(world);

    /// <summary>A 2x2 quad facing the camera (normal -z) with the texture upright.</summary>
    static Mesh FaceQuad()
    {
        // Both triangles are wound so that their edge cross product points along -z, in agreement
        // with the normals. Reordering the indices would turn the quad away from the camera.
        var mesh = new Mesh
        {
            Name = "FaceQuad",
            Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Colors = [Color32.White, Color32.White, Color32.White, Color32.White],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A vertical gradient from a pale horizon to a deep blue top, with a few soft cloud bands.</summary>
    static Texture2D SkyTexture()
    {
        const int w = 16, h = 64;
        var t = new Texture2D(w, h) { Name = "Sky", PointFilter = false };
        var horizon = new Color(0.86f, 0.93f, 1f);
        var top = new Color(0.2f, 0.42f, 0.8f);
        for (int y = 0; y < h; y++)
        {
            // Stays 0 up to row 25 and reaches 1 from row 42. Row 35, for example, gives (35 -
            // 25.6) / 16, about 0.59.
            float k = MathX.Clamp01((y - h * 0.4f) / (h * 0.25f));
            var row = Color.Lerp(horizon, top, k);
            for (int x = 0; x < w; x++)
            {
                // Two rows carry the clouds, in columns 0 to 4 and 8 to 12, each blended 35%
                // towards white.
                float cloud = (y == 35 || y == 36) && (x % 8) < 5 ? 0.35f : 0f;
                t.SetPixel(x, y, Color.Lerp(row, Color.White, cloud));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>An 8x8 face, drawn with point filtering so the pixels stay crisp.</summary>
    static Texture2D FaceTexture()
    {
        // Each string is one row of texels, top row first, and needs at least eight characters
        // because the loop indexes all eight columns. Characters without a case below, such as the
        // dots, become clear.
        string[] rows =
        [
            "..hhhh..",
            ".hhhhhh.",
            "ssssssss",
            "sewssews",
            "ssssssss",
            "ssmssmss",
            ".ssmmss.",
            "..ssss..",
        ];
        var t = new Texture2D(8, 8) { Name = "Face", PointFilter = true };
        for (int r = 0; r < 8; r++)
            for (int x = 0; x < 8; x++)
            {
                Color32 c = rows[r][x] switch
                {
                    'h' => new Color32(90, 55, 30),
                    's' => new Color32(245, 200, 150),
                    'e' => new Color32(30, 30, 40),
                    'w' => new Color32(255, 255, 255),
                    'm' => new Color32(190, 60, 60),
                    _ => Color32.Clear,
                };
                // Texture row 0 is at the bottom, as the quad's UVs show, so the first string goes
                // to y = 7.
                t.SetPixel(x, 7 - r, c);
            }
        t.Apply();
        return t;
    }
}

/// <summary>Moves its object back and forth along x in a routine, one step a frame.</summary>
public sealed class Swinger : Script
{
    /// <summary>
    /// Distance to either side of the start, so the full travel is twice this.
    /// </summary>
    public float Amplitude = 2.5f;
    /// <summary>
    /// Seconds for one full swing; it is a divisor, so it must not be zero.
    /// </summary>
    public float Period = 4f;

    protected override IEnumerator? StartSequence() => Swing();

    IEnumerator Swing()
    {
        var start = Transform.Position;
        float t = 0;
        while (true)
        {
            t += Time.DeltaTime;
            // The phase comes from the total elapsed time, so changing Period mid-swing makes the
            // object jump. With the defaults, t = 1 gives a quarter turn and an offset of +2.5.
            float phase = t / Period * MathF.Tau;
            Transform.Position = start + new Vector3(MathF.Sin(phase) * Amplitude, 0, 0);
            // Turns at half the phase, so one full rotation takes two swings, or 8 seconds by
            // default.
            Transform.LocalRotation = MathX.FromEuler(-25f, 30f, -phase * MathX.Rad2Deg * 0.5f);
            // Hands control back until the next frame; without it the endless loop would never
            // return.
            yield return null;
        }
    }
}

/// <summary>Sends "Ping" to its partner once, a few frames in, and logs the answer.</summary>
public sealed class Pinger : Script
{
    /// <summary>
    /// May be left null, in which case no message is sent.
    /// </summary>
    public GameObject? Partner;

    protected override IEnumerator? StartSequence() => PingLater();

    IEnumerator PingLater()
    {
        yield return Wait.Frames(2);
        // Passes its own object as the argument, which is how the receiver knows where to reply.
        Partner?.Send("Ping", GameObject, requireReceiver: true);
    }

    /// <summary>
    /// Reached through the "Pong" message; the argument is the Name the answering script sent.
    /// </summary>
    public void Pong(string from) => Engine.Core.Log.Info($"Demo message round trip: Ping went to {from}, Pong came back to {Name}");
}

/// <summary>Answers "Ping" by sending "Pong" back to the sender.</summary>
public sealed class Ponger : Script
{
    public void Ping(GameObject sender) => sender.Send("Pong", Name, requireReceiver: true);
}
