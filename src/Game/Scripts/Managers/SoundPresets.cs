/*
 * Turns a preset into a finished audio clip by building it from layers of tones, noise and bells.
 * Create picks the recipe, and each recipe opens a synth with a clip length in seconds and a fixed
 * seed, adds layers at their start times, then levels the sum and converts it to a clip named
 * after the preset. The kill banners share one recipe that grows with the streak. Nothing is
 * cached here, so each call synthesises again and the caller has to keep the result.
 */
using Engine.Audio;

namespace Game.Scripts;

/// <summary>Recipes for every <see cref="SoundPreset"/>: short effects and one music loop, all synthesised from the
/// engine's <see cref="SoundSynth"/>.</summary>
public static class SoundPresets
{
    /// <summary>Synthesises the clip of <paramref name="preset"/> (a few milliseconds of work; call once and keep it).</summary>
    public static AudioClip Create(SoundPreset preset) => preset switch
    {
        SoundPreset.Click => Click(),
        SoundPreset.Launch => Launch(),
        SoundPreset.HitEnemy => HitEnemy(),
        SoundPreset.HitShield => HitShield(),
        SoundPreset.HitWeapon => HitWeapon(),
        SoundPreset.CoinGet => CoinGet(),
        SoundPreset.CoinSpend => CoinSpend(),
        SoundPreset.KeyGet => KeyGet(),
        SoundPreset.ItemGet => ItemGet(),
        SoundPreset.Explosion => Explosion(),
        SoundPreset.Teleport => Teleport(),
        SoundPreset.Win => Win(),
        SoundPreset.Lose => Lose(),
        SoundPreset.PlayerDie => PlayerDie(),
        SoundPreset.HeadShot => HeadShot(),
        SoundPreset.DoubleKill => KillStab(preset, 2),
        SoundPreset.TripleKill => KillStab(preset, 3),
        SoundPreset.UltraKill => KillStab(preset, 4),
        SoundPreset.Rampage => KillStab(preset, 5),
        SoundPreset.GlassBreak => GlassBreak(),
        SoundPreset.WoodBreak => WoodBreak(),
        SoundPreset.MusicLoop => MusicLoop(),
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, "Unknown sound preset."),
    };

    /// <summary>Every preset, made once; the index is the preset's value.</summary>
    public static AudioClip[] CreateAll()
    {
        var all = Enum.GetValues<SoundPreset>();
        var clips = new AudioClip[all.Length];
        // Indexing by the enum value works because the presets are numbered from 0 without gaps:
        // Click lands in slot 0 and MusicLoop in slot 21. An explicit value past the member count
        // would overrun the array.
        foreach (var p in all) clips[(int)p] = Create(p);
        return clips;
    }

    /// <summary>
    /// A 6 ms noise tick gives the edge and a 40 ms falling sine the body. Levelling comes after
    /// the layers because it has to see their sum, and the fade comes last before conversion so the
    /// clip ends quietly.
    /// </summary>
    private static AudioClip Click() => new SoundSynth(0.05f, seed: 11)
        .Noise(0f, 0.006f, 0.5f, Envelope.Hit(0.006f), 6000f, 3000f)
        .Tone(0f, 0.04f, Waveform.Sine, 1500f, 1100f, 0.6f, Envelope.Hit(0.04f, 3f))
        .Normalize(0.7f).FadeOut().ToClip("Click");

    /// <summary>
    /// Noise and sine both sweep upwards, 500 to 4500 and 180 to 520 Hz, which reads as something
    /// speeding away.
    /// </summary>
    private static AudioClip Launch() => new SoundSynth(0.4f, seed: 12)
        .Noise(0f, 0.38f, 0.8f, new Envelope(0.06f, 0.32f, 0f, 0f, 1.5f), 500f, 4500f)
        .Tone(0f, 0.3f, Waveform.Sine, 180f, 520f, 0.35f, new Envelope(0.03f, 0.27f, 0f, 0f))
        .Normalize(0.8f).FadeOut().ToClip("Launch");

    /// <summary>
    /// The drive stage comes before levelling, so the peak is set on the already distorted signal.
    /// </summary>
    private static AudioClip HitEnemy() => new SoundSynth(0.25f, seed: 13)
        .Noise(0f, 0.16f, 0.9f, Envelope.Hit(0.16f, 2.5f), 5000f, 600f)
        .Tone(0f, 0.2f, Waveform.Sine, 170f, 55f, 0.8f, Envelope.Hit(0.2f, 1.5f))
        .Drive(2f).Normalize(0.85f).FadeOut().ToClip("HitEnemy");

    /// <summary>
    /// The tones near 410, 620 and 1013 Hz are not whole multiples of one another, which gives a
    /// metallic ring instead of a musical note.
    /// </summary>
    private static AudioClip HitShield() => new SoundSynth(0.6f, seed: 14)
        .Noise(0f, 0.02f, 0.6f, Envelope.Hit(0.02f), 8000f, 3000f)
        .Tone(0f, 0.55f, Waveform.Square, 410f, 400f, 0.25f, Envelope.Hit(0.55f, 3f), duty: 0.3f)
        .Tone(0f, 0.5f, Waveform.Sine, 620f, 615f, 0.4f, Envelope.Hit(0.5f, 2.5f))
        .Tone(0f, 0.4f, Waveform.Sine, 1013f, 1010f, 0.3f, Envelope.Hit(0.4f, 2.5f))
        .Normalize(0.8f).FadeOut().ToClip("HitShield");

    /// <summary>
    /// Higher than the shield hit, and the higher partials stop sooner (0.45, 0.35 and 0.2 s), so
    /// the ring darkens as it dies away.
    /// </summary>
    private static AudioClip HitWeapon() => new SoundSynth(0.5f, seed: 15)
        .Noise(0f, 0.015f, 0.7f, Envelope.Hit(0.015f), 9000f, 5000f)
        .Tone(0f, 0.45f, Waveform.Sine, 1480f, 1470f, 0.45f, Envelope.Hit(0.45f, 3f), vibratoHz: 30f, vibratoDepth: 0.004f)
        .Tone(0f, 0.35f, Waveform.Sine, 2270f, 2260f, 0.3f, Envelope.Hit(0.35f, 3f))
        .Tone(0f, 0.2f, Waveform.Sine, 3390f, 3400f, 0.2f, Envelope.Hit(0.2f, 3f))
        .Normalize(0.8f).FadeOut().ToClip("HitWeapon");

    /// <summary>
    /// The second note starts at 0.07 s, just as the first ends, and runs to 0.32 s, the full clip.
    /// Lengthening either note means moving these numbers together.
    /// </summary>
    private static AudioClip CoinGet() => new SoundSynth(0.32f, seed: 16)
        .Tone(0f, 0.07f, Waveform.Square, SoundSynth.Note(83), SoundSynth.Note(83), 0.35f, Envelope.Held(0.004f), duty: 0.25f)
        .Tone(0.07f, 0.25f, Waveform.Square, SoundSynth.Note(88), SoundSynth.Note(88), 0.35f, Envelope.Hit(0.25f, 1.5f), duty: 0.25f)
        .Normalize(0.7f).FadeOut().ToClip("CoinGet");

    /// <summary>
    /// Four falling notes, the reverse direction of the coin gain. They start 0.07 s apart and last
    /// 0.09 s, so the last ends at 0.21 + 0.09 = 0.3 s, exactly the clip length.
    /// </summary>
    private static AudioClip CoinSpend() => new SoundSynth(0.3f, seed: 17)
        .Arpeggio(0f, 0.07f, 0.09f, Waveform.Triangle, 0.5f, Envelope.Hit(0.09f, 1.5f), [88, 83, 79, 76])
        .Noise(0f, 0.05f, 0.15f, Envelope.Hit(0.05f), 7000f, 4000f)
        .Normalize(0.7f).FadeOut().ToClip("CoinSpend");

    private static AudioClip KeyGet() => new SoundSynth(0.8f, seed: 18)
        .Bell(0f, 0.5f, SoundSynth.Note(84), 0.5f)
        .Bell(0.08f, 0.5f, SoundSynth.Note(88), 0.5f)
        .Bell(0.16f, 0.6f, SoundSynth.Note(91), 0.5f)
        .Normalize(0.75f).FadeOut().ToClip("KeyGet");

    /// <summary>
    /// Six notes 0.06 s apart take 0.36 s, which is where the closing bell enters; adding a note
    /// means moving the bell too.
    /// </summary>
    private static AudioClip ItemGet() => new SoundSynth(1.0f, seed: 19)
        .Arpeggio(0f, 0.06f, 0.3f, Waveform.Triangle, 0.4f, Envelope.Hit(0.3f, 1.5f), [72, 76, 79, 84, 88, 91])
        .Bell(0.36f, 0.6f, SoundSynth.Note(96), 0.3f)
        .Echo(0.11f, 0.3f).Normalize(0.75f).FadeOut().ToClip("ItemGet");

    /// <summary>
    /// Noise closing from 3000 to 90 Hz over a sine sinking to 28 Hz makes the blast roll off into
    /// a rumble.
    /// </summary>
    private static AudioClip Explosion() => new SoundSynth(1.4f, seed: 20)
        .Noise(0f, 1.35f, 1f, new Envelope(0.005f, 1.3f, 0f, 0f, 2.5f), 3000f, 90f)
        .Tone(0f, 0.9f, Waveform.Sine, 90f, 28f, 0.9f, Envelope.Hit(0.9f, 1.5f))
        .Drive(2.5f).Normalize(0.9f).FadeOut().ToClip("Explosion");

    /// <summary>
    /// The triangle sweeps exactly one octave above the sine (520 to 3800 against 260 to 1900 Hz)
    /// and enters 0.05 s later.
    /// </summary>
    private static AudioClip Teleport() => new SoundSynth(0.5f, seed: 21)
        .Tone(0f, 0.45f, Waveform.Sine, 260f, 1900f, 0.5f, new Envelope(0.02f, 0.4f, 0f, 0f), vibratoHz: 14f, vibratoDepth: 0.06f)
        .Tone(0.05f, 0.4f, Waveform.Triangle, 520f, 3800f, 0.2f, new Envelope(0.05f, 0.35f, 0f, 0f))
        .Noise(0f, 0.45f, 0.12f, new Envelope(0.2f, 0.25f, 0f, 0f), 2000f, 9000f)
        .Echo(0.07f, 0.35f).Normalize(0.75f).FadeOut().ToClip("Teleport");

    /// <summary>
    /// Three notes 0.13 s apart lead into the held chord at 3 * 0.13 = 0.39 s. The chord ends at
    /// 1.49 s, inside the 1.6 s clip.
    /// </summary>
    private static AudioClip Win() => new SoundSynth(1.6f, seed: 22)
        .Arpeggio(0f, 0.13f, 0.16f, Waveform.Square, 0.25f, Envelope.Hit(0.16f, 1.2f), [72, 76, 79], duty: 0.25f)
        .Tone(0.39f, 1.1f, Waveform.Square, SoundSynth.Note(84), SoundSynth.Note(84), 0.22f, new Envelope(0.01f, 0.3f, 0.6f, 0.5f), vibratoHz: 6f, vibratoDepth: 0.01f, duty: 0.25f)
        .Tone(0.39f, 1.1f, Waveform.Triangle, SoundSynth.Note(76), SoundSynth.Note(76), 0.3f, new Envelope(0.01f, 0.3f, 0.6f, 0.5f))
        .Tone(0.39f, 1.1f, Waveform.Triangle, SoundSynth.Note(60), SoundSynth.Note(60), 0.35f, new Envelope(0.01f, 0.3f, 0.6f, 0.5f))
        .Normalize(0.8f).FadeOut().ToClip("Win");

    /// <summary>
    /// Each note sags half a semitone and the next starts another half lower: 67 to 66.5, then 66
    /// to 65.5. The last falls a whole semitone and ends at 1.2 + 0.6 = 1.8 s, the clip's end.
    /// </summary>
    private static AudioClip Lose() => new SoundSynth(1.8f, seed: 23)
        .Tone(0f, 0.38f, Waveform.Saw, SoundSynth.Note(67), SoundSynth.Note(66.5f), 0.3f, new Envelope(0.02f, 0.1f, 0.7f, 0.08f))
        .Tone(0.4f, 0.38f, Waveform.Saw, SoundSynth.Note(66), SoundSynth.Note(65.5f), 0.3f, new Envelope(0.02f, 0.1f, 0.7f, 0.08f))
        .Tone(0.8f, 0.38f, Waveform.Saw, SoundSynth.Note(65), SoundSynth.Note(64.5f), 0.3f, new Envelope(0.02f, 0.1f, 0.7f, 0.08f))
        .Tone(1.2f, 0.6f, Waveform.Saw, SoundSynth.Note(64), SoundSynth.Note(63f), 0.3f, new Envelope(0.02f, 0.1f, 0.7f, 0.3f), vibratoHz: 5f, vibratoDepth: 0.015f)
        .Normalize(0.7f).FadeOut().ToClip("Lose");

    private static AudioClip PlayerDie() => new SoundSynth(0.8f, seed: 24)
        .Tone(0f, 0.7f, Waveform.Square, 620f, 70f, 0.3f, new Envelope(0.005f, 0.65f, 0f, 0f, 1.2f), duty: 0.4f)
        .Noise(0f, 0.25f, 0.6f, Envelope.Hit(0.25f, 2f), 2500f, 200f)
        .Tone(0f, 0.3f, Waveform.Sine, 120f, 40f, 0.6f, Envelope.Hit(0.3f))
        .Normalize(0.8f).FadeOut().ToClip("PlayerDie");

    /// <summary>
    /// The bell waits 0.03 s so that the crack and thump are heard first.
    /// </summary>
    private static AudioClip HeadShot() => new SoundSynth(0.7f, seed: 25)
        .Noise(0f, 0.05f, 0.7f, Envelope.Hit(0.05f), 9000f, 2000f)
        .Tone(0f, 0.12f, Waveform.Sine, 200f, 60f, 0.8f, Envelope.Hit(0.12f))
        .Bell(0.03f, 0.6f, SoundSynth.Note(93), 0.45f)
        .Normalize(0.85f).FadeOut().ToClip("HeadShot");

    // Kill banners: a rising run of stabs, one more note and a brighter top for each step up the streak.
    private static AudioClip KillStab(SoundPreset preset, int notes)
    {
        // Holds five notes, so the count must stay within 1 to 5; a longer streak needs more
        // entries here.
        ReadOnlySpan<int> run = [67, 71, 74, 79, 83];
        float step = 0.09f;
        // The length follows the count: 2 notes give 0.73 s and 5 give 1 s, leaving 0.05 s after
        // the final 0.5 s note. The seed also shifts with the count.
        var synth = new SoundSynth(notes * step + 0.55f, seed: 26u + (uint)notes);
        for (int i = 0; i < notes; i++)
        {
            float hz = SoundSynth.Note(run[i]);
            // Stabs last 0.14 s but start 0.09 s apart, so neighbours overlap; the saw doubles
            // each one an octave lower.
            synth.Tone(i * step, 0.14f, Waveform.Square, hz, hz, 0.25f, Envelope.Hit(0.14f, 1.3f), duty: 0.3f)
                 .Tone(i * step, 0.14f, Waveform.Saw, hz * 0.5f, hz * 0.5f, 0.2f, Envelope.Hit(0.14f, 1.3f));
        }
        // Twelve semitones above the last stab: a double kill ends on 71 + 12 = 83, a rampage on
        // 83 + 12 = 95.
        float top = SoundSynth.Note(run[notes - 1] + 12);
        synth.Tone(notes * step, 0.5f, Waveform.Square, top, top * 1.01f, 0.22f, new Envelope(0.005f, 0.2f, 0.4f, 0.25f), vibratoHz: 7f, vibratoDepth: 0.02f, duty: 0.25f)
             .Noise(notes * step, 0.08f, 0.25f, Envelope.Hit(0.08f), 8000f, 3000f);
        return synth.Normalize(0.8f).FadeOut().ToClip(preset.ToString());
    }

    private static AudioClip GlassBreak()
    {
        var synth = new SoundSynth(0.8f, seed: 31);
        synth.Noise(0f, 0.3f, 0.7f, Envelope.Hit(0.3f, 3f), 12000f, 5000f);
        // Shards: short high pings scattered over the first half second.
        ReadOnlySpan<float> times = [0.01f, 0.04f, 0.07f, 0.12f, 0.16f, 0.22f, 0.29f, 0.37f, 0.45f];
        // Paired with the times by index, so both lists must keep the same length. Levels fall
        // from 0.3 to 0.1 over the nine pings.
        ReadOnlySpan<float> pitches = [3100f, 4400f, 2650f, 5200f, 3700f, 2950f, 4800f, 3350f, 4100f];
        for (int i = 0; i < times.Length; i++)
            synth.Tone(times[i], 0.12f, Waveform.Sine, pitches[i], pitches[i], 0.3f - i * 0.025f, Envelope.Hit(0.12f, 3f));
        return synth.Normalize(0.75f).FadeOut().ToClip("GlassBreak");
    }

    private static AudioClip WoodBreak()
    {
        var synth = new SoundSynth(0.45f, seed: 32);
        synth.Tone(0f, 0.15f, Waveform.Triangle, 190f, 120f, 0.6f, Envelope.Hit(0.15f, 2f));
        ReadOnlySpan<float> cracks = [0f, 0.03f, 0.07f, 0.12f, 0.2f];
        // Each crack is 0.12 weaker than the one before, from 0.8 down to 0.32. An eighth crack
        // would push the level below zero.
        for (int i = 0; i < cracks.Length; i++)
            synth.Noise(cracks[i], 0.06f, 0.8f - i * 0.12f, Envelope.Hit(0.06f, 2.5f), 1800f, 500f);
        return synth.Drive(1.5f).Normalize(0.8f).FadeOut().ToClip("WoodBreak");
    }

    // Eight seconds at 120 beats a minute: bass, arpeggio and a hi-hat over I-vi-IV-V in C; the end meets the start.
    private static AudioClip MusicLoop()
    {
        const float beat = 0.5f;
        var synth = new SoundSynth(16 * beat, seed: 40);
        ReadOnlySpan<int> roots = [48, 45, 41, 43];
        // Semitones from root to third: 4 makes a major chord, 3 the minor one in the second bar.
        ReadOnlySpan<int> thirds = [4, 3, 4, 4];
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            int root = roots[bar], third = thirds[bar];
            for (int b = 0; b < 4; b++)
            {
                // Odd beats jump up an octave, so the first bar's bass goes 36, 48, 36, 48.
                float hz = SoundSynth.Note(root - 12 + (b % 2 == 1 ? 12 : 0));
                synth.Tone(t0 + b * beat, beat * 0.9f, Waveform.Triangle, hz, hz, 0.4f, new Envelope(0.005f, 0.2f, 0.5f, 0.05f));
            }
            // Up and down the chord one octave above the root, with 19 being the fifth (12 + 7).
            // The first bar plays 60, 64, 67, 72, 67, 64, 60, 67.
            ReadOnlySpan<int> arp = [root + 12, root + 12 + third, root + 19, root + 24, root + 19, root + 12 + third, root + 12, root + 19];
            for (int i = 0; i < arp.Length; i++)
            {
                float hz = SoundSynth.Note(arp[i]);
                // Half-beat steps of 0.25 s with notes of 0.225 s, so the final one ends at 7.975
                // s and nothing is left hanging over the loop point.
                synth.Tone(t0 + i * beat * 0.5f, beat * 0.45f, Waveform.Square, hz, hz, 0.12f, Envelope.Hit(beat * 0.45f, 1.3f), duty: 0.25f);
            }
            // Hits on the beat are louder (0.12) than those between beats (0.07).
            for (int h = 0; h < 8; h++)
                synth.Noise(t0 + h * beat * 0.5f, 0.04f, h % 2 == 0 ? 0.12f : 0.07f, Envelope.Hit(0.04f, 2f), 9000f, 7000f);
        }
        // Unlike the effects this skips the fade, which would cause a dip in volume at every
        // repeat.
        return synth.Normalize(0.6f).ToClip("MusicLoop");
    }
}
