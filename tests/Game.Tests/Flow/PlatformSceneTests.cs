/*
 * Runs two small components, each alone in a scene of a bare engine with empty scenes to go to.
 * The router picks its next scene from a stored number on its first frame. The other logs a line
 * each frame and loads the menu after four seconds, so its test reads both the scene and the order
 * of the log.
 */
using StuntRidge.Game.Flow;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Game.Tests.Flow;

/// <summary>The two components no scene of the game holds: the router to the advertising platform's scenes, and the traced delayed load.</summary>
public sealed class PlatformSceneTests
{
    /// <summary>
    /// The answer is stored before the scene loads, because the component may read it as soon as it
    /// starts. With null the key is not written at all, which is a different case from a stored 0.
    /// </summary>
    private static (Engine, HeadlessHost) Make<T>(int? resultGdpr = null) where T : Component, new()
    {
        var engine = new Engine();
        if (resultGdpr is { } r) engine.Settings.SetInt(StoredKeys.ResultGdpr, r);
        engine.SceneRegistry.Add("Here", 0, scene => scene.CreateObject("it").AddComponent<T>());
        engine.SceneRegistry.Add("Menu", 1, _ => { });
        engine.SceneRegistry.Add(loading.ConsentSceneName, 5, _ => { });
        engine.SceneRegistry.Add(loading.DemoSceneName, 6, _ => { });
        engine.LoadSceneNow(0);
        return (engine, new HeadlessHost(engine));
    }

    /// <summary>
    /// Only a missing key or 0 leads to the consent scene; -4 shows that any other number counts as
    /// an answer, not just positive ones.
    /// </summary>
    [Theory]
    [InlineData(null, loading.ConsentSceneName)]
    [InlineData(0, loading.ConsentSceneName)]
    [InlineData(1, loading.DemoSceneName)]
    [InlineData(-4, loading.DemoSceneName)]
    public void Loading_OpensThePlatformsConsentSceneUntilItHasAnAnswer(int? resultGdpr, string next)
    {
        var (engine, host) = Make<loading>(resultGdpr);
        host.RunFrames(1);
        Assert.Equal(next, engine.CurrentScene.Name);
    }

    [Fact]
    public void TestScript_TracesEveryFrame_AndLoadsTheMenuFourSecondsIn()
    {
        var (engine, host) = Make<TestScript>();
        host.RunSeconds(3.95);
        Assert.Equal("Here", engine.CurrentScene.Name);
        // One line for each frame so far, and the next check shows that nothing else has been
        // logged before the load.
        Assert.Equal(engine.Time.FrameCount, engine.Log.Lines.Count);
        Assert.All(engine.Log.Lines, l => Assert.Equal("Test", l.Text));

        host.RunSeconds(0.1);
        Assert.Equal("Menu", engine.CurrentScene.Name);
        var texts = engine.Log.Lines.Select(l => l.Text).ToList();
        int pre = texts.IndexOf("PreLoad");
        // No "Test" line falls between the two, so the load call returns within the same frame
        // instead of holding the routine back.
        Assert.Equal("PostLoad", texts[pre + 1]);
        Assert.Equal(1, texts.Count(t => t == "PreLoad"));
    }
}
