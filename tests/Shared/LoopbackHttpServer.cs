using System.Net;
using System.Net.Sockets;
using System.Text;

namespace WardRounds.Tests.Shared;

/// <summary>
/// A bare HTTP server on 127.0.0.1 at a port the system picks, for tests of fetches. Each connection's
/// request head is read in full (and counted), then the handler writes whatever raw bytes the test
/// wants, or nothing at all until the server is disposed. Shared by the engine and game tests.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, Stream, CancellationToken, Task> _handler;
    private readonly List<TcpClient> _clients = new();
    private readonly List<string> _heads = new();

    public LoopbackHttpServer(Func<Stream, CancellationToken, Task> handler)
        : this((_, stream, token) => handler(stream, token))
    {
    }

    /// <param name="handler">Gets the request head (request line and headers) and answers on the stream.</param>
    public LoopbackHttpServer(Func<string, Stream, CancellationToken, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url => $"http://127.0.0.1:{Port}/ads/v1/ad-config.json";

    /// <summary>Request heads read in full so far.</summary>
    public int Requests
    {
        get
        {
            lock (_heads)
            {
                return _heads.Count;
            }
        }
    }

    public IReadOnlyList<string> Heads
    {
        get
        {
            lock (_heads)
            {
                return _heads.ToArray();
            }
        }
    }

    /// <summary>Answers every request with <paramref name="head"/> (status line and headers, without the blank line) and the body.</summary>
    public static LoopbackHttpServer Answering(string head, byte[] body) =>
        new(async (stream, token) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head + "\r\n"), token);
            await stream.WriteAsync(body, token);
            await stream.FlushAsync(token);
        });

    /// <summary>A JSON document with its length, status and reason, as a plain web server sends it.</summary>
    public static LoopbackHttpServer Serving(string body, int status = 200, string reason = "OK") =>
        Serving(Encoding.UTF8.GetBytes(body), status, reason);

    public static LoopbackHttpServer Serving(byte[] body, int status = 200, string reason = "OK") =>
        Answering(Head($"{status} {reason}", $"Content-Type: application/json\r\nContent-Length: {body.Length}\r\n"), body);

    /// <summary>Reads each request, then stays silent.</summary>
    public static LoopbackHttpServer Silent() => new((_, token) => Task.Delay(Timeout.Infinite, token));

    /// <summary>A status line and headers, closing the connection after the answer.</summary>
    public static string Head(string status, string headers) => $"HTTP/1.1 {status}\r\nConnection: close\r\n{headers}";

    /// <summary>An address on 127.0.0.1 where nothing listens (the port was just released).</summary>
    public static string ClosedUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/ads/v1/ad-config.json";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
        {
            foreach (var client in _clients)
            {
                client.Dispose();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            lock (_clients)
            {
                _clients.Add(client);
            }

            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();

            // A GET has no body: the request ends at the first blank line.
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await stream.ReadAsync(one, _stop.Token) == 0)
                {
                    return;
                }

                head.Append((char)one[0]);
            }

            lock (_heads)
            {
                _heads.Add(head.ToString());
            }

            await _handler(head.ToString(), stream, _stop.Token);
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
            // The client gave up (time-out, body refused) or the server is shutting down.
        }
    }
}
