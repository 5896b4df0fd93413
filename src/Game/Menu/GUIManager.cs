using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Menu;

/// <summary>Shows one model of a set at a time; the Right and Left arrow keys step through them, wrapping round.</summary>
public sealed class GUIManager : Component
{
    public SceneObject?[] bikes = [];
    public int curBikeNo;

    /// <summary>Hides every model and shows model <paramref name="bikeNo"/>.</summary>
    public void SetBike(int bikeNo)
    {
        for (int i = 0; i < bikes.Length; i++) bikes[i]!.SetActive(false);
        bikes[bikeNo]!.SetActive(true);
    }

    protected override void OnFirstFrame() => SetBike(curBikeNo);

    protected override void OnFrame()
    {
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
