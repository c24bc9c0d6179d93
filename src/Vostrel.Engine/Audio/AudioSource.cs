using Vostrel.Engine.Core;

namespace Vostrel.Engine.Audio;

/// <summary>
/// Plays clips on an object: one main clip (<see cref="Play"/>, optionally looping)
/// and any number of overlapping one-shots, all at this source's volume and pitch.
/// Playback stops when the object is deactivated or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    float volume = 1f;
    float pitch = 1f;
    bool playing;
    internal double Position; // in frames of the main clip
    internal List<OneShot> OneShots = [];

    internal struct OneShot
    {
        public AudioClip Clip;
        public float Scale;
        public double Position;
    }

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 2 plays an octave higher and twice as fast. Not below 0.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>The main clip or a one-shot is sounding.</summary>
    public bool IsPlaying => playing || OneShots.Count > 0;

    internal bool MainPlaying
    {
        get => playing;
        set => playing = value;
    }

    /// <summary>Position of the main clip in seconds.</summary>
    public float Time
    {
        get => Clip == null ? 0f : (float)(Position / Clip.Frequency);
        set
        {
            if (Clip == null || float.IsNaN(value)) return;
            Position = Math.Clamp((double)value * Clip.Frequency, 0, Math.Max(0, Clip.FrameCount - 1));
        }
    }

    /// <summary>Starts the main clip from the beginning (a playing source restarts).</summary>
    public void Play()
    {
        if (Clip == null || !CanPlay()) return;
        Position = 0;
        playing = true;
        Register();
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        playing = false;
        Position = 0;
        OneShots.Clear();
    }

    /// <summary>Plays a clip over whatever this source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        OneShots.Add(new OneShot { Clip = clip, Scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale) });
        Register();
    }

    bool CanPlay() => IsAttached && !IsRemoved && GameObject.ActiveInHierarchy;

    void Register() => AudioSystem.For(World).Mixer.Add(this);

    protected override void OnActiveChanged(bool active)
    {
        if (!active) Stop();
    }

    protected override void OnTeardown() => Stop();

    protected override void OnCloned(Component source)
    {
        // A copy keeps the settings but does not inherit the original's playback.
        OneShots = [];
        playing = false;
        Position = 0;
    }
}

/// <summary>The holder of the master volume; the volume itself belongs to the current world's audio.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume 0..1 of the current world's mixer.</summary>
    public static float Volume
    {
        get => World.CurrentOrNull is { } w ? AudioSystem.For(w).Mixer.MasterVolume : 1f;
        set
        {
            if (World.CurrentOrNull is { } w) AudioSystem.For(w).Mixer.MasterVolume = value;
        }
    }
}
