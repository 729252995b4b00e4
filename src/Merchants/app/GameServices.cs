using System.Net.NetworkInformation;
using Merchants.Engine;

namespace Merchants.App;

/// <summary>
/// Calls to our own game services. Every call has a timeout and a cap on the reply's size, runs off the main
/// thread, and hands its <see cref="ServiceReply"/> back through the frame loop, so callers only ever see it on
/// the main thread. Only HTTPS addresses are called; plain HTTP only to this machine itself, where nothing
/// crosses a network (a server run for development or by a test). Redirects are followed by hand and only
/// within the origin (scheme, host and port) of the address called: a form sent to our services never goes on
/// to an address nobody configured, and HTTPS never falls back to plain HTTP.
/// </summary>
public static class GameServices
{
    /// <summary>The "game" field that tells the services which game calls.</summary>
    public const string GameFieldValue = "korvadel";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>A list or a short reply; pictures have their own cap.</summary>
    public const int MaxReplyBytes = 1024 * 1024;

    public const int MaxPictureBytes = 8 * 1024 * 1024;

    /// <summary>Redirects followed within one call before it fails, so two addresses sending each other on cannot loop.</summary>
    public const int MaxRedirects = 5;

    // One client for the process: it pools connections; each call brings its own timeout. Redirects are ours
    // to check, so the handler follows none by itself.
    private static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The address of a service path under the stored base address; none when no base is set or it may not be called.</summary>
    public static Uri? Endpoint(string path)
    {
        var text = GlobalPrefs.GameServicesAddress.Trim();
        if (text.Length == 0 || !Application.TryGetWebAddress(text, out var baseAddress) || !IsCallable(baseAddress)) return null;
        var root = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        return new Uri(root, path);
    }

    /// <summary>HTTPS anywhere, HTTP only to a loopback host.</summary>
    public static bool IsCallable(Uri address) =>
        address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback));

    /// <summary>
    /// Whether a redirect from the address called may be followed: the target passes <see cref="IsCallable"/> and
    /// has the called address's scheme, host and port, so another host, another port or a step down from HTTPS is refused.
    /// </summary>
    public static bool MayFollowRedirect(Uri called, Uri target) =>
        IsCallable(target) && Uri.Compare(called, target, UriComponents.SchemeAndServer, UriFormat.UriEscaped, StringComparison.OrdinalIgnoreCase) == 0;

    /// <summary>False when the address is on a network and the machine has none up.</summary>
    public static bool IsReachable(Uri address) => address.IsLoopback || NetworkInterface.GetIsNetworkAvailable();

    /// <summary>Posts the fields as a web form, in their order; <paramref name="onDone"/> runs on the main thread once.</summary>
    public static void PostForm(Uri address, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout, Action<ServiceReply> onDone) =>
        send((method, target) => new HttpRequestMessage(method, target) { Content = method == HttpMethod.Post ? new FormUrlEncodedContent(fields) : null },
            HttpMethod.Post, address, timeout, MaxReplyBytes, onDone);

    /// <summary>Downloads the address; <paramref name="onDone"/> runs on the main thread once.</summary>
    public static void Get(Uri address, TimeSpan timeout, int maxBytes, Action<ServiceReply> onDone) =>
        send((method, target) => new HttpRequestMessage(method, target), HttpMethod.Get, address, timeout, maxBytes, onDone);

    private static void send(Func<HttpMethod, Uri, HttpRequestMessage> request, HttpMethod method, Uri address, TimeSpan timeout, int maxBytes,
        Action<ServiceReply> onDone)
    {
        var engine = Engine.Engine.Current;
        if (!IsCallable(address))
        {
            engine.Post(() => onDone(ServiceReply.Failed($"Not calling {address}: only HTTPS addresses are called.")));
            return;
        }
        _ = Task.Run(async () =>
        {
            var reply = await call(request, method, address, timeout, maxBytes).ConfigureAwait(false);
            engine.Post(() => onDone(reply));
        });
    }

    /// <summary>
    /// One call with the redirects it may follow. The request is made afresh for each address, body and all; a 303
    /// asks for the result with a GET, every other redirect repeats the request as it was, so a form is never dropped
    /// on the way while the reply still reads as success.
    /// </summary>
    private static async Task<ServiceReply> call(Func<HttpMethod, Uri, HttpRequestMessage> makeRequest, HttpMethod method, Uri address,
        TimeSpan timeout, int maxBytes)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            var target = address;
            for (var redirects = 0; ; redirects++)
            {
                using var request = makeRequest(method, target);
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
                if (!isRedirect(response.StatusCode)) return await read(response, maxBytes, cancel.Token).ConfigureAwait(false);
                if (response.Headers.Location is not { } location) return ServiceReply.Failed($"The server answered {(int)response.StatusCode} without an address to go on to.");
                var next = location.IsAbsoluteUri ? location : new Uri(target, location);
                if (!MayFollowRedirect(address, next))
                    return ServiceReply.Failed($"The server sent the request on to {origin(next)}; only {origin(address)} is called.");
                if (redirects == MaxRedirects) return ServiceReply.Failed($"The server redirected more than {MaxRedirects} times.");
                if (response.StatusCode == System.Net.HttpStatusCode.SeeOther) method = HttpMethod.Get;
                target = next;
            }
        }
        catch (OperationCanceledException)
        {
            return ServiceReply.Failed($"No answer within {timeout.TotalSeconds:0.#} s.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return ServiceReply.Failed(e.Message);
        }
    }

    /// <summary>The answers that send a request on to their Location; any other 3xx reads as a failure.</summary>
    private static bool isRedirect(System.Net.HttpStatusCode status) => (int)status is 301 or 302 or 303 or 307 or 308;

    private static string origin(Uri address) => address.IsAbsoluteUri ? address.GetLeftPart(UriPartial.Authority) : address.OriginalString;

    private static async Task<ServiceReply> read(HttpResponseMessage response, int maxBytes, CancellationToken cancel)
    {
        if (!response.IsSuccessStatusCode) return ServiceReply.Failed($"The server answered {(int)response.StatusCode} {response.ReasonPhrase}.");
        if (response.Content.Headers.ContentLength > maxBytes) return ServiceReply.Failed($"The reply is larger than {maxBytes} bytes.");
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var body = await readBounded(stream, maxBytes, cancel).ConfigureAwait(false);
        return body is null ? ServiceReply.Failed($"The reply is larger than {maxBytes} bytes.") : new ServiceReply(true, body, string.Empty);
    }

    private static async Task<byte[]?> readBounded(Stream stream, int maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
