using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Editor;

/// <summary>
/// The course on the editor's bench and how the editor stood: kept across scene loads, so a test ride
/// comes back to the editor where it was (the view, the piece chosen, the undo steps).
/// </summary>
public sealed class EditorSession
{
    /// <summary>The session the editor scene opens on; null opens a new course.</summary>
    public static EditorSession? Current;

    static EditorSession() => StaticState.Register(static () => Current = null);

    public EditorSession(CourseDraft course, string? fileName = null)
    {
        Editing = new CourseEditing(course);
        FileName = fileName;
        SavedVersion = Editing.Version;
        View = new Vector2(course.Start.X + 12f, course.Start.Y + 4f);
    }

    public CourseEditing Editing { get; }

    /// <summary>The file in the player's courses/ the course was opened from or saved to; null until its first save.</summary>
    public string? FileName { get; set; }

    /// <summary>The editing version last saved: a later one has unsaved changes.</summary>
    public int SavedVersion { get; set; }

    public bool Unsaved => Editing.Version != SavedVersion;

    /// <summary>The world point at the middle of the view, and how far the camera stands back.</summary>
    public Vector2 View { get; set; }
    public float Distance { get; set; } = 30f;

    /// <summary>The piece chosen, or −1.</summary>
    public int Selected { get; set; } = -1;

    /// <summary>The palette's kind waiting to be placed, or null.</summary>
    public Content.PieceKind? Armed { get; set; }

    /// <summary>The course as it was ridden to the finish on its last test ride, with the stars picked up; kept for its first save.</summary>
    public (CourseDraft Course, int Stars)? Finished { get; set; }
}
