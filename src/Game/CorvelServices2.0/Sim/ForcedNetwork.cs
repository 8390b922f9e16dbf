using Game.Scripts;

namespace Game.CorvelServices;

/// <summary>
/// The tester's network switches for the connectivity monitor. Offline: the device reports no network and no probe
/// answers, so the game behaves as it does without internet (no-internet popups, held countdowns). Online: the
/// device reports a network and every probe answers at once, for machines and CI runs without internet access.
/// </summary>
internal sealed class ForcedNetwork(bool online) : INetworkReachability, IPinger
{
    public NetworkReachability Current => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public IPingHandle Start(string address) => online ? Answered.Instance : Unanswered.Instance;

    private sealed class Unanswered : IPingHandle
    {
        public static readonly Unanswered Instance = new();
        public bool IsDone => true;
        public bool Succeeded => false;
        public int Time => -1;
        public void Dispose() { }
    }

    private sealed class Answered : IPingHandle
    {
        public static readonly Answered Instance = new();
        public bool IsDone => true;
        public bool Succeeded => true;
        public int Time => 1;
        public void Dispose() { }
    }
}
