using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Keeps a held weapon in its owner's hand: after each pose the animator applies, the weapon takes the hand's pose
/// plus a fixed grip offset. The weapon hangs from the model's root rather than from the hand, so a cut through the
/// figure leaves it whole; once let go (or without a hand) it stays where it is.
/// </summary>
public class WeaponSocket : Behaviour
{
    [SerializeField] private Transform? _hand;
    [SerializeField] private Animator? _animator;
    [SerializeField] private Vector3 _gripPosition;
    [SerializeField] private Quaternion _gripRotation = Quaternion.Identity;
    private Action<Animator>? _onPose;
    private WeaponEnemy? _weapon;

    /// <summary>Holds the weapon in <paramref name="hand"/> at its current offset from it (model space).</summary>
    public void Attach(Transform hand, Animator? animator, Vector3 gripPosition, Quaternion gripRotation)
    {
        _hand = hand;
        _animator = animator;
        _gripPosition = gripPosition;
        _gripRotation = gripRotation;
        Follow();
    }

    /// <summary>The hand followed, or null.</summary>
    public Transform? Hand => _hand;

    protected override void Awake()
    {
        _onPose = _ => Follow();
        _weapon = GetComponent<WeaponEnemy>();
    }

    protected override void OnEnable()
    {
        if (_animator.Exists()) _animator.PoseApplied += _onPose;
    }

    protected override void OnDisable()
    {
        if (_animator is not null) _animator.PoseApplied -= _onPose;
    }

    /// <summary>Puts the weapon in the hand now.</summary>
    public void Follow()
    {
        if (!_hand.Exists() || (_weapon.Exists() && _weapon.IsDetacked)) return;
        var rotation = _hand.Rotation;
        Transform.SetPositionAndRotation(_hand.TransformPoint(_gripPosition), rotation * _gripRotation);
    }
}
