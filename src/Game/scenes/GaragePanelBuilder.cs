/*
 * Lays the garage's controls over a panel and ties them to its VehicleSelection controller, in
 * both directions. The controller receives the catalog's figures, the neighbouring panels and the
 * labels, bars and buttons it has to change, while the buttons receive the controller's methods as
 * click handlers. HomeSceneBuilder calls Build once the display models and the other panels exist,
 * and switches the whole garage panel off afterwards. Nothing is kept here between calls.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Progression;
using static Trailbound.Game.Scenes.MenuStyle;

namespace Trailbound.Game.Scenes;

/// <summary>The garage's controls laid over the showroom: browse arrows, stat bars, price, buy and continue.</summary>
public static class GaragePanelBuilder
{
    /// <summary>
    /// The catalog must hold at least one vehicle, because the name label starts from entry 0. It
    /// must also be the list HomeShowroom built the models from, as both are addressed by the same
    /// index.
    /// </summary>
    public static void Build(GameObject panel, VehicleSelection garage, IReadOnlyList<GarageVehicle> catalog, GameObject modePanel, GameObject levelPanel, GameObject storePanel, GameObject loadingPanel)
    {
        garage.modeSelectionPanel = modePanel;
        garage.levelSelectionPanel = levelPanel;
        garage.storePanel = storePanel;
        garage.loadingPanel = loadingPanel;
        // Five parallel arrays in catalog order: index 2 is the third vehicle's price, stats and
        // name, and also its model in garage.vehicles. Sorting or filtering one of them alone
        // would show one vehicle with another's figures.
        garage.prices = catalog.Select(v => v.Price).ToArray();
        garage.race = catalog.Select(v => v.Race).ToArray();
        garage.brake = catalog.Select(v => v.Brake).ToArray();
        garage.handling = catalog.Select(v => v.Handling).ToArray();
        garage.names = catalog.Select(v => v.Name).ToArray();

        Button(panel, "VehicleSelection.Back", "Back", TopLeft, new Vector2(30f, -34f), new Vector2(170f, 58f), CardLight, garage.Back, 28f, cancel: true);
        Title(panel, "VehicleSelection.title", "Garage", Top, new Vector2(0f, -22f), 50f, 400f);
        // Vehicle 0's name matches the only model HomeShowroom leaves active at the start.
        garage.nameText = UiBuilder.Label(panel, "VehicleSelection.nameText", catalog[0].Name, Top, new Vector2(0f, -92f), new Vector2(400f, 46f), 34f, Gold);
        garage.nameText.ShrinkToFit = true;
        garage.nameText.ShadowColor = Shadow;
        garage.coinsText = HomeSceneBuilder.CoinCounter(panel, "VehicleSelection.coinsText", TopRight, new Vector2(-30f, -30f));
        // Under the balance, clear of the title: more coins are a click away from the price they are short of.
        Button(panel, "VehicleSelection.OpenStore", "+ Coins", TopRight, new Vector2(-30f, -104f), new Vector2(170f, 50f), Accent, garage.OpenStore, 26f);

        garage.prevButton = Button(panel, "VehicleSelection.prevButton", "<", Left, new Vector2(40f, 40f), new Vector2(96f, 120f), Secondary, garage.Previous, 64f).GameObject;
        garage.nextButton = Button(panel, "VehicleSelection.nextButton", ">", Right, new Vector2(-40f, 40f), new Vector2(96f, 120f), Secondary, garage.Next, 64f).GameObject;
        // With a single vehicle there is nothing to browse to, so the arrow shows only from two
        // vehicles up.
        garage.nextButton.SetActive(catalog.Count > 1);

        GameObject stats = CardBox(panel, "VehicleSelection.stats", BottomLeft, new Vector2(40f, ScreenLayout.AboveBanner), new Vector2(420f, 170f));
        garage.raceFillBar = StatBar(stats, "VehicleSelection.raceFillBar", "Speed", 50f);
        garage.brakeFillBar = StatBar(stats, "VehicleSelection.brakeFillBar", "Brakes", 0f);
        garage.handlingFillBar = StatBar(stats, "VehicleSelection.handlingFillBar", "Handling", -50f);

        garage.selectButton = Button(panel, "VehicleSelection.selectButton", "Continue", BottomRight, new Vector2(-40f, ScreenLayout.AboveBanner), new Vector2(300f, 88f), Primary, garage.Continue, 40f).GameObject;
        // Buy has the same corner, offset and size as Continue, so the two are meant to take
        // turns. Continue starts visible and buy is switched off below.
        Button buy = Button(panel, "VehicleSelection.buyButton", "", BottomRight, new Vector2(-40f, ScreenLayout.AboveBanner), new Vector2(300f, 88f), Accent, garage.BuyVehicle, 38f);
        // The price is written into the button's own caption, which is built empty. This relies on
        // that label being the button's first child; the lock tag is added later and so comes
        // after it.
        garage.priceText = buy.GameObject.Child(0).GetComponent<Text>();
        buy.GameObject.Child(0).Name = "VehicleSelection.priceText";
        // The locked look: a tag over the buy button, shown and hidden with it.
        GameObject lockTag = UiBuilder.Box(buy.GameObject, "VehicleSelection.buyButton.locked", Top, new Vector2(0f, 48f), new Vector2(200f, 40f), new Color(0.08f, 0.09f, 0.12f, 0.9f), cornerRadius: 20f);
        // The tag is only decoration, so it must not catch clicks.
        lockTag.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(lockTag, "VehicleSelection.buyButton.lockedText", "LOCKED", Center, Vector2.Zero, new Vector2(200f, 40f), 24f, Gold).Bold = true;
        garage.buyButton = buy.GameObject;
        garage.buyButton.SetActive(false);

        // Made last, so the message is drawn over the other garage controls.
        garage.notEnoughCashPanel = BuildNotEnoughCash(panel, garage);
    }

    /// <summary>
    /// Returns the fill image, whose FillAmount the controller sets. The fill is a child of the
    /// track with the same 250 by 20 size, so an amount of 0.6 colours the left 150 units and
    /// leaves the rest of the track dark.
    /// </summary>
    private static Image StatBar(GameObject stats, string name, string caption, float y)
    {
        Caption(stats, name + ".caption", caption, Left, new Vector2(22f, y), new Vector2(130f, 36f), 24f, Ink, TextAnchor.MiddleLeft);
        GameObject track = UiBuilder.Box(stats, name + ".track", Left, new Vector2(150f, y), new Vector2(250f, 20f), new Color(0f, 0f, 0f, 0.45f), cornerRadius: 10f);
        track.GetComponent<Image>()!.RaycastTarget = false;
        GameObject fill = UiBuilder.Box(track, name, Left, Vector2.Zero, new Vector2(250f, 20f), Gold, cornerRadius: 10f);
        Image bar = fill.GetComponent<Image>()!;
        bar.RaycastTarget = false;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }

    private static GameObject BuildNotEnoughCash(GameObject panel, VehicleSelection garage)
    {
        GameObject overlay = Overlay(panel, "VehicleSelection.notEnoughCashPanel");
        // Title, text and OK each with room around them.
        GameObject card = CardBox(overlay, "VehicleSelection.notEnoughCashCard", Center, ScreenLayout.SafeCentre, new Vector2(600f, 340f));
        Title(card, "VehicleSelection.notEnoughCashTitle", "Not enough coins", Top, new Vector2(0f, -28f), 46f, 560f);
        Caption(card, "VehicleSelection.notEnoughCashText", "Win missions, claim daily rewards or watch videos in the store to earn more.", Center, new Vector2(0f, 14f), new Vector2(520f, 96f), 26f, Ink);
        Button(card, "VehicleSelection.CloseNotEnoughCashPanel", "OK", Bottom, new Vector2(0f, 34f), new Vector2(220f, 64f), Primary, garage.CloseNotEnoughCashPanel, cancel: true);
        // The caller hides only the garage panel as a whole, so without this the message would
        // already be open when the garage is first shown.
        overlay.SetActive(false);
        return overlay;
    }
}
