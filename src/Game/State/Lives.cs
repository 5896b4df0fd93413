namespace StuntRidge.Game.State;

/// <summary>The lives rule: the one place that knows how many lives a bike brings.</summary>
public static class Lives
{
    /// <summary>Base lives of a bike: 2 for index 0, 4 for index 1, 8 for any other index.</summary>
    public static int BaseLives(int bikeIndex) => bikeIndex switch
    {
        0 => 2,
        1 => 4,
        _ => 8,
    };

    /// <summary>Lives of a run: the bike's base lives plus the saved reusable ones, at most <see cref="int.MaxValue"/>.</summary>
    public static int ForRun(int bikeIndex, int reusableLives) =>
        (int)Math.Min((long)BaseLives(bikeIndex) + reusableLives, int.MaxValue);
}
