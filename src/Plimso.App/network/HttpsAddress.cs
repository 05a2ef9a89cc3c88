namespace Plimso.App.Network;

/// <summary>
/// Reads an address the backend hands out (a shard, a file's download address) as a URI:
/// "http" becomes "https", an explicit port 80 is dropped (it only ever meant plain http) and
/// any other port is kept. Anything that is not then an absolute https address is refused.
/// </summary>
public static class HttpsAddress
{
    /// <summary>The address in its https form, or null when it is not an absolute http(s) address.</summary>
    public static string? Normalize(string text)
    {
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return null;
        if (string.IsNullOrEmpty(uri.Host) || uri.UserInfo.Length > 0) return null;
        var builder = new UriBuilder(uri) { Scheme = Uri.UriSchemeHttps };
        builder.Port = uri.Port == 80 || uri.Port == 443 || uri.IsDefaultPort ? -1 : uri.Port;
        return builder.Uri.AbsoluteUri;
    }

    /// <summary>A shard address: <see cref="Normalize"/> with a trailing "/".</summary>
    public static string? NormalizeShard(string text)
    {
        var address = Normalize(text);
        if (address is null) return null;
        return address.EndsWith('/') ? address : address + "/";
    }
}
