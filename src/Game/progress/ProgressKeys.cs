namespace Trailbound.Game.Progress;

/// <summary>
/// Every entry the game keeps in the progress store, in one place. Keys are case-sensitive and used exactly as written;
/// numbered keys are built by the helpers below each time (plain decimal, no padding).
/// </summary>
public static class ProgressKeys
{
    // Play and progression.
    public const string Coins = "Coins";
    public const string Mode = "Mode";
    public const string CurrentVehicle = "CurrentVehicle";
    public const string CurrentLevel = "CurrentLevel";
    public const string LevelsUnlocked = "LevelsUnlocked";
    public const string CoinsMode = "CoinsMode";
    public const string GameTime = "GameTime";
    public const string GameEarnings = "GameEarnings";

    // Settings and first start.
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string Sound = "Sound";
    public const string Controls = "Controls";
    public const string QualityLevel = "QualityLevel";
    public const string MusicVolume = "MusicVolume";
    public const string SoundVolume = "SoundVolume";

    // Counters and markers.
    public const string Video2Count = "Video2Count";
    public const string Video3Count = "Video3Count";
    public const string AdsShow = "AdsShow";
    public const string AppLovinMarker = "a";
    public const string ScreenshotNumber = "ssNo";

    // Kept by the daily-reward calendar; no other game key may use these names.
    public const string LastReward = "LastReward";
    public const string LastRewardTime = "LastRewardTime";
    public const string TimedRewardsTime = "TimedRewardsTime";

    /// <summary>Default of "QualityLevel" when absent: medium.</summary>
    public const int DefaultQualityLevel = 2;

    /// <summary>Default of the two volume entries when absent.</summary>
    public const float DefaultVolume = 1f;

    public const int LevelCount = 30;
    public const int VehicleCount = 10;

    /// <summary>"Vehicle" + n: non-zero means vehicle n is owned.</summary>
    public static string Vehicle(int n) => "Vehicle" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"BestTime" + n (no other key starts with "Best"): the fastest completion of level n, in seconds (float, to the hundredth).</summary>
    public static string BestTime(int n) => "BestTime" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"BestStars" + n: the most stars earned on level n (1 to 3).</summary>
    public static string BestStars(int n) => "BestStars" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Achievement" + n + "Available": 1 means achievement n can be claimed.</summary>
    public static string AchievementAvailable(int n) => "Achievement" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Available";

    /// <summary>"Achievement" + n + "Claimed": non-zero means its reward was paid.</summary>
    public static string AchievementClaimed(int n) => "Achievement" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Claimed";
}
