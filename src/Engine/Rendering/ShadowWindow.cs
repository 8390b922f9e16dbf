using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The square a directional light's depth map covers, seen along the light: fitted around what receives
/// shadows in view instead of around the whole view frustum, so the map's texels land where they are seen.</summary>
/// <remarks>
/// Include every receiver's world bounds; each is first clipped to a limit (the part of the view that gets
/// shadows). <see cref="Fit"/> then gives a square whose size only changes in whole <c>step</c>s and whose centre sits
/// on the map's texel grid, so shadow edges stay still while objects move about inside it.
/// </remarks>
public struct ShadowWindow
{
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Bounds _limit;
    private Vector2 _min;
    private Vector2 _max;

    /// <summary>Starts an empty window for a light shining along <paramref name="lightDirection"/>.</summary>
    /// <param name="lightDirection">Unit direction the light travels, world space.</param>
    /// <param name="limit">World bounds receivers are clipped to.</param>
    public ShadowWindow(Vector3 lightDirection, Bounds limit)
    {
        var up = MathF.Abs(lightDirection.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        _right = Vector3.Normalize(Vector3.Cross(up, lightDirection));
        _up = Vector3.Cross(lightDirection, _right);
        _limit = limit;
        _min = new Vector2(float.PositiveInfinity);
        _max = new Vector2(float.NegativeInfinity);
        IsEmpty = true;
    }

    /// <summary>The light's right axis (the map's x), world space.</summary>
    public readonly Vector3 Right => _right;

    /// <summary>The light's up axis (the map's y), world space.</summary>
    public readonly Vector3 Up => _up;

    /// <summary>True until a receiver inside the limit was included.</summary>
    public bool IsEmpty { get; private set; }

    /// <summary>Adds a receiver's world bounds (clipped to the limit; nothing when outside it).</summary>
    public void Include(in Bounds bounds)
    {
        var lo = Vector3.Max(bounds.Min, _limit.Min);
        var hi = Vector3.Min(bounds.Max, _limit.Max);
        if (lo.X > hi.X || lo.Y > hi.Y || lo.Z > hi.Z) return;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = new Vector2(Vector3.Dot(corner, _right), Vector3.Dot(corner, _up));
            _min = Vector2.Min(_min, p);
            _max = Vector2.Max(_max, p);
        }
        IsEmpty = false;
    }

    /// <summary>The square covering every receiver, no larger than <paramref name="maxHalfSize"/>.</summary>
    /// <param name="mapSize">Texels on each side of the map.</param>
    /// <param name="step">The half size is rounded up to a whole number of these, metres.</param>
    /// <param name="maxHalfSize">The largest half size, metres (the window is centred on the receivers' middle and
    /// cut to it).</param>
    /// <returns>The centre along <see cref="Right"/> and <see cref="Up"/> and the half size, metres.</returns>
    public readonly (Vector2 Center, float HalfSize) Fit(int mapSize, float step, float maxHalfSize)
    {
        if (IsEmpty) return (Vector2.Zero, maxHalfSize);
        var center = (_min + _max) * 0.5f;
        var half = (_max - _min) * 0.5f;
        // A texel more than needed: snapping the centre to the grid moves it by up to half a texel.
        float size = MathF.Max(half.X, half.Y) * (1f + 2f / mapSize);
        size = MathF.Min(MathF.Ceiling(MathF.Max(size, step * 0.5f) / step) * step, maxHalfSize);
        float texel = 2f * size / mapSize;
        center = new Vector2(MathF.Round(center.X / texel) * texel, MathF.Round(center.Y / texel) * texel);
        return (center, size);
    }
}
