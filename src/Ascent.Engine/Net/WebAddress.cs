namespace Ascent.Engine.Net;

/// <summary>Addresses as log lines show them.</summary>
public static class WebAddress
{
    /// <summary>
    /// Scheme, host, port and path of <paramref name="url"/>: the user name, password, query and fragment are left
    /// out, since they may carry credentials or tokens.
    /// </summary>
    public static string ForLog(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return "(empty)";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return "(not an absolute address)";
        return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
    }
}
