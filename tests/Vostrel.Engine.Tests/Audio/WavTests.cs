using System.Buffers.Binary;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Resources;

namespace Vostrel.Engine.Tests.Audio;

public sealed class WavTests
{
    static byte[] Fixture(short format = 1, short channels = 1, int rate = 8000, short bits = 16, short[]? samples = null,
        bool withFmt = true, bool withData = true, int? declaredData = null, byte[]? extraChunk = null)
    {
        samples ??= [0, 16384, -16384, 32767, -32768, 100];
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk != null)
        {
            w.Write("LIST"u8);
            w.Write(extraChunk.Length);
            w.Write(extraChunk);
            if ((extraChunk.Length & 1) == 1) w.Write((byte)0);
        }
        if (withFmt)
        {
            w.Write("fmt "u8);
            w.Write(16);
            w.Write(format);
            w.Write(channels);
            w.Write(rate);
            w.Write(rate * channels * bits / 8);
            w.Write((short)(channels * bits / 8));
            w.Write(bits);
        }
        if (withData)
        {
            w.Write("data"u8);
            w.Write(declaredData ?? samples.Length * 2);
            foreach (short s in samples) w.Write(s);
        }
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    [Fact]
    public void Sixteen_bit_samples_become_floats()
    {
        var clip = Wav.Read(Fixture(extraChunk: [1, 2, 3]), "fx")!;
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.Equal([0f, 0.5f, -0.5f, 32767 / 32768f, -1f, 100 / 32768f], clip.Samples);
    }

    [Fact]
    public void Stereo_frames_are_counted_per_pair()
    {
        var clip = Wav.Read(Fixture(channels: 2, samples: [1, 2, 3, 4]), "st")!;
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(2f / 8000, clip.Length, 6);
    }

    [Fact]
    public void Written_clips_read_back_within_one_step()
    {
        var tap = Synth.Tap();
        var back = Wav.Read(Wav.Write(tap), "tap")!;
        Assert.Equal(tap.Frequency, back.Frequency);
        Assert.Equal(tap.Samples.Length, back.Samples.Length);
        for (int i = 0; i < tap.Samples.Length; i++)
            Assert.InRange(back.Samples[i] - tap.Samples[i], -1.5f / 32768, 1.5f / 32768);
    }

    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "empty", [], "not a RIFF WAVE file" },
        { "short", "RIFF"u8.ToArray(), "not a RIFF WAVE file" },
        { "wrong magic", [.. "RIFX"u8, 0, 0, 0, 0, .. "WAVE"u8], "not a RIFF WAVE file" },
        { "no format", Fixture(withFmt: false), "no format chunk" },
        { "8-bit", Fixture(bits: 8), "only 16-bit PCM" },
        { "float", Fixture(format: 3, bits: 32), "only 16-bit PCM" },
        { "three channels", Fixture(channels: 3, samples: [1, 2, 3]), "3 channels" },
        { "no data", Fixture(withData: false), "no data chunk" },
        { "no samples", Fixture(samples: []), "no samples" },
        { "zero rate", Fixture(rate: 0), "sample rate 0" },
        { "cut in the format", Fixture()[..20], "format chunk too short" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_files_give_null_and_say_why(string name, byte[] bytes, string reason)
    {
        using var log = Log.Capture();
        Assert.Null(Wav.Read(bytes, name));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(name, line.Text);
        Assert.Contains(reason, line.Text);
    }

    [Fact]
    public void A_file_cut_short_plays_what_is_there()
    {
        using var log = Log.Capture();
        var clip = Wav.Read(Fixture(declaredData: 1000), "cut")!;
        Assert.Equal(6, clip.FrameCount);
        Assert.True(log.Contains("cut short"));
    }

    [Fact]
    public void Assets_load_wav_and_refuse_ogg_with_a_reason()
    {
        string dir = Directory.CreateTempSubdirectory("vostrel-wav").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Sounds"));
            File.WriteAllBytes(Path.Combine(dir, "Sounds", "Knock.wav"), Fixture());
            File.WriteAllBytes(Path.Combine(dir, "Sounds", "Song.ogg"), "OggS"u8.ToArray());
            var assets = new Assets { Root = dir };
            using var log = Log.Capture();
            Assert.Equal(6, AudioClip.Load(assets, "Sounds/Knock")!.FrameCount);
            Assert.Null(AudioClip.Load(assets, "Sounds/Song"));
            Assert.True(log.Contains("OGG is not decoded"));
            Assert.Null(AudioClip.Load(assets, "Sounds/Missing"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
