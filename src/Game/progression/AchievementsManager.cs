using Trailbound.Engine.Core;
using Trailbound.Game.Frontend;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Progression;

/// <summary>
/// The achievements panel: per achievement, its claim button while it can be claimed or its claimed mark once paid,
/// and a badge elsewhere in the menu while anything can be claimed. The entry at position N is achievement N
/// (position 0 is an empty placeholder that never becomes claimable). The manager sits with the main menu, so the badge
/// is right from the start and whenever the main menu shows again; opening the panel refreshes it too.
/// </summary>
public sealed class AchievementsManager : Behaviour
{
    public Achievements[] achievements = [];
    public GameObject? notification;
    private bool canNotify;

    /// <summary>The panel that lists the entries (opened from the main menu).</summary>
    public GameObject? achievementsPanel;

    public override void OnEnable() => Refresh();

    public void ClaimAchievement(int i)
    {
        Store.SetInt(ProgressKeys.AchievementClaimed(i), 1);
        Store.SetInt(ProgressKeys.AchievementAvailable(i), 0);
        if (i >= 0 && i < achievements.Length)
        {
            achievements[i].claimButton?.SetActive(false);
            achievements[i].claimedImage?.SetActive(true);
        }

        int reward = i >= 0 && i < achievements.Length ? achievements[i].reward : 0;
        int balance = ProgressStore.AddCoins(Store, reward);
        notification?.SetActive(false);
        Runtime.FindObjectOfType<MainMenu>()?.coinsText?.SetNumber(balance);
    }

    /// <summary>Shows the panel with the entries as the store has them now.</summary>
    public void Open()
    {
        achievementsPanel?.SetActive(true);
        Refresh();
        MenuSound.Click();
    }

    public void Close()
    {
        achievementsPanel?.SetActive(false);
        MenuSound.Click();
    }

    private void Refresh()
    {
        for (int i = 0; i < achievements.Length; i++)
        {
            Achievements entry = achievements[i];
            if (Store.GetInt(ProgressKeys.AchievementClaimed(i)) != 0)
            {
                entry.claimedImage?.SetActive(true);
                entry.claimButton?.SetActive(false);
            }
            else
            {
                entry.claimedImage?.SetActive(false);
                bool available = Store.GetInt(ProgressKeys.AchievementAvailable(i)) == 1;
                entry.claimButton?.SetActive(available);
                canNotify |= available;
            }
        }

        notification?.SetActive(canNotify);
        canNotify = false;
    }
}
