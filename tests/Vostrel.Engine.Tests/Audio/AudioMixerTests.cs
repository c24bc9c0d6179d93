using Vostrel.Engine.Tests.TestSupport;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;

namespace Vostrel.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    const int Rate = 44100;
    readonly HeadlessHost host = new();
    AudioMixer Mixer => AudioSystem.For(host.World).Mixer;

    static AudioClip Constant(float value, int frames, int rate = Rate) =>
        AudioClip.Create("c", Enumerable.Repeat(value, frames).ToArray(), 1, rate)!;

    static AudioClip Ramp(int frames, int rate = Rate) =>
        AudioClip.Create("ramp", Enumerable.Range(0, frames).Select(i => i / 1000f).ToArray(), 1, rate)!;

    AudioSource Source(AudioClip? clip = null, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var s = new GameObject("Speaker", world: host.World).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.Pitch = pitch;
        s.Loop = loop;
        return s;
    }

    float[] Mix(int frames)
    {
        var buf = new float[frames * 2];
        Mixer.Mix(buf);
        return buf;
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.4f, 0.5f, 0.1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(2f, 1f, 0.5f)] // volume is clamped to 1
    public void Volume_and_master_scale_both_channels(float volume, float master, float expected)
    {
        Source(Constant(0.5f, 1000), volume).Play();
        Mixer.MasterVolume = master;
        var out_ = Mix(10);
        Assert.All(out_, v => Assert.Equal(expected, v, 5));
    }

    [Theory]
    [InlineData(1f, Rate)]
    [InlineData(2f, Rate)]
    [InlineData(0.5f, Rate)]
    [InlineData(1f, Rate / 2)] // a 22 kHz clip steps half a frame per output frame
    public void Pitch_and_clip_rate_set_the_step_through_the_clip(float pitch, int clipRate)
    {
        var s = Source(Ramp(10000, clipRate), pitch: pitch);
        s.Play();
        var out_ = Mix(100);
        double step = pitch * clipRate / (double)Rate;
        for (int f = 0; f < 100; f += 7)
            Assert.Equal((float)(f * step / 1000), out_[f * 2], 4);
        Assert.Equal((float)(100 * step / clipRate), s.Time, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clip_loops_or_stops_at_its_end(bool loop)
    {
        var s = Source(Constant(0.25f, 100), loop: loop);
        s.Play();
        var out_ = Mix(250);
        Assert.Equal(0.25f, out_[99 * 2], 5);
        if (loop)
        {
            Assert.True(s.IsPlaying);
            Assert.Equal(0.25f, out_[249 * 2], 5);
            Assert.Equal(50f / Rate, s.Time, 6);
        }
        else
        {
            Assert.False(s.IsPlaying);
            Assert.All(out_.Skip(200), v => Assert.Equal(0f, v));
            Assert.Equal(0, Mixer.ActiveSourceCount);
        }
    }

    [Theory]
    [InlineData(1, true, new[] { 250 })]
    [InlineData(1, true, new[] { 7, 93, 1, 149 })]
    [InlineData(2, true, new[] { 99, 2, 100, 49 })]
    [InlineData(1, false, new[] { 60, 60, 130 })]
    [InlineData(2, false, new[] { 100, 1, 149 })]
    public void Mixing_in_any_chunks_plays_the_clip_frame_for_frame_across_its_end(int channels, bool loop, int[] chunks)
    {
        const int length = 100;
        var samples = Enumerable.Range(0, length * channels).Select(i => (i + 1) / 1000f * (i % 2 == 1 && channels == 2 ? -1 : 1)).ToArray();
        var s = Source(AudioClip.Create("frames", samples, channels, Rate), volume: 0.5f, loop: loop);
        s.Play();
        var heard = chunks.SelectMany(Mix).ToArray();
        for (int f = 0; f < heard.Length / 2; f++)
        {
            bool playing = loop || f < length;
            int at = f % length;
            float left = playing ? samples[at * channels] * 0.5f : 0f;
            float right = playing ? samples[at * channels + channels - 1] * 0.5f : 0f;
            Assert.Equal(left, heard[f * 2], 6);
            Assert.Equal(right, heard[f * 2 + 1], 6);
        }
        Assert.Equal(loop, s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_at_a_scaled_volume_and_end_alone()
    {
        var s = Source(Constant(0.2f, 1000), volume: 0.5f, loop: true);
        s.Play();
        var shot = Constant(1f, 50);
        s.PlayOneShot(shot, 0.5f);
        s.PlayOneShot(shot, 0.5f);
        var out_ = Mix(100);
        Assert.Equal(0.5f * 0.2f + 2 * 0.5f * 0.5f, out_[10 * 2], 5);
        Assert.Equal(0.5f * 0.2f, out_[60 * 2], 5);
        Assert.True(s.IsPlaying);

        var only = Source();
        only.PlayOneShot(shot);
        Assert.True(only.IsPlaying);
        Mix(60);
        Assert.False(only.IsPlaying);
    }

    [Fact]
    public void Stereo_clips_keep_their_sides_and_the_sum_is_clamped()
    {
        var stereo = AudioClip.Create("lr", [0.3f, -0.6f, 0.3f, -0.6f, 0.3f, -0.6f, 0.3f, -0.6f], 2, Rate)!;
        Source(stereo).Play();
        var out_ = Mix(2);
        Assert.Equal(0.3f, out_[0], 5);
        Assert.Equal(-0.6f, out_[1], 5);

        Source(Constant(0.9f, 10)).Play();
        Source(Constant(0.9f, 10)).Play();
        Assert.Equal(1f, Mix(1)[0]);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_the_source()
    {
        var a = Source(Constant(0.5f, 1000), loop: true);
        var b = Source(Constant(0.5f, 1000), loop: true);
        a.Play();
        b.Play();
        a.GameObject.SetActive(false);
        GameObject.Destroy(b.GameObject);
        host.Step();
        Assert.False(a.IsPlaying);
        Assert.All(Mix(10), v => Assert.Equal(0f, v));
        a.Play();
        Assert.False(a.IsPlaying); // an inactive source cannot start
    }

    [Fact]
    public void Mixing_allocates_nothing_once_running()
    {
        Source(Synth.MusicLoop(), loop: true).Play();
        var fx = Source(Synth.Tap());
        fx.Play();
        fx.PlayOneShot(Synth.HammerKnock(), 0.5f);
        var buf = new float[2048 * 2];
        Mixer.Mix(buf);
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (int i = 0; i < 20; i++) Mixer.Mix(buf);
        }));
    }

    [Fact]
    public void A_copy_of_a_playing_source_keeps_its_settings_but_not_its_playback()
    {
        var s = Source(Constant(0.5f, 1000), volume: 0.3f, loop: true);
        s.Play();
        s.PlayOneShot(Constant(1f, 10));
        var copy = GameObject.Instantiate(s.GameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        Assert.Equal(0.3f, copy.Volume);
        copy.PlayOneShot(Constant(1f, 10));
        Assert.Single(s.OneShots);
    }

    [Fact]
    public void Without_a_device_clips_still_end_on_time_and_silence_is_reported_once()
    {
        using var log = Log.Capture();
        var world = new HeadlessHost().World;
        var system = AudioSystem.For(world);
        system.UseDevice(null);
        var s = new GameObject("S", world: world).AddComponent<AudioSource>();
        s.Clip = Constant(0.5f, Rate / 2);
        s.Play();
        var h = new HeadlessHost(world);
        h.RunFor(0.4f);
        Assert.True(s.IsPlaying);
        h.RunFor(0.2f);
        Assert.False(s.IsPlaying);
        Assert.True(system.IsSilent);
        Assert.Single(log.Lines, l => l.Text == "No audio device; the game runs silent");
    }

    sealed class FakeDevice(bool ready, bool throws = false) : IAudioDevice
    {
        public int Pulls;
        public bool Disposed;
        public bool IsReady => ready;
        public int SampleRate => 48000;

        public void Update(float frameSeconds, AudioMixer mixer)
        {
            if (throws) throw new InvalidOperationException("device lost");
            Pulls++;
            mixer.Mix(new float[256]);
        }

        public void Dispose() => Disposed = true;
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void The_silent_line_is_written_only_when_no_device_plays(bool ready, bool throws, bool silent)
    {
        using var log = Log.Capture();
        var h = new HeadlessHost();
        var system = AudioSystem.For(h.World); // the game may touch audio before the host brings its device
        var device = new FakeDevice(ready, throws);
        system.UseDevice(device);
        h.Step(3);
        Assert.Equal(silent, system.IsSilent);
        Assert.Equal(silent ? 1 : 0, log.Lines.Count(l => l.Text == "No audio device; the game runs silent"));
        Assert.Equal(throws, log.Errors.Any(e => e.Contains("device lost", StringComparison.Ordinal)));
        Assert.Equal(silent, device.Disposed);
        if (!silent)
        {
            Assert.Equal(3, device.Pulls);
            Assert.Equal(48000, system.Mixer.OutputRate);
        }
    }

    [Fact]
    public void The_listener_volume_is_the_current_worlds_master_volume()
    {
        host.World.MakeCurrent();
        AudioListener.Volume = 0.25f;
        Assert.Equal(0.25f, Mixer.MasterVolume);
        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = float.NaN;
        Assert.Equal(0f, AudioListener.Volume);
    }
}
