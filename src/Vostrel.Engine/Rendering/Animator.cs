using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Rendering;

/// <summary>A set of named motion states an <see cref="Animator"/> plays; code-made, not authored.</summary>
public sealed class AnimatorController
{
    public string Name = "";

    /// <summary>Poses the animator's joints for a state at a time in seconds since the state began.</summary>
    public delegate void Pose(Animator animator, float time);

    readonly Dictionary<int, Pose> states = [];

    /// <summary>The state played when the controller is assigned.</summary>
    public int DefaultState;

    public AnimatorController Add(string state, Pose pose)
    {
        int hash = Animator.StringToHash(state);
        states[hash] = pose;
        if (states.Count == 1) DefaultState = hash;
        return this;
    }

    public bool Has(int hash) => states.ContainsKey(hash);

    public bool TryGet(int hash, out Pose pose) => states.TryGetValue(hash, out pose!);
}

/// <summary>
/// Plays a controller's states on the joints under its object, once per frame step.
/// Poses work from each joint's rest pose (its local pose when the animator first
/// looked it up), and a state change puts every joint it has moved back at rest, so
/// one state never leaves another's pose behind. Scripts that place joints after the
/// frame step (hand and look solvers, in the late step) have the last word.
/// </summary>
public class Animator : Script
{
    AnimatorController? controller;

    /// <summary>Whether the motion may move the object itself; characters keep it off and are placed by their holder.</summary>
    public bool ApplyRootMotion = true;

    // Per copy: a copy made by cloning starts with its own, empty table (see OnCloned).
    Dictionary<string, Transform?>? joints;
    List<(Transform Joint, Vector3 Position, Quaternion Rotation, Vector3 Scale)>? rest;

    public AnimatorController? RuntimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            Play(value?.DefaultState ?? 0);
        }
    }

    /// <summary>The state playing now (a <see cref="StringToHash"/> value), 0 for none.</summary>
    public int StateHash { get; private set; }
    public float StateTime { get; private set; }

    public void Play(int stateHash)
    {
        if (stateHash != 0 && controller != null && !controller.Has(stateHash))
            Log.Warn($"Animator on {(IsAttached ? GameObject.Name : "nothing")}: the controller {controller.Name} has no state {stateHash}; the joints stay at rest");
        StateHash = stateHash;
        StateTime = 0f;
        ToRest();
    }

    public void Play(string state) => Play(StringToHash(state));

    /// <summary>A stable hash of a state name (FNV-1a over its UTF-16 units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>
    /// A joint under this object by path ("Root_jnt/Hips_jnt"), looked up once and remembered
    /// with its rest pose; null (and one log line) when the model has no such joint.
    /// </summary>
    public Transform? Joint(string path)
    {
        joints ??= [];
        if (joints.TryGetValue(path, out var known)) return known;
        var t = Transform.Find(path);
        joints[path] = t;
        if (t == null) Log.Warn($"Animator on {GameObject.Name}: no joint {path}");
        else (rest ??= []).Add((t, t.LocalPosition, t.LocalRotation, t.LocalScale));
        return t;
    }

    /// <summary>Turns a joint from its rest rotation by Euler degrees about its parent's axes.</summary>
    public void Turn(string path, Vector3 eulerDegrees)
    {
        if (Joint(path) is not { } t || !TryRest(t, out var r)) return;
        t.LocalRotation = MathX.FromEuler(eulerDegrees) * r.Rotation;
    }

    /// <summary>Moves a joint from its rest position by an offset in its parent's space.</summary>
    public void Shift(string path, Vector3 offset)
    {
        if (Joint(path) is not { } t || !TryRest(t, out var r)) return;
        t.LocalPosition = r.Position + offset;
    }

    bool TryRest(Transform t, out (Transform Joint, Vector3 Position, Quaternion Rotation, Vector3 Scale) pose)
    {
        if (rest != null)
            foreach (var r in rest)
                if (r.Joint == t)
                {
                    pose = r;
                    return true;
                }
        pose = default;
        return false;
    }

    /// <summary>Puts every joint the animator has moved back in its rest pose; scale is left to the holder (a round hides the legs).</summary>
    void ToRest()
    {
        if (rest == null) return;
        foreach (var (t, p, q, _) in rest)
        {
            t.LocalPosition = p;
            t.LocalRotation = q;
        }
    }

    protected override void OnCloned(Component source)
    {
        joints = null;
        rest = null;
    }

    protected override void FrameStep()
    {
        if (controller == null || !controller.TryGet(StateHash, out var pose)) return;
        StateTime += Time.DeltaTime;
        pose(this, StateTime);
    }
}
