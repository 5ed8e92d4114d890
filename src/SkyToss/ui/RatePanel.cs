using SkyToss.Ads;
using SkyToss.GameServices;
using SkyToss.Localization;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Player;

namespace SkyToss.Ui;

/// <summary>
/// The rating popup "Rate": five stars, one choice. A choice lights the stars up to the one chosen,
/// records it, opens the store page for five stars, counts the rating in the player record (which
/// stops further offers) and plays the popup's closing animation two seconds later.
/// </summary>
public sealed class RatePanel : Component
{
    public delegate void Function();

    public const string AnimStateParameter = "AnimState";
    public const string RatedCounter = "EvaluateState";
    public const string CloseJobName = "CloseRate_0";

    public Sprite? yellowStar;
    public List<Image> starList = new();
    public bool canSelect = true;
    public Animator? switchAnim;
    public Function? nextFunction;

    private static Services services => Engine.current!.services;

    /// <summary>The popup's message and the rows it shows before and after a choice (the thanks once rated).</summary>
    public Localization_Text? message;
    public string askTextId = "RateText", thanksTextId = "RateThanks";

    protected internal override void OnEnable()
    {
        services.bridge.Call(TesselAdsInstance.HideNativeAdCommand, "");
        canSelect = true;
        ShowMessage(askTextId);
    }

    private void ShowMessage(string id)
    {
        if (message == null || message.id == id) return;
        message.id = id;
        message.Init();
    }

    public void OnStar(Image img)
    {
        services.log.Trace(canSelect ? "True" : "False");
        if (!canSelect) return;
        int k = starList.IndexOf(img);
        // A button bound to an image that is not one of the stars is a set-up slip: no choice made.
        if (k < 0) return;
        canSelect = false;
        for (int i = 0; i <= k; i++)
            if (starList[i] != null) starList[i].sprite = yellowStar;
        services.bridge.Call(TesselAdsInstance.UsageEventCommand, k < StarEvents.Length ? StarEvents[k] : "star" + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (k > 3) services.bridge.CallNative(TesselNativeInstance.OpenRatingPageCommand, "");
        switchAnim?.SetInteger(AnimStateParameter, 2);
        // A choice is answered in words before the popup closes.
        ShowMessage(thanksTextId);
        Public_Ctrl.instance.WaitTimeToDo(2, 0, CloseJobName, _playClose ??= PlayClose);
        var user = User_Ctrl.instance;
        if (user == null) return;
        user.user_Data.stringIntGroup.Add(RatedCounter, 1);
        // The record's own code: the trace counts it apart from the panel's.
        long m = AllocationTrace.Mark();
        User_Ctrl.SaveData();
        AllocationTrace.Callback(m, user);
    }

    // The usage events of the five stars, made once.
    private static readonly string[] StarEvents = ["star1", "star2", "star3", "star4", "star5"];
    private Public_Ctrl.VoidEvent? _playClose;

    private void PlayClose() => switchAnim?.SetInteger(AnimStateParameter, 1);

    // A copy closes its own animation.
    protected internal override void OnCopied(CopyMap map) => _playClose = null;

    public void OnClose()
    {
        if (!canSelect) return;
        canSelect = false;
        switchAnim?.SetInteger(AnimStateParameter, 1);
    }

    /// <summary>Bound by the popup to the end of its closing animation: the popup on screen closes.</summary>
    public void AfterRate() => UiManager.instance.ClosePopup();
}
