using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.UI;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Camera;
using Trailbound.Vehicles.Controls;
using EngineCamera = Trailbound.Engine.Rendering.Camera;

namespace Trailbound.Game.Options;

/// <summary>
/// Brings the player's options into a run: the bound pad input and steering ramp for the driving controls, the
/// respawn, pause, camera-mode and screenshot bindings, the camera's distance, height, field of view and shake, and
/// the colour palette. Applied when the run starts and again whenever the options change.
/// </summary>
public sealed class RunOptions : Behaviour
{
    public const string ScreenshotFolder = "screenshots";

    /// <summary>Falling faster than this (m/s) when the wheels touch down again shakes the camera.</summary>
    public const float HardLandingSpeed = 6f;

    private GameOptions? options;
    private Action<GameOptions>? onChanged;
    private bool paletteApplied;
    private GameObject? watchedVehicle;
    private VehicleController? vehicle;
    private Rigidbody? vehicleBody;
    private float fallSpeed;
    private float shake;
    private Vector3 shakeOffset;
    private Transform? shakenCamera;

    /// <summary>The camera offset the shake added this frame (zero with shake off).</summary>
    public Vector3 ShakeOffset => shakeOffset;

    /// <summary>Puts the camera options on a new rig before its wall-clip guard reads the distance, and adds this component.</summary>
    public static void Attach(GameObject host, FollowCamera camera)
    {
        if (host.Runtime.Services.TryGet<GameOptions>() is { } found)
        {
            ApplyCamera(camera, found);
            host.AddComponent<RunOptions>();
        }
    }

    public static void ApplyCamera(FollowCamera camera, GameOptions options)
    {
        camera.Distance = options.CameraDistance;
        camera.Height = options.CameraHeight;
        camera.CycleWithKey = false;
        if (camera.CameraObject?.GameObject.GetComponent<EngineCamera>() is { } view)
        {
            view.FieldOfView = options.FieldOfView;
        }
    }

    public override void Awake()
    {
        options = Runtime.Services.TryGet<GameOptions>();
        if (options is null)
        {
            Enabled = false;
            return;
        }

        onChanged = Apply;
        options.Changed += onChanged;
    }

    /// <summary>Feeds the run's driving controls from the bindings, with the steering ramp for keys and buttons.</summary>
    public static void Drive(DrivingControls controls)
    {
        if (controls.Runtime.Services.TryGet<GameOptions>() is { } found)
        {
            controls.InputSource = new BoundDrivingInput(found);
        }
    }

    public override void OnDestroy()
    {
        if (options is not null && onChanged is not null)
        {
            options.Changed -= onChanged;
        }
    }

    public override void Update()
    {
        RestoreCamera();
        if (options is null || GameManager.instance is not { } manager)
        {
            return;
        }

        if (!paletteApplied)
        {
            // The level is spawned by the game manager; its pick-ups exist from the first frame on.
            ApplyPalette(manager, options);
            paletteApplied = true;
        }

        BindingSet bindings = options.Bindings;
        bool driving = !manager.IsPaused && !manager.IsGameOver && manager.gameplayPanel is { ActiveSelf: true };
        if (driving && bindings.WentDown(Input, InputAction.Respawn))
        {
            manager.RespawnCar();
        }

        if (PauseWentDown(bindings) && manager.loadingPanel is not { ActiveSelf: true })
        {
            if (manager.IsPaused) manager.Resume();
            else if (manager.gameplayPanel is { ActiveSelf: true }) manager.Pause();
        }

        if (!manager.IsPaused && bindings.WentDown(Input, InputAction.CameraMode))
        {
            manager.rccCam?.CycleMode();
        }

        if (bindings.WentDown(Input, InputAction.Screenshot))
        {
            TakeScreenshot();
        }
    }

