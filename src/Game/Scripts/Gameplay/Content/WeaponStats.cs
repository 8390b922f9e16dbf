namespace Game.Scripts.Gameplay;

/// <summary>The numbers of one weapon template (file Content/Weapons/WeaponStats.json).</summary>
public sealed class WeaponStats
{
    public GameItem weapon = GameItem.None;

    /// <summary>One of WeaponCutter, WeaponKatana, WeaponLazeBullet, WeaponSmasher, WeaponTripleShot.</summary>
    public string @class = "";
    public float launchForce = 30f;
    public int bounceCount = 3;
    public float rotateSpeed = 15f;
    public int specialIndex = -1;
    public float cloneLiveTime = 1f;
}

/// <summary>The weapon stats file.</summary>
public sealed class WeaponStatsFile
{
    public List<WeaponStats> weapons = new();
}
