using System.Globalization;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Game.Options;
using Trailbound.Game.Replays;
using Trailbound.Game.TimeTrial;
using Trailbound.Vehicles;

namespace Trailbound.Game.Records;

/// <summary>
/// Keeps the records of a levels-mode run next to the gameplay manager: records the run from "Go", and on completion
/// stores the best time and stars, shows the run's time, the best time and "New record!" on the completion panel, and
/// saves the run as the level's ghost when it was the fastest. When the level has a ghost (and ghosts are on), a
/// translucent copy of the vehicle replays the best run from "Go".
/// </summary>
public sealed class RunRecords : Behaviour
{
    public const string NewRecordText = "New record!";
    private readonly List<Transform> ghostWheels = new();
    private GameManager? manager;
    private SplitTimer? splits;
    private GhostRecorder? recorder;
    private GhostPlayer? ghost;
    private double goTime;

    /// <summary>On the completion panel: the run's time and the level's best.</summary>
    public Text? timeText;

    /// <summary>On the completion panel: shown when the run beat the best time.</summary>
    public GameObject? newRecordBadge;

    /// <summary>On the completion panel: the medal this run won, as a disc and its name, and the next one to go for.</summary>
    public Image? medalDisc;
    public Text? medalText;
    public Text? medalTargetText;

    /// <summary>Each level's trail-record time (scene data, from the level files), indexed by level number.</summary>
    public float?[] trailRecordTimes = [];

    /// <summary>The replay viewer the result panels' Replay buttons open.</summary>
    public ReplayViewer? replayViewer;

    public GhostPlayer? Ghost => ghost;

    /// <summary>
    /// The result panels' Replay: the viewer opens on this level's best run and the run just ended; Back returns to the
    /// panel. The restart binding rests while the viewer is open.
    /// </summary>
    public void WatchReplay()
    {
        if (replayViewer is null || manager is null || recorder?.Recording is not { Count: > 1 } thisRun)
        {
            return;
        }

        GameObject? panel = manager.missionCompletePanel is { ActiveSelf: true } ? manager.missionCompletePanel : manager.missionFailPanel;
        // The run just ended may be the new best, still being written.
        Runtime.Writer.Wait();
        GhostRecording? best = Runtime.DataDirectory is null ? null : GhostFile.Load(GhostFile.PathFor(Runtime.DataDirectory, manager.RecordsKey!, last: false), Log);
        panel?.SetActive(false);
        InstantRestart? restart = GetComponent<InstantRestart>();
        restart?.Suspend(true);
        replayViewer.closed = () =>
        {
            panel?.SetActive(true);
            restart?.Suspend(false);
        };
        replayViewer.Open(best, thisRun, manager.World?.GetComponent<LevelExtent>());
    }

    public override void Start()
    {
        manager = GetComponent<GameManager>();
        splits = GetComponent<SplitTimer>();
        if (manager is null || manager.RecordsKey is null || manager.VehicleObject is not { } vehicle)
        {
            return;
        }

        recorder = AddComponent<GhostRecorder>();
        manager.RunStarted += OnRunStarted;
        manager.RunCompleted += OnRunCompleted;
        manager.RunFailed += OnRunFailed;
        if (Runtime.Services.TryGet<GameOptions>() is { Ghosts: false } || Runtime.DataDirectory is null)
        {
            return;
        }

        // A restart straight from the finish may find the last run's best still being written.
        Runtime.Writer.Wait();
        GhostRecording? best = GhostFile.Load(GhostFile.PathFor(Runtime.DataDirectory, manager.RecordsKey, last: false), Log);
        if (best is null || best.Level != GhostLevel(manager))
        {
            return;
        }

        IReadOnlyList<Transform> wheels = vehicle.GetComponent<VehicleController>()?.WheelModels ?? [];
        GameObject copy = GhostVisual.CopyOf(vehicle, wheels, GameObject.Scene, ghostWheels);
        ghost = copy.AddComponent<GhostPlayer>();
        ghost.Setup(best, copy.Transform, ghostWheels);
    }

    public override void OnDestroy()
    {
        if (manager is not null)
        {
            manager.RunStarted -= OnRunStarted;
            manager.RunCompleted -= OnRunCompleted;
            manager.RunFailed -= OnRunFailed;
        }
    }

    /// <summary>
    /// The records file follows the best time: a new best keeps its splits there; a level with no entry yet gets one
    /// (with the best time it already had and no splits).
    /// </summary>
    private void KeepTrailRecord(GameManager run, RecordResult result)
    {
        if (Runtime.Services.TryGet<TrailRecords>() is not { } book)
        {
            return;
        }

        string key = run.RecordsKey!;
        TrailRecord? old = book.Get(key);
        float? trailRecord = run.CustomLevel is { } custom ? custom.TrailRecord
            : run.CurrentLevel < trailRecordTimes.Length ? trailRecordTimes[run.CurrentLevel] : null;
        MedalTimes times = MedalTimes.For(run.TimeLimit, trailRecord);
        Medal won = times.Earned(result.TimeUsed);
        ShowMedal(won, times);
        Medal best = (Medal)Math.Max((int)won, (int)(old?.Medal ?? Medal.None));
        if (result.IsNewBestTime)
        {
            book.Set(key, new TrailRecord(result.TimeUsed, [.. splits?.Splits ?? []], best));
        }
        else if (old is null || best != old.Medal)
        {
            book.Set(key, new TrailRecord(old?.BestTime ?? result.BestTime, old?.Splits ?? [], best));
        }
    }

