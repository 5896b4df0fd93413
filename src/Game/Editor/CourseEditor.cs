using System.Globalization;
using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Replay;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Editor;

/// <summary>
/// The course editor's controller. Every tool is one name passed to <see cref="Tool"/>: the toolbar's and
/// the palette's buttons are named by it (scripts press them: <c>tap button:undo</c>), and the keys and
/// the controller's buttons run the same names. The pointer places the armed piece, picks a piece and
/// drags it, drags a handle of the chosen piece to resize it, and drags empty ground to pan the view.
/// </summary>
public sealed partial class CourseEditor : Component
{
    /// <summary>Degrees a turn tool turns the chosen piece.</summary>
    public const float TurnStep = 5f;
    public const float MinDistance = 8f, MaxDistance = 160f;

    // ---- wired in the scene ------------------------------------------------------------------------

    public Text? Status;
    public Text? CourseName;
    public Text? Floor;
    public Text? Inspector;
    public SceneObject? HelpPanel;
    /// <summary>The screen's panels: a press on one of them is the interface's, not the course's.</summary>
    public List<UiRect> Chrome = [];

    private EditorSession session = null!;
    private CourseEditing Editing => session.Editing;
    private CourseProblem? problem;
    private int checkedVersion = -1;
    private string message = "";
    private bool typingName, typingSign;
    private bool leaveAsked;

    /// <summary>The session being edited (the scene's own once it is live).</summary>
    public EditorSession Session => session;

    /// <summary>What the loader says of the course as it stands, or null when it would ride.</summary>
    public CourseProblem? Problem => problem;

    protected override void OnCreate()
    {
        session = EditorSession.Current ??= new EditorSession(CourseDraft.New());
        Time.TimeScale = 1f;
        message = session.Editing.UndoCount == 0 && session.FileName is null ? "A new course: pick a piece on the left, then click where it goes." : "Back in the editor.";
    }

    protected override void OnFrame()
    {
        if (checkedVersion != Editing.Version)
        {
            checkedVersion = Editing.Version;
            problem = Editing.Check();
            if (session.Selected >= Editing.Course.Pieces.Length) session.Selected = -1;
            ShowCourse();
        }
        if (typingName || typingSign) Type();
        else
        {
            Keys();
            Pad();
        }
        Pointer();
        if (dirty) ShowCourse();
    }

    /// <summary>Something shown changed this frame (a tool ran): the view and the texts are brought in line once, at the end of it.</summary>
    private bool dirty;

    // ---- the tools ------------------------------------------------------------------------------

    /// <summary>Runs the editor tool called <paramref name="name"/>; a name that is no tool does nothing.</summary>
    public void Tool(string name)
    {
        dirty = true;
        if (name != "leave") leaveAsked = false;
        if (EditorKinds.ByTool(name) is { } kind)
        {
            session.Armed = session.Armed == kind.Kind ? null : kind.Kind;
            Say(session.Armed is null ? "Nothing to place." : $"{kind.Label}: click where it goes (or Enter to put it in the middle of the view).");
            return;
        }
        int sel = session.Selected;
        switch (name)
        {
            case "place-here": PlaceArmed(session.View); break;
            case "undo": Say(Editing.Undo() ? "Undone." : "Nothing to undo."); break;
            case "redo": Say(Editing.Redo() ? "Redone." : "Nothing to redo."); break;
            case "delete":
                if (sel < 0) { Say("Choose a piece first."); break; }
                Editing.Delete(sel);
                session.Selected = -1;
                Say("Deleted.");
                break;
            case "turn-left": Turn(TurnStep); break;
            case "turn-right": Turn(-TurnStep); break;
            case "longer": Grow(new Vector2(1f, 0f)); break;
            case "shorter": Grow(new Vector2(-1f, 0f)); break;
            case "taller": Grow(new Vector2(0f, 1f)); break;
            case "lower": Grow(new Vector2(0f, -1f)); break;
            case "variant": Variant(); break;
            case "next-piece": Choose(sel + 1); break;
            case "previous-piece": Choose(sel - 1); break;
            case "floor":
                var floors = CourseFloors.Names;
                int f = (((IList<string>)floors).IndexOf(Editing.Course.Floor) + 1) % floors.Count;
                Editing.SetFloor(floors[f]);
                Say("Floor: " + floors[f] + ".");
                break;
            case "grid":
                Editing.Grid = Editing.Grid > 0f ? 0f : 0.5f;
                Say(Editing.Grid > 0f ? "Snapping on: the grid and the ends of the ground." : "Snapping off.");
                break;
            case "set-start": Editing.MoveStart(session.View); Say("The bike starts in the middle of the view."); break;
            case "zoom-in": Zoom(1f / 1.25f); break;
            case "zoom-out": Zoom(1.25f); break;
            case "rename": typingName = true; Say("Type the course's new name, Enter to keep it, Escape to keep the old one."); break;
            case "sign-text":
                if (sel < 0 || Editing.Course.Pieces[sel].Kind != PieceKind.Sign) { Say("Choose a sign first."); break; }
                typingSign = true;
                Say("Type the sign's words ({throttle} names a key), Enter to keep them.");
                break;
            case "test-ride": Ride(fromView: false); break;
            case "ride-here": Ride(fromView: true); break;
            case "save": Save(); break;
            case "export": Export(); break;
            case "import": Import(); break;
            case "help": HelpPanel?.SetActive(!HelpPanel.ActiveSelf); break;
            case "leave":
                if (session.Unsaved && !leaveAsked)
                {
                    leaveAsked = true;
                    Say("The course has changes that are not saved: Escape again leaves without them, S saves.");
                    break;
                }
                Leave();
                break;
        }
    }

