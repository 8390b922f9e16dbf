namespace Game.CorvelServices.Sdk;

/// <summary>
/// The simulated ad network: loads complete or fail after a latency on real time, full-window advertisements are
/// <see cref="SimAdSession"/>s that the overlay draws, and the banner is a strip whose state the banner view reads.
/// The tester's <see cref="SimSettings"/> force no fill, load and display failures, offline and automatic completion.
/// </summary>
public sealed class SimAdNetwork : IAdNetwork
{
    /// <summary>The name the network reports for every impression.</summary>
    public const string NetworkName = "SimNetwork";

    private readonly SdkScheduler _scheduler;
    private readonly SimSettings _settings;
    private readonly Func<bool> _personalised;
    private readonly Dictionary<(AdFormat, string), UnitState> _units = new();
    private readonly Dictionary<string, bool> _bannerWanted = new();
    private readonly Action<IAdNetwork, Action>? _showExistingUserConsent;
    private bool _initializing;
    private readonly bool _sdkKeyConfigured;

    /// <param name="scheduler">Clock and main-thread queue for latencies and notices.</param>
    /// <param name="settings">The tester's controls, read at every load and show.</param>
    /// <param name="personalised">Whether the player consented to personalised advertisements (shown on the panels).</param>
    /// <param name="showExistingUserConsent">Shows the consent form again for <see cref="ShowCmpForExistingUser"/>.</param>
    /// <param name="sdkKeyConfigured">Whether the network's own configuration holds its key; without one it never starts.</param>
    public SimAdNetwork(SdkScheduler scheduler, SimSettings settings, Func<bool>? personalised = null, Action<IAdNetwork, Action>? showExistingUserConsent = null,
        bool sdkKeyConfigured = true)
    {
        _sdkKeyConfigured = sdkKeyConfigured;
        _scheduler = scheduler;
        _settings = settings;
        _personalised = personalised ?? (() => false);
        _showExistingUserConsent = showExistingUserConsent;
    }

    public event Action? OnSdkInitializedEvent;
    /// <summary>Raised at once with true when a full-window advertisement takes the screen, and with false when it leaves.</summary>
    public event Action<bool>? FullWindowAdChanged;

    public AdEvents Interstitial { get; } = new();
    public AdEvents Rewarded { get; } = new();
    public AdEvents AppOpen { get; } = new();
    public AdEvents Banner { get; } = new();
    public AdEvents MRec { get; } = new();

    public bool IsInitialized { get; private set; }
    /// <summary>The full-window advertisement on screen, or null.</summary>
    public SimAdSession? CurrentSession { get; private set; }
    /// <summary>The banner, once created.</summary>
    public SimBannerState? BannerState { get; private set; }

    public float BannerBottomFraction =>
        BannerState is { IsDrawn: true, Position: BannerPosition.BottomCenter }
            ? SimBannerState.ReferenceHeight / SimBannerState.ReferenceScreenHeight
            : 0f;
    internal double Now => _scheduler.Now;

