namespace Trailbound.Engine.Timing;

/// <summary>
/// The engine's clocks. Scaled time (<see cref="DeltaTime"/>, <see cref="Time"/>) follows <see cref="TimeScale"/>:
/// a scale of 0 freezes it, and with it the physics steps and scaled waits. Unscaled and real time always run.
/// Inside a physics step <see cref="DeltaTime"/> is the fixed step length. While the game is suspended (in the background,
/// as behind a full-screen advert) scaled time stands still whatever the scale.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest frame the game clock accepts; a longer hitch (a scene build, a debugger) counts as this long.</summary>
    public const double MaximumDeltaTime = 1.0 / 3.0;

    private float timeScale = 1f;
    private float frameDelta;

    /// <summary>Seconds of scaled time since the start.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled seconds of this frame (or of the fixed step while one runs).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * (timeScale > 0f ? 1f : 0f) : frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in seconds of scaled time; 1/120 s by default.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 120f;

    /// <summary>Scaled time at the start of the current (or last) physics step.</summary>
    public double FixedTime { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of 0 or more.");
            }

            timeScale = value;
        }
    }

    /// <summary>
    /// Asked once at the start of every frame: while it answers true the game is suspended and scaled time stands still.
    /// <see cref="TimeScale"/> keeps what the game sets meanwhile, and that scale applies again from the first frame after.
    /// </summary>
    public Func<bool>? SuspendedWhile { get; set; }

    /// <summary>Whether this frame is suspended (see <see cref="SuspendedWhile"/>).</summary>
    public bool IsSuspended { get; private set; }

    /// <summary>Frames completed since the start (0 during the first frame).</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Seconds of real time since the start; the headless host counts its fixed frames instead.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>How far the frame has run into the next physics step, 0..1, for drawing between steps.</summary>
    public float InterpolationAlpha { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(double realDeltaSeconds)
    {
        if (double.IsNaN(realDeltaSeconds) || realDeltaSeconds < 0)
        {
            realDeltaSeconds = 0;
        }

        RealtimeSinceStartup += realDeltaSeconds;
        double clamped = Math.Min(realDeltaSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = (float)clamped;
        UnscaledTimeAsDouble += clamped;
        IsSuspended = SuspendedWhile?.Invoke() ?? false;
        double scaled = IsSuspended ? 0 : clamped * timeScale;
        frameDelta = (float)scaled;
        TimeAsDouble += scaled;
    }
}
