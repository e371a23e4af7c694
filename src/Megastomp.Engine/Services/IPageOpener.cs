namespace Megastomp.Engine;

/// <summary>Shows a web page to the player. The desktop launches the browser; headless runs only record.</summary>
public interface IPageOpener
{
    /// <summary>Opens <paramref name="url"/>, an absolute http or https address already checked by the caller; throws when it cannot.</summary>
    void Open(Uri url);
}
