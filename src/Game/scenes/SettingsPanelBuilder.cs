/*
 * Lays out the settings card as three rows, graphics, sound and steering, and connects each button
 * to the Settings component on the panel. That component also receives the ticks and the sound
 * icon, so it can show which choice holds. Closing by the X goes to the menu instead, and the way
 * to further options exists only if the caller supplies it.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;
using static Trailbound.Game.Scenes.MenuStyle;

namespace Trailbound.Game.Scenes;

/// <summary>The settings panel: quality, sound and steering scheme, each option with its tick.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// Returns the panel object, not the Settings component. Leaving out openOptions is allowed and
    /// simply gives a card without the Options button.
    /// </summary>
    public static GameObject Build(GameObject canvas, MainMenu menu, Action? openOptions = null)
    {
        GameObject panel = Overlay(canvas, "MainMenu.settingsPanel");
        var settings = panel.AddComponent<Settings>();
        // On the smallest menu canvas, 576 units high, the 480-unit card raised by 30 leaves 18
        // units above it and 18 between it and the banner strip.
        GameObject card = CardBox(panel, "Settings.card", Center, ScreenLayout.SafeCentre, new Vector2(860f, 480f));
        Title(card, "Settings.title", "Settings", Top, new Vector2(0f, -18f), 50f, 600f);
        Button(card, "MainMenu.CloseSettings", "X", TopRight, new Vector2(-22f, -22f), new Vector2(58f, 58f), Danger, menu.CloseSettings, 30f);

        RowCaption(card, "Settings.qualityCaption", "Graphics", 104f);
        settings.lowQualityTick = Option(card, "Settings.SetLowQuality", "Low", 0, 104f, settings.SetLowQuality, "Settings.lowQualityTick");
        settings.mediumQualityTick = Option(card, "Settings.SetMediumQuality", "Medium", 1, 104f, settings.SetMediumQuality, "Settings.mediumQualityTick");
        settings.highQualityTick = Option(card, "Settings.SetHighQuality", "High", 2, 104f, settings.SetHighQuality, "Settings.highQualityTick");

        RowCaption(card, "Settings.soundCaption", "Sound", 8f);
        // Has the place and size of a first-column option but no caption, since the icon tells the
        // state.
        Button sound = PlainButton(card, "Settings.SetSound", Center, new Vector2(-120f, 8f), new Vector2(200f, 76f), Secondary, settings.SetSound);
        GameObject icon = UiBuilder.Box(sound.GameObject, "Settings.soundImage", Center, Vector2.Zero, new Vector2(64f, 64f), Ink);
        Image soundImage = icon.GetComponent<Image>()!;
        // Lets a click on the icon reach the button underneath.
        soundImage.RaycastTarget = false;
        soundImage.PreserveAspect = true;
        soundImage.Sprite = MenuIcons.SoundOn;
        settings.soundImage = soundImage;
        settings.soundOnSprite = MenuIcons.SoundOn;
        settings.soundOffSprite = MenuIcons.SoundOff;

        RowCaption(card, "Settings.controlsCaption", "Steering", -88f);
        settings.buttonsTick = Option(card, "Settings.SetButtonsControl", "Buttons", 0, -88f, settings.SetButtonsControl, "Settings.buttonsTick");
        settings.tiltTick = Option(card, "Settings.SetTiltControl", "Tilt", 1, -88f, settings.SetTiltControl, "Settings.tiltTick");
        settings.steeringTick = Option(card, "Settings.SetSteeringnsControl", "Wheel", 2, -88f, settings.SetSteeringnsControl, "Settings.steeringTick");

        // Before the panel first replays the stored choices, the ticks show the engine's own starting values.
        settings.mediumQualityTick.SetActive(true);
        settings.buttonsTick.SetActive(true);

        Button(card, "Settings.Back", "Back", Bottom, new Vector2(0f, 24f), new Vector2(240f, 64f), Primary, settings.Back, cancel: true);
        if (openOptions is not null)
        {
            // Controls, camera, display and accessibility live on their own screen, reached from here.
            Button(card, "OptionsScreen.Open", "Options", Bottom, new Vector2(280f, 24f), new Vector2(240f, 64f), Secondary, openOptions);
        }
        return panel;
    }

    /// <summary>
    /// Covers -410 to -230 across the card, which ends 10 units before the first option button. The
    /// y must match that of the row's buttons.
    /// </summary>
    private static void RowCaption(GameObject card, string name, string text, float y) =>
        Caption(card, name, text, Center, new Vector2(-320f, y), new Vector2(180f, 50f), 30f, Ink, TextAnchor.MiddleLeft);

    /// <summary>An option button with its tick: a bright bar under the caption, shown while the option is chosen.</summary>
    private static GameObject Option(GameObject card, string name, string caption, int column, float y, Action onClick, string tickName)
    {
        // Columns 0, 1 and 2 are centred at -120, 95 and 310, so buttons of 200 stand 15 apart and
        // the last ends at 410, inside the card's edge at 430. A fourth column would not fit.
        Button option = Button(card, name, caption, Center, new Vector2(-120f + column * 215f, y), new Vector2(200f, 76f), Secondary, onClick, 30f);
        GameObject tick = UiBuilder.Box(option.GameObject, tickName, Bottom, new Vector2(0f, 10f), new Vector2(120f, 8f), Gold, cornerRadius: 4f);
        tick.GetComponent<Image>()!.RaycastTarget = false;
        // Each tick starts hidden, so Build has to light one per row itself.
        tick.SetActive(false);
        return tick;
    }
}
