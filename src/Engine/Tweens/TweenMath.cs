/*
 * Picks, by type, the function that blends two values at a factor k; Tweener<T> fetches it once
 * per T and keeps the delegate, so no step repeats the type switch.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweens;

/// <summary>Unclamped interpolation for every value type a tween can animate (back and elastic eases overshoot).</summary>
internal static class TweenMath
{
    internal static Func<T, T, float, T> LerpFor<T>()
        where T : struct
    {
        // The arms have different delegate types, so they meet as object and are cast back on
        // return, which succeeds because the matched arm is T's own. Ints blend in double so b - a
        // cannot overflow: 0 to 5 at k = 0.5 gives 2.5, rounded to 3.
        object f = typeof(T) switch
        {
            var t when t == typeof(float) => (Func<float, float, float, float>)((a, b, k) => a + (b - a) * k),
            var t when t == typeof(int) => (Func<int, int, float, int>)((a, b, k) =>
                (int)Math.Clamp(Math.Round(a + ((double)b - a) * k, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue)),
            var t when t == typeof(Vector2) => (Func<Vector2, Vector2, float, Vector2>)((a, b, k) => a + (b - a) * k),
            var t when t == typeof(Vector3) => (Func<Vector3, Vector3, float, Vector3>)((a, b, k) => a + (b - a) * k),
            var t when t == typeof(Vector4) => (Func<Vector4, Vector4, float, Vector4>)((a, b, k) => a + (b - a) * k),
            var t when t == typeof(Quaternion) => (Func<Quaternion, Quaternion, float, Quaternion>)Quaternion.Slerp,
            var t when t == typeof(Color) => (Func<Color, Color, float, Color>)Color.LerpUnclamped,
            _ => throw new NotSupportedException($"Tweens cannot animate values of type {typeof(T).Name}."),
        };
        return (Func<T, T, float, T>)f;
    }
}
