using Engine.Core;
using Game.Scripts.Gameplay;

namespace Game.Scripts;

/// <summary>
/// Counts the configured online-time rewards down one after another on game time (offline too), from the first
/// one in every launch. Each whole second of the running countdown and each finished countdown is announced on
/// the message bus; a finished reward waits until the home screen's chest pays it and asks for the next one.
/// </summary>
/// <remarks>
/// It lives on an object that stays active for the whole gameplay scene: enabling it again drops a waiting reward
/// and restarts the countdown, which must not happen each time the home screen comes and goes.
/// </remarks>
public class OnlineReward : ISingletonComponent<OnlineReward>
{
    // One record is reused for every tick: listeners read it during the delivery, so ticks allocate nothing.
    private readonly EvOnlineRewardTick _tick = new();

    private float _counter;
    private bool _isCounting;
    private bool _isRewardAvailable;
    private int _rewardIndex;
    private OnlineRewardConfig? _config;

    public bool IsCounting => _isCounting;

    public bool IsRewardAvailable => _isRewardAvailable;

    /// <summary>Coins of the reward being counted down or waiting (0 when there is none).</summary>
    public int Coin => _config?.coin ?? 0;

    /// <summary>Seconds left of the running countdown.</summary>
    public float TimeRemain => _counter;

    /// <summary>Starts the countdown of the next configured reward; false when the list is used up.</summary>
    public bool StartCounting()
    {
        _config = GameReferences.IsInstantiated ? GameReferences.Instance.GetOnlineConfig(_rewardIndex) : null;
        if (_config is null)
            return false;
        _isCounting = true;
        _isRewardAvailable = false;
        _counter = _config.time;
        return true;
    }

    protected override void OnEnable() => StartCounting();

    protected override void Update()
    {
        if (!_isCounting)
            return;
        float old = _counter;
        _counter -= Time.DeltaTime;
        if ((int)old != (int)_counter)
        {
            _tick.timeRemain = _counter;
            MessageBus.Publish(_tick);
        }
        if (_counter <= 0f)
        {
            _isCounting = false;
            _isRewardAvailable = true;
            _rewardIndex++;
            MessageBus.Publish(new EvOnlineRewardDone { coin = _config!.coin });
        }
    }
}
