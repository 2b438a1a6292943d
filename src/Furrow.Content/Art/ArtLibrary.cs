using Furrow.Content.Art.Models;
using Furrow.Content.Art.Pieces;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Art;

/// <summary>
/// The game's art, built in code on first use and cached: meshes, models, icons and sprites. Everything
/// one library hands out is shared (one mesh object per shape, three materials in all), so the renderer
/// batches whatever shares a mesh. <see cref="Shared"/> is the library the game's templates use.
/// </summary>
public sealed partial class ArtLibrary
{
    private static readonly Lazy<ArtLibrary> SharedLibrary = new(() => new ArtLibrary());
    private readonly Lock _gate = new();
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);

    /// <summary>The library the game's templates build from.</summary>
    public static ArtLibrary Shared => SharedLibrary.Value;

    /// <summary>The shared materials every model part draws with.</summary>
    public ArtMaterials Materials { get; } = new();

    /// <summary>Builds a fresh detached object hierarchy of a model; call it from a template's builder.</summary>
    public GameObject Build(ModelDefinition model) => ModelBuilder.Build(model, Materials);

    /// <summary>The mesh of an item kind (about 0.3-0.45 units, origin at its bottom centre).</summary>
    public Mesh ItemMesh(ArtItemKind kind) => Cached($"mesh/item/{kind}", () => new Mesh($"Item {kind}", ItemMeshes.Build(kind)));

    /// <summary>The icon of an item kind: 128 pixels square, transparent, outlined.</summary>
    public Sprite ItemIcon(ArtItemKind kind) => Icon($"Icon {kind}", () => IconPainter.Item(kind));

    /// <summary>The coin icon (also the inline sprite 0 of labels).</summary>
    public Sprite CoinIcon => Icon("Icon Coin", IconPainter.Coin);

    /// <summary>A padlock, for locked things.</summary>
    public Sprite PadlockIcon => Icon("Icon Padlock", IconPainter.Padlock);

    /// <summary>A little barn, for the pointer that leads back to the market.</summary>
    public Sprite BarnIcon => Icon("Icon Barn", IconPainter.Barn);

    /// <summary>A tick, for completed task lines.</summary>
    public Sprite CheckIcon => Icon("Icon Check", IconPainter.Check);

    private Sprite Icon(string name, Func<Painting.PixelCanvas> paint) =>
        Cached("sprite/" + name, () => new Sprite(name, paint().ToTexture(name), IconPainter.Size));

    private T Cached<T>(string key, Func<T> create)
        where T : class
    {
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var found))
            {
                return (T)found;
            }
        }

        // Built outside the lock: pieces ask the library for shared parts while they build.
        var made = create();
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var raced))
            {
                return (T)raced;
            }

            _cache[key] = made;
            return made;
        }
    }
}
