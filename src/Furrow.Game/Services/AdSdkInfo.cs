namespace Furrow.Game.Services;

/// <summary>The ad network's record of one paid impression.</summary>
public sealed record AdSdkInfo(string AdUnitIdentifier, string NetworkName, string NetworkPlacement, string Placement, string CreativeIdentifier, double Revenue);
