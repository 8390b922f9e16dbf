using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Slicing;

namespace Game.Scripts.Gameplay;

/// <summary>
/// A prop made ahead of time into pieces: at the weapon's touch the whole prop vanishes, its pieces appear and fly
/// on with one and a half times the weapon's velocity, and its break sound plays. The weapon flies on.
/// </summary>
public class PropBreakable : PropBase
{
    /// <summary>How much faster than the weapon the pieces fly off.</summary>
    public const float PieceSpeedFactor = 1.5f;

    [SerializeField] public Collider? _outerCollider;
    [SerializeField] public MeshRenderer? _renderer;
    [SerializeField] public Material? _insideMat;
    [SerializeField] public Transform? _piecesHolder;
    [SerializeField] public SoundID _breakSound = SoundID.WoodBreak;

    /// <summary>Raised after this prop broke at its own contact (not when a group breaks it).</summary>
    public event Action<PropBreakable, WeaponBase>? OnBreak;

    private FracturePiece[] _pieces = [];
    private bool _broken;

    public IReadOnlyList<FracturePiece> Pieces => _pieces;
    public bool IsBroken => _broken;

    protected override void Awake()
    {
        // The holder is normally switched off until the break; its pieces are found all the same.
        if (!_piecesHolder.Exists()) return;
        _pieces = _piecesHolder.GameObject.GetComponentsInChildren<FracturePiece>(true).ToArray();
        if (_insideMat is null || !_renderer.Exists()) return;
        var outer = _renderer.SharedMaterial;
        foreach (var piece in _pieces)
            if (piece.GetComponent<MeshRenderer>() is { } r) r.SharedMaterials = [outer ?? _insideMat, _insideMat];
    }

    public override void OnColliderWithCharacterWeapon(Collision collision, WeaponBase w)
    {
        Break(w);
        OnBreak?.Invoke(this, w);
    }

    /// <summary>Shows the pieces and sends them off with the weapon's current velocity × 1.5.</summary>
    public void Break(WeaponBase w)
    {
        _broken = true;
        if (_outerCollider.Exists()) _outerCollider.Enabled = false;
        if (_renderer.Exists()) _renderer.Enabled = false;
        if (_piecesHolder.Exists()) _piecesHolder.GameObject.SetActive(true);
        PlaySound(_breakSound);
        var v = (w.Exists() ? w.Velocity : Vector3.Zero) * PieceSpeedFactor;
        foreach (var piece in _pieces)
            if (piece.Body is { } body && !body.IsKinematic) body.Velocity = v;
    }
}
