using Vostrel.Engine.Core;

namespace Vostrel.Engine.Audio;

/// <summary>
/// Where mixed sound goes. The audio system calls <see cref="Update"/> once per
/// frame on the main thread; the device takes as many frames from the mixer as it
/// can hold.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when no sound device could be opened.</summary>
    bool IsReady { get; }

    int SampleRate { get; }

    void Update(float frameSeconds, AudioMixer mixer);
}

/// <summary>No sound: the mixer still runs at the pace of the frames, so clips end on time.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly float[] scratch = new float[2 * 1024];
    double owed;

    public bool IsReady => true;
    public int SampleRate => 44100;

    public void Update(float frameSeconds, AudioMixer mixer)
    {
        owed += Math.Max(0f, frameSeconds) * SampleRate;
        while (owed >= 1)
        {
            int frames = (int)Math.Min(owed, scratch.Length / 2);
            mixer.Mix(scratch.AsSpan(0, frames * 2));
            owed -= frames;
        }
    }

    public void Dispose() { }
}

/// <summary>The world's audio: one mixer and the device it feeds.</summary>
public sealed class AudioSystem : IEngineSystem
{
    IAudioDevice device;
    bool reportedSilent;

    public AudioMixer Mixer { get; } = new();
    public IAudioDevice Device => device;

    /// <summary>True when no sound device is in use.</summary>
    public bool IsSilent { get; private set; }

    int IEngineSystem.Order => 900;

    public AudioSystem(IAudioDevice? device = null)
    {
        this.device = new SilentAudioDevice();
        IsSilent = true;
        UseDevice(device);
    }

    /// <summary>The world's audio system, made silent on first use when the host added none.</summary>
    public static AudioSystem For(World world) => world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem());

    /// <summary>Switches to another device; one that is not ready leaves the game silent.</summary>
    public void UseDevice(IAudioDevice? next)
    {
        if (ReferenceEquals(next, device)) return;
        if (next is { IsReady: true } && next is not SilentAudioDevice)
        {
            device.Dispose();
            device = next;
            IsSilent = false;
        }
        else
        {
            next?.Dispose();
            if (!IsSilent)
            {
                device.Dispose();
                device = new SilentAudioDevice();
                IsSilent = true;
            }
        }
        Mixer.OutputRate = device.SampleRate;
    }

    void IEngineSystem.AfterFrame(World world)
    {
        // Said at the first frame, not at creation, so a host that brings its device
        // before the game starts is never reported silent.
        if (IsSilent && !reportedSilent)
        {
            reportedSilent = true;
            Log.Info("No audio device; the game runs silent");
        }
        try
        {
            device.Update(world.Time.UnscaledDeltaTime, Mixer);
        }
        catch (Exception e)
        {
            Log.Error("Audio device failed, going silent: " + e.Message);
            UseDevice(null);
        }
    }
}
