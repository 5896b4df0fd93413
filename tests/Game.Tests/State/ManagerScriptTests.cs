/*
 * Checks that the manager is a single object that outlives scene loads: the first one created
 * stays as the instance with its coins, and a later one removes its own object. Loading the same
 * scene twice brings about the clash. Statics are reset before and after, since the instance would
 * otherwise leak into other tests.
 */
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.State;

public class ManagerScriptTests
{
    [Fact]
    public void TheFirstOneSurvivesLoads_LaterOnesRemoveThemselves_AndCoinsShowAsText()
    {
        StaticState.ResetAll();
        var engine = new Engine();
        engine.SceneRegistry.Add("a", 0, s =>
        {
            var o = s.CreateObject("coins");
            var text = o.AddChild("label").AddComponent<Text>();
            o.AddComponent<ManagerScript>().CoinsTxt = text;
        });
        engine.LoadSceneNow(0);
        var first = ManagerScript.Instance!;
        first.Coins = 250;
        Assert.Equal("250", first.CoinsTxt!.Value);

        engine.LoadScene(0); // the same scene again brings a second one
        new HeadlessHost(engine).RunFrames(2);

        Assert.Same(first, ManagerScript.Instance);
        Assert.False(first.SceneObject.IsRemoved);
        // The survivor is not under the current scene's roots, so an empty list proves that the
        // reloaded scene kept no manager.
        var all = new List<ManagerScript>();
        foreach (var root in engine.CurrentScene.Roots) root.GetComponentsInChildren(all);
        Assert.Empty(all); // the newcomer removed its own object
        Assert.Equal(250, ManagerScript.Instance!.Coins);
        StaticState.ResetAll();
    }
}
