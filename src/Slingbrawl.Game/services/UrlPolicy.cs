namespace Slingbrawl.Game;

/// <summary>Which addresses the game may open: absolute http or https ones with a host, and nothing odd inside.</summary>
public static class UrlPolicy
{
    /// <summary>
    /// The address as it will be opened, or null with the reason when it must be refused. Addresses come from
    /// settings and remote configuration, so they are checked every time, never trusted.
    /// </summary>
    public static Uri? Check(string? address, out string reason)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "empty address";
            return null;
        }
        foreach (char c in address)
        {
            // A space, a quote or a control character has no business in an address and is how an argument grows.
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '"' or '\'' or '`')
            {
                reason = "the address holds a space, a quote or a control character";
                return null;
            }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri))
        {
            reason = "not an absolute address";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"scheme '{uri.Scheme}' is not http or https";
            return null;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "no host";
            return null;
        }
        reason = "";
        return uri;
    }
}
