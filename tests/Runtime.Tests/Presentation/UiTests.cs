/*
 * Checks buttons, layout, pictures, animators and canvas lookup on small scenes made with the
 * PresentationKit builders. Rects are placed in reference pixels from the top left, while touches
 * are screen pixels from the bottom left; Touch converts between them and is right only at
 * 1280×720, where one reference pixel is one screen pixel. Button callbacks write to a journal
 * list, so the tests can check their order as well as their number. A press and its lift are set
 * in separate frames, since Next holds a single change for each poll.
 */
using System.Numerics;
using StuntRidge.Runtime.UI;
using static StuntRidge.Runtime.Tests.Presentation.PresentationKit;

namespace StuntRidge.Runtime.Tests.Presentation;

public class UiTests
{
    [Fact]
    public void Button_PressCallsOnPress_LiftAnywhereReleases_LiftOnItClicks()
    {
        var journal = new List<string>();
        // The button covers x 100 to 300 and y 100 to 200 from the top left; the touch positions
        // below are chosen against these edges.
        var (engine, host, manual) = MakeManual(scene => Button(Canvas(scene), "Acc", new(100, 100), new(200, 100), journal));
        var button = engine.FindByName("Acc")!.GetComponent<Button>()!;

        manual.Next = s => s.SetTouch(0, Touch(150, 150));
        host.RunFrames(1);
        Assert.True(button.IsHeld);
        // The same touch id is set again, so this is a move of the finger that pressed and not a
        // second press.
        manual.Next = s => s.SetTouch(0, Touch(900, 600)); // slides off, still held
        host.RunFrames(1);
        Assert.Equal(["Acc:press"], journal);
        // The finger lifts at (900, 600), outside the button: OnRelease runs so that a held
        // control lets go, but OnClick does not.
        manual.Next = s => s.ReleaseTouch(0);
        host.RunFrames(1);
        Assert.Equal(["Acc:press", "Acc:release"], journal);
        Assert.False(button.IsHeld);

        // One pixel inside the far corner (300, 200), so the press also proves the button's size.
        // The finger lifts where it pressed, and the click comes after the release.
        manual.Next = s => s.SetTouch(0, Touch(299, 199));
        host.RunFrames(1);
        manual.Next = s => s.ReleaseTouch(0);
        host.RunFrames(1);
        Assert.Equal(["Acc:press", "Acc:release", "Acc:press", "Acc:release", "Acc:click"], journal);
    }

    [Fact]
    public void Button_WiredOperations_GetTheirArguments()
    {
        var calls = new List<string>();
        // The script drives buttons in two ways. The button: lines name the object and need no
        // position, while the tap gives fractions of the screen: 0.5,0.5 is (640, 360), which lies
        // inside Career's 500 to 700 by 300 to 380 and well away from AccButton.
        var (engine, host) = Make(scene =>
        {
            var canvas = Canvas(scene);
            var acc = Rect(canvas, "AccButton", new(0, 600), new(120, 120)).AddComponent<Button>();
            acc.OnPress.Add(() => calls.Add("AccButton(True)"));
            acc.OnRelease.Add(() => calls.Add("AccButton(False)"));
            var career = Rect(canvas, "Career", new(500, 300), new(200, 80)).AddComponent<Button>();
            career.OnClick.Add(() => calls.Add("MainMenuButtons(career)"));
        }, "0 down button:AccButton\n0.5 up button:AccButton\n1 tap touch:0.5,0.5");

        // Runs a little past the tap at 1 s, so that its press and its lift both get a frame.
        host.RunSeconds(1.1);

        Assert.Equal(["AccButton(True)", "AccButton(False)", "MainMenuButtons(career)"], calls);
    }

