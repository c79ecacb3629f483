namespace Rutekota.Platform.Services;

/// <summary>Decides which addresses the game may hand to the system browser.</summary>
public static class WebLinks
{
    /// <summary>
    /// Only absolute http and https addresses go to the system browser; anything else could start a program.
    /// </summary>
    public static bool IsWebAddress(string? url) =>
        url is not null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
