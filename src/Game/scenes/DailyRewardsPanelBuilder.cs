/*
 * Builds the daily-reward panel and hands its parts to the DailyRewards component that the caller
 * passes in. The Rewards table drives the layout: its length sets the number of day cards and the
 * size of the dayCards and claimedMarks arrays, so index i means the same day in all three. Build
 * leaves the panel hidden and the status text empty, and connects the close and claim buttons to
 * the component's methods.
 */
using System.Globalization;
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend.Daily;
using static Trailbound.Game.Scenes.MenuStyle;

namespace Trailbound.Game.Scenes;

/// <summary>The daily-reward panel: the seven days as cards, the claim button and when the next day opens.</summary>
public static class DailyRewardsPanelBuilder
{
    /// <summary>What each day pays, as the cards show it (the main menu grants the effects).</summary>
    public static readonly DailyReward[] Rewards =
    [
        new("1000", "Coins"),
        new("New", "Vehicle"),
        new("5000", "Coins"),
        new("Coins", "Mode"),
        new("20000", "Coins"),
        new("All", "Vehicles"),
        new("50000", "Coins and all levels"),
    ];

    public static void Build(GameObject canvas, DailyRewards daily)
    {
        GameObject panel = Overlay(canvas, "DailyRewards.panel");
        daily.panel = panel;
        daily.rewards = Rewards;
        GameObject card = CardBox(panel, "DailyRewards.card", Center, ScreenLayout.SafeCentre, new Vector2(980f, 470f));
        Title(card, "DailyRewards.title", "Daily Rewards", Top, new Vector2(0f, -16f), 48f, 560f);
        Button(card, "DailyRewards.Close", "Back", TopLeft, new Vector2(24f, -22f), new Vector2(150f, 52f), CardLight, daily.Close, 26f, cancel: true);

        daily.dayCards = new Image[Rewards.Length];
        daily.claimedMarks = new GameObject[Rewards.Length];
        const float width = 124f, gap = 10f;
        // The centre of the first card, chosen so that the row is centred: with seven days, -6 *
        // 134 / 2 = -402, and the last card lands at 402. The row is then 928 wide in a card of
        // 980; an eighth day would need 1062 and no longer fit.
        float left = -(Rewards.Length - 1) * (width + gap) / 2f;
        for (int i = 0; i < Rewards.Length; i++)
        {
            string name = $"DailyRewards.dayCards[{i}]";
            GameObject day = UiBuilder.Box(card, name, Center, new Vector2(left + i * (width + gap), 22f), new Vector2(width, 200f), CardLight, cornerRadius: 16f);
            day.GetComponent<Image>()!.RaycastTarget = false;
            daily.dayCards[i] = day.GetComponent<Image>()!;
            // Days are shown from 1 while the arrays count from 0, so dayCards[0] reads "Day 1".
            UiBuilder.Label(day, name + ".day", "Day " + (i + 1).ToString(CultureInfo.InvariantCulture), Top, new Vector2(0f, -10f), new Vector2(width, 32f), 22f, Ink);
            Text amount = UiBuilder.Label(day, name + ".amount", Rewards[i].Amount, Center, new Vector2(0f, 28f), new Vector2(width - 10f, 46f), 32f, Gold);
            amount.Bold = true;
            // Amounts differ in length, from "All" to "50000", and share a width of 114.
            amount.ShrinkToFit = true;
            Caption(day, name + ".unit", Rewards[i].Unit, Bottom, new Vector2(0f, 32f), new Vector2(width - 12f, 56f), 18f, Ink);
            GameObject mark = UiBuilder.Box(day, name + ".claimed", Bottom, new Vector2(0f, 0f), new Vector2(width, 28f), new Color(0.1f, 0.5f, 0.25f), cornerRadius: 12f);
            mark.GetComponent<Image>()!.RaycastTarget = false;
            UiBuilder.Label(mark, name + ".claimedText", "Claimed", Center, Vector2.Zero, new Vector2(width, 28f), 18f, Ink);
            // Each mark starts hidden, so a freshly built panel shows no day as claimed.
            mark.SetActive(false);
            daily.claimedMarks[i] = mark;
        }

        daily.statusText = Caption(card, "DailyRewards.statusText", "", Bottom, new Vector2(0f, 96f), new Vector2(900f, 40f), 26f, Ink);
        daily.claimButton = Button(card, "DailyRewards.claimButton", DailyRewards.ClaimCaption, Bottom, new Vector2(0f, 22f), new Vector2(340f, 64f), Primary, daily.Claim, 30f);
        // Relies on the caption being the button's first child; a child placed before it would
        // make this pick up the wrong object.
        daily.claimLabel = daily.claimButton.GameObject.Child(0).GetComponent<Text>();
        panel.SetActive(false);
    }
}
