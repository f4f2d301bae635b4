/*
 * Builds the achievements panel in code and hands it to the AchievementsManager, which gets the
 * panel object and an array of entries to work with. Build makes the card, title and Back button,
 * then calls Entry once per row of the table; Entry lays out the row and returns the objects and
 * reward the manager needs. The panel, the claim buttons and the claimed badges all start hidden,
 * so nothing shows until other code activates them.
 */
using System.Globalization;
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Progression;
using static Trailbound.Game.Scenes.MenuStyle;

namespace Trailbound.Game.Scenes;

/// <summary>The achievements panel: six entries (positions 1 to 6; position 0 is an empty placeholder).</summary>
public static class AchievementsPanelBuilder
{
    /// <summary>
    /// Order matters: the row at index 3, "Explorer", becomes achievement 4, the number its button
    /// passes to ClaimAchievement. The About text is only displayed; no condition is checked here.
    /// </summary>
    private static readonly (string Title, string About, int Reward)[] entries =
    [
        ("Road Tripper", "Drive for 10 minutes in all", 1000),
        ("Collector", "Buy the fifth vehicle in the garage", 2000),
        ("Long Haul", "Drive for 20 minutes in all", 3000),
        ("Explorer", "Unlock level 5", 1500),
        ("Fortune", "Earn 50000 coins in runs", 5000),
        ("Trailblazer", "Unlock level 15", 4000),
    ];

    public static void Build(GameObject canvas, AchievementsManager manager)
    {
        GameObject panel = Overlay(canvas, "AchievementsManager.achievementsPanel");
        manager.achievementsPanel = panel;
        GameObject card = CardBox(panel, "AchievementsManager.card", Center, ScreenLayout.SafeCentre, new Vector2(960f, 490f));
        Title(card, "AchievementsManager.title", "Achievements", Top, new Vector2(0f, -16f), 46f, 560f);
        Button(card, "AchievementsManager.Close", "Back", TopLeft, new Vector2(24f, -22f), new Vector2(150f, 52f), CardLight, manager.Close, 26f, cancel: true);

        // One slot more than the table, so an achievement's number is also its array index.
        manager.achievements = new Achievements[entries.Length + 1];
        manager.achievements[0] = new Achievements();
        for (int n = 1; n <= entries.Length; n++)
        {
            manager.achievements[n] = Entry(card, manager, n, entries[n - 1]);
        }

        panel.SetActive(false);
    }

    private static Achievements Entry(GameObject card, AchievementsManager manager, int n, (string Title, string About, int Reward) entry)
    {
        string name = $"AchievementsManager.achievements[{n}]";
        const float rowHeight = 58f, pitch = 64f;
        // Rows step down by 64 with a height of 58, leaving gaps of 6: the first is at -90, the
        // sixth at -410.
        float y = -90f - (n - 1) * pitch;
        GameObject row = UiBuilder.Box(card, name, Top, new Vector2(0f, y), new Vector2(910f, rowHeight), CardLight, cornerRadius: 14f);
        row.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(row, name + ".title", entry.Title, Left, new Vector2(22f, 9f), new Vector2(420f, 30f), 23f, Ink, TextAnchor.MiddleLeft).Bold = true;
        UiBuilder.Label(row, name + ".about", entry.About, Left, new Vector2(22f, -14f), new Vector2(460f, 24f), 18f, MutedInk, TextAnchor.MiddleLeft);
        Text reward = UiBuilder.Label(row, name + ".rewardText", "+" + entry.Reward.ToString(CultureInfo.InvariantCulture), Center, new Vector2(150f, 0f), new Vector2(180f, 44f), 30f, Gold);
        reward.Bold = true;

        // The lambda captures this call's own n. Written inside Build's for loop, it would share
        // the loop variable, and every button would claim 7.
        Button claim = Button(row, name + ".claimButton", "Claim", Right, new Vector2(-12f, 0f), new Vector2(170f, 46f), Primary, () => manager.ClaimAchievement(n), 26f);
        // Same place and size as the claim button, so only one of the two should be active at a
        // time.
        GameObject claimed = UiBuilder.Box(row, name + ".claimedImage", Right, new Vector2(-12f, 0f), new Vector2(170f, 46f), new Color(0.1f, 0.3f, 0.18f), cornerRadius: 14f);
        claimed.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(claimed, name + ".claimedText", "Claimed", Center, Vector2.Zero, new Vector2(170f, 46f), 26f, new Color(0.6f, 0.95f, 0.7f));
        claim.GameObject.SetActive(false);
        claimed.SetActive(false);
        return new Achievements { claimButton = claim.GameObject, claimedImage = claimed, reward = entry.Reward };
    }
}
