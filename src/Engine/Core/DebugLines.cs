using System.Numerics;

namespace Engine.Core;

/// <summary>Debug line segments with an expiry time.</summary>
public sealed class DebugLines
{
    /// <summary>One segment.</summary>
    public struct Line
    {
        public Vector3 From;
        public Vector3 To;
        public Color Color;
        public double ExpiresAt;
    }

    private readonly List<Line> _lines = new();

    /// <summary>The current segments.</summary>
    public IReadOnlyList<Line> Current => _lines;

    internal void Add(Vector3 from, Vector3 to, Color color, float duration)
    {
        if (_lines.Count >= 4096) return;
        _lines.Add(new Line { From = from, To = to, Color = color, ExpiresAt = Time.ElapsedDouble + Math.Max(0f, duration) });
    }

    internal void Expire(double now)
    {
        // A plain loop: a lambda capturing 'now' would allocate on every frame, even with no lines.
        int w = 0;
        for (int r = 0; r < _lines.Count; r++)
            if (_lines[r].ExpiresAt > now) _lines[w++] = _lines[r];
        if (w < _lines.Count) _lines.RemoveRange(w, _lines.Count - w);
    }

    internal void Clear() => _lines.Clear();
}
