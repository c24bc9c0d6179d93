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

    public bool TryGet(int hash, out Pose pose) => states.TryGetValue(hash, out pose!);
}

/// <summary>Plays a controller's states on the joints under its object.</summary>
public class Animator : Script
{
    AnimatorController? controller;

    /// <summary>Whether the motion may move the object itself; characters keep it off and are placed by their holder.</summary>
    public bool ApplyRootMotion = true;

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
        StateHash = stateHash;
        StateTime = 0f;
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

    protected override void FrameStep()
    {
        if (controller == null || !controller.TryGet(StateHash, out var pose)) return;
        StateTime += Time.DeltaTime;
        pose(this, StateTime);
    }
}
