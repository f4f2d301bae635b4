using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.UI;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Camera;
using Trailbound.Vehicles.Controls;

namespace Trailbound.Game.Options;

/// <summary>
/// Brings the player's options into a run: the bound pad input and steering ramp for the driving controls, the
/// respawn, pause, camera-mode and screenshot bindings, the camera's distance, height, field of view and shake, and
/// the colour palette. Applied when the run starts and again whenever the options change.
/// </summary>
public sealed class RunOptions : Behaviour
{
    public const string ScreenshotFolder = "screenshots";

    private GameOptions? options;
    private Action<GameOptions>? onChanged;
    private bool paletteApplied;
    private GameObject? watchedVehicle;
    private VehicleController? vehicle;
    private readonly Action<VehicleController, float> onImpact;
    private readonly Action<VehicleController, float> onLanding;
    private float shake;
    private Vector2 shakeAngles;
    private Transform? shakenCamera;

    public RunOptions()
    {
        onImpact = (_, speed) => Shake(MathF.Min(2.5f, speed * 0.12f));
        onLanding = (_, speed) => Shake(MathF.Min(1.5f, speed * 0.1f));
    }

    /// <summary>
    /// How far the shake turned the camera this frame, in degrees (yaw, pitch); zero with shake off. The shake turns the
    /// view rather than moving it, so it never pushes the camera into what it was kept clear of.
    /// </summary>
    public Vector2 ShakeAngles => shakeAngles;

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
        camera.FieldOfView = options.FieldOfView;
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

        Unwatch();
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

        if (PauseWentDown(bindings) && manager.loadingPanel is not { ActiveSelf: true } && !manager.ControlsTaken)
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
        if (vehicle is { IsBoosting: true } && !manager.IsPaused) Shake(0.25f);

        shake *= MathF.Exp(-6f * dt);
        if (!options.CameraShake || shake < 0.01f || manager.rccCam?.CameraObject is not { } camera)
        {
            return;
        }

        float t = Time.UnscaledTime;
        shakeAngles = new Vector2(MathF.Sin(t * 37f) * shake, MathF.Sin(t * 53f + 1f) * shake * 0.6f);
        const float toRadians = MathF.PI / 180f;
        camera.LocalRotation = Quaternion.CreateFromYawPitchRoll(shakeAngles.X * toRadians, shakeAngles.Y * toRadians, 0f);
        shakenCamera = camera;
    }

    /// <summary>Shakes the camera by up to <paramref name="degrees"/>, dying away over a fraction of a second.</summary>
    private void Shake(float degrees) => shake = MathF.Max(shake, degrees);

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

    /// <summary>Hard hits and hard landings of the run's vehicle shake the camera.</summary>
    private void TrackVehicle(GameManager manager)
    {
        if (manager.VehicleObject == watchedVehicle) return;
        Unwatch();
        watchedVehicle = manager.VehicleObject;
        vehicle = watchedVehicle?.GetComponent<VehicleController>();
        if (vehicle is null) return;
        vehicle.Impacted += onImpact;
        vehicle.Landed += onLanding;
    }

    private void Unwatch()
    {
        if (vehicle is null) return;
        vehicle.Impacted -= onImpact;
        vehicle.Landed -= onLanding;
        vehicle = null;
    }

    /// <summary>Takes last frame's shake back off.</summary>
    private void RestoreCamera()
    {
        if (shakenCamera is not null) shakenCamera.LocalRotation = Quaternion.Identity;
        shakenCamera = null;
        shakeAngles = Vector2.Zero;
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
