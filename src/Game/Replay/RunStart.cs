/*
 * Takes a snapshot of the static fields that the menu, level, bike and checkpoint classes share,
 * plus the engine's time scale, and puts it back later. Capture reads those statics into an
 * init-only record and Apply assigns them again, while Write and Read carry the record through
 * JSON in between. The four methods list the fields by hand, so a new piece of start state needs a
 * property and a line in each of them. Apply also resets some run state that is not recorded, such
 * as the crash and finish flags.
 */
using System.Numerics;
using System.Text.Json;
using StuntRidge.Game.Level;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Replay;

/// <summary>
/// The class-level state a level run starts from (the level, the bike, lives, a checkpoint to start
/// at, stars kept from before a "continue", the riding state): taken when a recording starts and put
/// back before its replay plays, so that both begin alike.
/// </summary>
public sealed record RunStart
{
    public int CurrentLevel { get; init; }
    public int CurrentBike { get; init; }
    public int Currentlives { get; init; }
    public int ReusableLives { get; init; }
    public bool IsAccelerometer { get; init; }
    public bool IsCheckPointCollected { get; init; }
    public Vector3 CheckPointsPosition { get; init; }
    /// <summary>
    /// The x of the last signal the rider touched; RecordSignal sets it together with
    /// CheckPointsPosition, from the same point.
    /// </summary>
    public float CheckPoints { get; init; }
    public float TimeS { get; init; }
    /// <summary>
    /// Capture stores a clone, because PickUpStar sets entries of the live array during the run and
    /// would otherwise change the snapshot too. Record equality compares this array by reference,
    /// so two snapshots with equal flags still count as different.
    /// </summary>
    public bool[] Stars { get; init; } = new bool[3];
    public bool LevelPanel { get; init; }
    public bool IsLevelComplete { get; init; }
    public int Score { get; init; }
    public int BackFlips { get; init; }
    public int FrontFlips { get; init; }
    public float Nitro { get; init; }
    public int ScoreAtLastPoint { get; init; }
    public float TimeScale { get; init; } = 1f;

    /// <summary>The state as it is now.</summary>
    public static RunStart Capture(Engine engine) => new()
    {
        TimeScale = engine.Time.TimeScale,
        CurrentLevel = MainMenu.CurrentLevel,
        CurrentBike = MainMenu.CurrentBike,
        Currentlives = MainMenu.Currentlives,
        ReusableLives = MainMenu.ReusableLives,
        IsAccelerometer = MainMenu.isAcceleormeter,
        IsCheckPointCollected = GamePlayDesign.isCheckPointCollected,
        CheckPointsPosition = GamePlayDesign.checkPointsPosition,
        CheckPoints = GamePlayDesign.CheckPoints,
        TimeS = GamePlayDesign.timeS,
        Stars = (bool[])GamePlayDesign.isStar.Clone(),
        LevelPanel = GamePlayDesign.LevelPanel,
        IsLevelComplete = GamePlayDesign.isLevelComplete,
        Score = Motorcycle_Controller.score,
        BackFlips = Motorcycle_Controller.bFlip,
        FrontFlips = Motorcycle_Controller.fFlip,
        Nitro = Motorcycle_Controller.NOS,
        ScoreAtLastPoint = Checkpoint.scoreAtLastPoint,
    };

    /// <summary>Puts the state back; the riding state a crash leaves behind is cleared as a level load would find it.</summary>
    public void Apply(Engine engine)
    {
        engine.Time.TimeScale = TimeScale;
        MainMenu.CurrentLevel = CurrentLevel;
        MainMenu.CurrentBike = CurrentBike;
        MainMenu.Currentlives = Currentlives;
        MainMenu.ReusableLives = ReusableLives;
        MainMenu.isAcceleormeter = IsAccelerometer;
        GamePlayDesign.isCheckPointCollected = IsCheckPointCollected;
        GamePlayDesign.checkPointsPosition = CheckPointsPosition;
        GamePlayDesign.CheckPoints = CheckPoints;
        GamePlayDesign.timeS = TimeS;
        // Fills the existing array instead of replacing it, so code holding that array sees the
        // restored flags. Entries beyond the end of Stars become false: two stored flags, true and
        // true, give true, true, false in an array of three.
        for (int i = 0; i < GamePlayDesign.isStar.Length; i++) GamePlayDesign.isStar[i] = i < Stars.Length && Stars[i];
        GamePlayDesign.LevelPanel = LevelPanel;
        GamePlayDesign.isLevelComplete = IsLevelComplete;
        // Must run before the four assignments below, because it zeroes those same fields: with a
        // Score of 250, a later reset would leave 0. It also clears crash and crashed and gives
        // the player control again.
        Motorcycle_Controller.ResetStatics();
        Motorcycle_Controller.score = Score;
        Motorcycle_Controller.bFlip = BackFlips;
        Motorcycle_Controller.fFlip = FrontFlips;
        Motorcycle_Controller.NOS = Nitro;
        // A finish flag left true would stop CrashReaction before it fails the level, and
        // CourseBounds would no longer check whether the bike has left the room.
        BodyTrigger.finish = false;
        // Counts only this run's pickups, so it starts at zero even when flags restored above are
        // already true.
        BodyTrigger.Star = 0;
        Checkpoint.lastPoint = null;
        Checkpoint.scoreAtLastPoint = ScoreAtLastPoint;
    }

