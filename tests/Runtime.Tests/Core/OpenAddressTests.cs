/*
 * Checks which addresses the engine passes to the system's opener. A web address is normalised and
 * handed over as a single string; anything else is refused with one log line and does not reach
 * the opener. A missing or throwing opener makes the call return false instead of ending the game.
 * The recorder stands in for the real opener, so no browser starts.
 */
using StuntRidge.Runtime;

namespace StuntRidge.Runtime.Tests.Core;

public class OpenAddressTests
{
    private sealed class Recorder : IAddressOpener
    {
        public readonly List<string> Opened = new();
        /// <summary>
        /// When set, Open throws before it records anything, as a system call that cannot start
        /// would.
        /// </summary>
        public Exception? Fails;

        public void Open(string address)
        {
            if (Fails is not null) throw Fails;
            Opened.Add(address);
        }
    }

    /// <summary>
    /// Scheme and host come out in lower case and an empty path becomes "/", while the query keeps
    /// its "&amp;" unescaped.
    /// </summary>
    [Theory]
    [InlineData("https://stunt-ridge.example/privacy", "https://stunt-ridge.example/privacy")]
    [InlineData("http://stunt-ridge.example", "http://stunt-ridge.example/")]
    [InlineData("HTTPS://Stunt-Ridge.Example/a?b=c&d=e", "https://stunt-ridge.example/a?b=c&d=e")]
    public void AWebAddress_IsHandedOverWhole_AsOneArgument(string address, string handed)
    {
        var engine = new Engine();
        var opener = new Recorder();
        engine.Opener = opener;

        Assert.True(engine.OpenAddress(address));

        Assert.Equal([handed], opener.Opened);
        Assert.Empty(engine.Log.Lines);
    }

    /// <summary>
    /// Besides other schemes, this covers addresses with no host, with a user name, and with spaces
    /// or control characters, which could be misread further on.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("stunt-ridge.example/privacy")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://stunt-ridge.example/")]
    [InlineData("mailto:someone@stunt-ridge.example")]
    [InlineData("https://")]
    [InlineData("https://user@stunt-ridge.example/")]
    [InlineData("https://stunt-ridge.example/a b")]
    [InlineData("https://stunt-ridge.example/\n--help")]
    [InlineData("https://stunt-ridge.example/;$(reboot)\t")]
    public void AnythingElse_IsRefusedWithOneLogLine(string? address)
    {
        var engine = new Engine();
        var opener = new Recorder();
        engine.Opener = opener;

        Assert.False(engine.OpenAddress(address));

        Assert.Empty(opener.Opened);
        var line = Assert.Single(engine.Log.Lines);
        Assert.StartsWith("Open address: refused", line.Text);
    }

    [Fact]
    public void NoOpener_OrAFailingOne_IsOneLogLine_AndTheGameGoesOn()
    {
        var engine = new Engine();
        Assert.False(engine.OpenAddress("https://stunt-ridge.example/"));
        Assert.Contains("no opener", Assert.Single(engine.Log.Lines).Text);

        // The kind of exception that starting a missing program raises; its message must reach the
        // log.
        engine.Opener = new Recorder { Fails = new System.ComponentModel.Win32Exception(2, "xdg-open: No such file or directory") };
        Assert.False(engine.OpenAddress("https://stunt-ridge.example/"));
        Assert.Equal(2, engine.Log.Lines.Count);
        Assert.Contains("No such file", engine.Log.Lines[1].Text);
        // Neither failure counts as an error, since the game can carry on without a browser.
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
