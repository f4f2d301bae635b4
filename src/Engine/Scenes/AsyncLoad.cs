namespace Trailbound.Engine.Scenes;

/// <summary>An asynchronous scene load: progress goes from 0 to 1 and the scene replaces the current one when done.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(SceneDefinition scene)
    {
        Scene = scene;
    }

    public SceneDefinition Scene { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Set when a later load request replaced this one before it finished.</summary>
    public bool Cancelled { get; internal set; }
}
