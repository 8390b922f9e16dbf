namespace Game.Scripts;

/// <summary>The ten configuration assets, as loaded from the content folder. Read-only after loading.</summary>
public sealed class GameConfigSet
{
    public LevelSO levelSO = new();
    public ThemeSO themeSO = new();
    public CharacterSO characterSO = new();
    public WeaponSO weaponSO = new();
    public DailySO dailySO = new();
    public ChestOpenSO chestOpenSO = new();
    public GameConfigSO gameConfigSO = new();
    public SoundSO soundSO = new();
    public VibrateSO vibrateSO = new();
    public OnlineRewardSO onlineRewardSO = new();
}
