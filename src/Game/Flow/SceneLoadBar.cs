using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Flow;

/// <summary>Shows the progress of the engine's running background scene load on a bar; empty when none runs.</summary>
public sealed class SceneLoadBar : Component
{
    public ProgressBar? Bar;

    protected override void OnEnable()
    {
        if (Bar is not null) Bar.Value = 0f;
    }

    protected override void OnFrame()
    {
        if (Bar is not null && Engine.BackgroundLoad is { } load) Bar.Value = load.Progress;
    }
}
