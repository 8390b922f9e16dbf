using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Scripts.Gameplay;
using R3;

namespace Game.Scripts.UI;

/// <summary>
/// The home screen's online chest: it shows the time left of the running online-time countdown, pulses when its
/// reward is ready and, when clicked, opens, pays the coins with a burst of flying coins and shows the amount
/// rising above it, then closes and asks for the next countdown. After the last reward it switches itself off.
/// </summary>
public class OnlineChestReward : Behaviour
{
    public const float PulseScale = 1.1f;
    public const float PulseSeconds = 0.3f;
    public const float RiseHeight = 75f;
    public const float RiseSeconds = 0.5f;
    public const float ShowSeconds = 1f;

    public Image? _image;
    public Sprite? _open;
    public Sprite? _close;
    public Label? _txtTime;
    public Label? _txtReward;
    public RectTransform? _rewardRtf;
    public Button? _btn;

    private CompositeDisposable? _disposables;
    private int _coin;
    private Sequence sequence;
    private bool _paying;
    private Action? _refresh;
    private Action? _finish;

    /// <summary>True from the click until the chest has closed again.</summary>
    public bool IsPaying => _paying;

    protected override void Awake()
    {
        _refresh = Refresh;
        _finish = Finish;
    }

    protected override void OnEnable()
    {
        _disposables = new CompositeDisposable();
        if (_txtReward.Exists()) _txtReward.GameObject.SetActive(false);
        Utilities.WaitEndOfFrame(this, _refresh);
        MessageBus.Receive<EvOnlineRewardTick>().Subscribe(OnTick).AddTo(_disposables);
        MessageBus.Receive<EvOnlineRewardDone>().Subscribe(OnDone).AddTo(_disposables);
    }

    protected override void OnDisable()
    {
        _disposables?.Dispose();
        _disposables = null;
        // A payment cut short by the home screen going away still closes the chest and starts the next countdown,
        // so the reward it paid cannot be offered again.
        if (_paying) Finish();
    }

    private void Refresh()
    {
        bool ready = OnlineReward.IsInstantiated && OnlineReward.Instance.IsRewardAvailable;
        if (_btn.Exists()) _btn.Interactable = ready;
        if (!ready) return;
        StartPulse();
        if (_txtTime.Exists()) _txtTime.GameObject.SetActive(false);
        _coin = OnlineReward.Instance.Coin;
    }

    private void OnTick(EvOnlineRewardTick e)
    {
        if (!_txtTime.Exists()) return;
        _txtTime.GameObject.SetActive(true);
        _txtTime.Text = ToTimeString(e.timeRemain);
    }

    private void OnDone(EvOnlineRewardDone e)
    {
        StartPulse();
        if (_txtTime.Exists()) _txtTime.GameObject.SetActive(false);
        if (_btn.Exists()) _btn.Interactable = OnlineReward.IsInstantiated && OnlineReward.Instance.IsRewardAvailable;
        _coin = e.coin;
    }

    private void StartPulse()
    {
        KillSequence();
        sequence = Tween.Sequence().SetTarget(this)
            .Append(Transform.TweenScale(PulseScale, PulseSeconds))
            .SetLoops(-1, LoopType.Yoyo);
    }

    private void KillSequence()
    {
        if (sequence.IsActive) sequence.Kill();
        sequence = default;
    }

    /// <summary>The chest click: pays the waiting reward as a coin gift and shows its amount rising.</summary>
    public void GrandReward()
    {
        if (_paying || !OnlineReward.IsInstantiated || !OnlineReward.Instance.IsRewardAvailable) return;
        _paying = true;
        if (_image.Exists() && _open is not null) _image.Sprite = _open;
        if (_txtReward.Exists()) _txtReward.Text = "+" + _coin.ToString(CultureInfo.InvariantCulture);
        if (UserData.IsInstantiated)
        {
            var origin = UIManager.IsInstantiated ? UIManager.Instance.CoinGiftOrigin : Vector3.Zero;
            UserData.Instance.CoinGift(_coin, origin);
        }
        if (_txtReward.Exists()) _txtReward.GameObject.SetActive(true);
        if (_rewardRtf.Exists()) _rewardRtf.AnchoredPosition = Vector2.Zero;

        KillSequence();
        var seq = Tween.Sequence().SetTarget(this);
        if (_rewardRtf.Exists()) seq.Append(_rewardRtf.TweenAnchorPos(new Vector2(0f, RiseHeight), RiseSeconds));
        else seq.AppendInterval(RiseSeconds);
        seq.AppendInterval(ShowSeconds).AppendCallback(_finish!);
        sequence = seq;
        if (_btn.Exists()) _btn.Interactable = false;
    }

    private void Finish()
    {
        if (!_paying) return;
        _paying = false;
        KillSequence();
        Transform.LocalScale = Vector3.One;
        if (_txtReward.Exists()) _txtReward.GameObject.SetActive(false);
        if (_image.Exists() && _close is not null) _image.Sprite = _close;
        if (!OnlineReward.IsInstantiated || !OnlineReward.Instance.StartCounting())
            GameObject.SetActive(false);
    }

    /// <summary>Minutes and seconds of <paramref name="time"/> seconds ("mm:ss"); below 0 counts as 0.</summary>
    public static string ToTimeString(float time)
    {
        if (time < 0f) time = 0f;
        int minutes = (int)(time / 60f);
        int seconds = (int)(time - minutes * 60f);
        return TimeTexts.Get(minutes, seconds);
    }
}
