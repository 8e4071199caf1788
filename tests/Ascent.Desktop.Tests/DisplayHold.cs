namespace Ascent.Desktop.Tests;

/// <summary>
/// Stays connected to the X display while the window tests run. An X server left with no clients resets itself, and
/// a window opened during that reset (the next test's, a few milliseconds after the last one closed; longer under
/// load) has its connection dropped: GLFW fails to start, there is no GL context and every shader "compiles" to
/// nothing. With this client always there, the display never resets.
/// </summary>
public sealed class DisplayHold : IDisposable
{
    private readonly X11Connection? _connection = X11Connection.TryOpen();

    public void Dispose() => _connection?.Dispose();
}
