using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Scenes;

/// <summary>The course of a level as built, or why it could not be (then nothing of it was built).</summary>
public sealed record CourseBuild(BuiltCourse? Course, string? Error);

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

    // A fan whirrs softly under the engine; a plank knocks about as loud as the engine runs.
    private const float FanVolume = 0.45f, PlankVolume = 0.7f;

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
        Editor.PlayerCourses.Level when Editor.PlayerCourses.RidingPath is { } player => player,
        _ => Path.Combine(CoursesDirectory, Content.CourseFile.FileName(level)),
    };

    /// <summary>Builds level <paramref name="level"/>'s course under <paramref name="parent"/>, or says why it cannot.</summary>
    public CourseBuild BuildCourse(Scene scene, SceneObject parent, int level, IReadOnlyList<SceneObject>? floors = null)
    {
        if (level == Editor.PlayerCourses.Level)
        {
            if (Editor.PlayerCourses.Riding is not { } player) return new CourseBuild(null, "There is no course of yours to ride.");
            return Dress(CourseBuilder.Build(scene, parent, player, floors));
        }
        var path = CourseFile(level);
        bool own = level == 1 && LevelOneCourse is not null;
        if (GameFiles.KindOf(path) != PathKind.File)
            return new CourseBuild(null, $"Level {level} has no course yet ({Path.GetFileName(path)} is not in the game's courses).");
        CourseDefinition course;
        // A course file of the player's own shows the signal groups it names, whatever level 1 switches.
        try { course = Content.CourseFile.Load(path, own ? null : level); }
        catch (CourseFormatException ex)
        {
            scene.Engine.Log.Error(ex.Message);
            return new CourseBuild(null, ex.Message);
        }
        catch (IOException ex)
        {
            return new CourseBuild(null, $"{Path.GetFileName(path)} could not be read: {ex.Message}");
        }
        return Dress(CourseBuilder.Build(scene, parent, course, floors));
    }

    /// <summary>The game's components on a built course's gadgets: the mines, the fans' blades, the checkpoints.</summary>
    private CourseBuild Dress(BuiltCourse built)
    {
        foreach (var mine in built.Mines)
        {
            mine.AddComponent<landmines>();
            mine.GetChild(0).AddComponent<ExplosionFlash>();
        }
        foreach (var fan in built.Fans)
        {
            fan.FindChild(ObjectNames.FanBlades)!.AddComponent<rotate>();
            SceneSounds.Positional(fan, Sounds.Fan, FanVolume, loop: true);
        }
        foreach (var piece in built.FallingGround) SceneSounds.Positional(piece, Sounds.Plank, PlankVolume);
        foreach (var signal in built.Signals)
        {
            var ding = signal.AddComponent<AudioSource>();
            ding.Clip = Sounds.CheckpointDing;
            ding.SpatialBlend = 0f;
        }
        foreach (var point in built.Checkpoints)
        {
            var ding = point.AddComponent<AudioSource>();
            ding.Clip = Sounds.CheckpointDing;
            ding.SpatialBlend = 0f;
            point.AddComponent<Checkpoint>().objectToChangeColor = point.GetChild(0).GetComponent<MeshRenderer>();
        }
        return new CourseBuild(built, null);
    }
}
