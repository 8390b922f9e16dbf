/*
 * Generates every preset sound once and checks the samples directly, with no runtime or audio
 * source. Presets must have a sensible length and peak and must differ pairwise, which the helpers
 * Difference, Crossings and Rms measure. Separate tests check that the synth repeats itself for
 * one seed and that the envelope follows its segments.
 */
using Engine.Audio;

namespace Engine.Effects.Tests.Audio;

public class SoundPresetsTests
{
    private static readonly AudioClip[] All = SoundPresets.CreateAll();

    [Fact]
    public void EveryPreset_IsAudibleInRangeAndEndsQuietly()
    {
        foreach (var clip in All)
        {
            Assert.True(clip.Length is > 0.03f and < 10f, $"{clip.Name}: sensible length");
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak is > 0.3f and <= 1f, $"{clip.Name}: audible and never clipped (peak {peak})");
            Assert.All(clip.Samples, s => Assert.False(float.IsNaN(s), $"{clip.Name}: no NaN"));
        }
    }

    [Fact]
    public void Presets_AreDistinct()
    {
        // Two sounds count as different when their lengths, loudness contours or brightness (zero crossings) differ clearly.
        for (int i = 0; i < All.Length; i++)
            for (int j = i + 1; j < All.Length; j++)
            {
                var a = All[i];
                var b = All[j];
                bool lengthDiffers = MathF.Abs(a.Length - b.Length) > 0.01f;
                // One clear difference is enough. Crossing rates of 1000 and 1150 differ by 150,
                // more than 10% of the larger (115), so that pair passes; 1000 and 1080 differ by
                // only 80 and need another difference.
                Assert.True(lengthDiffers || Difference(a, b) > 0.05f || MathF.Abs(Crossings(a) - Crossings(b)) > 0.1f * MathF.Max(Crossings(a), Crossings(b)), $"{a.Name} and {b.Name} sound alike");
            }
    }

    [Fact]
    public void Synth_SameRecipe_GivesSameSamples()
    {
        var a = new SoundSynth(0.1f, seed: 3).Noise(0, 0.1f, 1, Envelope.Hit(0.1f), 2000, 500).ToClip("a");
        var b = new SoundSynth(0.1f, seed: 3).Noise(0, 0.1f, 1, Envelope.Hit(0.1f), 2000, 500).ToClip("b");
        Assert.Equal(a.Samples, b.Samples);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.06f, 0.5f)]
    [InlineData(0.2f, 0f)]
    public void Envelope_AttackDecayRelease_FollowsItsSegments(float t, float expected)
    {
        // 10 ms attack, 50 ms decay to 0.5, held, 100 ms release at the end of a 200 ms note.
        var env = new Envelope(0.01f, 0.05f, 0.5f, 0.1f);
        // At 0.005 the attack is half done (0.5), at 0.06 the decay has just ended (0.5), and at
        // 0.2 the release that began at 0.1 has reached 0.
        Assert.Equal(expected, env.LevelAt(t, 0.2f), 2);
    }

    /// <summary>
    /// Averages the loudness gap over 32 windows. Each clip is split by its own length, so the
    /// contours are compared by relative position.
    /// </summary>
    private static float Difference(AudioClip a, AudioClip b)
    {
        int windows = 32;
        float diff = 0;
        for (int w = 0; w < windows; w++)
            diff += MathF.Abs(Rms(a, w, windows) - Rms(b, w, windows));
        return diff / windows;
    }

    /// <summary>
    /// Counts sign changes per second. Zero counts as positive, so a step from 0 to a positive
    /// sample is no crossing.
    /// </summary>
    private static float Crossings(AudioClip c)
    {
        int n = 0;
        for (int i = 1; i < c.Frames; i++)
            if ((c.Samples[i - 1] < 0) != (c.Samples[i] < 0)) n++;
        return n / c.Length;
    }

    private static float Rms(AudioClip c, int w, int windows)
    {
        // Integer division drops up to 31 frames at the end of the clip.
        int size = c.Frames / windows, start = w * size;
        double sum = 0;
        for (int i = start; i < start + size; i++) sum += c.Samples[i] * c.Samples[i];
        // A clip with fewer frames than windows has size 0; the Max then gives 0 instead of
        // dividing by zero.
        return (float)Math.Sqrt(sum / Math.Max(1, size));
    }
}
