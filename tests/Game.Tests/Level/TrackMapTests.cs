/*
 * Checks the track map's markers against the things they stand for, and the strip's place on the
 * HUD, on a real level run by LevelFixture. The marker tests use the gadget course, whose
 * positions are known, and hand colliders to the trigger steps instead of riding to them. A
 * trigger step runs at once but the map follows in a later frame, so frames are run between a
 * touch and the check of its marker. The layout tests set the window size before the countdown
 * runs and compare boxes; Elements gathers those boxes for the test that covers the whole HUD.
 */
using System.Numerics;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Level;

/// <summary>The track map on the gadget course: stars at x 20, 170 and 290, the finish at 320, a signal at 185, a checkpoint at 200.</summary>
public class TrackMapTests
{
    /// <summary>
    /// Looks the map up afresh on each call, so a test that continues or respawns gets the one in
    /// the scene as it is now.
    /// </summary>
    private static CheckPointMap Map(LevelFixture f) => f.Engine.FindComponent<CheckPointMap>()!;

    private static float X(SceneObject o) => o.Transform.Position.X;

    [Fact]
    public void TheMarkers_StandAtTheirThingsX_AndAStarPickedUpLeavesTheMap()
    {
        using var f = new LevelFixture(course: "gadgets.json");
        f.PastCountdown();
        var map = Map(f);
        Assert.Equal([20f, 170f, 290f, 320f], new[] { map.MStar1, map.Mstar2, map.Mstar3, map.MFlagTransform }.Select(X));
        Assert.All(new[] { map.MStar1, map.Mstar2, map.Mstar3, map.MFlagTransform, map.MPlayer }, m => Assert.True(m.ActiveSelf));

        // The odd height and depth show that the map writes only x: from (0, 7, 3), with the bike
        // at 120, the marker must end at (120, 7, 3).
        map.MPlayer.Transform.Position = new Vector3(0f, 7f, 3f);
        f.Bike.body.IsKinematic = true;                  // held where it is put
        f.Bike.body.Position = new Vector3(120f, 5f, 0f);
        f.Frames(1);
        Assert.Equal(new Vector3(f.Bike.body.Transform.Position.X, 7f, 3f), map.MPlayer.Transform.Position);
        Assert.Equal(120f, X(map.MPlayer), 0.01f);
        // On the strip: 120 of the 0 to 320 from the start to the finish is 37.5% of its width.
        var strip = f.Level.HUD.FindChild("track map")!.GetComponent<UiRect>()!;
        Assert.Equal(0.375f * strip.Size.X, map.MPlayer.GetComponent<UiRect>()!.Position.X, 0.01f);

        f.Touch(f.Rider, f.Engine.FindWithTag(Tags.Star2)!.GetComponent<Runtime.Physics.Collider>()!);
        // The touch has run but no frame has, so the marker still stands; the frames that follow
        // take it off.
        Assert.True(map.Mstar2.ActiveSelf);
        f.Frames(2);
        Assert.False(map.Mstar2.ActiveSelf);
        Assert.True(map.MStar1.ActiveSelf && map.Mstar3.ActiveSelf);
    }

    /// <summary>
    /// The two wide windows keep the strip in the upper row; 800 by 1000 and 640 by 480, both
    /// narrower in proportion, push it below the stars.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(800, 1000, true)]
    [InlineData(640, 480, true)]
    public void InANarrowWindow_TheStripMovesDownARow_InsteadOfOverTheStars(int width, int height, bool lowered)
    {
        using var f = new LevelFixture();
        f.Engine.Screen.SetSize(width, height);
        f.PastCountdown();
        var strip = f.Level.HUD.FindChild("track map")!.GetComponent<UiRect>()!;
        var stars = f.Level.HUD.FindChild("stars")!.GetComponent<UiRect>()!;
        var a = strip.ReferenceRect;
        var b = stars.ReferenceRect;

        // Two boxes overlap when they cross on both axes. The comparisons are strict, so boxes
        // that only share an edge pass.
        bool overlap = a.X < b.XMax && a.XMax > b.X && a.Y < b.YMax && a.YMax > b.Y;
        Assert.False(overlap, $"the strip {a} lies over the stars {b}");
        // Y grows downwards, so a lowered strip begins at or below the bottom edge of the stars.
        // In the wide cases this must be false, which leaves the strip clear of the stars in some
        // other direction.
        Assert.Equal(lowered, a.Y >= b.YMax);
    }

