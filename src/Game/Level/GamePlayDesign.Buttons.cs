using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;

namespace StuntRidge.Game.Level;

/// <summary>The level's panel buttons and on-screen riding controls.</summary>
public sealed partial class GamePlayDesign
{
    /// <summary>Runs the panel button called <paramref name="name"/>; an unknown name does nothing.</summary>
    public void GameButtonDesign(string name)
    {
        // A test ride's way out, from the pause and result panels as by T, is back to the editor.
        if (name is "home" or "next" && Engine.FindComponent<Editor.TestRideReturn>() is { } back)
        {
            back.Back();
            return;
        }
        switch (name)
        {
            case "home":
                LevelPanel = true;
                Engine.LoadScene(Scenes.GameScenes.MainMenuIndex);
                break;
            case "restart":
                MainMenu.Currentlives = Lives.BaseLives(MainMenu.CurrentBike);
                BodyTrigger.Star = 0;
                ClearStars();
                isCheckPointCollected = false;
                Engine.ReloadCurrentScene();
                break;
            case "next":
                isLevelComplete = true;
                isCheckPointCollected = false;
                ClearStars();
                Engine.LoadScene(Scenes.GameScenes.MainMenuIndex);
                break;
            case "continue":
                if (!isCheckPointCollected)
                {
                    BodyTrigger.Star = 0;
                    ClearStars();
                }
                MainMenu.Currentlives--;
                Engine.ReloadCurrentScene();
                break;
            case "close":
                LevelFailPanel.GetChild(7).SetActive(false);
                break;
            case "setting" when LevelSettingsPanel is not null && LevelPausePanel.ActiveSelf:
                LevelPausePanel.SetActive(false);
                LevelSettingsPanel.SetActive(true);
                break;
            case "back" when LevelSettingsPanel is { ActiveSelf: true }:
                LevelSettingsPanel.SetActive(false);
                LevelPausePanel.SetActive(true);
                break;
        }
    }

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
