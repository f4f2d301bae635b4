using Trailbound.Engine.Core;
using Trailbound.Engine.UI;

namespace Trailbound.Game.Frontend.Daily;

/// <summary>
/// The daily-reward package: a calendar of seven rewards with its own panel. It shows which day can be claimed (and a
/// badge on the menu's button while one can), and when the player presses Claim on a due day it raises
/// <see cref="OnClaimPrize"/> with the day number (1-based). What a day is worth is the listener's business.
/// The day rule and its store entries are in <see cref="DailyRewardCalendar"/>.
/// </summary>
public sealed class DailyRewards : Behaviour
{
    /// <summary>How often the badge checks whether the next day has opened (seconds of real time).</summary>
    private const double CheckSeconds = 1.0;

    /// <summary>The claim button's caption while a reward is due.</summary>
    public const string ClaimCaption = "Claim";

    public DailyReward[] rewards = [];
    public GameObject? panel;
    public Button? claimButton;
    public Text? statusText;

    /// <summary>The claim button's caption: "Claim", or when the next claim opens while it cannot be pressed.</summary>
    public Text? claimLabel;
    public Image[] dayCards = [];
    public GameObject[] claimedMarks = [];
    public GameObject? badge;

    public Color cardColor = new(0.16f, 0.2f, 0.3f);
    public Color claimedColor = new(0.16f, 0.36f, 0.24f);
    public Color dueColor = new(0.85f, 0.55f, 0.12f);

    private DailyRewardCalendar? calendar;
    private DailyRewardStatus status;
    private double nextCheck;
    private long shownMinutes = -1;

    /// <summary>Raised with the day number when a due reward is claimed; listeners run in the order they were added.</summary>
    public static event Action<int>? OnClaimPrize;

    /// <summary>The clock the calendar reads; tests replace it.</summary>
    public static IRewardClock Clock { get; set; } = SystemRewardClock.Instance;

    private DailyRewardCalendar Calendar => calendar ??= new DailyRewardCalendar(Store, Log, Math.Max(1, rewards.Length));

    public override void Start()
    {
        Calendar.RememberSeen(Clock.Now);
        Refresh();
    }

    public override void Update()
    {
        if (Runtime.Time.UnscaledTimeAsDouble < nextCheck)
        {
            return;
        }

        nextCheck = Runtime.Time.UnscaledTimeAsDouble + CheckSeconds;
        if (status.ClaimableDay == 0 && Clock.Now >= status.OpensAt)
        {
            Refresh();
        }
        else if (panel is { ActiveSelf: true })
        {
            ShowWaitingTime();
        }
    }

    /// <summary>Shows the reward panel.</summary>
    public void Open()
    {
        panel?.SetActive(true);
        Refresh();
        MenuSound.Click();
    }

    public void Close()
    {
        panel?.SetActive(false);
        MenuSound.Click();
    }

    /// <summary>The claim button: raises the claim event when a day is due; otherwise nothing happens.</summary>
    public void Claim()
    {
        int day = Calendar.Claim(Clock.Now);
        if (day != 0)
        {
            Log.Info($"Daily reward of day {day} claimed");
            Raise(day);
        }

        Refresh();
        MenuSound.Click();
    }

    /// <summary>Forgets the listeners and the test clock (a fresh start of the game in the same process).</summary>
    public static void ResetProcessState()
    {
        OnClaimPrize = null;
        Clock = SystemRewardClock.Instance;
    }

    private void Raise(int day)
    {
        if (OnClaimPrize is null)
        {
            return;
        }

        foreach (Delegate listener in OnClaimPrize.GetInvocationList())
        {
            try
            {
                ((Action<int>)listener)(day);
            }
            catch (Exception e)
            {
                Log.Error($"A daily-reward listener failed on day {day}", e);
            }
        }
    }

    private void Refresh()
    {
        status = Calendar.Evaluate(Clock.Now);
        badge?.SetActive(status.ClaimableDay != 0);
        if (claimButton is not null)
        {
            claimButton.Interactable = status.ClaimableDay != 0;
        }

        int next = status.ClaimableDay != 0 ? status.ClaimableDay : status.LastClaimedDay >= 1 && status.LastClaimedDay < dayCards.Length ? status.LastClaimedDay + 1 : 1;
        for (int i = 0; i < dayCards.Length; i++)
        {
            int day = i + 1;
            bool claimed = day < next;
            if (dayCards[i] is { } card)
            {
                card.Color = day == next && status.ClaimableDay != 0 ? dueColor : claimed ? claimedColor : cardColor;
            }

            if (i < claimedMarks.Length)
            {
                claimedMarks[i]?.SetActive(claimed);
            }
        }

        shownMinutes = -1;
        if (status.ClaimableDay != 0)
        {
            if (statusText is not null)
            {
                statusText.Value = $"Day {status.ClaimableDay} reward is ready!";
            }

            if (claimLabel is not null)
            {
                claimLabel.Value = ClaimCaption;
            }
        }
        else
        {
            if (statusText is not null)
            {
                statusText.Value = $"Claimed for today. Day {next} comes next.";
            }

            ShowWaitingTime();
        }
    }


    /// <summary>The disabled claim button says when it opens ("Opens in 5 h 07 min"), to the minute.</summary>
    private void ShowWaitingTime()
    {
        if (claimLabel is null || status.ClaimableDay != 0)
        {
            return;
        }

        TimeSpan left = status.OpensAt - Clock.Now;
        long minutes = Math.Max(1, (long)Math.Ceiling(left.TotalMinutes));
        if (minutes != shownMinutes)
        {
            shownMinutes = minutes;
            claimLabel.Value = $"Opens in {minutes / 60} h {minutes % 60:00} min";
        }
    }
}