    [Fact]
    public void InactiveOrCoveredButtons_TakeNoPresses()
    {
        var journal = new List<string>();
        var (engine, host, manual) = MakeManual(scene =>
        {
            var canvas = Canvas(scene);
            var hidden = Rect(canvas, "Hidden", new(0, 0), new(400, 400));
            // Under is active itself; only its parent is switched off, which must be enough to
            // keep it from being pressed.
            Button(hidden, "Under", new(0, 0), new(100, 100), journal);
            hidden.SetActive(false);
            Button(canvas, "Covered", new(500, 0), new(100, 100), journal);
            // The panel is a later sibling than Covered, so it lies on top. It spans x 450 to 750
            // and hides the whole button at 500 to 600.
            Rect(canvas, "Sheet", new(450, 0), new(300, 300)).AddComponent<Panel>();
            var off = Button(canvas, "Off", new(900, 0), new(100, 100), journal);
            off.Interactable = false;
        });

        // One tap for each case: 50 falls on Under, 550 on Covered beneath the sheet, and 950 on
        // Off, which is visible but not interactable.
        foreach (var x in new[] { 50f, 550f, 950f })
        {
            manual.Next = s => s.SetTouch(0, Touch(x, 50));
            host.RunFrames(1);
            manual.Next = s => s.ReleaseTouch(0);
            host.RunFrames(1);
        }
        Assert.Empty(journal);
    }

