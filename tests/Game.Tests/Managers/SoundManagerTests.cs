/*
 * Checks how the sound manager drops, mutes, scales and reuses effect sources, using the game's
 * own configuration with one clip changed. The constructor spawns the manager but leaves it
 * uninitialised, which the first test relies on. The other tests call StartUser and then
 * Initialize, in that order, because the starting mute state follows the sound switch in the user
 * record. Results are read from EffectSources, either counted through Playing or picked by index.
 */
using Game.Scripts;

namespace Game.Tests.Managers;

using UserData = Game.Scripts.UserData;

public class SoundManagerTests : GameWorld
{
    private readonly SoundManager _sound;

    public SoundManagerTests()
    {
        var set = ConfigLoader.LoadAll(Path.Combine(GameContent.ContentRoot, ConfigLoader.ConfigFolder), []);
        // Two keys sharing one clip count as one sound.
        set.soundSO.sounds.Find(s => s.id == SoundID.UltraKill)!.clip = "Rampage";
        // The clip is changed before the set is handed over, so the manager meets the shared clip
        // from the start.
        SpawnReferences(set);
        _sound = Spawn<SoundManager>();
    }

    /// <summary>
    /// Has to run before Initialize. The switch is stored as IsMusicOn, yet it decides the starting
    /// mute state of the effects as well as the music.
    /// </summary>
    private UserData StartUser(bool soundOn)
    {
        var user = Spawn<UserData>();
        user.Init();
        user.Data.IsMusicOn = soundOn;
        return user;
    }

    private int Playing => _sound.EffectSources.Count(s => s.IsPlaying);

    [Fact]
    public void BeforeInitialize_NothingPlays()
    {
        _sound.PlaySoundEffect(SoundID.Win);
        Assert.Empty(_sound.EffectSources);
        Assert.False(_sound.IsMutedAll());
    }

    [Fact]
    public void SameKeyTwiceInAFrame_TheSecondIsDropped_AndSharedClipsBlockEachOther()
    {
        StartUser(true);
        _sound.Initialize();

        // No frame runs between the two calls, so the first Win is still sounding and the second
        // is dropped: one source plays, not two.
        _sound.PlaySoundEffect(SoundID.Win);
        _sound.PlaySoundEffect(SoundID.Win);
        Assert.Equal(1, Playing);

        // Rampage brings the count to 2. UltraKill has another key but the same clip, so it is
        // blocked and the count stays at 2.
        _sound.PlaySoundEffect(SoundID.Rampage);
        _sound.PlaySoundEffect(SoundID.UltraKill);
        Assert.Equal(2, Playing);

        // With the overlap check off, Win starts again beside the running one, making 3.
        _sound.PlaySoundEffect(SoundID.Win, checkSameClipOverlap: false);
        Assert.Equal(3, Playing);
    }

    [Fact]
    public void FourthClipWhileThreeSound_AddsASourceThatStays_MutedWhenEffectsAreMuted()
    {
        StartUser(true);
        _sound.Initialize();
        // Muting comes before the fourth source exists, so its mute flag shows that an added
        // source takes over the current state. Muted sources still play.
        _sound.MuteSfx();

        foreach (var id in new[] { SoundID.Win, SoundID.Lose, SoundID.PlayerDie, SoundID.Rampage })
            _sound.PlaySoundEffect(id);

        Assert.Equal(4, _sound.EffectSources.Count);
        Assert.True(_sound.EffectSources[3].Mute);
        // Five seconds outlast the four clips. The playing count falls to 0 while the list keeps
        // its 4 sources.
        Host.RunSeconds(5);
        Assert.Equal(0, Playing);
        Assert.Equal(4, _sound.EffectSources.Count);
    }

    [Theory]
    [InlineData(1f, 0.9f)]
    [InlineData(0.99f, 0.99f)]
    public void DefaultVolume_MeansTheConfiguredOne_AnyOtherIsUsedAsGiven(float asked, float expected)
    {
        StartUser(true);
        _sound.Initialize();
        _sound.PlaySoundEffect(SoundID.Win, asked);   // Win is configured at 0.9
        Assert.Equal(expected, _sound.EffectSources[0].Volume, 5);
    }

    [Fact]
    public void SoundSwitchOffAtStart_EverySourceStartsMuted_AndUnmuteSfxLeavesMusicMuted()
    {
        StartUser(false);
        _sound.Initialize();

        Assert.True(_sound.IsMutedAll());
        // Lifting the effects mute is enough to make IsMutedAll false, although the music source
        // is still muted.
        _sound.UnmuteSfx();
        Assert.False(_sound.IsMutedAll());
        Assert.True(_sound.MusicSource!.Mute);
        Assert.All(_sound.EffectSources, s => Assert.False(s.Mute));
    }

    [Theory]
    [InlineData(-0.5f, 0f, true)]
    [InlineData(2f, 1f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0.5f, 0.5f, false)]
    public void SfxVolumeScale_ClampsAndMutesAtZero(float set, float stored, bool muted)
    {
        StartUser(true);
        _sound.Initialize();
        // The value is clamped to 0..1 before it is stored, and a stored 0 also mutes: -0.5
        // becomes 0 and muted, 2 becomes 1 and audible.
        _sound.SfxVolumeScale = set;
        Assert.Equal(stored, _sound.SfxVolumeScale);
        Assert.All(_sound.EffectSources, s => Assert.Equal(muted, s.Mute));
    }

    [Fact]
    public void StopWithoutKey_StopsEveryEffect_AndAPausedFirstSourceIsReusedFirst()
    {
        StartUser(true);
        _sound.Initialize();
        _sound.PlaySoundEffect(SoundID.Win);
        _sound.PlaySoundEffect(SoundID.Lose);
        _sound.StopSoundEffect();
        Assert.Equal(0, Playing);

        _sound.PlaySoundEffect(SoundID.Win);
        // A paused source counts as free, so Lose takes over source 0 and the paused Win is lost
        // instead of a further source being used.
        _sound.PauseSoundEffect(SoundID.Win);
        Assert.True(_sound.EffectSources[0].IsPaused);
        _sound.PlaySoundEffect(SoundID.Lose);
        Assert.True(_sound.EffectSources[0].IsPlaying);
        Assert.Equal("Lose", _sound.EffectSources[0].Clip!.Name, ignoreCase: true);
    }
}
