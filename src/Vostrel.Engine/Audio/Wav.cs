using System.Buffers.Binary;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Audio;

/// <summary>Reads RIFF WAVE files of 16-bit PCM, mono or stereo.</summary>
public static class Wav
{
    /// <summary>The clip in the file; null with a log line naming what is wrong.</summary>
    public static AudioClip? Read(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            return Fail(name, "not a RIFF WAVE file");

        int pos = 12;
        int format = -1, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> samples = default;
        bool haveData = false, truncated = false;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = data.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16) return Fail(name, "format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4)));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // The extensible header carries the real format in its sub-format.
                if (format == 0xFFFE && size >= 26 && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (size > available)
                {
                    truncated = true;
                    size = (uint)available;
                }
                samples = data.Slice(body, (int)size);
                haveData = true;
                break;
            }
            // Chunks are padded to an even length.
            long next = body + (long)size + (size & 1);
            if (next > data.Length) break;
            pos = (int)next;
        }

        if (format < 0) return Fail(name, "no format chunk");
        if (format != 1 || bits != 16) return Fail(name, $"only 16-bit PCM is read (format {format}, {bits} bits)");
        if (channels is < 1 or > 2) return Fail(name, $"{channels} channels; only mono and stereo are read");
        if (rate is < 1000 or > 192000) return Fail(name, $"sample rate {rate} Hz is out of range");
        if (!haveData) return Fail(name, "no data chunk");

        int frameBytes = 2 * channels;
        int frames = samples.Length / frameBytes;
        if (frames == 0) return Fail(name, "no samples");
        if (truncated) Log.Warn($"Audio clip {name}: file is cut short, playing the {frames} frames present");

        var floats = new float[frames * channels];
        for (int i = 0; i < floats.Length; i++)
            floats[i] = BinaryPrimitives.ReadInt16LittleEndian(samples.Slice(i * 2, 2)) / 32768f;
        return AudioClip.Create(name, floats, channels, rate);
    }

    /// <summary>16-bit PCM WAV bytes of a clip (for tools and test fixtures).</summary>
    public static byte[] Write(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)clip.Frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(clip.Frequency * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            float v = Math.Clamp(clip.Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return b;
    }

    static AudioClip? Fail(string name, string why)
    {
        Log.Warn($"Audio clip {name}: damaged or unsupported WAV file: {why}");
        return null;
    }
}
