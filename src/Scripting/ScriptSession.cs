using System.Globalization;
using System.Text.RegularExpressions;
using Trailbound.Engine;
using Trailbound.Engine.Audio;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Storage;
using Trailbound.Engine.Testing;

namespace Trailbound.Scripting;

/// <summary>
/// One scripted run of the game: the running host and its player driver, the values the script remembered, and
/// where each "since the last check" expectation left off. Scripts reach the game only through what a player sees
/// (objects by name, texts, the store) and the simulated outside world registered with the engine.
/// </summary>
public sealed partial class ScriptSession : IDisposable
{
    // The audio system keeps the records of the last 256 clips started.
    private const int PlayedHistory = 256;
    private readonly IScriptHostFactory factory;
    private IHost? host;
    private PlayerDriver? driver;
    private long playedChecked;

    public ScriptSession(IScriptHostFactory factory, TextWriter output, string screenshotFolder)
    {
        this.factory = factory;
        Output = output;
        ScreenshotFolder = screenshotFolder;
    }

    public TextWriter Output { get; }

    /// <summary>The one folder the script's screenshot lines save into.</summary>
    public string ScreenshotFolder { get; }

    public bool ShowsWindow => factory.ShowsWindow;

    public Dictionary<string, string> Remembered { get; } = new(StringComparer.Ordinal);

    public PlayerDriver Driver => driver ?? throw new InvalidOperationException("The game has not been started.");

    public EngineRuntime Runtime => Driver.Runtime;

    public double FrameTime => Driver.Host.FrameTime;

    /// <param name="seed">Writes to the store of the fresh game before its first scene is built.</param>
    public void Start(Action<KeyValueStore>? seed = null)
    {
        host = factory.Start(seed is null ? null : runtime => seed(runtime.Store));
        driver = new PlayerDriver(host);
        playedChecked = 0;
    }

    /// <summary>Quits the game the way a player closing it would (the store is flushed) and starts it again.</summary>
    public void Relaunch()
    {
        Stop();
        Start();
    }

    public void Dispose() => Stop();

    /// <summary>Steps frames until the condition holds; fails after the given seconds of frames with what was last seen.</summary>
    public void StepUntil(ScriptCondition condition, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameTime);
        string seen = "nothing yet";
        for (int i = 0; ; i++)
        {
            try
            {
                ConditionResult result = condition.Check(this);
                if (result.Holds)
                {
                    return;
                }

                seen = result.Seen;
            }
            catch (Exception e) when (e is ScriptFailure or ObjectNotFoundException or DriverException)
            {
                // While waiting, an object that is not there yet is just not there yet.
                seen = e.Message;
            }

            if (i >= frames || Runtime.QuitRequested)
            {
                break;
            }

            Driver.Step();
        }

        string quit = Runtime.QuitRequested ? " (the game quit)" : string.Empty;
        throw new ScriptFailure($"waited {maxSeconds.ToString(CultureInfo.InvariantCulture)} s for {condition.Description}{quit}; last seen {seen}");
    }

    /// <summary>The first number in the text the object shows ("Coins: 1500" gives 1500).</summary>
    public double NumberShownBy(string name)
    {
        string text = Driver.Text(name);
        Match m = NumberPattern().Match(text);
        if (!m.Success)
        {
            throw new ScriptFailure($"\"{name}\" shows \"{text}\", which has no number");
        }

        return double.Parse(m.Value, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    /// <summary>A piece of the simulated outside world, or a failure saying this build has none.</summary>
    public T World<T>(string what)
        where T : class =>
        Runtime.Services.TryGet<T>() ?? throw new ScriptFailure($"no simulated {what} in this build");

    /// <summary>Names of the clips started since the last "played" check, oldest first.</summary>
    public List<string> PlayedSinceLastCheck()
    {
        AudioSystem audio = Runtime.Audio;
        long from = Math.Max(playedChecked, audio.PlayedCount - PlayedHistory);
        var names = new List<string>();
        for (long i = from; i < audio.PlayedCount; i++)
        {
            names.Add(audio.PlayedAt(i).ClipName);
        }

        return names;
    }

    public void MarkPlayedChecked() => playedChecked = Runtime.Audio.PlayedCount;

    private void Stop()
    {
        (host as IDisposable)?.Dispose();
        host = null;
        driver = null;
    }

    [GeneratedRegex(@"-?\d+(?:\.\d+)?")]
    private static partial Regex NumberPattern();
}
