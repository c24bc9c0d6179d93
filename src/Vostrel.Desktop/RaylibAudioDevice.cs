using Raylib_cs;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;

namespace Vostrel.Desktop;

/// <summary>
/// Sound through raylib: one float stereo stream that the mixer refills whenever
/// raylib has played one of its two buffers. Without a sound device raylib fails
/// cleanly and <see cref="IsReady"/> stays false, so the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    // raylib refills one half of the stream at a time and pads a short update with
    // silence, so every update must be exactly one half.
    const int HalfBufferFrames = 2048;

    readonly float[] buffer = new float[HalfBufferFrames * 2];
    AudioStream stream;
    bool open;

    public bool IsReady => open;
    public int SampleRate => 44100;

    RaylibAudioDevice() { }

    /// <summary>Opens the default sound device; the result is not ready when there is none.</summary>
    public static RaylibAudioDevice Open()
    {
        var d = new RaylibAudioDevice();
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
                return d;
            Raylib.SetAudioStreamBufferSizeDefault(HalfBufferFrames);
            d.stream = Raylib.LoadAudioStream((uint)d.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(d.stream))
            {
                Log.Warn("Could not open an audio stream");
                Raylib.CloseAudioDevice();
                return d;
            }
            d.open = true;
            // Start from silence so the first refill is asked for at once.
            fixed (float* p = d.buffer)
            {
                Raylib.UpdateAudioStream(d.stream, p, HalfBufferFrames);
                Raylib.UpdateAudioStream(d.stream, p, HalfBufferFrames);
            }
            Raylib.PlayAudioStream(d.stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warn("Sound library not available: " + e.Message);
        }
        return d;
    }

    public void Update(float frameSeconds, AudioMixer mixer)
    {
        if (!open) return;
        // At most both halves: a long stall must not make us mix ahead without bound.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(buffer);
            fixed (float* p = buffer)
                Raylib.UpdateAudioStream(stream, p, HalfBufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
