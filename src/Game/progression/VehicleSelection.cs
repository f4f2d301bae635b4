using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Progression;

/// <summary>
/// The garage: one vehicle at a time on the showcase spot, slowly turning, with three stat bars gliding to its
/// figures. The player browses with Next and Previous, buys a locked vehicle with coins and continues with the shown
/// one: to the level selection in the levels mode, straight into the driving scene otherwise.
/// </summary>
public sealed class VehicleSelection : Behaviour
{
    private const float BarEasing = 0.05f;
    private const float TurnDegreesPerSecond = 20f;

    public GameObject? selectButton;
    public GameObject? buyButton;
    public GameObject? modeSelectionPanel;
    public GameObject? levelSelectionPanel;
    public GameObject? notEnoughCashPanel;
    public GameObject? storePanel;
    public GameObject? nextButton;
    public GameObject? prevButton;
    public Image? raceFillBar;
    public Image? brakeFillBar;
    public Image? handlingFillBar;
    public Text? priceText;
    public Text? coinsText;
    private int currentVehicle;
    private int coins;
    public bool[] vehiclesUnlocked = [];
    public int[] prices = [];
    public float[] race = [];
    public float[] brake = [];
    public float[] handling = [];
    public Vector3 activePos = new(0f, 1f, 0f);
    public GameObject[] vehicles = [];
    public GameObject? loadingPanel;

    /// <summary>The shown vehicle's name (the garage's caption), by vehicle index.</summary>
    public string[] names = [];
    public Text? nameText;

    /// <summary>Index of the vehicle on show.</summary>
    public int CurrentVehicle => currentVehicle;

    public override void OnEnable()
    {
        coins = Store.GetInt(ProgressKeys.Coins);
        coinsText?.SetNumber(coins);
        ShowModel(currentVehicle);
        vehiclesUnlocked = new bool[vehicles.Length];
        for (int i = 0; i < vehiclesUnlocked.Length; i++)
        {
            vehiclesUnlocked[i] = Store.GetInt(ProgressKeys.Vehicle(i)) != 0;
        }

        if (vehiclesUnlocked.Length > 0)
        {
            vehiclesUnlocked[0] = true;
        }

        ShowName();
    }

    public override void Start() => prevButton?.SetActive(false);

    public override void Update()
    {
        Glide(raceFillBar, race);
        Glide(brakeFillBar, brake);
        Glide(handlingFillBar, handling);
        if (currentVehicle < vehicles.Length)
        {
            vehicles[currentVehicle].Transform.Rotate(Vector3.UnitY, TurnDegreesPerSecond * Time.DeltaTime);
        }
    }

    public void Next()
    {
        MenuSound.Click();
        if (currentVehicle >= vehicles.Length - 1)
        {
            return;
        }

        SwitchTo(currentVehicle + 1);
        nextButton?.SetActive(currentVehicle != vehicles.Length - 1);
        prevButton?.SetActive(true);
        ShowSelectOrBuy();
    }

    public void Previous()
    {
        MenuSound.Click();
        if (currentVehicle < 1)
        {
            return;
        }

        SwitchTo(currentVehicle - 1);
        prevButton?.SetActive(currentVehicle != 0);
        nextButton?.SetActive(true);
        ShowSelectOrBuy();
    }

    public void BuyVehicle()
    {
        MenuSound.Click();
        if (currentVehicle < vehiclesUnlocked.Length && vehiclesUnlocked[currentVehicle])
        {
            // Already owned (a daily reward can unlock it while its buy button shows): never charge for it again.
            ShowSelectOrBuy();
            return;
        }

        // The store panel may have paid coins since the screen was shown; the stored balance is the one to spend.
        coins = Store.GetInt(ProgressKeys.Coins);
        coinsText?.SetNumber(coins);
        int price = PriceOf(currentVehicle);
        if (coins < price)
        {
            notEnoughCashPanel?.SetActive(true);
            return;
        }

        vehiclesUnlocked[currentVehicle] = true;
        Store.SetInt(ProgressKeys.Vehicle(currentVehicle), 1);
        coins -= price;
        Store.SetInt(ProgressKeys.Coins, coins);
        coinsText?.SetNumber(coins);
        buyButton?.SetActive(false);
        selectButton?.SetActive(true);
        MenuSound.Purchase();
        if (currentVehicle == 4)
        {
            ProgressStore.RaiseAchievement(Store, 2);
        }
    }

    public void Continue()
    {
        int mode = Store.GetInt(ProgressKeys.Mode);
        Store.SetInt(ProgressKeys.CurrentVehicle, currentVehicle);
        Log.Info($"CurrentVehicle = {currentVehicle}");
        if (mode == 1)
        {
            GameObject.SetActive(false);
            levelSelectionPanel?.SetActive(true);
            MenuSound.Click();
        }
        else
        {
            loadingPanel?.SetActive(true);
            GameObject.SetActive(false);
            Scenes.LoadAsync(TrailboundGame.GameScene);
        }
    }

    public void Back()
    {
        GameObject.SetActive(false);
        modeSelectionPanel?.SetActive(true);
        MenuSound.Click();
    }

    public void OpenStore()
    {
        storePanel?.SetActive(true);
        MenuSound.Click();
    }

    public void CloseNotEnoughCashPanel() => notEnoughCashPanel?.SetActive(false);

    /// <summary>The price of a vehicle; a missing or negative price in the scene data counts as free, and says so.</summary>
    private int PriceOf(int vehicle)
    {
        int price = vehicle < prices.Length ? prices[vehicle] : 0;
        if (vehicle >= prices.Length || price < 0)
        {
            Log.Warning($"Vehicle {vehicle} has no valid price in the garage data; it is given away at 0 coins.");
            return 0;
        }

        return price;
    }

    private void SwitchTo(int vehicle)
    {
        vehicles[currentVehicle].SetActive(false);
        currentVehicle = vehicle;
        ShowModel(vehicle);
        ShowName();
    }

    private void ShowModel(int vehicle)
    {
        if (vehicle < vehicles.Length)
        {
            vehicles[vehicle].SetActive(true);
            vehicles[vehicle].Transform.Position = activePos;
        }
    }

    private void ShowName()
    {
        if (nameText is not null && currentVehicle < names.Length)
        {
            nameText.Value = names[currentVehicle];
        }
    }

    private void ShowSelectOrBuy()
    {
        if (currentVehicle < vehiclesUnlocked.Length && vehiclesUnlocked[currentVehicle])
        {
            selectButton?.SetActive(true);
            buyButton?.SetActive(false);
        }
        else
        {
            selectButton?.SetActive(false);
            buyButton?.SetActive(true);
            if (priceText is not null)
            {
                priceText.Value = "Buy: " + PriceOf(currentVehicle).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    private void Glide(Image? bar, float[] targets)
    {
        if (bar is not null && currentVehicle < targets.Length)
        {
            bar.FillAmount += (targets[currentVehicle] - bar.FillAmount) * BarEasing;
        }
    }
}
