using System.Numerics;
using Engine.Core;

namespace Engine.Tweens;

/// <summary>Tweens of a transform's position, scale and rotation. Every tween targets the transform.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) => Tween.To(t, TransformProperties.Position, end, duration);

    /// <summary>Moves the world x to <paramref name="end"/>.</summary>
    public static Tween TweenMoveX(this Transform t, float end, float duration) => Tween.To(t, TransformProperties.PositionAxisOf(0), end, duration);

    /// <summary>Moves the world y to <paramref name="end"/>.</summary>
    public static Tween TweenMoveY(this Transform t, float end, float duration) => Tween.To(t, TransformProperties.PositionAxisOf(1), end, duration);

    /// <summary>Moves the world z to <paramref name="end"/>.</summary>
    public static Tween TweenMoveZ(this Transform t, float end, float duration) => Tween.To(t, TransformProperties.PositionAxisOf(2), end, duration);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) => Tween.To(t, TransformProperties.LocalPosition, end, duration);

    /// <summary>Moves the local x to <paramref name="end"/>.</summary>
    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) => Tween.To(t, TransformProperties.LocalPositionAxisOf(0), end, duration);

    /// <summary>Moves the local y to <paramref name="end"/>.</summary>
    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) => Tween.To(t, TransformProperties.LocalPositionAxisOf(1), end, duration);

    /// <summary>Moves the local z to <paramref name="end"/>.</summary>
    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration) => Tween.To(t, TransformProperties.LocalPositionAxisOf(2), end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) => Tween.To(t, TransformProperties.LocalScale, end, duration);

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => Tween.To(t, TransformProperties.LocalScale, new Vector3(end), duration);

    /// <summary>Turns the world rotation to <paramref name="end"/> by the shortest arc.</summary>
    public static Tween TweenRotate(this Transform t, Quaternion end, float duration) => Tween.To(t, TransformProperties.Rotation, end, duration);

    /// <summary>Turns the local Euler angles (degrees) to <paramref name="endEulerDegrees"/>, axis by axis.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 endEulerDegrees, float duration) =>
        Tween.To(t, TransformProperties.LocalEulerAngles, endEulerDegrees, duration);

    /// <summary>Kills every tween of this transform (and every sequence holding one).</summary>
    /// <returns>How many top-level tweens were killed.</returns>
    public static int TweenKill(this Transform t, bool complete = false) => Tween.KillTarget(t, complete);
}
