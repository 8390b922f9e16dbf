using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Center"/>; the object's largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Radius in local units.</summary>
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>The radius in world metres (local radius times the largest scale axis).</summary>
    public float WorldRadius => _radius * MaxScale(Transform.LossyScale);

    internal override Vector4 ShapeParameters => new(_center, _radius);

    private static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    internal override ColliderShape BuildShape(Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        float r = MathF.Max(ShapeMath.MinSize, MathF.Abs(_radius) * MaxScale(scale));
        var offset = translation + Vector3.Transform(_center * scale, rotation);
        return new ColliderShape(this, new SphereShape(r), offset, Jitter2.LinearMath.JMatrix.Identity);
    }

    internal override Bounds ComputeWorldBounds(Matrix4x4 localToWorld)
    {
        var c = Vector3.Transform(_center, localToWorld);
        var sx = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length();
        var sy = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length();
        var sz = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length();
        float r = MathF.Abs(_radius) * MathF.Max(sx, MathF.Max(sy, sz));
        return new Bounds { Center = c, Extents = new Vector3(r) };
    }
}
