using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;

namespace SkyToss.Ads;

/// <summary>
/// The ad facade the game's logic calls. The game runs ad-free: no banner or interstitial is shown,
/// and every rewarded offer (revive, level-up, free items) is always available and granted at once.
/// </summary>
public sealed class NetworkInterface_Manager : Component
{
    public static NetworkInterface_Manager instance = null!;

    public bool _canShowAds;

    protected internal override void Awake() => instance = this;

    /// <summary>A rewarded offer can always be made.</summary>
    public bool canShowAds
    {
        get
        {
            _canShowAds = true;
            return true;
        }
    }

    /// <summary>Grants the offer: runs <paramref name="rewardEvent"/> before returning; <paramref name="failEvent"/> never runs.</summary>
    public void ShowAds(Public_Ctrl.VoidEvent? rewardEvent, Public_Ctrl.VoidEvent? failEvent)
    {
        if (rewardEvent == null) return;
        rewardEvent();
        _canShowAds = false;
        _ = canShowAds;
    }

    /// <summary>The banner stays hidden whatever is asked.</summary>
    public void ShowBanner(bool isSwitch)
    {
        // Only an ads component of this run counts: a static left from an earlier engine is gone.
        var ads = TesselAdsInstance.instance;
        if (ads != null && ads.engine == (engine ?? Engine.current)) ads.SwitchBanner(false);
    }

    /// <summary>Shows no interstitial.</summary>
    public void ShowNgs(bool isReal) { }
}
