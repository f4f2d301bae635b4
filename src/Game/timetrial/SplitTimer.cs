using System.Globalization;
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Records;

namespace Trailbound.Game.TimeTrial;

/// <summary>
/// Times a levels-mode run at each checkpoint: on passing one, the in-run display shows the split and how far ahead
/// (green, "−1.24") or behind (red, "+0.37") the best run was there, for a few seconds; at the finish the same for the
/// run's time, and the completion panel lists every split. A checkpoint driven round (a later one passed first) is
/// missed: it has no split. The best run's splits come from the records file as the run begins.
/// </summary>
public sealed class SplitTimer : Behaviour
{
    /// <summary>Seconds of game time a split stays on screen.</summary>
    public const float ShowSeconds = 3f;

    public const string MissedText = "missed";

    /// <summary>Shown for checkpoints after the last one passed (the run ended before them).</summary>
    public const string NotReachedText = "\u2014";

    public static readonly Color AheadColor = new(0.35f, 0.95f, 0.45f);
    public static readonly Color BehindColor = new(1f, 0.42f, 0.36f);
    public static readonly Color EvenColor = Color.White;

    /// <summary>The in-run split: its backing, "Checkpoint 2  1:05.32" and the difference to the best.</summary>
    public GameObject? splitPanel;
    public Text? splitText;
    public Text? deltaText;

    /// <summary>Rows of the completion panel's list: "Checkpoint 1  0:32.15" and the difference; spare rows hidden.</summary>
    public Text[] rowTexts = [];
    public Text[] rowDeltas = [];

    // Room for "Checkpoint 12  1:05.32": the split is written into the label's own characters, no string is made.
    private const int LineRoom = 16 + RecordBook.LongestTime;
    private const int DeltaRoom = 16;
    private const string FinishName = "Finish";

    private GameManager? manager;
    private CheckpointGates? gates;
    private float?[] splits = [];
    private IReadOnlyList<float?> bestSplits = [];
    private float? bestTime;
    private int lastPassed = -1;
    private bool timing;
    private double goTime;
    private double lastTime;
    private Vector3 lastPosition;
    private float hideAt;

    /// <summary>This run's time at each checkpoint so far (null: not reached, or missed).</summary>
    public IReadOnlyList<float?> Splits => splits;

    public override void Start()
    {
        splitPanel?.SetActive(false);
        splitText?.ReserveCharacters(LineRoom);
        deltaText?.ReserveCharacters(DeltaRoom);
        manager = GetComponent<GameManager>();
        if (manager is null || (manager.CurrentMode != 1 && !manager.IsCustomRun))
        {
            return;
        }

        gates = manager.World?.GetComponent<CheckpointGates>();
        splits = new float?[gates?.gates.Length ?? 0];
        manager.RunStarted += OnRunStarted;

        // A test drive is timed but has no records to compare with; a custom level's are in the records file only.
        TrailRecord? best = manager.RecordsKey is { } key ? Runtime.Services.TryGet<TrailRecords>()?.Get(key) : null;
        bestTime = best?.BestTime ?? (manager.IsCustomRun ? null : RecordBook.BestTime(Store, manager.CurrentLevel, Log));

        // Splits of a level whose checkpoints have changed since the best run compare nothing.
        if (best is not null && best.Splits.Count == splits.Length)
        {
            bestSplits = best.Splits;
        }
    }

    public override void OnDestroy()
    {
        if (manager is not null)
        {
            manager.RunStarted -= OnRunStarted;
        }
    }

    public override void Update()
    {
        if (splitPanel is { ActiveSelf: true } && Time.Time >= hideAt)
        {
            splitPanel.SetActive(false);
        }

        if (!timing || gates is null || manager is null || manager.IsGameOver || manager.VehicleObject is not { } vehicle)
        {
            return;
        }

        Vector3 position = vehicle.Transform.Position;
        double now = Time.TimeAsDouble - goTime;
        for (int i = lastPassed + 1; i < splits.Length; i++)
        {
            if (gates.Crossing(i, lastPosition, position) is { } t)
            {
                // Checkpoints before this one that were never passed stay missed.
                float at = RecordBook.Hundredths((float)(lastTime + (now - lastTime) * t));
                splits[i] = at;
                lastPassed = i;
                Show(i, at, i < bestSplits.Count ? bestSplits[i] : null);
                break;
            }
        }

        lastPosition = position;
        lastTime = now;
    }

