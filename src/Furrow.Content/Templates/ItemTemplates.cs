using Furrow.Engine.Core;
using Furrow.Game.Characters;
using Furrow.Game.Core;

namespace Furrow.Content.Templates;

/// <summary>Flying-item templates: the item's look with the <see cref="HarvestItem"/> that names its catalogue record.</summary>
public static class ItemTemplates
{
    /// <summary>The flying item of <paramref name="data"/>, drawn as <paramref name="kind"/>.</summary>
    public static Prefab<HarvestItem> Flying(IFarmArt art, string kind, HarvestItemData data) => new("item/" + kind, () =>
    {
        var root = art.Item(kind);
        root.Name = data.Name;
        root.AddComponent<HarvestItem>().itemData = data;
        // A shadow on the ground tells how high a flying item is.
        root.AddComponent<BlobShadow>();
        return root;
    });
}
