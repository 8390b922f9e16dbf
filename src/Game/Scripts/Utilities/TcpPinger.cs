using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Game.Scripts;

/// <summary>
/// Probes an address by opening a TCP connection (port 53 unless the address names one). Unlike ICMP this needs
/// no privileges on any desktop platform. The connection is closed as soon as it is made.
/// </summary>
public sealed class TcpPinger : IPinger
{
    /// <summary>Give up on a probe after this long.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    public IPingHandle Start(string address) => new Handle(address);

    private sealed class Handle : IPingHandle
    {
        private readonly CancellationTokenSource _cancel = new(Timeout);
        private readonly Task<int> _task;

        public Handle(string address) => _task = ProbeAsync(address, _cancel.Token);

        public bool IsDone => _task.IsCompleted;
#pragma warning disable RS0030 // Read only once the task has completed successfully: nothing blocks.
        public bool Succeeded => _task.IsCompletedSuccessfully && _task.Result >= 0;
        public int Time => Succeeded ? _task.Result : -1;
#pragma warning restore RS0030

        public void Dispose()
        {
            _cancel.Cancel();
            if (_task.IsCompleted)
                _cancel.Dispose();
        }

        private static async Task<int> ProbeAsync(string address, CancellationToken token)
        {
            if (!IPEndPoint.TryParse(address, out var endPoint))
                return -1;
            if (endPoint.Port == 0)
                endPoint.Port = 53;
            var watch = Stopwatch.StartNew();
            try
            {
                using var socket = new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(endPoint, token).ConfigureAwait(false);
                return (int)watch.ElapsedMilliseconds;
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                return -1;
            }
        }
    }
}
