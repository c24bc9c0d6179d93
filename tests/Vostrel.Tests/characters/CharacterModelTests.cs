/*
 * Checks the figures that CharacterModels builds in code: their joints and sizes, the face quad,
 * arm and head posing, the idle animation and the drawn pictures. Many tests take a figure from
 * Spawn, which copies a template into a fresh headless world, and then measure meshes and joints
 * in world space. Expected sizes come from Climber's constants, so a change there moves the
 * expectations with it. The viewer looks along +z, which makes a smaller z nearer to the viewer
 * throughout. For pictures, Painter stands in as the world's icon renderer and keeps the objects
 * it was asked to draw.
 */
using System.Numerics;
using Vostrel.characters;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Rendering;
using Vostrel.game;
using static Vostrel.scenes.Climber;

namespace Vostrel.Tests.characters;

public class CharacterModelTests
{
    /// <summary>
    /// Yields an index for each character, so one added to CharacterModels is covered without
    /// touching the tests.
    /// </summary>
    public static TheoryData<int> Characters()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CharacterModels.Count; i++) data.Add(i);
        return data;
    }

    static (HeadlessHost Host, GameObject Model) Spawn(int index)
    {
        var host = new HeadlessHost();
        var holder = new GameObject("Templates", null, host.World);
        // Switched off before the templates are built beneath it, so they are not active in the
        // scene.
        holder.SetActive(false);
        var templates = CharacterModels.BuildTemplates(host.World, holder.Transform);
        Assert.Equal(CharacterModels.Count, templates.Length);
        // A copy, as the game spawns them: everything it uses must have come along.
        var model = GameObject.Instantiate(templates[index], null);
        // Templates are inactive and the copy starts out the same way, so it has to be switched
        // on.
        model.SetActive(true);
        return (host, model);
    }

    /// <summary>
    /// Needs a MeshRenderer on the joint's own object; one on a child does not count, and a missing
    /// one throws.
    /// </summary>
    static (Vector3 Min, Vector3 Max) Bounds(Transform joint) => joint.GameObject.GetComponent<MeshRenderer>()!.WorldBounds;

    [Theory]
    [MemberData(nameof(Characters))]
    public void Every_character_has_the_joints_and_the_body_the_round_fits(int index)
    {
        var (_, model) = Spawn(index);
        var t = model.Transform;

        foreach (var path in new[] { CharacterModels.HeadPath, CharacterModels.LeftLegPath, CharacterModels.RightLegPath, CharacterModels.SpinePath, "Root_jnt" })
            Assert.NotNull(t.Find(path));
        var body = Bounds(t.Find(CharacterModels.SpinePath + "/Body")!);
        var head = Bounds(t.Find(CharacterModels.HeadPath)!);
        // Rounded to four decimals so that tuples of floats can be compared exactly. The body must
        // be centred on x = 0.
        Assert.Equal((-BodySize.X / 2f, BodySize.X / 2f), (MathF.Round(body.Min.X, 4), MathF.Round(body.Max.X, 4)));
        Assert.Equal((FigureBottom, FigureBottom + BodySize.Y), (MathF.Round(body.Min.Y, 4), MathF.Round(body.Max.Y, 4)));
        Assert.Equal(FigureTop, head.Max.Y, 3);
        Assert.Equal(HeadSize, head.Max.X - head.Min.X, 3);

        var rig = model.GetComponent<CharacterRig>()!;
        Assert.Same(t.Find(CharacterModels.HeadPath), rig.Head);
        foreach (var (upper, fore, x) in new[] { (rig.UpperArmLeft, rig.ForeArmLeft, -ShoulderX), (rig.UpperArmRight, rig.ForeArmRight, ShoulderX) })
        {
            // The forearm must hang under the upper arm, or turning the upper arm would leave it
            // behind.
            Assert.True(upper!.IsChildOf(t) && fore!.IsChildOf(upper));
            // Only x and y are compared, so a figure may set its shoulders at any depth.
            Assert.True(Vector2.Distance(new Vector2(x, ShoulderHeight), new Vector2(upper.Position.X, upper.Position.Y)) < 1e-5f);
            Assert.Equal(-ArmBone, fore.LocalPosition.Y, 4);
        }
        Assert.Equal((ArmBone, ArmBone), (rig.UpperLength, rig.ForeLength));
        // With root motion on, an animation could move the whole figure and not just its joints.
        Assert.False(model.GetComponent<Animator>()!.ApplyRootMotion);
    }

    [Fact]
    public void The_characters_all_look_different()
    {
        var host = new HeadlessHost();
        var templates = CharacterModels.BuildTemplates(host.World, null);
        // Describes a figure by each mesh's vertex count and distinct colours, so two figures with
        // equal shapes still differ if their colours do. Inactive children are included because
        // the templates are switched off.
        var looks = templates.Select(t => string.Join("|", t.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => r.Mesh!.Vertices.Length + ":" + string.Join(",", r.Mesh.Colors.Distinct())))).ToList();

        Assert.Equal(CharacterModels.Count, looks.Distinct().Count());
        Assert.All(templates, t => Assert.False(t.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void The_face_lies_on_the_front_of_the_head_upright_unmirrored_and_uncovered(int index)
    {
        var (host, model) = Spawn(index);
        var face = CharacterModels.BuildFaceQuad(host.World, null);
        var head = model.Transform.Find(CharacterModels.HeadPath)!;
        // Attaches the quad to the head first; the corner positions below are world positions and
        // mean nothing until then.
        CharacterModels.WearFace(face.Transform, head);
        face.SetActive(true);
        var quad = face.GetComponent<MeshRenderer>()!;

        // The texture's (0, 0) is the quad's (-0.5, -0.5) corner.
        var mesh = quad.Mesh!;
        // Finds the corner by its texture coordinate, not by a fixed index, so the order of the
        // vertices is free to change. If no vertex has (0, 0), the index is -1 and the next line
        // throws.
        int origin = Array.IndexOf(mesh.Uv, Vector2.Zero);
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0f), mesh.Vertices[origin]);
        var ft = face.Transform;
        var bottomLeft = ft.TransformPoint(new Vector3(-0.5f, -0.5f, 0f));
        var bottomRight = ft.TransformPoint(new Vector3(0.5f, -0.5f, 0f));
        var topLeft = ft.TransformPoint(new Vector3(-0.5f, 0.5f, 0f));
        var topRight = ft.TransformPoint(new Vector3(0.5f, 0.5f, 0f));

        // Seen by a camera looking along +z: texture x to the right, texture y up.
        Assert.Equal(HeadSize * 0.99f, bottomRight.X - bottomLeft.X, 2);
        // A level bottom edge here and an upright left edge below rule out a rotated face, while
        // the signed widths and heights rule out a mirrored one.
        Assert.Equal(0f, bottomRight.Y - bottomLeft.Y, 4);
        Assert.Equal(HeadSize * 0.99f, topLeft.Y - bottomLeft.Y, 2);
        Assert.Equal(0f, topLeft.X - bottomLeft.X, 4);
        // It faces the viewer, so the light falls on it as on the head's front.
        Assert.True(Vector3.Transform(mesh.Normals[0], ft.Rotation).Z < -0.999f);

        // On the front face: just in front of it, within its edges.
        var h = Bounds(head);
        foreach (var c in new[] { bottomLeft, bottomRight, topLeft, topRight })
        {
            // The front of the head is its smallest z, so a positive difference means the face
            // lies in front. Too small a gap could flicker against the head, and too large a one
            // would float.
            Assert.InRange(h.Min.Z - c.Z, 0.001f, 0.02f);
            Assert.InRange(c.X, h.Min.X, h.Max.X);
            Assert.InRange(c.Y, h.Min.Y, h.Max.Y);
        }

        // Nothing else of the character stands in front of the face's picture.
        float faceZ = bottomLeft.Z;
        // Pulled in by 0.004 on each side so that parts which only touch the edge of the picture
        // are not counted as covering it.
        var inner = (Min: new Vector2(bottomLeft.X, bottomLeft.Y) + new Vector2(0.004f), Max: new Vector2(topRight.X, topRight.Y) - new Vector2(0.004f));
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            // The face is now a child of the figure and would otherwise be tested against itself.
            if (r == quad) continue;
            var m = r.Transform.LocalToWorld;
            var tris = r.Mesh!.Triangles;
            for (int k = 0; k < tris.Length; k += 3)
            {
                var a = Vector3.Transform(r.Mesh.Vertices[tris[k]], m);
                var b = Vector3.Transform(r.Mesh.Vertices[tris[k + 1]], m);
                var c = Vector3.Transform(r.Mesh.Vertices[tris[k + 2]], m);
                // A triangle whose nearest corner is level with the face or behind it cannot cover
                // it.
                if (MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) >= faceZ) continue;
                var lo = Vector2.Min(new Vector2(a.X, a.Y), Vector2.Min(new Vector2(b.X, b.Y), new Vector2(c.X, c.Y)));
                var hi = Vector2.Max(new Vector2(a.X, a.Y), Vector2.Max(new Vector2(b.X, b.Y), new Vector2(c.X, c.Y)));
                // Uses the triangle's bounding rectangle, which is stricter than the triangle: a
                // slanted one whose box reaches the face fails even if its edge just misses.
                bool overlaps = hi.X > inner.Min.X && lo.X < inner.Max.X && hi.Y > inner.Min.Y && lo.Y < inner.Max.Y;
                Assert.False(overlaps, $"{r.Name} covers the face of character {index}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void The_hands_reach_a_grip_and_the_head_faces_what_it_looks_at(int index)
    {
        var (host, model) = Spawn(index);
        // Scaled before the goals are set, so that the arms are solved at the size given by
        // Climber's constant.
        model.Transform.LocalScale = new Vector3(Size);
        var rig = model.GetComponent<CharacterRig>()!;
        var head = rig.Head!;
        // Kept before the first LookAt, because both head checks compare with this pose.
        var restRotation = head.Rotation;
        var grip = new Vector3(0.03f, -0.1f, -0.2f);

        rig.SetHandGoal(CharacterRig.Hand.Left, grip, Quaternion.Identity);
        rig.SetHandGoal(CharacterRig.Hand.Right, grip, Quaternion.Identity);
        rig.LookAt(head.Position + new Vector3(0f, 0f, -2f));
        // The goals and the look target above are only stored; the joints are read after this
        // call.
        rig.Solve();

        foreach (var fore in new[] { rig.ForeArmLeft!, rig.ForeArmRight! })
        {
            // The hand is the far end of the forearm bone, ForeLength down its local y. Its
            // distance from the grip is then measured in x and y only.
            var hand = fore.TransformPoint(new Vector3(0f, -rig.ForeLength, 0f));
            Assert.True(Vector2.Distance(new Vector2(hand.X, hand.Y), new Vector2(grip.X, grip.Y)) < 0.005f);
        }
        // Looking straight at the viewer is the head's own pose; a look to the side turns the face that way.
        Assert.True(MathF.Abs(Quaternion.Dot(restRotation, head.Rotation)) > 0.9999f);
        rig.LookAt(head.Position + new Vector3(2f, 0f, -2f));
        rig.Solve();
        // Multiplying by the inverse of the rest pose leaves just the turn made since then,
        // applied to the face's forward -z. The target is 45 degrees to the side, so x and z
        // should be near 0.71 and -0.71, and the 0.6 limits leave some room.
        var faceDirection = Vector3.Transform(-Vector3.UnitZ, head.Rotation * Quaternion.Inverse(restRotation));
        Assert.True(faceDirection.X > 0.6f && faceDirection.Z < -0.6f);
        host.Step();
    }

    [Theory]
    [InlineData("Idle", CharacterModels.SpinePath)]
    [InlineData("Stepping", CharacterModels.LeftLegPath)]
    public void The_idle_controller_moves_every_character_without_a_missing_joint(string state, string moved)
    {
        var host = new HeadlessHost();
        var templates = CharacterModels.BuildTemplates(host.World, null);
        var idle = CharacterModels.BuildIdleController();
        // Captured before the controller is attached, so that a warning about a joint it cannot
        // find is seen by the check below.
        using var log = Log.Capture();
        var models = templates.Select(t =>
        {
            var m = GameObject.Instantiate(t, null);
            m.SetActive(true);
            var animator = m.GetComponent<Animator>()!;
            animator.RuntimeAnimatorController = idle;
            animator.Play(state);
            return m;
        }).ToList();
        // Taken before the first step, while the joints are still in the built pose.
        var rest = models.Select(m => (m.Transform.Find(moved)!.LocalPosition, m.Transform.Find(moved)!.LocalRotation)).ToList();

        // Twenty frames are a third of a second, long enough for the joint to leave its starting
        // pose.
        host.Step(20, 1f / 60f);

        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        for (int i = 0; i < models.Count; i++)
        {
            var j = models[i].Transform.Find(moved)!;
            // Either a shift or a turn counts as movement. The absolute dot product is used
            // because a quaternion and its negative are the same rotation.
            Assert.True(j.LocalPosition != rest[i].LocalPosition || MathF.Abs(Quaternion.Dot(j.LocalRotation, rest[i].LocalRotation)) < 0.99999f, $"character {i} does not move in {state}");
        }
        Assert.Equal(Animator.StringToHash(state), models[0].GetComponent<Animator>()!.StateHash);
    }

    sealed class Painter : IIconRenderer
    {
        public readonly List<GameObject> Subjects = [];
        public int Columns;

        public Texture2D? Render(GameObject subject, int pixels) => null;

        /// <summary>
        /// Records the subjects and returns a blank sheet of the right size. The row count rounds
        /// up: 5 subjects in 3 columns give (5 + 2) / 3 = 2 rows.
        /// </summary>
        public Texture2D? RenderSheet(IReadOnlyList<GameObject> subjects, int pixels, int columns)
        {
            Subjects.AddRange(subjects);
            Columns = columns;
            return new Texture2D(columns * pixels, (subjects.Count + columns - 1) / columns * pixels);
        }
    }

    /// <summary>Every point of an object's opaque meshes where it is drawn, rounded, in a stable order.</summary>
    static List<(float, float, float)> Points(GameObject o) =>
        [.. o.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !r.Material.Transparent)
            .SelectMany(r => r.Mesh!.Vertices.Select(v => Vector3.Transform(v, r.Transform.LocalToWorld)))
            .Select(p => (MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4))).Order()];

    [Fact]
    public void Each_picture_shows_its_character_as_built_wearing_the_face()
    {
        var host = new HeadlessHost();
        // Without an icon renderer in the world there are no pictures, and the result is null
        // instead of an error.
        Assert.Null(CharacterModels.DrawPictures(host.World));
        var painter = new Painter();
        host.World.IconRenderer = painter;
        var face = new Texture2D(8, 8);

        var sprites = CharacterModels.DrawPictures(host.World, 64, face)!;

        Assert.Equal(CharacterModels.Count, sprites.Length);
        Assert.Equal(CharacterModels.Count, painter.Subjects.Count);
        var templates = CharacterModels.BuildTemplates(host.World, null);
        for (int i = 0; i < CharacterModels.Count; i++)
        {
            // The picture is drawn from one mesh per figure; it must be the figure the templates put together.
            Assert.Equal(Points(templates[i]), Points(painter.Subjects[i]));
            // Single also demands exactly one transparent renderer in each subject, the worn face.
            // Points leaves transparent meshes out, so the face does not upset the comparison with
            // the bare template.
            var wornFace = painter.Subjects[i].GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.Material.Transparent);
            Assert.Same(face, wornFace.Material.Texture);
            // Cells fill row by row: with 4 columns, picture 5 sits at x = 64, y = 64.
            Assert.Equal(new Engine.Interface.Rect(i % painter.Columns * 64, i / painter.Columns * 64, 64, 64), sprites[i].Rect);
        }
        // The sprites are cut from one shared sheet, not from a texture each.
        Assert.All(sprites, s => Assert.Same(sprites[0].Texture, s.Texture));
        host.Step();
        // The figures built for drawing are temporary and must be gone after a step, or they would
        // stay behind in the world.
        Assert.All(painter.Subjects, s => Assert.False(GameObject.Alive(s)));
    }
}
