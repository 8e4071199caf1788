namespace Ascent.Engine.Net;

/// <summary>Addresses as log lines show them.</summary>
public static class WebAddress
{
    /// <summary>
    /// Scheme, host, port and path of an http or https <paramref name="url"/>, and only scheme, host and port of any
    /// other: the user name, password, query and fragment are left out, since they may carry credentials or tokens
    /// (and other schemes do not even agree where a query starts).
    /// </summary>
    public static string ForLog(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return "(empty)";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return "(not an absolute address)";
        var web = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
        return uri.GetComponents(web ? UriComponents.SchemeAndServer | UriComponents.Path : UriComponents.SchemeAndServer, UriFormat.UriEscaped);
    }
}
