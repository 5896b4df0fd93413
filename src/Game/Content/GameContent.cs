using StuntRidge.Runtime;

namespace StuntRidge.Game.Content;

/// <summary>
/// Everything the scenes load or make once per process: the synthesized sounds, the shared materials,
/// and where the course files are.
/// </summary>
public sealed class GameContent
{
    private GameContent(string coursesDirectory)
    {
        CoursesDirectory = coursesDirectory;
        bikeSounds = new Lazy<BikeSounds>(() => new BikeSounds(Sounds.Engine, Sounds.BoneCrack, Sounds.Hit, Sounds.CrowdOoh, Sounds.NitroWhoosh));
    }

    private readonly Lazy<BikeSounds> bikeSounds;

    /// <summary>The sounds, made at the first use (the splash makes them while it shows).</summary>
    public SoundSet Sounds => SharedSounds.Value;
    public BikeSounds BikeSounds => bikeSounds.Value;
    public string CoursesDirectory { get; }

    /// <summary>The sounds are made once per process: they never change.</summary>
    private static readonly Lazy<SoundSet> SharedSounds = new(SoundBank.CreateAll);

    /// <summary>Finds the course files (in assets/courses beside the program); the sounds are made once, when first used.</summary>
    public static GameContent Load(string? coursesDirectory = null) =>
        new(coursesDirectory ?? Content.CourseFile.DirectoryBesideProgram);

    /// <summary>The outside addresses the menu's link buttons open; the build's own unless a test gives others.</summary>
    public LinkAddresses Links { get; set; } = OutsideLinks.OfThisBuild;

    /// <summary>The privacy policy's text file, shipped in the assets beside the program.</summary>
    public static string PrivacyPolicyFile => Path.Combine(AppContext.BaseDirectory, "assets", "privacy-policy.txt");

    /// <summary>The privacy policy as the game shows it; a policy file that cannot be read is said so in its place, with a log line.</summary>
    public string PrivacyPolicy(Log log)
    {
        try { return File.ReadAllText(PrivacyPolicyFile); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The privacy policy could not be read from {PrivacyPolicyFile}: {ex.Message}");
            return "The privacy policy is missing from this installation (privacy-policy.txt in the game's assets). " +
                   "Stunt Ridge keeps your progress and settings on this computer and sends nothing anywhere.";
        }
    }

    /// <summary>A course file played in level 1's slot instead of course01.json (the command line's --course); null for the game's own.</summary>
    public string? LevelOneCourse { get; set; }

    /// <summary>The file of a level's course: course01.json for level 1 (or <see cref="LevelOneCourse"/>).</summary>
    public string CourseFile(int level) => level switch
    {
        1 when LevelOneCourse is { } own => own,
        PlayerCourses.Level when PlayerCourses.RidingPath is { } player => player,
        _ => Path.Combine(CoursesDirectory, Content.CourseFile.FileName(level)),
    };
}
