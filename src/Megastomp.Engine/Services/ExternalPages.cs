namespace Megastomp.Engine;

/// <summary>Web pages outside the game (the studio's site, the privacy policy), opened in the player's browser.</summary>
public static class ExternalPages
{
    /// <summary>
    /// Opens an absolute http or https address; anything else is refused with one log line.
    /// True when the address was handed to the desktop's opener.
    /// </summary>
    public static bool Open(string url) => GameHost.Current.Pages.Open(url);
}
