using SkyToss.Ads;
using SkyToss.Catalogue;
using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Player;
using SkyToss.Ui;

namespace SkyToss.Game;

/// <summary>
/// One free-items offer: the "Gain" popup shows five items of one kind; taking it (granted at once by
/// the ad facade) flies them into the item's counter case, which slides in while the offer is open.
/// An item offer is kept once it is over (its case slid out again) and serves the next offer, its
/// callbacks made once, so that an offer allocates nothing of its own.
/// </summary>
public sealed class RewardItemCase
{
    public SpriteGroup spriteGroup = null!;
    public Sprite? item_Sprite;
    public string content_String = "";
    public Node Public = null!;
    public Node? Gain_Case;
    public Image? Item_Image;
    public Button? Continue_Button;
    public Public_Ctrl.VoidEvent? open_Event, gain_Event, close_Event;

    // The item kind (0 relay toss, 1 freeze time; anything else offers no item) and its names.
    private int _state;
    private string _key = "", _caseName = "", _job = "";
    private Stack<RewardItemCase>? _home;
    private Public_Ctrl.VoidEvent? _openItem, _gainItem, _closeItem, _itemsArrived, _caseOut;
    private Public_Ctrl.objectEvent? _popupShown;
    private Action? _gainClicked, _continueClicked;
    private Public_Ctrl.VoidEvent? _showContinue;

    private static UiManager ui => UiManager.instance;
    private static User_Data user => User_Ctrl.instance!.user_Data;

    /// <summary>An item offer made ahead, its callbacks with it, for the stack of kept offers.</summary>
    internal static RewardItemCase Ahead(Stack<RewardItemCase> free)
    {
        var offer = new RewardItemCase { _home = free };
        offer._openItem = offer.OpenItem;
        offer._closeItem = offer.CloseItem;
        offer._gainItem = offer.GainItem;
        offer._itemsArrived = offer.ItemsArrived;
        offer._caseOut = offer.CaseOut;
        offer._popupShown = popup => offer.Show((Node)popup!);
        offer._gainClicked = offer.GainClicked;
        offer._continueClicked = () => offer.close_Event?.Invoke();
        offer._showContinue = () => offer.Continue_Button!.node.SetActive(true);
        return offer;
    }

    /// <summary>A kept item offer of that kind, else a new one; an offer of no item is made afresh each time.</summary>
    internal static RewardItemCase For(int state, Stack<RewardItemCase> free)
    {
        bool item = state == 0 || state == 1;
        var offer = item && free.Count > 0 ? free.Pop() : new RewardItemCase();
        offer._state = state;
        offer._home = item ? free : null;
        offer.spriteGroup = ui.sundries.spriteTeam["Item"]!;
        offer.Public = ui.sundries.objectTeam.Get("Panel", "Public")!;
        offer.item_Sprite = null;
        offer.content_String = "";
        offer.Gain_Case = null;
        offer.Item_Image = null;
        offer.Continue_Button = null;
        offer.open_Event = offer.gain_Event = offer.close_Event = null;
        if (item)
        {
            offer._key = state == 0 ? "RelayToss" : "FreezeTime";
            offer._caseName = state == 0 ? "RelayToss_Case" : "FreezeTime_Case";
            offer._job = state == 0 ? "SwitchRelayTossPerformance" : "SwitchtFreezeTimePerformance";
            offer.open_Event = offer._openItem ??= offer.OpenItem;
            offer.close_Event = offer._closeItem ??= offer.CloseItem;
            offer.gain_Event = offer._gainItem ??= offer.GainItem;
        }
        else offer.open_Event = NoItem(offer, state);
        return offer;
    }

    // An offer nothing in the game's flow asks for: a picture of money, no reward. Made apart, as a
    // lambda in the method above would make its closure at every offer.
    private static Public_Ctrl.VoidEvent NoItem(RewardItemCase offer, int state) =>
        () => offer.item_Sprite = state == 2 ? offer.spriteGroup.Get("Money") : null;

    private void SwitchCase(bool isSwitch, float time)
    {
        if (_state == 0) ui.SwitchRelayTossPerformance(isSwitch, time);
        else ui.SwitchFreezeTimePerformance(isSwitch, time);
    }

