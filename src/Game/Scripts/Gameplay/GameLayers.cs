using Engine.Core;
using Engine.Physics;

namespace Game.Scripts.Gameplay;

/// <summary>The physics tags and layers the gameplay code names, their indices, and which of them collide.</summary>
public static class GameLayers
{
    public const string KinematicObject = "KinematicObject";
    public const string PlayerWeapon = "PlayerWeapon";
    public const string CharacterBody = "CharacterBody";
    public const string EnemyDetection = "EnemyDetection";
    public const string EnemyBody = "EnemyBody";
    public const string EnemyWeapon = "EnemyWeapon";
    public const string EnemyDeathBody = "EnemyDeathBody";

    public const int KinematicObjectLayer = 8;
    public const int PlayerWeaponLayer = 9;
    public const int CharacterBodyLayer = 10;
    public const int EnemyDetectionLayer = 11;
    public const int EnemyBodyLayer = 12;
    public const int EnemyWeaponLayer = 13;
    public const int EnemyDeathBodyLayer = 14;

    /// <summary>Names the layers and sets which pairs collide (project data; run once per runtime, before the scene).</summary>
    public static void Register()
    {
        Layers.SetName(KinematicObjectLayer, KinematicObject);
        Layers.SetName(PlayerWeaponLayer, PlayerWeapon);
        Layers.SetName(CharacterBodyLayer, CharacterBody);
        Layers.SetName(EnemyDetectionLayer, EnemyDetection);
        Layers.SetName(EnemyBodyLayer, EnemyBody);
        Layers.SetName(EnemyWeaponLayer, EnemyWeapon);
        Layers.SetName(EnemyDeathBodyLayer, EnemyDeathBody);

        var m = Physics.CollisionMatrix;
        // The hero holds the weapon: they pass through each other. Ragdoll parts do not collide among themselves.
        m.Set(PlayerWeaponLayer, CharacterBodyLayer, false);
        m.Set(CharacterBodyLayer, CharacterBodyLayer, false);
        // The weapon flies on through cut pieces and fallen bodies.
        m.Set(PlayerWeaponLayer, EnemyDeathBodyLayer, false);
        m.Set(PlayerWeaponLayer, PlayerWeaponLayer, false);
        // Detection spheres are read by nobody's contacts.
        for (int i = 0; i < 32; i++) m.Set(EnemyDetectionLayer, i, false);
        m.Set(CharacterBodyLayer, EnemyDeathBodyLayer, false);
        // Enemies' weapons and bullets pass through the enemies' own bodies and through each other.
        m.Set(EnemyWeaponLayer, EnemyBodyLayer, false);
        m.Set(EnemyWeaponLayer, EnemyWeaponLayer, false);
    }
}
