using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Progression;
using static Trailbound.Game.Scenes.MenuStyle;

namespace Trailbound.Game.Scenes;

/// <summary>The garage's controls laid over the showroom: browse arrows, stat bars, price, buy and continue.</summary>
public static class GaragePanelBuilder
{
    public static void Build(GameObject panel, VehicleSelection garage, IReadOnlyList<GarageVehicle> catalog, GameObject modePanel, GameObject levelPanel, GameObject storePanel, GameObject loadingPanel)
    {
        garage.modeSelectionPanel = modePanel;
        garage.levelSelectionPanel = levelPanel;
        garage.storePanel = storePanel;
        garage.loadingPanel = loadingPanel;
        garage.prices = catalog.Select(v => v.Price).ToArray();
        garage.race = catalog.Select(v => v.Race).ToArray();
        garage.brake = catalog.Select(v => v.Brake).ToArray();
        garage.handling = catalog.Select(v => v.Handling).ToArray();
        garage.names = catalog.Select(v => v.Name).ToArray();

        Button(panel, "VehicleSelection.Back", "Back", TopLeft, new Vector2(130f, -60f), new Vector2(200f, 64f), CardLight, garage.Back, cancel: true);
        Title(panel, "VehicleSelection.title", "Garage", Top, new Vector2(0f, -56f), 54f);
        garage.nameText = UiBuilder.Label(panel, "VehicleSelection.nameText", catalog[0].Name, Top, new Vector2(0f, -116f), new Vector2(700f, 50f), 36f, Gold);
        garage.nameText.ShadowColor = Shadow;
        garage.coinsText = HomeSceneBuilder.CoinCounter(panel, "VehicleSelection.coinsText", TopRight, new Vector2(-30f, -30f));
        Button(panel, "VehicleSelection.OpenStore", "+ Coins", TopRight, new Vector2(-290f, -30f), new Vector2(170f, 64f), Accent, garage.OpenStore, 28f);

        garage.prevButton = Button(panel, "VehicleSelection.prevButton", "<", Left, new Vector2(40f, 20f), new Vector2(96f, 120f), Secondary, garage.Previous, 64f).GameObject;
        garage.nextButton = Button(panel, "VehicleSelection.nextButton", ">", Right, new Vector2(-40f, 20f), new Vector2(96f, 120f), Secondary, garage.Next, 64f).GameObject;
        garage.nextButton.SetActive(catalog.Count > 1);

        GameObject stats = CardBox(panel, "VehicleSelection.stats", BottomLeft, new Vector2(40f, 40f), new Vector2(460f, 200f));
        garage.raceFillBar = StatBar(stats, "VehicleSelection.raceFillBar", "Speed", 62f);
        garage.brakeFillBar = StatBar(stats, "VehicleSelection.brakeFillBar", "Brakes", 0f);
        garage.handlingFillBar = StatBar(stats, "VehicleSelection.handlingFillBar", "Handling", -62f);

        garage.selectButton = Button(panel, "VehicleSelection.selectButton", "Continue", BottomRight, new Vector2(-40f, 50f), new Vector2(320f, 96f), Primary, garage.Continue, 42f).GameObject;
        Button buy = Button(panel, "VehicleSelection.buyButton", "", BottomRight, new Vector2(-40f, 50f), new Vector2(320f, 96f), Accent, garage.BuyVehicle, 40f);
        garage.priceText = buy.GameObject.Child(0).GetComponent<Text>();
        buy.GameObject.Child(0).Name = "VehicleSelection.priceText";
        // The locked look: a tag over the buy button, shown and hidden with it.
        GameObject lockTag = UiBuilder.Box(buy.GameObject, "VehicleSelection.buyButton.locked", Top, new Vector2(0f, 52f), new Vector2(200f, 40f), new Color(0.08f, 0.09f, 0.12f, 0.9f), cornerRadius: 20f);
        lockTag.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(lockTag, "VehicleSelection.buyButton.lockedText", "LOCKED", Center, Vector2.Zero, new Vector2(200f, 40f), 24f, Gold).Bold = true;
        garage.buyButton = buy.GameObject;
        garage.buyButton.SetActive(false);

        garage.notEnoughCashPanel = BuildNotEnoughCash(panel, garage);
    }

    private static Image StatBar(GameObject stats, string name, string caption, float y)
    {
        Caption(stats, name + ".caption", caption, Left, new Vector2(24f, y), new Vector2(130f, 40f), 26f, Ink, TextAnchor.MiddleLeft);
        GameObject track = UiBuilder.Box(stats, name + ".track", Left, new Vector2(160f, y), new Vector2(270f, 22f), new Color(0f, 0f, 0f, 0.45f), cornerRadius: 11f);
        track.GetComponent<Image>()!.RaycastTarget = false;
        GameObject fill = UiBuilder.Box(track, name, Left, Vector2.Zero, new Vector2(270f, 22f), Gold, cornerRadius: 11f);
        Image bar = fill.GetComponent<Image>()!;
        bar.RaycastTarget = false;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }

    private static GameObject BuildNotEnoughCash(GameObject panel, VehicleSelection garage)
    {
        GameObject overlay = Overlay(panel, "VehicleSelection.notEnoughCashPanel");
        GameObject card = CardBox(overlay, "VehicleSelection.notEnoughCashCard", Center, Vector2.Zero, new Vector2(600f, 320f));
        Title(card, "VehicleSelection.notEnoughCashTitle", "Not enough coins", Top, new Vector2(0f, -70f), 46f, 560f);
        Caption(card, "VehicleSelection.notEnoughCashText", "Win missions, claim daily rewards or watch videos in the store to earn more.", Center, new Vector2(0f, 0f), new Vector2(520f, 90f), 26f, Ink);
        Button(card, "VehicleSelection.CloseNotEnoughCashPanel", "OK", Bottom, new Vector2(0f, 60f), new Vector2(220f, 70f), Primary, garage.CloseNotEnoughCashPanel, cancel: true);
        overlay.SetActive(false);
        return overlay;
    }
}
