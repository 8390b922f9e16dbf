using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scripts;

/// <summary>
/// The read-only configuration service: the ten configuration assets, lookups over them by key, the reward
/// progress after a won level, and the weapon, hero and map templates by resource path. A key that is not
/// configured gives null (or an empty list) instead of throwing. Every lookup is a short linear scan.
/// </summary>
public class GameReferences : ISingletonComponent<GameReferences>
{
    /// <summary>A fully bouncy surface; kept for level data, not read by the game.</summary>
    public PhysicMaterial _fullBounce = new("FullBounce") { Bounciness = 1f, DynamicFriction = 0f, StaticFriction = 0f, BounceCombine = PhysicMaterialCombine.Maximum, FrictionCombine = PhysicMaterialCombine.Minimum };

    /// <summary>Given to level geometry by the map, so the weapon slides along walls.</summary>
    public PhysicMaterial _noFriction = new("NoFriction") { DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicMaterialCombine.Minimum };

    /// <summary>Given to the dead hero and to defeated bosses.</summary>
    public Material _grey = new(new Color(0.45f, 0.45f, 0.45f), lit: true, name: "Grey");

    public LevelSO _levelSO = null!;
    public ThemeSO _themeSO = null!;
    public CharacterSO _characterSO = null!;
    public WeaponSO _weaponSO = null!;
    public DailySO _dailySO = null!;
    public ChestOpenSO _chestOpenSO = null!;
    public GameConfigSO _gameConfigSO = null!;
    public SoundSO _soundSO = null!;
    public VibrateSO _vibrateSO = null!;
    public OnlineRewardSO _onlineRewardSO = null!;

    private List<LevelConfig> _rewardLevels = [];
    private LevelSO? _rewardLevelsOf;

    protected override void Awake()
    {
        base.Awake();
        // Assets not set by the scene come from the content folder.
        var set = GameContent.Configs;
        _levelSO ??= set.levelSO;
        _themeSO ??= set.themeSO;
        _characterSO ??= set.characterSO;
        _weaponSO ??= set.weaponSO;
        _dailySO ??= set.dailySO;
        _chestOpenSO ??= set.chestOpenSO;
        _gameConfigSO ??= set.gameConfigSO;
        _soundSO ??= set.soundSO;
        _vibrateSO ??= set.vibrateSO;
        _onlineRewardSO ??= set.onlineRewardSO;
    }

    /// <summary>Uses <paramref name="set"/> for every asset (scene builders and tests).</summary>
    public void Use(GameConfigSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        _levelSO = set.levelSO;
        _themeSO = set.themeSO;
        _characterSO = set.characterSO;
        _weaponSO = set.weaponSO;
        _dailySO = set.dailySO;
        _chestOpenSO = set.chestOpenSO;
        _gameConfigSO = set.gameConfigSO;
        _soundSO = set.soundSO;
        _vibrateSO = set.vibrateSO;
        _onlineRewardSO = set.onlineRewardSO;
        _rewardLevelsOf = null;
    }

    // ---- levels ----

    /// <summary>The level record with that number, or null.</summary>
    public LevelConfig? GetLevelConfig(int level)
    {
        var list = _levelSO.levelConfigs;
        for (int i = 0; i < list.Count; i++)
            if (list[i].level == level)
                return list[i];
        return null;
    }

    /// <summary>The number of configured levels.</summary>
    public int TotalLevelConfiged() => _levelSO.levelConfigs.Count;

    private List<LevelConfig> RewardLevels()
    {
        if (!ReferenceEquals(_rewardLevelsOf, _levelSO))
        {
            _rewardLevels = _levelSO.levelConfigs.Where(l => l.rewardItem != GameItem.None).ToList();
            _rewardLevelsOf = _levelSO;
        }
        return _rewardLevels;
    }

    /// <summary>The item of the first reward level at or after <paramref name="curLevel"/>, or <c>None</c>.</summary>
    public GameItem GetNextRewardItem(int curLevel)
    {
        foreach (var r in RewardLevels())
            if (r.level >= curLevel)
                return r.rewardItem;
        return GameItem.None;
    }

    /// <summary>How far (0..1) <paramref name="curLevevl"/> is from the previous reward level to the next one.</summary>
    public float GetRewardProgress(int curLevevl)
    {
        var r = RewardLevels();
        if (r.Count == 0)
            return 0f;
        int i = r.FindIndex(l => l.level >= curLevevl);
        if (i < 0)
            return 0f;
        float p;
        if (i == 0)
        {
            if (r[0].level == 0)
                return 0f;
            p = curLevevl / (float)r[0].level;
        }
        else
        {
            float prev = r[i - 1].level;
            float next = r[i].level;
            p = (curLevevl - prev) / (next - prev);
        }
        return p < 0f ? 0f : MathF.Min(p, 1f);
    }

    /// <summary>The contiguous run of same-theme levels around <paramref name="level"/>, in list order; empty when
    /// the level is not configured.</summary>
    public List<LevelConfig> GetLevelListSameThemeRange(int level)
    {
        var list = _levelSO.levelConfigs;
        var result = new List<LevelConfig>();
        int k = list.FindIndex(l => l.level == level);
        if (k < 0)
            return result;
        var theme = list[k].theme;
        int from = k;
        while (from > 0 && list[from - 1].theme == theme)
            from--;
        int to = k;
        while (to + 1 < list.Count && list[to + 1].theme == theme)
            to++;
        for (int i = from; i <= to; i++)
            result.Add(list[i]);
        return result;
    }

