using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Scripts.Gameplay;

namespace Game.Scripts.UI;

/// <summary>
/// One chest of the chest room. Its first child is the closed look and its second the open look; the button on the
/// chest itself asks the room to open it (<see cref="EvChestOpen"/>), and the room answers with <see cref="ShowReward"/>.
/// </summary>
public class ChestButton : Behaviour
{
    public const float LabelRise = 50f;
    public const float LabelRiseSeconds = 0.3f;
    public const float LabelHoldSeconds = 1.5f;

    public RectTransform? _reward;
    public Label? _rewardText;
    public GameObject? _close;
    public GameObject? _open;
    public Button? _btn;

    private Sequence _label;

    /// <summary>True once the chest shows its open look.</summary>
    public bool IsOpen => _open.Exists() && _open.ActiveSelf;

    protected override void OnEnable()
    {
        if (_close.Exists()) _close.SetActive(true);
        if (_open.Exists()) _open.SetActive(false);
        if (_btn.Exists()) _btn.Interactable = true;
    }

    /// <summary>The chest's button: asks the room to open it.</summary>
    public void OnClick() => MessageBus.Publish(new EvChestOpen { chest = this });

    /// <summary>Shows the chest open and pays <paramref name="amount"/> coins: all but ten at once, ten flying to
    /// the coin counter from around the chest, under a "+N" label that rises, waits and hides.</summary>
    public void ShowReward(int amount)
    {
        if (_close.Exists()) _close.SetActive(false);
        if (_open.Exists()) _open.SetActive(true);
        if (_btn.Exists()) _btn.Interactable = false;
        if (amount == 0) return;

        if (UserData.IsInstantiated) UserData.Instance.CoinGift(amount, UiSpace.UiToWorld(Transform.Position));

        if (!_reward.Exists()) return;
        if (_label.IsActive) _label.Kill();
        _reward.AnchoredPosition = Vector2.Zero;
        _reward.GameObject.SetActive(true);
        if (_rewardText.Exists()) _rewardText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", amount);
        var reward = _reward;
        _label = Tween.Sequence().SetTarget(this)
            .Append(reward.TweenAnchorPosY(LabelRise, LabelRiseSeconds))
            .AppendInterval(LabelHoldSeconds)
            .AppendCallback(() =>
            {
                if (reward.Exists()) reward.GameObject.SetActive(false);
            });
    }

    /// <summary>Back to closed (the room's reset): closed look, no label, clickable.</summary>
    internal void ResetLook()
    {
        if (_label.IsActive) _label.Kill();
        _label = default;
        if (_reward.Exists()) _reward.GameObject.SetActive(false);
        OnEnable();
    }

    protected override void OnDestroy()
    {
        if (_label.IsActive) _label.Kill();
    }
}
