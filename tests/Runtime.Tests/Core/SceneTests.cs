/*
 * Checks the life of scenes and the objects in them: loading, reloading, loading in the
 * background, searching, building from templates and tagging. The helper makes an engine with
 * scene A loaded and, where a second builder is given, a scene B to go to. Load requests are only
 * noted when made and are carried out at the end of a frame, so the tests run the host before they
 * look for the new scene.
 */
using System.Numerics;
using StuntRidge.Runtime;

namespace StuntRidge.Runtime.Tests.Core;

public class SceneTests
{
    [Fact]
    public void SceneLoad_KeepsStatics_DropsObjects_AndSurvivorsSurvive()
    {
        var (engine, host) = TestScenes.Make(
            scene =>
            {
                scene.CreateObject("plain").Tag = "thing";
                var keeper = scene.CreateObject("keeper");
                keeper.AddChild("keeper child").AddComponent<Counter>();
                // Called on the root once its child is in place; the whole tree below it is
                // carried over.
                keeper.SurviveSceneLoads();
            },
            scene => scene.CreateObject("from B"));
        Counter.StaticTouches = 7;
        host.RunFrames(2);
        var plain = engine.FindWithTag("thing");
        var survivor = engine.FindByName("keeper child")!.GetComponent<Counter>()!;

        engine.LoadScene("B");
        Assert.Equal("A", engine.CurrentScene.Name); // replaced only at the end of the frame
        host.RunFrames(3);

        Assert.Equal("B", engine.CurrentScene.Name);
        Assert.Equal(7, Counter.StaticTouches);
        Assert.False(SceneObject.Exists(plain));
        Assert.Null(engine.FindWithTag("thing"));
        Assert.NotNull(engine.FindByName("from B"));
        Assert.NotNull(engine.FindByName("keeper child"));
        // Two frames before the request and three after it: the survivor misses no step while the
        // scene is swapped.
        Assert.Equal(5, survivor.Frames);
    }

    [Fact]
    public void Reload_BuildsAFreshCopyOfTheCurrentScene()
    {
        var (engine, host) = TestScenes.Make(scene => scene.CreateObject("x").AddComponent<Counter>());
        var first = engine.FindByName("x");
        engine.ReloadCurrentScene();
        host.RunFrames(1);
        var second = engine.FindByName("x");
        // The name is the same but the object is not, so references kept across a reload point to
        // removed objects.
        Assert.NotSame(first, second);
        Assert.True(first!.IsRemoved);
        Assert.Equal(0, engine.CurrentScene.BuildIndex);
    }

    [Fact]
    public void BackgroundLoad_ProgressRisesOverLaterFrames_ThenReplacesTheScene()
    {
        var (engine, host) = TestScenes.Make(_ => { }, scene => scene.CreateObject("from B"));
        // A quarter of a second is about 15 frames. The first should show near 1/15, or 0.07, and
        // the list should hold more than ten values.
        engine.BackgroundLoadSeconds = 0.25f;
        var load = engine.LoadSceneInBackground(1)!;
        Assert.Equal(0f, load.Progress);
        var seen = new List<float>();
        // The limit of 100 frames makes a load that gets stuck fail the test instead of hanging
        // it.
        while (!load.IsDone && seen.Count < 100)
        {
            host.RunFrames(1);
            seen.Add(load.Progress);
        }

        Assert.InRange(seen[0], 0f, 0.1f);
        Assert.True(seen.Count > 10);
        // Equal to its own sorted copy, so progress may stand still but must not fall.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("B", engine.CurrentScene.Name);
    }

    [Fact]
    public void BackgroundLoad_ByDefault_ReplacesTheSceneAtTheEndOfTheSecondFrame()
    {
        var (engine, host) = TestScenes.Make(_ => { }, scene => scene.CreateObject("from B"));
        var load = engine.LoadSceneInBackground(1)!;
        host.RunFrames(1);
        // The old scene gets one whole frame after the request, so a loading screen can be seen
        // before the build holds things up.
        Assert.Equal(("A", false), (engine.CurrentScene.Name, load.IsDone)); // the frame that shows the loading screen
        host.RunFrames(1);
        Assert.Equal(("B", true), (engine.CurrentScene.Name, load.IsDone));
    }

