using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>Which way a flame thrower shoots.</summary>
public enum FlameDirection
{
    Right = 0,
    Left = 1,
}

/// <summary>
/// A flame thrower on a fixed cycle of game time (slow motion slows it): a flame starts every
/// <see cref="_interval"/> seconds, the first one that long after the trap's first frame, and lasts
/// <see cref="_fireDuration"/> seconds counted from the frame it started. The flame is shown exactly while its kill
/// zone is on, and the hero dies in it.
/// </summary>
public class TrapFlameThrower : TrapBase
{
    // Frame times summed in floats drift by a few millionths of a second; a start or an end that is due within this
    // much is taken in this frame, so the cycle keeps to the frame it is due in.
    private const float Slack = 1e-4f;

    [SerializeField] public MeshRenderer? _gunRenderer;
    [SerializeField] public Transform? _gunHolder;
    [SerializeField] public Collider? _collider;
    [SerializeField] public FlameDirection _gunDirection;
    [SerializeField] public float _angle;
    [SerializeField] public float _interval = 2f;
    [SerializeField] public float _fireDuration = 0.5f;
    [SerializeField] public GameObject? _flame;

    private float _intervalCounter;
    private float _durationCounter;

    public bool IsFiring => _collider.Exists() && _collider.Enabled;
    public float Interval => _interval;
    public float FireDuration => _fireDuration;
    public FlameDirection Direction => _gunDirection;

    protected override void Awake()
    {
        base.Awake();
        StopFire();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_interval > 0f)
        {
            _intervalCounter += dt;
            if (_intervalCounter >= _interval - Slack)
            {
                _intervalCounter -= _interval;
                Fire();
            }
        }
        if (_durationCounter > 0f)
        {
            _durationCounter -= dt;
            if (_durationCounter <= Slack) StopFire();
        }
    }

    public void Fire()
    {
        if (_collider.Exists()) _collider.Enabled = true;
        if (_flame.Exists()) _flame.SetActive(true);
        _durationCounter = _fireDuration;
    }

    public void StopFire()
    {
        _durationCounter = 0f;
        if (_collider.Exists()) _collider.Enabled = false;
        if (_flame.Exists()) _flame.SetActive(false);
    }

    public override void OnColliderWithCharacter(MCharacterController c)
    {
        if (IsFiring) Kill(c);
    }
}
