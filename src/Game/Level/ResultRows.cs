using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Level;

/// <summary>
/// The result panel's points column, on the panel: what each row pays, so the rows add up to the total
/// shown beside them, the run's score as the HUD showed it, and its medal. Wired in the scene; any text may be null.
/// </summary>
public sealed class ResultRows : Component
{
    public Text? BackFlipPoints;
    public Text? FrontFlipPoints;
    public Text? StarPoints;
    public Text? LevelPoints;
    public Text? TimePoints;
    /// <summary>The HUD's score, in the HUD's own words.</summary>
    public Text? Score;
    /// <summary>The medal the run earned and how far it was from the next (<see cref="Level.Medals.ResultLine"/>).</summary>
    public Text? Medal;
    /// <summary>The course's medal times, or null when it has none.</summary>
    public Content.MedalTimes? Medals;
    /// <summary>False where the course is not the level's own (a course file played in its slot): its finish keeps no medal or time for the level.</summary>
    public bool KeepsRecords = true;
}
