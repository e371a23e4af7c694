/*
 * Checks which addresses ExternalPages agrees to open, how it hands them on and how failures are
 * reported. Most tests start a host, replace its opener with a fake that records or throws, then
 * compare the return value, the opened pages and the log. The last test looks at the process start
 * details for three desktop platforms without launching anything.
 */
namespace Megastomp.Engine.Tests;

public class ExternalPagesTests
{
    sealed class FakeOpener : IPageOpener
    {
        public readonly List<Uri> Opened = new();
        public Exception? Fail;

        public void Open(Uri url)
        {
            // Throws before recording, so a failed opening leaves Opened unchanged.
            if (Fail != null) throw Fail;
            Opened.Add(url);
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do through a using
    /// declaration on the tuple's first item.
    /// </summary>
    static (HeadlessHost Host, FakeOpener Opener, List<string> Log) StartHost()
    {
        var log = new List<string>();
        var h = new HeadlessHost(TestScenes.One(_ => { }), logSink: log.Add).Start();
        var opener = new FakeOpener();
        h.Host.Pages.Opener = opener;
        log.Clear(); // only what opening says
        return (h, opener, log);
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Games?id=7&ref=menu", "https://example.com/Games?id=7&ref=menu")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    public void Absolute_web_addresses_are_handed_to_the_opener(string url, string opened)
    {
        var (h, opener, log) = StartHost();
        using var _ = h;
        Assert.True(ExternalPages.Open(url));
        // The opener sees the normalised form: outer spaces are trimmed, scheme and host are
        // lowercased, and an inner space becomes %20. The case of the path is kept, as in /Games.
        Assert.Equal(opened, Assert.Single(opener.Opened).AbsoluteUri);
        Assert.Empty(log);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:studio@example.com")]
    [InlineData("steam://run/1")]
    [InlineData("http://")]
    [InlineData("; rm -rf ~")]
    public void Anything_else_is_refused_with_one_line_and_nothing_opens(string? url)
    {
        var (h, opener, log) = StartHost();
        using var _ = h;
        Assert.False(ExternalPages.Open(url!));
        Assert.Empty(opener.Opened);
        Assert.Contains("not opened", Assert.Single(log));
    }

    [Fact]
    public void An_opener_that_fails_costs_one_line_and_the_game_goes_on()
    {
        var (h, opener, log) = StartHost();
        using var _ = h;
        opener.Fail = new System.ComponentModel.Win32Exception("xdg-open: not found");
        Assert.False(ExternalPages.Open("https://example.com"));
        Assert.Contains("could not be opened", Assert.Single(log));
        // A further frame must run normally after the failed opening.
        h.Step();
    }

    [Fact]
    public void A_headless_game_only_records_the_pages()
    {
        using var h = new HeadlessHost(TestScenes.One(_ => { }), logSink: null).Start();
        // The headless host installs this opener by default, so a test run starts no browser.
        var recorder = Assert.IsType<RecordingPageOpener>(h.Host.Pages.Opener);
        ExternalPages.Open("https://example.com/more-games");
        Assert.Equal(new[] { "https://example.com/more-games" }, recorder.Opened);
    }

    [Theory]
    [InlineData(SystemPageOpener.Platform.Linux, "xdg-open", new string[0])]
    [InlineData(SystemPageOpener.Platform.MacOS, "open", new string[0])]
    [InlineData(SystemPageOpener.Platform.Windows, "rundll32", new[] { "url.dll,FileProtocolHandler" })]
    public void The_desktop_opener_gets_the_address_as_one_argument_and_no_shell(SystemPageOpener.Platform platform, string program, string[] before)
    {
        // The query holds characters that a shell would act on, such as $( ), ;, backticks and |.
        Assert.True(ExternalPagesService.TryParse("https://example.com/a?b=1&c=$(reboot);d=`x`|e", out var url));
        var info = SystemPageOpener.StartInfo(url, platform);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        // The address must be the last argument, in one piece, after any fixed ones the platform's
        // program needs. Using the argument list instead of the Arguments string avoids splitting
        // and quoting.
        Assert.Equal(before.Append(url.AbsoluteUri), info.ArgumentList);
    }
}
