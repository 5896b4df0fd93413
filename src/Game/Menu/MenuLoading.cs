using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>
/// What the loading panel shows while the chosen level loads behind it: a bar that follows the background
/// load. The one place that draws the menu's loading screen.
/// </summary>
public sealed class MenuLoading : Component
{
    public MainMenu? Menu;
    public ProgressBar? Bar;

    protected override void OnEnable() => Bar!.Value = 0f;

    protected override void OnFrame() => Bar!.Value = Menu!.LevelLoad?.Progress ?? 0f;
}
