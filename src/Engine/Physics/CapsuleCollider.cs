/*
 * Turns a radius, a height and a local axis into a physics capsule and a world box. Setters only
 * store the value and mark the shape for a rebuild. BuildShape and ComputeWorldBounds both take
 * their dimensions from WorldSize, so a change to the scaling rules there reaches simulation and
 * bounds alike.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule collider: total <see cref="Height"/> (end to end, caps included) along <see cref="Direction"/>, <see cref="Radius"/> around it.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Radius in local units.</summary>
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>Full length in local units, caps included (at least twice the radius).</summary>
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>Local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); } }

    internal override Vector4 ShapeParameters => new(_radius, _height, _direction, 0f);

    /// <summary>
    /// Length is the straight part between the cap centres, not the full height. With the default
    /// radius 0.5, height 2 and y axis, scale (1, 3, 2) gives r = 0.5 * 2 = 1 and length = 2 * 3 -
    /// 2 * 1 = 4.
    /// </summary>
    internal (float Radius, float Length) WorldSize(Vector3 scale)
    {
        float axis = MathF.Abs(ShapeMath.Component(scale, _direction));
        // The section stays round under uneven scale by taking the larger of the two cross-axis
        // scales.
        float perp = _direction switch
        {
            0 => MaxAbs(scale.Y, scale.Z),
            2 => MaxAbs(scale.X, scale.Y),
            _ => MaxAbs(scale.X, scale.Z),
        };
        float r = MathF.Max(ShapeMath.MinSize, MathF.Abs(_radius) * perp);
        // A height shorter than both caps gives 0, leaving a sphere of radius r.
        float length = MathF.Max(0f, MathF.Abs(_height) * axis - 2f * r);
        return (r, length);
    }

    internal override ColliderShape BuildShape(Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        var (r, length) = WorldSize(scale);
        var offset = translation + Vector3.Transform(_center * scale, rotation);
        // The right-hand factor applies first: the capsule is turned from y onto its axis, then by
        // the collider's rotation.
        var frame = rotation * ShapeMath.AxisFromY(_direction);
        return new ColliderShape(this, new CapsuleShape(r, MathF.Max(ShapeMath.MinSize, length)), offset, ShapeMath.Rotation(frame));
    }

    internal override Bounds ComputeWorldBounds(Matrix4x4 localToWorld)
    {
        var axis = _direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        // With row vectors, each row's length is that local axis's scale.
        var scale = new Vector3(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
            new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length(),
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length());
        var (r, length) = WorldSize(scale);
        var c = Vector3.Transform(_center, localToWorld);
        var dir = Vector3.Normalize(Vector3.TransformNormal(axis, localToWorld)) * (length * 0.5f);
        var a = c + dir;
        var b = c - dir;
        // The box encloses the spheres at both cap centres, which also covers the cylinder between
        // them.
        return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
    }
}
