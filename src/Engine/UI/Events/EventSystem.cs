using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Turns the one pointer (the mouse, treated as a finger) into interface events, once per frame before the
/// behaviours' Update calls.</summary>
/// <remarks>
/// <para>Hits are searched top-down (<see cref="UiSystem.Raycast"/>). Pointer down goes to the nearest handler up from
/// the hit object; up goes to the same object; a click follows when the release is over that same object and the
/// press did not become a drag of another object. A press that moves <see cref="DragThreshold"/> pixels or more starts
/// a drag of the nearest drag handler (a scroll view under a button takes the drag, and the button gets its up
/// without a click).</para>
/// <para>Enter and exit follow the finger: enter at press and while sliding on, exit when sliding off or lifting.</para>
/// </remarks>
public sealed class EventSystem
{
    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private readonly List<GameObject> _hovered = new(8);
    private readonly List<GameObject> _newHovered = new(8);
    private GameObject? _selected;
    private bool _pressActive;

    internal EventSystem(UiSystem ui) => _ui = ui;

    /// <summary>The event system of the current runtime (adds the UI system on first use).</summary>
    public static EventSystem Current => UiSystem.Ensure().EventSystem;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether pointer events are processed at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The selected object: set when a selectable is pressed, cleared by a press elsewhere.</summary>
    public GameObject? CurrentSelectedGameObject => _selected is { IsAlive: true } ? _selected : null;

    /// <summary>Selects <paramref name="go"/> (null clears the selection).</summary>
    public void SetSelectedGameObject(GameObject? go) => _selected = go;

    /// <summary>True while the pointer is down over an interface element (or a modal canvas), as of this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>True when the current (or last) press started over the interface, so gameplay should ignore it.</summary>
    public bool PressStartedOverUi { get; private set; }

    /// <summary>Raised when an interactable selectable (button, toggle, slider...) is pressed: one call per press.</summary>
    public event Action<Selectable>? SelectablePressed;

    internal void NotifyPressed(Selectable s)
    {
        try
        {
            SelectablePressed?.Invoke(s);
        }
        catch (Exception e)
        {
            Log.Exception(e, "SelectablePressed listener");
        }
    }

    /// <summary>The pointer data of the current or last press.</summary>
    public PointerEventData PointerData => _data;

    internal void Reset()
    {
        _hovered.Clear();
        _newHovered.Clear();
        _selected = null;
        _pressActive = false;
        IsPointerOverUi = false;
        PressStartedOverUi = false;
        _data.PointerPress = _data.RawPointerPress = _data.PointerDrag = _data.PointerEnter = null;
        _data.Dragging = false;
    }

    /// <summary>Processes this frame's pointer state (the UI system calls this early in every frame).</summary>
    public void Process()
    {
        if (!Enabled) return;
        var pos = Canvas.ScreenFromWindow(Input.PointerPosition);
        bool pressed = Input.PointerPressed;
        bool held = Input.PointerHeld;
        bool released = Input.PointerReleased;

        // A finger that is not touching is nowhere: no hits are searched between presses.
        if (!pressed && !_pressActive)
        {
            IsPointerOverUi = false;
            _data.Delta = Vector2.Zero;
            _data.Position = pos;
            _data.PointerCurrentRaycast = null;
            return;
        }
        var hit = _ui.Raycast(pos, out bool overUi);
        IsPointerOverUi = overUi;
        _data.Delta = pos - _data.Position;
        _data.Position = pos;
        _data.PointerCurrentRaycast = hit;
        _data.ResetUsed();

        if (pressed) Press(hit, overUi, pos);
        if (_pressActive && (held || released))
        {
            UpdateHover(hit);
            Move();
        }
        if (released && _pressActive) Release(hit);
    }

    private void Press(GameObject? hit, bool overUi, Vector2 pos)
    {
        if (_pressActive) Release(null);
        _pressActive = true;
        PressStartedOverUi = overUi;
        _data.PressPosition = pos;
        _data.PressTime = Time.RealtimeSinceStartup;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        _data.RawPointerPress = hit;
        UpdateHover(hit);

        var selectable = ExecuteEvents.GetEventHandler<Selectable>(hit);
        if (selectable != CurrentSelectedGameObject) _selected = null;

        var press = ExecuteEvents.ExecuteHierarchy(hit, _data, ExecuteEvents.PointerDown)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        _data.PointerPress = press;
        _data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (_data.PointerDrag is not null) ExecuteEvents.Execute(_data.PointerDrag, _data, ExecuteEvents.InitializePotentialDrag);
    }

    private void Move()
    {
        var drag = _data.PointerDrag;
        if (drag is null || !drag.IsAlive) return;
        if (!_data.Dragging && Vector2.Distance(_data.Position, _data.PressPosition) >= DragThreshold)
        {
            ExecuteEvents.Execute(drag, _data, ExecuteEvents.BeginDrag);
            _data.Dragging = true;
            if (_data.PointerPress != drag && _data.PointerPress is not null)
            {
                ExecuteEvents.Execute(_data.PointerPress, _data, ExecuteEvents.PointerUp);
                _data.EligibleForClick = false;
                _data.PointerPress = null;
                _data.RawPointerPress = null;
            }
        }
        if (_data.Dragging && _data.Delta != Vector2.Zero) ExecuteEvents.Execute(drag, _data, ExecuteEvents.Drag);
    }

    private void Release(GameObject? hit)
    {
        var press = _data.PointerPress;
        if (press is not null) ExecuteEvents.Execute(press, _data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (press is not null && press == clickHandler && _data.EligibleForClick)
            ExecuteEvents.Execute(press, _data, ExecuteEvents.PointerClick);
        if (_data.Dragging && _data.PointerDrag is not null)
            ExecuteEvents.Execute(_data.PointerDrag, _data, ExecuteEvents.EndDrag);
        _data.PointerPress = null;
        _data.RawPointerPress = null;
        _data.PointerDrag = null;
        _data.Dragging = false;
        _data.EligibleForClick = false;
        _pressActive = false;
        UpdateHover(null);
    }

    private void UpdateHover(GameObject? hit)
    {
        _newHovered.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _newHovered.Add(t.GameObject);
        // Exit first (innermost first), then enter (outermost first), as the pointer crosses the borders.
        for (int i = 0; i < _hovered.Count; i++)
        {
            var go = _hovered[i];
            if (!_newHovered.Contains(go)) ExecuteEvents.Execute(go, _data, ExecuteEvents.PointerExit);
        }
        for (int i = _newHovered.Count - 1; i >= 0; i--)
        {
            var go = _newHovered[i];
            if (!_hovered.Contains(go)) ExecuteEvents.Execute(go, _data, ExecuteEvents.PointerEnter);
        }
        _hovered.Clear();
        _hovered.AddRange(_newHovered);
        _data.PointerEnter = hit;
    }
}
