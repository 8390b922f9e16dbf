namespace Engine.Tweens;

/// <summary>Easing curves: how a tween's progress maps onto its value between the start and the end.</summary>
/// <remarks><see cref="Default"/> stands for <see cref="Tween.DefaultEase"/>, read when the tween is created.</remarks>
public enum Ease
{
    Default = 0,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
