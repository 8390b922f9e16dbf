using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scripts;

public static partial class Utilities
{
    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game time (slow motion stretches
    /// it). Exactly 0 calls it now, inside this call. Otherwise the wait is a routine of <paramref name="owner"/>:
    /// when the owner is switched off or destroyed first, the callback never runs.
    /// </summary>
    public static void DelayCall(Behaviour owner, float delay, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (delay == 0f)
        {
            callback?.Invoke();
            return;
        }
        if (owner.IsActiveAndEnabled)
            owner.StartCoroutine(DelayRoutine(delay, callback));
    }

    /// <summary>Calls <paramref name="callback"/> once the next physics step has run; owned like <see cref="DelayCall"/>.</summary>
    public static void WaitAfterFixedUpdate(Behaviour owner, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.IsActiveAndEnabled)
            owner.StartCoroutine(WaitRoutine(WaitForFixedUpdate.Instance, callback));
    }

    /// <summary>Calls <paramref name="callback"/> at the end of the current frame; owned like <see cref="DelayCall"/>.</summary>
    public static void WaitEndOfFrame(Behaviour owner, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.IsActiveAndEnabled)
            owner.StartCoroutine(WaitRoutine(WaitForEndOfFrame.Instance, callback));
    }

    private static IEnumerator DelayRoutine(float delay, Action? callback)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }

    private static IEnumerator WaitRoutine(YieldInstruction wait, Action? callback)
    {
        yield return wait;
        callback?.Invoke();
    }

    /// <summary>The colour with its alpha replaced.</summary>
    public static Color WithAlpha(this Color color, float alpha) => color with { A = alpha };

    /// <summary>Straight-line distance of two transforms' world positions.</summary>
    public static float Distance(Transform src, Transform target) => Vector3.Distance(src.Position, target.Position);

    /// <summary>As <see cref="Rotated(Vector3, Quaternion, Vector3)"/> with Euler angles in degrees.</summary>
    public static Vector3 Rotated(Vector3 vector, Vector3 rotation, Vector3 pivot = default) =>
        Rotated(vector, MathUtil.Euler(rotation), pivot);

    /// <summary>As <see cref="Rotated(Vector3, Quaternion, Vector3)"/> with Euler angles in degrees.</summary>
    public static Vector3 Rotated(Vector3 vector, float x, float y, float z, Vector3 pivot = default) =>
        Rotated(vector, MathUtil.Euler(x, y, z), pivot);

    /// <summary>Rotates every vertex of <paramref name="mesh"/> about its origin by Euler angles (degrees).</summary>
    public static void Rotate(Mesh mesh, Vector3 rotate)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var q = MathUtil.Euler(rotate);
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
            v[i] = Vector3.Transform(v[i], q);
        mesh.Vertices = v;
    }

    /// <summary>Moves every vertex of <paramref name="mesh"/> by <paramref name="translate"/>.</summary>
    public static void Translate(Mesh mesh, Vector3 translate)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
            v[i] += translate;
        mesh.Vertices = v;
    }

    /// <summary>Draws the twelve edges of <paramref name="b"/> as debug lines lasting <paramref name="delay"/> seconds.</summary>
    public static void DrawBounds(Bounds b, float delay = 0)
    {
        var min = b.Min;
        var max = b.Max;
        // Bottom and top faces from the corner at minimum x and z, going round.
        Span<Vector3> bottom = [new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z)];
        Span<Vector3> top = [new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z)];
        ReadOnlySpan<Color> faces = [Color.Blue, Color.Red, new Color(1f, 0.92156863f, 0.015686275f), Color.Magenta];
        ReadOnlySpan<Color> uprights = [Color.White, new Color(0.5f, 0.5f, 0.5f), Color.Green, Color.Cyan];
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            Log.DrawLine(bottom[i], bottom[j], faces[i], delay);
            Log.DrawLine(top[i], top[j], faces[i], delay);
            Log.DrawLine(bottom[i], top[i], uprights[i], delay);
        }
    }
}
