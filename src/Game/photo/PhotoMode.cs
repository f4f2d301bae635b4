using System.Globalization;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Game.Records;
using Trailbound.Game.Replays;
using Trailbound.Game.TimeTrial;
using Trailbound.Vehicles;
using EngineCamera = Trailbound.Engine.Rendering.Camera;

namespace Trailbound.Game.Photo;

/// <summary>
/// The photo mode, from the pause panel: the paused run stays frozen (its car shown where it stands) and a free camera
/// flies about the level (never out of it); the field of view can be narrowed or widened and the controls hidden, and
/// a picture of the view is saved into the data folder's screenshots at the window's size or twice it. Keys: W/A/S/D,
/// Q/E, arrows or mouse drag to look, -/= or the mouse wheel for the field of view, H hides the controls, Tab the
/// size, Enter saves, Esc back to the pause panel; pad: sticks, triggers, shoulders, Y, X, A, B.
/// </summary>
public sealed class PhotoMode : Behaviour
{
    public const float MinFieldOfView = 20f;
    public const float MaxFieldOfView = 100f;
    public const float FieldOfViewStep = 5f;
    public const string PhotoPrefix = "photo-";

    public GameManager? manager;
    public InstantRestart? restart;

    /// <summary>The camera the photo is taken with (drawn above the run's while open).</summary>
    public EngineCamera? photoCamera;

    /// <summary>The controls and hints; hidden with H, never in the saved picture.</summary>
    public GameObject? controls;
    public Text? fieldOfViewText;
    public Text? sizeText;
    public Text? statusText;

    private readonly FreeFlight flight = new() { ArrowsLook = true };
    private readonly List<Transform> carWheels = [];
    private GameObject? car;
    private float fieldOfView = 60f;
    private int size = 2;
    private bool dragging;

    /// <summary>How many times the window's size the saved picture is (1 or 2).</summary>
    public int Size => size;

    public float FieldOfView => fieldOfView;

    /// <summary>The last picture saved (null before the first).</summary>
    public string? LastPhoto { get; private set; }

    public FreeFlight Flight => flight;

    /// <summary>The pause panel's Photo button: only while paused.</summary>
    public void Open()
    {
        if (manager is not { IsPaused: true, IsLeaving: false })
        {
            return;
        }

        manager.ControlsTaken = true;
        restart?.Suspend(true);
        manager.pausePanel?.SetActive(false);
        ShowCar();
        Transform? from = manager.rccCam?.CameraObject;
        flight.StartFrom(from?.Position ?? Transform.Position, from?.Forward ?? Transform.Forward);
        fieldOfView = from?.GameObject.GetComponent<EngineCamera>()?.FieldOfView ?? 60f;
        GameObject.SetActive(true);
        controls?.SetActive(true);
        photoCamera?.GameObject.SetActive(true);
        Status("");
        ShowValues();
        Click();
    }

    public void Close()
    {
        if (car is not null)
        {
            Runtime.Destroy(car);
            car = null;
        }

        photoCamera?.GameObject.SetActive(false);
        GameObject.SetActive(false);
        if (manager is not null)
        {
            manager.ControlsTaken = false;
            manager.pausePanel?.SetActive(true);
        }

        restart?.Suspend(false);
        Click();
    }

    public void Wider() => SetFieldOfView(fieldOfView + FieldOfViewStep);

    public void Narrower() => SetFieldOfView(fieldOfView - FieldOfViewStep);

    public void ToggleSize()
    {
        size = size == 2 ? 1 : 2;
        ShowValues();
        Click();
    }

    public void ToggleControls()
    {
        controls?.SetActive(!(controls?.ActiveSelf ?? true));
        Click();
    }

    /// <summary>Saves the view as "screenshots/photo-TIME.png" in the data folder, at the chosen size.</summary>
    public void Save()
    {
        if (Runtime.DataDirectory is null)
        {
            Status("No data folder to save photos in (start the game with --data-dir)");
            return;
        }

        string folder = Path.Combine(Runtime.DataDirectory, Options.RunOptions.ScreenshotFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Photo not saved: the folder {folder} could not be made ({e.Message}); check that the data folder is writable.");
            Status("The photo could not be saved; see the log");
            return;
        }

        string path = Path.Combine(folder, PhotoPrefix + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
        if (Runtime.Capture.CaptureWorld(path, size))
        {
            LastPhoto = path;
            Status("Photo saved: " + Path.GetFileName(path));
            Log.Info($"Photo saved to {path} at {size}x the window's size");
        }
        else
        {
            Status("The photo could not be saved; see the log");
        }

        Click();
    }

    public override void Update()
    {
        InputState input = Input;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East))
        {
            Close();
            return;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            Save();
        }

        if (input.GetKeyDown(Key.H) || input.GetGamepadButtonDown(GamepadButton.North))
        {
            ToggleControls();
        }

        if (input.GetKeyDown(Key.Tab) || input.GetGamepadButtonDown(GamepadButton.West))
        {
            ToggleSize();
        }

        if (input.GetKeyDown(Key.Equals) || input.GetKeyDown(Key.KeypadPlus) || input.GetGamepadButtonDown(GamepadButton.RightShoulder) || input.ScrollDelta < 0f)
        {
            Wider();
        }

        if (input.GetKeyDown(Key.Minus) || input.GetKeyDown(Key.KeypadMinus) || input.GetGamepadButtonDown(GamepadButton.LeftShoulder) || input.ScrollDelta > 0f)
        {
            Narrower();
        }

        if (input.GetPointerButtonDownUnblocked(0))
        {
            dragging = Runtime.Ui.UnderPointer is null;
        }
        else if (!input.GetPointerButtonUnblocked(0))
        {
            dragging = false;
        }

        // The run is paused (no scaled time), so the camera flies on real time.
        flight.Step(input, Time.UnscaledDeltaTime, dragging, manager?.World?.GetComponent<LevelExtent>());
        if (photoCamera is not null)
        {
            photoCamera.Transform.SetPositionAndRotation(flight.Position, flight.Rotation);
            photoCamera.FieldOfView = fieldOfView;
        }
    }

    /// <summary>The paused car is put away by the pause; a copy of it stands where it stopped, for the picture.</summary>
    private void ShowCar()
    {
        if (manager?.VehicleObject is not { } vehicle)
        {
            return;
        }

        IReadOnlyList<Transform> wheels = vehicle.GetComponent<VehicleController>()?.WheelModels ?? [];
        car = GhostVisual.CopyOf(vehicle, wheels, GameObject.Scene, carWheels, seeThrough: false, name: "PhotoMode.car");
        for (int i = 0; i < wheels.Count && i < carWheels.Count; i++)
        {
            carWheels[i].LocalRotation = wheels[i].LocalRotation;
        }
    }

    private void SetFieldOfView(float value)
    {
        fieldOfView = Math.Clamp(value, MinFieldOfView, MaxFieldOfView);
        ShowValues();
    }

    private void ShowValues()
    {
        if (fieldOfViewText is not null)
        {
            fieldOfViewText.Value = "View " + fieldOfView.ToString("0", CultureInfo.InvariantCulture) + "\u00b0";
        }

        if (sizeText is not null)
        {
            sizeText.Value = "Size " + size.ToString(CultureInfo.InvariantCulture) + "\u00d7";
        }
    }

    private void Status(string text)
    {
        if (statusText is not null)
        {
            statusText.Value = text;
        }
    }

    private static void Click() => SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);
}
