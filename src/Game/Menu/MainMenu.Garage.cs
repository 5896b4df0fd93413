using System.Globalization;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>The garage: browsing the bikes, buying one with coins, and confirming the bike for the next levels.</summary>
public sealed partial class MainMenu
{
    /// <summary>Coins a bike costs per step of its index: bike 1 costs 3000, bike 2 6000.</summary>
    public const int PricePerIndex = 3000;
    /// <summary>Seconds the short-of-coins notices stay up.</summary>
    public const float NoticeSeconds = 1f;

    // Children of the showroom, by index.
    private const int ModelHolderChild = 0, SelectChild = 3, PriceTagChild = 4, BuyChild = 5, ShortNoticeChild = 6;

    private SceneObject ModelHolder => StoreUpgradePanel!.GetChild(ModelHolderChild);
    private Button SelectButton => StoreUpgradePanel!.GetChild(SelectChild).GetComponent<Button>()!;
    private SceneObject PriceTag => StoreUpgradePanel!.GetChild(PriceTagChild);
    private SceneObject BuyButton => StoreUpgradePanel!.GetChild(BuyChild);

    /// <summary>Price of the bike on show.</summary>
    public int BikePrice => bikeIndex * PricePerIndex;

    private string[] bikeKeys = [];

    /// <summary>Whether bike <paramref name="index"/> is owned. The keys are made once: the owned display asks every frame.</summary>
    private bool Owned(int index)
    {
        if (index >= bikeKeys.Length)
        {
            var keys = new string[Math.Max(index + 1, Bikes.Length)];
            for (int i = 0; i < keys.Length; i++) keys[i] = StoredKeys.Bike(i);
            bikeKeys = keys;
        }
        return Engine.Settings.GetInt(bikeKeys[index]) == 1;
    }

    /// <summary>"nextB" (+1) and "prevB" (−1): the next or previous bike, wrapping round. The two set the price tag differently.</summary>
    private void Browse(int step)
    {
        var holder = ModelHolder;
        for (int i = 0; i < holder.ChildCount; i++) holder.GetChild(i).SetActive(false);
        bikeIndex += step;
        if (bikeIndex > Bikes.Length - 1) bikeIndex = 0;
        if (bikeIndex < 0) bikeIndex = Bikes.Length - 1;
        Bikes[bikeIndex]!.SetActive(true);
        if (Owned(bikeIndex))
        {
            SelectButton.Interactable = true;
            if (step > 0) BuyButton.SetActive(false);
            else PriceTag.SetActive(false);
        }
        else
        {
            SelectButton.Interactable = false;
            BuyButton.SetActive(true);
            if (step < 0) PriceTag.SetActive(true);
            ShowPrice();
        }
        SmoothCamera2D.instance!.target = Bikes[bikeIndex];
    }

    private void ShowPrice() =>
        PriceTag.GetChild(0).GetComponentInChildren<Text>(includeInactive: true)!.Value = BikePrice.ToString(CultureInfo.InvariantCulture);

    /// <summary>"purchase": buys the bike on show when the coins reach its price; a bike already owned costs nothing again.</summary>
    private void Purchase()
    {
        if (Owned(bikeIndex)) return;
        var settings = Engine.Settings;
        if (settings.GetInt(StoredKeys.Coins) < BikePrice)
        {
            StartRoutine(show());
            StoreUpgradePanel!.GetChild(ShortNoticeChild).SetActive(true);
            Invoke(nameof(HideCoins), NoticeSeconds);
            return;
        }
        PriceTag.SetActive(false);
        SelectButton.Interactable = true;
        settings.SetInt(StoredKeys.Bike(bikeIndex), 1);
        settings.AddInt(StoredKeys.Coins, -BikePrice);
        coinsText!.Value = Num(settings.GetInt(StoredKeys.Coins));
    }

    /// <summary>"select": confirms the bike on show and goes back to the main panel.</summary>
    private void Select()
    {
        StoreUpgradePanel!.SetActive(false);
        NewGamePanel!.SetActive(true);
        ConfirmBike();
    }

    /// <summary>Confirms the bike on show and goes on to the level grid.</summary>
    public void BikeSelectionClicked()
    {
        garagePanel!.SetActive(false);
        LevelSelctionPanel!.SetActive(true);
        ConfirmBike();
    }

    private void ConfirmBike()
    {
        Engine.Settings.SetInt(StoredKeys.Bikes, bikeIndex);
        CurrentBike = bikeIndex;
        Currentlives = Lives.ForRun(bikeIndex, ReusableLives);
    }

    /// <summary>Every frame: an owned bike can be selected, one not owned shows its price bar instead.</summary>
    private void ShowOwned()
    {
        var select = StoreUpgradePanel!.GetChild(SelectChild);
        if (Owned(bikeIndex))
        {
            select.GetComponent<Button>()!.Interactable = true;
            BuyButton.SetActive(false);
            PriceBar!.SetActive(false);
            select.SetActive(true);
        }
        else
        {
            select.SetActive(false);
            PriceBar!.SetActive(true);
        }
    }

    private IEnumerator<Wait> show()
    {
        LockedText!.SetActive(true);
        yield return Wait.Seconds(NoticeSeconds);
        LockedText!.SetActive(false);
    }

    private void HideCoins() => StoreUpgradePanel!.GetChild(ShortNoticeChild).SetActive(false);
}
