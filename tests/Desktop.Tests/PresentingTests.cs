using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;
using Rect = StuntRidge.Runtime.UI.Rect;

namespace StuntRidge.Desktop.Tests;

/// <summary>Which frames the window puts on the screen, and what of them it draws anew: decided without a GPU.</summary>
public class PresentingTests
{
    private static readonly Rect Bike = new(300f, 250f, 200f, 250f);

    private static FrameChange Moved(float pixels, Rect? dirty = null) => new(false, false, false, pixels, dirty ?? Bike);

    [Fact]
    public void AnIdleFrameIsSkipped_UntilTheWindowIsDueForARepair()
    {
        var policy = new PresentPolicy(keepsPicture: true);
        Assert.Equal(Redraw.Whole, policy.Decide(FrameChange.None, force: true, exact: false, 0.0, 1280, 720).World);

        double due = PresentPolicy.RepairSeconds;
        Assert.False(policy.Decide(FrameChange.None, false, false, 0.1, 1280, 720).Show);
        Assert.False(policy.Decide(FrameChange.None, false, false, due - 0.01, 1280, 720).Show);
        Assert.Equal(new Present(true, Redraw.None, default, Redraw.None), policy.Decide(FrameChange.None, false, false, due, 1280, 720));
        Assert.False(policy.Decide(FrameChange.None, false, false, due + 0.1, 1280, 720).Show);
        Assert.True(policy.Decide(FrameChange.None, false, false, 2 * due, 1280, 720).Show);
    }

