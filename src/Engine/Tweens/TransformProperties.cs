/*
 * Supplies the adapters through which tweens read and write a Transform. Each adapter is a single
 * shared instance holding no per-tween state, since the transform is passed in on every Get and
 * Set; one instance can therefore serve many tweens at once. The single-axis adapters go through
 * GetAxis and WithAxis to touch one component of a vector.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweens;

/// <summary>The transform properties that tweens animate.</summary>
public static class TransformProperties
{
    /// <summary>World position.</summary>
    public static readonly TweenProperty<Vector3> Position = new PositionProperty();

    /// <summary>Position relative to the parent.</summary>
    public static readonly TweenProperty<Vector3> LocalPosition = new LocalPositionProperty();

    /// <summary>Local scale.</summary>
    public static readonly TweenProperty<Vector3> LocalScale = new LocalScaleProperty();

    /// <summary>World rotation (shortest arc).</summary>
    public static readonly TweenProperty<Quaternion> Rotation = new RotationProperty();

    /// <summary>Local Euler angles in degrees, interpolated per axis (so 0 to 360 makes a full turn).</summary>
    public static readonly TweenProperty<Vector3> LocalEulerAngles = new LocalEulerProperty();

    /// <summary>
    /// The array index is the axis and must match the constructor argument. An index outside 0 to 2
    /// throws in the accessors below.
    /// </summary>
    private static readonly TweenProperty<float>[] s_positionAxis = [new PositionAxis(0), new PositionAxis(1), new PositionAxis(2)];
    private static readonly TweenProperty<float>[] s_localAxis = [new LocalPositionAxis(0), new LocalPositionAxis(1), new LocalPositionAxis(2)];

    /// <summary>One axis (0 x, 1 y, 2 z) of the world position.</summary>
    public static TweenProperty<float> PositionAxisOf(int axis) => s_positionAxis[axis];

    /// <summary>One axis (0 x, 1 y, 2 z) of the local position.</summary>
    public static TweenProperty<float> LocalPositionAxisOf(int axis) => s_localAxis[axis];

    /// <summary>
    /// Values other than 0 and 1 select z here and in WithAxis; neither rejects a bad axis.
    /// </summary>
    internal static float GetAxis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// Works on its own copy of the vector, so callers must use the result: (1, 2, 3) with axis 1
    /// and value 9 returns (1, 9, 3).
    /// </summary>
    internal static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    private sealed class PositionProperty : TweenProperty<Transform, Vector3>
    {
        protected override Vector3 Get(Transform t) => t.Position;
        protected override void Set(Transform t, Vector3 v) => t.Position = v;
    }

    private sealed class LocalPositionProperty : TweenProperty<Transform, Vector3>
    {
        protected override Vector3 Get(Transform t) => t.LocalPosition;
        protected override void Set(Transform t, Vector3 v) => t.LocalPosition = v;
    }

    private sealed class LocalScaleProperty : TweenProperty<Transform, Vector3>
    {
        protected override Vector3 Get(Transform t) => t.LocalScale;
        protected override void Set(Transform t, Vector3 v) => t.LocalScale = v;
    }

    private sealed class RotationProperty : TweenProperty<Transform, Quaternion>
    {
        protected override Quaternion Get(Transform t) => t.Rotation;
        protected override void Set(Transform t, Quaternion v) => t.Rotation = v;
    }

    /// <summary>
    /// Exchanges angles as plain numbers, which keeps 0 and 360 apart; as quaternions they would be
    /// the same orientation.
    /// </summary>
    private sealed class LocalEulerProperty : TweenProperty<Transform, Vector3>
    {
        protected override Vector3 Get(Transform t) => t.LocalEulerAngles;
        protected override void Set(Transform t, Vector3 v) => t.LocalEulerAngles = v;
    }

    /// <summary>
    /// Set rereads the current position on each write and replaces one component, so tweens of x
    /// and y can run together on one transform without undoing each other. A tween of the whole
    /// Position writes all three components and would compete with it.
    /// </summary>
    private sealed class PositionAxis(int axis) : TweenProperty<Transform, float>
    {
        protected override float Get(Transform t) => GetAxis(t.Position, axis);
        protected override void Set(Transform t, float v) => t.Position = WithAxis(t.Position, axis, v);
    }

    /// <summary>
    /// Same read, replace and write back as PositionAxis, but relative to the parent, so the axis
    /// follows the parent's orientation.
    /// </summary>
    private sealed class LocalPositionAxis(int axis) : TweenProperty<Transform, float>
    {
        protected override float Get(Transform t) => GetAxis(t.LocalPosition, axis);
        protected override void Set(Transform t, float v) => t.LocalPosition = WithAxis(t.LocalPosition, axis, v);
    }
}
