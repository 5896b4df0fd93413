using StuntRidge.Runtime;

namespace StuntRidge.Game.Level;

/// <summary>
/// Keys and controller buttons for the level's tapped controls: N or the top face button burns nitro,
/// the bottom face button jumps (Space is read by the bike itself), Start pauses and resumes like Escape.
/// </summary>
public sealed class RidingShortcuts : Component
{
    public const Key NitroKey = Key.N;

    private GamePlayDesign level = null!;

    protected override void OnFirstFrame() => level = GetComponent<GamePlayDesign>()!;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.GetGamepadButtonDown((int)ControlNames.Pause)) level.PauseOrResume();
        // Like the on-screen buttons, these work only while the riding overlay shows.
        if (!level.HUD.ActiveInHierarchy) return;
        if (input.GetKeyDown(NitroKey) || input.GetGamepadButtonDown((int)ControlNames.Nitro)) level.NosButton();
        if (input.GetGamepadButtonDown((int)ControlNames.Jump)) level.JumpButton();
    }
}
