using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Scripts.Gameplay;

/// <summary>
/// A laser shot: it passes through everything (its collider is a trigger), kills the hero it crosses and flies on,
/// and reflects off walls by their side until its budget is spent: with a budget of n it turns at n − 1 walls and
/// ends at the n-th. It cannot be cut.
/// </summary>
public class WeaponEnemyBullet_Laze : WeaponEnemyBullet
{
    [SerializeField] protected int _bounceCount = 3;
    protected int _bounceCountTracker;
    protected Vector3 _velocityOnLaunch;
    private Vector3 _previousPosition;
    private Vector3 _position;
    private static readonly string[] s_sideNames = Enum.GetNames<CollidePosition>();

    /// <summary>Walls allowed per firing.</summary>
    public int BounceCount { get => _bounceCount; set => _bounceCount = value; }

    /// <summary>Walls left in this firing.</summary>
    public int BounceCountTracker => _bounceCountTracker;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_cutMesh.Exists()) DestroyImmediate(_cutMesh);
        _cutMesh = null;
        _bounceCountTracker = _bounceCount;
        if (_collider.Exists()) _collider.IsTrigger = true;
    }

    public override void Fire(Vector3 direction, float speed)
    {
        _bounceCountTracker = _bounceCount;
        if (_rigidbody.Exists()) _rigidbody.UseGravity = false;
        base.Fire(direction, speed);
        _velocityOnLaunch = _rigidbody.Exists() ? _rigidbody.Velocity : Vector3.Zero;
        _position = _previousPosition = Transform.Position;
    }

    public override void OnCollisionWith(Collider other)
    {
        if (!IsActiveAndEnabled) return;
        if (!other.GameObject.CompareTag(GameLayers.KinematicObject))
        {
            var hero = other.GameObject.GetComponentInParent<MCharacterController>();
            if (hero.Exists()) OnHeroReached(hero);
            return;
        }
        if (_bounceCountTracker <= 0) return;
        // Overlaps are reported a step after they begin, when the laser is already inside the wall: the side is
        // judged from where it was before it touched.
        var side = SideOf(_previousPosition, other);
        Log.Info(s_sideNames[(int)side]);
        switch (side)
        {
            case CollidePosition.Up:
            case CollidePosition.Down:
                _velocityOnLaunch = new Vector3(_velocityOnLaunch.X, -_velocityOnLaunch.Y, 0f);
                if (_rigidbody.Exists()) _rigidbody.Velocity = _velocityOnLaunch;
                break;
            case CollidePosition.Left:
            case CollidePosition.Right:
                _velocityOnLaunch = new Vector3(-_velocityOnLaunch.X, _velocityOnLaunch.Y, 0f);
                if (_rigidbody.Exists()) _rigidbody.Velocity = _velocityOnLaunch;
                break;
        }
        _bounceCountTracker--;
        if (_bounceCountTracker == 0) IncapacitateAfter(0f);
    }

    /// <summary>The side of a wall's box that point <paramref name="p"/> faces: within the box's x range it is above or
    /// below the wall's position, within its y range left or right of it, otherwise <c>WTF</c>.</summary>
    public static CollidePosition SideOf(Vector3 p, Collider wall)
    {
        var b = wall.Bounds;
        var w = wall.Transform.Position;
        if (b.Min.X < p.X && p.X < b.Max.X) return p.Y < w.Y ? CollidePosition.Down : CollidePosition.Up;
        if (b.Min.Y < p.Y && p.Y < b.Max.Y) return p.X < w.X ? CollidePosition.Left : CollidePosition.Right;
        return CollidePosition.WTF;
    }

    /// <summary>The laser kills the hero it crosses and flies on.</summary>
    protected override void OnHeroReached(MCharacterController hero) => hero.HitByEnemyWeapon();

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        // Two steps of history: the step whose start found the overlap began inside it.
        _previousPosition = _position;
        _position = Transform.Position;
    }
}
