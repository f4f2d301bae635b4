using System.Numerics;
using Trailbound.Engine.Audio;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Platform;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Routines;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.Storage;
using Trailbound.Engine.Timing;
using Trailbound.Engine.UI;

namespace Trailbound.Engine;

/// <summary>
/// One running engine: the objects of the loaded scenes, the clocks, input, the progress store, audio, UI and the
/// platform pieces, and <see cref="RunFrame"/>, the one place where the order of a frame is written down.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    public const string StoreFileName = "progress.json";
    public const string LogFileName = "trailbound.log";
    private readonly List<IFixedStepSystem> fixedStepSystems = new();
    private double fixedAccumulator;
    private bool disposed;

    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Clock = options.Clock ?? TimeProvider.System;
        Log.Clock = Clock;
        DataDirectory = options.DataDirectory;
        if (DataDirectory is not null)
        {
            Directory.CreateDirectory(DataDirectory);
            Log.OpenFile(Path.Combine(DataDirectory, LogFileName));
            Store = new KeyValueStore(Path.Combine(DataDirectory, StoreFileName), Log, Clock);
        }
        else
        {
            Store = new KeyValueStore(Log);
        }

        Writer = new BackgroundWriter(Log);
        Time = new GameTime();
        Input = new InputState();
        Lifecycle = new ObjectLifecycle(this);
        Routines = new CoroutineScheduler(this);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
        Quality = new QualitySettings();
        Screen = options.Screen ?? new HeadlessScreen();
        App = options.Application ?? new HeadlessApplication(Log, options.PackageIdentifier);
        Capture = options.Capture ?? new HeadlessCapture(Log);
        Renderer = options.Renderer;
        Audio = new AudioSystem(this, new SilentAudioBackend(() => Time.UnscaledTimeAsDouble));
        if (options.AudioBackend is not null)
        {
            Audio.Backend = options.AudioBackend(this);
        }

        Current = this;
    }

    /// <summary>
    /// The engine most recently created. Only for the few static helpers the game must offer without an object; engine
    /// code and components reach their own engine through their objects.
    /// </summary>
    public static EngineRuntime? Current { get; private set; }

    public string? DataDirectory { get; }

    public Log Log { get; }

    /// <summary>The engine's one clock for real (wall) time; game time is <see cref="Time"/>.</summary>
    public TimeProvider Clock { get; }

    public KeyValueStore Store { get; }

    /// <summary>Writes the game's other files (recordings, records) off the frame; waited for before the runtime ends.</summary>
    public BackgroundWriter Writer { get; }

    public GameTime Time { get; }

    /// <summary>How long each stage of the last frame took (benches read it).</summary>
    public FrameTimings Timings { get; } = new();

    public InputState Input { get; }

    public ObjectLifecycle Lifecycle { get; }

    public CoroutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public UiSystem Ui { get; }

    public QualitySettings Quality { get; }

    public AudioSystem Audio { get; }

    public IScreen Screen { get; }

    public IApplicationServices App { get; }

    public IScreenCapture Capture { get; }

    public IRenderer? Renderer { get; set; }

    /// <summary>What the renderer may upload and compile ahead while a menu shows.</summary>
    public RendererWarmUp RendererWarmUp { get; } = new();

    /// <summary>How the window should be shown (the backend applies it; headless runs ignore it).</summary>
    public DisplaySettings Display { get; } = new();

    public ServiceRegistry Services { get; } = new();

    public IList<IFixedStepSystem> FixedStepSystems => fixedStepSystems;

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while end-of-frame routines run.</summary>
    public bool InEndOfFrame { get; private set; }

    /// <summary>Raised at the very end of every frame (hosts and test drivers listen).</summary>
    public event Action? FrameEnded;

    /// <summary>Asks the host to end the game after this frame; the store is flushed on the way out.</summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            Log.Info("Quit requested");
        }

        QuitRequested = true;
    }

    /// <summary>
    /// Runs one frame. The order: input (and the window keys); physics steps (each: FixedUpdate, the step, contact callbacks); UI pointer
    /// handling; Start of new behaviours, Update, then routines waiting for the next frame or for time; LateUpdate;
    /// audio and drawing; routines waiting for the end of the frame; destroyed objects removed; a requested scene load
    /// applied; the store's changes handed to its writer thread.
    /// </summary>
    public void RunFrame(double realDeltaSeconds)
    {
        Timings.BeginFrame();
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        HandleWindowKeys();
        Lifecycle.RunStarts();

        RunFixedSteps();
        Timings.Lap(FrameStage.Physics);

        Ui.ProcessPointer();
        Timings.Lap(FrameStage.Pointer);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        Routines.ResumeAfterUpdate();
        Lifecycle.RunStarts();
        Timings.Lap(FrameStage.Update);
        Lifecycle.RunLateUpdate();
        Timings.Lap(FrameStage.LateUpdate);

        Audio.Update();
        Timings.Lap(FrameStage.Audio);
        Ui.Layout();
        Timings.Lap(FrameStage.Layout);
        Renderer?.Render(this);

        InEndOfFrame = true;
        Routines.ResumeAtEndOfFrame();
        InEndOfFrame = false;
        Lifecycle.ProcessDestroys();
        Scenes.ApplyPendingLoad();
        Timings.Lap(FrameStage.EndOfFrame);
        Store.SaveInBackground();

        Timings.Lap(FrameStage.Save);
        Time.FrameCount++;
        FrameEnded?.Invoke();
    }

    /// <summary>
    /// F11 switches fullscreen. It is read from the engine's input, not from the window, so a script or a test presses
    /// it like any other key; it works even while an advert holds the game's input.
    /// </summary>
    private void HandleWindowKeys()
    {
        if (Input.GetKeyDownUnblocked(Key.F11))
        {
            Display.ToggleFullscreen();
        }
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginBatch();
        GameObject root;
        try
        {
            root = parent is null ? Scenes.ActiveScene.CreateObject(template.Name) : parent.GameObject.CreateChild(template.Name);
            root.Transform.SetPositionAndRotation(position, rotation);
            template.Build(root);
        }
        finally
        {
            Lifecycle.EndBatch();
        }

        return root;
    }

    public void Destroy(GameObject gameObject) => Lifecycle.Destroy(gameObject);

    public void Destroy(Component component) => Lifecycle.Destroy(component);

    /// <summary>The first behaviour of the type on an active object (any enabled state), in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var all = Lifecycle.Behaviours;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is T t && !all[i].IsDestroyed && all[i].GameObject.ActiveInHierarchy)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first active object with the tag, searching the loaded scenes.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (Scene scene in new[] { Scenes.ActiveScene, Scenes.Persistent })
        {
            foreach (GameObject root in scene.RootObjects)
            {
                GameObject? found = FindWithTag(root, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The enabled camera with the highest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            var all = Lifecycle.Behaviours;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i] is Camera c && c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>Finishes the files being written, flushes the store (the last chance before exit) and closes the log.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Writer.Dispose();
        if (!Store.Flush(force: true) && Store.IsDirty)
        {
            Log.Error("Progress could not be saved before exit");
        }

        Store.Dispose();

        Log.Dispose();
        if (Current == this)
        {
            Current = null;
        }
    }

    private static GameObject? FindWithTag(GameObject o, string tag)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Tag == tag)
        {
            return o;
        }

        foreach (Transform child in o.Transform.Children)
        {
            GameObject? found = FindWithTag(child.GameObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        int maxSteps = Math.Max(1, (int)Math.Ceiling(0.1 / step));
        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (fixedAccumulator + 1e-7 >= step && steps < maxSteps)
        {
            Time.InFixedStep = true;
            Lifecycle.RunStarts();
            Lifecycle.RunFixedUpdate();
            for (int i = 0; i < fixedStepSystems.Count; i++)
            {
                fixedStepSystems[i].FixedStep(step);
            }

            Time.InFixedStep = false;
            Time.FixedTime += step;
            fixedAccumulator -= step;
            steps++;
        }

        if (steps == maxSteps && fixedAccumulator > step)
        {
            // The machine cannot keep up: drop the backlog rather than spiral.
            fixedAccumulator = 0;
        }

        Time.InterpolationAlpha = (float)Math.Clamp(fixedAccumulator / step, 0.0, 1.0);
        for (int i = 0; i < fixedStepSystems.Count; i++)
        {
            fixedStepSystems[i].AfterFixedSteps(Time.InterpolationAlpha);
        }
    }
}
