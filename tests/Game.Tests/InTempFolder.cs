using StuntRidge.Runtime;

namespace StuntRidge.Game.Tests;

/// <summary>A test with a folder of its own for its files, and the game's class-level state reset after it.</summary>
public abstract class InTempFolder : IDisposable
{
    protected readonly string Dir = Directory.CreateTempSubdirectory("stunt-ridge-test-").FullName;

    public void Dispose()
    {
        StaticState.ResetAll();
        Directory.Delete(Dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
