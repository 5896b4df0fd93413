/*
 * Turns the state of the engine and the game's static fields into one indented JSON object. Write
 * emits the sections in a fixed order, forward only, so nothing already written can be amended.
 * The writer throws on NaN, infinity and broken UTF-16, so values pass through helpers first:
 * Number and WriteVector put null for what is not finite, and Clean repairs strings.
 * HeadlessRun.WriteReport calls Write after the last frame with a memory stream, so the whole
 * report exists before its target is touched.
 */
using System.Text.Json;
using StuntRidge.Game.Level;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Hosting;

/// <summary>
/// The run report: a JSON picture of the game at the end of a run, read by tools and tests outside the
/// project. Its names are stable; docs/report.md lists them.
/// </summary>
public static class RunReport
{
    /// <summary>
    /// Start and End calls must pair up, since the writer checks nesting and throws on a value out
    /// of place. An exception here passes through HeadlessRun.WriteReport, whose try block begins
    /// only after this call.
    /// </summary>
    public static void Write(Engine engine, Stream stream)
    {
        // Disposing the writer at the end of the method flushes the buffered JSON but leaves the
        // stream open, which lets the caller read it afterwards.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("version", GameVersion.Text);
        w.WriteString("scene", Clean(engine.CurrentScene.Name));
        w.WriteNumber("buildIndex", engine.CurrentScene.BuildIndex);
        w.WriteStartArray("scenes");
        foreach (var visit in engine.SceneVisits)
        {
            w.WriteStartObject();
            w.WriteString("name", Clean(visit.Name));
            w.WriteNumber("buildIndex", visit.BuildIndex);
            w.WriteNumber("frame", visit.Frame);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("frames", engine.Time.FrameCount);
        w.WriteNumber("physicsSteps", engine.Time.PhysicsStepCount);
        w.WriteNumber("gameTime", Math.Round(engine.Time.Now, 4));
        Number(w, "timeScale", engine.Time.TimeScale);

        // These values and those under "riding" are static, so they are written whatever scene is
        // loaded and hold what was last assigned.
        w.WriteStartObject("run");
        w.WriteNumber("CurrentLevel", MainMenu.CurrentLevel);
        w.WriteNumber("CurrentBike", MainMenu.CurrentBike);
        w.WriteNumber("Currentlives", MainMenu.Currentlives);
        w.WriteNumber("ReusableLives", MainMenu.ReusableLives);
        w.WriteBoolean("isAcceleormeter", MainMenu.isAcceleormeter);
        w.WriteBoolean("isLevelComplete", GamePlayDesign.isLevelComplete);
        w.WriteBoolean("LevelPanel", GamePlayDesign.LevelPanel);
        w.WriteBoolean("isCheckPointCollected", GamePlayDesign.isCheckPointCollected);
        WriteVector(w, "checkPointsPosition", GamePlayDesign.checkPointsPosition);
        Number(w, "CheckPoints", GamePlayDesign.CheckPoints);
        Number(w, "timeS", GamePlayDesign.timeS);
        w.WriteStartArray("isStar");
        foreach (var s in GamePlayDesign.isStar) w.WriteBooleanValue(s);
        w.WriteEndArray();
        w.WriteBoolean("finish", BodyTrigger.finish);
        w.WriteNumber("Star", BodyTrigger.Star);
        w.WriteEndObject();

        w.WriteStartObject("riding");
        w.WriteBoolean("crash", Motorcycle_Controller.crash);
        w.WriteBoolean("crashed", Motorcycle_Controller.crashed);
        w.WriteBoolean("isControllable", Motorcycle_Controller.isControllable);
        w.WriteNumber("score", Motorcycle_Controller.score);
        w.WriteNumber("bFlip", Motorcycle_Controller.bFlip);
        w.WriteNumber("fFlip", Motorcycle_Controller.fFlip);
        Number(w, "NOS", Motorcycle_Controller.NOS);
        w.WriteEndObject();

        w.WriteStartObject("stored");
        foreach (var (key, value) in engine.Settings.All)
        {
            // Integers stay JSON numbers; anything else is cast, so a stored value of a third type
            // would throw here.
            if (value is int i) w.WriteNumber(Clean(key), i);
            else w.WriteString(Clean(key), Clean((string)value));
        }
        w.WriteEndObject();

        var texts = new List<Text>();
        var panels = new List<Panel>();
        // Both lists gather across all roots, so the loop relies on each call adding to the list
        // it is given.
        foreach (var root in engine.CurrentScene.Roots)
        {
            root.GetComponentsInChildren(texts, includeInactive: false);
            root.GetComponentsInChildren(panels, includeInactive: false);
        }
        w.WriteStartObject("texts");
        foreach (var t in texts)
            if (t.IsLive) w.WriteString(Clean(t.SceneObject.Path), Clean(t.Value));
        w.WriteEndObject();
        w.WriteStartArray("panels");
        foreach (var p in panels)
            if (p.IsLive) w.WriteStringValue(Clean(p.SceneObject.Path));
        w.WriteEndArray();

        // Without a tagged bike, as in a menu, the key is still present with null, so readers need
        // not test for it.
        var bike = engine.FindWithTag(Tags.OurPlayer)?.GetComponent<Motorcycle_Controller>();
        if (bike is not null) WriteVector(w, "bikePosition", bike.body.Position);
        else w.WriteNull("bikePosition");

        w.WriteStartArray("log");
        foreach (var line in engine.Log.Lines)
        {
            w.WriteStartObject();
            w.WriteString("level", line.Level.ToString().ToLowerInvariant());
            w.WriteString("text", Clean(line.Text));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("errors", engine.Log.ErrorCount);
        w.WriteEndObject();
    }

    /// <summary>A vector that has left the finite numbers (a body thrown by broken physics) is written as null.</summary>
    private static void WriteVector(Utf8JsonWriter w, string name, System.Numerics.Vector3 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        // Rounding in double also removes float noise: 0.1f widens to 0.10000000149 and is written
        // as 0.1.
        w.WriteNumberValue(Math.Round(v.X, 4));
        w.WriteNumberValue(Math.Round(v.Y, 4));
        w.WriteNumberValue(Math.Round(v.Z, 4));
        w.WriteEndArray();
    }

    private static void Number(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNull(name);
    }

    /// <summary>The writer refuses half a surrogate pair; a text that holds one (from a file or a log line) gets U+FFFD there.</summary>
    private static string Clean(string text)
    {
        char[]? chars = null;
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            // A valid pair is kept, and the extra i++ steps over its second half, which would
            // otherwise be taken for a lone one.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            chars ??= text.ToCharArray();
            chars[i] = '\uFFFD';
        }
        return chars is null ? text : new string(chars);
    }
}
