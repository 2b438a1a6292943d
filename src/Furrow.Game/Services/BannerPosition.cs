namespace Furrow.Game.Services;

/// <summary>Where the ad network places a banner on the screen.</summary>
public enum BannerPosition
{
    BottomCenter = 0,
    TopCenter = 1,
}
