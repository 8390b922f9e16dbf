using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The chain of online-time rewards: one countdown clock per slot, each started when the one before it finishes,
/// counting only while the game is online. It shows each slot's picture, name and time left, the progress over all
/// slots, and a claim button that pays every finished slot at once (offline, a Wi-Fi settings button instead).
/// The home screen reads whether a slot is claimable and the running clock's time.
/// </summary>
/// <remarks>
/// The popup is the gameplay scene's own: the popup manager starts the clocks at the scene's first frame and they
/// sit on an always-active object, so they count whether or not the popup is ever shown. Nothing is saved: every
/// launch starts from the first slot.
/// </remarks>
public class PopupOnlineReward : BasePopup
{
    public const string ClaimedText = "Claimed";

    /// <summary>The slots' picture for a reward that pays coins only.</summary>
    public const string CoinsIconId = "Icons/Online/Coins";

    /// <summary>The slots' picture for a reward that pays an item (the item's own picture is shown).</summary>
    public const string ItemIconId = "Icons/Online/Item";

    public List<CountdownTimer> clocks = new();
    public CustomProgressBar? progressBar;
    public List<Image> rewardIcons = new();
    public List<Label> rewardText = new();
    public List<Label> countdownTexts = new();
    public Button? btnClaim;
    public Button? btnCheckInternet;
    public GameObject? coinIcon;
    public Color cannotClaimColor = new(0.35f, 0.35f, 0.42f, 1f);

    /// <summary>The claim button's face while something can be claimed, and while nothing can (template data).</summary>
    public Color claimColor = new(0.23f, 0.77f, 0.42f);
    public Color claimWaitColor = new(0.55f, 0.53f, 0.65f);

    /// <summary>Per slot: its row's background, lit while the slot is claimable (template data).</summary>
    public List<Image> rowBackgrounds = new();
    public Color rowColor = new(0.23f, 0.19f, 0.41f);
    public Color rowReadyColor = new(0.55f, 0.4f, 0.1f);

    /// <summary>Per slot: claimable now.</summary>
    public List<bool> rewardClaims = new();

    /// <summary>Seconds of all configured rewards together.</summary>
    public float totalTime;

    // Per slot: paid in this run. A paid slot's clock stays run out, so this, not rewardClaims, keeps it from
    // becoming claimable again when a later clock finishes.
    private readonly List<bool> _claimed = new();
    private Action? _updateProgressBar;
    private Action? _timerFinished;
    private Action<bool>? _internetChange;
    private bool _started;

    /// <summary>The running clock's time as mm:ss (empty until a clock has counted).</summary>
    public string currentTimeText { get; private set; } = "";

    /// <summary>The configured online rewards; slot i shows entry i.</summary>
    public List<OnlineRewardConfig> rewardConfigs =>
        GameReferences.IsInstantiated && GameReferences.Instance._onlineRewardSO is { } so ? so.configs : [];

    /// <summary>True when some slot is ready to claim.</summary>
    public bool hasReward
    {
        get
        {
            foreach (bool claimable in rewardClaims)
                if (claimable) return true;
            return false;
        }
    }

    /// <summary>True when slot <paramref name="slot"/> has been paid in this run.</summary>
    public bool IsClaimed(int slot) => slot >= 0 && slot < _claimed.Count && _claimed[slot];

    protected override void SetupOnCreate()
    {
        base.SetupOnCreate();
        _updateProgressBar = UpdateProgressBar;
        _timerFinished = OnTimerFinished;
        _internetChange = OnInternetChange;
    }

    /// <summary>Sets up every slot from its configuration and starts the first clock; runs once.</summary>
    public void StartCounter()
    {
        if (_started) return;
        _started = true;
        _updateProgressBar ??= UpdateProgressBar;
        _timerFinished ??= OnTimerFinished;
        SetClaimable(false);
        var configs = rewardConfigs;
        if (configs.Count < clocks.Count)
            Log.Error($"The online rewards configure {configs.Count} rewards for {clocks.Count} slots; the slots past them stay empty.");
        for (int i = 0; i < clocks.Count; i++)
        {
            rewardClaims.Add(false);
            _claimed.Add(false);
            var clock = clocks[i];
            var config = i < configs.Count ? configs[i] : null;
            if (!clock.Exists()) continue;
            if (config is null)
            {
                clock.countdownTime = 0f;
                _claimed[i] = true;
                continue;
            }
            clock.countdownTime = config.time;
            clock.ResetTimer();
            clock.OnTimerRunning += _updateProgressBar;
            clock.OnTimerFinished += _timerFinished;
            if (i < rewardIcons.Count && rewardIcons[i].Exists())
            {
                rewardIcons[i].Sprite = SlotPicture(config);
                rewardIcons[i].PreserveAspect = true;
                rewardIcons[i].Color = cannotClaimColor;
            }
            if (i < rewardText.Count && rewardText[i].Exists()) rewardText[i].Text = config.name;
            if (i < countdownTexts.Count && countdownTexts[i].Exists()) countdownTexts[i].Text = ToMinuteFormat(config.time);
        }
        totalTime = 0f;
        foreach (var config in configs)
            if (config is not null) totalTime += config.time;
        if (progressBar.Exists()) progressBar.SetProgress(0f);
        if (clocks.Count > 0 && clocks[0].Exists() && !_claimed[0]) clocks[0].StartTimer();
    }

