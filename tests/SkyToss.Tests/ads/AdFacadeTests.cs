/*
 * Checks the ad front and its two bridge components against a HeadlessBridge, which records
 * commands in calls or nativeCalls, answers queries from a table and raises events when a test
 * tells it to. xUnit builds the class anew for each test, so the bridge and the engine start
 * fresh, while the components are also reached through static instances. Tests add a component,
 * act on it, then compare the recorded commands in exact order, so an extra command fails as
 * surely as a missing one.
 */
using System.Globalization;
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Ads;

public class AdFacadeTests
{
    private readonly HeadlessBridge bridge = new() { clockSeconds = 1_000 };
    private readonly Engine engine;

    public AdFacadeTests()
    {
        engine = new Engine(new global::SkyToss.Platform.Host.Services { bridge = bridge });
    }

    /// <summary>
    /// Boots on each call, so a test that adds two components boots the same engine twice and
    /// relies on the first one still working afterwards.
    /// </summary>
    private T Add<T>(string name) where T : Component, new()
    {
        var c = engine.CreateNode(name).AddComponent<T>();
        engine.Boot();
        return c;
    }

    [Fact]
    public void Every_rewarded_offer_is_available_and_granted_inside_the_call()
    {
        var facade = Add<NetworkInterface_Manager>("Network");
        Assert.Same(facade, NetworkInterface_Manager.instance);
        Assert.True(facade.canShowAds);
        var order = new List<string>();
        // The shared list proves that the reward runs synchronously: a reward put off to a later
        // frame would leave "returned" first.
        facade.ShowAds(() => order.Add("reward"), () => order.Add("fail"));
        order.Add("returned");
        Assert.Equal(new[] { "reward", "returned" }, order);
        Assert.True(facade._canShowAds);
        // A missing reward callback must neither throw nor be taken for a failed ad.
        facade.ShowAds(null, () => order.Add("fail"));
        Assert.DoesNotContain("fail", order);
        Assert.Empty(bridge.calls);
    }

    [Fact]
    public void The_banner_stays_hidden_whatever_is_asked()
    {
        var facade = Add<NetworkInterface_Manager>("Network");
        facade.ShowBanner(true);
        var ads = Add<TesselAdsInstance>("Ads");
        facade.ShowBanner(true);
        facade.ShowNgs(true);
        // One command is the total for all that came before, the component's boot included, so the
        // three requests with true do not each reach the bridge.
        Assert.Equal(new[] { (102, "") }, bridge.calls);
        Assert.False(ads.bannerWanted);
        ads.adData.banner = false;
        ads.SwitchBanner(true);
        // Still the one command from before: with banner off in adData, even a direct
        // SwitchBanner(true) sends nothing.
        Assert.Single(bridge.calls);
    }

    [Fact]
    public void Ads_component_speaks_its_commands_when_the_platform_has_ads_ready()
    {
        var ads = Add<TesselAdsInstance>("Ads");
        Assert.Same(ads, TesselAdsInstance.instance);
        Assert.False(ads.ShowNGS(true));
        Assert.False(ads.ShowAV());
        // With no answers set, both calls return false after their query alone; 105 and 107 are
        // not sent.
        Assert.Equal(new[] { 104, 106 }, bridge.calls.Select(c => c.command));

        bridge.calls.Clear();
        bridge.answers[104] = "true";
        bridge.answers[106] = "true";
        bridge.clockSeconds = 1_234;
        Assert.True(ads.ShowNGS(false));
        Assert.True(ads.ShowAV());
        // An answer of "true" lets each call go on: query 104 is followed by 105, and 106 by 107,
        // each closed by a 109 that names the kind.
        Assert.Equal(new[] { (104, ""), (105, ""), (109, "ngs"), (106, ""), (107, ""), (109, "av") }, bridge.calls);
        // The stamp comes from the bridge's clock, moved from 1000 to 1234 above so that a value
        // taken at boot would not pass.
        Assert.Equal(1_234, ads.ngsTim);
        Assert.Equal(ads.adData.ngsCount, ads.pendingInterstitials);
    }

