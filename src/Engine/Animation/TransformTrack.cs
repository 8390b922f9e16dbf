using System.Numerics;

namespace Engine.Animation;

/// <summary>Key frames of one node's local position, rotation and scale, found by its path below the animator.</summary>
/// <remarks>A channel without keys leaves that part of the node's local pose alone. Keys must be added in time order.</remarks>
public sealed class TransformTrack
{
    /// <summary>Creates a track for the node at <paramref name="path"/>.</summary>
    /// <param name="path">Child names joined by '/', relative to the animator's object; "" is the animator's own node.</param>
    public TransformTrack(string path) => Path = path ?? "";

    /// <summary>Child names joined by '/', relative to the animator's object.</summary>
    public string Path { get; }

    /// <summary>How values move between keys.</summary>
    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Smooth;

    /// <summary>Local position keys (parent space, units).</summary>
    public List<Keyframe<Vector3>> Positions { get; } = new();

    /// <summary>Local rotation keys.</summary>
    public List<Keyframe<Quaternion>> Rotations { get; } = new();

    /// <summary>Local scale keys.</summary>
    public List<Keyframe<Vector3>> Scales { get; } = new();

    /// <summary>The time of the last key of any channel, in seconds.</summary>
    public float LastKeyTime => MathF.Max(Last(Positions), MathF.Max(Last(Rotations), Last(Scales)));

    /// <summary>Local position at <paramref name="time"/>; false when the track has no position keys.</summary>
    public bool SamplePosition(float time, out Vector3 value)
    {
        if (!Find(Positions, time, out int i, out float u)) { value = default; return false; }
        value = i + 1 < Positions.Count ? Vector3.Lerp(Positions[i].Value, Positions[i + 1].Value, u) : Positions[i].Value;
        return true;
    }

    /// <summary>Local rotation at <paramref name="time"/>; false when the track has no rotation keys.</summary>
    public bool SampleRotation(float time, out Quaternion value)
    {
        if (!Find(Rotations, time, out int i, out float u)) { value = default; return false; }
        value = i + 1 < Rotations.Count ? Quaternion.Slerp(Rotations[i].Value, Rotations[i + 1].Value, u) : Rotations[i].Value;
        return true;
    }

    /// <summary>Local scale at <paramref name="time"/>; false when the track has no scale keys.</summary>
    public bool SampleScale(float time, out Vector3 value)
    {
        if (!Find(Scales, time, out int i, out float u)) { value = default; return false; }
        value = i + 1 < Scales.Count ? Vector3.Lerp(Scales[i].Value, Scales[i + 1].Value, u) : Scales[i].Value;
        return true;
    }

    private static float Last<T>(List<Keyframe<T>> keys) where T : struct => keys.Count == 0 ? 0f : keys[^1].Time;

    // The key at or before time and the blend toward the next one, shaped by the interpolation mode.
    private bool Find<T>(List<Keyframe<T>> keys, float time, out int index, out float u) where T : struct
    {
        index = 0;
        u = 0f;
        int n = keys.Count;
        if (n == 0) return false;
        if (time <= keys[0].Time || n == 1) return true;
        if (time >= keys[n - 1].Time) { index = n - 1; return true; }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        index = lo;
        float span = keys[hi].Time - keys[lo].Time;
        float t = span > 0f ? (time - keys[lo].Time) / span : 1f;
        u = Interpolation switch
        {
            KeyInterpolation.Step => 0f,
            KeyInterpolation.Smooth => t * t * (3f - 2f * t),
            _ => t,
        };
        return true;
    }
}
