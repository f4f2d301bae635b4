using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend.Daily;
using Trailbound.Game.Progress;
using Trailbound.Game.Progression;
using Trailbound.Vehicles;

namespace Trailbound.Game.Frontend;

/// <summary>
/// The controller of the menu scene "home". At every load of the scene it restores the time scale, applies the
/// first-run defaults, shows the privacy notice until it is accepted, shows the balance and locks or unlocks the coins
/// mode. Its button handlers move the player between the menu's panels, open the store pages and quit. While enabled it
/// grants the daily rewards.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>The maker's page in the app store, opened by More Games.</summary>
    public const string DeveloperPageAddress = "market://search?q=pub:Trailbound+Games";

    public const string StorePageAddressPrefix = "market://details?id=";

    public GameObject? mainPanel;
    public GameObject? policyPanel;
    public GameObject? modePanel;
    public GameObject? vehicleSelectionPanel;
    public GameObject? storePanel;
    public GameObject? settingsPanel;
    public Text? coinsText;
    public Button? coinsMode;
    private int coins;
    public GameObject? quitPanel;

    /// <summary>The level selection and its Custom page, shown again when the player comes back from a custom level.</summary>
    public GameObject? levelSelectionPanel;
    public GameObject? customPage;

    public override void OnEnable() => DailyRewards.OnClaimPrize += OnClaimPrizeDailyRewards;

    public override void OnDisable() => DailyRewards.OnClaimPrize -= OnClaimPrizeDailyRewards;

    public override void Start()
    {
        Time.TimeScale = 1f;
        policyPanel?.SetActive(!Store.HasKey(ProgressKeys.PrivacyPolicy));

        bool coinsModeOpen = Store.GetInt(ProgressKeys.CoinsMode) == 1;
        if (coinsMode is not null)
        {
            coinsMode.Interactable = coinsModeOpen;
            LockMarker?.SetActive(!coinsModeOpen);
        }

        if (!Store.HasKey(ProgressKeys.Sound))
        {
            Store.SetInt(ProgressKeys.Sound, 1);
        }

        if (!Store.HasKey(ProgressKeys.Controls))
        {
            Store.SetInt(ProgressKeys.Controls, 0);
            SteeringSettings.UseTiltSteering = false;
            SteeringSettings.UseSteeringWheel = false;
        }

        coins = Store.GetInt(ProgressKeys.Coins);
        coinsText?.SetNumber(coins);
        Audio.MasterVolume = ProgressStore.SoundVolume(Store);

        // Back from one of the player's own levels: their list again, where the run was started.
        if (Runtime.Services.TryGet<Editor.CustomRun>() is { BackToCustomPage: true } custom && levelSelectionPanel is not null)
        {
            custom.BackToCustomPage = false;
            mainPanel?.SetActive(false);
            levelSelectionPanel.SetActive(true);
            customPage?.SetActive(true);
        }
    }

    public void Play()
    {
        modePanel?.SetActive(true);
        mainPanel?.SetActive(false);
        MenuSound.Click();
    }

    public void SelectMode(int i)
    {
        Store.SetInt(ProgressKeys.Mode, i);
        vehicleSelectionPanel?.SetActive(true);
        modePanel?.SetActive(false);
        MenuSound.Click();
    }

    public void BackFromModeSelection()
    {
        modePanel?.SetActive(false);
        mainPanel?.SetActive(true);
        MenuSound.Click();
    }

    /// <summary>Opens the level editor, where the player makes trails of their own.</summary>
    public void Create()
    {
        MenuSound.Click();
        Scenes.Load(Editor.EditorSession.SceneName);
    }

    public void OpenStore()
    {
        storePanel?.SetActive(true);
        MenuSound.Click();
    }

    public void OpenSettings()
    {
        settingsPanel?.SetActive(true);
        MenuSound.Click();
    }

    public void CloseSettings()
    {
        settingsPanel?.SetActive(false);
        MenuSound.Click();
    }

    public void RateUs()
    {
        Runtime.App.OpenUrl(StorePageAddressPrefix + Runtime.App.PackageIdentifier);
        MenuSound.Click();
    }

    public void MoreGame()
    {
        Runtime.App.OpenUrl(DeveloperPageAddress);
        MenuSound.Click();
    }

    public void Quit() => quitPanel?.SetActive(true);

    public void QuitYes() => Runtime.Quit();

    public void QuitNo() => quitPanel?.SetActive(false);

    public void AcceptPolicy()
    {
        policyPanel?.SetActive(false);
        Store.SetInt(ProgressKeys.PrivacyPolicy, 1);
    }

    public void DeclinePolicy() => Runtime.Quit();

    /// <summary>Grants the effect of a claimed daily reward (days 1 to 7; any other day does nothing).</summary>
    public void OnClaimPrizeDailyRewards(int day)
    {
        switch (day)
        {
            case 1:
                AddCoins(1000);
                break;
            case 2:
                Store.SetInt(ProgressKeys.Vehicle(6), 1);
                break;
            case 3:
                AddCoins(5000);
                break;
            case 4:
                Store.SetInt(ProgressKeys.CoinsMode, 1);
                if (coinsMode is not null)
                {
                    coinsMode.Interactable = true;
                    if (coinsMode.Transform.ChildCount > 1)
                    {
                        coinsMode.GameObject.Child(1).SetActive(false);
                    }
                }

                break;
            case 5:
                AddCoins(20000);
                break;
            case 6:
                for (int n = 0; n < ProgressKeys.VehicleCount; n++)
                {
                    Store.SetInt(ProgressKeys.Vehicle(n), 1);
                }

                if (Runtime.FindObjectOfType<VehicleSelection>() is { } garage)
                {
                    Array.Fill(garage.vehiclesUnlocked, true);
                }

                break;
            case 7:
                AddCoins(50000);
                Store.SetInt(ProgressKeys.LevelsUnlocked, ProgressKeys.LevelCount - 1);
                Runtime.FindObjectOfType<LevelSelection>()?.CheckUnlockLevels();
                break;
        }
    }

    private GameObject? LockMarker => coinsMode is { Transform.ChildCount: > 0 } ? coinsMode.GameObject.Child(0) : null;

    private void AddCoins(int amount)
    {
        coins = ProgressStore.AddCoins(Store, amount);
        coinsText?.SetNumber(coins);
    }
}