    /// <summary>
    /// Writes one complete JSON object, so the writer must be at a place where a value may stand.
    /// Read looks the keys up by these exact spellings, case included; change a key in both methods
    /// together.
    /// </summary>
    internal void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("CurrentLevel", CurrentLevel);
        w.WriteNumber("CurrentBike", CurrentBike);
        w.WriteNumber("Currentlives", Currentlives);
        w.WriteNumber("ReusableLives", ReusableLives);
        w.WriteBoolean("isAcceleormeter", IsAccelerometer);
        w.WriteBoolean("isCheckPointCollected", IsCheckPointCollected);
        w.WriteStartArray("checkPointsPosition");
        // Bits, not decimals: the start must be the same to the last bit.
        w.WriteNumberValue(BitConverter.SingleToInt32Bits(CheckPointsPosition.X));
        w.WriteNumberValue(BitConverter.SingleToInt32Bits(CheckPointsPosition.Y));
        w.WriteNumberValue(BitConverter.SingleToInt32Bits(CheckPointsPosition.Z));
        w.WriteEndArray();
        // Stored as the integer with the same bits, so 1f becomes 1065353216. This also carries
        // NaN and infinities, which JSON numbers cannot express.
        w.WriteNumber("CheckPoints", BitConverter.SingleToInt32Bits(CheckPoints));
        w.WriteNumber("timeS", BitConverter.SingleToInt32Bits(TimeS));
        w.WriteStartArray("isStar");
        foreach (var s in Stars) w.WriteBooleanValue(s);
        w.WriteEndArray();
        w.WriteBoolean("LevelPanel", LevelPanel);
        w.WriteBoolean("isLevelComplete", IsLevelComplete);
        w.WriteNumber("score", Score);
        w.WriteNumber("bFlip", BackFlips);
        w.WriteNumber("fFlip", FrontFlips);
        w.WriteNumber("NOS", BitConverter.SingleToInt32Bits(Nitro));
        w.WriteNumber("scoreAtLastPoint", ScoreAtLastPoint);
        w.WriteNumber("timeScale", BitConverter.SingleToInt32Bits(TimeScale));
        w.WriteEndObject();
    }

    /// <exception cref="KeyNotFoundException">A field is missing.</exception>
    /// <exception cref="InvalidOperationException">A field has the wrong type.</exception>
    /// <exception cref="FormatException">A number does not fit.</exception>
    internal static RunStart Read(JsonElement e)
    {
        // Undoes SingleToInt32Bits: 1065353216 gives 1f again. A decimal such as 1.5 is refused
        // with a FormatException, not taken as the float's value.
        static float Bits(JsonElement v) => BitConverter.Int32BitsToSingle(v.GetInt32());
        var p = e.GetProperty("checkPointsPosition");
        var stars = e.GetProperty("isStar");
        // Checked before any indexing: a short array would otherwise fail with an index exception
        // the callers are not told about, and extra entries would be dropped silently.
        if (p.GetArrayLength() != 3 || stars.GetArrayLength() != 3) throw new FormatException("checkPointsPosition and isStar have three entries");
        return new RunStart
        {
            CurrentLevel = e.GetProperty("CurrentLevel").GetInt32(),
            CurrentBike = e.GetProperty("CurrentBike").GetInt32(),
            Currentlives = e.GetProperty("Currentlives").GetInt32(),
            ReusableLives = e.GetProperty("ReusableLives").GetInt32(),
            IsAccelerometer = e.GetProperty("isAcceleormeter").GetBoolean(),
            IsCheckPointCollected = e.GetProperty("isCheckPointCollected").GetBoolean(),
            CheckPointsPosition = new Vector3(Bits(p[0]), Bits(p[1]), Bits(p[2])),
            CheckPoints = Bits(e.GetProperty("CheckPoints")),
            TimeS = Bits(e.GetProperty("timeS")),
            Stars = [stars[0].GetBoolean(), stars[1].GetBoolean(), stars[2].GetBoolean()],
            LevelPanel = e.GetProperty("LevelPanel").GetBoolean(),
            IsLevelComplete = e.GetProperty("isLevelComplete").GetBoolean(),
            Score = e.GetProperty("score").GetInt32(),
            BackFlips = e.GetProperty("bFlip").GetInt32(),
            FrontFlips = e.GetProperty("fFlip").GetInt32(),
            Nitro = Bits(e.GetProperty("NOS")),
            ScoreAtLastPoint = e.GetProperty("scoreAtLastPoint").GetInt32(),
            TimeScale = Bits(e.GetProperty("timeScale")),
        };
    }
}
