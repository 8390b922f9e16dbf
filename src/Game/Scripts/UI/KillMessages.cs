using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Scripts.Gameplay;

namespace Game.Scripts.UI;

/// <summary>The kill banner: it pops in, holds half a second and fades out; a new banner restarts it.</summary>
public class KillMessages : Behaviour
{
    /// <summary>One banner per kill message, indexed by its value.</summary>
    public Image?[] _imgs = [];
    public CanvasGroup? _canvasGroup;

    private Sequence _sequence;

    public void Show(KillMessage msg)
    {
        GameObject.SetActive(true);
        for (int i = 0; i < _imgs.Length; i++)
            if (_imgs[i].Exists()) _imgs[i]!.GameObject.SetActive(i == (int)msg);
        Transform.LocalScale = Vector3.Zero;
        if (_canvasGroup.Exists()) _canvasGroup.Alpha = 1f;
        if (_sequence.IsActive) _sequence.Kill();
        var seq = Tween.Sequence().SetTarget(this);
        seq.Append(Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack));
        seq.AppendInterval(0.5f);
        if (_canvasGroup.Exists()) seq.Append(_canvasGroup.TweenFade(0f, 0.3f));
        else seq.AppendInterval(0.3f);
        seq.AppendCallback(() => GameObject.SetActive(false));
        _sequence = seq;
    }
}
