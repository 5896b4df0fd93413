using System.Globalization;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>The level grid: two pages of level buttons, each open or locked, with its best stars.</summary>
public sealed partial class MainMenu
{
    /// <summary>Level buttons on page 0; grid position p from this on is child p − 33 of page 1.</summary>
    public const int FirstPageButtons = 33;
    /// <summary>Children of each page the lock pass visits.</summary>
    public const int LockPassButtons = 30;

    /// <summary>Opens the level buttons up to the saved "levels", shows their stars, and hides the stars of locked ones.</summary>
    private void BuildLevelGrid()
    {
        var settings = Engine.Settings;
        // The second page's tiles are the player's own courses, open whenever the course is there: the open
        // levels stop at the first page, whatever a stored "levels" says (an edited or damaged save too).
        for (int p = 0; p <= settings.GetInt(StoredKeys.Levels) && p < FirstPageButtons; p++)
        {
            var button = GridButton(p);
            // A level without a course stays locked: its button would lead to nothing but an error.
            if (LevelHasCourse?.Invoke(p + 1) ?? true) button.GetComponent<Button>()!.Interactable = true;
            int s = settings.GetInt(StoredKeys.Star(p + 1));
            Log.Info(p.ToString(CultureInfo.InvariantCulture) + " : " + s.ToString(CultureInfo.InvariantCulture));
            for (int k = 0; k < 3; k++)
                if (s > k) button.GetChild(k).GetComponent<Image>()!.Picture = LevelStarSprite[1];
        }
        for (int page = 0; page < 2; page++)
        {
            var holder = LevelChildSelctionPanel[page]!;
            for (int c = 0; c < LockPassButtons; c++)
            {
                var button = holder.GetChild(c);
                if (button.GetComponent<Button>()!.Interactable) continue;
                for (int k = 0; k < 3; k++) button.GetChild(k).SetActive(false);
            }
        }
    }

    /// <summary>The button of grid position <paramref name="p"/> (0 to 32).</summary>
    private SceneObject GridButton(int p) => LevelChildSelctionPanel[0]!.GetChild(p);

    /// <summary>"Lback": from one page of the grid to the other.</summary>
    private void SwitchPage()
    {
        var first = LevelChildSelctionPanel[0]!;
        var second = LevelChildSelctionPanel[1]!;
        if (first.ActiveSelf)
        {
            first.SetActive(false);
            second.SetActive(true);
        }
        else if (second.ActiveSelf)
        {
            first.SetActive(true);
            second.SetActive(false);
        }
    }

    /// <summary>A level button: plays level <paramref name="levelNum"/> with the bike the garage shows, loading it behind the loading panel.</summary>
    public void LevelSelection(int levelNum)
    {
        CurrentLevel = levelNum;
        Engine.LoadSceneInBackground(GameScenes.LevelIndex);
        LoadingPanel!.SetActive(true);
        Currentlives = Lives.ForRun(bikeIndex, ReusableLives);
    }
}
