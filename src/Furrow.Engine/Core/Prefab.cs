namespace Furrow.Engine.Core;

/// <summary>
/// A template: a builder that assembles a fresh detached hierarchy, plus one copy built on first read
/// (<see cref="Asset"/>) that is never put in a scene and so never runs a hook. Readers use the asset for
/// what the template carries, such as an item record or a renderer's bounds.
/// </summary>
public class Prefab
{
    private readonly Func<GameObject> _builder;
    private readonly Lock _assetLock = new();
    private GameObject? _asset;

    public Prefab(string name, Func<GameObject> builder)
    {
        Name = name;
        _builder = builder;
    }

    public string Name { get; }

    /// <summary>The read-only copy of the template; built once, on first use, even when readers race.</summary>
    public GameObject Asset
    {
        get
        {
            if (_asset is { } built)
            {
                return built;
            }

            lock (_assetLock)
            {
                return _asset ??= Build();
            }
        }
    }

    /// <summary>Assembles a new detached copy; scenes call this to instantiate.</summary>
    public GameObject Build()
    {
        var root = _builder() ?? throw new InvalidOperationException($"template '{Name}' built nothing");
        if (root.Scene is not null)
        {
            throw new InvalidOperationException($"template '{Name}' must build a detached hierarchy");
        }

        return root;
    }

    public override string ToString() => Name;
}

/// <summary>A template whose root carries a component of type T.</summary>
public sealed class Prefab<T> : Prefab
    where T : Component
{
    public Prefab(string name, Func<GameObject> builder)
        : base(name, builder)
    {
    }

    /// <summary>The root component of the read-only copy.</summary>
    public T Template => Root(Asset);

    internal static T Root(GameObject root) =>
        root.GetComponent<T>() ?? throw new InvalidOperationException($"template root '{root.Name}' has no {typeof(T).Name}");
}
