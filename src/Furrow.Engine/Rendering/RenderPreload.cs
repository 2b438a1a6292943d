using Furrow.Engine.Core;

namespace Furrow.Engine.Rendering;

/// <summary>
/// What the host's renderer should have ready before a frame first draws it: meshes, textures and sprites,
/// each listed once however often it is added. Anything may add, from any thread (content warms its art on a
/// worker while the loading screen shows); the renderer takes the items on its own thread, a few each frame,
/// and caches them as it would on first sight. <see cref="Finish"/> says nothing more is coming, so the
/// renderer can tell when the whole list is in.
/// </summary>
public sealed class RenderPreload
{
    private readonly Lock _gate = new();
    private readonly Queue<PreloadItem> _queue = new();
    private readonly HashSet<object> _plain = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Renderer> _renderers = [];
    private bool _finished;

    /// <summary>Items added and not yet taken.</summary>
    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count;
            }
        }
    }

    /// <summary>Whoever fills the list has said it is complete (more may still be added, and are taken as usual).</summary>
    public bool IsFinished
    {
        get
        {
            lock (_gate)
            {
                return _finished;
            }
        }
    }

    /// <summary>Lists a mesh (with whatever the renderer derives from it, such as its coarser levels).</summary>
    public void Add(Mesh mesh) => Enqueue(mesh, new PreloadItem(PreloadKind.Mesh, mesh, null));

    /// <summary>Lists a texture drawn on its own: a mesh material's, or a tiled sprite's.</summary>
    public void Add(Texture texture) => Enqueue(texture, new PreloadItem(PreloadKind.Texture, null, texture));

    /// <summary>
    /// Lists a sprite's picture, which sprite renderers may draw from a shared page and the interface from its own
    /// texture; the renderer readies it for both.
    /// </summary>
    public void Add(Sprite sprite) => Enqueue(sprite.Texture, new PreloadItem(PreloadKind.Sprite, null, sprite.Texture));

    /// <summary>Lists what every mesh and sprite renderer under <paramref name="root"/> draws, inactive ones included.</summary>
    public void AddRenderers(GameObject root)
    {
        // Kept for the next walk: the list is only touched under the gate, so workers may call this at once.
        lock (_gate)
        {
            _renderers.Clear();
            root.GetComponentsInChildren(_renderers, includeInactive: true);
            foreach (var renderer in _renderers)
            {
                AddDrawnBy(renderer);
            }

            _renderers.Clear();
        }
    }

    /// <summary>Says the list is complete; the renderer reports once everything listed is in.</summary>
    public void Finish()
    {
        lock (_gate)
        {
            _finished = true;
        }
    }

    /// <summary>The oldest item not yet taken; the renderer calls it at the start of a frame.</summary>
    public bool TryTake(out PreloadItem item)
    {
        lock (_gate)
        {
            return _queue.TryDequeue(out item);
        }
    }

    /// <summary>Whether the mesh was ever listed (taken or not).</summary>
    public bool Covers(Mesh mesh) => Listed(mesh, pictureOnly: false);

    /// <summary>Whether the texture was ever listed for drawing on its own, plainly or as a sprite's picture.</summary>
    public bool Covers(Texture texture) => Listed(texture, pictureOnly: false);

    /// <summary>Whether the sprite's picture was listed as a sprite's, so that its place on a page is ready too.</summary>
    public bool Covers(Sprite sprite) => Listed(sprite.Texture, pictureOnly: true);

    private bool Listed(object thing, bool pictureOnly)
    {
        lock (_gate)
        {
            return _pictures.Contains(thing) || (!pictureOnly && _plain.Contains(thing));
        }
    }

    private void AddDrawnBy(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer { Mesh: { } mesh }:
                EnqueueLocked(mesh, new PreloadItem(PreloadKind.Mesh, mesh, null));
                break;
            case SpriteRenderer { Sprite: { } sprite }:
                var kind = renderer is SpriteRenderer { DrawMode: SpriteDrawMode.Tiled } ? PreloadKind.Texture : PreloadKind.Sprite;
                EnqueueLocked(sprite.Texture, new PreloadItem(kind, null, sprite.Texture));
                break;
        }

        for (var slot = 0; slot < renderer.MaterialCount; slot++)
        {
            AddTextures(renderer.EffectiveMaterial(slot));
            AddTextures(renderer.GetPropertyBlock(slot));
        }
    }

    private void AddTextures(MaterialParameters? parameters)
    {
        if (parameters is null)
        {
            return;
        }

        foreach (var value in parameters.Values.Values)
        {
            if (value.Kind == MaterialValueKind.Texture && value.Texture is { } texture)
            {
                EnqueueLocked(texture, new PreloadItem(PreloadKind.Texture, null, texture));
            }
        }
    }

    private void Enqueue(object key, PreloadItem item)
    {
        lock (_gate)
        {
            EnqueueLocked(key, item);
        }
    }

    private void EnqueueLocked(object key, PreloadItem item)
    {
        // A sprite's picture is readied for its own texture too, so a later plain listing of it has nothing to add;
        // a plain texture later listed as a sprite still needs its place on a page.
        var fresh = item.Kind == PreloadKind.Sprite ? _pictures.Add(key) : !_pictures.Contains(key) && _plain.Add(key);
        if (fresh)
        {
            _queue.Enqueue(item);
        }
    }
}
