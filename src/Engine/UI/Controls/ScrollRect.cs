using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A scroll view: drags move <see cref="Content"/> inside <see cref="Viewport"/>, with inertia and edges.</summary>
/// <remarks>
/// <para><see cref="Content"/> must be a child of the viewport (its own rectangle when <see cref="Viewport"/> is not
/// set); give the viewport a <see cref="RectMask"/> to clip. Scrolling runs on real time, so slow motion does not slow
/// it.</para>
/// <para>Normalised positions are 0..1 per axis: x 0 shows the content's left edge, y 0 its bottom edge (its top edge
/// with <see cref="VerticalFromTop"/>, for lists that read downwards). With content no larger than the viewport they
/// read 0 (or the content's pivot side) and cannot move it.</para>
/// </remarks>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private bool _hasPrev;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window (this object's rectangle when null).</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>When set, a vertical normalised position of 0 shows the content's top edge and 1 its bottom edge, so
    /// (0, 0) is the start of a list that reads from the top left.</summary>
    public bool VerticalFromTop { get; set; }

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Time scale of the elastic spring-back, in seconds (smaller is snappier).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Told the normalised position after every move.</summary>
    public UiEvent<Vector2> OnValueChanged { get; set; } = new();

    /// <summary>Current coasting speed, canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public override bool UpdateWhileSuspended => true;

    /// <summary>True while a drag of this scroll view is under way.</summary>
    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>Stops coasting at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Scroll position as 0..1 per axis (x 0 = left edge shown, y 0 = bottom edge shown, or the top edge
    /// with <see cref="VerticalFromTop"/>).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>The content's bounds and the view's, both in the viewport's local space.</summary>
    private bool GetBounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        if (Content is not { IsAlive: true } c) return false;
        var v = ViewRect;
        view = v.Rect;
        var cr = c.Rect;
        // Content corners through its local pose into the viewport's space (no rotation expected).
        var s = c.LocalScale;
        var pos = LocalOf(c);
        content = new Rect(pos.X + cr.X * s.X, pos.Y + cr.Y * s.Y, cr.Width * s.X, cr.Height * s.Y);
        return true;
    }

    private static Vector2 LocalOf(RectTransform c)
    {
        c.SyncChain();
        var l = c.LocalPosition;
        return new Vector2(l.X, l.Y);
    }

    private float GetNormalized(int axis)
    {
        if (!GetBounds(out var view, out var content)) return 0f;
        float cMin = axis == 0 ? content.X : content.Y;
        float cSize = axis == 0 ? content.Width : content.Height;
        float vMin = axis == 0 ? view.X : view.Y;
        float vSize = axis == 0 ? view.Width : view.Height;
        bool fromTop = axis == 1 && VerticalFromTop;
        if (cSize <= vSize + 1e-4f)
            return fromTop ? (cMin + cSize < vMin + vSize - 1e-4f ? 1f : 0f) : (vMin > cMin + 1e-4f ? 1f : 0f);
        float fromMin = (vMin - cMin) / (cSize - vSize);
        return fromTop ? 1f - fromMin : fromMin;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is not { IsAlive: true } c) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(c);
        if (!GetBounds(out var view, out var content)) return;
        float cMin = axis == 0 ? content.X : content.Y;
        float cSize = axis == 0 ? content.Width : content.Height;
        float vMin = axis == 0 ? view.X : view.Y;
        float vSize = axis == 0 ? view.Width : view.Height;
        if (cSize <= vSize) return;
        float fromMin = Math.Clamp(value, 0f, 1f);
        if (axis == 1 && VerticalFromTop) fromMin = 1f - fromMin;
        float targetMin = vMin - fromMin * (cSize - vSize);
        float delta = targetMin - cMin;
        if (MathF.Abs(delta) < 1e-5f) return;
        var ap = c.AnchoredPosition;
        if (axis == 0) ap.X += delta;
        else ap.Y += delta;
        c.AnchoredPosition = ap;
        _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>How far the content must move so no gap shows at its edges (zero when within bounds).</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || !GetBounds(out var view, out var content)) return Vector2.Zero;
        var offset = Vector2.Zero;
        var cMin = content.Min + delta;
        var cMax = content.Max + delta;
        var size = content.Size;
        var vSize = view.Size;
        var pivot = Content!.Pivot;
        // Content smaller than the view stays at its pivot side.
        if (size.X < vSize.X)
        {
            float diff = vSize.X - size.X;
            cMin.X -= diff * pivot.X;
            cMax.X += diff * (1f - pivot.X);
        }
        if (size.Y < vSize.Y)
        {
            float diff = vSize.Y - size.Y;
            cMin.Y -= diff * pivot.Y;
            cMax.Y += diff * (1f - pivot.Y);
        }
        if (Horizontal)
        {
            if (cMin.X > view.X) offset.X = view.X - cMin.X;
            else if (cMax.X < view.XMax) offset.X = view.XMax - cMax.X;
        }
        if (Vertical)
        {
            if (cMax.Y < view.YMax) offset.Y = view.YMax - cMax.Y;
            else if (cMin.Y > view.Y) offset.Y = view.Y - cMin.Y;
        }
        return offset;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is not { IsAlive: true } c) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out _pointerStartLocal)) return;
        _contentStart = c.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is not { IsAlive: true } c) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var local)) return;
        var pointerDelta = local - _pointerStartLocal;
        var position = _contentStart + pointerDelta;
        var offset = CalculateOffset(position - c.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic && GetBounds(out var view, out _))
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * viewSize * MathF.Sign(overStretching);

    private void SetContentPosition(Vector2 position)
    {
        var c = Content!;
        var current = c.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        c.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    protected override void LateUpdate()
    {
        if (Content is not { IsAlive: true } c) return;
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            var position = c.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovement.Elastic && off != 0f)
                {
                    float target = p + off;
                    p = SmoothDamp(p, target, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0) { position.X = p; _velocity.X = v; }
                else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                var clamp = CalculateOffset(position - c.AnchoredPosition);
                position += clamp;
                if (clamp.X != 0) _velocity.X = 0;
                if (clamp.Y != 0) _velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            var now = c.AnchoredPosition;
            if (_hasPrev)
            {
                var newVelocity = (now - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
            }
        }
        _prevPosition = c.AnchoredPosition;
        _hasPrev = true;
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
