using System.Text;
using BenchmarkDotNet.Attributes;
using StuntRidge.Runtime;

namespace StuntRidge.Bench;

/// <summary>A frame while a script holds many on-screen buttons down by name (none of them on screen).</summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    [Params(10, 10_000)]
    public int HeldButtons;

    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        var script = new StringBuilder();
        for (int i = 0; i < HeldButtons; i++) script.Append("0 down button:held").Append(i).Append('\n');
        engine = new Engine();
        engine.Log.Capacity = 10;
        engine.Input.Source = ScriptedInput.Parse(script.ToString());
        for (int i = 0; i < 60; i++) engine.RunFrame(1f / 60f);
    }

    /// <summary>One frame with every button still held.</summary>
    [Benchmark]
    public void Frame() => engine.RunFrame(1f / 60f);
}
