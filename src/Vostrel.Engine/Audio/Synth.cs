namespace Vostrel.Engine.Audio;

/// <summary>
/// The game's sounds, made in code so nothing has to be shipped: interface taps
/// and blips, the hammer's knock, a body's thud and a short music loop. The same
/// call always gives the same samples.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    /// <summary>A short bright click for a control press.</summary>
    public static AudioClip Tap()
    {
        var s = Buffer(0.045f);
        var noise = new Noise(1);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 110f);
            s[i] = env * (0.55f * MathF.Sin(Tau * 1750f * t) + 0.25f * MathF.Sin(Tau * 3500f * t))
                 + MathF.Exp(-t * 900f) * 0.3f * noise.Next();
        }
        return Finish("Tap", s, 0.7f);
    }

    /// <summary>Two falling tones, softer than the tap: going back.</summary>
    public static AudioClip BackBlip()
    {
        var s = Buffer(0.14f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = t < 0.06f ? 880f : 660f;
            phase += Tau * f / Rate;
            float local = t < 0.06f ? t : t - 0.06f;
            float env = MathF.Min(1f, local * 400f) * MathF.Exp(-local * 28f);
            float p = (float)phase;
            // A rounded square: odd harmonics that fall off quickly.
            s[i] = env * (MathF.Sin(p) + 0.2f * MathF.Sin(3 * p) + 0.06f * MathF.Sin(5 * p));
        }
        return Finish("BackBlip", s, 0.5f);
    }

    /// <summary>A hard knock of a hammer head on wood or stone.</summary>
    public static AudioClip HammerKnock()
    {
        var s = Buffer(0.16f);
        var noise = new Noise(2);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Inharmonic partials, each dying at its own rate, as a struck block rings.
            float body = 0.6f * MathF.Sin(Tau * 620f * t) * MathF.Exp(-t * 38f)
                       + 0.35f * MathF.Sin(Tau * 1130f * t) * MathF.Exp(-t * 55f)
                       + 0.2f * MathF.Sin(Tau * 2270f * t) * MathF.Exp(-t * 90f);
            lp += (noise.Next() - lp) * 0.35f;
            s[i] = body + lp * 0.9f * MathF.Exp(-t * 180f);
        }
        return Finish("HammerKnock", s, 0.85f);
    }

    /// <summary>A dull low impact: the climber landing or a heavy piece falling.</summary>
    public static AudioClip Thud()
    {
        var s = Buffer(0.3f);
        var noise = new Noise(3);
        double phase = 0;
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 50f + 90f * MathF.Exp(-t * 18f);
            phase += Tau * f / Rate;
            lp += (noise.Next() - lp) * 0.04f;
            float env = MathF.Min(1f, t * 600f) * MathF.Exp(-t * 14f);
            s[i] = env * (MathF.Sin((float)phase) + 1.5f * lp * MathF.Exp(-t * 30f));
        }
        return Finish("Thud", s, 0.9f);
    }

    /// <summary>
    /// Four seconds at 120 beats a minute over C, A minor, F and G: a soft pad, a
    /// plucked arpeggio and a bass. Note tails run past the end into the start, so
    /// the loop point cannot be heard. The samples are made once a process (about
    /// 25 ms of work) and every clip shares them, as nothing writes to a clip's samples.
    /// </summary>
    public static AudioClip MusicLoop() => AudioClip.Create("MusicLoop", MusicSamples.Value, 1, Rate)!;

    static readonly Lazy<float[]> MusicSamples = new(MakeMusicLoop);
    static int musicStarted;

    /// <summary>
    /// Starts making the music loop on a worker thread, so the scene that first plays it
    /// does not wait for it. Calling it again does nothing.
    /// </summary>
    public static void Prepare()
    {
        if (Interlocked.Exchange(ref musicStarted, 1) == 0 && !MusicSamples.IsValueCreated)
            ThreadPool.UnsafeQueueUserWorkItem(_ => _ = MusicSamples.Value, null);
    }

    static float[] MakeMusicLoop()
    {
        const float Beat = 0.5f;
        int n = (int)(Rate * Beat * 8);
        var s = new float[n];
        int[][] chords =
        [
            [60, 64, 67], // C
            [57, 60, 64], // A minor
            [53, 57, 60], // F
            [55, 59, 62], // G
        ];
        for (int c = 0; c < chords.Length; c++)
        {
            float start = c * 2 * Beat;
            foreach (int note in chords[c])
                Note(s, start, 2 * Beat + 0.35f, Hz(note), 0.09f, attack: 0.18f, decay: 1.2f, pluck: false);
            Note(s, start, Beat * 0.9f, Hz(chords[c][0] - 24), 0.22f, attack: 0.01f, decay: 5f, pluck: false);
            Note(s, start + Beat, Beat * 0.9f, Hz(chords[c][0] - 24), 0.16f, attack: 0.01f, decay: 5f, pluck: false);
            int[] arp = [chords[c][0] + 12, chords[c][1] + 12, chords[c][2] + 12, chords[c][1] + 12];
            for (int k = 0; k < 4; k++)
                Note(s, start + k * Beat / 2, 0.45f, Hz(arp[k]), 0.13f, attack: 0.004f, decay: 7f, pluck: true);
        }
        Normalize(s, 0.6f);
        return s;
    }

    static void Note(float[] s, float start, float length, float hz, float amp, float attack, float decay, bool pluck)
    {
        int n = s.Length;
        int first = (int)(start * Rate);
        int count = (int)(length * Rate);
        int fade = (int)(0.05f * Rate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t * decay);
            if (i > count - fade) env *= (count - i) / (float)fade;
            float w = MathF.Sin(Tau * hz * t);
            w += pluck ? 0.3f * MathF.Sin(2 * Tau * hz * t) * MathF.Exp(-t * 12f) : 0.12f * MathF.Sin(2 * Tau * hz * t);
            // Wrap so tails past the end sound over the start of the next loop.
            s[(first + i) % n] += amp * env * w;
        }
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    const float Tau = MathF.PI * 2f;

    static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    static void Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
    }

    /// <summary>A short sound at its peak, ending on silence so the last sample does not click.</summary>
    static AudioClip Finish(string name, float[] s, float peak)
    {
        Normalize(s, peak);
        int tail = Math.Min(s.Length, Rate / 200);
        for (int i = 0; i < tail; i++) s[s.Length - 1 - i] *= i / (float)tail;
        return AudioClip.Create(name, s, 1, Rate)!;
    }

    /// <summary>Small deterministic noise in -1..1.</summary>
    struct Noise(uint seed)
    {
        uint state = seed * 747796405u + 2891336453u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue) * 2f - 1f;
        }
    }
}
