using System.Numerics;
using Engine.Core;
using Game.Joystick;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Relays the joystick's start, drag and end as the one gameplay input event, and switches input on and off by
/// activating the joystick's object.
/// </summary>
/// <remarks>Every raise carries the same record: listeners read it during the call and keep nothing.</remarks>
public class InputHanlder : ISingletonComponent<InputHanlder>
{
    /// <summary>The gameplay input event; listeners run in the order they subscribed.</summary>
    public static event Action<EvUserInputEvent>? OnUserInputEvent;

    public FloatingJoystick? joystick;

    private EvUserInputEvent userInputEvent = new();

    private Action? _onStart;
    private Action<Vector2>? _onDrag;
    private Action? _onEnd;

    protected override void Awake()
    {
        base.Awake();
        userInputEvent = new EvUserInputEvent();
        _onStart = Joystick_OnStartInput;
        _onDrag = Joystick_OnDraging;
        _onEnd = Joystick_OnEndInput;
    }

    protected override void OnEnable()
    {
        if (!joystick.Exists()) return;
        joystick.OnStartDrag += _onStart;
        joystick.OnDraging += _onDrag;
        joystick.OnEndDrag += _onEnd;
    }

    protected override void OnDisable()
    {
        if (!joystick.Exists()) return;
        joystick.OnStartDrag -= _onStart;
        joystick.OnDraging -= _onDrag;
        joystick.OnEndDrag -= _onEnd;
    }

    /// <summary>Input on: the joystick's object is activated.</summary>
    public void EnableInput()
    {
        if (joystick.Exists()) joystick.GameObject.SetActive(true);
    }

    /// <summary>Input off: the joystick's object is deactivated, so no input events are raised.</summary>
    public void DisableInput()
    {
        if (joystick.Exists()) joystick.GameObject.SetActive(false);
    }

    /// <summary>Whether the joystick's object is active.</summary>
    public bool IsInputEnabled => joystick.Exists() && joystick.GameObject.ActiveInHierarchy;

    public void Joystick_OnStartInput()
    {
        userInputEvent.Action = UserInputAction.StartDrag;
        OnUserInputEvent?.Invoke(userInputEvent);
    }

    public void Joystick_OnDraging(Vector2 direction)
    {
        userInputEvent.Action = UserInputAction.Draging;
        userInputEvent.Direction = direction;
        OnUserInputEvent?.Invoke(userInputEvent);
    }

    public void Joystick_OnEndInput()
    {
        userInputEvent.Action = UserInputAction.EndDrag;
        OnUserInputEvent?.Invoke(userInputEvent);
    }
}
