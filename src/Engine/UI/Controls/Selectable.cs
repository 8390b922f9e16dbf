using Engine.Core;

namespace Engine.UI;

/// <summary>The base of every control: an interactable flag combined with the canvas groups above, the pressed and
/// hovered state, a tint transition, and selection on pointer down.</summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private bool _interactable = true;
    private bool _pressed;
    private bool _hovered;

    /// <summary>The control's own flag; see <see cref="IsInteractable"/> for the effective one.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pressed = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic the transition tints (the object's own graphic when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while pressed by the pointer (and interactable).</summary>
    public bool IsPressed => _pressed && _hovered;

    public override bool UpdateWhileSuspended => true;

    /// <summary>True when the control's own flag and every canvas group above allow interaction, and it is active.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _pressed = _hovered = false;
        ApplyTint();
    }

    protected override void LateUpdate() => ApplyTint();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        EventSystem.Current.SetSelectedGameObject(GameObject);
        EventSystem.Current.NotifyPressed(this);
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    /// <summary>Refreshes the tint now (it also follows state changes every frame).</summary>
    protected void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is null || !g.IsAlive) return;
        if (Transition != SelectableTransition.ColorTint)
        {
            if (g.StateTint != Color.White) g.StateTint = Color.White;
            return;
        }
        var tint = !IsInteractableForTint() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        if (g.StateTint != tint) g.StateTint = tint;
    }

    private bool IsInteractableForTint() => IsAlive && _interactable && CanvasGroup.AllowsInteraction(Transform);
}
