using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>
/// A level button's look beyond its stars: the padlock on a locked level, "soon" (and no stars) on a level
/// whose course is not built yet, and on an open level once finished, its best medal and best time.
/// </summary>
public sealed class LevelTile : Component
{
    public SceneObject? Lock;
    public SceneObject? Soon;
    /// <summary>The star images: a level with no course has none to show.</summary>
    public SceneObject?[] Stars = [];
    /// <summary>False for a level the game has no course for.</summary>
    public bool HasCourse = true;
    /// <summary>The level the tile stands for, counted from 1.</summary>
    public int Level;
    /// <summary>The best medal's disc, coloured by the medal; shown once one is earned.</summary>
    public Image? Medal;
    /// <summary>The medal's initial on its disc ("G", "S", "B").</summary>
    public Text? MedalLetter;
    /// <summary>The best finishing time; shown once the level is finished.</summary>
    public Text? BestTime;

    private Button? button;
    private bool finished;

    protected override void OnCreate() => button = GetComponent<Button>();

    protected override void OnFirstFrame()
    {
        var store = Engine.Settings;
        if (Medals.BestTime(store, Level) is { } best)
        {
            finished = true;
            if (BestTime is not null) BestTime.Value = Medals.TimeText(best);
        }
        var medal = Medals.Stored(store, Level);
        if (Medal is not null && medal != Content.Medal.None) Medal.Color = Colour(medal);
        if (MedalLetter is not null && medal != Content.Medal.None) MedalLetter.Value = Medals.Name(medal)[..1];
        medalShown = medal != Content.Medal.None;
    }

    private bool medalShown;

    protected override void OnFrame()
    {
        bool open = button!.Interactable;
        Lock!.SetActive(!open && HasCourse);
        Soon!.SetActive(!HasCourse);
        BestTime?.SceneObject.SetActive(open && HasCourse && finished);
        Medal?.SceneObject.SetActive(open && HasCourse && medalShown);
        if (HasCourse) return;
        for (int i = 0; i < Stars.Length; i++) Stars[i]!.SetActive(false);
    }

    /// <summary>The colour of a medal's disc.</summary>
    public static Color Colour(Medal medal) => medal switch
    {
        Content.Medal.Gold => Color.FromHex("#FFC928"),
        Content.Medal.Silver => Color.FromHex("#C9D3DE"),
        _ => Color.FromHex("#CD7F32"),
    };
}
