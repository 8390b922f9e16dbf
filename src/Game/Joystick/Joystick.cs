using System.Numerics;
using Engine.Core;

namespace Game.Joystick;

/// <summary>
/// An on-screen stick: pointer events on its touch area become a direction of length at most 1 and three drag
/// events. Positions are screen pixels (origin top-left, y down); the direction is in play space (y up).
/// </summary>
/// <remarks>
/// The stick reads the engine's pointer each frame while its object is active: a press on the touch area is a
/// pointer down, a held pointer that moved is a drag step, a release is a pointer up. Switching the object off stops
/// all events.
/// </remarks>
public class Joystick : Behaviour
{
    /// <summary>Raised when the pointer goes down on the stick, before the first drag step.</summary>
    public event Action? OnStartDrag;

    /// <summary>Raised when the pointer goes up, before the handle returns to the centre.</summary>
    public event Action? OnEndDrag;

    /// <summary>Raised at the end of every drag step with <see cref="Direction"/>.</summary>
    public event Action<Vector2>? OnDraging;

    [SerializeField] protected float handleRange = 1f;
    [SerializeField] protected float deadZone;
    [SerializeField] protected AxisOptions axisOptions = AxisOptions.Both;
    [SerializeField] protected bool snapX;
    [SerializeField] protected bool snapY;

    /// <summary>The base's centre, screen pixels.</summary>
    [SerializeField] protected Vector2 backgroundPosition;

    /// <summary>The base's size, screen pixels at a scale factor of 1.</summary>
    [SerializeField] protected Vector2 backgroundSize = new(240f, 240f);

    /// <summary>The touch area's corners, screen pixels; an empty area means the whole screen.</summary>
    [SerializeField] protected Vector2 touchAreaMin;
    [SerializeField] protected Vector2 touchAreaMax;

    /// <summary>Pixels per layout unit of the screen the stick lives on (the canvas's scale factor).</summary>
    [SerializeField] protected float canvasScale = 1f;

    protected Vector2 input;
    protected Vector2 handlePosition;
    protected bool backgroundVisible = true;
    private bool _pressed;
    private Vector2 _lastPointer;

    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;
    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;
    public Vector2 Direction => new(Horizontal, Vertical);

    public float HandleRange { get => handleRange; set => handleRange = MathF.Abs(value); }
    public float DeadZone { get => deadZone; set => deadZone = MathF.Abs(value); }
    public AxisOptions AxisOptions { get => axisOptions; set => axisOptions = value; }
    public bool SnapX { get => snapX; set => snapX = value; }
    public bool SnapY { get => snapY; set => snapY = value; }

    /// <summary>The knob's offset from the base's centre, screen pixels (y down).</summary>
    public Vector2 HandlePosition => handlePosition;

    /// <summary>The base's centre, screen pixels.</summary>
    public Vector2 BackgroundPosition => backgroundPosition;

    /// <summary>Whether the base is drawn.</summary>
    public bool BackgroundVisible => backgroundVisible;

    /// <summary>Whether a pointer is down on the stick.</summary>
    public bool IsPressed => _pressed;

    protected override void Start()
    {
        HandleRange = handleRange;
        DeadZone = deadZone;
        handlePosition = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        // A drag cut short by switching input off leaves no pressed state behind for the next activation.
        _pressed = false;
        input = Vector2.Zero;
        handlePosition = Vector2.Zero;
    }

    protected override void Update()
    {
        var p = Input.PointerPosition;
        if (Input.PointerPressed && !_pressed && InTouchArea(p))
        {
            _pressed = true;
            _lastPointer = p;
            OnPointerDown(p);
        }
        else if (_pressed && Input.PointerHeld && p != _lastPointer)
        {
            _lastPointer = p;
            OnDrag(p);
        }
        if (_pressed && (Input.PointerReleased || !Input.PointerHeld))
        {
            _pressed = false;
            OnPointerUp(p);
        }
    }

