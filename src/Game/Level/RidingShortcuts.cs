using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Level;

/// <summary>
/// Keys and controller buttons for the level's tapped controls (see <see cref="Controls"/>): the nitro key
/// or button burns nitro, the jump button jumps (the jump key is read by the bike itself), the pause
/// button pauses and resumes like the pause key.
/// </summary>
public sealed class RidingShortcuts : Component
{
    private GamePlayDesign level = null!;

    protected override void OnFirstFrame() => level = GetComponent<GamePlayDesign>()!;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (Controls.PadPressed(input, GameAction.Pause)) level.PauseOrResume();
        // Like the on-screen buttons, these work only while the riding overlay shows.
        if (!level.HUD.ActiveInHierarchy) return;
        if (Controls.Pressed(input, GameAction.Nitro)) level.NosButton();
        if (Controls.PadPressed(input, GameAction.Jump)) level.JumpButton();
    }
}
