using Game.Scripts;

namespace Game.Tests.Utilities;

/// <summary>A pinger whose probes answer when the test says so.</summary>
public sealed class FakePinger : IPinger
{
    public readonly List<FakePing> Started = new();

    /// <summary>What new probes do: null = never finish, true = answer, false = fail.</summary>
    public bool? Outcome { get; set; }

    /// <summary>Round trip reported by answering probes.</summary>
    public int ReplyTime { get; set; } = 20;

    public IPingHandle Start(string address)
    {
        var ping = new FakePing(address, this);
        Started.Add(ping);
        return ping;
    }

    public sealed class FakePing(string address, FakePinger owner) : IPingHandle
    {
        public string Address { get; } = address;
        public bool Disposed { get; private set; }
        public bool IsDone => owner.Outcome.HasValue;
        public bool Succeeded => owner.Outcome == true;
        public int Time => Succeeded ? owner.ReplyTime : -1;
        public void Dispose() => Disposed = true;
    }
}

public sealed class FakeReachability : INetworkReachability
{
    public NetworkReachability Current { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
