using CargoHauler.Engine;

namespace CargoHauler.Game;

// The garage: money, prices, buying, browsing and the truck on display, which is also the selected truck.
public partial class PlayManager
{
    public string[] TruckName = Array.Empty<string>();

    /// <summary>Price texts as the designer wrote them.</summary>
    public string[] TruckPriceString = Array.Empty<string>();

    /// <summary>Remaining price per truck; 0 means owned. The stored prices win once they exist.</summary>
    public int[] TruckPrice = Array.Empty<int>();

    public Text? NameText, PriceText;

    /// <summary>The buy button and the price tag, shown only for a truck not owned.</summary>
    public GameObject? BuyInGarage, PriceTextButton;

    public Button? DriveButton;
    public GameObject? NoCoinPromptPanel;

    private bool _garageGoldShown;

    /// <summary>Adds to the stored money as it is now, not to a copy that a fine or a delivery has left behind.</summary>
    public void GetMoreGold(int money)
    {
        GetGold();
        Gold += money;
        SetGold();
    }

    /// <summary>True stores every price under its key; false loads them, storing the scene's price where none is stored.</summary>
    public void CheckTruckPrefs(bool CheckOn)
    {
        _listPrices ??= (int[])TruckPrice.Clone();
        for (var i = 0; i < TruckPrice.Length; i++)
        {
            var key = GaragePriceKeys.For(i);
            if (CheckOn) Store.SetInt(key, TruckPrice[i]);
            else if (Store.HasKey(key)) TruckPrice[i] = i < _listPrices.Length ? StoredRange.AtLeast(key, 0, _listPrices[i]) : Store.GetInt(key);
            else Store.SetInt(key, TruckPrice[i]);
        }
        if (!Store.HasKey(StoreKeys.FirstBuy) || Store.GetInt(StoreKeys.FirstBuy) == 0) CheckFirstTruck();
    }

    /// <summary>Refreshes the truck panel; runs every physics step in the garage.</summary>
    public void CheckTruckPrice()
    {
        if (!Panels.IsShown(TruckPanel)) return;
        RefreshGold();
        CheckTruckPrefs(false);
        // A truck index the catalogue does not cover has nothing to show; failing here would fail every step.
        if (CurrentTruck < 0 || CurrentTruck >= TruckName.Length || CurrentTruck >= TruckPriceString.Length || CurrentTruck >= TruckPrice.Length) return;
        if (NameText != null) NameText.text = TruckName[CurrentTruck];
        if (PriceText != null) PriceText.text = TruckPriceString[CurrentTruck];
        var owned = TruckPrice[CurrentTruck] == 0;
        Panels.Set(BuyInGarage, !owned);
        Panels.Set(PriceTextButton, !owned);
        if (DriveButton != null) DriveButton.interactable = owned;

        var pages = UIAnimation.instance;
        if (pages == null) return;
        if (CurrentTruck <= 0)
        {
            SetUsable(pages.Prev, false);
        }
        else if (CurrentTruck <= 5)
        {
            SetUsable(pages.Prev, true);
            SetUsable(pages.Next, true);
        }
        else
        {
            SetUsable(pages.Next, false);
        }
    }

    // The money label is only rewritten when the money moved, so the per-step refresh stays allocation-free.
    private void RefreshGold()
    {
        if (_garageGoldShown && Store.HasKey(StoreKeys.MyMoney) && Store.GetInt(StoreKeys.MyMoney) == Gold) return;
        GetGold();
        _garageGoldShown = true;
    }

    private static void SetUsable(Button? button, bool usable)
    {
        if (button != null) button.interactable = usable;
    }

    public void BuyTruck()
    {
        var price = TruckPrice[CurrentTruck];
        if (Gold < price)
        {
            Panels.Show(NoCoinPromptPanel);
            return;
        }
        Gold -= price;
        TruckPrice[CurrentTruck] = 0;
        SetGold();
        CheckTruckPrefs(true);
    }

    public void TruckNext()
    {
        if (CurrentTruck >= playerTruck.Count - 1) CurrentTruck = -1;
        CurrentTruck++;
        CurrentSelectTruck();
    }

    public void TruckPrev()
    {
        if (CurrentTruck <= 0) CurrentTruck = playerTruck.Count;
        CurrentTruck--;
        CurrentSelectTruck();
    }

    /// <summary>Makes <see cref="CurrentTruck"/> the shown and selected truck.</summary>
    public void CurrentSelectTruck()
    {
        if (SceneIndex != SceneRole.Offroad)
            foreach (var truck in playerTruck) truck.SetActive(false);
        Store.SetInt(StoreKeys.ThisTruck, CurrentTruck);
        var chosen = TruckAt(CurrentTruck);
        chosen?.SetActive(true);
        playerIns = chosen;
        if (SceneIndex == SceneRole.City) TrailerM?.GetTrailer(CurrentTrailer);
        if (SceneIndex == SceneRole.Garage) UIAnimation.instance?.VehicleBar(CurrentTruck);
    }

    public void TrailerNext()
    {
        if (TrailerM == null) return;
        if (CurrentTrailer >= TrailerM.PlayerLoader.Length - 1) CurrentTrailer = -1;
        CurrentTrailer++;
        TrailerM.GetTrailer(CurrentTrailer);
    }

    public void TrailerPre()
    {
        if (TrailerM == null) return;
        if (CurrentTrailer <= 0) CurrentTrailer = TrailerM.PlayerLoader.Length;
        CurrentTrailer--;
        TrailerM.GetTrailer(CurrentTrailer);
    }

    /// <summary>Opens the truck panel, or with it open goes to the play screen.</summary>
    public void TruckPanelC()
    {
        if (Panels.IsShown(TruckPanel))
        {
            PanelSettings(PanelSet.Driving);
            return;
        }
        Panels.Show(TruckPanel);
        if (SceneIndex != SceneRole.Garage) SpawnOnStart();
    }

    public void TrailerPanelC() => Panels.Show(TrailerPanel);

    public void TruckPanelDone()
    {
        Panels.Hide(TruckPanel);
        Panels.Hide(TrailerPanel);
        Panels.Show(PlayPanel);
        Panels.Show(MiniMap);
        PlayerUpdate();
    }

    /// <summary>Hands the camera from the selection view to the driving camera.</summary>
    private void SelectClick() => VehCarChange.instance?.SelectClick();

    private bool IsModePageShowing() => UIAnimation.instance is { IsModePageShowing: true };
}