    /// <summary>The picture of a slot: the item's own picture for an item reward, else the coin pile.</summary>
    public static Sprite? SlotPicture(OnlineRewardConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (config.item != GameItem.None && ItemPictures.Get(config.item) is { } item) return item;
        if (config.icon != CoinsIconId && config.icon != ItemIconId)
            Log.Warning($"Online reward '{config.name}': unknown icon '{config.icon}', the coin picture is shown.");
        return UiSprites.CoinPile;
    }

    /// <summary>Moves the bar and the time labels; the running event of every clock.</summary>
    public void UpdateProgressBar()
    {
        float finished = 0f;
        for (int i = 0; i < clocks.Count; i++)
        {
            var clock = clocks[i];
            if (!clock.Exists()) continue;
            var label = i < countdownTexts.Count ? countdownTexts[i] : null;
            if (clock.isRunning)
            {
                if (progressBar.Exists() && totalTime > 0f)
                    progressBar.SetProgress((finished + (clock.countdownTime - clock.currentTime)) / totalTime);
                string text = ToMinuteFormat(clock.currentTime);
                if (label.Exists()) label.Text = text;
                currentTimeText = text;
            }
            else
            {
                if (label.Exists()) label.Text = clock.IsRuined() ? TimeTexts.Get(0, 0) : ToMinuteFormat(clock.currentTime);
                finished += clock.countdownTime;
            }
        }
    }

    /// <summary>Makes every newly finished slot claimable and starts the next clock; the finished event of every clock.</summary>
    public void OnTimerFinished()
    {
        for (int i = 0; i < clocks.Count; i++)
        {
            var clock = clocks[i];
            if (!clock.Exists() || !clock.IsRuined() || _claimed[i]) continue;
            if (i + 1 < clocks.Count && clocks[i + 1].Exists() && !clocks[i + 1].IsRuined() && !_claimed[i + 1])
                clocks[i + 1].StartTimer();
            rewardClaims[i] = true;
            SetClaimable(true);
            if (i < rewardIcons.Count && rewardIcons[i].Exists()) rewardIcons[i].Color = Color.White;
            if (i < rowBackgrounds.Count && rowBackgrounds[i].Exists()) rowBackgrounds[i].Color = rowReadyColor;
        }
        if (!HasRunningClock()) currentTimeText = "";
        UpdateProgressBar();
    }

    private void SetClaimable(bool on)
    {
        if (!btnClaim.Exists()) return;
        btnClaim.Interactable = on;
        if (btnClaim.TargetGraphic is { } face) face.Color = on ? claimColor : claimWaitColor;
    }

    private bool HasRunningClock()
    {
        foreach (var clock in clocks)
            if (clock.Exists() && clock.HasCountdown) return true;
        return false;
    }

    /// <summary>Pays every claimable slot (coins and item) and hides the popup.</summary>
    public void OnClick_ClaimReward()
    {
        var configs = rewardConfigs;
        for (int i = 0; i < rewardClaims.Count; i++)
        {
            if (!rewardClaims[i]) continue;
            rewardClaims[i] = false;
            _claimed[i] = true;
            SetClaimable(false);
            if (i >= configs.Count || configs[i] is not { } config) continue;
            if (config.coin > 0)
            {
                if (UserData.IsInstantiated) UserData.Instance.AddSoftCurrency(config.coin);
                if (coinIcon.Exists()) coinIcon.SetActive(false);
            }
            if (UserData.IsInstantiated) UserData.Instance.OwnItem(config.item);
            if (i < rewardText.Count && rewardText[i].Exists()) rewardText[i].Text = ClaimedText;
            if (i < rowBackgrounds.Count && rowBackgrounds[i].Exists()) rowBackgrounds[i].Color = rowColor;
        }
        Hide(null);
    }

    /// <summary>Opens the device's Wi-Fi settings and hides the popup.</summary>
    public void OnClick_CheckInternet()
    {
        if (InternetChecker.IsInstantiated) InternetChecker.Instance.OpenSetting();
        Hide(null);
    }

    protected override void OnEnable()
    {
        _internetChange ??= OnInternetChange;
        InternetChecker.OnInternetReachabilityChange += _internetChange;
        OnInternetChange(InternetChecker.IsInstantiated && InternetChecker.Instance.HasInternet);
    }

    protected override void OnDisable() => InternetChecker.OnInternetReachabilityChange -= _internetChange;

    protected override void OnDestroy()
    {
        foreach (var clock in clocks)
        {
            if (!clock.Exists()) continue;
            clock.OnTimerRunning -= _updateProgressBar;
            clock.OnTimerFinished -= _timerFinished;
        }
        base.OnDestroy();
    }

    /// <summary>Online the claim button shows, offline the Wi-Fi settings button in its place.</summary>
    public void OnInternetChange(bool isInternetReachable)
    {
        if (btnCheckInternet.Exists()) btnCheckInternet.GameObject.SetActive(!isInternetReachable);
        if (btnClaim.Exists()) btnClaim.GameObject.SetActive(isInternetReachable);
    }

    /// <summary>Minutes and seconds of <paramref name="time"/> seconds, "mm:ss" (below 0 counts as 0).</summary>
    public static string ToMinuteFormat(float time)
    {
        if (!(time > 0f)) return TimeTexts.Get(0, 0);
        int minutes = (int)MathF.Floor(time / 60f);
        int seconds = (int)MathF.Floor(time % 60f);
        return TimeTexts.Get(minutes, seconds);
    }
}