    [Fact]
    public void UnknownScene_IsAnErrorInTheLog_AndNothingChanges()
    {
        var (engine, host) = TestScenes.Make(scene => scene.CreateObject("x"));
        // Once by name and once by index: each adds one error, and neither throws.
        engine.LoadScene("nope");
        engine.LoadScene(42);
        host.RunFrames(1);
        Assert.Equal(2, engine.Log.ErrorCount);
        Assert.Equal("A", engine.CurrentScene.Name);
    }

    [Fact]
    public void Find_SkipsInactiveAndRemovedObjects()
    {
        SceneObject? hidden = null, gone = null;
        var (engine, host) = TestScenes.Make(scene =>
        {
            hidden = scene.CreateObject("hidden");
            hidden.Tag = "t";
            hidden.SetActive(false);
            gone = scene.CreateObject("gone");
            gone.Tag = "t";
            scene.CreateObject("parent").AddChild("kept").Tag = "t";
        });
        // The removal is only carried out at the end of the next frame, so that frame has to run
        // before the search.
        engine.Remove(gone);
        host.RunFrames(1);
        Assert.Equal("kept", engine.FindWithTag("t")!.Name);
        var all = new List<SceneObject>();
        // Three objects carry the tag, yet the hidden one and the removed one are left out and the
        // kept child is found below its parent.
        engine.FindAllWithTag("t", all);
        Assert.Single(all);
    }

    [Fact]
    public void Template_BuildsAFreshTreeAtAPosition_AndCreatesItWhole()
    {
        var journal = new List<string>();
        var template = new Template("bike", scene =>
        {
            var root = scene.CreateObject("bike");
            var a = root.AddChild("part").AddComponent<Recorder>();
            a.Journal = journal;
            a.Peer = a;
            return root;
        });
        var (engine, host) = TestScenes.Make(_ => { });
        // The position is given to the root. The part has no offset of its own, so its world
        // position comes out the same.
        var one = engine.Instantiate(template, new Vector3(5, 2, 0), Quaternion.Identity);
        var two = engine.Instantiate(template, new Vector3(9, 2, 0), Quaternion.Identity);
        host.RunFrames(1);

        Assert.NotSame(one, two);
        Assert.Equal(new Vector3(5, 2, 0), one.GetChild(0).Transform.Position);
        Assert.True(one.GetChild(0).GetComponent<Recorder>()!.PeerWiredAtCreation);
        // One first frame for each copy: both share the journal but have components of their own.
        Assert.Equal(2, journal.Count(j => j == "part:first"));
    }

    [Fact]
    public void Tags_AreOpenUntilDefined_ThenAnUnknownTagIsAnError_SetOrSearched()
    {
        SceneObject? obj = null;
        var (engine, _) = TestScenes.Make(scene => obj = scene.CreateObject("x"));
        obj!.Tag = "anything";                                   // no table yet: small scenes tag freely
        Assert.Same(obj, engine.FindWithTag("anything"));

        // From here on the table is closed: setting or searching for a tag outside it throws,
        // apart from the built-in ones.
        engine.Tags.Define(["anything", "Ground"]);
        obj.Tag = "Ground";
        obj.Tag = "MainCamera";                                  // the runtime's own are always there
        obj.Tag = null!;
        Assert.Equal(SceneObject.Untagged, obj.Tag);
        // Tags are matched by case, so "ground" is not "Ground". The refused value leaves the old
        // tag in place, which here is the untagged one set through null.
        Assert.Contains("'ground'", Assert.Throws<ArgumentException>(() => obj.Tag = "ground").Message);
        Assert.Equal(SceneObject.Untagged, obj.Tag);
        Assert.Throws<ArgumentException>(() => engine.FindWithTag("Grund"));
        Assert.Throws<ArgumentException>(() => engine.FindAllWithTag("Grund", new List<SceneObject>()));
        // A defined tag that no object carries gives null, while an undefined one throws, so a
        // misspelling cannot pass for an empty result.
        Assert.Null(engine.FindWithTag("anything"));
    }
}
