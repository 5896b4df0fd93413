/*
 * Drives the privacy policy panel through the consent screen and through the menu, using scripted
 * input against a headless engine, and checks its line wrapping directly. Each run opens the panel
 * with a button, then advances time to points between scripted taps and reads the panel's first
 * line, body text and open state. An opener that only records addresses stands in for the browser.
 */
using StuntRidge.Game;
using StuntRidge.Game.Content;
using StuntRidge.Game.Flow;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Scenes;
using StuntRidge.Game.State;
using StuntRidge.Game.Tests.Menu;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Game.Tests.Flow;

/// <summary>The privacy policy ships with the game and is read inside it, from the consent screen and the menu.</summary>
public sealed class PrivacyPolicyTests : InTempFolder
{
    private sealed class Opener : IAddressOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string address) => Opened.Add(address);
    }

    private static PrivacyPolicyPanel Panel(Engine engine) => engine.FindComponent<PrivacyPolicyPanel>()!;

    [Fact]
    public void FromTheConsentScreen_ThePolicyFileIsShown_AndTheQuestionWaits()
    {
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--scene", GameScenes.ConsentScene]));
        engine.Input.Source = ScriptedInput.Parse("0.2 tap button:pirvacypolicy\n0.4 tap PageDown\n0.6 tap button:ClosePrivacy\n");
        var host = new HeadlessHost(engine);
        host.RunSeconds(0.3);

        var panel = Panel(engine);
        Assert.True(panel.IsOpen);
        var policy = File.ReadAllText(GameContent.PrivacyPolicyFile);
        Assert.StartsWith(policy.Split('\n')[0], panel.Body!.Value);
        Assert.Equal(PrivacyPolicyPanel.Wrap(policy, PrivacyPolicyPanel.LineLength), panel.Lines);
        Assert.True(panel.Lines.Count > PrivacyPolicyPanel.VisibleLines, "the policy fits one window: scrolling goes untested");
        host.RunSeconds(0.2);
        // A page moves one line less than the window, so the last line of the old page stays in
        // view as the first of the new one.
        Assert.Equal(PrivacyPolicyPanel.VisibleLines - 1, panel.First);
        Assert.StartsWith(panel.Lines[panel.First], panel.Body.Value);
        host.RunSeconds(0.2);
        Assert.False(panel.IsOpen);
        Assert.Equal(GameScenes.ConsentScene, engine.CurrentScene.Name);
        // Reading the policy must not count as an answer: no key is stored, so consent is still
        // open.
        Assert.False(engine.Settings.HasKey(StoredKeys.ConsentDialouge));
        Assert.Null(engine.Ui.FindButton(nameof(PrivacyPolicyPanel.OpenPrivacyPage)));
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void FromTheMenu_BackClosesThePolicy_NotTheMenusPanel_AndTheScrollStopsAtTheEnds()
    {
        // The waits below end between these taps, at about 0.25, 0.35 and 0.45 s, so each check
        // sees the effect of one key.
        using var f = new MenuFixture(script: "0.2 tap End\n0.3 tap PageDown\n0.4 tap Escape\n",
            links: new LinkAddresses("", "", "https://maker.test/privacy"));
        var opener = new Opener();
        f.Engine.Opener = opener;
        f.Frames(1);
        f.Tap("PrivacyPolicy");
        var panel = Panel(f.Engine);
        Assert.True(panel.IsOpen);
        f.Tap(nameof(PrivacyPolicyPanel.PrivacyUp));
        // Scrolling up from the first line stays at 0 and does not go negative.
        Assert.Equal(0, panel.First);
        f.Tap(nameof(PrivacyPolicyPanel.OpenPrivacyPage));
        Assert.Equal(["https://maker.test/privacy"], opener.Opened);

        f.Seconds(0.25);
        // The last full window: 50 lines in a window of 20 would give 30. PageDown from there must
        // change nothing.
        int last = panel.Lines.Count - PrivacyPolicyPanel.VisibleLines;
        Assert.Equal(last, panel.First);
        f.Seconds(0.1);
        Assert.Equal(last, panel.First);
        Assert.EndsWith(panel.Lines[^1], panel.Body!.Value.TrimEnd('\n'));
        f.Seconds(0.1);
        Assert.False(panel.IsOpen);
        // Escape closed only the policy; the menu panel beneath it did not take the same key.
        Assert.Equal("NewGamePanel", f.Shown());
    }

    /// <summary>
    /// At width 9, "three four" needs 10 characters and is split. A word longer than the width
    /// stays whole on its own line, and a final line break adds no empty line.
    /// </summary>
    [Theory]
    // text, width, lines joined by |
    [InlineData("one two three four", 9, "one two|three|four")]
    [InlineData("one two\n\nthree", 20, "one two||three")]
    [InlineData("a verylongwordindeed b", 6, "a|verylongwordindeed|b")]
    [InlineData("exactly10c", 10, "exactly10c")]
    [InlineData("trailing   \r\nwindows\r\n", 20, "trailing|windows")]
    public void Wrap_BreaksAtSpaces_KeepsTheTextsOwnBreaks(string text, int width, string expected) =>
        Assert.Equal(expected, string.Join('|', PrivacyPolicyPanel.Wrap(text, width)));
}
