namespace Game.CorvelServices.Sdk;

/// <summary>
/// One full-window simulated advertisement on screen: its countdown on real seconds, the close button and, for a
/// rewarded one, the reward once it has been watched to the end. The overlay draws it and forwards the player's
/// clicks; automatic runs let it close itself.
/// </summary>
public sealed class SimAdSession
{
    private readonly SimAdNetwork _network;
    private readonly double _startedAt;
    private double _pausedFor;
    private double _confirmStartedAt;

    internal SimAdSession(SimAdNetwork network, AdInfo info, double startedAt, double duration, double closeAfter, bool personalised)
    {
        _network = network;
        Info = info;
        _startedAt = startedAt;
        DurationSeconds = duration;
        CloseEnabledAfterSeconds = closeAfter;
        Personalised = personalised;
    }

    public AdInfo Info { get; }
    public AdFormat Format => Info.Format;
    public double DurationSeconds { get; }
    /// <summary>Seconds after which the close button works (a rewarded advertisement can always be closed, but asks first).</summary>
    public double CloseEnabledAfterSeconds { get; }
    /// <summary>Whether the player consented to personalised advertisements.</summary>
    public bool Personalised { get; }
    /// <summary>Real seconds watched so far; the countdown holds while the close question is up.</summary>
    public double Elapsed { get; private set; }
    public double Progress => DurationSeconds <= 0 ? 1 : Math.Clamp(Elapsed / DurationSeconds, 0, 1);
    public double SecondsLeft => Math.Max(0, DurationSeconds - Elapsed);
    /// <summary>The advertisement has played to its end (for a rewarded one: the reward was granted).</summary>
    public bool Completed { get; private set; }
    /// <summary>The "close and lose the reward?" question is showing.</summary>
    public bool ConfirmingClose { get; private set; }
    public bool Closed { get; private set; }
    public bool CanClose => Format == AdFormat.Rewarded || Completed || Elapsed >= CloseEnabledAfterSeconds;

    internal void Tick(double now)
    {
        if (Closed) return;
        if (ConfirmingClose) return;
        Elapsed = Math.Max(0, now - _startedAt - _pausedFor);
        if (!Completed && Elapsed >= DurationSeconds)
        {
            Elapsed = DurationSeconds;
            Completed = true;
            _network.OnSessionCompleted(this);
        }
    }

    /// <summary>The close button: closes, or for a rewarded advertisement not yet earned asks first.</summary>
    public void RequestClose()
    {
        if (Closed || !CanClose) return;
        if (Format == AdFormat.Rewarded && !Completed)
        {
            ConfirmingClose = true;
            _confirmStartedAt = _network.Now;
            return;
        }
        Close();
    }

    /// <summary>Answer to the close question: yes closes without the reward, no resumes the countdown.</summary>
    public void AnswerClose(bool close)
    {
        if (!ConfirmingClose) return;
        ConfirmingClose = false;
        _pausedFor += _network.Now - _confirmStartedAt;
        if (close) Close();
    }

    /// <summary>The "learn more" button: reports a click (nothing is opened).</summary>
    public void Click()
    {
        if (!Closed) _network.OnSessionClicked(this);
    }

    internal void Close()
    {
        if (Closed) return;
        Closed = true;
        ConfirmingClose = false;
        _network.OnSessionClosed(this);
    }
}
