using Trailbound.Engine.Audio;
using Trailbound.Engine.Input;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.Storage;
using Trailbound.Engine.Timing;

namespace Trailbound.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="Core.GameObject"/>. Shortcuts reach the engine that runs it,
/// so components never need global state.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public EngineRuntime Runtime => GameObject.Runtime;

    public GameTime Time => Runtime.Time;

    public InputState Input => Runtime.Input;

    public KeyValueStore Store => Runtime.Store;

    public Log Log => Runtime.Log;

    public SceneManager Scenes => Runtime.Scenes;

    public AudioSystem Audio => Runtime.Audio;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    internal void Attach(GameObject owner) => gameObject = owner;

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
