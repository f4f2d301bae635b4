namespace Trailbound.Game.Options;

/// <summary>
/// The options a desktop player expects beyond the settings panel: bindings, steering feel, camera, display and
/// accessibility, each with its default and range. Values read from the options file are clamped into range.
/// </summary>
public sealed class GameOptions
{
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    /// <summary>The window sizes the Options screen offers (the window can still be dragged to any size).</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
    [
        (1024, 768), (1280, 720), (1280, 800), (1440, 900), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440),
    ];

    public BindingSet Bindings { get; } = new();

    /// <summary>Keyboard steering speed: 1 reaches full lock in about 0.2 s; 0.5..2.</summary>
    public float SteeringSensitivity { get; set; } = 1f;

    /// <summary>Follow-camera distance behind the vehicle, 3..14 m.</summary>
    public float CameraDistance { get; set; } = 7f;

    /// <summary>Follow-camera height above the vehicle, 1..6 m.</summary>
    public float CameraHeight { get; set; } = 2.6f;

    /// <summary>Vertical field of view, 50..100 degrees.</summary>
    public float FieldOfView { get; set; } = 62f;

    public bool CameraShake { get; set; } = true;

    public bool BorderlessFullscreen { get; set; }

    /// <summary>Last window size (0 = the default 1280x720).</summary>
    public int WindowWidth { get; set; }

    public int WindowHeight { get; set; }

    /// <summary>The monitor (0 = the first) the game goes fullscreen on.</summary>
    public int FullscreenMonitor { get; set; }

    /// <summary>Fraction of the window's resolution the 3D view is drawn at, 0.5..1.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Frames per second cap: 30, 60, 120, or 0 for unlimited.</summary>
    public int FrameCap { get; set; } = 60;

    public bool VSync { get; set; } = true;

    public bool ShowFps { get; set; }

    /// <summary>Colours for nitro, pick-ups and stars that colour-blind players can tell apart.</summary>
    public bool ColorBlindPalette { get; set; }

    /// <summary>Size of the whole UI, 1..1.5.</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>Whether the best run's ghost drives along in levels.</summary>
    public bool Ghosts { get; set; } = true;

    /// <summary>Whether the corner map of the level (trail, checkpoints, finish, the car) shows while driving.</summary>
    public bool Minimap { get; set; } = true;

    /// <summary>The player's master volume, 0..1, on top of the settings panel's sound on/off.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Music volume, 0..1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Effects volume, 0..1: clicks, pick-ups, and the vehicle's engine and tyres.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>When the run shows its on-screen driving controls.</summary>
    public OnScreenControlsMode OnScreenControls { get; set; }

    /// <summary>Whether the player has seen the controls card that the first run shows.</summary>
    public bool ControlsCardSeen { get; set; }

    /// <summary>Raised after the options screen changed something, so the systems that use an option apply it.</summary>
    public event Action<GameOptions>? Changed;

    public void NotifyChanged() => Changed?.Invoke(this);

    /// <summary>Keeps every value inside its range; returns the names of the values that had to change.</summary>
    public List<string> Clamp()
    {
        var changed = new List<string>();
        SteeringSensitivity = ClampFloat(nameof(SteeringSensitivity), SteeringSensitivity, 0.5f, 2f, 1f, changed);
        CameraDistance = ClampFloat(nameof(CameraDistance), CameraDistance, 3f, 14f, 7f, changed);
        CameraHeight = ClampFloat(nameof(CameraHeight), CameraHeight, 1f, 6f, 2.6f, changed);
        FieldOfView = ClampFloat(nameof(FieldOfView), FieldOfView, 50f, 100f, 62f, changed);
        RenderScale = ClampFloat(nameof(RenderScale), RenderScale, 0.5f, 1f, 1f, changed);
        UiScale = ClampFloat(nameof(UiScale), UiScale, 1f, 1.5f, 1f, changed);
        MasterVolume = ClampFloat(nameof(MasterVolume), MasterVolume, 0f, 1f, 1f, changed);
        MusicVolume = ClampFloat(nameof(MusicVolume), MusicVolume, 0f, 1f, 1f, changed);
        EffectsVolume = ClampFloat(nameof(EffectsVolume), EffectsVolume, 0f, 1f, 1f, changed);
        if (FullscreenMonitor is < 0 or > 15)
        {
            changed.Add(nameof(FullscreenMonitor));
            FullscreenMonitor = 0;
        }

        if (!Enum.IsDefined(OnScreenControls))
        {
            changed.Add(nameof(OnScreenControls));
            OnScreenControls = OnScreenControlsMode.Auto;
        }
        if (Array.IndexOf(FrameCaps, FrameCap) < 0)
        {
            changed.Add(nameof(FrameCap));
            FrameCap = 60;
        }

        if (WindowWidth is < 0 or > 16384 || WindowHeight is < 0 or > 16384 || (WindowWidth == 0) != (WindowHeight == 0)
            || (WindowWidth is > 0 and < 320) || (WindowHeight is > 0 and < 200))
        {
            changed.Add("WindowSize");
            WindowWidth = WindowHeight = 0;
        }

        return changed;
    }

    private static float ClampFloat(string name, float value, float min, float max, float fallback, List<string> changed)
    {
        float result = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        if (result != value)
        {
            changed.Add(name);
        }

        return result;
    }
}
