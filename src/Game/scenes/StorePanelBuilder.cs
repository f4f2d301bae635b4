/*
 * Creates the widgets of a four-pack shop under a given panel object and hands those that change
 * at run time to an IAPPanel component. Build prepares the root and adds that component first,
 * because BuildHeader and BuildCard bind their buttons to its methods and store labels and bars in
 * its fields. BuildCard then runs once per entry of the packs table, using ProgressRow, Bar and
 * Coin for the parts of a card. The class keeps no state between calls; its static fields hold
 * only layout, colours and pack data.
 */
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
    private const float CardWidth = 228f;
    private const float CardHeight = 316f;
    /// <summary>
    /// Distance between the centres of neighbouring cards: 242 - 228 leaves a gap of 14, and the
    /// row of four is 3 * 242 + 228 = 954 wide.
    /// </summary>
    private const float CardSpacing = 242f;

    /// <summary>Where the cards' row starts below the top, over the header and the two lines under it.</summary>
    private const float CardsTop = 170f;

    private static readonly Color backdrop = new(0.07f, 0.09f, 0.14f);
    private static readonly Color headerColor = new(0.1f, 0.13f, 0.2f);
    private static readonly Color cardColor = new(0.14f, 0.18f, 0.27f);
    private static readonly Color trackColor = new(0.07f, 0.09f, 0.14f);
    private static readonly Color coinGold = new(0.99f, 0.78f, 0.2f);
    private static readonly Color coinRim = new(0.85f, 0.55f, 0.1f);
    private static readonly Color softText = new(0.72f, 0.76f, 0.84f);
    private static readonly Color backColor = new(0.55f, 0.22f, 0.22f);

    /// <summary>
    /// Array order sets the place from left to right, while Number picks the progress row and the
    /// click handler in BuildCard. Coins come from IAPPanel, but the terms are plain text: a change
    /// to Pack2Videos or Pack3Videos alters the progress row and not these words, so edit both
    /// together.
    /// </summary>
    private static readonly Pack[] packs =
    {
        new(1, "Coin Pouch", IAPPanel.Pack1Coins, "Every video", new Color(0.2f, 0.58f, 0.95f)),
        new(2, "Coin Bag", IAPPanel.Pack2Coins, "Every 5th video", new Color(0.56f, 0.36f, 0.9f)),
        new(3, "Treasure Chest", IAPPanel.Pack3Coins, "Every 10th video", new Color(0.95f, 0.52f, 0.14f)),
        new(4, "Spare Change", IAPPanel.Pack4Coins, "Every video", new Color(0.24f, 0.72f, 0.44f)),
    };

    /// <summary>
    /// Call it once per panel object: the rect and the backdrop are added only where missing, which
    /// keeps a caller's own layout and colour, but the IAPPanel and the child widgets are added on
    /// each call.
    /// </summary>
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

        // The two lines under the header: what the store does, and that counted videos are never lost.
        UiBuilder.Label(storePanel, "IAPPanel.subtitle", "Watch a video, earn coins", new Vector2(0.5f, 1f), new Vector2(0f, -106f), new Vector2(900f, 34f), 26f, softText);
        UiBuilder.Label(storePanel, "IAPPanel.footer", "Counted videos are kept until their pack pays out.", new Vector2(0.5f, 1f), new Vector2(0f, -138f), new Vector2(900f, 28f), 19f, softText);
        for (int i = 0; i < packs.Length; i++)
        {
            // 1.5 is the middle index of four cards, so the centres fall at -363, -121, 121 and
            // 363, symmetric about the panel's middle. Another number of packs needs (count - 1) /
            // 2 here.
            BuildCard(storePanel, panel, packs[i], (i - 1.5f) * CardSpacing);
        }
    }

    private static void BuildHeader(GameObject storePanel, IAPPanel panel)
    {
        // The header band spans the whole width, however wide the window.
        GameObject header = UiBuilder.Box(storePanel, "IAPPanel.header", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 96f), headerColor);
        RectTransform headerRect = header.GetComponent<RectTransform>()!;
        // Anchors on the parent's two top corners make the width follow the parent, which is why
        // Box was given a width of 0. The pivot on the top edge lets the band's 96 units hang down
        // from it.
        headerRect.AnchorMin = new Vector2(0f, 1f);
        headerRect.AnchorMax = new Vector2(1f, 1f);
        headerRect.Pivot = new Vector2(0.5f, 1f);

        UiBuilder.Button(storePanel, "IAPPanel.Back", "Back", new Vector2(0f, 1f), new Vector2(30f, -20f), new Vector2(150f, 56f), backColor, panel.Back, 28f);

        Text title = UiBuilder.Label(storePanel, "IAPPanel.title", "Store", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(400f, 84f), 64f, Color.White);
        title.Bold = true;
        TextGradient.AddTo(title, new Color32(255, 240, 150, 255), new Color32(235, 130, 25, 255));

        GameObject balance = UiBuilder.Box(storePanel, "IAPPanel.balance", new Vector2(1f, 1f), new Vector2(-30f, -16f), new Vector2(290f, 64f), cardColor, cornerRadius: 32f);
        Coin(balance, "IAPPanel.balance.coin", new Vector2(0f, 0.5f), new Vector2(12f, 0f), 42f);
        // The width of 208 leaves 290 - 20 - 208 = 62 units on the left, of which the coin takes
        // 12 + 42 = 54. ShrinkToFit makes a long balance smaller, so that it keeps clear of the
        // coin. The "0" stands until the panel writes to coinsText.
        Text coins = UiBuilder.Label(balance, "IAPPanel.coinsText", "0", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(208f, 56f), 38f, Color.White, TextAnchor.MiddleRight);
        coins.Bold = true;
        coins.ShrinkToFit = true;
        TextGradient.AddTo(coins, new Color32(255, 255, 255, 255), new Color32(250, 190, 60, 255));
        panel.coinsText = coins;
    }

    private static void BuildCard(GameObject storePanel, IAPPanel panel, Pack pack, float x)
    {
        string name = "IAPPanel.pack" + pack.Number;
        // Centred between the lines under the header and the banner strip, whatever the canvas's height.
        float centre = (ScreenLayout.AboveBanner - CardsTop) / 2f;
        // The canvas's height cancels out: for a height H the free strip runs from AboveBanner to
        // H - CardsTop, and its middle lies (AboveBanner - CardsTop) / 2 away from H / 2. A
        // negative result puts the card below the canvas's middle.
        GameObject card = UiBuilder.Box(storePanel, name, new Vector2(0.5f, 0.5f), new Vector2(x, centre), new Vector2(CardWidth, CardHeight), cardColor, cornerRadius: 20f);
        // Offsets from the card's top edge are negative and stack downwards: band to 52, coin 60
        // to 104, amount from 104, unit from 152, terms from 176, progress row from 208, bar 240
        // to 252. The button's top is at 316 - 14 - 50 = 252, right where the bar ends, so a
        // taller row needs a larger CardHeight too.
        var top = new Vector2(0.5f, 1f);

        GameObject band = UiBuilder.Box(card, name + ".band", top, Vector2.Zero, new Vector2(CardWidth, 52f), pack.Accent, cornerRadius: 20f);
        Text title = UiBuilder.Label(band, name + ".name", pack.Title, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth - 20f, 44f), 25f, Color.White);
        title.Bold = true;
        title.ShrinkToFit = true;

        Coin(card, name + ".coin", top, new Vector2(0f, -60f), 44f);
        Text amount = UiBuilder.Label(card, name + ".coins", pack.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), top, new Vector2(0f, -104f), new Vector2(CardWidth - 20f, 50f), 42f, coinGold);
        amount.Bold = true;
        UiBuilder.Label(card, name + ".unit", "coins", top, new Vector2(0f, -152f), new Vector2(CardWidth - 20f, 24f), 19f, softText);
        UiBuilder.Label(card, name + ".terms", pack.Terms, top, new Vector2(0f, -176f), new Vector2(CardWidth - 20f, 28f), 22f, Color.White);

        // Progress: the count so far (the panel's progress label) and how many the pack needs.
        Text count;
        // Packs 1 to 3 hand their count label to the panel, and 2 and 3 also a bar for the share
        // of videos watched. The default case, pack 4, gives its label to no panel field and
        // writes a fixed "0".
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

        // The last arm takes every number other than 1 to 3, so a fifth pack would pay as pack 4
        // until it gets its own arm here and its own case in the switch above.
        Action watch = pack.Number switch
        {
            1 => panel.RewardCoinPack1,
            2 => panel.RewardCoinPack2,
            3 => panel.RewardCoinPack3,
            _ => panel.RewardCoinPack4,
        };
        UiBuilder.Button(card, "IAPPanel.RewardCoinPack" + pack.Number, "Watch video", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(CardWidth - 36f, 50f), pack.Accent, watch, 25f);
    }

    /// <summary>"n / target videos": the number is its own label so the panel can update it alone.</summary>
    private static Text ProgressRow(GameObject card, string countName, string cardName, string suffix)
    {
        // Both labels share this height and meet at x = -48: the count ends at -72 + 24 and the
        // suffix starts at 26 - 74. Right and left alignment against that seam makes them read as
        // one phrase.
        const float y = -208f;
        Text count = UiBuilder.Label(card, countName, "0", new Vector2(0.5f, 1f), new Vector2(-72f, y), new Vector2(48f, 28f), 22f, Color.White, TextAnchor.MiddleRight);
        count.Bold = true;
        count.ShrinkToFit = true;
        UiBuilder.Label(card, cardName + ".needed", suffix, new Vector2(0.5f, 1f), new Vector2(26f, y), new Vector2(148f, 28f), 20f, softText, TextAnchor.MiddleLeft);
        return count;
    }

    private static Image Bar(GameObject card, string cardName, Color accent)
    {
        const float y = -240f;
        // The track and the fill have the same rectangle, and the track is created first so that
        // it lies behind. The fill shows only the FillAmount share of its width: 0 here, until the
        // panel raises it through the returned image.
        UiBuilder.Box(card, cardName + ".track", new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(CardWidth - 44f, 12f), trackColor, cornerRadius: 6f);
        Image fill = UiBuilder.Box(card, cardName + ".bar", new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(CardWidth - 44f, 12f), accent, cornerRadius: 6f).GetComponent<Image>()!;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>A gold coin: a rim with a brighter face.</summary>
    private static void Coin(GameObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        // A corner radius of half the side turns each square into a circle. With size 44 the face
        // is 34.32 wide, which leaves a rim of 4.84 all round.
        GameObject rim = UiBuilder.Box(parent, name, anchor, position, new Vector2(size, size), coinRim, cornerRadius: size * 0.5f);
        float face = size * 0.78f;
        UiBuilder.Box(rim, name + ".face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(face, face), coinGold, cornerRadius: face * 0.5f);
    }

    private readonly record struct Pack(int Number, string Title, int Coins, string Terms, Color Accent);
}
