using Game.Scripts;

namespace Game.CorvelServices;

/// <summary>
/// The tester's "offline" switch for the connectivity monitor: the device reports no network and no probe ever
/// answers, so the game behaves as it does without internet (no-internet popups, held countdowns).
/// </summary>
internal sealed class OfflineNetwork : INetworkReachability, IPinger
{
    public NetworkReachability Current => NetworkReachability.NotReachable;

    public IPingHandle Start(string address) => new Unanswered();

    private sealed class Unanswered : IPingHandle
    {
        public bool IsDone => true;
        public bool Succeeded => false;
        public int Time => -1;
        public void Dispose() { }
    }
}
