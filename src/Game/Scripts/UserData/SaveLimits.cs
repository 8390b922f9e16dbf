namespace Game.Scripts;

/// <summary>
/// What the configuration allows in a player record: the level numbers of the level list and the advertisements each
/// item needs to unlock. A record is normalised against these when it is loaded.
/// </summary>
public sealed class SaveLimits
{
    /// <summary>Limits that know no configuration: levels from 1 up, ad counts only kept at 0 or more.</summary>
    public static readonly SaveLimits None = new(0, 0, new Dictionary<GameItem, int>());

    private readonly Dictionary<GameItem, int> _adsNeeded;

    public SaveLimits(int firstLevel, int lastLevel, Dictionary<GameItem, int> adsNeeded)
    {
        ArgumentNullException.ThrowIfNull(adsNeeded);
        FirstLevel = firstLevel;
        LastLevel = lastLevel;
        _adsNeeded = adsNeeded;
    }

    /// <summary>The lowest level number of the level list, or 0 when no level list is known.</summary>
    public int FirstLevel { get; }

    /// <summary>The highest level number of the level list, or 0 when no level list is known.</summary>
    public int LastLevel { get; }

    /// <summary>The advertisements <paramref name="item"/> needs, or null when the configuration does not say.</summary>
    public int? AdsNeeded(GameItem item) => _adsNeeded.TryGetValue(item, out var n) ? n : null;

    /// <summary>The limits of a loaded configuration (an empty level list or item list leaves that part open).</summary>
    public static SaveLimits From(GameConfigSet configs)
    {
        ArgumentNullException.ThrowIfNull(configs);
        var levels = configs.levelSO.levelConfigs.Where(l => l is not null).Select(l => l.level).ToList();
        var ads = new Dictionary<GameItem, int>();
        foreach (var w in configs.weaponSO.weaponConfigs)
            if (w is not null) ads[w.weapon] = Math.Max(0, w.adsUnlockAmount);
        foreach (var c in configs.characterSO.characterConfigs)
            if (c is not null) ads[c.skin] = Math.Max(0, c.adsUnlockAmount);
        return new SaveLimits(levels.Count == 0 ? 0 : levels.Min(), levels.Count == 0 ? 0 : levels.Max(), ads);
    }
}
