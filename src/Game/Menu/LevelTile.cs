using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>A level button's look beyond its stars: the padlock on a locked level, "soon" (and no stars) on a level whose course is not built yet.</summary>
public sealed class LevelTile : Component
{
    public SceneObject? Lock;
    public SceneObject? Soon;
    /// <summary>The star images: a level with no course has none to show.</summary>
    public SceneObject?[] Stars = [];
    /// <summary>False for a level the game has no course for.</summary>
    public bool HasCourse = true;

    private Button? button;

    protected override void OnCreate() => button = GetComponent<Button>();

    protected override void OnFrame()
    {
        bool open = button!.Interactable;
        Lock!.SetActive(!open && HasCourse);
        Soon!.SetActive(!HasCourse);
        if (HasCourse) return;
        for (int i = 0; i < Stars.Length; i++) Stars[i]!.SetActive(false);
    }
}
