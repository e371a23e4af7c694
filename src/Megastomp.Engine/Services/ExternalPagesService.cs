namespace Megastomp.Engine;

/// <summary>
/// The host's page opening: checks every address and passes only absolute http/https ones to the
/// <see cref="Opener"/>. A refused address or a failed opening is one log line; the game goes on.
/// </summary>
public sealed class ExternalPagesService
{
    const int LoggedUrlLength = 200;

    readonly Action<string> _log;
    IPageOpener _opener;

    internal ExternalPagesService(IPageOpener opener, Action<string> log)
    {
        _opener = opener;
        _log = log;
    }

    /// <summary>Who shows the pages; a backend replaces it when the host is configured.</summary>
    public IPageOpener Opener
    {
        get => _opener;
        set => _opener = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool Open(string url)
    {
        if (!TryParse(url, out var uri))
        {
            _log($"Page not opened: \"{Shorten(url)}\" is not an absolute http or https address");
            return false;
        }
        try
        {
            _opener.Open(uri);
            return true;
        }
        catch (Exception e)
        {
            _log($"Page {uri.AbsoluteUri} could not be opened: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host name; the normalised form in <paramref name="uri"/>.</summary>
    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    static string Shorten(string? url)
    {
        if (url == null) return "(null)";
        var oneLine = url.ReplaceLineEndings(" ");
        return oneLine.Length <= LoggedUrlLength ? oneLine : oneLine[..LoggedUrlLength] + "…";
    }
}
