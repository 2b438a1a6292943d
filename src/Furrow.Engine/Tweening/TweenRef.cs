namespace Furrow.Engine.Tweening;

/// <summary>
/// What a handle holds: the pooled state and the life of it the handle was made for. The state's version
/// rises on every kill, so a handle kept past its tween's death cannot reach whatever reuses the storage.
/// </summary>
internal readonly record struct TweenRef<TCore>
    where TCore : TweenCore
{
    private readonly TCore? _core;
    private readonly int _version;

    internal TweenRef(TCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>The state while this life lasts; null once it was killed (or for <c>default</c>).</summary>
    internal TCore? Live => _core is { } core && core.Version == _version && core.IsAlive ? core : null;
}
