using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Platform;

namespace Game.Scripts.Gameplay;

/// <summary>
/// An explosive barrel: the weapon's touch sets it off. It vanishes in a blast that smashes every enemy within
/// <see cref="_exploreRadius"/>, pushing each away from the blast with <see cref="_exploreForce"/>. Enemies already
/// dead are thrown again; cannons are not enemies and stand. Switched back on, it can go off again.
/// </summary>
public class PropExplore : PropBase
{
    [SerializeField] public float _exploreRadius = 4f;
    [SerializeField] public float _exploreForce = 20f;

    private bool _isExplored;
    private readonly List<Collider> _found = new(32);
    private readonly HashSet<Enemy> _handled = new();

    public bool IsExplored => _isExplored;
    public float ExploreRadius => _exploreRadius;
    public float ExploreForce => _exploreForce;

    protected override void OnEnable() => _isExplored = false;

    public override void OnColliderWithCharacterWeapon(Collision collision, WeaponBase w)
    {
        if (!_isExplored) Explode();
    }

    /// <summary>The blast (also used by tests and the benchmark).</summary>
    public void Explode()
    {
        if (Save is { IsVibrateOn: true })
        {
            long ms = GameReferences.IsInstantiated
                ? GameReferences.Instance.GetVibrateConfig(VibratePoint.Explore)?.timeMilisecond ?? new VibrateConfig().timeMilisecond
                : new VibrateConfig().timeMilisecond;
            Device.Vibration.Vibrate(ms);
        }
        _isExplored = true;
        var at = Transform.Position;
        GameObject.SetActive(false);
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnBomExplore(at);
        PlaySound(SoundID.Explore);

        _found.Clear();
        _handled.Clear();
        Physics.OverlapSphere(at, _exploreRadius, _found, Layers.GetMask(GameLayers.EnemyBody), QueryTriggerInteraction.Collide);
        for (int i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            if (!c.Exists()) continue;
            var enemy = c.GameObject.GetComponentInParent<Enemy>();
            if (!enemy.Exists() || !_handled.Add(enemy)) continue;
            enemy.Smashed(Push(at, enemy.Center.Position, _exploreForce));
        }
        _found.Clear();
        _handled.Clear();
    }

    /// <summary>The push an enemy centred at <paramref name="center"/> gets from a blast at <paramref name="blast"/>.</summary>
    public static Vector3 Push(Vector3 blast, Vector3 center, float force)
    {
        var d = center - blast;
        float length = d.Length();
        return length < 1e-5f ? Vector3.Zero : d / length * force;
    }
}
