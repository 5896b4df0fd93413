using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.State;

/// <summary>
/// Coin holder. The first one made keeps itself across scene loads; later ones remove their own object.
/// It only shows a number: the coin balance itself is the saved "coins" value.
/// </summary>
public sealed class ManagerScript : Component
{
    private int coins;

    static ManagerScript() => StaticState.Register(() => Instance = null);

    public static ManagerScript? Instance { get; private set; }

    /// <summary>Shows the coin count; wired in the scene. May be null.</summary>
    public Text? CoinsTxt;

    public int Coins
    {
        get => coins;
        set
        {
            coins = value;
            CoinsTxt!.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void OnCreate()
    {
        if (Instance is null || Instance.SceneObject.IsRemoved)
        {
            Instance = this;
            SceneObject.SurviveSceneLoads();
        }
        else
        {
            Engine.Remove(SceneObject);
        }
    }
}
