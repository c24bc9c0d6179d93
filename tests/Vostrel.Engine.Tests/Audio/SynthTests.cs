using Vostrel.Engine.Audio;

namespace Vostrel.Engine.Tests.Audio;

public sealed class SynthTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        { "Tap", 0.02f, 0.1f },
        { "BackBlip", 0.05f, 0.3f },
        { "HammerKnock", 0.05f, 0.3f },
        { "Thud", 0.1f, 0.5f },
        { "MusicLoop", 2f, 8f },
    };

    static AudioClip Make(string name) => name switch
    {
        "Tap" => Synth.Tap(),
        "BackBlip" => Synth.BackBlip(),
        "HammerKnock" => Synth.HammerKnock(),
        "Thud" => Synth.Thud(),
        _ => Synth.MusicLoop(),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Sounds_are_audible_in_range_and_the_same_every_time(string name, float minSeconds, float maxSeconds)
    {
        var clip = Make(name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        Assert.All(clip.Samples, v => Assert.False(float.IsNaN(v)));
        Assert.Equal(clip.Samples, Make(name).Samples);
    }

    [Theory]
    [InlineData("Tap")]
    [InlineData("BackBlip")]
    [InlineData("HammerKnock")]
    [InlineData("Thud")]
    public void Short_sounds_end_in_silence(string name)
    {
        var s = Make(name).Samples;
        Assert.InRange(s[^1], -0.001f, 0.001f);
    }

    [Fact]
    public void The_music_loop_has_no_jump_at_its_seam()
    {
        var s = Synth.MusicLoop().Samples;
        // The step across the seam should be no bigger than steps inside the loop.
        float seam = MathF.Abs(s[0] - s[^1]);
        float typical = 0;
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical, $"seam step {seam} exceeds the largest inner step {typical}");
        Assert.True(seam < 0.05f, $"seam step {seam}");
    }
}
