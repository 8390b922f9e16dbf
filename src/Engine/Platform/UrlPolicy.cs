namespace Engine.Platform;

/// <summary>Which addresses the game may hand to the operating system.</summary>
public static class UrlPolicy
{
    /// <summary>True for an absolute https address with a host and no spaces or control characters.</summary>
    /// <param name="url">The address as given.</param>
    /// <param name="uri">The parsed address when allowed.</param>
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (var c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}
