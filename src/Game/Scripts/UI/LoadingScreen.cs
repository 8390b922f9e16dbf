using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The full-screen loading panel with a progress bar that fills over a given duration of game time, counted from
/// the panel's first drawn frame (a frame adds at most <see cref="MaxFrameStep"/>); popups show it while a level
/// reloads behind it. The panel hides itself when the bar is full, whatever the scene load does.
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

    /// <summary>The most one frame adds to the bar, seconds: a long frame (the first ones, while the game loads
    /// behind the panel) must not eat the time the panel stays up.</summary>
    public const float MaxFrameStep = 0.1f;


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
        _timeCounter = 0f;
        _progress = 0f;
        _presented = false;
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
            loadingScreen?.SetActive(false);
        }
    }
}
