using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// A button's press feedback and idle bubble: it shrinks to 0.9 while pressed (on real time, so slow motion does not
/// drag it), springs back when the finger leaves, and, with <see cref="_bubble"/>, pulses now and then to invite a tap.
/// </summary>
/// <remarks>The bubble is worked out each frame from the game time since it started (four 0.3 s swings between
/// 1 and 1.1, then 2.5 s at rest, for ever), so an idle screen full of bubbling buttons allocates nothing.</remarks>
public class ButtonAnimation : Behaviour, IPointerDownHandler, IPointerExitHandler, IPointerUpHandler
{
    public const float PressedScale = 0.9f;
    public const float PressSeconds = 0.2f;

    [SerializeField] public bool _bubble;

    public const float BubbleScale = 1.1f;
    public const float BubbleSwing = 0.3f;
    public const float BubblePause = 2.5f;

    private Button? button;
    private bool _bubbling;
    private float _bubbleStart;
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

    /// <summary>True while the idle bubble runs.</summary>
    public bool IsBubbling => _bubbling;

    /// <summary>(Re)starts the idle bubble: 1 → 1.1 → 1 twice in 1.2 s, a 2.5 s pause, for ever.</summary>
    public void RunBubble()
    {
        if (!_bubble || !Interactable || !IsActiveAndEnabled) return;
        Transform.LocalScale = Vector3.One;
        _bubbling = true;
        _bubbleStart = Time.Elapsed;
    }

    protected override void Update()
    {
        if (!_bubbling) return;
        if (!Interactable)
        {
            _bubbling = false;
            Transform.LocalScale = Vector3.One;
            return;
        }
        Transform.LocalScale = new Vector3(BubbleAt(Time.Elapsed - _bubbleStart));
    }

    /// <summary>The bubble's scale <paramref name="seconds"/> after it started.</summary>
    public static float BubbleAt(float seconds)
    {
        float cycle = 4f * BubbleSwing + BubblePause;
        float t = seconds % cycle;
        if (t >= 4f * BubbleSwing) return 1f;
        int swing = (int)(t / BubbleSwing);
        float k = Easing.Evaluate(Tween.DefaultEase, (t - swing * BubbleSwing) / BubbleSwing);
        return swing % 2 == 0 ? 1f + (BubbleScale - 1f) * k : BubbleScale - (BubbleScale - 1f) * k;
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
        _bubbling = false;
    }
}
