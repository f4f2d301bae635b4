using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Engine.Scenes;

/// <summary>A loaded scene: its objects, its name and build index, and how its world looks (sky, fog, light).</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(EngineRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public EngineRuntime Runtime { get; }

    public string Name { get; }

    /// <summary>Position in the build's scene list, or -1 for scenes reached only by name.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public SceneEnvironment Environment { get; } = new();

    public IReadOnlyList<GameObject> RootObjects => roots;

    public GameObject CreateObject(string name) => Runtime.Lifecycle.CreateObject(name, this, null);

    internal void AddRoot(GameObject o)
    {
        if (!roots.Contains(o))
        {
            roots.Add(o);
        }
    }

    internal void RemoveRoot(GameObject o) => roots.Remove(o);

    public override string ToString() => $"{Name} (build index {BuildIndex})";
}
