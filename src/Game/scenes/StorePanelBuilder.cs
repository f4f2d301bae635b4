using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;

namespace Trailbound.Game.Scenes;

/// <summary>
/// Fills the store panel of the menu scene as a shop screen: a header with Back, the title and the coin balance,
/// and four pack cards, each with the coins it pays, when it pays, the progress towards it and a button to watch a
/// video. The menu creates the panel object (hidden or shown as it likes) and hands it here, inside its scene build.
/// </summary>
public static class StorePanelBuilder
{
    private const float CardWidth = 270f;
    private const float CardHeight = 410f;
    private const float CardSpacing = 300f;

    private static readonly Color backdrop = new(0.07f, 0.09f, 0.14f);
    private static readonly Color headerColor = new(0.1f, 0.13f, 0.2f);
    private static readonly Color cardColor = new(0.14f, 0.18f, 0.27f);
    private static readonly Color trackColor = new(0.07f, 0.09f, 0.14f);
    private static readonly Color coinGold = new(0.99f, 0.78f, 0.2f);
    private static readonly Color coinRim = new(0.85f, 0.55f, 0.1f);
    private static readonly Color softText = new(0.72f, 0.76f, 0.84f);
    private static readonly Color backColor = new(0.55f, 0.22f, 0.22f);

    private static readonly Pack[] packs =
    {
        new(1, "Coin Pouch", IAPPanel.Pack1Coins, "Every video", new Color(0.2f, 0.58f, 0.95f)),
        new(2, "Coin Bag", IAPPanel.Pack2Coins, "Every 5th video", new Color(0.56f, 0.36f, 0.9f)),
        new(3, "Treasure Chest", IAPPanel.Pack3Coins, "Every 10th video", new Color(0.95f, 0.52f, 0.14f)),
        new(4, "Spare Change", IAPPanel.Pack4Coins, "Every video", new Color(0.24f, 0.72f, 0.44f)),
    };

    public static void Build(GameObject storePanel)
    {
        if (storePanel.GetComponent<RectTransform>() is null)
        {
            storePanel.AddComponent<RectTransform>().Stretch();
        }

        if (storePanel.GetComponent<Image>() is null)
        {
            storePanel.AddComponent<Image>().Color = backdrop;
        }

        Data_Tov.Ensure(storePanel.Scene);
        var panel = storePanel.AddComponent<IAPPanel>();
        BuildHeader(storePanel, panel);

        UiBuilder.Label(storePanel, "IAPPanel.subtitle", "Watch a video, earn coins", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1000f, 40f), 28f, softText);
        for (int i = 0; i < packs.Length; i++)
        {
            BuildCard(storePanel, panel, packs[i], (i - 1.5f) * CardSpacing);
        }

