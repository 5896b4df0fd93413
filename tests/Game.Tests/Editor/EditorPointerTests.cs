/*
 * Runs the real editor scene headless and works it through simulated touches, wheel turns and key
 * taps. The constructor opens a new course and makes finger the engine's input source; a test then
 * sets finger.At or finger.Wheel and runs frames, and the engine polls the change. Drag wraps this
 * for presses given in course units. Results are read back from the editor's session, so the tests
 * cover the way from screen point to edit.
 */
using System.Numerics;
using StuntRidge.Game;
using StuntRidge.Game.Content;
using StuntRidge.Game.Editor;
using StuntRidge.Game.Hosting;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Tests.Editor;

/// <summary>The editor under the mouse: a finger held down and moved frame by frame, at points of the course.</summary>
public sealed class EditorPointerTests : InTempFolder
{
    /// <summary>One finger: where it is this frame, or up.</summary>
    private sealed class Finger : IInputSource
    {
        public Vector2? At;
        public float Wheel;
        public void Poll(InputState state, double unscaledNow, Screen screen)
        {
            state.Wheel = Wheel;
            // Cleared once handed over, so a turn set by a test lasts one poll and not until it is
            // reset.
            Wheel = 0f;
            // Touch and pointer are set together. On release the pointer position is left where it
            // last was.
            if (At is { } p) { state.SetTouch(1, p); state.PointerPosition = p; }
            else state.ReleaseAllTouches();
        }
    }

    private readonly Finger finger = new();
    private readonly Engine engine;
    private readonly HeadlessHost host;

    public EditorPointerTests()
    {
        // Set before the engine is created, because that call already names Editor as the scene to
        // open.
        EditorSession.Current = new EditorSession(CourseDraft.New());
        engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--scene", "Editor"]));
        engine.Input.Source = finger;
        host = new HeadlessHost(engine);
        host.RunFrames(2);
    }

    /// <summary>
    /// Looked up on each use instead of held, so it follows the scene that is current.
    /// </summary>
    private CourseEditor Editor => engine.FindComponent<CourseEditor>()!;
    private CourseDraft Course => Editor.Session.Editing.Course;

    /// <summary>
    /// Course points lie in the plane z = 0; the result holds only for the camera's present view.
    /// </summary>
    private Vector2 Screen(Vector2 world) => Camera.Main(engine)!.WorldToScreenPoint(new Vector3(world, 0f));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over a few frames, and lets go.</summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        // Both ends are turned into screen points before the press, so a drag that pans the view
        // does not shift its own target.
        var a = Screen(from);
        var b = Screen(to);
        // Six frames down, at 0, 0.2 up to 1 of the way, then one frame up. With equal ends this
        // is a plain click.
        for (int i = 0; i <= 5; i++)
        {
            finger.At = Vector2.Lerp(a, b, i / 5f);
            host.RunFrames(1);
        }
        finger.At = null;
        host.RunFrames(1);
    }

    [Fact]
    public void AClick_PlacesTheArmedPiece_ADragMovesIt_AHandleResizesIt_EachOneStep()
    {
        Editor.Tool("place-block");
        Drag(new Vector2(10f, 6f), new Vector2(10f, 6f));
        // A placed piece is appended, so it has the last index.
        int slab = Course.Pieces.Length - 1;
        Assert.Equal(PieceKind.Block, Course.Pieces[slab].Kind);
        Assert.Equal(new Vector3(10f, 6f, 0f), Course.Pieces[slab].Position);

        Drag(new Vector2(10f, 6f), new Vector2(14.1f, 8f));
        Assert.Equal(new Vector3(14f, 8f, 0f), Course.Pieces[slab].Position);

        var before = Course;
        // The right handle is just past the middle of the slab's right end (it is 6 long).
        Drag(new Vector2(17.3f, 8f), new Vector2(21.3f, 8f));
        // The slab spans 11 to 17. Pulling the right handle 4 units makes it 6 + 4 = 10 long,
        // while the left end stays at 11.
        Assert.Equal(10f, Course.Pieces[slab].Size.X, 2);
        Assert.Equal(11f, Course.Pieces[slab].Bounds.Min.X, 2);
        // One undo must take back the whole drag, though it was spread over several frames.
        Editor.Tool("undo");
        Assert.Equal(before, Course);
    }

    [Fact]
    public void AnIdleEditor_MakesNoGarbage()
    {
        Editor.Tool("place-ramp");
        Drag(new Vector2(20f, 1.25f), new Vector2(20f, 1.25f));
        // Lets the work that follows placing a piece die down, so that only idle frames are
        // measured.
        host.RunFrames(30);
        // The counter covers this thread alone and only grows, so a collection in between cannot
        // hide an allocation.
        long at = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - at);
    }

    [Fact]
    public void DraggingEmptyGround_PansTheView_TheWheelZooms_AndAPressOnThePalette_PlacesNothing()
    {
        var view = Editor.Session.View;
        Drag(new Vector2(10f, 10f), new Vector2(0f, 10f));
        // Dragging 10 units left moves the view right; 8 is demanded, to leave some slack.
        Assert.True(Editor.Session.View.X > view.X + 8f, $"the view moved to {Editor.Session.View}");
        float distance = Editor.Session.Distance;
        finger.Wheel = 1f;
        host.RunFrames(1);
        Assert.True(Editor.Session.Distance < distance, "the wheel zooms in");

        int pieces = Course.Pieces.Length;
        // Armed first, so that the press below would place a mine if the palette let it through.
        Editor.Tool("place-mine");
        finger.At = new Vector2(40f, engine.Screen.Height / 2f); // over the palette on the left
        host.RunFrames(1);
        finger.At = null;
        host.RunFrames(1);
        Assert.Equal(pieces, Course.Pieces.Length);
    }

    [Fact]
    public void Escape_DropsWhatIsChosenFirst_AndLeavingUnsavedWork_AsksOnce()
    {
        Editor.Tool("place-mine");
        Drag(new Vector2(20f, 0.5f), new Vector2(20f, 0.5f));
        Assert.True(Editor.Session.Selected >= 0);
        // Armed directly, so a piece is chosen and a kind armed at once, and Escape has both to
        // drop.
        Editor.Session.Armed = PieceKind.Star;
        foreach (var expected in new[] { "armed dropped", "choice dropped", "asked", "left" })
        {
            // Each round plays a new script with a single tap, so one Escape must move exactly one
            // stage on.
            engine.Input.Source = ScriptedInput.Parse("0 tap Escape");
            host.RunFrames(3);
            // The scene is tested first, so the editor is not looked up after it has been left.
            // Then the order follows the stages: armed kind, chosen piece, warning.
            var state = engine.CurrentScene.Name != GameScenes.Editor ? "left"
                : Editor.Session.Armed is not null ? "armed" : Editor.Session.Selected >= 0 ? "armed dropped" : Editor.Status!.Value.Contains("not saved") ? "asked" : "choice dropped";
            Assert.Equal(expected, state);
        }
        Assert.True(PlayerCourses.OpenList || engine.CurrentScene.Name == GameScenes.MainMenu);
    }
}
