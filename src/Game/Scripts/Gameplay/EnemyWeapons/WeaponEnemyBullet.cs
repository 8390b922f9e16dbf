using Engine.Core;
using Engine.Slicing;

namespace Game.Scripts.Gameplay;

/// <summary>A projectile fired by an enemy; a cutting weapon slices it when it has a cuttable mesh.</summary>
public class WeaponEnemyBullet : Behaviour
{
    [SerializeField] protected CuttableMesh? _cutMesh;

    /// <summary>The mesh a cutting weapon cuts, or null (laser bullets).</summary>
    public CuttableMesh? CutMesh => _cutMesh;

    /// <summary>The bullet was cut: it ends.</summary>
    public virtual void Slash() => Destroy(GameObject);

    /// <summary>The pieces of the cut exist: they vanish after 3 s.</summary>
    public virtual void Slashed(CutPieces pieces)
    {
        foreach (var p in pieces.Objects)
            if (p.Exists()) p.AddComponent<SelfDestroy>().SetTimeout(3f);
    }
}
