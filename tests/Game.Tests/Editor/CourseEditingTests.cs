/*
 * Drives CourseEditing directly, with no engine or scene, to pin down its undo history, snapping,
 * prop depths, limits per kind and checks. Place returns an index into Course.Pieces, and later
 * calls name the piece by it. Edits replace editing.Course, so the tests read the piece through it
 * again after each one, and a draft kept from earlier serves as the expected state after an undo.
 */
using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Editor;

namespace StuntRidge.Game.Tests.Editor;

public class CourseEditingTests
{
    [Fact]
    public void UndoAndRedo_WalkEveryStepBackAndForth_AtLeastAHundredDeep()
    {
        var editing = new CourseEditing(CourseDraft.New());
        // seen[i] is the course after i placements, so seen[0] is the untouched one and 150 undos
        // lead back to it.
        var seen = new List<CourseDraft> { editing.Course };
        for (int i = 0; i < 150; i++)
        {
            editing.Place(PieceKind.Mine, new Vector2(5f + i, 0f));
            seen.Add(editing.Course);
        }
        for (int i = 149; i >= 0; i--)
        {
            Assert.True(editing.Undo());
            Assert.Equal(seen[i], editing.Course);
        }
        Assert.False(editing.Undo());
        for (int i = 1; i <= 150; i++)
        {
            Assert.True(editing.Redo());
            Assert.Equal(seen[i], editing.Course);
        }
        Assert.False(editing.Redo());
    }

    [Fact]
    public void Undo_ForgetsTheRedoOnANewStep_AndADragIsOneStep()
    {
        var editing = new CourseEditing(CourseDraft.New());
        int mine = editing.Place(PieceKind.Mine, new Vector2(10f, 0f));
        var placed = editing.Course;
        // The 19 moves between BeginGesture and EndGesture, x = 11 to 29, must fold into one step,
        // so the single Undo below lands on the placed mine and not on x = 28.
        editing.BeginGesture();
        for (int x = 11; x < 30; x++) editing.Move(mine, new Vector2(x, 0f));
        editing.EndGesture();
        Assert.Equal(29f, editing.Course.Pieces[mine].Position.X);
        editing.Undo();
        Assert.Equal(placed, editing.Course);
        editing.Move(mine, new Vector2(10f, 0f)); // where it is: no step
        Assert.True(editing.CanRedo);
        // A real change, unlike the move above, so the undone drag can no longer be redone.
        editing.Delete(mine);
        Assert.False(editing.CanRedo);
    }

    [Fact]
    public void Undo_KeepsTheNewestSteps_WhenMoreThanItHoldsWereMade()
    {
        var editing = new CourseEditing(CourseDraft.New());
        // With N = UndoSteps, the names run from "name 0" to "name N+19". Undoing the N steps held
        // leaves the result of the first 20 renames, which is "name 19".
        for (int i = 0; i < CourseEditing.UndoSteps + 20; i++) editing.Rename("name " + i);
        Assert.Equal(CourseEditing.UndoSteps, editing.UndoCount);
        while (editing.Undo()) { }
        Assert.Equal("name 19", editing.Course.Name);
    }

    [Fact]
    public void Place_SnapsToTheGrid_AndOntoTheEndAndTopOfTheGroundNearby()
    {
        var editing = new CourseEditing(CourseDraft.New());
        // The new course's ground runs from −10 to 90 with its top at 0; a run dropped near its end joins it.
        int run = editing.Place(PieceKind.Ground, new Vector2(100.6f, -0.3f));
        // Bounds are compared, not Position, because it is the run's left edge and top that must
        // meet the old ground.
        var (min, max) = editing.Course.Pieces[run].Bounds;
        Assert.Equal(90f, min.X, 3);
        Assert.Equal(0f, max.Y, 3);

        // x rounds from 30.2 to 30, but y falls from 1.3 to the ground's top at 0: nearby ground
        // wins over the nearest grid line.
        int mine = editing.Place(PieceKind.Mine, new Vector2(30.2f, 1.3f));
        Assert.Equal(new Vector3(30f, 0f, 0f), editing.Course.Pieces[mine].Position);

        // On a half-unit grid 40.37 / 0.5 = 80.74 rounds to 81, giving 40.5, and 8.12 / 0.5 =
        // 16.24 rounds to 16, giving 8.
        editing.Grid = 0.5f;
        int slab = editing.Place(PieceKind.Block, new Vector2(40.37f, 8.12f));
        Assert.Equal(new Vector3(40.5f, 8f, 0f), editing.Course.Pieces[slab].Position);

        // A ramp dropped a little above the ground stands on it; a slab up high stays there.
        int ramp = editing.Place(PieceKind.Ramp, new Vector2(50f, 2.9f));
        Assert.Equal(0f, editing.Course.Pieces[ramp].Bounds.Min.Y, 3);
    }

