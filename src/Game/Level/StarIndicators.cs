using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Level;

/// <summary>The HUD's three star pictures: full for each star of the course picked up in this run.</summary>
public sealed class StarIndicators : Component
{
    public Image[] Stars = [];

    protected override void OnFrame()
    {
        for (int i = 0; i < Stars.Length && i < GamePlayDesign.isStar.Length; i++)
            Stars[i].Picture = GamePlayDesign.isStar[i] ? "star" : "star-empty";
    }
}
