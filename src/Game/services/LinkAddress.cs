namespace Steelshift.Game;

/// <summary>The one check every link goes through before it leaves the game: an absolute http or https address, nothing else.</summary>
public static class LinkAddress
{
    /// <summary>The address in its escaped absolute form, or null when it must not be opened.</summary>
    public static string? Validate(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return null;
        // Control characters and spaces have no place in an address and could split an argument list.
        foreach (var ch in url)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return null;
        return uri.AbsoluteUri;
    }
}
