namespace Furrow.Engine.Core;

/// <summary>
/// Run-wide state and services of one scene, one value per type: the settings copy, the remote values, the
/// effect pool, the managers. Whoever builds the scene fills it; hooks and their statics read it through
/// <see cref="Scene.Current"/>, so two scenes in one process never see each other's state.
/// </summary>
public sealed class SceneContext
{
    private readonly Dictionary<Type, object> _values = [];
    private readonly Lock _lock = new();

    /// <summary>The value of type T; throws when the scene's builder never set one.</summary>
    public T Get<T>()
        where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}: whoever builds the scene sets it in its context");

    /// <summary>The value of type T, or null when none was set.</summary>
    public T? Find<T>()
        where T : class
    {
        lock (_lock)
        {
            return _values.TryGetValue(typeof(T), out var value) ? (T)value : null;
        }
    }

    /// <summary>The value of type T, made by <paramref name="create"/> on first use (for values with well-defined defaults).</summary>
    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        lock (_lock)
        {
            if (!_values.TryGetValue(typeof(T), out var value))
            {
                value = create();
                _values.Add(typeof(T), value);
            }

            return (T)value;
        }
    }

    /// <summary>
    /// The value of type T, made by <paramref name="create"/> from <paramref name="argument"/> on first use: for
    /// a subsystem its owner makes for the scene. A static <paramref name="create"/> makes each call allocation-free.
    /// </summary>
    public T GetOrAdd<T, TArgument>(TArgument argument, Func<TArgument, T> create)
        where T : class
    {
        lock (_lock)
        {
            if (!_values.TryGetValue(typeof(T), out var value))
            {
                value = create(argument);
                _values.Add(typeof(T), value);
            }

            return (T)value;
        }
    }

    /// <summary>Makes <paramref name="value"/> the scene's T, replacing any earlier one.</summary>
    public void Set<T>(T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_lock)
        {
            _values[typeof(T)] = value;
        }
    }

    /// <summary>Takes the scene's T away, but only while it is still <paramref name="value"/> (a newer one stays).</summary>
    public void Remove<T>(T value)
        where T : class
    {
        lock (_lock)
        {
            if (_values.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, value))
            {
                _values.Remove(typeof(T));
            }
        }
    }
}
