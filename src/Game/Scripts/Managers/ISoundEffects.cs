namespace Game.Scripts;

/// <summary>Plays sound effects by key; the sound service implements it, tests pass a recorder.</summary>
public interface ISoundEffects
{
    /// <summary>Plays <paramref name="sfx"/>; a volume of exactly 1 means the configured volume.</summary>
    void PlaySoundEffect(SoundID sfx, float volume = 1, int priority = 128, bool checkSameClipSameFrame = false, bool checkSameClipOverlap = true);
}
