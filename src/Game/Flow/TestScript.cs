using StuntRidge.Runtime;

namespace StuntRidge.Game.Flow;

/// <summary>
/// A trace of a delayed scene load: "Test" in the log every frame, and 4 s after its first frame the menu
/// (build index 1) loaded between "PreLoad" and "PostLoad". Placed in none of the game's scenes.
/// </summary>
public sealed class TestScript : Component
{
    protected override void OnFirstFrame() => Invoke(nameof(NewMethod), 4f);

    public void NewMethod()
    {
        Log.Info("PreLoad");
        Engine.LoadScene(GameScenes.MainMenuIndex);
        Log.Info("PostLoad");
    }

    protected override void OnFrame() => Log.Info("Test");
}
