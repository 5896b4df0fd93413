using System.Text;
using System.Text.Json;
using StuntRidge.Game.Content;

namespace StuntRidge.Game.Editor;

/// <summary>
/// Writes a course being edited as a course file (docs/courses.md), leaving out what the file would
/// default to anyway. A signal placed in the editor goes in the checkpoint group a player's course shows.
/// </summary>
public static class CourseWriter
{
    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    /// <summary>
    /// Copies the course file at <paramref name="source"/> into <paramref name="folder"/> under a name made from its course's
    /// name, after the loader's checks and written again as the editor writes it; returns the new file's name.
    /// </summary>
    /// <exception cref="CourseFormatException">The file is not a course a player's slot can ride.</exception>
    /// <exception cref="IOException">The folder cannot be written.</exception>
    public static string Import(string folder, string source)
    {
        var course = CourseFile.Load(source, PlayerCourses.Level);
        var text = Write(CourseDraft.From(course));
        var fileName = PlayerCourses.FreeFileName(folder, course.Name);
        PlayerCourses.Write(folder, fileName, text);
        return fileName;
    }

    public static string Write(CourseDraft course)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Indented))
        {
            w.WriteStartObject();
            w.WriteString("name", course.Name);
            Pair(w, "start", course.Start.X, course.Start.Y);
            w.WriteNumber("seed", course.Seed);
            if (course.Floor != CourseFloors.Meadow) w.WriteString("floor", course.Floor);
            if (course.Medals is { } m)
            {
                w.WriteStartObject("medals");
                w.WriteNumber("gold", Round(m.Gold));
                w.WriteNumber("silver", Round(m.Silver));
                w.WriteNumber("bronze", Round(m.Bronze));
                w.WriteEndObject();
            }
            if (course.Sky.Length > 0) w.WriteString("sky", course.Sky);
            w.WriteStartArray("pieces");
            foreach (var p in course.Pieces) Piece(w, p);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Piece(Utf8JsonWriter w, PieceDraft p)
    {
        var rules = PieceRules.Of(p.Kind);
        w.WriteStartObject();
        w.WriteString("kind", p.KindName);
        if (p.Position.Z != 0f) Triple(w, "position", p.Position.X, p.Position.Y, p.Position.Z);
        else Pair(w, "position", p.Position.X, p.Position.Y);
        if (rules.DefaultSize is not { } d || d != p.Size)
        {
            if (p.Size.Z != (rules.DefaultSize?.Z ?? rules.DefaultDepth)) Triple(w, "size", p.Size.X, p.Size.Y, p.Size.Z);
            else Pair(w, "size", p.Size.X, p.Size.Y);
        }
        if (p.Angle != 0f) w.WriteNumber("angle", Round(p.Angle));
        if (p.Tag.Length > 0) w.WriteString("tag", p.Tag);
        if (p.Look.Length > 0) w.WriteString("look", p.Look);
        switch (p.Kind)
        {
            case PieceKind.Star:
                w.WriteNumber("index", p.StarIndex);
                break;
            case PieceKind.Ramp:
                if (p.Descending) w.WriteString("direction", "down");
                if (p.FlatTop != 0f) w.WriteNumber("flatTop", Round(p.FlatTop));
                if (p.Curve != 0f) w.WriteNumber("curve", Round(p.Curve));
                break;
            case PieceKind.Prop:
                w.WriteString("shape", p.Shape);
                break;
            case PieceKind.Signal:
                w.WriteString("group", p.Group.Length > 0 ? p.Group : PlayerCourses.SignalGroup);
                break;
            case PieceKind.Checkpoint when p.Group.Length > 0:
                w.WriteString("group", p.Group);
                break;
            case PieceKind.Sign:
                w.WriteString("text", p.Text);
                break;
        }
        w.WriteEndObject();
    }

    private static void Pair(Utf8JsonWriter w, string name, float x, float y)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Round(x));
        w.WriteNumberValue(Round(y));
        w.WriteEndArray();
    }

    private static void Triple(Utf8JsonWriter w, string name, float x, float y, float z)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Round(x));
        w.WriteNumberValue(Round(y));
        w.WriteNumberValue(Round(z));
        w.WriteEndArray();
    }

    // Editing works on a grid of a few centimetres; more digits would only be float noise in the file.
    private static double Round(float v) => Math.Round((double)v, 4);
}
