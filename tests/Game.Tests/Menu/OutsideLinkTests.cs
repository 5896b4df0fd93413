/*
 * Checks the menu's buttons that lead to outside addresses: when an address is opened, what
 * happens with no opener set, and which buttons exist when an address is empty. The tests hand the
 * fixture a set of addresses and, where openings matter, put a recording Opener on the engine
 * before the first frame, so no browser is started.
 */
using StuntRidge.Game;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Tests.Menu;

public sealed class OutsideLinkTests
{
    private static readonly LinkAddresses Set = new("https://store.test/stunt-ridge", "https://store.test/maker", "https://maker.test/privacy");

    private sealed class Opener : IAddressOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string address) => Opened.Add(address);
    }

    [Theory]
    // button, address, seconds until it opens
    [InlineData("RateUS", "https://store.test/stunt-ridge", 0.3)]
    [InlineData("moreBtnClicked", "https://store.test/maker", 0.3)]
    public void Links_OpenTheirAddress_AfterTheirWait(string button, string address, double wait)
    {
        using var f = new MenuFixture(links: Set);
        var opener = new Opener();
        f.Engine.Opener = opener;
        f.Frames(1);
        f.Tap(button);
        // The address must still be unopened about 0.25 s after the tap and opened by about 0.35
        // s, which brackets the 0.3 s wait.
        f.Seconds(wait - 0.05);
        Assert.Empty(opener.Opened);
        f.Seconds(0.1);
        Assert.Equal([address], opener.Opened);
    }

    [Fact]
    public void RateUs_OnTheQuitPanel_OpensAtOnce_AndAWaitingLinkDiesWithTheMenu()
    {
        using var f = new MenuFixture(links: Set);
        var opener = new Opener();
        f.Engine.Opener = opener;
        f.Frames(1);
        f.Tap("RateUS");
        // The menu is left before the 0.3 s are over, and the full second that follows would be
        // enough for the link to open if its wait had outlived the scene.
        f.Engine.LoadScene(GameScenes.Level);
        f.Seconds(1);
        Assert.Empty(opener.Opened);
        f.Engine.LoadScene(GameScenes.MainMenu);
        f.Frames(2);
        f.Tap("quit");
        f.Tap("rateUs");
        Assert.Equal([Set.StorePage], opener.Opened);
    }

    [Fact]
    public void WithoutAnOpener_ALinkIsOneLogLine_AndTheMenuGoesOn()
    {
        using var f = new MenuFixture(links: Set);
        f.Frames(1);
        f.Tap("quit");
        // Counted after the quit panel is open, so that only the link's own line is added.
        int lines = f.Engine.Log.Lines.Count;
        f.Tap("rateUs");
        Assert.Equal(lines + 1, f.Engine.Log.Lines.Count);
        Assert.Equal("QuitPanel", f.Shown());
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    [Theory]
    // store page, maker listing: the buttons shown
    [InlineData("", "", "PrivacyPolicy")]
    [InlineData("https://store.test/", "", "RateUS PrivacyPolicy rateUs")]
    [InlineData("", "https://store.test/maker", "moreBtnClicked PrivacyPolicy")]
    public void ALinkWithoutAnAddress_HasNoButton_AndTheMainPanelKeepsItsChildren(string store, string maker, string shown)
    {
        using var f = new MenuFixture(links: new LinkAddresses(store, maker, ""));
        f.Frames(1);
        f.Engine.Ui.Refresh();
        var live = new List<string>();
        // Names differ by case: RateUS is on the main panel and rateUs on the quit panel, which is
        // why the latter is looked up only after quit is tapped.
        foreach (var name in new[] { "RateUS", "moreBtnClicked", "PrivacyPolicy" })
            if (f.Engine.Ui.FindButton(name) is not null) live.Add(name);
        f.Tap("quit");
        if (f.Engine.Ui.FindButton("rateUs") is not null) live.Add("rateUs");
        Assert.Equal(shown, string.Join(' ', live));
        // The reward notice is found by its child index, so a button left out must not shift the
        // children after it.
        Assert.Equal("reward notice", f.Menu.NewGamePanel!.GetChild(Game.Menu.MainMenu.RewardNoticeChild).Name);
    }
}