    /// <summary>"Gold" in gold beside its disc, and under it the next medal's time ("Trail record: 0:41.20").</summary>
    private void ShowMedal(Medal won, MedalTimes times)
    {
        if (medalDisc is not null)
        {
            MedalLook.Paint(medalDisc, won, won != Medal.None);
        }

        if (medalText is not null)
        {
            medalText.Value = won == Medal.None ? MedalLook.NameOf(won) : MedalLook.NameOf(won) + " medal";
            medalText.Color = won == Medal.None ? Color.White : MedalLook.ColorOf(won);
        }

        if (medalTargetText is not null)
        {
            Medal next = MedalLook.Ladder.FirstOrDefault(m => m > won && times.TimeOf(m) is not null);
            medalTargetText.Value = next == Medal.None
                ? "The hardest medal of the level"
                : $"{MedalLook.NameOf(next)}: {RecordBook.FormatTime(times.TimeOf(next)!.Value)}";
        }
    }

    /// <summary>The level number a ghost file names: a custom level's ghost is kept by its key, and names none.</summary>
    private static int GhostLevel(GameManager run) => run.IsCustomRun ? -1 : run.CurrentLevel;

    /// <summary>
    /// A custom level's best time lives in the records file only, never in the progress store: the result as the
    /// store's record book would give it (rounded to the hundredth, kept when faster).
    /// </summary>
    private RecordResult SubmitCustom(string key, float timeUsed, int stars)
    {
        float rounded = RecordBook.Hundredths(Math.Clamp(timeUsed, 0.01f, RecordBook.LongestPlausibleTime));
        float? previous = Runtime.Services.TryGet<TrailRecords>()?.Get(key)?.BestTime;
        bool isNew = previous is null || rounded < previous.Value;
        return new RecordResult(rounded, previous, isNew ? rounded : previous!.Value, isNew, stars);
    }

    private void OnRunStarted(GameManager run)
    {
        goTime = Time.TimeAsDouble;
        if (run.VehicleObject is { } vehicle && recorder is not null)
        {
            IReadOnlyList<Transform> wheels = vehicle.GetComponent<VehicleController>()?.WheelModels ?? [];
            recorder.Begin(vehicle.Transform, wheels, (run.TimeLimit > 0 ? run.TimeLimit : 300f) + 5f, GhostLevel(run), run.CurrentVehicle);
        }

        ghost?.Play();
    }

    /// <summary>A failed run is the level's last run too, so it can be watched back.</summary>
    private void OnRunFailed(GameManager run)
    {
        if (recorder is not { IsRecording: true, Recording: { } recording })
        {
            return;
        }

        recorder.End();
        recording.Completed = false;
        recording.RunTime = RecordBook.Hundredths((float)(Time.TimeAsDouble - goTime));
        SaveLastRun(run, recording);
    }

    private void SaveLastRun(GameManager run, GhostRecording recording)
    {
        if (Runtime.DataDirectory is not null)
        {
            SaveInBackground(GhostFile.PathFor(Runtime.DataDirectory, run.RecordsKey!, last: true), recording);
        }
    }

    /// <summary>
    /// The recording is written on the runtime's writer thread: made into bytes and written to disk there, it never
    /// stalls the finish (a long run is hundreds of kilobytes). It is no longer changed: the next run records into a new one.
    /// </summary>
    private void SaveInBackground(string path, GhostRecording recording)
    {
        Engine.Logging.Log log = Log;
        Runtime.Writer.Enqueue(() => GhostFile.Save(path, recording, log));
    }

    private void OnRunCompleted(GameManager run)
    {
        recorder?.End();
        float used = (float)(Time.TimeAsDouble - goTime);
        if (recorder?.Recording is not null)
        {
            int stars = run.Stars;
            RecordResult result = run.IsCustomRun ? SubmitCustom(run.RecordsKey!, used, stars) : RecordBook.Submit(Store, run.CurrentLevel, used, stars, Log);
            splits?.Finish(result.TimeUsed);
            KeepTrailRecord(run, result);
            if (timeText is not null)
            {
                timeText.Value = $"Time {RecordBook.FormatTime(result.TimeUsed)}   Best {RecordBook.FormatTime(result.BestTime)}";
            }

            newRecordBadge?.SetActive(result.IsNewBestTime && result.PreviousBestTime is not null);
            recorder.Recording.Completed = true;
            recorder.Recording.RunTime = result.TimeUsed;
            if (result.IsNewBestTime && Runtime.DataDirectory is not null)
            {
                SaveInBackground(GhostFile.PathFor(Runtime.DataDirectory, run.RecordsKey!, last: false), recorder.Recording);
            }

            SaveLastRun(run, recorder.Recording);

            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Level {run.RecordsKey} completed in {result.TimeUsed:0.00} s (best {result.BestTime:0.00} s, {stars} stars)"));
        }
    }
}
