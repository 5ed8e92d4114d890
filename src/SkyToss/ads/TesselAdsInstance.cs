using System.Globalization;
using SkyToss.Platform.Bridge;
using SkyToss.Platform.Host;

namespace SkyToss.Ads;

/// <summary>
/// The game's ads bridge component: banner, interstitial, rewarded video and native-ad operations as
/// bridge commands, the pacing data, and the delivery of ad events to one subscriber. The game's own
/// flow asks for no ad (see <see cref="NetworkInterface_Manager"/>); these stay for a platform that has them.
/// </summary>
public sealed class TesselAdsInstance : AdsBridgeComponent
{
    public const int ShowBannerCommand = 101;
    public const int HideBannerCommand = 102;
    public const int InterstitialReadyCommand = 104;
    public const int ShowInterstitialCommand = 105;
    public const int RewardedReadyCommand = 106;
    public const int ShowRewardedCommand = 107;
    public const int UsageEventCommand = 109;
    public const int ShowNativeAdCommand = 116;
    public const int HideNativeAdCommand = 117;

    /// <summary>The one subscriber of ad events (type 0 interstitial, 1 rewarded video; text "true"/"false").</summary>
    public Action<int, string>? mCallBack;
    public static TesselAdsInstance? instance;
    public static bool alreadyCreate;
    /// <summary>Bridge-clock seconds of the last ad shown (or of the first creation).</summary>
    public long ngsTim;
    private int ngsCount = 3;
    private bool needBanner = true;
    internal AdData adData = new();

    /// <summary>True when a rewarded video is ready.</summary>
    public static bool canShowAds => SendAds(RewardedReadyCommand, "") == "true";

    /// <summary>Whether the device has any network reachability.</summary>
    public static bool isConnected => Engine.current?.services.bridge.networkReachable ?? false;

    // Kept for platforms that answer it; this build has no network layer, so it reports no connection.
    private static bool InternetGetConnectedState(out int description, int reservedValue)
    {
        description = 0;
        return false;
    }

    protected override void OnCreated()
    {
        // One engine is one run: the first creation in it stamps the clock.
        bool first = !alreadyCreate || instance == null || instance.engine != engine;
        instance = this;
        if (!first) return;
        ngsTim = bridgeNow;
        alreadyCreate = true;
    }

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    public void SwitchBanner(bool isShow)
    {
        needBanner = isShow;
        if (adData.banner) SendAds(isShow ? ShowBannerCommand : HideBannerCommand, "");
        else if (!isShow) SendAds(HideBannerCommand, "");
    }

    public bool ShowNGS(bool isReal)
    {
        if (SendAds(InterstitialReadyCommand, "") != "true") return false;
        ResetNgsCount();
        SendAds(ShowInterstitialCommand, "");
        SendAds(UsageEventCommand, "ngs");
        return true;
    }

    public void ResetNgsCount()
    {
        ngsTim = bridgeNow;
        ngsCount = adData.ngsCount;
    }

    public bool ShowAV()
    {
        if (!canShowAds) return false;
        ResetNgsCount();
        SendAds(ShowRewardedCommand, "");
        SendAds(UsageEventCommand, "av");
        return true;
    }

    public void SwitchNativeAds(bool isShow, float x, float y, float w, float h)
    {
        if (!isShow)
        {
            SendAds(HideNativeAdCommand, "");
            return;
        }
        // JSON numbers: the invariant form, whatever the device's culture.
        var inv = CultureInfo.InvariantCulture;
        SendAds(ShowNativeAdCommand, "{\"x\":" + x.ToString(inv) + ",\"y\":" + y.ToString(inv)
            + ",\"w\":" + w.ToString(inv) + ",\"h\":" + h.ToString(inv) + "}");
    }

    public void AdsCallback(int type, string msg) => mCallBack?.Invoke(type, msg);

    protected override void OnAdsEvent(int type, string msg) => AdsCallback(type, msg);

    internal int pendingInterstitials => ngsCount;
    internal bool bannerWanted => needBanner;
}
