using Trailbound.Engine.Scenes;

namespace Trailbound.Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, an active flag, a transform and components. Created through a scene
/// (<see cref="Scene.CreateObject"/>) or under a parent (<see cref="CreateChild"/>).
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal GameObject(string name, EngineRuntime runtime, Scene scene)
    {
        Name = name;
        Runtime = runtime;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0..31; queries and contacts can filter by layer masks.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public EngineRuntime Runtime { get; }

    /// <summary>The scene this object belongs to (the persistent scene for objects kept across loads).</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Grows whenever a component is added or removed, so a lookup kept from an earlier frame knows it still holds.</summary>
    public int ComponentsVersion { get; private set; }

    public GameObject? Parent => Transform.Parent?.GameObject;

    public GameObject CreateChild(string name)
    {
        var child = Runtime.Lifecycle.CreateObject(name, Scene, this);
        return child;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        Runtime.Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Attaches a component that was constructed by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one Transform.");
        }

        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
        Runtime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in Transform.Children)
        {
            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (Transform child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (GameObject? o = this; o is not null; o = o.Parent)
        {
            T? found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The child object with this name (direct children only), or null.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (Transform child in Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
        }

        return null;
    }

    /// <summary>The child at an index; a clear error names this object when there is no such child.</summary>
    public GameObject Child(int index)
    {
        if (index < 0 || index >= Transform.ChildCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"{Name} has {Transform.ChildCount} children; there is no child {index}.");
        }

        return Transform.GetChild(index).GameObject;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        ComponentsVersion++;
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        Runtime.Lifecycle.OnParentChanged(this, oldParent);
    }

    /// <summary>Name with the names of its ancestors, e.g. "Level3/Coins/Coin2".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Name;
}
