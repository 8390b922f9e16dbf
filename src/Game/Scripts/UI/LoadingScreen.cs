using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The full-screen loading panel with a progress bar that fills over a given duration of game time, counted from
/// the panel's first drawn frame (a frame adds at most <see cref="MaxFrameStep"/>); popups show it while a level
/// reloads behind it. The panel hides itself when the bar is full, whatever the scene load does. At start-up it is
/// the window's first picture, held up while the game is set up behind it (<see cref="HoldForStartup"/>).
/// </summary>
public class LoadingScreen : ISingletonComponent<LoadingScreen>
{
    /// <summary>The panel shown and hidden.</summary>
    public GameObject? loadingScreen;

    /// <summary>Shows the progress 0..1 (values above 1 are passed on as they are).</summary>
    public Slider? progressBar;

    private float _timeLoading;
    private float _timeCounter;
    private float _progress;
    private Action? _onLoadDone;
    private bool _presented;
    private bool _holding;
    private float _heldFor;
    private float _expectedSeconds;
    private StartupSequence? _startup;
    private bool _startupRun;

    /// <summary>The most one frame adds to the bar, seconds: a long frame (the first ones, while the game loads
    /// behind the panel) must not eat the time the panel stays up.</summary>
    public const float MaxFrameStep = 0.1f;


    /// <summary>The most of the start-up screen's real time that counts towards the first duration given after it:
    /// half, so the other half still covers the scene that loads behind the panel (a few frames).</summary>
    public const float MaxStartupShare = 0.5f;

    /// <summary>Game seconds a held panel waits for its duration (<see cref="ShowLoading"/>) before it gives up and
    /// hides: a start-up that failed before giving it one must not leave the player in front of it.</summary>
    public const float MaxHoldSeconds = 3f;

    /// <summary>Raised once when the panel that held the start-up hides (its bar full, or its hold given up).</summary>
    public event Action? StartupEnded;

    /// <summary>True while the panel is held up for the start-up, before its duration is given.</summary>
    public bool IsHolding => _holding;

    /// <summary>The bar's value: time shown since the last <see cref="ShowLoading"/> over its duration.</summary>
    public float Progress => _progress;

    /// <summary>True while the panel is up.</summary>
    public bool IsShowing => loadingScreen.Exists() && loadingScreen.ActiveSelf;

    /// <summary>Shows the panel and restarts the bar over <paramref name="time"/> seconds; <paramref name="callback"/>
    /// (replacing any earlier one) runs when the bar is full.</summary>
    public void ShowLoading(float time, Action? callback = null)
    {
        loadingScreen?.SetActive(true);
        _onLoadDone = callback;
        _timeLoading = time;
        // A panel held up at start-up has been on screen already: that real time counts (none on a fixed clock).
        _timeCounter = _holding && _startup is not null && time > 0f
            ? MathF.Min((float)_startup.ScreenSeconds, time * MaxStartupShare)
            : 0f;
        _progress = time > 0f ? _timeCounter / time : 0f;
        _presented = false;
        _startupRun = _holding;
        ReleaseHold();
        SetBar();
    }

    /// <summary>
    /// Shows the panel with an empty bar and no time running until <see cref="ShowLoading"/> gives it a duration (or
    /// <see cref="MaxHoldSeconds"/> pass): the start-up screen. While <paramref name="startup"/> runs, the bar shows
    /// the real time the screen has been up, out of <paramref name="expectedSeconds"/>.
    /// </summary>
    public void HoldForStartup(StartupSequence? startup, float expectedSeconds)
    {
        loadingScreen?.SetActive(true);
        _onLoadDone = null;
        _timeLoading = 0f;
        _timeCounter = 0f;
        _progress = 0f;
        _presented = false;
        ReleaseHold();
        _holding = true;
        _heldFor = 0f;
        _expectedSeconds = expectedSeconds;
        _startup = startup;
        if (startup is not null) startup.Presenting += OnStartupFrame;
        SetBar();
    }

    private void ReleaseHold()
    {
        if (_startup is not null) _startup.Presenting -= OnStartupFrame;
        _startup = null;
        _holding = false;
    }

    private void OnStartupFrame()
    {
        if (!_holding || _startup is null || _expectedSeconds <= 0f) return;
        _progress = MathF.Min((float)_startup.ScreenSeconds, _expectedSeconds * MaxStartupShare) / _expectedSeconds;
        SetBar();
    }

    private void SetBar()
    {
        if (progressBar.Exists())
            progressBar.SetValueWithoutNotify(_progress);
    }

    protected override void Update()
    {
        if (!IsShowing)
            return;
        if (_holding)
        {
            _heldFor += MathF.Min(Time.DeltaTime, MaxFrameStep);
            if (_heldFor < MaxHoldSeconds) return;
            Log.Warning("The loading screen was given no time at start-up; it hides.");
            ReleaseHold();
            Hide(startupEnded: true);
            return;
        }
        // The time counts from the panel's first drawn frame: the frame that showed it has not been drawn yet.
        if (!_presented)
        {
            _presented = true;
            if (_timeLoading > 0f) return;
        }
        _timeCounter += MathF.Min(Time.DeltaTime, MaxFrameStep);
        // Before any ShowLoading the duration is 0 and the bar is at once full.
        _progress = _timeLoading > 0f ? _timeCounter / _timeLoading : float.PositiveInfinity;
        SetBar();
        if (_progress >= 1f)
        {
            var done = _onLoadDone;
            _onLoadDone = null;
            done?.Invoke();
            Hide(_startupRun);
        }
    }

    private void Hide(bool startupEnded)
    {
        loadingScreen?.SetActive(false);
        _startupRun = false;
        if (!startupEnded) return;
        try
        {
            StartupEnded?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"LoadingScreen: a start-up listener failed ({e.GetType().Name}: {e.Message})");
        }
    }
}
