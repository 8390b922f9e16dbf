using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Game.Scripts.Gameplay;

/// <summary>
/// An enemy with a state machine run each physics step: it stands, patrols between two edge points along x, provokes
/// the hero it sees and attacks when its countdown has run out. Subclasses decide what an attack is and end it.
/// </summary>
public class Enemy : EnemyBase
{
    /// <summary>Fastest turn of the facing vector, radians per second.</summary>
    public const float TurnSpeed = 4f * MathF.PI;

    /// <summary>How close to its edge a patrolling enemy must come, world units.</summary>
    public const float EdgeTolerance = 1e-3f;

    [SerializeField] protected float _moveRange;
    [SerializeField] protected float _moveSpeed;
    [SerializeField] protected bool _attackOnEdgeLeft;
    [SerializeField] protected bool _attackOnEdgeRight;
    [SerializeField] protected bool _attackCharacterInRange;
    [SerializeField] protected bool _attackIgnoreCharacter;
    [SerializeField] protected bool _faceCharacterOnAttack;

    protected Vector3 _targetLeft;
    protected Vector3 _targetRight;
    protected Vector3 _movingTarget;
    protected Vector3 _tmp;

    /// <summary>Sets the patrol (span and speed along x, 0 for none) and the attack rules.</summary>
    public void ConfigureBehaviour(float moveRange, float moveSpeed, bool attackOnEdgeLeft, bool attackOnEdgeRight,
        bool attackCharacterInRange, bool attackIgnoreCharacter, bool faceCharacterOnAttack)
    {
        _moveRange = moveRange;
        _moveSpeed = moveSpeed;
        _attackOnEdgeLeft = attackOnEdgeLeft;
        _attackOnEdgeRight = attackOnEdgeRight;
        _attackCharacterInRange = attackCharacterInRange;
        _attackIgnoreCharacter = attackIgnoreCharacter;
        _faceCharacterOnAttack = faceCharacterOnAttack;
    }

    /// <summary>The left patrol edge (world).</summary>
    public Vector3 TargetLeft => _targetLeft;

    /// <summary>The right patrol edge (world).</summary>
    public Vector3 TargetRight => _targetRight;

    /// <summary>The edge being walked to.</summary>
    public Vector3 MovingTarget => _movingTarget;

    /// <summary>The patrolling enemy faces its target within 1 degree.</summary>
    public bool IsReadyToAttack => _isReadyToAttack;

    public override int EnemyNameToIndex() => (int)_enemyName % 100;

    public override void Init()
    {
        ChangeState(EnemyState.WarmUp);
        var p = Transform.Position;
        _targetLeft = p + new Vector3(-1f, 0f, 0f) * _moveRange / 2f;
        _targetRight = p + new Vector3(1f, 0f, 0f) * _moveRange / 2f;
        _isReadyToAttack = false;
        int draw = Device.Random.Range(-10, 10);
        _movingTarget = draw <= 0 ? _targetRight : _targetLeft;
        _tmp = Transform.Forward;
    }

    public override void OnCharacterEnterAttackRange()
    {
        if (_state is not (EnemyState.Moving or EnemyState.Idling)) return;
        if (_characterController.Exists()) SetLookAtTarget(_characterController.Center);
        if (_attackCharacterInRange) ChangeState(EnemyState.Attacking);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        _attackIntervalCounter -= dt;
        var look = VisibleRenderer;
        if (look.Exists() && _center.Exists()) _center.Position = look.Bounds.Center;
        CheckCharacterInRange();

        bool inRange = _attackCharacterInRange && _charaterEnteredAttackRange;
        bool ready = _attackIntervalCounter <= 0f;
        switch (_state)
        {
            case EnemyState.Idling:
            case EnemyState.PostTeleport:
                if (inRange && ready) ChangeState(EnemyState.Attacking);
                else if (inRange) ChangeState(EnemyState.Provoking);
                else if (_moveRange > 0f && _moveSpeed > 0f) ChangeState(EnemyState.Moving);
                else if (_attackIgnoreCharacter && ready) ChangeState(EnemyState.Attacking);
                break;
            case EnemyState.Moving:
                if ((inRange && ready) || (!inRange && _attackIgnoreCharacter && ready))
                {
                    if (_isReadyToAttack) ChangeState(EnemyState.Attacking);
                    else TurnInPlace(dt);
                }
                else if (inRange) ChangeState(EnemyState.Provoking);
                else Moving();
                break;
            case EnemyState.Provoking:
                if (!inRange) ChangeState(EnemyState.Idling);
                else if (ready) ChangeState(EnemyState.Attacking);
                break;
            case EnemyState.Attacking:
                if (_faceCharacterOnAttack && _characterController.Exists() && inRange) FaceCharacter(dt);
                break;
        }
    }

    // A patrolling enemy waiting to attack keeps turning toward its target without walking, so it faces it in the end
    // (without this it would wait for the facing test for ever).
    private void TurnInPlace(float dt)
    {
        var dir = DirectionTo(_movingTarget);
        _isReadyToAttack = Angle(Transform.Forward, dir) < 1f;
        _tmp = TurnTowards(_tmp, dir, TurnSpeed * dt);
        ApplyYaw();
    }

