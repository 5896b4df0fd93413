using System.Globalization;
using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>
/// The career at a glance, on the level grid: courses finished, stars, medals of each kind and the best
/// times added up, over the game's own levels, read from the store when the menu starts.
/// </summary>
public sealed class CareerLine : Component
{
    public Text? Line;
    /// <summary>The levels counted: 1 to this.</summary>
    public int Levels = MainMenu.FirstPageButtons;

    protected override void OnFirstFrame()
    {
        if (Line is not null) Line.Value = Describe(Engine.Settings, Levels);
    }

    /// <summary>"Finished 4 of 33 · ★ 10 · Gold 1 · Silver 2 · Bronze 1 · best times 3:12.40".</summary>
    public static string Describe(SettingsStore store, int levels)
    {
        int finished = 0, stars = 0, total = 0;
        Span<int> medals = stackalloc int[4];
        for (int level = 1; level <= levels; level++)
        {
            stars += Math.Clamp(store.GetInt(StoredKeys.Star(level)), 0, 3);
            medals[(int)Medals.Stored(store, level)]++;
            // A level's star count is written at its finish only: a save from before the times counts too.
            var best = Medals.BestTime(store, level);
            if (best is null && !store.HasKey(StoredKeys.Star(level))) continue;
            finished++;
            total += best ?? 0;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"Finished {finished} of {levels}  ·  \u2605 {stars} of {3 * levels}  ·  Gold {medals[(int)Medal.Gold]}  ·  Silver {medals[(int)Medal.Silver]}  ·  Bronze {medals[(int)Medal.Bronze]}  ·  best times {(total > 0 ? Medals.TimeText(total) : "–")}");
    }
}
