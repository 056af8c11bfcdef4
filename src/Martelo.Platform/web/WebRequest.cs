using System.Net.Http;
using System.Text;

namespace Martelo.Platform;

/// <summary>What kind of failure a GET met: whether the server was reached at all, and what stood in the way.</summary>
public enum WebFailure
{
    None,
    /// <summary>No connection was made: no network, a name that does not resolve, a refused connection.</summary>
    NoConnection,
    /// <summary>No whole answer within the time allowed.</summary>
    TimedOut,
    /// <summary>The secure connection failed: a certificate that is not the site's, a broken handshake.</summary>
    Insecure,
    /// <summary>The server sent the request to another host.</summary>
    Redirected,
    /// <summary>The server answered with an error status.</summary>
    Status,
    /// <summary>The answer is larger than the caller takes.</summary>
    TooLarge,
    /// <summary>Anything else (a URL that is no http or https one, a fault of the request layer).</summary>
    Other,
}

/// <summary>What came back from a GET: the body text, or an error line and its kind (never both, never an exception).</summary>
public sealed record WebResult(string? Text, string? Error, int Status, WebFailure Failure = WebFailure.None)
{
    public bool Ok => Error == null;
    public static WebResult Failed(string error, int status = 0, WebFailure failure = WebFailure.Other) => new(null, error, status, failure);
}

/// <summary>Whoever answers GETs: the network by default, a fake in tests.</summary>
public interface IWebClient
{
    /// <summary>Fetches <paramref name="url"/>; the task never faults (errors come back as a result).</summary>
    Task<WebResult> GetAsync(string url, TimeSpan timeout, int maxBytes);
}

/// <summary>An HTTP GET that a timed routine waits on without holding up a frame:
/// <c>var r = WebRequest.Get(url); yield return r.Task; if (r.Result.Ok) ...</c></summary>
public sealed class WebRequest
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    /// <summary>Level lists are a few hundred kilobytes at most; anything far beyond that is not ours.</summary>
    public const int DefaultMaxBytes = 2 * 1024 * 1024;

    /// <summary>The request layer in use; tests put a fake here.</summary>
    public static IWebClient Client { get; set; } = new HttpWebClient();

    public string Url { get; }
    public Task<WebResult> Task { get; }
    public bool IsDone => Task.IsCompleted;
    /// <summary>The answer; only meaningful once <see cref="IsDone"/>.</summary>
#pragma warning disable RS0030 // read only once the task has completed: never blocks
    public WebResult Result => Task.IsCompletedSuccessfully ? Task.Result : WebResult.Failed("request failed");
#pragma warning restore RS0030

    private WebRequest(string url, Task<WebResult> task)
    {
        Url = url;
        Task = task;
    }

    public static WebRequest Get(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        Task<WebResult> task;
        try
        {
            task = Client.GetAsync(url, timeout ?? DefaultTimeout, maxBytes);
        }
        catch (Exception e)
        {
            task = System.Threading.Tasks.Task.FromResult(WebResult.Failed(e.Message));
        }
        return new WebRequest(url, task);
    }
}

/// <summary>GETs over the network with HttpClient: only http and https, one time bound on the whole request (redirects,
/// headers and every byte of the body), a cap on the body read as it streams in (a lying or missing Content-Length does
/// not get past it), and redirects followed only on the same scheme, host and port, a few hops at most: a site cannot
/// send the game to read another one.</summary>
public sealed class HttpWebClient : IWebClient
{
    public const int MaxRedirects = 3;

    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public async Task<WebResult> GetAsync(string url, TimeSpan timeout, int maxBytes)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebResult.Failed("not an http or https URL");
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            var current = uri;
            for (int hop = 0; ; hop++)
            {
                using var resp = await Http.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                int status = (int)resp.StatusCode;
                if (status is 301 or 302 or 303 or 307 or 308)
                {
                    if (hop >= MaxRedirects) return WebResult.Failed("too many redirects", status, WebFailure.Redirected);
                    if (resp.Headers.Location is not { } location) return WebResult.Failed("a redirect without a location", status, WebFailure.Status);
                    var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (Uri.Compare(next, uri, UriComponents.SchemeAndServer | UriComponents.Port, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0)
                        return WebResult.Failed("a redirect to another host", status, WebFailure.Redirected);
                    current = next;
                    continue;
                }
                if (!resp.IsSuccessStatusCode) return WebResult.Failed("HTTP " + status, status, WebFailure.Status);
                if (resp.Content.Headers.ContentLength > maxBytes) return WebResult.Failed("response too large", status, WebFailure.TooLarge);
                await using var stream = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                var buffer = new MemoryStream();
                var chunk = new byte[16384];
                int n;
                while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
                {
                    if (buffer.Length + n > maxBytes) return WebResult.Failed("response too large", status, WebFailure.TooLarge);
                    buffer.Write(chunk, 0, n);
                }
                return new WebResult(DecodeUtf8(buffer), null, status);
            }
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed("timed out", 0, WebFailure.TimedOut);
        }
        catch (HttpRequestException e)
        {
            var failure = e.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError or HttpRequestError.ConnectionError or HttpRequestError.ProxyTunnelError => WebFailure.NoConnection,
                HttpRequestError.SecureConnectionError => WebFailure.Insecure,
                _ => e.InnerException is System.Security.Authentication.AuthenticationException ? WebFailure.Insecure : WebFailure.Other,
            };
            return WebResult.Failed(e.Message, 0, failure);
        }
        catch (Exception e)
        {
            return WebResult.Failed(e.Message);
        }
    }

    private static string DecodeUtf8(MemoryStream buffer)
    {
        var bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }
}
