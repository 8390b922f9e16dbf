using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The base of every popup: the show and hide transitions of the content panel and the dimming background, input
/// off while a transition runs, a one-shot callback after the next hide and an optional close by a click outside
/// the content. The popup manager creates popups and calls <see cref="Show"/>; each popup hides itself.
/// </summary>
/// <remarks>
/// The content's resting place is recorded once, at creation, as its anchored position in canvas units. Every show
/// or hide first stops the transition still running and a show puts alpha, scale and position back to rest, so a
/// popup shown again while it is hiding appears, and any mix of show and hide kinds ends visible after a show.
/// </remarks>
public class BasePopup : Behaviour
{
    public RectTransform? popupRectTransform;
    public Image? background;
    public CanvasGroup? canvasGroup;
    public PopupTransition showTransition = PopupTransition.Scale;
    public PopupTransition hideTransition = PopupTransition.Scale;
    public float transitionDuration = 0.3f;
    public bool outerClickClose;

    [SerializeField] protected Color originalBgColor = new(0f, 0f, 0f, 0.7f);
    [SerializeField] protected Vector3 originalContentPos;

    private Action? _onClosed;
    private Vector2 _contentRest;
    private bool _restRecorded;
    private Sequence _transition;
    private int _transitionVersion;

    /// <summary>True from the start of a show until the start of a hide.</summary>
    public bool IsShown { get; private set; }

    /// <summary>True while a show or hide transition runs.</summary>
    public bool IsTransitioning => _transition.IsActive;

    /// <summary>
    /// Whether this kind answers the popup under it and so opens over it at once (the popup under it is hidden
    /// wholly until this one closes). Kinds that return false wait until the screen has no popup up.
    /// </summary>
    /// <remarks>
    /// True for what the player opens from inside another popup and expects at once: the no-internet notice of a
    /// rewarded button, the shop's unlock flash, the new-item reward of the win popup and the chest room, the rating
    /// prompt of the settings. Offers, results and rewards that the game opens by itself keep false.
    /// </remarks>
    public virtual bool OpensOverOthers => false;

    /// <summary>True while a popup opened over this one hides it.</summary>
    public bool IsCovered { get; private set; }

    /// <summary>Raised once a hide has finished and the popup has switched off.</summary>
    public event Action<BasePopup>? Closed;

    /// <summary>The content panel's rectangle (the canvas group's), or null.</summary>
    protected RectTransform? Content => canvasGroup.Exists() ? canvasGroup.Transform as RectTransform : null;

    protected override void Awake() => SetupOnCreate();

    /// <summary>The creation-time set-up: records the resting colour and position and wires the outside click.</summary>
    protected virtual void SetupOnCreate()
    {
        RecordRest();
        if (!outerClickClose) return;
        var button = GetComponent<Button>();
        if (button is null && background.Exists())
        {
            button = background.GameObject.GetComponent<Button>() ?? background.GameObject.AddComponent<Button>();
            button.Transition = SelectableTransition.None;
        }
        button?.OnClick.AddListener(HideNoCallback);
    }

    private void HideNoCallback() => Hide(null);

    private void RecordRest()
    {
        if (_restRecorded) return;
        _restRecorded = true;
        if (background.Exists()) originalBgColor = background.Color;
        if (Content is { } content)
        {
            _contentRest = content.AnchoredPosition;
            originalContentPos = content.Position;
        }
    }

    /// <summary>Activates the popup and runs its show transition; <paramref name="callback"/> runs after <see cref="OnTransitionShowComplete"/>.</summary>
    public void Show(Action? callback)
    {
        StopTransition();
        IsShown = true;
        GameObject.SetActive(true);
        RecordRest();
        SetContentInteractable(false);
        ResetContent();
        if (background.Exists()) background.Color = originalBgColor.WithAlpha(0f);

        var seq = Tween.Sequence().SetTarget(this);
        if (background.Exists()) seq.Join(background.TweenColor(originalBgColor, transitionDuration));
        if (ContentShowTween() is { } content) seq.Join(content);
        int version = _transitionVersion;
        seq.OnComplete(() =>
        {
            SetContentInteractable(true);
            OnTransitionShowComplete();
            if (version == _transitionVersion) callback?.Invoke();
        });
        _transition = seq;
    }

    /// <summary>Runs the hide transition; at its end <paramref name="callback"/> runs, then the close callback, then the popup switches off.</summary>
    public void Hide(Action? callback)
    {
        StopTransition();
        IsShown = false;
        if (!GameObject.ActiveSelf)
        {
            // Nothing to animate; the close callbacks still run once.
            FinishHide(callback);
            return;
        }
        SetContentInteractable(false);
        if (background.Exists()) background.Color = originalBgColor;
        OnTransitionHideBegin();

        var seq = Tween.Sequence().SetTarget(this);
        if (background.Exists()) seq.Join(background.TweenColor(originalBgColor.WithAlpha(0f), transitionDuration));
        if (ContentHideTween() is { } content) seq.Join(content);
        int version = _transitionVersion;
        seq.OnComplete(() =>
        {
            SetContentInteractable(true);
            if (version != _transitionVersion) return;
            FinishHide(callback);
        });
        _transition = seq;
    }

