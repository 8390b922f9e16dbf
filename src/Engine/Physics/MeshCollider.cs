using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A convex collider around a set of local-space points (for example the vertices of a cut piece).</summary>
/// <remarks>The shape is the convex hull of the points, whatever the mesh's concavities; fewer than four points fall
/// back to a small box.</remarks>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Vector3[] _points = [];
    [SerializeField] private int _version;

    /// <summary>Always true: only convex shapes are simulated.</summary>
    public bool Convex { get => true; set { } }

    /// <summary>The hull's points in the object's local space. Assigning copies the points.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set
        {
            _points = value?.ToArray() ?? [];
            _version++;
            ShapeChanged();
        }
    }

    /// <summary>Sets the points from a vertex span (copied).</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points = points.ToArray();
        _version++;
        ShapeChanged();
    }

    internal override Vector4 ShapeParameters => new(_version, _points.Length, 0f, 0f);

    internal override ColliderShape BuildShape(Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        RigidBodyShape inner;
        if (_points.Length < 4)
        {
            inner = new BoxShape(ShapeMath.MinSize * 10f);
        }
        else
        {
            var pts = new JVector[_points.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = _points[i] * scale;
            inner = new PointCloudShape(pts);
        }
        return new ColliderShape(this, inner, translation, ShapeMath.Rotation(rotation));
    }

    internal override Bounds ComputeWorldBounds(Matrix4x4 localToWorld)
    {
        if (_points.Length == 0) return new Bounds(localToWorld.Translation, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _points)
        {
            var w = Vector3.Transform(p, localToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }
}