        UiBuilder.Label(storePanel, "IAPPanel.footer", "Counted videos are kept until their pack pays out.", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1000f, 36f), 22f, softText);
    }

    private static void BuildHeader(GameObject storePanel, IAPPanel panel)
    {
        UiBuilder.Box(storePanel, "IAPPanel.header", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1280f, 120f), headerColor);

        UiBuilder.Button(storePanel, "IAPPanel.Back", "Back", new Vector2(0f, 1f), new Vector2(30f, -25f), new Vector2(170f, 70f), backColor, panel.Back);

        Text title = UiBuilder.Label(storePanel, "IAPPanel.title", "Store", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(600f, 100f), 76f, Color.White);
        title.Bold = true;
        TextGradient.AddTo(title, new Color32(255, 240, 150, 255), new Color32(235, 130, 25, 255));

        GameObject balance = UiBuilder.Box(storePanel, "IAPPanel.balance", new Vector2(1f, 1f), new Vector2(-30f, -25f), new Vector2(300f, 70f), cardColor, cornerRadius: 35f);
        Coin(balance, "IAPPanel.balance.coin", new Vector2(0f, 0.5f), new Vector2(14f, 0f), 46f);
        Text coins = UiBuilder.Label(balance, "IAPPanel.coinsText", "0", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(210f, 60f), 44f, Color.White, TextAnchor.MiddleRight);
        coins.Bold = true;
        TextGradient.AddTo(coins, new Color32(255, 255, 255, 255), new Color32(250, 190, 60, 255));
        panel.coinsText = coins;
    }

    private static void BuildCard(GameObject storePanel, IAPPanel panel, Pack pack, float x)
    {
        string name = "IAPPanel.pack" + pack.Number;
        GameObject card = UiBuilder.Box(storePanel, name, new Vector2(0.5f, 0.5f), new Vector2(x, -45f), new Vector2(CardWidth, CardHeight), cardColor, cornerRadius: 22f);

        GameObject band = UiBuilder.Box(card, name + ".band", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(CardWidth, 64f), pack.Accent, cornerRadius: 22f);
        UiBuilder.Label(band, name + ".name", pack.Title, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth - 20f, 50f), 30f, Color.White).Bold = true;

        Coin(card, name + ".coin", new Vector2(0.5f, 1f), new Vector2(0f, -73f), 64f);
        Text amount = UiBuilder.Label(card, name + ".coins", pack.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(CardWidth - 20f, 64f), 58f, coinGold);
        amount.Bold = true;
        UiBuilder.Label(card, name + ".unit", "coins", new Vector2(0.5f, 0.5f), new Vector2(0f, -18f), new Vector2(CardWidth - 20f, 30f), 24f, softText);
        UiBuilder.Label(card, name + ".terms", pack.Terms, new Vector2(0.5f, 0.5f), new Vector2(0f, -52f), new Vector2(CardWidth - 20f, 32f), 26f, Color.White);

        // Progress: the count so far (the panel's progress label) and how many the pack needs.
        Text count;
        switch (pack.Number)
        {
            case 1:
                count = ProgressRow(card, "IAPPanel.reward1Text", name, " videos to wait");
                panel.reward1Text = count;
                break;
            case 2:
                count = ProgressRow(card, "IAPPanel.reward2Text", name, " / " + IAPPanel.Pack2Videos + " videos");
                panel.reward2Text = count;
                panel.reward2Bar = Bar(card, name, pack.Accent);
                break;
            case 3:
                count = ProgressRow(card, "IAPPanel.reward3Text", name, " / " + IAPPanel.Pack3Videos + " videos");
                panel.reward3Text = count;
                panel.reward3Bar = Bar(card, name, pack.Accent);
                break;
            default:
                count = ProgressRow(card, name + ".wait", name, " videos to wait");
                count.Value = "0";
                break;
        }

        Action watch = pack.Number switch
        {
            1 => panel.RewardCoinPack1,
            2 => panel.RewardCoinPack2,
            3 => panel.RewardCoinPack3,
            _ => panel.RewardCoinPack4,
        };
        UiBuilder.Button(card, "IAPPanel.RewardCoinPack" + pack.Number, "Watch video", new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(CardWidth - 40f, 62f), pack.Accent, watch, 28f);
    }

    /// <summary>"n / target videos": the number is its own label so the panel can update it alone.</summary>
    private static Text ProgressRow(GameObject card, string countName, string cardName, string suffix)
    {
        const float y = -88f;
        Text count = UiBuilder.Label(card, countName, "0", new Vector2(0.5f, 0.5f), new Vector2(-85f, y), new Vector2(60f, 32f), 26f, Color.White, TextAnchor.MiddleRight);
        count.Bold = true;
        UiBuilder.Label(card, cardName + ".needed", suffix, new Vector2(0.5f, 0.5f), new Vector2(30f, y), new Vector2(170f, 32f), 24f, softText, TextAnchor.MiddleLeft);
        return count;
    }

    private static Image Bar(GameObject card, string cardName, Color accent)
    {
        const float y = -114f;
        UiBuilder.Box(card, cardName + ".track", new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(CardWidth - 50f, 14f), trackColor, cornerRadius: 7f);
        Image fill = UiBuilder.Box(card, cardName + ".bar", new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(CardWidth - 50f, 14f), accent, cornerRadius: 7f).GetComponent<Image>()!;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>A gold coin: a rim with a brighter face.</summary>
    private static void Coin(GameObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        GameObject rim = UiBuilder.Box(parent, name, anchor, position, new Vector2(size, size), coinRim, cornerRadius: size * 0.5f);
        float face = size * 0.78f;
        UiBuilder.Box(rim, name + ".face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(face, face), coinGold, cornerRadius: face * 0.5f);
    }

    private readonly record struct Pack(int Number, string Title, int Coins, string Terms, Color Accent);
}
