/*
 * Builds the blocky character figures from boxes and cylinders, along with their face quad, idle
 * motion and button pictures. Each entry in Looks describes one character; MakeParts turns it into
 * meshes, and Build hangs those meshes on a tree of joints and fills in the rig. Prepare may run
 * MakeParts for the whole cast on a worker thread, and PartsOf then waits for that result or makes
 * the one figure on the spot. BuildTemplates and DrawPictures both go through PartsOf, so the live
 * figure and its picture come from the same look. The joint names, rest positions and head joint
 * transform are used in several places and have to stay in step.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.game;
using static Vostrel.scenes.Climber;

namespace Vostrel.characters;

/// <summary>
/// The characters' models, made in code: one figure per character on the climber's body
/// (<see cref="scenes.Climber"/>'s proportions, so every character fills the round's torso
/// alike), dressed differently. Each has the joints "Root_jnt/Hips_jnt/Body_jnt/Spine_jnt/Head_jnt"
/// and the upper legs under the hips, arms for the hand solver (<see cref="CharacterRig"/>),
/// and an <see cref="Animator"/> without a controller: screens give it the idle controller.
/// </summary>
/// <remarks>
/// Units: the figure is modelled about a unit tall (body centre at 0, hips at -0.25, head top
/// at 0.66, feet at -0.65) and worn at <see cref="scenes.Climber.Size"/>; the face looks along -z.
/// The head joint sits at the neck, turned so that its x runs down the face, its y to the
/// character's left and its z out of the face, and scaled so its unit is 0.72 of the head:
/// the face transform below then lays a unit quad on the front of the head, upright.
/// </remarks>
public static class CharacterModels
{
    /// <summary>
    /// Has to equal the number of entries in Looks. BuildTemplates and DrawPictures run up to Count
    /// and index the looks with it, so a larger value would fail on the missing entry, and a
    /// smaller one would leave the last characters without a template or picture.
    /// </summary>
    public const int Count = 31;

    /// <summary>
    /// The paths start below the character's root object, which carries the Animator, and repeat
    /// the names Build and Arm give their joints. The idle motion finds its joints by these
    /// strings, so renaming a joint means changing both places.
    /// </summary>
    public const string SpinePath = "Root_jnt/Hips_jnt/Body_jnt/Spine_jnt";
    public const string HeadPath = SpinePath + "/Head_jnt";
    public const string LeftLegPath = "Root_jnt/Hips_jnt/UpperLeg_Left_jnt";
    public const string RightLegPath = "Root_jnt/Hips_jnt/UpperLeg_Right_jnt";
    public const string LeftArmPath = SpinePath + "/UpperArm_Left_jnt";
    public const string RightArmPath = SpinePath + "/UpperArm_Right_jnt";

    /// <summary>The face quad's place under the head joint.</summary>
    public static readonly Vector3 FaceScale = new Vector3(0.3562f, 0.3562f, 0.0019f) * 2f;
    /// <summary>
    /// A turn of 90 about z followed by 180 about x takes the quad's x to the joint's -y and its y
    /// to the joint's -x. HeadJointRotation then maps those to the character's +x and +y, so the
    /// texture stands upright and unmirrored, and the quad's -z side looks out along the
    /// character's -z.
    /// </summary>
    public static readonly Vector3 FaceEulerAngles = new(180f, 0f, 90f);
    /// <summary>
    /// In joint units of 0.4 / 0.72 = 0.556: x -0.35 puts the quad's centre about 0.194 above the
    /// neck, and z 0.36 puts it 0.2 in front. The scale of 0.7124 makes it about 0.396 wide, a
    /// little less than the head's 0.4.
    /// </summary>
    public static readonly Vector3 FacePosition = new(-0.35f, 0f, 0.36f);

    /// <summary>The head joint's scale: its unit is 0.72 of the head's side.</summary>
    public const float HeadJointScale = HeadSize / 0.72f;
    /// <summary>Where the head joint sits on the spine (the neck, just above the body).</summary>
    public static readonly Vector3 HeadJointPosition = new(0f, HeadHeight - HeadSize / 2f, 0f);

    // Where the joints sit at rest, in the character's units: the figure is put together, and drawn for its picture, from these.
    const float LegX = 0.1f;
    /// <summary>The arms hang in front of the body, behind the face.</summary>
    const float ArmDepth = -0.17f;

    /// <summary>The head joint's turn: its x to the character's -y, its y to -x, its z to -z.</summary>
    public static readonly Quaternion HeadJointRotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        0, -1, 0, 0,
        -1, 0, 0, 0,
        0, 0, -1, 0,
        0, 0, 0, 1)));

    // Points of the head's gear are written upright in character units from the neck; this takes them into the joint's axes.
    static readonly Matrix4x4 HeadSpace = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(HeadJointRotation)) * Matrix4x4.CreateScale(1f / HeadJointScale);

    /// <summary>Character templates, index = character number; inactive, under <paramref name="parent"/>.</summary>
    public static GameObject[] BuildTemplates(World world, Transform? parent)
    {
        // Position in the array is the character number, so the order of Looks decides which
        // template a number gets.
        var templates = new GameObject[Count];
        for (int i = 0; i < Count; i++)
        {
            var t = Build(world, i);
            // Build hands the figure back active, so it is switched off here; a copy made from a
            // template may need switching on before it shows.
            t.SetActive(false);
            // With false the figure keeps its local placement and takes on the parent's transform,
            // rather than being recomputed to hold its world position.
            t.Transform.SetParent(parent, false);
            templates[i] = t;
        }
        return templates;
    }

    /// <summary>
    /// The face quad template: a unit quad in its x-y plane whose texture's (0, 0) is the
    /// face's bottom-left, facing -z, with a clear lit material that its copies share.
    /// </summary>
    public static GameObject BuildFaceQuad(World world, Transform? parent)
    {
        // Every call makes a new object, mesh and material. The result is inactive and carries no
        // texture, so whoever wears it has to supply the picture and switch it on.
        var face = new GameObject("Face", parent, world);
        face.SetActive(false);
        // The corners run bottom-left, bottom-right, top-right, top-left, from -0.5 to 0.5, so the
        // quad's scale is directly its size on the head.
        var mesh = new MeshBuilder()
            .Quad(new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)).ToMesh("Face");
        // Lit from the front like the head it lies on.
        mesh.Normals = [.. Enumerable.Repeat(-Vector3.UnitZ, mesh.Vertices.Length)];
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(Color.White) { Transparent = true, Name = "Face" };
        return face;
    }

    /// <summary>Lays a face quad on a head joint.</summary>
    public static void WearFace(Transform face, Transform head)
    {
        // Parenting comes first because the three values below are relative to the head joint.
        // They overwrite whatever placement the quad had, so it may come from anywhere, as it does
        // in DrawPictures, where it first hangs on the subject.
        face.SetParent(head, false);
        face.LocalScale = FaceScale;
        face.LocalEulerAngles = FaceEulerAngles;
        face.LocalPosition = FacePosition;
    }

    /// <summary>
    /// The idle motion: slow breathing, a little sway of the body and the arms, and the head
    /// turning now and then; "Stepping" walks on the spot.
    /// </summary>
    public static AnimatorController BuildIdleController() => new AnimatorController { Name = "Idle" }
        .Add("Idle", static (a, t) =>
        {
            // Breath repeats every 3.2 units of t and sway every 6.4, so body and arms come round
            // together. The head's periods of 4.1 and 9.3 do not divide into that, which keeps the
            // whole pose from visibly looping.
            float breath = MathF.Sin(t * MathF.Tau / 3.2f);
            float sway = MathF.Sin(t * MathF.Tau / 6.4f);
            a.Shift(SpinePath, new Vector3(0f, 0.008f * breath, 0f));
            a.Turn(SpinePath, new Vector3(0f, 0f, 1.5f * sway));
            a.Turn(HeadPath, new Vector3(2f * MathF.Sin(t * MathF.Tau / 4.1f), 8f * MathF.Sin(t * MathF.Tau / 9.3f), -1.5f * sway));
            // With breath between -1 and 1 the z turn runs from -5 to -1 here and from 1 to 5 on
            // the right arm. The arms therefore swing in mirror image and neither crosses the
            // upright.
            a.Turn(LeftArmPath, new Vector3(3f * breath, 0f, -3f - 2f * breath));
            a.Turn(RightArmPath, new Vector3(-3f * breath, 0f, 3f + 2f * breath));
        })
        .Add("Stepping", static (a, t) =>
        {
            // One full stride lasts 0.7 units of t. At t = 0.175 step is 1: the left leg and right
            // arm turn by +25 and +20 while the right leg and left arm turn by -25 and -20, so
            // opposite limbs move together.
            float step = MathF.Sin(t * MathF.Tau / 0.7f);
            // The absolute value makes the body rise twice per stride, once for each leg, instead
            // of dipping below its rest height on every second step.
            a.Shift(SpinePath, new Vector3(0f, 0.015f * MathF.Abs(step), 0f));
            a.Turn(LeftLegPath, new Vector3(25f * step, 0f, 0f));
            a.Turn(RightLegPath, new Vector3(-25f * step, 0f, 0f));
            a.Turn(LeftArmPath, new Vector3(-20f * step, 0f, -4f));
            a.Turn(RightArmPath, new Vector3(20f * step, 0f, 4f));
        });

    /// <summary>
    /// A picture of each character (index = character number) for the character buttons,
    /// drawn once: sprites on one sheet, the figure at rest seen from the front, wearing
    /// <paramref name="face"/> when one is given. Null where the backend cannot draw pictures (headless).
    /// </summary>
    public static Sprite[]? DrawPictures(World world, int pixels = 128, Texture2D? face = null)
    {
        // Leaves before anything is created, so a world without a painter has nothing to clean up.
        // Callers have to cope with null both here and when the painter returns no sheet.
        if (world.IconRenderer is not { } painter) return null;
        // One prepared mesh per figure: a handful of uploads instead of one per body part.
        var subjects = new GameObject[Count];
        // One material serves all the face quads, and faceMesh below keeps the first quad's mesh
        // for the others, in the same spirit as the single mesh per figure. Without a face texture
        // both stay null and the figures are drawn with a bare head.
        Material? faceMaterial = face != null ? new Material(Color.White, face) { Transparent = true, Name = "Face" } : null;
        Mesh? faceMesh = null;
        for (int i = 0; i < Count; i++)
        {
            // A subject is no full character: it has no joints, rig or animator, only the combined
            // rest-pose mesh and perhaps a face. Its place in the array decides its cell on the
            // sheet.
            subjects[i] = new GameObject("Picture of Character" + i, null, world);
            subjects[i].SetActive(false);
            subjects[i].AddComponent<MeshRenderer>().Mesh = PartsOf(i).Picture;
            if (faceMaterial == null) continue;
            var quad = BuildFaceQuad(world, subjects[i].Transform);
            // A stand-alone head joint with the same position, turn and scale Build uses, since
            // the combined mesh has no joints of its own. If the two differed, the face would sit
            // differently in the picture than on the live figure.
            var head = new GameObject("Head_jnt", subjects[i].Transform, world).Transform;
            head.LocalPosition = HeadJointPosition;
            head.LocalRotation = HeadJointRotation;
            head.LocalScale = new Vector3(HeadJointScale);
            WearFace(quad.Transform, head);
            var quadRenderer = quad.GetComponent<MeshRenderer>()!;
            quadRenderer.Material = faceMaterial;
            quadRenderer.Mesh = faceMesh ??= quadRenderer.Mesh;
        }
        // The square root of 31 is about 5.57, so there are 6 columns and the characters fill 6
        // rows, the last holding only number 30.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(Count));
        var sheet = painter.RenderSheet(subjects, pixels, columns);
        // The subjects were needed only for the drawing, so they go before the null check;
        // otherwise a failed sheet would leave them behind in the world.
        foreach (var s in subjects) GameObject.Destroy(s);
        if (sheet == null) return null;
        sheet.Name = "Character pictures";
        var sprites = new Sprite[Count];
        // The cell is found by remainder and whole division, which has to match the painter's own
        // layout. At 128 pixels and 6 columns, character 8 is at x 2 * 128 = 256, y 1 * 128 = 128,
        // and character 30 at x 0, y 640.
        for (int i = 0; i < sprites.Length; i++)
            sprites[i] = new Sprite(sheet, new Rect(i % columns * pixels, i / columns * pixels, pixels, pixels)) { Name = "Character" + i };
        return sprites;
    }

    /// <summary>Meshes placed by their matrices, as one mesh.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static Mesh Combine(IReadOnlyList<(Mesh? Mesh, Matrix4x4 Place)> parts)
    {
        // A first pass sizes the arrays exactly and a second fills them. Both treat a null mesh as
        // empty, because a figure without headgear passes null. The mesh's normals and colours are
        // read by vertex index, so each needs at least one entry per vertex.
        int vertices = 0, indices = 0;
        foreach (var (m, _) in parts)
        {
            vertices += m?.Vertices.Length ?? 0;
            indices += m?.Triangles.Length ?? 0;
        }
        var v = new Vector3[vertices];
        var n = new Vector3[vertices];
        var c = new Color32[vertices];
        var t = new int[indices];
        int at = 0, ti = 0;
        foreach (var (m, place) in parts)
        {
            if (m == null) continue;
            for (int k = 0; k < m.Vertices.Length; k++)
            {
                v[at + k] = Vector3.Transform(m.Vertices[k], place);
                // The normal is turned without the translation. Renormalising undoes the head
                // joint's scale; that is enough because the placements used here scale evenly,
                // whereas an uneven scale would tilt the normals.
                var normal = Vector3.TransformNormal(m.Normals[k], place);
                // A zero normal is kept as it is, since normalising it would divide by zero and
                // put NaN into the mesh.
                n[at + k] = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : normal;
                c[at + k] = m.Colors[k];
            }
            // Indices count from the start of their own mesh, so they are shifted by the vertices
            // already written: after a first mesh of 24 vertices, index 3 of the next becomes 27.
            // That is why "at" moves on only after the triangles.
            foreach (int index in m.Triangles) t[ti++] = index + at;
            at += m.Vertices.Length;
        }
        // The texture coordinates are left at zero, because the figure gets its look from the
        // vertex colours.
        var combined = new Mesh { Name = "Picture", Vertices = v, Normals = n, Colors = c, Uv = new Vector2[vertices], Triangles = t };
        combined.RecalculateBounds();
        return combined;
    }

    // ---- one figure ---------------------------------------------------------------------

    /// <summary>One character's meshes; the two legs share one, as do the two arms' parts.</summary>
    sealed class Parts
    {
        /// <summary>
        /// Picture is the whole figure at rest in one mesh, used only by DrawPictures; the others
        /// are the separate pieces that Build hangs on joints. Once the cast has been prepared,
        /// every figure built for the same index shares these meshes, so altering one alters them
        /// all.
        /// </summary>
        public required Mesh Body, Head, Leg, UpperArm, ForeArm, Picture;
        /// <summary>
        /// Null when the look adds no headgear, as with character 0; Build then makes no Headgear
        /// object.
        /// </summary>
        public Mesh? Gear;
    }

    /// <summary>
    /// Null before Prepare has run and again after a failed run. While it is set, it holds the
    /// whole cast in the order of Looks.
    /// </summary>
    static Task<Parts[]>? prepared;

    /// <summary>
    /// Starts making every character's meshes on a worker thread (they are plain data), so the
    /// templates built later on the main thread only put objects together. Calling it again does nothing.
    /// </summary>
    public static void Prepare() => prepared ??= Task.Run(() => Looks.Select(MakeParts).ToArray());

    /// <summary>
    /// Expects an index inside Looks: Build clamps its own and DrawPictures counts up to Count. If
    /// nothing was prepared, each call makes the meshes afresh and keeps no copy, so calling
    /// Prepare first saves repeated work.
    /// </summary>
    static Parts PartsOf(int index)
    {
        if (prepared != null)
        {
            try
            {
                // Reading Result blocks until the worker has finished all the characters, not just
                // this one. A failure in a single look fails the whole task and surfaces here as
                // an AggregateException.
                return prepared.Result[index];
            }
            catch (AggregateException e)
            {
                Log.Error("Making the character meshes failed (" + e.InnerException?.Message + "); making them here");
                // Forgetting the failed task means the error is logged once, and later calls go
                // straight to making single figures. It also lets a later Prepare start again.
                prepared = null;
            }
        }
        return MakeParts(Looks[index]);
    }

    /// <summary>
    /// Can run on the worker thread, so it and the Dress and Gear actions it calls should work on
    /// mesh data only and not touch the world or its objects.
    /// </summary>
    static Parts MakeParts(Look look)
    {
        // With this placement the gear actions can write plain upright coordinates from the neck.
        // A point 0.4 above it becomes x -0.4 / 0.556 = -0.72 in the joint's axes, and the joint's
        // own transform later brings it back to 0.4 up.
        var gear = new MeshBuilder { Placement = HeadSpace };
        look.Gear?.Invoke(gear, look);
        var (upper, fore) = ArmMeshes(look);
        var body = BodyMesh(look);
        var head = HeadMesh(look);
        // The test is on what was actually built, so a missing Gear action and one that adds
        // nothing both end as null.
        var headgear = gear.VertexCount > 0 ? gear.ToMesh("Headgear") : null;
        var leg = LegMesh(look);
        // Scale, then turn, then move: the same transform the head joint gets in Build, written in
        // the order System.Numerics multiplies row vectors. Another order would scale or turn the
        // neck offset as well.
        var headJoint = Matrix4x4.CreateScale(HeadJointScale) * Matrix4x4.CreateFromQuaternion(HeadJointRotation) * Matrix4x4.CreateTranslation(HeadJointPosition);
        // Repeats the rest pose of Build without joints: the forearms go at ShoulderHeight -
        // ArmBone because that is where the elbow joint ends up. A piece added to Build has to be
        // added here too, or the picture will lack it.
        var picture = Combine(
        [
            (body, Matrix4x4.Identity), (head, headJoint), (headgear, headJoint),
            (leg, Matrix4x4.CreateTranslation(-LegX, FigureBottom, 0f)), (leg, Matrix4x4.CreateTranslation(LegX, FigureBottom, 0f)),
            (upper, Matrix4x4.CreateTranslation(-ShoulderX, ShoulderHeight, ArmDepth)), (upper, Matrix4x4.CreateTranslation(ShoulderX, ShoulderHeight, ArmDepth)),
            (fore, Matrix4x4.CreateTranslation(-ShoulderX, ShoulderHeight - ArmBone, ArmDepth)), (fore, Matrix4x4.CreateTranslation(ShoulderX, ShoulderHeight - ArmBone, ArmDepth)),
        ]);
        return new Parts { Body = body, Head = head, Gear = headgear, Leg = leg, UpperArm = upper, ForeArm = fore, Picture = picture };
    }

    /// <summary>Character <paramref name="index"/> (0 to <see cref="Count"/> - 1), active, at the world's origin.</summary>
    public static GameObject Build(World world, int index)
    {
        // An out-of-range number gives the nearest character instead of failing: -1 builds 0 and
        // 40 builds 30.
        index = Math.Clamp(index, 0, Count - 1);
        var parts = PartsOf(index);
        var root = new GameObject("Character" + index, null, world) { Layer = Game.ClimberLayer };
        var rig = root.AddComponent<CharacterRig>();
        root.AddComponent<Animator>().ApplyRootMotion = false;

        var joints = Joint("Root_jnt", root.Transform, Vector3.Zero);
        var hips = Joint("Hips_jnt", joints, new Vector3(0f, FigureBottom, 0f));
        // The character's left is -x, as it faces -z. The legs hang from the hips and not from the
        // spine, so the breathing and swaying of the spine leave the feet where they are.
        foreach (var (name, x) in new[] { ("UpperLeg_Left_jnt", -LegX), ("UpperLeg_Right_jnt", LegX) })
        {
            var leg = Joint(name, hips, new Vector3(x, 0f, 0f));
            Draw(leg, "Leg", parts.Leg);
        }
        var body = Joint("Body_jnt", hips, Vector3.Zero);
        // Undoes the drop to the hips: with the hips at -0.25 the spine sits 0.25 above them, back
        // at the body's centre. Body, arm and head positions can therefore be given from that
        // centre, which is also why Combine places the body with the identity matrix.
        var spine = Joint("Spine_jnt", body, new Vector3(0f, -FigureBottom, 0f));
        var torso = Joint("Body", spine, Vector3.Zero);
        Draw(torso, "Body", parts.Body);

        var head = Joint("Head_jnt", spine, HeadJointPosition);
        head.LocalRotation = HeadJointRotation;
        head.LocalScale = new Vector3(HeadJointScale);
        Draw(head, "Head", parts.Head);
        // The gear hangs on the head joint without any offset, since its mesh is already in that
        // joint's axes, and so follows each turn of the head.
        if (parts.Gear != null) Draw(Joint("Headgear", head, Vector3.Zero), "Headgear", parts.Gear);

        rig.Head = head;
        // The head's turn relative to the root, so it holds whichever way the figure later faces.
        // It is read after the joint's rotation is set above; taken earlier it would miss that
        // turn.
        rig.HeadRest = Quaternion.Inverse(root.Transform.Rotation) * head.Rotation;
        // Both bones are the length Arm puts between shoulder and elbow, so the solver's idea of
        // the arm agrees with the joints.
        rig.UpperLength = rig.ForeLength = ArmBone;
        (rig.UpperArmLeft, rig.ForeArmLeft) = Arm(spine, "Left", -ShoulderX, parts);
        (rig.UpperArmRight, rig.ForeArmRight) = Arm(spine, "Right", ShoulderX, parts);
        return root;
    }

    /// <summary>
    /// Creates the joint in its parent's world, unrotated and unscaled. The position is in the
    /// parent's axes, which for a child of the head joint means turned and scaled ones.
    /// </summary>
    static Transform Joint(string name, Transform parent, Vector3 position)
    {
        var o = new GameObject(name, parent, parent.GameObject.World);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

    /// <summary>
    /// Puts the mesh on the joint's own object, so it moves with the joint. The mesh is renamed on
    /// the way, which is harmless for the shared leg and arm meshes because both sides pass the
    /// same name.
    /// </summary>
    static void Draw(Transform t, string name, Mesh mesh)
    {
        mesh.Name = name;
        t.GameObject.AddComponent<MeshRenderer>().Mesh = mesh;
    }

    /// <summary>
    /// The elbow is a child of the shoulder, so turning the upper arm carries the forearm along.
    /// Side becomes part of the joint names and has to be "Left" or "Right" to match LeftArmPath
    /// and RightArmPath.
    /// </summary>
    static (Transform Upper, Transform Fore) Arm(Transform spine, string side, float x, Parts parts)
    {
        var upper = Joint("UpperArm_" + side + "_jnt", spine, new Vector3(x, ShoulderHeight, ArmDepth));
        Draw(upper, "UpperArm", parts.UpperArm);
        var fore = Joint("ForeArm_" + side + "_jnt", upper, new Vector3(0f, -ArmBone, 0f));
        Draw(fore, "ForeArm", parts.ForeArm);
        return (upper, fore);
    }

    /// <summary>
    /// Both pieces hang down from their joint at the origin, so a joint's rotation swings them from
    /// shoulder or elbow. The upper box runs from y 0.01 to -0.31, starting slightly above the
    /// joint.
    /// </summary>
    static (Mesh Upper, Mesh Fore) ArmMeshes(Look look)
    {
        var b = new MeshBuilder { Color = look.Sleeve ?? look.Top };
        if (look.Sticks) b.Box(new Vector3(0f, -0.15f, 0f), new Vector3(0.05f, 0.32f, 0.05f));
        else b.Box(new Vector3(0f, -0.15f, 0f), new Vector3(0.11f, 0.32f, 0.11f));
        var upper = b.ToMesh("UpperArm");

        // Read as: with long sleeves the Sleeve colour, or Top when there is none; otherwise bare
        // skin. The upper arm takes the sleeve colour either way.
        b = new MeshBuilder { Color = look.LongSleeves ? look.Sleeve ?? look.Top : look.Skin };
        if (look.Sticks)
        {
            // Stick arms take the sleeve colour even with LongSleeves off, so the snowman's arms
            // are brown down to the fingers and not the white of its skin. Hands and Cuff have no
            // effect on such a look.
            b.Color = look.Sleeve ?? look.Top;
            b.Box(new Vector3(0f, -0.15f, 0f), new Vector3(0.045f, 0.3f, 0.045f));
            // Twig fingers.
            b.Box(new Vector3(-0.03f, -0.31f, 0f), new Vector3(0.03f, 0.08f, 0.03f));
            b.Box(new Vector3(0.03f, -0.31f, 0f), new Vector3(0.03f, 0.08f, 0.03f));
        }
        else
        {
            b.Box(new Vector3(0f, -0.15f, 0f), new Vector3(0.09f, 0.3f, 0.09f));
            if (look.Cuff is { } cuff)
            {
                // At 0.1 the cuff is wider than the 0.09 forearm, so it stands out 0.005 on each
                // side instead of sharing its faces.
                b.Color = cuff;
                b.Box(new Vector3(0f, -0.25f, 0f), new Vector3(0.1f, 0.05f, 0.1f));
            }
            b.Color = look.Hands ?? look.Skin;
            b.Box(new Vector3(0f, -0.31f, 0f), new Vector3(0.12f, 0.09f, 0.12f));
        }
        return (upper, b.ToMesh("ForeArm"));
    }

    /// <summary>
    /// Built downwards from the hip joint: leg from 0 to -0.36, shoe from -0.32 to -0.40. With the
    /// hips at -0.25 the soles end at -0.65.
    /// </summary>
    static Mesh LegMesh(Look look)
    {
        var b = new MeshBuilder { Color = look.Legs };
        if (look.Shorts)
        {
            // Shorts split the leg in the middle: cloth from 0 to -0.18, then a thinner sock or,
            // without Socks, bare skin down to the shoe.
            b.Box(new Vector3(0f, -0.09f, 0f), new Vector3(0.15f, 0.18f, 0.15f));
            b.Color = look.Socks ?? look.Skin;
            b.Box(new Vector3(0f, -0.27f, 0f), new Vector3(0.12f, 0.18f, 0.12f));
        }
        else b.Box(new Vector3(0f, -0.18f, 0f), new Vector3(0.14f, 0.36f, 0.14f));
        b.Color = look.Shoes;
        // The shoe's centre is moved so that only the toe grows. A length of 0.22 spans z -0.15 to
        // 0.07 and 0.34 spans -0.27 to 0.07, and 0.07 is the back of a 0.14 deep leg.
        float toe = look.BigShoes ? 0.34f : 0.22f;
        b.Box(new Vector3(0f, -0.36f, -(toe - 0.14f) / 2f), new Vector3(look.BigShoes ? 0.2f : 0.16f, 0.08f, toe));
        return b.ToMesh();
    }

    // The body: its box is always BodySize wide and tall, so the round's torso fits every character; dress stays inside it or on its faces.
    const float Front = -0.15f, Back = 0.15f, Cloth = 0.012f;

    /// <summary>
    /// Dress is applied last, on top of the finished body, and works in the spine's axes with the
    /// body's centre at 0.
    /// </summary>
    static Mesh BodyMesh(Look look)
    {
        var b = new MeshBuilder { Color = look.Top };
        float w = BodySize.X, h = BodySize.Y;
        // Horizontal stripes all round: the body built as a stack of slices, so no stripe lies on another face.
        var bands = look.Bands ?? [look.Top];
        // Bands are equal slices counted from the bottom, so the last colour is at the neck: with
        // the snowman's eight, the red one is the top eighth and reads as a scarf. Without Bands
        // there is one slice in Top. An empty array would give no body at all, so a look needs at
        // least one colour.
        float slice = h / bands.Length;
        for (int i = 0; i < bands.Length; i++)
        {
            b.Color = bands[i];
            var centre = new Vector3(0f, -h / 2f + slice * (i + 0.5f), 0f);
            if (look.Round) b.Cylinder(centre, w / 2f, slice, Vector3.UnitY, 20);
            else b.Box(centre, new Vector3(w, slice, Back - Front));
        }
        look.Dress?.Invoke(b, look);
        return b.ToMesh();
    }

    static Mesh HeadMesh(Look look)
    {
        // Measured from the neck, the box spans y -0.006 to 0.4 and z -0.192 to 0.2. The face quad
        // lies at z -0.2 with its lower edge near -0.004, so it clears the head by 0.008 and is
        // backed right to the bottom.
        var b = new MeshBuilder { Color = look.Head ?? look.Skin, Placement = HeadSpace };
        // The front stands a hair behind the face quad; the bottom reaches under the face's lowest row.
        b.Box(new Vector3(0f, 0.197f, 0.004f), new Vector3(HeadSize, 0.406f, 0.392f));
        return b.ToMesh();
    }

    // ---- dress, on the body's front (z -0.15) and back (z 0.15) ------------------------------

    static void Panel(MeshBuilder b, Color c, float x0, float x1, float y0, float y1, bool back = false)
    {
        // Expects x0 below x1 and y0 below y1, since the box size is their difference. A front
        // panel fills z -0.162 to -0.15, so a detail meant to show on top of one has to reach
        // beyond -0.162, as the buckle and tie do. The builder's colour stays changed afterwards.
        b.Color = c;
        b.Box(new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, back ? Back + Cloth / 2f : Front - Cloth / 2f), new Vector3(x1 - x0, y1 - y0, Cloth));
    }

    static void Belt(MeshBuilder b, Color c, Color buckle)
    {
        Panel(b, c, -0.22f, 0.22f, -0.2f, -0.15f);
        Panel(b, c, -0.22f, 0.22f, -0.2f, -0.15f, back: true);
        // The colour is set after the two panels because Panel changes it. The buckle begins at z
        // -0.162, exactly on the belt's outer face, and stands out 0.008.
        b.Color = buckle;
        b.Box(new Vector3(0f, -0.175f, Front - Cloth - 0.004f), new Vector3(0.07f, 0.05f, 0.008f));
    }

    /// <summary>
    /// Buttons go down from y 0.12 in steps of 0.12, so three sit at 0.12, 0 and -0.12. Two calls
    /// with opposite x make a double-breasted front, as for the chef.
    /// </summary>
    static void Buttons(MeshBuilder b, Color c, float x = 0f, int count = 3)
    {
        b.Color = c;
        for (int i = 0; i < count; i++)
            b.Box(new Vector3(x, 0.12f - i * 0.12f, Front - 0.006f), new Vector3(0.035f, 0.035f, 0.012f));
    }

    static void Collar(MeshBuilder b, Color c)
    {
        b.Color = c;
        b.Box(new Vector3(-0.07f, 0.215f, Front - 0.006f), new Vector3(0.1f, 0.07f, 0.012f));
        b.Box(new Vector3(0.07f, 0.215f, Front - 0.006f), new Vector3(0.1f, 0.07f, 0.012f));
    }

    static void Tie(MeshBuilder b, Color c)
    {
        b.Color = c;
        // Knot and blade reach z -0.170 and -0.166, past the -0.162 of a panel, so the tie shows
        // over a shirt front. They meet at y 0.185.
        b.Box(new Vector3(0f, 0.21f, Front - 0.012f), new Vector3(0.05f, 0.05f, 0.016f));
        b.Box(new Vector3(0f, 0.04f, Front - 0.01f), new Vector3(0.06f, 0.29f, 0.012f));
    }

    static void Zip(MeshBuilder b, Color c) => Panel(b, c, -0.012f, 0.012f, -0.25f, 0.25f);

    static void Backpack(MeshBuilder b, Color c, Color strap)
    {
        b.Color = c;
        // The pack rests on the back at z 0.15 and reaches 0.29; the pocket starts at 0.28, sunk
        // 0.01 into it so that no gap shows. The straps are panels on the front.
        b.Box(new Vector3(0f, 0.02f, Back + 0.07f), new Vector3(0.3f, 0.36f, 0.14f));
        b.Box(new Vector3(0f, -0.08f, Back + 0.15f), new Vector3(0.22f, 0.12f, 0.04f));
        Panel(b, strap, -0.16f, -0.11f, -0.1f, 0.25f);
        Panel(b, strap, 0.11f, 0.16f, -0.1f, 0.25f);
    }

    static void Cape(MeshBuilder b, Color c) => Panel(b, c, -0.21f, 0.21f, -0.25f, 0.25f, back: true);

    static void Dots(MeshBuilder b, Color c)
    {
        b.Color = c;
        foreach (var (x, y) in new[] { (-0.12f, 0.15f), (0.1f, 0.08f), (-0.05f, -0.05f), (0.13f, -0.16f), (-0.14f, -0.18f), (0.02f, 0.19f) })
        {
            b.Box(new Vector3(x, y, Front - 0.006f), new Vector3(0.06f, 0.06f, 0.012f));
            // The back uses -x, so the pattern reads the same from left to right when seen from
            // behind as it does from the front.
            b.Box(new Vector3(-x, y, Back + 0.006f), new Vector3(0.06f, 0.06f, 0.012f));
        }
    }

    static void Bib(MeshBuilder b, Color c, Color buttons)
    {
        Panel(b, c, -0.14f, 0.14f, -0.25f, 0.08f);
        Panel(b, c, -0.14f, -0.09f, 0.08f, 0.25f);
        Panel(b, c, 0.09f, 0.14f, 0.08f, 0.25f);
        Panel(b, c, -0.14f, 0.14f, -0.25f, 0.25f, back: true);
        b.Color = buttons;
        b.Box(new Vector3(-0.115f, 0.07f, Front - Cloth - 0.004f), new Vector3(0.03f, 0.03f, 0.008f));
        b.Box(new Vector3(0.115f, 0.07f, Front - Cloth - 0.004f), new Vector3(0.03f, 0.03f, 0.008f));
    }

    /// <summary>The hanging end of a scarf on a round body; the band round the neck is the body's top stripe.</summary>
    static void ScarfEnd(MeshBuilder b, Color c)
    {
        b.Color = c;
        // A round body's foremost point is its radius, not Front, so the depth is taken from
        // BodySize. A flat-body helper such as Panel would not follow that surface.
        b.Box(new Vector3(0.1f, 0.08f, -BodySize.X / 2f - 0.015f), new Vector3(0.07f, 0.24f, 0.02f));
    }

    static void Chest(MeshBuilder b, Color panel, params Color[] lights)
    {
        Panel(b, panel, -0.13f, 0.13f, -0.1f, 0.14f);
        // The lights sit at x -0.07, 0 and 0.07, which suits three of them; a fourth at 0.14 would
        // hang over the panel's edge at 0.13.
        for (int i = 0; i < lights.Length; i++)
        {
            b.Color = lights[i];
            b.Box(new Vector3(-0.07f + i * 0.07f, 0.06f, Front - Cloth - 0.005f), new Vector3(0.04f, 0.04f, 0.01f));
        }
        // The bar under the lights repeats the first light's colour. The length check covers a
        // call without lights, where it takes the panel's colour.
        b.Color = lights.Length > 0 ? lights[0] : panel;
        b.Box(new Vector3(0f, -0.04f, Front - Cloth - 0.005f), new Vector3(0.18f, 0.03f, 0.01f));
    }

    // ---- headgear, upright from the neck: the head is x -0.2..0.2, y 0..0.4, z -0.19 (front)..0.2 ----
    // Nothing may cover the face: in front of the head, gear stays above y 0.395 or outside |x| 0.2.

    static void Hair(MeshBuilder b, Color c, float back = 0.3f)
    {
        // The back value is how far the hair hangs down from y 0.4: the default 0.3 ends at 0.1,
        // the viking's 0.38 at 0.02 and the footballer's 0.12 at 0.28. The side pieces start at z
        // -0.05, well behind the face.
        b.Color = c;
        b.Box(new Vector3(0f, 0.425f, 0.005f), new Vector3(0.42f, 0.05f, 0.41f));
        b.Box(new Vector3(0f, 0.4f - back / 2f, 0.215f), new Vector3(0.42f, back, 0.03f));
        b.Box(new Vector3(-0.21f, 0.33f, 0.08f), new Vector3(0.025f, 0.14f, 0.26f));
        b.Box(new Vector3(0.21f, 0.33f, 0.08f), new Vector3(0.025f, 0.14f, 0.26f));
    }

    static void Cap(MeshBuilder b, Color c, Color peak)
    {
        b.Color = c;
        b.Box(new Vector3(0f, 0.45f, 0.005f), new Vector3(0.42f, 0.1f, 0.41f));
        b.Color = peak;
        b.Box(new Vector3(0f, 0.41f, -0.27f), new Vector3(0.36f, 0.025f, 0.16f));
    }

    static void Beanie(MeshBuilder b, Color c, Color cuff, Color? pompom)
    {
        b.Color = c;
        b.Box(new Vector3(0f, 0.47f, 0.005f), new Vector3(0.4f, 0.12f, 0.39f));
        b.Color = cuff;
        // The cuff's lower edge is at 0.42 - 0.025 = 0.395, the lowest that gear in front of the
        // face may reach. Lowering or thickening it would cut into the face.
        b.Box(new Vector3(0f, 0.42f, 0.005f), new Vector3(0.43f, 0.05f, 0.42f));
        if (pompom is { } p)
        {
            b.Color = p;
            b.Box(new Vector3(0f, 0.57f, 0.005f), new Vector3(0.1f, 0.1f, 0.1f));
        }
    }

    static void Brimmed(MeshBuilder b, Color c, Color band, float brimWidth, float crownWidth, float crownHeight)
    {
        b.Color = c;
        b.Box(new Vector3(0f, 0.41f, 0f), new Vector3(brimWidth, 0.025f, brimWidth * 0.92f));
        // The crown's base stays at y 0.42, just inside the brim, so crownHeight only raises the
        // top: 0.15 gives a top at 0.57. Depths are 0.92 of the widths, and the band is 0.01
        // larger than the crown so that it shows all round.
        b.Box(new Vector3(0f, 0.42f + crownHeight / 2f, 0f), new Vector3(crownWidth, crownHeight, crownWidth * 0.92f));
        b.Color = band;
        b.Box(new Vector3(0f, 0.45f, 0f), new Vector3(crownWidth + 0.01f, 0.035f, crownWidth * 0.92f + 0.01f));
    }

    static void HardHat(MeshBuilder b, Color c)
    {
        b.Color = c;
        b.Box(new Vector3(0f, 0.405f, -0.02f), new Vector3(0.5f, 0.02f, 0.52f));
        b.Box(new Vector3(0f, 0.46f, 0f), new Vector3(0.42f, 0.1f, 0.42f));
        b.Box(new Vector3(0f, 0.53f, 0f), new Vector3(0.32f, 0.06f, 0.32f));
        // The ridge reaches y 0.57, 0.01 above the top shell, and runs the length of the hat, so
        // it stays visible over both shells.
        b.Box(new Vector3(0f, 0.535f, 0f), new Vector3(0.06f, 0.07f, 0.44f));
    }

    static void Toque(MeshBuilder b, Color c)
    {
        b.Color = c;
        b.Box(new Vector3(0f, 0.44f, 0f), new Vector3(0.42f, 0.08f, 0.42f));
        b.Box(new Vector3(0f, 0.58f, 0f), new Vector3(0.48f, 0.2f, 0.48f));
    }

    static void TopHat(MeshBuilder b, Color c, Color band)
    {
        b.Color = c;
        b.Box(new Vector3(0f, 0.41f, 0f), new Vector3(0.5f, 0.02f, 0.48f));
        // The crown is a cylinder from y 0.42 to 0.72 on the brim; the band's radius of 0.155
        // against 0.15 keeps it outside the crown.
        b.Cylinder(new Vector3(0f, 0.57f, 0f), 0.15f, 0.3f, Vector3.UnitY, 14);
        b.Color = band;
        b.Cylinder(new Vector3(0f, 0.45f, 0f), 0.155f, 0.05f, Vector3.UnitY, 14);
    }

    static void PeakedCap(MeshBuilder b, Color c, Color band, Color badge)
    {
        b.Color = band;
        b.Box(new Vector3(0f, 0.44f, 0f), new Vector3(0.4f, 0.08f, 0.4f));
        b.Color = c;
        b.Box(new Vector3(0f, 0.5f, 0.01f), new Vector3(0.46f, 0.05f, 0.46f));
        b.Color = new Color(0.1f, 0.1f, 0.12f);
        b.Box(new Vector3(0f, 0.405f, -0.25f), new Vector3(0.3f, 0.02f, 0.12f));
        b.Color = badge;
        // Spans z -0.21 to -0.2, resting on the front of the 0.4 deep band.
        b.Box(new Vector3(0f, 0.45f, -0.205f), new Vector3(0.07f, 0.06f, 0.01f));
    }

    static void Helmet(MeshBuilder b, Color c, Color trim)
    {
        // An open front: sides, top and back round the face.
        b.Color = c;
        b.Box(new Vector3(0f, 0.44f, 0.01f), new Vector3(0.5f, 0.08f, 0.48f));
        // The sides begin at |x| 0.205, just outside the head, which leaves the face open. The
        // trim lies on the front edges at z -0.235 and frames the opening.
        b.Box(new Vector3(-0.23f, 0.2f, 0.01f), new Vector3(0.05f, 0.42f, 0.48f));
        b.Box(new Vector3(0.23f, 0.2f, 0.01f), new Vector3(0.05f, 0.42f, 0.48f));
        b.Box(new Vector3(0f, 0.2f, 0.225f), new Vector3(0.5f, 0.42f, 0.05f));
        b.Color = trim;
        b.Box(new Vector3(0f, 0.415f, -0.235f), new Vector3(0.5f, 0.035f, 0.02f));
        b.Box(new Vector3(-0.23f, 0.2f, -0.235f), new Vector3(0.05f, 0.42f, 0.02f));
        b.Box(new Vector3(0.23f, 0.2f, -0.235f), new Vector3(0.05f, 0.42f, 0.02f));
    }

    static void Crown(MeshBuilder b, Color gold, Color gem)
    {
        b.Color = gold;
        b.Box(new Vector3(0f, 0.43f, 0f), new Vector3(0.42f, 0.07f, 0.42f));
        for (int i = 0; i < 8; i++)
        {
            // Eight points, 45 degrees apart, on a circle of 0.18: i = 0 is at the front (z -0.18)
            // and i = 2 at x 0.18. The boxes are not turned, and their feet at y 0.46 sink into
            // the ring, whose top is at 0.465.
            float a = i * MathF.Tau / 8f;
            b.Box(new Vector3(MathF.Sin(a) * 0.18f, 0.5f, -MathF.Cos(a) * 0.18f), new Vector3(0.06f, 0.08f, 0.06f));
        }
        b.Color = gem;
        b.Box(new Vector3(0f, 0.435f, -0.215f), new Vector3(0.06f, 0.05f, 0.01f));
    }

    static void Horns(MeshBuilder b, Color c)
    {
        b.Color = c;
        // The side factor mirrors the horn. Three boxes, each thinner, higher and further out than
        // the last, overlap to suggest a curve.
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * 0.25f, 0.44f, 0f), new Vector3(0.1f, 0.07f, 0.08f));
            b.Box(new Vector3(side * 0.3f, 0.5f, 0f), new Vector3(0.07f, 0.1f, 0.065f));
            b.Box(new Vector3(side * 0.32f, 0.58f, 0f), new Vector3(0.045f, 0.08f, 0.045f));
        }
    }

    static void Dome(MeshBuilder b, Color c, Color band)
    {
        b.Color = c;
        b.Box(new Vector3(0f, 0.45f, 0f), new Vector3(0.44f, 0.1f, 0.44f));
        b.Box(new Vector3(0f, 0.52f, 0f), new Vector3(0.32f, 0.05f, 0.32f));
        b.Color = band;
        b.Box(new Vector3(0f, 0.41f, 0f), new Vector3(0.45f, 0.03f, 0.45f));
        b.Box(new Vector3(0f, 0.47f, 0f), new Vector3(0.05f, 0.12f, 0.45f));
    }

    static void Stepped(MeshBuilder b, Color c, Color trim)
    {
        // A pointed hat in steps, tipped back a little.
        b.Color = trim;
        b.Box(new Vector3(0f, 0.41f, 0f), new Vector3(0.58f, 0.02f, 0.56f));
        b.Color = c;
        // One box per width, each 0.08 high and stacked without gaps from y 0.42 to 0.82. Each
        // moves 0.02 further back, so the tip ends 0.08 behind the base, which gives the tilt.
        float[] widths = [0.38f, 0.3f, 0.22f, 0.14f, 0.07f];
        for (int i = 0; i < widths.Length; i++)
            b.Box(new Vector3(0f, 0.46f + i * 0.08f, 0.02f * i), new Vector3(widths[i], 0.08f, widths[i]));
        b.Color = trim;
        b.Box(new Vector3(0.08f, 0.5f, -0.195f), new Vector3(0.05f, 0.05f, 0.01f));
        b.Box(new Vector3(-0.05f, 0.58f, -0.155f), new Vector3(0.035f, 0.035f, 0.01f));
    }

    static void Mohawk(MeshBuilder b, Color c)
    {
        b.Color = c;
        // Even tufts are 0.12 high and odd ones 0.16, with the centre raised by half the
        // difference: the bottoms all stay at y 0.39 while the tops alternate between 0.51 and
        // 0.55.
        for (int i = 0; i < 5; i++)
            b.Box(new Vector3(0f, 0.45f + (i % 2) * 0.02f, -0.16f + i * 0.08f), new Vector3(0.08f, 0.12f + (i % 2) * 0.04f, 0.07f));
    }

    static void Headphones(MeshBuilder b, Color c, Color cups)
    {
        b.Color = c;
        b.Box(new Vector3(0f, 0.425f, 0.02f), new Vector3(0.48f, 0.03f, 0.07f));
        b.Box(new Vector3(-0.23f, 0.36f, 0.02f), new Vector3(0.03f, 0.14f, 0.07f));
        b.Box(new Vector3(0.23f, 0.36f, 0.02f), new Vector3(0.03f, 0.14f, 0.07f));
        b.Color = cups;
        // The cups start at |x| 0.2, on the side of the head, so they stay clear of the face.
        b.Box(new Vector3(-0.235f, 0.2f, 0.02f), new Vector3(0.07f, 0.16f, 0.16f));
        b.Box(new Vector3(0.235f, 0.2f, 0.02f), new Vector3(0.07f, 0.16f, 0.16f));
    }

    static void Antennae(MeshBuilder b, Color c, Color tips, params float[] xs)
    {
        // One antenna per x, and none for an empty list. Both colours are set inside the loop
        // because each pass leaves the builder on the tip's colour.
        foreach (float x in xs)
        {
            b.Color = c;
            b.Box(new Vector3(x, 0.48f, 0.02f), new Vector3(0.03f, 0.16f, 0.03f));
            b.Color = tips;
            b.Box(new Vector3(x, 0.58f, 0.02f), new Vector3(0.07f, 0.07f, 0.07f));
        }
    }

    static void Bolts(MeshBuilder b, Color c)
    {
        b.Color = c;
        b.Box(new Vector3(-0.22f, 0.2f, 0f), new Vector3(0.04f, 0.1f, 0.1f));
        b.Box(new Vector3(0.22f, 0.2f, 0f), new Vector3(0.04f, 0.1f, 0.1f));
    }

    static void Goggles(MeshBuilder b, Color strap, Color lens)
    {
        b.Color = strap;
        b.Box(new Vector3(0f, 0.415f, 0.005f), new Vector3(0.42f, 0.035f, 0.41f));
        b.Color = lens;
        // The lenses are pushed up onto the forehead, from y 0.395, so the face stays free. They
        // reach z -0.215, beyond the front of a beanie's cuff at -0.205, and so show over the
        // skier's hat.
        b.Box(new Vector3(-0.08f, 0.43f, -0.205f), new Vector3(0.13f, 0.07f, 0.02f));
        b.Box(new Vector3(0.08f, 0.43f, -0.205f), new Vector3(0.13f, 0.07f, 0.02f));
    }

    static void Ears(MeshBuilder b, Color c, Color inner)
    {
        foreach (float x in new[] { -0.14f, 0.14f })
        {
            b.Color = c;
            b.Box(new Vector3(x, 0.45f, 0.03f), new Vector3(0.11f, 0.11f, 0.06f));
            b.Color = inner;
            // Ends at z 0, the front of the ear, so the inner colour lies on it as a thin layer.
            b.Box(new Vector3(x, 0.45f, -0.005f), new Vector3(0.06f, 0.06f, 0.01f));
        }
    }

    static void Tufts(MeshBuilder b, Color c)
    {
        b.Color = c;
        foreach (float x in new[] { -1f, 1f })
        {
            b.Box(new Vector3(x * 0.25f, 0.33f, 0.05f), new Vector3(0.1f, 0.12f, 0.24f));
            b.Box(new Vector3(x * 0.29f, 0.24f, 0.05f), new Vector3(0.08f, 0.1f, 0.18f));
        }
        b.Box(new Vector3(0f, 0.42f, 0.12f), new Vector3(0.16f, 0.05f, 0.16f));
    }

    static void Stem(MeshBuilder b, Color stem, Color leaf)
    {
        b.Color = stem;
        b.Box(new Vector3(0f, 0.45f, 0.01f), new Vector3(0.05f, 0.11f, 0.05f));
        b.Color = leaf;
        b.Box(new Vector3(0.08f, 0.415f, 0.01f), new Vector3(0.12f, 0.02f, 0.08f));
    }

    static void Ridges(MeshBuilder b, Color c)
    {
        b.Color = c;
        foreach (float z in new[] { -0.08f, 0.08f })
        {
            // Strips 0.005 thick that begin on the head's surface at |x| 0.2. There are ribs on
            // the sides and back but none on the front, which belongs to the face.
            b.Box(new Vector3(-0.2025f, 0.2f, z), new Vector3(0.005f, 0.39f, 0.03f));
            b.Box(new Vector3(0.2025f, 0.2f, z), new Vector3(0.005f, 0.39f, 0.03f));
        }
        b.Box(new Vector3(0f, 0.2f, 0.2025f), new Vector3(0.03f, 0.39f, 0.005f));
    }

    static void Plume(MeshBuilder b, Color c)
    {
        b.Color = c;
        // Starts at y 0.47, slightly inside a helmet whose top is at 0.48, so it looks fixed to
        // it.
        b.Box(new Vector3(0f, 0.52f, 0.04f), new Vector3(0.05f, 0.1f, 0.34f));
        b.Box(new Vector3(0f, 0.58f, 0.12f), new Vector3(0.04f, 0.06f, 0.2f));
    }

    static void Knot(MeshBuilder b, Color c)
    {
        b.Color = c;
        b.Box(new Vector3(0.08f, 0.34f, 0.225f), new Vector3(0.06f, 0.06f, 0.04f));
        b.Box(new Vector3(0.11f, 0.24f, 0.23f), new Vector3(0.05f, 0.14f, 0.02f));
        b.Box(new Vector3(0.05f, 0.22f, 0.23f), new Vector3(0.05f, 0.16f, 0.02f));
    }

    static void Bandana(MeshBuilder b, Color c)
    {
        b.Color = c;
        b.Box(new Vector3(0f, 0.43f, 0.005f), new Vector3(0.42f, 0.06f, 0.41f));
        b.Box(new Vector3(0f, 0.33f, 0.215f), new Vector3(0.42f, 0.16f, 0.03f));
        Knot(b, c);
    }

    static void Halo(MeshBuilder b, Color c)
    {
        b.Color = c;
        // Four bars form a square ring at y 0.545 to 0.575. Over the ghost's Peak, which ends at
        // 0.505, that leaves a gap of 0.04, so the ring floats.
        b.Box(new Vector3(0f, 0.56f, -0.14f), new Vector3(0.3f, 0.03f, 0.04f));
        b.Box(new Vector3(0f, 0.56f, 0.14f), new Vector3(0.3f, 0.03f, 0.04f));
        b.Box(new Vector3(-0.14f, 0.56f, 0f), new Vector3(0.04f, 0.03f, 0.3f));
        b.Box(new Vector3(0.14f, 0.56f, 0f), new Vector3(0.04f, 0.03f, 0.3f));
    }

    static void Peak(MeshBuilder b, Color c)
    {
        b.Color = c;
        b.Box(new Vector3(0f, 0.43f, 0.01f), new Vector3(0.3f, 0.06f, 0.3f));
        b.Box(new Vector3(0f, 0.48f, 0.03f), new Vector3(0.14f, 0.05f, 0.14f));
    }

    // ---- the cast ---------------------------------------------------------------------------

    sealed class Look
    {
        /// <summary>
        /// These three have no fallback, so each look has to set them. Top also colours the sleeves
        /// when Sleeve is missing, even if Bands cover the body.
        /// </summary>
        public Color Top, Legs, Shoes;
        public Color Skin = SkinLight;
        /// <summary>
        /// Null means a fallback, not a colour: Sleeve becomes Top, while Hands, Head and Socks
        /// become Skin. A null Cuff leaves the cuff out.
        /// </summary>
        public Color? Sleeve, Hands, Head, Cuff, Socks;
        public Color[]? Bands;
        /// <summary>
        /// Round swaps the box body for a cylinder, so its Dress has to use depths from the radius,
        /// not Front and Back. Sticks gives twig arms without cuff or hands.
        /// </summary>
        public bool LongSleeves, Shorts, BigShoes, Round, Sticks;
        /// <summary>
        /// Dress draws in body coordinates from the body's centre, Gear in upright coordinates from
        /// the neck. Either may be null. Both should set the builder's colour before adding a
        /// shape, since the last one used stays in force.
        /// </summary>
        public Action<MeshBuilder, Look>? Dress, Gear;
    }

    /// <summary>
    /// Splits a red, green, blue number into parts from 0 to 1: 0xED6B33 gives 237, 107 and 51, so
    /// about 0.93, 0.42 and 0.2. Bits above the lowest 24 are ignored.
    /// </summary>
    static Color Hex(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    /// <summary>
    /// Static fields are initialised in the order they are written, and the looks copy these
    /// colours while they are being made. The palette therefore has to stay above Looks, or the
    /// characters would get unset colours.
    /// </summary>
    static readonly Color SkinLight = Hex(0xFACC9E), SkinTan = Hex(0xE0A878), SkinBrown = Hex(0xA8714A), SkinDark = Hex(0x6E4630);
    static readonly Color Steel = Hex(0x4D525F), Denim = Hex(0x3B5C8F), Black = Hex(0x1E1E24), White = Hex(0xF2F2EE);
    static readonly Color Brown = Hex(0x6B4428), Gold = Hex(0xF2C230), Red = Hex(0xD63A32), Navy = Hex(0x23305A);

    /// <summary>
    /// The position is the character number that Build, the templates and the pictures go by, so
    /// inserting or reordering entries changes which figure a number shows. A new one belongs at
    /// the end, together with a higher Count.
    /// </summary>
    static readonly Look[] Looks =
    [
        // 0: the climber everyone starts with.
        new() { Top = Hex(0xED6B33), Legs = Steel, Shoes = Steel },
        // 1: hiker.
        new() { Top = Hex(0x4E8C3A), Legs = Hex(0x8A6A45), Shoes = Brown, Shorts = true, Socks = Hex(0xD9D2C0), Skin = SkinTan,
            Dress = (b, _) => Backpack(b, Hex(0xC9542E), Hex(0x5A3A22)), Gear = (b, _) => Beanie(b, Red, Hex(0xB02C26), White) },
        // 2: builder.
        new() { Top = Hex(0x3C6FB0), Legs = Hex(0x2F3F57), Shoes = Hex(0x7A4B24), LongSleeves = true, Skin = SkinBrown,
            Dress = (b, _) =>
            {
                // The two front halves stop at |x| 0.06, so a strip of the blue Top shows between
                // them like an open vest; the back is one piece.
                Panel(b, Hex(0xF5D90A), -0.22f, -0.06f, -0.25f, 0.25f);
                Panel(b, Hex(0xF5D90A), 0.06f, 0.22f, -0.25f, 0.25f);
                Panel(b, Hex(0xF5D90A), -0.22f, 0.22f, -0.25f, 0.25f, back: true);
                Panel(b, Hex(0xC8CCD0), -0.22f, 0.22f, -0.1f, -0.06f);
                Panel(b, Hex(0xC8CCD0), -0.22f, 0.22f, -0.1f, -0.06f, back: true);
            },
            Gear = (b, _) => HardHat(b, Hex(0xF5C400)) },
        // 3: chef.
        new() { Top = White, Legs = Hex(0x33333A), Shoes = Black, LongSleeves = true,
            Dress = (b, _) => { Buttons(b, Hex(0x303038), -0.08f); Buttons(b, Hex(0x303038), 0.08f); Panel(b, Red, -0.22f, 0.22f, 0.2f, 0.25f); },
            Gear = (b, _) => Toque(b, White) },
        // 4: cowboy.
        new() { Top = Red, Legs = Denim, Shoes = Brown, LongSleeves = true, Skin = SkinTan,
            Bands = [Hex(0xB8302A), Hex(0xF0E6D8), Hex(0xB8302A), Hex(0xF0E6D8), Hex(0xB8302A), Hex(0xF0E6D8), Hex(0xB8302A)],
            Dress = (b, _) => { Belt(b, Brown, Gold); Collar(b, Hex(0xF0E6D8)); },
            Gear = (b, _) => Brimmed(b, Hex(0x9A6B3C), Hex(0x4A2E18), 0.66f, 0.3f, 0.15f) },
        // 5: sailor.
        new() { Top = White, Legs = White, Shoes = Black, Bands = [White, Navy, White, Navy, White, Navy, White, Navy],
            Dress = (b, _) => { Panel(b, Navy, -0.22f, 0.22f, 0.16f, 0.25f); Tie(b, Red); },
            Gear = (b, _) => { b.Color = White; b.Cylinder(new Vector3(0f, 0.44f, 0f), 0.19f, 0.08f, Vector3.UnitY, 14); b.Color = Navy; b.Cylinder(new Vector3(0f, 0.41f, 0f), 0.195f, 0.025f, Vector3.UnitY, 14); } },
        // 6: police officer.
        new() { Top = Navy, Legs = Hex(0x1D2642), Shoes = Black, LongSleeves = true, Skin = SkinDark,
            Dress = (b, _) => { Buttons(b, Gold); Belt(b, Black, Gold); b.Color = Gold; b.Box(new Vector3(-0.12f, 0.1f, Front - 0.008f), new Vector3(0.06f, 0.07f, 0.016f)); },
            Gear = (b, _) => PeakedCap(b, Navy, Black, Gold) },
        // 7: firefighter.
        new() { Top = Hex(0xC0282A), Legs = Hex(0xC0282A), Shoes = Black, LongSleeves = true, Hands = Black, Cuff = Hex(0xF0E050),
            Dress = (b, _) =>
            {
                Panel(b, Hex(0xF0E050), -0.22f, 0.22f, -0.12f, -0.08f);
                Panel(b, Hex(0xF0E050), -0.22f, 0.22f, -0.12f, -0.08f, back: true);
                Zip(b, Black);
            },
            Gear = (b, _) => { Dome(b, Hex(0xD22C22), Hex(0xF0E050)); b.Color = Hex(0xD22C22); b.Box(new Vector3(0f, 0.3f, 0.23f), new Vector3(0.44f, 0.2f, 0.05f)); } },
        // 8: doctor.
        new() { Top = Hex(0x5FB8A4), Legs = Hex(0x5FB8A4), Shoes = White, Skin = SkinBrown,
            Dress = (b, _) =>
            {
                // The same open-front idea as the builder's vest: the coat halves leave a strip
                // 0.1 wide where the green Top shows.
                Panel(b, White, -0.22f, -0.05f, -0.25f, 0.25f);
                Panel(b, White, 0.05f, 0.22f, -0.25f, 0.25f);
                Panel(b, White, -0.22f, 0.22f, -0.25f, 0.25f, back: true);
                b.Color = Hex(0x505058);
                b.Box(new Vector3(0f, 0.14f, Front - 0.008f), new Vector3(0.04f, 0.18f, 0.016f));
            },
            Gear = (b, _) => Hair(b, Hex(0x2A1E18)) },
        // 9: astronaut.
        new() { Top = White, Legs = White, Shoes = Hex(0x9098A4), LongSleeves = true, Hands = Hex(0x9098A4),
            Dress = (b, _) => { Chest(b, Hex(0x9098A4), Red, Hex(0x3C8CE0), Hex(0x40C060)); Backpack(b, Hex(0xD8D8D4), Hex(0x9098A4)); },
            Gear = (b, _) => { Helmet(b, White, Hex(0x9098A4)); Antennae(b, Hex(0x9098A4), Red, 0.14f); } },
        // 10: pirate.
        new() { Top = White, Legs = Black, Shoes = Brown, Skin = SkinTan, Bands = [Black, White, Red, White, Red, White, Red, White],
            Dress = (b, _) => { Belt(b, Brown, Gold); Panel(b, Hex(0x3A2A20), 0.08f, 0.12f, -0.25f, 0.25f); },
            Gear = (b, _) => Bandana(b, Red) },
        // 11: king.
        new() { Top = Hex(0x6A2C8E), Legs = Hex(0x6A2C8E), Shoes = Gold, LongSleeves = true, Cuff = White,
            Dress = (b, _) =>
            {
                Panel(b, White, -0.22f, 0.22f, 0.18f, 0.25f);
                Panel(b, White, -0.03f, 0.03f, -0.25f, 0.18f);
                Cape(b, Red);
                // Moved to x 0.07 so the buttons stand beside the white stripe, which ends at
                // 0.03.
                Buttons(b, Gold, 0.07f);
            },
            Gear = (b, _) => Crown(b, Gold, Red) },
        // 12: knight.
        new() { Top = Hex(0xA8AEB8), Legs = Hex(0x8A909A), Shoes = Hex(0x6A707A), LongSleeves = true,
            Dress = (b, _) =>
            {
                Panel(b, Hex(0x2E5AA8), -0.16f, 0.16f, -0.2f, 0.18f);
                Panel(b, Gold, -0.025f, 0.025f, -0.16f, 0.14f);
                b.Color = Gold;
                // The crossbar starts at z -0.162, on the outer face of the panels, and makes a
                // cross with the upright gold strip.
                b.Box(new Vector3(0f, 0.02f, Front - Cloth - 0.004f), new Vector3(0.2f, 0.05f, 0.008f));
            },
            Gear = (b, _) => { Helmet(b, Hex(0xA8AEB8), Hex(0x7A808A)); Plume(b, Red); } },
        // 13: ninja.
        new() { Top = Hex(0x202028), Legs = Hex(0x202028), Shoes = Hex(0x101014), LongSleeves = true, Hands = Hex(0x202028),
            Dress = (b, _) => Belt(b, Red, Red),
            Gear = (b, _) => { Helmet(b, Hex(0x202028), Hex(0x202028)); Knot(b, Red); } },
        // 14: wizard.
        new() { Top = Hex(0x2C4AA8), Legs = Hex(0x2C4AA8), Shoes = Hex(0x2A1E50), LongSleeves = true, Cuff = Gold,
            Dress = (b, _) => { Dots(b, Gold); Belt(b, Gold, Gold); },
            Gear = (b, _) => { Stepped(b, Hex(0x2C4AA8), Gold); b.Color = Hex(0xDADAD6); b.Box(new Vector3(0f, 0.26f, 0.215f), new Vector3(0.42f, 0.28f, 0.03f)); } },
        // 15: viking.
        new() { Top = Hex(0x7A5230), Legs = Hex(0x4A3A2A), Shoes = Hex(0x3A2A1A), Skin = SkinLight,
            Dress = (b, _) => { Panel(b, Hex(0xB89A70), -0.22f, 0.22f, 0.17f, 0.25f); Belt(b, Hex(0x2A1E14), Hex(0xB0B4BC)); Cape(b, Hex(0x8A2A24)); },
            Gear = (b, _) => { Dome(b, Hex(0x9AA0A8), Hex(0x6A5030)); Horns(b, Hex(0xEDE2C4)); Hair(b, Hex(0xD8902E), 0.38f); } },
        // 16: scientist.
        new() { Top = White, Legs = Hex(0x4A4A52), Shoes = Hex(0x3A2A20), LongSleeves = true, Skin = SkinTan,
            Dress = (b, _) => { Panel(b, Hex(0x7090C0), -0.05f, 0.05f, -0.25f, 0.25f); Tie(b, Hex(0x70B040)); b.Color = Hex(0x2090E0); b.Box(new Vector3(0.13f, 0.12f, Front - 0.01f), new Vector3(0.03f, 0.09f, 0.016f)); },
            Gear = (b, _) => { Tufts(b, Hex(0xD8D8D8)); Goggles(b, Hex(0x404048), Hex(0x8CD0F0)); } },
        // 17: footballer.
        new() { Top = Hex(0x2A9A48), Legs = White, Shoes = Black, Shorts = true, Socks = Hex(0x2A9A48), Skin = SkinBrown,
            Dress = (b, _) =>
            {
                Panel(b, White, -0.04f, 0.04f, -0.25f, 0.25f);
                Panel(b, White, -0.12f, 0.12f, -0.05f, 0.15f, back: true);
                Panel(b, Hex(0x2A9A48), -0.02f, 0.02f, 0f, 0.1f, back: true);
            },
            Gear = (b, _) => { Hair(b, Hex(0x1A1410), 0.12f); b.Color = White; b.Box(new Vector3(0f, 0.41f, 0.005f), new Vector3(0.43f, 0.03f, 0.42f)); } },
        // 18: rock star.
        new() { Top = Hex(0x26262C), Legs = Hex(0x3A3A48), Shoes = Hex(0x8A2028), LongSleeves = true,
            Dress = (b, _) => { Panel(b, Hex(0xE04A8A), -0.07f, 0.07f, -0.25f, 0.25f); Zip(b, Hex(0xB0B4BC)); Collar(b, Hex(0x26262C)); },
            Gear = (b, _) => Mohawk(b, Hex(0xE04A8A)) },
        // 19: DJ.
        new() { Top = Hex(0x8A3AC8), Legs = Hex(0x303040), Shoes = White, LongSleeves = true, Skin = SkinDark,
            Dress = (b, _) => { Panel(b, Hex(0x6A2AA0), -0.16f, 0.16f, -0.22f, -0.06f); Panel(b, Hex(0x26E0C8), -0.08f, 0.08f, 0.02f, 0.12f); },
            Gear = (b, _) => { Hair(b, Hex(0x101010), 0.2f); Headphones(b, Hex(0x303038), Hex(0x26E0C8)); } },
        // 20: skier.
        new() { Top = Hex(0x28B4D8), Legs = Hex(0x28285A), Shoes = Hex(0x28285A), LongSleeves = true, Hands = Hex(0xE03060),
            Dress = (b, _) => { Panel(b, Hex(0xE03060), -0.22f, 0.22f, 0.05f, 0.12f); Panel(b, Hex(0xE03060), -0.22f, 0.22f, 0.05f, 0.12f, back: true); Zip(b, White); },
            Gear = (b, _) => { Beanie(b, Hex(0xE03060), White, Hex(0xF2F2EE)); Goggles(b, Hex(0x28285A), Hex(0xF0A030)); } },
        // 21: robot.
        new() { Top = Hex(0x9AA4B0), Legs = Hex(0x7A8490), Shoes = Hex(0x4A5460), Skin = Hex(0xB4BCC6), LongSleeves = true, Hands = Hex(0x5A6470),
            Dress = (b, _) => Chest(b, Hex(0x4A5460), Hex(0xF04040), Hex(0xF0D040), Hex(0x40E070)),
            Gear = (b, _) => { Antennae(b, Hex(0x5A6470), Hex(0xF04040), 0f); Bolts(b, Hex(0x5A6470)); } },
        // 22: alien.
        new() { Top = Hex(0x5A2A8A), Legs = Hex(0x5A2A8A), Shoes = Hex(0x2A1A40), Skin = Hex(0x7ED957), LongSleeves = true, Hands = Hex(0x7ED957),
            Dress = (b, _) => { Panel(b, Hex(0x7ED957), -0.06f, 0.06f, 0.04f, 0.16f); Belt(b, Hex(0x2A1A40), Hex(0x7ED957)); },
            Gear = (b, _) => Antennae(b, Hex(0x6AC448), Hex(0xF0E040), -0.12f, 0.12f) },
        // 23: snowman.
        new() { Top = White, Legs = White, Shoes = Black, Skin = White, Round = true, Sticks = true, Sleeve = Brown,
            Bands = [White, White, White, White, White, White, White, Red],
            Dress = (b, _) =>
            {
                ScarfEnd(b, Red);
                b.Color = Black;
                // The body is round here, so the buttons have a depth of their own, z -0.235 to
                // -0.215, instead of using the Buttons helper. They sit at y 0.05, -0.05 and
                // -0.15.
                for (int i = 0; i < 3; i++) b.Box(new Vector3(0f, 0.05f - i * 0.1f, -0.225f), new Vector3(0.04f, 0.04f, 0.02f));
            },
            Gear = (b, _) => TopHat(b, Black, Red) },
        // 24: zombie.
        new() { Top = Hex(0x6A7A5A), Legs = Hex(0x3A4A6A), Shoes = Hex(0x3A3028), Skin = Hex(0x9CB890),
            Dress = (b, _) =>
            {
                // The first two patches have the same colour as Skin, so they look like holes torn
                // in the shirt.
                Panel(b, Hex(0x9CB890), -0.14f, -0.06f, -0.12f, -0.04f);
                Panel(b, Hex(0x9CB890), 0.08f, 0.18f, 0.06f, 0.12f);
                Panel(b, Hex(0x4A5A3A), -0.22f, 0.22f, -0.25f, -0.2f);
                Panel(b, Hex(0x8A3A30), 0.02f, 0.1f, -0.2f, -0.14f);
            },
            Gear = (b, _) => Hair(b, Hex(0x3A3A28), 0.18f) },
        // 25: pumpkin head.
        new() { Top = Hex(0x2E6A2A), Legs = Hex(0x3A2A20), Shoes = Hex(0x2A1E14), Head = Hex(0xF08A1C), LongSleeves = true, Hands = Hex(0x6A4A2A),
            Dress = (b, _) => { Panel(b, Hex(0x5A9A3A), -0.22f, 0.22f, 0.16f, 0.25f); Buttons(b, Hex(0xF08A1C)); },
            Gear = (b, _) => { Stem(b, Hex(0x5A4020), Hex(0x4E9A30)); Ridges(b, Hex(0xC86A10)); } },
        // 26: bear suit.
        new() { Top = Hex(0x8A5A34), Legs = Hex(0x8A5A34), Shoes = Hex(0x5A3A20), Skin = SkinLight, Head = Hex(0xC8956A), LongSleeves = true, Hands = Hex(0x5A3A20),
            Dress = (b, _) => Panel(b, Hex(0xD8B48A), -0.13f, 0.13f, -0.2f, 0.12f),
            Gear = (b, _) => { Ears(b, Hex(0x8A5A34), Hex(0xE8A0A0)); b.Color = Hex(0x8A5A34); b.Box(new Vector3(0f, 0.2f, 0.215f), new Vector3(0.44f, 0.44f, 0.03f)); b.Box(new Vector3(0f, 0.425f, 0.005f), new Vector3(0.44f, 0.05f, 0.43f)); } },
        // 27: ghost.
        new() { Top = Hex(0xECEEF6), Legs = Hex(0xECEEF6), Shoes = Hex(0xECEEF6), Skin = Hex(0xF6F7FC), Round = true, LongSleeves = true, Hands = Hex(0xECEEF6),
            Gear = (b, _) => { Peak(b, Hex(0xECEEF6)); Halo(b, Gold); } },
        // 28: clown.
        new() { Top = Hex(0xF0D020), Legs = Hex(0x3070D0), Shoes = Red, BigShoes = true, Sleeve = Hex(0x3070D0), LongSleeves = true, Hands = White,
            Dress = (b, _) => { Dots(b, Red); Buttons(b, Hex(0x3070D0)); Panel(b, White, -0.22f, 0.22f, 0.2f, 0.25f); },
            Gear = (b, _) => Tufts(b, Hex(0xF05A20)) },
        // 29: detective.
        new() { Top = Hex(0xC8B080), Legs = Hex(0x4A4038), Shoes = Hex(0x2A2018), LongSleeves = true, Skin = SkinTan,
            Dress = (b, _) => { Collar(b, Hex(0xA8905E)); Buttons(b, Hex(0x5A4A30), -0.07f); Buttons(b, Hex(0x5A4A30), 0.07f); Belt(b, Hex(0xA8905E), Hex(0x5A4A30)); },
            Gear = (b, _) => Brimmed(b, Hex(0x5A5048), Hex(0x2A2420), 0.52f, 0.34f, 0.13f) },
        // 30: the champion, all gold.
        new() { Top = Gold, Legs = Hex(0xE0AC20), Shoes = Hex(0xC8901A), Skin = Hex(0xF6D050), Sleeve = Gold, LongSleeves = true, Hands = Hex(0xF6D050),
            Dress = (b, _) => { Cape(b, Hex(0xC8202A)); Panel(b, White, -0.08f, 0.08f, 0.02f, 0.14f); b.Color = Red; b.Box(new Vector3(0f, 0.08f, Front - Cloth - 0.004f), new Vector3(0.06f, 0.06f, 0.008f)); },
            Gear = (b, _) => Crown(b, Hex(0xFFE070), Hex(0x3080F0)) },
    ];
}