    // What changed after a still frame; whether it is shown, and what of the scene and of the UI is drawn anew.
    private static readonly (FrameChange Change, bool Shown, Redraw World, Redraw Ui)[] StillCases =
    [
        (Moved(PresentPolicy.StepPixels * 0.9f), false, Redraw.None, Redraw.None),
        (Moved(PresentPolicy.StepPixels), true, Redraw.Part, Redraw.None),
        (Moved(9f, new Rect(0f, 0f, 1200f, 700f)), true, Redraw.Whole, Redraw.None), // most of the screen costs as much as all of it
        (new(false, false, true, 0f, Bike), true, Redraw.Part, Redraw.None), // a colour, at once
        (new(false, true, false, 0f, default), true, Redraw.Whole, Redraw.Whole), // the kept frame has the old UI in it
        (new(false, true, false, 4f, Bike), true, Redraw.Whole, Redraw.Whole),
        (new(true, false, false, 0f, default), true, Redraw.Whole, Redraw.None),
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void AfterAStillFrame(int row)
    {
        var (change, shown, world, ui) = StillCases[row];
        var policy = new PresentPolicy(keepsPicture: true);
        policy.Decide(FrameChange.None, true, false, 0.0, 1280, 720);
        var p = policy.Decide(change, false, false, 0.02, 1280, 720);
        Assert.Equal(shown, p.Show);
        Assert.Equal(world, p.World);
        Assert.Equal(ui, p.Ui);
        Assert.Equal(world == Redraw.Part ? Bike : default, p.Part);
    }

    [Fact]
    public void AMovingCameraIsDrawnStraightToTheWindow_AndThePictureIsKeptAgainOnceItStops()
    {
        var policy = new PresentPolicy(keepsPicture: true);
        var scene = new FrameChange(true, false, false, 0f, default);
        Assert.Equal(Redraw.Whole, policy.Decide(scene, false, false, 0.00, 1280, 720).World);
        var moving = policy.Decide(scene, false, false, 0.02, 1280, 720);
        Assert.Equal((Redraw.Direct, Redraw.Direct), (moving.World, moving.Ui));
        Assert.Equal(Redraw.Direct, policy.Decide(scene, false, false, 0.04, 1280, 720).World);
        Assert.False(policy.Holds);
        // Still again: nothing is kept, so even a small move draws the frame whole first, its UI too.
        var still = policy.Decide(Moved(3f), false, false, 0.06, 1280, 720);
        Assert.Equal((Redraw.Whole, Redraw.Whole), (still.World, still.Ui));
        Assert.Equal(Redraw.Part, policy.Decide(Moved(3f), false, false, 0.08, 1280, 720).World);
        policy.Lose();
        Assert.Equal(Redraw.Whole, policy.Decide(Moved(3f), false, false, 0.10, 1280, 720).World);
        var exact = policy.Decide(Moved(3f), false, exact: true, 0.12, 1280, 720);
        Assert.Equal((Redraw.Whole, Redraw.Whole), (exact.World, exact.Ui));
    }

    [Fact]
    public void AfterTheWindowIsResized_FramesAreSwappedWhole_BeforeThePictureIsKeptAgain()
    {
        // A software renderer learns the window's new size only at a swap: a kept picture put on the screen
        // by copies alone would be copied at the new size out of a buffer of the old one.
        var policy = new PresentPolicy(keepsPicture: true);
        policy.Decide(FrameChange.None, true, false, 0.0, 960, 540);
        policy.Resized();
        for (int i = 0; i < PresentPolicy.SwapsAfterResize; i++)
        {
            var p = policy.Decide(FrameChange.None, false, false, 0.02 * (i + 1), 1280, 720);
            Assert.Equal((true, Redraw.Direct, Redraw.Direct), (p.Show, p.World, p.Ui));
        }
        // Then a still frame is skipped again (the screen has the last frame swapped), and the next move is kept whole.
        Assert.False(policy.Decide(FrameChange.None, false, false, 0.1, 1280, 720).Show);
        var kept = policy.Decide(Moved(3f), false, false, 0.12, 1280, 720);
        Assert.Equal((true, Redraw.Whole, Redraw.Whole), (kept.Show, kept.World, kept.Ui));
    }

    [Fact]
    public void WhatWouldBeKept_IsWhatTheDecisionKeeps()
    {
        // The window's size is asked only before a frame that would be kept (it may be copied in part): a
        // frame decided kept that was not foreseen could be copied out of a buffer of another size.
        var scene = new FrameChange(true, false, false, 0f, default);
        (Action<PresentPolicy> Before, FrameChange Change)[] cases =
        [
            (_ => { }, Moved(3f)),
            (_ => { }, scene),
            (p => p.Decide(scene, false, false, 0.0, 1280, 720), scene), // the camera moves on
            (p => p.Decide(scene, false, false, 0.0, 1280, 720), Moved(3f)), // and stops
            (p => p.Resized(), Moved(3f)),
            (p => { p.Resized(); p.Decide(FrameChange.None, false, false, 0.0, 1280, 720); }, Moved(3f)),
            (p => { p.Resized(); p.Decide(FrameChange.None, false, false, 0.0, 1280, 720); p.Decide(FrameChange.None, false, false, 0.02, 1280, 720); }, Moved(3f)),
        ];
        foreach (bool keeps in new[] { true, false })
            foreach (var (before, change) in cases)
            {
                var policy = new PresentPolicy(keeps);
                before(policy);
                bool foreseen = policy.WouldKeep(change);
                Assert.Equal(policy.Decide(change, false, false, 1.0, 1280, 720).World != Redraw.Direct, foreseen);
            }
    }

    [Fact]
    public void WithoutAPlaceToKeepThePicture_EveryFrameShownIsDrawnWhole()
    {
        var policy = new PresentPolicy(keepsPicture: false);
        Assert.Equal(Redraw.Direct, policy.Decide(FrameChange.None, true, false, 0.0, 1280, 720).World);
        Assert.Equal(Redraw.Direct, policy.Decide(Moved(3f), false, false, 0.02, 1280, 720).World);
        Assert.False(policy.Decide(Moved(0.5f), false, false, 0.04, 1280, 720).Show);
    }

    // A camera at z = -10 looking along +z (the course plane), a 1 m box at the origin, and a text.
    private static (Engine engine, HeadlessHost host, SceneObject box, Text text, Camera cam) Scene()
    {
        SceneObject box = null!;
        Text text = null!;
        Camera cam = null!;
        var engine = new Engine();
        engine.SceneRegistry.Add("Test", 0, s =>
        {
            var c = s.CreateObject("Main Camera");
            c.Transform.Position = new Vector3(0f, 0f, -10f);
            cam = c.AddComponent<Camera>();
            cam.IsMain = true;
            box = s.CreateObject("box");
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(Vector3.One);
            r.Material = new Material("grey", Color.White);
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var label = canvas.AddChild("label");
            label.AddComponent<UiRect>();
            text = label.AddComponent<Text>();
            text.Value = "one";
        });
        engine.LoadSceneNow(0);
        var host = new HeadlessHost(engine);
        host.RunFrames(1);
        return (engine, host, box, text, cam);
    }

    [Fact]
    public void AMeshThatMoves_GivesTheRectangleItLeftAndEntered_AndItsMoveCountsFromTheFrameShown()
    {
        var (engine, _, box, _, _) = Scene();
        var changes = new FrameChanges();
        Assert.True(changes.Record(engine).Scene);
        changes.Shown();
        Assert.Equal(FrameChange.None, changes.Record(engine));

        // 720 px for the 2 × 10 × tan(30°) m the view is high: 1 cm is about 0.62 px.
        box.Transform.Position = new Vector3(0.01f, 0f, 0f);
        var small = changes.Record(engine);
        Assert.False(small.Scene);
        Assert.InRange(small.MotionPixels, 0.5f, 0.8f);
        box.Transform.Position = new Vector3(0.03f, 0f, 0f);
        var more = changes.Record(engine);
        Assert.InRange(more.MotionPixels, 1.6f, 2.3f); // not shown in between: the moves add up

        box.Transform.Position = new Vector3(2f, 0f, 0f);
        var far = changes.Record(engine);
        var centre = engine.Screen.Width / 2f;
        // Its near face, 9.5 m off, is 66 px a metre: the rectangle spans both places, with the margin.
        Assert.InRange(far.Dirty.X, centre - 37f, centre - 33f);
        Assert.InRange(far.Dirty.XMax, centre + 164f, centre + 168f);
        changes.Shown();

        box.Transform.Position = new Vector3(200f, 0f, 0f);
        changes.Record(engine);
        changes.Shown();
        box.Transform.Position = new Vector3(205f, 0f, 0f);
        Assert.Equal(FrameChange.None, changes.Record(engine)); // out of sight, before and after
    }

    [Fact]
    public void TheUi_TheCamera_AndALook_AreEachSeen()
    {
        var (engine, _, box, text, cam) = Scene();
        var changes = new FrameChanges();
        changes.Record(engine);
        changes.Shown();

        text.Value = "two";
        var ui = changes.Record(engine);
        Assert.True(ui.Ui);
        Assert.False(ui.World);
        changes.Shown();

        // A camera creeping by a hair is still; by a few millimetres it has moved.
        cam.Transform.Position += new Vector3(1e-6f, 0f, 0f);
        Assert.False(changes.Record(engine).Scene);
        cam.Transform.Position += new Vector3(0.005f, 0f, 0f);
        Assert.True(changes.Record(engine).Scene);
        changes.Shown();

        box.GetComponent<MeshRenderer>()!.Material!.Color = Color.Red;
        var look = changes.Record(engine);
        Assert.True(look.Looks);
        Assert.True(look.Dirty.Width > 0f);
        changes.Shown();

        box.SetActive(false);
        Assert.True(changes.Record(engine).Scene);
    }
}
