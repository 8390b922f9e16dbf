using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A user-interface transform: a rectangle placed by anchors in its parent's rectangle.</summary>
/// <remarks>
/// <para>Units are canvas units (design pixels of the canvas's reference resolution); y grows upward. The anchors
/// (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>) are fractions of the parent rectangle; the rectangle's size is the
/// span between them plus <see cref="SizeDelta"/>; <see cref="AnchoredPosition"/> is where the <see cref="Pivot"/>
/// sits relative to the anchor point (the anchors' span interpolated by the pivot).</para>
/// <para>The anchored values are the truth: when the parent's size changes, the local position follows at the next
/// read or layout pass. Writing <see cref="Transform.LocalPosition"/> or the world position directly (tweens,
/// re-parenting) is picked up too: the anchored position is derived back from it.</para>
/// </remarks>
public class RectTransform : Transform
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
    [SerializeField] private Vector2 _writtenLocal;
    [SerializeField] private bool _hasWritten;
    private static long s_layoutVersion;

    /// <summary>Changes whenever any rectangle's anchors, size or pivot change (for caches of layout results).</summary>
    public static long LayoutVersion => s_layoutVersion;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { Sync(); _anchorMin = value; Changed(); } }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { Sync(); _anchorMax = value; Changed(); } }
    }

    /// <summary>The point the rectangle is placed, scaled and rotated about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { Sync(); _pivot = value; Changed(); } }
    }

    /// <summary>The pivot's position relative to the anchor point, canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Changed(); }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { Sync(); return new Vector3(_anchoredPosition, LocalPosition.Z); }
        set
        {
            Sync();
            _anchoredPosition = new Vector2(value.X, value.Y);
            var lp = LocalPosition;
            if (lp.Z != value.Z) LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
            Changed();
        }
    }

    /// <summary>Size minus the anchors' span: the full size when both anchors sit at the same point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { Sync(); _sizeDelta = value; Changed(); } }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in local space (around the pivot), canvas units.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (Parent is RectTransform p) return p.Size * (_anchorMax - _anchorMin) + _sizeDelta;
            return _sizeDelta;
        }
    }

    /// <summary>Makes the rectangle <paramref name="size"/> wide or high, whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = Parent is RectTransform p ? p.Size : Vector2.Zero;
        var sd = _sizeDelta;
        if (axis == Axis.Horizontal) sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Stretches the rectangle over the whole parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>Corners in local space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0);
        corners[1] = new Vector3(r.X, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.Y, 0);
    }

    /// <summary>Corners in world space (screen pixels for screen-space canvases): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        SyncChain();
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The world-space bounding rectangle of the corners (x, y only).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>The world position of the rectangle's centre.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            SyncChain();
            var r = Rect;
            return TransformPoint(new Vector3(r.Center, 0));
        }
    }

    /// <summary>Brings this and every parent rectangle's local position up to date with their anchored values.</summary>
    public void SyncChain()
    {
        if (Parent is RectTransform p) p.SyncChain();
        Sync();
    }

    /// <summary>Where the anchor point lies in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.Rect;
        var aMin = pr.Min + pr.Size * _anchorMin;
        var aMax = pr.Min + pr.Size * _anchorMax;
        return aMin + (aMax - aMin) * _pivot;
    }

    /// <summary>Reconciles the anchored position with the local position.</summary>
    /// <remarks>
    /// An outside write of the local or world position since the last sync moves the anchored position; otherwise
    /// the local position is rewritten from the anchored values (the parent may have been resized).
    /// </remarks>
    internal void Sync()
    {
        var lp = LocalPosition;
        var local2 = new Vector2(lp.X, lp.Y);
        var reference = AnchorReference();
        if (!_hasWritten && local2 == Vector2.Zero)
        {
            // A fresh rectangle: nothing was written yet, so it sits at its default anchored position.
            _hasWritten = true;
            _writtenLocal = local2;
        }
        if (!_hasWritten || local2 != _writtenLocal)
        {
            _anchoredPosition = local2 - reference;
            _writtenLocal = local2;
            _hasWritten = true;
            return;
        }
        var want = reference + _anchoredPosition;
        if (want != local2)
        {
            _writtenLocal = want;
            LocalPosition = new Vector3(want, lp.Z);
        }
    }

    private void Changed()
    {
        s_layoutVersion++;
        var lp = LocalPosition;
        var want = AnchorReference() + _anchoredPosition;
        _writtenLocal = want;
        _hasWritten = true;
        if (want.X != lp.X || want.Y != lp.Y) LocalPosition = new Vector3(want, lp.Z);
    }
}
