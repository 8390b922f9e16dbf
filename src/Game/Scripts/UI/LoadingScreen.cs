using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The full-screen loading panel with a progress bar that fills over a given duration of game time; popups show
/// it while a level reloads behind it. The panel hides itself when the bar is full, whatever the scene load does.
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


    /// <summary>The bar's value: game time since the last <see cref="ShowLoading"/> over its duration.</summary>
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
        _timeCounter += Time.DeltaTime;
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
