using System.Collections;
using Engine.Core;

namespace Game.Scripts;

/// <summary>
/// Counts <see cref="countdownTime"/> seconds of game time down to zero, once per frame, but only while the
/// connectivity monitor says the game is online: offline it holds its time and resumes when the connection returns.
/// </summary>
public class CountdownTimer : Behaviour
{
    private Coroutine? _routine;
    private bool hasInternet = true;

    /// <summary>The countdown's length in seconds.</summary>
    public float countdownTime { get; set; }

    /// <summary>Seconds left.</summary>
    public float currentTime { get; private set; }

    /// <summary>True only while counting: false before the start, during an offline hold, after a stop or the end.</summary>
    public bool isRunning { get; private set; }

    /// <summary>Raised on every counting frame, before that frame's time is taken off.</summary>
    public event Action? OnTimerRunning;

    /// <summary>Raised once when the time reaches 0.</summary>
    public event Action? OnTimerFinished;

    /// <summary>True while a countdown routine is alive (counting or holding offline).</summary>
    public bool HasCountdown => _routine is { IsDone: false };

    protected override void Start() => currentTime = countdownTime;

    /// <summary>Restarts from the full length; starts the countdown unless one is alive (also while it holds offline).</summary>
    public void StartTimer()
    {
        currentTime = countdownTime;
        if (isRunning || HasCountdown)
            return;
        isRunning = true;
        _routine = StartCoroutine(Countdown());
        if (_routine is null)
            isRunning = false;
    }

    /// <summary>Stops counting; the time left is kept.</summary>
    public void StopTimer()
    {
        isRunning = false;
        StopAllCoroutines();
        _routine = null;
    }

    /// <summary>Sets the time back to the full length without starting or stopping anything.</summary>
    public void ResetTimer() => currentTime = countdownTime;

    /// <summary>The time is used up.</summary>
    public bool IsRuined() => currentTime <= 0f;

    private IEnumerator Countdown()
    {
        if (currentTime > 0f)
        {
            yield return null;
            while (true)
            {
                hasInternet = InternetChecker.IsInstantiated && InternetChecker.Instance.HasInternet;
                if (!hasInternet)
                {
                    isRunning = false;
                    yield return null;
                    continue;
                }
                isRunning = true;
                OnTimerRunning?.Invoke();
                currentTime -= Time.DeltaTime;
                if (currentTime <= 0f)
                    break;
                yield return null;
            }
        }
        currentTime = 0f;
        isRunning = false;
        _routine = null;
        OnTimerFinished?.Invoke();
    }
}
