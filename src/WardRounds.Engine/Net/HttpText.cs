using System.Net;
using System.Net.Http.Headers;
using System.Text;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Net;

/// <summary>
/// Fetches a small text document with one blocking GET. The whole exchange (connect, headers, body)
/// is bounded by <see cref="Timeout"/>, redirects included (at most <see cref="MaxRedirects"/>, each to an
/// http or https address), and a body larger than <see cref="MaxBytes"/>, after decompression, is refused.
/// Every failure returns the empty string after one warning saying what went wrong; nothing throws.
/// </summary>
public sealed class HttpText : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);
    public const int DefaultMaxBytes = 64 * 1024;

    /// <summary>Redirects followed before the fetch gives up.</summary>
    public const int MaxRedirects = 5;

    private readonly EngineLog _log;
    private readonly HttpClient _client;

    public HttpText(EngineLog log, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        _log = log;
        Timeout = timeout ?? DefaultTimeout;
        MaxBytes = maxBytes;
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed here, not by the handler, so each new address is checked first.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
        };

        // Our own token bounds every request; the client's timer would only race it.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public TimeSpan Timeout { get; }

    public int MaxBytes { get; }

    /// <summary>The body of <paramref name="url"/> as text, or "" on any failure.</summary>
    public string Fetch(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"HTTP fetch skipped: '{url}' is not an absolute http or https address.");
            return string.Empty;
        }

        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            // Blocking by design: the caller waits for the document. ConfigureAwait(false) throughout, so
            // no captured context is needed to finish.
            return FetchAsync(uri, cancel.Token).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return Fail(url, $"no complete answer within {Timeout.TotalMilliseconds:0} ms");
        }
        catch (FetchFailure ex)
        {
            return Fail(url, ex.Message);
        }
        catch (HttpRequestException ex)
        {
            return Fail(url, $"{ex.HttpRequestError}: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or NotSupportedException)
        {
            return Fail(url, ex.Message);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever else an outside server manages to provoke still ends as a failed fetch.
            return Fail(url, $"{ex.GetType().Name}: {ex.Message}");
        }
    }

    public void Dispose() => _client.Dispose();

    private async Task<string> FetchAsync(Uri uri, CancellationToken token)
    {
        for (var redirects = 0; ; redirects++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (RedirectTarget(uri, response) is not { } next)
            {
                return await ReadAsync(response, token).ConfigureAwait(false);
            }

            if (redirects == MaxRedirects)
            {
                throw new FetchFailure($"more than {MaxRedirects} redirects");
            }

            uri = next;
        }
    }

    /// <summary>Where a redirect points, checked like the first address; null when the answer is not a redirect.</summary>
    private static Uri? RedirectTarget(Uri from, HttpResponseMessage response)
    {
        var status = (int)response.StatusCode;
        if (status is not (301 or 302 or 303 or 307 or 308))
        {
            return null;
        }

        if (!response.Headers.TryGetValues("Location", out var values) || values.FirstOrDefault() is not { Length: > 0 } location)
        {
            throw new FetchFailure($"the server answered {status} without saying where to");
        }

        if (!Uri.TryCreate(from, location.Trim(), out var next) || (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(next.Host))
        {
            throw new FetchFailure($"the server redirected to '{Shorten(location)}', which is not an http or https address");
        }

        return next;
    }

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";

    private async Task<string> ReadAsync(HttpResponseMessage response, CancellationToken token)
    {
        if (!response.IsSuccessStatusCode)
        {
            throw new FetchFailure($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        }

        var declared = response.Content.Headers.ContentLength;
        if (declared > MaxBytes)
        {
            throw new FetchFailure($"the body is {declared} bytes, over the limit of {MaxBytes}");
        }

        var encoding = PickEncoding(response.Content.Headers.ContentType);
        var body = new MemoryStream();
        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var chunk = new byte[8192];
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MaxBytes)
                {
                    throw new FetchFailure($"the body is over the limit of {MaxBytes} bytes");
                }

                body.Write(chunk, 0, read);
            }
        }

        return Decode(body.GetBuffer().AsSpan(0, (int)body.Length), encoding);
    }

    private static Encoding PickEncoding(MediaTypeHeaderValue? contentType)
    {
        // The header may carry the name in quotes, which GetEncoding would not recognise.
        var charset = contentType?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset))
        {
            // The identifier flag gives this encoding a non-empty preamble, which Decode needs to
            // strip a byte order mark; the other makes bad bytes throw instead of becoming
            // replacement characters.
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: true, throwOnInvalidBytes: true);
        }

        try
        {
            return Encoding.GetEncoding(charset, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        }
        catch (ArgumentException)
        {
            throw new FetchFailure($"the body's character set '{charset}' is not supported");
        }
    }

    private static string Decode(ReadOnlySpan<byte> bytes, Encoding encoding)
    {
        var preamble = encoding.Preamble;
        // GetString would keep the mark as an invisible first character of the text.
        if (!preamble.IsEmpty && bytes.StartsWith(preamble))
        {
            bytes = bytes[preamble.Length..];
        }

        try
        {
            return encoding.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new FetchFailure($"the body is not valid {encoding.WebName} text");
        }
    }

    private string Fail(string url, string reason)
    {
        _log.Warning($"HTTP fetch of '{url}' failed: {reason}.");
        return string.Empty;
    }

    /// <summary>
    /// Carries a reason up to Fetch; Fail puts it mid-sentence and adds the full stop, so messages
    /// start in lower case and end without one.
    /// </summary>
    private sealed class FetchFailure(string message) : Exception(message);
}
