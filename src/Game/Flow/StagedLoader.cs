using StuntRidge.Runtime;

namespace StuntRidge.Game.Flow;

/// <summary>
/// Builds the slow parts of a scene one a frame, from the frame after the scene first shows: the window
/// has a picture at once, and the work is done while the player looks at it.
/// </summary>
public sealed class StagedLoader : Component
{
    /// <summary>The parts, in order; set when the scene is built.</summary>
    public readonly List<Action> Stages = new();

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator<Wait> Run()
    {
        for (int i = 0; i < Stages.Count; i++)
        {
            yield return Wait.NextFrame;
            Stages[i]();
        }
    }
}
