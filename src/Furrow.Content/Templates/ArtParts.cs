namespace Furrow.Content.Templates;

/// <summary>Names of the parts builders look up in the art's hierarchies.</summary>
public static class ArtParts
{
    public const string Stalk = "Stalk";
    public const string Item = "Item";
    public const string Mound = "Mound";
    public const string Crown = "Crown";
    public const string FruitPrefix = "Fruit";
    public const string SellCollectPoint = "SellCollectPoint";
    public const string RequirementsUIPoint = "RequirementsUIPoint";
    public const string SuccessPoint = "SuccessPoint";

    /// <summary>The first object named <paramref name="name"/> at or below <paramref name="root"/>, depth first.</summary>
    public static Furrow.Engine.Core.Transform? Find(Furrow.Engine.Core.GameObject root, string name)
    {
        if (root.Name == name)
        {
            return root.Transform;
        }

        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            if (Find(root.Transform.GetChild(i).GameObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Like <see cref="Find"/>, but a missing part is a fault of the art and throws, naming both.</summary>
    public static Furrow.Engine.Core.Transform Require(Furrow.Engine.Core.GameObject root, string name) =>
        Find(root, name) ?? throw new InvalidOperationException($"art '{root.Name}' has no part named '{name}'");
}
