namespace StuntRidge.Desktop.Tests;

public class LoadSettlingTests
{
    // One character a frame, for what goes up while it draws: 'S' a new scene's scenery (a mesh with it),
    // 'u' a mesh, '.' nothing. Returns the frames at whose start the load's memory is handed back.
    private static List<int> HandBacks(string frames)
    {
        var settling = new LoadSettling();
        var at = new List<int>();
        for (int i = 0; i < frames.Length; i++)
        {
            if (settling.Frame()) at.Add(i);
            if (frames[i] == 'S') settling.SceneryBuilt();
            if (frames[i] is 'S' or 'u') settling.Uploaded();
        }
        return at;
    }

    private static string Quiet(int frames) => new('.', frames);

    public static TheoryData<string, int[]> Scenes => new()
    {
        // Meshes without a scene's scenery (a bike built anew after a wreck) hand nothing back.
        { "uuu" + Quiet(200), [] },
        // A scene whose meshes go up in its first frames: the first frame after them, and a settled second later.
        { "Suu" + Quiet(100), [4, 63] },
        // Meshes that trickle in as the camera reaches them: the first quiet frame, then only once a whole
        // quiet second has passed, never between.
        { "S" + string.Concat(Enumerable.Repeat(Quiet(29) + "u", 5)) + Quiet(100), [2, 211] },
        // Each new scene starts over.
        { "S" + Quiet(70) + "S" + Quiet(70), [2, 61, 73, 132] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void AScenesLoadIsHandedBackOnceItsMeshesAreUp_TwiceAtMost(string frames, int[] expected) =>
        Assert.Equal(expected, HandBacks(frames));
}