    private void FaceCharacter(float dt)
    {
        float dx = _characterController!.Center.Position.X - Center.Position.X;
        var want = dx > 1e-5f ? Vector3.UnitX : dx < -1e-5f ? -Vector3.UnitX : Vector3.Zero;
        _tmp = TurnTowards(_tmp, want, TurnSpeed * dt);
        ApplyYaw();
    }

    /// <summary>One patrol step: walk toward the edge point, turning the facing at a limited rate; at an edge attack or turn back.</summary>
    public void Moving()
    {
        if (_moveRange == 0f || _moveSpeed == 0f) return;
        float dt = Time.FixedDeltaTime;
        if (IsReachEdge())
        {
            bool atLeft = Vector3.DistanceSquared(_movingTarget, _targetLeft) < 1e-10f;
            if ((atLeft && _attackOnEdgeLeft) || (!atLeft && _attackOnEdgeRight)) ChangeState(EnemyState.Attacking);
            else _movingTarget = atLeft ? _targetRight : _targetLeft;
            return;
        }
        var dir = DirectionTo(_movingTarget);
        _isReadyToAttack = Angle(Transform.Forward, dir) < 1f;
        _tmp = TurnTowards(_tmp, dir, TurnSpeed * dt);
        var position = Transform.Position + dir * _moveSpeed * dt;
        if (_rigidbody.Exists()) _rigidbody.MovePosition(position);
        else Transform.Position = position;
        ApplyYaw();
    }

    /// <summary>True once the enemy is a whole span away from the edge it walks away from.</summary>
    /// <remarks>Within a millimetre counts: steps add up in single precision, and an enemy that stopped a hair short of
    /// its edge (closer than the smallest step direction) would stand there for ever.</remarks>
    public bool IsReachEdge()
    {
        var p = Transform.Position;
        float reach = MathF.Max(0f, _moveRange - EdgeTolerance);
        float span = reach * reach;
        bool toLeft = Vector3.DistanceSquared(_movingTarget, _targetLeft) < 1e-10f;
        return toLeft ? Vector3.DistanceSquared(p, _targetRight) >= span : Vector3.DistanceSquared(p, _targetLeft) >= span;
    }

    private Vector3 DirectionTo(Vector3 target)
    {
        var d = target - Transform.Position;
        float len = d.Length();
        return len <= 1e-5f ? Vector3.Zero : d / len;
    }

    /// <summary>Turns the horizontal <paramref name="current"/> about the up axis toward <paramref name="target"/> by at most
    /// <paramref name="maxRadians"/>, keeping its length; a zero target leaves it as it is.</summary>
    public static Vector3 TurnTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        float len = MathF.Sqrt(current.X * current.X + current.Z * current.Z);
        if (len < 1e-6f || target.X * target.X + target.Z * target.Z < 1e-12f) return current;
        float from = MathF.Atan2(current.X, current.Z);
        float delta = MathF.Atan2(target.X, target.Z) - from;
        while (delta > MathF.PI) delta -= 2f * MathF.PI;
        while (delta < -MathF.PI) delta += 2f * MathF.PI;
        float a = from + Math.Clamp(delta, -maxRadians, maxRadians);
        return new Vector3(MathF.Sin(a) * len, 0f, MathF.Cos(a) * len);
    }

    // The body's yaw follows the facing vector: the signed angle from +z to it about +y.
    private void ApplyYaw()
    {
        if (_tmp.LengthSquared() < 1e-12f) return;
        float yaw = MathUtil.SignedAngle(Vector3.UnitZ, _tmp, Vector3.UnitY);
        var rotation = MathUtil.Euler(0f, yaw, 0f);
        if (_rigidbody.Exists()) _rigidbody.MoveRotation(rotation);
        else Transform.Rotation = rotation;
    }

    public override void ChangeState(EnemyState state)
    {
        _state = state;
        switch (state)
        {
            case EnemyState.Dead:
                if (_animator.Exists()) _animator.Enabled = false;
                if (_rigidbody.Exists())
                {
                    // The root holds no solid shape of its own: freed, it must not sink out of the map.
                    _rigidbody.UseGravity = false;
                    _rigidbody.IsKinematic = false;
                }
                break;
            case EnemyState.Attacking:
                _attackIntervalCounter = _attackInterval;
                break;
            case EnemyState.Moving:
                if (IsReachEdge()) _movingTarget = Vector3.DistanceSquared(_movingTarget, _targetLeft) < 1e-10f ? _targetRight : _targetLeft;
                break;
        }
    }

    /// <summary>Plays an animation: the animator's integer "AnimEnum" takes the member's value.</summary>
    public void PlayAnim(EnemyAnim anim)
    {
        if (_animator.Exists()) _animator.SetInteger(AnimParameter, (int)anim);
    }

    /// <summary>The animator parameter that picks the clip.</summary>
    public const string AnimParameter = "AnimEnum";

    public override void Smashed() => Die();

    public override void Smashed(Vector3 withForce)
    {
        Smashed();
        if (_rigidbody.Exists()) _rigidbody.AddForce(withForce, Engine.Physics.ForceMode.Impulse);
    }
}
