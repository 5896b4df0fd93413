using BenchmarkDotNet.Attributes;
using StuntRidge.Game.Content;
using StuntRidge.Game.Scenes;
using StuntRidge.Runtime;

namespace StuntRidge.Bench;

/// <summary>Start-up and level-load costs of the content: every sound, reading course 1, building it.</summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private string courseText = "";
    private CourseDefinition course = null!;

    [GlobalSetup]
    public void Setup()
    {
        courseText = File.ReadAllText(CourseFile.PathOf(1));
        course = CourseFile.Parse(courseText, "course01.json");
    }

    /// <summary>All ten synthesized clips, as the game makes them at start-up.</summary>
    [Benchmark]
    public SoundSet AllSounds() => SoundBank.CreateAll();

    [Benchmark]
    public CourseDefinition ParseCourse1() => CourseFile.Parse(courseText, "course01.json");

    /// <summary>Course 1 built into a fresh scene, colliders registered with physics at load.</summary>
    [Benchmark]
    public BuiltCourse BuildCourse1()
    {
        var engine = new Engine();
        BuiltCourse built = null!;
        engine.SceneRegistry.Add("course", 0, s => built = CourseBuilder.Build(s, s.CreateObject("course"), course));
        engine.LoadSceneNow(0);
        return built;
    }
}
