namespace Trailbound.Engine.Core;

/// <summary>
/// A spawnable object template (a level, a vehicle, a wreck): a name and a build step that fills a fresh root
/// object with children and components. <see cref="EngineRuntime.Instantiate"/> spawns it.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<GameObject> Build { get; }

    public override string ToString() => Name;
}
