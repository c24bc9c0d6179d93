namespace Vostrel.Engine.Core;

/// <summary>
/// Scenes are builders registered by index. Loading one tears down every object
/// not kept across scenes, then runs the builder; it happens at the end of the
/// frame that asked for it (for an asynchronous load, a few frames later).
/// </summary>
public sealed class SceneManager
{
    readonly World world;
    readonly Dictionary<int, (string Name, Action<World> Build)> scenes = [];
    SceneLoad? pending;

    internal SceneManager(World world) => this.world = world;

    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName => scenes.TryGetValue(ActiveIndex, out var s) ? s.Name : "";

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<int>? Loaded;

    public void Register(int index, string name, Action<World> build) => scenes[index] = (name, build);

    public bool Has(int index) => scenes.ContainsKey(index);

    /// <summary>Builds a scene right now (hosts use this for the first scene).</summary>
    public void LoadImmediately(int index)
    {
        if (!scenes.TryGetValue(index, out var s))
        {
            Log.Error($"No scene with index {index}");
            return;
        }
        world.UnloadSceneObjects();
        ActiveIndex = index;
        world.MakeCurrent();
        try
        {
            s.Build(world);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene {s.Name} failed: {e}");
        }
        Loaded?.Invoke(index);
    }

    /// <summary>Replaces the scene at the end of this frame.</summary>
    public SceneLoad Load(int index) => Queue(index, frames: 0);

    /// <summary>Replaces the scene over the next few frames; wait on the result or read its progress.</summary>
    public SceneLoad LoadAsync(int index) => Queue(index, frames: 3);

    SceneLoad Queue(int index, int frames)
    {
        var op = new SceneLoad(index, frames);
        if (!scenes.ContainsKey(index))
        {
            Log.Error($"No scene with index {index}");
            op.Complete();
            return op;
        }
        pending = op;
        return op;
    }

    internal void CommitPending()
    {
        var op = pending;
        if (op == null) return;
        if (op.FramesLeft > 0)
        {
            op.FramesLeft--;
            op.Progress = 0.9f * (1f - op.FramesLeft / (float)op.TotalFrames);
            return;
        }
        pending = null;
        LoadImmediately(op.Index);
        op.Complete();
    }
}

/// <summary>A scene load in progress; routines may wait on it (if they survive it).</summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(int index, int frames)
    {
        Index = index;
        FramesLeft = frames;
        TotalFrames = Math.Max(1, frames);
    }

    public int Index { get; }
    internal int FramesLeft;
    internal int TotalFrames { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }
}
