using System.Numerics;

namespace StuntRidge.Game.Content;

/// <summary>
/// One validated piece of a course. Positions and sizes are in world units; <see cref="Angle"/> is in
/// degrees about the z axis (counter-clockwise seen from the camera, so a positive angle lifts the +x end).
/// </summary>
/// <param name="Index">Position of the piece in the file's "pieces" array, from 0.</param>
/// <param name="Kind">What the piece is.</param>
/// <param name="Position">Where the piece sits; what point of it that is depends on the kind (see docs/courses.md).</param>
/// <param name="Size">Length (x), height (y) and depth (z); every component &gt; 0.</param>
/// <param name="Angle">Turn about z in degrees.</param>
/// <param name="Tag">The tag its collider object gets; never null.</param>
/// <param name="Look">A <see cref="Palette"/> name; never null.</param>
/// <param name="StarIndex">1 to 3 for a star, 0 for every other kind.</param>
/// <param name="Descending">A ramp that falls toward +x (a landing slope) instead of rising.</param>
/// <param name="FlatTop">Length of a ramp's level top at its high end; 0 for a plain wedge.</param>
/// <param name="Curve">Length of a ramp's rounded foot; 0 for a sharp one.</param>
/// <param name="Shape">What a prop is ("tree", "pine", "rock", "bush", "hill", "cloud"); empty for other kinds.</param>
/// <param name="Group">The checkpoint group a signal belongs to (a name of <see cref="GameLevels.CheckpointGroups"/>); empty for other kinds.</param>
/// <param name="Text">What a sign says, with "{action}" where it names a key (see <see cref="KeyHints"/>); empty for other kinds.</param>
/// <param name="GroupElement">Which of its group's three elements the signal is (0 to 2): the order of the group's signals in the file.</param>
public sealed record CoursePiece(
    int Index,
    PieceKind Kind,
    Vector3 Position,
    Vector3 Size,
    float Angle,
    string Tag,
    string Look,
    int StarIndex = 0,
    bool Descending = false,
    float FlatTop = 0f,
    float Curve = 0f,
    string Shape = "",
    string Group = "",
    int GroupElement = 0,
    string Text = "")
{
    /// <summary>The kind as it is written in course files ("falling-ground", "start-signal", ...).</summary>
    public string KindName => CourseFile.KindName(Kind);
}
