using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>Whoever carries a tool and takes in what it harvests (a farmer).</summary>
public interface IHarvestReceiver
{
    /// <summary>A harvested item reached the tool.</summary>
    void GetHarvestItem(HarvestItem harvestItem);
}
