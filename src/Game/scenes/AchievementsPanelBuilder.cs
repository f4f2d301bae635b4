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
        GameObject card = CardBox(panel, "AchievementsManager.card", Center, new Vector2(0f, -10f), new Vector2(980f, 660f));
        Title(card, "AchievementsManager.title", "Achievements", Top, new Vector2(0f, -52f), 50f, 700f);
        Button(card, "AchievementsManager.Close", "Back", TopLeft, new Vector2(28f, -28f), new Vector2(170f, 60f), CardLight, manager.Close, 28f, cancel: true);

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
        float y = 190f - (n - 1) * 84f;
        GameObject row = UiBuilder.Box(card, name, Center, new Vector2(0f, y - 40f), new Vector2(920f, 74f), CardLight, cornerRadius: 16f);
        row.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(row, name + ".title", entry.Title, Left, new Vector2(24f, 14f), new Vector2(420f, 36f), 30f, Ink, TextAnchor.MiddleLeft).Bold = true;
        UiBuilder.Label(row, name + ".about", entry.About, Left, new Vector2(24f, -18f), new Vector2(460f, 30f), 22f, MutedInk, TextAnchor.MiddleLeft);
        Text reward = UiBuilder.Label(row, name + ".rewardText", "+" + entry.Reward.ToString(CultureInfo.InvariantCulture), Center, new Vector2(140f, 0f), new Vector2(200f, 50f), 32f, Gold);
        reward.Bold = true;

        Button claim = Button(row, name + ".claimButton", "Claim", Right, new Vector2(-16f, 0f), new Vector2(180f, 58f), Primary, () => manager.ClaimAchievement(n), 28f);
        GameObject claimed = UiBuilder.Box(row, name + ".claimedImage", Right, new Vector2(-16f, 0f), new Vector2(180f, 58f), new Color(0.1f, 0.3f, 0.18f), cornerRadius: 16f);
        claimed.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(claimed, name + ".claimedText", "Claimed", Center, Vector2.Zero, new Vector2(180f, 58f), 28f, new Color(0.6f, 0.95f, 0.7f));
        claim.GameObject.SetActive(false);
        claimed.SetActive(false);
        return new Achievements { claimButton = claim.GameObject, claimedImage = claimed, reward = entry.Reward };
    }
}