    [Fact]
    public void HeldButton_IsReleased_WhenItsPanelCloses()
    {
        var journal = new List<string>();
        var (engine, host, manual) = MakeManual(scene => Button(Rect(Canvas(scene), "Hud", new(0, 0), new(1280, 720)), "Brake", new(0, 0), new(100, 100), journal));
        manual.Next = s => s.SetTouch(0, Touch(50, 50));
        host.RunFrames(1);
        // The finger is still down when the panel closes. The button must get its release by the
        // end of the next frame, or a brake would stay on with nothing left on screen to let it
        // go.
        engine.FindByName("Hud")!.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(["Brake:press", "Brake:release"], journal);
        // The real lift comes after the button has already been released, so it must add neither a
        // second release nor a click.
        manual.Next = s => s.ReleaseTouch(0);
        host.RunFrames(1);
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void ChildImage_PassesThePointerToItsButton()
    {
        var journal = new List<string>();
        var (engine, host, manual) = MakeManual(scene =>
        {
            var b = Button(Canvas(scene), "Jump", new(100, 100), new(100, 100), journal);
            // The icon covers 110 to 190 on both axes, so the touch at (150, 150) lands on it
            // first. It blocks the pointer for what lies behind, yet the press goes up to the
            // button it is a child of.
            Rect(b.SceneObject, "Icon", new(10, 10), new(80, 80)).AddComponent<Image>().BlocksPointer = true;
        });
        manual.Next = s => s.SetTouch(0, Touch(150, 150));
        host.RunFrames(1);
        Assert.Equal(["Jump:press"], journal);
        Assert.Same(engine.FindByName("Jump")!.GetComponent<Button>(), engine.Ui.ButtonAt(Touch(150, 150)));
    }

    /// <summary>
    /// All rows fit scale = min(shorter side / 720, width / 900). For 640×720 that is min(0.889,
    /// 0.711) = 0.711, and for 1800×1350 it is min(1.875, 2) = 1.875. The left edge of Pause is
    /// width - 110 × scale: 100 for its own width and 10 for its gap to the right edge.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f - 110f)]
    [InlineData(1920, 1080, 1.5f, 1920f - 165f)]
    [InlineData(2560, 1080, 1.5f, 2560f - 165f)] // wider than 16:9: the right anchor moves out with the edge
    [InlineData(640, 720, 640f / 900f, 640f - 110f * 640f / 900f)] // narrow: the layout keeps 900 reference pixels of width
    [InlineData(720, 1280, 0.8f, 720f - 88f)] // tall: scaled by the shorter side, held to 900 of width
    [InlineData(1800, 1350, 1.875f, 1800f - 206.25f)] // squarer than 16:9: texts grow with the shorter side
    [InlineData(1280, 540, 0.75f, 1280f - 82.5f)] // short and wide: by the height
    public void Layout_ScalesTheReferenceResolutionToTheWindow(int width, int height, float scale, float pauseLeft)
    {
        var (engine, _) = Make(scene =>
        {
            var pause = Canvas(scene).AddChild("Pause").AddComponent<UiRect>();
            // Anchor and pivot (1, 0) are both the top right corner, so the negative X in Position
            // moves the rect inward from the right edge.
            pause.Anchor(new Vector2(1f, 0f));
            pause.Pivot = new Vector2(1f, 0f);
            pause.Position = new Vector2(-10f, 10f);
            pause.Size = new Vector2(100f, 60f);
            // Roots[0] is the canvas, the only root here, so the sheet is measured against the
            // whole window and not against Pause.
            var sheet = pause.SceneObject.Scene.Roots[0].AddChild("Sheet").AddComponent<UiRect>();
            sheet.Fill(inset: 20f);
        });
        // The window is resized after the scene is loaded and no frame is run, so the rects read
        // below must already follow the new size.
        engine.Screen.SetSize(width, height);

        var rect = engine.FindByName("Pause")!.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(scale, engine.FindByName("Canvas")!.GetComponent<Canvas>()!.ScaleFactor, 4);
        Assert.Equal(pauseLeft, rect.X, 3);
        Assert.Equal(10f * scale, rect.Y, 3);
        Assert.Equal(new Vector2(100f, 60f) * scale, rect.Size);

        var sheet = engine.FindByName("Sheet")!.GetComponent<UiRect>()!.ScreenRect;
        // The inset is scaled too and taken off both sides, hence 20 for the position and 40 for
        // the size.
        Assert.Equal(new Rect(20f * scale, 20f * scale, width - 40f * scale, height - 40f * scale), sheet);
    }

    [Fact]
    public void ScreenTexture_HitTestsTouchPositions_FromTheBottomLeft()
    {
        var (engine, _) = Make(scene => Rect(Canvas(scene), "LeftZone", new(0, 420), new(400, 300)).AddComponent<ScreenTexture>());
        var zone = engine.FindByName("LeftZone")!.GetComponent<ScreenTexture>()!;
        // The rect ends at 420 + 300 = 720 from the top, which is the bottom of the screen, so its
        // Y is 0 when counted from there.
        Assert.Equal(new Rect(0f, 0f, 400f, 300f), zone.GetScreenRect());
        Assert.True(zone.HitTest(new Vector2(10f, 10f)));
        // 710 is near the top when counted from the bottom. Taken as a distance from the top it
        // would fall inside the zone, so this catches a flipped axis.
        Assert.False(zone.HitTest(new Vector2(10f, 710f)));
        zone.SceneObject.SetActive(false);
        Assert.False(zone.HitTest(new Vector2(10f, 10f)));
    }

    /// <summary>
    /// NaN needs handling of its own: Math.Clamp returns NaN for it, but here it must read as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountAndProgress_AreClampedToZeroOne(float set, float read)
    {
        var image = new Image { FillAmount = set };
        var bar = new ProgressBar { Value = set };
        Assert.Equal(read, image.FillAmount);
        Assert.Equal(read, bar.Value);
    }

    [Fact]
    public void Animator_CountsTriggers_AndSettlesBack()
    {
        var (engine, host) = Make(scene => Rect(Canvas(scene), "Star", new(0, 0), new(50, 50)).AddComponent<Animator>());
        var anim = engine.FindByName("Star")!.GetComponent<Animator>()!;
        anim.SetTrigger("pop");
        // Both calls come before any frame has run, and the count must still be 2: triggers are
        // counted when set, not when they start to play.
        anim.SetTrigger("pop");
        host.RunSeconds(0.1);
        Assert.True(anim.Scale > 1f);
        // Scaled time stops while the pop is still playing. The animator has to finish all the
        // same, so that menus shown during a pause can animate.
        engine.Time.TimeScale = 0f;
        host.RunSeconds(0.5);
        Assert.Equal(2, anim.TriggerCount("pop"));
        Assert.Equal(0, anim.TriggerCount("shake"));
        Assert.Null(anim.Playing);
        Assert.Equal(1f, anim.Scale);
    }

    [Fact]
    public void AThrowingOperation_IsLogged_AndTheOthersStillRun()
    {
        var journal = new List<string>();
        var (engine, host, manual) = MakeManual(scene =>
        {
            var b = Button(Canvas(scene), "Bad", new(0, 0), new(100, 100), journal);
            // The exception must not escape from RunFrames. It ends up in the log with the
            // object's path, the event, the exception type and its message.
            b.OnPress.Add(() => throw new InvalidOperationException("no bike"));
        });
        manual.Next = s => s.SetTouch(0, Touch(5, 5));
        host.RunFrames(1);
        Assert.Equal(["Bad:press"], journal);
        Assert.True(engine.Log.Contains("'Canvas/Bad' Button press: InvalidOperationException: no bike"));
    }

    [Fact]
    public void AnUnknownPicture_IsLoggedOncePerName()
    {
        var (engine, _) = Make(scene =>
        {
            var canvas = Canvas(scene);
            // Two objects use the same unknown name. It is logged for the first one, Canvas/a, and
            // not repeated for Canvas/b.
            Rect(canvas, "a", new(0, 0), new(50, 50)).AddComponent<Image>().Picture = "stra";
            Rect(canvas, "b", new(0, 0), new(50, 50)).AddComponent<Image>().Picture = "stra";
            // A second unknown name gets its own line, and on another component type, while
            // StarEmpty below is a known picture and adds none.
            Rect(canvas, "c", new(0, 0), new(50, 50)).AddComponent<ScreenTexture>().Picture = "Star";
            Rect(canvas, "d", new(0, 0), new(50, 50)).AddComponent<Image>().Picture = PictureNames.StarEmpty;
        });
        var lines = engine.Log.Lines.Where(l => l.Text.Contains("built-in picture", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains("'stra'", lines[0]);
        Assert.Contains("'Canvas/a'", lines[0]);
        Assert.Contains("'Star'", lines[1]);
    }

    [Fact]
    public void Canvases_AreFoundWhereverTheyAreMoved_AddedLateOrRemoved()
    {
        SceneObject? course = null, deep = null, menu = null;
        var (engine, host) = Make(scene =>
        {
            course = scene.CreateObject("Course");
            deep = course.AddChild("Piece").AddChild("Sign");
            menu = Canvas(scene);
            menu.Name = "Menu";
        });
        // Refreshes the canvas list first, so that the names reflect the hierarchy as it stands,
        // then joins them in list order.
        string Found() { engine.Ui.Refresh(); return string.Join(",", engine.Ui.Canvases.Select(c => c.Name)); }
        Assert.Equal("Menu", Found());

        // Moved into a subtree that had no canvas, it is found there.
        menu!.SetParent(deep, keepWorldPose: false);
        Assert.Equal("Menu", Found());
        menu.SetParent(null, keepWorldPose: false);
        var late = deep!.AddChild("Late");
        late.AddComponent<Canvas>();
        // The list follows the hierarchy from the top down, not the order of creation: Late sits
        // under Course, the first root, so it comes before Menu.
        Assert.Equal("Late,Menu", Found());
        // As a root of its own Late goes behind Menu, and the order turns round.
        late.SetParent(null, keepWorldPose: false);
        Assert.Equal("Menu,Late", Found());
        engine.Remove(late);
        // The frame gives the removal time to take effect before the list is read.
        host.RunFrames(1);
        Assert.Equal("Menu", Found());
        course!.AddChild("Hud").AddComponent<Canvas>();
        Assert.Equal("Hud,Menu", Found());
    }
}
