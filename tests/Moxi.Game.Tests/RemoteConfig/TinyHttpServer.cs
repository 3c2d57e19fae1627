/*
 * Answers HTTP requests over a raw loopback socket, so that client code can be run against a
 * chosen status, body, delay or redirect. The constructor starts listening and launches the accept
 * loop, so Url is usable as soon as the object exists. The loop hands each accepted connection to
 * its own Serve task, which reads the request, counts it and writes the canned answer. One
 * cancellation source, cancelled by Dispose, ends pending accepts, reads, delays and writes alike.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Moxi.Game.Tests.RemoteConfig;

/// <summary>
/// A one-answer HTTP server on 127.0.0.1 and a free port: every request gets the same status
/// and body, optionally after a delay (cut short when the server is disposed) and optionally
/// without a Content-Length (the body then ends when the connection closes) or with a Location
/// (for a redirect).
/// </summary>
internal sealed class TinyHttpServer : IDisposable
{
    private const int MaxRequestBytes = 16 * 1024;

    /// <summary>
    /// Port 0 lets the system pick a free port, which can be read from LocalEndpoint once the
    /// listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly int _status;
    private readonly byte[] _body;
    private readonly bool _sendLength;
    private readonly TimeSpan _delay;
    private readonly Uri? _location;
    private readonly Task _loop;
    /// <summary>
    /// Raised by Serve tasks that can overlap and read from the test's thread, hence Interlocked
    /// and Volatile.
    /// </summary>
    private int _requests;

    public TinyHttpServer(int status, byte[] body, bool sendLength = true, TimeSpan delay = default, Uri? location = null)
    {
        _location = location;
        _status = status;
        _body = body;
        _sendLength = sendLength;
        _delay = delay;
        // The loop runs at once up to its first await, so the listener must be started and the
        // answer's fields set before it is called.
        _listener.Start();
        _loop = AcceptLoop();
    }

    public TinyHttpServer(int status, string body, bool sendLength = true, TimeSpan delay = default, Uri? location = null)
        : this(status, Encoding.UTF8.GetBytes(body), sendLength, delay, location)
    {
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public Uri Url => new($"http://127.0.0.1:{Port}/remote-config.json");

    /// <summary>Requests received so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>An address on 127.0.0.1 where nothing listens.</summary>
    public static Uri ClosedPortUrl()
    {
        // Binding and releasing a port gives a number that was free a moment ago, so a connection
        // to it is refused unless something else takes it meanwhile.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new Uri($"http://127.0.0.1:{port}/remote-config.json");
    }

    public void Dispose()
    {
        // Cancelling first wakes the accept and any delayed answer. The wait covers the accept
        // loop, not Serve tasks still running, which swallow the cancellation or disposal they run
        // into.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends by its accept being cancelled.
        }
        _stop.Dispose();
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
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a delayed answer does not hold up the next connection.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadRequest(stream);
                // Counted before the delay, so a request whose client times out while waiting
                // still counts.
                Interlocked.Increment(ref _requests);
                if (_delay > TimeSpan.Zero) await Task.Delay(_delay, _stop.Token);
                var head = new StringBuilder()
                    .Append("HTTP/1.1 ").Append(_status).Append(' ').Append(ReasonPhrase(_status)).Append("\r\n")
                    .Append("Content-Type: application/json\r\n");
                if (_location is not null) head.Append("Location: ").Append(_location.AbsoluteUri).Append("\r\n");
                if (_sendLength) head.Append("Content-Length: ").Append(_body.Length).Append("\r\n");
                head.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                await stream.WriteAsync(_body, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up (timeout, size limit) or the server is stopping.
            }
        }
    }

    private async Task ReadRequest(NetworkStream stream)
    {
        var buffer = new byte[MaxRequestBytes];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), _stop.Token);
            if (read == 0) return;
            length += read;
            // The whole text so far is searched again because the blank line ending the headers
            // can be split over two reads. A request body is not waited for, and a full buffer
            // ends the reading too.
            if (Encoding.ASCII.GetString(buffer, 0, length).Contains("\r\n\r\n", StringComparison.Ordinal)) return;
        }
    }

    private static string ReasonPhrase(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