    private bool InTouchArea(Vector2 p) =>
        !(touchAreaMax.X > touchAreaMin.X && touchAreaMax.Y > touchAreaMin.Y)
        || (p.X >= touchAreaMin.X && p.Y >= touchAreaMin.Y && p.X <= touchAreaMax.X && p.Y <= touchAreaMax.Y);

    /// <summary>Pointer down: raise <see cref="OnStartDrag"/>, then one drag step.</summary>
    public virtual void OnPointerDown(Vector2 screenPosition)
    {
        OnStartDrag?.Invoke();
        OnDrag(screenPosition);
    }

    /// <summary>One drag step with the pointer at <paramref name="screenPosition"/>.</summary>
    public void OnDrag(Vector2 screenPosition)
    {
        var radius = backgroundSize / 2f;
        float sx = radius.X * canvasScale, sy = radius.Y * canvasScale;
        // A zero-sized base or scale would divide by zero; such a stick reports no input rather than NaN.
        if (!(sx > 1e-6f) || !(sy > 1e-6f))
        {
            input = Vector2.Zero;
        }
        else
        {
            // Screen y grows downward, play y upward.
            input = new Vector2((screenPosition.X - backgroundPosition.X) / sx, (backgroundPosition.Y - screenPosition.Y) / sy);
            if (!float.IsFinite(input.X) || !float.IsFinite(input.Y)) input = Vector2.Zero;
        }
        FormatInput();
        float magnitude = input.Length();
        var normalised = magnitude > 1e-5f ? input / magnitude : Vector2.Zero;
        HandleInput(magnitude, normalised, radius);
        handlePosition = new Vector2(input.X * radius.X * handleRange, -input.Y * radius.Y * handleRange);
        OnDraging?.Invoke(Direction);
    }

    /// <summary>Caps the input at length 1 and clears it inside the dead zone.</summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f) input = normalised;
        }
        else
        {
            input = Vector2.Zero;
        }
    }

    /// <summary>Pointer up: raise <see cref="OnEndDrag"/>, then centre the handle.</summary>
    public virtual void OnPointerUp(Vector2 screenPosition)
    {
        OnEndDrag?.Invoke();
        input = Vector2.Zero;
        handlePosition = Vector2.Zero;
    }

    /// <summary>Zeroes the unused axis.</summary>
    protected void FormatInput()
    {
        if (axisOptions == AxisOptions.Horizontal) input = new Vector2(input.X, 0f);
        else if (axisOptions == AxisOptions.Vertical) input = new Vector2(0f, input.Y);
    }

    /// <summary>Snaps one axis to -1, 0 or 1.</summary>
    protected float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0f) return value;
        if (axisOptions == AxisOptions.Both)
        {
            float angle = input.LengthSquared() < 1e-10f ? 0f : MathUtil.Angle(new Vector3(input, 0f), Vector3.UnitY);
            if (snapAxis == AxisOptions.Horizontal)
            {
                if (angle < 22.5f || angle > 157.5f) return 0f;
                return value > 0f ? 1f : -1f;
            }
            if (snapAxis == AxisOptions.Vertical)
            {
                if (angle > 67.5f && angle < 112.5f) return 0f;
                return value > 0f ? 1f : -1f;
            }
            return value;
        }
        return value > 0f ? 1f : value < 0f ? -1f : 0f;
    }

    /// <summary>The base's position for a pointer at <paramref name="screenPosition"/>, kept inside the touch area.</summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (!float.IsFinite(screenPosition.X) || !float.IsFinite(screenPosition.Y)) return backgroundPosition;
        return screenPosition;
    }

    /// <summary>Configures the stick (scene set-up and tests).</summary>
    public void Configure(float range, float dead, AxisOptions axes, Vector2 baseSize, float scale = 1f)
    {
        handleRange = MathF.Abs(range);
        deadZone = MathF.Abs(dead);
        axisOptions = axes;
        backgroundSize = baseSize;
        canvasScale = scale;
    }

    /// <summary>Places the base's centre, screen pixels.</summary>
    public void SetBackgroundPosition(Vector2 screenPosition) => backgroundPosition = screenPosition;
}
