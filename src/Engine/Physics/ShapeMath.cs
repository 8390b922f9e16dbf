using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Conversions between the engine's numerics types and the physics library's.</summary>
internal static class ShapeMath
{
    public const float MinSize = 1e-4f;

    public static JMatrix RotationScale(Quaternion rotation, Vector3 scale)
    {
        var r = JMatrix.CreateFromQuaternion(rotation);
        var s = new JMatrix(scale.X, 0, 0, 0, scale.Y, 0, 0, 0, scale.Z);
        return r * s;
    }

    public static JMatrix Rotation(Quaternion rotation) => JMatrix.CreateFromQuaternion(rotation);

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    public static Vector3 AtLeast(Vector3 v) => Vector3.Max(Vector3.Abs(v), new Vector3(MinSize));

    /// <summary>Rotation taking the local y axis onto x (0), y (1) or z (2).</summary>
    public static Quaternion AxisFromY(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    public static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 2 => v.Z, _ => v.Y };
}