    /// <summary>
    /// The strip, the checkpoint banner (through its pop) and the controller notice, all up at once: none lies
    /// over another or over the rest of the HUD, at every window size, the strip in either row.
    /// </summary>
    [Theory]
    [InlineData(640, 480)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 1000)]
    public void TheStripTheBannerAndTheNotice_LieOverNothing_AtAnySize(int width, int height)
    {
        using var f = new LevelFixture();
        f.Engine.Screen.SetSize(width, height);
        f.PastCountdown();
        // The pad becomes the input source and one frame runs before Connected is set, so the game
        // sees it change while the level is running, and the notice comes up.
        var pad = new ControllerTests.Pad();
        f.Engine.Input.Source = pad;
        f.Frames(1);
        pad.Connected = true;
        // Setting the trigger by hand starts the banner's pop without riding to a checkpoint.
        f.Level.HUD.FindChild("checkpoint banner")!.GetComponent<Animator>()!.SetTrigger("isChk");
        string[] opened = ["track map", "checkpoint banner", "controller notice"];
        for (int frame = 0; frame < 24; frame++) // the pop lasts 0.3 s
        {
            f.Frames(1);
            var drawn = Elements(f).ToList();
            // Guards the loops below: if one of the three were not drawn, its overlap checks would
            // pass with nothing compared.
            Assert.Equal(opened.Length, drawn.Count(e => opened.Contains(e.Name)));
            // Boxes are told apart by name, so an element is not compared with itself, while the
            // three opened ones are still compared with one another.
            foreach (var (name, a) in drawn.Where(e => opened.Contains(e.Name)))
                foreach (var (other, b) in drawn.Where(e => e.Name != name))
                    Assert.False(a.X < b.XMax && a.XMax > b.X && a.Y < b.YMax && a.YMax > b.Y,
                        $"at {width}x{height}, frame {frame} of the pop: the {name} {a} lies over the {other} {b}");
        }
    }

    /// <summary>What the HUD draws, one box an element (a full-screen holder stands for its parts), as drawn: an animator's scale applied.</summary>
    private static IEnumerable<(string Name, Rect Rect)> Elements(LevelFixture f)
    {
        float area = f.Engine.Screen.Width * f.Engine.Screen.Height;
        var tops = new List<SceneObject> { f.Engine.FindByName(ObjectNames.ScoreText)!, f.Engine.FindByName("controller notice")! };
        for (int i = 0; i < f.Level.HUD.ChildCount; i++) tops.Add(f.Level.HUD.GetChild(i));
        // The list grows while it is walked, because a full-screen holder appends its children to
        // the end. That needs an index loop; a foreach over the list would throw once it changed.
        for (int i = 0; i < tops.Count; i++)
        {
            var o = tops[i];
            if (!o.ActiveInHierarchy) continue;
            var own = o.GetComponent<UiRect>()!.ScreenRect;
            // At 1280 by 720 the window has 921,600 pixels, so a box of 460,800 or more counts as
            // a holder. Its own box would overlap nearly everything, so its children are judged
            // instead, by the same rules.
            if (own.Width * own.Height >= area / 2f)
            {
                for (int k = 0; k < o.ChildCount; k++) tops.Add(o.GetChild(k));
                continue;
            }
            // The element's box is the smallest one round its active parts. Its own rectangle
            // counts only when it has no children, since a holder may be larger than what it
            // draws.
            var rects = new List<UiRect>();
            o.GetComponentsInChildren(rects, includeInactive: false);
            // A holder whose parts are all off (the notice between messages, the banner between checkpoints) draws nothing.
            var parts = rects.Where(r => r.SceneObject != o || o.ChildCount == 0).Select(r => r.ScreenRect).ToList();
            if (parts.Count == 0) continue;
            var min = new Vector2(parts.Min(r => r.X), parts.Min(r => r.Y));
            var max = new Vector2(parts.Max(r => r.XMax), parts.Max(r => r.YMax));
            if (o.GetComponent<Animator>() is { } anim)
            {
                // Scales the box about its centre, as the pop does on screen: edges at 100 and 300
                // with a scale of 1.2 have their centre at 200 and become 80 and 320.
                var c = (min + max) / 2f;
                (min, max) = (c + (min - c) * anim.Scale, c + (max - c) * anim.Scale);
            }
            yield return (o.Name, Rect.FromMinMax(min, max));
        }
    }

    [Fact]
    public void AfterAContinue_TheStarsPickedUpBefore_AreOffTheCourseAndTheMap()
    {
        using var f = new LevelFixture(course: "gadgets.json");
        f.PastCountdown();
        // The order matters: both stars are picked up before the signal is touched, so they belong
        // to what the continue keeps. The untagged collider then ends the ride, and the 0.6 s pass
        // before "continue" is pressed.
        f.Touch(f.Rider, f.Engine.FindWithTag(Tags.Star1)!.GetComponent<Runtime.Physics.Collider>()!);
        f.Touch(f.Rider, f.Engine.FindWithTag(Tags.Star3)!.GetComponent<Runtime.Physics.Collider>()!);
        f.Touch(f.Rider, f.Engine.FindWithTag(Tags.Signal)!.GetComponent<Runtime.Physics.Collider>()!);
        f.Touch(f.Rider, f.Thing("Untagged"));
        f.Seconds(0.6);
        f.Level.GameButtonDesign("continue");
        f.Frames(2);

        var map = Map(f);
        Assert.Null(f.Engine.FindWithTag(Tags.Star1));
        Assert.Null(f.Engine.FindWithTag(Tags.Star3));
        Assert.NotNull(f.Engine.FindWithTag(Tags.Star2));
        // Star 2 was not touched, so it alone keeps its marker, at its old x of 170.
        Assert.Equal((false, true, false), (map.MStar1.ActiveSelf, map.Mstar2.ActiveSelf, map.Mstar3.ActiveSelf));
        Assert.Equal(170f, X(map.Mstar2));
        Assert.Equal(185f, X(map.MPlayer), 0.5f);      // the bike starts at the signal
        Assert.Equal(2, BodyTrigger.Star);
    }

    [Fact]
    public void AfterARespawn_TheBikeMarkerFollowsTheNewBike()
    {
        // The countdown takes 3.6 s, so the tap at 5 s falls about 1.4 s into the two seconds run
        // after the crash.
        using var f = new LevelFixture(course: "gadgets.json", script: "5 tap C\n");
        f.PastCountdown();
        // Here the checkpoint's own trigger step runs and the rider is the collider handed in, the
        // other way round from the star and signal touches.
        f.Touch(f.Engine.FindWithTag(Tags.Checkpoint)!.GetComponent<Checkpoint>()!, f.Rider.GetComponent<Runtime.Physics.Collider>()!);
        Motorcycle_Controller.crash = true;
        f.Seconds(2);
        var map = Map(f);
        // The fixture finds the bike by its tag on each use, so this reads the bike that is there
        // after the respawn and not one held from before the crash.
        Assert.Equal(200f, f.Bike.SceneObject.Transform.Position.X);
        Assert.Equal(f.Bike.body.Position.X, X(map.MPlayer), 0.01f);
        Assert.DoesNotContain(f.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
