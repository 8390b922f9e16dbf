namespace Game.Scripts;

/// <summary>The weapons, looked up by weapon.</summary>
public class WeaponSO
{
    public List<WeaponConfig> weaponConfigs = new();
}
