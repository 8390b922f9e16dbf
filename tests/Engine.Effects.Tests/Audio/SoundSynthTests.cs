/*
 * Checks that synthesised noise repeats exactly for the same seed and that an envelope's level
 * follows its segments.
 */
using Engine.Audio;

namespace Engine.Effects.Tests.Audio;

public class SoundSynthTests
{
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
        // At 0.06 s the attack and decay (10 + 50 ms) are just over, leaving the sustain level
        // 0.5; compared to two decimals.
        Assert.Equal(expected, env.LevelAt(t, 0.2f), 2);
    }
}
