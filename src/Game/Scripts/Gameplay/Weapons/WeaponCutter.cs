using System.Numerics;
using Engine.Core;
using Engine.Slicing;

namespace Game.Scripts.Gameplay;

/// <summary>A blade: slices ordinary enemies and cuttable enemy bullets; bosses take a hit.</summary>
/// <remarks>Each enemy is cut at most once per weapon: horizontally at the weapon's height first, and if that plane
/// misses, through the enemy's own origin parallel to the play plane.</remarks>
public class WeaponCutter : WeaponBase
{
    /// <summary>Distance the slicer moves the two pieces apart, world units.</summary>
    public const float PieceSeparation = 0.02f;

    protected MeshSlicer? _cutter;
    public List<EnemyBase> cutEnemy = new();

    /// <summary>The enemies this weapon has cut or is cutting.</summary>
    public IReadOnlyList<EnemyBase> CutEnemies => cutEnemy;

    protected override void Awake()
    {
        base.Awake();
        _cutter = GetComponent<MeshSlicer>() ?? GameObject.AddComponent<MeshSlicer>();
        _cutter.KeepTargets = true;
        _cutter.Separation = PieceSeparation;
    }

    public override void OnColliderWithEnemy(EnemyBase e)
    {
        if (!e.Exists()) return;
        e.Hit(0, this);
        DoCut(e,
            (ok, cut) =>
            {
                if (ok)
                {
                    e.Slash(cut, this);
                    return;
                }
                cutEnemy.Remove(e);
                DoCutAgain(e,
                    (ok2, cut2) => { if (ok2) e.Slash(cut2, this); },
                    (cut2, pieces) => e.Slashed(pieces, this));
            },
            (cut, pieces) => e.Slashed(pieces, this));
    }

    /// <summary>First cut of <paramref name="e"/>: horizontal, through the weapon's position; skipped for an enemy already cut.</summary>
    public void DoCut(EnemyBase e, Action<bool, CutInfo?> onCut, Action<CutInfo, CutPieces> onCreated)
    {
        if (cutEnemy.Contains(e)) return;
        cutEnemy.Add(e);
        Cut(e.CutMesh, Transform.Position, Vector3.UnitY, onCut, onCreated);
    }

    /// <summary>Fallback cut of <paramref name="e"/>: through its own origin, parallel to the play plane.</summary>
    public void DoCutAgain(EnemyBase e, Action<bool, CutInfo?> onCut, Action<CutInfo, CutPieces> onCreated)
    {
        cutEnemy.Add(e);
        Cut(e.CutMesh, e.Transform.Position, Vector3.UnitZ, onCut, onCreated);
    }

    /// <summary>Asks the slicer for a cut; a missing mesh or slicer counts as a failed cut.</summary>
    private void Cut(CuttableMesh? target, Vector3 point, Vector3 normal, Action<bool, CutInfo?> onCut, Action<CutInfo, CutPieces> onCreated)
    {
        if (!target.Exists() || !_cutter.Exists())
        {
            onCut(false, null);
            return;
        }
        _cutter.Cut(target, point, normal, (ok, info) => onCut(ok, info), onCreated);
    }

    public override void OnColliderWithBoss(EnemyBase e)
    {
        if (e.Exists()) e.Hit(1, this);
    }

    public override void OnColliderWithEnemyWeaponBullet(WeaponEnemyBullet b)
    {
        if (!b.Exists() || b.CutMesh is null) return;
        if (SoundManager.IsInstantiated) SoundManager.Instance.PlaySoundEffect(SoundID.HitWeapon);
        Cut(b.CutMesh, Transform.Position, Vector3.UnitZ,
            (ok, _) => { if (ok) b.Slash(); },
            (_, pieces) => b.Slashed(pieces));
    }

    public override void OnColliderWithEnemyWeapon(WeaponEnemy w) { }
}
