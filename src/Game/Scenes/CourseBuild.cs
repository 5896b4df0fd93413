using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Scenes;

/// <summary>The course of a level as built, or why it could not be (then nothing of it was built).</summary>
public sealed record CourseBuild(BuiltCourse? Course, string? Error)
{
    // A fan whirrs softly under the engine; a plank knocks about as loud as the engine runs.
    private const float FanVolume = 0.45f, PlankVolume = 0.7f;

    /// <summary>Builds level <paramref name="level"/>'s course under <paramref name="parent"/>, or says why it cannot.</summary>
    public static CourseBuild Of(GameContent content, Scene scene, SceneObject parent, int level, IReadOnlyList<SceneObject>? floors = null)
    {
        if (level == PlayerCourses.Level)
        {
            if (PlayerCourses.Riding is not { } player) return new CourseBuild(null, "There is no course of yours to ride.");
            return Dress(CourseBuilder.Build(scene, parent, player, floors), content.Sounds);
        }
        var path = content.CourseFile(level);
        bool own = level == 1 && content.LevelOneCourse is not null;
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
        return Dress(CourseBuilder.Build(scene, parent, course, floors), content.Sounds);
    }

    /// <summary>The game's components on a built course's gadgets: the mines, the fans' blades, the checkpoints.</summary>
    private static CourseBuild Dress(BuiltCourse built, SoundSet sounds)
    {
        foreach (var mine in built.Mines)
        {
            mine.AddComponent<landmines>();
            mine.GetChild(0).AddComponent<ExplosionFlash>();
        }
        foreach (var fan in built.Fans)
        {
            fan.FindChild(ObjectNames.FanBlades)!.AddComponent<rotate>();
            SceneSounds.Positional(fan, sounds.Fan, FanVolume, loop: true);
        }
        foreach (var piece in built.FallingGround) SceneSounds.Positional(piece, sounds.Plank, PlankVolume);
        foreach (var signal in built.Signals)
        {
            var ding = signal.AddComponent<AudioSource>();
            ding.Clip = sounds.CheckpointDing;
            ding.SpatialBlend = 0f;
        }
        foreach (var point in built.Checkpoints)
        {
            var ding = point.AddComponent<AudioSource>();
            ding.Clip = sounds.CheckpointDing;
            ding.SpatialBlend = 0f;
            point.AddComponent<Checkpoint>().objectToChangeColor = point.GetChild(0).GetComponent<MeshRenderer>();
        }
        return new CourseBuild(built, null);
    }
}
