using Vostrel.Engine.Core;
using Vostrel.Engine.Resources;

namespace Vostrel.Engine.Audio;

/// <summary>
/// Sound in memory: interleaved float samples in -1..1 at a sample rate, one or
/// two channels. Clips are made in code (<see cref="Synth"/>) or read from WAV
/// files among the assets; OGG files are not decoded.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Sample frames (one value per channel each).</summary>
    public int FrameCount => Samples.Length / Channels;

    public float Length => FrameCount / (float)Frequency;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>A clip over the given samples (kept, not copied); null with a log line when the shape is wrong.</summary>
    public static AudioClip? Create(string name, float[] samples, int channels, int frequency)
    {
        if (samples == null || channels is < 1 or > 2 || frequency is < 1000 or > 192000)
        {
            Log.Warn($"Audio clip {name}: needs one or two channels and a rate of 1000 to 192000 Hz");
            return null;
        }
        if (samples.Length % channels != 0)
        {
            Log.Warn($"Audio clip {name}: sample count is not a whole number of frames");
            return null;
        }
        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>Loads "path.wav" from the assets; null with a log line when missing or unreadable.</summary>
    public static AudioClip? Load(Assets assets, string path)
    {
        if (!assets.Exists(path, ".wav") && assets.Exists(path, ".ogg"))
        {
            Log.Warn($"Audio clip {path}: OGG is not decoded, ship it as 16-bit WAV");
            return null;
        }
        byte[]? bytes = assets.LoadBytes(path, ".wav");
        return bytes == null ? null : Wav.Read(bytes, path);
    }
}
