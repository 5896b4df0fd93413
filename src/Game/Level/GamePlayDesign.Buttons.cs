using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;

namespace StuntRidge.Game.Level;

/// <summary>The level's panel buttons and on-screen riding controls.</summary>
public sealed partial class GamePlayDesign
{
    /// <summary>Runs the panel button called <paramref name="name"/> (<see cref="ButtonNames.Level"/>); an unknown name does nothing but a warning.</summary>
    public void GameButtonDesign(string name)
    {
        // A test ride's way out, from the pause and result panels as by T, is back to the editor.
        if (name is ButtonNames.Level.Home or ButtonNames.Level.Next && Engine.FindComponent<RideReturn>() is { } back)
        {
            back.Back();
            return;
        }
        switch (name)
        {
            case ButtonNames.Level.Home:
                LevelPanel = true;
                Engine.LoadScene(GameScenes.MainMenuIndex);
                break;
            case ButtonNames.Level.Restart:
                MainMenu.Currentlives = Lives.BaseLives(MainMenu.CurrentBike);
                BodyTrigger.Star = 0;
                ClearStars();
                isCheckPointCollected = false;
                Engine.ReloadCurrentScene();
                break;
            case ButtonNames.Level.Next:
                isLevelComplete = true;
                isCheckPointCollected = false;
                ClearStars();
                Engine.LoadScene(GameScenes.MainMenuIndex);
                break;
            case ButtonNames.Level.Continue:
                if (!isCheckPointCollected)
                {
                    BodyTrigger.Star = 0;
                    ClearStars();
                }
                MainMenu.Currentlives--;
                Engine.ReloadCurrentScene();
                break;
            case ButtonNames.Level.Close:
                LevelFailPanel.GetChild(7).SetActive(false);
                break;
            case ButtonNames.Level.Setting when LevelSettingsPanel is not null && LevelPausePanel.ActiveSelf:
                LevelPausePanel.SetActive(false);
                LevelSettingsPanel.SetActive(true);
                break;
            case ButtonNames.Level.Back when LevelSettingsPanel is { ActiveSelf: true }:
                LevelSettingsPanel.SetActive(false);
                LevelPausePanel.SetActive(true);
                break;
            case ButtonNames.Level.Setting or ButtonNames.Level.Back:
                break;
            default:
                // Does nothing, as an unknown name should; said, so a button wired to a misspelt name shows.
                Log.Warning($"GameButtonDesign: no panel button is named '{name}'.");
                break;
        }
    }

    /// <summary>
    /// Looked up on each call because a checkpoint respawn replaces the bike object.
    /// </summary>
    private Motorcycle_Controller Bike() =>
        Engine.FindWithTag(Tags.OurPlayer)!.GetComponent<Motorcycle_Controller>()
        ?? throw new InvalidOperationException("The object tagged \"OurPlayer\" has no Motorcycle_Controller.");

    public void AccButton(bool use) => Bike().isAccBtn = use;
    public void BrakeingButton(bool use) => Bike().isBrakeBtn = use;
    public void LeftButton(bool use) => Bike().isLeftBtn = use;
    public void RightButton(bool use) => Bike().isRightBtn = use;
    public void JumpButton() => Bike().isJump = true;
    public void NosButton() => Bike().isNos = true;
}
