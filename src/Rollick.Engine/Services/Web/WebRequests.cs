using System.Text;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Services.Web;

/// <summary>
/// The runtime's web requests: <c>runtime.Module&lt;WebRequests&gt;().Get(address)</c> starts a GET of an
/// absolute http or https address and returns at once; the request runs off the main loop and a timed routine
/// waits for it. Each request is bounded: it fails after <see cref="Timeout"/> and when the body passes
/// <see cref="MaxBodyBytes"/> (read no further than the cap, whatever the server claims). The built-in time
/// service address is answered inside the program by the same client's pipeline; any other address goes over
/// the network.
/// </summary>
public sealed class WebRequests : RuntimeModule, IDisposable
{
    /// <summary>Time allowed for a whole request (connect, headers and body) unless changed.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Largest body accepted unless changed: ample for the short text answers the game asks for.</summary>
    public const int DefaultMaxBodyBytes = 4096;

    private readonly HttpClient _client;

    public WebRequests(GameRuntime runtime) : base(runtime)
    {
        var network = new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = DefaultTimeout };
        var clock = runtime.Clock;
        _client = new HttpClient(new BuiltInTimeService(() => clock.LocalNow) { InnerHandler = network })
        {
            // Each request carries its own deadline (Timeout below), so one setting can change between requests.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    public int MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>Starts a GET; an address that is not absolute http or https fails at once (done, with its reason).</summary>
    public WebRequest Get(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebRequest(address ?? "", Task.FromResult(new WebResult(0, "", $"'{address}' is not an http or https address")));
        return new WebRequest(uri.AbsoluteUri, Fetch(uri, Timeout, MaxBodyBytes));
    }

    public void Dispose() => _client.Dispose();

    private async Task<WebResult> Fetch(Uri uri, TimeSpan timeout, int cap)
    {
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) return new WebResult(status, "", $"status {status}");
            if (response.Content.Headers.ContentLength > cap) return new WebResult(status, "", $"body of {response.Content.Headers.ContentLength} bytes is over {cap}");
            var body = await ReadCapped(response.Content, cap, deadline.Token).ConfigureAwait(false);
            if (body is null) return new WebResult(status, "", $"body is over {cap} bytes");
            return DecodeUtf8(body, out var text) ? new WebResult(status, text, null) : new WebResult(status, "", "body is not UTF-8 text");
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return new WebResult(0, "", $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            return new WebResult(0, "", e.Message);
        }
    }

    // Reads at most cap bytes; null when there is more.
    private static async Task<byte[]?> ReadCapped(HttpContent content, int cap, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[cap + 1];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(filled), token).ConfigureAwait(false);
            if (read == 0) break;
            filled += read;
        }
        return filled > cap ? null : buffer[..filled];
    }

    private static bool DecodeUtf8(byte[] body, out string text)
    {
        try
        {
            text = new UTF8Encoding(false, true).GetString(body);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }
}
