using BenchmarkDotNet.Attributes;
using StuntRidge.Runtime;

namespace StuntRidge.Bench;

/// <summary>Frames of 2,000 objects with one every-frame component each, with delayed calls and routines running.</summary>
[MemoryDiagnoser]
public class RuntimeBenchmarks
{
    public const int Objects = 2000;
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.SceneRegistry.Add("bench", 0, scene =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var o = scene.CreateObject("o" + i);
                o.AddComponent<Busy>().Index = i;
            }
        });
        engine.LoadSceneNow(0);
        for (int i = 0; i < 300; i++) engine.RunFrame(1f / 60f); // past warm-up: lists at their steady size
    }

    /// <summary>One frame; divide by <see cref="Objects"/> for the cost per object.</summary>
    [Benchmark]
    public void Frame() => engine.RunFrame(1f / 60f);

    private sealed class Busy : Component
    {
        public int Index;
        private float acc;

        protected override void OnFirstFrame()
        {
            if (Index % 10 == 0) Invoke(nameof(Again), 0.1f + Index % 7 * 0.01f);
            if (Index % 10 == 5) StartRoutine(Loop());
        }

        protected override void OnFrame() => acc += Time.DeltaTime * Transform.LocalPosition.X;

        private void Again() => Invoke(nameof(Again), 0.1f);

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                yield return Wait.NextFrame;
            }
        }
    }
}
