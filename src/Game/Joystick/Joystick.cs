using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Joystick;

/// <summary>
/// An on-screen stick: pointer events on its touch area become a direction of length at most 1 and three drag
/// events. Positions are screen pixels with y up (the interface's pointer space); the direction is in play space.
/// </summary>
/// <remarks>
/// Inside a canvas the stick takes its pointer events from the interface, so a popup over it takes the touches
/// meant for the popup. A stick placed outside every canvas (logged) reads the engine's pointer itself each frame.
/// Switching the stick's object off stops all events.
/// </remarks>
public class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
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
    [SerializeField] protected RectTransform? background;
    [SerializeField] protected RectTransform? handle;

    /// <summary>The base's size in canvas units, used when there is no base image.</summary>
    [SerializeField] protected Vector2 backgroundSize = new(240f, 240f);

    /// <summary>Pixels per canvas unit when the stick is outside every canvas.</summary>
    [SerializeField] protected float canvasScale = 1f;

    protected RectTransform? baseRect;
    protected Canvas? canvas;
    protected Camera? cam;
    protected Vector2 input;

    /// <summary>The base's centre, screen pixels (y up).</summary>
    protected Vector2 backgroundPosition;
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

    /// <summary>The knob's offset from the base's centre, canvas units.</summary>
    public Vector2 HandlePosition => handlePosition;

    /// <summary>The base's centre, screen pixels (y up).</summary>
    public Vector2 BackgroundPosition => backgroundPosition;

    /// <summary>Whether the base is shown.</summary>
    public bool BackgroundVisible => backgroundVisible;

    /// <summary>Screen pixels of a full-strength drag: the base's radius at the current scale.</summary>
    public float FullDragPixels => BaseRadius().X * PixelScale();

    protected override void Start()
    {
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = Transform as RectTransform;
        canvas = GetComponentInParent<Canvas>();
        if (canvas is null) Log.Error("The Joystick is not placed inside a canvas");
        cam = canvas?.WorldCamera;
        if (background.Exists())
        {
            background.Pivot = new Vector2(0.5f, 0.5f);
            backgroundSize = background.SizeDelta;
        }
        if (handle.Exists())
        {
            handle.AnchorMin = handle.AnchorMax = handle.Pivot = new Vector2(0.5f, 0.5f);
            handle.AnchoredPosition = Vector2.Zero;
        }
        handlePosition = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        // A drag cut short by switching input off leaves no pressed state behind for the next activation.
        _pressed = false;
        input = Vector2.Zero;
        handlePosition = Vector2.Zero;
        if (handle.Exists()) handle.AnchoredPosition = Vector2.Zero;
    }

    protected override void Update()
    {
        if (canvas is not null) return;
        var p = Canvas.ScreenFromWindow(Input.PointerPosition);
        if (Input.PointerPressed && !_pressed)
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

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnPointerDown(eventData.Position);

    void IDragHandler.OnDrag(PointerEventData eventData) => OnDrag(eventData.Position);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnPointerUp(eventData.Position);

    /// <summary>Screen pixels per canvas unit.</summary>
    protected float PixelScale()
    {
        float s = canvas is not null ? canvas.ScaleFactor : canvasScale;
        return float.IsFinite(s) ? s : 0f;
    }

    private Vector2 BaseRadius() => (background.Exists() ? background.SizeDelta : backgroundSize) / 2f;

    /// <summary>Pointer down: raise <see cref="OnStartDrag"/>, then one drag step.</summary>
    public virtual void OnPointerDown(Vector2 screenPosition)
    {
        OnStartDrag?.Invoke();
        OnDrag(screenPosition);
    }

    /// <summary>One drag step with the pointer at <paramref name="screenPosition"/>.</summary>
    public void OnDrag(Vector2 screenPosition)
    {
        var radius = BaseRadius();
        float scale = PixelScale();
        float sx = radius.X * scale, sy = radius.Y * scale;
        // A zero-sized base or scale would divide by zero; such a stick reports no input rather than NaN.
        if (!(sx > 1e-6f) || !(sy > 1e-6f))
        {
            input = Vector2.Zero;
        }
        else
        {
            input = new Vector2((screenPosition.X - backgroundPosition.X) / sx, (screenPosition.Y - backgroundPosition.Y) / sy);
            if (!float.IsFinite(input.X) || !float.IsFinite(input.Y)) input = Vector2.Zero;
        }
        FormatInput();
        float magnitude = input.Length();
        var normalised = magnitude > 1e-5f ? input / magnitude : Vector2.Zero;
        HandleInput(magnitude, normalised, radius);
        handlePosition = input * radius * handleRange;
        if (handle.Exists()) handle.AnchoredPosition = handlePosition;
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
        if (handle.Exists()) handle.AnchoredPosition = Vector2.Zero;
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

    /// <summary>Moves the base's centre to <paramref name="screenPosition"/> (and its image, when there is one).</summary>
    protected void PlaceBackground(Vector2 screenPosition)
    {
        if (!float.IsFinite(screenPosition.X) || !float.IsFinite(screenPosition.Y)) return;
        backgroundPosition = screenPosition;
        if (background.Exists() && baseRect is not null)
        {
            background.AnchorMin = background.AnchorMax = new Vector2(0.5f, 0.5f);
            background.AnchoredPosition = ScreenPointToAnchoredPosition(screenPosition);
        }
    }

    /// <summary>The base's anchored position for a screen point: its offset from the touch area's centre, canvas units.</summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (baseRect is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(baseRect, screenPosition, out var local))
            return Vector2.Zero;
        var size = baseRect.Size;
        return local - new Vector2(0.5f, 0.5f) * size + baseRect.Pivot * size;
    }

    /// <summary>Shows or hides the base.</summary>
    protected void ShowBackground(bool visible)
    {
        backgroundVisible = visible;
        if (background.Exists()) background.GameObject.SetActive(visible);
    }

    /// <summary>Configures the stick (scene set-up and tests).</summary>
    public void Configure(float range, float dead, AxisOptions axes, Vector2 baseSize, float scale = 1f)
    {
        handleRange = MathF.Abs(range);
        deadZone = MathF.Abs(dead);
        axisOptions = axes;
        backgroundSize = baseSize;
        canvasScale = scale;
        if (background.Exists()) background.SizeDelta = baseSize;
    }

    /// <summary>Sets the base and knob images (scene set-up).</summary>
    public void SetImages(RectTransform? backgroundImage, RectTransform? handleImage)
    {
        background = backgroundImage;
        handle = handleImage;
    }

    /// <summary>Places the base's centre, screen pixels (y up).</summary>
    public void SetBackgroundPosition(Vector2 screenPosition) => PlaceBackground(screenPosition);
}
