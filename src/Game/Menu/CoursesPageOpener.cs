using StuntRidge.Game.Content;
using StuntRidge.Game.Editor;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Menu;

/// <summary>Opens the menu on the page of the player's courses when the editor or a ride of one of them leads back to it.</summary>
public sealed class CoursesPageOpener : Component
{
    public MainMenu? Menu;

    protected override void OnFirstFrame()
    {
        if (!PlayerCourses.OpenList) return;
        PlayerCourses.OpenList = false;
        var m = Menu!;
        m.NewGamePanel!.SetActive(false);
        m.LevelSelctionPanel!.SetActive(true);
        m.LevelChildSelctionPanel[0]!.SetActive(false);
        m.LevelChildSelctionPanel[1]!.SetActive(true);
    }
}
