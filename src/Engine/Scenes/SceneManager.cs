using Trailbound.Engine.Core;

namespace Trailbound.Engine.Scenes;

/// <summary>
/// The build's scene list and the active scene. Loads by build index or by name are applied at the end of the frame
/// that asked for them (one pending load; a later request replaces an earlier one). An asynchronous load lets one more
/// frame be drawn (with its loading panel) before the new scene is built. Objects marked with
/// <see cref="DontDestroyOnLoad"/> live in a persistent scene that no load removes.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime runtime;
    private readonly List<SceneDefinition> definitions = new();
    private SceneDefinition? pending;
    private AsyncLoad? pendingAsync;
    private bool asyncWaitedAFrame;

    internal SceneManager(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene(runtime, "DontDestroyOnLoad", -1);
        ActiveScene = new Scene(runtime, "(none)", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<SceneDefinition> Definitions => definitions;

    /// <summary>Raised after a new scene was built and its objects were created (before their first frame).</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(SceneDefinition definition)
    {
        if (Find(definition.Name) is not null)
        {
            throw new ArgumentException($"A scene named \"{definition.Name}\" is already registered.", nameof(definition));
        }

        if (definition.BuildIndex >= 0 && Find(definition.BuildIndex) is not null)
        {
            throw new ArgumentException($"Build index {definition.BuildIndex} is already taken.", nameof(definition));
        }

        definitions.Add(definition);
    }

    public SceneDefinition? Find(string name) => definitions.Find(d => d.Name == name);

    public SceneDefinition? Find(int buildIndex) => definitions.Find(d => d.BuildIndex == buildIndex);

    /// <summary>Loads by name at the end of this frame. An unknown name is logged and ignored.</summary>
    public void Load(string name) => Request(Find(name), $"\"{name}\"", async: false);

    public void Load(int buildIndex) => Request(Find(buildIndex), $"build index {buildIndex}", async: false);

    public AsyncLoad? LoadAsync(string name) => Request(Find(name), $"\"{name}\"", async: true);

    public AsyncLoad? LoadAsync(int buildIndex) => Request(Find(buildIndex), $"build index {buildIndex}", async: true);

    public void DontDestroyOnLoad(GameObject o)
    {
        GameObject root = o;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        ObjectLifecycle.SetSceneRecursive(root, Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Builds a scene now, replacing the active one (start-up and tests use this; the game uses Load).</summary>
    public Scene LoadImmediately(string name)
    {
        SceneDefinition definition = Find(name) ?? throw new ArgumentException(UnknownSceneMessage($"\"{name}\""));
        Apply(definition);
        return ActiveScene;
    }

    public string UnknownSceneMessage(string what) =>
        $"There is no scene {what}. Known scenes: {string.Join(", ", definitions.Select(d => $"\"{d.Name}\" ({d.BuildIndex})"))}.";

    internal void ApplyPendingLoad()
    {
        if (pendingAsync is not null)
        {
            if (!asyncWaitedAFrame)
            {
                asyncWaitedAFrame = true;
                pendingAsync.Progress = 0.9f;
                return;
            }

            AsyncLoad load = pendingAsync;
            pendingAsync = null;
            Apply(load.Scene);
            load.Progress = 1f;
            load.IsDone = true;
            return;
        }

        if (pending is not null)
        {
            SceneDefinition definition = pending;
            pending = null;
            Apply(definition);
        }
    }

    private AsyncLoad? Request(SceneDefinition? definition, string what, bool async)
    {
        if (definition is null)
        {
            runtime.Log.Error(UnknownSceneMessage(what));
            return null;
        }

        if (pendingAsync is not null)
        {
            pendingAsync.Cancelled = true;
            pendingAsync = null;
        }

        pending = null;
        if (!async)
        {
            pending = definition;
            return null;
        }

        pendingAsync = new AsyncLoad(definition);
        asyncWaitedAFrame = false;
        return pendingAsync;
    }

    private void Apply(SceneDefinition definition)
    {
        Scene old = ActiveScene;
        var roots = old.RootObjects;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            runtime.Lifecycle.DestroyImmediate(roots[i]);
        }

        old.IsLoaded = false;
        runtime.Lifecycle.ProcessDestroys();

        var scene = new Scene(runtime, definition.Name, definition.BuildIndex);
        ActiveScene = scene;
        runtime.Log.Info($"Loading scene \"{definition.Name}\"");
        runtime.Lifecycle.BeginBatch();
        try
        {
            definition.Build(scene);
        }
        catch (Exception e)
        {
            runtime.Log.Error($"Building scene \"{definition.Name}\" failed", e);
        }
        finally
        {
            runtime.Lifecycle.EndBatch();
        }

        SceneLoaded?.Invoke(scene);
    }
}
