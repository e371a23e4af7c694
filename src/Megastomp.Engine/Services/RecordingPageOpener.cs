namespace Megastomp.Engine;

/// <summary>The opener of headless runs and tests: it launches nothing and keeps the addresses it was asked to open.</summary>
public sealed class RecordingPageOpener : IPageOpener
{
    readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public void Open(Uri url) => _opened.Add(url.AbsoluteUri);
}
