using System.Collections;
using System.Globalization;
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Routines;
using Trailbound.Engine.UI;
using Trailbound.Game.Editor;
using Trailbound.Game.Frontend;
using Trailbound.Game.Levels;
using Trailbound.Game.Progress;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Camera;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// Runs one drive in the "game" scene: builds the chosen level (or arena) and vehicle from what the menu stored,
/// counts "3", "2", "1", "Go", runs the mission timer, pauses and resumes, and leaves for the menu, a restart or the
/// next level. The outcome of the run (completion, failure, rewards, unlocks, stars) is here too.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const int CompletionBonus = 500;
    public const int FreeModeTime = 150;
    public const int CoinsModeTime = 120;
    public const int LastLevel = ProgressKeys.LevelCount - 1;
    public const int SceneLoadDelayFrames = 10;

    /// <summary>Completing levels opens them up to this "LevelsUnlocked" value (levels 0 to 9); the day 7 reward opens the rest.</summary>
    public const int LevelsUnlockedByPlay = 9;

    /// <summary>Achievement 4 is raised when a completion brings "LevelsUnlocked" to exactly this.</summary>
    public const int LevelsUnlockedForAchievement4 = 4;

    /// <summary>More than this share of the run's time left earns three stars.</summary>
    public const float ThreeStarShare = 0.7f;

    /// <summary>More than this share of the run's time left earns two stars (otherwise one).</summary>
    public const float TwoStarShare = 0.5f;

    /// <summary>Achievement 5: this many coins earned in runs ("GameEarnings").</summary>
    public const int EarningsForAchievement5 = 50000;

    /// <summary>Achievement 1: this many seconds of play ("GameTime").</summary>
    public const int PlaySecondsForAchievement1 = 600;

    /// <summary>Achievement 3: this many seconds of play ("GameTime").</summary>
    public const int PlaySecondsForAchievement3 = 1200;

    /// <summary>The reason <see cref="MissionFail"/> is given when the clock runs out ("Time's Up"); 0 is a zone or a barrel.</summary>
    public const int FailReasonTimeUp = 1;
    public const string TimesUpText = "Time's Up";

    public GameObject? pausePanel;
    public GameObject? gameplayPanel;
    public GameObject? missionCompletePanel;
    public GameObject? missionFailPanel;
    public GameObject? loadingPanel;
    public Template[] vehicles = [];
    private GameObject? vehicleObj;
    public Template[] levels = [];
    public Template? freeModePrefab;
    public Template? coinsModePrefab;
    public GameObject? adsCallerEnd;
    public FollowCamera? rccCam;
    public ParticleSystem? psCoins;
    public ParticleSystem? psNitro;
    public ParticleSystem? confettiPatricle;
    private int currentLevel;
    private int currentVehicle;
    private int currentMode;
    private bool isGameOver;
    private int startCoins;
    private int startTime;
    public static GameManager? instance;
    public int[] levelTime = [];
    public Transform? box;
    private Transform? carTransform;
    private int timeLeft;

    // The run's own time limit: the level's time, or the free or coins mode's. Stars are rated against it.
    private int timeLimit;
    public Text? startText;
    public Text? timerText;
    public Image? nitroBar;
    private readonly string colonText;
    private Coroutine? timerCoroutine;
    private Coroutine? countdownCoroutine;
    private Vector3 pos;
    private readonly WaitForSeconds waitOneSec;
    public Text? coinsText;
    public Text? coinsTextEnd;
    public Text? coinsEarnedText;
    public Text? coinsTextGameplay;
    public GameObject[] stars = [];
    private Vector3 velocity;
    private bool isPaused;

    private readonly WaitForSeconds waitStar = new(0.7f);

    // Timer texts for every second of the run, built at creation so the running timer never builds strings.
    private string[] timeTexts = [];

    // Guards added on top of the run's rules: a run is left once (a second Next must not skip a level), the play time
    // is counted once, and music halved for the stars is restored when the player leaves before the last star.
    private bool isLeaving;
    private bool playTimeCounted;
    private GameObject? worldObject;
    private bool musicHalved;

    // A custom level or the editor's test drive, played instead of the stored level: it pays no coins and changes no
    // progress entry (see CustomRun).
    private CustomRun? custom;

    public GameManager()
    {
        colonText = " : ";
        waitOneSec = new WaitForSeconds(1f);
    }

    /// <summary>Whether the run is over (completed or failed); a run has exactly one outcome.</summary>
    public bool IsGameOver => isGameOver;

    public bool IsPaused => isPaused;

    /// <summary>Whether Home, Restart or Next has begun leaving the run (the scene load follows ten frames later).</summary>
    public bool IsLeaving => isLeaving;

    /// <summary>Set while another mode over the pause owns the keys (the photo mode): Esc neither pauses nor resumes.</summary>
    public bool ControlsTaken { get; set; }

    public int TimeLeft => timeLeft;

    /// <summary>The seconds the run started with.</summary>
    public int TimeLimit => timeLimit;

    /// <summary>The stars of the time left so far: 3 above 70 % of the run's own time, 2 above 50 %, else 1.</summary>
    public int Stars => StarsFor(timeLeft, timeLimit);

    public int CurrentLevel => currentLevel;

    public int CurrentMode => currentMode;

    /// <summary>Whether this is a custom level or a test drive rather than one of the game's levels or arenas.</summary>
    public bool IsCustomRun => custom is not null;

    /// <summary>Whether this is the editor's test drive (Esc and Home go back to the editor; nothing is kept).</summary>
    public bool IsTestDrive => custom?.IsTestDrive == true;

    /// <summary>The level played when it is a custom one or a test drive.</summary>
    public LoadedLevel? CustomLevel => custom?.Level;

    /// <summary>
    /// The key the run's records are kept under: "level-N" in the levels mode, the file's key for a custom level, and
    /// null (no records) in the free and coins modes and on a test drive.
    /// </summary>
    public string? RecordsKey => custom is not null ? custom.RecordsKey : currentMode == 1 ? Records.RecordKey.ForLevel(currentLevel) : null;

    public int CurrentVehicle => currentVehicle;

    public GameObject? VehicleObject => vehicleObj;

    /// <summary>The spawned level or arena.</summary>
    public GameObject? World => worldObject;

    /// <summary>Raised when the countdown ends and the run's timer starts ("Go" has gone).</summary>
    public event Action<GameManager>? RunStarted;

    /// <summary>Raised once when the run is completed, before the completion panel shows.</summary>
    public event Action<GameManager>? RunCompleted;

    /// <summary>Raised once when the run fails, before the failure panel shows.</summary>
    public event Action<GameManager>? RunFailed;

    public override void Awake()
    {
        instance = this;
        Time.TimeScale = 1f;

        currentLevel = Store.GetInt(ProgressKeys.CurrentLevel);
        currentVehicle = Store.GetInt(ProgressKeys.CurrentVehicle);
        currentMode = Store.GetInt(ProgressKeys.Mode);
        startCoins = Store.GetInt(ProgressKeys.Coins);
        custom = Runtime.Services.TryGet<CustomRun>() is { IsActive: true } run ? run : null;

        Template? world = ChooseWorld();
        worldObject = world is null ? null : Runtime.Instantiate(world, Vector3.Zero, Quaternion.Identity);
        SpawnVehicle(worldObject);

        if (rccCam is not null && carTransform is not null)
        {
            rccCam.Target = carTransform;
        }

        pos = box?.Position ?? Vector3.Zero;
        startTime = (int)Time.Time;
        BuildTimeTexts();
        countdownCoroutine = StartCoroutine(StartTextAnim());
    }

    public override void Update()
    {
        if (box is not null && carTransform is not null)
        {
            Vector3 car = carTransform.Position;
            pos.X = car.X;
            pos.Z = car.Z;
            box.Position = pos;
        }

        if (Input.GetKeyDown(Key.P))
        {
            MissionComplete();
        }

        // A test drive is left with Esc at any moment, straight back to the editor.
        if (IsTestDrive && Input.GetKeyDown(Key.Escape) && !isLeaving)
        {
            Home();
            return;
        }

        // Esc works like the pause button while driving, and like Resume on the pause panel; a finished run has neither.
        if (Input.GetKeyDown(Key.Escape) && !isLeaving && !isGameOver && !ControlsTaken)
        {
            if (isPaused)
            {
                Resume();
            }
            else if (gameplayPanel is not null && gameplayPanel.ActiveSelf)
            {
                Pause();
            }
        }
    }

    public override void OnDestroy()
    {
        if (musicHalved && SoundManager.instance?.bgAudioSource is { } music)
        {
            music.Volume *= 2f;
            musicHalved = false;
        }
    }

    public void Pause()
    {
        isPaused = true;
        Time.TimeScale = 0f;
        pausePanel?.SetActive(true);
        gameplayPanel?.SetActive(false);
        if (vehicleObj is not null)
        {
            velocity = vehicleObj.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            vehicleObj.SetActive(false);
        }

        Click();
    }

    public void Resume()
    {
        isPaused = false;
        Time.TimeScale = 1f;
        pausePanel?.SetActive(false);

        // Once the run is over the in-run display stays hidden, even when it was paused in the second before the result.
        gameplayPanel?.SetActive(!isGameOver);
        if (vehicleObj is not null)
        {
            vehicleObj.SetActive(true);
            if (vehicleObj.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = velocity;
            }
        }

        Click();
    }

    public void Home()
    {
        if (!BeginLeaving())
        {
            return;
        }

        string scene = custom?.LeaveScene ?? TrailboundGame.HomeScene;
        custom?.End();
        StartCoroutine(LoadThisScene(scene));
        Click();
        ShowLoading();
    }

    public void Restart()
    {
        if (!BeginLeaving())
        {
            return;
        }

        StartCoroutine(LoadThisScene(Scenes.ActiveScene.Name));
        ShowLoading();
    }

    public void Next()
    {
        // A custom level has no next level (its completion panel shows no Next).
        if (isLeaving || custom is not null)
        {
            return;
        }

        if (currentLevel <= LastLevel - 1)
        {
            currentLevel++;
            Store.SetInt(ProgressKeys.CurrentLevel, currentLevel);
        }

        BeginLeaving();
        StartCoroutine(LoadThisScene(Scenes.ActiveScene.Name));
        Click();
        ShowLoading();
    }

    public void RespawnCar() => vehicleObj?.GetComponent<VehicleController>()?.Respawn();

    public IEnumerator TimerCoroutine()
    {
        yield return null;
        ShowTime();
        yield return waitOneSec;
        while (true)
        {
            if (timeLeft <= 0)
            {
                if (!isGameOver)
                {
                    MissionFail(FailReasonTimeUp);
                }

                yield break;
            }

            ShowTime();
            yield return waitOneSec;
            timeLeft--;
        }
    }

    /// <summary>The run's goal reached (the end zone, or the P key): pays the bonus, may unlock a level, shows the stars.</summary>
    public void MissionComplete()
    {
        if (isGameOver)
        {
            return;
        }

        isGameOver = true;
        EndCountdown();
        if (rccCam is not null)
        {
            rccCam.Enabled = false;
        }

        confettiPatricle?.Play();
        PlayClip(SoundManager.instance?.levelCompleteClip);
        if (custom is not null)
        {
            CompleteCustomRun();
            return;
        }

        // Saturating, so a balance near the limit stays at the limit instead of turning negative.
        int total = ProgressStore.SaturatingAdd(Store.GetInt(ProgressKeys.Coins), CompletionBonus);
        int earned = (int)Math.Clamp((long)total - startCoins, int.MinValue, int.MaxValue);
        SetText(coinsEarnedText, "Coins Earned: " + earned.ToString(CultureInfo.InvariantCulture));
        Store.SetInt(ProgressKeys.Coins, total);
        SetText(coinsText, "Total Coins: " + total.ToString(CultureInfo.InvariantCulture));
        StopCoroutine(timerCoroutine);

        int unlocked = Store.GetInt(ProgressKeys.LevelsUnlocked);
        if (unlocked < LevelsUnlockedByPlay && currentLevel >= unlocked)
        {
            unlocked++;
            Store.SetInt(ProgressKeys.LevelsUnlocked, unlocked);
        }

        if (unlocked == LevelsUnlockedForAchievement4 && Store.GetInt(ProgressKeys.AchievementClaimed(4)) == 0)
        {
            Store.SetInt(ProgressKeys.AchievementAvailable(4), 1);
        }

        CalculateGameEarning(earned);
        CountPlayTime();
        RunCompleted?.Invoke(this);
        StartCoroutine(MissionCompleteCoroutine());
    }

    /// <summary>The run is lost: reason 0 by a failure zone or an explosive, 1 when the time ran out.</summary>
    public void MissionFail(int reason)
    {
        if (isGameOver)
        {
            return;
        }

        isGameOver = true;
        EndCountdown();
        gameplayPanel?.SetActive(false);
        if (rccCam is not null)
        {
            rccCam.Enabled = false;
        }

        if (reason == FailReasonTimeUp && FailHeadline() is { } headline)
        {
            headline.Value = TimesUpText;
        }

        int balance = Store.GetInt(ProgressKeys.Coins);
        SetText(coinsTextEnd, "Total Coins: " + balance.ToString(CultureInfo.InvariantCulture));

        // Coins picked up before the failure were earned in this run too.
        int picked = (int)Math.Clamp((long)balance - startCoins, 0, int.MaxValue);
        if (picked > 0 && custom is null)
        {
            CalculateGameEarning(picked);
        }

        CountPlayTime();
        RunFailed?.Invoke(this);
        StartCoroutine(MissionFailCoroutine());
    }

    /// <summary>
    /// A custom level's or a test drive's completion: the stars and the panel as ever, but no bonus, no unlock, no
    /// achievement and no play accounting, since a level anyone can make must not pay.
    /// </summary>
    private void CompleteCustomRun()
    {
        int balance = Store.GetInt(ProgressKeys.Coins);
        SetText(coinsEarnedText, "Coins Earned: 0");
        SetText(coinsText, "Total Coins: " + balance.ToString(CultureInfo.InvariantCulture));
        StopCoroutine(timerCoroutine);
        RunCompleted?.Invoke(this);
        StartCoroutine(MissionCompleteCoroutine());
    }

    private IEnumerator StartTextAnim()
    {
        int counter = 3;
        SetText(startText, "3");
        yield return waitOneSec;
        while (counter >= 1)
        {
            counter--;
            SetText(startText, counter < 1 ? "Go" : counter.ToString(CultureInfo.InvariantCulture));
            yield return waitOneSec;
        }

        startText?.GameObject.SetActive(false);
        gameplayPanel?.SetActive(true);
        timerCoroutine = StartCoroutine(TimerCoroutine());
        RunStarted?.Invoke(this);
    }

    private IEnumerator LoadThisScene(string str)
    {
        for (int i = 0; i < SceneLoadDelayFrames; i++)
        {
            yield return WaitForEndOfFrame.Instance;
        }

        Scenes.Load(str);
    }

    private IEnumerator MissionCompleteCoroutine()
    {
        yield return waitOneSec;
        vehicleObj?.SetActive(false);
        gameplayPanel?.SetActive(false);
        missionCompletePanel?.SetActive(true);
        yield return waitOneSec;

        if (SoundManager.instance?.bgAudioSource is { } music)
        {
            music.Volume /= 2f;
            musicHalved = true;
        }

        int starsCount = Stars;
        for (int i = 0; i < starsCount && i < stars.Length; i++)
        {
            stars[i].SetActive(true);
            PlayClip(SoundManager.instance?.coinPopClip);
            yield return waitStar;
        }

        if (musicHalved && SoundManager.instance?.bgAudioSource is { } restored)
        {
            restored.Volume *= 2f;
            musicHalved = false;
        }
    }

    private IEnumerator MissionFailCoroutine()
    {
        yield return waitOneSec;
        vehicleObj?.SetActive(false);
        missionFailPanel?.SetActive(true);
    }

    /// <summary>Adds the run's earned coins to "GameEarnings"; 50,000 in total makes achievement 5 claimable.</summary>
    private void CalculateGameEarning(int coinsEarned)
    {
        if (Store.GetInt(ProgressKeys.AchievementClaimed(5)) != 0)
        {
            return;
        }

        int total = ProgressStore.Add(Store, ProgressKeys.GameEarnings, coinsEarned);
        if (total >= EarningsForAchievement5)
        {
            Store.SetInt(ProgressKeys.AchievementAvailable(5), 1);
        }
    }

    /// <summary>Adds the run's seconds to "GameTime"; 600 in total makes achievement 1 claimable, 1200 achievement 3.</summary>
    private void CalculateGameTime()
    {
        int seconds = (int)Time.Time - startTime;
        int total = ProgressStore.Add(Store, ProgressKeys.GameTime, Math.Max(0, seconds));
        if (total >= PlaySecondsForAchievement1 && Store.GetInt(ProgressKeys.AchievementClaimed(1)) == 0)
        {
            Store.SetInt(ProgressKeys.AchievementAvailable(1), 1);
        }

        if (total >= PlaySecondsForAchievement3 && Store.GetInt(ProgressKeys.AchievementClaimed(3)) == 0)
        {
            Store.SetInt(ProgressKeys.AchievementAvailable(3), 1);
        }
    }

    /// <summary>Counts the run's play time once: at its outcome, or when it is left from the pause panel (never a custom run's).</summary>
    private void CountPlayTime()
    {
        if (!playTimeCounted && custom is null)
        {
            playTimeCounted = true;
            CalculateGameTime();
        }
    }

    private Template? ChooseWorld()
    {
        if (custom is not null)
        {
            timeLimit = timeLeft = custom.Level!.Time;
            return custom.Template;
        }

        switch (currentMode)
        {
            case 1:
                if (levels.Length == 0)
                {
                    Log.Error("The game scene has no level templates; nothing to drive on.");
                    return null;
                }

                if (currentLevel < 0 || currentLevel >= levels.Length)
                {
                    int kept = Math.Clamp(currentLevel, 0, levels.Length - 1);
                    Log.Warning($"Stored \"{ProgressKeys.CurrentLevel}\" is {currentLevel}, outside 0 to {levels.Length - 1}; playing level {kept} instead.");
                    currentLevel = kept;
                }

                timeLimit = currentLevel < levelTime.Length ? levelTime[currentLevel] : 0;
                timeLeft = timeLimit;
                return levels[currentLevel];
            case 0:
                timeLimit = timeLeft = FreeModeTime;
                return freeModePrefab;
            default:
                timeLimit = timeLeft = CoinsModeTime;
                return coinsModePrefab;
        }
    }

    private static int StarsFor(int secondsLeft, int limit)
    {
        float progress = limit > 0 ? secondsLeft / (float)limit : 0f;
        return progress > ThreeStarShare ? 3 : progress > TwoStarShare ? 2 : 1;
    }

    /// <summary>A run that ends during the countdown (P, or a failure zone at the start) never gets its timer or display.</summary>
    private void EndCountdown()
    {
        if (timerCoroutine is null)
        {
            StopCoroutine(countdownCoroutine);
            startText?.GameObject.SetActive(false);
        }
    }

    private void SpawnVehicle(GameObject? world)
    {
        if (vehicles.Length == 0)
        {
            Log.Error("The game scene has no vehicle templates; the run has no vehicle.");
            return;
        }

        if (currentVehicle < 0 || currentVehicle >= vehicles.Length)
        {
            int kept = Math.Clamp(currentVehicle, 0, vehicles.Length - 1);
            Log.Warning($"Stored \"{ProgressKeys.CurrentVehicle}\" is {currentVehicle}, outside 0 to {vehicles.Length - 1}; driving vehicle {kept} instead.");
            currentVehicle = kept;
        }

        Transform? spawn = world?.GetComponent<LevelsInfo>()?.vehiclePos;
        if (spawn is null)
        {
            Log.Error($"\"{world?.Name ?? "(no level)"}\" has no LevelsInfo spawn point; the vehicle starts at the origin.");
        }

        vehicleObj = Runtime.Instantiate(vehicles[currentVehicle], spawn?.Position ?? Vector3.Zero, spawn?.Rotation ?? Quaternion.Identity);
        carTransform = vehicleObj.Transform;
    }

    /// <summary>Ads, stars and play time for every way out of the run; false when the run is already being left.</summary>
    private bool BeginLeaving()
    {
        if (isLeaving)
        {
            return false;
        }

        isLeaving = true;

        // Leaving a test drive goes back to the editor, not past an advert.
        if (!isPaused && !IsTestDrive)
        {
            adsCallerEnd?.SetActive(true);
        }

        CountPlayTime();
        return true;
    }

    private void ShowLoading()
    {
        loadingPanel?.SetActive(true);
        foreach (GameObject star in stars)
        {
            star.SetActive(false);
        }
    }

    private Text? FailHeadline()
    {
        if (missionFailPanel is null || missionFailPanel.Transform.ChildCount == 0)
        {
            return null;
        }

        Transform first = missionFailPanel.Transform.GetChild(0);
        return first.ChildCount == 0 ? null : first.GetChild(0).GameObject.GetComponent<Text>();
    }

    private void BuildTimeTexts()
    {
        timeTexts = new string[Math.Max(timeLeft, 0) + 1];
        for (int t = 0; t < timeTexts.Length; t++)
        {
            timeTexts[t] = TimeText(t);
        }
    }

    private void ShowTime()
    {
        string text = timeLeft >= 0 && timeLeft < timeTexts.Length ? timeTexts[timeLeft] : TimeText(timeLeft);
        SetText(timerText, text);
    }

    private string TimeText(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + colonText + (seconds % 60).ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    private static void PlayClip(Engine.Audio.AudioClip? clip) => SoundManager.instance?.PlayOneShotClip(clip);

    private static void Click() => PlayClip(SoundManager.instance?.buttonClickClip);
}
