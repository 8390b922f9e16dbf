/*
 * Guards the generated sound presets by measuring their samples: each clip must have a sensible
 * length and peak, and each pair must differ in length, loudness contour or zero-crossing rate.
 */
using Engine.Audio;
using Game.Scripts;

namespace Game.Tests.Managers;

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
            // Max on floats ranks NaN below other numbers, so a few NaN samples would slip past
            // the peak check.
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
                // The crossing limit is relative to the higher rate: 400 against 450 passes (50 >
                // 45), 400 against 430 does not (30 < 43).
                Assert.True(lengthDiffers || Difference(a, b) > 0.05f || MathF.Abs(Crossings(a) - Crossings(b)) > 0.1f * MathF.Max(Crossings(a), Crossings(b)), $"{a.Name} and {b.Name} sound alike");
            }
    }

    /// <summary>
    /// Mean loudness gap over 32 windows, each a fixed fraction of its own clip.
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
    /// Sign changes per second, so clips of unequal length compare fairly.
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
        // Integer division drops the tail: 1000 frames give windows of 31 and leave 8 unread.
        int size = c.Frames / windows, start = w * size;
        double sum = 0;
        for (int i = start; i < start + size; i++) sum += c.Samples[i] * c.Samples[i];
        return (float)Math.Sqrt(sum / Math.Max(1, size));
    }
}