    private void FinishHide(Action? callback)
    {
        int version = _transitionVersion;
        callback?.Invoke();
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
        // A callback that showed the popup again keeps it on screen.
        if (version != _transitionVersion || IsShown) return;
        GameObject.SetActive(false);
        Closed?.Invoke(this);
    }

    /// <summary>Hides the whole popup, dim included, while another covers it (or shows it again), without
    /// switching it off: its delayed steps and subscriptions keep running.</summary>
    public void SetCovered(bool covered)
    {
        if (covered == IsCovered) return;
        IsCovered = covered;
        var group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Alpha = covered ? 0f : 1f;
        group.BlocksRaycasts = !covered;
        group.Interactable = !covered;
    }

    /// <summary>Stores the one-shot callback of the next hide (replacing an earlier one) and returns the popup.</summary>
    public BasePopup OnClose(Action onClose)
    {
        _onClosed = onClose;
        return this;
    }

    /// <summary>Hides the popup; close buttons are bound to it.</summary>
    public void OnClickClose() => OnClickClose(null);

    /// <summary>Hides the popup with <paramref name="callback"/>.</summary>
    public virtual void OnClickClose(Action? callback) => Hide(callback);

    /// <summary>Switches the content's input off (true) or on.</summary>
    public void BlockInput(bool block) => SetContentInteractable(!block);

    /// <summary>Stretches the popup over <paramref name="parent"/> and records the content's resting place there.</summary>
    public void SetParent(RectTransform parent)
    {
        var rt = popupRectTransform ?? Transform as RectTransform;
        if (rt is null) return;
        rt.SetParent(parent, false);
        rt.Stretch();
        if (Content is { } content)
        {
            _contentRest = content.AnchoredPosition;
            originalContentPos = content.Position;
            _restRecorded = true;
        }
    }

    /// <summary>Called when the show transition has completed, before the show's callback.</summary>
    protected virtual void OnTransitionShowComplete()
    {
    }

    /// <summary>Called when a hide transition begins.</summary>
    protected virtual void OnTransitionHideBegin()
    {
    }

    private void StopTransition()
    {
        _transitionVersion++;
        if (_transition.IsActive) _transition.Kill();
        _transition = default;
    }

    private void SetContentInteractable(bool on)
    {
        if (canvasGroup.Exists()) canvasGroup.Interactable = on;
    }

    private void ResetContent()
    {
        if (Content is not { } content) return;
        canvasGroup!.Alpha = 1f;
        content.LocalScale = Vector3.One;
        content.AnchoredPosition = _contentRest;
    }

    private Vector2 ScreenSize
    {
        get
        {
            var canvas = Content?.GameObject.GetComponentInParent<Canvas>();
            return canvas.Exists() ? canvas.Size : new Vector2(1080f, 1920f);
        }
    }

    private Tween? ContentShowTween()
    {
        if (Content is not { } content) return null;
        switch (showTransition)
        {
            case PopupTransition.Fade:
                canvasGroup!.Alpha = 0f;
                return canvasGroup.TweenFade(1f, transitionDuration);
            case PopupTransition.Scale:
                content.LocalScale = Vector3.Zero;
                return content.TweenScale(1f, transitionDuration);
            case PopupTransition.FallDown or PopupTransition.RiseUp or PopupTransition.RightToLeft or PopupTransition.LeftToRight:
                content.AnchoredPosition = _contentRest + SlideOffset(showTransition, ScreenSize);
                return content.TweenAnchorPos(_contentRest, transitionDuration);
            default:
                return null;
        }
    }

    private Tween? ContentHideTween()
    {
        if (Content is not { } content) return null;
        switch (hideTransition)
        {
            case PopupTransition.Fade:
                canvasGroup!.Alpha = 1f;
                return canvasGroup.TweenFade(0f, transitionDuration);
            case PopupTransition.Scale:
                content.LocalScale = Vector3.One;
                return content.TweenScale(0f, transitionDuration);
            case PopupTransition.FallDown or PopupTransition.RiseUp or PopupTransition.RightToLeft or PopupTransition.LeftToRight:
                // A hide leaves the way the same kind of show comes in: a popup that falls down in, falls down out.
                content.AnchoredPosition = _contentRest;
                return content.TweenAnchorPos(_contentRest - SlideOffset(hideTransition, ScreenSize), transitionDuration);
            default:
                return null;
        }
    }

    /// <summary>Where a sliding show starts, relative to the resting position: one screen away on the side it comes from.</summary>
    private static Vector2 SlideOffset(PopupTransition transition, Vector2 size) => transition switch
    {
        PopupTransition.FallDown => new Vector2(0f, size.Y),
        PopupTransition.RiseUp => new Vector2(0f, -size.Y),
        PopupTransition.RightToLeft => new Vector2(size.X, 0f),
        PopupTransition.LeftToRight => new Vector2(-size.X, 0f),
        _ => Vector2.Zero,
    };

    protected override void OnDestroy() => StopTransition();
}
