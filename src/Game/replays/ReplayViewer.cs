using System.Globalization;
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;
using Trailbound.Game.Levels;
using Trailbound.Game.Records;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Simulation;

namespace Trailbound.Game.Replays;

/// <summary>
/// Plays a recorded run back on a copy of its car: play and pause, speeds from a quarter to four times, scrubbing along
/// the time line, and the chase, orbit, trackside and free-fly views; the display shows the run's time, speed and the
/// driver's inputs. The level's best run and its last run can be switched between. Keys: Space play/pause, Left/Right
/// scrub, Up/Down speed, Home/End, C view, Tab best/last, Esc back; pad: A, D-pad, shoulders, Y, X, B; the mouse
/// clicks the buttons and drags along the time line. Everything it does per frame reuses what it made when it opened.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    /// <summary>Seconds a tap of Left or Right moves the time line; held, it runs at <see cref="ScrubRate"/>.</summary>
    public const float ScrubStep = 2f;

    /// <summary>Replay seconds per real second while a scrub key is held.</summary>
    public const float ScrubRate = 10f;

    public const string BestRunText = "Best run";

    /// <summary>Share of the suspension's travel a wheel hangs below its mount at rest (the springs hold 45 % of it).</summary>
    private const float RestDropShare = 0.55f;
    public const string LastRunText = "Last run";

    /// <summary>The vehicles a run can have been driven in (scene data), indexed as recorded.</summary>
    public Template[] vehicles = [];

    /// <summary>The viewer's own camera (drawn above the run's while the viewer is open).</summary>
    public ReplayCamera? replayCamera;

    public Text? timeText;
    public Text? speedText;
    public Text? rateText;
    public Text? cameraText;
    public Text? runText;
    public Text? playText;
    public Text? outcomeText;
    public RectTransform? scrubTrack;
    public Image? scrubFill;
    public RectTransform? scrubHandle;
    public Image? throttleBar;
    public Image? brakeBar;
    public RectTransform? steerMarker;
    public GameObject? nitroLamp;

    /// <summary>What Back does once the viewer has closed (the result panel again, or the menu).</summary>
    public Action? closed;

    private static readonly string[] speedTexts = [.. Enumerable.Range(0, 500).Select(k => k.ToString(CultureInfo.InvariantCulture))];
    private static readonly string[] rateTexts = [.. Speeds.Select(s => s.ToString("0.##", CultureInfo.InvariantCulture) + "\u00d7")];
    private readonly List<Transform> carWheels = [];
    private GhostRecording? best;
    private GhostRecording? last;
    private GhostRecording? current;
    private GameObject? car;
    private GhostPlayer? carPlayer;
    private string[] timeTexts = [];
    private float time;
    private int rate = 2;
    private bool playing;
    private bool scrubbing;
    private float scrubHeld;
    private bool dragging;
    private GhostFrame shown;

    /// <summary>The replay's time, seconds from "Go".</summary>
    public float Seconds => time;

    public bool IsPlaying => playing;

    public float Rate => Speeds[rate];

    public GhostRecording? Current => current;

    public ReplayCameraMode CameraMode => replayCamera?.Mode ?? ReplayCameraMode.Chase;

    /// <summary>The replay's car (null until a run is shown).</summary>
    public GameObject? Car => car;

    /// <summary>The pose shown this frame.</summary>
    public GhostFrame Shown => shown;

    /// <summary>Opens on a level's runs (either may be missing; the best is shown first), playing from the start.</summary>
    public void Open(GhostRecording? bestRun, GhostRecording? lastRun, LevelExtent? extent)
    {
        best = bestRun;
        last = lastRun;
        GameObject.SetActive(true);
        if (replayCamera is not null)
        {
            replayCamera.Extent = extent;
            replayCamera.GameObject.SetActive(true);
        }

        Show(best ?? last);
    }

    public void Close()
    {
        playing = false;
        replayCamera?.GameObject.SetActive(false);
        car?.SetActive(false);
        GameObject.SetActive(false);
        Click();
        closed?.Invoke();
    }

    public void TogglePlay()
    {
        if (current is null)
        {
            return;
        }

        // Play at the end starts over.
        if (!playing && time >= current.Duration)
        {
            time = 0f;
            replayCamera?.Snap();
        }

        playing = !playing;
        Click();
    }

    public void Faster() => SetRate(rate + 1);

    public void Slower() => SetRate(rate - 1);

    public void NextCamera()
    {
        if (replayCamera is not null)
        {
            replayCamera.Mode = (ReplayCameraMode)(((int)replayCamera.Mode + 1) % 4);
        }

        ShowLabels();
        Click();
    }

    /// <summary>Switches between the best run and the last run, where the level has both.</summary>
    public void SwitchRun()
    {
        GhostRecording? other = current == best ? last : best;
        if (other is not null && other != current)
        {
            Show(other);
        }

        Click();
    }

    /// <summary>Jumps to a time of the run (clamped to it), keeping play or pause.</summary>
    public void SeekTo(float seconds)
    {
        if (current is null)
        {
            return;
        }

        time = Math.Clamp(seconds, 0f, current.Duration);
        replayCamera?.Snap();
    }

    public override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        ReadControls(dt);
        if (current is null)
        {
            return;
        }

        if (playing)
        {
            time += dt * Speeds[rate];
            if (time >= current.Duration)
            {
                time = current.Duration;
                playing = false;
            }
        }
    }

    public override void LateUpdate()
    {
        if (current is null || carPlayer is null)
        {
            return;
        }

        shown = carPlayer.ShowAt(time);
        replayCamera?.Follow(shown, time, Time.UnscaledDeltaTime, Input, dragging);
        ShowDisplay();
    }

    private void Show(GhostRecording? recording)
    {
        current = recording;
        time = 0f;
        playing = recording is not null;
        if (recording is null)
        {
            ShowLabels();
            return;
        }

        BuildCar(recording.Vehicle);
        carPlayer?.Setup(recording, car!.Transform, carWheels);
        car?.SetActive(true);
        replayCamera?.Spots.Build(recording, replayCamera.Extent);
        replayCamera?.Snap();

        // Every tenth of a second of the run as text, made now so the time line never builds strings while it plays.
        int tenths = (int)MathF.Ceiling(recording.Duration * 10f) + 1;
        string total = RecordBook.FormatTime(recording.Duration);
        timeTexts = new string[tenths];
        for (int i = 0; i < tenths; i++)
        {
            timeTexts[i] = RecordBook.FormatTime(i / 10f) + " / " + total;
        }

        ShowLabels();
    }

    /// <summary>A copy of the recorded vehicle's look: built from its template, kept while the viewer shows runs of it.</summary>
    private void BuildCar(int vehicle)
    {
        if (car is not null && car.Name == CarName(vehicle))
        {
            return;
        }

        if (car is not null)
        {
            Runtime.Destroy(car);
        }

        Template template = vehicles[Math.Clamp(vehicle, 0, Math.Max(0, vehicles.Length - 1))];
        // Spawned under a hidden holder, the template's parts never wake: no body, no sounds, nothing driven.
        GameObject holder = GameObject.Scene.CreateObject("ReplayCarTemplate");
        holder.SetActive(false);
        GameObject model = Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity, holder.Transform);
        VehicleController? controller = model.GetComponent<VehicleController>();
        IReadOnlyList<Transform> wheels = controller?.WheelModels ?? [];
        car = GhostVisual.CopyOf(model, wheels, GameObject.Scene, carWheels, seeThrough: false, name: CarName(vehicle));
        if (controller is not null)
        {
            PlaceWheelsAtRest(controller.Tuning);
        }

        carPlayer = car.AddComponent<GhostPlayer>();
        Runtime.Destroy(holder);
    }

    /// <summary>
    /// A template's wheels wait at the car's centre for the running controller to place them; the copy gets them where
    /// they stand at rest: under their mounts (front left, front right, rear left, rear right), the springs settled.
    /// </summary>
    private void PlaceWheelsAtRest(VehicleTuning tuning)
    {
        float y = tuning.MountHeight - tuning.SuspensionTravel * RestDropShare;
        Vector3[] mounts =
        [
            new(tuning.HalfTrack, y, tuning.FrontAxleZ),
            new(-tuning.HalfTrack, y, tuning.FrontAxleZ),
            new(tuning.HalfTrack, y, tuning.RearAxleZ),
            new(-tuning.HalfTrack, y, tuning.RearAxleZ),
        ];
        for (int i = 0; i < mounts.Length && i < carWheels.Count; i++)
        {
            carWheels[i].LocalPosition = mounts[i];
        }
    }

    private static string CarName(int vehicle) => "ReplayViewer.car" + vehicle.ToString(CultureInfo.InvariantCulture);

    private void ReadControls(float dt)
    {
        InputState input = Input;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East))
        {
            Close();
            return;
        }

        if (input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            TogglePlay();
        }

        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Equals) || input.GetGamepadButtonDown(GamepadButton.RightShoulder))
        {
            Faster();
        }

        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Minus) || input.GetGamepadButtonDown(GamepadButton.LeftShoulder))
        {
            Slower();
        }

        if (input.GetKeyDown(Key.C) || input.GetGamepadButtonDown(GamepadButton.North))
        {
            NextCamera();
        }

        if (input.GetKeyDown(Key.Tab) || input.GetGamepadButtonDown(GamepadButton.West))
        {
            SwitchRun();
        }

        if (input.GetKeyDown(Key.Home))
        {
            SeekTo(0f);
        }

        if (input.GetKeyDown(Key.End) && current is not null)
        {
            SeekTo(current.Duration);
        }

        // Left and Right: a tap moves a step, holding runs along the time line.
        int direction = (input.GetKey(Key.Right) || input.GetGamepadButton(GamepadButton.DPadRight) ? 1 : 0)
            - (input.GetKey(Key.Left) || input.GetGamepadButton(GamepadButton.DPadLeft) ? 1 : 0);
        bool tapped = input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Left)
            || input.GetGamepadButtonDown(GamepadButton.DPadRight) || input.GetGamepadButtonDown(GamepadButton.DPadLeft);
        if (direction == 0)
        {
            scrubHeld = 0f;
        }
        else if (tapped)
        {
            SeekTo(time + direction * ScrubStep);
        }
        else if ((scrubHeld += dt) > 0.3f)
        {
            SeekTo(time + direction * ScrubRate * dt);
        }

        ReadPointer(input);
    }

    /// <summary>A press on the time line scrubs while held; a press on the picture (not a button) drags the view.</summary>
    private void ReadPointer(InputState input)
    {
        bool held = input.GetPointerButtonUnblocked(0);
        if (input.GetPointerButtonDownUnblocked(0))
        {
            scrubbing = scrubTrack is not null && scrubTrack.ScreenRect.Contains(input.PointerPosition);
            dragging = !scrubbing && Runtime.Ui.UnderPointer is null;
        }
        else if (!held)
        {
            scrubbing = false;
            dragging = false;
        }

        if (scrubbing && scrubTrack is not null && current is not null)
        {
            UiRect track = scrubTrack.ScreenRect;
            float at = track.Width > 0f ? (input.PointerPosition.X - track.X) / track.Width : 0f;
            SeekTo(Math.Clamp(at, 0f, 1f) * current.Duration);
        }
    }

    private void SetRate(int index)
    {
        rate = Math.Clamp(index, 0, Speeds.Length - 1);
        ShowLabels();
        Click();
    }

    /// <summary>The labels that change only on a control: the rate, the view, which run, play or pause.</summary>
    private void ShowLabels()
    {
        Set(rateText, rateTexts[rate]);
        Set(cameraText, replayCamera is null ? "" : CameraName(replayCamera.Mode));
        Set(runText, current is null ? "No replay" : current == best ? BestRunText : LastRunText);
        Set(outcomeText, current is null ? "" : current.Completed ? "Finished in " + RecordBook.FormatTime(current.RunTime) : "Did not finish");
    }

    /// <summary>The time line, speed and inputs of the frame shown; only kept strings and numbers, nothing new.</summary>
    private void ShowDisplay()
    {
        if (current is null)
        {
            return;
        }

        Set(playText, playing ? "Pause" : "Play");
        int tenth = Math.Clamp((int)(time * 10f), 0, timeTexts.Length - 1);
        Set(timeText, timeTexts[tenth]);
        Set(speedText, speedTexts[Math.Clamp((int)MathF.Round(shown.SpeedKmh), 0, speedTexts.Length - 1)]);
        float fraction = current.Duration > 0f ? time / current.Duration : 0f;
        if (scrubFill is not null)
        {
            scrubFill.FillAmount = fraction;
        }

        if (scrubHandle is not null)
        {
            // The handle hangs from an anchor that runs along the line.
            var along = new Vector2(fraction, 0.5f);
            scrubHandle.AnchorMin = along;
            scrubHandle.AnchorMax = along;
        }

        Fill(throttleBar, shown.Throttle);
        Fill(brakeBar, shown.Brake);
        if (steerMarker?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } line)
        {
            steerMarker.AnchoredPosition = new Vector2(Math.Clamp(shown.Steer, -1f, 1f) * line.SizeDelta.X * 0.5f, 0f);
        }
        if (nitroLamp is not null && nitroLamp.ActiveSelf != shown.Boosting)
        {
            nitroLamp.SetActive(shown.Boosting);
        }
    }

    public static string CameraName(ReplayCameraMode mode) => mode switch
    {
        ReplayCameraMode.Chase => "Chase",
        ReplayCameraMode.Orbit => "Orbit",
        ReplayCameraMode.Trackside => "Trackside",
        _ => "Free fly",
    };

    private static void Fill(Image? bar, float amount)
    {
        if (bar is not null)
        {
            bar.FillAmount = Math.Clamp(amount, 0f, 1f);
        }
    }

    private static void Set(Text? label, string value)
    {
        if (label is not null && !ReferenceEquals(label.Value, value))
        {
            label.Value = value;
        }
    }

    private static void Click() => SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);
}
