/*
 * Checks which addresses UrlOpener hands to the operating system and how it reports the others. A
 * launch delegate stands in for starting a process: it either records the ProcessStartInfo in
 * _launched or throws. Messages go to a memory sink, and xUnit creates a new instance for each
 * case, so both start out empty.
 */
using System.ComponentModel;
using System.Diagnostics;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Net;

namespace WardRounds.Engine.Tests.Net;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly MemoryLogSink _sink = new();
    private readonly EngineLog _log;
    private readonly List<ProcessStartInfo> _launched = new();

    public UrlOpenerTests() => _log = new EngineLog(console: false, memory: _sink);

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The expected text is the normalised address: outer blanks go, scheme and host become lower
    /// case, the path keeps its case, and a space or quote is percent-encoded.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Store?id=ward&x=1", "https://example.com/Store?id=ward&x=1")]
    [InlineData("  https://example.com/  ", "https://example.com/")]
    [InlineData("https://example.com/a b\"; rm -rf ~ #", "https://example.com/a%20b%22;%20rm%20-rf%20~%20#")]
    public void AbsoluteWebAddressesGoToTheSystemOpenerAsOneArgument(string url, string expected)
    {
        var opener = new UrlOpener(_log, _launched.Add);

        Assert.True(opener.Open(url));

        var info = Assert.Single(_launched);
        // Without the shell and with ArgumentList, the "; rm -rf" row stays plain text inside a
        // single argument.
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { expected }, info.ArgumentList);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Empty(_sink.MessagesAt(LogLevel.Warning));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/page.html")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:doctor@example.com")]
    [InlineData("http:example.com")]
    [InlineData("https://")]
    [InlineData("-https://example.com")]
    [InlineData("xdg-open https://example.com")]
    public void AnythingElseIsLoggedAndIgnored(string url)
    {
        var opener = new UrlOpener(_log, _launched.Add);

        Assert.False(opener.Open(url));

        Assert.Empty(_launched);
        // Snapshot is not filtered by level, so this also shows that nothing besides the warning
        // was logged.
        Assert.Equal(LogLevel.Warning, Assert.Single(_sink.Snapshot()).Level);
    }

    [Fact]
    public void AMissingOpenerIsAnErrorNotACrash()
    {
        // Process.Start throws this exception type when the program cannot be found; Open must
        // turn it into false and a logged error.
        var opener = new UrlOpener(_log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com/"));

        Assert.Contains("No such file or directory", Assert.Single(_sink.MessagesAt(LogLevel.Error)));
    }
}