    private void SetText(int value, float time)
    {
        if (_state == 0) ui.SetRelayTossTextPerformance(value, time, null);
        else ui.SetFreezeTimeTextPerformance(value, time, null);
    }

    private void OpenItem()
    {
        item_Sprite = spriteGroup.Get(_key);
        content_String = "x5";
        Public_Ctrl.instance.StopIE(_job);
        SwitchCase(true, 0.32f);
        SetText(user.stringIntGroup[_key], 0);
    }

    private void CloseItem() => Public_Ctrl.instance.WaitTimeToDo(1.6f, 0, _job, _caseOut ??= CaseOut);

    /// <summary>The case has slid out: the offer is over and may serve the next one.</summary>
    private void CaseOut()
    {
        SwitchCase(false, 0.32f);
        if (_home != null && !IsKept(_home)) _home.Push(this);
    }

    // By reference, without the default comparer the stack's own search makes at its first use.
    private bool IsKept(Stack<RewardItemCase> kept)
    {
        foreach (var offer in kept)
            if (ReferenceEquals(offer, this)) return true;
        return false;
    }

    private void GainItem()
    {
        SetText(user.stringIntGroup[_key], 0);
        user.stringIntGroup.Add(_key, 5);
        // Stored when given, not at the next money change: an end that skips the exit's save would lose them.
        User_Ctrl.SaveData();
        var cam = Camera.main!;
        var from = cam.WorldToScreenPoint(Item_Image!.node.position);
        var caseNode = Public_Ctrl.GetChild(Public, _caseName)!;
        var to = cam.WorldToScreenPoint(Public_Ctrl.GetChild(caseNode, "Value_Text")!.position);
        ui.FlyItemPerformance(5, item_Sprite!, 64, from, to, _itemsArrived ??= ItemsArrived);
    }

    private void ItemsArrived()
    {
        SetText(user.stringIntGroup[_key], 0.32f);
        close_Event?.Invoke();
    }

    /// <summary>Opens the offer's popup.</summary>
    internal void Open()
    {
        ui.OpenPopup("Gain", false, _popupShown ??= popup => Show((Node)popup!), null, false);
        if (Gain_Case != null) Continue_Button!.node.SetActive(false);
    }

    private void Show(Node popup)
    {
        open_Event?.Invoke();
        Gain_Case = popup;
        var itemCase = Public_Ctrl.GetChild(popup, "Item_Case")!;
        Item_Image = Public_Ctrl.GetChild<Image>(popup, "Item_Image");
        var value = Public_Ctrl.GetChild<Text>(popup, "Value_Text")!;
        var gain = Public_Ctrl.GetChild<Button>(popup, "Gain_Button")!;
        Continue_Button = Public_Ctrl.GetChild<Button>(popup, "Continue_Button");
        itemCase.SetActive(false);
        itemCase.SetActive(true);
        Item_Image!.sprite = item_Sprite;
        value.text = content_String;

        gain.onClick.RemoveAllListeners();
        gain.onClick.AddListener(_gainClicked ??= GainClicked);
        var cont = Continue_Button!;
        cont.onClick.RemoveAllListeners();
        cont.onClick.AddListener(_continueClicked ??= () => close_Event?.Invoke());
        Public_Ctrl.instance.WaitTimeToDo(0.64f, 0, "", _showContinue ??= () => Continue_Button!.node.SetActive(true));
    }

    private void GainClicked()
    {
        NetworkInterface_Manager.instance.ShowAds(gain_Event, null);
        ui.ClosePopup();
    }
}

public sealed partial class GameManager
{
    // Item offers that are over, kept for the next ones.
    private const int OffersAhead = 4;
    private readonly Stack<RewardItemCase> _freeOffers = new(OffersAhead);

    // Offers come every few games; the first of them, some games in, takes kept ones made now.
    private void PrepareOffers()
    {
        while (_freeOffers.Count < OffersAhead) _freeOffers.Push(RewardItemCase.Ahead(_freeOffers));
    }

    public void ShowAdsGainItemCase(int state) => RewardItemCase.For(state, _freeOffers).Open();
}