    /// <summary>The level's theme (<c>City</c> when not configured).</summary>
    public GameTheme GetTheme(int level) => GetLevelConfig(level)?.theme ?? GameTheme.City;

    /// <summary>The first different theme after the level in list order, else the level's own.</summary>
    public GameTheme GetNextTheme(int level)
    {
        var list = _levelSO.levelConfigs;
        int k = list.FindIndex(l => l.level == level);
        if (k < 0)
            return GameTheme.City;
        for (int i = k + 1; i < list.Count; i++)
            if (list[i].theme != list[k].theme)
                return list[i].theme;
        return list[k].theme;
    }

    // ---- themes ----

    private ThemeConfig? Theme(GameTheme theme)
    {
        var list = _themeSO.themeConfigs;
        for (int i = 0; i < list.Count; i++)
            if (list[i].theme == theme)
                return list[i];
        return null;
    }

    /// <summary>Sprite id of the theme's icon, or null.</summary>
    public string? GetThemeIcon(GameTheme theme) => Theme(theme)?.icon;

    /// <summary>Sky id of the theme, or null.</summary>
    public string? GetThemeSkyBox(GameTheme theme) => Theme(theme)?.skyBox;

    /// <summary>Whether the theme has fog (false when not configured).</summary>
    public bool IsFogEnable(GameTheme theme) => Theme(theme)?.enableFog ?? false;

    /// <summary>The theme's fog colour (white when not configured).</summary>
    public Color FogColor(GameTheme theme) => Theme(theme)?.fogColor ?? Color.White;

    // ---- templates ----

    /// <summary>The weapon's template at "Prefabs/Weapons/" plus its member name, or null.</summary>
    public GameObject? GetWeapon(GameItem weapon) =>
        Utilities.IsWeapon(weapon) ? Resources.Load(ResourcePaths.Weapon(weapon)) : null;

    /// <summary>The hero template of a skin (most skins share "Prefabs/Characters/Characters"), or null.</summary>
    public GameObject? GetCharacterController(GameItem skin) => Resources.Load(ResourcePaths.Character(skin));

    /// <summary>The map template "Prefabs/Maps/" plus <paramref name="name"/>; null (logged) for a name that would
    /// leave the resource root or names nothing.</summary>
    public GameObject? GetMap(string name)
    {
        var path = ResourcePaths.Map(name);
        if (path is null)
        {
            Log.Error($"Map name refused: '{name}'.");
            return null;
        }
        return Resources.Load(path);
    }

    /// <summary>The map template "Prefabs/Maps/Map" plus the number, or null.</summary>
    public GameObject? GetMap(int id) => Resources.Load(ResourcePaths.Map(id));

    // ---- items ----

    /// <summary>The weapon record, or null.</summary>
    public WeaponConfig? GetWeaponConfig(GameItem weapon)
    {
        var list = _weaponSO.weaponConfigs;
        for (int i = 0; i < list.Count; i++)
            if (list[i].weapon == weapon)
                return list[i];
        return null;
    }

    /// <summary>The skin record, or null.</summary>
    public CharacterConfig? GetCharacterConfig(GameItem skin)
    {
        var list = _characterSO.characterConfigs;
        for (int i = 0; i < list.Count; i++)
            if (list[i].skin == skin)
                return list[i];
        return null;
    }

    /// <summary>The item's picture (or silhouette when <paramref name="isShadow"/>); null for non-items.</summary>
    public string? GetItemIcon(GameItem item, bool isShadow)
    {
        if (Utilities.IsWeapon(item))
            return GetWeaponConfig(item) is { } w ? (isShadow ? w.shadow : w.icon) : null;
        if (Utilities.IsSkin(item))
            return GetCharacterConfig(item) is { } c ? (isShadow ? c.shadow : c.icon) : null;
        return null;
    }

    // ---- rewards, sounds, vibrations ----

    /// <summary>The reward of day <paramref name="day"/> (1-based), or null outside the configured days.</summary>
    public DailyConfig? GetDayReward(int day)
    {
        var list = _dailySO.dailyConfigs;
        return day >= 1 && day <= list.Count ? list[day - 1] : null;
    }

    /// <summary>The chest prizes (the asset's own list; do not change it).</summary>
    public List<ChestOpenConfig> GetOpenChestConfig() => _chestOpenSO.config;

    /// <summary>The sound record, or null.</summary>
    public SoundConfig? GetSound(SoundID soundId)
    {
        var list = _soundSO.sounds;
        for (int i = 0; i < list.Count; i++)
            if (list[i].id == soundId)
                return list[i];
        return null;
    }

    /// <summary>Entry <paramref name="index"/> of the online rewards, or null outside the list.</summary>
    public OnlineRewardConfig? GetOnlineConfig(int index)
    {
        var list = _onlineRewardSO.configs;
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>The vibration record, or null.</summary>
    public VibrateConfig? GetVibrateConfig(VibratePoint point)
    {
        var list = _vibrateSO.vibrates;
        for (int i = 0; i < list.Count; i++)
            if (list[i].id == point)
                return list[i];
        return null;
    }
}
