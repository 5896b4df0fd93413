/*
 * Covers the menu buttons that open a web address: which address, after what wait, and what
 * happens when the menu goes away first or nothing can open it. The engine's Opener is replaced by
 * a recorder, so no browser starts and the tests can look at the exact list of addresses. Time
 * moves only through the fixture, which makes the waits exact enough to test from both sides.
 */
using StuntRidge.Game.Scenes;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Tests.Menu;

public sealed class OutsideLinkTests
{
    private sealed class Opener : IAddressOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string address) => Opened.Add(address);
    }

    [Theory]
    // button, address, seconds until it opens
    [InlineData("RateUS", OutsideLinks.StorePage, 0.3)]
    [InlineData("moreBtnClicked", OutsideLinks.MakerListing, 0.3)]
    [InlineData("PrivacyPolicy", OutsideLinks.PrivacyPolicy, 0.0)]
    public void Links_OpenTheirAddress_AfterTheirWait(string button, string address, double wait)
    {
        using var f = new MenuFixture();
        var opener = new Opener();
        f.Engine.Opener = opener;
        f.Frames(1);
        f.Tap(button);
        if (wait > 0)
        {
            // The check stands 0.05 s on either side of the wait: for 0.3 s nothing may be open at
            // 0.25 s, and the address must be there at 0.35 s.
            f.Seconds(wait - 0.05);
            Assert.Empty(opener.Opened);
            f.Seconds(0.1);
        }
        Assert.Equal([address], opener.Opened);
    }

    [Fact]
    public void RateUs_OnTheQuitPanel_OpensAtOnce_AndAWaitingLinkDiesWithTheMenu()
    {
        using var f = new MenuFixture();
        var opener = new Opener();
        f.Engine.Opener = opener;
        f.Frames(1);
        f.Tap("RateUS");
        f.Engine.LoadScene(GameScenes.Level);
        // One second is well past the 0.3 s wait, so a link that outlived its scene would have
        // opened by now.
        f.Seconds(1);
        Assert.Empty(opener.Opened);
        f.Engine.LoadScene(GameScenes.MainMenu);
        f.Frames(2);
        f.Tap("quit");
        f.Tap("rateUs");
        // No time passes between the tap and this check, so a wait on the quit panel's button
        // would fail here.
        Assert.Equal([OutsideLinks.StorePage], opener.Opened);
    }

    [Fact]
    public void WithoutAnOpener_ALinkIsOneLogLine_AndTheMenuGoesOn()
    {
        using var f = new MenuFixture();
        f.Frames(1);
        int lines = f.Engine.Log.Lines.Count;
        f.Tap("PrivacyPolicy");
        Assert.Equal(lines + 1, f.Engine.Log.Lines.Count);
        Assert.Equal("NewGamePanel", f.Shown());
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }
}
