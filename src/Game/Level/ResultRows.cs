using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Level;

/// <summary>
/// The result panel's points column, on the panel: what each row pays, so the rows add up to the total
/// shown beside them, and the run's score as the HUD showed it. Wired in the scene; any text may be null.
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
}