    /// <summary>The run reached the finish in <paramref name="runTime"/>: shows that split and fills the completion list.</summary>
    public void Finish(float runTime)
    {
        if (!timing)
        {
            return;
        }

        timing = false;
        Show(-1, runTime, bestTime);
        int row = 0;
        for (int i = 0; i < splits.Length && row < rowTexts.Length; i++, row++)
        {
            float? best = i < bestSplits.Count ? bestSplits[i] : null;
            FillRow(row, "Checkpoint " + (i + 1), splits[i], best, i > lastPassed ? NotReachedText : MissedText);
        }

        if (row < rowTexts.Length)
        {
            FillRow(row++, FinishName, runTime, bestTime, MissedText);
        }

        for (; row < rowTexts.Length; row++)
        {
            rowTexts[row].GameObject.SetActive(false);
            rowDeltas[row].GameObject.SetActive(false);
        }
    }

    /// <summary>"−1.24" ahead of the best, "+0.37" behind, "±0.00" level with it (hundredths, rounded).</summary>
    public static string FormatDelta(float delta)
    {
        Span<char> text = stackalloc char[DeltaRoom];
        return new string(text[..FormatDelta(delta, text)]);
    }

    /// <summary>Writes the difference as <see cref="FormatDelta(float)"/> does, without making a string; returns its length.</summary>
    public static int FormatDelta(float delta, Span<char> into)
    {
        int hundredths = (int)MathF.Round(delta * 100f);
        char sign = hundredths < 0 ? '\u2212' : hundredths > 0 ? '+' : '\u00b1';
        int size = Math.Abs(hundredths);
        into[0] = sign;
        into[1..].TryWrite(CultureInfo.InvariantCulture, $"{size / 100}.{size % 100:00}", out int written);
        return 1 + written;
    }

    public static Color DeltaColor(float delta)
    {
        int hundredths = (int)MathF.Round(delta * 100f);
        return hundredths < 0 ? AheadColor : hundredths > 0 ? BehindColor : EvenColor;
    }

    private void OnRunStarted(GameManager run)
    {
        goTime = Time.TimeAsDouble;
        lastTime = 0;
        lastPosition = run.VehicleObject?.Transform.Position ?? Vector3.Zero;
        timing = true;
    }

    /// <summary>Shows checkpoint <paramref name="checkpoint"/>'s split (-1: the finish) for a few seconds.</summary>
    private void Show(int checkpoint, float time, float? best)
    {
        if (splitText is null || deltaText is null || splitPanel is null)
        {
            return;
        }

        Span<char> text = stackalloc char[LineRoom];
        int length;
        if (checkpoint < 0)
        {
            text.TryWrite(CultureInfo.InvariantCulture, $"{FinishName}  ", out length);
        }
        else
        {
            text.TryWrite(CultureInfo.InvariantCulture, $"Checkpoint {checkpoint + 1}  ", out length);
        }

        length += RecordBook.FormatTime(time, text[length..]);
        splitText.SetChars(text[..length]);
        SetDelta(deltaText, time, best);
        splitPanel.SetActive(true);
        hideAt = Time.Time + ShowSeconds;
    }

    private void FillRow(int row, string name, float? time, float? best, string noTime)
    {
        Text text = rowTexts[row], delta = rowDeltas[row];
        text.GameObject.SetActive(true);
        delta.GameObject.SetActive(true);
        text.Value = name + "  " + (time is { } t ? RecordBook.FormatTime(t) : noTime);
        if (time is { } at)
        {
            SetDelta(delta, at, best);
        }
        else
        {
            delta.Value = "";
        }
    }

    private static void SetDelta(Text label, float time, float? best)
    {
        if (best is { } b)
        {
            float delta = time - b;
            Span<char> text = stackalloc char[DeltaRoom];
            label.SetChars(text[..FormatDelta(delta, text)]);
            label.Color = DeltaColor(delta);
        }
        else
        {
            label.SetChars([]);
        }
    }
}
