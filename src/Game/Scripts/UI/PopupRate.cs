using Engine.Core;
using Engine.UI;
using Game.CorvelServices;

namespace Game.Scripts.UI;

/// <summary>
/// The star-rating prompt: four stars or more open the store page and mark the player as having rated. While the
/// remote switch allows it, a submitted rating pays a coin bonus, at most once per showing.
/// </summary>
public class PopupRate : BasePopup
{
    /// <summary>Opens at once over the settings or the win popup that asked.</summary>
    public override bool OpensOverOthers => true;

    public const int RatingBonus = 1000;
    public const int RatingThreshold = 4;
    public const float LaterDelay = 3f;

    /// <summary>The filled stars in order; star i shows when the chosen count is above i.</summary>
    public Image?[] _stars = [];
    public Button? _btnRate;
    public Button? _btnLater;
    public GameObject? _coinBonus;
    [SerializeField] private int _starCount;

    private bool _bonusPaid;

    public int StarCount => _starCount;

    protected override void OnEnable()
    {
        OnStar(0);
        _bonusPaid = false;
        if (_btnLater.Exists()) _btnLater.GameObject.SetActive(false);
        if (_coinBonus.Exists()) _coinBonus.SetActive(CorvelBridge.GetCoinRate);
    }

    protected override void OnTransitionShowComplete() => Utilities.DelayCall(this, LaterDelay, () =>
    {
        if (_btnLater.Exists()) _btnLater.GameObject.SetActive(true);
    });

    public void OnStar(int count)
    {
        _starCount = count;
        for (int i = 0; i < _stars.Length; i++)
            if (_stars[i].Exists()) _stars[i]!.GameObject.SetActive(i < count);
        if (_btnRate.Exists()) _btnRate.Interactable = _starCount > 0;
    }

    public void OnRate()
    {
        if (_starCount <= 0) return;
        if (CorvelBridge.GetCoinRate && !_bonusPaid)
        {
            _bonusPaid = true;
            if (UserData.IsInstantiated) UserData.Instance.AddSoftCurrency(RatingBonus);
            if (_coinBonus.Exists()) _coinBonus.SetActive(false);
        }
        if (_starCount < RatingThreshold)
        {
            Hide(null);
            return;
        }
        if (UserData.IsInstantiated) UserData.Instance.SetRated(true);
        if (CorvelBridge.IsInstantiated) CorvelBridge.Instance.RateGame();
    }
}
