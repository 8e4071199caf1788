using System.Diagnostics.CodeAnalysis;
using System.Net.NetworkInformation;
using System.Reflection;
using System.Text;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.App;

/// <summary>
/// What game code may ask about the running application: names, platform, data directory,
/// focus and pause state from the window, quitting, opening web addresses and reachability.
/// </summary>
public sealed class ApplicationInfo
{
    private readonly Log _log;

    /// <summary>Creates the info for a game whose saved data lives in <paramref name="persistentDataPath"/>.</summary>
    public ApplicationInfo(string persistentDataPath, Log log)
    {
        ArgumentNullException.ThrowIfNull(persistentDataPath);
        ArgumentNullException.ThrowIfNull(log);
        PersistentDataPath = persistentDataPath;
        _log = log;
        Reachability = DetectReachability(log);
    }

    /// <summary>Raised with the new value when the window gains or loses focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with the new value when the application is paused or resumed.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once, on the first <see cref="Quit"/>, so state can be saved before the host stops.</summary>
    public event Action? Quitting;

    /// <summary>Name shown to the player.</summary>
    public string ProductName { get; set; } = "Ascent";

    /// <summary>The entry assembly's informational version without build metadata, or "1.0".</summary>
    public string Version { get; set; } = EntryAssemblyVersion();

    /// <summary>The platform game code branches on; Desktop unless the host or a test says otherwise.</summary>
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>Directory for saved data (preferences, logs).</summary>
    public string PersistentDataPath { get; }

    /// <summary>Whether the window has focus; a new window starts focused.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>Whether the application is paused (for example minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once <see cref="Quit"/> has been called; the host stops at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Opens an address in the player's browser; set by the desktop host. Receives a normalised
    /// absolute http or https address and returns whether it was opened.
    /// </summary>
    public Func<string, bool>? UrlOpener { get; set; }

    /// <summary>Detected once at start (local area when any network is up); the host or tests may set it.</summary>
    public NetworkReachability Reachability { get; set; }

    /// <summary>Called by the host; raises <see cref="FocusChanged"/> only when the value changes.</summary>
    public void NotifyFocus(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Called by the host; raises <see cref="PauseChanged"/> only when the value changes.</summary>
    public void NotifyPause(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Asks the host to stop; raises <see cref="Quitting"/> the first time only.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        _log.Info("Quit requested.");
        Quitting?.Invoke();
    }

    /// <summary>
    /// Opens an absolute http or https address. Anything else (file:, javascript:, relative or
    /// malformed) is refused with a log line. Without a <see cref="UrlOpener"/> the address is only logged.
    /// Returns true when the address was accepted and, if there is an opener, it reported success.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url, out Uri? uri))
        {
            _log.Warning($"Refused to open address \"{Printable(url)}\": only absolute http and https addresses are allowed.");
            return false;
        }

        string address = uri.AbsoluteUri;
        if (UrlOpener is not { } opener)
        {
            _log.Info($"Open address: {address}");
            return true;
        }
        try
        {
            if (opener(address))
                return true;
            _log.Warning($"The address {address} could not be opened.");
            return false;
        }
        catch (Exception e)
        {
            _log.Error($"Opening the address {address} failed", e);
            return false;
        }
    }

    private static bool IsWebAddress(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        // On Unix a bare "/path" parses as an absolute file: address, so the scheme check does the real work.
        return !string.IsNullOrWhiteSpace(url)
            && Uri.TryCreate(url, UriKind.Absolute, out uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0;
    }

    /// <summary>An address as it may safely appear in one log line: no control characters, bounded length.</summary>
    private static string Printable(string? url)
    {
        if (url is null)
            return "";
        const int MaxLength = 200;
        var text = new StringBuilder(Math.Min(url.Length, MaxLength) + 3);
        foreach (char c in url.AsSpan(0, Math.Min(url.Length, MaxLength)))
            text.Append(char.IsControl(c) ? '?' : c);
        if (url.Length > MaxLength)
            text.Append("...");
        return text.ToString();
    }

    private static NetworkReachability DetectReachability(Log log)
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable()
                ? NetworkReachability.ReachableViaLocalArea
                : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException e)
        {
            log.Warning($"Network state unknown ({e.Message}); assuming the network is not reachable.");
            return NetworkReachability.NotReachable;
        }
    }

    private static string EntryAssemblyVersion()
    {
        string? version = Assembly.GetEntryAssembly()
            ?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()
            ?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(version))
            return "1.0";
        // The SDK appends "+<commit>"; players should see the plain version.
        int metadata = version.IndexOf('+', StringComparison.Ordinal);
        return metadata > 0 ? version[..metadata] : version;
    }
}