    private void Say(string text)
    {
        message = text;
        dirty = true;
    }

    private void Choose(int index)
    {
        int n = Editing.Course.Pieces.Length;
        if (n == 0) { session.Selected = -1; return; }
        session.Selected = ((index % n) + n) % n;
        var p = Editing.Course.Pieces[session.Selected];
        session.View = new Vector2(p.Position.X, p.Position.Y);
        ShowCourse();
    }

    private void PlaceArmed(Vector2 at)
    {
        if (session.Armed is not { } kind) { Say("Pick a piece on the left first."); return; }
        session.Selected = Editing.Place(kind, at);
        Say(EditorKinds.Of(kind).Label + " placed. Drag it, or its handles to resize it.");
    }

    private void Turn(float degrees)
    {
        if (session.Selected < 0) { Say("Choose a piece first."); return; }
        Say(Editing.Rotate(session.Selected, degrees) ? "Turned." : "This piece stays upright.");
    }

    private void Grow(Vector2 by)
    {
        if (session.Selected < 0) { Say("Choose a piece first."); return; }
        var p = Editing.Course.Pieces[session.Selected];
        float step = Editing.Grid > 0f ? Editing.Grid * 2f : 0.5f;
        Say(Editing.Resize(session.Selected, new Vector2(p.Size.X, p.Size.Y) + by * step) ? "Resized." : "This piece keeps its size.");
    }

    /// <summary>What a piece has besides its box: a ramp's direction, a prop's shape, a star's number.</summary>
    private void Variant()
    {
        if (session.Selected < 0) { Say("Choose a piece first."); return; }
        var p = Editing.Course.Pieces[session.Selected];
        PieceDraft? changed = p.Kind switch
        {
            PieceKind.Ramp => p with { Descending = !p.Descending },
            PieceKind.Prop => p with { Shape = Shapes[(Array.IndexOf(Shapes, p.Shape) + 1) % Shapes.Length] },
            PieceKind.Star => p with { StarIndex = p.StarIndex % 3 + 1 },
            _ => null,
        };
        if (changed is null) { Say("This piece has no other kind."); return; }
        Editing.Change(session.Selected, changed);
        Say(changed.Kind switch
        {
            PieceKind.Ramp => changed.Descending ? "A landing slope." : "A take-off.",
            PieceKind.Prop => "A " + changed.Shape + ".",
            _ => "Star " + changed.StarIndex.ToString(CultureInfo.InvariantCulture) + ".",
        });
    }

    private static readonly string[] Shapes = ["tree", "pine", "bush", "rock", "hill", "cloud"];

    private void Zoom(float by)
    {
        session.Distance = Math.Clamp(session.Distance * by, MinDistance, MaxDistance);
        ShowCourse();
    }

    // ---- riding, saving, sharing ------------------------------------------------------------------

    /// <summary>Rides the course as it stands in the real level scene; T there comes back here.</summary>
    private void Ride(bool fromView)
    {
        if (problem is not null) { Say("It cannot be ridden yet: " + problem.Message); return; }
        var draft = Editing.Course;
        if (fromView) draft = draft with { Start = StandOn(session.View) };
        var fileName = session.FileName ?? PlayerCourses.FileNameFor(draft.Name);
        var course = CourseFile.Parse(CourseWriter.Write(draft), fileName, PlayerCourses.Level);
        string? path = session.FileName is { } file && !session.Unsaved && !fromView && DataFolder is { } data
            ? Path.Combine(PlayerCourses.Folder(data), file) : null;
        PlayerCourses.Ride(course, path, testRide: true);
        StartRun(Engine);
        Engine.LoadScene(GameScenes.LevelIndex);
    }

