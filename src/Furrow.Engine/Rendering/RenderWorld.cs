namespace Furrow.Engine.Rendering;

/// <summary>
/// What a scene draws this frame: enabled renderers on active objects, in the order they were enabled, and
/// the main camera (particle systems are listed by the particles' own world). The desktop renderer reads it;
/// nothing here draws.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<TextLabel> _labels = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<ShadowPart> _shadowParts = [];
    private readonly Dictionary<object, int> _shadowOf = new(ReferenceEqualityComparer.Instance);
    private bool _shadowsStale = true;
    private int _shadowCount;

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    public IReadOnlyList<TextLabel> Labels => _labels;

    /// <summary>What the renderer should ready ahead of the frames that draw it (see <see cref="RenderPreload"/>).</summary>
    public RenderPreload Preload { get; } = new();

    /// <summary>The first enabled camera marked main, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.IsMain)
                {
                    return camera;
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>
    /// The mesh renderers under blob shadows, each with the shadow it joins; shadows are numbered from 0 to
    /// <see cref="ShadowCount"/> in the order their first part was enabled. Worked out again only after
    /// meshes come or go, change mesh or <see cref="MeshRenderer.CastShadows"/>, or an owner marker comes or goes.
    /// </summary>
    public IReadOnlyList<ShadowPart> ShadowParts
    {
        get
        {
            ResolveShadows();
            return _shadowParts;
        }
    }

    /// <summary>How many blob shadows <see cref="ShadowParts"/> make.</summary>
    public int ShadowCount
    {
        get
        {
            ResolveShadows();
            return _shadowCount;
        }
    }

    /// <summary>
    /// What owns the shadow a renderer joins: the nearest enabled <see cref="BlobShadowOwner"/> on it or above it;
    /// else the renderer itself when it casts shadows and is not flat (flat meshes are ground, not things on it);
    /// else nothing.
    /// </summary>
    public static object? ShadowOwnerOf(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { } mesh)
        {
            return null;
        }

        for (var node = renderer.Transform; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<BlobShadowOwner>() is { Enabled: true } marker)
            {
                return marker;
            }
        }

        var size = mesh.LocalBounds.Size;
        return renderer.CastShadows && size.Y >= 0.05f * MathF.Max(size.X, size.Z) ? renderer : null;
    }

    /// <summary>Something shadows depend on changed; they are worked out again when next asked for.</summary>
    internal void ShadowOwnersChanged() => _shadowsStale = true;

    internal void Add(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                _meshes.Add(mesh);
                _shadowsStale = true;
                break;
            case SpriteRenderer sprite:
                _sprites.Add(sprite);
                break;
            case TextLabel label:
                _labels.Add(label);
                break;
        }
    }

    internal void Remove(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                _meshes.Remove(mesh);
                _shadowsStale = true;
                break;
            case SpriteRenderer sprite:
                _sprites.Remove(sprite);
                break;
            case TextLabel label:
                _labels.Remove(label);
                break;
        }
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    private void ResolveShadows()
    {
        if (!_shadowsStale)
        {
            return;
        }

        _shadowsStale = false;
        _shadowParts.Clear();
        _shadowOf.Clear();
        foreach (var renderer in _meshes)
        {
            if (ShadowOwnerOf(renderer) is not { } owner)
            {
                continue;
            }

            if (!_shadowOf.TryGetValue(owner, out var shadow))
            {
                shadow = _shadowOf.Count;
                _shadowOf[owner] = shadow;
            }

            _shadowParts.Add(new ShadowPart(renderer, shadow, owner as BlobShadowOwner));
        }

        _shadowCount = _shadowOf.Count;
        _shadowOf.Clear();
    }
}
