using StuntRidge.Game.Hosting;
using StuntRidge.Runtime;

namespace StuntRidge.Bench;

/// <summary>
/// A headless game as a fresh process would have it: the process-wide run state reset, a data folder of
/// its own (gone when this is disposed), and the engine made from <c>--headless --data-dir FOLDER</c> and
/// the switches given.
/// </summary>
internal sealed class FreshGame : IDisposable
{
    private readonly string dataDir;

    public FreshGame(params string[] switches)
    {
        StaticState.ResetAll();
        dataDir = Directory.CreateTempSubdirectory("stunt-ridge-bench-").FullName;
        try { Engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", dataDir, .. switches])); }
        catch { Dispose(); throw; }
    }

    public Engine Engine { get; } = null!;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);
}