    /// <summary>Where the bike stands when a ride starts at <paramref name="point"/>: on the ground under it.</summary>
    private Vector2 StandOn(Vector2 point)
    {
        var probe = new CourseEditing(Editing.Course) { Grid = Editing.Grid };
        probe.MoveStart(point);
        return probe.Course.Start;
    }

    /// <summary>The run state a ride of a player's course starts from, as the menu leaves it for a level.</summary>
    public static void StartRun(Engine engine)
    {
        MainMenu.CurrentLevel = PlayerCourses.Level;
        MainMenu.ReusableLives = engine.Settings.GetInt(StoredKeys.Lives);
        MainMenu.Currentlives = Lives.ForRun(MainMenu.CurrentBike, MainMenu.ReusableLives);
        GamePlayDesign.ClearStars();
        GamePlayDesign.isCheckPointCollected = false;
        BodyTrigger.Star = 0;
    }

    /// <summary>The data folder the settings live in; null when they live in memory only.</summary>
    private string? DataFolder => Engine.Settings.FilePath is { } f ? Path.GetDirectoryName(f) : null;

    private void Save()
    {
        if (problem is not null) { Say("Not saved: " + problem.Message); return; }
        if (DataFolder is not { } data) { Say("Not saved: this run keeps no data folder."); return; }
        var folder = PlayerCourses.Folder(data);
        var draft = Editing.Course;
        try
        {
            // A course keeps the file of its first save, renamed or not: its tile, records and best run stay with it.
            var fileName = session.FileName ?? PlayerCourses.FreeFileName(folder, draft.Name);
            PlayerCourses.Write(folder, fileName, CourseWriter.Write(draft));
            session.FileName = fileName;
            session.SavedVersion = Editing.Version;
            if (session.Finished is { } done && done.Course.Equals(draft))
            {
                PlayerCourses.RecordFinish(Engine.Settings, fileName, done.Stars);
                KeepTestRide(data, fileName);
            }
            Say("Saved as " + PlayerCourses.FolderName + "/" + fileName + ".");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Say("Not saved: " + ex.Message);
        }
    }

    /// <summary>The finished test ride of a course saved for the first time becomes its best run (and its ghost).</summary>
    private void KeepTestRide(string data, string fileName)
    {
        if (Engine.Replays?.LastRun is not { Finished: true, Level: PlayerCourses.Level } run) return;
        var best = Path.Combine(data, RunReplay.FolderName, PlayerCourses.BestRunName(fileName));
        if (File.Exists(best)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        run.Save(best);
    }

    /// <summary>Writes a copy to the data folder's export/, to hand to someone else.</summary>
    private void Export()
    {
        if (problem is not null) { Say("Not exported: " + problem.Message); return; }
        if (DataFolder is not { } data) { Say("Not exported: this run keeps no data folder."); return; }
        try
        {
            var folder = Path.Combine(data, ExportFolder);
            var fileName = PlayerCourses.FileNameFor(Editing.Course.Name);
            PlayerCourses.Write(folder, fileName, CourseWriter.Write(Editing.Course));
            Say("Exported to " + Path.Combine(folder, fileName) + ".");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Say("Not exported: " + ex.Message);
        }
    }

    /// <summary>Where an export goes and where an import is looked for, in the data folder.</summary>
    public const string ExportFolder = "export", ImportFolder = "import";

    /// <summary>Takes every course file in the data folder's import/ into courses/, after the loader's checks, and opens the last one.</summary>
    private void Import()
    {
        if (DataFolder is not { } data) { Say("Nothing imported: this run keeps no data folder."); return; }
        var from = Path.Combine(data, ImportFolder);
        if (!Directory.Exists(from)) { Say("Put course files in " + from + " and press Import again."); return; }
        var files = Directory.GetFiles(from, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        string? last = null, refused = null;
        int taken = 0;
        foreach (var file in files)
        {
            try
            {
                last = CourseWriter.Import(PlayerCourses.Folder(data), file);
                taken++;
            }
            catch (CourseFormatException ex) { refused = ex.Message; }
            catch (IOException ex) { refused = ex.Message; }
        }
        if (last is not null && session.Unsaved)
        {
            Say($"Imported {taken}: they are in your courses (save this one to open the last one here). {refused}");
            return;
        }
        if (last is not null)
        {
            var course = CourseFile.Load(Path.Combine(PlayerCourses.Folder(data), last), PlayerCourses.Level);
            EditorSession.Current = new EditorSession(CourseDraft.From(course), last);
            Engine.LoadScene(GameScenes.EditorIndex);
        }
        Say(refused is null
            ? $"Imported {taken} course{(taken == 1 ? "" : "s")}."
            : $"Imported {taken}; refused: {refused}");
    }

    private void Leave()
    {
        PlayerCourses.OpenList = true;
        Engine.LoadScene(GameScenes.MainMenuIndex);
    }
}
