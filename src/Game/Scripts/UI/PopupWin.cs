using System.Globalization;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// Ends a won level: the result, the progress toward the next reward item, the level's coins paid on Next (nine
/// times as many after an optional rewarded advertisement), then on to the chest room, the rating prompt or the next
/// level. It never closes on a click outside it: the only ways on are its buttons.
/// </summary>
public class PopupWin : BasePopup
{
    public const float GoOnDelay = 1f;
    public const float FillSeconds = 1f;

    public Label? _level;
    public Label? _percent;
    public Label? _kill;
    public Label? _earn;
    public Image? _fill;
    public Image? _imgItem;

    /// <summary>The next reward's picture, caption and progress bar, shown only when a reward item is ahead.</summary>
    public GameObject? _nextReward;

    /// <summary>The panel and the title ribbon: without a reward ahead they close up over the kills and coins, so
    /// no empty band is left where the reward would be; the buttons stay where they are.</summary>
    public RectTransform? _panel;
    public RectTransform? _title;

    /// <summary>How far the panel's top edge and the title come down when the reward part is left out.</summary>
    public const float CompactDrop = 420f;

    [SerializeField] private int _earnCoin;
    [SerializeField] private bool _openChest;
    [SerializeField] private GameItem _bonusGameItem = GameItem.None;
    [SerializeField] private bool _actionTaken;
    [SerializeField] private int _clevel;

    private Tween _fillTween;
    private int _shownPercent = -1;

    public bool ActionTaken => _actionTaken;

    protected override void OnEnable()
    {
        _actionTaken = false;
        Publisher.Interstitial();
    }

    public void Setup(int level, int kill, int earn, GameItem gameItem, GameItem bonusGameItem, float percent, bool openChest)
    {
        _bonusGameItem = bonusGameItem;
        _earnCoin = earn;
        _openChest = openChest;
        _clevel = level;
        if (_level.Exists()) _level.Text = string.Format(CultureInfo.InvariantCulture, "level {0} complete", level);
        if (_kill.Exists()) _kill.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", kill);
        if (_earn.Exists()) _earn.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", earn);
        SetImage(gameItem, true);

        if (_fillTween.IsActive) _fillTween.Kill();
        _shownPercent = -1;
        // Past the last reward level there is nothing to fill toward: no empty picture at 0 %.
        if (_nextReward.Exists()) _nextReward.SetActive(gameItem != GameItem.None);
        Compact(gameItem == GameItem.None);
        if (!_fill.Exists() || gameItem == GameItem.None) return;
        _fill.FillAmount = 0f;
        ShowPercent();
        _fillTween = _fill.TweenFillAmount(percent, FillSeconds).OnUpdate(ShowPercent).OnComplete(() =>
        {
            ShowPercent();
            if (percent != 1f) return;
            SetImage(gameItem, false);
            if (UIManager.IsInstantiated) UIManager.Instance.ShowPopupNewItem(gameItem);
        });
    }

    private bool _compact;

    private void Compact(bool compact)
    {
        if (compact == _compact) return;
        _compact = compact;
        float drop = compact ? CompactDrop : -CompactDrop;
        if (_panel.Exists())
        {
            // Bottom edge kept: the panel loses the drop at the top and its centre moves down half of it.
            _panel.SizeDelta -= new System.Numerics.Vector2(0f, drop);
            _panel.AnchoredPosition -= new System.Numerics.Vector2(0f, drop * 0.5f);
        }
        if (_title.Exists()) _title.AnchoredPosition -= new System.Numerics.Vector2(0f, drop);
    }

    private void ShowPercent()
    {
        if (!_fill.Exists() || !_percent.Exists()) return;
        int p = (int)(_fill.FillAmount * 100f);
        if (p == _shownPercent) return;
        _shownPercent = p;
        _percent.Text = p.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Shows the item's picture, or its silhouette.</summary>
    public void SetImage(GameItem gameItem, bool isShadow) => ItemPictures.Apply(_imgItem, gameItem, isShadow);

    protected override void OnTransitionShowComplete()
    {
        if (SoundManager.IsInstantiated) SoundManager.Instance.PlaySoundEffect(SoundID.Win);
    }

    /// <summary>Next: pays the level's coins as a coin gift once per showing, then goes on a second later.</summary>
    public void OnNext()
    {
        if (_actionTaken) return;
        _actionTaken = true;
        if (UserData.IsInstantiated) UserData.Instance.CoinGift(_earnCoin, UiSpace.UiToWorld(GiftOrigin));
        Publisher.Interstitial();
        Utilities.DelayCall(this, GoOnDelay, GoOn);
    }

    /// <summary>The multiplied reward: eight times the coins at once after a rewarded advertisement, then Next.</summary>
    public void OnMul()
    {
        if (_actionTaken) return;
        Publisher.Rewarded(() =>
        {
            if (_actionTaken) return;
            if (UserData.IsInstantiated) UserData.Instance.AddSoftCurrency(_earnCoin * 8);
            OnNext();
            _actionTaken = true;
        });
    }

    /// <summary>Where the paid coins start: the popup's coin label, else its content.</summary>
    private System.Numerics.Vector3 GiftOrigin =>
        _earn.Exists() ? _earn.Transform.Position : canvasGroup.Exists() ? canvasGroup.Transform.Position : Transform.Position;

    private void GoOn()
    {
        var ui = UIManager.IsInstantiated ? UIManager.Instance : null;
        if (_openChest)
        {
            ui?.ShowPopupChest(_bonusGameItem);
        }
        else
        {
            var config = GameReferences.IsInstantiated ? GameReferences.Instance.GetLevelConfig(_clevel) : null;
            var rate = config is { displayRate: true } ? ui?.ShowPopupRate() : null;
            if (rate is not null) rate.OnClose(() => GameplayUIController.Reload(2f, true));
            else GameplayUIController.Reload(1.5f, true);
        }
        int playerLevel = UserData.IsInstantiated ? UserData.Instance.Data.PlayerLevel : 0;
        if (playerLevel == 2) ui?.ShowPopupOnlineReward();
        if (!Publisher.HasInternet && playerLevel > 2) ui?.ShowPopupCheckInternet();
        Hide(null);
    }
}
