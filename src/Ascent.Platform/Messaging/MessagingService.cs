using Ascent.Engine.Diagnostics;
using Ascent.Engine.Threading;

namespace Ascent.Platform.Messaging;

/// <summary>A registration token handed to the app.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

/// <summary>A push message; only its sender is modelled.</summary>
public sealed class MessageReceivedEventArgs(string from) : EventArgs
{
    public string From { get; } = from;
}

/// <summary>
/// Simulated push messaging. The first subscriber to <see cref="TokenReceived"/> gets this device's token
/// on a later main-thread drain, as the real service hands it out after registration. Messages are delivered
/// by <see cref="Deliver"/> (tests, developer tools), also on the main thread.
/// </summary>
public sealed class MessagingService
{
    private readonly MainThreadQueue _mainThread;
    private readonly Log _log;
    private readonly string _token;
    private EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    private readonly Lock _gate = new();
    private bool _tokenSent;

    public MessagingService(string token, MainThreadQueue mainThread, Log log)
    {
        _token = token;
        _mainThread = mainThread;
        _log = log;
    }

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            // Subscriptions may come from a background continuation; the token still arrives on the main thread.
            lock (_gate)
            {
                _tokenReceived += value;
                if (_tokenSent)
                    return;
                _tokenSent = true;
            }
            _mainThread.Post(() => _tokenReceived?.Invoke(this, new TokenReceivedEventArgs(_token)));
        }
        remove
        {
            lock (_gate)
                _tokenReceived -= value;
        }
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Delivers a message from <paramref name="from"/> on the next main-thread drain.</summary>
    public void Deliver(string from)
    {
        _log.Info($"Messaging: message from {from} queued.");
        _mainThread.Post(() => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(from)));
    }
}