    public AdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        AdFormat.Banner => Banner,
        _ => MRec,
    };

    /// <summary>The unit's state for the tester's display: idle, loading, ready or showing.</summary>
    public string DescribeUnit(AdFormat format, string adUnitId) =>
        _units.TryGetValue((format, adUnitId), out var unit) ? unit.Stage.ToString() : "Idle";

    public void InitializeSdk()
    {
        if (IsInitialized || _initializing) return;
        if (!_sdkKeyConfigured)
        {
            SdkLog.Error("SimNetwork: no SDK key is configured; the network does not start");
            return;
        }
        _initializing = true;
        SdkLog.Info("SimNetwork: initialising");
        _scheduler.After(_settings.InitLatency, () =>
        {
            IsInitialized = true;
            _initializing = false;
            OnSdkInitializedEvent?.Invoke();
        });
    }

    public void Load(AdFormat format, string adUnitId)
    {
        if (!IsInitialized)
        {
            SdkLog.Info($"SimNetwork: load of {format} before initialisation ignored");
            return;
        }
        var unit = Unit(format, adUnitId);
        if (unit.Stage is Stage.Loading or Stage.Ready) return;
        StartLoad(format, adUnitId, unit);
    }

    private void StartLoad(AdFormat format, string adUnitId, UnitState unit)
    {
        unit.Stage = Stage.Loading;
        int generation = ++unit.Generation;
        if (_settings.NeverFill.Contains(format)) return;
        _scheduler.After(_settings.LoadLatency, () =>
        {
            if (unit.Generation != generation || unit.Stage != Stage.Loading) return;
            AdError? error = _settings.Offline ? new AdError(AdError.NetworkErrorCode, "No network connection")
                : _settings.NoFill.Contains(format) ? new AdError(AdError.NoFillCode, "No fill")
                : _settings.LoadFailure.Contains(format) ? new AdError(AdError.InternalErrorCode, "Simulated load failure")
                : null;
            if (format == AdFormat.Banner && BannerState is { } banner && banner.AdUnitId == adUnitId)
                banner.IsLoaded = error is null;
            if (error is null)
            {
                unit.Stage = Stage.Ready;
                EventsOf(format).RaiseLoaded(adUnitId, InfoOf(format, adUnitId));
            }
            else
            {
                unit.Stage = Stage.Idle;
                EventsOf(format).RaiseLoadFailed(adUnitId, error);
            }
        });
    }

    public bool IsReady(AdFormat format, string adUnitId) =>
        _units.TryGetValue((format, adUnitId), out var unit) && unit.Stage == Stage.Ready;

    public void Show(AdFormat format, string adUnitId)
    {
        var info = InfoOf(format, adUnitId);
        var events = EventsOf(format);
        var unit = Unit(format, adUnitId);
        AdError? error = format is AdFormat.Banner or AdFormat.MRec ? new AdError(AdError.DisplayFailedCode, "Not a full-window format")
            : unit.Stage != Stage.Ready ? new AdError(AdError.DisplayFailedCode, "Advertisement not ready")
            : CurrentSession is not null ? new AdError(AdError.DisplayFailedCode, "Another advertisement is showing")
            : _settings.DisplayFailure.Contains(format) ? new AdError(AdError.DisplayFailedCode, "Simulated display failure")
            : null;
        if (error is not null)
        {
            // A failed show uses the advertisement up, as a real network does.
            if (unit.Stage == Stage.Ready && CurrentSession is null) unit.Stage = Stage.Idle;
            _scheduler.Post(() => events.RaiseDisplayFailed(adUnitId, error, info));
            return;
        }
        unit.Stage = Stage.Showing;
        double duration = format switch
        {
            AdFormat.Rewarded => _settings.RewardedSeconds,
            AdFormat.Interstitial => _settings.InterstitialSeconds,
            _ => _settings.AppOpenSeconds,
        };
        double closeAfter = format == AdFormat.AppOpen ? Math.Min(1, duration) : Math.Min(2, duration);
        CurrentSession = new SimAdSession(this, info, _scheduler.Now, duration, closeAfter, _personalised());
        FullWindowAdChanged?.Invoke(true);
        _scheduler.Post(() =>
        {
            events.RaiseDisplayed(adUnitId, info);
            events.RaiseRevenuePaid(adUnitId, info);
        });
    }

    /// <summary>Advances the advertisement on screen; called once per frame after the scheduler's pump.</summary>
    public void Tick()
    {
        BannerState?.Tick();
        var session = CurrentSession;
        if (session is null || session.Closed) return;
        session.Tick(_scheduler.Now);
        if (_settings.AutoComplete && !session.Closed)
        {
            bool early = session.Format == AdFormat.Rewarded && _settings.RewardedClosedEarly;
            if (early && session.Elapsed >= session.DurationSeconds / 2) session.Close();
            else if (!early && session.Completed) session.Close();
        }
    }

    internal void OnSessionCompleted(SimAdSession session)
    {
        if (session.Format != AdFormat.Rewarded) return;
        _scheduler.Post(() => Rewarded.RaiseReward(session.Info.AdUnitIdentifier, session.Info));
    }

    internal void OnSessionClicked(SimAdSession session)
    {
        var events = EventsOf(session.Format);
        _scheduler.Post(() => events.RaiseClicked(session.Info.AdUnitIdentifier, session.Info));
    }

    internal void OnSessionClosed(SimAdSession session)
    {
        if (CurrentSession != session) return;
        var unit = Unit(session.Format, session.Info.AdUnitIdentifier);
        unit.Stage = Stage.Idle;
        var events = EventsOf(session.Format);
        // The game stays paused until the hidden notice reaches it, so nothing runs between the close and the
        // handlers that pay the reward or go on.
        _scheduler.Post(() =>
        {
            if (CurrentSession == session)
            {
                CurrentSession = null;
                FullWindowAdChanged?.Invoke(false);
            }
            events.RaiseHidden(session.Info.AdUnitIdentifier, session.Info);
        });
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (!IsInitialized)
        {
            SdkLog.Warning("SimNetwork: banner created before initialisation ignored");
            return;
        }
        // A show or hide asked for before the banner existed (or for its previous creative) still holds.
        bool visible = _bannerWanted.TryGetValue(adUnitId, out bool wanted) && wanted;
        BannerState = new SimBannerState(this, adUnitId, position) { Visible = visible };
        var unit = Unit(AdFormat.Banner, adUnitId);
        StartLoad(AdFormat.Banner, adUnitId, unit);
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        if (BannerOf(adUnitId) is { } banner) banner.ExtraParameters[key] = value;
    }

    public void SetBannerWidth(string adUnitId, float width)
    {
        if (BannerOf(adUnitId) is { } banner) banner.Width = width;
    }

    public void SetBannerBackgroundColor(string adUnitId, AdColor color)
    {
        if (BannerOf(adUnitId) is { } banner) banner.BackgroundColor = color;
    }

    public void ShowBanner(string adUnitId)
    {
        _bannerWanted[adUnitId] = true;
        if (BannerOf(adUnitId) is { } banner) banner.Visible = true;
    }

    public void HideBanner(string adUnitId)
    {
        _bannerWanted[adUnitId] = false;
        if (BannerOf(adUnitId) is { } banner) banner.Visible = false;
    }

    public void ShowCmpForExistingUser(Action onCompleted)
    {
        if (_showExistingUserConsent is null)
        {
            _scheduler.Post(onCompleted);
            return;
        }
        _showExistingUserConsent(this, onCompleted);
    }

    internal void OnBannerImpression(SimBannerState banner)
    {
        var info = InfoOf(AdFormat.Banner, banner.AdUnitId);
        _scheduler.Post(() => Banner.RaiseRevenuePaid(banner.AdUnitId, info));
    }

    private SimBannerState? BannerOf(string adUnitId) =>
        BannerState is { } banner && banner.AdUnitId == adUnitId ? banner : null;

    private AdInfo InfoOf(AdFormat format, string adUnitId)
    {
        double revenue = format is AdFormat.Banner or AdFormat.MRec ? _settings.Revenue / 10 : _settings.Revenue;
        return new AdInfo(adUnitId, format, NetworkName, revenue);
    }

    private UnitState Unit(AdFormat format, string adUnitId)
    {
        if (!_units.TryGetValue((format, adUnitId), out var unit)) _units[(format, adUnitId)] = unit = new UnitState();
        return unit;
    }

    private enum Stage { Idle, Loading, Ready, Showing }

    private sealed class UnitState
    {
        public Stage Stage;
        public int Generation;
    }
}
