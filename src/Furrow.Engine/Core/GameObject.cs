namespace Furrow.Engine.Core;

/// <summary>
/// A node of the scene: a name, an active flag, a physics layer name, a transform and components.
/// An object built outside a scene (a template, or a hierarchy still being assembled) runs no hooks;
/// it joins a scene when added to one or parented under an object that is in one.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public GameObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The physics layer name; triggers tell volumes apart by it.</summary>
    public string Layer { get; set; } = "Default";

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for templates and detached hierarchies.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active here and in every parent (detached objects count their own hierarchy only).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    internal bool DestroyQueued { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components without the interface in between, for the engine's per-frame walks.</summary>
    internal List<Component> ComponentList => _components;

    private static int s_structureVersion;

    /// <summary>
    /// Moves on each time any object anywhere gains a component or a transform gains a child. What is cached
    /// about a subtree's make-up (not its state: that is read live) holds while this stays the same.
    /// </summary>
    internal static int StructureVersion => Volatile.Read(ref s_structureVersion);

    internal static void BumpStructureVersion() => Interlocked.Increment(ref s_structureVersion);

    /// <summary>The UI's summary of this object's components, rebuilt by the UI when a component is added.</summary>
    internal UI.UIParts? UIParts { get; set; }

    /// <summary>Adds a component. In a scene and active, its creation and enable hooks run at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component built by the caller (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of type T on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            if (!includeInactive && !node.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var found = node.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var found = GetComponent<T>();
        if (found is not null)
        {
            return found;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object and below it, depth first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Shows or hides this object and everything below it; enable and disable hooks follow.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        if (Scene is null)
        {
            RefreshActiveInHierarchy();
            return;
        }

        using var current = Scene.MakeCurrent();
        RefreshActiveInHierarchy();
    }

    /// <summary>Queues this object and its children for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (Scene is not null)
        {
            Scene.Destroy(this);
        }
        else
        {
            DestroyDetached();
        }
    }

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.GameObject.Scene;
        if (parentScene is not null && Scene is null)
        {
            parentScene.AttachHierarchy(this);
        }
        else if (Scene is not null)
        {
            if (Transform.Parent is not null && parentScene != Scene)
            {
                throw new InvalidOperationException($"'{Name}' cannot move out of its scene");
            }

            // A node taken out from under its parent stays in the scene as a root; a root put under a parent stops being one.
            Scene.UpdateRoot(this);
        }

        RefreshActiveInHierarchy();
    }

    /// <summary>Joins a scene: registers the components and recomputes the hierarchy flag without running hooks.</summary>
    internal void JoinScene(Scene scene)
    {
        Scene = scene;
        var parent = Transform.Parent;
        _activeInHierarchy = _activeSelf && !IsDestroyed && (parent is null || parent.GameObject.ActiveInHierarchy);
        foreach (var component in _components)
        {
            scene.Register(component);
        }
    }

    /// <summary>Runs the creation and enable hooks of a hierarchy that has just joined a scene.</summary>
    internal void ActivateAfterJoin()
    {
        if (!_activeInHierarchy)
        {
            return;
        }

        // Hooks may add components; walk a snapshot of the count.
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            _components[i].OnBecameActive();
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var component in _components)
        {
            component.MarkDestroyed();
        }
    }

    /// <summary>Recomputes the cached hierarchy flag here and below, running enable or disable hooks where it flips.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var active = _activeSelf && !IsDestroyed && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (active == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = active;
        if (Scene is not null)
        {
            // Hooks may add components; those added here get their own hooks as they attach, so walk a snapshot of the count.
            var count = _components.Count;
            for (var i = 0; i < count; i++)
            {
                if (active)
                {
                    _components[i].OnBecameActive();
                }
                else
                {
                    _components[i].OnBecameInactive();
                }
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
        }
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        }

        if (component.Owner is { } owner)
        {
            throw new InvalidOperationException($"{component.GetType().Name} belongs to '{owner.Name}' already");
        }

        component.Bind(this);
        _components.Add(component);
        BumpStructureVersion();
        if (Scene is not null)
        {
            Scene.Register(component);
            if (_activeInHierarchy)
            {
                using var current = Scene.MakeCurrent();
                component.OnBecameActive();
            }
        }
    }

    private void DestroyDetached()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.DestroyDetached();
        }

        MarkDestroyed();
    }
}
