using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Progress;
using Trailbound.Game.Scenes;

namespace Trailbound.Game.Frontend;

/// <summary>
/// Fills the store panel of the menu scene: the shop screen with the coin packs, the balance and a way back.
/// The menu creates the panel object and hands it here.
/// </summary>
public static class StorePanelBuilder
{
    private static readonly Color Backdrop = new(0.07f, 0.09f, 0.14f, 0.97f);
    private static readonly Color BackColor = new(0.55f, 0.2f, 0.2f);

    public static void Build(GameObject storePanel)
    {
        if (storePanel.GetComponent<RectTransform>() is null)
        {
            storePanel.AddComponent<RectTransform>().Stretch();
        }

        if (storePanel.GetComponent<Image>() is null)
        {
            storePanel.AddComponent<Image>().Color = Backdrop;
        }

        UiBuilder.Label(storePanel, "IAPPanel.title", "Store", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 90f), 64f, Color.White);
        Text coins = UiBuilder.Label(storePanel, "IAPPanel.coinsText", "0", new Vector2(1f, 1f), new Vector2(-170f, -70f), new Vector2(260f, 60f), 40f, Color.White);
        coins.SetNumber(storePanel.Runtime.Store.GetInt(ProgressKeys.Coins));
        UiBuilder.Button(storePanel, "IAPPanel.Back", "Back", new Vector2(0f, 1f), new Vector2(120f, -70f), new Vector2(180f, 70f), BackColor, () => storePanel.SetActive(false));
    }
}
