using System.Net;
using System.Net.Sockets;
using System.Text;

namespace WardRounds.Game.Tests.Ads;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 at a port the system picks. Every request gets the same raw
/// response bytes, or, for a server that never answers, nothing at all until the server is disposed.
/// </summary>
internal sealed class ConfigServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _connections = new();
    private readonly byte[]? _response;
    private int _requests;

    private ConfigServer(byte[]? response)
    {
        _response = response;
        _listener.Start();
        _ = AcceptAsync();
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/ads/v1/ad-config.json";

    /// <summary>Requests whose head has been read in full.</summary>
    public int Requests => Volatile.Read(ref _requests);

    public static ConfigServer Serving(string body, int status = 200, string reason = "OK") =>
        Serving(Encoding.UTF8.GetBytes(body), status, reason);

    public static ConfigServer Serving(byte[] body, int status = 200, string reason = "OK")
    {
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        return new ConfigServer([.. Encoding.ASCII.GetBytes(head), .. body]);
    }

    /// <summary>Accepts connections and reads the request, then stays silent.</summary>
    public static ConfigServer Silent() => new(null);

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
        lock (_connections)
        {
            foreach (var connection in _connections)
            {
                connection.Dispose();
            }
        }
    }

    private async Task AcceptAsync()
    {
        while (true)
        {
            TcpClient connection;
            try
            {
                connection = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            lock (_connections)
            {
                _connections.Add(connection);
            }

            _ = AnswerAsync(connection);
        }
    }

    private async Task AnswerAsync(TcpClient connection)
    {
        try
        {
            var stream = connection.GetStream();
            await ReadHeadAsync(stream);
            Interlocked.Increment(ref _requests);
            if (_response is null)
            {
                return; // held open, unanswered, until Dispose
            }

            await stream.WriteAsync(_response, _stop.Token);
            await stream.FlushAsync(_stop.Token);
            connection.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
            // The client gave up (time-out, body refused) or the server is shutting down.
        }
    }

    private async Task ReadHeadAsync(NetworkStream stream)
    {
        // A GET has no body: the request ends at the first blank line.
        var buffer = new byte[1];
        var tail = 0u;
        while (tail != 0x0D0A0D0A)
        {
            if (await stream.ReadAsync(buffer, _stop.Token) == 0)
            {
                throw new IOException("the client closed before the end of its request");
            }

            tail = (tail << 8) | buffer[0];
        }
    }
}
