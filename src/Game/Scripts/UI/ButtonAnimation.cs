using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// A button's press feedback and idle bubble: it shrinks to 0.9 while pressed (on real time, so slow motion does not
/// drag it), springs back when the finger leaves, and, with <see cref="_bubble"/>, pulses now and then to invite a tap.
/// </summary>
public class ButtonAnimation : Behaviour, IPointerDownHandler, IPointerExitHandler, IPointerUpHandler
{
    public const float PressedScale = 0.9f;
    public const float PressSeconds = 0.2f;

    [SerializeField] public bool _bubble;

    private Button? button;
    private Sequence _bubbleSequence;
    private Action? _runBubble;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button is not null) button.Transition = SelectableTransition.None;
        _runBubble = RunBubble;
    }

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        RunBubble();
    }

    protected override void OnDisable() => StopScale();

    protected override void OnDestroy() => StopScale();

    private bool Interactable => button is null || button.IsInteractable();

    /// <summary>(Re)starts the idle bubble: 1 → 1.1 → 1 twice in 1.2 s, a 2.5 s pause, for ever.</summary>
    public void RunBubble()
    {
        if (!_bubble || !Interactable || !IsActiveAndEnabled) return;
        if (_bubbleSequence.IsActive) _bubbleSequence.Kill();
        Transform.LocalScale = Vector3.One;
        var seq = Tween.Sequence().SetTarget(Transform);
        for (int i = 0; i < 4; i++) seq.Append(Transform.TweenScale(i % 2 == 0 ? 1.1f : 1f, 0.3f));
        seq.AppendInterval(2.5f).SetLoops(-1);
        _bubbleSequence = seq;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable) return;
        StopScale();
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(PressedScale, PressSeconds).SetRealTime();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled) return;
        StopScale();
        Transform.TweenScale(1f, PressSeconds).SetRealTime().OnComplete(_runBubble!);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    private void StopScale()
    {
        Transform.TweenKill();
        _bubbleSequence = default;
    }
}
