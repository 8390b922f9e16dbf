using System.Net.Http;

namespace Wendmar;

/// <summary>
/// Fetches the beginning of a public web page. Only https addresses are requested; anything else, a time-out or a
/// network failure gives empty text.
/// </summary>
public sealed class TarnWebRequests : IDisposable
{
    /// <summary>Characters returned for a page that answered.</summary>
    public const int BufferLength = 80;

    private readonly HttpClient _client;
    private readonly Func<bool> _offline;
    private readonly Func<bool> _simulatedOnline;

    /// <summary>The page text answered while the tester's "online" switch is on: no request leaves the machine.</summary>
    public static readonly string SimulatedPage = "<!doctype html><html><title>simulated page</title></html>".PadRight(BufferLength, '\0')[..BufferLength];

    /// <param name="timeout">How long a request may take before it counts as failed.</param>
    /// <param name="offline">The tester's "no network" switch; true makes every request fail at once.</param>
    /// <param name="handler">The transport (tests pass a fake one).</param>
    /// <param name="simulatedOnline">The tester's "online" switch; true answers every https request with
    /// <see cref="SimulatedPage"/> without touching the network (machines and CI runs without internet).</param>
    public TarnWebRequests(TimeSpan timeout, Func<bool>? offline = null, HttpMessageHandler? handler = null, Func<bool>? simulatedOnline = null)
    {
        _client = handler is null ? new HttpClient() : new HttpClient(handler);
        _client.Timeout = timeout;
        _offline = offline ?? (() => false);
        _simulatedOnline = simulatedOnline ?? (() => false);
    }

    /// <summary>
    /// Fetches <paramref name="address"/>: for a status from 200 to 298 the first 80 characters of the body, padded
    /// with NUL characters to 80; otherwise empty text. Never throws for a network failure.
    /// </summary>
    public async Task<string> GetHtmlFromUrlAsync(string address, CancellationToken cancellation = default)
    {
        if (_offline() || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return "";
        if (_simulatedOnline()) return SimulatedPage;
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status < 200 || status > 298) return "";
            await using var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            using var reader = new StreamReader(stream);
            var buffer = new char[BufferLength];
            int filled = 0;
            while (filled < BufferLength)
            {
                int read = await reader.ReadAsync(buffer.AsMemory(filled), cancellation).ConfigureAwait(false);
                if (read == 0) break;
                filled += read;
            }
            return new string(buffer);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            return "";
        }
    }

    /// <summary>The blocking form of <see cref="GetHtmlFromUrlAsync"/>; do not call it on the main thread.</summary>
    public string GetHtmlFromUrl(string address) => GetHtmlFromUrlAsync(address).GetAwaiter().GetResult();

    public void Dispose() => _client.Dispose();
}
