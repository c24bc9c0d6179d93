namespace Vostrel.Engine.Core;

/// <summary>
/// The clock the world steps by. Hosts feed it frame times; nothing reads the
/// wall clock except <see cref="RealtimeSinceStartup"/>.
/// </summary>
public sealed class Time
{
    readonly System.Diagnostics.Stopwatch wall = System.Diagnostics.Stopwatch.StartNew();
    double time;
    double unscaledTime;
    double fixedTime;
    float deltaTime;
    float unscaledDeltaTime;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames longer than this are clamped so a stall cannot run away with physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    public float TimeScale { get; set; } = 1f;
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while physics steps run; then <see cref="DeltaTime"/> reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : deltaTime;
    public float UnscaledDeltaTime => unscaledDeltaTime;

    /// <summary>Game time since start (scaled), at the start of this frame.</summary>
    public float TimeSinceStart => InFixedStep ? (float)fixedTime : (float)time;

    public double TimeSinceStartPrecise => time;
    public float UnscaledTime => (float)unscaledTime;
    public double UnscaledTimePrecise => unscaledTime;
    public float FixedTime => (float)fixedTime;
    public long FrameCount { get; private set; }
    public float RealtimeSinceStartup => (float)RealSeconds;

    /// <summary>Wall-clock seconds since the world started, or the clock a test gave.</summary>
    public double RealSeconds => realClock?.Invoke() ?? wall.Elapsed.TotalSeconds;

    Func<double>? realClock;

    /// <summary>Replaces the wall clock (tests); null goes back to it.</summary>
    public void UseRealClock(Func<double>? seconds) => realClock = seconds;

    internal double Accumulator;

    internal void BeginFrame(float frameSeconds)
    {
        if (frameSeconds < 0 || float.IsNaN(frameSeconds)) frameSeconds = 0;
        if (frameSeconds > MaximumDeltaTime) frameSeconds = MaximumDeltaTime;
        unscaledDeltaTime = frameSeconds;
        deltaTime = frameSeconds * TimeScale;
        time += deltaTime;
        unscaledTime += frameSeconds;
        Accumulator += deltaTime;
        FrameCount++;
    }

    internal void AdvanceFixed() => fixedTime += FixedDeltaTime;
}

/// <summary>Seedable random numbers with the engine's range conventions.</summary>
public sealed class GameRandom
{
    System.Random rng;

    public GameRandom(int seed) => rng = new System.Random(seed);
    public GameRandom() => rng = new System.Random();

    public void Seed(int seed) => rng = new System.Random(seed);

    /// <summary>An integer in [min, max); max itself is never returned. Empty range gives min.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 buckets so both ends can come up.
        int r = rng.Next(0, (1 << 24) + 1);
        return min + (max - min) * (r / (float)(1 << 24));
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
