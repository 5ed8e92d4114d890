namespace SkyToss.Ads;

/// <summary>Ad pacing settings of the ads bridge component (made at its construction, not stored).</summary>
public sealed class AdData
{
    public int ngsCount = 2;
    public int minNgsTim = 30;
    /// <summary>Seconds between interstitials.</summary>
    public int ngsTim = 50;
    public bool banner = true;
    public bool isReview = true;
    public bool busyAd;
    public bool native;
    /// <summary>The reward item case is offered after every this many settled games.</summary>
    public int roundShowAdsItem = 2;
}
