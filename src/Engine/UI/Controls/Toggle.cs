using Engine.Core;

namespace Engine.UI;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; <see cref="Graphic"/> shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn;

    /// <summary>The checkmark (or knob) shown while on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>Listeners told the new state after every change.</summary>
    public UiEvent<bool> OnValueChanged { get; set; } = new();

    /// <summary>The state; setting a different value notifies <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Refresh();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Refresh();
    }

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }

    private void Refresh()
    {
        if (Graphic is { IsAlive: true } g) g.Enabled = _isOn;
    }
}
