using System.Numerics;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;
using Vostrel.game;

namespace Vostrel.scenes;

/// <summary>
/// The climber rig: the torso body, the hammer head, the follower that carries the
/// grip, the target marker and the sounds; and the legless character that rides
/// the torso wearing the drawn face.
/// </summary>
/// <remarks>
/// Tuning, for the constants of the physics step (pull 20 a step, climb push 3 a
/// step, torso drag 1/10/30, speed cap 10, reach 1): the hammer weighs as much as its
/// pull can stop in a few steps with drag 75, which keeps 0.4 of its speed a step (so it
/// settles on the target in about a fifth of a second without ringing), and the torso weighs twice that, so the climb
/// push beats gravity once the head sits about 0.13 above the target. Pulling the
/// thumb down while the head is hooked therefore lifts the climber steadily, and
/// letting go of the pull lets it sink back.
/// </remarks>
public static class Climber
{
    /// <summary>The character is modelled a unit tall and worn at this scale: a climber about half a unit tall, as the pieces expect.</summary>
    public const float Size = 0.6f;
    public const float TorsoMass = 2f;
    public const float HammerMass = 1f;
    public const float HammerDrag = 75f;

    // The character's proportions in its own units; the torso's collider is cut from them.
    public static readonly Vector2 BodySize = new(0.44f, 0.5f);
    public const float HeadSize = 0.4f;
    public const float HeadHeight = 0.46f;
    public const float ShoulderX = 0.27f;
    public const float ShoulderHeight = 0.2f;
    public const float ArmBone = 0.3f;
    /// <summary>Legs are hidden for the round, so the figure runs from the body's bottom to the head's top.</summary>
    public const float FigureBottom = -0.25f;
    public const float FigureTop = HeadHeight + HeadSize / 2f;

    /// <summary>
    /// The torso's body sits at the middle of the drawn figure. The hammer hangs 0.3 below
    /// that point before the first touch, and a head resting on the ground pushes the torso
    /// up until it sits about 0.13 above its target: with the middle this high the figure's
    /// bottom reaches the ground first, so a resting climber stands instead of hovering.
    /// </summary>
    public static readonly Vector3 FigureOffset = new(0f, -(FigureBottom + FigureTop) / 2f * Size, 0f);
    public static readonly Vector2 TorsoSize = new Vector2(BodySize.X, FigureTop - FigureBottom) * Size;
    public static readonly Vector2 HammerHeadSize = new Vector2(0.5f, 0.22f) * Size;
    public const float HandleThickness = 0.045f;
    /// <summary>The climber stands just in front of the markers and pieces.</summary>
    public const float Depth = -1f;

    static readonly Color Wood = new(0.62f, 0.43f, 0.25f);
    static readonly Color Steel = new(0.3f, 0.32f, 0.38f);

    public static void Build(World world, Game game)
    {
        var physics = PhysicsWorld.Of(world);
        physics.StepLength = 0.02f;
        physics.Gravity = new Vector2(0f, -9.81f);

        var torso = new GameObject("Torso", null, world) { Layer = Game.ClimberLayer };
        torso.Transform.Position = new Vector3(0f, 0f, Depth);
        var torsoBody = torso.AddComponent<RigidBody>();
        torsoBody.Mass = TorsoMass;
        torsoBody.Drag = 1f;
        torsoBody.AngularDrag = 2f;
        torsoBody.Kind = BodyKind.Kinematic;
        var torsoBox = torso.AddComponent<BoxCollider>();
        torsoBox.Size = TorsoSize;
        torsoBox.Friction = 0.4f;
        var tors = torso.AddComponent<Tors>();
        var thud = torso.AddComponent<AudioSource>();
        thud.Clip = Synth.Thud();
        tors.BoxSource = thud;

        var placeholder = new GameObject("PlaceholderCharacter", torso.Transform, world);
        placeholder.Transform.LocalPosition = FigureOffset;
        placeholder.Transform.LocalScale = new Vector3(Size);

        var hammer = new GameObject("Hammer", null, world) { Layer = Game.ClimberLayer };
        hammer.Transform.Position = new Vector3(0f, -0.3f, Depth - 0.3f);
        var hammerBody = hammer.AddComponent<RigidBody>();
        hammerBody.Mass = HammerMass;
        hammerBody.Drag = HammerDrag;
        hammerBody.FreezeRotation = true;
        var head = hammer.AddComponent<BoxCollider>();
        head.Size = HammerHeadSize;
        head.Friction = 1f;
        var knock = hammer.AddComponent<NewBehaviourScript>();
        knock.Gam = game;
        knock.Torso = torsoBody;
        hammer.AddComponent<MeshRenderer>().Mesh = new MeshBuilder { Color = Steel }
            .Box(Vector3.Zero, new Vector3(HammerHeadSize.X, HammerHeadSize.Y, 0.12f)).ToMesh("HammerHead");
        var tap = hammer.AddComponent<AudioSource>();
        physics.IgnoreCollision(torsoBox, head);

        var handle = new GameObject("Handle", hammer.Transform, world);
        handle.Transform.LocalPosition = new Vector3(0f, -HammerHeadSize.Y / 2f, 0f);
        handle.AddComponent<MeshRenderer>().Mesh = new MeshBuilder { Color = Wood }
            .Box(new Vector3(0f, -0.5f, 0f), new Vector3(HandleThickness, 1f, HandleThickness)).ToMesh("Handle");
        var grip = new GameObject("HandPosition", hammer.Transform, world);
        var hold = hammer.AddComponent<HammerGrip>();
        hold.Holder = torso.Transform;
        hold.ShoulderLeft = FigureOffset + new Vector3(-ShoulderX, ShoulderHeight, 0f) * Size;
        hold.ShoulderRight = FigureOffset + new Vector3(ShoulderX, ShoulderHeight, 0f) * Size;
        hold.Reach = 2f * ArmBone * Size;
        hold.Grip = grip.Transform;
        hold.Handle = handle.Transform;
        hold.HandleStart = HammerHeadSize.Y / 2f;
        hold.Place();

        var follow = new GameObject("InGameWorldHammerFollow", null, world) { Layer = Game.ClimberLayer };
        var followBody = follow.AddComponent<RigidBody>();
        followBody.UseGravity = false;
        followBody.Drag = HammerDrag;
        followBody.FreezeRotation = true;

        var dummy = new GameObject("HammerDummy", null, world);

        game.Torso = torsoBody;
        game.Hammer = hammerBody;
        game.InGameWorldHammerFollow = followBody;
        game.HammerDummy = dummy.Transform;
        game.HandPosition = grip.Transform;
        game.PlaceholderCharacter = placeholder.Transform;
        game.TapSource = tap;
        game.TapSounds = [Synth.HammerKnock()];
        torso.SetActive(false);
        hammer.SetActive(false);
    }

    // ---- the character ---------------------------------------------------------------

    /// <summary>The first character wearing <paramref name="face"/>, its arms ready for the hammer.</summary>
    public static CharParam BuildCharacter(World world, string face)
    {
        var root = characters.CharacterModels.Build(world, 0);
        root.Name = "Character";
        var rig = root.GetComponent<CharacterRig>()!;
        var faceObject = characters.CharacterModels.BuildFaceQuad(world, null);
        characters.CharacterModels.WearFace(faceObject.Transform, rig.Head!);
        faceObject.SetActive(true);
        var renderer = faceObject.GetComponent<MeshRenderer>()!;
        renderer.Material.Texture = NDraw.DrawStrToTexture(face);
        return new CharParam { Character = root, Anim = root.GetComponent<Animator>(), Face = faceObject };
    }
}
