using StuntRidge.Game.Menu;
using StuntRidge.Game.Scenes;

namespace StuntRidge.Game.Tests.Menu;

public sealed class OutsideLinkTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string address, bool web) => Assert.Equal(web, OutsideLinks.IsWebAddress(address));

    [Theory]
    // button, address, seconds until it opens
    [InlineData("RateUS", OutsideLinks.StorePage, 0.3)]
    [InlineData("moreBtnClicked", OutsideLinks.MakerListing, 0.3)]
    [InlineData("PrivacyPolicy", OutsideLinks.PrivacyPolicyPage, 0.0)]
    public void Links_OpenTheirAddressAsOneArgument_AfterTheirWait(string button, string address, double wait)
    {
        using var f = new MenuFixture();
        var opened = new List<string>();
        OutsideLinks.Opener = opened.Add;
        f.Frames(1);
        f.Tap(button);
        if (wait > 0)
        {
            f.Seconds(wait - 0.05);
            Assert.Empty(opened);
            f.Seconds(0.1);
        }
        Assert.Equal([address], opened);
        Assert.True(f.Engine.Log.Contains("Open address: " + address));
    }

    [Fact]
    public void RateUs_OnTheQuitPanel_OpensAtOnce_AndAWaitingLinkDiesWithTheMenu()
    {
        using var f = new MenuFixture();
        var opened = new List<string>();
        OutsideLinks.Opener = opened.Add;
        f.Frames(1);
        f.Tap("RateUS");
        f.Engine.LoadScene(GameScenes.Level);
        f.Seconds(1);
        Assert.Empty(opened);
        f.Engine.LoadScene(GameScenes.MainMenu);
        f.Frames(2);
        f.Tap("quit");
        f.Tap("rateUs");
        Assert.Equal([OutsideLinks.StorePage], opened);
    }

    [Fact]
    public void ARefusedAddress_AMissingOpener_OrAFailingOne_IsOneLogLine()
    {
        using var f = new MenuFixture();
        f.Frames(1);
        int opened = 0;
        OutsideLinks.Opener = _ => opened++;
        int lines = f.Engine.Log.Lines.Count;
        OutsideLinks.Open(f.Engine, "file:///etc/passwd");
        Assert.Equal(0, opened);
        Assert.Equal(lines + 1, f.Engine.Log.Lines.Count);

        OutsideLinks.Opener = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        OutsideLinks.Open(f.Engine, OutsideLinks.StorePage);
        Assert.Equal(lines + 2, f.Engine.Log.Lines.Count);
        Assert.Contains("No such file", f.Engine.Log.Lines[^1].Text);

        OutsideLinks.Opener = null;
        OutsideLinks.Open(f.Engine, OutsideLinks.StorePage);
        Assert.Equal(lines + 3, f.Engine.Log.Lines.Count);
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }
}
