using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ascent.TestSupport;

/// <summary>What the loopback server answers for one path.</summary>
public sealed record Reply(int Status, string Reason, byte[] Body, string? ContentType = "text/plain; charset=utf-8")
{
    /// <summary>Wait this long before answering; infinite means never (until the server stops).</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Leave out Content-Length and end the body by closing the connection.</summary>
    public bool OmitLength { get; init; }

    /// <summary>Read the request and close the connection without a word.</summary>
    public bool HangsUp { get; init; }

    public static Reply Ok(string text) => new(200, "OK", Encoding.UTF8.GetBytes(text));

    /// <summary>A JSON document (or any text served as one) with the given status.</summary>
    public static Reply Json(string body, int status = 200) =>
        new(status, status == 200 ? "OK" : "Error", Encoding.UTF8.GetBytes(body), "application/json");

    /// <summary>Never answers while the server runs.</summary>
    public static Reply Stall => Json("{}") with { Delay = Timeout.InfiniteTimeSpan };

    /// <summary>Closes the connection without answering.</summary>
    public static Reply HangUp => Json("") with { HangsUp = true };
}

/// <summary>
/// A tiny HTTP/1.1 responder on 127.0.0.1 with a port picked by the system, so tests can run side by side.
/// One request per connection, then the connection closes.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, Reply> _route;
    private int _answered;

    public LoopbackHttpServer(Func<string, Reply> route)
    {
        _route = route;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoopAsync);
    }

    /// <summary>Gives the same answer for every path.</summary>
    public LoopbackHttpServer(Reply reply)
        : this(_ => reply)
    {
    }

    public int Port { get; }

    /// <summary>Answers fully written so far.</summary>
    public int Answered => Volatile.Read(ref _answered);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoopAsync()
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

            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            var requestLine = await reader.ReadLineAsync(_stop.Token) ?? "";
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token)))
            {
                // Headers are not needed.
            }

            var parts = requestLine.Split(' ');
            var reply = _route(parts.Length > 1 ? parts[1] : "/");
            if (reply.HangsUp)
                return;
            if (reply.Delay != TimeSpan.Zero)
                await Task.Delay(reply.Delay, _stop.Token);

            var head = new StringBuilder($"HTTP/1.1 {reply.Status} {reply.Reason}\r\n");
            if (reply.ContentType is not null)
                head.Append($"Content-Type: {reply.ContentType}\r\n");
            if (!reply.OmitLength)
                head.Append($"Content-Length: {reply.Body.Length}\r\n");
            head.Append("Connection: close\r\n\r\n");

            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
            await stream.WriteAsync(reply.Body, _stop.Token);
            await stream.FlushAsync(_stop.Token);
            client.Client.Shutdown(SocketShutdown.Send);
            Interlocked.Increment(ref _answered);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
            // The server is stopping or the client went away.
        }
    }
}
