using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Menu;

/// <summary>Shows one model of a set at a time; the Right and Left arrow keys step through them, wrapping round.</summary>
public sealed class GUIManager : Component
{
    public SceneObject?[] bikes = [];
    public int curBikeNo;

    /// <summary>
    /// When set, the model shown is the one this names, every frame, and the arrow keys are left alone:
    /// on a panel whose arrow keys move the focus between its buttons, the model on show is the bike
    /// ridden, not one an arrow press stepped to on the way.
    /// </summary>
    public Func<int>? Follows;

    /// <summary>Hides every model and shows model <paramref name="bikeNo"/>.</summary>
    public void SetBike(int bikeNo)
    {
        for (int i = 0; i < bikes.Length; i++) bikes[i]!.SetActive(false);
        bikes[bikeNo]!.SetActive(true);
    }

    protected override void OnFirstFrame() => SetBike(curBikeNo);

    protected override void OnFrame()
    {
        if (Follows is not null)
        {
            int shown = Math.Clamp(Follows(), 0, bikes.Length - 1);
            if (shown != curBikeNo || !bikes[shown]!.ActiveSelf) SetBike(curBikeNo = shown);
            return;
        }
        var input = Engine.Input;
        if (Controls.KeyPressed(input, GameAction.MenuRight))
        {
            curBikeNo = curBikeNo + 1 > bikes.Length - 1 ? 0 : curBikeNo + 1;
            SetBike(curBikeNo);
        }
        if (Controls.KeyPressed(input, GameAction.MenuLeft))
        {
            curBikeNo = curBikeNo - 1 < 0 ? bikes.Length - 1 : curBikeNo - 1;
            SetBike(curBikeNo);
        }
    }
}
