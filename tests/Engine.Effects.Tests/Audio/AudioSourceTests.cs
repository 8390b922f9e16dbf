/*
 * Checks that an audio source keeps its own play state and time when a silent backend stands in
 * for a sound device. Each test makes a source through Source, plays it, steps Host by frames or
 * seconds, and then reads IsPlaying, Time or DeviceVolume. The time ranges leave room for a few
 * frames of 1/60 s. AudioSystem holds static settings, which the constructor sets again before
 * each test because some tests change them.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.Effects.Tests.Audio;

public class AudioSourceTests : EffectsWorld
{
    /// <summary>
    /// 44100 samples at 44100 per second last exactly one second, which the expected times below
    /// rely on.
    /// </summary>
    private static readonly AudioClip OneSecond = new("tone", new float[44100], 44100);

    public AudioSourceTests()
    {
        AudioSystem.Backend = new SilentAudioBackend();
        AudioSystem.MaxAudibleVoices = 32;
        AudioSystem.Paused = false;
    }

    /// <summary>
    /// A null clip falls back to the one-second tone, so the test for a missing clip has to build
    /// its source by hand.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var s = new GameObject("Sound").AddComponent<AudioSource>();
        s.Clip = clip ?? OneSecond;
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void Play_WithoutDevice_TracksPlayingAndTimeUntilTheEnd()
    {
        var s = Source();
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        Host.RunSeconds(0.5f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.45f, 0.52f);

        // Together with the first half second this makes 1.1 s, just past the end of the clip.
        Host.RunSeconds(0.6f);
        Assert.False(s.IsPlaying, "a clip that is not looped stops at its end");
        Assert.Equal(0f, s.Time);
    }

    private sealed class PlaysInUpdate : Behaviour
    {
        public AudioSource? Source;
        /// <summary>
        /// Starts at -1 so that the expected 0 can only come from LateUpdate having run.
        /// </summary>
        public float TimeInLateUpdate = -1f;

        protected override void Update()
        {
            if (Time.FrameCount == 3) Source!.Play();
        }

        protected override void LateUpdate()
        {
            // Reads in the same frame in which Update called Play, before that frame's time may
            // count.
            if (Time.FrameCount == 3) TimeInLateUpdate = Source!.Time;
        }
    }

    [Fact]
    public void StartedDuringAFrame_ReadsTimeZeroUntilTheFrameEnds()
    {
        var s = Source();
        var player = s.GameObject.AddComponent<PlaysInUpdate>();
        player.Source = s;
        Host.Frames(5);
        Assert.Equal(0f, player.TimeInLateUpdate);
        Assert.True(s.Time > 0f);
    }

    [Fact]
    public void PauseAndUnPause_HoldAndContinueTheTime()
    {
        var s = Source();
        s.Play();
        Host.RunSeconds(0.3f);
        s.Pause();
        float held = s.Time;

        // Two seconds is longer than the clip, so a time that still ran would have reached the
        // end.
        Host.RunSeconds(2f);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(held, s.Time);

        s.UnPause();
        Host.RunSeconds(0.2f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, held + 0.15f, held + 0.22f);
    }

    [Fact]
    public void Looping_KeepsPlayingAndWraps()
    {
        var s = Source(loop: true);
        s.Play();
        Host.RunSeconds(2.5f);
        Assert.True(s.IsPlaying);
        // 2.5 s in a one-second loop leaves 0.5 s after two wraps.
        Assert.InRange(s.Time, 0.45f, 0.52f);
    }

    [Fact]
    public void Time_RunsOnRealTime_NotSlowMotion()
    {
        var s = Source();
        Time.TimeScale = 0.25f;
        s.Play();
        Host.RunSeconds(0.6f);
        // Scaled time would give only 0.6 × 0.25 = 0.15 s.
        Assert.InRange(s.Time, 0.55f, 0.62f);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("object off")]
    public void Stopping_RewindsAndEndsPlay(string how)
    {
        var s = Source();
        s.Play();
        Host.RunSeconds(0.3f);
        switch (how)
        {
            case "stop": s.Stop(); break;
            case "disable": s.Enabled = false; break;
            default: s.GameObject.SetActive(false); break;
        }
        Assert.False(s.IsPlaying);
        Assert.False(s.IsPaused);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Mute_SilencesButTimeGoesOn()
    {
        var s = Source();
        s.Mute = true;
        s.Play();
        Host.RunSeconds(0.4f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.DeviceVolume);
        Assert.InRange(s.Time, 0.35f, 0.42f);
    }

    [Fact]
    public void TooManyVoices_LeastImportantGoSilent()
    {
        // With two audible voices, priorities 10 and 128 win over 200: a lower number matters
        // more. The least important source starts first, so start order cannot be what decides.
        AudioSystem.MaxAudibleVoices = 2;
        var low = Source();
        low.Priority = 200;
        var high = Source();
        high.Priority = 10;
        var mid = Source();
        mid.Priority = 128;
        low.Play();
        high.Play();
        mid.Play();
        Host.Frames(2);

        Assert.Equal(0f, low.DeviceVolume);
        Assert.Equal(1f, high.DeviceVolume);
        Assert.Equal(1f, mid.DeviceVolume);
        Assert.True(low.IsPlaying, "a silenced voice still plays on");
    }

    [Fact]
    public void NoClip_PlayLogsAndDoesNothing()
    {
        var s = new GameObject("Sound").AddComponent<AudioSource>();
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("no clip"));
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("suspended")]
    public void GlobalPauseOrSuspendedGame_HoldsEveryTime(string how)
    {
        var s = Source();
        s.Play();
        Host.RunSeconds(0.2f);
        if (how == "paused") AudioSystem.Paused = true;
        else Host.Runtime.Suspended = true;
        float held = s.Time;
        Host.RunSeconds(0.5f);
        Assert.Equal(held, s.Time);
        // Unlike pausing the source itself, a global hold leaves IsPlaying true.
        Assert.True(s.IsPlaying);
        // Both holds are lifted whichever case ran; clearing the one that was not set changes
        // nothing.
        AudioSystem.Paused = false;
        Host.Runtime.Suspended = false;
        Host.RunSeconds(0.2f);
        Assert.True(s.Time > held + 0.1f);
    }
}
