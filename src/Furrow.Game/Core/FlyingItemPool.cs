using System.Numerics;
using Furrow.Engine.Core;

namespace Furrow.Game.Core;

/// <summary>
/// The scene's store of the items that fly in play: sold to the barn, fed to a herd. Built while the level is
/// set up, behind the loading screen, and reused: building one in the frame of a sale would stall that frame and
/// leave garbage. A copy taken is the template as built, at the given place; a copy given back is hidden until
/// taken again. When more fly at once than were built, the pool builds more and keeps them.
/// </summary>
public sealed class FlyingItemPool
{
    /// <summary>Copies built ahead for each template: more than fly at once at the quickest sale or feed.</summary>
    public const int CopiesAhead = 32;

    private readonly Scene _scene;
    private readonly Dictionary<Prefab<HarvestItem>, Stack<HarvestItem>> _free = [];
    private readonly Dictionary<HarvestItem, Copy> _copies = new(ReferenceEqualityComparer.Instance);

    private FlyingItemPool(Scene scene) => _scene = scene;

    /// <summary>The pool of <paramref name="scene"/>, made on first use.</summary>
    public static FlyingItemPool Of(Scene scene) => scene.Context.GetOrAdd(scene, static s => new FlyingItemPool(s));

    /// <summary>Copies of <paramref name="template"/> waiting to be taken.</summary>
    public int FreeCount(Prefab<HarvestItem> template) => _free.TryGetValue(template, out var free) ? free.Count : 0;

    /// <summary>Builds copies of <paramref name="template"/> until <paramref name="count"/> wait to be taken.</summary>
    public void Fill(Prefab<HarvestItem> template, int count = CopiesAhead)
    {
        var free = Free(template);
        while (free.Count < count)
        {
            free.Push(Build(template));
        }
    }

    /// <summary>
    /// A copy of <paramref name="template"/> shown at <paramref name="position"/>, with the template's own
    /// rotation and scale, or with <paramref name="rotation"/> when one is given.
    /// </summary>
    public HarvestItem Take(Prefab<HarvestItem> template, Vector3 position, Quaternion? rotation = null)
    {
        var free = Free(template);
        var item = free.Count > 0 ? free.Pop() : Build(template);
        var copy = _copies[item];
        var node = item.Transform;
        node.SetLocalPositionAndRotation(position, rotation ?? copy.Rotation);
        node.LocalScale = copy.Scale;
        item.GameObject.SetActive(true);
        return item;
    }

    /// <summary>Hides a copy taken from this pool until it is taken again; anything else is destroyed, as before.</summary>
    public void Return(HarvestItem item)
    {
        if (!_copies.TryGetValue(item, out var copy) || item.GameObject.IsDestroyed)
        {
            item.GameObject.Destroy();
            return;
        }

        item.GameObject.SetActive(false);
        Free(copy.Template).Push(item);
    }

    private Stack<HarvestItem> Free(Prefab<HarvestItem> template)
    {
        if (!_free.TryGetValue(template, out var free))
        {
            free = new Stack<HarvestItem>(CopiesAhead);
            _free.Add(template, free);
        }

        return free;
    }

    private HarvestItem Build(Prefab<HarvestItem> template)
    {
        var item = _scene.Instantiate(template);
        var node = item.Transform;
        _copies.Add(item, new Copy(template, node.LocalRotation, node.LocalScale));
        item.GameObject.SetActive(false);
        return item;
    }

    private readonly record struct Copy(Prefab<HarvestItem> Template, Quaternion Rotation, Vector3 Scale);
}