    [Fact]
    public void Native_ad_rectangle_is_sent_as_json_in_the_invariant_number_form()
    {
        var ads = Add<TesselAdsInstance>("Ads");
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 1.5 as "1,5" and break the JSON. The finally block
            // puts the old culture back, since it could otherwise reach whatever runs next on this
            // thread.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            ads.SwitchNativeAds(true, 1.5f, 2f, 300.25f, -4f);
            ads.SwitchNativeAds(false, 0, 0, 0, 0);
        }
        finally { CultureInfo.CurrentCulture = culture; }
        Assert.Equal(new[] { (116, "{\"x\":1.5,\"y\":2,\"w\":300.25,\"h\":-4}"), (117, "") }, bridge.calls);
    }

    [Fact]
    public void Bridge_events_reach_their_subscribers()
    {
        var ads = Add<TesselAdsInstance>("Ads");
        var native = Add<TesselNativeInstance>("Native");
        Assert.Same(native, TesselNativeInstance.instance);
        var adEvents = new List<(int, string)>();
        var other = new List<(int, string)>();
        var nativeKnown = new List<(int, string)>();
        ads.mCallBack = (t, m) => adEvents.Add((t, m));
        native.otherCallBack = (t, m) => other.Add((t, m));
        native.mCallBack = (t, m) => nativeKnown.Add((t, m));

        bridge.Raise("ads/1", "true");
        foreach (var type in new[] { 0, 1, 2, 3, 4, 5, 6, 7, 125, -1 })
            bridge.Raise("native/" + type.ToString(CultureInfo.InvariantCulture), "m" + type.ToString(CultureInfo.InvariantCulture));
        // Neither a type that is not a number nor a channel that merely begins with "ads" may
        // throw or reach a subscriber.
        bridge.Raise("native/x", "malformed");
        bridge.Raise("adsx/1", "malformed");

        Assert.Equal(new[] { (1, "true") }, adEvents);
        // Of the ten types raised, 0, 1, 2 and 5 are held back, while numbers as odd as 125 and -1
        // pass through to otherCallBack with their message.
        Assert.Equal(new[] { (3, "m3"), (4, "m4"), (6, "m6"), (7, "m7"), (125, "m125"), (-1, "m-1") }, other);
        Assert.Empty(nativeKnown);
    }

    [Fact]
    public void The_game_scene_keeps_the_facade_and_both_bridge_components_live()
    {
        var f = new GameFixture();
        // The fixture has an engine of its own, so these checks show that the static instances
        // belong to its scene and not to a component left by an earlier test.
        Assert.Same(f.engine, NetworkInterface_Manager.instance!.engine);
        Assert.Same(f.engine, TesselAdsInstance.instance!.engine);
        var native = TesselNativeInstance.instance!;
        Assert.Same(f.engine, native.engine);
        var other = new List<int>();
        native.otherCallBack = (t, _) => other.Add(t);
        f.host.RunFrames(10);
        ((HeadlessBridge)f.engine.services.bridge).Raise("native/3", "signed in");
        Assert.Equal(new[] { 3 }, other);
    }

    [Fact]
    public void A_native_event_without_a_subscriber_does_nothing_and_a_second_copy_stays_idle()
    {
        var first = Add<TesselNativeInstance>("Native");
        var second = Add<TesselNativeInstance>("Native copy");
        Assert.Same(first, TesselNativeInstance.instance);
        bridge.Raise("native/4", "granted");
        var seen = new List<int>();
        // Only the first copy holds the static instance. The second has a subscriber and still
        // hears nothing, so handlers must be set on the instance.
        second.otherCallBack = (t, _) => seen.Add(t);
        bridge.Raise("native/4", "granted");
        Assert.Empty(seen);
    }

    [Fact]
    public void Native_commands_go_to_the_native_side()
    {
        Add<TesselNativeInstance>("Native");
        TesselNativeInstance.Send(TesselNativeInstance.OpenRatingPageCommand, "");
        // Native commands have their own list and numbering: this 106 is unrelated to the 106 that
        // the ads component sends through calls.
        Assert.Equal(new[] { (106, "") }, bridge.nativeCalls);
        Assert.Empty(bridge.calls);
    }
}
