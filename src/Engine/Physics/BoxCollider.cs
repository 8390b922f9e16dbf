using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> metres (full edge lengths, before the object's scale) around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override Vector4 ShapeParameters => new(_size, 0f);

    internal override ColliderShape BuildShape(Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        var s = ShapeMath.AtLeast(_size * scale);
        var inner = new BoxShape(s.X, s.Y, s.Z);
        var offset = translation + Vector3.Transform(_center * scale, rotation);
        return new ColliderShape(this, inner, offset, ShapeMath.Rotation(rotation));
    }

    internal override Bounds ComputeWorldBounds(Matrix4x4 localToWorld) => BoxBounds(_center, _size * 0.5f, localToWorld);
}
