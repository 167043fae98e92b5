/*
 * Checks what HttpText.Fetch returns and logs for a range of server answers, with nothing leaving
 * the loopback interface except a lookup of one unresolvable name. Most tests script raw HTTP
 * bytes through a LoopbackHttpServer, run the fetch on a worker, then read the in-memory log sink.
 * A usable document must come back as text with an empty sink, while a failure must give empty
 * text and exactly one warning. xUnit builds a new instance for each test case, so the client, log
 * and sink start fresh and those counts hold.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Net;

namespace WardRounds.Engine.Tests.Net;

public sealed class HttpTextTests : IDisposable
{
    /// <summary>
    /// Size limit in bytes, kept small so that bodies can sit right on it: 64 bytes must pass and
    /// 65 must fail.
    /// </summary>
    private const int Cap = 64;
    /// <summary>
    /// The time-out tests look for "300 ms" in the warning, so a change here has to be made in
    /// their expected text too.
    /// </summary>
    private static readonly TimeSpan _shortTimeout = TimeSpan.FromMilliseconds(300);

    private readonly MemoryLogSink _sink = new();
    private readonly EngineLog _log;
    private readonly HttpText _http;

    public HttpTextTests()
    {
        _log = new EngineLog(console: false, memory: _sink);
        _http = new HttpText(_log, _shortTimeout, Cap);
    }

    /// <summary>
    /// The client goes first because it holds the log and could still write to it.
    /// </summary>
    public void Dispose()
    {
        _http.Dispose();
        _log.Dispose();
    }

    /// <summary>Fetches on a worker so a fetch that ignores its time-out fails the test instead of hanging it.</summary>
    private string Fetch(string url)
    {
        var fetch = Task.Run(() => _http.Fetch(url));
        // Twenty seconds is far above the 300 ms time-out, so a slow machine does not trip it.
        // Wait also rethrows an exception from the worker, so a Fetch that throws instead of
        // returning empty text fails the test as well.
        Assert.True(fetch.Wait(TimeSpan.FromSeconds(20)), "the fetch did not return");
        return fetch.Result;
    }

    /// <summary>
    /// Assert.Single fails on no entry as well as on two, so each caller also proves that the
    /// failure was logged once and only once.
    /// </summary>
    private string SingleWarning()
    {
        var entry = Assert.Single(_sink.Snapshot());
        Assert.Equal(LogLevel.Warning, entry.Level);
        return entry.Message;
    }

    /// <summary>
    /// Each row gives a name, the extra headers and the body. The JSON text {"isTesting":"true"} is
    /// 20 ASCII bytes, which is the declared length; rows with neither a length nor chunking end
    /// when the connection closes.
    /// </summary>
    public static TheoryData<string, string, string> Successes() => new()
    {
        { "plain", "Content-Length: 20\r\n", "{\"isTesting\":\"true\"}" },
        { "exactly at the cap", $"Content-Length: {Cap}\r\n", new string('a', Cap) },
        { "chunked", "Transfer-Encoding: chunked\r\n", "{\"isTesting\":\"true\"}" },
        { "no length, closed at end", "", "{\"Rewarded\":\"false\"}" },
        { "utf-8 with a byte-order mark", "Content-Type: application/json; charset=utf-8\r\n", "\uFEFF{\"a\":\"é\"}" },
        { "byte-order mark, no charset", "Content-Type: application/json\r\n", "\uFEFF{\"a\":\"é\"}" },
        { "byte-order mark, no content type", "", "\uFEFF{\"Rewarded\":\"false\"}" },
        { "empty", "Content-Length: 0\r\n", "" },
    };

    [Theory]
    [MemberData(nameof(Successes))]
    public void ReturnsTheBodyAsText(string name, string headers, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        if (headers.Contains("chunked"))
        {
            bytes = Chunked(bytes);
        }

        using var server = LoopbackHttpServer.Answering(LoopbackHttpServer.Head("200 OK", headers), bytes);

        // The mark must be gone from the result, whatever the content type said. Rows without one
        // are compared unchanged.
        Assert.Equal(body.TrimStart('\uFEFF'), Fetch(server.Url));
        Assert.True(_sink.Count == 0, name);
    }

    /// <summary>
    /// The last column is text the warning must contain, in any letter case. Three rows send 65
    /// bytes against the cap of 64, once with a declared length, once chunked and once with
    /// neither. In the invalid row, C3 opens a two-byte UTF-8 sequence, but 7D cannot continue it.
    /// </summary>
    public static TheoryData<string, string, string, byte[], string> Failures() => new()
    {
        { "error status", "404 Not Found", "Content-Length: 9\r\n", Encoding.ASCII.GetBytes("not found"), "404" },
        { "server error", "503 Service Unavailable", "Content-Length: 0\r\n", [], "503" },
        { "declared over the cap", "200 OK", $"Content-Length: {Cap + 1}\r\n", new byte[Cap + 1], "limit" },
        { "chunked over the cap", "200 OK", "Transfer-Encoding: chunked\r\n", Chunked(new byte[Cap + 1]), "limit" },
        { "unannounced over the cap", "200 OK", "", new byte[Cap + 1], "limit" },
        { "invalid utf-8", "200 OK", "Content-Length: 3\r\n", [0x7B, 0xC3, 0x7D], "utf-8" },
        { "unknown character set", "200 OK", "Content-Type: text/plain; charset=klingon\r\nContent-Length: 2\r\n", Encoding.ASCII.GetBytes("{}"), "klingon" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AnAnswerThatIsNotAUsableDocumentGivesEmptyTextAndOneWarning(string name, string status, string headers, byte[] body, string reason)
    {
        using var server = LoopbackHttpServer.Answering(LoopbackHttpServer.Head(status, headers), body);

        Assert.Equal(string.Empty, Fetch(server.Url));
        var warning = SingleWarning();
        Assert.Contains(server.Url, warning);
        Assert.True(warning.Contains(reason, StringComparison.OrdinalIgnoreCase), $"{name}: {warning}");
    }

    [Fact]
    public void AServerThatNeverAnswersIsCutOffByTheTimeout()
    {
        // The handler accepts the request and sends nothing, so only the client's own time-out can
        // end the fetch.
        using var server = new LoopbackHttpServer((_, token) => Task.Delay(Timeout.Infinite, token));

        Assert.Equal(string.Empty, Fetch(server.Url));
        Assert.Contains("300 ms", SingleWarning());
    }

    [Fact]
    public void TheTimeoutAlsoCoversABodyThatStopsHalfway()
    {
        // The headers promise 40 bytes but only 8 follow. A time-out that stopped counting once
        // the headers arrived would leave this fetch waiting, and the half body must not be
        // returned as text.
        using var server = new LoopbackHttpServer(async (stream, token) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(LoopbackHttpServer.Head("200 OK", "Content-Length: 40\r\n") + "\r\n{\"isTest"), token);
            await stream.FlushAsync(token);
            await Task.Delay(Timeout.Infinite, token);
        });

        Assert.Equal(string.Empty, Fetch(server.Url));
        Assert.Contains("300 ms", SingleWarning());
    }

    [Fact]
    public void ARefusedConnectionGivesEmptyText()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves nobody on it, so
        // the connection is refused rather than left unanswered.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        Assert.Equal(string.Empty, Fetch($"http://127.0.0.1:{port}/config.json"));
        var warning = SingleWarning();
        Assert.Contains($"127.0.0.1:{port}", warning);
        Assert.Contains("ConnectionError", warning);
    }

    /// <summary>
    /// The rows fail at different stages: some are not absolute addresses, some have another
    /// scheme, and the last is a well-formed http address whose reserved .invalid name never
    /// resolves.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("/config.json")]
    [InlineData("ftp://127.0.0.1/config.json")]
    [InlineData("file:///etc/hostname")]
    [InlineData("http://no-such-host.invalid/config.json")]
    public void AnAddressThatCannotBeFetchedGivesEmptyText(string url)
    {
        Assert.Equal(string.Empty, Fetch(url));
        Assert.Contains(url, SingleWarning());
    }

    [Fact]
    public void AnOversizeDeclaredLengthIsRefusedBeforeAnyBodyArrives()
    {
        // The body never comes: only the declared length can end this fetch before the time-out.
        using var server = new LoopbackHttpServer(async (stream, token) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(LoopbackHttpServer.Head("200 OK", "Content-Length: 100000000\r\n") + "\r\n"), token);
            await stream.FlushAsync(token);
            await Task.Delay(Timeout.Infinite, token);
        });

        Assert.Equal(string.Empty, Fetch(server.Url));
        var warning = SingleWarning();
        // The declared size must be quoted in the warning, and the absence of the time-out text
        // shows that the length ended the fetch.
        Assert.Contains("100000000 bytes", warning);
        Assert.DoesNotContain("300 ms", warning);
    }

    /// <summary>
    /// HTTP's "deflate" means the zlib format, hence ZLibStream; DeflateStream would write raw data
    /// without the zlib header and checksum.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Encodings() => new()
    {
        { "gzip", body => Compress(body, s => new GZipStream(s, CompressionLevel.Optimal)) },
        { "deflate", body => Compress(body, s => new ZLibStream(s, CompressionLevel.Optimal)) },
        { "br", body => Compress(body, s => new BrotliStream(s, CompressionLevel.Optimal)) },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void ACompressedBodyIsUnpackedAndTheCapHoldsAfterUnpacking(string encoding, Func<byte[], byte[]> compress)
    {
        var document = "{\"isTesting\":\"true\"}";
        var packed = compress(Encoding.UTF8.GetBytes(document));
        // Content-Length counts the packed bytes. The sink is checked for emptiness before the
        // second fetch, so the single warning expected at the end can only come from the oversize
        // body.
        using (var server = LoopbackHttpServer.Answering(LoopbackHttpServer.Head("200 OK", $"Content-Encoding: {encoding}\r\nContent-Length: {packed.Length}\r\n"), packed))
        {
            Assert.Equal(document, Fetch(server.Url));
            Assert.Empty(_sink.Snapshot());
        }

        // Small on the wire, far over the cap once unpacked.
        var bomb = compress(new byte[Cap * 1000]);
        // 64,000 zero bytes must pack to under 640, which keeps the body at least a hundred times
        // larger unpacked than on the wire.
        Assert.True(bomb.Length < Cap * 10);
        using var bombServer = LoopbackHttpServer.Answering(LoopbackHttpServer.Head("200 OK", $"Content-Encoding: {encoding}\r\nContent-Length: {bomb.Length}\r\n"), bomb);
        Assert.Equal(string.Empty, Fetch(bombServer.Url));
        Assert.Contains("limit", SingleWarning());
    }

    [Fact]
    public void ARedirectIsFollowedToTheDocument()
    {
        using var target = LoopbackHttpServer.Answering(LoopbackHttpServer.Head("200 OK", "Content-Length: 20\r\n"), Encoding.ASCII.GetBytes("{\"isTesting\":\"true\"}"));
        using var moved = LoopbackHttpServer.Answering(LoopbackHttpServer.Head("302 Found", $"Location: {target.Url}\r\nContent-Length: 0\r\n"), []);

        Assert.Equal("{\"isTesting\":\"true\"}", Fetch(moved.Url));
        Assert.Empty(_sink.Snapshot());
        // One request to each server shows that the redirect was followed once and the document
        // fetched once.
        Assert.Equal((1, 1), (moved.Requests, target.Requests));
    }

    [Theory]
    [InlineData("file:///etc/hostname", "not an http or https address")]
    [InlineData("javascript:alert(1)", "not an http or https address")]
    [InlineData("ftp://127.0.0.1/config.json", "not an http or https address")]
    [InlineData("http://[::1", "not an http or https address")]
    [InlineData("LONG", "…")]
    [InlineData("SELF", "more than 5 redirects")]
    [InlineData("NONE", "without saying where to")]
    public void ARedirectAwayFromHttpOrInACircleGivesEmptyTextAndOneWarning(string location, string reason)
    {
        // SELF, NONE and LONG stand for headers built here. SELF is a relative address that leads
        // back to the same server, which gives the same redirect again.
        var header = location switch
        {
            "SELF" => "Location: /again\r\n",
            "NONE" => "",
            "LONG" => $"Location: javascript:{new string('x', 500)}\r\n",
            _ => $"Location: {location}\r\n",
        };
        using var moved = LoopbackHttpServer.Answering(LoopbackHttpServer.Head("302 Found", header + "Content-Length: 0\r\n"), []);

        Assert.Equal(string.Empty, Fetch(moved.Url));
        var warning = SingleWarning();
        Assert.Contains(moved.Url, warning);
        Assert.Contains(reason, warning);
        // The LONG target alone has over 500 characters, so the warning stays under 400 only if
        // the address is shortened, which the expected "…" marks.
        Assert.True(warning.Length < 400, warning);
        // A circle costs the first request plus the five redirects allowed, six in all. The other
        // rows must stop after the first answer.
        Assert.Equal(location == "SELF" ? HttpText.MaxRedirects + 1 : 1, moved.Requests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnHttpsAddressIsFetchedOverTls(bool redirected)
    {
        // No certificate here would pass validation; what matters is that the address is not refused,
        // directly or as a redirect's target, and the client opens a TLS handshake (first byte 0x16).
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var https = $"https://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/ad-config.json";
        // The accept has to be running while the fetch is under way. A read of 0 bytes means the
        // client closed without sending and becomes -1, which cannot equal 0x16. Disposing the
        // client after one byte drops the connection, so the handshake cannot complete and the
        // fetch ends in a warning.
        var firstByte = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var one = new byte[1];
            return await client.GetStream().ReadAsync(one) == 1 ? one[0] : -1;
        });
        using var moved = LoopbackHttpServer.Answering(LoopbackHttpServer.Head("301 Moved Permanently", $"Location: {https}\r\nContent-Length: 0\r\n"), []);

        Assert.Equal(string.Empty, Fetch(redirected ? moved.Url : https));
        Assert.True(firstByte.Wait(TimeSpan.FromSeconds(20)), "no connection reached the https address");
        Assert.Equal(0x16, firstByte.Result);
        Assert.DoesNotContain("not an http or https address", SingleWarning());
        listener.Stop();
    }

    [Fact]
    public void ControlBytesInTheStatusLineAreEscapedInTheLog()
    {
        // The reason phrase carries raw ESC and BEL bytes, which a terminal showing the log would
        // act on. They must appear as the visible text \x1B and \x07, with the rest of the phrase
        // intact.
        using var server = LoopbackHttpServer.Answering("HTTP/1.1 500 \u001b]0;owned\u0007Boom\r\nConnection: close\r\nContent-Length: 0\r\n", []);

        Assert.Equal(string.Empty, Fetch(server.Url));
        var warning = SingleWarning();
        Assert.DoesNotContain('\u001b', warning);
        Assert.DoesNotContain('\u0007', warning);
        Assert.Contains("500 \\x1B]0;owned\\x07Boom", warning);
    }

    /// <summary>
    /// The packer must be disposed before the bytes are taken, because it writes its last block and
    /// trailer then. That also closes the MemoryStream, but ToArray still works on a closed one.
    /// </summary>
    private static byte[] Compress(byte[] body, Func<Stream, Stream> packer)
    {
        var output = new MemoryStream();
        using (var pack = packer(output))
        {
            pack.Write(body);
        }

        return output.ToArray();
    }

    /// <summary>
    /// Frames the body as a single chunk: its size in hexadecimal, the data, then the zero-size
    /// chunk that ends the message. For 65 bytes the size line is 41. The body must not be empty,
    /// since a size of 0 is itself the end marker.
    /// </summary>
    private static byte[] Chunked(byte[] body)
    {
        var output = new MemoryStream();
        output.Write(Encoding.ASCII.GetBytes($"{body.Length:x}\r\n"));
        output.Write(body);
        output.Write(Encoding.ASCII.GetBytes("\r\n0\r\n\r\n"));
        return output.ToArray();
    }
}
