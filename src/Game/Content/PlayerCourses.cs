using System.Globalization;
using System.Text;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Content;

/// <summary>A course of the player's in the data folder's courses/: its file and what the loader made of it.</summary>
/// <param name="FileName">The file's name in courses/ (never a path).</param>
/// <param name="Name">The course's name, or the file's when it cannot be read.</param>
/// <param name="Error">Why the loader refuses it, or null.</param>
public sealed record PlayerCourseEntry(string FileName, string Name, string? Error);

/// <summary>
/// The player's own courses: kept as course files in the data folder's <c>courses/</c>, ridden in the level
/// scene's slot for them (<see cref="Level"/>), listed on the level grid's second page. File names are made
/// from the course's name and hold only lower-case letters, digits and dashes, so no name reaches outside
/// the folder. Each course's best stars and whether its author has ridden it to the finish are stored keys
/// of its own.
/// </summary>
public static class PlayerCourses
{
    /// <summary>The level number a player's course is ridden as: past the game's own 33, so it opens and scores none of theirs.</summary>
    public const int Level = 34;

    /// <summary>Courses the grid's second page can show.</summary>
    public const int MaxListed = 30;

    /// <summary>The folder in the data folder.</summary>
    public const string FolderName = "courses";

    /// <summary>Longest file name made from a course's name, before ".json".</summary>
    public const int MaxStemLength = 40;

    /// <summary>The course being ridden in <see cref="Level"/>'s slot: set before the level scene loads; null for none.</summary>
    public static CourseDefinition? Riding;

    /// <summary>The file <see cref="Riding"/> was read from (for its records and best run), or null for a test ride of an unsaved course.</summary>
    public static string? RidingPath;

    /// <summary>The stored keys of <see cref="RidingPath"/>'s records, made when the ride is set up so the finish makes no garbage.</summary>
    public static string? RidingStarsKey, RidingFinishedKey;

    /// <summary>Set by a test ride from the editor: T in the level goes back to the editor.</summary>
    public static bool TestRide;

    /// <summary>The menu opens on the grid's page of the player's courses (coming back from the editor or from riding one).</summary>
    public static bool OpenList;

    static PlayerCourses()
    {
        Reset();
        StaticState.Register(Reset);
    }

    private static void Reset()
    {
        Riding = null;
        RidingPath = null;
        RidingStarsKey = null;
        RidingFinishedKey = null;
        TestRide = false;
        OpenList = false;
    }

    /// <summary>
    /// The checkpoint group of a player's signals: the one both level 1's slot (where <c>--course</c> plays a
    /// file) and the player's slot show, so a course rides the same in either. It holds three.
    /// </summary>
    public const string SignalGroup = "Lvl13Chks";

    /// <summary>The folder of the player's courses in <paramref name="dataDirectory"/>.</summary>
    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>
    /// A file name for a course called <paramref name="name"/>: lower-case letters and digits of the name, every
    /// other run of characters a dash, at most <see cref="MaxStemLength"/> long, "course" when nothing is left.
    /// </summary>
    public static string FileNameFor(string name)
    {
        var stem = new StringBuilder();
        foreach (var c in name)
        {
            if (stem.Length >= MaxStemLength) break;
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9') stem.Append(c);
            else if (c is >= 'A' and <= 'Z') stem.Append(char.ToLowerInvariant(c));
            else if (stem.Length > 0 && stem[^1] != '-') stem.Append('-');
        }
        var s = stem.ToString().Trim('-');
        return (s.Length == 0 ? "course" : s) + ".json";
    }

    /// <summary>Whether <paramref name="fileName"/> is a name <see cref="FileNameFor"/> could have made (or one of its numbered twins).</summary>
    public static bool IsOwnFileName(string fileName)
    {
        if (!fileName.EndsWith(".json", StringComparison.Ordinal)) return false;
        var stem = fileName[..^5];
        if (stem.Length == 0 || stem.Length > MaxStemLength + 4 || stem[0] == '-' || stem[^1] == '-') return false;
        foreach (var c in stem)
            if (c is not (>= 'a' and <= 'z' or >= '0' and <= '9' or '-')) return false;
        return true;
    }