    [Fact]
    public void Props_StandClearOfTheBandBehindTheRider_AsTheyArePlacedGrownOrReshaped()
    {
        var editing = new CourseEditing(CourseDraft.New());
        // Looks the piece up on each call, since an edit puts a new course in place.
        float Depth(int i) => editing.Course.Pieces[i].Position.Z;

        // Place takes only x and y; the editor picks a prop's depth itself.
        int tree = editing.Place(PieceKind.Prop, new Vector2(20f, 0f));
        Assert.Equal(SceneryBand.TallDepth, Depth(tree));

        // Grown back out of a low shape: a bush just behind the track becomes a tree past the band.
        int bush = editing.Place(PieceKind.Prop, new Vector2(40f, 0f));
        // Asks for depth 0, on the track, and is moved back to NearDepth because the shape is low.
        editing.Change(bush, editing.Course.Pieces[bush] with { Shape = "bush", Size = new Vector3(2f, 1.2f, 2f), Position = new Vector3(40f, 0f, 0f) });
        Assert.Equal(SceneryBand.NearDepth, Depth(bush));
        // Only the height changes, from 1.2 to 5, yet the depth must be worked out again.
        Assert.True(editing.Resize(bush, new Vector2(2f, 5f)));
        Assert.Equal(SceneryBand.TallDepth, Depth(bush));

        // A cloud stays where it is put.
        int cloud = editing.Place(PieceKind.Prop, new Vector2(60f, 12f));
        editing.Change(cloud, editing.Course.Pieces[cloud] with { Shape = "cloud", Position = new Vector3(60f, 12f, 0f) });
        Assert.Equal(0f, Depth(cloud));
    }

    [Fact]
    public void RotateAndResize_OnlyWhereTheKindAllows()
    {
        var editing = new CourseEditing(CourseDraft.New());
        int ramp = editing.Place(PieceKind.Ramp, new Vector2(30f, 1.25f));
        int star = editing.Place(PieceKind.Star, new Vector2(40f, 3f));
        Assert.True(editing.Rotate(ramp, 190f));
        // Angles are kept wrapped: 190 − 360 = −170.
        Assert.Equal(-170f, editing.Course.Pieces[ramp].Angle);
        Assert.False(editing.Rotate(star, 10f));
        Assert.False(editing.Resize(star, new Vector2(3f, 3f)));

        var (min, _) = editing.Course.Pieces[ramp].Bounds;
        Assert.True(editing.Resize(ramp, new Vector2(12.2f, 3f)));
        // The lower left corner stays fixed and the width snaps from 12.2 to 12. Bounds leave the
        // turn out: at −170 degrees the box is still exactly 12 wide.
        var (min2, max2) = editing.Course.Pieces[ramp].Bounds;
        Assert.Equal(min, min2);
        Assert.Equal(min.X + 12f, max2.X, 3);
    }

    [Fact]
    public void Check_NamesThePieceAndTheFieldTheLoaderRefuses()
    {
        var editing = new CourseEditing(CourseDraft.New());
        Assert.Null(editing.Check());
        editing.Place(PieceKind.Star, new Vector2(20f, 2f));
        editing.Place(PieceKind.Star, new Vector2(30f, 2f));
        editing.Place(PieceKind.Star, new Vector2(40f, 2f));
        // Three stars have distinct numbers; the fourth gets number 1 again, and the later piece
        // is the one blamed.
        int fourth = editing.Place(PieceKind.Star, new Vector2(50f, 2f));
        var problem = editing.Check();
        Assert.NotNull(problem);
        Assert.Equal(fourth, problem.PieceIndex);
        Assert.Equal("index", problem.Field);
        Assert.Contains("star 1 is already piece", problem.Message);

        // The last piece goes first, so that the finish keeps index 1 for the next delete.
        editing.Delete(fourth);
        editing.Delete(1); // the finish
        Assert.Equal("pieces", editing.Check()!.Field);
        // A missing finish is no single piece's fault, so no index is given.
        Assert.Null(editing.Check()!.PieceIndex);
    }

    [Fact]
    public void Check_RefusesAFourthSignal_NotTheThird()
    {
        var editing = new CourseEditing(CourseDraft.New());
        for (int i = 0; i < 3; i++) editing.Place(PieceKind.Signal, new Vector2(10f + i * 10f, 0f));
        Assert.Null(editing.Check());
        int fourth = editing.Place(PieceKind.Signal, new Vector2(75f, 0f));
        // The index points at the signal that goes over the limit, not at the three accepted
        // before it.
        Assert.Equal((fourth, "group"), (editing.Check()!.PieceIndex, editing.Check()!.Field));
    }
}
