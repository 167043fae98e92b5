/*
 * Serves scripted raw replies to tests over real sockets. The constructor starts listening and
 * launches AcceptLoop, which starts one unawaited Serve task per connection, so a slow handler
 * does not hold up the next client. Serve reads the request head, runs the handler and then closes
 * its sending side. AcceptLoop and Dispose share the client list under a lock, and the stop token
 * ends pending accepts and reads.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace WardRounds.Engine.Tests.Net;

/// <summary>
/// A bare HTTP server on 127.0.0.1 at a free port. Each connection's request head is read, then the
/// handler writes whatever raw bytes the test wants, or nothing at all.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<Stream, CancellationToken, Task> _handler;
    private readonly List<TcpClient> _clients = new();

    public LoopbackHttpServer(Func<Stream, CancellationToken, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>
    /// The listener is bound to port 0, so the real port is known only after Start has run in the
    /// constructor.
    /// </summary>
    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json";

    public static LoopbackHttpServer Answering(string head, byte[] body) =>
        new(async (stream, token) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head + "\r\n"), token);
            await stream.WriteAsync(body, token);
            await stream.FlushAsync(token);
        });

    /// <summary>
    /// Each entry in headers must end with its own CRLF, because Answering adds just the one that
    /// forms the blank line.
    /// </summary>
    public static string Head(string status, string headers) => $"HTTP/1.1 {status}\r\nConnection: close\r\n{headers}";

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
            var head = new StringBuilder();
            var one = new byte[1];
            // Reading single bytes leaves anything after the blank line for the handler. A read of
            // 0 means the client closed early; the handler still runs then.
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one, _stop.Token) == 1)
            {
                head.Append((char)one[0]);
            }

            await _handler(stream, _stop.Token);
            // Ends the reply for a client that reads until the connection closes; the socket
            // itself stays open until Dispose.
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
        }
    }
}
