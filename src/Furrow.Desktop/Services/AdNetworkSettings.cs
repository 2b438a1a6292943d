namespace Furrow.Desktop.Services;

/// <summary>
/// ads.json: the ad account and units, and how the simulated network behaves (seconds are real time). Absent
/// keys keep the shipped values.
/// </summary>
internal sealed record AdNetworkSettings
{
    public string SdkKey { get; init; } = string.Empty;

    public string BannerAdUnitID { get; init; } = string.Empty;

    public string InterstitialAdUnitID { get; init; } = string.Empty;

    public string RewardedAdUnitID { get; init; } = string.Empty;

    /// <summary>Seconds from start-up until the network reports that it has started.</summary>
    public float StartSeconds { get; init; }

    /// <summary>Seconds a load takes, filled or not.</summary>
    public float LoadSeconds { get; init; }

    /// <summary>Share of loads that get an ad, 0 to 1; the rest fail (and the game backs off).</summary>
    public float FillRate { get; init; } = 1f;

    public float BannerRefreshSeconds { get; init; }

    /// <summary>How long an interstitial card counts down before it closes by itself.</summary>
    public float InterstitialSeconds { get; init; }

    /// <summary>How long a rewarded card must stay open to earn its reward.</summary>
    public float RewardedSeconds { get; init; }

    /// <summary>Seed of the network's fills, networks and revenues; 0 follows the run's seed (a new one each run without --seed).</summary>
    public int Seed { get; init; }
}
