/*
 * Serves one fixed reply to every HTTP request on the loopback address, so tests can give a client
 * a normal answer, an error status, endless silence or a dropped connection. The constructor
 * starts listening and leaves an accept loop running in the background, which hands each
 * connection to its own task. Disposing cancels the token they all share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ascent.Game.Tests;

/// <summary>What the loopback server answers: a status, a body and an optional delay before answering.</summary>
internal sealed record ServerReply(int Status, string Body, TimeSpan Delay = default)
{
    public static ServerReply Ok(string body) => new(200, body);

    /// <summary>Never answers while the server runs.</summary>
    public static ServerReply Stall => new(200, "{}", Timeout.InfiniteTimeSpan);

    /// <summary>Reads the request and closes the connection without a word.</summary>
    public static ServerReply HangUp => new(0, "");
}

/// <summary>A one-request-per-connection HTTP responder on 127.0.0.1 with a system-picked port.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ServerReply _reply;

    public LoopbackServer(ServerReply reply)
    {
        _reply = reply;
        // Binds the port before the constructor returns, so Url already holds the real port and
        // early clients queue until the loop accepts them.
        _listener.Start();
        _ = Task.Run(AcceptLoopAsync);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/remote-config.json";

    public void Dispose()
    {
        // Cancelling ends pending accepts, reads and delays, including the infinite one of Stall.
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = Task.Run(() => ServeAsync(client));
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            // Stops at the blank line that ends the headers, or at null if the client closes
            // early.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token)))
            {
                // Request line and headers are not needed.
            }
            // Records compare by value, so this matches although HangUp creates a new instance
            // each time. Returning disposes the client, which closes the connection.
            if (_reply == ServerReply.HangUp)
                return;
            if (_reply.Delay != TimeSpan.Zero)
                await Task.Delay(_reply.Delay, _stop.Token);
            var body = Encoding.UTF8.GetBytes(_reply.Body);
            // Content-Length counts UTF-8 bytes, not characters: a body of "é" has length 2.
            var head = $"HTTP/1.1 {_reply.Status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
            // Stopping, or the client gave up.
        }
    }
}
