using Engine.Core;
using Engine.Platform;

namespace Game.Scripts;

/// <summary>
/// Decides whether the game is online. Starts undecided; probe cycles settle the first answer and keep running in
/// the background, while each physics step follows the device's link flag with a 5-second grace period. When the
/// device reports a link but the last probe cycle failed, the monitor stays offline until a probe answers.
/// </summary>
public class InternetChecker : ISingletonComponent<InternetChecker>
{
    /// <summary>Six public endpoints: five name servers of four providers and one web service (HTTPS port).</summary>
    private static readonly IReadOnlyList<string> _pingAddress =
        ["8.8.8.8", "8.8.4.4", "1.1.1.1", "9.9.9.9", "208.67.222.222", "1.0.0.1:443"];

    private const float _pingInterval = PingCycle.Interval;

    /// <summary>Whether a carrier-data link counts as a network at the first frame.</summary>
    public bool _allowCarrierDataNetwork;

    /// <summary>When false the game behaves as offline (<see cref="HasInternet"/> is false, countdowns hold).</summary>
    public bool Test = true;

    private PingCycle? _pings;
    private bool _pingRoutine;
    private long _pingStartFrame;
    private ConnectionState _connectionState = ConnectionState.Undefined;
    private bool _skipCheck;
    private bool _lastCycleFailed;
    private float _waitTime = 5f;
    private float _waitTimeCounter;

    /// <summary>Raised on every change of state: true on a change to connected, false on a change to disconnected.</summary>
    public static event Action<bool>? OnInternetReachabilityChange;

    /// <summary>The device's link flag (the desktop's network interfaces unless a test sets a fake).</summary>
    public static INetworkReachability Reachability { get; set; } = new SystemNetworkReachability();

    /// <summary>The probe sender (TCP probes unless a test sets a fake).</summary>
    public static IPinger Pinger { get; set; } = new TcpPinger();

    /// <summary>Online: connected (or the check skipped), and <see cref="Test"/> on. Undecided counts as offline.</summary>
    public bool HasInternet => (_skipCheck || _connectionState == ConnectionState.Connected) && Test;

    /// <summary>The current state.</summary>
    public ConnectionState State => _connectionState;

    /// <summary>Seconds the link has been missing for the grace period (physics time).</summary>
    public float WaitTime
    {
        get => _waitTime;
        set => _waitTime = value;
    }

    /// <summary>Setting it stops the probes and counts as connected; while true nothing is checked.</summary>
    public bool SkipCheck
    {
        get => _skipCheck;
        set
        {
            StopPings();
            SetOnline();
            _skipCheck = value;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _pings = new PingCycle(_pingAddress, Pinger);
    }

    protected override void Start()
    {
        var link = Reachability.Current;
        bool counts = link == NetworkReachability.ReachableViaLocalAreaNetwork
                      || (link == NetworkReachability.ReachableViaCarrierDataNetwork && _allowCarrierDataNetwork);
        if (!counts)
            SetOffline();
    }

    protected override void FixedUpdate()
    {
        if (_skipCheck)
            return;
        if (_connectionState == ConnectionState.Undefined)
        {
            if (!_pingRoutine)
                StartPings();
            return;
        }
        if (Reachability.Current != NetworkReachability.NotReachable)
        {
            _waitTimeCounter = 0f;
            if (!_lastCycleFailed)
                SetOnline();
            return;
        }
        _waitTimeCounter += Time.FixedDeltaTime;
        if (_waitTimeCounter > _waitTime)
            SetOffline();
    }

    protected override void Update()
    {
        if (!_pingRoutine || _pings is null || Time.FrameCount == _pingStartFrame)
            return;
        switch (_pings.Tick(Time.RealtimeSinceStartup))
        {
            case true:
                _lastCycleFailed = false;
                SetOnline();
                break;
            case false:
                _lastCycleFailed = true;
                SetOffline();
                break;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopPings();
    }

    private void StartPings()
    {
        // The probe sender may have been swapped since this object woke (the publisher services' network switch is
        // set up after the loading scene's objects are made): probe with the one in force now.
        if (_pings is null || !ReferenceEquals(_pings.Pinger, Pinger))
        {
            _pings?.Dispose();
            _pings = new PingCycle(_pingAddress, Pinger);
        }
        _pingRoutine = true;
        _pingStartFrame = Time.FrameCount;
        _pings?.Tick(Time.RealtimeSinceStartup);
    }

    private void StopPings()
    {
        if (!_pingRoutine)
            return;
        _pingRoutine = false;
        _pings?.Dispose();
        _pings = new PingCycle(_pingAddress, Pinger);
    }

    private void SetOnline()
    {
        if (_connectionState == ConnectionState.Connected)
            return;
        _connectionState = ConnectionState.Connected;
        Raise(true);
    }

    private void SetOffline()
    {
        if (_connectionState == ConnectionState.Disconnected)
            return;
        _connectionState = ConnectionState.Disconnected;
        Raise(false);
    }

    private static void Raise(bool connected)
    {
        var handlers = OnInternetReachabilityChange;
        if (handlers is null)
            return;
        // One failing listener must not keep the others from hearing about the change.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)handler)(connected);
            }
            catch (Exception e)
            {
                Log.Exception(e, "connectivity listener");
            }
        }
    }

    /// <summary>Opens the device's network settings; failures are logged and otherwise ignored.</summary>
    public void OpenSetting()
    {
        try
        {
            Device.Opener.OpenNetworkSettings();
        }
        catch (Exception e)
        {
            Log.Exception(e, "opening the network settings");
        }
    }
}
