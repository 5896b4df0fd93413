using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Flow;

/// <summary>Fills a bar over a fixed number of seconds of game time from its first frame (the splash's wait).</summary>
public sealed class TimedBar : Component
{
    public ProgressBar? Bar;
    public float Seconds = 1f;
    private float elapsed;

    protected override void OnFrame()
    {
        elapsed += Time.DeltaTime;
        if (Bar is not null) Bar.Value = Seconds > 0f ? elapsed / Seconds : 1f;
    }
}
