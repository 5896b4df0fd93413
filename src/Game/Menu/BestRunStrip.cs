using System.Globalization;
using StuntRidge.Game.Replay;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>
/// Under the level grid: the best run of the level in focus (its total and time) and a button that
/// watches it. A level's best run is read from its file when the level first comes into focus.
/// </summary>
public sealed class BestRunStrip : Component
{
    public Text? Info;
    public Button? Watch;

    private MenuFocus? focus;
    private int shownLevel = -1;
    private RunReplay? shownRun;
    private readonly Dictionary<int, RunReplay?> read = new();

    protected override void OnFirstFrame() => focus = Engine.FindComponent<MenuFocus>();

    protected override void OnFrame()
    {
        if (focus?.Focused is not { } focused || focused == Watch) return;
        if (focused.GetComponent<LevelTile>() is null || !int.TryParse(focused.SceneObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) return;
        if (level == shownLevel) return;
        shownLevel = level;
        if (!read.TryGetValue(level, out shownRun)) read[level] = shownRun = Engine.Replays?.Best(level);
        Info!.Value = shownRun is { } run
            ? $"Level {level}: best {run.Total} points in {run.Time.ToString("0", CultureInfo.InvariantCulture)} s"
            : $"Level {level}: no best run yet";
        Watch!.Interactable = shownRun is not null;
    }

    /// <summary>"WatchBest": plays the best run of the level in focus; a run that cannot be played says why.</summary>
    public void WatchBest()
    {
        if (shownRun is null || Engine.Replays is not { } replays) return;
        if (replays.Play(shownRun) is { } why) Info!.Value = "Cannot play it: " + why + ".";
    }
}
