namespace Furrow.Content.Art.Models;

/// <summary>Names of the parts templates look up in built models (<see cref="ModelBuilder.FindPart"/>).</summary>
public static class PartNames
{
    // Items and plants.
    public const string Visual = "Visual";
    public const string Stalk = "Stalk";
    public const string Item = "Item";
    public const string Mound = "Mound";
    public const string Crown = "Crown";

    /// <summary>Fruits are named "Fruit0", "Fruit1", ... in their fixed order.</summary>
    public const string FruitPrefix = "Fruit";

    // The farmer.
    public const string Body = "Body";
    public const string Head = "Head";
    public const string Hat = "Hat";
    public const string LeftArm = "LeftArm";
    public const string RightArm = "RightArm";
    public const string LeftHand = "LeftHand";
    public const string RightHand = "RightHand";
    public const string LeftLeg = "LeftLeg";
    public const string RightLeg = "RightLeg";

    /// <summary>Where a tool model is parented: at the farmer's feet, facing forward; tools are modelled in the farmer's space.</summary>
    public const string ToolMount = "ToolMount";
    public const string GenericCollectPoint = "GenericCollectPoint";

    // Tools.
    public const string CollectPoint = "CollectPoint";
    public const string IKLeft = "IKLeft";
    public const string IKRight = "IKRight";
    public const string Blades = "Blades";
    public const string Drum = "Drum";
    public const string Nozzle = "Nozzle";

    // Animals (four-legged ones use the front and back legs; the chicken uses LeftLeg and RightLeg).
    public const string Tail = "Tail";
    public const string FrontLeftLeg = "FrontLeftLeg";
    public const string FrontRightLeg = "FrontRightLeg";
    public const string BackLeftLeg = "BackLeftLeg";
    public const string BackRightLeg = "BackRightLeg";

    // Barn and market.
    public const string SellCollectPoint = "SellCollectPoint";
    public const string RequirementsUIPoint = "RequirementsUIPoint";
    public const string SuccessPoint = "SuccessPoint";
    public const string SellArea = "SellArea";
    public const string Area = "Area";
    public const string ItemsContainer = "ItemsContainer";
    public const string Icon = "Icon";
    public const string Price = "Price";

    // Field overlays.
    public const string Ground = "Ground";
    public const string Content = "Content";
    public const string RequiredLevel = "RequiredLevel";
    public const string Padlock = "Padlock";

    // Feed and product areas.
    public const string InfoPanel = "InfoPanel";
    public const string InputIcon = "InputIcon";
    public const string OutputIcon = "OutputIcon";
    public const string InputAmount = "InputAmount";
    public const string CapacityPanel = "CapacityPanel";
    public const string Gauge = "Gauge";
    public const string Fill = "Fill";
    public const string FillBack = "FillBack";

    /// <summary>"Fruit{index}".</summary>
    public static string Fruit(int index) => FruitPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
