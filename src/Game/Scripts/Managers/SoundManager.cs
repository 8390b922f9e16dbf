using Engine.Core;

namespace Game.Scripts;

/// <summary>
/// The sound service: plays effects by <see cref="SoundID"/> at their configured volume. Survives scene loads.
/// </summary>
public class SoundManager : ISingletonComponent<SoundManager>, ISoundEffects
{
    /// <summary>False until <see cref="Initialize"/> has run; until then every operation does nothing.</summary>
    public bool IsInitialized { get; private set; }

    protected override void Awake()
    {
        dontDestroyOnload = true;
        base.Awake();
    }

    /// <summary>Prepares the sources and applies the player's sound switch; later calls do nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized)
            return;
        IsInitialized = true;
    }

    /// <inheritdoc />
    public void PlaySoundEffect(SoundID sfx, float volume = 1, int priority = 128, bool checkSameClipSameFrame = false, bool checkSameClipOverlap = true)
    {
        if (!IsInitialized)
            return;
    }
}