    public override void LateUpdate()
    {
        if (options is null || GameManager.instance is not { } manager)
        {
            return;
        }

        TrackVehicle(manager);
        float dt = Time.UnscaledDeltaTime;
        if (vehicle is not null && vehicleBody is not null && !manager.IsPaused)
        {
            if (vehicle.GroundedWheels == 0)
            {
                fallSpeed = MathF.Max(0f, -vehicleBody.Velocity.Y);
            }
            else
            {
                if (fallSpeed > HardLandingSpeed) shake = MathF.Max(shake, MathF.Min(0.35f, fallSpeed * 0.03f));
                fallSpeed = 0f;
            }

            if (vehicle.IsBoosting) shake = MathF.Max(shake, 0.04f);
        }

        shake *= MathF.Exp(-6f * dt);
        if (!options.CameraShake || shake < 0.002f || manager.rccCam?.CameraObject is not { } camera)
        {
            return;
        }

        float t = Time.UnscaledTime;
        shakeOffset = new Vector3(MathF.Sin(t * 37f) * shake, MathF.Sin(t * 53f + 1f) * shake * 0.6f, 0f);
        camera.LocalPosition += shakeOffset;
        shakenCamera = camera;
    }

    /// <summary>Recolours the nitro bar, the result stars and the level's coin and nitro pick-ups.</summary>
    public static void ApplyPalette(GameManager manager, GameOptions options)
    {
        RunPalette palette = RunPalette.For(options);
        if (manager.nitroBar is { } bar) bar.Color = palette.NitroBar;
        foreach (GameObject star in manager.stars)
        {
            if (star.GetComponent<Image>() is { } image) image.Color = palette.Star;
        }

        // Every coin shares one material and every canister another, so recolouring one recolours them all.
        if (PickUpMaterial(manager.Runtime, LevelTags.Coin, "Face") is { } coin)
        {
            coin.Color = palette.Coin;
            coin.Emission = palette.CoinGlow;
        }

        if (PickUpMaterial(manager.Runtime, LevelTags.Nitro, "Canister") is { } nitro)
        {
            nitro.Color = palette.NitroPickUp;
            nitro.Emission = palette.NitroGlow;
        }
    }

    private void Apply(GameOptions changed)
    {
        if (GameManager.instance is not { } manager)
        {
            return;
        }

        if (manager.rccCam is { } camera)
        {
            ApplyCamera(camera, changed);
        }

        ApplyPalette(manager, changed);
    }

    private bool PauseWentDown(BindingSet bindings)
    {
        // Escape already pauses and resumes through the game manager; every other pause binding does the same here.
        IReadOnlyList<InputBinding?> slots = bindings.For(InputAction.Pause);
        for (int i = 0; i < slots.Count; i++)
        {
            bool down = slots[i] switch
            {
                { Kind: BindingKind.Key } k => (Key)k.Code != Key.Escape && Input.GetKeyDown((Key)k.Code),
                { Kind: BindingKind.GamepadButton } p => Input.GetGamepadButtonDown((GamepadButton)p.Code),
                _ => false,
            };
            if (down) return true;
        }

        return false;
    }

    private void TakeScreenshot()
    {
        if (Runtime.DataDirectory is null)
        {
            Log.Error("Screenshot not taken: the game has no data folder to save it in; start it with --data-dir.");
            return;
        }

        string folder = Path.Combine(Runtime.DataDirectory, ScreenshotFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not taken: the folder {folder} could not be made ({e.Message}); check that the data folder is writable.");
            return;
        }

        string path = Path.Combine(folder, $"drive-{Runtime.Clock.GetLocalNow():yyyyMMdd-HHmmss-fff}.png");
        if (Runtime.Capture.Capture(path))
        {
            Log.Info($"Screenshot saved to {path}");
        }
    }

    private void TrackVehicle(GameManager manager)
    {
        if (manager.VehicleObject == watchedVehicle) return;
        watchedVehicle = manager.VehicleObject;
        vehicle = watchedVehicle?.GetComponent<VehicleController>();
        vehicleBody = watchedVehicle?.GetComponent<Rigidbody>();
        fallSpeed = 0f;
    }

    /// <summary>Takes last frame's shake back off, so a camera nobody else places (fixed view) does not drift.</summary>
    private void RestoreCamera()
    {
        if (shakenCamera is not null) shakenCamera.LocalPosition -= shakeOffset;
        shakenCamera = null;
        shakeOffset = Vector3.Zero;
    }

    private static Material? PickUpMaterial(Engine.EngineRuntime runtime, string tag, string part) =>
        runtime.FindWithTag(tag) is { } pickUp ? FindChild(pickUp, part)?.GetComponent<MeshRenderer>()?.Material : null;

    private static GameObject? FindChild(GameObject parent, string name)
    {
        foreach (Transform child in parent.Transform.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
        }

        return null;
    }
}
