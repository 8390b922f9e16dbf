using Engine.Core;
using Engine.Slicing;
using Engine.Physics;

namespace Game.Scripts.Gameplay;

/// <summary>
/// A humanoid enemy. This version dies from a cut or a smash and lets the cut pieces fly along the weapon's path;
/// animation, ragdoll and held weapons come with the enemy classes.
/// </summary>
public class EnemyHumanoid : EnemyBase
{
    public override bool Hit(int damage, WeaponBase? hitter)
    {
        if (_rigidbody.Exists()) _rigidbody.IsKinematic = false;
        return base.Hit(damage, hitter);
    }

    public override void Slash(CutInfo? cut, WeaponBase? hitter)
    {
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnBloodVfx(Center.Position);
        Die();
        if (_rigidbody.Exists()) _rigidbody.IsKinematic = true;
    }

    public override void Slashed(CutPieces pieces, WeaponBase? hitter)
    {
        var dir = hitter.Exists() ? MathUtil.SafeNormalize(hitter.Velocity) : default;
        foreach (var piece in pieces.Objects)
        {
            if (!piece.Exists()) continue;
            foreach (var c in piece.GetComponentsInChildren<Collider>(true))
            {
                c.IsTrigger = false;
                c.GameObject.Layer = GameLayers.EnemyDeathBodyLayer;
            }
            piece.Transform.SetParent(Transform.Parent, true);
            var body = piece.GetComponentInChildren<Rigidbody>();
            if (body.Exists()) body.Velocity = dir * 10f;
        }
        // The pieces replace the figure; whatever else it showed goes with it.
        foreach (var r in GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(false)) r.Enabled = false;
    }

    public override void Smashed()
    {
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnBloodVfx(Center.Position);
        Die();
    }

    public override void ChangeState(EnemyState state)
    {
        base.ChangeState(state);
        if (state != EnemyState.Dead) return;
        // A dead body no longer stops the weapon: it only lies on the terrain.
        foreach (var c in GameObject.GetComponentsInChildren<Collider>(false)) c.GameObject.Layer = GameLayers.EnemyDeathBodyLayer;
        if (_rigidbody.Exists()) _rigidbody.IsKinematic = false;
    }
}
