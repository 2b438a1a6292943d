namespace Furrow.Engine.Pooling;

/// <summary>
/// Keeps released objects for reuse. <see cref="Get"/> hands out the most recently released object, or
/// creates one when none is stored; how many are out at once is not limited. <see cref="Release"/>
/// stores the object while fewer than the maximum are stored, and destroys it otherwise. Releasing an
/// object that is already stored is a caller's error and throws (with the collection check on).
/// </summary>
public sealed class ObjectPool<T> : IDisposable
    where T : class
{
    private readonly Stack<T> _stored;
    private readonly HashSet<T>? _storedSet;
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;

    /// <param name="create">Makes a new object when none is stored.</param>
    /// <param name="onGet">Runs on every object handed out, new or reused.</param>
    /// <param name="onRelease">Runs on every object released, before it is stored or destroyed.</param>
    /// <param name="onDestroy">Runs on objects the pool drops: released into a full store, or cleared.</param>
    /// <param name="collectionCheck">Refuse (throw on) a release of an object that is already stored.</param>
    /// <param name="defaultCapacity">Storage reserved up front; no object is created in advance.</param>
    /// <param name="maxSize">Most objects kept stored.</param>
    public ObjectPool(
        Func<T> create,
        Action<T>? onGet = null,
        Action<T>? onRelease = null,
        Action<T>? onDestroy = null,
        bool collectionCheck = true,
        int defaultCapacity = 10,
        int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegative(defaultCapacity);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        MaxSize = maxSize;
        _stored = new Stack<T>(defaultCapacity);
        _storedSet = collectionCheck ? new HashSet<T>(defaultCapacity, ReferenceEqualityComparer.Instance) : null;
    }

    /// <summary>Most objects kept stored.</summary>
    public int MaxSize { get; }

    /// <summary>Objects the pool made that still exist: handed out plus stored.</summary>
    public int CountAll { get; private set; }

    /// <summary>Objects handed out and not released.</summary>
    public int CountActive => CountAll - CountInactive;

    /// <summary>Objects stored, ready for reuse.</summary>
    public int CountInactive => _stored.Count;

    /// <summary>Hands out a stored object (the last released) or a new one.</summary>
    public T Get()
    {
        T item;
        if (_stored.Count > 0)
        {
            item = _stored.Pop();
            _storedSet?.Remove(item);
        }
        else
        {
            item = _create() ?? throw new InvalidOperationException($"the create step of a pool of {typeof(T).Name} returned null");
            CountAll++;
        }

        _onGet?.Invoke(item);
        return item;
    }

    /// <summary>Gives an object back: stored for reuse, or destroyed when the store is full.</summary>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_storedSet is not null && _storedSet.Contains(item))
        {
            throw new InvalidOperationException($"{DescribeItem(item)} was released to its pool twice: it is already stored");
        }

        _onRelease?.Invoke(item);
        if (_stored.Count < MaxSize)
        {
            _stored.Push(item);
            _storedSet?.Add(item);
        }
        else
        {
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }

    /// <summary>Destroys every stored object; objects handed out are left to their holders.</summary>
    public void Clear()
    {
        while (_stored.Count > 0)
        {
            var item = _stored.Pop();
            CountAll--;
            _onDestroy?.Invoke(item);
        }

        _storedSet?.Clear();
    }

    /// <summary>Same as <see cref="Clear"/>.</summary>
    public void Dispose() => Clear();

    private static string DescribeItem(T item) => $"{typeof(T).Name} '{item}'";
}
