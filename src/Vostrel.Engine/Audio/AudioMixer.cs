/*
 * Sources enter through Add when they start to sound, and Mix, called by the audio device, pulls
 * samples from them. For each source Mix has Render add the main clip and then the one-shots into
 * a cleared buffer, moving their positions on, and drops sources that have finished. Master volume
 * and the limit to -1..1 are applied once, to the finished sum. Render hands whole-frame playback
 * at the output rate to RenderUnstretched and interpolates the rest.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Vostrel.Engine.Audio;

/// <summary>
/// Mixes the playing sources into interleaved stereo floats at the output rate.
/// Pure C#, so the maths runs the same with or without a sound device. Sources
/// advance only as far as they are mixed.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>
    /// Holds each source at most once. A stopped source stays, and is counted, until the next Mix
    /// that has frames to fill.
    /// </summary>
    readonly List<AudioSource> sources = [];
    float master = 1f;

    public int OutputRate { get; internal set; } = 44100;

    /// <summary>Master volume 0..1 over every source.</summary>
    public float MasterVolume
    {
        get => master;
        // Math.Clamp lets NaN through, and a NaN master would spoil every sample, so it becomes
        // silence.
        set => master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public int ActiveSourceCount => sources.Count;

    internal void Add(AudioSource s)
    {
        // A source can start several sounds while listed; a second entry would mix it twice and
        // advance it at double speed.
        if (!sources.Contains(s)) sources.Add(s);
    }

    /// <summary>Fills the span (left, right, left, right ...) and moves every source on.</summary>
    public void Mix(Span<float> stereo)
    {
        // Render only adds, so old contents must go first.
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        // Walks backwards so that RemoveAt does not make the loop skip an entry.
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (s.IsRemoved || !s.IsPlaying)
            {
                sources.RemoveAt(i);
                continue;
            }
            // Times the clip's rate this gives clip frames per output frame: a 22050 Hz clip at
            // pitch 1 into 44100 Hz steps by 0.5.
            double rateScale = (double)s.Pitch / OutputRate;
            if (s.MainPlaying && s.Clip is { } clip)
            {
                bool still = Render(stereo, frames, clip, ref s.Position, clip.Frequency * rateScale, s.Volume, s.Loop);
                if (!still)
                {
                    s.MainPlaying = false;
                    s.Position = 0;
                }
            }
            for (int k = s.OneShots.Count - 1; k >= 0; k--)
            {
                var shot = s.OneShots[k];
                bool still = Render(stereo, frames, shot.Clip, ref shot.Position, shot.Clip.Frequency * rateScale, s.Volume * shot.Scale, loop: false);
                // OneShot is a struct, so shot is a copy and its new position is lost unless
                // written back.
                if (still) s.OneShots[k] = shot;
                else s.OneShots.RemoveAt(k);
            }
            // Checked again because the last sound may have ended in this very call.
            if (!s.IsPlaying) sources.RemoveAt(i);
        }
        float m = master;
        int done = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var vm = new Vector<float>(m);
            var lo = new Vector<float>(-1f);
            var hi = new Vector<float>(1f);
            var lanes = MemoryMarshal.Cast<float, Vector<float>>(stereo);
            for (int v = 0; v < lanes.Length; v++) lanes[v] = Vector.Min(Vector.Max(lanes[v] * vm, lo), hi);
            // Whole vectors cover only part of some buffers: with 8 floats each, 1030 floats make
            // 128 vectors, and the loop below finishes the last 6.
            done = lanes.Length * Vector<float>.Count;
        }
        for (int i = done; i < stereo.Length; i++)
            stereo[i] = Math.Clamp(stereo[i] * m, -1f, 1f);
    }

    /// <summary>Adds one clip into the buffer with linear interpolation; false when it ran out.</summary>
    static bool Render(Span<float> stereo, int frames, AudioClip clip, ref double pos, double step, float gain, bool loop)
    {
        int n = clip.FrameCount;
        var data = clip.Samples;
        bool stereoClip = clip.Channels == 2;
        // At the output rate on a whole frame nothing is interpolated: the clip is added in runs.
        if (step == 1.0 && n > 0 && pos == Math.Floor(pos))
            return RenderUnstretched(stereo, frames, data, stereoClip, n, ref pos, gain, loop);
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop) return false;
                // The remainder keeps the overshoot, so a loop stays in time: position 100.5 in a
                // 100-frame clip becomes 0.5.
                pos %= n;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1;
            // After the last frame a loop blends towards its first, while a single play holds the
            // last value.
            if (i1 >= n) i1 = loop ? 0 : n - 1;
            // Position 2.25 blends frames 2 and 3 with t = 0.25, so samples 0.4 and 0.8 give 0.5.
            float t = (float)(pos - i0);
            if (stereoClip)
            {
                float l = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * t;
                float r = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * t;
                stereo[f * 2] += l * gain;
                stereo[f * 2 + 1] += r * gain;
            }
            else
            {
                float v = (data[i0] + (data[i1] - data[i0]) * t) * gain;
                stereo[f * 2] += v;
                stereo[f * 2 + 1] += v;
            }
            pos += step;
        }
        // Reports a clip that ended exactly with the buffer now, rather than one Mix later.
        if (pos >= n)
        {
            if (!loop) return false;
            pos %= n;
        }
        return true;
    }

    /// <summary>
    /// Expects a whole-frame pos and n above 0, which Render checks.
    /// </summary>
    static bool RenderUnstretched(Span<float> stereo, int frames, float[] data, bool stereoClip, int n, ref double pos, float gain, bool loop)
    {
        int at = (int)pos;
        int f = 0;
        while (f < frames)
        {
            if (at >= n)
            {
                if (!loop)
                {
                    pos = at;
                    return false;
                }
                at %= n;
            }
            // Each run stops at the buffer's or the clip's end, whichever is nearer. Looping 300
            // frames from 100 into 512 takes runs of 200, 300 and 12, leaving the position at 12.
            int run = Math.Min(frames - f, n - at);
            var into = stereo.Slice(f * 2, run * 2);
            if (stereoClip)
            {
                var from = data.AsSpan(at * 2, run * 2);
                for (int i = 0; i < from.Length; i++) into[i] += from[i] * gain;
            }
            else
            {
                var from = data.AsSpan(at, run);
                for (int i = 0; i < from.Length; i++)
                {
                    float v = from[i] * gain;
                    into[2 * i] += v;
                    into[2 * i + 1] += v;
                }
            }
            f += run;
            at += run;
        }
        pos = at;
        if (at >= n)
        {
            if (!loop) return false;
            pos = at % n;
        }
        return true;
    }
}