    /// <summary>The player's courses in <paramref name="folder"/>, in file-name order, at most <see cref="MaxListed"/>.</summary>
    public static IReadOnlyList<PlayerCourseEntry> List(string folder)
    {
        var list = new List<PlayerCourseEntry>();
        if (!Directory.Exists(folder)) return list;
        var names = Directory.GetFiles(folder, "*.json").Select(Path.GetFileName).Where(n => IsOwnFileName(n!)).ToList();
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names.Take(MaxListed))
        {
            var path = Path.Combine(folder, name!);
            if (!IsRegularFile(path)) continue;
            try { list.Add(new PlayerCourseEntry(name!, CourseFile.Load(path, Level).Name, null)); }
            catch (CourseFormatException ex) { list.Add(new PlayerCourseEntry(name!, name![..^5], ex.Message)); }
        }
        return list;
    }

    /// <summary>A regular file, not a link (a link in courses/ could lead anywhere).</summary>
    private static bool IsRegularFile(string path) => !GameFiles.IsLink(path) && GameFiles.KindOf(path) == PathKind.File;

    /// <summary>
    /// Writes <paramref name="text"/> as <paramref name="fileName"/> in <paramref name="folder"/> (made when missing), all or
    /// nothing (<see cref="GameFiles.WriteReplacing"/>); a link or anything but a regular file in its place is refused.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="fileName"/> is not a name the editor makes.</exception>
    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    public static string Write(string folder, string fileName, string text)
    {
        if (!IsOwnFileName(fileName)) throw new ArgumentException($"'{fileName}' is not a course file name.", nameof(fileName));
        var path = Path.Combine(folder, fileName);
        if ((Path.Exists(path) || GameFiles.IsLink(path)) && !IsRegularFile(path)) throw new IOException($"{fileName} in {FolderName}/ is not a regular file.");
        GameFiles.WriteReplacing(path, Encoding.UTF8.GetBytes(text));
        return path;
    }

    /// <summary>A file name for <paramref name="name"/> that no other course in <paramref name="folder"/> has; <paramref name="keep"/> is the course's own file, which it may keep.</summary>
    public static string FreeFileName(string folder, string name, string? keep = null)
    {
        var first = FileNameFor(name);
        var stem = first[..^5];
        for (int n = 1; ; n++)
        {
            var candidate = n == 1 ? first : stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
            if (candidate == keep || !File.Exists(Path.Combine(folder, candidate))) return candidate;
        }
    }

    /// <summary>Removes <paramref name="fileName"/> from <paramref name="folder"/>; only a name the editor makes is taken.</summary>
    public static bool Delete(string folder, string fileName)
    {
        if (!IsOwnFileName(fileName)) return false;
        var path = Path.Combine(folder, fileName);
        if (!IsRegularFile(path)) return false;
        File.Delete(path);
        return true;
    }

    // ---- records ---------------------------------------------------------------------------------

    /// <summary>The stored key of a course's best star count.</summary>
    public static string StarsKey(string fileName) => "course stars " + fileName;

    /// <summary>The stored key set to 1 once the course was ridden to its finish.</summary>
    public static string FinishedKey(string fileName) => "course finished " + fileName;

    /// <summary>Sets <paramref name="course"/> up to be ridden in the player's slot; <paramref name="path"/> is its file, null for an unsaved one.</summary>
    public static void Ride(CourseDefinition course, string? path, bool testRide)
    {
        Riding = course;
        RidingPath = path;
        RidingStarsKey = path is null ? null : StarsKey(Path.GetFileName(path));
        RidingFinishedKey = path is null ? null : FinishedKey(Path.GetFileName(path));
        TestRide = testRide;
    }

    /// <summary>Keeps a finished run of the course being ridden: finished by its player, and its stars when they are the best.</summary>
    public static void RecordFinish(SettingsStore settings, int stars)
    {
        if (RidingStarsKey is null || RidingFinishedKey is null) return;
        settings.SetInt(RidingFinishedKey, 1);
        if (stars >= settings.GetInt(RidingStarsKey)) settings.SetInt(RidingStarsKey, stars);
    }

    /// <summary>Keeps a finish of the course saved as <paramref name="fileName"/> (ridden before its first save).</summary>
    public static void RecordFinish(SettingsStore settings, string fileName, int stars)
    {
        settings.SetInt(FinishedKey(fileName), 1);
        if (stars >= settings.GetInt(StarsKey(fileName))) settings.SetInt(StarsKey(fileName), stars);
    }

    /// <summary>The name of a course's best run in the data folder's replays/.</summary>
    public static string BestRunName(string fileName) => "player-" + Path.GetFileNameWithoutExtension(fileName) + ".replay";

    /// <summary>Forgets a deleted course's records, so a new course of the same name starts afresh.</summary>
    public static void ForgetRecords(SettingsStore settings, string fileName)
    {
        settings.SetInt(FinishedKey(fileName), 0);
        settings.SetInt(StarsKey(fileName), 0);
    }
}
