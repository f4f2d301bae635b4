/*
 * Applies the player's choices the moment a button is pressed and writes them to the store, so
 * there is no separate save step. The quality buttons all go through SetQuality and the steering
 * buttons through SetScheme, while SetSound flips a single stored flag. Start feeds the stored
 * values back through the quality and steering handlers, so ticks, engine state and store agree
 * once it has run.
 */
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Progress;
using Trailbound.Vehicles;

namespace Trailbound.Game.Frontend;

/// <summary>
/// The settings panel: graphics quality (applied to the engine's quality levels), sound on or off (the master volume)
/// and the steering scheme (the vehicle package's two steering flags). Each choice is stored and shown by its tick or
/// icon. The first time the panel is shown after the menu loads, the stored choices are replayed through the same
/// operations as the buttons.
/// </summary>
public sealed class Settings : Behaviour
{
    public GameObject? lowQualityTick;
    public GameObject? mediumQualityTick;
    public GameObject? highQualityTick;
    public GameObject? tiltTick;
    public GameObject? steeringTick;
    public GameObject? buttonsTick;
    public Image? soundImage;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;

    public override void Start()
    {
        // The default applies when no quality is stored. A stored value outside 1 to 3 matches no
        // case, leaving the ticks and the engine's quality as they were.
        switch (Store.GetInt(ProgressKeys.QualityLevel, ProgressKeys.DefaultQualityLevel))
        {
            case 3:
                SetHighQuality();
                break;
            case 2:
                SetMediumQuality();
                break;
            case 1:
                SetLowQuality();
                break;
        }

        // Only the icon is set here, because calling SetSound would flip the stored choice;
        // MainMenu.Start has its own step for the master volume.
        ShowSoundIcon(Store.GetInt(ProgressKeys.Sound));

        switch (Store.GetInt(ProgressKeys.Controls))
        {
            case 1:
                SetTiltControl();
                break;
            case 0:
                SetButtonsControl();
                break;
            // Any value other than 0 or 1 selects the wheel, and SetScheme then stores it as 2.
            default:
                SetSteeringnsControl();
                break;
        }
    }

    public void SetLowQuality() => SetQuality(1, lowQualityTick);

    public void SetMediumQuality() => SetQuality(2, mediumQualityTick);

    public void SetHighQuality() => SetQuality(3, highQualityTick);

    public void SetButtonsControl()
    {
        buttonsTick?.SetActive(true);
        tiltTick?.SetActive(false);
        steeringTick?.SetActive(false);
        SetScheme(tilt: false, wheel: false, 0);
    }

    public void SetTiltControl()
    {
        tiltTick?.SetActive(true);
        steeringTick?.SetActive(false);
        buttonsTick?.SetActive(false);
        SetScheme(tilt: true, wheel: false, 1);
    }

    public void SetSteeringnsControl()
    {
        tiltTick?.SetActive(false);
        steeringTick?.SetActive(true);
        buttonsTick?.SetActive(false);
        SetScheme(tilt: false, wheel: true, 2);
    }

    public void SetSound()
    {
        // Flips the flag: 1 becomes 0 and 0 becomes 1, and the same number serves as the master
        // volume, silent or full.
        int sound = 1 - Store.GetInt(ProgressKeys.Sound);
        Store.SetInt(ProgressKeys.Sound, sound);
        Audio.MasterVolume = sound;
        ShowSoundIcon(sound);
        MenuSound.Click();
    }

    public void Back()
    {
        GameObject.SetActive(false);
        MenuSound.Click();
    }

    private void SetQuality(int level, GameObject? tick)
    {
        // Each tick shows only if it is the one passed in, so choosing one level clears the other
        // two.
        lowQualityTick?.SetActive(tick == lowQualityTick);
        mediumQualityTick?.SetActive(tick == mediumQualityTick);
        highQualityTick?.SetActive(tick == highQualityTick);
        Store.SetInt(ProgressKeys.QualityLevel, level);
        // Stored levels run from 1 to 3 but the engine's index starts at 0, so medium is stored as
        // 2 and applied as 1.
        Runtime.Quality.SetQualityLevel(level - 1, applyExpensiveChanges: true);
        MenuSound.Click();
    }

    /// <summary>
    /// The callers never pass both flags as true; both false means steering by buttons. The number
    /// stored must match the cases in Start, or another scheme comes back at the next replay.
    /// </summary>
    private void SetScheme(bool tilt, bool wheel, int controls)
    {
        SteeringSettings.UseTiltSteering = tilt;
        SteeringSettings.UseSteeringWheel = wheel;
        Store.SetInt(ProgressKeys.Controls, controls);
        MenuSound.Click();
    }

    private void ShowSoundIcon(int sound)
    {
        if (soundImage is not null)
        {
            soundImage.Sprite = sound != 0 ? soundOnSprite : soundOffSprite;
        }
    }
}
